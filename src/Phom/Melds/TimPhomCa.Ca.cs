namespace Phom;

public static partial class TimPhomCa
{
    /// <summary>
    /// Partial melds among the cards (sorted ascending when they come from the arrangement): same-rank
    /// groups first, then runs stepping by one or two ranks, then, unless <paramref name="isMay"/>, loose
    /// cards attached to partial sets. Rewrites the cards' search marks.
    /// </summary>
    /// <param name="mangCacBaiDaDanh">the seen-card table; read, and required, only with <paramref name="isLoaiCaQue"/></param>
    public static CacCa TimCa(List<BC> cards, bool isLoaiCaQue, bool isMay, int[][]? mangCacBaiDaDanh)
    {
        if (isLoaiCaQue) ArgumentNullException.ThrowIfNull(mangCacBaiDaDanh);
        var ca = new CacCa();
        setChuyen(ref cards, false);
        var n = cards.Count;

        for (var i = 0; i < n - 1; i++)
        {
            if (cards[i].isChuyen) continue;
            var soCung = 0;
            for (var j = i; j < n; j++)
            {
                if (cards[j].So == cards[i].So) soCung++;
            }
            if (soCung < 2) continue;
            var group = new List<BC>(soCung);
            for (var j = i; j < n; j++)
            {
                if (cards[j].So == cards[i].So) group.Add(cards[j]);
            }
            setChuyen(ref group, true);
            if (!isLoaiCaQue || KiemTraCa.soCayCoTheAnCaNgang(group, mangCacBaiDaDanh!) != 0)
            {
                ca.caNgang.themBoBai(group);
            }
            else
            {
                // A dead pair may still join a run; a third or fourth card of the group stays out.
                group[0].isChuyen = false;
                group[1].isChuyen = false;
            }
        }

        for (var i = 0; i < n - 1; i++)
        {
            var first = cards[i];
            if (first.isChuyen) continue;
            var b = first.So;
            List<BC>? group = null;
            for (var j = i + 1; j < n; j++)
            {
                var c = cards[j];
                if (c.isChuyen || c.Chat != first.Chat || (c.So != b + 1 && c.So != b + 2)) continue;
                if (group == null)
                {
                    group = new List<BC>(4) { first };
                    first.isChuyen = true;
                }
                group.Add(c);
                c.isChuyen = true;
                b = c.So;
            }
            if (group is { Count: >= 2 }) ca.caDoc.themBoBai(group);
        }

        if (isMay) return ca;

        foreach (var c in cards)
        {
            if (!c.isChuyen && ca.themCaDayVaoCaNgang(c)) c.isChuyen = true;
        }
        return ca;
    }
}
