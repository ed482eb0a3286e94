using BenchmarkDotNet.Attributes;
using Phom;
using Phom.Platform.Engine;
using Phom.Platform.Services;

namespace Phom.Bench.Hands;

/// <summary>
/// Whole hands played headless: the table scene on the manual clock at a time scale that shortens every wait
/// to a few frames (their order kept), the human seat played by <see cref="TuDongNguoiChoi"/> through its
/// button handlers, up to the results panel's new-hand button and the next deal. One operation is one hand.
/// The number of hands per iteration is fixed: left to the pilot, it came out at 1,024 or at 4,096 to 8,192 by
/// the timing of its first hands, so one launch measured hands 3,000 to 6,000 of the seeded sequence, early in
/// the process, and another hands 25,000 to 50,000, and the two read up to half apart.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(8192)]
public class HandBenchmarks
{
    private const double TIME_SCALE = 20;

    [Params(50, 1000000)]
    public int Stake;

    private HeadlessHost _host = null!;
    private BanChoi _ban = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameRandom.Process = new SeededRandom(20261223);
        var store = new MemoryPreferenceStore();
        Preferences.Process = store;
        store.SetInt(HangSo.KEY_TIEN_CUOC, Stake);
        HamHeThong.capNhatTienNguoiChoi(1_000_000_000L);
        Log.Sink = new DiscardSink();

        _host = new HeadlessHost();
        _host.Engine.TimeScale = TIME_SCALE;
        TaoBanChoi.dangKyPhongChoi(_host.Engine);
        _host.LoadScene(TaoBanChoi.PHONG_CHOI);
        _ban = _host.Engine.SceneRoot.GetAllInChildren<BanChoi>().Single();
        _host.Step();
    }

    [Benchmark]
    public int WholeHand()
    {
        int frames = 0;
        while (!_ban.isKetThucVan)
        {
            TuDongNguoiChoi.buoc(_ban);
            _host.Step();
            frames++;
        }
        while (!_ban.ktVan.nutVanMoi.IsInteractable)
        {
            _host.Step();
            frames++;
        }
        _ban.ktVan.nutVanMoi.OnClick!();
        return frames;
    }

    private sealed class DiscardSink : ILogSink
    {
        public void Write(string line) { }
    }
}
