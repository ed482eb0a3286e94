using BenchmarkDotNet.Attributes;
using Phom;
using Phom.Platform.Services;

namespace Phom.Bench.Players;

/// <summary>
/// The computer players' decisions on dealt hands, per call: the take decision on a 9-card hand with the
/// next card of the deck as the offered discard, and the discard decision on a 10-card hand with a dozen
/// cards already seen. The discard benchmark measures the choice itself, without the view the seat then
/// creates to discard it.
/// </summary>
[MemoryDiagnoser]
public class DecisionBenchmarks
{
    private const int Hands = 64;

    [Params(50, 1000, 1000000)]
    public int Stake;

    private ChoNgoi[] _takers = [];
    private BC[] _offered = [];
    private ChoNgoi[] _discarders = [];
    private int[][] _seen = [];

    [GlobalSetup]
    public void Setup()
    {
        GameRandom.Process = new SeededRandom(20261223);
        var deck = new BoBai(new SeededRandom(20261223));
        var takers = new List<ChoNgoi>();
        var offered = new List<BC>();
        var discarders = new List<ChoNgoi>();
        for (int i = 0; i < Hands; i++)
        {
            deck.traoBai();
            takers.Add(new ChoNgoi { isMay = true, ID = 1 + i % 3, lBaiTrenTay = copies(deck.lBai(9)) });
            offered.Add(copies([deck.chia()!])[0]);
            discarders.Add(new ChoNgoi { isMay = true, ID = 1 + i % 3, lBaiTrenTay = copies(deck.lBai(10)) });
        }
        _takers = takers.ToArray();
        _offered = offered.ToArray();
        _discarders = discarders.ToArray();

        _seen = HamVeMang.taoMangChuaSoCayBai();
        foreach (var c in deck.lBai(12)) _seen[c.Chat][c.So - 1] = 1;
        BanChoi.mangCacBaiDaDanh = _seen;
    }

    private static List<BC> copies(List<BC> cards) => cards.Select(c => new BC(c.So, c.Chat, false, false)).ToList();

    [Benchmark(OperationsPerInvoke = Hands)]
    public int TinhAn_An()
    {
        int n = 0;
        for (int i = 0; i < Hands; i++)
            if (TinhAn.An(_offered[i], _takers[i], Stake)) n++;
        return n;
    }

    [Benchmark(OperationsPerInvoke = Hands)]
    public int TinhDanh_Danh_choice()
    {
        int n = 0;
        for (int i = 0; i < Hands; i++)
            n += TinhDanh.chonCayDanh(_discarders[i], Stake, i % 5, out _)?.So ?? 0;
        return n;
    }
}

/// <summary>
/// The whole discard decision of a computer seat at a real (headless) table, per call: the choice, the view
/// the seat creates and the table's side of the discard. Each call first gives the seat a fresh 10-card hand
/// and empties its discard row, which is included in the figure.
/// </summary>
[MemoryDiagnoser]
public class DanhAtTableBenchmarks
{
    private const int Hands = 64;

    [Params(50, 1000000)]
    public int Stake;

    private BanChoi _ban = null!;
    private List<BC>[] _hands = [];

    [GlobalSetup]
    public void Setup()
    {
        GameRandom.Process = new SeededRandom(20261223);
        var host = new Phom.Platform.Engine.HeadlessHost();
        TaoBanChoi.dangKyPhongChoi(host.Engine);
        host.LoadScene(TaoBanChoi.PHONG_CHOI);
        host.Step();
        _ban = host.Engine.SceneRoot.GetAllInChildren<BanChoi>().Single();
        ((PhongChoi)_ban).isPause = true;

        var deck = new BoBai(new SeededRandom(7));
        // Hands with at most one meld, so no discard ends the hand with an outright win.
        var hands = new List<List<BC>>();
        while (hands.Count < Hands)
        {
            deck.traoBai();
            var hand = deck.lBai(10).Select(c => new BC(c.So, c.Chat, false, false)).ToList();
            if (TimPhomCa.TimPhom(hand.ToList(), []).soBai() <= 3) hands.Add(hand);
        }
        _hands = hands.ToArray();
    }

    [Benchmark(OperationsPerInvoke = Hands)]
    public int TinhDanh_Danh()
    {
        var may = _ban.may1;
        _ban.nguoiDangDanh = may;
        int n = 0;
        for (int i = 0; i < Hands; i++)
        {
            may.lBaiTrenTay = new List<BC>(_hands[i]);
            may.lBaiDanh.Clear();
            may.dsBaiDanh.xoaHetBai();
            TinhDanh.Danh(may, 0, Stake, 4, i % 5);
            n += may.lBaiDanh.Count;
        }
        return n;
    }
}
