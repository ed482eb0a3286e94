// The two advertising networks as the screens see them. This desktop build has no ad network: the local
// stand-ins show the game's own house panels, send nothing anywhere and track nothing.
namespace Phom.Platform.StandIns;

/// <summary>How a shown video ended.</summary>
public enum ShowResult
{
    Finished,
    Skipped,
    Failed,
}

/// <summary>
/// The video advertising network: placements "video" (a skippable video used as an interstitial) and
/// "rewardedVideo". Results arrive on the main thread.
/// </summary>
public interface IVideoAdNetwork
{
    /// <summary>The placement shown as an interstitial.</summary>
    public const string Video = "video";

    /// <summary>The rewarded placement.</summary>
    public const string RewardedVideo = "rewardedVideo";

    /// <summary>True once <see cref="Initialize"/> ran.</summary>
    bool IsInitialized { get; }

    /// <summary>Initialises the network with the game's identifier; harmless when called again.</summary>
    void Initialize(string gameId, bool testMode);

    /// <summary>Whether an ad of <paramref name="placement"/> can be shown now.</summary>
    bool IsReady(string placement);

    /// <summary>Shows an ad of <paramref name="placement"/>; <paramref name="result"/>, when given, receives how it ended.</summary>
    void Show(string placement, Action<ShowResult>? result = null);
}

/// <summary>An interstitial of the banner/interstitial network, created for one advertising unit.</summary>
public interface IInterstitialAd
{
    string UnitId { get; }

    /// <summary>Raised when the requested ad has loaded.</summary>
    event EventHandler? OnAdLoaded;

    /// <summary>Raised with the failure message when the request fails.</summary>
    event EventHandler<string>? OnAdFailedToLoad;

    /// <summary>Requests an ad, registering <paramref name="testDeviceId"/> as a test device.</summary>
    void LoadAd(string testDeviceId);

    bool IsLoaded { get; }

    void Show();
}

public enum BannerSize
{
    Standard,
    Smart,
}

public enum BannerPosition
{
    Top,
    Bottom,
}

/// <summary>A banner of the banner/interstitial network.</summary>
public interface IBannerView
{
    void LoadAd(string testDeviceId);
    void Show();
    void Hide();
    bool IsShown { get; }
}

/// <summary>The banner/interstitial network: creates interstitials and banners for advertising units.</summary>
public interface IBannerAdNetwork
{
    IInterstitialAd CreateInterstitial(string unitId);
    IBannerView CreateBanner(string unitId, BannerSize size, BannerPosition position);
}

/// <summary>
/// The advertising networks of this run; the game installs its local stand-ins at start
/// (<see cref="LocalAdvertising.Install"/>). Setting a slot sets it for the whole process; a test gives its own
/// flow other networks with <see cref="Use"/>.
/// </summary>
public static class Advertising
{
    private static readonly Services.Scoped<IVideoAdNetwork> _video = new(new NoVideoAds());
    private static readonly Services.Scoped<Holder> _banner = new(new Holder(null));

    /// <summary>The video network in force on the current flow.</summary>
    public static IVideoAdNetwork Video
    {
        get => _video.Current;
        set => _video.Process = value;
    }

    /// <summary>The banner/interstitial network in force on the current flow, or null when there is none.</summary>
    public static IBannerAdNetwork? Banner
    {
        get => _banner.Current.Network;
        set => _banner.Process = new Holder(value);
    }

    /// <summary>Uses the given networks on the current flow until the scope is disposed.</summary>
    public static IDisposable Use(IVideoAdNetwork video, IBannerAdNetwork? banner)
    {
        var a = _video.Use(video);
        var b = _banner.Use(new Holder(banner));
        return new Both(a, b);
    }

    private sealed record Holder(IBannerAdNetwork? Network);

    private sealed class Both(IDisposable a, IDisposable b) : IDisposable
    {
        public void Dispose()
        {
            b.Dispose();
            a.Dispose();
        }
    }
}

/// <summary>No video network: never ready, and showing reports a failure.</summary>
public sealed class NoVideoAds : IVideoAdNetwork
{
    public bool IsInitialized { get; private set; }
    public void Initialize(string gameId, bool testMode) => IsInitialized = true;
    public bool IsReady(string placement) => false;
    public void Show(string placement, Action<ShowResult>? result = null) => result?.Invoke(ShowResult.Failed);
}
