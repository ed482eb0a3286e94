/*
 * Drives the lobby scene headless through SanhChoHarness, whose constructor swaps in in-memory
 * services, loads the lobby and, unless batDau is false, runs the first frame. The tests then
 * click buttons by object name, press keys or advance the clock, and check scene objects, stored
 * preferences and the log. The harness's Click, Back and Key run one frame after the input, while
 * input sent straight to h.Host or h.Engine needs its own Step. The sign-in flag and the gift
 * count are static, so the harness resets them and the collection keeps these tests from running
 * beside others. h.Sanh looks the lobby up afresh on each access, so it follows a scene reload.
 */
using Phom.Platform.Engine;
using Phom.Platform.Services;
using Phom.Platform.StandIns;
using Phom.Tests.Screens.Config;

namespace Phom.Tests.Screens.Lobby;

/// <summary>The lobby's start-up, its menu, quitting and the data reset, through the headless host.</summary>
[Collection(LobbyCollection.Name)]
public class SanhChoTests
{
    /// <summary>
    /// The stored value is matched by exact case. "vietnamese" and "Klingon" both give English even
    /// on a Vietnamese system, so a stored but unknown value does not fall back to the system
    /// language.
    /// </summary>
    [Theory]
    // system language, stored language (null = none) → the language used and stored
    [InlineData("French", null, "English")]
    [InlineData("Vietnamese", null, "Vietnamese")]
    [InlineData("English", "Vietnamese", "Vietnamese")]
    [InlineData("Vietnamese", "vietnamese", "English")]
    [InlineData("Vietnamese", "Klingon", "English")]
    public void The_language_is_the_stored_or_system_one_when_it_is_exactly_one_of_the_two(string system, string? stored, string expected)
    {
        // The callback runs once the harness has installed its preference store and before the
        // scene loads, so the start-up finds the stored language.
        using var h = new SanhChoHarness(system, prefs: p =>
        {
            if (stored != null) p.SetString(HangSo.KEY_NGON_NGU, stored);
        });
        Assert.Equal(expected, h.Prefs.GetString(HangSo.KEY_NGON_NGU));
        Assert.Equal(expected, Localisation.Language);
        h.Host.Step();
        // Reads the text on the play button itself, which shows that the language reached the
        // scene and not just the setting.
        Assert.Equal(Localisation.Table.Text(TextKeys.SanhCho_ChoiNgay, expected), h.Engine.SceneRoot.FindDescendant("btChoiNgay")!.FindDescendant("Text")!.Get<Label>()!.Text);
    }

    /// <summary>
    /// The new key's presence decides, not its value: a stored "0" blocks the move of 750. An old
    /// balance of 0 is not moved, so the new key stays absent.
    /// </summary>
    [Theory]
    // legacy key (null = none), new key (null = none) → new key after the start (null = still none)
    [InlineData(750, null, "750")]
    [InlineData(0, null, null)]
    [InlineData(null, null, null)]
    [InlineData(750, "0", "0")]
    [InlineData(750, "12000", "12000")]
    public void An_old_balance_moves_once_to_the_current_key(int? cu, string? moi, string? sau)
    {
        using var h = new SanhChoHarness(prefs: p =>
        {
            // The old key holds an integer and the current one a string, so the move also changes
            // the type.
            if (cu is { } c) p.SetInt(HangSo.KEY_TIEN_NGUOI_CHOI_CU, c);
            if (moi != null) p.SetString(HangSo.KEY_TIEN_NGUOI_CHOI, moi);
        });
        // HasKey is asked first so that a missing key shows as null instead of a default from
        // GetString.
        Assert.Equal(sau, h.Prefs.HasKey(HangSo.KEY_TIEN_NGUOI_CHOI) ? h.Prefs.GetString(HangSo.KEY_TIEN_NGUOI_CHOI) : null);
        // Just the first row moves a balance and so expects the log line. Contains compares whole
        // lines, so the trailing space in the text matters.
        Assert.Equal(sau == "750" && moi == null, h.Log.Lines.Contains("settien mơi "));
        // The old key keeps its value after the move; what stops a second move is the new key
        // being there.
        if (cu is { } old) Assert.Equal(old, h.Prefs.GetInt(HangSo.KEY_TIEN_NGUOI_CHOI_CU));
        // The panel shows what a read gives: the moved balance, or the starting 5000.
        Assert.Equal(HamVeString.sTienM(HamHeThong.tienNguoiChoi(), false), h.Sanh.thongTin.gold.Text);
    }

    [Fact]
    public void Returning_from_a_table_runs_the_start_up_again_but_not_the_sign_in_and_keeps_the_first_start_day()
    {
        using var h = new SanhChoHarness("French");
        // 100 is the day the harness's calendar starts on; the later change to 230 must not
        // replace it.
        Assert.Equal(100, h.Prefs.GetInt(HangSo.KEY_BAT_DAU_CHOI));
        Assert.Contains(" Authenticate True", h.Sanh.textDebug.Text);
        Assert.True(h.GameServices.IsAuthenticated);
        Assert.Equal(1, h.Downloads);
        Assert.Equal(1, h.Video.Initializations);
        Assert.Equal("test-video", h.Video.GameId);
        // The static ThongBao.thongBao has to point at the notice of the loaded scene, or messages
        // would go to an object of another scene.
        Assert.Same(h.Sanh.thongBao, ThongBao.thongBao);

        h.Host.LoadScene(TaoBanChoi.PHONG_CHOI);
        h.Host.Step();
        Assert.Contains("AdViewTest was destroyed!", h.Log.Lines);
        // In the room: the language and the sound are changed behind the lobby's back.
        h.Prefs.SetString(HangSo.KEY_NGON_NGU, "vietnamese");
        // Sound off is stored as 0, and the next lobby start has to turn it into volume 0.
        h.Prefs.SetInt(HangSo.KEY_TIENG, 0);
        h.Calendar.DayOfYear = 230;
        // Signing out makes a repeated sign-in visible: if the second start-up signed in again,
        // IsAuthenticated would be true below.
        h.GameServices.SignOut();

        // The room runs its own download and video initialisation; the lobby adds one of each again.
        var (downloads, inits) = (h.Downloads, h.Video.Initializations);
        h.Host.LoadScene(SanhCho.SANH_CHO);
        h.Host.Step();
        Assert.Equal(downloads + 1, h.Downloads);
        Assert.Equal(inits + 1, h.Video.Initializations);
        // "vietnamese" is not an exact match, so the second start-up replaced it with "English".
        Assert.Equal("English", h.Prefs.GetString(HangSo.KEY_NGON_NGU));
        Assert.Equal(0f, h.Host.Audio.Volume);
        Assert.Equal(100, h.Prefs.GetInt(HangSo.KEY_BAT_DAU_CHOI));
        // Sign-in ran once per run of the app: not again here.
        Assert.False(h.GameServices.IsAuthenticated);
        // The debug text belongs to the newly loaded lobby, so it holds nothing from the first
        // start.
        Assert.DoesNotContain("Authenticate", h.Sanh.textDebug.Text);
        // The log spans both lobby visits, so a single "dang nhap" line proves that one sign-in
        // ran in total.
        Assert.Single(h.Log.Lines, l => l == "dang nhap");
    }

    [Fact]
    public void A_failed_sign_in_only_notes_it_and_the_leaderboard_button_tries_again()
    {
        using var h = new SanhChoHarness(signInSucceeds: false);
        Assert.Contains(" Authenticate False", h.Sanh.textDebug.Text);
        h.Click("btXepHang");
        Assert.Contains("bang xep hang click", h.Log.Lines);
        // The count is 1 after the click, so the attempt at start-up is not part of it. The retry
        // fails as well, which leaves the panel closed and shows no notice.
        Assert.Equal(1, h.Sanh.bangXepHang.soLanDangNhap);
        Assert.False(h.Showing("BangXepHang"));
        Assert.False(h.Sanh.thongBao.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_leaderboards_show_the_local_best_chips_and_wins_once_signed_in()
    {
        using var h = new SanhChoHarness();
        // The first frame has already signed the local profile in, so the scores can be reported
        // straight away.
        h.GameServices.ReportScore(12500, GameServices.ChipsLeaderboard, _ => { });
        h.GameServices.ReportScore(4, GameServices.WonHandsLeaderboard, _ => { });
        h.Click("btXepHang");
        Assert.True(h.Showing("BangXepHang"));
        Assert.Equal(1, h.GameServices.LeaderboardUIRequests);
        // The first row's labels are rank with name, chips with a thousands separator, and wins.
        // With one local player, the second row stays hidden.
        var dong = h.Sanh.bangXepHang.cacDong[0];
        Assert.Equal(["1.  Player", "12,500", "4"], dong.Select(l => l.Text));
        Assert.False(h.Showing("Dong2"));
        Assert.False(h.Sanh.bangXepHang.goTrong.ActiveSelf);
        h.Back();
        Assert.False(h.Showing("BangXepHang"));
    }

    [Fact]
    public void The_spinning_indicator_turns_while_the_configuration_downloads_and_the_body_goes_to_the_log()
    {
        // Declared before the harness, so it is disposed after it and outlives the app that
        // downloads from it.
        using var server = new LoopbackServer();
        server.Set("/adsphom.xml", "<config/>");
        // Holding the reply for 200 ms leaves time to see the indicator turning before the
        // download ends.
        server.Hold("/adsphom.xml", TimeSpan.FromMilliseconds(200));
        using var h = new SanhChoHarness(configUrl: server.Url("/adsphom.xml"));
        var quay = h.Sanh.quayTron.SceneObject;
        Assert.True(quay.ActiveInHierarchy);
        h.Host.Advance(0.1);
        Assert.NotEqual(0f, quay.LocalRotation);
        h.Host.RunUntil(() =>
        {
            // The reply arrives in real time while the host's frames do not wait for it, so each
            // check sleeps a little to let the server answer.
            Thread.Sleep(2);
            return !quay.ActiveInHierarchy;
        }, 2000, "the download's end");
        // The lobby asks for the body in the log.
        Assert.Contains("config: <config/>", h.Log.Lines);
        // One start-up sends exactly one request.
        Assert.Equal(1, server.Hits("/adsphom.xml"));
    }

    /// <summary>
    /// The button, the back key and the window's close request share the flag bThoat, so the first
    /// press may come from one and the second from another.
    /// </summary>
    [Fact]
    public void Quit_takes_two_presses_within_three_seconds_from_the_button_the_back_key_or_the_window()
    {
        using var h = new SanhChoHarness();
        h.Click("btThoat");
        Assert.Equal(Localisation.Text(TextKeys.ThongBao_NhanLai), h.Sanh.thongBao.Msg.Text);
        Assert.True(h.Sanh.thongBao.SceneObject.ActiveSelf);
        Assert.False(h.Engine.QuitRequested);

        // The flag clears after 3 s: the next press only warns again.
        h.Host.Advance(3.05);
        // 3.05 s is just past the limit, so the press that follows counts as a first one.
        Assert.False(h.Sanh.bThoat);
        h.Back();
        Assert.True(h.Sanh.bThoat);
        Assert.False(h.Engine.QuitRequested);

        // The window's close button within the 3 s quits.
        h.Engine.RequestClose();
        h.Host.Step();
        Assert.True(h.Engine.QuitRequested);
    }

    [Fact]
    public void The_window_close_button_alone_only_warns()
    {
        using var h = new SanhChoHarness();
        // A close request on its own arms bThoat like a first press of btThoat; quitting needs a
        // second one within the time.
        h.Engine.RequestClose();
        h.Host.Step();
        Assert.False(h.Engine.QuitRequested);
        Assert.True(h.Sanh.bThoat);
    }

    [Fact]
    public void The_back_key_closes_the_top_dialog_before_it_acts_as_quit()
    {
        using var h = new SanhChoHarness();
        h.Click("btFreeChip");
        // "like" opens HoiFreeChip on top of FreeChip. Each back press then closes one layer, so
        // the third press is the first to arm the quit.
        h.Click("like");
        Assert.True(h.Showing("HoiFreeChip"));
        h.Back();
        Assert.False(h.Showing("HoiFreeChip"));
        Assert.True(h.Showing("FreeChip"));
        h.Back();
        Assert.False(h.Showing("FreeChip"));
        Assert.False(h.Sanh.bThoat);
        h.Back();
        Assert.True(h.Sanh.bThoat);
    }

    [Fact]
    public void The_keys_leave_the_lobby_alone_while_a_house_panel_covers_it()
    {
        using var h = new SanhChoHarness();
        // Without the panel, Back would arm bThoat and Enter would open ChonCuoc, as other tests
        // here show. Both must stay untouched.
        HousePanel.Open(h.Engine, () => { });
        h.Back();
        h.Key("Enter");
        Assert.False(h.Sanh.bThoat);
        Assert.False(h.Showing("ChonCuoc"));
    }

    [Fact]
    public void Data_reset_asks_first_no_keeps_everything_and_yes_deletes_and_shows_the_starting_chips()
    {
        using var h = new SanhChoHarness(prefs: p =>
        {
            // This writes through the static Preferences, which the harness has already pointed at
            // its own store, so the parameter p is not needed for it.
            HamHeThong.capNhatTienNguoiChoi(123456);
            p.SetInt(HangSo.KEY_AVATA, 4);
            p.SetInt(HangSo.KEY_LIKE_FB, 1);
        });
        Assert.Equal("123456", h.Sanh.thongTin.gold.Text);

        h.Click("btXoaDuLieu");
        Assert.True(h.Showing("HoiXoa"));
        Assert.Equal(Localisation.Text(TextKeys.SanhCho_HoiXoa), h.Sanh.hoiXoa.lblMsg.Text);
        // Enter keeps everything: deleting takes a deliberate yes.
        h.Key("Enter");
        Assert.False(h.Showing("HoiXoa"));
        h.Click("btXoaDuLieu");
        // The second way to refuse. The stored values are checked after both refusals, so a
        // deletion by either would show.
        h.Click("HoiXoa_Khong");
        Assert.Equal(123456, HamHeThong.tienNguoiChoi());
        Assert.Equal(1, h.Prefs.GetInt(HangSo.KEY_LIKE_FB));

        h.Click("btXoaDuLieu");
        h.Click("HoiXoa_Co");
        // Asks for the keys themselves, because reading a deleted balance would still give the
        // starting 5000.
        Assert.False(h.Prefs.HasKey(HangSo.KEY_TIEN_NGUOI_CHOI));
        Assert.False(h.Prefs.HasKey(HangSo.KEY_LIKE_FB));
        Assert.False(h.Prefs.HasKey(HangSo.KEY_NGON_NGU));
        Assert.Equal("5000", h.Sanh.thongTin.gold.Text);
        // The stored avatar 4 is gone as well. The panel is back on the first avatar without the
        // scene being loaded again.
        Assert.True(h.Sanh.thongTin.avata1.ActiveSelf);
        Assert.False(h.Sanh.thongTin.avata4.ActiveSelf);
    }

    [Fact]
    public void The_gift_in_the_lobby_pays_once_the_count_is_reached()
    {
        // batDau: false builds the lobby without running its first frame.
        using var h = new SanhChoHarness(batDau: false);
        // Built before the count was reached: the button stays off until the next lobby.
        Assert.False(h.Sanh.qua.nutQUa.Enabled);
        Qua.iSoVan = 10;
        h.Host.LoadScene(SanhCho.SANH_CHO);
        h.Host.Step();
        Assert.True(h.Sanh.qua.nutQUa.Enabled);
        Assert.Equal("10/10", h.Sanh.qua.labelQua.Text);

        h.Click("nutQUa");
        var tien = HamHeThong.tienNguoiChoi();
        // The player had the default 5000, so the range means a gift between 200 and 10000 chips.
        Assert.InRange(tien, 5200, 15000);
        Assert.Equal(HamVeString.sTienM(tien, false), h.Sanh.thongTin.gold.Text);
        // The notice names the gift alone, so the starting chips are taken off the new balance.
        Assert.Equal(Localisation.Format(TextKeys.ThongBao_NhanQua, tien - 5000), h.Sanh.thongBao.Msg.Text);
        // Paying out sets the count back to zero, which also turns the button off again.
        Assert.Equal("0/10", h.Sanh.qua.labelQua.Text);
        Assert.False(h.Sanh.qua.nutQUa.Enabled);
    }

    [Fact]
    public void Every_hand_end_counts_towards_the_gift()
    {
        using var h = new SanhChoHarness();
        // With no gift on screen the count alone goes up; with one, its label follows.
        Qua.demVan(h.Engine.CreateObject("KhongCoQua"));
        Assert.Equal(1, Qua.iSoVan);
        Qua.demVan(h.Engine.SceneRoot);
        Assert.Equal(2, Qua.iSoVan);
        // The label shows the running total, including the hand counted while no gift was found.
        Assert.Equal("2/10", h.Sanh.qua.labelQua.Text);
    }

    [Fact]
    public void Play_opens_the_stake_chooser_with_the_levels_the_chips_allow_and_its_play_button_plays_that_stake()
    {
        using var h = new SanhChoHarness(prefs: _ => HamHeThong.capNhatTienNguoiChoi(9000));
        h.Click("btChoiNgay");
        Assert.True(h.Showing("ChonCuoc"));
        var cc = h.Sanh.chonCuoc;
        // 9000 chips enable the first four of the seven levels; the 1000 stake clicked below is
        // among them.
        Assert.Equal([true, true, true, true, false, false, false],
            ChonCuoc.CAC_MUC.Select(m => cc.nutCuaMuc(m)!.Get<Button>()!.Enabled));
        Assert.Contains("9,000", cc.lblTien!.Text);

        h.Click("go1k");
        // The choice is stored on the click, before play is pressed.
        Assert.Equal(1000, h.Prefs.GetInt(HangSo.KEY_TIEN_CUOC));
        Assert.NotNull(cc.go1k.Find("goCHon"));
        // With the chooser open, Enter plays the chosen stake; with no dialog open, it opens the
        // chooser instead.
        h.Key("Enter");
        Assert.Equal(TaoBanChoi.PHONG_CHOI, h.Engine.SceneName);
        // The room is already the current scene, and this frame lets it start before its stake and
        // chips are read.
        h.Host.Step();
        var ban = h.Engine.SceneRoot.GetAllInChildren<BanChoi>().Single();
        Assert.Equal(1000, ban.TienCuoc);
        Assert.Equal(9000, ban.nguoiChoi.Tien);
    }

    [Fact]
    public void Enter_with_no_dialog_open_opens_the_stake_chooser_and_escape_closes_it()
    {
        using var h = new SanhChoHarness();
        h.Key("Enter");
        Assert.True(h.Showing("ChonCuoc"));
        h.Back();
        Assert.False(h.Showing("ChonCuoc"));
        // The press that closes the chooser is used up by it and must not arm the quit as well.
        Assert.False(h.Sanh.bThoat);
    }

    [Fact]
    public void A_dialog_swallows_presses_meant_for_the_menu_under_it()
    {
        using var h = new SanhChoHarness();
        h.Click("btCaiDat");
        var quit = h.Engine.FindButton("btThoat")!;
        // FindButton still finds the covered button, while ButtonAt tells which one a press at
        // that point would reach.
        Assert.NotSame(quit, h.Engine.ButtonAt(quit.SceneObject.WorldPosition));
        // Tapping at a position, not by name, puts the press through whatever lies on top.
        h.Engine.Tap(quit.SceneObject.WorldPosition);
        h.Host.Step();
        Assert.False(h.Sanh.bThoat);
    }

    [Fact]
    public void From_the_lobby_through_the_stake_chooser_into_the_room_and_back_twice_to_the_lobby()
    {
        using var h = new SanhChoHarness(prefs: _ => HamHeThong.capNhatTienNguoiChoi(9000));
        h.Click("btChoiNgay");
        h.Click("go500");
        h.Click("ChonCuoc_Choi");
        Assert.Equal(TaoBanChoi.PHONG_CHOI, h.Engine.SceneName);
        h.Host.Step();
        var phong = h.Engine.SceneRoot.GetAllInChildren<PhongChoi>().Single();
        Assert.Equal(500, phong.TienCuoc);
        Assert.Equal(9000, phong.nguoiChoi.Tien);
        Assert.False(phong.isKetThucVan);

        // Leaving during a hand: the first press warns, the second within 3 s leaves at four stakes' cost.
        h.Back();
        Assert.Equal(TaoBanChoi.PHONG_CHOI, h.Engine.SceneName);
        h.Back();
        Assert.Equal(SanhCho.SANH_CHO, h.Engine.SceneName);
        h.Host.Step();
        // Four stakes of 500 are taken from 9000, which leaves 7000.
        Assert.Equal(7000, HamHeThong.tienNguoiChoi());
        Assert.Equal("7000", h.Sanh.thongTin.gold.Text);
        Assert.Equal(500, h.Prefs.GetInt(HangSo.KEY_TIEN_CUOC));
        // The static notice must belong to the new lobby again, not to the room just left.
        Assert.Same(h.Sanh.thongBao, ThongBao.thongBao);

        // The chooser opens on the stake just played.
        h.Click("btChoiNgay");
        Assert.NotNull(h.Sanh.chonCuoc.go500.Find("goCHon"));
    }

    [Fact]
    public void The_statistics_open_from_the_menu_close_with_Escape_and_go_with_a_data_reset()
    {
        var store = new MemoryStatisticsStore();
        // Installed before the harness starts the lobby and, as an earlier using, released after
        // it.
        using var _ = Phom.Statistics.Use(store);
        // One stored hand gives the reset something to delete, so the empty store at the end means
        // something.
        store.Append(new HandRecord(new DateTime(2026, 12, 24, 10, 0, 0), 100, 42, 0, false, -1, 0, 5300,
            [new SeatResult(1, 5, 300), new SeatResult(2, 20, -100), new SeatResult(3, 30, -200), new SeatResult(4, 1000, -400)]));
        using var h = new SanhChoHarness();

        h.Click("btThongKe");
        Assert.True(h.Sanh.thongKe.IsOpen);
        h.Back();
        Assert.False(h.Sanh.thongKe.IsOpen);
        // Escape closed the screen, it did not arm the quit.
        Assert.False(h.Sanh.bThoat);

        h.Click("btXoaDuLieu");
        h.Click("HoiXoa_Co");
        // A yes to the reset clears the hand records too, although they live outside the
        // preferences.
        Assert.Empty(store.Records);
    }
}
