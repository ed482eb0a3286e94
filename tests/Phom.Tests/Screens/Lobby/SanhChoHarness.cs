using Phom.Platform.Engine;
using Phom.Platform.Services;
using Phom.Platform.StandIns;

namespace Phom.Tests.Screens.Lobby;

/// <summary>
/// The lobby's tests share the run-wide values of the lobby (the sign-in flag, the gift count, the video network),
/// so they run one at a time and never beside other tests.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LobbyCollection
{
    public const string Name = "Lobby";
}

/// <summary>A video network that is ready when told and reports the result the test chooses.</summary>
public sealed class FakeVideoAds : IVideoAdNetwork
{
    public int Initializations { get; private set; }
    public bool IsInitialized { get; private set; }
    public string? GameId { get; private set; }
    public bool Ready { get; set; } = true;
    public ShowResult Result { get; set; } = ShowResult.Finished;
    public List<string> Shown { get; } = [];

    public void Initialize(string gameId, bool testMode)
    {
        IsInitialized = true;
        Initializations++;
        GameId = testMode ? null : gameId;
    }

    public bool IsReady(string placement) => Ready;

    public void Show(string placement, Action<ShowResult>? result = null)
    {
        Shown.Add(placement);
        result?.Invoke(Result);
    }
}

/// <summary>
/// A headless run of the app from the lobby: both scenes registered, in-memory preferences, a settable calendar,
/// recorded URLs, a local game-services profile, a local social client and a fake video network. The run-wide
/// lobby values start fresh, as when the app starts. The lobby starts on the first frame.
/// </summary>
public sealed class SanhChoHarness : IDisposable
{
    private readonly List<IDisposable> _scopes = [];
    private readonly IVideoAdNetwork _videoTruoc = Advertising.Video;

    public HeadlessHost Host { get; } = new(1280, 720);
    public MemoryPreferenceStore Prefs { get; } = new();
    public FixedCalendar Calendar { get; } = new(100, 600);
    public RecordingUrlLauncher Urls { get; } = new();
    public LocalGameServices GameServices { get; }
    public LocalSocialClient Social { get; }
    public FakeVideoAds Video { get; } = new();
    public LogCapture Log { get; }

    /// <summary>How many configuration downloads the start-ups ran (with no address each ends with one log line).</summary>
    public int Downloads => Log.Lines.Count(l => l.StartsWith("config:", StringComparison.Ordinal));

    public SanhChoHarness(string systemLanguage = "English", bool signInSucceeds = true, string socialPage = "https://example.org/phom",
        Action<MemoryPreferenceStore>? prefs = null, bool batDau = true, string configUrl = "")
    {
        Log = global::Phom.Platform.Services.Log.Capture();
        _scopes.Add(Preferences.Use(Prefs));
        _scopes.Add(Localisation.Use(new LanguageState()));
        _scopes.Add(GameCalendar.Use(Calendar));
        _scopes.Add(UrlOpener.Use(Urls));
        _scopes.Add(PlatformInfo.Use(new FixedPlatformInfo(SystemLanguage: systemLanguage)));
        _scopes.Add(GameSettings.Use(new GameSettings { SocialPage = socialPage, ConfigUrl = configUrl, VideoGameId = "test-video" }));
        _scopes.Add(GameRandom.Use(new SeededRandom(3)));
        _scopes.Add(Http.Use(Host.Engine.Post));
        GameServices = new LocalGameServices(signInSucceeds: signInSucceeds);
        _scopes.Add(global::Phom.Platform.StandIns.GameServices.Use(GameServices));
        Social = new LocalSocialClient(Host.Engine);
        _scopes.Add(global::Phom.Platform.StandIns.Social.Use(Social));
        Advertising.Video = Video;
        SanhCho.isHoiDangNhapBangXepHang = false;
        Qua.iSoVan = 0;
        prefs?.Invoke(Prefs);

        TaoBanChoi.dangKyPhongChoi(Host.Engine);
        TaoSanhCho.dangKySanhCho(Host.Engine);
        Host.LoadScene(SanhCho.SANH_CHO);
        if (batDau) Host.Step();
    }

    public SanhCho Sanh => Host.Engine.SceneRoot.GetAllInChildren<SanhCho>().Single();

    public GameEngine Engine => Host.Engine;

    /// <summary>Clicks a button by name and runs that frame.</summary>
    public void Click(string name)
    {
        Host.Click(name);
        Host.Step();
    }

    public void Back()
    {
        Host.PressBack();
        Host.Step();
    }

    public void Key(string key)
    {
        Host.Engine.PressKey(key);
        Host.Step();
    }

    public bool Showing(string objectName) =>
        Host.Engine.SceneRoot.FindDescendant(objectName) is { } o && o.ActiveInHierarchy;

    public void Dispose()
    {
        Advertising.Video = _videoTruoc;
        Host.Engine.TimeScale = 1;
        for (var i = _scopes.Count - 1; i >= 0; i--) _scopes[i].Dispose();
        Log.Dispose();
    }
}
