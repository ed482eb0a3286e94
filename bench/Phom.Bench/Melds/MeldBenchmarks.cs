/*
 * Setup deals seeded ten-card hands and picks taken cards for each, kept in two arrays where one
 * index means one hand. The benchmarks walk both arrays, one timing SapXep and the other
 * TimPhomCa, and return a sum so the work is not dropped as unused.
 */
using BenchmarkDotNet.Attributes;
using Phom;
using Phom.Platform.Services;

namespace Phom.Bench.Melds;

/// <summary>
/// The meld engine on dealt 10-card hands. With taken cards, each taken card is a card of a different
/// meld of the hand's best choice, as in play.
/// </summary>
[MemoryDiagnoser]
public class MeldBenchmarks
{
    private const int Hands = 64;

    [Params(0, 1, 2)]
    public int TakenCards;

    private List<BC>[] _hands = [];
    private List<BC>[] _taken = [];

    [GlobalSetup]
    public void Setup()
    {
        var deck = new BoBai(new SeededRandom(20261223));
        var hands = new List<List<BC>>();
        var taken = new List<List<BC>>();
        while (hands.Count < Hands)
        {
            deck.traoBai();
            // Fresh cards, so the isCayAn marks set below stay off the deck's own, which is
            // shuffled again for the next hand.
            var hand = deck.lBai(10).Select(c => new BC(c.So, c.Chat, false, false)).ToList();
            var melds = TimPhomCa.TimPhom(hand.ToList(), []).cacPhom().boBai;
            // With TakenCards at 2, a hand with one meld is skipped and another dealt, so the
            // three settings may measure different hands.
            if (melds.Count < TakenCards) continue;
            var baiAn = melds.Take(TakenCards).Select(m => m[0]).ToList();
            foreach (var c in baiAn) c.isCayAn = true;
            hands.Add(hand);
            taken.Add(baiAn);
        }
        _hands = hands.ToArray();
        _taken = taken.ToArray();
    }

    [Benchmark(OperationsPerInvoke = Hands)]
    public int SapXepPhomCa()
    {
        var n = 0;
        for (var i = 0; i < Hands; i++)
        {
            // A ref argument needs a variable; if the call assigns another list, _hands[i] keeps
            // its own.
            var hand = _hands[i];
            n += SapXep.SapXepPhomCa(ref hand, _taken[i], false, false).SoBaiPhom();
        }
        return n;
    }

    [Benchmark(OperationsPerInvoke = Hands)]
    public int TimPhom()
    {
        var n = 0;
        for (var i = 0; i < Hands; i++) n += TimPhomCa.TimPhom(_hands[i], _taken[i]).soBai();
        return n;
    }
}
