using Phom.Platform.Services;
using Phom.Tests.Support;
using static Phom.Tests.Support.CardNotation;

namespace Phom.Tests.Players;

public class TinhAnTests
{
    // A seat with the given hand; the taken cards are picked from the hand (flags as written in it).
    private static RuleSeat Seat(string hand, string taken = "", bool isMay = true)
    {
        var seat = new RuleSeat { isMay = isMay };
        seat.lBaiTrenTay = Hand(hand);
        seat.lBaiAn = taken == "" ? [] : Pick(seat.lBaiTrenTay, taken);
        return seat;
    }

    private static bool Ask(RuleSeat seat, BC card, int stake = 500)
    {
        using var _ = GameRandom.Use(new SeededRandom(7));
        return seat.An(card, stake);
    }

    [Theory]
    // The card fits a meld of drawn cards.
    [InlineData("5♠ 5♣ 9♦ 2♥ 3♥ J♠ K♣ 8♦ Q♥", "", "5♦", true)]
    [InlineData("5♠ 6♠ 9♦ 2♥ 3♥ J♠ K♣ 8♦ Q♥", "", "7♠", true)]
    // A second taken card beside one taken earlier: first with 7♣ taken for 7♣ 8♣ 9♣, the new 8♠ can only go with 8♣.
    [InlineData("7♣* 8♣ 9♣ 8♦ 2♥ 3♥ J♠ K♣ Q♥ 4♦", "7♣", "8♠", false)]
    // A set holding the earlier taken card and the new one (the whole set of the set pass holds both).
    [InlineData("5♠ 5♣ 5♦* 9♣ 10♣ J♣ 2♥ 3♥ K♠", "5♦", "5♥", false)]
    // The card fits no meld at all.
    [InlineData("3♠ 4♦ 9♣ 10♦ K♥ 2♦ 5♣ 7♥ J♠", "", "Q♦", false)]
    // After laying down (eight cards or fewer) the taken-card list is left out, so an earlier taken card
    // outside every meld refuses the take although the new card completes 9♠ 10♠ J♠.
    [InlineData("7♣* 2♥ 9♠ 10♠ K♦ Q♣ 4♦", "7♣", "J♠", false)]
    public void A_computer_seat_takes_only_into_a_meld_of_its_own(string hand, string taken, string card, bool expected)
    {
        var seat = Seat(hand, taken);
        var before = Write(seat.lBaiTrenTay);

        Assert.Equal(expected, Ask(seat, Card(card)));
        Assert.Equal(before, Write(seat.lBaiTrenTay)); // the seat's hand is never touched
    }

    [Theory]
    // 4♠ fits only by breaking up the set 5♠ 5♣ 5♦ of drawn cards: the human may still take it.
    [InlineData("5♠ 5♣ 5♦ 6♠ 9♦ 2♥ J♠ K♣ Q♥", "4♠", true)]
    // A meld of drawn cards exists, but the card joins nothing even when it is broken up.
    [InlineData("5♠ 5♣ 5♦ 6♣ 9♦ 2♥ J♠ K♣ Q♥", "4♠", false)]
    // No meld of drawn cards at all: no second chance, although 4♠ 6♠ would want a 5♠.
    [InlineData("4♦ 6♠ 9♦ 2♥ J♠ K♣ Q♥ 8♣ 3♣", "5♠", false)]
    public void The_human_gets_a_second_chance_by_breaking_up_melds_of_drawn_cards(string hand, string card, bool human)
    {
        Assert.Equal(human, Ask(Seat(hand, isMay: false), Card(card)));
        Assert.False(Ask(Seat(hand, isMay: true), Card(card)));
    }

    [Theory]
    [InlineData("5♠ 5♣ 9♦ 2♥ 3♥ J♠ K♣ 8♦ Q♥", "", "5♦", true)]  // taken
    [InlineData("7♣* 8♣ 9♣ 8♦ 2♥ 3♥ J♠ K♣ Q♥ 4♦", "7♣", "8♠", true)]  // refused: candidate outside the melds
    [InlineData("5♠ 5♣ 5♦* 9♣ 10♣ J♣ 2♥ 3♥ K♠", "5♦", "5♥", true)]  // refused: two taken cards in one meld
    [InlineData("5♠ 5♣ 5♦ 6♠ 9♦ 2♥ J♠ K♣ Q♥", "", "4♠", false)]  // the human's second chance
    [InlineData("4♦ 6♠ 9♦ 2♥ J♠ K♣ Q♥ 8♣ 3♣", "", "5♠", false)]  // the human without melds of drawn cards
    public void The_candidate_leaves_with_its_taken_flag_cleared_on_every_exit(string hand, string taken, string card, bool isMay)
    {
        var candidate = Card(card + "*");
        Ask(Seat(hand, taken, isMay), candidate);
        Assert.False(candidate.isCayAn);
    }

    [Theory]
    // The consent is r < 8 at stake 50 and r < 9 at stake 100, drawn from [0, 10).
    [InlineData(50, 7, true)]
    [InlineData(50, 8, false)]
    [InlineData(100, 8, true)]
    [InlineData(100, 9, false)]
    public void A_computer_seat_consents_by_a_draw_at_the_two_lowest_stakes(int stake, int draw, bool expected)
    {
        var random = new ScriptedRandom(draw);
        using var _ = GameRandom.Use(random);

        Assert.Equal(expected, Seat("5♠ 5♣ 9♦ 2♥ 3♥ J♠ K♣ 8♦ Q♥").An(Card("5♦"), stake));
        Assert.Equal([(0, 10)], random.Draws);
    }

    [Theory]
    [InlineData(50, true, 1)]
    [InlineData(100, false, 1)] // the human's draw is made and not used
    [InlineData(500, true, 0)]
    [InlineData(1000000, true, 0)]
    public void The_draw_is_made_for_every_seat_at_stakes_50_and_100_only(int stake, bool isMay, int draws)
    {
        // The draw refuses at both low stakes; only a computer seat listens to it.
        var random = new ScriptedRandom(9);
        using var _ = GameRandom.Use(random);

        bool taken = Seat("5♠ 5♣ 9♦ 2♥ 3♥ J♠ K♣ 8♦ Q♥", isMay: isMay).An(Card("5♦"), stake);

        Assert.Equal(draws, random.Draws.Count);
        Assert.Equal(!isMay || draws == 0, taken);
    }

    [Theory]
    [InlineData(50, 0.8, 11)]
    [InlineData(50, 0.8, 12345)]
    [InlineData(100, 0.9, 11)]
    [InlineData(100, 0.9, 12345)]
    [InlineData(500, 1.0, 11)]
    [InlineData(1000000, 1.0, 11)]
    public void Over_many_calls_a_computer_seat_takes_at_the_odds_of_the_stake(int stake, double p, int seed)
    {
        const int n = 4000;
        using var _ = GameRandom.Use(new SeededRandom(seed));
        var seat = Seat("5♠ 5♣ 9♦ 2♥ 3♥ J♠ K♣ 8♦ Q♥");

        int taken = 0;
        for (int i = 0; i < n; i++)
            if (seat.An(Card("5♦"), stake)) taken++;

        // Eight standard deviations of the binomial: a sound build never leaves it, a wrong threshold
        // (0.7 or 1.0 for 0.8; 0.8 or 1.0 for 0.9) always does.
        double sigma = Math.Sqrt(n * p * (1 - p));
        Assert.InRange(taken, n * p - 8 * sigma, n * p + 8 * sigma);
    }
}
