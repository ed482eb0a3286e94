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

/// <summary>The advertising networks of this run; the game installs its local stand-ins at start.</summary>
public static class Advertising
{
    public static IVideoAdNetwork Video { get; set; } = new NoVideoAds();

    public static IBannerAdNetwork? Banner { get; set; }
}

/// <summary>No video network: never ready, and showing reports a failure.</summary>
public sealed class NoVideoAds : IVideoAdNetwork
{
    public bool IsInitialized { get; private set; }
    public void Initialize(string gameId, bool testMode) => IsInitialized = true;
    public bool IsReady(string placement) => false;
    public void Show(string placement, Action<ShowResult>? result = null) => result?.Invoke(ShowResult.Failed);
}
