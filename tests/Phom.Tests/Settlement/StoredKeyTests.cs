/*
 * Pins the saved preference names, their kinds and their defaults, because changing a stored name
 * would make values already saved under it unreachable. Each row ties a HangSo constant to its
 * literal name and then looks that name up in BangKhoa.cacKhoa.
 */
namespace Phom.Tests.Settlement;

public class StoredKeyTests
{
    /// <summary>
    /// Names must match to the letter: one has a capital S and a space, and bat_dau_choi_game lacks
    /// the usual prefix. Defaults are text even for whole-number keys, and null means the table
    /// gives none.
    /// </summary>
    [Theory]
    [InlineData(HangSo.KEY_TIEN_NGUOI_CHOI, "key_tien_nguoi_choi_moi", KieuKhoa.Chu, "5000")]
    [InlineData(HangSo.KEY_TIEN_NGUOI_CHOI_CU, "key_tien_nguoi_choi", KieuKhoa.SoNguyen, "0")]
    [InlineData(HangSo.KEY_TIEN_CUOC, "key_tien_cuoc", KieuKhoa.SoNguyen, "50")]
    [InlineData(HangSo.KEY_NGON_NGU, "key_ngon_ngu", KieuKhoa.Chu, null)]
    [InlineData(HangSo.KEY_TIENG, "key_tieng", KieuKhoa.SoNguyen, "1")]
    [InlineData(HangSo.KEY_DUNG, "key_dung", KieuKhoa.SoNguyen, "1")]
    [InlineData(HangSo.KEY_GUI_BAI, "key_gui_bai", KieuKhoa.SoNguyen, "1")]
    [InlineData(HangSo.KEY_AVATA, "key_avata", KieuKhoa.SoNguyen, "1")]
    [InlineData(HangSo.KEY_VAN_THANG_NGUOI_CHOI, "key_van_thang_nguoi_choi", KieuKhoa.SoNguyen, "0")]
    [InlineData(HangSo.KEY_VAN_THUA_NGUOI_CHOI, "key_van_thua_nguoi_choi", KieuKhoa.SoNguyen, "0")]
    [InlineData(HangSo.KEY_BAT_DAU_CHOI, "bat_dau_choi_game", KieuKhoa.SoNguyen, "0")]
    [InlineData(HangSo.KEY_FREE_NGAY, "key_free_ngay", KieuKhoa.SoNguyen, "0")]
    [InlineData(HangSo.KEY_VIDEO, "key_video", KieuKhoa.SoNguyen, "0")]
    [InlineData(HangSo.KEY_LIKE_FB, "key_like_fb", KieuKhoa.SoNguyen, "0")]
    [InlineData(HangSo.KEY_SHARE_FB, "key_Share _fb", KieuKhoa.SoNguyen, "0")]
    [InlineData(HangSo.KEY_DIEM_NGUOI_CHOI, "key_diem_nguoi_choi", KieuKhoa.SoNguyen, null)]
    [InlineData(HangSo.KEY_DIEM_MAY1, "key_diem_may1", KieuKhoa.SoNguyen, null)]
    [InlineData(HangSo.KEY_DIEM_MAY2, "key_diem_may2", KieuKhoa.SoNguyen, null)]
    [InlineData(HangSo.KEY_DIEM_MAY3, "key_diem_may3", KieuKhoa.SoNguyen, null)]
    public void Key_names_kinds_and_defaults(string constant, string stored, KieuKhoa kieu, string? macDinh)
    {
        Assert.Equal(stored, constant);
        // Fails on a missing name and also on a repeated one.
        var entry = Assert.Single(BangKhoa.cacKhoa, k => k.ten == stored);
        Assert.Equal(kieu, entry.kieu);
        Assert.Equal(macDinh, entry.macDinh);
    }

    /// <summary>
    /// The comparison is ordinal, so names differing only in case count separately. Adding a key
    /// means raising 19 and adding a row above.
    /// </summary>
    [Fact]
    public void The_table_lists_each_key_once() =>
        Assert.Equal(19, BangKhoa.cacKhoa.Select(k => k.ten).Distinct(StringComparer.Ordinal).Count());
}
