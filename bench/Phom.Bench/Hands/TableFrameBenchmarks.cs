using BenchmarkDotNet.Attributes;
using Phom;
using Phom.Platform.Engine;
using Phom.Platform.Services;

namespace Phom.Bench.Hands;

/// <summary>
/// One frame of the real table in the middle of a hand with time frozen: the fixed cost every frame pays (the
/// behaviour step and the routine, delayed-call and tween steps finding nothing due), which a whole hand pays
/// about 150 times. One operation is one frame.
/// </summary>
[MemoryDiagnoser]
public class TableFrameBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameRandom.Process = new SeededRandom(20261223);
        var store = new MemoryPreferenceStore();
        Preferences.Process = store;
        store.SetInt(HangSo.KEY_TIEN_CUOC, 50);
        HamHeThong.capNhatTienNguoiChoi(1_000_000_000L);
        Log.Sink = new DiscardSink();

        _host = new HeadlessHost();
        _host.Engine.TimeScale = 20;
        TaoBanChoi.dangKyPhongChoi(_host.Engine);
        _host.LoadScene(TaoBanChoi.PHONG_CHOI);
        var ban = _host.Engine.SceneRoot.GetAllInChildren<BanChoi>().Single();
        for (var i = 0; i < 40 && !ban.isKetThucVan; i++)
        {
            TuDongNguoiChoi.buoc(ban);
            _host.Step();
        }
        _host.Engine.TimeScale = 0;
    }

    [Benchmark]
    public void FrozenFrame() => _host.Step();

    private sealed class DiscardSink : ILogSink
    {
        public void Write(string line) { }
    }
}
