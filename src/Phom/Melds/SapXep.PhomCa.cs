namespace Phom;

/// <summary>Hand arrangement: melds, then partial melds, then loose cards.</summary>
public static partial class SapXep
{
    /// <summary>
    /// Arranges a hand. The old list object is sorted in place and the caller's variable is replaced by a
    /// new list: meld cards (taken-card melds first), partial-meld cards, loose cards.
    /// </summary>
    /// <param name="isLoaiCaQue">drop same-rank pairs that no unseen card can complete</param>
    /// <param name="isMay">skip attaching loose cards to partial sets</param>
    /// <param name="mangCacBaiDaDanh">the seen-card table; read, and required, only with <paramref name="isLoaiCaQue"/></param>
    public static BaiPhom SapXepPhomCa(ref List<BC> hand, List<BC> baiAn, bool isLoaiCaQue, bool isMay, int[][]? mangCacBaiDaDanh)
    {
        var bp = new BaiPhom();
        SapXepTuNhoDenTo(ref hand);
        bp.phom = TimPhomCa.TimPhom(hand, baiAn);
        var phom = bp.getListPhom();

        List<BC> conLai;
        if (phom.Count >= 3)
        {
            conLai = new List<BC>(hand.Count);
            foreach (var c in hand)
            {
                if (!TimPhomCa.baiTrongPhom(c, phom)) conLai.Add(c);
            }
        }
        else
        {
            conLai = hand;
        }

        SapXepCa(ref conLai, ref bp, isLoaiCaQue, isMay, mangCacBaiDaDanh);
        var arranged = new List<BC>(phom.Count + conLai.Count);
        arranged.AddRange(phom);
        arranged.AddRange(conLai);
        hand = arranged;
        return bp;
    }

    /// <summary>
    /// Fills the partial melds and loose cards of the arrangement and replaces the caller's variable by a new
    /// list: partial-meld cards, then loose cards.
    /// </summary>
    public static void SapXepCa(ref List<BC> cards, ref BaiPhom bp, bool isLoaiCaQue, bool isMay, int[][]? mangCacBaiDaDanh)
    {
        var ca = TimPhomCa.TimCa(cards, isLoaiCaQue, isMay, mangCacBaiDaDanh);
        var trongCa = ca.tatCaBai();
        var que = new List<BC>();
        foreach (var c in cards)
        {
            if (!TimPhomCa.baiTrongPhom(c, trongCa)) que.Add(c);
        }
        bp.ca = ca;
        bp.que = que;

        var arranged = new List<BC>(trongCa.Count + que.Count);
        arranged.AddRange(trongCa);
        arranged.AddRange(que);
        cards = arranged;
    }
}
