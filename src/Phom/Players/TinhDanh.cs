using System.Numerics;
using Phom.Platform.Services;

namespace Phom;

/// <summary>Chooses and plays the card a computer seat discards.</summary>
public static partial class TinhDanh
{
    /// <summary>
    /// The card <see cref="Danh"/> discards, or null when every card lies in a meld and the seat lays down
    /// instead. Replaces the hand by its arranged order and draws from the shared random source.
    /// <paramref name="soBaiDanh"/> is the seat's own discard count, <paramref name="id"/> its place at the table.
    /// With a card, <paramref name="baiPhom"/> is a working result that the next choice refills (the seat lays
    /// nothing from it); with null, the arrangement to lay down, with lists of its own.
    /// </summary>
    internal static BC? chonCayDanh(ref List<BC> lBaiTrenTay, List<BC> lBaiAn, int soBaiDanh, int id,
        int tienCuoc, int soBaiNGuoiChoi, int[][] mangCacBaiDaDanh, out BaiPhom baiPhom)
    {
        var baiAn = lBaiTrenTay.Count > 8 ? lBaiAn : TimPhomCa.KhongCoBaiAn;
        baiPhom = SapXep.SapXepPhomCa(ref lBaiTrenTay, baiAn, tienCuoc > 100, true, mangCacBaiDaDanh, _nhap ??= new SapXep.BaiPhomNhap(),
            out var sorted, out var phomMask);
        if (sorted == null) return chonTuKetQua(lBaiTrenTay, ref baiPhom, soBaiDanh, id, tienCuoc, soBaiNGuoiChoi, mangCacBaiDaDanh);

        // The candidates are read off the positions the arrangement left, as a set: the list form sorts them anyway.
        var cay = chonBit(TimPhomCa.BitBuffers, sorted, phomMask, soBaiDanh, id, tienCuoc, soBaiNGuoiChoi, mangCacBaiDaDanh);
        if (cay == null) baiPhom = SapXep.BanSao(baiPhom);
        return cay;
    }

    /// <summary>
    /// The same choice with the candidates gathered as card lists from the arrangement's groups: the form for hands the
    /// bit passes refuse.
    /// </summary>
    internal static BC? chonCayDanhDanhSach(ref List<BC> lBaiTrenTay, List<BC> lBaiAn, int soBaiDanh, int id,
        int tienCuoc, int soBaiNGuoiChoi, int[][] mangCacBaiDaDanh, out BaiPhom baiPhom)
    {
        var baiAn = lBaiTrenTay.Count > 8 ? lBaiAn : TimPhomCa.KhongCoBaiAn;
        baiPhom = SapXep.SapXepPhomCa(ref lBaiTrenTay, baiAn, tienCuoc > 100, true, mangCacBaiDaDanh, _nhap ??= new SapXep.BaiPhomNhap());
        return chonTuKetQua(lBaiTrenTay, ref baiPhom, soBaiDanh, id, tienCuoc, soBaiNGuoiChoi, mangCacBaiDaDanh);
    }

    private static BC? chonTuKetQua(List<BC> lBaiTrenTay, ref BaiPhom baiPhom, int soBaiDanh, int id,
        int tienCuoc, int soBaiNGuoiChoi, int[][] mangCacBaiDaDanh)
    {
        // The candidate list is a working list (the choice returns one of its cards), so it is reused from call to call.
        var listDanh = _listDanh ??= new List<BC>(16);
        listDanh.Clear();
        try
        {
            var cay = chonTrongDanhSach(listDanh, lBaiTrenTay, baiPhom, soBaiDanh, id, tienCuoc, soBaiNGuoiChoi, mangCacBaiDaDanh);
            if (cay == null) baiPhom = SapXep.BanSao(baiPhom);
            return cay;
        }
        finally
        {
            listDanh.Clear();
        }
    }

    [ThreadStatic] private static SapXep.BaiPhomNhap? _nhap;

    private static BC? chonTrongDanhSach(List<BC> listDanh, List<BC> lBaiTrenTay, BaiPhom baiPhom, int soBaiDanh, int id,
        int tienCuoc, int soBaiNGuoiChoi, int[][] mangCacBaiDaDanh)
    {
        listDanh.AddRange(baiPhom.que);
        if (soBaiDanh == 3)
        {
            foreach (var g in baiPhom.ca.caNgang.boBai) listDanh.AddRange(g);
            foreach (var g in baiPhom.ca.caDoc.boBai) listDanh.AddRange(g);
        }
        else if (tienCuoc > 500)
        {
            themCaYeu(listDanh, baiPhom, tienCuoc, mangCacBaiDaDanh);
        }

        if (listDanh.Count == 0)
        {
            foreach (var g in baiPhom.ca.caNgang.boBai) listDanh.AddRange(g);
            foreach (var g in baiPhom.ca.caDoc.boBai) listDanh.AddRange(g);
        }
        if (listDanh.Count == 0) return null;

        SapXep.SapXepTuNhoDenTo(ref listDanh);

        var chonAnToan = canThan(tienCuoc, soBaiNGuoiChoi, id);
        return soBaiNGuoiChoi != 4 && chonAnToan
            ? cayDanh(lBaiTrenTay, listDanh, mangCacBaiDaDanh)
            : listDanh[^1];
    }

    // The careful choice: always at stake 50 and for seat 3 after three human discards, else two chances in n. The
    // draw is made before four human discards overrule it, so the shared source advances the same way.
    private static bool canThan(int tienCuoc, int soBaiNGuoiChoi, int id)
    {
        if (tienCuoc == 50 || (soBaiNGuoiChoi == 3 && id == 3)) return true;
        int n = tienCuoc switch
        {
            100 => 3,
            500 => 4,
            1000 => 5,
            10000 => 6,
            100000 => 7,
            _ => 10,
        };
        return GameRandom.Range(0, n) < 2;
    }

    /// <summary>
    /// The choice over the loaded hand's positions (<paramref name="sorted"/> holds the cards at them): loose cards,
    /// partial melds as the rules add them, then the pick. Sorted candidates are the positions in ascending order.
    /// </summary>
    private static BC? chonBit(TimPhomCa.BitSearchBuffers b, List<BC> sorted, ulong phomMask, int soBaiDanh, int id,
        int tienCuoc, int soBaiNGuoiChoi, int[][] daThay)
    {
        ulong trongCa = 0;
        for (var g = 0; g < b.SoCaNgang + b.SoCaDoc; g++) trongCa |= b.NhomCa[g].Mask;
        var danh = ((1UL << b.N) - 1) & ~phomMask & ~trongCa;
        if (soBaiDanh == 3) danh |= trongCa;
        else if (tienCuoc > 500) danh = caYeuBit(b, danh, tienCuoc, daThay);
        if (danh == 0) danh = trongCa;
        if (danh == 0) return null;

        var chonAnToan = canThan(tienCuoc, soBaiNGuoiChoi, id);
        var chon = soBaiNGuoiChoi != 4 && chonAnToan
            ? cayDanhBit(b, danh, daThay)
            : 63 - BitOperations.LeadingZeroCount(danh);
        return sorted[chon];
    }

    // themCaYeu on positions: weak partial melds join the candidates, spare pairs wait, and above 1000 cards that
    // would pair into a partial run with a card of a partial set are kept back while anything else is left.
    private static ulong caYeuBit(TimPhomCa.BitSearchBuffers b, ulong danh, int tienCuoc, int[][] daThay)
    {
        var so = b.So;
        var chat = b.Chat;
        ulong duPhong = 0;
        for (var g = 0; g < b.SoCaNgang + b.SoCaDoc; g++)
        {
            var nhom = b.NhomCa[g];
            var v = nhom.ViTri;
            if (nhom.Dem == 2)
            {
                int p0 = v[0], p1 = v[1];
                var soCay = so[p0] == so[p1]
                    ? KiemTraCa.soCayCoTheAnCaNgang(so[p0], daThay)
                    : KiemTraCa.soCayCoTheAnCaDoc(so[p0], chat[p0], so[p1], chat[p1], daThay);
                if (soCay == 0) danh |= 1UL << p0 | 1UL << p1;
                else if (soCay == 1) duPhong |= 1UL << p0 | 1UL << p1;
            }
            else if (nhom.Dem >= 3)
            {
                danh |= queTrongCaBit(b, nhom, daThay);
            }
        }

        if (tienCuoc > 1000 && BitOperations.PopCount(danh) >= 2 && b.SoCaNgang >= 1)
        {
            ulong giuLai = 0;
            for (var x = danh; x != 0; x &= x - 1)
            {
                var p = BitOperations.TrailingZeroCount(x);
                if (ghepCaDocBit(b, p, daThay)) giuLai |= 1UL << p;
            }
            danh &= ~giuLai;
            if (danh == 0) danh = giuLai;
        }
        return danh == 0 ? duPhong : danh;
    }

    // KiemTraCa.cacCayQueTrongCa on a partial meld's positions, in its cards' order.
    private static ulong queTrongCaBit(TimPhomCa.BitSearchBuffers b, TimPhomCa.NhomCa nhom, int[][] daThay)
    {
        var so = b.So;
        var chat = b.Chat;
        var v = nhom.ViTri;
        ulong que = 0;
        var truocSong = false;
        for (var k = 0; k < nhom.Dem - 1; k++)
        {
            int p = v[k], q = v[k + 1];
            var song = KiemTraCa.soCayCoTheAnCaDoc(so[p], chat[p], so[q], chat[q], daThay) != 0;
            if (!truocSong && !song) que |= 1UL << p;
            truocSong = song;
        }
        if (!truocSong) que |= 1UL << v[nhom.Dem - 1];
        return que;
    }

    // ghepCaDoc on positions: the card makes a live partial run with some card of the partial sets (itself included).
    private static bool ghepCaDocBit(TimPhomCa.BitSearchBuffers b, int p, int[][] daThay)
    {
        var so = b.So;
        var chat = b.Chat;
        for (var g = 0; g < b.SoCaNgang; g++)
        {
            var nhom = b.NhomCa[g];
            for (var k = 0; k < nhom.Dem; k++)
            {
                var q = nhom.ViTri[k];
                if (KiemTraCa.soCayCoTheAnCaDoc(so[p], chat[p], so[q], chat[q], daThay) >= 1) return true;
            }
        }
        return false;
    }

    // cayDanh on positions: the hand is every loaded card; ties go to the higher position.
    private static int cayDanhBit(TimPhomCa.BitSearchBuffers b, ulong danh, int[][] daDanh)
    {
        var biet = baiBiet(daDanh);
        for (var p = 0; p < b.N; p++) biet |= 1UL << (b.Chat[p] * 13 + b.So[p] - 1);

        int chon = 0;
        float chiSoChon = float.MinValue;
        for (var x = danh; x != 0; x &= x - 1)
        {
            var p = BitOperations.TrailingZeroCount(x);
            float chiSo = chiSoAnToan(b.So[p], b.Chat[p], biet);
            if (chiSo >= chiSoChon)
            {
                chon = p;
                chiSoChon = chiSo;
            }
        }
        return chon;
    }

    [ThreadStatic] private static List<BC>? _listDanh;
    [ThreadStatic] private static List<BC>? _duPhong;
    [ThreadStatic] private static List<BC>? _giuLai;

    // Stakes above 500: weak partial melds join the candidates; above 1000 loose cards that pair into a
    // partial run with a card of a partial set are kept back while anything else is left. Rewrites the
    // candidates in place; the spare pairs and the kept-back cards are working lists.
    private static void themCaYeu(List<BC> listDanh, BaiPhom baiPhom, int tienCuoc, int[][] daThay)
    {
        var duPhong = _duPhong ??= new List<BC>(16);
        var giuLai = _giuLai ??= new List<BC>(16);
        duPhong.Clear();
        giuLai.Clear();
        try
        {
            themCaYeu(listDanh, duPhong, baiPhom.ca.caNgang, daThay);
            themCaYeu(listDanh, duPhong, baiPhom.ca.caDoc, daThay);

            SapXep.SapXepTuNhoDenTo(ref listDanh);

            var caNgang = baiPhom.ca.caNgang;
            if (tienCuoc > 1000 && listDanh.Count >= 2 && caNgang.soBai() >= 1)
            {
                foreach (var c in listDanh)
                {
                    if (giuLai.Contains(c)) continue;
                    if (ghepCaDoc(c, caNgang, daThay)) giuLai.Add(c);
                }
                // Kept-back cards leave the candidates in place, the order of the rest kept (no predicate made per call).
                var k = 0;
                for (var i = 0; i < listDanh.Count; i++)
                {
                    if (!giuLai.Contains(listDanh[i])) listDanh[k++] = listDanh[i];
                }
                listDanh.RemoveRange(k, listDanh.Count - k);
                if (listDanh.Count == 0) listDanh.AddRange(giuLai);
            }

            if (listDanh.Count == 0) listDanh.AddRange(duPhong);
        }
        finally
        {
            duPhong.Clear();
            giuLai.Clear();
        }
    }

    // True when the card makes a live partial run with some card of the partial sets.
    private static bool ghepCaDoc(BC c, CaBoBai caNgang, int[][] daThay)
    {
        foreach (var g in caNgang.boBai)
        {
            foreach (var p in g)
            {
                if (KiemTraCa.soCayCoTheAnCaDoc(c, p, daThay) >= 1) return true;
            }
        }
        return false;
    }

    // Partial sets first, then partial runs, as the arrangement lists them; spare pairs go to duPhong card by card.
    private static void themCaYeu(List<BC> listDanh, List<BC> duPhong, CaBoBai cacCa, int[][] daThay)
    {
        foreach (var ca in cacCa.boBai)
        {
            if (ca.Count == 2)
            {
                int soCay = KiemTraCa.soCayCoTheAn(ca, daThay);
                if (soCay == 0) listDanh.AddRange(ca);
                else if (soCay == 1) duPhong.AddRange(ca);
            }
            else if (ca.Count >= 3)
            {
                KiemTraCa.cacCayQueTrongCa(ca, daThay, listDanh);
            }
        }
    }

    // The candidate the other players are least likely to use; ties go to the later (higher) card.
    internal static BC cayDanh(List<BC> baiTay, List<BC> listDanh, int[][] daDanh)
    {
        // Seen cards and the seat's own as one bit per card, so no working copy of the table is filled per call.
        var biet = baiBiet(daDanh);
        foreach (var bc in baiTay) biet |= 1UL << maBai(bc);

        int chon = 0;
        float chiSoChon = float.MinValue;
        for (int i = 0; i < listDanh.Count; i++)
        {
            float chiSo = chiSoAnToan(listDanh[i], biet);
            if (chiSo >= chiSoChon)
            {
                chon = i;
                chiSoChon = chiSo;
            }
        }
        return listDanh[chon];
    }

    /// <summary>0 to 5: the more of the card's neighbours are known, the safer it is to give away.</summary>
    internal static float chiSoAnToan(BC card, int[][] mangBaiBiet) => chiSoAnToan(card, baiBiet(mangBaiBiet));

    // Bit suit × 13 + rank − 1 of a card; a card out of range fails here as it did indexing the table.
    private static int maBai(BC bc)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)(bc.So - 1), 13u, nameof(bc));
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)bc.Chat, 4u, nameof(bc));
        return bc.Chat * 13 + bc.So - 1;
    }

    // The cards a seen-card table (suit, then rank − 1) marks as known. The sign of the negated entry says
    // "at least 1" without a branch per entry, which the scattered marks would mispredict.
    private static ulong baiBiet(int[][] bang)
    {
        ulong biet = 0;
        for (int chat = 0; chat < 4; chat++)
        {
            var hang = bang[chat];
            for (int so = 0; so < 13; so++)
            {
                biet |= ((ulong)-(long)hang[so] >> 63) << (chat * 13 + so);
            }
        }
        return biet;
    }

    // One bit per suit at rank 1 of the seen-card bits (suit × 13 + rank − 1).
    private const ulong CUNG_SO = 1UL | 1UL << 13 | 1UL << 26 | 1UL << 39;

    private static float chiSoAnToan(BC card, ulong daBiet)
    {
        maBai(card);
        return chiSoAnToan(card.So, card.Chat, daBiet);
    }

    private static float chiSoAnToan(int s, int c, ulong daBiet)
    {
        bool biet(int chat, int so) => (daBiet >> (chat * 13 + so - 1) & 1) != 0;

        // The known cards of its rank, the card itself among them.
        float chiSo = BitOperations.PopCount(daBiet >> (s - 1) & CUNG_SO) - 1;

        if (s >= 2)
        {
            if (biet(c, s - 1)) chiSo += 1;
            else if (s >= 3 && biet(c, s - 2)) chiSo += 0.5f;
        }

        if (s == 13) chiSo += 1;
        else if (biet(c, s + 1)) chiSo += 1;
        else if (s == 12) chiSo += 0.5f;
        else if (biet(c, s + 2)) chiSo += 0.5f;

        return chiSo;
    }

    // Not called by a game flow yet; TinhDanhTests cover it.
    /// <summary>A card that can leave a meld of four or more without breaking it: its first card, else its last, never a taken card.</summary>
    public static List<BC> timCayDanhTrongPhom(CaBoBai phom)
    {
        foreach (var p in phom.boBai)
        {
            if (p.Count <= 3) continue;
            if (!p[0].isCayAn) return [p[0]];
            if (!p[^1].isCayAn) return [p[^1]];
        }
        return [];
    }
}
