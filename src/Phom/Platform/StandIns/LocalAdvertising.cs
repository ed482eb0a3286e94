// The local stand-ins of the two advertising networks: the game's own house panels, drawn over everything,
// honest about being local. Nothing is requested from any network and nothing is tracked; the unit and game
// identifiers are only written to the log.
using System.Numerics;
using Phom.Platform.Engine;
using Phom.Platform.Services;

namespace Phom.Platform.StandIns;

/// <summary>Installs the local stand-ins for an engine.</summary>
public static class LocalAdvertising
{
    /// <summary>How long an ad takes to "load", in seconds of game time, at first and again after each show.</summary>
    public const double LoadSeconds = 0.5;

    /// <summary>Seconds before the house panel's close button works.</summary>
    public const double CloseAfterSeconds = 2;

    /// <summary>Length of the rewarded video's countdown, in seconds.</summary>
    public const int RewardedSeconds = 5;

    /// <summary>Drawing depth of the panels, above every dialog.</summary>
    public const int Depth = 5000;

    /// <summary>
    /// Makes the stand-ins of <paramref name="engine"/> the networks of the whole process, and its main thread the one
    /// downloads are delivered to (the window's start, for each engine it makes).
    /// </summary>
    public static LocalAds Install(GameEngine engine)
    {
        var ads = new LocalAds(engine, null);
        Advertising.Video = ads.Video;
        Advertising.Banner = ads.Banner;
        Http.MainThread = engine.Post;
        return ads;
    }

    /// <summary>Makes the stand-ins of <paramref name="engine"/> (and its main thread for downloads) those of the current flow until disposed; for tests on a headless host.</summary>
    public static LocalAds Use(GameEngine engine)
    {
        var ads = new LocalAds(engine, null);
        ads.Scope = new Scopes(Advertising.Use(ads.Video, ads.Banner), Http.Use(engine.Post));
        return ads;
    }

    private sealed class Scopes(params IDisposable[] scopes) : IDisposable
    {
        public void Dispose()
        {
            foreach (var s in scopes.Reverse()) s.Dispose();
        }
    }
}

/// <summary>The pair of local stand-ins of one engine; disposing ends a test's scope.</summary>
public sealed class LocalAds : IDisposable
{
    internal LocalAds(GameEngine engine, IDisposable? scope)
    {
        Video = new LocalVideoAds(engine);
        Banner = new LocalBannerAds(engine);
        Scope = scope;
    }

    internal IDisposable? Scope { get; set; }

    public LocalVideoAds Video { get; }
    public LocalBannerAds Banner { get; }

    public void Dispose() => Scope?.Dispose();
}

/// <summary>
/// The video network's stand-in. Ready <see cref="LocalAdvertising.LoadSeconds"/> of game time after the first
/// initialisation and again after each show. "video" shows the house panel; "rewardedVideo" shows a panel with a
/// countdown: closing it early reports Skipped, waiting it out reports Finished. Showing what is not ready, or with
/// <see cref="FailNextShow"/>, reports Failed on the next frame.
/// </summary>
public sealed class LocalVideoAds(GameEngine engine) : IVideoAdNetwork
{
    private readonly Dictionary<string, long> _readyAt = new(StringComparer.Ordinal);

    public bool IsInitialized { get; private set; }

    /// <summary>The results reported so far, in order; for tests and the log.</summary>
    public List<(string Placement, ShowResult Result)> Results { get; } = [];

    /// <summary>When set, the next show reports Failed without showing anything (the network's own failure).</summary>
    public bool FailNextShow { get; set; }

    public void Initialize(string gameId, bool testMode)
    {
        if (IsInitialized) return;
        IsInitialized = true;
        Log.Write($"video ads: local stand-in initialised, game id \"{gameId}\", test mode {(testMode ? "on" : "off")}; nothing is sent anywhere");
        foreach (var p in new[] { IVideoAdNetwork.Video, IVideoAdNetwork.RewardedVideo }) Reload(p);
    }

    public bool IsReady(string placement) =>
        IsInitialized && !HousePanel.IsOpen(engine) && _readyAt.TryGetValue(placement, out var at) && engine.TimeMicros >= at;

    public void Show(string placement, Action<ShowResult>? result = null)
    {
        if (FailNextShow || !IsReady(placement))
        {
            FailNextShow = false;
            engine.Post(() => Report(placement, ShowResult.Failed, result));
            return;
        }
        _readyAt.Remove(placement);
        Log.Write($"video ads: showing the local \"{placement}\" panel");
        if (placement == IVideoAdNetwork.RewardedVideo)
            HousePanel.OpenRewarded(engine, r => Done(placement, r, result));
        else
            HousePanel.Open(engine, () => Done(placement, ShowResult.Finished, result));
    }

    private void Done(string placement, ShowResult r, Action<ShowResult>? result)
    {
        Reload(placement);
        Report(placement, r, result);
    }

    private void Report(string placement, ShowResult r, Action<ShowResult>? result)
    {
        Results.Add((placement, r));
        Log.Write($"video ads: \"{placement}\" {r.ToString().ToLowerInvariant()}");
        result?.Invoke(r);
    }

    private void Reload(string placement) => _readyAt[placement] = engine.TimeMicros + Units.ToMicros(LocalAdvertising.LoadSeconds);
}

/// <summary>The banner/interstitial network's stand-in: interstitials show the house panel; banners are a plain strip.</summary>
public sealed class LocalBannerAds(GameEngine engine) : IBannerAdNetwork
{
    /// <summary>When set, interstitial requests fail to load (for tests of the fallback).</summary>
    public bool FailLoads { get; set; }

    /// <summary>Every interstitial created, in order.</summary>
    public List<LocalInterstitial> Interstitials { get; } = [];

    /// <summary>Every banner created, in order.</summary>
    public List<LocalBanner> Banners { get; } = [];

    public IInterstitialAd CreateInterstitial(string unitId)
    {
        var ad = new LocalInterstitial(engine, this, unitId);
        Interstitials.Add(ad);
        return ad;
    }

    public IBannerView CreateBanner(string unitId, BannerSize size, BannerPosition position)
    {
        var b = new LocalBanner(engine, unitId, size, position);
        Banners.Add(b);
        return b;
    }
}

/// <summary>An interstitial of the stand-in: loads after a short simulated time, shows the house panel once.</summary>
public sealed class LocalInterstitial : IInterstitialAd
{
    private readonly GameEngine _engine;
    private readonly LocalBannerAds _network;

    internal LocalInterstitial(GameEngine engine, LocalBannerAds network, string unitId)
    {
        _engine = engine;
        _network = network;
        UnitId = unitId;
    }

    public string UnitId { get; }
    public bool IsLoaded { get; private set; }

    /// <summary>How many times this interstitial's panel was shown.</summary>
    public int Shown { get; private set; }

    public event EventHandler? OnAdLoaded;
    public event EventHandler<string>? OnAdFailedToLoad;

    public void LoadAd(string testDeviceId)
    {
        Log.Write($"interstitial: local stand-in for unit \"{UnitId}\", test device \"{testDeviceId}\"; nothing is requested");
        _engine.Invoke(this, () =>
        {
            if (_network.FailLoads)
            {
                OnAdFailedToLoad?.Invoke(this, "no fill (local stand-in)");
                return;
            }
            IsLoaded = true;
            OnAdLoaded?.Invoke(this, EventArgs.Empty);
        }, LocalAdvertising.LoadSeconds);
    }

    public void Show()
    {
        if (!IsLoaded || HousePanel.IsOpen(_engine))
        {
            Log.Write($"interstitial: \"{UnitId}\" is not loaded; nothing shown");
            return;
        }
        IsLoaded = false;
        Shown++;
        HousePanel.Open(_engine, () => { });
    }
}

/// <summary>A banner of the stand-in: a thin strip saying it is local, at the top or bottom edge, while shown.</summary>
public sealed class LocalBanner(GameEngine engine, string unitId, BannerSize size, BannerPosition position) : IBannerView
{
    private SceneObject? _strip;

    public string UnitId { get; } = unitId;
    public BannerSize Size { get; } = size;
    public BannerPosition Position { get; } = position;
    public bool IsShown { get; private set; }

    public void LoadAd(string testDeviceId) =>
        Log.Write($"banner: local stand-in for unit \"{UnitId}\" ({Size}, {Position}), test device \"{testDeviceId}\"; nothing is requested");

    public void Show()
    {
        IsShown = true;
        if (_strip is { IsDestroyed: false }) { _strip.SetActive(true); return; }
        var top = Position == BannerPosition.Top;
        _strip = engine.PersistentRoot.CreateChild("LocalBanner");
        var width = Size == BannerSize.Smart ? 1f : 0f;
        _strip.Add(new Sprite { Picture = "white", Height = 36, Width = 468, Depth = LocalAdvertising.Depth - 10, Color = new Rgba(20, 40, 50, 220) });
        _strip.Add(new Anchor
        {
            Left = width > 0 ? new AnchorEdge(0, 0) : null,
            Right = width > 0 ? new AnchorEdge(1, 0) : null,
            Top = top ? new AnchorEdge(1, 0) : null,
            Bottom = top ? null : new AnchorEdge(0, 0),
        });
        _strip.CreateChild("Text").Add(new Label { Text = Localisation.Text(TextKeys.QuangCao_Banner), FontSize = 18, Depth = LocalAdvertising.Depth - 9 });
    }

    public void Hide()
    {
        IsShown = false;
        _strip?.SetActive(false);
    }
}

/// <summary>
/// The full-screen house panels. While one is open the game's time stands still, as a phone's game stops under a
/// full-screen ad, and the panel takes every press; its own timers run on real time.
/// </summary>
public static class HousePanel
{
    public const string Name = "HouseAd";
    public const string CloseButton = "HouseAd_Close";
    public const string SkipButton = "HouseAd_Skip";
    public const string ContinueButton = "HouseAd_Continue";

    /// <summary>True while a house panel is open on <paramref name="engine"/>.</summary>
    public static bool IsOpen(GameEngine engine) => engine.PersistentRoot.Find(Name) is { IsDestroyed: false };

    /// <summary>The house panel: the game's art and a thank-you, and a close button that works after 2 s; <paramref name="closed"/> runs when it closes.</summary>
    public static void Open(GameEngine engine, Action closed)
    {
        var (root, restore) = Backdrop(engine);
        Text(root, TextKeys.QuangCao_CamOn, 34, 205, new Rgba(255, 230, 120));
        Text(root, TextKeys.QuangCao_NhaLam, 20, -125, new Rgba(210, 225, 215));
        var close = Button(root, CloseButton, TextKeys.QuangCao_Dong, "btn_green", 0);
        close.Enabled = false;
        var caption = close.SceneObject.Find("Text")!.Get<Label>()!;
        var runner = root.Add(new PanelTimer());
        runner.Run(Countdown(caption, close));

        close.OnClick = () =>
        {
            Close(root, restore);
            closed();
        };
    }

    /// <summary>The rewarded video panel: a 5-second countdown; Skip before its end reports Skipped, Continue after it Finished.</summary>
    public static void OpenRewarded(GameEngine engine, Action<ShowResult> done)
    {
        var (root, restore) = Backdrop(engine);
        Text(root, TextKeys.QuangCao_VideoThuong, 32, 205, new Rgba(255, 230, 120));
        Text(root, TextKeys.QuangCao_NhaLam, 20, -125, new Rgba(210, 225, 215));
        var counter = root.CreateChild("Countdown");
        counter.LocalPosition = new Vector3(0, 40, 0);
        var count = counter.Add(new Label { FontSize = 96, Depth = LocalAdvertising.Depth + 3, Color = Rgba.White });
        var skip = Button(root, SkipButton, TextKeys.QuangCao_BoQua, "btn_gray", -110);
        var cont = Button(root, ContinueButton, TextKeys.QuangCao_NhanThuong, "btn_green", 110);
        cont.Enabled = false;
        var finished = false;
        skip.OnClick = () =>
        {
            Close(root, restore);
            done(finished ? ShowResult.Finished : ShowResult.Skipped);
        };
        cont.OnClick = () =>
        {
            Close(root, restore);
            done(ShowResult.Finished);
        };
        root.Add(new PanelTimer()).Run(Rewarded());

        System.Collections.IEnumerator Rewarded()
        {
            for (var left = LocalAdvertising.RewardedSeconds; left > 0; left--)
            {
                count.Text = left.ToString(System.Globalization.CultureInfo.InvariantCulture);
                yield return Wait.RealSeconds(1);
            }
            count.FontSize = 40;
            count.Text = Localisation.Text(TextKeys.QuangCao_XongVideo);
            finished = true;
            cont.Enabled = true;
        }
    }

    private static System.Collections.IEnumerator Countdown(Label caption, Button close)
    {
        var text = caption.Text;
        for (var left = (int)LocalAdvertising.CloseAfterSeconds; left > 0; left--)
        {
            caption.Text = $"{text} ({left})";
            yield return Wait.RealSeconds(1);
        }
        caption.Text = text;
        close.Enabled = true;
    }

    private static (SceneObject Root, Action Restore) Backdrop(GameEngine engine)
    {
        engine.PersistentRoot.Find(Name)?.Destroy();
        var root = engine.PersistentRoot.CreateChild(Name);
        var shade = root.CreateChild("Shade");
        shade.Add(new Sprite { Picture = "white", Depth = LocalAdvertising.Depth, Color = new Rgba(8, 20, 26, 235) });
        shade.Add(new Anchor { Left = new AnchorEdge(0, 0), Right = new AnchorEdge(1, 0), Bottom = new AnchorEdge(0, 0), Top = new AnchorEdge(1, 0) });
        // Takes every press meant for the screen under the panel.
        shade.Add(new Button { TouchSize = new Vector2(100_000, 100_000), Depth = LocalAdvertising.Depth });
        var art = root.CreateChild("Art");
        art.LocalPosition = new Vector3(0, 45, 0);
        art.Add(new Sprite { Picture = "house_ad", Width = 560, Height = 280, Depth = LocalAdvertising.Depth + 1 });

        var scale = engine.TimeScale;
        engine.TimeScale = 0;
        var restored = false;
        return (root, () =>
        {
            if (restored) return;
            restored = true;
            engine.TimeScale = scale;
        }
        );
    }

    private static void Close(SceneObject root, Action restore)
    {
        restore();
        root.Destroy();
    }

    private static void Text(SceneObject root, string key, float size, float y, Rgba color)
    {
        var o = root.CreateChild("Text_" + key);
        o.LocalPosition = new Vector3(0, y, 0);
        o.Add(new Label { Text = Localisation.Text(key), FontSize = size, MaxWidth = 620, Depth = LocalAdvertising.Depth + 3, Color = color });
    }

    private static Button Button(SceneObject root, string name, string key, string picture, float x)
    {
        var o = root.CreateChild(name);
        o.LocalPosition = new Vector3(x, -200, 0);
        o.Add(new Sprite { Picture = picture, Width = 190, Height = 56, Depth = LocalAdvertising.Depth + 4 });
        var b = o.Add(new Button());
        o.CreateChild("Text").Add(new Label { Text = Localisation.Text(key), FontSize = 24, Depth = LocalAdvertising.Depth + 5 });
        return b;
    }

    /// <summary>Owns the panel's timers, so destroying the panel stops them.</summary>
    private sealed class PanelTimer : Behaviour
    {
        public void Run(System.Collections.IEnumerator routine) => SceneObject.Engine.StartRoutine(this, routine);
    }
}
