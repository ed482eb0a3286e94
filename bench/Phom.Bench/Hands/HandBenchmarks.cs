using BenchmarkDotNet.Attributes;

namespace Phom.Bench.Hands;

/// <summary>
/// Whole hands played headless (<see cref="HeadlessTable"/>), up to the results panel's new-hand button and the
/// next deal. One operation is one hand.
/// The number of hands per iteration is fixed: left to the pilot, it came out at 1,024 or at 4,096 to 8,192 by
/// the timing of its first hands, so one launch measured hands 3,000 to 6,000 of the seeded sequence, early in
/// the process, and another hands 25,000 to 50,000, and the two read up to half apart.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(8192)]
public class HandBenchmarks
{
    [Params(50, 1000000)]
    public int Stake;

    private HeadlessTable _table = null!;

    [GlobalSetup]
    public void Setup() => _table = new HeadlessTable(Stake, 1_000_000_000L);

    [Benchmark]
    public int WholeHand()
    {
        var frames = _table.PlayToResults();
        _table.NextHand();
        return frames;
    }
}
