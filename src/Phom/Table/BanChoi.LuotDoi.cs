// What the turn mark reads, told to it when it changes, so that it sleeps through the frames in between.
using Phom.Platform.Engine;

namespace Phom;

public partial class BanChoi
{
    /// <summary>
    /// Raised whenever what the turn mark reads changes at any table: the seat on turn, the action buttons and
    /// whether a computer seat's turn is under way, the end of the hand, the dealer, whether a seat has discarded, a
    /// seat's name. One for all tables: a mark woken by another table's change only finds its own unchanged.
    /// </summary>
    public static readonly ChangeSignal luotDoi = new();

    /// <summary>Raised whenever a table's next turn falls due or stops being due, and when a room pauses or resumes.</summary>
    public static readonly ChangeSignal luotTiepDoi = new();

    private bool _isKetThucVan;
    private bool _isLuotTiep;
    private ChoNgoi? _cai;
    private ChoNgoi? _nguoiDangDanh;
}

public partial class ChoNgoi
{
    private int _trangThai;
    private string _sTen = "";
}

internal static class LuotDoiExtensions
{
    /// <summary>Stores <paramref name="moi"/> and raises the signal when it differs from what was there.</summary>
    public static void Doi<T>(this ChangeSignal signal, ref T truong, T moi)
    {
        if (EqualityComparer<T>.Default.Equals(truong, moi)) return;
        truong = moi;
        signal.Raise();
    }
}
