using System.Security.Cryptography;
using System.Text;
using Phom.Platform.Services;
using Phom.Tests.Soak;
using Phom.Tests.Table;

namespace Phom.Tests.Melds;

/// <summary>
/// Pins, card for card, what the arrangement and the computer's decisions produce on many seeded hands, and what
/// whole seeded hands log. Every seat's play depends on the exact order of melds, partial melds and loose cards
/// (and on which card objects land where), so a faster search must give back exactly these results. A changed
/// digest means the play changed: find out why before touching the pinned value.
/// </summary>
[Collection(TableCollection.Name)]
public class ArrangementDigestTests
{
    private const int CASES = 6000;

    // One hand a test can generate and rebuild: distinct cards, some flagged taken, in a shuffled order.
    private sealed record Case(List<BC> Hand, List<BC> BaiAn, bool IsLoaiCaQue, bool IsMay, int[][] Seen);

    private static Case Make(SeededRandom r)
    {
        var size = r.Range(0, 4) == 0 ? r.Range(2, 13) : r.Range(8, 12);
        var deck = Enumerable.Range(0, 52).ToList();
        var hand = new List<BC>();
        // Half the hands grow around a set or a run so that melds, taken melds and their clashes are common.
        if (r.Range(0, 2) == 0)
        {
            var so = r.Range(0, 13);
            var chat = r.Range(0, 4);
            var n = r.Range(3, 6);
            for (var i = 0; i < n && hand.Count < size; i++)
            {
                var k = r.Range(0, 2) == 0 ? so * 4 + (chat + i) % 4 : Math.Min(so + i, 12) * 4 + chat;
                if (deck.Remove(k)) hand.Add(new BC(k / 4 + 1, k % 4, false, false));
            }
        }
        while (hand.Count < size)
        {
            var k = deck[r.Range(0, deck.Count)];
            deck.Remove(k);
            hand.Add(new BC(k / 4 + 1, k % 4, false, false));
        }
        for (var i = hand.Count - 1; i > 0; i--)
        {
            var j = r.Range(0, i + 1);
            (hand[i], hand[j]) = (hand[j], hand[i]);
        }

        var baiAn = new List<BC>();
        var taken = r.Range(0, 5);
        for (var i = 0; i < taken && i < hand.Count; i++)
        {
            var c = hand[r.Range(0, hand.Count)];
            if (c.isCayAn) continue;
            c.isCayAn = true;
            // The taken list sometimes holds other objects of the same cards, as the decisions' trial copies meet it.
            baiAn.Add(r.Range(0, 3) == 0 ? new BC(c.So, c.Chat, true, false) : c);
        }
        // Now and then a taken card that has left the hand, or a flagged card that the list does not name.
        if (r.Range(0, 8) == 0 && deck.Count > 0) baiAn.Add(new BC(deck[0] / 4 + 1, deck[0] % 4, true, false));
        if (r.Range(0, 8) == 0) hand[r.Range(0, hand.Count)].isCayAn = true;
        foreach (var c in hand) c.isChuyen = r.Range(0, 2) == 0;

        var seen = HamVeMang.taoMangChuaSoCayBai();
        var soThay = r.Range(0, 30);
        for (var i = 0; i < soThay; i++) seen[r.Range(0, 4)][r.Range(0, 13)] = 1;
        return new Case(hand, baiAn, r.Range(0, 2) == 0, r.Range(0, 2) == 0, seen);
    }

    private static void WriteArrangement(StringBuilder s, List<BC> original, BaiPhom bp)
    {
        Write(s, original, bp.phom.phomAn);
        Write(s, original, bp.phom.phomBoc);
        Write(s, original, bp.ca.caNgang);
        Write(s, original, bp.ca.caDoc);
        Write(s, original, bp.que);
    }

    private static void Write(StringBuilder s, List<BC> original, IEnumerable<BC> cards)
    {
        foreach (var c in cards)
        {
            var i = original.FindIndex(o => ReferenceEquals(o, c));
            s.Append(i < 0 ? "?" + c.So + "/" + c.Chat : i.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append(',');
        }
        s.Append(';');
    }

    private static void Write(StringBuilder s, List<BC> original, CaBoBai groups)
    {
        foreach (var g in groups.boBai) Write(s, original, g);
        s.Append('|');
    }

    private static void WriteFlags(StringBuilder s, List<BC> cards)
    {
        foreach (var c in cards) s.Append(c.isChuyen ? '1' : '0').Append(c.isCayAn ? 'a' : '-');
        s.Append('\n');
    }

    private static string Hash(StringBuilder s) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(s.ToString())))[..16];

    [Fact]
    public void Arrangements_of_seeded_hands_are_unchanged()
    {
        var r = new SeededRandom(20261224);
        var s = new StringBuilder();
        for (var n = 0; n < CASES; n++)
        {
            var k = Make(r);
            var original = k.Hand.ToList();
            var sorted = k.Hand;
            var hand = sorted;
            var bp = SapXep.SapXepPhomCa(ref hand, k.BaiAn, k.IsLoaiCaQue, k.IsMay, k.Seen);
            Write(s, original, sorted);
            Write(s, original, hand);
            WriteArrangement(s, original, bp);
            WriteFlags(s, original);

            // The list of every possible meld, on a fresh copy of the hand.
            var copy = original.Select(c => c.Clone()).ToList();
            foreach (var m in TimPhomCa.TimTatCaPhomCoTheCo(copy)) Write(s, copy, m);
            WriteFlags(s, copy);
        }
        Assert.Equal("3E9347E9576C3869", Hash(s));
    }

    [Fact]
    public void Decisions_on_seeded_hands_are_unchanged()
    {
        int[] stakes = [50, 100, 500, 1000, 10000, 100000, 1000000];
        var r = new SeededRandom(20261225);
        var s = new StringBuilder();
        using var _ = GameRandom.Use(new SeededRandom(77));
        for (var n = 0; n < CASES; n++)
        {
            var k = Make(r);
            var stake = stakes[r.Range(0, stakes.Length)];
            var original = k.Hand.ToList();

            if (k.Hand.Count >= 2)
            {
                // The offered card is a hand card put aside, the rest of the hand without it.
                var offered = k.Hand[^1];
                var rest = k.Hand.Take(k.Hand.Count - 1).ToList();
                offered.isCayAn = false;
                var baiAn = k.BaiAn.Where(c => !ReferenceEquals(c, offered)).ToList();
                s.Append(TinhAn.An(offered, rest, baiAn, true, stake) ? 'Y' : 'N');
                s.Append(TinhAn.An(offered, rest, baiAn, false, stake) ? 'Y' : 'N');
                WriteFlags(s, original);
            }

            foreach (var c in original) s.Append(KiemTraDanh.Danh(c, k.Hand, k.BaiAn) ? '+' : '-');
            WriteFlags(s, original);

            var hand = k.Hand.ToList();
            var cay = TinhDanh.chonCayDanh(ref hand, k.BaiAn, r.Range(0, 5), r.Range(1, 4), stake, r.Range(0, 6), k.Seen, out var bp);
            Write(s, original, cay == null ? [] : [cay]);
            Write(s, original, hand);
            WriteArrangement(s, original, bp);
            s.Append(GameRandom.Range(0, 1000)).Append('\n');
        }
        Assert.Equal("E3E6D0F0676E176B", Hash(s));
    }

    [Theory]
    [InlineData(42, 100, true, "E6C687A375F187FC")]
    [InlineData(7, 1000000, false, "EC590D3A820304EA")]
    [InlineData(11, 50, true, "A48CF43F00F83A91")]
    public void Seeded_hands_at_the_table_log_the_same_play(int seed, int stake, bool guiBai, string hash)
    {
        Assert.Equal(hash, SoakRunner.choi(seed, stake, soVan: 60, guiBai).hash[..16]);
    }
}
