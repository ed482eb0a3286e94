using Phom;
using static Phom.Tests.Support.CardNotation;

namespace Phom.Tests.Melds;

public class TimPhomTests
{
    private static string Melds(CacPhom phom) => Write(phom.cacPhom().boBai);

    [Fact]
    public void Candidates_come_in_the_exchange_sort_order_with_the_whole_set_twice()
    {
        var hand = Hand("J♣ 5♥ 3♠ 5♦ 4♠ 10♣ 5♠ 6♠ 5♣ 9♣");
        var ds = TimPhomCa.TimTatCaPhomCoTheCo(hand);

        Assert.Equal(
            "[5♠ 5♣ 5♦ 5♥], [5♠ 5♣ 5♦ 5♥], [3♠ 4♠ 5♠ 6♠], [5♠ 5♦ 5♥], [5♠ 5♣ 5♥], [5♠ 5♣ 5♦], " +
            "[3♠ 4♠ 5♠], [5♣ 5♦ 5♥], [4♠ 5♠ 6♠], [9♣ 10♣ J♣]",
            Write(ds));
        Assert.Same(ds[0], ds[1]);
        Assert.Equal("3♠ 4♠ 5♠ 5♣ 5♦ 5♥ 6♠ 9♣ 10♣ J♣", Write(hand)); // sorted in place
        Assert.All(ds.SelectMany(g => g), c => Assert.Contains(c, hand));
    }

    [Fact]
    public void Best_choice_without_taken_cards_stops_at_a_full_cover()
    {
        var hand = Hand("3♠ 4♠ 5♠ 5♣ 5♦ 5♥ 6♠ 9♣ 10♣ J♣");
        var phom = TimPhomCa.TimPhom(hand, []);
        Assert.Equal("[3♠ 4♠ 5♠ 6♠], [5♣ 5♦ 5♥], [9♣ 10♣ J♣]", Melds(phom));
        Assert.Empty(phom.phomAn.boBai);
    }

    [Fact]
    public void Run_stretches_come_by_start_then_length()
    {
        var ds = TimPhomCa.TimTatCaPhomCoTheCo(Hand("3♥ 4♥ 5♥ 6♥ 7♥"));
        // Exchange sort by length moves the longest to the front.
        Assert.Equal(
            "[3♥ 4♥ 5♥ 6♥ 7♥], [3♥ 4♥ 5♥ 6♥], [4♥ 5♥ 6♥ 7♥], [4♥ 5♥ 6♥], [3♥ 4♥ 5♥], [5♥ 6♥ 7♥]",
            Write(ds));
    }

    [Theory]
    // The taken card must lie in a meld, even though 3-4-5-6♠ with 9-10-J♣ covers more.
    [InlineData("3♠ 4♠ 5♠ 5♣ 5♦* 6♠ 9♣ 10♣ J♣ K♥", "5♦", "[5♠ 5♣ 5♦*], [9♣ 10♣ J♣]")]
    [InlineData("3♠ 4♠ 5♠* 5♣ 5♦ 6♠ 9♣ 10♣ J♣ K♥", "5♠", "[3♠ 4♠ 5♠* 6♠], [9♣ 10♣ J♣]")]
    // The first pair of seven cards wins; a later tying pair does not replace it.
    [InlineData("7♠ 7♣* 7♦ 8♣ 9♣ 2♥ 3♥ 4♥* 5♥ Q♦", "7♣ 4♥", "[7♠ 7♣* 7♦], [2♥ 3♥ 4♥* 5♥]")]
    // A disjoint third meld from the rest list ends the search at once.
    [InlineData("7♠ 7♣* 7♦ 8♣ 9♣ 2♥ 3♥ 4♥* 5♥ 8♠ 9♠", "7♣ 4♥", "[7♣* 8♣ 9♣], [2♥ 3♥ 4♥* 5♥], [7♠ 8♠ 9♠]")]
    // With three taken cards the third meld comes from the third card's group.
    [InlineData("7♠ 7♣* 7♦ 8♣ 9♣ 2♥ 3♥ 4♥* 5♥ 8♠ 9♠* 9♦", "7♣ 4♥ 9♠", "[7♠ 7♣* 7♦], [2♥ 3♥ 4♥* 5♥], [9♠* 9♣ 9♦]")]
    // A first or second taken card in no meld empties the choice.
    [InlineData("3♠ 4♠ 5♠ 9♣ 10♣ J♣ K♥*", "K♥", "")]
    [InlineData("3♠ 4♠ 5♠* 9♣ 10♣ J♣", "5♠ K♥", "")]
    [InlineData("3♠ 4♠ 5♠ 8♦ 9♣ K♥", "", "[3♠ 4♠ 5♠]")]
    [InlineData("3♠ 4♠ 6♠ 8♦ 9♣ K♥", "", "")]
    public void Best_choice(string hand, string taken, string expected)
    {
        var h = Hand(hand);
        var phom = TimPhomCa.TimPhom(h, Pick(h, taken));
        Assert.Equal(expected, Melds(phom));
        Assert.All(phom.cacPhom().getboBai(), c => Assert.Contains(c, h));
    }

    [Fact]
    public void Taken_card_example_candidates_and_groups()
    {
        var hand = Hand("3♠ 4♠ 5♠ 5♣ 5♦* 6♠ 9♣ 10♣ J♣ K♥");
        Assert.Equal(
            "[3♠ 4♠ 5♠ 6♠], [5♠ 5♣ 5♦*], [3♠ 4♠ 5♠], [5♠ 5♣ 5♦*], [4♠ 5♠ 6♠], [9♣ 10♣ J♣]",
            Write(TimPhomCa.TimTatCaPhomCoTheCo(hand)));
    }

    [Fact]
    public void A_four_set_with_two_taken_cards_stands_once_with_its_admitted_subsets()
    {
        var ds = TimPhomCa.TimTatCaPhomCoTheCo(Hand("8♠ 8♣* 8♦* 8♥"));
        Assert.Equal("[8♠ 8♣* 8♦* 8♥], [8♠ 8♦* 8♥], [8♠ 8♣* 8♥]", Write(ds));
    }

    [Fact]
    public void A_three_set_with_two_taken_cards_is_listed_once_and_can_be_chosen()
    {
        var hand = Hand("8♠ 8♣* 8♦* 2♥ 3♥ 4♥");
        var ds = TimPhomCa.TimTatCaPhomCoTheCo(hand);
        Assert.Equal("[8♠ 8♣* 8♦*], [2♥ 3♥ 4♥]", Write(ds));
        // Only 8♣ is passed as taken, so the set holding two flagged cards is a legal group-0 choice.
        Assert.Equal("[8♠ 8♣* 8♦*], [2♥ 3♥ 4♥]", Melds(TimPhomCa.TimPhom(hand, Pick(hand, "8♣"))));
    }

    [Fact]
    public void Runs_hold_at_most_one_taken_card()
    {
        var ds = TimPhomCa.TimTatCaPhomCoTheCo(Hand("3♦ 4♦* 5♦ 6♦* 7♦"));
        Assert.Equal("[3♦ 4♦* 5♦], [5♦ 6♦* 7♦]", Write(ds));
    }

    [Fact]
    public void Membership_and_disjointness_go_by_rank_and_suit()
    {
        Assert.True(TimPhomCa.baiTrongPhom(Card("5♦"), Hand("4♦ 5♦* 6♦")));
        Assert.False(TimPhomCa.baiTrongPhom(Card("5♥"), Hand("4♦ 5♦ 6♦")));
        Assert.False(TimPhomCa.haiPhomHopLe(Hand("4♦ 5♦ 6♦"), Hand("5♠ 5♣ 5♦")));
        Assert.True(TimPhomCa.haiPhomHopLe(Hand("4♦ 5♦ 6♦"), Hand("5♠ 5♣ 5♥")));
    }
}
