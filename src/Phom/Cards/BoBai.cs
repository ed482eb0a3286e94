using System.Runtime.InteropServices;
using Phom.Platform.Services;

namespace Phom;

/// <summary>
/// The 52-card deck: the same card objects for its whole life, its own generator, and the position of
/// the next card to deal. The cards from <see cref="viTriBai"/> to the end are the stock.
/// </summary>
public class BoBai
{
    public const int SO_LA = 52;
    public const string LOI_HET_BAI = "BoBai.chia Het bai roi";
    public const string LOI_BO_BAI = "loi roi, bo bai bi sai:";

    /// <summary>Deal numbers are drawn from [0, SO_VAN_TOI_DA): at most nine digits, easy to read out and type.</summary>
    public const int SO_VAN_TOI_DA = 1_000_000_000;

    internal readonly IRandomSource random;
    public readonly List<BC> danhSachBai;
    public int viTriBai;

    /// <summary>The deal number of the last shuffle: the seed its order was shuffled with, -1 before the first.</summary>
    public int soVan = -1;

    /// <summary>A deal number the next shuffle uses instead of drawing one; used once, then cleared.</summary>
    public int? soVanChiDinh;

    public BoBai() : this(new SeededRandom()) { }

    /// <summary>A deck shuffled by the given generator (a seeded one makes deals repeatable).</summary>
    public BoBai(IRandomSource random)
    {
        this.random = random;
        danhSachBai = new List<BC>(SO_LA);
        for (var so = BC.AT; so <= BC.K; so++)
        {
            for (var chat = BC.BICH; chat <= BC.CO; chat++) danhSachBai.Add(new BC(so, chat, false, false));
        }
    }

    /// <summary>
    /// Shuffles all 52 cards and refills the stock. The deck's generator draws only the deal number; the shuffle
    /// itself runs on a generator seeded with it, so the number alone gives the order (see <see cref="traoBai(int)"/>).
    /// </summary>
    public void traoBai()
    {
        int so = soVanChiDinh ?? random.Range(0, SO_VAN_TOI_DA);
        soVanChiDinh = null;
        traoBai(so);
    }

    /// <summary>
    /// Shuffles into the order of deal number <paramref name="so"/>, whatever the deck's state: the cards go back to
    /// their order at creation, then each position is swapped with one drawn from the whole deck.
    /// </summary>
    public void traoBai(int so)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(so);
        veThuTuGoc();
        var tron = new DayTron(so, stackalloc int[DayTron.DO_DAI]);
        // The deck always holds 52 cards here (back in creation order), so the swaps run on its storage.
        var bai = CollectionsMarshal.AsSpan(danhSachBai)[..SO_LA];
        for (var i = 0; i < SO_LA; i++)
        {
            var j = tron.Range(SO_LA);
            (bai[i], bai[j]) = (bai[j], bai[i]);
        }
        soVan = so;
        viTriBai = 0;
    }

    private static int viTriGoc(BC bc) => (bc.So - 1) * 4 + bc.Chat;

    // Creation order without sorting: every card has a slot of its own, so each one is written straight into it.
    // A deck whose cards were altered (a slot twice or out of range) is sorted as before instead.
    private void veThuTuGoc()
    {
        var bai = danhSachBai;
        var o = CollectionsMarshal.AsSpan(bai);
        var goc = _goc;
        ulong daCo = 0;
        bool nguyenVen = o.Length == SO_LA;
        for (var i = 0; nguyenVen && i < o.Length; i++)
        {
            var k = viTriGoc(o[i]);
            nguyenVen = (uint)k < SO_LA && (daCo & (1UL << k)) == 0;
            daCo |= 1UL << k;
            if (nguyenVen) goc[k] = o[i];
        }
        if (!nguyenVen)
        {
            bai.Sort(static (a, b) => viTriGoc(a).CompareTo(viTriGoc(b)));
            return;
        }
        goc.CopyTo(o);
    }

    // The cards by slot while the deck is put back in order.
    private readonly BC[] _goc = new BC[SO_LA];

    private bool hetBai()
    {
        if (viTriBai < SO_LA) return false;
        Log.Write(LOI_HET_BAI);
        return true;
    }

    /// <summary>The next card of the stock; null (after the diagnostic line) when the stock is empty.</summary>
    public BC? chia()
    {
        if (hetBai()) return null;
        return danhSachBai[viTriBai++];
    }

    /// <summary>The next <paramref name="n"/> cards; shorter when the stock runs out.</summary>
    public List<BC> lBai(int n)
    {
        var list = new List<BC>(n);
        for (var i = 0; i < n; i++)
        {
            var card = chia();
            if (card != null) list.Add(card);
        }
        return list;
    }

    /// <summary>
    /// Deals the chosen card when it is still in the stock (carrying its taken flag), else the next card;
    /// null (after the diagnostic line) when the stock is empty.
    /// </summary>
    public BC? chia(BC fixBC)
    {
        if (hetBai()) return null;
        for (var k = viTriBai; k < SO_LA; k++)
        {
            if (danhSachBai[k].GiongNhau(fixBC))
            {
                (danhSachBai[k], danhSachBai[viTriBai]) = (danhSachBai[viTriBai], danhSachBai[k]);
                danhSachBai[viTriBai].isCayAn = fixBC.isCayAn;
                break;
            }
        }
        return danhSachBai[viTriBai++];
    }

    /// <summary>Deals the chosen cards first, then plain cards up to <paramref name="n"/>; shorter when the stock runs out.</summary>
    public List<BC> lBai(int n, List<BC> fixBC)
    {
        var list = new List<BC>(n);
        for (var i = 0; i < n; i++)
        {
            var card = i < fixBC.Count ? chia(fixBC[i]) : chia();
            if (card != null) list.Add(card);
        }
        return list;
    }

    // Not called by a game flow yet; BoBaiTests set up stocks with it.
    /// <summary>Moves the card of that rank and suit, when it lies at or after <paramref name="vtBatDauTim"/>, to <paramref name="vtDoi"/>.</summary>
    public void fixBCNoc(int vtBatDauTim, int vtDoi, BC card)
    {
        for (var k = vtBatDauTim; k < SO_LA; k++)
        {
            if (danhSachBai[k].GiongNhau(card))
                (danhSachBai[k], danhSachBai[vtDoi]) = (danhSachBai[vtDoi], danhSachBai[k]);
        }
    }

    // Not called by a game flow yet; BoBaiTests cover it.
    /// <summary>A card at a random position among the first 19, from the shared source; nothing is dealt.</summary>
    public BC bocCai()
    {
        hetBai();
        return danhSachBai[GameRandom.Range(0, 19)];
    }

    public int soBaiConLai() => SO_LA - viTriBai;

    /// <summary>The stock's cards (the same objects), in deck order.</summary>
    public List<BC> xemNoc()
    {
        var from = Math.Clamp(viTriBai, 0, SO_LA);
        return danhSachBai.GetRange(from, SO_LA - from);
    }

    public string kiemTraBoBai()
    {
        var text = HamVeMang.kiemTraBoBai(danhSachBai);
        if (text.Length > 2) Log.Write(LOI_BO_BAI + text);
        return text;
    }
}
