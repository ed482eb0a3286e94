/*
 * Runs generated hands through the arrangement and checks rules instead of fixed answers. Cards
 * may be neither lost, copied nor doubled, the bit version must agree with the list version, and
 * the counting overload must leave the same hand as the full one. The comparisons build two hands
 * from one Deal, because the calls sort lists and set marks on the card objects. The last test
 * holds the discard check to the opposite rule: it may change nothing.
 */
using CsCheck;
using Phom;
using Phom.Tests.Support;
using static Phom.Tests.Support.CardNotation;

namespace Phom.Tests.Melds;

public class SapXepProperties
{
    /// <summary>
    /// Both switches vary freely over hands of ten, nine and four cards; the last number, 0 to 30,
    /// is how many cards are marked as seen.
    /// </summary>
    private static readonly Gen<(Deal deal, bool isLoaiCaQue, bool isMay, int seen)> Cases =
        Gen.Select(Gen.OneOf(Deal.Gen10, Deal.Of(9), Deal.Of(4)), Gen.Bool, Gen.Bool, Gen.Int[0, 30]);

    [Fact]
    public void Arranged_hand_is_the_same_cards_as_melds_then_partial_melds_then_loose()
    {
        var seen = HamVeMang.taoMangChuaSoCayBai();
        Cases.Sample((deal, isLoaiCaQue, isMay, soThay) =>
        {
            var (hand, baiAn) = deal.Build();
            HamVeMang.reSetMang(ref seen);
            // Spreads soThay marks without randomness. Below 52 steps no cell repeats, since 4 and
            // 13 share no factor; for soThay 2 the cells are [0][2] and [3][7]. The hand is not
            // consulted, so its own cards may be marked too.
            for (var i = 0; i < soThay; i++) seen[(i * 7) % 4][(i * 5 + soThay) % 13] = 1;

            // original follows the list object that gets sorted, while before is a copy that keeps
            // the dealt order.
            var original = hand;
            var before = hand.ToList();
            var bp = SapXep.SapXepPhomCa(ref hand, baiAn, isLoaiCaQue, isMay, seen);

            Assert.NotSame(original, hand);
            Assert.Equal(before.Count, hand.Count);
            // Compares references, so a card replaced by an equal copy fails as well as a lost or
            // repeated one.
            Assert.True(before.All(c => hand.Count(h => ReferenceEquals(h, c)) == 1), Write(hand));
            var layers = bp.getListPhom().Concat(bp.getListCa()).Concat(bp.que).ToList();
            Assert.True(layers.SequenceEqual(hand), Write(layers) + " / " + Write(hand));
            // Suits run from 0 to 3, so the key sorts by rank first: 5 with suit 3 gives 53, below
            // 60 for the first six.
            Assert.True(original.SequenceEqual(before.OrderBy(c => c.So * 10 + c.Chat)));
        }, iter: 10_000);
    }

    [Fact]
    public void The_bit_arrangement_gives_what_the_list_arrangement_gives()
    {
        Cases.Sample((deal, isLoaiCaQue, isMay, soThay) =>
        {
            var seen = HamVeMang.taoMangChuaSoCayBai();
            for (var i = 0; i < soThay; i++) seen[(i * 7) % 4][(i * 5 + soThay) % 13] = 1;
            var (a, anA) = deal.Build();
            var (b, anB) = deal.Build();
            // One hand starts with the marks all on, so equal marks at the end must come from the
            // arrangement and not from the starting state.
            foreach (var c in b) c.isChuyen = true;
            // The sorted lists are kept because ref replaces a and b; their equal order lets the
            // marks be compared position by position.
            var sortedA = a;
            var sortedB = b;

            var bit = SapXep.SapXepPhomCa(ref a, anA, isLoaiCaQue, isMay, seen);
            var list = SapXep.SapXepPhomCaDanhSach(ref b, anB, isLoaiCaQue, isMay, seen);

            static string Layers(BaiPhom bp) => string.Join(" / ", new[] { bp.phom.phomAn, bp.phom.phomBoc, bp.ca.caNgang, bp.ca.caDoc }
                .Select(g => Write(g.boBai))) + " / " + Write(bp.que);
            Assert.Equal(Layers(list), Layers(bit));
            Assert.Equal(Write(b), Write(a));
            Assert.Equal(sortedB.Select(c => c.isChuyen), sortedA.Select(c => c.isChuyen));
        }, iter: 20_000);
    }

    [Fact]
    public void The_counting_arrangement_leaves_the_hand_as_the_full_one_does()
    {
        // One case in eight repeats a card, which the bit passes refuse and the list passes arrange.
        Gen.Select(Cases, Gen.Int[0, 7]).Sample((c, repeat) =>
        {
            var (deal, isLoaiCaQue, isMay, soThay) = c;
            var seen = HamVeMang.taoMangChuaSoCayBai();
            for (var i = 0; i < soThay; i++) seen[(i * 7) % 4][(i * 5 + soThay) % 13] = 1;
            var (a, anA) = deal.Build();
            var (b, anB) = deal.Build();
            if (repeat == 0)
            {
                // The copy joins the hand only; the taken list stays as Build made it.
                a.Add(a[0].Clone());
                b.Add(b[0].Clone());
            }
            var sortedA = a;
            var sortedB = b;

            var full = SapXep.SapXepPhomCa(ref a, anA, isLoaiCaQue, isMay, seen);
            SapXep.SapXepPhomCa(ref b, anB, isLoaiCaQue, isMay, seen, out var soPhom, out var soBaiPhom);

            // Even when just counts are wanted, the caller's variable must receive a new list.
            Assert.NotSame(sortedB, b);
            Assert.Equal(Write(a), Write(b));
            Assert.Equal(Write(sortedA), Write(sortedB));
            Assert.Equal(sortedA.Select(x => x.isChuyen), sortedB.Select(x => x.isChuyen));
            Assert.Equal((full.phom.soPhom(), full.SoBaiPhom()), (soPhom, soBaiPhom));
        }, iter: 10_000);
    }

    [Fact]
    public void The_discard_check_never_changes_the_seat()
    {
        Deal.Gen10.Select(Gen.Int[0, 9]).Sample((deal, pick) =>
        {
            var (hand, baiAn) = deal.Build();
            // Marks alternate with odd and even ranks, so clearing or setting them all shows up in
            // a hand that has both.
            foreach (var c in hand) c.isChuyen = (c.So & 1) == 0;
            var cards = hand.ToList();
            // Tuples copy the flag values; keeping only the card references would hide a change
            // made to the objects.
            var flags = hand.Select(c => (c.So, c.Chat, c.isNoc, c.isChuyen, c.isCayAn, c.isCayGui)).ToList();

            var baiAnTruoc = baiAn.ToList();
            var allowed = KiemTraDanh.Danh(hand[pick], hand, baiAn);

            Assert.True(baiAnTruoc.SequenceEqual(baiAn));
            Assert.True(cards.SequenceEqual(hand));
            Assert.Equal(flags, hand.Select(c => (c.So, c.Chat, c.isNoc, c.isChuyen, c.isCayAn, c.isCayGui)));
            if (hand[pick].isCayAn) Assert.False(allowed);
        }, iter: 5_000);
    }
}
