/*
 * Checks what the room does when it is left, when a new hand starts, when a corner dialog opens
 * and when a rewarded video ends. Each test builds a PhongHarness, which puts a room on the
 * headless host, captures the log and installs FakeVideo, whose DaHien and SoLanKhoiTao record
 * what the room asked of the network. A click or key press is followed by a Step before its result
 * is read. The interstitial count and isShowAdsKino are static members of SanhCho, so tests that
 * depend on their starting value set them after building the harness.
 */
using Phom.Platform.Engine;
using Phom.Platform.Services;
using Phom.Platform.StandIns;
using Phom.Tests.Table;

namespace Phom.Tests.Screens.Room;

/// <summary>The room's advertising breaks and the shared dialogs it opens.</summary>
[Collection(TableCollection.Name)]
public class RoomAdvertisingTests
{
    [Fact]
    public void Leaving_runs_the_rule_with_Thoat_so_a_prepared_ad_shows_on_every_leave_even_right_after_another()
    {
        // The second pass leaves a new room with the static count again at 0, so a rule that
        // waited for the count to build up would fail here.
        for (int lan = 0; lan < 2; lan++)
        {
            using var p = new PhongHarness(seed: 20 + lan);
            p.Video.SanSang = true;
            // An ad has just been shown: the count starts again from 0.
            SanhCho.countToShowInterstitialAd = 0;
            // The first press arms leaving and the second one leaves, so both are needed to reach
            // the lobby.
            p.H.Host.Click("goBack");
            p.H.Host.Step();
            p.H.Host.Click("goBack");
            p.H.Host.Step();
            Assert.True(p.OSanhCho);
            Assert.Equal([IVideoAdNetwork.Video], p.Video.DaHien);
            Assert.Equal(0, SanhCho.countToShowInterstitialAd);
        }
    }

    [Fact]
    public void Leaving_with_nothing_prepared_shows_nothing_and_still_resets_the_count()
    {
        // SanSang stays at its default of false, so IsReady refuses the placement and DaHien must
        // remain empty.
        using var p = new PhongHarness(seed: 22);
        p.Phong.onClickBack();
        p.Phong.onClickBack();
        p.H.Host.Step();
        Assert.True(p.OSanhCho);
        Assert.Empty(p.Video.DaHien);
        Assert.Equal(0, SanhCho.countToShowInterstitialAd);
    }

    [Theory]
    // The "ket thuc van" break counts one; with threshold 2 a count of 1 before it always passes, 0 only with the bonus.
    [InlineData(1, true)]
    [InlineData(-5, false)]
    public void A_new_hand_runs_the_rule_with_ket_thuc_van_then_the_network_choice_then_deals(int dem, bool hien)
    {
        using var p = new PhongHarness(seed: 23);
        // The hand is played out first because nutVanMoi takes a click only once the results panel
        // has made it interactable.
        p.ChoiHetVan();
        p.Video.SanSang = true;
        // The room's start has already initialised the network once, so the check below compares
        // with this reading instead of a fixed number.
        int khoiTao = p.Video.SoLanKhoiTao;
        SanhCho.countToShowInterstitialAd = dem;
        // Cleared so that finding it true afterwards proves the network choice set it during this
        // click.
        SanhCho.isShowAdsKino = false;
        p.H.Host.Click("nutVanMoi");
        p.H.Host.Step();

        Assert.Equal(hien ? [IVideoAdNetwork.Video] : [], p.Video.DaHien);
        // From 1 the break brings the count to 2, the ad shows and the count returns to 0. From -5
        // it reaches -4, nothing shows and -4 stays.
        Assert.Equal(hien ? 0 : dem + 1, SanhCho.countToShowInterstitialAd);
        // The network choice either initialised the video network again and noted its ready placement, or, with no
        // interstitial network here, logged that it could not prepare one.
        Assert.True(p.Video.SoLanKhoiTao == khoiTao + 1 && SanhCho.isShowAdsKino
            || p.Log.Lines.Contains("loadInterAds: no banner/interstitial network installed"));
        Assert.False(p.Phong.isKetThucVan);
        Assert.False(p.Phong.ktVan.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_room_starts_by_initialising_the_video_network()
    {
        using var p = new PhongHarness(seed: 24);
        // The harness has stepped the host once, so the room's start has run, and its log capture
        // began before the room was built.
        Assert.Equal(1, p.Video.SoLanKhoiTao);
        Assert.Contains("config: no ConfigUrl set; the built-in advertising values stay", p.Log.Lines);
    }

    [Theory]
    [InlineData("goSetting")]
    [InlineData("goHd")]
    [InlineData("goXepHang")]
    public void The_corner_buttons_open_their_dialog_and_Escape_closes_it_before_it_arms_leaving(string nut)
    {
        using var p = new PhongHarness(seed: 25);
        var h = p.H;
        var root = h.Host.Engine.SceneRoot;
        Assert.Null(HopThoai.trenCung(root));
        h.Host.Click(nut);
        h.Host.Step();
        var mo = HopThoai.trenCung(root);
        Assert.NotNull(mo);
        // The dialog fields are read after the click that fills them. The exclamation marks only
        // quiet the compiler; Assert.NotNull below makes the real check.
        object hopThoai = nut switch
        {
            "goSetting" => p.Phong.caiDat!,
            "goHd" => p.Phong.guilde!,
            _ => p.Phong.bangXepHang!,
        };
        Assert.NotNull(hopThoai);

        // The first press is used up by the open dialog, so bThoat stays false; the second finds
        // no dialog and arms leaving.
        h.Host.PressBack();
        h.Host.Step();
        Assert.Null(HopThoai.trenCung(root));
        Assert.False(p.Phong.bThoat);
        h.Host.PressBack();
        h.Host.Step();
        Assert.True(p.Phong.bThoat);
        // The whole logged line is compared, so the trailing space is part of the expected text.
        if (nut == "goXepHang") Assert.Contains("bang xep hang ", p.Log.Lines);
    }

    [Fact]
    public void The_guide_opens_first_on_the_languages_page_and_then_as_it_was_left()
    {
        using var p = new PhongHarness(seed: 28);
        Localisation.Language = LocalisationTable.Vietnamese;
        p.Phong.conClickGuilde();
        var guide = p.Phong.guilde!;
        Assert.True(guide.goVn.ActiveSelf);
        // Moving off the first section makes the later comparison meaningful, since a guide that
        // reset itself would be back at the start.
        guide.trangDangMo!.sau();
        int trang = guide.trangDangMo!.mucHienTai;
        guide.close();

        // Unlike the lobby's guide button, a later opening keeps the page and section, whatever the language.
        Localisation.Language = LocalisationTable.English;
        p.Phong.conClickGuilde();
        Assert.True(guide.goVn.ActiveSelf);
        Assert.Equal(trang, guide.trangDangMo!.mucHienTai);
    }
}

/// <summary>
/// Follows the reward from both networks into the player's money. The harness starts the player
/// with 5000, so a reward equal to tienThang gives 5300 for 300 and 5150 for 150, while a skipped
/// video leaves 5000.
/// </summary>
[Collection(TableCollection.Name)]
public class RoomRewardedVideoTests
{
    [Theory]
    [InlineData(true, 5300)]
    [InlineData(false, 5000)]
    public void The_local_rewarded_video_pays_the_last_win_when_watched_to_the_end(bool xemHet, long sau)
    {
        using var p = new PhongHarness(seed: 26, quangCaoThat: true);
        var h = p.H;
        p.Phong.tienThang = 300;
        // The local network needs LoadSeconds before its video is ready; the extra 0.1 steps past
        // that limit.
        h.Host.Advance(LocalAdvertising.LoadSeconds + 0.1);
        // The results panel and its video button are switched on by hand, which makes the button
        // clickable without playing a hand.
        h.Ban.ktVan.SceneObject.SetActive(true);
        h.Ban.ktVan.nutVideo.SceneObject.SetActive(true);
        h.Host.Click("nutVideo");
        h.Host.Step();
        Assert.True(HousePanel.IsOpen(h.Host.Engine));

        if (xemHet)
        {
            // ContinueButton is clicked after the full running time has passed; the other branch
            // skips straight away and earns nothing.
            h.Host.Advance(LocalAdvertising.RewardedSeconds + 0.1);
            h.Host.Click(HousePanel.ContinueButton);
        }
        else
        {
            h.Host.Click(HousePanel.SkipButton);
        }
        h.Host.Step();
        Assert.False(HousePanel.IsOpen(h.Host.Engine));
        Assert.Equal(sau, HamHeThong.tienNguoiChoi());
        if (xemHet) Assert.Equal(Localisation.Format(TextKeys.ThongBao_NhanQua, 300), h.ThongBaoHien);
    }

    [Fact]
    public void The_other_networks_reward_grants_the_same_and_its_load_failure_only_tells()
    {
        using var p = new PhongHarness(seed: 27);
        var h = p.H;
        p.Phong.tienThang = 150;
        p.Phong.HandleRewardBasedVideoRewarded(null, EventArgs.Empty);
        Assert.Equal(5150, HamHeThong.tienNguoiChoi());
        Assert.Equal(Localisation.Format(TextKeys.ThongBao_NhanQua, 150), h.ThongBaoHien);

        p.Phong.HandleRewardBasedVideoFailedToLoad(null, "no fill");
        // The failure text is added after a comma to the message already on show, so this
        // expectation depends on the reward call having come first.
        Assert.Equal(Localisation.Format(TextKeys.ThongBao_NhanQua, 150) + ",no fill", h.ThongBaoHien);
        Assert.Contains("HandleRewardBasedVideoFailedToLoad event received with message: no fill", p.Log.Lines);
        Assert.Equal(5150, HamHeThong.tienNguoiChoi());
        // Only the room's start initialised the video network: this reward does not.
        Assert.Equal(1, p.Video.SoLanKhoiTao);
    }
}
