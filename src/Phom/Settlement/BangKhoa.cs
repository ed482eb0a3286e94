using System.Globalization;
using Phom.Platform.Services;

namespace Phom;

/// <summary>The kind of value a stored key holds.</summary>
public enum KieuKhoa
{
    SoNguyen,
    Chu,
}

/// <summary>One stored key: its name, the kind of value, and the default a read gives when it is absent (null: no single default).</summary>
public sealed record KhoaLuu(string ten, KieuKhoa kieu, string? macDinh);

/// <summary>
/// Every stored key the game reads or writes, with its default on read. The promotion images' cache
/// keys are not listed: they are made from the image addresses.
/// </summary>
public static class BangKhoa
{
    public static IReadOnlyList<KhoaLuu> cacKhoa { get; } =
    [
        new(HangSo.KEY_TIEN_NGUOI_CHOI, KieuKhoa.Chu, HangSo.SO_TIEN_LUC_DAU.ToString(CultureInfo.InvariantCulture)),
        new(HangSo.KEY_TIEN_NGUOI_CHOI_CU, KieuKhoa.SoNguyen, "0"),
        // 50 at the table; the stake chooser reads it with 100.
        new(HangSo.KEY_TIEN_CUOC, KieuKhoa.SoNguyen, "50"),
        // The system language name at start-up; "English" in the settings.
        new(HangSo.KEY_NGON_NGU, KieuKhoa.Chu, null),
        new(HangSo.KEY_TIENG, KieuKhoa.SoNguyen, "1"),
        new(HangSo.KEY_DUNG, KieuKhoa.SoNguyen, "1"),
        new(HangSo.KEY_GUI_BAI, KieuKhoa.SoNguyen, "1"),
        new(HangSo.KEY_AVATA, KieuKhoa.SoNguyen, "1"),
        new(HangSo.KEY_VAN_THANG_NGUOI_CHOI, KieuKhoa.SoNguyen, "0"),
        new(HangSo.KEY_VAN_THUA_NGUOI_CHOI, KieuKhoa.SoNguyen, "0"),
        new(HangSo.KEY_BAT_DAU_CHOI, KieuKhoa.SoNguyen, "0"),
        new(HangSo.KEY_FREE_NGAY, KieuKhoa.SoNguyen, "0"),
        new(HangSo.KEY_VIDEO, KieuKhoa.SoNguyen, "0"),
        new(HangSo.KEY_LIKE_FB, KieuKhoa.SoNguyen, "0"),
        new(HangSo.KEY_SHARE_FB, KieuKhoa.SoNguyen, "0"),
        // Written only, never read.
        new(HangSo.KEY_DIEM_NGUOI_CHOI, KieuKhoa.SoNguyen, null),
        new(HangSo.KEY_DIEM_MAY1, KieuKhoa.SoNguyen, null),
        new(HangSo.KEY_DIEM_MAY2, KieuKhoa.SoNguyen, null),
        new(HangSo.KEY_DIEM_MAY3, KieuKhoa.SoNguyen, null),
    ];

    /// <summary>The kind of every listed key, for the preference file's lenient reading.</summary>
    public static IReadOnlyDictionary<string, PreferenceKind> kieuLuu() =>
        cacKhoa.ToDictionary(k => k.ten, k => k.kieu == KieuKhoa.Chu ? PreferenceKind.Text : PreferenceKind.Integer, StringComparer.Ordinal);
}
