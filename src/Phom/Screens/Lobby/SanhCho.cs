// The lobby: the first screen of the app and the one that leaving a table returns to. Its start-up settles
// the device state every other screen relies on; its menu opens the stake chooser and the dialogs.
using System.Collections;
using Phom.Platform.Engine;
using Phom.Platform.Services;
using Phom.Platform.StandIns;

namespace Phom;

public partial class SanhCho : Behaviour
{
    public const string SANH_CHO = "SanhCho";

    /// <summary>The sign-in to the game services has been started in this run of the app.</summary>
    public static bool isHoiDangNhapBangXepHang;

    public ChonCuoc chonCuoc = null!;
    public Setting caiDat = null!;
    public FreeChip freeChip = null!;
    public bool bThoat;
    public ThongBao thongBao = null!;
    public Guilde goGuilde = null!;

    /// <summary>Diagnostic label: sign-in results and teardown notes are appended to it.</summary>
    public Label textDebug = null!;

    public ThongTin thongTin = null!;

    /// <summary>The menu under the play button; <see cref="TaoSanhCho.themMuc"/> adds to it.</summary>
    public Grid menu = null!;
    public BangXepHang bangXepHang = null!;
    public QuayTron quayTron = null!;
    public Qua qua = null!;

    /// <summary>The data-reset question.</summary>
    public Popup hoiXoa = null!;

    /// <summary>Stands in for the human seat when the gift pays out in the lobby; it reads and stores the stored chips.</summary>
    public NguoiChoi nguoiChoi = new() { isMay = false, Ten = HangSo.NGUOI_CHOI, sTen = HangSo.NGUOI_CHOI };

    private int _dangCho;

    /// <summary>Lobby creation: runs first, when the scene loads.</summary>
    public void taoSanhCho()
    {
        isShowAds = false;
        loginPelta();
    }

    /// <summary>The start-up steps, in order, before the first frame is drawn.</summary>
    public override void Start()
    {
        // 1. The configuration document; the lobby keeps no handle to the download.
        StartRoutine(choCauHinh());

        // 2. The language: the stored one, else the system's; only the two known names count, compared exactly.
        var ngonNgu = Preferences.GetString(HangSo.KEY_NGON_NGU, PlatformInfo.SystemLanguage);
        if (ngonNgu != LocalisationTable.English && ngonNgu != LocalisationTable.Vietnamese) ngonNgu = LocalisationTable.English;
        Preferences.SetString(HangSo.KEY_NGON_NGU, ngonNgu);
        Localisation.Language = ngonNgu;

        // 3. Sound.
        amThanh();

        // 4. The first-start marker, written once.
        if (Preferences.GetInt(HangSo.KEY_BAT_DAU_CHOI, 0) == 0) Preferences.SetInt(HangSo.KEY_BAT_DAU_CHOI, GameCalendar.DayOfYear);

        // 5. An old chip balance moves once to the current key.
        var cu = Preferences.GetInt(HangSo.KEY_TIEN_NGUOI_CHOI_CU, 0);
        if (cu >= 1 && Preferences.GetString(HangSo.KEY_TIEN_NGUOI_CHOI, "-1") == "-1")
        {
            Log.Write("settien mơi ");
            Preferences.SetString(HangSo.KEY_TIEN_NGUOI_CHOI, cu.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        thongTin.lamMoi();

        // 6. The shared toast is the lobby's.
        ThongBao.thongBao = thongBao;

        // 7. The video network.
        khoiTaoVideo();

        // The window's close button does what Quit does.
        Engine.CloseHandler = () =>
        {
            onClickThoat();
            return true;
        };
    }

    private void amThanh() => Engine.Audio.Volume = Preferences.GetInt(HangSo.KEY_TIENG, 1) == 1 ? 1f : 0f;

    private IEnumerator choCauHinh()
    {
        batDauCho();
        yield return WaitForRequest(true);
        xongCho();
    }

    private void batDauCho()
    {
        _dangCho++;
        quayTron.SceneObject.SetActive(true);
    }

    private void xongCho()
    {
        _dangCho = Math.Max(0, _dangCho - 1);
        if (_dangCho == 0 && !quayTron.SceneObject.IsDestroyed) quayTron.SceneObject.SetActive(false);
    }

    public override void Update()
    {
        // A full-screen house panel takes the keys as it takes the presses.
        if (HousePanel.IsOpen(Engine)) return;
        if (Engine.BackPressed)
        {
            // The back key closes the top dialog first; with none open it is the quit button.
            if (!HopThoai.dongTrenCung(Engine.SceneRoot)) onClickThoat();
        }
        else if (Engine.IsKeyPressed("Enter"))
        {
            if (!HopThoai.nhanMacDinh(Engine.SceneRoot) && HopThoai.trenCung(Engine.SceneRoot) == null) onClickPlayNow();
        }
    }

    /// <summary>First sign-in to the game services in this run of the app.</summary>
    public void loginPelta()
    {
        if (isHoiDangNhapBangXepHang) return;
        isHoiDangNhapBangXepHang = true;
        var gs = GameServices.Current;
        gs.SetDebugLogging(true);
        gs.Activate();
        batDauCho();
        gs.Authenticate(ok =>
        {
            if (SceneObject.IsDestroyed) return;
            textDebug.Text += " Authenticate " + (ok ? "True" : "False");
            Log.Write("dang nhap");
            xongCho();
        });
    }

    public void onClickXepHang() => showLeadBoad();

    public void showLeadBoad() => bangXepHang.moBangXepHang("bang xep hang click");

    public void onClickPlayNow()
    {
        chonCuoc.capNhatMucCuoc();
        chonCuoc.hienMucDuocChon();
    }

    public void onClickFreeChip() => freeChip.show();

    public void onClickSetting() => caiDat.show();

    public void onClickGuilde() => goGuilde.showGuilde();

    /// <summary>The gift button: the seat stand-in takes the stored chips first, so the gift adds to the current balance.</summary>
    public void onClickQua()
    {
        nguoiChoi.Tien = HamHeThong.tienNguoiChoi();
        qua.onclick();
        thongTin.lamMoi();
    }

    /// <summary>Asks before deleting: one press must not wipe a player's chips.</summary>
    /// <summary>The statistics screen (our own, beside the rules' menu).</summary>
    public StatisticsScreen thongKe = null!;

    public void onClickThongKe() => thongKe.Show();

    public void onClickXoaDulieu()
    {
        hoiXoa.addInfo(Localisation.Text(TextKeys.SanhCho_HoiXoa));
        hoiXoa.onYesClick = xoaDuLieu;
        hoiXoa.onNoClick = null;
        hoiXoa.SceneObject.SetActive(true);
    }

    /// <summary>Deletes every stored key, then shows what the defaults give, so the reset is seen to have worked.</summary>
    public void xoaDuLieu(object? obj)
    {
        Preferences.DeleteAll();
        // The statistics are ours, beside the stored keys: a reset of everything takes them too.
        Statistics.Clear();
        Log.Write("xoa du lieu");
        thongTin.lamMoi();
        thongTin.chonAvata(HamHeThong.avataNguoiChoi());
        amThanh();
    }

    public void onClickThoat()
    {
        if (bThoat)
        {
            Log.Write("thoat");
            Engine.Quit();
            return;
        }
        thongBao.hienThongBao(Localisation.Text(TextKeys.ThongBao_NhanLai), 2);
        bThoat = true;
        Invoke(huyThoat, 3);
    }

    public void huyThoat() => bThoat = false;

    /// <summary>Usage-statistics hook called at the end of every hand; this build records nothing.</summary>
    public static void AnalyticsEvent(string name, string sevent) { }

    public override void OnDestroy()
    {
        Log.Write("AdViewTest was destroyed!");
        textDebug.Text += "AdViewTest was destroyed! ";
    }
}
