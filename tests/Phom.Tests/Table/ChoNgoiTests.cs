/*
 * Checks seats by themselves, without a table: points in hand, chips, score storage, starting
 * chips, refills and drawn identities. SeatViews wires a seat to views under a headless scene
 * where labels or avatars are needed; tests of plain values create a bare ChoNgoi. Preferences
 * point at an in-memory store from the constructor until Dispose, so stored values can be
 * inspected directly. Tests with random draws swap in a scripted or seeded source before the
 * seat's method runs.
 */
using Phom.Platform.Engine;
using Phom.Platform.Services;
using Phom.Tests.Players;
using static Phom.Tests.Support.CardNotation;

namespace Phom.Tests.Table;

public class ChoNgoiTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly MemoryPreferenceStore _store = new();
    /// <summary>
    /// Held so that Dispose can end the replacement of the preferences; otherwise this store would
    /// stay in use for tests that run later.
    /// </summary>
    private readonly IDisposable _storeScope;

    public ChoNgoiTests() => _storeScope = Preferences.Use(_store);

    public void Dispose() => _storeScope.Dispose();

    private May Computer(int id = 1) => SeatViews.Wire(_host.Engine.SceneRoot, new May(), id, "May " + id);

    private ChoNgoi Human() => SeatViews.Wire(_host.Engine.SceneRoot, new ChoNgoi(), 0, HangSo.NGUOI_CHOI);

    /// <summary>
    /// Ranks are added up with the ace as 1 and the king as 13, so A♠ 2♦ K♥ gives 1 + 2 + 13 = 16.
    /// Ace to nine would add up to 45, but nine cards give the flat 1000.
    /// </summary>
    [Theory]
    [InlineData("A♠ 2♦ K♥", 16)]
    [InlineData("", 0)]
    [InlineData("A♠ 2♠ 3♠ 4♠ 5♠ 6♠ 7♠ 8♠", 36)]                 // eight cards still count their ranks
    [InlineData("A♠ 2♠ 3♠ 4♠ 5♠ 6♠ 7♠ 8♠ 9♠", 1000)]            // more than eight: no meld was laid
    [InlineData("K♠ K♣ K♦ K♥ Q♠ Q♣ Q♦ Q♥ J♠ J♣", 1000)]
    public void Points_left_in_hand(string hand, int points)
    {
        var seat = new ChoNgoi { lBaiTrenTay = Hand(hand) };
        Assert.Equal(points, seat.soDiem());
    }

    /// <summary>
    /// The setter clamps first, so -5 is stored and shown as 0. The amount is stored as text;
    /// 999999999999 does not fit in 32 bits and must come back without loss.
    /// </summary>
    [Theory]
    [InlineData(-5, 0, "0", "0")]
    [InlineData(0, 0, "0", "0")]
    [InlineData(123456, 123456, "123456", "123456")]
    [InlineData(999999999999, 999999999999, "999999999999", "999999999999")]
    public void The_human_seats_chips_clamp_at_zero_are_stored_and_shown_exactly(long set, long chips, string stored, string label)
    {
        var seat = Human();
        seat.Tien = set;

        Assert.Equal(chips, seat.Tien);
        Assert.Equal(stored, _store.GetString(HangSo.KEY_TIEN_NGUOI_CHOI));
        Assert.Equal(label, seat.tienLable!.Text);
    }

    /// <summary>
    /// Short amounts are cut, not rounded: 15999 shows as $15k and 2500000 as $2m, while 9999 is
    /// still written in full. The property keeps the exact amount.
    /// </summary>
    [Theory]
    [InlineData(-5, 0, "$0")]
    [InlineData(9999, 9999, "$9999")]
    [InlineData(15999, 15999, "$15k")]
    [InlineData(2500000, 2500000, "$2m")]
    public void A_computer_seats_chips_clamp_at_zero_show_short_and_are_never_stored(long set, long chips, string label)
    {
        var seat = Computer();
        seat.Tien = set;

        Assert.Equal(chips, seat.Tien);
        Assert.Equal(label, seat.tienLable!.Text);
        Assert.False(_store.HasKey(HangSo.KEY_TIEN_NGUOI_CHOI));
    }

    /// <summary>
    /// The default of -1 tells a missing key from a stored score, so the loop proves both that the
    /// right key was written and that the other keys were left alone. A name without a key still
    /// keeps its score in the seat.
    /// </summary>
    [Theory]
    [InlineData("May 1", "key_diem_may1")]
    [InlineData("May 2", "key_diem_may2")]
    [InlineData("May 3", "key_diem_may3")]
    [InlineData("Bạn", "key_diem_nguoi_choi")]
    [InlineData("May 4", null)]
    [InlineData("", null)]
    public void The_score_is_stored_under_the_key_of_the_seats_name(string ten, string? key)
    {
        var seat = new ChoNgoi { Ten = ten };
        seat.Diem = 7;

        Assert.Equal(7, seat.Diem);
        Assert.Equal("7", seat.sDiem);
        foreach (var k in new[] { "key_diem_may1", "key_diem_may2", "key_diem_may3", "key_diem_nguoi_choi" })
            Assert.Equal(k == key ? 7 : -1, _store.GetInt(k, -1));
    }

    /// <summary>
    /// The recorded range (26, 167) has an exclusive upper bound, so 166 is the largest factor: 50
    /// × 166 = 8300. The stake 100000000 is no level and falls back to 50, giving 50 × 26 = 1300.
    /// </summary>
    [Theory]
    // stored stake, draw → chips (the product is formed in 32 bits; a negative one becomes 0)
    [InlineData(50, 26, 1300)]
    [InlineData(50, 166, 8300)]
    [InlineData(1000000, 166, 166000000)]
    // a stored stake that is not a level reads as 50
    [InlineData(100000000, 26, 1300)]
    [InlineData(-1000, 26, 1300)]
    public void A_computer_seat_starts_with_a_drawn_multiple_of_the_stored_stake(int stake, int draw, long chips)
    {
        _store.SetInt(HangSo.KEY_TIEN_CUOC, stake);
        var random = new ScriptedRandom(draw);
        using var _ = GameRandom.Use(random);
        var seat = Computer();

        seat.Start();

        Assert.Equal(chips, seat.Tien);
        Assert.Equal([(26, 167)], random.Draws);
    }

    [Fact]
    public void A_computer_seat_without_a_stored_stake_starts_within_26_and_166_times_50()
    {
        using var _ = GameRandom.Use(new SeededRandom(3));
        for (int i = 0; i < 200; i++)
        {
            var seat = Computer();
            seat.Start();
            Assert.InRange(seat.Tien, 1300, 8300);
        }
    }

    /// <summary>
    /// The limit is inclusive: 500 chips at stake 500 are refilled, 501 are not. A refill replaces
    /// the amount with draw × stake, here 68 × 500 = 34000, and does not add to what was left.
    /// Without a refill no random number may be used up.
    /// </summary>
    [Theory]
    [InlineData(500, 500, true)]
    [InlineData(500, 499, true)]
    [InlineData(500, 0, true)]
    [InlineData(500, 501, false)]
    public void A_computer_seat_is_refilled_at_a_new_hand_when_down_to_the_stake(int stake, long chips, bool refilled)
    {
        _store.SetInt(HangSo.KEY_TIEN_CUOC, stake);
        var seat = Computer();
        seat.Tien = chips;
        var random = new ScriptedRandom(68);
        using var _ = GameRandom.Use(random);

        seat.vanMoi();

        Assert.Equal(refilled ? 68L * stake : chips, seat.Tien);
        Assert.Equal(refilled ? 1 : 0, random.Draws.Count);
        if (refilled) Assert.Equal((68, 167), random.Draws[0]);
    }

    /// <summary>
    /// Many seeded draws stand in for a proof over the whole range. The last name of either list
    /// must not appear, and the avatar decides which list the name comes from. The label shows the
    /// name in capitals, while sTen keeps its own case.
    /// </summary>
    [Fact]
    public void Identities_never_draw_avatar3_or_the_ninth_name_and_avatar2_goes_with_the_first_list()
    {
        using var _ = GameRandom.Use(new SeededRandom(42));
        var seat = Computer();
        var seen = new HashSet<string>();
        for (int i = 0; i < 2000; i++)
        {
            seat.capNhatDanhTinh();
            var avatar = seat.avata.Picture;
            seen.Add(avatar);
            Assert.NotEqual("avatar3", avatar);
            Assert.NotEqual(May.DS_TEN_1[^1], seat.sTen);
            Assert.NotEqual(May.DS_TEN_2[^1], seat.sTen);
            Assert.Contains(seat.sTen, avatar == "avatar2" ? May.DS_TEN_1 : May.DS_TEN_2);
            Assert.Equal(seat.sTen.ToUpperInvariant(), seat.ten.Text);
        }
        Assert.Equal(["avatar1", "avatar2", "avatar4", "avatar5"], seen.Order());
    }

    /// <summary>
    /// The first draw picks the avatar and the second the name, and the recorded ranges fix that
    /// order. Avatar index 3 is avatar2, which takes its name from the first list; 0 and 2 give
    /// avatar1 and avatar5, which use the second.
    /// </summary>
    [Theory]
    [InlineData(3, 7, "avatar2", "NGỌC")]
    [InlineData(0, 0, "avatar1", "HÙNG")]
    [InlineData(2, 3, "avatar5", "TUẤN")]
    public void An_identity_is_an_avatar_then_a_name_of_its_list(int i, int j, string avatar, string label)
    {
        var random = new ScriptedRandom(i, j);
        using var _ = GameRandom.Use(random);
        var seat = Computer();

        seat.capNhatDanhTinh();

        Assert.Equal(avatar, seat.avata.Picture);
        Assert.Equal(label, seat.ten.Text);
        Assert.Equal([(0, 4), (0, 8)], random.Draws);
    }
}
