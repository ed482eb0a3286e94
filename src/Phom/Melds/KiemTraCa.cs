namespace Phom;

/// <summary>
/// Live counts of partial melds: how many cards that would complete them are still unseen in the given
/// seen-card table (<c>[suit][rank − 1]</c>, 1 when seen). The forms without the table read the table's own.
/// </summary>
public static partial class KiemTraCa
{
    private static bool chuaThay(int[][] daThay, int chat, int so) => daThay[chat][so - 1] < 1;

    /// <summary>The same-rank count when the first two cards share a rank, else their run count.</summary>
    public static int soCayCoTheAn(List<BC> ca, int[][] mangCacBaiDaDanh) =>
        ca[0].So == ca[1].So ? soCayCoTheAnCaNgang(ca, mangCacBaiDaDanh) : soCayCoTheAnCaDoc(ca, mangCacBaiDaDanh);

    /// <summary>Suits whose card of the group's rank is unseen, minus 2; negative when a group card was itself seen.</summary>
    public static int soCayCoTheAnCaNgang(List<BC> ca, int[][] mangCacBaiDaDanh) => soCayCoTheAnCaNgang(ca[0].So, mangCacBaiDaDanh);

    /// <summary>The same count for a partial set of rank <paramref name="so"/>.</summary>
    internal static int soCayCoTheAnCaNgang(int so, int[][] mangCacBaiDaDanh)
    {
        var n = 0;
        for (var chat = BC.BICH; chat <= BC.CO; chat++)
        {
            if (chuaThay(mangCacBaiDaDanh, chat, so)) n++;
        }
        return n - 2;
    }

    public static int soCayCoTheAnCaDoc(List<BC> ca, int[][] mangCacBaiDaDanh) =>
        soCayCoTheAnCaDoc(ca[0], ca[1], mangCacBaiDaDanh);

    /// <summary>
    /// Unseen cards that would make a run of the two: both ends for neighbours (a king's upper side always
    /// counts), the middle card otherwise; 0 for different suits.
    /// </summary>
    public static int soCayCoTheAnCaDoc(BC a, BC b, int[][] mangCacBaiDaDanh) =>
        soCayCoTheAnCaDoc(a.So, a.Chat, b.So, b.Chat, mangCacBaiDaDanh);

    /// <summary>The same count for two cards given by rank and suit.</summary>
    internal static int soCayCoTheAnCaDoc(int soA, int chatA, int soB, int chatB, int[][] mangCacBaiDaDanh)
    {
        var (lo, chatLo, hi, chatHi) = soA < soB ? (soA, chatA, soB, chatB) : (soB, chatB, soA, chatA);
        if (chatLo != chatHi) return 0;
        if (hi == lo + 1)
        {
            var duoi = lo != BC.AT && chuaThay(mangCacBaiDaDanh, chatLo, lo - 1) ? 1 : 0;
            var tren = hi == BC.K || chuaThay(mangCacBaiDaDanh, chatLo, hi + 1) ? 1 : 0;
            return duoi + tren;
        }
        return lo < BC.K && chuaThay(mangCacBaiDaDanh, chatLo, lo + 1) ? 1 : 0;
    }

    /// <summary>The cards of a partial meld (two or more) that no live link joins to a neighbour.</summary>
    public static List<BC> cacCayQueTrongCa(List<BC> ca, int[][] mangCacBaiDaDanh)
    {
        var que = new List<BC>();
        cacCayQueTrongCa(ca, mangCacBaiDaDanh, que);
        return que;
    }

    /// <summary>The same cards, appended to <paramref name="que"/>.</summary>
    internal static void cacCayQueTrongCa(List<BC> ca, int[][] mangCacBaiDaDanh, List<BC> que)
    {
        var truocSong = false;
        for (var k = 0; k < ca.Count - 1; k++)
        {
            var song = soCayCoTheAnCaDoc(ca[k], ca[k + 1], mangCacBaiDaDanh) != 0;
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
    }
}
