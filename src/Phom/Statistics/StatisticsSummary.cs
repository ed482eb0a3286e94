// The human's figures over the recorded hands, computed in one pass for the statistics screen.
namespace Phom;

/// <summary>Hands played and won at one stake.</summary>
public readonly record struct StakeFigures(int Stake, int Played, int Won)
{
    /// <summary>Won hands as a share of the played ones, 0 when none was played.</summary>
    public double WinRate => Played == 0 ? 0 : (double)Won / Played;
}

/// <summary>The human seat's record over a list of hands (oldest first).</summary>
public sealed class StatisticsSummary
{
    /// <summary>How many of the newest hands the chip chart shows.</summary>
    public const int ChartHands = 200;

    public int Played { get; private init; }
    public int Won { get; private init; }

    /// <summary>Hands finished in each place: index 0 is first place, 3 last.</summary>
    public IReadOnlyList<int> Places { get; private init; } = new int[4];

    /// <summary>Hands the human ended without a meld laid.</summary>
    public int NoMeld { get; private init; }

    /// <summary>Hands the computer seats ended without a meld laid, all three together.</summary>
    public int NoMeldOthers { get; private init; }

    /// <summary>Outright wins of the human.</summary>
    public int OutrightWins { get; private init; }

    /// <summary>Jackpots the human took, and their total.</summary>
    public int Jackpots { get; private init; }
    public long JackpotTotal { get; private init; }

    /// <summary>The biggest chip gain over one hand (0 when no hand gained).</summary>
    public long BiggestWin { get; private init; }

    /// <summary>The biggest chip loss over one hand, as a negative amount (0 when no hand lost).</summary>
    public long BiggestLoss { get; private init; }

    /// <summary>The most hands won in a row.</summary>
    public int LongestWinningStreak { get; private init; }

    /// <summary>The hands won in a row up to the newest.</summary>
    public int CurrentWinningStreak { get; private init; }

    /// <summary>Every stake played, lowest first.</summary>
    public IReadOnlyList<StakeFigures> ByStake { get; private init; } = [];

    /// <summary>The human's chips after each of the newest hands, oldest first; at most <see cref="ChartHands"/>.</summary>
    public IReadOnlyList<long> ChipsAfter { get; private init; } = [];

    /// <summary>The number of the first hand of <see cref="ChipsAfter"/> among all played hands, counted from 1.</summary>
    public int ChartFirstHand { get; private init; }

    public double WinRate => Played == 0 ? 0 : (double)Won / Played;

    /// <summary>The figures of <paramref name="records"/>.</summary>
    public static StatisticsSummary Of(IReadOnlyList<HandRecord> records, int chartHands = ChartHands)
    {
        var places = new int[4];
        int won = 0, noMeld = 0, noMeldOthers = 0, outright = 0, jackpots = 0, streak = 0, longest = 0;
        long jackpotTotal = 0, biggestWin = 0, biggestLoss = 0;
        var byStake = new SortedDictionary<int, (int Played, int Won)>();
        for (var i = 0; i < records.Count; i++)
        {
            var r = records[i];
            var human = r.Human;
            places[human.Place - 1]++;
            var win = r.Winner == 0;
            if (win)
            {
                won++;
                streak++;
                if (streak > longest) longest = streak;
                if (r.Outright) outright++;
            }
            else streak = 0;
            if (r.JackpotSeat == 0)
            {
                jackpots++;
                jackpotTotal += r.Jackpot;
            }
            if (human.NoMeld) noMeld++;
            for (var s = 1; s < HandRecord.SeatCount; s++)
            {
                if (r.Seats[s].NoMeld) noMeldOthers++;
            }
            if (human.ChipChange > biggestWin) biggestWin = human.ChipChange;
            if (human.ChipChange < biggestLoss) biggestLoss = human.ChipChange;
            byStake.TryGetValue(r.Stake, out var f);
            byStake[r.Stake] = (f.Played + 1, f.Won + (win ? 1 : 0));
        }

        var first = Math.Max(0, records.Count - chartHands);
        var chips = new long[records.Count - first];
        for (var i = first; i < records.Count; i++) chips[i - first] = records[i].HumanChipsAfter;

        return new StatisticsSummary
        {
            Played = records.Count,
            Won = won,
            Places = places,
            NoMeld = noMeld,
            NoMeldOthers = noMeldOthers,
            OutrightWins = outright,
            Jackpots = jackpots,
            JackpotTotal = jackpotTotal,
            BiggestWin = biggestWin,
            BiggestLoss = biggestLoss,
            LongestWinningStreak = longest,
            CurrentWinningStreak = streak,
            ByStake = byStake.Select(p => new StakeFigures(p.Key, p.Value.Played, p.Value.Won)).ToArray(),
            ChipsAfter = chips,
            ChartFirstHand = first + 1,
        };
    }
}
