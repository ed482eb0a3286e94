// Localisation keys of the statistics, the deal number and the hand history.
namespace Phom.Platform.Services;

public static partial class TextKeys
{
    public const string ThongKe_TieuDe = "ThongKe_TieuDe";
    /// <summary>
    /// Shares its ending with Chung_Dong and QuangCao_Dong, but the prefix makes it a separate key:
    /// changing the text behind one leaves the other two as they are.
    /// </summary>
    public const string ThongKe_Dong = "ThongKe_Dong";
    public const string ThongKe_SoVanChoi = "ThongKe_SoVanChoi";
    public const string ThongKe_SoVanThang = "ThongKe_SoVanThang";
    public const string ThongKe_ThuHang = "ThongKe_ThuHang";
    public const string ThongKe_Mom = "ThongKe_Mom";
    public const string ThongKe_U = "ThongKe_U";
    public const string ThongKe_Ga = "ThongKe_Ga";
    public const string ThongKe_ThangLonNhat = "ThongKe_ThangLonNhat";
    public const string ThongKe_ThuaLonNhat = "ThongKe_ThuaLonNhat";
    public const string ThongKe_ChuoiThang = "ThongKe_ChuoiThang";
    public const string ThongKe_TheoMucCuoc = "ThongKe_TheoMucCuoc";
    public const string ThongKe_MucCuoc = "ThongKe_MucCuoc";
    /// <summary>
    /// ThongKe_Van, ThongKe_SoVan, ThongKe_SoVanChoi and ThongKe_VanVua are four distinct keys. All
    /// are plain strings to the compiler, so using the wrong one still builds and shows up only as
    /// a wrong text.
    /// </summary>
    public const string ThongKe_Van = "ThongKe_Van";
    public const string ThongKe_Thang = "ThongKe_Thang";
    public const string ThongKe_TiLe = "ThongKe_TiLe";
    public const string ThongKe_BieuDo = "ThongKe_BieuDo";
    public const string ThongKe_TrucTien = "ThongKe_TrucTien";
    public const string ThongKe_TrucVan = "ThongKe_TrucVan";
    public const string ThongKe_ChuaCoVan = "ThongKe_ChuaCoVan";
    public const string ThongKe_SoVan = "ThongKe_SoVan";
    public const string ThongKe_VanVua = "ThongKe_VanVua";
    public const string ThongKe_TieuDeLichSu = "ThongKe_TieuDeLichSu";
    public const string ThongKe_KhongCoLichSu = "ThongKe_KhongCoLichSu";
    public const string ThongKe_Trang = "ThongKe_Trang";
    /// <summary>
    /// From here to ThongKe_NuocU the endings match Phong_An, Phong_Boc, Phong_Danh, Phong_Ha,
    /// Phong_Gui and Phong_U, yet the values differ, so neither set can stand in for the other.
    /// ThongKe_NuocHet has no such Phong_ twin.
    /// </summary>
    public const string ThongKe_NuocAn = "ThongKe_NuocAn";
    public const string ThongKe_NuocBoc = "ThongKe_NuocBoc";
    public const string ThongKe_NuocDanh = "ThongKe_NuocDanh";
    public const string ThongKe_NuocHa = "ThongKe_NuocHa";
    public const string ThongKe_NuocGui = "ThongKe_NuocGui";
    public const string ThongKe_NuocU = "ThongKe_NuocU";
    public const string ThongKe_NuocHet = "ThongKe_NuocHet";
    public const string ThongKe_Ban = "ThongKe_Ban";
}
