namespace Phom;

/// <summary>
/// Live counts of partial melds: how many cards that would complete them are still unseen in the table's
/// seen-card table (<see cref="BanChoi.mangCacBaiDaDanh"/>), read at the moment of the call.
/// </summary>
public static class KiemTraCa
{
    private static bool chuaThay(int chat, int so) => BanChoi.mangCacBaiDaDanh[chat][so - 1] < 1;

    /// <summary>The same-rank count when the first two cards share a rank, else their run count.</summary>
    public static int soCayCoTheAn(List<BC> ca) =>
        ca[0].So == ca[1].So ? soCayCoTheAnCaNgang(ca) : soCayCoTheAnCaDoc(ca);

    /// <summary>Suits whose card of the group's rank is unseen, minus 2; negative when a group card was itself seen.</summary>
    public static int soCayCoTheAnCaNgang(List<BC> ca)
    {
        var so = ca[0].So;
        var n = 0;
        for (var chat = BC.BICH; chat <= BC.CO; chat++)
        {
            if (chuaThay(chat, so)) n++;
        }
        return n - 2;
    }

    public static int soCayCoTheAnCaDoc(List<BC> ca) => soCayCoTheAnCaDoc(ca[0], ca[1]);

    /// <summary>
    /// Unseen cards that would make a run of the two: both ends for neighbours (a king's upper side always
    /// counts), the middle card otherwise; 0 for different suits.
    /// </summary>
    public static int soCayCoTheAnCaDoc(BC a, BC b)
    {
        var (lo, hi) = a.So < b.So ? (a, b) : (b, a);
        if (lo.Chat != hi.Chat) return 0;
        var chat = lo.Chat;
        if (hi.So == lo.So + 1)
        {
            var duoi = lo.So != BC.AT && chuaThay(chat, lo.So - 1) ? 1 : 0;
            var tren = hi.So == BC.K || chuaThay(chat, hi.So + 1) ? 1 : 0;
            return duoi + tren;
        }
        return lo.So < BC.K && chuaThay(chat, lo.So + 1) ? 1 : 0;
    }

    /// <summary>The cards of a partial meld (two or more) that no live link joins to a neighbour.</summary>
    public static List<BC> cacCayQueTrongCa(List<BC> ca)
    {
        var que = new List<BC>();
        var truocSong = false;
        for (var k = 0; k < ca.Count - 1; k++)
        {
            var song = soCayCoTheAnCaDoc(ca[k], ca[k + 1]) != 0;
            if (truocSong || song)
            {
                truocSong = song;
            }
            else
            {
                que.Add(ca[k]);
                truocSong = false;
            }
        }
        if (!truocSong && ca.Count > 0) que.Add(ca[^1]);
        return que;
    }
}
