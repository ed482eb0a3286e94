namespace Phom;

/// <summary>
/// One playing card. Cards have identity: lists hold references, and one card object may stand in a
/// hand, a meld and a search result at once. "The same card" (rank and suit equal) is <see cref="GiongNhau"/>.
/// </summary>
public class BC
{
    public const int AT = 1;
    public const int HAI = 2;
    public const int BA = 3;
    public const int BON = 4;
    public const int NAN = 5;
    public const int SAU = 6;
    public const int BAY = 7;
    public const int TAM = 8;
    public const int CHIN = 9;
    public const int MUOI = 10;
    public const int J = 11;
    public const int Q = 12;
    public const int K = 13;

    public const int BICH = 0;
    public const int TEP = 1;
    public const int RO = 2;
    public const int CO = 3;

    // Not read by any flow or test yet.
    public const string SO = "c-so";
    public const string CHAT = "c-chat";

    /// <summary>Rank, 1 (ace) to 13 (king).</summary>
    public int so;

    /// <summary>Suit, 0 to 3 (<see cref="BICH"/>, <see cref="TEP"/>, <see cref="RO"/>, <see cref="CO"/>).</summary>
    public int chat;

    /// <summary>Stock flag; only <see cref="Clone"/> carries it.</summary>
    public bool isNoc;

    /// <summary>Working mark of the meld and partial-meld searches.</summary>
    public bool isChuyen;

    /// <summary>Taken from the previous seat's discard.</summary>
    public bool isCayAn;

    /// <summary>Laid off onto a meld on the table.</summary>
    public bool isCayGui;

    public int So { get => so; set => so = value; }
    public int Chat { get => chat; set => chat = value; }

    public BC() { }

    public BC(int so, int chat, bool cayAn, bool cayGui)
    {
        init(so, chat, cayAn, cayGui);
    }

    /// <summary>Sets rank, suit and the taken and laid-off flags; leaves the other flags alone.</summary>
    public virtual void init(int so, int chat, bool cayAn, bool cayGui)
    {
        this.so = so;
        this.chat = chat;
        isCayAn = cayAn;
        isCayGui = cayGui;
    }

    /// <summary>A new plain card (never a card view) with the same rank, suit and all four flags.</summary>
    public BC Clone() => new()
    {
        so = so,
        chat = chat,
        isNoc = isNoc,
        isChuyen = isChuyen,
        isCayAn = isCayAn,
        isCayGui = isCayGui,
    };

    /// <summary>Takes rank, suit and all four flags of <paramref name="other"/>: a reused trial copy, without a new card.</summary>
    public void ChepTu(BC other)
    {
        so = other.so;
        chat = other.chat;
        isNoc = other.isNoc;
        isChuyen = other.isChuyen;
        isCayAn = other.isCayAn;
        isCayGui = other.isCayGui;
    }

    /// <summary>True when rank and suit are equal; identity and flags do not matter.</summary>
    public bool GiongNhau(BC other) => other.so == so && other.chat == chat;

    /// <summary>"A", "2" … "10", "J", "Q", "K"; the empty text for a rank out of range.</summary>
    public string SoToString() => so switch
    {
        AT => "A",
        >= HAI and <= MUOI => so.ToString(System.Globalization.CultureInfo.InvariantCulture),
        J => "J",
        Q => "Q",
        K => "K",
        _ => "",
    };

    /// <summary>"Bich", "Tep", "Ro", "Co"; the empty text for a suit out of range.</summary>
    public string ChatToString() => chat switch
    {
        BICH => "Bich",
        TEP => "Tep",
        RO => "Ro",
        CO => "Co",
        _ => "",
    };

    public string toStringNumber() => SoToString() + "-" + ChatToString();
}
