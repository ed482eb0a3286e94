/*
 * Covers two questions asked about a seat's cards: which of them can be laid off on a meld on the
 * table, and whether a given card may be discarded. For a run, dsGui walks upward from the high
 * end and then downward from the low end, and the expected strings keep that order. The discard
 * check is about whether the taken cards still have their melds afterwards.
 */
using Phom;
using Phom.Tests.Support;
using static Phom.Tests.Support.CardNotation;

namespace Phom.Tests.Melds;

public class TimCayGuiTests
{
    /// <summary>
    /// On 5♥ 6♥ 7♥ the upward walk finds 8♥ 9♥, then the downward one 4♥ 3♥. Without 3♥ the walk
    /// ends at 4♥ and never reaches 2♥. A set accepts only its missing suit, and a group that is no
    /// valid meld accepts nothing.
    /// </summary>
    [Theory]
    [InlineData("7♠ 7♦ 7♥", "2♦ 7♣", "7♣")]
    [InlineData("7♠ 7♣ 7♦ 7♥", "2♦ 7♣", "")]
    [InlineData("5♥ 6♥ 7♥", "3♥ 4♥ 8♥ 9♥", "8♥ 9♥ 4♥ 3♥")]
    [InlineData("5♥ 6♥ 7♥", "2♥ 4♥ 8♥ 9♥", "8♥ 9♥ 4♥")]
    [InlineData("3♥ 4♥ 5♥", "A♥ 2♥", "2♥ A♥")]
    [InlineData("9♥ 10♥ J♥", "Q♥ K♥", "Q♥ K♥")]
    [InlineData("J♥ Q♥ K♥", "A♥ 10♥", "10♥")]
    // Unsorted hands: a walk stops at the first card two ranks past its end.
    [InlineData("5♥ 6♥ 7♥", "8♠ 8♥ 10♥ 9♥", "8♥")]
    [InlineData("5♥ 6♥ 7♥", "8♠ 8♥ 9♥ 10♥", "8♥ 9♥ 10♥")]
    [InlineData("5♥ 6♥ 7♥", "9♥ 8♥ 4♥", "4♥")]
    [InlineData("5♥ 6♥ 7♦", "8♥ 4♥", "")]
    [InlineData("5♥ 6♥", "7♥ 4♥", "")]
    [InlineData("5♥ 5♠", "5♦", "")]
    public void Lay_off_candidates(string laid, string hand, string expected)
    {
        var h = Hand(hand);
        var result = TimCayGui.dsGui(h, Hand(laid));
        Assert.Equal(expected, Write(result));
        Assert.All(result, c => Assert.Contains(c, h));
    }

    [Fact]
    public void The_run_list_is_sorted_in_place()
    {
        // The ends of the run are known only once it is sorted, and the sort is done on the
        // caller's own list.
        var run = Hand("7♥ 5♥ 6♥");
        Assert.Equal("8♥", Write(TimCayGui.dsGuiPhomDay(Hand("8♥"), run)));
        Assert.Equal("5♥ 6♥ 7♥", Write(run));
    }

    // The hand and its taken cards (marked *).
    private static (List<BC> hand, List<BC> taken) Seat(string hand)
    {
        var h = Hand(hand);
        return (h, h.Where(c => c.isCayAn).ToList());
    }

    /// <summary>
    /// Discarding 5♠ from three fives strands the taken 5♦, so it is refused; with 5♥ also in hand
    /// three fives remain and it is allowed.
    /// </summary>
    [Theory]
    [InlineData("5♠ 5♣ 5♦* 9♣ 10♣ J♣ 2♥ 3♥ 7♦ K♠", "K♠", true)]
    [InlineData("5♠ 5♣ 5♦* 9♣ 10♣ J♣ 2♥ 3♥ 7♦ K♠", "5♠", false)]
    [InlineData("5♠ 5♣ 5♦* 9♣ 10♣ J♣ 2♥ 3♥ 7♦ K♠", "5♦", false)]
    [InlineData("5♠ 5♣ 5♦* 5♥ 9♣ 10♣ J♣ 2♥ 3♥ K♠", "5♦", false)] // a taken card, even with every meld kept
    [InlineData("5♠ 5♣ 5♦* 5♥ 9♣ 10♣ J♣ 2♥ 3♥ K♠", "5♠", true)]
    [InlineData("3♦ 4♦* 5♦ 9♣ 10♣* J♣ 2♥ 3♥ 7♦ K♠", "3♦", false)]
    [InlineData("3♦ 4♦* 5♦ 9♣ 10♣* J♣ 2♥ 3♥ 7♦ K♠", "2♥", true)]
    // Below eight cards the taken list is not passed, but the flags still count.
    [InlineData("3♦ 4♦* 5♦ 9♣ 10♣ K♠ 2♥", "2♥", true)]
    [InlineData("3♦ 4♦* 5♦ 9♣ 10♣ K♠ 2♥", "5♦", false)]
    [InlineData("3♦ 4♦ 5♦ 9♣ 10♣ K♠ 2♥", "5♦", true)]
    public void Discard_check(string hand, string discard, bool allowed)
    {
        // The discard is looked up by rank and suit to pass the hand's own object, which carries
        // the taken flag that the parsed text lacks.
        var (h, taken) = Seat(hand);
        Assert.Equal(allowed, KiemTraDanh.Danh(h.First(c => c.GiongNhau(Card(discard))), h, taken));
    }

    [Fact]
    public void No_card_is_refused()
    {
        var (h, taken) = Seat("3♦ 4♦ 5♦");
        Assert.False(KiemTraDanh.Danh(null, h, taken));
    }
}
