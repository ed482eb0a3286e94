using BenchmarkDotNet.Attributes;
using Phom;
using Phom.Platform.Engine;
using Phom.Platform.Services;

namespace Phom.Bench.Melds;

/// <summary>
/// The arrangement and the take decision on the hands a real game produces: seeded hands are played headless and
/// every hand a seat holds after a frame (in its arranged order, with its taken cards and the seen cards of that
/// moment) is kept. One operation is one call; refilling the working hand from the kept one is included.
/// </summary>
[MemoryDiagnoser]
public class PlayedArrangementBenchmarks
{
    private const int Samples = 512;

    private List<BC>[] _hands = [];
    private List<BC>[] _taken = [];
    private int[][][] _seen = [];
    private BC?[] _offered = [];
    private readonly List<BC> _work = new(16);
    private static readonly List<BC> NoTaken = [];

    [GlobalSetup]
    public void Setup()
    {
        GameRandom.Process = new SeededRandom(20261224);
        var store = new MemoryPreferenceStore();
        Preferences.Process = store;
        store.SetInt(HangSo.KEY_TIEN_CUOC, 1000000);
        HamHeThong.capNhatTienNguoiChoi(1_000_000_000L);
        Log.Sink = new DiscardSink();

        var host = new HeadlessHost();
        host.Engine.TimeScale = 20;
        TaoBanChoi.dangKyPhongChoi(host.Engine);
        host.LoadScene(TaoBanChoi.PHONG_CHOI);
        var ban = host.Engine.SceneRoot.GetAllInChildren<BanChoi>().Single();
        host.Step();

        var hands = new List<List<BC>>();
        var taken = new List<List<BC>>();
        var seen = new List<int[][]>();
        var offered = new List<BC?>();
        var last = new Dictionary<ChoNgoi, string>();
        while (hands.Count < Samples)
        {
            while (!ban.isKetThucVan && hands.Count < Samples)
            {
                TuDongNguoiChoi.buoc(ban);
                host.Step();
                foreach (var cho in ban.cacCho())
                {
                    if (cho.lBaiTrenTay.Count < 9) continue;
                    var key = string.Join(",", cho.lBaiTrenTay.Select(c => c.toStringNumber() + (c.isCayAn ? "*" : "")));
                    if (last.TryGetValue(cho, out var before) && before == key) continue;
                    last[cho] = key;
                    var hand = cho.lBaiTrenTay.Select(c => c.Clone()).ToList();
                    hands.Add(hand);
                    taken.Add(cho.lBaiAn.Select(a => hand.FirstOrDefault(a.GiongNhau) ?? a.Clone()).ToList());
                    seen.Add(HamVeMang.cloneMangChuaSoCayBai(BanChoi.mangCacBaiDaDanh));
                    offered.Add(ban.baiCuaTren is { } b && !cho.lBaiTrenTay.Exists(b.GiongNhau) ? new BC(b.So, b.Chat, false, false) : null);
                }
            }
            if (hands.Count >= Samples) break;
            while (!ban.ktVan.nutVanMoi.IsInteractable) host.Step();
            ban.ktVan.nutVanMoi.OnClick!();
        }
        _hands = hands.ToArray();
        _taken = taken.ToArray();
        _seen = seen.ToArray();
        _offered = offered.ToArray();
    }

    /// <summary>The arrangement as a computer seat's discard asks for it (dead pairs dropped against the seen cards).</summary>
    [Benchmark(OperationsPerInvoke = Samples)]
    public int Arrangement()
    {
        var n = 0;
        for (var i = 0; i < Samples; i++)
        {
            _work.Clear();
            _work.AddRange(_hands[i]);
            var hand = _work;
            n += SapXep.SapXepPhomCa(ref hand, _hands[i].Count > 8 ? _taken[i] : NoTaken, true, true, _seen[i]).SoBaiPhom();
        }
        return n;
    }

    /// <summary>The take decision of a computer seat for the discard on offer, on the nine-card hands that had one.</summary>
    [Benchmark(OperationsPerInvoke = Samples)]
    public int TakeDecision()
    {
        var n = 0;
        for (var i = 0; i < Samples; i++)
        {
            var card = _offered[i];
            if (card != null && _hands[i].Count == 9 && TinhAn.An(card, _hands[i], _taken[i], true, 1000000)) n++;
        }
        return n;
    }

    private sealed class DiscardSink : ILogSink
    {
        public void Write(string line) { }
    }
}
