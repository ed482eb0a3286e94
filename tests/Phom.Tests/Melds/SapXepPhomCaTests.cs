/*
 * Pins the layers a hand is arranged into: melds, partial sets, partial runs, then loose cards.
 * SapXepPhomCa sorts the list it receives, returns the layers in a BaiPhom and replaces the ref
 * variable with a new list that follows them. Later tests call the steps below it directly: TimCa
 * for partial melds, SapXepCa for what is left after the melds, and KiemTraCa for the cards that
 * can still complete a group. The seen cards matter to those counts and to which pairs are
 * dropped.
 */
using Phom;
using Phom.Tests.Support;
using static Phom.Tests.Support.CardNotation;

namespace Phom.Tests.Melds;

public class SapXepPhomCaTests
{
    /// <summary>
    /// The call replaces h through ref, so the tuple has to be built afterwards to return the
    /// arranged list.
    /// </summary>
    private static (BaiPhom bp, List<BC> hand) Arrange(string hand, string taken, bool isLoaiCaQue, bool isMay, string seen = "")
    {
        var h = Hand(hand);
        var bp = SapXep.SapXepPhomCa(ref h, Pick(h, taken), isLoaiCaQue, isMay, Seen(seen));
        return (bp, h);
    }

    /// <summary>
    /// 4♦ is one rank from 3♦ but stays with 6♦, because partial runs take their cards before
    /// leftovers are offered to the sets. The leftovers 7♠ and K♠ reach no set, so both isMay
    /// values give one result.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Hand_without_melds_lists_partial_sets_runs_then_loose(bool isMay)
    {
        var (bp, hand) = Arrange("2♠ 2♥ 4♦ 6♦ 7♠ 9♣ J♣ K♠ 3♣ 3♦", "", false, isMay);
        Assert.Equal(0, bp.SoBaiPhom());
        Assert.Equal("[2♠ 2♥], [3♣ 3♦]", Write(bp.ca.caNgang.boBai));
        Assert.Equal("[4♦ 6♦], [9♣ J♣]", Write(bp.ca.caDoc.boBai));
        Assert.Equal("7♠ K♠", Write(bp.que));
        Assert.Equal("2♠ 2♥ 3♣ 3♦ 4♦ 6♦ 9♣ J♣ 7♠ K♠", Write(hand));
    }

    /// <summary>
    /// With isMay off, 5♠ goes in front of 7♠ 7♥, 8♥ goes to the end, and 9♠, matching 7♠ at
    /// position 1 behind another spade, is put at position 2: 5♠ 7♠ 9♠ 7♥ 8♥. Q♦ is near no diamond
    /// and stays loose.
    /// </summary>
    [Theory]
    [InlineData(false, "[4♣ 3♣ 3♦], [5♠ 7♠ 9♠ 7♥ 8♥]", "Q♦", "4♣ 3♣ 3♦ 5♠ 7♠ 9♠ 7♥ 8♥ Q♦")]
    [InlineData(true, "[3♣ 3♦], [7♠ 7♥]", "4♣ 5♠ 8♥ 9♠ Q♦", "3♣ 3♦ 7♠ 7♥ 4♣ 5♠ 8♥ 9♠ Q♦")]
    public void Loose_cards_attach_to_partial_sets_unless_switched_off(bool isMay, string caNgang, string que, string hand)
    {
        var (bp, h) = Arrange("7♠ 7♥ 8♥ 5♠ 9♠ 3♦ 3♣ 4♣ Q♦", "", false, isMay);
        Assert.Equal(caNgang, Write(bp.ca.caNgang.boBai));
        Assert.Empty(bp.ca.caDoc.boBai);
        Assert.Equal(que, Write(bp.que));
        Assert.Equal(hand, Write(h));
    }

    /// <summary>
    /// The taken 5♦ forces the set of fives, which uses up 5♠. The spades left, 3 4 6, still form a
    /// partial run because a step of two is allowed.
    /// </summary>
    [Fact]
    public void Melds_come_first_the_taken_one_leading()
    {
        // A second reference is kept because h will point to another list after the call.
        var original = Hand("3♠ 4♠ 5♠ 5♣ 5♦* 6♠ 9♣ 10♣ J♣ K♥");
        var h = original;
        var bp = SapXep.SapXepPhomCa(ref h, Pick(h, "5♦"), false, false, null);

        Assert.Equal("5♠ 5♣ 5♦* 9♣ 10♣ J♣ 3♠ 4♠ 6♠ K♥", Write(h));
        Assert.NotSame(original, h);
        Assert.Equal("3♠ 4♠ 5♠ 5♣ 5♦* 6♠ 9♣ 10♣ J♣ K♥", Write(original)); // sorted in place
        Assert.Equal("[5♠ 5♣ 5♦*]", Write(bp.phom.phomAn.boBai));
        Assert.Equal("[3♠ 4♠ 6♠]", Write(bp.ca.caDoc.boBai));
        Assert.Equal("K♥", Write(bp.que));
        Assert.Equal((6, 3), (bp.SoBaiPhom(), bp.SoBaiCa()));
        Assert.Equal("5♠ 5♣ 5♦* 9♣ 10♣ J♣", Write(bp.getListPhom()));
        Assert.Equal("3♠ 4♠ 6♠", Write(bp.getListCa()));
    }

    /// <summary>
    /// Two eights are missing from the pair, so the live count is 2 less the eights seen. Only a
    /// count of exactly zero drops the pair; 8♥ is then free to join 9♥.
    /// </summary>
    [Theory]
    [InlineData("", "[8♠ 8♥]", "")]
    [InlineData("8♣", "[8♠ 8♥]", "")]
    [InlineData("8♣ 8♦", "", "[8♥ 9♥]")]
    [InlineData("8♣ 8♦ 8♥", "[8♠ 8♥]", "")] // a seen (taken) card makes the count negative: kept
    public void Dead_pairs_are_dropped_and_free_to_join_runs(string seen, string caNgang, string caDoc)
    {
        var (bp, _) = Arrange("8♠ 8♥ 9♥ 2♣", "", true, true, seen);
        Assert.Equal(caNgang, Write(bp.ca.caNgang.boBai));
        Assert.Equal(caDoc, Write(bp.ca.caDoc.boBai));
    }

    [Fact]
    public void A_dropped_three_card_group_is_read_again_from_its_second_card()
    {
        // Dropping [8♠ 8♣ 8♥] frees 8♠ 8♣; the pass then forms and drops [8♣ 8♥], which frees 8♥ too.
        var cards = Hand("8♠ 8♣ 8♥ 9♥ 10♠");
        // 8♠ can pair with 10♠ only after its group is dropped, so the run pass has to work on the
        // freed cards.
        var ca = TimPhomCa.TimCa(cards, true, true, Seen("8♣ 8♦"));
        Assert.Empty(ca.caNgang.boBai);
        Assert.Equal("[8♠ 10♠], [8♥ 9♥]", Write(ca.caDoc.boBai));
        Assert.False(cards[1].isChuyen);
    }

    /// <summary>
    /// The spade ranks step by 2, 1 and 2 up to 8; J is three further on, which ends the group and
    /// leaves J♠ alone.
    /// </summary>
    [Fact]
    public void Partial_runs_step_by_one_or_two()
    {
        var ca = TimPhomCa.TimCa(Hand("3♠ 5♠ 6♠ 8♠ J♠ 2♥ 4♥ 7♥"), false, true, null);
        Assert.Equal("[3♠ 5♠ 6♠ 8♠], [2♥ 4♥]", Write(ca.caDoc.boBai));
    }

    [Theory]
    [InlineData("")]
    [InlineData("K♥")]
    public void Tiny_remainders_are_all_loose(string cards)
    {
        var list = Hand(cards);
        var bp = new BaiPhom();
        SapXep.SapXepCa(ref list, ref bp, false, false, null);
        Assert.Equal(0, bp.ca.soBo());
        Assert.Equal(cards, Write(bp.que));
        Assert.Equal(cards, Write(list));
    }

    /// <summary>
    /// The count is the number of cards that would complete the pair, less those seen: 5♥ 6♥ waits
    /// for 4♥ and 7♥, 5♥ 7♥ for 6♥ alone. It is not cut off at zero, and the order of the two cards
    /// does not matter.
    /// </summary>
    [Theory]
    [InlineData("8♠ 8♥", "", 2)]
    [InlineData("8♠ 8♥", "8♣", 1)]
    [InlineData("8♠ 8♥", "8♣ 8♦", 0)]
    [InlineData("8♠ 8♥", "8♣ 8♦ 8♥", -1)]
    [InlineData("5♥ 6♥", "", 2)]
    [InlineData("6♥ 5♥", "4♥", 1)]
    [InlineData("5♥ 6♥", "4♥ 7♥", 0)]
    [InlineData("A♣ 2♣", "", 1)]
    [InlineData("A♣ 2♣", "3♣", 0)]
    [InlineData("Q♦ K♦", "", 2)]
    [InlineData("Q♦ K♦", "J♦", 1)]
    [InlineData("5♥ 7♥", "", 1)]
    [InlineData("5♥ 7♥", "6♥", 0)]
    [InlineData("5♥ 5♠", "", 2)] // shared rank: the same-rank count
    public void Live_counts(string ca, string seen, int expected)
    {
        Assert.Equal(expected, KiemTraCa.soCayCoTheAn(Hand(ca), Seen(seen)));
    }

    /// <summary>
    /// 5♥ 5♠ counts 2 through soCayCoTheAn, which goes by rank there, but the run count asked
    /// directly needs one suit.
    /// </summary>
    [Fact]
    public void Run_count_of_different_suits_is_zero()
    {
        Assert.Equal(0, KiemTraCa.soCayCoTheAnCaDoc(Card("5♥"), Card("5♠"), Seen("")));
        Assert.Equal(0, KiemTraCa.soCayCoTheAnCaDoc(Card("5♥"), Card("6♠"), Seen("")));
    }

    /// <summary>
    /// With 4♠ seen, 3♠ has nothing left to wait for, while 5♠ 6♠ still wait for 7♠. Once 7♠ is
    /// seen as well, the three cards are all returned.
    /// </summary>
    [Theory]
    [InlineData("3♠ 5♠ 6♠", "", "")]
    [InlineData("3♠ 5♠ 6♠", "4♠", "3♠")]
    [InlineData("3♠ 5♠ 6♠", "4♠ 7♠", "3♠ 5♠ 6♠")]
    [InlineData("7♠ 7♥", "", "7♠ 7♥")]
    [InlineData("5♠ 7♠ 9♠ 7♥ 8♥", "", "")]
    public void Loose_cards_within_a_partial_meld(string ca, string seen, string expected)
    {
        Assert.Equal(expected, Write(KiemTraCa.cacCayQueTrongCa(Hand(ca), Seen(seen))));
    }
}
