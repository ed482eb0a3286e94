namespace Phom;

/// <summary>Partial melds: partial sets (same rank) and partial runs (one suit, steps of one or two).</summary>
public class CacCa
{
    public CaBoBai caNgang = new();
    public CaBoBai caDoc = new();

    public CaBoBai cacCa()
    {
        var all = new CaBoBai();
        foreach (var group in caNgang.boBai) all.themBoBai(group);
        foreach (var group in caDoc.boBai) all.themBoBai(group);
        return all;
    }

    /// <summary>The same cards as <c>cacCa().getboBai()</c> without the intermediate container.</summary>
    internal List<BC> tatCaBai() => CaBoBai.noi(caNgang, caDoc);

    public int soBo() => caNgang.soBo() + caDoc.soBo();

    public int soBai() => caNgang.soBai() + caDoc.soBai();

    /// <summary>
    /// Keeps a loose card beside the first partial set holding a card of its suit one or two ranks away.
    /// True when attached.
    /// </summary>
    public bool themCaDayVaoCaNgang(BC card)
    {
        var groups = caNgang.boBai;
        for (var g = 0; g < groups.Count; g++)
        {
            var group = groups[g];
            for (var p = 0; p < group.Count; p++)
            {
                var near = group[p];
                var gap = Math.Abs(near.So - card.So);
                if (near.Chat != card.Chat || gap is not (1 or 2)) continue;

                if (p == 0) HamVeMang.ThemBaiVaoList(ref group, card, 0);
                else if (p == 1 && group[0].Chat == card.Chat) HamVeMang.ThemBaiVaoList(ref group, card, 2);
                else group.Add(card);
                groups[g] = group;
                return true;
            }
        }
        return false;
    }
}
