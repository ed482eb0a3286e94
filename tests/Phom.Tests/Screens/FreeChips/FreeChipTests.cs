/*
 * Drives the free-chips dialog through a complete lobby harness. Open seeds the preferences,
 * enters the dialog and hands over the harness; a test then sets the calendar or the ad result,
 * presses a button, and checks chips, stored keys, toasts, opened pages and log lines. The player
 * starts with 5000 chips and the calendar on day 100, and the expected totals and days build on
 * both. The preferences hold the limits, so a grant is checked together with the key it stores.
 */
using Phom.Platform.Engine;
using Phom.Platform.Services;
using Phom.Platform.StandIns;
using Phom.Tests.Screens.Lobby;

namespace Phom.Tests.Screens.FreeChips;

/// <summary>The free-chips dialog's limits on the settable calendar, and its like, share and video flows.</summary>
[Collection(LobbyCollection.Name)]
public class FreeChipTests
{
    /// <summary>
    /// The caller owns the returned harness and must dispose it. Pass stored values through prefs,
    /// so that they are in place before the dialog opens.
    /// </summary>
    private static SanhChoHarness Open(Action<MemoryPreferenceStore>? prefs = null, string socialPage = "https://example.org/phom")
    {
        var h = new SanhChoHarness(prefs: prefs, socialPage: socialPage);
        h.Click("btFreeChip");
        Assert.True(h.Showing("FreeChip"));
        return h;
    }

    /// <summary>
    /// Reads the balance anew at each use, so it can be compared before and after a press.
    /// </summary>
    private static long Chips => HamHeThong.tienNguoiChoi();

    /// <summary>
    /// A stored day ahead of today is ambiguous. Day 350 seen from day 10 is taken as last year and
    /// grants, as does 151 seen from 100, 51 days ahead; 130 seen from 100, 30 days ahead, is
    /// refused. A grant adds 2000 and stores today, while a refusal leaves the stored day alone.
    /// </summary>
    [Theory]
    // stored day s, today t → granted
    [InlineData(0, 100, true)]
    [InlineData(100, 100, false)]
    [InlineData(99, 100, true)]
    [InlineData(350, 10, true)]
    [InlineData(130, 100, false)]
    [InlineData(151, 100, true)]
    [InlineData(365, 1, true)]
    [InlineData(366, 366, false)]
    public void Daily_chips_once_a_day_allowing_the_turn_of_the_year(int s, int t, bool grants)
    {
        using var h = Open(p => p.SetInt(HangSo.KEY_FREE_NGAY, s));
        // Set after the dialog has opened, so the case holds only if the day is read at the press.
        h.Calendar.DayOfYear = t;
        h.Click("hangNgay");
        var toast = h.Sanh.freeChip.tooltip;
        Assert.Equal(grants ? 7000 : 5000, Chips);
        Assert.Equal(grants ? t : s, h.Prefs.GetInt(HangSo.KEY_FREE_NGAY));
        Assert.Equal(Localisation.Text(grants ? TextKeys.FreeChip_NhanCHipThanhCong : TextKeys.FreeChip_ChipHangNgay), toast.Msg.Text);
        Assert.Equal(HamVeString.sTienM(Chips, false), h.Sanh.thongTin.gold.Text);
        // Shown for 5 s after a grant, 3 s after a refusal.
        h.Host.Advance(grants ? 4.9 : 2.9);
        Assert.True(toast.SceneObject.ActiveSelf);
        h.Host.Advance(0.2);
        Assert.False(toast.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Stricter than the daily chips: day 350 seen from day 10 grants there and is refused here.
    /// The turn of the year is let through for neighbouring days, 365 or 366 to 1, but not for 364
    /// to 1. A stored 0, the value of an absent key, does not refuse.
    /// </summary>
    [Theory]
    [InlineData(100, 100, true)]
    [InlineData(99, 100, false)]
    [InlineData(350, 10, true)]
    [InlineData(365, 1, false)]
    [InlineData(366, 1, false)]
    [InlineData(364, 1, true)]
    [InlineData(0, 1, false)]
    public void Share_is_refused_the_same_day_and_after_the_new_year_until_the_day_passes(int s, int t, bool refused) =>
        Assert.Equal(refused, FreeChip.daShareHomNay(s, t));

    /// <summary>
    /// At 607, 7 minutes have passed and 15 - 7 = 8 remain. At 615 the rest is 0 and the video is
    /// still refused; 616 is the first minute that offers it. A minute below the stored one means
    /// that midnight has passed, so there is no wait. A stored 0 imposes none either, even 5
    /// minutes later. A finished video adds 3000 chips and stores the minute.
    /// </summary>
    [Theory]
    // video finished at minute m0, pressed at minute m → minutes still to wait (null: the video is offered)
    [InlineData(600, 607, 8)]
    [InlineData(600, 615, 0)]
    [InlineData(600, 600, 15)]
    [InlineData(600, 616, null)]
    [InlineData(600, 30, null)]
    [InlineData(0, 5, null)]
    public void The_video_waits_fifteen_minutes_and_not_past_midnight(int m0, int m, int? wait)
    {
        using var h = Open(p => p.SetInt(HangSo.KEY_VIDEO, m0));
        h.Calendar.MinuteOfDay = m;
        h.Click("video");
        if (wait is { } w)
        {
            Assert.Equal(Localisation.Format(TextKeys.ThongBao_TimeVideo, w), h.Sanh.freeChip.tooltip.Msg.Text);
            Assert.Empty(h.Video.Shown);
            Assert.Equal(5000, Chips);
            return;
        }
        h.Host.Step();
        Assert.Equal([IVideoAdNetwork.RewardedVideo], h.Video.Shown);
        Assert.Equal(8000, Chips);
        Assert.Equal(m, h.Prefs.GetInt(HangSo.KEY_VIDEO));
        Assert.Equal(Localisation.Format(TextKeys.ThongBao_NhanQua, 3000), ThongBao.thongBao!.Msg.Text);
        Assert.Contains("3000", ThongBao.thongBao.Msg.Text);
        Assert.Contains("Ad Finished. Rewarding player...", h.Log.Lines);
    }

    /// <summary>
    /// Neither result stores a minute, so the player may try again without waiting. The log line
    /// shows which of the two outcomes was handled.
    /// </summary>
    [Theory]
    [InlineData(ShowResult.Skipped, "Ad skipped. Son, I am dissapointed in you")]
    [InlineData(ShowResult.Failed, "I swear this has never happened to me before")]
    public void A_video_that_does_not_finish_grants_nothing(ShowResult result, string line)
    {
        using var h = Open();
        h.Video.Result = result;
        h.Click("video");
        h.Host.Step();
        Assert.Equal(5000, Chips);
        Assert.Equal(0, h.Prefs.GetInt(HangSo.KEY_VIDEO));
        Assert.Contains(line, h.Log.Lines);
    }

    /// <summary>
    /// Finishing at minute 0 stores 0, which reads the same as no video yet. The hidden tooltip
    /// after the second press proves that it was not turned away by the wait; the ad was simply not
    /// ready.
    /// </summary>
    [Fact]
    public void A_video_finished_just_after_midnight_imposes_no_wait_and_an_unready_one_shows_nothing()
    {
        using var h = Open();
        h.Calendar.MinuteOfDay = 0;
        h.Click("video");
        h.Host.Step();
        Assert.Equal(0, h.Prefs.GetInt(HangSo.KEY_VIDEO));
        h.Video.Ready = false;
        h.Click("video");
        h.Host.Step(3);
        Assert.Single(h.Video.Shown);
        Assert.Equal(8000, Chips);
        Assert.False(h.Sanh.freeChip.tooltip.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The grant of 10000 comes with the yes answer, not with the press. Once the key is 1, a press
    /// skips the question, opens the page again and shows a toast in place of chips.
    /// </summary>
    [Fact]
    public void Like_asks_first_grants_once_on_yes_then_only_opens_the_page()
    {
        using var h = Open();
        h.Click("like");
        Assert.True(h.Showing("HoiFreeChip"));
        Assert.Equal(5000, Chips);
        Assert.Empty(h.Urls.Opened);
        Assert.Equal(Localisation.Text(TextKeys.FreeChip_Like_Mangxa), h.Sanh.freeChip.thongBao.lblMsg.Text);

        // Enter answers yes on the open question, the same as pressing HoiFreeChip_Co.
        h.Key("Enter");
        Assert.False(h.Showing("HoiFreeChip"));
        Assert.Equal(15000, Chips);
        Assert.Equal(1, h.Prefs.GetInt(HangSo.KEY_LIKE_FB));
        Assert.Equal(["https://example.org/phom"], h.Urls.Opened);
        Assert.Equal(HamVeString.sTienM(15000, false), h.Sanh.thongTin.gold.Text);

        h.Click("like");
        Assert.False(h.Showing("HoiFreeChip"));
        Assert.Equal(15000, Chips);
        Assert.Equal(2, h.Urls.Opened.Count);
        Assert.Equal(Localisation.Text(TextKeys.FreeChip_Like_Mangxa_err), h.Sanh.freeChip.tooltip.Msg.Text);
    }

    /// <summary>
    /// The three prompts share one dialog, and a yes handler stays attached after an answer.
    /// Declining the like first leaves its handler in place, so rate and instal must replace it;
    /// otherwise their yes would pay 10000 and store the like.
    /// </summary>
    [Fact]
    public void The_rating_and_install_prompts_never_rerun_the_like_grant()
    {
        using var h = Open();
        h.Click("like");
        h.Click("HoiFreeChip_Khong");
        foreach (var (nut, key) in new[] { ("rate", TextKeys.FreeChip_Rate5), ("instal", TextKeys.FreeChip_Instal) })
        {
            h.Click(nut);
            Assert.Equal(Localisation.Text(key), h.Sanh.freeChip.thongBao.lblMsg.Text);
            h.Click("HoiFreeChip_Co");
        }
        Assert.Equal(5000, Chips);
        Assert.Equal(0, h.Prefs.GetInt(HangSo.KEY_LIKE_FB));
        Assert.Empty(h.Urls.Opened);
    }

    /// <summary>
    /// The grant does not depend on a page having been opened: 5000 + 10000 although nothing was.
    /// </summary>
    [Fact]
    public void Like_with_no_page_set_skips_the_page_with_a_log_line_and_still_grants()
    {
        using var h = Open(socialPage: "");
        h.Click("like");
        h.Click("HoiFreeChip_Co");
        Assert.Empty(h.Urls.Opened);
        Assert.Contains("free chips: no social page set; nothing to open", h.Log.Lines);
        Assert.Equal(15000, Chips);
    }

    /// <summary>
    /// Day 99 is stored and today is 100, so a share is allowed. The first press initialises the
    /// client and opens the panel, which stops game time until it is answered.
    /// </summary>
    [Fact]
    public void Share_shows_our_panel_with_game_time_stopped_and_its_answer_decides_the_grant()
    {
        using var h = Open(p => p.SetInt(HangSo.KEY_SHARE_FB, 99));
        h.Click("share");
        Assert.True(h.Showing(LocalSocialClient.PanelName));
        Assert.True(h.Social.IsInitialized);
        Assert.Equal(0, h.Engine.TimeScale);
        Assert.Equal(1, h.Social.Activations);

        // Cancel: an error toast, nothing stored, time runs again.
        h.Click(LocalSocialClient.PanelName + "_Khong");
        Assert.Equal(1, h.Engine.TimeScale);
        Assert.Equal("ShareLink Error ", h.Sanh.freeChip.tooltip.Msg.Text);
        Assert.Equal(99, h.Prefs.GetInt(HangSo.KEY_SHARE_FB));
        Assert.Equal(5000, Chips);

        // Once the client is initialised in this run, a press only reports an activation.
        h.Click("share");
        Assert.False(h.Showing(LocalSocialClient.PanelName));
        Assert.Equal(2, h.Social.Activations);

        // Called directly because a press no longer opens the panel once the client is
        // initialised. Accepting with Enter then adds 5000 chips and stores day 100, which makes
        // the last press a repeat on the same day.
        h.Sanh.freeChip.InitCallback();
        h.Host.Step();
        Assert.Equal(0, h.Engine.TimeScale);
        h.Key("Enter");
        Assert.Equal(1, h.Engine.TimeScale);
        Assert.Equal(10000, Chips);
        Assert.Equal(100, h.Prefs.GetInt(HangSo.KEY_SHARE_FB));
        Assert.Equal(Localisation.Text(TextKeys.FreeChip_Share_Mangxa_Success), h.Sanh.freeChip.tooltip.Msg.Text);

        // The same day is refused.
        h.Click("share");
        Assert.Equal(Localisation.Text(TextKeys.FreeChip_ShareHangNgay), h.Sanh.freeChip.tooltip.Msg.Text);
        Assert.Equal(10000, Chips);
    }

    /// <summary>
    /// Each refused row departs from the plain result in one field. A result that carries a post id
    /// grants nothing and stores no day, just like a cancelled or failed one.
    /// </summary>
    [Theory]
    [InlineData(false, "", "", true)]
    [InlineData(true, "", "", false)]
    [InlineData(false, "network down", "", false)]
    [InlineData(false, "", "post-1", false)]
    public void Only_a_plain_share_result_grants(bool cancelled, string error, string postId, bool grants)
    {
        using var h = Open();
        h.Sanh.freeChip.ShareCallback(new ShareResult(cancelled, error, postId));
        Assert.Equal(grants ? 10000 : 5000, Chips);
        Assert.Equal(grants ? 100 : 0, h.Prefs.GetInt(HangSo.KEY_SHARE_FB));
    }

    /// <summary>
    /// The panel has stopped game time, so leaving without an answer must set the scale back to 1,
    /// or the room would start frozen. The unchanged 5000 shows that this counts as a cancel, not
    /// as a share.
    /// </summary>
    [Fact]
    public void Leaving_the_lobby_with_the_share_panel_open_cancels_it_and_restarts_time()
    {
        using var h = Open();
        h.Click("share");
        Assert.Equal(0, h.Engine.TimeScale);
        h.Host.LoadScene(TaoBanChoi.PHONG_CHOI);
        Assert.Equal(1, h.Engine.TimeScale);
        Assert.Equal(5000, Chips);
    }
}
