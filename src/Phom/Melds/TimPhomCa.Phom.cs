namespace Phom;

/// <summary>
/// Meld search: every meld a hand could form, and the choice of disjoint melds to lay under the
/// taken-card rules. The orders of candidates and trials decide which melds a seat lays, so they are
/// kept exactly as they are, including the whole set that the set pass lists twice.
/// </summary>
public static partial class TimPhomCa
{
    /// <summary>True when the list holds the same card (rank and suit).</summary>
    public static bool baiTrongPhom(BC card, List<BC> list)
    {
        foreach (var c in list)
        {
            if (c.GiongNhau(card)) return true;
        }
        return false;
    }

    /// <summary>True when the two lists share no card.</summary>
    public static bool haiPhomHopLe(List<BC> a, List<BC> b)
    {
        foreach (var c in a)
        {
            if (baiTrongPhom(c, b)) return false;
        }
        return true;
    }

    public static void setChuyen(ref List<BC> list, bool flag)
    {
        foreach (var c in list) c.isChuyen = flag;
    }

    /// <summary>Admits a meld holding at most one taken card and marks its cards.</summary>
    public static void KiemTraVaThemVaoTrongPhom(ref List<List<BC>> dsPhom, ref List<BC> phom)
    {
        var soCayAn = 0;
        foreach (var c in phom)
        {
            if (c.isCayAn) soCayAn++;
        }
        if (soCayAn > 1) return;
        dsPhom.Add(phom);
        setChuyen(ref phom, true);
    }

    /// <summary>Admits the set and, for four cards, its three-card subsets (each leaving out one card, last first).</summary>
    public static void ThemCacPhomNhoTrongPhomNgang(ref List<List<BC>> dsPhom, ref List<BC> phom)
    {
        KiemTraVaThemVaoTrongPhom(ref dsPhom, ref phom);
        if (phom.Count != 4) return;
        for (var bo = 0; bo < 4; bo++)
        {
            var sub = new List<BC>(3);
            for (var i = 0; i < 4; i++)
            {
                if (i != bo) sub.Add(phom[i]);
            }
            KiemTraVaThemVaoTrongPhom(ref dsPhom, ref sub);
        }
    }

    /// <summary>Admits every contiguous stretch of three or more cards, by start and then by length.</summary>
    public static void ThemCacPhomNhoTrongPhomDoc(ref List<List<BC>> dsPhom, ref List<BC> phom)
    {
        var n = phom.Count;
        for (var s = 0; s <= n - 3; s++)
        {
            for (var len = 3; len <= n - s; len++)
            {
                var sub = phom.GetRange(s, len);
                KiemTraVaThemVaoTrongPhom(ref dsPhom, ref sub);
            }
        }
    }

    /// <summary>
    /// Every meld the hand could form, longest first. Sorts the given hand in place and rewrites the
    /// cards' search marks.
    /// </summary>
    public static List<List<BC>> TimTatCaPhomCoTheCo(List<BC> hand)
    {
        var dsPhom = new List<List<BC>>();
        TimTatCaPhomCoTheCo(hand, dsPhom);
        return dsPhom;
    }

    /// <summary>The same search, filling <paramref name="dsPhom"/> (emptied first) instead of a new list.</summary>
    private static void TimTatCaPhomCoTheCo(List<BC> hand, List<List<BC>> dsPhom)
    {
        dsPhom.Clear();
        SapXep.SapXepTuNhoDenTo(ref hand);
        setChuyen(ref hand, false);
        var n = hand.Count;

        for (var i = 0; i < n - 2; i++)
        {
            if (hand[i].isChuyen) continue;
            var soCung = 0;
            for (var j = i; j < n; j++)
            {
                if (hand[j].So == hand[i].So) soCung++;
            }
            if (soCung < 3) continue;
            var set = new List<BC>(4);
            for (var j = i; j < n; j++)
            {
                if (hand[j].So == hand[i].So) set.Add(hand[j]);
            }
            // The whole set goes in unchecked, and once more through admission.
            dsPhom.Add(set);
            ThemCacPhomNhoTrongPhomNgang(ref dsPhom, ref set);
        }

        setChuyen(ref hand, false);

        for (var i = 0; i < n - 2; i++)
        {
            var first = hand[i];
            if (first.isChuyen) continue;
            // The chain itself is never kept (its stretches are copied out), so one buffer serves every start.
            var chain = ChainBuffer;
            chain.Clear();
            chain.Add(first);
            var expected = first.So + 1;
            for (var j = i + 1; j < n; j++)
            {
                var c = hand[j];
                if (c.So == expected && c.Chat == first.Chat)
                {
                    chain.Add(c);
                    expected++;
                }
                else if (c.So > expected)
                {
                    break;
                }
            }
            if (chain.Count >= 3) ThemCacPhomNhoTrongPhomDoc(ref dsPhom, ref chain);
            else setChuyen(ref chain, false);
            chain.Clear();
        }

        // Longest first by plain exchange; the order left among equal lengths is part of the result.
        for (var p = 0; p < dsPhom.Count; p++)
        {
            for (var q = p + 1; q < dsPhom.Count; q++)
            {
                if (dsPhom[p].Count < dsPhom[q].Count) (dsPhom[p], dsPhom[q]) = (dsPhom[q], dsPhom[p]);
            }
        }
    }

    /// <summary>
    /// The melds to lay: pairwise disjoint, with each of the first two taken cards in a meld of its own.
    /// Empty when the first or second taken card lies in no meld. Sorts the given hand in place.
    /// </summary>
    public static CacPhom TimPhom(List<BC> hand, List<BC> baiAn)
    {
        SapXep.SapXepTuNhoDenTo(ref hand);
        return timPhomBit(hand, baiAn, out var ketQua) ? ketQua : TimPhomDanhSach(hand, baiAn);
    }

    /// <summary>The same choice made on candidate lists: for hands the bit search does not take (odd or repeated cards).</summary>
    internal static CacPhom TimPhomDanhSach(List<BC> hand, List<BC> baiAn)
    {
        // A candidate joins the group of the first taken card it holds. The candidate list, the groups and the
        // rest are working lists only (the result holds the candidates themselves), so they come from reused buffers.
        var b = Buffers;
        var dsPhom = b.DsPhom;
        TimTatCaPhomCoTheCo(hand, dsPhom);

        var conLai = b.ConLai;
        conLai.Clear();
        conLai.AddRange(dsPhom);
        var soNhom = Math.Min(baiAn.Count, 3);
        for (var k = 0; k < baiAn.Count; k++)
        {
            // Groups past the third are never read; their candidates still leave the rest.
            var group = k < soNhom ? b.Nhom[k] : b.NhomThua;
            group.Clear();
            var an = baiAn[k];
            for (var i = 0; i < conLai.Count; i++)
            {
                var phom = conLai[i];
                if (phom != null && baiTrongPhom(an, phom))
                {
                    group.Add(phom);
                    conLai[i] = null;
                }
            }
        }
        var rest = b.Rest;
        rest.Clear();
        foreach (var phom in conLai)
        {
            if (phom != null) rest.Add(phom);
        }

        try
        {
            return baiAn.Count switch
            {
                0 => chonKhongAn(rest, hand.Count),
                1 => chonMotAn(b.Nhom[0], rest, hand.Count),
                _ => chonNhieuAn(b.Nhom[0], b.Nhom[1], baiAn.Count == 2 ? rest : b.Nhom[2]),
            };
        }
        finally
        {
            b.Clear();
        }
    }

    /// <summary>An empty taken-card list for the searches, which only read it; never add to it.</summary>
    internal static readonly List<BC> KhongCoBaiAn = new(0);

    [ThreadStatic] private static List<BC>? _chainBuffer;
    private static List<BC> ChainBuffer => _chainBuffer ??= new List<BC>(13);

    [ThreadStatic] private static SearchBuffers? _buffers;
    private static SearchBuffers Buffers => _buffers ??= new SearchBuffers();

    private sealed class SearchBuffers
    {
        public readonly List<List<BC>> DsPhom = new(16);
        public readonly List<List<BC>?> ConLai = new(16);
        public readonly List<List<BC>>[] Nhom = [new(8), new(8), new(8)];
        public readonly List<List<BC>> NhomThua = new(8);
        public readonly List<List<BC>> Rest = new(16);

        /// <summary>Drops the references to the hand's candidates.</summary>
        public void Clear()
        {
            DsPhom.Clear();
            ConLai.Clear();
            foreach (var g in Nhom) g.Clear();
            NhomThua.Clear();
            Rest.Clear();
        }
    }

    private static CacPhom chonKhongAn(List<List<BC>> rest, int soBaiTrenTay)
    {
        if (rest.Count == 0) return new CacPhom();
        // The first trial holds the first candidate and whatever extends it, so it is at least as good as that
        // candidate alone and stands as the first best.
        CacPhom? best = null;
        var spare = layDuPhong();
        for (var c = 0; c < rest.Count; c++)
        {
            var trial = moi(ref spare);
            trial.themPhom(rest[c]);
            if (moRong(trial, rest, c, soBaiTrenTay)) return giuDuPhong(spare, trial);
            if (best == null || trial.soBai() > best.soBai()) best = trial;
            else spare = trial;
        }
        return giuDuPhong(spare, best!);
    }

    private static CacPhom chonMotAn(List<List<BC>> nhomAn, List<List<BC>> rest, int soBaiTrenTay)
    {
        var spare = layDuPhong();
        var best = moi(ref spare);
        foreach (var g in nhomAn)
        {
            if (best.soBai() < g.Count)
            {
                if (roiNhau(g, best))
                {
                    best.themPhom(g);
                }
                else if (best.soPhom() <= 1)
                {
                    var old = best;
                    best = moi(ref spare);
                    best.themPhom(g);
                    spare ??= old;
                }
            }
            for (var r = 0; r < rest.Count; r++)
            {
                if (!haiPhomHopLe(g, rest[r])) continue;
                var trial = moi(ref spare);
                trial.themPhom(g);
                trial.themPhom(rest[r]);
                if (moRong(trial, rest, r, soBaiTrenTay)) return giuDuPhong(spare, trial);
                if (hon(trial, best)) best = trial;
                else spare = trial;
            }
        }
        return giuDuPhong(spare, best);
    }

    private static CacPhom chonNhieuAn(List<List<BC>> nhom0, List<List<BC>> nhom1, List<List<BC>> thuBa)
    {
        var spare = layDuPhong();
        var best = moi(ref spare);
        foreach (var g in nhom0)
        {
            foreach (var h in nhom1)
            {
                if (!haiPhomHopLe(g, h)) continue;
                var trial = moi(ref spare);
                trial.themPhom(g);
                trial.themPhom(h);
                foreach (var t in thuBa)
                {
                    if (haiPhomHopLe(t, g) && haiPhomHopLe(t, h))
                    {
                        trial.themPhom(t);
                        return giuDuPhong(spare, trial);
                    }
                }
                if (hon(trial, best)) best = trial;
                else spare = trial;
            }
        }
        return giuDuPhong(spare, best);
    }

    // The trial that lost last is held by nothing once a choice returns, so it is kept for the next search.
    [ThreadStatic] private static CacPhom? _duPhong;

    private static CacPhom? layDuPhong()
    {
        var spare = _duPhong;
        _duPhong = null;
        return spare;
    }

    private static CacPhom giuDuPhong(CacPhom? spare, CacPhom result)
    {
        if (spare != null && spare != result) _duPhong = spare;
        return result;
    }

    /// <summary>
    /// Adds, in order, every candidate other than the one at <paramref name="boQua"/> that is disjoint from the
    /// trial. True as soon as an addition covers the whole hand.
    /// </summary>
    private static bool moRong(CacPhom trial, List<List<BC>> rest, int boQua, int soBaiTrenTay)
    {
        for (var d = 0; d < rest.Count; d++)
        {
            if (d == boQua) continue;
            if (!roiNhau(rest[d], trial)) continue;
            trial.themPhom(rest[d]);
            if (trial.soBai() >= soBaiTrenTay) return true;
        }
        return false;
    }

    /// <summary>True when <paramref name="phom"/> shares no card with any meld of <paramref name="cacPhom"/>.</summary>
    private static bool roiNhau(List<BC> phom, CacPhom cacPhom)
    {
        foreach (var g in cacPhom.phomAn.boBai)
        {
            if (!haiPhomHopLe(phom, g)) return false;
        }
        foreach (var g in cacPhom.phomBoc.boBai)
        {
            if (!haiPhomHopLe(phom, g)) return false;
        }
        return true;
    }

    /// <summary>An empty trial: the one that lost last time when there is one (nothing else holds it), else a new one.</summary>
    private static CacPhom moi(ref CacPhom? spare)
    {
        if (spare == null) return new CacPhom();
        var trial = spare;
        spare = null;
        trial.phomAn.boBai.Clear();
        trial.phomBoc.boBai.Clear();
        return trial;
    }

    /// <summary>More melds, or as many melds and strictly more cards.</summary>
    private static bool hon(CacPhom trial, CacPhom best) =>
        trial.soPhom() > best.soPhom() || (trial.soPhom() == best.soPhom() && trial.soBai() > best.soBai());
}
