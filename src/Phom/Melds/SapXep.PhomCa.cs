using System.Numerics;
using System.Runtime.InteropServices;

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
        var b = TimPhomCa.BitBuffers;
        // The list arrangement sorts the hand first itself.
        return b.XepVaNap(hand)
            ? sapXepBit(b, ref hand, baiAn, isLoaiCaQue, isMay, mangCacBaiDaDanh)
            : SapXepPhomCaDanhSach(ref hand, baiAn, isLoaiCaQue, isMay, mangCacBaiDaDanh);
    }

    /// <summary>The same arrangement made with card lists: for hands the bit passes do not take (odd or repeated cards).</summary>
    internal static BaiPhom SapXepPhomCaDanhSach(ref List<BC> hand, List<BC> baiAn, bool isLoaiCaQue, bool isMay, int[][]? mangCacBaiDaDanh)
    {
        var bp = new BaiPhom();
        SapXepTuNhoDenTo(ref hand);
        bp.phom = TimPhomCa.TimPhomDanhSach(hand, baiAn);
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
            var coBit = boBit(phomAn, phomBoc, out var bits);
            foreach (var c in hand)
            {
                if (!trongHaiBo(c, phomAn, phomBoc, coBit, bits)) conLai.Add(c);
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

    /// <summary>
    /// The same arrangement for a caller that reads only how many melds and meld cards it holds: the hand is
    /// rearranged and marked exactly as <see cref="SapXepPhomCa(ref List{BC}, List{BC}, bool, bool, int[][])"/>
    /// leaves it, without the lists of melds and partial melds.
    /// </summary>
    internal static void SapXepPhomCa(ref List<BC> hand, List<BC> baiAn, bool isLoaiCaQue, bool isMay, int[][]? mangCacBaiDaDanh,
        out int soPhom, out int soBaiPhom)
    {
        var b = TimPhomCa.BitBuffers;
        if (b.XepVaNap(hand))
        {
            var chon = xepBit(b, ref hand, baiAn, isLoaiCaQue, isMay, mangCacBaiDaDanh);
            soPhom = chon.SoPhom;
            soBaiPhom = chon.SoBai;
            return;
        }
        var bp = SapXepPhomCaDanhSach(ref hand, baiAn, isLoaiCaQue, isMay, mangCacBaiDaDanh);
        soPhom = bp.phom.soPhom();
        soBaiPhom = bp.SoBaiPhom();
    }

    /// <summary>
    /// The arrangement of a sorted hand of distinct cards loaded in <paramref name="b"/>: melds, partial melds and
    /// loose cards found over hand positions, the same cards in the same order as the list passes give, and the
    /// same search marks left on the cards. Only the result's own lists are made.
    /// </summary>
    private static BaiPhom sapXepBit(TimPhomCa.BitSearchBuffers b, ref List<BC> hand, List<BC> baiAn, bool isLoaiCaQue, bool isMay, int[][]? mangCacBaiDaDanh)
    {
        var sorted = hand;
        var chon = xepBit(b, ref hand, baiAn, isLoaiCaQue, isMay, mangCacBaiDaDanh);
        var bp = new BaiPhom { phom = b.TaoCacPhom(chon, sorted), ca = new CacCa() };
        bp.que = dienCaVaQue(b, sorted, chon.Mask, bp.ca, null, null);
        return bp;
    }

    /// <summary>
    /// The partial melds and loose cards of a bit arrangement of <paramref name="sorted"/>, into <paramref name="nhap"/>'s
    /// reused lists or, without it, lists of their own; the loose cards go into <paramref name="que"/>, or a list of
    /// their own when it is null, which is returned.
    /// </summary>
    private static List<BC> dienCaVaQue(TimPhomCa.BitSearchBuffers b, List<BC> sorted, ulong phomMask, CacCa ca, List<BC>? que, BaiPhomNhap? nhap)
    {
        ulong trongCa = 0;
        for (var g = 0; g < b.SoCaNgang + b.SoCaDoc; g++)
        {
            var nhom = b.NhomCa[g];
            var list = nhap?.Nhom() ?? new List<BC>(nhom.Dem);
            for (var k = 0; k < nhom.Dem; k++)
            {
                list.Add(sorted[nhom.ViTri[k]]);
                trongCa |= 1UL << nhom.ViTri[k];
            }
            (g < b.SoCaNgang ? ca.caNgang : ca.caDoc).themBoBai(list);
        }
        var lo = b.N == 64 ? ulong.MaxValue : (1UL << b.N) - 1;
        var queBit = lo & ~phomMask & ~trongCa;
        que ??= new List<BC>(BitOperations.PopCount(queBit));
        for (var x = queBit; x != 0; x &= x - 1) que.Add(sorted[BitOperations.TrailingZeroCount(x)]);
        return que;
    }

    /// <summary>
    /// The same arrangement into <paramref name="nhap"/>'s reused lists: the same hand, marks and groups as
    /// <see cref="SapXepPhomCa(ref List{BC}, List{BC}, bool, bool, int[][])"/>, read before the next call with
    /// the same working result refills them. Hands the bit passes refuse get a result of their own.
    /// </summary>
    internal static BaiPhom SapXepPhomCa(ref List<BC> hand, List<BC> baiAn, bool isLoaiCaQue, bool isMay, int[][]? mangCacBaiDaDanh,
        BaiPhomNhap nhap) => SapXepPhomCa(ref hand, baiAn, isLoaiCaQue, isMay, mangCacBaiDaDanh, nhap, out _, out _);

    /// <summary>
    /// The same working arrangement; for a hand the bit passes take, also the sorted list whose positions the partial
    /// melds left in <see cref="TimPhomCa.BitBuffers"/> name, and the positions of the chosen melds' cards.
    /// <paramref name="sorted"/> is null for a hand the list passes arranged.
    /// </summary>
    internal static BaiPhom SapXepPhomCa(ref List<BC> hand, List<BC> baiAn, bool isLoaiCaQue, bool isMay, int[][]? mangCacBaiDaDanh,
        BaiPhomNhap nhap, out List<BC>? sorted, out ulong phomMask)
    {
        var b = TimPhomCa.BitBuffers;
        sorted = null;
        phomMask = 0;
        if (!b.XepVaNap(hand)) return SapXepPhomCaDanhSach(ref hand, baiAn, isLoaiCaQue, isMay, mangCacBaiDaDanh);

        sorted = hand;
        var chon = xepBit(b, ref hand, baiAn, isLoaiCaQue, isMay, mangCacBaiDaDanh);
        phomMask = chon.Mask;
        var bp = nhap.Xoa();
        for (var p = 0; p < chon.SoPhom; p++)
        {
            var phom = nhap.Nhom();
            for (var m = b.UngVien[chon.Phom[p]]; m != 0; m &= m - 1) phom.Add(sorted[BitOperations.TrailingZeroCount(m)]);
            bp.phom.themPhom(phom);
        }
        dienCaVaQue(b, sorted, chon.Mask, bp.ca, bp.que, nhap);
        return bp;
    }

    /// <summary>A result with lists of its own holding the same groups and cards, for a caller that keeps it.</summary>
    internal static BaiPhom BanSao(BaiPhom bp) => new()
    {
        phom = new CacPhom { phomAn = banSao(bp.phom.phomAn), phomBoc = banSao(bp.phom.phomBoc) },
        ca = new CacCa { caNgang = banSao(bp.ca.caNgang), caDoc = banSao(bp.ca.caDoc) },
        que = new List<BC>(bp.que),
    };

    private static CaBoBai banSao(CaBoBai bo)
    {
        var c = new CaBoBai();
        foreach (var g in bo.boBai) c.themBoBai(new List<BC>(g));
        return c;
    }

    /// <summary>A working arrangement result whose group lists are emptied and refilled from call to call.</summary>
    internal sealed class BaiPhomNhap
    {
        private readonly BaiPhom _bp = new() { phom = new CacPhom(), ca = new CacCa(), que = new List<BC>(16) };
        private readonly List<List<BC>> _kho = [];
        private int _dung;

        public BaiPhom Xoa()
        {
            _bp.phom.phomAn.boBai.Clear();
            _bp.phom.phomBoc.boBai.Clear();
            _bp.ca.caNgang.boBai.Clear();
            _bp.ca.caDoc.boBai.Clear();
            _bp.que.Clear();
            _dung = 0;
            return _bp;
        }

        public List<BC> Nhom()
        {
            if (_dung == _kho.Count) _kho.Add(new List<BC>(8));
            var list = _kho[_dung++];
            list.Clear();
            return list;
        }
    }

    /// <summary>
    /// The meld choice and the partial-meld pass of the loaded hand: leaves the marks on the cards, the partial
    /// melds in <paramref name="b"/>, and replaces the caller's variable by the arranged hand, filled straight from
    /// the positions: taken-card melds, drawn-card melds, partial sets, partial runs, loose cards.
    /// </summary>
    private static TimPhomCa.Thu xepBit(TimPhomCa.BitSearchBuffers b, ref List<BC> hand, List<BC> baiAn, bool isLoaiCaQue, bool isMay, int[][]? mangCacBaiDaDanh)
    {
        var n = hand.Count;
        var chon = b.ChonPhom(baiAn, out var danhDau);
        var tatCa = n == 64 ? ulong.MaxValue : (1UL << n) - 1;
        var conLai = tatCa & ~chon.Mask;
        var mark = b.TimCaBit(conLai, isLoaiCaQue, isMay, mangCacBaiDaDanh);
        // The run pass's marks on the meld cards, the partial-meld pass's on the rest.
        var chuyen = (danhDau & chon.Mask) | (mark & conLai);

        // One spare place: the seat's next draw or take goes into this list.
        var arranged = new List<BC>(n + 1);
        CollectionsMarshal.SetCount(arranged, n);
        var dich = CollectionsMarshal.AsSpan(arranged);
        var nguon = CollectionsMarshal.AsSpan(hand);
        for (var i = 0; i < n; i++) nguon[i].isChuyen = (chuyen >> i & 1) != 0;

        var d = 0;
        // Melds holding a taken card come first, each group in the order chosen.
        for (var lan = 0; lan < 2; lan++)
        {
            for (var p = 0; p < chon.SoPhom; p++)
            {
                var m = b.UngVien[chon.Phom[p]];
                if (((m & b.CayAn) != 0) != (lan == 0)) continue;
                for (; m != 0; m &= m - 1) dich[d++] = nguon[BitOperations.TrailingZeroCount(m)];
            }
        }
        ulong trongCa = 0;
        for (var g = 0; g < b.SoCaNgang + b.SoCaDoc; g++)
        {
            var nhom = b.NhomCa[g];
            for (var k = 0; k < nhom.Dem; k++)
            {
                dich[d++] = nguon[nhom.ViTri[k]];
                trongCa |= 1UL << nhom.ViTri[k];
            }
        }
        for (var x = conLai & ~trongCa; x != 0; x &= x - 1) dich[d++] = nguon[BitOperations.TrailingZeroCount(x)];
        hand = arranged;
        return chon;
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
        var coBit = boBit(ca.caNgang, ca.caDoc, out var bits);
        foreach (var c in cards)
        {
            if (!trongHaiBo(c, ca.caNgang, ca.caDoc, coBit, bits)) gom.Add(c);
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

    // The cards of two sets of groups as bits (suit × 13 + rank − 1), so that "a group holds the same card" is one
    // test per card. False when a card is out of range; the groups are then searched card by card.
    private static bool boBit(CaBoBai a, CaBoBai b, out ulong bits)
    {
        bits = 0;
        foreach (var g in a.boBai)
            foreach (var c in g)
            {
                if (!bit(c, out var k)) return false;
                bits |= k;
            }
        foreach (var g in b.boBai)
            foreach (var c in g)
            {
                if (!bit(c, out var k)) return false;
                bits |= k;
            }
        return true;
    }

    private static bool bit(BC c, out ulong k)
    {
        if ((uint)(c.so - 1) < 13 && (uint)c.chat < 4)
        {
            k = 1UL << (c.chat * 13 + c.so - 1);
            return true;
        }
        k = 0;
        return false;
    }

    private static bool trongHaiBo(BC c, CaBoBai a, CaBoBai b, bool coBit, ulong bits) =>
        coBit && bit(c, out var k) ? (bits & k) != 0 : trongBo(c, a) || trongBo(c, b);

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
