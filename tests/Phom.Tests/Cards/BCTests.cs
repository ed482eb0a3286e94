/*
 * Pins down the card class BC: its text form, which flags init and Clone keep, and what counts as
 * the same card. The last test checks the card notation itself, on which the other card tests
 * rest.
 */
using Phom;
using Phom.Tests.Support;
using static Phom.Tests.Support.CardNotation;

namespace Phom.Tests.Cards;

public class BCTests
{
    [Theory]
    [InlineData(1, 0, "A-Bich")]
    [InlineData(10, 3, "10-Co")]
    [InlineData(11, 1, "J-Tep")]
    [InlineData(13, 2, "K-Ro")]
    [InlineData(0, 0, "-Bich")]
    [InlineData(14, 0, "-Bich")]
    [InlineData(5, 4, "5-")]
    [InlineData(5, -1, "5-")]
    public void Text_forms_are_empty_outside_the_range(int so, int chat, string expected)
    {
        // Ranks 1 to 13 and suits 0 to 3 have text. A value outside empties only its own half, so
        // rank 14 gives "-Bich" and suit 4 gives "5-".
        Assert.Equal(expected, new BC(so, chat, false, false).toStringNumber());
    }

    [Fact]
    public void Init_keeps_the_stock_and_search_flags()
    {
        var card = new BC { isNoc = true, isChuyen = true };
        // The stock and search flags are set before this call because init receives only the other
        // two and must not clear these.
        card.init(7, BC.RO, true, true);
        Assert.True(card.isNoc && card.isChuyen && card.isCayAn && card.isCayGui);
        Assert.Equal((7, BC.RO), (card.So, card.Chat));
    }

    private sealed class View : BC
    {
        public int inits;
        public override void init(int so, int chat, bool cayAn, bool cayGui)
        {
            base.init(so, chat, cayAn, cayGui);
            inits++;
        }
    }

    [Fact]
    public void Clone_of_a_derived_card_is_a_plain_card_with_every_flag()
    {
        var view = new View();
        // One flag stays false, so a clone that simply set every flag would fail the last
        // assertion.
        view.init(12, BC.CO, true, false);
        view.isNoc = true;
        view.isChuyen = true;

        var copy = view.Clone();

        Assert.Equal(typeof(BC), copy.GetType());
        Assert.NotSame(view, copy);
        Assert.True(copy.GiongNhau(view));
        Assert.Equal((true, true, true, false), (copy.isNoc, copy.isChuyen, copy.isCayAn, copy.isCayGui));
    }

    [Fact]
    public void GiongNhau_ignores_flags_and_identity()
    {
        // The star sets the taken flag and d is the letter form of ♦, so these two differ only in
        // a flag.
        Assert.True(Card("5♦*").GiongNhau(Card("5d")));
        Assert.False(Card("5♦").GiongNhau(Card("5♥")));
        Assert.False(Card("5♦").GiongNhau(Card("6♦")));
    }

    [Fact]
    public void Notation_reads_both_forms_and_writes_back()
    {
        var hand = Hand("3♠ 10♣ Qd* ah");
        Assert.Equal("3♠ 10♣ Q♦* A♥", Write(hand));
        // An ace is written A, so a rank of 1 is refused, and x is no suit.
        Assert.Throws<FormatException>(() => Hand("1♠"));
        Assert.Throws<FormatException>(() => Hand("5x"));
    }
}
