namespace Phom.Platform.Services;

// The lobby's own texts: the reset question, the gift, the stake chooser's balance, the guide's page buttons,
// the local leaderboard and the local share panel.
public static partial class TextKeys
{
    public const string SanhCho_HoiXoa = "SanhCho_HoiXoa";
    public const string SanhCho_Qua = "SanhCho_Qua";
    public const string ChonCuoc_TienCuaBan = "ChonCuoc_TienCuaBan";
    public const string HuongDan_Truoc = "HuongDan_Truoc";
    public const string HuongDan_Sau = "HuongDan_Sau";
    public const string XepHang_GhiChu = "XepHang_GhiChu";
    public const string XepHang_Ten = "XepHang_Ten";
    public const string XepHang_Tien = "XepHang_Tien";
    public const string XepHang_Thang = "XepHang_Thang";
    public const string XepHang_Trong = "XepHang_Trong";
    public const string ChiaSe_CauHoi = "ChiaSe_CauHoi";
    public const string ChiaSe_KhongCoTrang = "ChiaSe_KhongCoTrang";
    public const string ChiaSe_GhiChu = "ChiaSe_GhiChu";
    public const string ChiaSe_Nut = "ChiaSe_Nut";
    public const string ChiaSe_Huy = "ChiaSe_Huy";
    public const string SanhCho_ThongKe = "SanhCho_ThongKe";
}
