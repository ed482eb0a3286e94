// Laying melds down and laying cards off onto the melds on the table.
namespace Phom;

public partial class ChoNgoi
{
    /// <summary>
    /// Lays the melds of <paramref name="baiPhom"/> (or of the hand arranged now when none is given) into the meld
    /// rows. Every call takes the next laying order. A computer seat then lays off when the table allows it and
    /// wins outright when that empties its hand, unless the hand is already over.
    /// </summary>
    public void haPhom(BaiPhom? baiPhom)
    {
        sttHa = banChoi.demNguoiHaphom;
        banChoi.demNguoiHaphom++;

        // The rows copy the melds and the move listeners get copies, so a working result read only here will do.
        baiPhom ??= SapXep.SapXepPhomCa(ref lBaiTrenTay, lBaiAn, false, true, BanChoi.mangCacBaiDaDanh, _nhapHa ??= new SapXep.BaiPhomNhap());

        // Taken-card melds first, the order the meld list gives.
        var phomAn = baiPhom.phom.phomAn.boBai;
        var phomBoc = baiPhom.phom.phomBoc.boBai;
        foreach (var phom in phomAn) layRow(phom);
        foreach (var phom in phomBoc) layRow(phom);
        foreach (var phom in phomAn) boKhoiTay(phom);
        foreach (var phom in phomBoc) boKhoiTay(phom);

        dsBaiDanh.moList();
        xoaBaiAn();

        if (!isMay)
        {
            dsBaiTay.themDsBai(lBaiTrenTay, true);
            return;
        }

        if (sophom > 0 && banChoi.isGuiBai) guiBai(ref lBaiTrenTay);
        if (lBaiTrenTay.Count > 0) return;
        haBai(true);
        if (!banChoi.isKetThucVan) banChoi.uRoi(this);
    }

    [ThreadStatic] private static SapXep.BaiPhomNhap? _nhapHa;

    private void layRow(List<BC> phom)
    {
        // The meld list is refilled by the next lay-down; a listener that keeps the cards gets its own copy.
        banChoi.ghiCacBai("ha", this, phom.ToArray());
        phomHa[sophom].themDsBai(phom, false);
        XepHangPhom.hangDoi.Raise();
        if (sophom == 0) banChoi.listHaPhom.Add(this);
        sophom++;
    }

    private void boKhoiTay(List<BC> phom)
    {
        foreach (var bai in phom)
        {
            daThay(bai);
            HamVeMang.xoaBC(ref lBaiTrenTay, bai);
        }
    }

    /// <summary>Lays cards of <paramref name="baiGui"/> off onto the melds of every seat that has laid, this one included.</summary>
    public bool guiBai(ref List<BC> baiGui)
    {
        bool daGui = false;
        // The seats that had laid when the call began: the list is only appended to, or replaced at a new deal.
        var daHa = banChoi.listHaPhom;
        for (int i = 0, n = daHa.Count; i < n; i++)
        {
            if (guiDenMotBai(ref baiGui, daHa[i])) daGui = true;
        }
        return daGui;
    }

    /// <summary>Lays cards off onto the three meld rows of <paramref name="choGui"/>; false when this seat's hand is empty.</summary>
    public bool guiDenMotBai(ref List<BC> baiGui, ChoNgoi choGui)
    {
        if (lBaiTrenTay.Count == 0) return false;
        SapXep.SapXepTuNhoDenTo(ref baiGui);
        bool daGui = false;
        foreach (var hang in choGui.phomHa)
        {
            if (guiDenMotPhom(ref baiGui, hang)) daGui = true;
        }
        return daGui;
    }

    /// <summary>Lays every card of <paramref name="baiGui"/> that fits onto the meld of one row; false for an empty row.</summary>
    public bool guiDenMotPhom(ref List<BC> baiGui, DanhSachBai dsPhom)
    {
        if (dsPhom.listBai.Count == 0) return false;
        // A working list: laying a card off never lays off again before the loop ends.
        var gui = _gui ??= new List<BC>(4);
        gui.Clear();
        TimCayGui.dsGui(baiGui, dsPhom.listBc, gui);
        try
        {
            foreach (var bai in gui)
            {
                guiVaoHang(bai, dsPhom);
                HamVeMang.xoaBC(ref baiGui, bai);
            }
            return gui.Count > 0;
        }
        finally
        {
            gui.Clear();
        }
    }

    [ThreadStatic] private static List<BC>? _gui;

    // Not called by a game flow yet; ChoNgoiBanTests cover it.
    /// <summary>Lays cards of <paramref name="cacCayBai"/> off onto every laid run first, then onto every laid set.</summary>
    public void guiCacCayBai(List<BC> cacCayBai)
    {
        var hangDoc = new List<DanhSachBai>();
        var hangNgang = new List<DanhSachBai>();
        foreach (var cho in banChoi.listHaPhom)
        {
            foreach (var hang in cho.phomHa)
            {
                if (KiemTraPhom.IsPhomDoc(hang.listBc)) hangDoc.Add(hang);
                else if (KiemTraPhom.IsPhomNgang(hang.listBc)) hangNgang.Add(hang);
            }
        }

        foreach (var hang in hangDoc)
        {
            foreach (var bai in TimCayGui.dsGuiPhomDay(cacCayBai, hang.listBc))
            {
                guiVaoHang(bai, hang);
                HamVeMang.xoaBC(ref cacCayBai, bai);
                HamVeMang.xoaBC(ref lBaiTrenTay, bai);
            }
        }
        foreach (var hang in hangNgang)
        {
            foreach (var bai in TimCayGui.dsGuiPhomNgang(cacCayBai, hang.listBc))
            {
                guiVaoHang(bai, hang);
                HamVeMang.xoaBC(ref cacCayBai, bai);
                HamVeMang.xoaBC(ref lBaiTrenTay, bai);
            }
        }
    }

    // A new view of the card, marked laid off, joins the meld row, which is re-sorted; the card is now seen.
    private void guiVaoHang(BC bai, DanhSachBai hang)
    {
        var view = taoBai(bai, hang);
        view.isCayGui = true;
        hang.themBai(view, false, false);
        hang.sapXepLaiBai();
        XepHangPhom.hangDoi.Raise();
        daThay(bai);
        banChoi.ghi("gui", this, bai);
    }

    private static void daThay(BC bai) => BanChoi.mangCacBaiDaDanh[bai.Chat][bai.So - 1] = 1;
}
