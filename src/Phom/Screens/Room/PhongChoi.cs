// The game room: the table with what surrounds play — the turns driven from the frame step, pause and resume,
// leaving at a cost, deal again, new hand with its advertising step, rewarded video, leaderboards, settings,
// guide, store page and feedback mail.
using System.Collections;
using System.Net;
using Phom.Platform.Engine;
using Phom.Platform.Services;
using Phom.Platform.StandIns;

namespace Phom;

public class PhongChoi : BanChoi
{
    public const string THOAT = "Thoat";
    public const string KET_THUC_VAN = "ket thuc van";
    public const double THOI_GIAN_THOAT = 3;

    public const string NOI_DUNG_GOP_Y = "(Để tiện việc sửa lỗi, bạn mô tả lỗi rõ ràng, có ảnh chụp màn hình thì càng tốt.)";
    public const string TIEU_DE_GOP_Y = "Góp ý game Phỏm ";

    public SceneObject goBack = null!, goSetting = null!, goHd = null!;

    /// <summary>Our deal-again button; pressable only while it would act.</summary>
    public Button btChiaLai = null!;

    /// <summary>The yes/no question of the window's close button during a hand.</summary>
    public Popup hoiDong = null!;

    public Setting? caiDat;
    public Guilde? guilde;
    public BangXepHang? bangXepHang;

    /// <summary>While paused no turn starts; resuming lets the one due start.</summary>
    public bool isPause
    {
        get => _isPause;
        set => luotTiepDoi.Doi(ref _isPause, value);
    }

    private bool _isPause;

    // What the room's frame reads, per engine so that rooms built again share one reading.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<GameEngine, ChangeSignal> _doi = new();
    public RoutineHandle? coroutimeDoidanh;
    public RoutineHandle? coroutimeLoadXml;
    public RoutineHandle? coroutimeXemVideo;

    /// <summary>Where the shared dialogs are created on first use.</summary>
    public SceneObject goHopThoai = null!;

    public override void Start()
    {
        // The room's own start-up comes before the table's, which deals the first hand.
        coroutimeLoadXml = StartRoutine(SanhCho.WaitForRequest(false));
        SanhCho.anBanner();
        SanhCho.khoiTaoVideo();
        Engine.CloseHandler = dongCuaSo;
        base.Start();
    }

    public override void Update()
    {
        if (Engine.BackPressed) nutQuayLai();
        if (isLuotTiep && !isKetThucVan && !isPause)
        {
            isLuotTiep = false;
            coroutimeDoidanh = StartRoutine(DoiDanh());
        }
        btChiaLai.Enabled = coTheChiaLai();
        // Useless once the hand is over: the results panel's badge stands there and offers a new hand.
        if (btChiaLai.SceneObject.ActiveSelf == isKetThucVan) btChiaLai.SceneObject.SetActive(!isKetThucVan);
        // Asleep until the back key, the next turn falling due, a pause, the seat on turn or the end of the hand.
        SleepUntil(_doi.GetValue(Engine, e => ChangeSignal.AnyOf(e.BackKey, luotTiepDoi, luotDoi)));
    }

    // Escape closes the open dialog on top first; only with none open is it the back key.
    private void nutQuayLai()
    {
        if (!HopThoai.dongTrenCung(goHopThoai)) onClickBack();
    }

    // ---- leaving ----

    public void onClickBack()
    {
        if (bThoat)
        {
            if (!isKetThucVan) truTienThoat();
            Game_HienQuanCao(THOAT);
            veSanhCho();
            return;
        }
        if (isKetThucVan) thongBao.hienThongBao(Localisation.Text(TextKeys.ThongBao_NhanLai), 2);
        else thongBao.hienThongBao(Localisation.Text(TextKeys.ThongBao_ThoatMatTien), 3);
        bThoat = true;
        // Owned by the room's object, not the table, so a new hand's reset does not keep the room armed for good.
        Engine.Invoke(SceneObject, huyThoat, THOI_GIAN_THOAT);
    }

    public void huyThoat() => bThoat = false;

    /// <summary>Four stakes, formed in 32 bits; the seat clamps the balance at 0 and stores it.</summary>
    private void truTienThoat()
    {
        int phat = 4 * TienCuoc;
        nguoiChoi.Tien = nguoiChoi.Tien - phat;
    }

    private void veSanhCho()
    {
        if (!Engine.HasScene(SanhCho.SANH_CHO))
        {
            Log.Write("phong: no lobby scene registered; staying in the room");
            return;
        }
        Engine.LoadScene(SanhCho.SANH_CHO);
    }

    public void Game_HienQuanCao(string msg) => SanhCho.showInterstitialAd(msg);

    // The window's close button: during a hand it asks first and charges the same as leaving the table, so
    // closing the window is no free way out of a losing hand. With no hand in play the game quits at once.
    private bool dongCuaSo()
    {
        if (isKetThucVan) return false;
        hoiDong.addInfo(Localisation.Format(TextKeys.Phong_HoiDongCua, HamVeString.sTien(4L * TienCuoc, true)));
        hoiDong.onYesClick = _ =>
        {
            if (!isKetThucVan) truTienThoat();
            Engine.Quit();
        };
        hoiDong.onNoClick = null;
        hoiDong.SceneObject.SetActive(true);
        return true;
    }

    // ---- pause and resume ----

    public override void OnApplicationFocus(bool focused)
    {
        if (focused) onEnableGame();
        else onDisableGame();
    }

    public override void OnApplicationPause(bool paused)
    {
        if (paused) onDisableGame();
        else onEnableGame();
    }

    public override void OnDisable() => onDisableGame();

    public override void OnEnable() => onEnableGame();

    public void onDisableGame()
    {
        if (isPause) return;
        isPause = true;
        Log.Write("phong: paused on seat " + tenLuot());
        if (coroutimeDoidanh != null) Engine.StopRoutine(coroutimeDoidanh);
        if (coroutimeLoadXml != null) Engine.StopRoutine(coroutimeLoadXml);
        if (coroutimeXemVideo != null) Engine.StopRoutine(coroutimeXemVideo);
    }

    public void onEnableGame()
    {
        if (!isPause) return;
        isPause = false;
        Log.Write("phong: resumed on seat " + tenLuot());
        if (isKetThucVan || isLuotTiep) return;
        if (nguoiDangDanh == null || nguoiDangDanh is May)
        {
            isLuotTiep = false;
            coroutimeDoidanh = StartRoutine(DoiDanh());
            return;
        }
        // The human's turn waits on its buttons; a finished move that had not passed the turn on yet does now.
        if (pha.Buoc is BuocLuot.NguoiBoc or BuocLuot.NguoiAnHoacBoc or BuocLuot.NguoiDanh) return;
        if (pha.Buoc is not (BuocLuot.NguoiU or BuocLuot.NguoiHa or BuocLuot.NguoiGui)) isLuotTiep = true;
    }

    private string tenLuot() => nguoiDangDanh?.ID.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "-";

    // ---- deal again and new hand ----

    private bool coTheChiaLai() => nguoiDangDanh != null && nguoiDangDanh is not May && !isKetThucVan;

    public void onClickChialai()
    {
        if (!coTheChiaLai()) return;
        batDauChoi();
        ktVan.SceneObject.SetActive(false);
    }

    public void onClickVanMoi()
    {
        Game_HienQuanCao(KET_THUC_VAN);
        SanhCho.chonMangQuangCao();
        batDauChoi();
        ktVan.SceneObject.SetActive(false);
    }

    // ---- rewarded video ----

    public void onXemVideo()
    {
        ktVan.nutVideo.SceneObject.SetActive(false);
        if (Advertising.Video.IsReady(IVideoAdNetwork.RewardedVideo)) coroutimeXemVideo = StartRoutine(ShowAdWhenReady());
    }

    public IEnumerator ShowAdWhenReady()
    {
        while (!Advertising.Video.IsReady(IVideoAdNetwork.RewardedVideo)) yield return Wait.NextFrame;
        Advertising.Video.Show(IVideoAdNetwork.RewardedVideo, AdCallbackhandler);
    }

    public void AdCallbackhandler(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Finished:
                Log.Write("Ad Finished. Rewarding player...");
                thuongVideo();
                SanhCho.khoiTaoVideo();
                break;
            case ShowResult.Skipped:
                Log.Write("Ad skipped. Son, I am dissapointed in you");
                break;
            case ShowResult.Failed:
                Log.Write("I swear this has never happened to me before");
                break;
        }
    }

    // Not called by a game flow yet; RoomAdvertisingTests raise it by hand.
    /// <summary>A rewarded video of the banner/interstitial network paid out; no screen requests one yet.</summary>
    public void HandleRewardBasedVideoRewarded(object? sender, EventArgs reward) => thuongVideo();

    public void HandleRewardBasedVideoFailedToLoad(object? sender, string message)
    {
        ThongBao.thongBao?.hienThongBaoDebug("," + message, 2);
        Log.Write("HandleRewardBasedVideoFailedToLoad event received with message: " + message);
    }

    private void thuongVideo()
    {
        nguoiChoi.Tien = nguoiChoi.Tien + tienThang;
        ThongBao.thongBao?.hienThongBao(Localisation.Format(TextKeys.ThongBao_NhanQua, tienThang), 5);
    }

    // ---- leaderboards, settings, guide, rating, feedback ----

    public void onClickBangXepHang()
    {
        bangXepHang ??= TaoManHinh.taoBangXepHang(goHopThoai);
        bangXepHang.moBangXepHang("bang xep hang ");
    }

    public void onClickSetUp()
    {
        caiDat ??= TaoManHinh.taoSetting(goHopThoai, null);
        caiDat.show();
    }

    /// <summary>The guide as it was last left; unlike the lobby's it does not choose the page by language.</summary>
    public void conClickGuilde()
    {
        if (guilde == null)
        {
            // Nothing was left yet in this room: the first opening starts on the language's page.
            guilde = TaoManHinh.taoGuilde(goHopThoai);
            guilde.showGuilde();
            return;
        }
        guilde.hien();
    }

    public void onClick5Sao()
    {
        var trang = GameSettings.Current.StorePage;
        if (trang.Length == 0)
        {
            Log.Write("phong: no StorePage setting; the store page is not opened");
            return;
        }
        UrlOpener.Open(trang);
    }

    public void onClickBaoLoi()
    {
        var diaChi = GameSettings.Current.FeedbackAddress;
        if (diaChi.Length == 0)
        {
            Log.Write("phong: no FeedbackAddress setting; the feedback mail is skipped");
            return;
        }
        UrlOpener.Open(thuGopY(diaChi, PlatformInfo.Kind, PlatformInfo.AppVersion));
    }

    /// <summary>The feedback mail link to <paramref name="diaChi"/> from a device of kind <paramref name="kind"/> running <paramref name="phienBan"/>.</summary>
    public static string thuGopY(string diaChi, PlatformKind kind, string phienBan)
    {
        string body = MyEscapeURL(NOI_DUNG_GOP_Y);
        string subject = TIEU_DE_GOP_Y;
        if (kind == PlatformKind.Android) subject += "Android";
        else if (kind == PlatformKind.IPhone) subject += "IOS ";
        subject = MyEscapeURL(subject + phienBan);
        return "mailto:" + diaChi + "?subject=" + subject + "&body=" + body;
    }

    /// <summary>Percent-encodes the UTF-8 bytes for a URL query; spaces arrive as %20, not "+".</summary>
    public static string MyEscapeURL(string text) => WebUtility.UrlEncode(text).Replace("+", "%20", StringComparison.Ordinal);

    // ---- the rest of the room's interface ----

    // Not called by any flow or test yet: no computer seat has a button wired to it.
    /// <summary>Tapping a computer seat does nothing.</summary>
    public void OnClikMayChoi()
    {
    }

    // Not called by any flow or test yet.
    /// <summary>A layout variant no flow applies: the corner buttons at height 30 and the opposite seat 244 below its anchor's top.</summary>
    public void capNhatNut()
    {
        foreach (var go in new[] { goBack, goSetting, goHd })
            go.LocalPosition = new System.Numerics.Vector3(go.LocalPosition.X, 30, 0);
        var neo = may2.SceneObject.Get<Anchor>() ?? may2.SceneObject.Add(new Anchor { Size = System.Numerics.Vector2.Zero });
        neo.Top = new AnchorEdge(1, -244);
        neo.Refresh();
        foreach (var a in SceneObject.GetAllInChildren<Anchor>()) a.Refresh();
    }
}
