namespace Phom;

/// <summary>One arranged hand: melds, then partial melds, then loose cards. The arrangement fills all three.</summary>
public class BaiPhom
{
    public CacPhom phom = null!;
    public CacCa ca = null!;
    public List<BC> que = null!;

    public List<BC> getListPhom() => phom.tatCaBai();

    public List<BC> getListCa() => ca.tatCaBai();

    public int SoBaiPhom() => phom.soBai();

    // Not called by a game flow yet; SapXepPhomCaTests read it.
    public int SoBaiCa() => ca.soBai();
}
