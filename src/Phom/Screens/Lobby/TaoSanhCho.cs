// Builds the lobby scene's objects and wires their fields, the way a scene file would: the title, the player
// panel and the gift in the top left corner, the menu in the middle, the dialogs hidden above them.
using System.Globalization;
using System.Numerics;
using Phom.Platform.Engine;
using Phom.Platform.Services;

namespace Phom;

public static class TaoSanhCho
{
    public const int DEPTH_MENU = 100;

    /// <summary>Menu buttons per line; a further entry starts a new line under the others.</summary>
    public const int MUC_MOI_HANG = 2;

    /// <summary>Registers the lobby scene.</summary>
    public static void dangKySanhCho(GameEngine engine) => engine.RegisterScene(SanhCho.SANH_CHO, goc => tao(goc));

    /// <summary>Builds the lobby under <paramref name="goc"/>; its start-up runs at the next frame.</summary>
    public static SanhCho tao(SceneObject goc)
    {
        var go = goc.CreateChild("SanhCho");
        var sc = new SanhCho();

        var tieuDe = go.CreateChild("TieuDe");
        tieuDe.LocalPosition = new Vector3(0, 250, 0);
        LocalisedLabel.Attach(tieuDe, TextKeys.SanhCho_TieuDe, new Label { FontSize = 60, Depth = DEPTH_MENU, Color = new Rgba(255, 230, 120) });
        tieuDe.Add(new TieuDeSanhCho());

        sc.thongTin = TaoManHinh.taoThongTin(go, DEPTH_MENU);
        sc.qua = taoQua(go, sc);
        sc.quayTron = TaoManHinh.taoQuayTron(go, new Vector2(0, 0), DEPTH_MENU + 5);
        sc.quayTron.SceneObject.Add(new Anchor { Size = new Vector2(48, 48), Right = new AnchorEdge(1, -30), Top = new AnchorEdge(1, -30) });

        var debug = go.CreateChild("textDebug");
        debug.LocalPosition = new Vector3(0, -308, 0);
        // Diagnostic only: kept for the log and tests, never drawn.
        sc.textDebug = debug.Add(new Label { FontSize = 14, Depth = DEPTH_MENU, Visible = false });

        var menu = go.CreateChild("Menu");
        menu.LocalPosition = new Vector3(0, 140, 0);
        HopThoai.taoNut(menu, "btChoiNgay", TextKeys.SanhCho_ChoiNgay, "btn_green", Vector2.Zero, new Vector2(340, 84), DEPTH_MENU, sc.onClickPlayNow, 36);
        var luoi = menu.CreateChild("CacMuc");
        luoi.LocalPosition = new Vector3(0, -100, 0);
        sc.menu = luoi.Add(new Grid { CellWidth = 310, CellHeight = 74, MaxPerLine = MUC_MOI_HANG, Centered = true });
        themMuc(sc, "btFreeChip", TextKeys.SanhCho_FreeChip, "btn_gold", sc.onClickFreeChip);
        themMuc(sc, "btCaiDat", TextKeys.SanhCho_CaiDat, "btn_blue", sc.onClickSetting);
        themMuc(sc, "btHuongDan", TextKeys.SanhCho_HuongDan, "btn_blue", sc.onClickGuilde);
        themMuc(sc, "btXepHang", TextKeys.Chung_XepHang, "btn_purple", sc.onClickXepHang);
        themMuc(sc, "btThongKe", TextKeys.SanhCho_ThongKe, "btn_green", sc.onClickThongKe);
        themMuc(sc, "btXoaDuLieu", TextKeys.SanhCho_XoaDuLieu, "btn_orange", sc.onClickXoaDulieu);
        themMuc(sc, "btThoat", TextKeys.SanhCho_Thoat, "btn_red", sc.onClickThoat);

        var dialogs = go.CreateChild("HopThoai");
        sc.chonCuoc = TaoManHinh.taoChonCuoc(dialogs);
        sc.caiDat = TaoManHinh.taoSetting(dialogs, sc.thongTin);
        sc.freeChip = TaoFreeChip.tao(dialogs, sc.thongTin);
        sc.goGuilde = TaoManHinh.taoGuilde(dialogs);
        sc.bangXepHang = TaoManHinh.taoBangXepHang(dialogs);
        sc.thongKe = StatisticsScreen.Create(dialogs);
        // Enter keeps everything: deleting takes a deliberate yes.
        sc.hoiXoa = HopThoai.taoCoKhong(dialogs, "HoiXoa", HopThoai.LOP_1, enterLaCo: false);
        sc.thongBao = HopThoai.taoThongBao(go, "ThongBao", -250);

        go.Add(sc);
        sc.taoSanhCho();
        return sc;
    }

    /// <summary>Appends a menu button under the play button; the menu flows to a new line as it grows.</summary>
    public static Button themMuc(SanhCho sc, string name, string key, string picture, Action click)
    {
        var luoi = sc.menu;
        var nut = HopThoai.taoNut(luoi.SceneObject, name, key, picture, Vector2.Zero, new Vector2(290, 60), DEPTH_MENU, click, 28);
        luoi.Reposition();
        return nut;
    }

    private static Qua taoQua(SceneObject parent, SanhCho sc)
    {
        var go = parent.CreateChild("Qua");
        go.LocalPosition = new Vector3(-420, 160, 0);
        go.Add(new Anchor { Size = new Vector2(300, 60), Left = new AnchorEdge(0, 20), Top = new AnchorEdge(1, -130) });
        var nut = HopThoai.taoNut(go, "nutQUa", TextKeys.SanhCho_Qua, "btn_gold", new Vector2(-70, 0), new Vector2(150, 52), DEPTH_MENU, sc.onClickQua, 26);
        var lbl = go.CreateChild("labelQua");
        lbl.LocalPosition = new Vector3(20, 0, 0);
        var qua = go.Add(new Qua
        {
            nutQUa = nut,
            labelQua = lbl.Add(new Label { FontSize = 26, Align = TextAlign.Left, Depth = DEPTH_MENU, Color = new Rgba(255, 230, 120) }),
            nguoiChoi = sc.nguoiChoi,
        });
        // The count lives for the run, not in the scene: show where it stands.
        qua.labelQua.Text = Qua.iSoVan.ToString(CultureInfo.InvariantCulture) + "/" + qua.iSoVanPhaiChoi.ToString(CultureInfo.InvariantCulture);
        nut.Enabled = Qua.iSoVan >= qua.iSoVanPhaiChoi;
        return qua;
    }
}

/// <summary>
/// Keeps the lobby's title clear of the player panel: centred on wide screens, centred in the room right of the
/// panel on squarer ones.
/// </summary>
public sealed class TieuDeSanhCho : Behaviour
{
    /// <summary>Canvas units from the left edge to the panel's right edge, with a margin.</summary>
    public const float BEN_PHAI_THONG_TIN = 340;

    /// <summary>Half the width the title needs.</summary>
    public const float NUA_TIEU_DE = 200;

    private float _rong = -1;

    public override void Update()
    {
        var rong = Engine.CanvasWidth;
        if (rong == _rong) return;
        _rong = rong;
        var trai = -rong / 2 + BEN_PHAI_THONG_TIN;
        var x = -NUA_TIEU_DE < trai ? (trai + rong / 2) / 2 : 0;
        var p = SceneObject.LocalPosition;
        SceneObject.LocalPosition = new Vector3(x, p.Y, p.Z);
    }
}
