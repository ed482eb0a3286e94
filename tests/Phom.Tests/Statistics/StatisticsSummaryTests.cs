/*
 * Checks the figures that StatisticsSummary.Of computes from a list of hand records, oldest first.
 * Hand builds a record from the human's point of view, with the human at seat 0 and the other
 * seats filled with fixed values. The ten records are chosen so that each expected figure can be
 * counted by hand.
 */
namespace Phom.Tests.Statistics;

public class StatisticsSummaryTests
{
    // (stake, winner, outright, jackpot seat, jackpot, human place, human points, human change, human chips after, a computer seat without melds)
    private static HandRecord Hand(int stake, int winner, int place, int points, long change, long chips, bool outright = false, int jackpotSeat = -1, long jackpot = 0, bool otherNoMeld = false) =>
        new(new DateTime(2026, 1, 1), stake, 7, winner, outright, jackpotSeat, jackpot, chips,
            [new SeatResult(place, points, change), new SeatResult(2, otherNoMeld ? 1000 : 10, 0), new SeatResult(3, 20, 0), new SeatResult(4, 30, 0)]);

    [Fact]
    public void The_figures_of_a_hand_made_record_set()
    {
        HandRecord[] records =
        [
            Hand(100, 0, 1, 5, 630, 5630),
            Hand(100, 0, 1, 0, 1500 + 70, 7200, outright: true, jackpotSeat: 0, jackpot: 70),
            Hand(100, 1, 4, 1000, -400, 6800, otherNoMeld: true),
            Hand(500, 0, 1, 3, 2000, 8800),
            Hand(500, 2, 2, 12, -500, 8300),
            Hand(500, 3, 3, 18, -1000 - 300, 7000),
            Hand(50, 0, 1, 0, 750, 7750, outright: true, jackpotSeat: 0, jackpot: 0),
            Hand(50, 0, 1, 4, 200, 7950),
            Hand(50, 0, 1, 6, 120, 8070),
            Hand(50, 2, 4, 1000, -200, 7870, outright: true, jackpotSeat: 2, jackpot: 15, otherNoMeld: true),
        ];
        var s = StatisticsSummary.Of(records, chartHands: 4);

        Assert.Equal(10, s.Played);
        Assert.Equal(6, s.Won);
        Assert.Equal(0.6, s.WinRate, 9);
        // Counts of first to fourth places, which add up to the 10 hands.
        Assert.Equal([6, 1, 1, 2], s.Places);
        Assert.Equal(2, s.NoMeld);
        Assert.Equal(2, s.NoMeldOthers);
        // The last hand is outright too, but seat 2 won it, so it does not count.
        Assert.Equal(2, s.OutrightWins);
        // A jackpot of 0 still counts as one taken, giving 2 with a total of 70; the 15 went to
        // seat 2.
        Assert.Equal((2, 70L), (s.Jackpots, s.JackpotTotal));
        Assert.Equal(2000, s.BiggestWin);
        Assert.Equal(-1300, s.BiggestLoss);
        // Hands 7 to 9 are the longest run; hand 10 is lost, so the current streak is 0.
        Assert.Equal(3, s.LongestWinningStreak);
        Assert.Equal(0, s.CurrentWinningStreak);
        // Sorted by stake, although the records begin with 100; each entry is stake, played, won.
        Assert.Equal([new StakeFigures(50, 4, 3), new StakeFigures(100, 3, 2), new StakeFigures(500, 3, 1)], s.ByStake);
        Assert.Equal(0.75, s.ByStake[0].WinRate, 9);
        Assert.Equal([7750L, 7950, 8070, 7870], s.ChipsAfter);
        // Hands are numbered from 1, so the last 4 of 10 start at hand 7.
        Assert.Equal(7, s.ChartFirstHand);
    }

    [Fact]
    public void No_hands_give_zero_figures_and_an_empty_chart()
    {
        var s = StatisticsSummary.Of([]);
        // The win rate must be 0 here, not the NaN that 0.0 / 0 would give.
        Assert.Equal((0, 0, 0.0, 0L, 0L, 0), (s.Played, s.Won, s.WinRate, s.BiggestWin, s.BiggestLoss, s.LongestWinningStreak));
        Assert.Empty(s.ByStake);
        Assert.Empty(s.ChipsAfter);
    }
}
