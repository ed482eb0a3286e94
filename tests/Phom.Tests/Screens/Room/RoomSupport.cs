using Phom.Platform.Services;
using Phom.Platform.StandIns;
using Phom.Tests.Support;

namespace Phom.Tests.Screens.Room;

/// <summary>A video network the test steers: readiness per placement and the result a shown video reports.</summary>
public sealed class FakeVideo : IVideoAdNetwork
{
    public bool SanSang;
    public ShowResult KetQua = ShowResult.Finished;
    public readonly List<string> DaHien = [];
    public int SoLanKhoiTao;

    public bool IsInitialized => SoLanKhoiTao > 0;
    public void Initialize(string gameId, bool testMode) => SoLanKhoiTao++;
    public bool IsReady(string placement) => SanSang;

    public void Show(string placement, Action<ShowResult>? result = null)
    {
        DaHien.Add(placement);
        result?.Invoke(KetQua);
    }
}

/// <summary>Records the addresses the game asked to open.</summary>
public sealed class RecordingLauncher : IUrlLauncher
{
    public readonly List<string> Urls = [];
    public void Launch(string url) => Urls.Add(url);
}

/// <summary>
/// A room on the headless host with a fake video network and no interstitial network, fresh advertising values,
/// recorded URL opens and log lines, and the lobby scene to return to.
/// </summary>
public sealed class PhongHarness : IDisposable
{
    private readonly List<IDisposable> _scopes = [];

    public FakeVideo Video { get; } = new();
    public RecordingLauncher Launcher { get; } = new();
    public LogCapture Log { get; }
    public BanHarness H { get; }
    public LocalAds? Ads { get; }

    /// <param name="quangCaoThat">Use the local stand-ins of both networks instead of the fake video network.</param>
    public PhongHarness(int seed = 1, int cuoc = 50, long tien = 5000, GameSettings? settings = null, bool quangCaoThat = false)
    {
        _scopes.Add(Advertising.Use(Video, null));
        _scopes.Add(CauHinhQuangCao.Use());
        Log = global::Phom.Platform.Services.Log.Capture();
        _scopes.Add(UrlOpener.Use(Launcher));
        _scopes.Add(GameSettings.Use(settings ?? new GameSettings()));
        H = new BanHarness(seed, cuoc, tien, batDau: false);
        if (quangCaoThat)
        {
            Ads = LocalAdvertising.Use(H.Host.Engine);
            _scopes.Add(Ads);
        }
        TaoSanhCho.dangKySanhCho(H.Host.Engine);
        H.Host.Step();
    }

    public PhongChoi Phong => H.Phong;

    public bool OSanhCho => H.Host.Engine.SceneName == SanhCho.SANH_CHO;

    /// <summary>Plays the human's moves until a computer seat has the turn and its routine is waiting.</summary>
    public void DenLuotMay()
    {
        H.ChayDen(() =>
        {
            if (Phong.nguoiDangDanh is May && Phong.coroutimeDoidanh is { IsRunning: true }) return true;
            TuDongNguoiChoi.buoc(Phong);
            return false;
        }, "a computer seat's turn");
    }

    /// <summary>Plays the hand out with the autoplaying human until the results panel offers its buttons.</summary>
    public void ChoiHetVan()
    {
        H.Host.Engine.TimeScale = 20;
        H.ChayDen(() =>
        {
            TuDongNguoiChoi.buoc(Phong);
            return Phong.ktVan.nutVanMoi.IsInteractable;
        }, "the end of the hand", 60 * 600);
        H.Host.Engine.TimeScale = 1;
    }

    public void Dispose()
    {
        H.Dispose();
        for (int i = _scopes.Count - 1; i >= 0; i--) _scopes[i].Dispose();
        Log.Dispose();
    }
}
