using System.Globalization;
using Phom.Platform.Services;

namespace Phom;

/// <summary>The human's chip account and avatar choice in the preference store.</summary>
public static partial class HamHeThong
{
    /// <summary>The human's chips; the starting amount when none are stored or the stored text is not a whole number.</summary>
    public static long tienNguoiChoi()
    {
        var macDinh = HangSo.SO_TIEN_LUC_DAU.ToString(CultureInfo.InvariantCulture);
        var text = Preferences.GetString(HangSo.KEY_TIEN_NGUOI_CHOI, macDinh);
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var tien)) return tien;
        Log.Write($"tienNguoiChoi: stored chips \"{text}\" are not a number, reading {macDinh}");
        return HangSo.SO_TIEN_LUC_DAU;
    }

    /// <summary>Stores <paramref name="tien"/> as the human's chips, as decimal text.</summary>
    public static void capNhatTienNguoiChoi(long tien) =>
        Preferences.SetString(HangSo.KEY_TIEN_NGUOI_CHOI, tien.ToString(CultureInfo.InvariantCulture));

    /// <summary>Adds <paramref name="tien"/> to the stored chips, never going below 0 nor wrapping around.</summary>
    public static void congTienNguoiChoi(long tien)
    {
        var hienCo = tienNguoiChoi();
        long moi;
        try
        {
            moi = checked(hienCo + tien);
        }
        catch (OverflowException)
        {
            moi = tien > 0 ? long.MaxValue : 0;
        }
        capNhatTienNguoiChoi(Math.Max(0, moi));
    }

    /// <summary>The human's avatar number, 1 when none is stored.</summary>
    public static int avataNguoiChoi() => Preferences.GetInt(HangSo.KEY_AVATA, 1);

    /// <summary>Stores the human's avatar number.</summary>
    public static void capNhatAvataNguoiChoi(int stt) => Preferences.SetInt(HangSo.KEY_AVATA, stt);
}
