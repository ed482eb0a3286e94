// The advertising rules that read the remote configuration: the interstitial rule, the network choice and the
// preparation of interstitials and banners. Class-wide for the whole run.
using System.Collections;
using Phom.Platform.Engine;
using Phom.Platform.Services;
using Phom.Platform.StandIns;

namespace Phom;

public partial class SanhCho
{
    /// <summary>An interstitial of the banner/interstitial network has loaded and is not shown yet.</summary>
    public static bool isShowAds { get => ch.isShowAds; set => ch.isShowAds = value; }

    /// <summary>The video network's "video" placement was found ready and has not been used since.</summary>
    public static bool isShowAdsKino { get => ch.isShowAdsKino; set => ch.isShowAdsKino = value; }

    /// <summary>Calls of the interstitial rule since the last ad.</summary>
    public static int countToShowInterstitialAd { get => ch.countToShowInterstitialAd; set => ch.countToShowInterstitialAd = value; }

    /// <summary>
    /// The interstitial rule: counts the call ("Thoat", leaving the table, counts from 10), adds a bonus of 1 four
    /// times in ten, and once the threshold is reached shows the prepared interstitial, else the "video" placement
    /// if ready, and starts counting again.
    /// </summary>
    public static void showInterstitialAd(string msg)
    {
        if (msg == "Thoat") countToShowInterstitialAd = 10;
        countToShowInterstitialAd = countToShowInterstitialAd == int.MaxValue ? int.MaxValue : countToShowInterstitialAd + 1;
        int thuong = GameRandom.Range(0, 10) > 5 ? 1 : 0;
        if ((long)countToShowInterstitialAd + thuong < so_lan_hien_quancao) return;

        if (isShowAds)
        {
            isShowAds = false;
            if (interstitial != null) interstitial.Show();
            else Log.Write("showInterstitialAd: no interstitial to show");
        }
        else
        {
            isShowAdsKino = false;
            var video = Advertising.Video;
            if (video.IsReady(IVideoAdNetwork.Video)) video.Show(IVideoAdNetwork.Video);
        }
        countToShowInterstitialAd = 0;
    }

    /// <summary>The network choice before a new hand: the video network's "video" placement or an interstitial, by the two weights.</summary>
    public static void chonMangQuangCao()
    {
        // Summed in 64 bits: two large weights must not wrap round to a negative range.
        long tong = (long)tlh_lumen + tlh_kinoads;
        int r = tong <= 0 ? 0 : GameRandom.Range(0, (int)Math.Min(tong, int.MaxValue));
        if (r < tlh_kinoads)
        {
            khoiTaoVideo();
            checkLoadKinoAds();
        }
        else
        {
            loadInterAds();
        }
    }

    /// <summary>Prepares an interstitial of the current account, unless an ad is already prepared.</summary>
    public static void loadInterAds()
    {
        if (isShowAds || isShowAdsKino) return;
        var mang = Advertising.Banner;
        if (mang == null)
        {
            Log.Write("loadInterAds: no banner/interstitial network installed");
            return;
        }
        var s = GameSettings.Current;
        var moi = mang.CreateInterstitial(chon_quan_cao != 0 ? s.AdEndGame2 : s.AdEndGame1);
        interstitial = moi;
        moi.LoadAd(s.TestDeviceId);
        moi.OnAdLoaded += HandleInterAdLoaded;
        moi.OnAdFailedToLoad += HandleInterAdFailLoaded;
    }

    /// <summary>Notes a ready "video" placement.</summary>
    public static void checkLoadKinoAds()
    {
        if (Advertising.Video.IsReady(IVideoAdNetwork.Video)) isShowAdsKino = true;
    }

    /// <summary>Initialises the video network with the game identifier of the settings, not in test mode.</summary>
    public static void khoiTaoVideo() => Advertising.Video.Initialize(GameSettings.Current.VideoGameId, false);

    /// <summary>Hides the banner if one exists.</summary>
    public static void anBanner() => bannerView?.Hide();

    /// <summary>
    /// The configuration download: GET of the configuration address, the body handed to readXml on the main thread
    /// (and written to the log when <paramref name="ghiNoiDung"/>). An error is logged and changes nothing; with no
    /// address set, one log line and the values stay.
    /// </summary>
    public static IEnumerator WaitForRequest(bool ghiNoiDung)
    {
        if (CauHinhQuangCao.ConfigFile is { } tep)
        {
            docTepCauHinh(tep, ghiNoiDung);
            yield break;
        }
        var diaChi = GameSettings.Current.ConfigUrl;
        if (string.IsNullOrWhiteSpace(diaChi))
        {
            Log.Write("config: no ConfigUrl set; the built-in advertising values stay");
            yield break;
        }
        var www = Http.Get(diaChi, CO_TOI_DA_XML);
        yield return Wait.Until(() => www.IsDone);
        if (www.Error != null)
        {
            Log.Write("config: " + www.Error);
            yield break;
        }
        var noiDung = www.Text;
        if (ghiNoiDung) Log.Write("config: " + noiDung);
        readXml(noiDung);
    }

    // The window's --config-file: a local document read in place of the download, under the same cap.
    private static void docTepCauHinh(string tep, bool ghiNoiDung)
    {
        string noiDung;
        try
        {
            var info = new FileInfo(tep);
            if (info.Length > CO_TOI_DA_XML)
            {
                Log.Write($"config: {tep} has {info.Length} bytes, over the cap of {CO_TOI_DA_XML}");
                return;
            }
            noiDung = File.ReadAllText(tep);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"config: {tep} not read: {e.Message}");
            return;
        }
        if (ghiNoiDung) Log.Write("config: " + noiDung);
        readXml(noiDung);
    }
}
