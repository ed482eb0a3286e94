/*
 * Drives the play room through PhongHarness: leaving, closing the window, pausing, dealing again
 * and the results panel's buttons. p.Phong is the room and p.H gives the host and the table. Input
 * sent to the host is followed by a Step or an Advance so the room can react, while other tests
 * call the room's handlers directly. DenLuotMay brings the hand to a computer seat's turn and
 * ChoiHetVan plays it to its end. Chips are read in two places: h.Nguoi.Tien is the player at the
 * table, and HamHeThong.tienNguoiChoi() is the balance that is still there after the room is left.
 */
using Phom.Platform.Services;
using Phom.Platform.StandIns;
using Phom.Tests.Support;
using Phom.Tests.Table;

namespace Phom.Tests.Screens.Room;

/// <summary>
/// Being in one collection keeps these tests from running in parallel with each other, which
/// matters because the deck BanChoi.bobai is static.
/// </summary>
[Collection(TableCollection.Name)]
public class PhongChoiTests
{
    // ---- leaving ----

    [Fact]
    public void A_single_back_press_warns_and_leaves_nothing_and_the_arming_lapses_after_three_seconds()
    {
        using var p = new PhongHarness(cuoc: 1000);
        var h = p.H;
        h.Host.PressBack();
        h.Host.Step();
        // During a hand the warning is the one about losing chips; with the results showing it is
        // the plain "press again" text.
        Assert.Equal(Localisation.Text(TextKeys.ThongBao_ThoatMatTien), h.ThongBaoHien);
        Assert.True(p.Phong.bThoat);
        Assert.Equal(5000, h.Nguoi.Tien);

        h.Host.Advance(3.05);
        Assert.False(p.Phong.bThoat);
        // The notice goes away together with the arming, so the player does not see a warning that
        // no longer holds.
        Assert.Null(h.ThongBaoHien);

        // A press after the three seconds is a first press again.
        h.Host.Click("goBack");
        h.Host.Step();
        Assert.False(p.OSanhCho);
        Assert.Equal(5000, h.Nguoi.Tien);
    }

    /// <summary>
    /// Stake, chips before, chips left. 4 × 1000 from 5000 leaves 1000, and from 3000 it stops at 0
    /// and does not go negative. 4 × 1,000,000 from 10,000,000 leaves 6,000,000.
    /// </summary>
    [Theory]
    [InlineData(1000, 5000, 1000)]
    [InlineData(1000, 3000, 0)]
    [InlineData(1_000_000, 10_000_000, 6_000_000)]
    public void A_second_press_within_three_seconds_during_a_hand_costs_four_stakes_and_returns_to_the_lobby(int cuoc, long tien, long conLai)
    {
        using var p = new PhongHarness(cuoc: cuoc, tien: tien);
        var h = p.H;
        h.Host.Click("goBack");
        // 2.9 s is just inside the limit. The button and the back key count as presses of the same
        // kind.
        h.Host.Advance(2.9);
        h.Host.PressBack();
        h.Host.Step();
        Assert.True(p.OSanhCho);
        Assert.Equal(conLai, HamHeThong.tienNguoiChoi());
    }

    [Fact]
    public void Back_twice_while_the_results_panel_shows_returns_to_the_lobby_at_no_cost()
    {
        using var p = new PhongHarness(cuoc: 100);
        p.ChoiHetVan();
        // Read after the hand has been settled, so the comparison below shows the cost of leaving
        // and not the hand's result.
        long tien = p.H.Nguoi.Tien;
        p.H.Host.PressBack();
        p.H.Host.Step();
        Assert.Equal(Localisation.Text(TextKeys.ThongBao_NhanLai), p.H.ThongBaoHien);
        p.H.Host.PressBack();
        p.H.Host.Step();
        Assert.True(p.OSanhCho);
        Assert.Equal(tien, HamHeThong.tienNguoiChoi());
    }

    [Fact]
    public void A_new_hand_keeps_the_leave_arming_to_its_three_seconds()
    {
        using var p = new PhongHarness();
        p.Phong.onClickBack();
        // Dealing must not cancel the running countdown. If it did, bThoat would stay set and one
        // later press would leave the room at four stakes' cost.
        p.Phong.onClickChialai();
        p.H.Host.Advance(3.05);
        Assert.False(p.Phong.bThoat);
    }

    // ---- the window's close button ----

    [Fact]
    public void Closing_the_window_during_a_hand_asks_first_and_a_yes_costs_four_stakes()
    {
        using var p = new PhongHarness(cuoc: 500);
        var e = p.H.Host.Engine;
        e.RequestClose();
        p.H.Host.Step();
        Assert.False(e.QuitRequested);
        // The request opens a question and does not quit, because a hand is in play.
        Assert.True(p.Phong.hoiDong.SceneObject.ActiveSelf);

        // No, or Escape, keeps playing at no cost.
        p.H.Host.Click("HoiDongCua_Khong");
        p.H.Host.Step();
        e.RequestClose();
        p.H.Host.Step();
        p.H.Host.PressBack();
        p.H.Host.Step();
        Assert.False(p.Phong.hoiDong.SceneObject.ActiveSelf);
        // Escape answers the question with no and is used up by it, so it must not arm leaving as
        // well.
        Assert.False(p.Phong.bThoat);
        Assert.Equal(5000, HamHeThong.tienNguoiChoi());

        e.RequestClose();
        p.H.Host.Step();
        p.H.Host.Click("HoiDongCua_Co");
        p.H.Host.Step();
        Assert.True(e.QuitRequested);
        // 4 × 500 from 5000 leaves 3000, and the cost is stored by the time the quit is requested.
        Assert.Equal(3000, HamHeThong.tienNguoiChoi());
    }

    [Fact]
    public void Closing_the_window_with_no_hand_in_play_quits_at_once()
    {
        using var p = new PhongHarness(cuoc: 500);
        p.ChoiHetVan();
        long tien = HamHeThong.tienNguoiChoi();
        p.H.Host.Engine.RequestClose();
        p.H.Host.Step();
        // No question comes first: with the hand over there is no stake to lose.
        Assert.True(p.H.Host.Engine.QuitRequested);
        Assert.Equal(tien, HamHeThong.tienNguoiChoi());
    }

    // ---- pause and resume ----

    [Theory]
    [InlineData("focus")]
    [InlineData("minimise")]
    public void Backgrounding_during_a_computer_seats_wait_stops_its_turn_and_returning_restarts_it_from_its_beginning(string cach)
    {
        using var p = new PhongHarness(seed: 5);
        var h = p.H;
        p.DenLuotMay();
        var may = (May)p.Phong.nguoiDangDanh!;
        int tay = may.lBaiTrenTay.Count, noc = BanChoi.bobai.soBaiConLai();
        // Stops halfway through the seat's 2.0 s wait, so that a restarted wait can be told from a
        // continued one.
        h.Host.Advance(1.0);

        // Sends the app to the background or back through one of the two signals; each alone must
        // pause the room.
        void Dat(bool nen)
        {
            if (cach == "focus") h.Host.Engine.SetApplicationFocused(!nen);
            else h.Host.Engine.SetApplicationPaused(nen);
        }
        Dat(true);
        h.Host.Step();
        Assert.True(p.Phong.isPause);
        // Far longer than the wait, so a turn still running would have changed the hand or the
        // deck.
        h.Host.Advance(10);
        Assert.Same(may, p.Phong.nguoiDangDanh);
        Assert.Equal(tay, may.lBaiTrenTay.Count);
        Assert.Equal(noc, BanChoi.bobai.soBaiConLai());

        Dat(false);
        h.Host.Step();
        Assert.False(p.Phong.isPause);
        // The restarted turn waits its full 2.0 s again before it takes or draws.
        h.Host.Advance(1.9);
        // Had the wait gone on from where it stopped, about 1 s would have been left and the seat
        // would have acted by now.
        Assert.Equal(tay, may.lBaiTrenTay.Count);
        Assert.Equal(noc, BanChoi.bobai.soBaiConLai());
        h.Host.Advance(0.15);
        // One card more holds for a draw and for a take alike, so the deck is not compared here.
        Assert.Equal(tay + 1, may.lBaiTrenTay.Count);
        Assert.Same(may, p.Phong.nguoiDangDanh);
    }

    [Fact]
    public void Pausing_after_a_computer_seat_drew_and_resuming_does_not_draw_again()
    {
        using var p = new PhongHarness(seed: 6);
        var h = p.H;
        p.DenLuotMay();
        var may = (May)p.Phong.nguoiDangDanh!;
        // Pauses at the point where the seat has its extra card but has not ended its turn.
        // Restarting the turn from its beginning must skip the draw.
        h.ChayDen(() => p.Phong.isDaBoc || p.Phong.isDaAn, "the seat's draw or take");
        int noc = BanChoi.bobai.soBaiConLai();
        p.Phong.onDisableGame();
        h.Host.Advance(5);
        p.Phong.onEnableGame();
        h.ChayDen(() => p.Phong.nguoiDangDanh != may, "the next seat's turn");
        // The next seat has the turn but has not drawn yet, so an unchanged deck means no second
        // card was drawn.
        Assert.Equal(noc, BanChoi.bobai.soBaiConLai());
    }

    [Fact]
    public void Backgrounding_while_the_human_must_act_leaves_the_buttons_and_starts_no_turn()
    {
        using var p = new PhongHarness(seed: 7);
        var h = p.H;
        Assert.Same(h.Nguoi, p.Phong.nguoiDangDanh);
        Assert.True(h.Ban.btDanh.IsInteractable);
        // The same routine object at the end shows that no new wait was started for the human's
        // turn.
        var routine = p.Phong.coroutimeDoidanh;

        // Both signals arrive and are then taken back in the opposite order, so the room has to
        // cope with overlapping ones.
        h.Host.Engine.SetApplicationFocused(false);
        h.Host.Engine.SetApplicationPaused(true);
        h.Host.Step();
        h.Host.Engine.SetApplicationPaused(false);
        h.Host.Engine.SetApplicationFocused(true);
        h.Host.Step(3);
        Assert.False(p.Phong.isPause);
        Assert.True(h.Ban.btDanh.IsInteractable);
        Assert.False(p.Phong.isLuotTiep);
        Assert.Same(routine, p.Phong.coroutimeDoidanh);
        Assert.Same(h.Nguoi, p.Phong.nguoiDangDanh);
    }

    [Fact]
    public void While_paused_no_turn_starts_and_the_back_key_still_works()
    {
        using var p = new PhongHarness(seed: 8);
        var h = p.H;
        // Makes the human's move, which leaves the next turn pending in isLuotTiep.
        TuDongNguoiChoi.buoc(p.Phong);
        p.Phong.onDisableGame();
        h.Host.Step(5);
        // Five frames pass and the turn is still pending, because the pause holds it back.
        Assert.True(p.Phong.isLuotTiep);
        Assert.Same(h.Nguoi, p.Phong.nguoiDangDanh);
        h.Host.PressBack();
        h.Host.Step();
        Assert.True(p.Phong.bThoat);
        p.Phong.onEnableGame();
        h.Host.Step();
        // One frame after the resume, the pending turn goes to the first computer seat.
        Assert.Same(h.Ban.may1, p.Phong.nguoiDangDanh);
    }

    // ---- deal again ----

    [Fact]
    public void Deal_again_acts_only_on_the_humans_turn_with_a_hand_in_play()
    {
        using var p = new PhongHarness(seed: 9);
        var h = p.H;
        Assert.True(p.Phong.btChiaLai.IsInteractable);
        // The hand is kept as text, since the list itself may change with the new deal.
        var truoc = CardNotation.Write(h.Nguoi.lBaiTrenTay);
        h.Host.Click("btChiaLai");
        h.Host.Step();
        Assert.NotEqual(truoc, CardNotation.Write(h.Nguoi.lBaiTrenTay));
        Assert.Equal(10, h.Nguoi.lBaiTrenTay.Count);
        // A full deal from 52 cards: ten for the human and nine for each of three computer seats
        // leave 15.
        Assert.Equal(15, BanChoi.bobai.soBaiConLai());
        Assert.Equal(5000, h.Nguoi.Tien);

        p.DenLuotMay();
        h.Host.Step();
        Assert.False(p.Phong.btChiaLai.IsInteractable);
        var tayMay = p.Phong.cacCho().Select(c => CardNotation.Write(c.lBaiTrenTay)).ToArray();
        // The handler is called directly because the button is disabled; it must refuse by itself
        // and leave all the hands as they were.
        p.Phong.onClickChialai();
        Assert.Equal(tayMay, p.Phong.cacCho().Select(c => CardNotation.Write(c.lBaiTrenTay)).ToArray());

        p.ChoiHetVan();
        h.Host.Step();
        Assert.False(p.Phong.btChiaLai.IsInteractable);
        // The same refusal after the hand's end: the results panel stays up and no deal starts.
        p.Phong.onClickChialai();
        Assert.True(p.Phong.isKetThucVan);
        Assert.True(p.Phong.ktVan.SceneObject.ActiveSelf);
    }

    // ---- the results panel's buttons ----

    [Fact]
    public void The_new_hand_button_deals_and_hides_the_panel()
    {
        using var p = new PhongHarness(seed: 10);
        p.ChoiHetVan();
        p.H.Host.Click("nutVanMoi");
        p.H.Host.Step();
        Assert.False(p.Phong.isKetThucVan);
        Assert.False(p.Phong.ktVan.SceneObject.ActiveSelf);
        // 15 cards in the deck again show a fresh deal, not just a hidden panel.
        Assert.Equal(15, BanChoi.bobai.soBaiConLai());
    }

    /// <summary>
    /// Result, last win, chips afterwards. A finished video adds 700 to 5000, a win of 0 adds
    /// nothing, and a skipped or failed video pays nothing whatever the win was.
    /// </summary>
    [Theory]
    [InlineData(ShowResult.Finished, 700, 5700)]
    [InlineData(ShowResult.Finished, 0, 5000)]
    [InlineData(ShowResult.Skipped, 700, 5000)]
    [InlineData(ShowResult.Failed, 700, 5000)]
    public void A_rewarded_video_grants_the_last_win_only_when_it_finished(ShowResult ketQua, int tienThang, long sau)
    {
        using var p = new PhongHarness(seed: 11);
        var h = p.H;
        p.Phong.tienThang = tienThang;
        p.Video.KetQua = ketQua;
        p.Video.SanSang = true;
        int khoiTao = p.Video.SoLanKhoiTao;

        // No hand has ended here, so the panel and its button are switched on by hand to make the
        // click possible.
        h.Ban.ktVan.SceneObject.SetActive(true);
        h.Ban.ktVan.nutVideo.SceneObject.SetActive(true);
        h.Host.Click("nutVideo");
        h.Host.Step();

        Assert.False(h.Ban.ktVan.nutVideo.SceneObject.ActiveSelf);
        // The list equality also proves that one click showed one video.
        Assert.Equal([IVideoAdNetwork.RewardedVideo], p.Video.DaHien);
        Assert.Equal(sau, HamHeThong.tienNguoiChoi());
        string? dong = ketQua switch
        {
            ShowResult.Finished => "Ad Finished. Rewarding player...",
            ShowResult.Skipped => "Ad skipped. Son, I am dissapointed in you",
            _ => "I swear this has never happened to me before",
        };
        Assert.Contains(dong, p.Log.Lines);
        // Only a finished video initialises the network again.
        Assert.Equal(khoiTao + (ketQua == ShowResult.Finished ? 1 : 0), p.Video.SoLanKhoiTao);
        if (ketQua == ShowResult.Finished)
            Assert.Equal(Localisation.Format(TextKeys.ThongBao_NhanQua, tienThang), h.ThongBaoHien);
        else
            Assert.NotEqual(Localisation.Format(TextKeys.ThongBao_NhanQua, tienThang), h.ThongBaoHien);
    }

    [Fact]
    public void The_video_button_hides_and_nothing_plays_when_no_video_is_ready()
    {
        using var p = new PhongHarness(seed: 12);
        p.Phong.tienThang = 500;
        p.Phong.ktVan.SceneObject.SetActive(true);
        p.Phong.ktVan.nutVideo.SceneObject.SetActive(true);
        p.Phong.onXemVideo();
        p.H.Host.Step(10);
        // A video becoming ready later must not start by itself: the earlier press is dropped, not
        // kept waiting.
        p.Video.SanSang = true;
        p.H.Host.Step(10);
        Assert.False(p.Phong.ktVan.nutVideo.SceneObject.ActiveSelf);
        Assert.Empty(p.Video.DaHien);
        Assert.Equal(5000, HamHeThong.tienNguoiChoi());
    }

    [Fact]
    public void The_results_panel_offers_the_video_button_only_when_the_network_has_one_ready()
    {
        using var p = new PhongHarness(seed: 13);
        // Set before the hand ends, because the panel picks its buttons as it opens.
        p.Video.SanSang = true;
        p.ChoiHetVan();
        var kt = p.Phong.ktVan;
        // Either the usual buttons with the video, or the promotion branch without it.
        Assert.Equal(kt.nutRate.SceneObject.ActiveSelf, kt.nutVideo.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Rating_opens_the_store_page_and_feedback_composes_the_mail()
    {
        var settings = new GameSettings { StorePage = "https://example.org/phom", FeedbackAddress = "gopy@example.org" };
        using var p = new PhongHarness(seed: 14, settings: settings);
        // Installed after the harness, so it is the platform in force here, and it is released
        // before the harness.
        using var _ = PlatformInfo.Use(new FixedPlatformInfo(PlatformKind.Linux, "2.1.0"));
        p.ChoiHetVan();
        var kt = p.Phong.ktVan;
        if (!kt.nutRate.SceneObject.ActiveSelf)
        {
            // The promotion branch hid them; the handlers are the same.
            kt.nutRate.SceneObject.SetActive(true);
            kt.nutGopY.SceneObject.SetActive(true);
        }
        p.H.Host.Click("nutRate");
        p.H.Host.Click("nutGopY");
        p.H.Host.Step();
        Assert.Equal(2, p.Launcher.Urls.Count);
        Assert.Equal("https://example.org/phom", p.Launcher.Urls[0]);
        // Clicks open their links in order, the store page first and the mail second.
        Assert.Equal(PhongChoi.thuGopY("gopy@example.org", PlatformKind.Linux, "2.1.0"), p.Launcher.Urls[1]);
        // Spells the start of the link out, so the check does not rest on thuGopY alone, which
        // builds the expected value above.
        Assert.StartsWith("mailto:gopy@example.org?subject=G%C3%B3p%20%C3%BD%20game%20Ph%E1%BB%8Fm%202.1.0&body=", p.Launcher.Urls[1]);
    }

    [Fact]
    public void Without_the_settings_neither_the_mail_nor_the_store_page_opens()
    {
        // No settings are passed, so both addresses are missing. Each handler then writes a log
        // line and opens nothing.
        using var p = new PhongHarness(seed: 15);
        p.Phong.onClickBaoLoi();
        p.Phong.onClick5Sao();
        Assert.Empty(p.Launcher.Urls);
        Assert.Contains("phong: no FeedbackAddress setting; the feedback mail is skipped", p.Log.Lines);
        Assert.Contains("phong: no StorePage setting; the store page is not opened", p.Log.Lines);
    }
}
