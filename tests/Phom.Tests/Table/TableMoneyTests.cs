/*
 * Plays single money events on a harness table and checks balances, jackpot, floating amounts and
 * badges. Each test fixes the stake and the hands or discards, sets the seats' money, then calls
 * the table or seat method directly, so no turns have to be played. Payments due later, and badges
 * that vanish, are reached by advancing the host's clock. The human's results hang on
 * ktVan.ketQua, while a computer seat's hang on its own ketQua, which is why the two are read from
 * different places.
 */
using Phom.Platform.Engine;
using Phom.Platform.Services;
using Phom.Tests.Support;

namespace Phom.Tests.Table;

/// <summary>Chips moved on the table: take payments, the two settlements, the jackpot and the stake check.</summary>
[Collection(TableCollection.Name)]
public class TableMoneyTests
{
    /// <summary>
    /// The card goes into both the seat's discard list and its visible row, because a take has to
    /// find it as a real discard.
    /// </summary>
    private static Bai BaiDanh(ChoNgoi cho, string bai)
    {
        var view = cho.taoBai(CardNotation.Card(bai), cho.dsBaiDanh);
        cho.lBaiDanh.Add(view);
        cho.dsBaiDanh.themBai(view, true, false);
        return view;
    }

    private static List<string> TextTienO(SceneObject ketQua) =>
        ketQua.GetAllInChildren<TextTien>().Select(t => t.text.Text).ToList();

    /// <summary>
    /// Only direct children are read, and pictures without the badge prefix are dropped, so
    /// floating amounts do not count.
    /// </summary>
    private static List<string> HuyHieuO(SceneObject ketQua) =>
        ketQua.Children.Select(c => c.Get<Sprite>()?.Picture).Where(p => p != null && p.StartsWith("badge_", StringComparison.Ordinal)).Select(p => p!).ToList();

    /// <summary>
    /// The charge is one stake when the taker has no discards and three stakes when it has three:
    /// at stake 100 that is 300, split into 270 for the taker and 30 for the jackpot. In the last
    /// row the payer holds 20 and ends at 0, yet the taker still gets 45 and the jackpot 5.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 5000L, 4900L, 90, 10)]
    [InlineData(100, 3, 5000L, 4700L, 270, 30)]
    [InlineData(50, 0, 5000L, 4950L, 45, 5)]
    [InlineData(50, 3, 5000L, 4850L, 135, 15)]
    [InlineData(50, 0, 20L, 0L, 45, 5)]
    public void A_take_charges_the_previous_seat_and_feeds_the_jackpot_a_tenth(int cuoc, int soBaiDanh, long tienTra, long tienTraSau, int nhan, int ga)
    {
        using var h = new BanHarness(seed: 21, cuoc: cuoc);
        var ban = h.Ban;
        h.ThemBaiDanh(ban.may2, string.Join(" ", new[] { "2h", "3h", "4h" }.Take(soBaiDanh)));
        var bai = BaiDanh(ban.may1, "9s");
        // The take charges the seat recorded as the previous discarder, so this must be set before
        // an is called.
        ban.nguoiDanhTruoc = ban.may1;
        ban.nguoiDangDanh = ban.may2;
        ban.may1.Tien = tienTra;
        long tienAn = ban.may2.Tien;

        ban.may2.an(bai);

        Assert.Equal(tienTraSau, ban.may1.Tien);
        Assert.Equal(tienAn + nhan, ban.may2.Tien);
        Assert.Equal(ga, ban.jackpot.ga);
        Assert.Empty(ban.may1.lBaiDanh);
        // The payer's floating amount is the whole charge, jackpot share included, while the
        // taker's shows only what it receives.
        Assert.Equal(new[] { "- " + (nhan + ga) + "$" }, TextTienO(ban.may1.ketQua));
        Assert.Equal(new[] { "+ " + nhan + "$" }, TextTienO(ban.may2.ketQua));
        Assert.Equal(BanChoi.AU_AN, h.Host.Audio.Played[^1]);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void A_take_of_the_humans_discard_plays_its_sound_and_vibrates_when_allowed(int dung, int rung)
    {
        using var h = new BanHarness(seed: 22, prefs: p => p.SetInt(HangSo.KEY_DUNG, dung));
        var ban = h.Ban;
        var bai = BaiDanh(h.Nguoi, "9s");
        ban.nguoiDanhTruoc = h.Nguoi;
        ban.nguoiDangDanh = ban.may1;
        ban.may1.an(bai);
        Assert.Equal(BanChoi.AU_BI_AN, h.Host.Audio.Played[^1]);
        Assert.Equal(rung, h.Host.Vibration.Count);
        // The human's balance is read from the stored value; 50 is one stake, as may1 has no
        // discards yet.
        Assert.Equal(5000 - 50, HamHeThong.tienNguoiChoi());
    }

    [Fact]
    public void Ranked_end_pays_by_points_then_laying_order_and_cuts_a_tenth_for_the_jackpot()
    {
        using var h = new BanHarness(seed: 23, cuoc: 100, tien: 10000);
        var ban = h.Ban;
        // Hands are given in seat order, human first. May1 counts 5 + 7 = 12; may2 has 13 + 7 and
        // may3 10 + 10, both 20, so the tie falls to sttHa. The human's nine cards hold no meld.
        h.DatBai("As 2c 3d 4h 6s 8c 9d Jh Qs", "5s 7c", "Ks 7d", "10s 10c");
        ban.may1.sttHa = 2;
        ban.may2.sttHa = 0;
        ban.may3.sttHa = 1;
        h.Nguoi.sttHa = 3;
        foreach (var may in new ChoNgoi[] { ban.may1, ban.may2, ban.may3 }) may.Tien = 10000;

        ban.ketThucVan();

        Assert.True(ban.isKetThucVan);
        Assert.Same(ban.may1, ban.nhatVanTruoc);
        // Second pays 100, third 200 and the human without a meld 400. Of these 700, a tenth goes
        // to the jackpot and the winner gets 630. May1 wins although two seats laid before it,
        // because points count first.
        Assert.Equal(new long[] { 9600, 10630, 9900, 9800 }, ban.cacCho().Select(c => c.Tien));
        Assert.Equal(70, ban.jackpot.ga);
        Assert.Equal(new[] { ban.may1, ban.may2, ban.may3, (ChoNgoi)h.Nguoi }, ban.ktVan.listNguoiChoi);
        Assert.Equal(new[] { "badge_nhat" }, HuyHieuO(ban.may1.ketQua));
        Assert.Equal(new[] { "badge_nhi" }, HuyHieuO(ban.may2.ketQua));
        Assert.Equal(new[] { "badge_ba" }, HuyHieuO(ban.may3.ketQua));
        Assert.Equal(new[] { "badge_mom" }, HuyHieuO(ban.ktVan.ketQua));
        Assert.Equal(new[] { "- 400$" }, TextTienO(ban.ktVan.ketQua));
        Assert.Equal(BanChoi.AU_THUA, h.Host.Audio.Played[^1]);
        Assert.Equal(1, h.Prefs.GetInt(HangSo.KEY_VAN_THUA_NGUOI_CHOI));
        Assert.False(ban.btXapXep.SceneObject.ActiveSelf);

        // Badges of the losers go after 4 s, the winner's stays; the new-hand button comes after 5 s.
        h.Host.Advance(3.9);
        // The checks fall at 3.9, 4.1 and 5.1 seconds, just either side of the badge limit and
        // just past the button's.
        Assert.Single(HuyHieuO(ban.may2.ketQua));
        h.Host.Advance(0.2);
        Assert.Empty(HuyHieuO(ban.may2.ketQua));
        Assert.Empty(HuyHieuO(ban.may3.ketQua));
        Assert.Single(HuyHieuO(ban.may1.ketQua));
        // The human lost too, but the badge on the results panel is not cleared with those at the
        // seats.
        Assert.Single(HuyHieuO(ban.ktVan.ketQua));
        Assert.False(ban.ktVan.nutVanMoi.IsInteractable);
        h.Host.Advance(1);
        Assert.True(ban.ktVan.nutVanMoi.IsInteractable);
        Assert.False(ban.ktVan.nutVideo.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Human_winning_by_points_sets_the_won_amount_to_the_gross_total()
    {
        using var h = new BanHarness(seed: 24, cuoc: 100, tien: 10000);
        var ban = h.Ban;
        // The human wins with 1 + 2 = 3 points.
        h.DatBai("As 2c", "5s 7c", "Ks 7d", "10s 10c 2h 3h 4h 6h 8h 9h 5d");
        ban.ketThucVan();
        Assert.Same(h.Nguoi, ban.nhatVanTruoc);
        // tienThang keeps the full 700, whereas the balance rises by only 630 after the jackpot's
        // tenth.
        Assert.Equal(100 + 200 + 400, ban.tienThang);
        Assert.Equal(10000 + 630, HamHeThong.tienNguoiChoi());
        Assert.Equal(BanChoi.AU_THANG, h.Host.Audio.Played[^1]);
    }

    [Fact]
    public void Outright_win_with_three_taken_cards_charges_only_the_previous_discarder()
    {
        using var h = new BanHarness(seed: 25, cuoc: 100);
        var ban = h.Ban;
        // The star marks a card taken from another seat; may2 has three of them, one in each meld.
        h.DatBai("", "", "3s* 4s 5s 7c* 7d 7h 9d* 10d Jd", "");
        foreach (var may in new ChoNgoi[] { ban.may1, ban.may2, ban.may3 }) may.Tien = 10000;
        long nguoi = h.Nguoi.Tien;
        ban.nguoiDanhTruoc = ban.may1;

        ban.uRoi(ban.may2);

        // May1 alone pays 15 stakes, 1500, and may2 receives all of it, with no jackpot cut.
        Assert.Equal(new[] { nguoi, 8500, 11500, 10000 }, ban.cacCho().Select(c => c.Tien));
        Assert.Empty(HuyHieuO(ban.may1.ketQua));
        Assert.Empty(HuyHieuO(ban.may3.ketQua));
        Assert.Empty(HuyHieuO(ban.ktVan.ketQua));
        Assert.Equal(new[] { "badge_u" }, HuyHieuO(ban.may2.ketQua));
        Assert.Equal(new[] { "- 1500$" }, TextTienO(ban.may1.ketQua));
    }

    [Fact]
    public void Outright_win_otherwise_charges_five_stakes_each_and_pays_the_jackpot_two_seconds_later()
    {
        using var h = new BanHarness(seed: 26, cuoc: 100, tien: 10000);
        var ban = h.Ban;
        foreach (var may in new ChoNgoi[] { ban.may1, ban.may2, ban.may3 }) may.Tien = 10000;
        ban.jackpot.themTienVaoGa(300);

        ban.uRoi(ban.may3);

        // Three seats pay 5 x 100 each, so the winner gains 1500; the 300 in the jackpot is still
        // untouched.
        Assert.Equal(new long[] { 9500, 9500, 9500, 11500 }, ban.cacCho().Select(c => c.Tien));
        Assert.Equal(new[] { "badge_bet" }, HuyHieuO(ban.ktVan.ketQua));
        Assert.Equal(new[] { "badge_bet" }, HuyHieuO(ban.may1.ketQua));
        Assert.Equal(new[] { "badge_u" }, HuyHieuO(ban.may3.ketQua));
        Assert.Same(ban.may3, ban.nhatVanTruoc);

        // The clock is checked at 1.9, 2.1, 3.1 and 5.1 seconds after the win.
        h.Host.Advance(1.9);
        Assert.Equal(300, ban.jackpot.ga);
        h.Host.Advance(0.2);
        Assert.Equal(0, ban.jackpot.ga);
        Assert.Equal("0", ban.jackpot.lblGa.Text);
        Assert.Equal(11800, ban.may3.Tien);
        Assert.Equal(ban.may3.sTen + " won the jackpot!", h.ThongBaoHien);
        Assert.Contains("+ 300$", TextTienO(ban.may3.ketQua));

        // Badges of the others go after 3 s, the winner's stays; the new-hand button comes after 5 s.
        h.Host.Advance(1);
        Assert.Empty(HuyHieuO(ban.may1.ketQua));
        Assert.Equal(new[] { "badge_u" }, HuyHieuO(ban.may3.ketQua));
        Assert.Single(HuyHieuO(ban.ktVan.ketQua));
        Assert.False(ban.ktVan.nutVanMoi.IsInteractable);
        h.Host.Advance(2);
        Assert.True(ban.ktVan.nutVanMoi.IsInteractable);
    }

    [Fact]
    public void The_human_collects_an_empty_jackpot_as_a_floating_zero_and_wins_fifteen_stakes()
    {
        using var h = new BanHarness(seed: 27, cuoc: 1000, tien: 10000);
        var ban = h.Ban;
        ban.uRoi(h.Nguoi);
        // Three seats pay five stakes of 1000 each, 15000 in all, on top of the starting 10000.
        Assert.Equal(15000, ban.tienThang);
        Assert.Equal(25000, HamHeThong.tienNguoiChoi());
        h.Host.Advance(2.1);
        // An empty jackpot is still paid out, so the amount and the message appear even for zero.
        Assert.Contains("+ 0$", TextTienO(ban.ktVan.ketQua));
        Assert.Equal("You won the jackpot!", h.ThongBaoHien);
        Assert.Equal(1, h.Prefs.GetInt(HangSo.KEY_VAN_THANG_NGUOI_CHOI));
    }

    [Theory]
    [InlineData(1000, 700L, 50)]
    [InlineData(10000, 1000L, 500)]
    public void After_a_hand_a_stake_the_human_cannot_cover_is_lowered_with_a_message(int cuoc, long tien, int moi)
    {
        using var h = new BanHarness(seed: 28, cuoc: cuoc, tien: tien);
        var ban = h.Ban;
        Assert.Equal(cuoc, ban.TienCuoc);
        ban.kiemTraTien();
        // The lowered stake must reach the table, the stored setting and the caption together, and
        // the message names both the old and the new stake.
        Assert.Equal(moi, ban.TienCuoc);
        Assert.Equal(moi, h.Prefs.GetInt(HangSo.KEY_TIEN_CUOC));
        Assert.Equal(HamVeString.sTien(moi, true), ban.lblMucCuoc.Text);
        Assert.Equal(Localisation.Format("ThongBao_KhongDuTien", cuoc, moi), h.ThongBaoHien);
    }

    /// <summary>
    /// The first row cannot cover its stake but has no lower one to fall to; in the second, money
    /// equal to the stake counts as enough.
    /// </summary>
    [Theory]
    [InlineData(50, 10L)]
    [InlineData(1000, 1000L)]
    public void A_stake_that_is_covered_or_already_the_lowest_stays(int cuoc, long tien)
    {
        using var h = new BanHarness(seed: 29, cuoc: cuoc, tien: tien);
        h.Ban.kiemTraTien();
        Assert.Equal(cuoc, h.Ban.TienCuoc);
        Assert.Null(h.ThongBaoHien);
    }
}
