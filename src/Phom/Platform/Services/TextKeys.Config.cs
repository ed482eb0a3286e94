/*
 * Adds the QuangCao_ keys to the shared TextKeys class as compile-time strings, each equal to its
 * own identifier, so a rename has to change both sides together.
 */
namespace Phom.Platform.Services;

public static partial class TextKeys
{
    public const string QuangCao_CamOn = "QuangCao_CamOn";
    public const string QuangCao_NhaLam = "QuangCao_NhaLam";
    public const string QuangCao_Dong = "QuangCao_Dong";
    public const string QuangCao_VideoThuong = "QuangCao_VideoThuong";
    public const string QuangCao_BoQua = "QuangCao_BoQua";
    public const string QuangCao_NhanThuong = "QuangCao_NhanThuong";
    public const string QuangCao_XongVideo = "QuangCao_XongVideo";
    public const string QuangCao_Banner = "QuangCao_Banner";
}
