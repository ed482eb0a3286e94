/*
 * Checks that a deal number alone fixes the order of the deck, and that a whole hand can be
 * replayed from that number plus the random draws made after the deal. Play runs one hand headless
 * and returns a Played: without a replay it wraps the shared source in a recorder, with one it
 * feeds the recorded draws back. The replay runs under another seed, so equal hands must come from
 * the number and the draws, not from the session.
 */
using Phom.Platform.Services;
using Phom.Tests.Support;
using Phom.Tests.Table;

namespace Phom.Tests.Statistics;

public class DealNumberTests
{
    /// <summary>
    /// Passes draws on unchanged and counts them, so a count of 0 shows that the decks drew from
    /// their own generators.
    /// </summary>
    private sealed class CountingSource(IRandomSource inner) : IRandomSource
    {
        public int Draws;

        public int Range(int minInclusive, int maxExclusive)
        {
            Draws++;
            return inner.Range(minInclusive, maxExclusive);
        }
    }

    [Fact]
    public void A_deal_number_gives_one_order_whatever_the_deck_went_through_and_leaves_the_shared_source_alone()
    {
        var shared = new CountingSource(new SeededRandom(1));
        using var _ = GameRandom.Use(shared);

        var fresh = new BoBai(new SeededRandom(1));
        fresh.traoBai(424242);
        // This deck has another seed and has been shuffled and dealt from, so equality holds only
        // if the numbered shuffle ignores the order it finds.
        var used = new BoBai(new SeededRandom(2));
        used.traoBai();
        used.lBai(23);
        used.traoBai();
        used.traoBai(424242);
        Assert.Equal(CardNotation.Write(fresh.danhSachBai), CardNotation.Write(used.danhSachBai));
        // The numbered shuffle also puts the deal position back to 0 after the earlier lBai call.
        Assert.Equal((424242, 0), (used.soVan, used.viTriBai));
        Assert.Equal(52, used.danhSachBai.Distinct().Count());

        // The number is drawn from the deck's own generator; a chosen number is used once.
        var deck = new BoBai(new SeededRandom(3)) { soVanChiDinh = 424242 };
        deck.traoBai();
        Assert.Equal(CardNotation.Write(fresh.danhSachBai), CardNotation.Write(deck.danhSachBai));
        deck.traoBai();
        Assert.NotEqual(424242, deck.soVan);
        Assert.InRange(deck.soVan, 0, BoBai.SO_VAN_TOI_DA - 1);
        Assert.Equal(0, shared.Draws);
    }
}

/// <summary>A hand replayed from its deal number with the same moves is the same hand.</summary>
[Collection(TableCollection.Name)]
public class DealReplayTests
{
    private sealed class RecordingSource(IRandomSource inner) : IRandomSource
    {
        public List<(int Min, int Max, int Value)> Draws { get; } = [];

        public int Range(int minInclusive, int maxExclusive)
        {
            var v = inner.Range(minInclusive, maxExclusive);
            Draws.Add((minInclusive, maxExclusive, v));
            return v;
        }
    }

    // Feeds the computer seats' and the table's draws of the recorded hand back, so every seat moves as it did.
    private sealed class ReplaySource(IReadOnlyList<(int Min, int Max, int Value)> draws) : IRandomSource
    {
        private int _next;

        public int Range(int minInclusive, int maxExclusive)
        {
            if (_next >= draws.Count) throw new InvalidOperationException("the replay drew more than the hand did");
            var d = draws[_next++];
            // A different range means play has already diverged, even if the old value would fit.
            // _next has moved on by now, so the message counts draws from 1.
            if ((d.Min, d.Max) != (minInclusive, maxExclusive)) throw new InvalidOperationException($"draw {_next}: [{minInclusive}, {maxExclusive}) where the hand drew [{d.Min}, {d.Max})");
            return d.Value;
        }
    }

    private sealed record Played(int DealNumber, string Deal, List<string> Moves, long[] Changes, int Winner, List<(int, int, int)> Draws);

    private static Played Play(int seed, int? deal, IReadOnlyList<(int, int, int)>? replay)
    {
        // Must be set before the harness is built, because its constructor runs the first frame
        // and that frame deals.
        BanChoi.soVanDau = deal;
        using var h = new BanHarness(seed, cuoc: 500, tien: 1_000_000);
        var ban = h.Ban;
        var dealt = string.Join(" | ", h.Cho.Select(c => CardNotation.Write(c.lBaiTrenTay))) + " || " + CardNotation.Write(BanChoi.bobai.xemNoc());
        var chips = h.Cho.Select(c => c.Tien).ToArray();
        var moves = new List<string>();
        ban.ghiLog = moves.Add;

        var recording = replay == null ? new RecordingSource(GameRandom.Shared) : null;
        // Takes over only after the deal, so the list holds the draws of play and not those of
        // setting up the table.
        using (GameRandom.Use(recording ?? (IRandomSource)new ReplaySource(replay!)))
        {
            h.Host.Engine.TimeScale = 20;
            for (var frame = 0; !ban.isKetThucVan; frame++)
            {
                TuDongNguoiChoi.buoc(ban);
                h.Host.Step();
                Assert.True(frame < 5000, "the hand did not end");
            }
            // Until the outright winner's jackpot, before the panel's next draw.
            h.Host.Engine.TimeScale = 1;
            h.Host.Advance(2.5);
        }
        // Chips are read after the extra 2.5 seconds, so the changes include a jackpot paid late.
        return new Played(BanChoi.bobai.soVan, dealt, moves, h.Cho.Select((c, i) => c.Tien - chips[i]).ToArray(), ban.nhatVanTruoc!.ID, recording?.Draws ?? []);
    }

    [Fact]
    public void The_same_deal_number_and_moves_in_another_session_give_the_same_hand()
    {
        var first = Play(seed: 5, deal: null, replay: null);
        var other = Play(seed: 77, deal: null, replay: null);
        // Seed 77 deals differently when left alone, which keeps the replay below from matching by
        // accident.
        Assert.NotEqual(first.Deal, other.Deal);

        var replay = Play(seed: 77, deal: first.DealNumber, replay: first.Draws);
        Assert.Equal(first.DealNumber, replay.DealNumber);
        Assert.Equal(first.Deal, replay.Deal);
        Assert.Equal(first.Moves, replay.Moves);
        Assert.Equal(first.Changes, replay.Changes);
        Assert.Equal(first.Winner, replay.Winner);
        // The table clears the chosen number once it has dealt it, so it can't leak into the next
        // table.
        Assert.Null(BanChoi.soVanDau);
    }
}
