/*
 * Adds the Phong_GoiY_ and Phong_TomTat_ groups and Phong_AnGa to TextKeys, as constants whose
 * values repeat their names.
 */
namespace Phom.Platform.Services;

public static partial class TextKeys
{
    public const string Phong_AnGa = "Phong_AnGa";
    /// <summary>
    /// A whole key of its own, not one built from two others: there is no Phong_GoiY_An to combine
    /// with Phong_GoiY_Boc.
    /// </summary>
    public const string Phong_GoiY_AnHoacBoc = "Phong_GoiY_AnHoacBoc";
    public const string Phong_GoiY_Boc = "Phong_GoiY_Boc";
    public const string Phong_GoiY_Danh = "Phong_GoiY_Danh";
    public const string Phong_GoiY_Ha = "Phong_GoiY_Ha";
    public const string Phong_GoiY_Gui = "Phong_GoiY_Gui";
    public const string Phong_GoiY_U = "Phong_GoiY_U";
    public const string Phong_GoiY_Cho = "Phong_GoiY_Cho";
    public const string Phong_TomTat_TieuDe = "Phong_TomTat_TieuDe";
    public const string Phong_TomTat_Diem = "Phong_TomTat_Diem";
    public const string Phong_TomTat_Ga = "Phong_TomTat_Ga";
}
