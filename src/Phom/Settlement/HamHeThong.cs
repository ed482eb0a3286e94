using System.Globalization;
using Phom.Platform.Services;

namespace Phom;

/// <summary>The human's chip account and avatar choice in the preference store.</summary>
public static partial class HamHeThong
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<IPreferenceStore, string> _daBaoLoi = new();

    /// <summary>
    /// The human's chips; the starting amount when none are stored. Chips written as a number or with blanks
    /// around the digits read as that amount. A text that is not a whole number reads as the starting
    /// amount, after a copy of the stored data was kept and the player told.
    /// </summary>
    public static long tienNguoiChoi()
    {
        var macDinh = HangSo.SO_TIEN_LUC_DAU.ToString(CultureInfo.InvariantCulture);
        var store = Preferences.Current;
        var text = store.GetString(HangSo.KEY_TIEN_NGUOI_CHOI, macDinh);
        // Stored as an integer rather than a text (an older build, or a hand-edited file).
        if (ReferenceEquals(text, macDinh) && store.HasKey(HangSo.KEY_TIEN_NGUOI_CHOI))
        {
            var n = store.GetInt(HangSo.KEY_TIEN_NGUOI_CHOI, int.MinValue);
            if (n != int.MinValue) return n;
        }
        const NumberStyles kieu = NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite;
        if (long.TryParse(text, kieu, CultureInfo.InvariantCulture, out var tien)) return tien;

        if (!_daBaoLoi.TryGetValue(store, out var daBao) || daBao != text)
        {
            _daBaoLoi.AddOrUpdate(store, text);
            var banSao = store.KeepDamagedCopy("the stored chips are not a whole number");
            Log.Write($"tienNguoiChoi: stored chips \"{PreferenceFile.Short(text)}\" are not a number, reading {macDinh}" + (banSao != null ? $"; the data as found is kept as {banSao}" : ""));
            DataNotices.Tell(TextKeys.Notice_ChipsUnreadable, banSao ?? "-", PreferenceFile.Short(text));
        }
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
    public static void capNhatAvataNguoiChoi(int stt)
    {
        Preferences.SetInt(HangSo.KEY_AVATA, stt);
        avataDoi.Raise();
    }

    /// <summary>Raised when the human's avatar is chosen anew.</summary>
    public static readonly Phom.Platform.Engine.ChangeSignal avataDoi = new();
}
