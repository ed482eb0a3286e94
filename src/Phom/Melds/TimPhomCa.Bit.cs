using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Phom;

/// <summary>
/// The meld choice over bit sets. On a sorted hand of distinct cards every candidate meld lists its cards in hand
/// order, so a candidate is just the set of its hand positions: the same candidates in the same order, the same
/// trials and the same choice as the list search, without a list per candidate or per trial. Only the chosen
/// melds become lists.
/// </summary>
public static partial class TimPhomCa
{
    /// <summary>
    /// The choice for a sorted hand; false (nothing touched) when a card is out of range or two cards are the same
    /// card, where positions and "the same card" would part ways and the list search decides.
    /// </summary>
    private static bool timPhomBit(List<BC> hand, List<BC> baiAn, out CacPhom ketQua)
    {
        ketQua = null!;
        var b = BitBuffers;
        if (!b.NapTay(hand)) return false;
        var chon = b.ChonPhom(baiAn, out var danhDau);

        // The search marks are left as the list search leaves them: the cards of the run pass's admitted melds.
        for (var i = 0; i < b.N; i++) hand[i].isChuyen = (danhDau >> i & 1) != 0;
        ketQua = b.TaoCacPhom(chon, hand);
        return true;
    }

    /// <summary>Every meld the loaded hand could form, as positions in <see cref="BitSearchBuffers.UngVien"/>; returns their count.</summary>
    internal static int TimTatCaBit(BitSearchBuffers b, out ulong danhDau) => timTatCaBit(b.N, b.So, b.Chat, b.CayAn, b, out danhDau);

    /// <summary>The chosen melds as lists of the hand's cards, in the order chosen, split by taken card.</summary>
    internal static CacPhom TaoCacPhom(this BitSearchBuffers b, in Thu chon, List<BC> hand)
    {
        var ketQua = new CacPhom();
        for (var p = 0; p < chon.SoPhom; p++)
        {
            var m = b.UngVien[chon.Phom[p]];
            var phom = new List<BC>(BitOperations.PopCount(m));
            for (; m != 0; m &= m - 1) phom.Add(hand[BitOperations.TrailingZeroCount(m)]);
            ketQua.themPhom(phom);
        }
        return ketQua;
    }

    /// <summary>
    /// The meld choice for the hand loaded in <paramref name="b"/>: candidates, the taken cards' groups and the
    /// trials, as the list search makes them. <paramref name="danhDau"/> gets the search marks it leaves.
    /// </summary>
    internal static Thu ChonPhom(this BitSearchBuffers b, List<BC> baiAn, out ulong danhDau)
    {
        var n = b.N;
        var soUngVien = timTatCaBit(n, b.So, b.Chat, b.CayAn, b, out danhDau);
        var ungVien = b.UngVien;

        // Each taken card takes, in order, the candidates still free that hold it; the first three groups are read.
        var nhom = b.Nhom;
        var soNhom = Math.Min(baiAn.Count, 3);
        Span<int> demNhom = stackalloc int[3];
        var conLai = b.ConLai;
        for (var i = 0; i < soUngVien; i++) conLai[i] = true;
        for (var k = 0; k < baiAn.Count; k++)
        {
            var viTri = b.ViTri(baiAn[k]);
            if (viTri < 0) continue;
            var bit = 1UL << viTri;
            for (var i = 0; i < soUngVien; i++)
            {
                if (!conLai[i] || (ungVien[i] & bit) == 0) continue;
                conLai[i] = false;
                if (k < soNhom) nhom[k][demNhom[k]++] = i;
            }
        }
        var rest = b.Rest;
        var soRest = 0;
        for (var i = 0; i < soUngVien; i++)
        {
            if (conLai[i]) rest[soRest++] = i;
        }

        return baiAn.Count switch
        {
            0 => chonKhongAnBit(ungVien, rest.AsSpan(0, soRest), n),
            1 => chonMotAnBit(ungVien, nhom[0].AsSpan(0, demNhom[0]), rest.AsSpan(0, soRest), n),
            _ => chonNhieuAnBit(ungVien, nhom[0].AsSpan(0, demNhom[0]), nhom[1].AsSpan(0, demNhom[1]),
                baiAn.Count == 2 ? rest.AsSpan(0, soRest) : nhom[2].AsSpan(0, demNhom[2])),
        };
    }

    /// <summary>
    /// Every meld of the sorted hand as hand positions, in the order of <see cref="TimTatCaPhomCoTheCo(List{BC})"/>:
    /// the set pass (the whole set unchecked, then through admission with its three-card subsets), then every
    /// admitted stretch of every run, longest first by the same exchange. <paramref name="danhDau"/> gets the marks
    /// the run pass leaves.
    /// </summary>
    private static int timTatCaBit(int n, int[] so, int[] chat, ulong cayAn, BitSearchBuffers b, out ulong danhDau)
    {
        var dem = 0;
        ulong mark = 0;

        for (var i = 0; i < n - 2; i++)
        {
            if ((mark >> i & 1) != 0) continue;
            var soCung = 1;
            while (i + soCung < n && so[i + soCung] == so[i]) soCung++;
            if (soCung < 3) continue;
            var set = ((1UL << soCung) - 1) << i;
            b.Them(ref dem, set);
            themNeuHopLe(b, ref dem, ref mark, set, cayAn);
            if (soCung != 4) continue;
            for (var bo = 0; bo < 4; bo++) themNeuHopLe(b, ref dem, ref mark, set & ~(1UL << (i + bo)), cayAn);
        }

        mark = 0;
        var coBai = b.CoBai;
        var viTri = b.ViTriMa;
        Span<int> chuoi = stackalloc int[13];
        for (var i = 0; i < n - 2; i++)
        {
            if ((mark >> i & 1) != 0) continue;
            // The list pass walks the sorted hand for the next rank of the suit and stops at the first gap, which
            // is the chain of consecutive cards of the suit present in the hand: read off the card set directly.
            var dai = 0;
            chuoi[dai++] = i;
            for (var code = (so[i] - 1) * 4 + chat[i] + 4; code < 52 && (coBai >> code & 1) != 0; code += 4) chuoi[dai++] = viTri[code];
            if (dai >= 3)
            {
                for (var s = 0; s <= dai - 3; s++)
                {
                    ulong sub = (1UL << chuoi[s]) | (1UL << chuoi[s + 1]);
                    for (var len = 3; len <= dai - s; len++)
                    {
                        sub |= 1UL << chuoi[s + len - 1];
                        themNeuHopLe(b, ref dem, ref mark, sub, cayAn);
                    }
                }
            }
            else
            {
                for (var k = 0; k < dai; k++) mark &= ~(1UL << chuoi[k]);
            }
        }

        var ungVien = b.UngVien;
        for (var p = 0; p < dem; p++)
        {
            for (var q = p + 1; q < dem; q++)
            {
                if (BitOperations.PopCount(ungVien[p]) < BitOperations.PopCount(ungVien[q])) (ungVien[p], ungVien[q]) = (ungVien[q], ungVien[p]);
            }
        }
        danhDau = mark;
        return dem;
    }

    // Admission: at most one taken card; an admitted meld marks its cards.
    private static void themNeuHopLe(BitSearchBuffers b, ref int dem, ref ulong mark, ulong phom, ulong cayAn)
    {
        if (BitOperations.PopCount(phom & cayAn) > 1) return;
        b.Them(ref dem, phom);
        mark |= phom;
    }

    private static Thu chonKhongAnBit(ulong[] ungVien, ReadOnlySpan<int> rest, int soBaiTrenTay)
    {
        Thu best = default;
        var coBest = false;
        for (var c = 0; c < rest.Length; c++)
        {
            Thu trial = default;
            trial.Them(rest[c], ungVien);
            if (moRongBit(ref trial, ungVien, rest, c, soBaiTrenTay)) return trial;
            if (!coBest || trial.SoBai > best.SoBai)
            {
                best = trial;
                coBest = true;
            }
        }
        return best;
    }

    private static Thu chonMotAnBit(ulong[] ungVien, ReadOnlySpan<int> nhomAn, ReadOnlySpan<int> rest, int soBaiTrenTay)
    {
        Thu best = default;
        foreach (var g in nhomAn)
        {
            var mg = ungVien[g];
            if (best.SoBai < BitOperations.PopCount(mg))
            {
                if ((mg & best.Mask) == 0)
                {
                    best.Them(g, ungVien);
                }
                else if (best.SoPhom <= 1)
                {
                    best = default;
                    best.Them(g, ungVien);
                }
            }
            for (var r = 0; r < rest.Length; r++)
            {
                if ((mg & ungVien[rest[r]]) != 0) continue;
                Thu trial = default;
                trial.Them(g, ungVien);
                trial.Them(rest[r], ungVien);
                if (moRongBit(ref trial, ungVien, rest, r, soBaiTrenTay)) return trial;
                if (hon(trial, best)) best = trial;
            }
        }
        return best;
    }

    private static Thu chonNhieuAnBit(ulong[] ungVien, ReadOnlySpan<int> nhom0, ReadOnlySpan<int> nhom1, ReadOnlySpan<int> thuBa)
    {
        Thu best = default;
        foreach (var g in nhom0)
        {
            foreach (var h in nhom1)
            {
                if ((ungVien[g] & ungVien[h]) != 0) continue;
                Thu trial = default;
                trial.Them(g, ungVien);
                trial.Them(h, ungVien);
                foreach (var t in thuBa)
                {
                    if ((ungVien[t] & trial.Mask) == 0)
                    {
                        trial.Them(t, ungVien);
                        return trial;
                    }
                }
                if (hon(trial, best)) best = trial;
            }
        }
        return best;
    }

    private static bool moRongBit(ref Thu trial, ulong[] ungVien, ReadOnlySpan<int> rest, int boQua, int soBaiTrenTay)
    {
        for (var d = 0; d < rest.Length; d++)
        {
            if (d == boQua || (ungVien[rest[d]] & trial.Mask) != 0) continue;
            trial.Them(rest[d], ungVien);
            if (trial.SoBai >= soBaiTrenTay) return true;
        }
        return false;
    }

    private static bool hon(in Thu trial, in Thu best) =>
        trial.SoPhom > best.SoPhom || (trial.SoPhom == best.SoPhom && trial.SoBai > best.SoBai);

    /// <summary>A trial: the chosen candidates in the order added, and the hand positions they cover (always disjoint).</summary>
    internal struct Thu
    {
        public ulong Mask;
        public int SoPhom;
        public ChiSo Phom;

        public readonly int SoBai => BitOperations.PopCount(Mask);

        public void Them(int ungVien, ulong[] cacUngVien)
        {
            Phom[SoPhom++] = ungVien;
            Mask |= cacUngVien[ungVien];
        }
    }

    // Disjoint melds of at least three cards out of at most 64 cards.
    [InlineArray(22)]
    internal struct ChiSo
    {
        private int _e;
    }

    [ThreadStatic] private static BitSearchBuffers? _bitBuffers;
    internal static BitSearchBuffers BitBuffers => _bitBuffers ??= new BitSearchBuffers();

    /// <summary>
    /// One thread's working state of the bit searches: the loaded hand (ranks, suits and taken cards by sorted
    /// position) and the candidates, groups and partial melds found in it.
    /// </summary>
    internal sealed partial class BitSearchBuffers
    {
        public int N;
        public readonly int[] So = new int[52];
        public readonly int[] Chat = new int[52];
        public ulong CayAn;

        /// <summary>Hand position of each card (rank-major code (rank − 1) × 4 + suit), valid where <see cref="CoBai"/> has the bit.</summary>
        public readonly int[] ViTriMa = new int[52];

        /// <summary>The loaded cards as rank-major codes.</summary>
        public ulong CoBai;

        public ulong[] UngVien = new ulong[64];
        public bool[] ConLai = new bool[64];
        public int[][] Nhom = [new int[64], new int[64], new int[64]];
        public int[] Rest = new int[64];

        private static bool ma(BC c, out int code)
        {
            code = (c.so - 1) * 4 + c.chat;
            return (uint)(c.so - 1) < 13 && (uint)c.chat < 4;
        }

        /// <summary>Loads a sorted hand; false when a card is out of range or repeated.</summary>
        public bool NapTay(List<BC> hand)
        {
            var n = hand.Count;
            if (n > 52) return false;
            ulong coBai = 0;
            ulong cayAn = 0;
            for (var i = 0; i < n; i++)
            {
                var c = hand[i];
                if (!ma(c, out var code) || (coBai >> code & 1) != 0) return false;
                coBai |= 1UL << code;
                ViTriMa[code] = i;
                So[i] = c.so;
                Chat[i] = c.chat;
                if (c.isCayAn) cayAn |= 1UL << i;
            }
            N = n;
            CayAn = cayAn;
            CoBai = coBai;
            return true;
        }

        /// <summary>
        /// Sorts <paramref name="hand"/> in place as <see cref="SapXep.SapXepTuNhoDenTo(ref List{BC})"/> does and
        /// loads it, in one walk: distinct cards in range sort into the order of their rank-major codes. False (the
        /// hand untouched) when a card is out of range or repeated.
        /// </summary>
        public bool XepVaNap(List<BC> hand)
        {
            var cards = CollectionsMarshal.AsSpan(hand);
            if (cards.Length > 52) return false;
            var o = _theoMa;
            ulong coBai = 0;
            foreach (var c in cards)
            {
                if (!ma(c, out var code) || (coBai >> code & 1) != 0)
                {
                    Array.Clear(o);
                    return false;
                }
                coBai |= 1UL << code;
                o[code].Bai = c;
            }
            ulong cayAn = 0;
            var n = 0;
            for (var m = coBai; m != 0; m &= m - 1)
            {
                var code = BitOperations.TrailingZeroCount(m);
                var c = o[code].Bai!;
                o[code].Bai = null;
                cards[n] = c;
                ViTriMa[code] = n;
                So[n] = c.so;
                Chat[n] = c.chat;
                if (c.isCayAn) cayAn |= 1UL << n;
                n++;
            }
            N = n;
            CayAn = cayAn;
            CoBai = coBai;
            return true;
        }

        // Card slots by code: storing into a struct array skips the element type check a card array makes on every store.
        private readonly O[] _theoMa = new O[52];

        private struct O
        {
            public BC? Bai;
        }

        /// <summary>
        /// Loads the cards of <paramref name="cards"/> other than <paramref name="boQua"/> (by rank and suit), and
        /// <paramref name="them"/> taken, in sorted order, without touching or sorting any card; false when a card
        /// is out of range or repeated.
        /// </summary>
        public bool NapBo(List<BC> cards, BC? boQua, BC? them)
        {
            ulong coBai = 0;
            ulong cayAn = 0;
            foreach (var c in cards)
            {
                if (boQua != null && c.GiongNhau(boQua)) continue;
                if (!ma(c, out var code) || (coBai >> code & 1) != 0) return false;
                coBai |= 1UL << code;
                if (c.isCayAn) cayAn |= 1UL << code;
            }
            if (them != null)
            {
                if (!ma(them, out var code) || (coBai >> code & 1) != 0) return false;
                coBai |= 1UL << code;
                cayAn |= 1UL << code;
            }
            NapMa(coBai, cayAn);
            return true;
        }

        /// <summary>Loads the cards of a rank-major card mask, <paramref name="cayAnMa"/> the taken ones.</summary>
        public void NapMa(ulong coBai, ulong cayAnMa)
        {
            var n = 0;
            ulong cayAn = 0;
            for (var m = coBai; m != 0; m &= m - 1)
            {
                var code = BitOperations.TrailingZeroCount(m);
                ViTriMa[code] = n;
                So[n] = code / 4 + 1;
                Chat[n] = code % 4;
                if ((cayAnMa >> code & 1) != 0) cayAn |= 1UL << n;
                n++;
            }
            N = n;
            CayAn = cayAn;
            CoBai = coBai;
        }

        /// <summary>The rank-major mask of the loaded cards at the given positions.</summary>
        public ulong MaCua(ulong viTri)
        {
            ulong ma = 0;
            for (; viTri != 0; viTri &= viTri - 1)
            {
                var i = BitOperations.TrailingZeroCount(viTri);
                ma |= 1UL << ((So[i] - 1) * 4 + Chat[i]);
            }
            return ma;
        }

        /// <summary>The loaded position of the same card (rank and suit); -1 when the hand does not hold it.</summary>
        public int ViTri(BC card) => ma(card, out var code) && (CoBai >> code & 1) != 0 ? ViTriMa[code] : -1;

        public void Them(ref int dem, ulong phom)
        {
            if (dem == UngVien.Length)
            {
                var size = dem * 2;
                Array.Resize(ref UngVien, size);
                ConLai = new bool[size];
                Rest = new int[size];
                Nhom = [new int[size], new int[size], new int[size]];
            }
            UngVien[dem++] = phom;
        }
    }
}
