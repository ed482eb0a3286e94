// Builds the table's scene objects and wires their fields, the way a scene file would: the four seats with
// their card rows, the stock, the jackpot, the action buttons, the toast and the results panel.
// Canvas units: 640 high, origin at the centre, y up; the layout is for 16:9 and the table moves the side
// seats itself on other screens.
using System.Numerics;
using Phom.Platform.Engine;
using Phom.Platform.Services;

namespace Phom;

public static class TaoBanChoi
{
    public const string PHONG_CHOI = "PhongChoi";

    public const int DEPTH_BAN = -100;
    public const int DEPTH_BAI = 10;
    public const int DEPTH_TAY = 300;
    public const int DEPTH_NUT = 600;
    public const int DEPTH_KET_QUA = 700;

    /// <summary>Registers the game room scene: a table driven by <see cref="DieuPhoiLuot"/>.</summary>
    public static void dangKyPhongChoi(GameEngine engine) =>
        engine.RegisterScene(PHONG_CHOI, goc => tao<BanChoi>(goc));

    /// <summary>Builds a table of type <typeparamref name="T"/> under <paramref name="goc"/> and returns it; its start-up deals at the next frame.</summary>
    public static T tao<T>(SceneObject goc) where T : BanChoi, new()
    {
        var go = goc.CreateChild("BanChoi");
        var ban = new T();

        var spBan = go.CreateChild("spBan");
        spBan.Add(new Sprite { Picture = "felt", Width = 1100, Height = 600, Depth = DEPTH_BAN });
        ban.spBan = spBan;

        ban.thongBao = DialogTemplates.Toast(go);

        var cuoc = go.CreateChild("lblMucCuoc");
        cuoc.LocalPosition = new Vector3(-480, 290, 0);
        ban.lblMucCuoc = cuoc.Add(new Label { FontSize = 26, Depth = DEPTH_NUT });

        // Seats first: their rows must exist before the table deals.
        ban.nguoiChoi = taoNguoiChoi(go, ban);
        ban.may1 = taoMay(go, ban, 1, HangSo.TEN_1, new Vector3(449, 40, 0), dsNgang: false);
        ban.may2 = taoMay(go, ban, 2, HangSo.TEN_2, new Vector3(0, 250, 0), dsNgang: true);
        ban.may3 = taoMay(go, ban, 3, HangSo.TEN_3, new Vector3(-449, 40, 0), dsNgang: false);

        taoNoc(go, ban);
        ban.jackpot = taoJackpot(go);

        ban.congTien = mauTien("CongTien", false, new Rgba(255, 220, 60));
        ban.truTien = mauTien("TruTien", true, new Rgba(255, 90, 80));
        ban.PrefabBai = Bai.Mau;
        ban.PrefabBaiUp = new Template("BaiUp", o => o.Add(new Sprite { Picture = "back", Width = 35, Height = 49, Depth = DEPTH_BAI }));

        taoNut(go, ban);
        ban.ktVan = taoKetThucVan(go, ban);

        go.Add(ban);
        go.Add(new DieuPhoiLuot { banChoi = ban });
        return ban;
    }

    private static NguoiChoi taoNguoiChoi(SceneObject ban, BanChoi banChoi)
    {
        var go = ban.CreateChild("NguoiChoi");
        go.LocalPosition = new Vector3(0, -200, 0);
        var cho = new NguoiChoi { ID = 0, isMay = false, Ten = HangSo.NGUOI_CHOI, sTen = HangSo.NGUOI_CHOI, banChoi = banChoi };

        cho.ketQua = go.CreateChild("ketQua");
        cho.dsBaiTay = hang(go, "dsBaiTay", new Vector3(0, -60, 0), 62, 98, 1f, DEPTH_TAY, centered: true);
        cho.dsBaiDanh = hang(go, "dsBaiDanh", new Vector3(-420, 90, 0), 28, 60, 0.6f, DEPTH_BAI, centered: false);
        for (int i = 0; i < 3; i++)
        {
            cho.phomHa.Add(hang(go, "phomHa" + i, new Vector3(-150 + i * 160, 90, 0), 22, 60, 0.6f, DEPTH_BAI + 40 * i, centered: false));
        }
        cho.baiUp = go.CreateChild("baiUp").Add(new Grid());

        var tien = go.CreateChild("lbltien");
        tien.LocalPosition = new Vector3(-470, -95, 0);
        cho.tienLable = tien.Add(new Label { FontSize = 26, Depth = DEPTH_NUT, Color = new Rgba(255, 230, 120) });
        banChoi.lbltien = tien;

        go.Add(cho);
        return cho;
    }

    private static May taoMay(SceneObject ban, BanChoi banChoi, int id, string ten, Vector3 viTri, bool dsNgang)
    {
        var go = ban.CreateChild("May" + id);
        go.LocalPosition = viTri;
        // The side seats are anchored to the screen edges when the table moves them inwards.
        if (id != 2) go.Add(new Anchor { Size = Vector2.Zero });
        var cho = new May { ID = id, Ten = ten, banChoi = banChoi };

        var avata = go.CreateChild("avata");
        avata.LocalPosition = dsNgang ? new Vector3(-330, 0, 0) : new Vector3(0, 150, 0);
        cho.avata = avata.Add(new Sprite { Picture = "avatar1", Width = 70, Height = 70, Depth = DEPTH_BAI });

        var tenGo = go.CreateChild("ten");
        tenGo.LocalPosition = avata.LocalPosition + new Vector3(0, -48, 0);
        cho.ten = tenGo.Add(new Label { FontSize = 20, Depth = DEPTH_BAI });

        var tien = go.CreateChild("tien");
        tien.LocalPosition = avata.LocalPosition + new Vector3(0, -70, 0);
        cho.tienLable = tien.Add(new Label { FontSize = 20, Depth = DEPTH_BAI, Color = new Rgba(255, 230, 120) });

        var up = go.CreateChild("baiTayUp");
        up.LocalPosition = dsNgang ? new Vector3(-240, 0, 0) : new Vector3(0, 20, 0);
        up.Add(new Sprite { Picture = "back", Width = 50, Height = 70, Depth = DEPTH_BAI });
        cho.baiTayUp = up;

        var baiUp = go.CreateChild("baiUp");
        baiUp.LocalPosition = up.LocalPosition + new Vector3(30, 0, 0);
        cho.baiUp = baiUp.Add(new Grid { CellWidth = 8, CellHeight = 10 });

        cho.ketQua = go.CreateChild("ketQua");

        if (dsNgang)
        {
            cho.dsBaiTay = hang(go, "dsBaiTay", new Vector3(-150, 0, 0), 26, 60, 0.6f, DEPTH_TAY, centered: false);
            cho.dsBaiAn = hang(go, "dsBaiAn", new Vector3(200, 0, 0), 26, 60, 0.6f, DEPTH_BAI + 200, centered: false);
            cho.dsBaiDanh = hang(go, "dsBaiDanh", new Vector3(-150, -100, 0), 16, 60, 0.5f, DEPTH_BAI, centered: false);
            for (int i = 0; i < 3; i++)
                cho.phomHa.Add(hang(go, "phomHa" + i, new Vector3(40 + i * 120, -100, 0), 20, 60, 0.5f, DEPTH_BAI + 40 * i, centered: false));
        }
        else
        {
            float huong = id == 1 ? -1 : 1;
            cho.dsBaiTay = hang(go, "dsBaiTay", new Vector3(huong * 60 - (id == 1 ? 180 : 0), 40, 0), 20, 60, 0.5f, DEPTH_TAY, centered: false);
            cho.dsBaiAn = hang(go, "dsBaiAn", new Vector3(huong * 70 - (id == 1 ? 60 : 0), 120, 0), 20, 60, 0.5f, DEPTH_BAI + 200, centered: false);
            cho.dsBaiDanh = hang(go, "dsBaiDanh", new Vector3(huong * 60 - (id == 1 ? 64 : 0), -50, 0), 16, 60, 0.5f, DEPTH_BAI, centered: false);
            for (int i = 0; i < 3; i++)
                cho.phomHa.Add(hang(go, "phomHa" + i, new Vector3(huong * 60 - (id == 1 ? 100 : 0), -110 - i * 55, 0), 20, 60, 0.5f, DEPTH_BAI + 40 * i, centered: false));
        }

        go.Add(cho);
        return cho;
    }

    private static DanhSachBai hang(SceneObject cha, string ten, Vector3 viTri, float rong, float cao, float scale, int depth, bool centered)
    {
        var go = cha.CreateChild(ten);
        go.LocalPosition = viTri;
        go.Add(new Grid { CellWidth = rong, CellHeight = cao, Centered = centered });
        return go.Add(new DanhSachBai { DEPTH = depth, SCALE = scale });
    }

    private static void taoNoc(SceneObject ban, BanChoi banChoi)
    {
        var noc = ban.CreateChild("noc");
        noc.LocalPosition = new Vector3(0, 40, 0);
        noc.Add(new Sprite { Picture = "stock", Width = 70, Height = 98, Depth = DEPTH_BAI });
        var boc = noc.Add(new BocBai { nguoiChoi = banChoi.nguoiChoi });
        boc.nut = noc.Add(new Button { Enabled = false, OnClick = boc.onClick });
        var soCay = noc.CreateChild("lblSoCay");
        soCay.LocalPosition = new Vector3(0, -66, 0);
        banChoi.lblSoCay = soCay.Add(new Label { FontSize = 22, Depth = DEPTH_BAI + 1 });
        banChoi.noc = noc;
        banChoi.bocBai = boc;
    }

    private static Jackpot taoJackpot(SceneObject ban)
    {
        var go = ban.CreateChild("jackpot");
        go.LocalPosition = new Vector3(-220, 60, 0);
        go.Add(new Sprite { Picture = "jackpot", Width = 110, Height = 80, Depth = DEPTH_BAI });
        var lbl = go.CreateChild("lblGa");
        lbl.LocalPosition = new Vector3(0, -52, 0);
        var jackpot = go.Add(new Jackpot { lblGa = lbl.Add(new Label { Text = "0", FontSize = 22, Depth = DEPTH_BAI + 1 }) });
        return jackpot;
    }

    private static Template mauTien(string ten, bool isAm, Rgba mau) => new(ten, o =>
    {
        var label = o.Add(new Label { FontSize = 30, Depth = DEPTH_KET_QUA + 20, Color = mau });
        o.Add(new TextTien { text = label, isAm = isAm });
    });

    private static void taoNut(SceneObject ban, BanChoi banChoi)
    {
        var nc = banChoi.nguoiChoi;
        banChoi.btXapXep = nut(ban, "btXapXep", TextKeys.Phong_XepBai, "btn_blue", new Vector3(-480, -170, 0), nc.onClickXepBai);
        banChoi.btnXep = banChoi.btXapXep.SceneObject;
        banChoi.btAn = nut(ban, "btAn", TextKeys.Phong_An, "btn_orange", new Vector3(340, -170, 0), nc.onClickAn);
        banChoi.btXong = nut(ban, "btXong", TextKeys.Phong_Xong, "btn_gray", new Vector3(340, -170, 0), nc.onClickXong);
        banChoi.btBoc = nut(ban, "btBoc", TextKeys.Phong_Boc, "btn_green", new Vector3(480, -170, 0), nc.onClickBoc);
        banChoi.btDanh = nut(ban, "btDanh", TextKeys.Phong_Danh, "btn_red", new Vector3(480, -170, 0), nc.onClickDanh);
        banChoi.btHa = nut(ban, "btHa", TextKeys.Phong_Ha, "btn_purple", new Vector3(480, -170, 0), nc.onClickHa);
        banChoi.btU = nut(ban, "btU", TextKeys.Phong_U, "btn_gold", new Vector3(480, -170, 0), nc.onClickU);
        banChoi.btGui = nut(ban, "btGui", TextKeys.Phong_Gui, "btn_green", new Vector3(480, -170, 0), nc.onClickGui);
        foreach (var bt in new[] { banChoi.btAn, banChoi.btXong, banChoi.btBoc, banChoi.btDanh, banChoi.btHa, banChoi.btU, banChoi.btGui })
            bt.SceneObject.SetActive(false);
    }

    private static Button nut(SceneObject cha, string ten, string key, string hinh, Vector3 viTri, Action? onClick, float rong = 130)
    {
        var go = cha.CreateChild(ten);
        go.LocalPosition = viTri;
        go.Add(new Sprite { Picture = hinh, Width = rong, Height = 52, Depth = DEPTH_NUT });
        var bt = go.Add(new Button { OnClick = onClick });
        LocalisedLabel.Attach(go.CreateChild("Text"), key, new Label { FontSize = 24, Depth = DEPTH_NUT + 1 });
        return bt;
    }

    private static KetThucVan taoKetThucVan(SceneObject ban, BanChoi banChoi)
    {
        var go = ban.CreateChild("KetThucVan");
        var kt = new KetThucVan
        {
            phongChoi = banChoi,
            nguoiChoi = banChoi.nguoiChoi,
            may1 = banChoi.may1,
            may2 = banChoi.may2,
            may3 = banChoi.may3,
            jackpot = banChoi.jackpot,
            congTien = banChoi.congTien,
            truTien = banChoi.truTien,
            prefabU = huyHieu("badge_u"),
            prefabNhat = huyHieu("badge_nhat"),
            prefabNhi = huyHieu("badge_nhi"),
            prefabBa = huyHieu("badge_ba"),
            prefabBet = huyHieu("badge_bet"),
            prefabMon = huyHieu("badge_mom"),
        };
        kt.ketQua = go.CreateChild("ketQua");
        kt.ketQua.LocalPosition = new Vector3(430, -110, 0);

        kt.mo = go.CreateChild("mo");
        kt.mo.Add(new Sprite { Picture = "panel", Width = 700, Height = 360, Depth = DEPTH_KET_QUA });
        kt.quancao1 = go.CreateChild("quancao1");
        kt.quancao1.LocalPosition = new Vector3(-160, 20, 0);
        kt.quancao2 = go.CreateChild("quancao2");
        kt.quancao2.LocalPosition = new Vector3(160, 20, 0);

        kt.nutVanMoi = nut(go, "nutVanMoi", TextKeys.Phong_VanMoi, "btn_green", new Vector3(0, -30, 0), () => banChoi.SceneObject.Require<DieuPhoiLuot>().onClickVanMoi(), 190);
        // The game room wires the video, rating and feedback buttons to its own handlers.
        kt.nutVideo = nut(go, "nutVideo", TextKeys.Phong_Video, "btn_gold", new Vector3(0, 30, 0), null, 190);
        kt.nutRate = nut(go, "nutRate", TextKeys.FreeChip_NutRate, "btn_blue", new Vector3(-210, -30, 0), null, 190);
        kt.nutGopY = nut(go, "nutGopY", TextKeys.Phong_GopY, "btn_gray", new Vector3(210, -30, 0), null, 190);
        foreach (var o in new[] { kt.mo, kt.quancao1, kt.quancao2, kt.nutVanMoi.SceneObject, kt.nutVideo.SceneObject, kt.nutRate.SceneObject, kt.nutGopY.SceneObject })
            o.SetActive(false);

        go.Add(kt);
        go.SetActive(false);
        return kt;
    }

    private static Template huyHieu(string hinh) =>
        new(hinh, o => o.Add(new Sprite { Picture = hinh, Width = 110, Height = 56, Depth = DEPTH_KET_QUA + 10 }));
}
