/*
 * Checks the settlement arithmetic and the static rules of the stake chooser and gift, all by
 * direct calls without an engine or stored preferences. For a ranked end, xepHang must sort the
 * seats before hetVan charges them by position. In takes and ranked ends a tenth goes to the
 * jackpot, while an outright win passes the whole sum to the winner. Results list each seat with
 * its rank and signed change in chips, with the winner last.
 */
using Phom;

namespace Phom.Tests.Settlement;

public class TinhTienTests
{
    /// <summary>
    /// Three or more discards by the taker triple the payment. For a stake of 100 that is 300 paid,
    /// split into 270 for the taker and 30 for the jackpot.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 100, 90, 10)]
    [InlineData(100, 2, 100, 90, 10)]
    [InlineData(100, 3, 300, 270, 30)]
    [InlineData(100, 5, 300, 270, 30)]
    [InlineData(50, 0, 50, 45, 5)]
    [InlineData(50, 3, 150, 135, 15)]
    [InlineData(1000000, 3, 3000000, 2700000, 300000)]
    public void Take_payment_sends_a_tenth_to_the_jackpot(int stake, int takerDiscards, int paid, int gained, int jackpot)
    {
        var t = TinhTien.tienAn(stake, takerDiscards);
        Assert.Equal((paid, gained, jackpot), (t.tienTra, t.tienNhan, t.phanGa));
    }

    [Fact]
    public void A_payer_short_of_chips_ends_at_zero_and_the_taker_still_gains_in_full()
    {
        var t = TinhTien.tienAn(50, 0);
        // 20 - 50 is held at 0, yet the taker's 45 is worked out from the full payment and not
        // from what the payer really had.
        Assert.Equal(0, TinhTien.congTien(20, -t.tienTra));
        Assert.Equal(1045, TinhTien.congTien(1000, t.tienNhan));
    }

    /// <summary>
    /// Being a record, seats compare by value, so tests give them distinct names to make order
    /// visible.
    /// </summary>
    private sealed record Seat(string name, int points, int laid);

    [Fact]
    public void Ranked_end_orders_by_points_then_laying_order_and_pays_the_winner_less_a_tenth()
    {
        var mom = new Seat("mom", 1000, 0);
        var laidSecond = new Seat("b", 20, 1);
        var best = new Seat("best", 12, 3);
        var laidFirst = new Seat("a", 20, 0);
        var list = new List<Seat> { mom, laidSecond, best, laidFirst };

        // Lower points rank first. The two seats on 20 are split by laying order, so the one with
        // laid 0 goes ahead although it came later in the list.
        TinhTien.xepHang(list, s => s.points, s => s.laid);
        Assert.Equal(new[] { best, laidFirst, laidSecond, mom }, list);

        // Second and third pay one and two stakes, and the seat with 1000 points pays four: 100 +
        // 200 + 400 = 700, less 70 for the jackpot, leaves 630.
        var r = TinhTien.hetVan(list, s => s.points, 100);
        Assert.Equal(700, r.tong);
        Assert.Equal(70, r.phanGa);
        Assert.Equal(
            new[]
            {
                new PhanThuong<Seat>(laidFirst, 2, -100),
                new PhanThuong<Seat>(laidSecond, 3, -200),
                new PhanThuong<Seat>(mom, TinhTien.THU_HANG_MOM, -400),
                new PhanThuong<Seat>(best, TinhTien.THU_HANG_NHAT, 630),
            },
            r.phan);
    }

    [Theory]
    // every loser has melds: 1 + 2 + 3 stakes
    [InlineData(new[] { 5, 10, 15, 20 }, new[] { -50, -100, -150 }, 270, 30)]
    // móm seats pay four stakes whatever their position
    [InlineData(new[] { 5, 1000, 15, 1000 }, new[] { -50, -200, -200 }, 405, 45)]
    // all four without melds: the first left by the sort still collects
    [InlineData(new[] { 1000, 1000, 1000, 1000 }, new[] { -200, -200, -200 }, 540, 60)]
    public void Ranked_charges_by_position(int[] points, int[] losers, int winnerGain, int cut)
    {
        var seats = points.Select((p, i) => new Seat("s" + i, p, i)).ToList();
        // In the second case the sort gives 5, 15, 1000, 1000, so the seat with 15 pays one stake
        // and the others four each: 50 + 200 + 200 = 450, split into 405 and 45.
        TinhTien.xepHang(seats, s => s.points, s => s.laid);
        var r = TinhTien.hetVan(seats, s => s.points, 50);
        Assert.Equal(losers, r.phan.Take(3).Select(p => p.tien));
        Assert.Equal(winnerGain, r.phan[3].tien);
        Assert.Equal(cut, r.phanGa);
        Assert.Equal(r.tong, r.phan[3].tien + r.phanGa);
    }

    /// <summary>
    /// With both keys equal the sort must not exchange anything. This decides money: when all four
    /// seats have 1000 points, the one left first collects.
    /// </summary>
    [Fact]
    public void Equal_seats_keep_their_relative_order_under_the_exchange_sort()
    {
        var a = new Seat("a", 1000, 0);
        var b = new Seat("b", 1000, 0);
        var c = new Seat("c", 1000, 0);
        var d = new Seat("d", 1000, 0);
        var list = new List<Seat> { a, b, c, d };
        TinhTien.xepHang(list, s => s.points, s => s.laid);
        Assert.Equal(new[] { a, b, c, d }, list);
    }

    /// <summary>
    /// The previous discarder pays for all three losers, 3 × 5 × 100 = 1500, and gets no rank. The
    /// other two seats are left out of the result altogether.
    /// </summary>
    [Fact]
    public void Outright_win_with_three_taken_cards_charges_only_the_previous_discarder()
    {
        var seats = new List<Seat> { new("m1", 0, 0), new("m2", 0, 0), new("m3", 0, 0), new("human", 0, 0) };
        var r = TinhTien.uRoi(seats, seats[1], 3, seats[0], 100);
        Assert.Equal(
            new[] { new PhanThuong<Seat>(seats[0], null, -1500), new PhanThuong<Seat>(seats[1], TinhTien.THU_HANG_U, 1500) },
            r);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Outright_win_otherwise_charges_every_other_seat_five_stakes(int taken)
    {
        var seats = new List<Seat> { new("m1", 0, 0), new("m2", 0, 0), new("m3", 0, 0), new("human", 0, 0) };
        // The previous discarder is still passed in but pays the same 500 as the others when fewer
        // than three cards were taken.
        var r = TinhTien.uRoi(seats, seats[3], taken, seats[2], 100);
        Assert.Equal(
            new[]
            {
                new PhanThuong<Seat>(seats[0], TinhTien.THU_HANG_BET, -500),
                new PhanThuong<Seat>(seats[1], TinhTien.THU_HANG_BET, -500),
                new PhanThuong<Seat>(seats[2], TinhTien.THU_HANG_BET, -500),
                new PhanThuong<Seat>(seats[3], TinhTien.THU_HANG_U, 1500),
            },
            r);
    }

    /// <summary>
    /// Null means the stake stands, either because the chips cover it or because it is already 50.
    /// Otherwise the chips pick the level as in Level_below: 1000 chips give 500, while 700 is not
    /// a level and gives 50.
    /// </summary>
    [Theory]
    [InlineData(1000, 700, 50)]
    [InlineData(10000, 1000, 500)]
    [InlineData(100000, 500, 100)]
    [InlineData(1000000, 100000, 10000)]
    [InlineData(100, 99, 50)]
    [InlineData(50, 10, null)]
    [InlineData(50, 0, null)]
    [InlineData(1000, 1000, null)]
    [InlineData(1000, 5000, null)]
    public void Stake_check_lowers_by_the_chips_level(int stake, long chips, int? expected)
    {
        Assert.Equal(expected, TinhTien.cuocSauVan(stake, chips));
    }

    [Fact]
    public void Jackpot_saturates_instead_of_wrapping()
    {
        Assert.Equal(int.MaxValue, TinhTien.themGa(int.MaxValue - 5, 300000));
        Assert.Equal(15, TinhTien.themGa(10, 5));
    }
}

public class ChonCuocRulesTests
{
    /// <summary>
    /// Only an exact level steps down to the next one; other amounts give 50, even 5000000000,
    /// which is why the parameter must be a long.
    /// </summary>
    [Theory]
    [InlineData(500L, 100)]
    [InlineData(1000L, 500)]
    [InlineData(10000L, 1000)]
    [InlineData(100000L, 10000)]
    [InlineData(1000000L, 100000)]
    [InlineData(100L, 50)]
    [InlineData(50L, 50)]
    [InlineData(750L, 50)]
    [InlineData(0L, 50)]
    [InlineData(5000000000L, 50)]
    public void Level_below(long level, int expected) => Assert.Equal(expected, ChonCuoc.mucCuocMoi(level));

    [Theory]
    [InlineData(8001L, 1000, true)]
    [InlineData(8000L, 1000, false)]
    [InlineData(10L, 50, false)]
    [InlineData(401L, 50, true)]
    public void A_level_needs_more_than_eight_stakes(long chips, int level, bool ok) =>
        Assert.Equal(ok, ChonCuoc.duTienChon(chips, level));

    /// <summary>
    /// 50 is the floor and is returned even when duTienChon would refuse it, as with 10 chips.
    /// </summary>
    [Theory]
    [InlineData(800L, 100, 50)]
    [InlineData(801L, 100, 100)]
    [InlineData(10L, 100, 50)]
    [InlineData(10L, 50, 50)]
    public void Opening_the_chooser_falls_back_to_fifty(long chips, int stored, int expected) =>
        Assert.Equal(expected, ChonCuoc.cuocKhiMo(chips, stored));
}

public class QuaRulesTests
{
    /// <summary>
    /// Rows sit on both edges of each band, whose upper ends are inclusive. Of the 1000 values from
    /// 0 to 999, 401 give 200 chips and only 2 give 10000.
    /// </summary>
    [Theory]
    [InlineData(0, 200)]
    [InlineData(400, 200)]
    [InlineData(401, 500)]
    [InlineData(700, 500)]
    [InlineData(701, 1000)]
    [InlineData(830, 1000)]
    [InlineData(831, 2000)]
    [InlineData(930, 2000)]
    [InlineData(931, 5000)]
    [InlineData(997, 5000)]
    [InlineData(998, 10000)]
    [InlineData(999, 10000)]
    public void Gift_table(int r, int gift) => Assert.Equal(gift, Qua.quaTheoSo(r));
}
