// The turn's phase as one value: how far the current turn has come and, from that, which of the table's eight
// action buttons stand. Every change of the buttons goes through BanChoi.datPha.
namespace Phom;

/// <summary>The step of the current turn.</summary>
public enum BuocLuot
{
    /// <summary>No seat holds the turn, or the last seat's move is done and the next turn is to come.</summary>
    ChoLuot,

    /// <summary>A computer seat holds the turn; kept through the routine's waits so a restart does not pass it on.</summary>
    DaChon,

    /// <summary>The computer seat has begun to take the offered card.</summary>
    DaAn,

    /// <summary>The computer seat has drawn.</summary>
    DaBoc,

    /// <summary>The computer seat has discarded (or laid down).</summary>
    DaDanh,

    /// <summary>The human's turn opens and the offered card may not be taken: draw.</summary>
    NguoiBoc,

    /// <summary>The human's turn opens and the offered card may be taken: take or draw.</summary>
    NguoiAnHoacBoc,

    /// <summary>The human has taken or drawn, or opens the hand with ten cards: discard.</summary>
    NguoiDanh,

    /// <summary>The human's hand is all melds: declare the outright win.</summary>
    NguoiU,

    /// <summary>The human's lay-down step: lay the selected melds.</summary>
    NguoiHa,

    /// <summary>The human's lay-off step: lay cards off, then done.</summary>
    NguoiGui,
}

/// <summary>The table's eight action buttons, as a set.</summary>
[Flags]
public enum NutHanhDong
{
    Khong = 0,
    Danh = 1,
    An = 2,
    Boc = 4,
    Ha = 8,
    U = 16,
    Gui = 32,
    Xong = 64,
    XapXep = 128,
}

/// <summary>
/// The turn's phase: its step, and whether the sort button stands beside it. The sort button goes with the
/// human's lay-down step and stays away until the human's next turn opens or the next hand is dealt.
/// </summary>
public readonly record struct PhaLuot(BuocLuot Buoc, bool XepBai)
{
    /// <summary>The buttons that show in this phase; all others are hidden.</summary>
    public NutHanhDong Nut => (Buoc switch
    {
        BuocLuot.NguoiBoc => NutHanhDong.Boc,
        BuocLuot.NguoiAnHoacBoc => NutHanhDong.An | NutHanhDong.Boc,
        BuocLuot.NguoiDanh => NutHanhDong.Danh,
        BuocLuot.NguoiU => NutHanhDong.U,
        BuocLuot.NguoiHa => NutHanhDong.Ha,
        BuocLuot.NguoiGui => NutHanhDong.Gui | NutHanhDong.Xong,
        _ => NutHanhDong.Khong,
    }) | (XepBai ? NutHanhDong.XapXep : NutHanhDong.Khong);

    /// <summary>A computer seat's turn is under way (chosen, and not yet finished).</summary>
    public bool LaLuotMay => Buoc is BuocLuot.DaChon or BuocLuot.DaAn or BuocLuot.DaBoc or BuocLuot.DaDanh;
}

public partial class BanChoi
{
    /// <summary>The turn's phase; the buttons follow it.</summary>
    public PhaLuot pha { get; private set; } = new(BuocLuot.ChoLuot, true);

    /// <summary>The seat holding the turn was chosen and its routine has not finished.</summary>
    public bool isNguoiKetTiep => pha.LaLuotMay;

    /// <summary>The computer seat whose turn it is has begun its take.</summary>
    public bool isDaAn => pha.Buoc == BuocLuot.DaAn;

    /// <summary>The computer seat whose turn it is has drawn.</summary>
    public bool isDaBoc => pha.Buoc == BuocLuot.DaBoc;

    /// <summary>The computer seat whose turn it is has discarded.</summary>
    public bool isDaDanh => pha.Buoc == BuocLuot.DaDanh;

    /// <summary>Moves to <paramref name="buoc"/>, the sort button staying as it is.</summary>
    public void datPha(BuocLuot buoc) => datPha(pha with { Buoc = buoc });

    /// <summary>Moves to the phase and sets all eight action buttons from it.</summary>
    public void datPha(PhaLuot moi)
    {
        // The turn mark reads the buttons, which follow the phase alone, and whether a computer seat's turn is under
        // way: the steps of that turn in between change neither.
        if (moi.Nut != pha.Nut || moi.LaLuotMay != pha.LaLuotMay) luotDoi.Raise();
        pha = moi;
        // Masks rather than HasFlag: this runs a few times a turn, too seldom to be optimised, and unoptimised
        // HasFlag boxes the value on every call.
        var nut = moi.Nut;
        hien(btDanh, (nut & NutHanhDong.Danh) != 0);
        hien(btAn, (nut & NutHanhDong.An) != 0);
        hien(btBoc, (nut & NutHanhDong.Boc) != 0);
        hien(btHa, (nut & NutHanhDong.Ha) != 0);
        hien(btU, (nut & NutHanhDong.U) != 0);
        hien(btGui, (nut & NutHanhDong.Gui) != 0);
        hien(btXong, (nut & NutHanhDong.Xong) != 0);
        hien(btXapXep, (nut & NutHanhDong.XapXep) != 0);
    }
}
