// A simple player for the human seat, acting through the same button handlers a person presses:
// win when offered, lay what is preselected, try every card as a lay-off, take whenever the take is offered
// (or never), otherwise draw, and discard the last card of the arranged hand that the discard check allows.
// Used by the soak, the benchmark and the window's smoke run.
namespace Phom;

public static class TuDongNguoiChoi
{
    /// <summary>
    /// Makes at most one move for the human seat if one of its buttons is showing; true when it acted. With
    /// <paramref name="an"/> false it never takes and presses the sort button before each discard.
    /// </summary>
    public static bool buoc(BanChoi ban, bool an = true)
    {
        if (ban.isKetThucVan) return false;
        var nc = ban.nguoiChoi;
        if (dangHien(ban.btU))
        {
            nc.onClickU();
            return true;
        }
        if (dangHien(ban.btHa))
        {
            nc.onClickHa();
            return true;
        }
        if (dangHien(ban.btGui))
        {
            guiHet(ban);
            if (!ban.isKetThucVan) nc.onClickXong();
            return true;
        }
        if (an && dangHien(ban.btAn))
        {
            nc.onClickAn();
            return true;
        }
        if (dangHien(ban.btBoc))
        {
            nc.onClickBoc();
            return true;
        }
        if (dangHien(ban.btDanh))
        {
            if (!an && dangHien(ban.btXapXep)) nc.onClickXepBai();
            chonCayDanh(nc);
            nc.onClickDanh();
            return true;
        }
        return false;
    }

    /// <summary>Selects, in the hand row, the last hand card that may be discarded.</summary>
    public static void chonCayDanh(NguoiChoi nc)
    {
        for (int i = nc.lBaiTrenTay.Count - 1; i >= 0; i--)
        {
            var bc = nc.lBaiTrenTay[i];
            if (!KiemTraDanh.Danh(bc, nc)) continue;
            if (chon(nc, bc)) return;
        }
    }

    private static void guiHet(BanChoi ban)
    {
        var nc = ban.nguoiChoi;
        // Each lay-off takes a card out of the hand, so the cards are walked from a copy made before the first.
        var bai = _guiHet ??= new List<BC>(16);
        bai.Clear();
        bai.AddRange(nc.lBaiTrenTay);
        try
        {
            foreach (var bc in bai)
            {
                if (ban.isKetThucVan) return;
                if (!chon(nc, bc)) continue;
                nc.onClickGui();
            }
        }
        finally
        {
            bai.Clear();
        }
    }

    [ThreadStatic] private static List<BC>? _guiHet;

    /// <summary>Presses the view of <paramref name="bc"/> in the hand row so that it is the selected card.</summary>
    public static bool chon(NguoiChoi nc, BC bc)
    {
        int i = nc.dsBaiTay.viTri(bc);
        if (i < 0) return false;
        var view = nc.dsBaiTay.listBai[i];
        if (!view.Chon) view.onClick();
        return nc.dsBaiTay.BaiDuocChon == view;
    }

    private static bool dangHien(Platform.Engine.Button bt) => bt.IsInteractable;
}
