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
        // The meld cards are read straight from the chosen melds (taken-card melds first), in the order a list of
        // them would have.
        var phomAn = bp.phom.phomAn;
        var phomBoc = bp.phom.phomBoc;
        var soBaiPhom = bp.phom.soBai();

        List<BC> conLai;
        if (soBaiPhom >= 3)
        {
            // A working list only: the partial-meld pass reads it and hands back a new one.
            conLai = _conLai ??= new List<BC>(16);
            conLai.Clear();
            foreach (var c in hand)
            {
                if (!trongBo(c, phomAn) && !trongBo(c, phomBoc)) conLai.Add(c);
            }
        }
        else
        {
            conLai = hand;
        }

        SapXepCa(ref conLai, ref bp, isLoaiCaQue, isMay, mangCacBaiDaDanh);
        // One spare place: the seat's next draw or take goes into this list.
        var arranged = new List<BC>(soBaiPhom + conLai.Count + 1);
        foreach (var g in phomAn.boBai) arranged.AddRange(g);
        foreach (var g in phomBoc.boBai) arranged.AddRange(g);
        arranged.AddRange(conLai);
        hand = arranged;
        return bp;
    }

    [ThreadStatic] private static List<BC>? _conLai;
    [ThreadStatic] private static List<BC>? _gomQue;

    /// <summary>
    /// Fills the partial melds and loose cards of the arrangement and replaces the caller's variable by a new
    /// list: partial-meld cards, then loose cards.
    /// </summary>
    public static void SapXepCa(ref List<BC> cards, ref BaiPhom bp, bool isLoaiCaQue, bool isMay, int[][]? mangCacBaiDaDanh)
    {
        var ca = TimPhomCa.TimCa(cards, isLoaiCaQue, isMay, mangCacBaiDaDanh);
        // Gathered in a working list first, so the kept list is made once at its size.
        var gom = _gomQue ??= new List<BC>(16);
        gom.Clear();
        foreach (var c in cards)
        {
            if (!trongBo(c, ca.caNgang) && !trongBo(c, ca.caDoc)) gom.Add(c);
        }
        var que = new List<BC>(gom);
        gom.Clear();
        bp.ca = ca;
        bp.que = que;

        var arranged = new List<BC>(ca.soBai() + que.Count);
        foreach (var g in ca.caNgang.boBai) arranged.AddRange(g);
        foreach (var g in ca.caDoc.boBai) arranged.AddRange(g);
        arranged.AddRange(que);
        cards = arranged;
    }

    // True when a group holds the same card (rank and suit): the test a list of all the groups' cards would make.
    private static bool trongBo(BC card, CaBoBai bo)
    {
        foreach (var g in bo.boBai)
        {
            if (TimPhomCa.baiTrongPhom(card, g)) return true;
        }
        return false;
    }
}
