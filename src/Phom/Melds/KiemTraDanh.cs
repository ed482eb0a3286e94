namespace Phom;

/// <summary>Whether a seat may discard a card: never a taken card, and never leaving a taken card outside a meld.</summary>
public static partial class KiemTraDanh
{
    /// <summary>True when the discard is allowed. Works on copies: the hand is not touched.</summary>
    public static bool Danh(BC? card, List<BC> lBaiTrenTay, List<BC> lBaiAn)
    {
        if (card == null || card.isCayAn) return false;
        if (lBaiAn.Count == 0) return true;

        var conLai = new List<BC>(lBaiTrenTay.Count);
        foreach (var c in lBaiTrenTay)
        {
            if (!c.GiongNhau(card)) conLai.Add(c.Clone());
        }
        var baiAn = conLai.Count >= 8 ? lBaiAn : new List<BC>();
        var bp = SapXep.SapXepPhomCa(ref conLai, baiAn, false, true, null);

        for (var i = bp.SoBaiPhom(); i < conLai.Count; i++)
        {
            if (conLai[i].isCayAn) return false;
        }
        return true;
    }
}
