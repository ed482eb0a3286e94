using BenchmarkDotNet.Attributes;

namespace Phom.Bench.Hands;

/// <summary>
/// Whole hands as <see cref="HandBenchmarks"/> plays them, with the stake held (named apart, so that filters on
/// "*HandBenchmarks*" keep measuring that benchmark alone). There the human's chips run out
/// at a stake of 1,000,000 within the first 1,300 hands, the stake check drops it to 50, and the rest of the run
/// plays stake-50 hands. Here the human is topped up to a billion chips whenever a hand's end leaves fewer than a
/// hundred stakes, so every measured hand is played at its stake: the computer seats' stake-dependent choices
/// (the consent draw, the weak partial melds from 500, the kept-back cards from 1,000) and the large amounts.
/// </summary>
[MemoryDiagnoser]
public class HeldStakeBenchmarks
{
    private const long CHIPS = 1_000_000_000L;

    [Params(50, 1000, 1000000)]
    public int Stake;

    private HeadlessTable _table = null!;

    [GlobalSetup]
    public void Setup() => _table = new HeadlessTable(Stake, CHIPS);

    [Benchmark]
    public int WholeHand()
    {
        var frames = _table.PlayToResults();
        // No hand costs a hundred stakes, so the stake check at a hand's end never finds the human short.
        var nguoi = _table.Ban.nguoiChoi;
        if (nguoi.Tien < 100L * Stake) nguoi.Tien = CHIPS;
        _table.NextHand();
        return frames;
    }

    [GlobalCleanup]
    public void Check()
    {
        // A stake that moved would make the figures another stake's.
        if (_table.Ban.TienCuoc != Stake) throw new InvalidOperationException($"the stake moved from {Stake} to {_table.Ban.TienCuoc}");
    }
}
