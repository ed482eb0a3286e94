/*
 * Checks the computer players' discard and take decisions on thousands of generated deals. Two
 * properties state rules that any answer must obey; the other two run a position-based calculation
 * and a list-based one on equal input and demand equal outcomes. Deals, stakes and seen cards come
 * from generators, and a scoped random source makes the draws inside a decision repeatable. Since
 * decisions can rearrange hands and set marks on cards, each comparison builds or resets its input
 * before the second run.
 */
using CsCheck;
using Phom.Platform.Services;
using Phom.Tests.Melds;
using Phom.Tests.Support;
using static Phom.Tests.Support.CardNotation;

namespace Phom.Tests.Players;

public class DecisionProperties
{
    private static readonly int[] Stakes = [50, 100, 500, 1000, 10000, 100000, 1000000];
    private static readonly Gen<int> Stake = Gen.Int[0, 6].Select(i => Stakes[i]);
    /// <summary>
    /// Skips the first two stakes, leaving 500 and up, so the take decision there doesn't hinge on
    /// a random draw.
    /// </summary>
    private static readonly Gen<int> StakeWithoutDraw = Gen.Int[2, 6].Select(i => Stakes[i]);

    // Cards of the deck already seen, as indices 0–51 (rank − 1) × 4 + suit.
    private static readonly Gen<int[]> Seen = Gen.Int[0, 51].Array[0, 16];

    /// <summary>
    /// Marks seen cards in a table indexed by suit, then rank less one: index 51 gives rank 13,
    /// suit 3, hence table[3][12]. Cards in the given hand are left out, since a held card can't
    /// also have been seen on the table; repeated indices just set the same cell again.
    /// </summary>
    private static int[][] SeenTable(int[] seen, List<BC> except)
    {
        var table = HamVeMang.taoMangChuaSoCayBai();
        foreach (var i in seen)
        {
            var c = new BC(i / 4 + 1, i % 4, false, false);
            if (!except.Any(c.GiongNhau)) table[c.Chat][c.So - 1] = 1;
        }
        return table;
    }

    [Fact]
    public void The_discard_never_breaks_a_meld_and_the_hand_keeps_its_cards()
    {
        Gen.Select(Deal.Of(10), Stake, Seen, Gen.Int[0, 5], Gen.Int[0, 4], Gen.Int[1, 3], Gen.Int)
            .Sample((deal, stake, seen, humanDiscards, ownDiscards, id, seed) =>
            {
                var (hand, baiAn) = deal.Build();
                var seat = new RuleSeat { isMay = true, ID = id, lBaiTrenTay = hand.ToList(), lBaiAn = baiAn, soBaiDanh = ownDiscards };
                using var _ = GameRandom.Use(new SeededRandom(seed));
                var cay = seat.ChonCayDanh(stake, humanDiscards, SeenTable(seen, hand), out var baiPhom);

                var melds = baiPhom.getListPhom();
                // Order may change but content may not. Suits run 0 to 3, so rank × 10 + suit is a
                // distinct key per card and sorts both sides alike.
                Assert.Equal(hand.OrderBy(c => c.So * 10 + c.Chat), seat.lBaiTrenTay.OrderBy(c => c.So * 10 + c.Chat));
                // No discard is a valid answer only when the melds use up the whole hand.
                if (cay == null)
                {
                    Assert.Equal(hand.Count, melds.Count);
                    return;
                }
                Assert.Contains(cay, hand);
                Assert.DoesNotContain(cay, melds);
                // Taken cards that sit in melds therefore never go back to the table.
                if (baiAn.All(melds.Contains)) Assert.False(cay.isCayAn, Write(seat.lBaiTrenTay));
            }, iter: 5000, threads: 1);
    }

    [Fact]
    public void The_take_decision_leaves_the_hand_alone_and_the_human_may_take_whatever_a_computer_takes()
    {
        Gen.Select(Deal.Of(10), Gen.Int[0, 9], StakeWithoutDraw)
            .Sample((deal, pick, stake) =>
            {
                var (cards, baiAn) = deal.Build();
                // The tenth card is the offered discard; earlier taken cards among the other nine stay taken.
                var candidate = cards[pick];
                cards.RemoveAt(pick);
                // The offered card may have been dealt as a taken one, so its flag and its place
                // among the taken cards are cleared before it is offered.
                candidate.isCayAn = false;
                baiAn.Remove(candidate);
                var before = Write(cards);

                bool may = new RuleSeat { isMay = true, lBaiTrenTay = cards, lBaiAn = baiAn }.An(candidate, stake);
                Assert.False(candidate.isCayAn);
                bool nguoi = new RuleSeat { isMay = false, lBaiTrenTay = cards, lBaiAn = baiAn }.An(candidate, stake);
                Assert.False(candidate.isCayAn);

                Assert.Equal(before, Write(cards));
                // This is one-way: a computer's yes requires a yes for the human, but the human
                // may take a card that the computer declines.
                Assert.True(!may || nguoi, before + " + " + Write(candidate));
            }, iter: 5000, threads: 1);
    }

    // The discard choice reads its candidates off the arrangement's positions; the list form it replaced gathers them
    // from the arranged groups. Both see the same hand, seen cards and draws.
    [Fact]
    public void The_discard_choice_over_positions_picks_what_the_candidate_lists_pick()
    {
        Gen.Select(Gen.OneOf(Deal.Gen10, Deal.Of(11), Deal.Of(9), Deal.Of(6)), Stake, Seen, Gen.Int[0, 5], Gen.Int[0, 4], Gen.Int[1, 3], Gen.Int)
            .Sample((deal, stake, seen, humanDiscards, ownDiscards, id, seed) =>
            {
                // The deal is built twice because each choice receives its hand by reference and
                // may reorder it or mark its cards.
                var (a, anA) = deal.Build();
                var (b, anB) = deal.Build();
                var table = SeenTable(seen, a);

                // Turns everything observable into one string: the card, hand order, isChuyen
                // marks and arrangement. The closing random number differs, in all likelihood, if
                // one form drew more or fewer times, so the use of randomness is compared too.
                string Play(Func<int[][], (BC? cay, List<BC> hand, BaiPhom bp)> choose)
                {
                    using var _ = GameRandom.Use(new SeededRandom(seed));
                    var (cay, hand, bp) = choose(table);
                    return (cay == null ? "-" : Write(cay)) + " | " + Write(hand) + " | " + string.Concat(hand.Select(c => c.isChuyen ? '1' : '0'))
                        + " | " + Write(bp.phom.phomAn.boBai) + " / " + Write(bp.phom.phomBoc.boBai) + " / " + Write(bp.ca.caNgang.boBai)
                        + " / " + Write(bp.ca.caDoc.boBai) + " / " + Write(bp.que) + " | " + GameRandom.Range(0, 1 << 20);
                }

                var bit = Play(t =>
                {
                    var cay = TinhDanh.chonCayDanh(ref a, anA, ownDiscards, id, stake, humanDiscards, t, out var bp);
                    return (cay, a, bp);
                });
                var list = Play(t =>
                {
                    var cay = TinhDanh.chonCayDanhDanhSach(ref b, anB, ownDiscards, id, stake, humanDiscards, t, out var bp);
                    return (cay, b, bp);
                });
                Assert.Equal(list, bit);
            }, iter: 20_000, threads: 1);
    }

    // The take decision on positions against the same decision on an arranged trial hand of card lists, with the
    // offered card's search mark; a consent refused (stake 50, a draw of 9) and given (no draw above 100).
    [Fact]
    public void The_take_decision_on_positions_answers_and_marks_as_the_trial_hand_does()
    {
        Gen.Select(Gen.OneOf(Deal.Gen10, Deal.Of(11), Deal.Of(9), Deal.Of(4)), Gen.Int[0, 10], Gen.Bool, Gen.Bool)
            .Sample((deal, pick, isMay, refused) =>
            {
                var (cards, baiAn) = deal.Build();
                // The remainder keeps the pick inside smaller hands: with 4 cards, a pick of 10
                // takes index 2.
                var candidate = cards[pick % cards.Count];
                cards.Remove(candidate);
                candidate.isCayAn = false;
                baiAn.Remove(candidate);

                // The mark starts opposite to what a refusal leaves out of account: false when
                // refused, true otherwise, and it is set again before the second run so that the
                // first can't influence it.
                candidate.isChuyen = !refused;
                bool bit;
                using (GameRandom.Use(new ScriptedRandom(9)))
                {
                    bit = TinhAn.An(candidate, cards, baiAn, isMay, refused ? 50 : 1000);
                }
                // Must be saved now, because the next run reuses the same card object and
                // overwrites its mark.
                var markBit = candidate.isChuyen;

                candidate.isChuyen = !refused;
                var list = TinhAn.anDanhSach(candidate, cards, baiAn, isMay, !refused);
                Assert.Equal((list, candidate.isChuyen), (bit, markBit));
                Assert.False(candidate.isCayAn);
            }, iter: 20_000, threads: 1);
    }
}
