/*
 * Exercises the deck BoBai: its starting order, dealing, shuffling by generator or by deal number,
 * rigged deals, and its behaviour when exhausted or damaged. Dealt cards stay in danhSachBai and
 * only the remaining count falls, which lets tests look up positions after dealing. Expected
 * positions follow from the unshuffled order, where a card sits at (rank - 1) * 4 + suit. The
 * shuffle is compared draw by draw with SeededRandom, both through the deck and through DayTron
 * alone.
 */
using Phom;
using Phom.Platform.Services;
using static Phom.Tests.Support.CardNotation;

namespace Phom.Tests.Cards;

public class BoBaiTests
{
    [Fact]
    public void New_deck_runs_rank_by_rank_then_suit()
    {
        var deck = new BoBai();
        Assert.Equal(52, deck.soBaiConLai());
        Assert.Equal("A♠ A♣ A♦ A♥ 2♠", Write(deck.lBai(5)));
        Assert.Equal("K♥", Write(deck.danhSachBai[51]));
        Assert.Equal(47, deck.soBaiConLai());
    }

    [Fact]
    public void A_deal_leaves_fifteen_in_the_stock_and_a_shuffle_returns_them_all()
    {
        var deck = new BoBai(new SeededRandom(7));
        deck.traoBai();
        // One hand of ten and three of nine make 37 cards, which leaves 52 - 37 = 15.
        var dealt = deck.lBai(10).Concat(deck.lBai(9)).Concat(deck.lBai(9)).Concat(deck.lBai(9)).ToList();
        Assert.Equal(15, deck.soBaiConLai());
        var stock = deck.xemNoc();
        Assert.Equal(15, stock.Count);
        Assert.Equal(52, dealt.Concat(stock).Distinct().Count());
        Assert.All(stock, c => Assert.Contains(c, deck.danhSachBai));

        deck.traoBai();
        Assert.Equal(52, deck.soBaiConLai());
        Assert.Equal("", deck.kiemTraBoBai());
        Assert.Equal(52, deck.danhSachBai.Distinct().Count());
    }

    [Fact]
    public void Same_generator_seed_gives_the_same_shuffle()
    {
        var a = new BoBai(new SeededRandom(3));
        var b = new BoBai(new SeededRandom(3));
        a.traoBai();
        b.traoBai();
        Assert.Equal(Write(a.danhSachBai), Write(b.danhSachBai));
        // Without this check, a shuffle that moved nothing would also pass the equality above.
        Assert.NotEqual(Write(new BoBai().danhSachBai), Write(a.danhSachBai));
    }

    // Saved deal numbers and seeded runs rely on the order the library's seeded generator gave: a swap per
    // position with a draw from the whole deck.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(21)]
    [InlineData(424242)]
    [InlineData(161803398)] // the generator's own constant: its first state entry starts at 0
    [InlineData(BoBai.SO_VAN_TOI_DA - 1)]
    [InlineData(int.MaxValue)]
    public void A_deal_number_gives_the_order_of_the_seeded_library_generator(int so)
    {
        var deck = new BoBai();
        deck.traoBai(so);

        var expected = new BoBai().danhSachBai;
        var random = new SeededRandom(so);
        for (var i = 0; i < BoBai.SO_LA; i++)
        {
            // The upper bound is excluded, so j runs from 0 to 51 and may lie before, at or after
            // i. One draw is used per position even when j equals i; skipping it would shift all
            // later draws.
            var j = random.Range(0, BoBai.SO_LA);
            (expected[i], expected[j]) = (expected[j], expected[i]);
        }
        Assert.Equal(Write(expected), Write(deck.danhSachBai));
    }

    // Past the generator's first lap of 55 states and at every limit a draw may be scaled to.
    [Fact]
    public void The_shuffle_draws_what_the_seeded_library_generator_draws()
    {
        // One buffer serves all seeds, so the DayTron constructor must overwrite whatever the
        // previous seed left. Allocating inside the loop would use more stack on each pass.
        Span<int> state = stackalloc int[DayTron.DO_DAI];
        foreach (var seed in new[] { 0, 2, 7, 55, 999_999, 1 << 30, int.MaxValue - 1 })
        {
            var mine = new DayTron(seed, state);
            var library = new SeededRandom(seed);
            for (var k = 0; k < 400; k++)
            {
                // Limits cycle from 1 to 60, past the deck's 52, and 400 draws go round the 55
                // states more than seven times.
                var limit = k % 60 + 1;
                Assert.Equal(library.Range(0, limit), mine.Range(limit));
            }
        }
    }

    [Fact]
    public void Chosen_card_is_dealt_with_its_taken_flag_or_the_next_card_when_gone()
    {
        var deck = new BoBai();
        var sevenHearts = deck.chia(Card("7♥*"));
        Assert.Equal("7♥*", Write(sevenHearts!));
        // 7♥ starts at (7 - 1) * 4 + 3 = 27 and is exchanged with the next card to deal, at 0.
        // What comes out is the deck's own object, now carrying the requested flag.
        Assert.Same(deck.danhSachBai[0], sevenHearts);
        Assert.Equal("A♠", Write(deck.danhSachBai[27])); // exchanged into the chosen card's place

        // 7♥ is already dealt, so the next undealt card, at position 1, comes instead.
        var again = deck.chia(Card("7♥"));
        Assert.Equal("A♣", Write(again!));

        // K♠ and 2♦ are exchanged into positions 2 and 3, sending A♦ and A♥ back into the deck.
        // The third card has no request and comes from position 4, still 2♠.
        var list = deck.lBai(3, Hand("K♠ 2♦"));
        Assert.Equal("K♠ 2♦ 2♠", Write(list));
    }

    [Fact]
    public void FixBCNoc_moves_the_card_to_the_position()
    {
        var deck = new BoBai();
        // The arguments are search start, target position and card. K♥ at 51 changes places with
        // 2♣ at 5.
        deck.fixBCNoc(0, 5, Card("K♥"));
        Assert.Equal("K♥", Write(deck.danhSachBai[5]));
        Assert.Equal("2♣", Write(deck.danhSachBai[51]));

        deck.fixBCNoc(10, 0, Card("K♥")); // lies before the search start: nothing moves
        Assert.Equal("K♥", Write(deck.danhSachBai[5]));
    }

    [Fact]
    public void BocCai_picks_from_the_first_nineteen_without_dealing()
    {
        using var _ = GameRandom.Use(new SeededRandom(11));
        var deck = new BoBai();
        deck.lBai(4);
        for (var i = 0; i < 100; i++)
        {
            var card = deck.bocCai();
            Assert.InRange(deck.danhSachBai.IndexOf(card), 0, 18);
        }
        // A hundred picks leave the count at 52 - 4 = 48, so bocCai only looks at a card.
        Assert.Equal(48, deck.soBaiConLai());
    }

    [Fact]
    public void Dealing_from_an_exhausted_deck_logs_and_returns_null()
    {
        using var cap = Log.Capture();
        var deck = new BoBai();
        deck.lBai(52);
        // Dealing the very last card is silent; the message appears only once the deck is already
        // empty.
        Assert.Empty(cap.Lines);

        Assert.Null(deck.chia());
        Assert.Null(deck.chia(Card("A♠")));
        Assert.Empty(deck.lBai(2));
        // bocCai still returns a card here because it picks by position in the full list, not from
        // the stock.
        Assert.NotNull(deck.bocCai());
        Assert.Equal(0, deck.soBaiConLai());
        Assert.Empty(deck.xemNoc());
        Assert.Equal(5, cap.Lines.Count);
        Assert.All(cap.Lines, l => Assert.Equal("BoBai.chia Het bai roi", l));
    }

    [Fact]
    public void Self_check_logs_a_broken_deck()
    {
        using var cap = Log.Capture();
        var deck = new BoBai();
        deck.danhSachBai[1] = deck.danhSachBai[0];
        // Cells are [rank - 1, suit]: A♠ now fills two positions and A♣ is missing.
        Assert.Equal("[0,0] = 2. [0,1] = 0. ", deck.kiemTraBoBai());
        Assert.Equal(["loi roi, bo bai bi sai:[0,0] = 2. [0,1] = 0. "], cap.Lines);
    }

    // A broken deck has no slot per card; reshuffling it must still end, in the same order whatever came before.
    [Theory]
    [InlineData(1, 0)] // a second A♠
    [InlineData(14, 0)] // a rank past the king
    [InlineData(0, 3)] // a rank before the ace
    public void A_deck_with_an_altered_card_still_shuffles_to_one_order(int so, int chat)
    {
        var fresh = new BoBai();
        Alter(fresh.danhSachBai[10]);
        fresh.traoBai(5);

        var used = new BoBai();
        // The object is kept because the next shuffle moves it; altering position 10 afterwards
        // could hit another card. Both decks thus damage the card that began as 3♦.
        var card = used.danhSachBai[10];
        used.traoBai(9);
        used.lBai(12);
        Alter(card);
        used.traoBai(5);

        Assert.Equal(Write(fresh.danhSachBai), Write(used.danhSachBai));
        Assert.Equal(52, used.soBaiConLai());

        void Alter(BC c)
        {
            c.So = so;
            c.Chat = chat;
        }
    }
}
