using Phom.Platform.Services;
using Phom.Tests.Support;
using static Phom.Tests.Support.CardNotation;

namespace Phom.Tests.Players;

public class TinhDanhTests
{
    private static readonly int[] AllStakes = [50, 100, 500, 1000, 10000, 100000, 1000000];

    public static TheoryData<int> Stakes => new(AllStakes);

    private static RuleSeat Seat(string hand, int id = 1, int ownDiscards = 0) =>
        new() { isMay = true, ID = id, lBaiTrenTay = Hand(hand), soBaiDanh = ownDiscards };

    // The card the seat would discard ("" when it lays down instead), under a scripted random source.
    private static string Choose(RuleSeat seat, int stake, int humanDiscards = 0, string seen = "", params int[] draws)
    {
        using var randomScope = GameRandom.Use(new ScriptedRandom(draws));
        var bai = seat.ChonCayDanh(stake, humanDiscards, Seen(seen), out _);
        return bai == null ? "" : Write(bai);
    }

    // Nine loose cards; with "A♣ 3♣ 2♦ 2♥" seen, 2♣ is the safest (index 4) and J♣ the highest.
    private const string Loose = "A♠ 4♠ 7♠ 10♠ 2♣ 5♣ 8♣ J♣ 3♦";
    private const string SeenAround2C = "A♣ 3♣ 2♦ 2♥";

    [Fact]
    public void The_melds_a_seat_lays_down_stay_as_they_are_through_the_next_choice()
    {
        // Nine cards in three melds: no candidate, so the seat lays this arrangement down.
        var laying = Seat("3♠ 4♠ 5♠ 7♣ 7♦ 7♥ 9♦ 10♦ J♦");
        Assert.Null(laying.ChonCayDanh(50, 0, Seen(""), out var laid));
        var before = Write(laid.getListPhom());
        Assert.Equal(3, laid.phom.soPhom());

        // Another seat's choice right after arranges its own hand with groups of its own.
        Seat("A♠ 2♠ 3♠ 9♣ 9♥ 5♦ K♦ Q♥ 6♣").ChonCayDanh(50, 0, Seen(""), out var other);
        Assert.Equal(before, Write(laid.getListPhom()));
        Assert.Equal(9, laid.SoBaiPhom());
        Assert.Empty(laid.que);
        Assert.NotSame(laid.phom.phomBoc.boBai, other.phom.phomBoc.boBai);
    }

    [Fact]
    public void At_stake_50_the_safest_card_goes_without_a_draw()
    {
        Assert.Equal("2♣", Choose(Seat(Loose), 50, seen: SeenAround2C));
    }

    [Theory]
    [MemberData(nameof(Stakes))]
    public void With_four_human_discards_the_highest_candidate_goes_at_every_stake(int stake)
    {
        // A draw of 0 would make every stake careful; four human discards override it.
        Assert.Equal("J♣", Choose(Seat(Loose, id: 3), stake, humanDiscards: 4, seen: SeenAround2C, draws: 0));
    }

    [Theory]
    [InlineData(100, 3)]
    [InlineData(500, 4)]
    [InlineData(1000, 5)]
    [InlineData(10000, 6)]
    [InlineData(100000, 7)]
    [InlineData(1000000, 10)]
    public void The_careful_choice_is_two_chances_in_n_except_for_seat_3_after_three_human_discards(int stake, int n)
    {
        var random = new ScriptedRandom(1, 2, n - 1);
        var seen = Seen(SeenAround2C);
        using (GameRandom.Use(random))
        {
            Assert.Equal("2♣", Write(Seat(Loose, id: 2).ChonCayDanh(stake, 3, seen, out _)!)); // r = 1 < 2
            Assert.Equal("J♣", Write(Seat(Loose, id: 2).ChonCayDanh(stake, 3, seen, out _)!)); // r = 2
            Assert.Equal("J♣", Write(Seat(Loose, id: 1).ChonCayDanh(stake, 0, seen, out _)!)); // r = n − 1
        }
        Assert.Equal(Enumerable.Repeat((0, n), 3), random.Draws);

        // Seat 3 plays just before the human: after three human discards it is careful with no draw.
        Assert.Equal("2♣", Choose(Seat(Loose, id: 3), stake, humanDiscards: 3, seen: SeenAround2C));
    }

    [Theory]
    [MemberData(nameof(Stakes))]
    public void The_fourth_own_discard_also_considers_partial_melds(int stake)
    {
        // Q♥ K♥ is a live partial run; the loose cards are A♠ 4♠ 7♠ 2♣ 5♣ 8♣.
        const string hand = "A♠ 4♠ 7♠ 2♣ 5♣ 8♣ Q♥ K♥ 3♦ 3♠ 3♥";
        Assert.Equal("K♥", Choose(Seat(hand, ownDiscards: 3), stake, humanDiscards: 4, draws: 0));
        Assert.Equal("8♣", Choose(Seat(hand, ownDiscards: 2), stake, humanDiscards: 4, draws: 0));
    }

    [Theory]
    // 2♠ 3♠ 4♠ is a meld; 5♥ 6♥, 9♣ 10♣ and Q♦ K♦ are partial runs and no card is loose.
    // Above 500 a partial run with no live card goes first ...
    [InlineData(1000, "4♥ 7♥ 8♣", "6♥")]
    // ... then, when none is dead, those with one live card ...
    [InlineData(1000, "4♥ 8♣", "10♣")]
    // ... and only when every one has two or more, any partial-meld card.
    [InlineData(1000, "", "K♦")]
    // At 500 and below, without loose cards every partial-meld card is a candidate.
    [InlineData(500, "4♥ 7♥ 8♣", "K♦")]
    [InlineData(100, "4♥ 7♥ 8♣", "K♦")]
    public void Weak_partial_melds_are_broken_up_first_above_stake_500(int stake, string seen, string expected)
    {
        Assert.Equal(expected, Choose(Seat("2♠ 3♠ 4♠ 5♥ 6♥ 9♣ 10♣ Q♦ K♦"), stake, humanDiscards: 4, seen: seen, draws: 0));
    }

    [Fact]
    public void Above_500_the_loose_cards_of_a_longer_partial_meld_join_the_candidates()
    {
        // 3♣ 5♣ 6♣ with 4♣ and 7♣ seen: every link is dead, so all three are loose within it.
        const string hand = "9♠ 10♠ J♠ 3♣ 5♣ 6♣ A♦";
        Assert.Equal("6♣", Choose(Seat(hand), 1000, humanDiscards: 4, seen: "4♣ 7♣", draws: 0));
        Assert.Equal("A♦", Choose(Seat(hand), 500, humanDiscards: 4, seen: "4♣ 7♣", draws: 0));
    }

    [Theory]
    // 8♠ 8♥ is a live pair; 9♥ would pair with 8♥ into a partial run, so above 1000 it stays in hand.
    [InlineData("J♠ Q♠ K♠ 8♠ 8♥ 9♥ A♣ 4♣ 2♦ 6♦", 10000, "6♦")]
    [InlineData("J♠ Q♠ K♠ 8♠ 8♥ 9♥ A♣ 4♣ 2♦ 6♦", 1000, "9♥")]
    // When every candidate is such a card they all stay candidates (not the live-one partial run Q♦ K♦).
    [InlineData("2♣ 3♣ 4♣ 5♣ 8♠ 8♥ 9♥ 10♠ Q♦ K♦", 10000, "10♠")]
    public void Above_1000_loose_cards_that_fit_a_pair_are_kept_while_others_remain(string hand, int stake, string expected)
    {
        Assert.Equal(expected, Choose(Seat(hand), stake, humanDiscards: 4, seen: "J♦", draws: 0));
    }

    [Theory]
    [MemberData(nameof(Stakes))]
    public void A_hand_of_melds_only_lays_down_instead_of_discarding(int stake)
    {
        Assert.Equal("", Choose(Seat("2♠ 3♠ 4♠ 7♦ 7♣ 7♥ 9♥ 10♥ J♥"), stake, draws: 0));
    }

    [Theory]
    [InlineData("", "J♣")]          // every index 0: the last, highest candidate
    [InlineData("2♦ 5♥", "5♣")]     // 2♣, 3♦ and 5♣ all 1: the last of them
    public void Ties_go_to_the_higher_card(string seen, string expected)
    {
        Assert.Equal(expected, Choose(Seat(Loose), 50, seen: seen));
    }

    [Fact]
    public void The_hand_is_left_in_arranged_order()
    {
        var seat = Seat("K♦ 5♥ 2♠ 9♣ 3♠ 6♥ 4♠ Q♦ 10♣");
        Choose(seat, 50);
        Assert.Equal("2♠ 3♠ 4♠ 5♥ 6♥ 9♣ 10♣ Q♦ K♦", Write(seat.lBaiTrenTay));
    }

    [Theory]
    // The card itself is always known (the seat holds it).
    [InlineData("K♥", "", 1.0f)]              // a king always gets +1 above
    [InlineData("Q♥", "", 0.5f)]              // a queen +0.5 above without a known king
    [InlineData("Q♥", "K♥", 1.0f)]
    [InlineData("A♥", "", 0.0f)]              // nothing below an ace
    [InlineData("A♥", "2♥", 1.0f)]
    [InlineData("A♥", "3♥", 0.5f)]
    [InlineData("2♥", "A♥", 1.0f)]
    [InlineData("5♥", "3♥ 7♥", 1.0f)]          // two ranks away: +0.5 on each side
    [InlineData("5♥", "3♥ 4♥", 1.0f)]          // a known neighbour supersedes the one beyond
    [InlineData("5♥", "5♠ 5♦", 2.0f)]          // the other cards of its rank
    [InlineData("5♥", "5♠ 5♣ 5♦ 4♥ 6♥", 5.0f)] // the highest index
    [InlineData("5♥", "4♣ 6♦ 5♠", 1.0f)]       // neighbours of other suits do not count
    public void Safety_index(string card, string known, float expected)
    {
        var c = Card(card);
        var table = Seen((card + " " + known).Trim());
        Assert.Equal(expected, TinhDanh.chiSoAnToan(c, table));
    }

    [Theory]
    [InlineData("[3♠ 4♠ 5♠ 6♠]", "3♠")]
    [InlineData("[3♠* 4♠ 5♠ 6♠]", "6♠")]
    [InlineData("[3♠* 4♠ 5♠ 6♠*]", "")]
    [InlineData("[3♠* 4♠ 5♠ 6♠*] [7♦ 7♣ 7♥] [9♥* 9♠ 9♦ 9♣]", "9♣")]
    [InlineData("[7♦ 7♣ 7♥]", "")]
    public void A_card_can_leave_a_meld_of_four_or_more_from_either_end(string melds, string expected)
    {
        var phom = new CaBoBai();
        foreach (var m in melds.Split(']', StringSplitOptions.RemoveEmptyEntries))
            phom.themBoBai(Hand(m.Replace("[", "")));
        Assert.Equal(expected, Write(TinhDanh.timCayDanhTrongPhom(phom)));
    }
}
