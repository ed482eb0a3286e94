using Phom.Platform.Services;

namespace Phom;

/// <summary>Whether the seat whose turn it is may take the card the previous seat has just discarded.</summary>
public static class TinhAn
{
    /// <summary>
    /// True when the card would sit in a meld with no other taken card and every earlier taken card stays
    /// in a meld; a computer seat then also needs its consent draw. The seat's hand is never touched, and the
    /// candidate's <c>isCayAn</c> is false on every return.
    /// </summary>
    public static bool An(BC _card, ChoNgoi _choNgoi, int tienCuoc)
    {
        // Drawn on every call, also for the human, so the shared source advances the same way for every seat.
        bool dongY = tienCuoc switch
        {
            50 => GameRandom.Range(0, 10) < 8,
            100 => GameRandom.Range(0, 10) < 9,
            _ => true,
        };

        try
        {
            var baiThu = new List<BC>(_choNgoi.lBaiTrenTay.Count + 1);
            foreach (var bc in _choNgoi.lBaiTrenTay) baiThu.Add(bc.Clone());
            _card.isCayAn = true;
            baiThu.Add(_card);

            var baiAn = baiThu.Count > 8 ? _choNgoi.lBaiAn : new List<BC>();
            var baiPhom = SapXep.SapXepPhomCa(ref baiThu, baiAn, false, true);

            foreach (var phom in baiPhom.phom.cacPhom().boBai)
            {
                int soCayAn = 0;
                foreach (var bc in phom)
                    if (bc.isCayAn) soCayAn++;
                if (soCayAn >= 2) return false;
            }

            for (int i = baiPhom.phom.soBai(); i < baiThu.Count; i++)
            {
                if (!baiThu[i].isCayAn) continue;
                if (_choNgoi.isMay) return false;
                return coTheTachPhomBoc(_card, baiPhom);
            }

            return !_choNgoi.isMay || dongY;
        }
        finally
        {
            _card.isCayAn = false;
        }
    }

    // The human's second chance: the card may still fit once the melds of drawn cards are broken up.
    private static bool coTheTachPhomBoc(BC _card, BaiPhom baiPhom)
    {
        if (baiPhom.phom.phomBoc.soBo() == 0) return false;

        var bo = baiPhom.phom.phomBoc.getboBai();
        bo.AddRange(baiPhom.ca.cacCa().getboBai());
        bo.AddRange(baiPhom.que);

        foreach (var phom in TimPhomCa.TimTatCaPhomCoTheCo(bo))
            if (TimPhomCa.baiTrongPhom(_card, phom)) return true;
        return false;
    }
}
