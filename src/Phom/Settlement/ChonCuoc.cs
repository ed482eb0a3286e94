// The stake chooser's levels and money rules; the chooser's screen side lives in ChonCuoc.Screen.cs.
using Phom.Platform.Services;

namespace Phom;

public partial class ChonCuoc
{
    public const int C50 = 50;
    public const int C100 = 100;
    public const int C500 = 500;
    public const int C1k = 1000;
    public const int C10k = 10000;
    public const int C100k = 100000;
    public const int C1m = 1000000;

    /// <summary>The seven levels, lowest first.</summary>
    public static readonly int[] CAC_MUC = [C50, C100, C500, C1k, C10k, C100k, C1m];

    /// <summary>The level below <paramref name="mucCuocCu"/>; 50 for 50, 100 and anything that is not a level.</summary>
    public static int mucCuocMoi(long mucCuocCu) => mucCuocCu switch
    {
        C500 => C100,
        C1k => C500,
        C10k => C1k,
        C100k => C10k,
        C1m => C100k,
        _ => C50,
    };

    /// <summary>A level may be chosen only when the chips exceed eight times it (the product in 32 bits).</summary>
    public static bool duTienChon(long tien, int mucCuoc) => tien > 8 * mucCuoc;

    /// <summary>The stake the chooser opens with: the stored one, or 50 when the chips do not exceed eight times it.</summary>
    public static int cuocKhiMo(long tien, int cuocDaLuu) => duTienChon(tien, cuocDaLuu) ? cuocDaLuu : C50;

    /// <summary>
    /// The stored stake, <paramref name="macDinh"/> when none is stored. A stored value that is not one of the
    /// seven levels (a hand-edited file: a negative stake would make losing pay, a huge one overflows the
    /// computer seats' refills) reads as 50.
    /// </summary>
    public static int cuocDaLuu(int macDinh)
    {
        if (!Preferences.HasKey(HangSo.KEY_TIEN_CUOC)) return macDinh;
        var cuoc = Preferences.GetInt(HangSo.KEY_TIEN_CUOC, int.MinValue);
        if (Array.IndexOf(CAC_MUC, cuoc) >= 0) return cuoc;
        Log.Write($"stake: stored stake {(cuoc == int.MinValue ? "(not a number)" : cuoc)} is not one of the seven levels, reading {C50}");
        return C50;
    }
}
