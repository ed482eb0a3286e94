// The advertising rules that read the remote configuration: the interstitial rule, the network choice and the
// preparation of interstitials and banners. Class-wide for the whole run.
using System.Collections;
using Phom.Platform.Engine;
using Phom.Platform.StandIns;

namespace Phom;

public partial class SanhCho
{
    public static bool isShowAds;
    public static bool isShowAdsKino;
    public static int countToShowInterstitialAd;

    public static void showInterstitialAd(string msg) => throw new NotImplementedException();

    /// <summary>The network choice before a new hand: the video network's "video" placement or an interstitial.</summary>
    public static void chonMangQuangCao() => throw new NotImplementedException();

    public static void loadInterAds() => throw new NotImplementedException();

    public static void checkLoadKinoAds() => throw new NotImplementedException();

    /// <summary>Initialises the video network with the game identifier of the settings, not in test mode.</summary>
    public static void khoiTaoVideo() => throw new NotImplementedException();

    /// <summary>Hides the banner if one exists.</summary>
    public static void anBanner() => throw new NotImplementedException();

    /// <summary>The configuration download: GET of the configuration address, the body handed to readXml on the main thread.</summary>
    public static IEnumerator WaitForRequest(bool ghiNoiDung) => throw new NotImplementedException();
}
