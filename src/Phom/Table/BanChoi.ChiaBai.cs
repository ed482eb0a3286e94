// Table start-up, the reset and deal of every hand, the stake check after a hand, and the seat-order helpers.
using System.Collections;
using System.Globalization;
using Phom.Platform.Engine;
using Phom.Platform.Services;

namespace Phom;

public partial class BanChoi
{
    public override void Start()
    {
        ThongBao.thongBao = thongBao;

        // The deck keeps its own generator, seeded from the shared source so a seeded session deals the same hands.
        bobai = new BoBai(new SeededRandom(GameRandom.Range(0, int.MaxValue))) { soVanChiDinh = soVanDau };
        soVanDau = null;
        mangCacBaiDaDanh = HamVeMang.taoMangChuaSoCayBai();

        // The routine's first step deals at once, before the rest of the start-up.
        StartRoutine(BatDauChoi());

        TienCuoc = ChonCuoc.cuocDaLuu(ChonCuoc.C50);
        lblMucCuoc.Text = HamVeString.sTien(TienCuoc, true);

        may1.capNhatDanhTinh();
        may2.capNhatDanhTinh();
        may3.capNhatDanhTinh();

        // The side offsets by aspect and, below 1.4, the compact layout; again after every change of shape.
        if (SceneObject.Get<BoCucManHinh>() is { } boCuc) boCuc.apDung();
        else
        {
            boTriManHinh();
            if (tiLeManHinh() < BoCucBan.TI_LE_GON) boTriManHinhVuong();
        }
    }

    /// <summary>A deal number the next table to start deals its first hand from (the command line's --deal); used once.</summary>
    public static int? soVanDau;

    /// <summary>Deals a hand at once, then waits 0.5 s.</summary>
    public IEnumerator BatDauChoi()
    {
        batDauChoi();
        yield return Wait.Seconds(0.5);
    }

    /// <summary>Resets the table, deals, and schedules the first turn.</summary>
    public void batDauChoi()
    {
        khoiTaoLaiBan();
        isKetThucVan = false;
        chiaBai();
        isGuiBai = Preferences.GetInt(HangSo.KEY_GUI_BAI, 1) == 1;
        isLuotTiep = true;
    }

    public void khoiTaoLaiBan()
    {
        // Nothing of the last hand is read from here on: its parked card views can be handed out again.
        khoBai?.vanMoi();
        CancelInvokes();
        // Every button of the last hand goes, also one a deal-again leaves standing mid-turn.
        datPha(new PhaLuot(BuocLuot.ChoLuot, true));
        noc.SetActive(true);

        isLuotTiep = false;
        isKetThucVan = false;
        demNguoiHaphom = 0;
        listHaPhom = new List<ChoNgoi>();
        baiCuaTren = null;
        cai = null;
        nguoiDanhTruoc = null;
        nguoiDangDanh = null;
        nguoiBiAn = null;
        soLuotTrongVan = 0;

        xoaHetBai();
        HamVeMang.reSetMang(ref mangCacBaiDaDanh);

        bocBai.tatKhaNhanSukien();
    }

    public void xoaHetBai()
    {
        nguoiChoi.vanMoi();
        may1.vanMoi();
        may2.vanMoi();
        may3.vanMoi();
    }

    public void chiaBai()
    {
        cai = nhatVanTruoc ?? nguoiChoi;
        updateThutu();
        bobai.traoBai();
        cai.chiaBai(bobai.lBai(10));
        foreach (var cho in cacCho())
        {
            if (cho != cai) cho.chiaBai(bobai.lBai(9));
        }
        lblSoCay.Text = bobai.soBaiConLai().ToString(CultureInfo.InvariantCulture);
        haDau = cai;
        daChiaBai?.Invoke();
    }

    public void updateThutu()
    {
        int thuTu = 1;
        foreach (var may in new ChoNgoi[] { may1, may2, may3 })
        {
            if (may.Diem >= nguoiChoi.Diem) thuTu++;
        }
        iThuTu = thuTu;
    }

    public void kiemTraTien()
    {
        var moi = TinhTien.cuocSauVan(TienCuoc, nguoiChoi.Tien);
        if (moi is not int n) return;
        ThongBao.thongBao?.hienThongBao(Localisation.Format("ThongBao_KhongDuTien", TienCuoc, n), 4);
        TienCuoc = n;
        lblMucCuoc.Text = HamVeString.sTien(TienCuoc, true);
        Preferences.SetInt(HangSo.KEY_TIEN_CUOC, n);
    }

    /// <summary>The next seat in turn order: may1 → may2 → may3 → human → may1.</summary>
    public ChoNgoi nguoiDanhSau(ChoNgoi? cho)
    {
        if (cho == may1) return may2;
        if (cho == may2) return may3;
        if (cho == may3) return nguoiChoi;
        return may1;
    }

    // Not called by any flow or test yet; the previous-seat counterpart of the turn order.
    /// <summary>The previous seat in turn order.</summary>
    public ChoNgoi nguoiCuaTren(ChoNgoi? cho)
    {
        if (cho == may1) return nguoiChoi;
        if (cho == may2) return may1;
        if (cho == may3) return may2;
        return may3;
    }

    public void capNhatdsBai(DanhSachBai ds, float w, float h, float scale)
    {
        ds.SCALE = scale;
        ds.grid.CellWidth = w;
        ds.grid.CellHeight = h;
        XepHangPhom.hangDoi.Raise();
    }

    /// <summary>Sets a card row's cell and scale from a layout's <see cref="CoHang"/>.</summary>
    public void datHang(DanhSachBai ds, CoHang co) => capNhatdsBai(ds, co.rong, co.cao, co.scale);

    /// <summary>The four seats in deal order: human, may1, may2, may3.</summary>
    public ChoNgoi[] cacCho() => [nguoiChoi, may1, may2, may3];

    /// <summary>The screen's aspect ratio, width over height, of the part the canvas fills.</summary>
    public double tiLeManHinh() => Engine.ScreenWidth / (double)Engine.ScreenHeight;

    public void boTriManHinh()
    {
        float d = BoCucBan.leCanh(tiLeManHinh());
        if (d == 0) return;
        var trai = may3.SceneObject.Get<Anchor>();
        var phai = may1.SceneObject.Get<Anchor>();
        if (trai != null)
        {
            trai.Left = new AnchorEdge(0, d);
            trai.Refresh();
        }
        if (phai != null)
        {
            phai.Right = new AnchorEdge(1, -d);
            phai.Refresh();
        }
    }

    public void boTriManHinhVuong()
    {
        // The table top is three quarters of the screen's width, in canvas units so that every pixel size of one
        // shape gets the same table; the anchor that stretches it to the full width on wider screens lets go.
        var nen = spBan.Get<Sprite>();
        float rong = Engine.CanvasWidth;
        if (nen != null) nen.Width = rong - rong / 4;
        if (spBan.Get<Anchor>() is { } neo)
        {
            neo.Left = null;
            neo.Right = null;
        }
        btnXep.LocalPosition = BoCucBan.NUT_XEP_GON;
        lbltien.LocalPosition = BoCucBan.KHOI_NGUOI_GON;

        var gon = BoCucBan.GON;
        datHang(nguoiChoi.dsBaiTay, gon.nguoiTay!.Value);
        datHang(nguoiChoi.dsBaiDanh, gon.nguoiDanh);
        foreach (var hang in nguoiChoi.phomHa) datHang(hang, gon.nguoiPhom);
        nguoiChoi.dsBaiTay.reposition();

        datHang(may1.dsBaiDanh, gon.canhDanhPhai);
        foreach (var hang in may1.phomHa) datHang(hang, gon.canhPhom);
        datHang(may2.dsBaiDanh, gon.doiDienDanh);
        foreach (var hang in may2.phomHa) datHang(hang, gon.doiDienPhom);
        datHang(may3.dsBaiDanh, gon.canhDanhTrai);
        foreach (var hang in may3.phomHa) datHang(hang, gon.canhPhom);

        may1.dsBaiDanh.SceneObject.LocalPosition = BoCucBan.DANH_MAY1_GON;
        may2.dsBaiDanh.SceneObject.LocalPosition = new System.Numerics.Vector3(BoCucBan.X_DANH_MAY2, gon.yDoiDienDanh, 0);

        TaoBanChoi.boTriGon(this);
    }

    private static void hien(Component? c, bool hienThi) => c?.SceneObject.SetActive(hienThi);
}
