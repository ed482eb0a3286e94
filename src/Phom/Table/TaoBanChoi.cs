// Builds the table's scene objects and wires their fields, the way a scene file would: the four seats with
// their card rows, the stock, the jackpot, the action buttons, the toast and the results panel.
// Canvas units: 640 high, origin at the centre, y up. Every seat's rows lie in front of it, toward the middle;
// the side seats, the stake, the table top and the action buttons keep to the screen edges, and squarer
// screens get the table's compact layout plus our own moves (boTriGon).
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

    // The side seats keep this distance from the screen edge unless the table sets its own; they are built
    // where a 16:9 screen puts them.
    public const float KHOANG_CANH = 70;
    private const float X_CANH = 449;
    private const float Y_CANH = -10;

    private const float LE_NUT = 30;

    /// <summary>The human's avatar, name and chips: width and height of the block in the bottom left corner.</summary>
    public static readonly Vector2 KHOI_NGUOI = new(238, 70);
    private const float Y_NUT_CHINH = -262;
    private const float Y_NUT_PHU = -200;
    private const float Y_NUT_KET_QUA = -52;
    private const float RONG_NUT_KET_QUA = 140;
    private const float X_QUANG_CAO = 290;

    /// <summary>Registers the game room scene (<see cref="TaoPhongChoi"/>).</summary>
    public static void dangKyPhongChoi(GameEngine engine) =>
        engine.RegisterScene(PHONG_CHOI, goc => TaoPhongChoi.tao(goc));

    /// <summary>Builds a table of type <typeparamref name="T"/> under <paramref name="goc"/> and returns it; its start-up deals at the next frame.</summary>
    public static T tao<T>(SceneObject goc) where T : BanChoi, new()
    {
        var go = goc.CreateChild("BanChoi");
        var ban = new T();

        var spBan = go.CreateChild("spBan");
        spBan.Add(new Sprite { Picture = "felt", Width = 1100, Height = 600, Depth = DEPTH_BAN });
        // The table top spans the screen's width, so the side seats sit on the felt on wide and narrow screens alike.
        spBan.Add(new Anchor { Left = new AnchorEdge(0, 19), Right = new AnchorEdge(1, -19) });
        ban.spBan = spBan;

        // Messages show in the open middle, not over the human's rows.
        ban.thongBao = DialogTemplates.Toast(go, y: -45);

        // The stake, captioned, in the top left corner whatever the screen's width.
        var tieuDeCuoc = go.CreateChild("lblTieuDeCuoc");
        tieuDeCuoc.LocalPosition = new Vector3(-490, 300, 0);
        LocalisedLabel.Attach(tieuDeCuoc, TextKeys.Phong_MucCuoc, new Label { FontSize = 17, Depth = DEPTH_NUT, Color = new Rgba(200, 225, 205) });
        tieuDeCuoc.Add(new Anchor { Left = new AnchorEdge(0, 79) });
        var cuoc = go.CreateChild("lblMucCuoc");
        cuoc.LocalPosition = new Vector3(-490, 279, 0);
        ban.lblMucCuoc = cuoc.Add(new Label { FontSize = 24, Depth = DEPTH_NUT, Color = new Rgba(255, 230, 120) });
        cuoc.Add(new Anchor { Left = new AnchorEdge(0, 79) });

        // Seats first: their rows must exist before the table deals.
        ban.nguoiChoi = taoNguoiChoi(go, ban);
        ban.may1 = taoMay(go, ban, 1, HangSo.TEN_1, new Vector3(X_CANH, Y_CANH, 0), dsNgang: false);
        ban.may2 = taoMay(go, ban, 2, HangSo.TEN_2, new Vector3(0, 100, 0), dsNgang: true);
        ban.may3 = taoMay(go, ban, 3, HangSo.TEN_3, new Vector3(-X_CANH, Y_CANH, 0), dsNgang: false);

        taoNoc(go, ban);
        ban.jackpot = taoJackpot(go);

        ban.congTien = mauTien("CongTien", false, new Rgba(255, 220, 60));
        ban.truTien = mauTien("TruTien", true, new Rgba(255, 90, 80));
        ban.PrefabBai = Bai.Mau;
        ban.PrefabBaiUp = new Template("BaiUp", o => o.Add(new Sprite { Picture = "back", Width = 35, Height = 49, Depth = DEPTH_BAI }));

        taoNut(go, ban);
        ban.ktVan = taoKetThucVan(go, ban);
        taoDanhDauLuot(go, ban);

        go.Add(ban);
        go.Add(new BoCucManHinh { ban = ban });
        go.Add(new PhimTatBanChoi(ban));
        HandHistoryView.Attach(HandRecorder.Attach(ban));
        return ban;
    }

    private static NguoiChoi taoNguoiChoi(SceneObject ban, BanChoi banChoi)
    {
        var go = ban.CreateChild("NguoiChoi");
        go.LocalPosition = new Vector3(0, -200, 0);
        var cho = new NguoiChoi { ID = 0, isMay = false, Ten = HangSo.NGUOI_CHOI, sTen = HangSo.NGUOI_CHOI, banChoi = banChoi };

        // Take payments float up from the middle of the hand, clear of the buttons and the other seats.
        cho.ketQua = go.CreateChild("ketQua");
        cho.ketQua.LocalPosition = new Vector3(10, 80, 0);
        cho.dsBaiTay = hang(go, "dsBaiTay", new Vector3(0, -62, 0), 62, 98, 1f, DEPTH_TAY, centered: true);
        // Discards and laid melds lie in front of the hand, towards the middle of the table.
        cho.dsBaiDanh = hang(go, "dsBaiDanh", new Vector3(-240, 55, 0), 18, 60, 0.6f, DEPTH_BAI, centered: false);
        for (int i = 0; i < 3; i++)
        {
            cho.phomHa.Add(hang(go, "phomHa" + i, new Vector3(-95 + i * 120, 55, 0), 20, 60, 0.6f, DEPTH_BAI + 40 * i, centered: false));
        }
        go.Add(new XepHangPhom { cacHang = cho.phomHa, goc = new Vector2(-95, 55) });
        cho.baiUp = go.CreateChild("baiUp").Add(new Grid());

        // The chip label's object carries the name and the avatar, so the compact layout moves them together.
        // The block's origin is the chip label's left end; the avatar stands left of it, the name above the chips,
        // and up to twelve digits fit before the block's right end.
        var tien = ban.CreateChild("lbltien");
        tien.LocalPosition = new Vector3(-KHOI_NGUOI.X / 2 + 78, -284, 0);
        cho.tienLable = tien.Add(new Label { FontSize = 20, Depth = DEPTH_NUT, Color = new Rgba(255, 230, 120), Align = TextAlign.Left });
        var ten = tien.CreateChild("ten");
        ten.LocalPosition = new Vector3(0, 23, 0);
        LocalisedLabel.Attach(ten, TextKeys.Phong_Ban, new Label { FontSize = 20, Depth = DEPTH_NUT, Align = TextAlign.Left });
        var avata = tien.CreateChild("avata");
        avata.LocalPosition = new Vector3(-40, 12, 0);
        avata.Add(new Sprite { Picture = hinhAvata(HamHeThong.avataNguoiChoi()), Width = 64, Height = 64, Depth = DEPTH_NUT });
        avata.Add(new AvataNguoiChoi());
        banChoi.lbltien = tien;

        go.Add(cho);
        return cho;
    }

    /// <summary>
    /// Our own moves for the compact layout of squarer screens, after the table's: the room between the side
    /// seats is narrower, so the results buttons shrink, the human's rows sit a little lower, the badge goes
    /// beside the avatar and the take or done button moves above the arrange button's new place.
    /// </summary>
    public static void boTriGon(BanChoi ban)
    {
        var kt = ban.ktVan;
        const float rong = 112;
        foreach (var (bt, x) in new[] { (kt.nutRate, -(rong + 6)), (kt.nutVanMoi, 0f), (kt.nutGopY, rong + 6) })
        {
            var sp = bt.SceneObject.Get<Sprite>();
            if (sp != null) sp.Width = rong;
            bt.SceneObject.LocalPosition = new Vector3(x, Y_NUT_KET_QUA, 0);
        }
        kt.ketQua.LocalPosition = new Vector3(-365, -205, 0);

        var nc = ban.nguoiChoi;
        // A full hand would reach under the arrange button.
        nc.dsBaiTay.SceneObject.LocalPosition = new Vector3(-10, -62, 0);
        nc.dsBaiTay.reposition();
        nc.dsBaiDanh.SceneObject.LocalPosition = new Vector3(-180, 40, 0);
        if (nc.SceneObject.Get<XepHangPhom>() is { } xep)
        {
            xep.goc = new Vector2(-45, 40);
            xep.boTri();
        }

        foreach (var bt in new[] { ban.btAn, ban.btXong, ban.btBoc, ban.btDanh, ban.btHa, ban.btU, ban.btGui })
        {
            var neo = bt.SceneObject.Get<Anchor>();
            if (neo == null) continue;
            neo.Right = new AnchorEdge(1, -10);
            neo.Refresh();
        }
        foreach (var bt in new[] { ban.btAn, ban.btXong })
        {
            var p = bt.SceneObject.LocalPosition;
            bt.SceneObject.LocalPosition = new Vector3(p.X, -140, 0);
        }
    }

    // The ring round the avatar of the seat on turn (gold and larger for the human) and the hint line by the hand.
    private static void taoDanhDauLuot(SceneObject go, BanChoi ban)
    {
        var dd = new DanhDauLuot { ban = ban };
        Sprite vong(SceneObject avata, Rgba mau, float co, int depth)
        {
            var o = avata.CreateChild("vongLuot");
            var sp = o.Add(new Sprite { Picture = "ring_turn", Width = co, Height = co, Color = mau, Depth = depth });
            o.SetActive(false);
            return sp;
        }
        var avNguoi = ban.lbltien.FindDescendant("avata")!;
        dd.cacCho.Add((ban.nguoiChoi, vong(avNguoi, new Rgba(255, 205, 40), 98, DEPTH_NUT + 1), ban.lbltien.FindDescendant("ten")!.Get<Label>()));
        foreach (var may in new[] { ban.may1, ban.may2, ban.may3 })
            dd.cacCho.Add((may, vong(may.avata.SceneObject, new Rgba(120, 225, 255), 94, DEPTH_BAI + 1), may.ten));
        var goiY = go.CreateChild("lblGoiY");
        goiY.LocalPosition = new Vector3(0, -100, 0);
        dd.goiY = goiY.Add(new Label { FontSize = 21, Depth = DEPTH_NUT });
        go.Add(dd);
    }

    /// <summary>Our own layout for every screen shape, after the table's rules (and the compact moves): see <see cref="BoCucManHinh"/>.</summary>
    public static void boTriChung(BanChoi ban)
    {
        float nua = ban.Engine.CanvasWidth / 2;
        bool gon = ban.tiLeManHinh() < 1.4;
        // The human's block keeps to the bottom left corner; the sort button and, at a hand's end, the human's badge
        // stand above it, so the hand in the middle has the whole width between the block and the action buttons.
        ban.lbltien.LocalPosition = new Vector3(-nua + 84, -284, 0);
        // (The compact layout's own place for it, right of the hand, is under our larger hand.)
        ban.btnXep.LocalPosition = new Vector3(-nua + 77, -212, 0);
        ban.ktVan.ketQua.LocalPosition = new Vector3(-nua + (ban.tiLeManHinh() <= 1.6 ? 70 : 90), -168, 0);
        // The summary between the side seats' rows: smaller where they stand closer.
        if (gon) ban.ktVan.tomTat?.boTri(new Vector2(-104, 122), 14, [0, 44, 96, 160]);
        else ban.ktVan.tomTat?.boTri(new Vector2(-170, 122), 17, [0, 55, 125, 205]);
        if (!gon)
        {
            // Wider screens have room for larger rows, so rank and suit read on every discard, taken card and meld.
            foreach (var may in new[] { ban.may1, ban.may3 })
            {
                ban.capNhatdsBai(may.dsBaiDanh, 18, 60, 0.58f);
                if (may.dsBaiAn != null) ban.capNhatdsBai(may.dsBaiAn, 20, 60, 0.58f);
                var p = may.dsBaiAn!.SceneObject.LocalPosition;
                may.dsBaiAn.SceneObject.LocalPosition = new Vector3(p.X, 132, 0);
                may.dsBaiTay.SceneObject.LocalPosition = new Vector3(p.X, 132, 0);
                for (int i = 0; i < may.phomHa.Count; i++)
                {
                    ban.capNhatdsBai(may.phomHa[i], 22, 60, 0.58f);
                    may.phomHa[i].SceneObject.LocalPosition = new Vector3(p.X, 10 - i * 60, 0);
                }
            }
            ban.capNhatdsBai(ban.may2.dsBaiDanh, 18, 60, 0.58f);
            foreach (var hang in ban.may2.phomHa) ban.capNhatdsBai(hang, 22, 60, 0.58f);
            // The larger melds start a little further in, clear of the left seat's revealed hand.
            // and a little higher, clear of the side seats' top rows.
            if (ban.may2.SceneObject.Get<XepHangPhom>() is { } xep) xep.goc = new Vector2(-212, 80);
            var pd = ban.may2.dsBaiDanh.SceneObject.LocalPosition;
            ban.may2.dsBaiDanh.SceneObject.LocalPosition = new Vector3(pd.X, 80, 0);
            ban.capNhatdsBai(ban.nguoiChoi.dsBaiDanh, 20, 60, 0.64f);
            foreach (var hang in ban.nguoiChoi.phomHa) ban.capNhatdsBai(hang, 23, 60, 0.64f);
        }
        // The hand of up to eleven cards between the human's block and the action buttons: centred when it fits,
        // else moved along, else drawn closer (the compact layout keeps its own card size).
        var tay = ban.nguoiChoi.dsBaiTay;
        float trai = -nua + 84 + 150 + 8, phai = nua - (gon ? 10 : LE_NUT) - 130 - 8;
        if (!gon)
        {
            float o = Math.Min(62, (phai - trai - Bai.RONG) / 10);
            if (o < 50) ban.capNhatdsBai(tay, Math.Min(62, (phai - trai - Bai.RONG * 0.9f) / 10), 98, 0.9f);
            else ban.capNhatdsBai(tay, o, 98, 1f);
        }
        float rongTay = 10 * tay.grid.CellWidth + Bai.RONG * tay.SCALE;
        float xTay = Math.Clamp(0, trai + rongTay / 2, Math.Max(trai + rongTay / 2, phai - rongTay / 2));
        tay.SceneObject.LocalPosition = new Vector3(xTay, -62, 0);
        if (gon)
        {
            // The side seats' rows and the opposite seat's discards leave no room beside the avatars: the badge is
            // pinned on the avatar, its word over the avatar's lower half, above the name.
            foreach (var may in new ChoNgoi[] { ban.may1, ban.may3 })
                may.ketQua.LocalPosition = new Vector3(0, 215, 0);
        }
    }

    /// <summary>The avatar picture for a stored avatar number; numbers out of 1–5 show the first.</summary>
    public static string hinhAvata(int stt) => "avatar" + (stt is >= 1 and <= 5 ? stt : 1);

    private static May taoMay(SceneObject ban, BanChoi banChoi, int id, string ten, Vector3 viTri, bool dsNgang)
    {
        var go = ban.CreateChild("May" + id);
        go.LocalPosition = viTri;
        // The side seats keep to the screen edges; the table moves them further in on wide screens.
        if (id == 1) go.Add(new Anchor { Size = Vector2.Zero, Right = new AnchorEdge(1, -KHOANG_CANH) });
        if (id == 3) go.Add(new Anchor { Size = Vector2.Zero, Left = new AnchorEdge(0, KHOANG_CANH) });
        var cho = new May { ID = id, Ten = ten, banChoi = banChoi };

        // Toward the middle of the table: down for the seat opposite, sideways for the others.
        float vao = id == 1 ? -1 : 1;

        var avata = go.CreateChild("avata");
        avata.LocalPosition = dsNgang ? new Vector3(-200, 170, 0) : new Vector3(0, 200, 0);
        cho.avata = avata.Add(new Sprite { Picture = "avatar1", Width = 70, Height = 70, Depth = DEPTH_BAI });

        // The seat opposite has its name and chips left of the avatar, clear of the rows below it.
        var tenGo = go.CreateChild("ten");
        tenGo.LocalPosition = avata.LocalPosition + (dsNgang ? new Vector3(-45, 12, 0) : new Vector3(0, -48, 0));
        cho.ten = tenGo.Add(new Label { FontSize = 20, Depth = DEPTH_BAI, Align = dsNgang ? TextAlign.Right : TextAlign.Center, Color = DanhDauLuot.MAU_TEN });

        var tien = go.CreateChild("tien");
        tien.LocalPosition = avata.LocalPosition + (dsNgang ? new Vector3(-45, -12, 0) : new Vector3(0, -70, 0));
        cho.tienLable = tien.Add(new Label { FontSize = 20, Depth = DEPTH_BAI, Color = new Rgba(255, 230, 120), Align = dsNgang ? TextAlign.Right : TextAlign.Center });

        var up = go.CreateChild("baiTayUp");
        up.LocalPosition = dsNgang ? new Vector3(-115, 170, 0) : new Vector3(0, 70, 0);
        up.Add(new Sprite { Picture = "back", Width = 50, Height = 70, Depth = DEPTH_BAI });
        cho.baiTayUp = up;

        var baiUp = go.CreateChild("baiUp");
        baiUp.LocalPosition = up.LocalPosition + new Vector3(30, 0, 0);
        cho.baiUp = baiUp.Add(new Grid { CellWidth = 8, CellHeight = 10 });

        // Badges and amounts sit beside the avatar, on the side toward the table.
        // A larger area than the panel gives, so the half-size badges and amounts stay readable.
        cho.ketQua = go.CreateChild("ketQua");
        cho.ketQua.LocalPosition = dsNgang ? new Vector3(-135, 140, 0) : new Vector3(vao * 95, 195, 0);
        cho.ketQua.LocalScale = new Vector3(1.4f, 1.4f, 1);

        if (dsNgang)
        {
            cho.dsBaiTay = hang(go, "dsBaiTay", new Vector3(-60, 170, 0), 20, 60, 0.6f, DEPTH_TAY, centered: false);
            cho.dsBaiAn = hang(go, "dsBaiAn", new Vector3(150, 170, 0), 26, 60, 0.6f, DEPTH_BAI + 200, centered: false);
            cho.dsBaiDanh = hang(go, "dsBaiDanh", new Vector3(160, 70, 0), 16, 60, 0.5f, DEPTH_BAI, centered: false);
            for (int i = 0; i < 3; i++)
                cho.phomHa.Add(hang(go, "phomHa" + i, new Vector3(-230 + i * 110, 70, 0), 18, 60, 0.5f, DEPTH_BAI + 40 * i, centered: false));
            go.Add(new XepHangPhom { cacHang = cho.phomHa, goc = new Vector2(-230, 70) });
        }
        else
        {
            // Rows start 160 in from a right-hand seat and 80 in from a left-hand one, so both grow toward the seat.
            float x = id == 1 ? -160 : 80;
            cho.dsBaiAn = hang(go, "dsBaiAn", new Vector3(x, 128, 0), 18, 60, 0.5f, DEPTH_BAI + 200, centered: false);
            cho.dsBaiDanh = hang(go, "dsBaiDanh", new Vector3(x, 70, 0), 16, 60, 0.5f, DEPTH_BAI, centered: false);
            for (int i = 0; i < 3; i++)
                cho.phomHa.Add(hang(go, "phomHa" + i, new Vector3(x, 13 - i * 55, 0), 20, 60, 0.5f, DEPTH_BAI + 40 * i, centered: false));
            // The hand is shown face up at the end on the line of the taken cards, which are in melds by then.
            cho.dsBaiTay = hang(go, "dsBaiTay", new Vector3(x, 128, 0), 13, 60, 0.5f, DEPTH_TAY, centered: false);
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
        noc.LocalPosition = new Vector3(45, 45, 0);
        noc.Add(new Sprite { Picture = "stock", Width = 70, Height = 98, Depth = DEPTH_BAI });
        var boc = noc.Add(new BocBai { nguoiChoi = banChoi.nguoiChoi });
        boc.nut = noc.Add(new Button { Enabled = false, OnClick = boc.onClick });
        var soCay = noc.CreateChild("lblSoCay");
        soCay.LocalPosition = new Vector3(62, -30, 0);
        banChoi.lblSoCay = soCay.Add(new Label { FontSize = 26, Depth = DEPTH_BAI + 1 });
        banChoi.noc = noc;
        banChoi.bocBai = boc;
    }

    private static Jackpot taoJackpot(SceneObject ban)
    {
        var go = ban.CreateChild("jackpot");
        go.LocalPosition = new Vector3(-85, 45, 0);
        go.Add(new Sprite { Picture = "jackpot", Width = 96, Height = 96, Depth = DEPTH_BAI });
        var lbl = go.CreateChild("lblGa");
        lbl.LocalPosition = new Vector3(0, -56, 0);
        var jackpot = go.Add(new Jackpot { lblGa = lbl.Add(new Label { Text = "0", FontSize = 20, Depth = DEPTH_BAI + 1, Color = new Rgba(255, 230, 120) }) });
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
        banChoi.btXapXep = nut(ban, "btXapXep", TextKeys.Phong_XepBai, "btn_blue", new Vector3(-400, -180, 0), nc.onClickXepBai);
        banChoi.btnXep = banChoi.btXapXep.SceneObject;
        // The actions stand right of the hand, the main one at the bottom and the take or done button above it.
        banChoi.btAn = nutHanhDong(ban, "btAn", TextKeys.Phong_An, "btn_orange", Y_NUT_PHU, nc.onClickAn);
        banChoi.btXong = nutHanhDong(ban, "btXong", TextKeys.Phong_Xong, "btn_gray", Y_NUT_PHU, nc.onClickXong);
        banChoi.btBoc = nutHanhDong(ban, "btBoc", TextKeys.Phong_Boc, "btn_green", Y_NUT_CHINH, nc.onClickBoc);
        banChoi.btDanh = nutHanhDong(ban, "btDanh", TextKeys.Phong_Danh, "btn_red", Y_NUT_CHINH, nc.onClickDanh);
        banChoi.btHa = nutHanhDong(ban, "btHa", TextKeys.Phong_Ha, "btn_purple", Y_NUT_CHINH, nc.onClickHa);
        banChoi.btU = nutHanhDong(ban, "btU", TextKeys.Phong_U, "btn_gold", Y_NUT_CHINH, nc.onClickU);
        banChoi.btGui = nutHanhDong(ban, "btGui", TextKeys.Phong_Gui, "btn_green", Y_NUT_CHINH, nc.onClickGui);
        foreach (var bt in new[] { banChoi.btAn, banChoi.btXong, banChoi.btBoc, banChoi.btDanh, banChoi.btHa, banChoi.btU, banChoi.btGui })
            bt.SceneObject.SetActive(false);
    }

    private static Button nutHanhDong(SceneObject cha, string ten, string key, string hinh, float y, Action onClick)
    {
        var bt = nut(cha, ten, key, hinh, new Vector3(440, y, 0), onClick);
        bt.SceneObject.Add(new Anchor { Right = new AnchorEdge(1, -LE_NUT) });
        return bt;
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
            prefabU = huyHieu("badge_u", TextKeys.KetQua_U),
            prefabNhat = huyHieu("badge_nhat", TextKeys.KetQua_Nhat),
            prefabNhi = huyHieu("badge_nhi", TextKeys.KetQua_Nhi),
            prefabBa = huyHieu("badge_ba", TextKeys.KetQua_Ba),
            prefabBet = huyHieu("badge_bet", TextKeys.KetQua_Bet),
            prefabMon = huyHieu("badge_mom", TextKeys.KetQua_Mom),
            quangCao = new QuangCaoKetThucVan(),
        };
        // The human's badge takes the place of the arrange button, above the avatar, which the hand's end hides.
        kt.ketQua = go.CreateChild("ketQua");
        kt.ketQua.LocalPosition = new Vector3(-425, -172, 0);

        kt.mo = go.CreateChild("mo");
        // The tiles stand either side of the hand's summary, which keeps the middle.
        kt.mo.Add(new Sprite { Picture = "panel", Width = 820, Height = 380, Depth = DEPTH_KET_QUA });
        kt.quancao1 = go.CreateChild("quancao1");
        kt.quancao1.LocalPosition = new Vector3(-X_QUANG_CAO, 20, 0);
        kt.quancao2 = go.CreateChild("quancao2");
        kt.quancao2.LocalPosition = new Vector3(X_QUANG_CAO, 20, 0);

        // One line in the open middle of the felt, between the side seats' rows and above the human's.
        kt.nutVanMoi = nut(go, "nutVanMoi", TextKeys.Phong_VanMoi, "btn_green", new Vector3(0, Y_NUT_KET_QUA, 0), null, RONG_NUT_KET_QUA);
        // It stays pressable over the tiles' backdrop.
        foreach (var sp in kt.nutVanMoi.SceneObject.GetAllInChildren<Sprite>()) sp.Depth += DEPTH_KET_QUA - DEPTH_NUT + 10;
        foreach (var l in kt.nutVanMoi.SceneObject.GetAllInChildren<Label>()) l.Depth += DEPTH_KET_QUA - DEPTH_NUT + 10;
        // The game room wires the video, rating and feedback buttons to its own handlers.
        kt.nutVideo = nut(go, "nutVideo", TextKeys.Phong_Video, "btn_gold", new Vector3(0, Y_NUT_KET_QUA + 130, 0), null, 200);
        kt.nutRate = nut(go, "nutRate", TextKeys.FreeChip_NutRate, "btn_blue", new Vector3(-(RONG_NUT_KET_QUA + 8), Y_NUT_KET_QUA, 0), null, RONG_NUT_KET_QUA);
        kt.nutGopY = nut(go, "nutGopY", TextKeys.Phong_GopY, "btn_gray", new Vector3(RONG_NUT_KET_QUA + 8, Y_NUT_KET_QUA, 0), null, RONG_NUT_KET_QUA);
        foreach (var o in new[] { kt.mo, kt.quancao1, kt.quancao2, kt.nutVanMoi.SceneObject, kt.nutVideo.SceneObject, kt.nutRate.SceneObject, kt.nutGopY.SceneObject })
            o.SetActive(false);

        go.Add(kt);
        go.Add(new HaTayNguoiChoi { nguoiChoi = banChoi.nguoiChoi });
        // The hand's summary in the middle of the felt, over the jackpot and the stock.
        TomTatVan.tao(banChoi, kt, go, DEPTH_KET_QUA + 30);
        go.SetActive(false);
        return kt;
    }

    // Square like the badge pictures; computer seats show them at half size, the human at one and a half.
    private static Template huyHieu(string hinh, string key) =>
        new(hinh, o =>
        {
            o.Add(new Sprite { Picture = hinh, Width = 64, Height = 64, Depth = DEPTH_KET_QUA + 10 });
            ChuHuyHieu.gan(o, key, 64, DEPTH_KET_QUA + 10);
        });
}
