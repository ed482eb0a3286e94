using Phom.Platform.Services;

namespace Phom;

/// <summary>Chooses and plays the card a computer seat discards.</summary>
public static partial class TinhDanh
{
    /// <summary>
    /// The card <see cref="Danh"/> discards, or null when every card lies in a meld and the seat lays down
    /// instead. Replaces the hand by its arranged order and draws from the shared random source.
    /// <paramref name="soBaiDanh"/> is the seat's own discard count, <paramref name="id"/> its place at the table.
    /// </summary>
    internal static BC? chonCayDanh(ref List<BC> lBaiTrenTay, List<BC> lBaiAn, int soBaiDanh, int id,
        int tienCuoc, int soBaiNGuoiChoi, int[][] mangCacBaiDaDanh, out BaiPhom baiPhom)
    {
        var baiAn = lBaiTrenTay.Count > 8 ? lBaiAn : TimPhomCa.KhongCoBaiAn;
        baiPhom = SapXep.SapXepPhomCa(ref lBaiTrenTay, baiAn, tienCuoc > 100, true, mangCacBaiDaDanh);

        var listDanh = new List<BC>(baiPhom.que.Count + baiPhom.ca.soBai());
        listDanh.AddRange(baiPhom.que);
        if (soBaiDanh == 3)
        {
            foreach (var g in baiPhom.ca.caNgang.boBai) listDanh.AddRange(g);
            foreach (var g in baiPhom.ca.caDoc.boBai) listDanh.AddRange(g);
        }
        else if (tienCuoc > 500)
        {
            listDanh = themCaYeu(listDanh, baiPhom, tienCuoc, mangCacBaiDaDanh);
        }

        if (listDanh.Count == 0) listDanh = baiPhom.getListCa();
        if (listDanh.Count == 0) return null;

        SapXep.SapXepTuNhoDenTo(ref listDanh);

        bool canThan;
        if (tienCuoc == 50 || (soBaiNGuoiChoi == 3 && id == 3))
        {
            canThan = true;
        }
        else
        {
            int n = tienCuoc switch
            {
                100 => 3,
                500 => 4,
                1000 => 5,
                10000 => 6,
                100000 => 7,
                _ => 10,
            };
            canThan = GameRandom.Range(0, n) < 2;
        }

        return soBaiNGuoiChoi != 4 && canThan
            ? cayDanh(lBaiTrenTay, listDanh, mangCacBaiDaDanh)
            : listDanh[^1];
    }

    // Stakes above 500: weak partial melds join the candidates; above 1000 loose cards that pair into a
    // partial run with a card of a partial set are kept back while anything else is left.
    private static List<BC> themCaYeu(List<BC> listDanh, BaiPhom baiPhom, int tienCuoc, int[][] daThay)
    {
        var duPhong = new CaBoBai();
        themCaYeu(listDanh, duPhong, baiPhom.ca.caNgang, daThay);
        themCaYeu(listDanh, duPhong, baiPhom.ca.caDoc, daThay);

        SapXep.SapXepTuNhoDenTo(ref listDanh);

        if (tienCuoc > 1000 && listDanh.Count >= 2 && baiPhom.ca.caNgang.soBai() >= 1)
        {
            var caNgang = baiPhom.ca.caNgang.getboBai();
            var giuLai = new List<BC>();
            foreach (var c in listDanh)
            {
                if (giuLai.Contains(c)) continue;
                foreach (var p in caNgang)
                {
                    if (KiemTraCa.soCayCoTheAnCaDoc(c, p, daThay) >= 1)
                    {
                        giuLai.Add(c);
                        break;
                    }
                }
            }
            listDanh.RemoveAll(giuLai.Contains);
            if (listDanh.Count == 0) listDanh = giuLai;
        }

        if (listDanh.Count == 0) listDanh = duPhong.getboBai();
        return listDanh;
    }

    // Partial sets first, then partial runs, as the arrangement lists them.
    private static void themCaYeu(List<BC> listDanh, CaBoBai duPhong, CaBoBai cacCa, int[][] daThay)
    {
        foreach (var ca in cacCa.boBai)
        {
            if (ca.Count == 2)
            {
                int soCay = KiemTraCa.soCayCoTheAn(ca, daThay);
                if (soCay == 0) listDanh.AddRange(ca);
                else if (soCay == 1) duPhong.themBoBai(ca);
            }
            else if (ca.Count >= 3)
            {
                listDanh.AddRange(KiemTraCa.cacCayQueTrongCa(ca, daThay));
            }
        }
    }

    [ThreadStatic] private static int[][]? _mangBaiBiet;

    // The candidate the other players are least likely to use; ties go to the later (higher) card.
    internal static BC cayDanh(List<BC> baiTay, List<BC> listDanh, int[][] daDanh)
    {
        // A working copy of the seen-card table, reused from call to call.
        var mangBaiBiet = _mangBaiBiet;
        if (mangBaiBiet == null || mangBaiBiet.Length != daDanh.Length) mangBaiBiet = _mangBaiBiet = new int[daDanh.Length][];
        for (int c = 0; c < daDanh.Length; c++)
        {
            if (mangBaiBiet[c]?.Length != daDanh[c].Length) mangBaiBiet[c] = new int[daDanh[c].Length];
            daDanh[c].CopyTo(mangBaiBiet[c], 0);
        }
        foreach (var bc in baiTay) mangBaiBiet[bc.Chat][bc.So - 1] = 1;

        int chon = 0;
        float chiSoChon = float.MinValue;
        for (int i = 0; i < listDanh.Count; i++)
        {
            float chiSo = chiSoAnToan(listDanh[i], mangBaiBiet);
            if (chiSo >= chiSoChon)
            {
                chon = i;
                chiSoChon = chiSo;
            }
        }
        return listDanh[chon];
    }

    /// <summary>0 to 5: the more of the card's neighbours are known, the safer it is to give away.</summary>
    internal static float chiSoAnToan(BC card, int[][] mangBaiBiet)
    {
        int s = card.So;
        int c = card.Chat;
        bool biet(int chat, int so) => mangBaiBiet[chat][so - 1] >= 1;

        float chiSo = -1;
        for (int chat = 0; chat < 4; chat++)
            if (biet(chat, s)) chiSo++;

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
