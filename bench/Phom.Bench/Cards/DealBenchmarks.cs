using BenchmarkDotNet.Attributes;
using Phom;
using Phom.Platform.Services;

namespace Phom.Bench.Cards;

/// <summary>
/// The shuffle at the start of every hand: the deck comes back to its creation order from the order the last
/// hand left it in, then is shuffled by a deal number. One operation is one shuffle plus the four hands dealt.
/// </summary>
[MemoryDiagnoser]
public class DealBenchmarks
{
    private BoBai _deck = null!;
    private int _so;

    [GlobalSetup]
    public void Setup()
    {
        _deck = new BoBai(new SeededRandom(20261225));
        _deck.traoBai();
    }

    [Benchmark]
    public int ShuffleAndDeal()
    {
        _deck.traoBai(_so = (_so + 7919) % BoBai.SO_VAN_TOI_DA);
        var n = 0;
        for (var i = 0; i < 37; i++) n += _deck.chia()!.So;
        return n;
    }
}
