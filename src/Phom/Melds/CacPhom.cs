namespace Phom;

/// <summary>
/// Chosen melds, split by whether a meld holds a taken card. Callers list melds as <see cref="cacPhom"/>
/// gives them: taken-card melds first.
/// </summary>
public class CacPhom
{
    public CaBoBai phomAn = new();
    public CaBoBai phomBoc = new();

    public void themPhom(List<BC> phom)
    {
        if (isPhomAn(phom)) phomAn.themBoBai(phom);
        else phomBoc.themBoBai(phom);
    }

    private static bool isPhomAn(List<BC> phom)
    {
        foreach (var card in phom)
        {
            if (card.isCayAn) return true;
        }
        return false;
    }

    public CaBoBai cacPhom()
    {
        var all = new CaBoBai();
        foreach (var group in phomAn.boBai) all.themBoBai(group);
        foreach (var group in phomBoc.boBai) all.themBoBai(group);
        return all;
    }

    /// <summary>The same cards as <c>cacPhom().getboBai()</c> without the intermediate container.</summary>
    internal List<BC> tatCaBai() => CaBoBai.noi(phomAn, phomBoc);

    public int soPhom() => phomAn.soBo() + phomBoc.soBo();

    public int soBai() => phomAn.soBai() + phomBoc.soBai();
}
