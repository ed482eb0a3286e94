// The stake chooser as the lobby shows it: the levels the chips allow are pressable, the others greyed.
using Phom.Platform.Engine;
using Phom.Platform.Services;

namespace Phom;

public partial class ChonCuoc
{
    /// <summary>The player's chips under the levels; may be empty.</summary>
    public Label? lblTien;

    /// <summary>Greys the levels the chips do not allow and shows the chips.</summary>
    public void hienMucDuocChon()
    {
        long tien = HamHeThong.tienNguoiChoi();
        foreach (var muc in CAC_MUC)
            if (nutCuaMuc(muc)?.Get<Button>() is { } nut) nut.Enabled = duTienChon(tien, muc);
        if (lblTien != null) lblTien.Text = Localisation.Format(TextKeys.ChonCuoc_TienCuaBan, tien);
    }
}
