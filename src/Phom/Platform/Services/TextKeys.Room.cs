/*
 * Adds three more Phong_ keys, which must not repeat names declared elsewhere in TextKeys.
 */
namespace Phom.Platform.Services;

public static partial class TextKeys
{
    public const string Phong_ChiaLai = "Phong_ChiaLai";
    public const string Phong_XepHang = "Phong_XepHang";
    public const string Phong_HoiDongCua = "Phong_HoiDongCua";
}
