using BenchmarkDotNet.Attributes;
using Phom;
using Phom.Platform.Engine;
using Phom.Platform.Services;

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
    private const double TIME_SCALE = 20;
    private const long CHIPS = 1_000_000_000L;

    [Params(50, 1000, 1000000)]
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
        HamHeThong.capNhatTienNguoiChoi(CHIPS);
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
        // No hand costs a hundred stakes, so the stake check at a hand's end never finds the human short.
        if (_ban.nguoiChoi.Tien < 100L * Stake) _ban.nguoiChoi.Tien = CHIPS;
        _ban.ktVan.nutVanMoi.OnClick!();
        return frames;
    }

    [GlobalCleanup]
    public void Check()
    {
        // A stake that moved would make the figures another stake's.
        if (_ban.TienCuoc != Stake) throw new InvalidOperationException($"the stake moved from {Stake} to {_ban.TienCuoc}");
    }

    private sealed class DiscardSink : ILogSink
    {
        public void Write(string line) { }
    }
}
