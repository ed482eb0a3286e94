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

    private const int DEPTH_BAI_AN = DEPTH_BAI + 200;
    // Each meld row draws above the one before it.
    private const int BUOC_DEPTH_PHOM = 40;
    private const int SO_PHOM = 3;

    private const float CO_VONG_NGUOI = 98;
    private const float CO_VONG_MAY = 94;

    /// <summary>The human's avatar, name and chips: width and height of the block in the bottom left corner.</summary>
    public static readonly Vector2 KHOI_NGUOI = new(238, 70);
    private const float Y_NUT_CHINH = -262;
    private const float Y_NUT_KET_QUA = -52;
    private const float X_QUANG_CAO = 290;
    private const float X_NUT_HANH_DONG = 440;
    private const float CAO_NUT = 52;
    private const float CO_CHU_NUT = 24;
    // The video button stands above the results line.
    private const float Y_NUT_VIDEO = 130;
    private const float RONG_NUT_VIDEO = 200;
    private static readonly Vector3 NUT_XEP = new(-400, -180, 0);

    // The table top as built, before its anchor stretches it to the screen's width less a margin each side.
    private static readonly Vector2 CO_BAN = new(1100, 600);
    private const float LE_BAN = 19;
    private const float Y_THONG_BAO = -45;
    // The stake's caption and amount, from the left edge in the top left corner.
    private static readonly Vector3 TIEU_DE_CUOC = new(-490, 300, 0);
    private static readonly Vector3 MUC_CUOC = new(-490, 279, 0);
    private const float LE_CUOC = 79;
    private const float CO_CHU_TIEU_DE_CUOC = 17, CO_CHU_CUOC = 24;
    private static readonly Vector2 CO_BAI_UP_MAU = new(35, 49);

    private static readonly Vector3 NOC = new(45, 45, 0);
    private static readonly Vector2 CO_NOC = new(70, 98);
    private static readonly Vector3 SO_CAY = new(62, -30, 0);
    private const float CO_CHU_SO_CAY = 26;
    private static readonly Vector3 JACKPOT = new(-85, 45, 0);
    private const float CO_JACKPOT = 96;
    private static readonly Vector3 LBL_GA = new(0, -56, 0);
    private const float CO_CHU_GA = 20;
    private static readonly Vector3 GOI_Y = new(0, -100, 0);
    private const float CO_CHU_GOI_Y = 21;
    private const float CO_CHU_TIEN = 30;
    private const float CO_HUY_HIEU = 64;
    private static readonly Vector2 CO_KHUNG_KET_QUA = new(820, 380);
    private const float Y_QUANG_CAO = 20;
    private static readonly Vector3 KET_QUA_NGUOI = new(-425, -172, 0);

    /// <summary>Registers the game room scene (<see cref="TaoPhongChoi"/>).</summary>
    public static void dangKyPhongChoi(GameEngine engine) =>
        engine.RegisterScene(PHONG_CHOI, goc => TaoPhongChoi.tao(goc));

    /// <summary>Builds a table of type <typeparamref name="T"/> under <paramref name="goc"/> and returns it; its start-up deals at the next frame.</summary>
    public static T tao<T>(SceneObject goc) where T : BanChoi, new()
    {
        var go = goc.CreateChild("BanChoi");
        var ban = new T();

        var spBan = go.CreateChild("spBan");
        spBan.Add(new Sprite { Picture = "felt", Width = CO_BAN.X, Height = CO_BAN.Y, Depth = DEPTH_BAN });
        // The table top spans the screen's width, so the side seats sit on the felt on wide and narrow screens alike.
        spBan.Add(new Anchor { Left = new AnchorEdge(0, LE_BAN), Right = new AnchorEdge(1, -LE_BAN) });
        ban.spBan = spBan;

        // Messages show in the open middle, not over the human's rows.
        ban.thongBao = DialogTemplates.Toast(go, y: Y_THONG_BAO);

        // The stake, captioned, in the top left corner whatever the screen's width.
        var tieuDeCuoc = go.CreateChild("lblTieuDeCuoc");
        tieuDeCuoc.LocalPosition = TIEU_DE_CUOC;
        LocalisedLabel.Attach(tieuDeCuoc, TextKeys.Phong_MucCuoc, new Label { FontSize = CO_CHU_TIEU_DE_CUOC, Depth = DEPTH_NUT, Color = MauBan.TIEU_DE });
        tieuDeCuoc.Add(new Anchor { Left = new AnchorEdge(0, LE_CUOC) });
        var cuoc = go.CreateChild("lblMucCuoc");
        cuoc.LocalPosition = MUC_CUOC;
        ban.lblMucCuoc = cuoc.Add(new Label { FontSize = CO_CHU_CUOC, Depth = DEPTH_NUT, Color = MauBan.TIEN });
        cuoc.Add(new Anchor { Left = new AnchorEdge(0, LE_CUOC) });

        // Seats first: their rows must exist before the table deals.
        ban.nguoiChoi = taoNguoiChoi(go, ban);
        ban.may1 = taoMayCanh(go, ban, 1, HangSo.TEN_1, benPhai: true);
        ban.may2 = taoMayDoiDien(go, ban);
        ban.may3 = taoMayCanh(go, ban, 3, HangSo.TEN_3, benPhai: false);

        taoNoc(go, ban);
        ban.jackpot = taoJackpot(go);

        ban.congTien = mauTien("CongTien", false, MauBan.CONG_TIEN);
        ban.truTien = mauTien("TruTien", true, MauBan.TRU_TIEN);
        ban.PrefabBai = Bai.Mau;
        ban.PrefabBaiUp = new Template("BaiUp", o => o.Add(new Sprite { Picture = "back", Width = CO_BAI_UP_MAU.X, Height = CO_BAI_UP_MAU.Y, Depth = DEPTH_BAI }));

        taoNut(go, ban);
        ban.ktVan = taoKetThucVan(go, ban);
        taoDanhDauLuot(go, ban);

        go.Add(ban);
        KhoBai.ganChoBan(ban);
        go.Add(new BoCucManHinh { ban = ban });
        go.Add(new PhimTatBanChoi(ban));
        HandHistoryView.Attach(HandRecorder.Attach(ban));
        return ban;
    }

    // The human seat as built: the rows' places are in the seat, its hand centred on the seat.
    private static readonly Vector3 NGUOI = new(0, -200, 0);
    private static readonly Vector3 NGUOI_KET_QUA = new(10, 80, 0);
    private static readonly CoHang NGUOI_TAY = new(BoCucBan.BUOC_TAY_TOI_DA, BoCucBan.CAO_TAY, 1f);
    private static readonly Vector3 NGUOI_DANH = new(-240, 55, 0);
    private static readonly CoHang NGUOI_HANG = new(18, 60, 0.6f);
    private static readonly Vector2 NGUOI_PHOM = new(-95, 55);
    private const float NGUOI_BUOC_PHOM = 120;
    private static readonly CoHang NGUOI_HANG_PHOM = new(20, 60, 0.6f);
    private const float Y_KHOI_NGUOI = -284;
    // In the block: the chip label's left end this far in from the block's left, the name above it, the avatar left of both.
    private const float X_TIEN_TRONG_KHOI = 78;
    private static readonly Vector3 TEN_NGUOI = new(0, 23, 0);
    private static readonly Vector3 AVATA_NGUOI = new(-40, 12, 0);
    private const float CO_CHU_NGUOI = 20;
    private const float CO_AVATA_NGUOI = 64;

    private static NguoiChoi taoNguoiChoi(SceneObject ban, BanChoi banChoi)
    {
        var go = ban.CreateChild("NguoiChoi");
        go.LocalPosition = NGUOI;
        var cho = new NguoiChoi { ID = 0, isMay = false, Ten = HangSo.NGUOI_CHOI, sTen = HangSo.NGUOI_CHOI, banChoi = banChoi };

        // Take payments float up from the middle of the hand, clear of the buttons and the other seats.
        cho.ketQua = go.CreateChild("ketQua");
        cho.ketQua.LocalPosition = NGUOI_KET_QUA;
        cho.dsBaiTay = hang(go, "dsBaiTay", new Vector3(0, BoCucBan.Y_TAY, 0), NGUOI_TAY, DEPTH_TAY, centered: true);
        // Discards and laid melds lie in front of the hand, towards the middle of the table.
        cho.dsBaiDanh = hang(go, "dsBaiDanh", NGUOI_DANH, NGUOI_HANG, DEPTH_BAI, centered: false);
        for (int i = 0; i < SO_PHOM; i++)
        {
            cho.phomHa.Add(hang(go, "phomHa" + i, new Vector3(NGUOI_PHOM.X + i * NGUOI_BUOC_PHOM, NGUOI_PHOM.Y, 0), NGUOI_HANG_PHOM, DEPTH_BAI + BUOC_DEPTH_PHOM * i, centered: false));
        }
        go.Add(new XepHangPhom { cacHang = cho.phomHa, goc = NGUOI_PHOM });
        cho.baiUp = go.CreateChild("baiUp").Add(new Grid());

        // The chip label's object carries the name and the avatar, so the compact layout moves them together.
        // The block's origin is the chip label's left end; the avatar stands left of it, the name above the chips,
        // and up to twelve digits fit before the block's right end.
        var tien = ban.CreateChild("lbltien");
        tien.LocalPosition = new Vector3(-KHOI_NGUOI.X / 2 + X_TIEN_TRONG_KHOI, Y_KHOI_NGUOI, 0);
        cho.tienLable = tien.Add(new Label { FontSize = CO_CHU_NGUOI, Depth = DEPTH_NUT, Color = MauBan.TIEN, Align = TextAlign.Left });
        var ten = tien.CreateChild("ten");
        ten.LocalPosition = TEN_NGUOI;
        LocalisedLabel.Attach(ten, TextKeys.Phong_Ban, new Label { FontSize = CO_CHU_NGUOI, Depth = DEPTH_NUT, Align = TextAlign.Left });
        var avata = tien.CreateChild("avata");
        avata.LocalPosition = AVATA_NGUOI;
        avata.Add(new Sprite { Picture = hinhAvata(HamHeThong.avataNguoiChoi()), Width = CO_AVATA_NGUOI, Height = CO_AVATA_NGUOI, Depth = DEPTH_NUT });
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
        var gon = BoCucBan.GON;
        var kt = ban.ktVan;
        float rong = gon.rongNutKetQua, buoc = rong + gon.kheNutKetQua;
        foreach (var (bt, x) in new[] { (kt.nutRate, -buoc), (kt.nutVanMoi, 0f), (kt.nutGopY, buoc) })
        {
            var sp = bt.SceneObject.Get<Sprite>();
            if (sp != null) sp.Width = rong;
            bt.SceneObject.LocalPosition = new Vector3(x, Y_NUT_KET_QUA, 0);
        }
        kt.ketQua.LocalPosition = BoCucBan.KET_QUA_GON;

        var nc = ban.nguoiChoi;
        // A full hand would reach under the arrange button.
        nc.dsBaiTay.SceneObject.LocalPosition = BoCucBan.TAY_GON;
        nc.dsBaiTay.reposition();
        nc.dsBaiDanh.SceneObject.LocalPosition = new Vector3(gon.nguoiDanhViTri!.Value, 0);
        if (nc.SceneObject.Get<XepHangPhom>() is { } xep)
        {
            xep.goc = gon.nguoiPhomGoc!.Value;
            xep.boTri();
        }

        foreach (var bt in new[] { ban.btAn, ban.btXong, ban.btBoc, ban.btDanh, ban.btHa, ban.btU, ban.btGui })
        {
            var neo = bt.SceneObject.Get<Anchor>();
            if (neo == null) continue;
            neo.Right = new AnchorEdge(1, -gon.leNut);
            neo.Refresh();
        }
        foreach (var bt in new[] { ban.btAn, ban.btXong })
        {
            var p = bt.SceneObject.LocalPosition;
            bt.SceneObject.LocalPosition = new Vector3(p.X, gon.yNutPhu, 0);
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
        dd.cacCho.Add((ban.nguoiChoi, vong(avNguoi, MauBan.VONG_NGUOI, CO_VONG_NGUOI, DEPTH_NUT + 1), ban.lbltien.FindDescendant("ten")!.Get<Label>()));
        foreach (var may in new[] { ban.may1, ban.may2, ban.may3 })
            dd.cacCho.Add((may, vong(may.avata.SceneObject, MauBan.VONG_MAY, CO_VONG_MAY, DEPTH_BAI + 1), may.ten));
        var goiY = go.CreateChild("lblGoiY");
        goiY.LocalPosition = GOI_Y;
        dd.goiY = goiY.Add(new Label { FontSize = CO_CHU_GOI_Y, Depth = DEPTH_NUT });
        go.Add(new BaoDoiNgonNgu());
        go.Add(dd);
    }

    /// <summary>Our own layout for every screen shape, after the table's rules (and the compact moves): see <see cref="BoCucManHinh"/>.</summary>
    public static void boTriChung(BanChoi ban)
    {
        float nua = ban.Engine.CanvasWidth / 2;
        double tiLe = ban.tiLeManHinh();
        bool gon = tiLe < BoCucBan.TI_LE_GON;
        var bc = BoCucBan.theo(tiLe);
        // The human's block keeps to the bottom left corner; the sort button and, at a hand's end, the human's badge
        // stand above it, so the hand in the middle has the whole width between the block and the action buttons.
        ban.lbltien.LocalPosition = new Vector3(-nua + BoCucBan.X_KHOI_NGUOI, Y_KHOI_NGUOI, 0);
        // (The compact layout's own place for it, right of the hand, is under our larger hand.)
        ban.btnXep.LocalPosition = new Vector3(-nua + BoCucBan.X_NUT_XEP, BoCucBan.Y_NUT_XEP, 0);
        ban.ktVan.ketQua.LocalPosition = new Vector3(-nua + (tiLe <= BoCucBan.TI_LE_RONG ? BoCucBan.X_KET_QUA_NGUOI : BoCucBan.X_KET_QUA_NGUOI_RONG), BoCucBan.Y_KET_QUA_NGUOI, 0);
        // The summary between the side seats' rows: smaller where they stand closer.
        ban.ktVan.tomTat?.boTri(bc.tomTatGoc, bc.tomTatCo, bc.tomTatCot);
        if (!gon)
        {
            // Wider screens have room for larger rows, so rank and suit read on every discard, taken card and meld.
            foreach (var may in new[] { ban.may1, ban.may3 })
            {
                ban.datHang(may.dsBaiDanh, may == ban.may1 ? bc.canhDanhPhai : bc.canhDanhTrai);
                if (may.dsBaiAn != null) ban.datHang(may.dsBaiAn, bc.canhAn!.Value);
                var p = may.dsBaiAn!.SceneObject.LocalPosition;
                may.dsBaiAn.SceneObject.LocalPosition = new Vector3(p.X, bc.yCanhAn!.Value, 0);
                may.dsBaiTay.SceneObject.LocalPosition = new Vector3(p.X, bc.yCanhAn.Value, 0);
                for (int i = 0; i < may.phomHa.Count; i++)
                {
                    ban.datHang(may.phomHa[i], bc.canhPhom);
                    may.phomHa[i].SceneObject.LocalPosition = new Vector3(p.X, bc.yCanhPhom!.Value - i * bc.buocCanhPhom, 0);
                }
            }
            ban.datHang(ban.may2.dsBaiDanh, bc.doiDienDanh);
            foreach (var hang in ban.may2.phomHa) ban.datHang(hang, bc.doiDienPhom);
            // The larger melds start a little further in, clear of the left seat's revealed hand.
            // and a little higher, clear of the side seats' top rows.
            if (ban.may2.SceneObject.Get<XepHangPhom>() is { } xep) xep.goc = bc.doiDienPhomGoc!.Value;
            var pd = ban.may2.dsBaiDanh.SceneObject.LocalPosition;
            ban.may2.dsBaiDanh.SceneObject.LocalPosition = new Vector3(pd.X, bc.yDoiDienDanh, 0);
            ban.datHang(ban.nguoiChoi.dsBaiDanh, bc.nguoiDanh);
            foreach (var hang in ban.nguoiChoi.phomHa) ban.datHang(hang, bc.nguoiPhom);
        }
        // The hand of up to eleven cards between the human's block and the action buttons: centred when it fits,
        // else moved along, else drawn closer (the compact layout keeps its own card size).
        var tay = ban.nguoiChoi.dsBaiTay;
        float trai = -nua + BoCucBan.X_KHOI_NGUOI + BoCucBan.RONG_KHOI_TAY + BoCucBan.KHE_TAY, phai = nua - bc.leNut - BoCucBan.RONG_NUT - BoCucBan.KHE_TAY;
        if (!gon)
        {
            float o = Math.Min(BoCucBan.BUOC_TAY_TOI_DA, (phai - trai - Bai.RONG) / BoCucBan.SO_BUOC_TAY);
            if (o < BoCucBan.BUOC_TAY_TOI_THIEU) ban.capNhatdsBai(tay, Math.Min(BoCucBan.BUOC_TAY_TOI_DA, (phai - trai - Bai.RONG * BoCucBan.SCALE_TAY_NHO) / BoCucBan.SO_BUOC_TAY), BoCucBan.CAO_TAY, BoCucBan.SCALE_TAY_NHO);
            else ban.capNhatdsBai(tay, o, BoCucBan.CAO_TAY, 1f);
        }
        float rongTay = BoCucBan.SO_BUOC_TAY * tay.grid.CellWidth + Bai.RONG * tay.SCALE;
        float xTay = Math.Clamp(0, trai + rongTay / 2, Math.Max(trai + rongTay / 2, phai - rongTay / 2));
        tay.SceneObject.LocalPosition = new Vector3(xTay, BoCucBan.Y_TAY, 0);
        if (gon)
        {
            // The side seats' rows and the opposite seat's discards leave no room beside the avatars: the badge is
            // pinned on the avatar, its word over the avatar's lower half, above the name.
            foreach (var may in new ChoNgoi[] { ban.may1, ban.may3 })
                may.ketQua.LocalPosition = new Vector3(bc.canhKetQua!.Value, 0);
        }
    }

    /// <summary>The avatar picture for a stored avatar number; numbers out of 1–5 show the first.</summary>
    public static string hinhAvata(int stt) => "avatar" + (stt is >= 1 and <= 5 ? stt : 1);

    // A computer seat's avatar, name, chips, face-down hand and badge place, relative to the seat.
    private readonly record struct MatMay(Vector3 avata, Vector3 ten, Vector3 tien, TextAlign canh, Vector3 baiTayUp, Vector3 ketQua);

    private const float CO_AVATA_MAY = 70;
    private const float CO_CHU_MAY = 20;
    private static readonly Vector2 CO_BAI_UP = new(50, 70);
    // The face-down count stands just right of the back.
    private static readonly Vector3 LECH_BAI_UP = new(30, 0, 0);
    private const float O_BAI_UP_RONG = 8, O_BAI_UP_CAO = 10;
    // A larger area than the panel gives, so the half-size badges and amounts stay readable.
    private const float SCALE_KET_QUA_MAY = 1.4f;

    // The side seats: built where a 16:9 screen puts them; their rows grow toward the seat, from 160 in on the right and 80 on the left.
    private static readonly CoHang CANH_AN = new(18, 60, 0.5f);
    private static readonly CoHang CANH_DANH = new(16, 60, 0.5f);
    private static readonly CoHang CANH_PHOM = new(20, 60, 0.5f);
    private static readonly CoHang CANH_TAY = new(13, 60, 0.5f);
    private const float X_HANG_CANH_PHAI = -160, X_HANG_CANH_TRAI = 80;
    private const float Y_CANH_AN = 128, Y_CANH_DANH = 70, Y_CANH_PHOM = 13, BUOC_CANH_PHOM = 55;

    private static May taoMayCanh(SceneObject ban, BanChoi banChoi, int id, string ten, bool benPhai)
    {
        // Toward the middle of the table.
        float vao = benPhai ? -1 : 1;
        // Name and chips under the avatar.
        var avata = new Vector3(0, 200, 0);
        var mat = new MatMay(avata, avata + new Vector3(0, -48, 0), avata + new Vector3(0, -70, 0), TextAlign.Center,
            new Vector3(0, 70, 0), new Vector3(vao * 95, 195, 0));
        // The side seats keep to the screen edges; the table moves them further in on wide screens.
        var neo = benPhai
            ? new Anchor { Size = Vector2.Zero, Right = new AnchorEdge(1, -KHOANG_CANH) }
            : new Anchor { Size = Vector2.Zero, Left = new AnchorEdge(0, KHOANG_CANH) };
        var (go, cho) = taoMay(ban, banChoi, id, ten, new Vector3(-vao * X_CANH, Y_CANH, 0), neo, mat);

        float x = benPhai ? X_HANG_CANH_PHAI : X_HANG_CANH_TRAI;
        cho.dsBaiAn = hang(go, "dsBaiAn", new Vector3(x, Y_CANH_AN, 0), CANH_AN, DEPTH_BAI_AN, centered: false);
        cho.dsBaiDanh = hang(go, "dsBaiDanh", new Vector3(x, Y_CANH_DANH, 0), CANH_DANH, DEPTH_BAI, centered: false);
        for (int i = 0; i < SO_PHOM; i++)
            cho.phomHa.Add(hang(go, "phomHa" + i, new Vector3(x, Y_CANH_PHOM - i * BUOC_CANH_PHOM, 0), CANH_PHOM, DEPTH_BAI + BUOC_DEPTH_PHOM * i, centered: false));
        // The hand is shown face up at the end on the line of the taken cards, which are in melds by then.
        cho.dsBaiTay = hang(go, "dsBaiTay", new Vector3(x, Y_CANH_AN, 0), CANH_TAY, DEPTH_TAY, centered: false);

        go.Add(cho);
        return cho;
    }

    // The seat opposite: its rows run across, below the avatar.
    private static readonly Vector3 DOI_DIEN = new(0, 100, 0);
    private static readonly Vector3 DOI_DIEN_TAY = new(-60, 170, 0);
    private static readonly CoHang DOI_DIEN_HANG_TAY = new(20, 60, 0.6f);
    private static readonly Vector3 DOI_DIEN_AN = new(150, 170, 0);
    private static readonly CoHang DOI_DIEN_HANG_AN = new(26, 60, 0.6f);
    private static readonly CoHang DOI_DIEN_HANG_DANH = new(16, 60, 0.5f);
    private static readonly Vector2 DOI_DIEN_PHOM = new(-230, 70);
    private const float DOI_DIEN_BUOC_PHOM = 110;
    private static readonly CoHang DOI_DIEN_HANG_PHOM = new(18, 60, 0.5f);

    private static May taoMayDoiDien(SceneObject ban, BanChoi banChoi)
    {
        // Its name and chips stand left of the avatar, clear of the rows below it.
        var avata = new Vector3(-200, 170, 0);
        var mat = new MatMay(avata, avata + new Vector3(-45, 12, 0), avata + new Vector3(-45, -12, 0), TextAlign.Right,
            new Vector3(-115, 170, 0), new Vector3(-135, 140, 0));
        var (go, cho) = taoMay(ban, banChoi, 2, HangSo.TEN_2, DOI_DIEN, null, mat);

        cho.dsBaiTay = hang(go, "dsBaiTay", DOI_DIEN_TAY, DOI_DIEN_HANG_TAY, DEPTH_TAY, centered: false);
        cho.dsBaiAn = hang(go, "dsBaiAn", DOI_DIEN_AN, DOI_DIEN_HANG_AN, DEPTH_BAI_AN, centered: false);
        cho.dsBaiDanh = hang(go, "dsBaiDanh", new Vector3(BoCucBan.X_DANH_MAY2, 70, 0), DOI_DIEN_HANG_DANH, DEPTH_BAI, centered: false);
        for (int i = 0; i < SO_PHOM; i++)
            cho.phomHa.Add(hang(go, "phomHa" + i, new Vector3(DOI_DIEN_PHOM.X + i * DOI_DIEN_BUOC_PHOM, DOI_DIEN_PHOM.Y, 0), DOI_DIEN_HANG_PHOM, DEPTH_BAI + BUOC_DEPTH_PHOM * i, centered: false));
        go.Add(new XepHangPhom { cacHang = cho.phomHa, goc = DOI_DIEN_PHOM });

        go.Add(cho);
        return cho;
    }

    // What every computer seat has, in the order its scene lists them; the seat's builder adds its rows and the seat itself.
    private static (SceneObject go, May cho) taoMay(SceneObject ban, BanChoi banChoi, int id, string ten, Vector3 viTri, Anchor? neo, MatMay mat)
    {
        var go = ban.CreateChild("May" + id);
        go.LocalPosition = viTri;
        if (neo != null) go.Add(neo);
        var cho = new May { ID = id, Ten = ten, banChoi = banChoi };

        var avata = go.CreateChild("avata");
        avata.LocalPosition = mat.avata;
        cho.avata = avata.Add(new Sprite { Picture = "avatar1", Width = CO_AVATA_MAY, Height = CO_AVATA_MAY, Depth = DEPTH_BAI });

        var tenGo = go.CreateChild("ten");
        tenGo.LocalPosition = mat.ten;
        cho.ten = tenGo.Add(new Label { FontSize = CO_CHU_MAY, Depth = DEPTH_BAI, Align = mat.canh, Color = DanhDauLuot.MAU_TEN });

        var tien = go.CreateChild("tien");
        tien.LocalPosition = mat.tien;
        cho.tienLable = tien.Add(new Label { FontSize = CO_CHU_MAY, Depth = DEPTH_BAI, Color = MauBan.TIEN, Align = mat.canh });

        var up = go.CreateChild("baiTayUp");
        up.LocalPosition = mat.baiTayUp;
        up.Add(new Sprite { Picture = "back", Width = CO_BAI_UP.X, Height = CO_BAI_UP.Y, Depth = DEPTH_BAI });
        cho.baiTayUp = up;

        var baiUp = go.CreateChild("baiUp");
        baiUp.LocalPosition = up.LocalPosition + LECH_BAI_UP;
        cho.baiUp = baiUp.Add(new Grid { CellWidth = O_BAI_UP_RONG, CellHeight = O_BAI_UP_CAO });

        // Badges and amounts sit beside the avatar, on the side toward the table.
        cho.ketQua = go.CreateChild("ketQua");
        cho.ketQua.LocalPosition = mat.ketQua;
        cho.ketQua.LocalScale = new Vector3(SCALE_KET_QUA_MAY, SCALE_KET_QUA_MAY, 1);
        return (go, cho);
    }

    private static DanhSachBai hang(SceneObject cha, string ten, Vector3 viTri, CoHang co, int depth, bool centered)
    {
        var go = cha.CreateChild(ten);
        go.LocalPosition = viTri;
        go.Add(new Grid { CellWidth = co.rong, CellHeight = co.cao, Centered = centered });
        return go.Add(new DanhSachBai { DEPTH = depth, SCALE = co.scale });
    }
    private static void taoNoc(SceneObject ban, BanChoi banChoi)
    {
        var noc = ban.CreateChild("noc");
        noc.LocalPosition = NOC;
        noc.Add(new Sprite { Picture = "stock", Width = CO_NOC.X, Height = CO_NOC.Y, Depth = DEPTH_BAI });
        var boc = noc.Add(new BocBai { nguoiChoi = banChoi.nguoiChoi });
        boc.nut = noc.Add(new Button { Enabled = false, OnClick = boc.onClick });
        var soCay = noc.CreateChild("lblSoCay");
        soCay.LocalPosition = SO_CAY;
        banChoi.lblSoCay = soCay.Add(new Label { FontSize = CO_CHU_SO_CAY, Depth = DEPTH_BAI + 1 });
        banChoi.noc = noc;
        banChoi.bocBai = boc;
    }

    private static Jackpot taoJackpot(SceneObject ban)
    {
        var go = ban.CreateChild("jackpot");
        go.LocalPosition = JACKPOT;
        go.Add(new Sprite { Picture = "jackpot", Width = CO_JACKPOT, Height = CO_JACKPOT, Depth = DEPTH_BAI });
        var lbl = go.CreateChild("lblGa");
        lbl.LocalPosition = LBL_GA;
        var jackpot = go.Add(new Jackpot { lblGa = lbl.Add(new Label { Text = "0", FontSize = CO_CHU_GA, Depth = DEPTH_BAI + 1, Color = MauBan.TIEN }) });
        return jackpot;
    }

    private static Template mauTien(string ten, bool isAm, Rgba mau) => new(ten, o =>
    {
        var label = o.Add(new Label { FontSize = CO_CHU_TIEN, Depth = DEPTH_KET_QUA + 20, Color = mau });
        o.Add(new TextTien { text = label, isAm = isAm });
    });

    private static void taoNut(SceneObject ban, BanChoi banChoi)
    {
        var nc = banChoi.nguoiChoi;
        banChoi.btXapXep = nut(ban, "btXapXep", TextKeys.Phong_XepBai, "btn_blue", NUT_XEP, nc.onClickXepBai);
        banChoi.btnXep = banChoi.btXapXep.SceneObject;
        // The actions stand right of the hand, the main one at the bottom and the take or done button above it.
        banChoi.btAn = nutHanhDong(ban, "btAn", TextKeys.Phong_An, "btn_orange", BoCucBan.RONG.yNutPhu, nc.onClickAn);
        banChoi.btXong = nutHanhDong(ban, "btXong", TextKeys.Phong_Xong, "btn_gray", BoCucBan.RONG.yNutPhu, nc.onClickXong);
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
        var bt = nut(cha, ten, key, hinh, new Vector3(X_NUT_HANH_DONG, y, 0), onClick);
        bt.SceneObject.Add(new Anchor { Right = new AnchorEdge(1, -BoCucBan.RONG.leNut) });
        return bt;
    }

    private static Button nut(SceneObject cha, string ten, string key, string hinh, Vector3 viTri, Action? onClick, float rong = BoCucBan.RONG_NUT)
    {
        var go = cha.CreateChild(ten);
        go.LocalPosition = viTri;
        go.Add(new Sprite { Picture = hinh, Width = rong, Height = CAO_NUT, Depth = DEPTH_NUT });
        var bt = go.Add(new Button { OnClick = onClick });
        LocalisedLabel.Attach(go.CreateChild("Text"), key, new Label { FontSize = CO_CHU_NUT, Depth = DEPTH_NUT + 1 });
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
        kt.ketQua.LocalPosition = KET_QUA_NGUOI;

        kt.mo = go.CreateChild("mo");
        // The tiles stand either side of the hand's summary, which keeps the middle.
        kt.mo.Add(new Sprite { Picture = "panel", Width = CO_KHUNG_KET_QUA.X, Height = CO_KHUNG_KET_QUA.Y, Depth = DEPTH_KET_QUA });
        kt.quancao1 = go.CreateChild("quancao1");
        kt.quancao1.LocalPosition = new Vector3(-X_QUANG_CAO, Y_QUANG_CAO, 0);
        kt.quancao2 = go.CreateChild("quancao2");
        kt.quancao2.LocalPosition = new Vector3(X_QUANG_CAO, Y_QUANG_CAO, 0);

        // One line in the open middle of the felt, between the side seats' rows and above the human's.
        var rong = BoCucBan.RONG;
        kt.nutVanMoi = nut(go, "nutVanMoi", TextKeys.Phong_VanMoi, "btn_green", new Vector3(0, Y_NUT_KET_QUA, 0), null, rong.rongNutKetQua);
        // It stays pressable over the tiles' backdrop.
        foreach (var sp in kt.nutVanMoi.SceneObject.GetAllInChildren<Sprite>()) sp.Depth += DEPTH_KET_QUA - DEPTH_NUT + 10;
        foreach (var l in kt.nutVanMoi.SceneObject.GetAllInChildren<Label>()) l.Depth += DEPTH_KET_QUA - DEPTH_NUT + 10;
        // The game room wires the video, rating and feedback buttons to its own handlers.
        kt.nutVideo = nut(go, "nutVideo", TextKeys.Phong_Video, "btn_gold", new Vector3(0, Y_NUT_KET_QUA + Y_NUT_VIDEO, 0), null, RONG_NUT_VIDEO);
        kt.nutRate = nut(go, "nutRate", TextKeys.FreeChip_NutRate, "btn_blue", new Vector3(-(rong.rongNutKetQua + rong.kheNutKetQua), Y_NUT_KET_QUA, 0), null, rong.rongNutKetQua);
        kt.nutGopY = nut(go, "nutGopY", TextKeys.Phong_GopY, "btn_gray", new Vector3(rong.rongNutKetQua + rong.kheNutKetQua, Y_NUT_KET_QUA, 0), null, rong.rongNutKetQua);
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
            o.Add(new Sprite { Picture = hinh, Width = CO_HUY_HIEU, Height = CO_HUY_HIEU, Depth = DEPTH_KET_QUA + 10 });
            ChuHuyHieu.gan(o, key, CO_HUY_HIEU, DEPTH_KET_QUA + 10);
        });
}
