using Phom.Platform.Engine;
using Phom.Platform.Services;
using Phom.Platform.StandIns;

namespace Phom.Tests.Support;

/// <summary>
/// A headless game room: the table scene on a manual clock with its own seeded random source, in-memory
/// preferences, language and game services for the test's flow. The table deals on the first frame.
/// </summary>
public sealed class BanHarness : IDisposable
{
    private readonly List<IDisposable> _scopes = [];

    public HeadlessHost Host { get; } = new();
    public MemoryPreferenceStore Prefs { get; } = new();
    public LocalGameServices GameServices { get; }
    public BanChoi Ban { get; }
    public DieuPhoiLuot DieuPhoi { get; }

    /// <param name="seed">Seeds the shared source, and through it the deck.</param>
    /// <param name="cuoc">The stored stake.</param>
    /// <param name="tien">The human's stored chips.</param>
    /// <param name="batDau">False to build the scene without running its first frame.</param>
    public BanHarness(int seed = 1, int cuoc = 50, long tien = 5000, bool signedIn = false, bool batDau = true, Action<MemoryPreferenceStore>? prefs = null)
    {
        _scopes.Add(GameRandom.Use(new SeededRandom(seed)));
        _scopes.Add(Preferences.Use(Prefs));
        _scopes.Add(Localisation.Use(new LanguageState()));
        GameServices = new LocalGameServices();
        if (signedIn) GameServices.Authenticate(_ => { });
        _scopes.Add(global::Phom.Platform.StandIns.GameServices.Use(GameServices));

        Prefs.SetInt(HangSo.KEY_TIEN_CUOC, cuoc);
        HamHeThong.capNhatTienNguoiChoi(tien);
        prefs?.Invoke(Prefs);

        TaoBanChoi.dangKyPhongChoi(Host.Engine);
        Host.LoadScene(TaoBanChoi.PHONG_CHOI);
        Ban = Host.Engine.SceneRoot.GetAllInChildren<BanChoi>().Single();
        DieuPhoi = Ban.SceneObject.Require<DieuPhoiLuot>();
        if (batDau) Host.Step();
    }

    public NguoiChoi Nguoi => Ban.nguoiChoi;

    public ChoNgoi[] Cho => Ban.cacCho();

    /// <summary>Runs frames until the condition holds; fails with the description after the cap.</summary>
    public int ChayDen(Func<bool> dieuKien, string moTa, int toiDa = 60 * 120) => Host.RunUntil(dieuKien, toiDa, moTa);

    /// <summary>Seconds of the manual clock.</summary>
    public double Gio => Host.Engine.Time;

    public void Dispose()
    {
        for (int i = _scopes.Count - 1; i >= 0; i--) _scopes[i].Dispose();
    }
}
