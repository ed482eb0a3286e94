// The human seat: the arrangement mode of the hand row and one handler per action button.
using Phom.Platform.Services;

namespace Phom;

public class NguoiChoi : ChoNgoi
{
    public const string TB_CHON_CAY_DANH = "ThongBao_ChonCayDanh";
    public const string TB_KHONG_DANH_DUOC_CAY_AN = "ThongBao_KhongDanhDuocCayAn";
    public const string TB_PHOM_KHONG_HOP_LE = "ThongBao_PhomKhongHopLe";
    public const string TB_CHUA_CHON_CAY_GUI = "ThongBao_ChuaChonCayGui";
    public const string TB_CAY_BAI_KHONG_HOP_LE = "ThongBao_CayBaiKhongHopLe";

    /// <summary>Passed as the no-attaching switch of the arrangement: true keeps partial sets as they are.</summary>
    public bool isSapXepPhomCa = true;

    /// <summary>The hand row shows the hand in arranged order.</summary>
    public bool isSapXep;

    public override void Start()
    {
        Tien = HamHeThong.tienNguoiChoi();
        capNhatTien();
    }

    public override void vanMoi()
    {
        base.vanMoi();
        dsBaiTay.xoaHetBai();
        dsBaiTay.kichHoatChonNhieu(false);
    }

    public override void chiaBai(List<BC> bai)
    {
        base.chiaBai(bai);
        // Only the arranged order is shown, so the meld lists are not made.
        SapXep.SapXepPhomCa(ref lBaiTrenTay, lBaiAn, false, isSapXepPhomCa, BanChoi.mangCacBaiDaDanh, out _, out _);
        isSapXep = true;
        dsBaiTay.themDsBai(lBaiTrenTay, true);
    }

    public void onClickXepBai()
    {
        if (isSapXep) isSapXepPhomCa = !isSapXepPhomCa;
        var an = lBaiTrenTay.Count >= 9 ? lBaiAn : TimPhomCa.KhongCoBaiAn;
        SapXep.SapXepPhomCa(ref lBaiTrenTay, an, false, isSapXepPhomCa, BanChoi.mangCacBaiDaDanh, out _, out _);
        dsBaiTay.themDsBai(lBaiTrenTay, true);
        isSapXep = true;
    }

    /// <summary>Lowers the selected card: its action is done or no longer possible.</summary>
    public void boChon()
    {
        if (dsBaiTay.chonNhieu) return;
        dsBaiTay.HuyChonTat();
        dsBaiTay.BaiDuocChon = null;
    }

    public void onClickAn()
    {
        var bai = banChoi.baiCuaTren;
        if (bai == null) return;
        boChon();
        bai.isCayAn = true;
        dsBaiTay.themBai(bai, false, false);
        an(bai);
        banChoi.baiCuaTren = null;
        kiemTraUTron();
        dsBaiTay.themDsBai(lBaiTrenTay, true);
        isSapXep = false;
    }

    public void onClickBoc()
    {
        boChon();
        bocNoc();
        kiemTraUTron();
        isSapXep = false;
    }

    private void kiemTraUTron()
    {
        var an = lBaiTrenTay.Count > 8 ? lBaiAn : new List<BC>();
        // Only the count of meld cards is read: the arrangement makes no meld lists for it.
        SapXep.SapXepPhomCa(ref lBaiTrenTay, an, false, true, BanChoi.mangCacBaiDaDanh, out _, out var soBaiPhom);
        if (soBaiPhom >= lBaiTrenTay.Count) banChoi.UTron();
    }

    public void onClickDanh()
    {
        var bai = dsBaiTay.BaiDuocChon;
        if (bai == null)
        {
            hienThongBao(TB_CHON_CAY_DANH);
            return;
        }
        if (!KiemTraDanh.Danh(bai, this))
        {
            hienThongBao(TB_KHONG_DANH_DUOC_CAY_AN);
            return;
        }
        banChoi.chuyenBaiTruocKhiDanh();
        bai.enabledButton(false);
        bai.setNenY(0);
        dsBaiTay.xoaBai(bai, false);
        danh(bai);
        dsBaiTay.reposition();
        dsBaiTay.BaiDuocChon = null;
    }

    public void onClickHa()
    {
        var chon = dsBaiTay.listChon;
        if (chon.Count >= 3)
        {
            // Always with the taken cards still in hand, whatever the selection's size: without them a meld
            // holding two taken cards would pass. Taken cards laid earlier in the hand no longer count.
            var an = lBaiAn.FindAll(c => lBaiTrenTay.Exists(t => t.GiongNhau(c)));
            var bp = SapXep.SapXepPhomCa(ref chon, an, false, true);
            dsBaiTay.listChon = chon;
            if (bp.SoBaiPhom() >= chon.Count)
            {
                dsBaiTay.kichHoatChonNhieu(false);
                haPhom(bp);
                banChoi.haPhom();
                return;
            }
        }
        hienThongBao(TB_PHOM_KHONG_HOP_LE);
    }

    public void onClickU()
    {
        haPhom(null);
        banChoi.uRoi(this);
        dsBaiTay.kichHoatChonNhieu(false);
    }

    public void onClickGui()
    {
        var bai = dsBaiTay.BaiDuocChon;
        if (bai == null)
        {
            hienThongBao(TB_CHUA_CHON_CAY_GUI);
            return;
        }
        if (!guiBai(bai))
        {
            hienThongBao(TB_CAY_BAI_KHONG_HOP_LE);
            return;
        }
        HamVeMang.xoaBC(ref lBaiTrenTay, bai);
        dsBaiTay.xoaBai(bai, true);
        dsBaiTay.BaiDuocChon = null;
        if (lBaiTrenTay.Count == 0) banChoi.uRoi(this);
    }

    public void onClickXong()
    {
        boChon();
        banChoi.guiXong();
    }

    /// <summary>Lays <paramref name="bai"/> off onto the first laid meld that takes it, runs first when a suit neighbour stays in hand.</summary>
    public bool guiBai(Bai bai)
    {
        bool coHangXom = lBaiTrenTay.Any(c => c.Chat == bai.Chat && Math.Abs(c.So - bai.So) == 1);
        if (coHangXom)
        {
            foreach (var cho in banChoi.listHaPhom)
            {
                if (guiDenMotBai(bai, cho, true)) return true;
            }
        }
        foreach (var cho in banChoi.listHaPhom)
        {
            if (guiDenMotBai(bai, cho, false)) return true;
        }
        return false;
    }

    public bool guiDenMotBai(Bai bai, ChoNgoi cho, bool chiPhomDoc)
    {
        foreach (var hang in cho.phomHa)
        {
            if (guiDenMotPhom(bai, hang, chiPhomDoc)) return true;
        }
        return false;
    }

    public bool guiDenMotPhom(Bai bai, DanhSachBai hang, bool chiPhomDoc)
    {
        var cacBai = hang.listBc;
        if (cacBai.Count == 0) return false;
        if (chiPhomDoc && cacBai.Count >= 2 && cacBai[0].Chat != cacBai[1].Chat) return false;

        var gui = TimCayGui.dsGui(new List<BC> { bai }, cacBai);
        if (!gui.Contains(bai)) return false;

        bai.setNenY(0);
        bai.isCayGui = true;
        hang.themBai(bai, false, false);
        hang.sapXepLaiBai();
        XepHangPhom.hangDoi.Raise();
        BanChoi.mangCacBaiDaDanh[bai.Chat][bai.So - 1] = 1;
        banChoi.ghi("gui", this, bai);
        return true;
    }

    private static void hienThongBao(string key) => ThongBao.thongBao?.hienThongBao(Localisation.Text(key), 2);
}
