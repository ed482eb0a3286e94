/*
 * Plays scripted turns on a BanHarness table and measures how much clock time passes between one
 * event and the next. Most tests fix the hands with DatBai, play the human through Chon and Bam,
 * then let ChayDen run the clock until a condition holds. GanDung compares the elapsed time with
 * the expected wait, and GhiNuoc supplies the times of moves from the table's log. Two tests also
 * stop and restart the DoiDanh routine, to check that a turn resumes from the state of the table.
 */
using Phom.Platform.Engine;
using Phom.Tests.Support;

namespace Phom.Tests.Table;

/// <summary>The turn engine's waits, checked on the manual clock (frames of 1/60 s).</summary>
[Collection(TableCollection.Name)]
public class TurnTimingTests
{
    private static readonly double Frame = Units.ToSeconds(HeadlessHost.FrameMicros);

    /// <summary>
    /// A wait may end up to one frame late but not early, because the clock moves in whole frames:
    /// 2.0 s passes from 2.0 to about 2.0167. The extra 1e-9 absorbs floating-point rounding.
    /// </summary>
    private static void GanDung(double mongDoi, double thucTe) =>
        Assert.InRange(thucTe, mongDoi, mongDoi + Frame + 1e-9);

    /// <summary>
    /// Hooks the table's log and stamps each entry with the clock time at which it is written. Call
    /// it before the moves of interest, since earlier ones are not recorded. Callers match entries
    /// by prefix, such as "boc 1", "an 1" or "danh 1" for may1.
    /// </summary>
    private static List<(double gio, string nuoc)> GhiNuoc(BanHarness h)
    {
        var log = new List<(double, string)>();
        h.Ban.ghiLog = s => log.Add((h.Gio, s));
        return log;
    }

    [Fact]
    public void The_starting_computer_seat_discards_one_second_after_its_turn_begins_without_drawing()
    {
        using var h = new BanHarness(seed: 11);
        // Naming may2 here before the new hand is dealt makes it the starting seat, which
        // therefore holds ten cards instead of nine.
        h.Ban.nhatVanTruoc = h.Ban.may2;
        h.Phong.onClickVanMoi();
        Assert.Equal(10, h.Ban.may2.lBaiTrenTay.Count);

        // The turn begins on this step, so the start time is read only after it.
        h.Host.Step();
        Assert.Same(h.Ban.may2, h.Ban.nguoiDangDanh);
        double batDau = h.Gio;
        h.ChayDen(() => h.Ban.may2.lBaiDanh.Count == 1, "first discard");
        GanDung(1.0, h.Gio - batDau);
        // The deal uses 10 + 3 × 9 = 37 of 52 cards, leaving 15. A stock still at 15 and a hand
        // down from 10 to 9 show that nothing was drawn.
        Assert.Equal(15, BanChoi.bobai.soBaiConLai());
        Assert.Equal(9, h.Ban.may2.lBaiTrenTay.Count);
    }

    [Fact]
    public void A_later_computer_turn_takes_or_draws_after_two_seconds_and_discards_one_second_later()
    {
        using var h = new BanHarness(seed: 12);
        var log = GhiNuoc(h);
        TuDongNguoiChoi.buoc(h.Ban);
        h.Host.Step();
        Assert.Same(h.Ban.may1, h.Ban.nguoiDangDanh);
        double batDau = h.Gio;

        h.ChayDen(() => h.Ban.may1.lBaiDanh.Count == 1, "may1's discard");
        var buoc1 = log.First(l => l.nuoc.StartsWith("boc 1", StringComparison.Ordinal) || l.nuoc.StartsWith("an 1", StringComparison.Ordinal));
        var danh1 = log.First(l => l.nuoc.StartsWith("danh 1", StringComparison.Ordinal));
        GanDung(2.0, buoc1.gio - batDau);
        // Both waits are measured from the start of the turn, so 2 s plus 1 s must fit within a
        // single frame of tolerance, not one for each wait.
        GanDung(3.0, danh1.gio - batDau);
    }

    [Fact]
    public void The_pile_transfer_runs_six_tenths_of_a_second_after_a_take()
    {
        using var h = new BanHarness(seed: 13, cuoc: 500);
        var ban = h.Ban;
        h.DatBai(
            "5d 2s 7s 9c Jc Kh 3h 8d Qs Ac",
            "5s 5c 2h 4h 6h 8c 10c Qd Kd",
            "3s 4s 6c 7c 9d Jd Ks Ah Ad",
            "6s 8s 10s 2c 3c 4c 2d 3d 4d");
        // With may3 as haDau and two cards in its pile, the transfer has something to move. The 5♦
        // that may1 takes completes a set with its 5♠ and 5♣.
        h.ThemBaiDanh(ban.may3, "Js Jh");
        ban.haDau = ban.may3;

        h.Chon("5d");
        h.Bam("btDanh");
        h.ChayDen(() => ban.may1.lBaiAn.Count == 1, "may1 takes 5♦");
        double an = h.Gio;
        Assert.Empty(h.Nguoi.lBaiDanh);
        // The role has not moved at the moment of the take, so the condition below starts out
        // false and turns true only with the transfer.
        Assert.Same(ban.may3, ban.haDau);

        h.ChayDen(() => ban.haDau != ban.may3, "pile transfer");
        GanDung(0.6, h.Gio - an);
        Assert.Same(ban.nguoiChoi, ban.haDau);
        // The last card of may3's pile, J♥, fills the gap left by the taken 5♦, and J♠ stays
        // behind. The shown pile is checked as well as the card list, since the two are kept
        // separately.
        Assert.Equal("J♥", CardNotation.Write(h.Nguoi.lBaiDanh));
        Assert.Equal("J♠", CardNotation.Write(ban.may3.lBaiDanh));
        Assert.Equal(new[] { "J♥" }, h.Nguoi.dsBaiDanh.listBai.Select(CardNotation.Write));
    }

    [Fact]
    public void The_first_lay_role_moves_on_after_a_take_even_when_no_card_moves()
    {
        using var h = new BanHarness(seed: 14, cuoc: 500);
        var ban = h.Ban;
        h.DatBai(
            "5d 2s 7s 9c Jc Kh 3h 8d Qs Ac",
            "5s 5c 2h 4h 6h 8c 10c Qd Kd",
            "3s 4s 6c 7c 9d Jd Ks Ah Ad",
            "6s 8s 10s 2c 3c 4c 2d 3d 4d");
        // The human is both haDau and the seat whose only discard gets taken, so its pile is empty
        // when the transfer runs and just the role passes to may1.
        Assert.Same(ban.nguoiChoi, ban.haDau);
        h.Chon("5d");
        h.Bam("btDanh");
        h.ChayDen(() => ban.may1.lBaiAn.Count == 1, "may1 takes 5♦");
        h.Host.Advance(0.7);
        Assert.Same(ban.may1, ban.haDau);
        Assert.Empty(h.Nguoi.lBaiDanh);
    }

    [Fact]
    public void A_turn_restarted_after_a_take_neither_takes_nor_pays_again()
    {
        using var h = new BanHarness(seed: 19, cuoc: 500, tien: 10000);
        var ban = h.Ban;
        h.DatBai(
            "5d 2s 7s 9c Jc Kh 3h 8d Qs Ac",
            "5s 5c 2h 4h 6h 8c 10c Qd Kd",
            "3s 4s 6c 7c 9d Jd Ks Ah Ad",
            "6s 8s 10s 2c 3c 4c 2d 3d 4d");
        h.Chon("5d");
        h.Bam("btDanh");
        h.ChayDen(() => ban.may1.lBaiAn.Count == 1, "may1 takes 5♦");
        // The take costs the human the stake once: 10000 - 500 = 9500. The same figure after the
        // restart shows that it was not charged again.
        Assert.Equal(9500, h.Nguoi.Tien);

        // Stopping and restarting DoiDanh right after the take leaves the new run to learn from
        // the table that may1 already has its card. Taking or drawing again would change the taken
        // list, the money, the stock or the final hand of nine.
        h.Phong.coroutimeDoidanh!.Stop();
        h.Phong.coroutimeDoidanh = ban.StartRoutine(ban.DoiDanh());
        h.ChayDen(() => ban.may1.lBaiDanh.Count == 1, "may1's discard");
        Assert.Single(ban.may1.lBaiAn);
        Assert.Equal(9500, h.Nguoi.Tien);
        Assert.Equal(15, BanChoi.bobai.soBaiConLai());
        Assert.Equal(9, ban.may1.lBaiTrenTay.Count);
    }

    [Fact]
    public void A_quick_discard_after_a_take_moves_the_pile_before_the_new_card_is_offered()
    {
        using var h = new BanHarness(seed: 15, cuoc: 500);
        var ban = h.Ban;
        // The human starts; may3 has thrown 3♠ which the human takes into 2♠ 4♠... then discards at once.
        h.DatBai(
            "2s 4s 7c 7d Kh 9c Jc 8d Qs",
            "5s 5c 2h 4h 6h 8c 10c Qd Kd",
            "3c 6c 9d Jd Ks Ah Ad 10h Jh",
            "6s 8s 10s 2c 4c 2d 3d 4d Qh");
        h.ThemBaiDanh(h.Nguoi, "Kc");
        // The position is built by hand as if may3 had just discarded: the same card view goes
        // into its list, its shown pile and baiCuaTren, and isLuotTiep lets the next step pass the
        // turn to the human.
        ban.nguoiDangDanh = ban.may3;
        ban.cai = null;
        var view = ban.may3.taoBai(new BC(BC.BA, BC.BICH, false, false), ban.may3.dsBaiDanh);
        ban.may3.lBaiDanh.Add(view);
        ban.may3.dsBaiDanh.themBai(view, true, false);
        ban.baiCuaTren = view;
        ban.haDau = ban.nguoiChoi;
        ban.isLuotTiep = true;
        h.Host.Step();
        Assert.True(ban.btAn.IsInteractable);

        // The clock does not advance between the take and the discard, so the 0.6 s wait is still
        // pending when K♥ is thrown.
        h.Bam("btAn");
        h.Chon("Kh");
        h.Bam("btDanh");

        // The transfer ran before the discard: the human's older Kc went to may3, the fresh K♥ stays on offer.
        Assert.Equal("K♣", CardNotation.Write(ban.may3.lBaiDanh));
        Assert.Equal("K♥", CardNotation.Write(h.Nguoi.lBaiDanh));
        Assert.Same(h.Nguoi.lBaiDanh[0], ban.baiCuaTren);
        // One second is longer than the 0.6 s wait, so a second transfer would show up here by
        // moving K♥ away.
        h.Host.Advance(1);
        Assert.Equal("K♥", CardNotation.Write(h.Nguoi.lBaiDanh));
    }

    [Fact]
    public void The_hand_ends_two_tenths_of_a_second_after_the_discard_that_empties_the_stock()
    {
        using var h = new BanHarness(seed: 16);
        var ban = h.Ban;
        var log = GhiNuoc(h);
        h.DatBai(
            "Kh 2s 7s 9c Jc Qh 3h 8d Qs Ac",
            "5s 5c 2h 4c 6h 8c 10c Qd Kd",
            "3s 4s 6c 7c 9d Jd Ks Ah Ad",
            "6s 8s 10s 2c 3c 4h 2d 3d 4d",
            noc: "Js", conLai: 1);
        // K♥ fits no meld in may1's hand, so may1 must draw J♠, the one card left in the stock,
        // and its discard then finds the stock empty.
        h.Chon("Kh");
        h.Bam("btDanh");
        h.ChayDen(() => ban.isKetThucVan, "hand end");
        var danh = log.Last(l => l.nuoc.StartsWith("danh 1", StringComparison.Ordinal));
        Assert.Contains(log, l => l.nuoc.StartsWith("boc 1", StringComparison.Ordinal));
        GanDung(0.2, h.Gio - danh.gio);
        Assert.Equal("het - ", log.Last().nuoc);
    }

    [Fact]
    public void With_an_empty_stock_the_hand_ends_one_second_after_the_human_lays_down()
    {
        using var h = new BanHarness(seed: 17);
        var ban = h.Ban;
        h.DatBai(
            "5s 5c 5d 9c 10c Jc 2h 3h 7d Kh",
            "6s 6c 2s 4c 6h 8c 10h Qd Kd",
            "3s 4s 6d 7c 9d Jd Ks Ah Ad",
            "7s 8s 10s 2c 3c 4h 2d 3d 4d",
            conLai: 0);
        // Three earlier discards make K♥ the human's fourth, and with no stock left the turn goes
        // on to laying down.
        h.ThemBaiDanh(h.Nguoi, "Qs Qc Qh");
        h.Chon("Kh");
        h.Bam("btDanh");
        Assert.True(ban.btHa.IsInteractable);
        // Three seconds without a lay-down must not end the hand: the one-second wait counts from
        // the press of btHa, not from the discard.
        h.Host.Advance(3);
        Assert.False(ban.isKetThucVan);

        h.Bam("btHa");
        double ha = h.Gio;
        h.ChayDen(() => ban.isKetThucVan, "hand end");
        GanDung(1.0, h.Gio - ha);
    }

    [Fact]
    public void Pausing_during_the_first_wait_replays_it_and_pausing_after_the_draw_does_not_draw_again()
    {
        using var h = new BanHarness(seed: 18);
        var ban = h.Ban;
        var log = GhiNuoc(h);
        TuDongNguoiChoi.buoc(ban);
        h.Host.Step();
        Assert.Same(ban.may1, ban.nguoiDangDanh);

        // Paused 1 s into the 2 s wait: the restarted turn waits its full 2 s again.
        h.Host.Advance(1.0);
        h.Phong.coroutimeDoidanh!.Stop();
        // Five seconds would outlast the whole 2 s wait, so an empty log shows that the stopped
        // routine does nothing while the clock runs.
        h.Host.Advance(5);
        Assert.DoesNotContain(log, l => l.nuoc.StartsWith("boc 1", StringComparison.Ordinal) || l.nuoc.StartsWith("an 1", StringComparison.Ordinal));
        h.Phong.coroutimeDoidanh = ban.StartRoutine(ban.DoiDanh());
        double lai = h.Gio;
        h.ChayDen(() => log.Any(l => l.nuoc.StartsWith("boc 1", StringComparison.Ordinal) || l.nuoc.StartsWith("an 1", StringComparison.Ordinal)), "may1's take or draw");
        GanDung(2.0, h.Gio - lai);
        Assert.Same(ban.may1, ban.nguoiDangDanh);

        // Paused after the draw: the restarted turn neither chooses a new seat nor draws again, and discards once.
        int noc = BanChoi.bobai.soBaiConLai();
        // The draw is already logged but the discard is not, so the restart falls between the two.
        // An unchanged stock count and a single "danh 1" entry show that neither step was
        // repeated.
        h.Phong.coroutimeDoidanh!.Stop();
        h.Phong.coroutimeDoidanh = ban.StartRoutine(ban.DoiDanh());
        h.ChayDen(() => ban.may1.lBaiDanh.Count == 1, "may1's discard");
        Assert.Equal(noc, BanChoi.bobai.soBaiConLai());
        Assert.Single(log, l => l.nuoc.StartsWith("danh 1", StringComparison.Ordinal));
        Assert.Equal(9, ban.may1.lBaiTrenTay.Count);
        Assert.Same(ban.may1, ban.nguoiDangDanh);
    }
}
