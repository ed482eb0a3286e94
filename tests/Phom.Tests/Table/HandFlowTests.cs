/*
 * Drives hands at a full table through a BanHarness with a fixed seed, and checks the deal, the
 * turn flow, the end of a hand, the counters it stores and the layout at several screen sizes. A
 * test either takes the seeded deal as it comes or sets hands, discards and laid melds with
 * DatBai, ThemBaiDanh and ThemPhomHa, then selects with Chon and presses with Bam. ChayDen runs
 * the table until a condition holds, which the computer seats' turns need. The deck and the table
 * of played cards are static members of BanChoi, so the class sits in the shared collection, whose
 * classes xUnit does not run in parallel with one another.
 */
using Phom.Platform.Engine;
using Phom.Platform.Services;
using Phom.Platform.StandIns;
using Phom.Tests.Support;

namespace Phom.Tests.Table;

[Collection(TableCollection.Name)]
public class HandFlowTests
{
    [Fact]
    public void First_hand_deals_ten_to_the_human_nine_to_the_others_and_leaves_fifteen()
    {
        using var h = new BanHarness(seed: 7);
        Assert.Equal(10, h.Nguoi.lBaiTrenTay.Count);
        Assert.All(new[] { h.Ban.may1, h.Ban.may2, h.Ban.may3 }, m => Assert.Equal(9, m.lBaiTrenTay.Count));
        // A pack of 52 less 10 for the human and 3 × 9 for the computer seats leaves 15.
        Assert.Equal(15, BanChoi.bobai.soBaiConLai());
        Assert.Equal("15", h.Ban.lblSoCay.Text);
        Assert.Same(h.Nguoi, h.Ban.nguoiDangDanh);
        // The starting seat already holds its tenth card, so its first turn opens at the discard,
        // with drawing disabled.
        Assert.True(h.Ban.btDanh.IsInteractable);
        Assert.False(h.Ban.btBoc.IsInteractable);
        Assert.Equal(HamVeString.sTien(50, true), h.Ban.lblMucCuoc.Text);
    }

    [Fact]
    public void The_winner_of_a_hand_receives_ten_cards_and_plays_first_in_the_next()
    {
        using var h = new BanHarness(seed: 41);
        // Ends the hand at once in may3's favour, whatever the cards are. The winner is
        // remembered, which is what gives may3 the tenth card and the first turn below.
        h.Ban.uRoi(h.Ban.may3);
        // The new-hand button becomes pressable some time after the hand ends, so the click has to
        // wait for it.
        h.ChayDen(() => h.Ban.ktVan.nutVanMoi.IsInteractable, "new-hand button");
        h.Host.Click("nutVanMoi");
        h.Host.Step();
        Assert.False(h.Ban.ktVan.SceneObject.ActiveSelf);
        Assert.False(h.Ban.isKetThucVan);
        Assert.Equal(10, h.Ban.may3.lBaiTrenTay.Count);
        Assert.All(new ChoNgoi[] { h.Nguoi, h.Ban.may1, h.Ban.may2 }, c => Assert.Equal(9, c.lBaiTrenTay.Count));
        Assert.Same(h.Ban.may3, h.Ban.nguoiDangDanh);
        Assert.Same(h.Ban.may3, h.Ban.haDau);
    }

    [Fact]
    public void A_discard_that_leaves_a_computer_hand_of_melds_wins_outright()
    {
        using var h = new BanHarness(seed: 42);
        var ban = h.Ban;
        // Hands go in the order human, may1, may2, may3. The nine cards of may1 are already 3-4-5
        // of spades, three sevens and 9-10-J of diamonds, so whatever it draws is its one loose
        // card. The noc card, K♣, is the one it draws.
        h.DatBai(
            "Kh 2s 7s 9c Jc Qh 2h 8d Qs Ac",
            "3s 4s 5s 7c 7d 7h 9d 10d Jd",
            "6s 8s 10s 2c 3c 4c 5c 6c 8c",
            "Ah As Ad 2d 3d 4d 5d 6d Ks",
            noc: "Kc");
        // K♥ fits none of may1's melds, so may1 draws instead of taking it.
        h.Chon("Kh");
        h.Bam("btDanh");
        h.ChayDen(() => ban.isKetThucVan, "hand end");

        Assert.Same(ban.may1, ban.nhatVanTruoc);
        Assert.Same(ban.may1, ban.ktVan.nguoiU);
        // Discarding the drawn K♣ leaves three full melds, and that alone ends the hand as an
        // outright win, with no separate laying-down step.
        Assert.Equal("K♣", CardNotation.Write(ban.may1.lBaiDanh));
        Assert.Equal(3, ban.may1.phomHa.Count(r => r.listBc.Count == 3));
        Assert.Empty(ban.may1.lBaiTrenTay);
        // A win by a computer seat counts as one loss for the human, and the win counter stays at
        // zero.
        Assert.Equal(1, h.Prefs.GetInt(HangSo.KEY_VAN_THUA_NGUOI_CHOI));
        Assert.Equal(0, h.Prefs.GetInt(HangSo.KEY_VAN_THANG_NGUOI_CHOI));
        Assert.All(new[] { ban.btDanh, ban.btAn, ban.btBoc, ban.btHa, ban.btU, ban.btGui, ban.btXong, ban.btXapXep },
            bt => Assert.False(bt.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Laying_off_the_last_cards_after_the_discard_that_empties_the_stock_settles_the_hand_once()
    {
        using var h = new BanHarness(seed: 43, cuoc: 100);
        var ban = h.Ban;
        var log = new List<string>();
        ban.ghiLog = log.Add;
        // One card is left, and may1 draws it: K♣. With 3-4-5 of spades and three sevens as melds,
        // its loose cards are J♦, Q♦, 2♥ and K♣.
        h.DatBai(
            "As 3h 6c 7s 9c 10c Qh 8h Qs",
            "3s 4s 5s 7c 7d 7h Jd Qd 2h",
            "6s 8s 10s 3c 4c 5c 6h 8c 9h",
            "Ah Ac Ad 3d 4d 5d 6d",
            noc: "Kc", conLai: 1);
        h.ThemBaiDanh(h.Nguoi, "Ks Kd Kh 10h");
        // Three earlier discards make may1's coming one its fourth, after which it lays its melds
        // down.
        h.ThemBaiDanh(ban.may1, "Js Jc Jh");
        // These two rows give may1's loose cards a home: J♦ and Q♦ lengthen 8-9-10 of diamonds,
        // and 2♥ joins the three twos. K♣ fits neither, so it has to be the discard.
        h.ThemPhomHa(ban.may3, "8d 9d 10d|2c 2d 2s");
        // Equal balances, large enough for the full payment, let the amounts paid be read straight
        // from the result.
        foreach (var c in ban.cacCho()) c.Tien = 10000;
        ban.nguoiDangDanh = h.Nguoi;
        ban.cai = null;
        // With no card on offer, may1 cannot take and must draw the last card.
        ban.baiCuaTren = null;
        // Asks the table to move on from nguoiDangDanh. The human is named there, so the next turn
        // is may1's.
        ban.isLuotTiep = true;

        h.ChayDen(() => ban.isKetThucVan, "hand end");
        Assert.Same(ban.may1, ban.nhatVanTruoc);
        Assert.Empty(ban.may1.lBaiTrenTay);
        Assert.Equal("J♦ Q♦", CardNotation.Write(ban.may3.phomHa[0].listBc.Where(c => c.isCayGui)));
        var sau = ban.cacCho().Select(c => c.Tien).ToArray();
        // Three seats pay 5 × 100 each: 10000 − 500 = 9500 for them, and 10000 + 1500 = 11500 for
        // may1.
        Assert.Equal(new long[] { 9500, 11500, 9500, 9500 }, sau);

        // The stock is empty as well by now, which could end the hand a second way. Running on
        // must add no second "u " line and move no more chips.
        h.Host.Advance(1);
        Assert.DoesNotContain("het - ", log);
        Assert.Single(log, l => l.StartsWith("u ", StringComparison.Ordinal));
        Assert.Equal(sau, ban.cacCho().Select(c => c.Tien));
    }

    [Fact]
    public void Win_and_loss_counters_and_leaderboard_reports_follow_the_winner_and_the_sign_in()
    {
        // Without a sign-in the local win counter still rises, but nothing reaches the
        // leaderboard.
        using (var h = new BanHarness(seed: 44, tien: 5000))
        {
            using var cap = Log.Capture();
            h.Ban.uRoi(h.Nguoi);
            Assert.Equal(1, h.Prefs.GetInt(HangSo.KEY_VAN_THANG_NGUOI_CHOI));
            Assert.Equal(0, h.Prefs.GetInt(HangSo.KEY_VAN_THUA_NGUOI_CHOI));
            Assert.Contains("so van thang 1", cap.Lines);
            Assert.Empty(h.GameServices.Board(GameServices.ChipsLeaderboard));
        }

        // Starting from six stored wins shows that the counter continues from the saved value: 6 +
        // 1 = 7, and the board receives the same total.
        using (var h = new BanHarness(seed: 45, tien: 5000, signedIn: true, prefs: p => p.SetInt(HangSo.KEY_VAN_THANG_NGUOI_CHOI, 6)))
        {
            h.Ban.uRoi(h.Nguoi);
            Assert.Equal(7, h.Prefs.GetInt(HangSo.KEY_VAN_THANG_NGUOI_CHOI));
            Assert.Equal(h.Nguoi.Tien, h.GameServices.Board(GameServices.ChipsLeaderboard).Single().Score);
            Assert.Equal(7, h.GameServices.Board(GameServices.WonHandsLeaderboard).Single().Score);

            // The next hand has to be dealt before it can be lost, and the room accepts that once
            // the button is enabled.
            h.ChayDen(() => h.Ban.ktVan.nutVanMoi.IsInteractable, "new-hand button");
            h.Phong.onClickVanMoi();
            h.Ban.uRoi(h.Ban.may1);
            Assert.Equal(7, h.Prefs.GetInt(HangSo.KEY_VAN_THANG_NGUOI_CHOI));
            Assert.Equal(1, h.Prefs.GetInt(HangSo.KEY_VAN_THUA_NGUOI_CHOI));
            // A loss leaves the reported number of won hands at 7.
            Assert.Equal(7, h.GameServices.Board(GameServices.WonHandsLeaderboard).Single().Score);
        }
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void A_hand_end_vibrates_only_when_allowed(int dung, int rung)
    {
        using var h = new BanHarness(seed: 46, prefs: p => p.SetInt(HangSo.KEY_DUNG, dung));
        h.Ban.uRoi(h.Ban.may2);
        Assert.Equal(rung, h.Host.Vibration.Count);
        // The losing sound is the last one played in both cases, so the setting silences the
        // vibration and not the audio.
        Assert.Equal(BanChoi.AU_THUA, h.Host.Audio.Played[^1]);
    }

    [Fact]
    public void With_automatic_lay_off_off_the_human_lay_down_goes_straight_to_the_next_turn()
    {
        using var h = new BanHarness(seed: 47, prefs: p => p.SetInt(HangSo.KEY_GUI_BAI, 0));
        var ban = h.Ban;
        Assert.False(ban.isGuiBai);
        h.DatBai("5s 5c 5d 9c 10c Jc 2h 3h 7d Kh", "", "", "");
        // Three earlier discards make K♥ the fourth, and that discard opens the human's
        // laying-down step.
        h.ThemBaiDanh(h.Nguoi, "Qs Qc Qh");
        h.ThemPhomHa(ban.may1, "4h 5h 6h");
        h.Chon("Kh");
        h.Bam("btDanh");
        // Read after the discard and before the lay-down, so the difference of one belongs to btHa
        // alone.
        int luot = ban.soLuotTrongVan;
        h.Bam("btHa");
        Assert.False(ban.btGui.SceneObject.ActiveSelf);
        Assert.Equal(luot + 1, ban.soLuotTrongVan);
    }

    [Fact]
    public void With_automatic_lay_off_on_the_human_gets_the_lay_off_step_once_two_seats_have_laid()
    {
        using var h = new BanHarness(seed: 48);
        var ban = h.Ban;
        Assert.True(ban.isGuiBai);
        h.DatBai("5s 5c 5d 9c 10c Jc 2h 3h 7d Kh", "", "", "");
        h.ThemBaiDanh(h.Nguoi, "Qs Qc Qh");
        // With may1's run on the table, the human's lay-down makes two seats that have laid. The
        // run also offers a place to 3♥, and after it to 2♥.
        h.ThemPhomHa(ban.may1, "4h 5h 6h");
        h.Chon("Kh");
        h.Bam("btDanh");
        int luot = ban.soLuotTrongVan;
        h.Bam("btHa");
        Assert.True(ban.btGui.IsInteractable);
        Assert.True(ban.btXong.IsInteractable);
        // The turn is held until btXong is pressed; the turn counter moves with that press and not
        // with btHa.
        Assert.False(ban.isLuotTiep);
        Assert.Equal(luot, ban.soLuotTrongVan);

        h.Bam("btXong");
        Assert.False(ban.btGui.SceneObject.ActiveSelf);
        Assert.Equal(luot + 1, ban.soLuotTrongVan);
    }

    [Fact]
    public void The_fourth_discard_without_melds_passes_the_turn_and_takes_the_next_laying_order()
    {
        using var h = new BanHarness(seed: 49);
        var ban = h.Ban;
        h.DatBai("2s 4s 6c 8d 10h Qs 3c 5d 9h Kh", "", "", "");
        h.ThemBaiDanh(h.Nguoi, "Qc Qd Qh");
        // Pretends two seats have had their laying turn. The human then gets the old count, 2, as
        // sttHa, and the count rises to 3 although nothing was laid.
        ban.demNguoiHaphom = 2;
        h.Chon("Kh");
        int luot = ban.soLuotTrongVan;
        h.Bam("btDanh");
        Assert.Equal(luot + 1, ban.soLuotTrongVan);
        Assert.Equal(2, h.Nguoi.sttHa);
        Assert.Equal(3, ban.demNguoiHaphom);
        Assert.False(ban.btHa.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Dealing_again_during_the_human_turn_cancels_a_pending_pile_transfer_and_deals_a_clean_hand()
    {
        using var h = new BanHarness(seed: 50);
        var ban = h.Ban;
        var bai = ban.may3.taoBai(CardNotation.Card("9s"), ban.may3.dsBaiDanh);
        ban.may3.lBaiDanh.Add(bai);
        ban.nguoiDanhTruoc = ban.may3;
        // Taking the card schedules chuyenBai for later instead of running it at once, so a new
        // deal can arrive while it is still pending.
        h.Nguoi.an(bai);
        Assert.True(ban.IsInvoking(ban.chuyenBai));

        // If the scheduled call outlived this deal, it would act on cards of the hand that has
        // just been dropped.
        ban.batDauChoi();
        Assert.False(ban.IsInvoking(ban.chuyenBai));
        Assert.Empty(ban.listHaPhom);
        Assert.Equal(0, ban.demNguoiHaphom);
        Assert.Null(ban.baiCuaTren);
        Assert.Equal(10, h.Nguoi.lBaiTrenTay.Count);
        Assert.Empty(h.Nguoi.lBaiAn);
        Assert.Equal(15, BanChoi.bobai.soBaiConLai());
        Assert.All(BanChoi.mangCacBaiDaDanh, hang => Assert.All(hang, o => Assert.Equal(0, o)));
    }

    // Without the table's offset the side seats keep the scene's own distance from the edges.
    [Theory]
    [InlineData(2340, 1080, 175f)]
    [InlineData(1920, 1080, 120f)]
    [InlineData(1520, 1000, TaoBanChoi.KHOANG_CANH)]
    [InlineData(1024, 768, TaoBanChoi.KHOANG_CANH)]
    public void Wide_screens_move_the_side_seats_inwards(int w, int hgt, float d)
    {
        using var h = new BanHarness(seed: 51, batDau: false);
        h.Host.Engine.SetScreenSize(w, hgt);
        h.Host.Step(2);
        float nuaRong = h.Host.Engine.CanvasWidth / 2;
        // The canvas is centred on x = 0, so may1 stands d units in from the right edge and may3
        // mirrors it on the left. The distances are canvas units, not pixels.
        Assert.Equal(nuaRong - d, h.Ban.may1.SceneObject.WorldPosition.X, 2);
        Assert.Equal(-nuaRong + d, h.Ban.may3.SceneObject.WorldPosition.X, 2);
    }

    [Fact]
    public void A_squarer_screen_gets_the_compact_layout()
    {
        using var h = new BanHarness(seed: 52, batDau: false);
        // 1600 × 1200 is 4:3, narrower than the screens on which the side seats move inwards.
        h.Host.Engine.SetScreenSize(1600, 1200);
        h.Host.Step();
        var ban = h.Ban;
        // Three quarters of the canvas's width (853 units at 4:3), whatever the pixels.
        Assert.Equal(640, ban.spBan.Require<Sprite>().Width, 0.01f);
        // The human's block and the sort button keep to the left edge.
        Assert.True(ban.lbltien.LocalPosition.X < -300 && ban.btnXep.LocalPosition.X < -300);
        Assert.Equal(0.9f, h.Nguoi.dsBaiTay.SCALE);
        Assert.Equal((35f, 80f), (h.Nguoi.dsBaiTay.grid.CellWidth, h.Nguoi.dsBaiTay.grid.CellHeight));
        Assert.Equal(0.6f, ban.may3.dsBaiDanh.SCALE);
        Assert.Equal(0.5f, ban.may1.dsBaiDanh.SCALE);
        Assert.Equal(new System.Numerics.Vector3(160, 70, 0), ban.may2.dsBaiDanh.SceneObject.LocalPosition);
    }
}
