/*
 * Gives code a constant for each localisation key it declares, so a mistyped name fails to compile
 * instead of failing at lookup. Nothing runs here: there is no state and no order of calls, only
 * strings fixed at compile time. The partial declarations form one class, so a constant name can
 * be declared once across all of them, while the compiler does not object to two constants holding
 * the same value. A const is copied into the assembly that uses it, so a changed value reaches
 * other assemblies only when they are rebuilt.
 */
namespace Phom.Platform.Services;

/// <summary>
/// The localisation keys the game's code uses, one constant per key, named as the key. A test checks
/// that every key here has a text in both languages; add a key here (or in a TextKeys.Area.cs part) when a
/// screen starts using it.
/// </summary>
public static partial class TextKeys
{
    /// <summary>
    /// The value, not the identifier, is what a lookup receives at run time. Renaming the constant
    /// with a refactoring tool may leave the string as it was, so check that both still agree.
    /// </summary>
    public const string ThongBao_ChonCayDanh = "ThongBao_ChonCayDanh";
    public const string ThongBao_KhongDanhDuocCayAn = "ThongBao_KhongDanhDuocCayAn";
    public const string ThongBao_PhomKhongHopLe = "ThongBao_PhomKhongHopLe";
    public const string ThongBao_ChuaChonCayGui = "ThongBao_ChuaChonCayGui";
    public const string ThongBao_CayBaiKhongHopLe = "ThongBao_CayBaiKhongHopLe";
    public const string ThongBao_KhongDuTien = "ThongBao_KhongDuTien";
    public const string ThongBao_NhanLai = "ThongBao_NhanLai";
    public const string ThongBao_ThoatMatTien = "ThongBao_ThoatMatTien";
    public const string ThongBao_NhanQua = "ThongBao_NhanQua";
    public const string ThongBao_TimeVideo = "ThongBao_TimeVideo";
    public const string ThongBao_VanMoiApDung = "ThongBao_VanMoiApDung";
    public const string FreeChip_ChipHangNgay = "FreeChip_ChipHangNgay";
    /// <summary>
    /// The capital H in NhanCHip belongs to the key in both name and value; under a case-sensitive
    /// comparison, NhanChip would be a different key.
    /// </summary>
    public const string FreeChip_NhanCHipThanhCong = "FreeChip_NhanCHipThanhCong";
    public const string FreeChip_Like_Mangxa = "FreeChip_Like_Mangxa";
    /// <summary>
    /// Ends in a lower-case err, unlike the capitalised FreeChip_Share_Mangxa_Success, so the name
    /// cannot be derived from the pattern of its neighbours.
    /// </summary>
    public const string FreeChip_Like_Mangxa_err = "FreeChip_Like_Mangxa_err";
    public const string FreeChip_ShareHangNgay = "FreeChip_ShareHangNgay";
    public const string FreeChip_Share_Mangxa_Success = "FreeChip_Share_Mangxa_Success";
    public const string FreeChip_Rate5 = "FreeChip_Rate5";
    public const string FreeChip_Instal = "FreeChip_Instal";
    public const string FreeChip_TieuDe = "FreeChip_TieuDe";
    public const string FreeChip_NutHangNgay = "FreeChip_NutHangNgay";
    public const string FreeChip_NutVideo = "FreeChip_NutVideo";
    public const string FreeChip_NutLike = "FreeChip_NutLike";
    public const string FreeChip_NutShare = "FreeChip_NutShare";
    public const string FreeChip_NutRate = "FreeChip_NutRate";
    public const string FreeChip_NutInstal = "FreeChip_NutInstal";
    /// <summary>
    /// The three keys of this group begin with Poupup_, spelled exactly so; the text entries have
    /// to use the same spelling.
    /// </summary>
    public const string Poupup_Dung = "Poupup_Dung";
    public const string Poupup_Tieng = "Poupup_Tieng";
    public const string Poupup_GuiBai = "Poupup_GuiBai";
    public const string CaiDat_TieuDe = "CaiDat_TieuDe";
    public const string CaiDat_NgonNgu = "CaiDat_NgonNgu";
    public const string CaiDat_TiengAnh = "CaiDat_TiengAnh";
    public const string CaiDat_TiengViet = "CaiDat_TiengViet";
    public const string CaiDat_Avatar = "CaiDat_Avatar";
    public const string ThongTin_Tien = "ThongTin_Tien";
    public const string Chung_Co = "Chung_Co";
    public const string Chung_Khong = "Chung_Khong";
    public const string Chung_Dong = "Chung_Dong";
    /// <summary>
    /// Chung_XepHang and Phong_XepHang are separate keys with separate values, so they may carry
    /// different texts.
    /// </summary>
    public const string Chung_XepHang = "Chung_XepHang";
    public const string SanhCho_TieuDe = "SanhCho_TieuDe";
    public const string SanhCho_ChoiNgay = "SanhCho_ChoiNgay";
    public const string SanhCho_CaiDat = "SanhCho_CaiDat";
    public const string SanhCho_HuongDan = "SanhCho_HuongDan";
    public const string SanhCho_FreeChip = "SanhCho_FreeChip";
    public const string SanhCho_XoaDuLieu = "SanhCho_XoaDuLieu";
    public const string SanhCho_Thoat = "SanhCho_Thoat";
    public const string ChonCuoc_TieuDe = "ChonCuoc_TieuDe";
    public const string ChonCuoc_MucCuoc = "ChonCuoc_MucCuoc";
    public const string ChonCuoc_Choi = "ChonCuoc_Choi";
    /// <summary>
    /// The short Phong_ keys differ from the Phong_GoiY_ ones with the same ending: Phong_Boc and
    /// Phong_GoiY_Boc, for example, are looked up independently.
    /// </summary>
    public const string Phong_An = "Phong_An";
    public const string Phong_Boc = "Phong_Boc";
    public const string Phong_Danh = "Phong_Danh";
    public const string Phong_Ha = "Phong_Ha";
    public const string Phong_Gui = "Phong_Gui";
    public const string Phong_U = "Phong_U";
    public const string Phong_XepBai = "Phong_XepBai";
    public const string Phong_Xong = "Phong_Xong";
    public const string Phong_VanMoi = "Phong_VanMoi";
    public const string Phong_Thoat = "Phong_Thoat";
    public const string Phong_Video = "Phong_Video";
    public const string Phong_GopY = "Phong_GopY";
    public const string Phong_TamDung = "Phong_TamDung";
    public const string Phong_TiepTuc = "Phong_TiepTuc";
    public const string Phong_Cuoc = "Phong_Cuoc";
    public const string Phong_Noc = "Phong_Noc";
    /// <summary>
    /// ChonCuoc_MucCuoc and ThongKe_MucCuoc share this ending, and Phong_Cuoc is close in name;
    /// each is its own entry, so a change of wording may be needed in several.
    /// </summary>
    public const string Phong_MucCuoc = "Phong_MucCuoc";
    public const string Phong_Ban = "Phong_Ban";
    public const string KetQua_Nhat = "KetQua_Nhat";
    public const string KetQua_Nhi = "KetQua_Nhi";
    public const string KetQua_Ba = "KetQua_Ba";
    public const string KetQua_Bet = "KetQua_Bet";
    public const string KetQua_Mom = "KetQua_Mom";
    public const string KetQua_U = "KetQua_U";
    public const string HuongDan_TieuDe = "HuongDan_TieuDe";
    public const string HuongDan_NoiDung = "HuongDan_NoiDung";
}
