using System.Numerics;

namespace Phom;

public static partial class TimPhomCa
{
    /// <summary>
    /// <see cref="TimCa(List{BC}, bool, bool, int[][])"/> over the loaded hand's positions in <paramref name="conLai"/>
    /// (taken in hand order): the same partial sets, partial runs and attached cards, in the same order, kept as
    /// positions in <paramref name="b"/>. Returns the marks the list pass leaves on those cards.
    /// </summary>
    internal static ulong TimCaBit(this BitSearchBuffers b, ulong conLai, bool isLoaiCaQue, bool isMay, int[][]? mangCacBaiDaDanh)
    {
        if (isLoaiCaQue) ArgumentNullException.ThrowIfNull(mangCacBaiDaDanh);
        var so = b.So;
        var chat = b.Chat;
        var ds = b.DsCa;
        var m = 0;
        for (var x = conLai; x != 0; x &= x - 1) ds[m++] = BitOperations.TrailingZeroCount(x);
        b.SoCaNgang = 0;
        b.SoCaDoc = 0;
        ulong mark = 0;

        for (var i = 0; i < m - 1; i++)
        {
            var p = ds[i];
            if ((mark >> p & 1) != 0) continue;
            // The cards are in hand order, so the cards of one rank stand together.
            var soCung = 1;
            while (i + soCung < m && so[ds[i + soCung]] == so[p]) soCung++;
            if (soCung < 2) continue;
            var g = b.NhomCaMoi(b.SoCaNgang++);
            ulong nhom = 0;
            for (var j = i; j < i + soCung; j++) g.Them(ds[j]);
            for (var k = 0; k < g.Dem; k++) nhom |= 1UL << g.ViTri[k];
            mark |= nhom;
            if (isLoaiCaQue && conSongNgang(so[p], mangCacBaiDaDanh!) == 0)
            {
                // A dead pair may still join a run; a third or fourth card of the group stays out.
                b.SoCaNgang--;
                mark &= ~(1UL << g.ViTri[0]) & ~(1UL << g.ViTri[1]);
            }
        }

        for (var i = 0; i < m - 1; i++)
        {
            var p = ds[i];
            if ((mark >> p & 1) != 0) continue;
            var bac = so[p];
            NhomCa? g = null;
            for (var j = i + 1; j < m; j++)
            {
                var q = ds[j];
                // Past two ranks above the last card nothing later can join.
                if (so[q] > bac + 2) break;
                if ((mark >> q & 1) != 0 || chat[q] != chat[p] || (so[q] != bac + 1 && so[q] != bac + 2)) continue;
                if (g == null)
                {
                    g = b.NhomCaMoi(b.SoCaNgang + b.SoCaDoc++);
                    g.Them(p);
                    mark |= 1UL << p;
                }
                g.Them(q);
                mark |= 1UL << q;
                bac = so[q];
            }
        }

        if (isMay) return mark;

        for (var i = 0; i < m; i++)
        {
            var p = ds[i];
            if ((mark >> p & 1) == 0 && ganVaoCaNgang(b, p)) mark |= 1UL << p;
        }
        return mark;
    }

    /// <summary>
    /// The mark <see cref="TimCaBit"/> leaves on card <paramref name="code"/> (rank-major) in the computer's pass, dead
    /// pairs kept, over the cards of <paramref name="coBai"/>, which holds it: another card of its rank is there (a
    /// partial set), or a card of its suit one or two ranks away that is alone at its rank (the runs take, suit by suit,
    /// the cards no set took, while each is at most two ranks above the last).
    /// </summary>
    internal static bool DanhDauCaMay(ulong coBai, int code)
    {
        if (BitOperations.PopCount(coBai & (MOT_HANG << (code & ~3))) >= 2) return true;
        return motMinh(coBai, code - 8) || motMinh(coBai, code - 4) || motMinh(coBai, code + 4) || motMinh(coBai, code + 8);
    }

    /// <summary>The four cards of the lowest rank in the rank-major card codes.</summary>
    internal const ulong MOT_HANG = 0xFUL;

    // True when the cards hold code x and no other card of its rank.
    private static bool motMinh(ulong coBai, int x) =>
        (uint)x < 52 && (coBai >> x & 1) != 0 && BitOperations.PopCount(coBai & (MOT_HANG << (x & ~3))) == 1;

    // Suits whose card of the rank is unseen, minus 2, as the live count of a partial set.
    private static int conSongNgang(int so, int[][] mangCacBaiDaDanh)
    {
        var n = 0;
        for (var chat = BC.BICH; chat <= BC.CO; chat++)
        {
            if (mangCacBaiDaDanh[chat][so - 1] < 1) n++;
        }
        return n - 2;
    }

    // CacCa.themCaDayVaoCaNgang on positions: beside the first partial set holding a card of the suit one or two ranks away.
    private static bool ganVaoCaNgang(BitSearchBuffers b, int p)
    {
        var so = b.So;
        var chat = b.Chat;
        for (var g = 0; g < b.SoCaNgang; g++)
        {
            var nhom = b.NhomCa[g];
            for (var k = 0; k < nhom.Dem; k++)
            {
                var near = nhom.ViTri[k];
                var gap = Math.Abs(so[near] - so[p]);
                if (chat[near] != chat[p] || gap is not (1 or 2)) continue;

                if (k == 0) nhom.Chen(0, p);
                else if (k == 1 && chat[nhom.ViTri[0]] == chat[p]) nhom.Chen(2, p);
                else nhom.Them(p);
                return true;
            }
        }
        return false;
    }

    /// <summary>A partial meld as hand positions, in its cards' order.</summary>
    internal sealed class NhomCa
    {
        public readonly int[] ViTri = new int[52];
        public int Dem;

        /// <summary>The positions as one bit each.</summary>
        public ulong Mask
        {
            get
            {
                ulong m = 0;
                for (var k = 0; k < Dem; k++) m |= 1UL << ViTri[k];
                return m;
            }
        }

        public void Them(int p) => ViTri[Dem++] = p;

        public void Chen(int at, int p)
        {
            Array.Copy(ViTri, at, ViTri, at + 1, Dem - at);
            ViTri[at] = p;
            Dem++;
        }
    }

    internal sealed partial class BitSearchBuffers
    {
        /// <summary>Partial sets first (<see cref="SoCaNgang"/> of them), then partial runs (<see cref="SoCaDoc"/>).</summary>
        public readonly List<NhomCa> NhomCa = [];
        public readonly int[] DsCa = new int[52];
        public int SoCaNgang;
        public int SoCaDoc;

        public NhomCa NhomCaMoi(int i)
        {
            while (NhomCa.Count <= i) NhomCa.Add(new NhomCa());
            var g = NhomCa[i];
            g.Dem = 0;
            return g;
        }
    }
}
