using Phom;
using Phom.Platform.Engine;
using Phom.Platform.Services;

namespace Phom.Bench.Hands;

/// <summary>
/// The game room played headless for the whole-hand benchmarks: the table scene on the manual clock at a time
/// scale that shortens every wait to a few frames (their order kept), the human seat played by
/// <see cref="TuDongNguoiChoi"/> through its button handlers.
/// </summary>
internal sealed class HeadlessTable
{
    private const double TIME_SCALE = 20;

    public HeadlessHost Host { get; }
    public BanChoi Ban { get; }

    public HeadlessTable(int stake, long chips)
    {
        GameRandom.Process = new SeededRandom(20261223);
        var store = new MemoryPreferenceStore();
        Preferences.Process = store;
        store.SetInt(HangSo.KEY_TIEN_CUOC, stake);
        HamHeThong.capNhatTienNguoiChoi(chips);
        Log.Sink = new DiscardSink();

        Host = new HeadlessHost();
        Host.Engine.TimeScale = TIME_SCALE;
        TaoBanChoi.dangKyPhongChoi(Host.Engine);
        Host.LoadScene(TaoBanChoi.PHONG_CHOI);
        Ban = Host.Engine.SceneRoot.GetAllInChildren<BanChoi>().Single();
        Host.Step();
    }

    /// <summary>Plays the hand on the table up to the results panel's new-hand button; the frames it took.</summary>
    public int PlayToResults()
    {
        int frames = 0;
        while (!Ban.isKetThucVan)
        {
            TuDongNguoiChoi.buoc(Ban);
            Host.Step();
            frames++;
        }
        while (!Ban.ktVan.nutVanMoi.IsInteractable)
        {
            Host.Step();
            frames++;
        }
        return frames;
    }

    /// <summary>The results panel's new-hand button: the next deal.</summary>
    public void NextHand() => Ban.ktVan.nutVanMoi.OnClick!();

    private sealed class DiscardSink : ILogSink
    {
        public void Write(string line) { }
    }
}
