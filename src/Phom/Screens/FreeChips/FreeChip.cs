// The free-chips dialog: daily chips, a rewarded video, a page like and a daily share, each limited by its stored key.
using System.Collections;
using Phom.Platform.Engine;
using Phom.Platform.Services;
using Phom.Platform.StandIns;

namespace Phom;

public sealed class FreeChip : Behaviour
{
    public const int CHIP_HANG_NGAY = 2000;
    public const int CHIP_VIDEO = 3000;
    public const int CHIP_LIKE = 10000;
    public const int CHIP_SHARE = 5000;

    /// <summary>The daily-chips button (the dialog's logic leaves it alone).</summary>
    public Button hangNgay = null!;

    /// <summary>The yes/no dialog of the like and information prompts.</summary>
    public Popup thongBao = null!;

    /// <summary>The dialog's own toast.</summary>
    public ThongBao tooltip = null!;

    /// <summary>The player info panel refreshed after a grant; may be empty.</summary>
    public ThongTin? thongTin;

    public void show() => SceneObject.SetActive(true);

    public void close() => SceneObject.SetActive(false);

    private void capNhatThongTin() => thongTin?.lamMoi();

    // ---- daily chips ----

    /// <summary>Refused for the rest of the day and while the stored day lies up to 50 days ahead (a clock set back).</summary>
    public static bool daNhanHangNgay(int s, int t) => s - t <= 50 && s >= t && (s < 365 || t > 1);

    public void hangNgayClick()
    {
        int s = Preferences.GetInt(HangSo.KEY_FREE_NGAY, 0);
        int t = GameCalendar.DayOfYear;
        if (daNhanHangNgay(s, t))
        {
            tooltip.hienThongBao(Localisation.Text(TextKeys.FreeChip_ChipHangNgay), 3);
            return;
        }
        Preferences.SetInt(HangSo.KEY_FREE_NGAY, t);
        HamHeThong.congTienNguoiChoi(CHIP_HANG_NGAY);
        capNhatThongTin();
        tooltip.hienThongBao(Localisation.Text(TextKeys.FreeChip_NhanCHipThanhCong), 5);
    }

    // ---- rewarded video ----

    /// <summary>Minutes left to wait (15 down to 0) after a video finished at minute <paramref name="m0"/>, or null when a video may be offered.</summary>
    public static int? phutConCho(int m0, int m) => m0 != 0 && m >= m0 && m - m0 < 16 ? m0 + 15 - m : null;

    public void videoClick()
    {
        int m0 = Preferences.GetInt(HangSo.KEY_VIDEO, 0);
        int m = GameCalendar.MinuteOfDay;
        if (phutConCho(m0, m) is { } cho)
        {
            tooltip.hienThongBao(Localisation.Format(TextKeys.ThongBao_TimeVideo, cho), 5);
            return;
        }
        if (Advertising.Video.IsReady(IVideoAdNetwork.RewardedVideo)) StartRoutine(choVideo());
    }

    private IEnumerator choVideo()
    {
        yield return Wait.Until(() => Advertising.Video.IsReady(IVideoAdNetwork.RewardedVideo));
        Advertising.Video.Show(IVideoAdNetwork.RewardedVideo, AdCallbackhandler);
    }

    public void AdCallbackhandler(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Finished:
                Log.Write("Ad Finished. Rewarding player...");
                HamHeThong.congTienNguoiChoi(CHIP_VIDEO);
                capNhatThongTin();
                Preferences.SetInt(HangSo.KEY_VIDEO, GameCalendar.MinuteOfDay);
                ThongBao.thongBao?.hienThongBao(Localisation.Format(TextKeys.ThongBao_NhanQua, CHIP_VIDEO), 5);
                break;
            case ShowResult.Skipped:
                Log.Write("Ad skipped. Son, I am dissapointed in you");
                break;
            case ShowResult.Failed:
                Log.Write("I swear this has never happened to me before");
                break;
        }
    }

    // ---- like ----

    public void likeFB()
    {
        if (Preferences.GetInt(HangSo.KEY_LIKE_FB, 0) != 0)
        {
            moTrang();
            tooltip.hienThongBao(Localisation.Text(TextKeys.FreeChip_Like_Mangxa_err), 6);
            return;
        }
        hoi(TextKeys.FreeChip_Like_Mangxa, DongYlikeFb);
    }

    public void DongYlikeFb(object? obj)
    {
        moTrang();
        Preferences.SetInt(HangSo.KEY_LIKE_FB, 1);
        HamHeThong.congTienNguoiChoi(CHIP_LIKE);
        capNhatThongTin();
    }

    private static void moTrang()
    {
        var trang = GameSettings.Current.SocialPage;
        if (trang.Length == 0)
        {
            Log.Write("free chips: no social page set; nothing to open");
            return;
        }
        UrlOpener.Open(trang);
    }

    // ---- share ----

    /// <summary>Already shared today; after the turn of the year only 1 January with a stored 365 or 366 lets a share through early.</summary>
    public static bool daShareHomNay(int s, int t) => s >= t && (s <= 364 || t >= 2);

    public void OnClickShareFB()
    {
        int s = Preferences.GetInt(HangSo.KEY_SHARE_FB, 0);
        int t = GameCalendar.DayOfYear;
        if (daShareHomNay(s, t))
        {
            tooltip.hienThongBao(Localisation.Text(TextKeys.FreeChip_ShareHangNgay), 3);
            return;
        }
        var client = mangXaHoi();
        if (client.IsInitialized)
        {
            client.ActivateApp();
            return;
        }
        client.Init(InitCallback, OnHideKino);
    }

    private ISocialClient mangXaHoi()
    {
        if (Social.Current is { } c) return c;
        var local = new LocalSocialClient(Engine);
        Social.Process = local;
        return local;
    }

    public void InitCallback()
    {
        var client = mangXaHoi();
        if (!client.IsInitialized)
        {
            Log.Write("Failed to Initialize the social client");
            return;
        }
        client.ActivateApp();
        client.ShareLink(GameSettings.Current.SocialPage, "", "", null, ShareCallback);
    }

    /// <summary>The game's time stops while the client's own screen hides the game.</summary>
    public void OnHideKino(bool isGameShown) => Engine.TimeScale = isGameShown ? 1 : 0;

    public void ShareCallback(ShareResult result)
    {
        if (result.Cancelled || result.Error.Length > 0 || result.PostId.Length > 0)
        {
            tooltip.hienThongBao("ShareLink Error ", 2);
            return;
        }
        tooltip.hienThongBao(Localisation.Text(TextKeys.FreeChip_Share_Mangxa_Success), 2);
        Preferences.SetInt(HangSo.KEY_SHARE_FB, GameCalendar.DayOfYear);
        HamHeThong.congTienNguoiChoi(CHIP_SHARE);
        capNhatThongTin();
    }

    // ---- information prompts ----

    // Each prompt sets its own empty yes answer, so yes can never run an answer left by the like prompt.
    public void Chip5kClick() => hoi(TextKeys.FreeChip_Rate5, rate5SaoIos);

    public void Chip10kClick() => hoi(TextKeys.FreeChip_Instal, rate5SaoIos);

    /// <summary>The yes answer of the rating and install prompts: nothing to do in this build.</summary>
    public void rate5SaoIos(object? obj) { }

    private void hoi(string key, OnYesClick coLam)
    {
        thongBao.addInfo(Localisation.Text(key));
        thongBao.onYesClick = coLam;
        thongBao.SceneObject.SetActive(true);
    }
}
