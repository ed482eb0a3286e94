/*
 * Checks the meld search on generated hands, many of them seeded with melds so that real choices
 * arise. The first test states what a chosen combination must satisfy, the second holds the bit
 * search to the list search, and the third compares the mark worked out for one card with the
 * marks of a full pass. IsSetPassSet describes the one kind of meld allowed to hold several taken
 * cards, and the last test shows a hand that produces it.
 */
using CsCheck;
using Phom;
using static Phom.Tests.Support.CardNotation;

namespace Phom.Tests.Melds;

public class TimPhomProperties
{
    [Fact]
    public void Chosen_melds_are_valid_disjoint_and_keep_the_taken_cards_apart()
    {
        Deal.Gen10.Sample(deal =>
        {
            var (hand, baiAn) = deal.Build();
            var original = hand.ToList();
            var phom = TimPhomCa.TimPhom(hand, baiAn);
            var melds = phom.cacPhom().boBai;

            Assert.Equal(original.OrderBy(c => c.So * 10 + c.Chat), hand); // sorted in place, same objects
            for (var i = 0; i < melds.Count; i++)
            {
                // A meld normally holds at most one flagged card, because each taken card needs a
                // meld of its own; the set listed unchecked is the exception let through here.
                var m = melds[i];
                Assert.True(KiemTraPhom.IsPhomNgang(m) || KiemTraPhom.IsPhomDoc(m), Write(m));
                Assert.All(m, c => Assert.Contains(c, hand));
                Assert.True(m.Count(c => c.isCayAn) <= 1 || IsSetPassSet(m, hand), Write(m));
                for (var j = i + 1; j < melds.Count; j++) Assert.True(TimPhomCa.haiPhomHopLe(m, melds[j]));
            }

            // An empty choice is a legal answer, for instance when a taken card fits no meld, so
            // placement is checked only when something was chosen.
            if (melds.Count > 0 && baiAn.Count >= 1)
            {
                var m0 = melds.FindIndex(m => TimPhomCa.baiTrongPhom(baiAn[0], m));
                Assert.True(m0 >= 0);
                if (baiAn.Count >= 2)
                {
                    // The melds were just shown to be disjoint, so a card has one index, and
                    // different indexes mean different melds.
                    var m1 = melds.FindIndex(m => TimPhomCa.baiTrongPhom(baiAn[1], m));
                    Assert.True(m1 >= 0 && m1 != m0, Write(melds));
                }
            }
        }, iter: 20_000);
    }

    [Fact]
    public void The_bit_search_chooses_what_the_list_search_chooses()
    {
        Gen.OneOf(Deal.Gen10, Deal.Of(11), Deal.Of(9), Deal.Of(5)).Sample(deal =>
        {
            var (a, anA) = deal.Build();
            var (b, anB) = deal.Build();
            // Starting b with its marks on shows that the search sets them itself and does not
            // rely on their state before the call.
            foreach (var c in b) c.isChuyen = true;
            var bit = TimPhomCa.TimPhom(a, anA);
            var list = TimPhomCa.TimPhomDanhSach(b, anB);

            // The two lists are compared separately, so a meld filed under the wrong one fails
            // even if the same melds were chosen.
            Assert.Equal(Write(list.phomAn.boBai) + " / " + Write(list.phomBoc.boBai), Write(bit.phomAn.boBai) + " / " + Write(bit.phomBoc.boBai));
            Assert.Equal(b.Select(c => c.isChuyen), a.Select(c => c.isChuyen));
        }, iter: 20_000);
    }

    // The computer's partial-meld mark of one card, read off the card set, against the whole pass over the same cards.
    [Fact]
    public void One_cards_partial_meld_mark_is_the_one_the_whole_pass_leaves()
    {
        Gen.Int[0, 51].Array[1, 30].Sample(codes =>
        {
            // A card is one bit at rank times 4 plus suit, ranks from 0. Codes drawn twice fall on
            // one bit, so b.N can be smaller than the number drawn.
            ulong coBai = 0;
            foreach (var c in codes) coBai |= 1UL << c;
            var b = new TimPhomCa.BitSearchBuffers();
            b.NapMa(coBai, 0);
            // The mask selects the N loaded cards: N of 3 gives binary 111. N is at most 30 here,
            // well inside the 64 bits.
            var marks = b.TimCaBit((1UL << b.N) - 1, false, true, null);
            for (var i = 0; i < b.N; i++)
            {
                // Turns the buffer's rank, which starts at 1, back into the code: rank 5 with suit
                // 1 gives 17.
                var code = (b.So[i] - 1) * 4 + b.Chat[i];
                Assert.True((marks >> i & 1) != 0 == TimPhomCa.DanhDauCaMay(coBai, code), $"{code} in {string.Join(",", codes.Order())}");
            }
        }, iter: 20_000);
    }

    // The set pass lists, unchecked, the hand's cards of one rank from a position on. Normally that is the
    // whole rank; when admission marks none of a four-set (three or four taken), the last three come again.
    private static bool IsSetPassSet(List<BC> m, List<BC> sortedHand)
    {
        if (!KiemTraPhom.IsPhomNgang(m)) return false;
        // The tail starts at the meld's first card, so 2♣ 2♦ 2♥ out of four twos matches, while 2♠
        // 2♦ 2♥ does not: from 2♠ on there are four.
        var start = sortedHand.IndexOf(m[0]);
        var tail = sortedHand.Skip(start).Where(c => c.So == m[0].So).ToList();
        return tail.SequenceEqual(m);
    }

    [Fact]
    public void A_four_set_with_three_taken_cards_lists_its_last_three_unchecked()
    {
        // With three of the four twos taken, any three of them include at least two taken cards,
        // so no subset passes the limit of one.
        var ds = TimPhomCa.TimTatCaPhomCoTheCo(Hand("2♠* 2♣* 2♦* 2♥ 9♠"));
        Assert.Equal("[2♠* 2♣* 2♦* 2♥], [2♣* 2♦* 2♥]", Write(ds));
    }
}
