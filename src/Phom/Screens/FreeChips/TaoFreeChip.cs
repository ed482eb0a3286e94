// Builds the free-chips dialog: six buttons in two columns with the amount each gives, its toast and its question.
using System.Globalization;
using System.Numerics;
using Phom.Platform.Engine;
using Phom.Platform.Services;

namespace Phom;

/// <summary>
/// Wires a `FreeChip` behaviour to the widgets it drives and returns it still hidden, so the caller
/// opens it with `show`. The click handlers belong to that one instance, which reads `thongBao` and
/// `tooltip` without null checks; both must therefore be set before the dialog is shown.
/// </summary>
public static class TaoFreeChip
{
    private const int D = HopThoai.LOP_1;

    /// <summary>A hidden free-chips dialog under <paramref name="parent"/>; grants refresh <paramref name="thongTin"/>.</summary>
    public static FreeChip tao(SceneObject parent, ThongTin? thongTin)
    {
        const float rong = 720, cao = 470;
        // Created before the frame because the frame's close and default actions are bound to this
        // instance; `close` works only once it is attached to `go`.
        var fc = new FreeChip { thongTin = thongTin };
        var go = HopThoai.taoKhung(parent, "FreeChip", rong, cao, D, fc.close, fc.close);
        go.Add(fc);
        // The frame's veil takes D and its panel D + 1, so content starts at D + 2.
        HopThoai.tieuDe(go, TextKeys.FreeChip_TieuDe, 190, D + 2);
        HopThoai.nutDong(go, "DongFreeChip", rong, cao, D + 2, fc.close);

        (string Name, string Key, string Picture, int Chip, Action Click)[] nut =
        [
            ("hangNgay", TextKeys.FreeChip_NutHangNgay, "btn_gold", FreeChip.CHIP_HANG_NGAY, fc.hangNgayClick),
            ("video", TextKeys.FreeChip_NutVideo, "btn_purple", FreeChip.CHIP_VIDEO, fc.videoClick),
            ("like", TextKeys.FreeChip_NutLike, "btn_blue", FreeChip.CHIP_LIKE, fc.likeFB),
            ("share", TextKeys.FreeChip_NutShare, "btn_blue", FreeChip.CHIP_SHARE, fc.OnClickShareFB),
            ("rate", TextKeys.FreeChip_NutRate, "btn_gray", 0, fc.Chip5kClick),
            ("instal", TextKeys.FreeChip_NutInstal, "btn_gray", 0, fc.Chip10kClick),
        ];
        for (var i = 0; i < nut.Length; i++)
        {
            // Integer division picks the row: i = 3 gives column 165 and y = 95 - 1 * 105 = -10.
            var at = new Vector2(i % 2 == 0 ? -165 : 165, 95 - i / 2 * 105);
            var b = HopThoai.taoNut(go, nut[i].Name, nut[i].Key, nut[i].Picture, at, new Vector2(290, 62), D + 2, nut[i].Click, 26);
            if (i == 0) fc.hangNgay = b;
            // Prompts that grant nothing carry 0 and get no amount label.
            if (nut[i].Chip == 0) continue;
            var so = go.CreateChild(nut[i].Name + "_chip");
            so.LocalPosition = new Vector3(at.X, at.Y - 44, 0);
            so.Add(new Label { Text = "+" + nut[i].Chip.ToString(CultureInfo.InvariantCulture), FontSize = 20, Depth = D + 2, Color = new Rgba(255, 230, 120) });
        }
        // Sits a layer above this dialog's buttons; Enter answers yes.
        fc.thongBao = HopThoai.taoCoKhong(go, "HoiFreeChip", HopThoai.LOP_2, enterLaCo: true);
        fc.tooltip = HopThoai.taoThongBao(go, "ThongBaoFreeChip", -175);
        return fc;
    }
}
