namespace Phom;

/// <summary>Whether a seat may discard a card: never a taken card, and never leaving a taken card outside a meld.</summary>
public static partial class KiemTraDanh
{
    /// <summary>True when the discard is allowed. Works on copies: the hand is not touched.</summary>
    public static bool Danh(BC? card, List<BC> lBaiTrenTay, List<BC> lBaiAn)
    {
        if (card == null || card.isCayAn) return false;
        if (lBaiAn.Count == 0) return true;

        // The answer is only whether every taken card of the rest lies in a chosen meld: the meld choice alone
        // tells it, without copies or an arranged hand.
        var b = TimPhomCa.BitBuffers;
        if (b.NapBo(lBaiTrenTay, card, null))
        {
            var chon = b.ChonPhom(b.N >= 8 ? lBaiAn : TimPhomCa.KhongCoBaiAn, out _);
            return (b.CayAn & ~chon.Mask) == 0;
        }

        // Copies of the other cards (as BC.Clone makes them): nothing keeps them after the call, so the copies and
        // their list are reused from call to call.
        var banSao = _banSao ??= new List<BC>(16);
        var conLai = _conLai ??= new List<BC>(16);
        conLai.Clear();
        foreach (var c in lBaiTrenTay)
        {
            if (c.GiongNhau(card)) continue;
            if (banSao.Count == conLai.Count) banSao.Add(new BC());
            var copy = banSao[conLai.Count];
            copy.ChepTu(c);
            conLai.Add(copy);
        }
        var baiAn = conLai.Count >= 8 ? lBaiAn : TimPhomCa.KhongCoBaiAn;
        var bp = SapXep.SapXepPhomCa(ref conLai, baiAn, false, true, null);

        for (var i = bp.SoBaiPhom(); i < conLai.Count; i++)
        {
            if (conLai[i].isCayAn) return false;
        }
        return true;
    }

    [ThreadStatic] private static List<BC>? _banSao;
    [ThreadStatic] private static List<BC>? _conLai;
}
