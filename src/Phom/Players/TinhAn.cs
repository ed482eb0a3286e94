using System.Numerics;
using Phom.Platform.Services;

namespace Phom;

/// <summary>Whether the seat whose turn it is may take the card the previous seat has just discarded.</summary>
public static partial class TinhAn
{
    /// <summary>
    /// True when the card would sit in a meld with no other taken card and every earlier taken card stays
    /// in a meld; a computer seat then also needs its consent draw. The seat's hand is never touched, and the
    /// candidate's <c>isCayAn</c> is false on every return.
    /// </summary>
    public static bool An(BC _card, List<BC> lBaiTrenTay, List<BC> lBaiAn, bool isMay, int tienCuoc)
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
            var b = TimPhomCa.BitBuffers;
            if (b.NapBo(lBaiTrenTay, null, _card))
            {
                if (!coBaiGan(b.CoBai, (_card.so - 1) * 4 + _card.chat))
                {
                    // Nothing to meld with, so nothing to take; the search would leave the card unmarked.
                    _card.isChuyen = false;
                    return false;
                }
                return anBit(b, _card, lBaiAn, isMay, dongY);
            }
            return anDanhSach(_card, lBaiTrenTay, lBaiAn, isMay, dongY);
        }
        finally
        {
            _card.isCayAn = false;
        }
    }

    /// <summary>
    /// The same decision made by arranging a trial hand of card lists, with the consent draw's answer given: for hands the
    /// bit search refuses (odd or repeated cards).
    /// </summary>
    internal static bool anDanhSach(BC _card, List<BC> lBaiTrenTay, List<BC> lBaiAn, bool isMay, bool dongY)
    {
        try
        {
            // The trial hand is copies (the arrangement rewrites marks and order); nothing keeps them after
            // the call, so the copies are reused from call to call.
            var baiThu = BanSao(lBaiTrenTay);
            _card.isCayAn = true;
            baiThu.Add(_card);

            var baiAn = baiThu.Count > 8 ? lBaiAn : TimPhomCa.KhongCoBaiAn;
            var baiPhom = SapXep.SapXepPhomCa(ref baiThu, baiAn, false, true, null);

            if (coPhomHaiCayAn(baiPhom.phom.phomAn) || coPhomHaiCayAn(baiPhom.phom.phomBoc)) return false;

            for (int i = baiPhom.phom.soBai(); i < baiThu.Count; i++)
            {
                if (!baiThu[i].isCayAn) continue;
                if (isMay) return false;
                return coTheTachPhomBoc(_card, baiPhom);
            }

            return !isMay || dongY;
        }
        finally
        {
            _card.isCayAn = false;
        }
    }

    // One card of each of the suit's two ranks below and above, at code 8 (rank 3) of the rank-major codes.
    private const ulong GAN_CHAT = 1UL | 1UL << 4 | 1UL << 12 | 1UL << 16;

    /// <summary>
    /// True when the hand (rank-major card codes) holds another card of the card's rank or a card of its suit
    /// within two ranks. Without one the card lies in no meld and no partial meld of the hand.
    /// </summary>
    private static bool coBaiGan(ulong coBai, int code)
    {
        var hang = TimPhomCa.MOT_HANG << (code & ~3);
        var chat = code >= 8 ? GAN_CHAT << (code - 8) : GAN_CHAT >> (8 - code);
        return (coBai & (hang | chat) & ~(1UL << code)) != 0;
    }

    /// <summary>
    /// The same decision from the meld choice alone, on the hand and the card loaded as positions: no copies and no
    /// arranged hand. The offered card still gets the search mark the list passes would leave on it.
    /// </summary>
    private static bool anBit(TimPhomCa.BitSearchBuffers b, BC _card, List<BC> lBaiAn, bool isMay, bool dongY)
    {
        var chon = b.ChonPhom(b.N > 8 ? lBaiAn : TimPhomCa.KhongCoBaiAn, out var danhDau);
        var viTri = b.ViTri(_card);
        var bit = 1UL << viTri;
        var tatCa = (1UL << b.N) - 1;

        ulong phomAn = 0;
        var coPhomBoc = false;
        for (var p = 0; p < chon.SoPhom; p++)
        {
            var m = b.UngVien[chon.Phom[p]];
            var soCayAn = BitOperations.PopCount(m & b.CayAn);
            if (soCayAn >= 2)
            {
                datDanhDau(b, _card, chon, danhDau, bit, tatCa);
                return false;
            }
            if (soCayAn == 1) phomAn |= m;
            else coPhomBoc = true;
        }
        datDanhDau(b, _card, chon, danhDau, bit, tatCa);

        if ((b.CayAn & ~chon.Mask) == 0) return !isMay || dongY;
        if (isMay || !coPhomBoc) return false;

        // The human's second chance: every meld the cards outside the taken-card melds could form.
        b.NapMa(b.MaCua(tatCa & ~phomAn), b.MaCua(b.CayAn & ~phomAn));
        var soUngVien = TimPhomCa.TimTatCaBit(b, out var danhDauBo);
        var viTriBo = b.ViTri(_card);
        if (viTriBo < 0) return false;
        _card.isChuyen = (danhDauBo >> viTriBo & 1) != 0;
        for (var i = 0; i < soUngVien; i++)
        {
            if ((b.UngVien[i] >> viTriBo & 1) != 0) return true;
        }
        return false;
    }

    // The offered card is in the trial hand itself (the rest are copies), so it keeps the mark the arrangement
    // leaves: the meld search's mark inside a chosen meld, the partial-meld pass's mark outside.
    private static void datDanhDau(TimPhomCa.BitSearchBuffers b, BC _card, in TimPhomCa.Thu chon, ulong danhDau, ulong bit, ulong tatCa)
    {
        if ((chon.Mask & bit) != 0) _card.isChuyen = (danhDau & bit) != 0;
        else _card.isChuyen = TimPhomCa.DanhDauCaMay(b.MaCua(tatCa & ~chon.Mask), (_card.so - 1) * 4 + _card.chat);
    }

    private static bool coPhomHaiCayAn(CaBoBai cacPhom)
    {
        foreach (var phom in cacPhom.boBai)
        {
            int soCayAn = 0;
            foreach (var bc in phom)
                if (bc.isCayAn) soCayAn++;
            if (soCayAn >= 2) return true;
        }
        return false;
    }

    [ThreadStatic] private static List<BC>? _banSao;
    [ThreadStatic] private static List<BC>? _tayThu;

    /// <summary>Copies of the hand's cards (rank, suit and all four flags, as <see cref="BC.Clone"/>), with room for one more.</summary>
    private static List<BC> BanSao(List<BC> hand)
    {
        var pool = _banSao ??= new List<BC>(16);
        while (pool.Count < hand.Count) pool.Add(new BC());
        // The arrangement sorts this list in place and hands back a new one, so it is free again after the call.
        var list = _tayThu ??= new List<BC>(16);
        list.Clear();
        for (int i = 0; i < hand.Count; i++)
        {
            var copy = pool[i];
            copy.ChepTu(hand[i]);
            list.Add(copy);
        }
        return list;
    }

    // The human's second chance: the card may still fit once the melds of drawn cards are broken up.
    private static bool coTheTachPhomBoc(BC _card, BaiPhom baiPhom)
    {
        if (baiPhom.phom.phomBoc.soBo() == 0) return false;

        var bo = baiPhom.phom.phomBoc.getboBai();
        bo.AddRange(baiPhom.ca.tatCaBai());
        bo.AddRange(baiPhom.que);

        foreach (var phom in TimPhomCa.TimTatCaPhomCoTheCo(bo))
            if (TimPhomCa.baiTrongPhom(_card, phom)) return true;
        return false;
    }
}
