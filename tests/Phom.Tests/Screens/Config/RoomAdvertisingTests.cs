/*
 * Runs the advertising flows of a room against LocalAdvertising, on the engine of a PhongHarness.
 * A test loads an ad, lets game time pass until it is ready, triggers it from the room, and
 * answers the HousePanel that opens. The harness has to exist before LocalAdvertising.Use, which
 * takes its engine.
 */
using Phom.Platform.Services;
using Phom.Platform.StandIns;
using Phom.Tests.Screens.Room;

namespace Phom.Tests.Screens.Config;

[Collection(Phom.Tests.Table.TableCollection.Name)]
public sealed class RoomAdvertisingTests
{
    [Fact]
    public void An_interstitial_prepared_by_the_network_choice_shows_when_leaving_and_stays_over_the_lobby()
    {
        using var values = CauHinhQuangCao.Use();
        using var room = new PhongHarness();
        using var ads = LocalAdvertising.Use(room.H.Host.Engine);
        var host = room.H.Host;
        // Set before chonMangQuangCao, which makes its choice from the settings. The extra 0.05 s
        // carries the clock past the loading time.
        SanhCho.tlh_kinoads = 0;
        SanhCho.chonMangQuangCao();
        host.Advance(LocalAdvertising.LoadSeconds + 0.05);
        Assert.True(SanhCho.isShowAds);

        host.PressBack();
        host.Step();
        host.PressBack();
        host.Step(2);
        Assert.True(room.OSanhCho);
        Assert.True(HousePanel.IsOpen(host.Engine));
        Assert.Equal(1, ads.Banner.Interstitials.Single().Shown);
        Assert.Equal(0, SanhCho.countToShowInterstitialAd);

        // The panel is closed after CloseAfterSeconds; a time scale of 1 afterwards shows that the
        // game is running again.
        host.Advance(LocalAdvertising.CloseAfterSeconds);
        host.Click(HousePanel.CloseButton);
        host.Step();
        Assert.False(HousePanel.IsOpen(host.Engine));
        Assert.Equal(1, host.Engine.TimeScale);
    }

    /// <summary>
    /// The gain equals the tienThang of 300 set below. The skipped row leaves after 1 s and still
    /// records a result, but pays 0.
    /// </summary>
    [Theory]
    [InlineData(true, 300)]
    [InlineData(false, 0)]
    public void A_rewarded_video_watched_to_its_end_grants_the_last_win_and_a_skipped_one_nothing(bool wait, long gain)
    {
        using var values = CauHinhQuangCao.Use();
        using var room = new PhongHarness();
        using var ads = LocalAdvertising.Use(room.H.Host.Engine);
        var host = room.H.Host;
        SanhCho.khoiTaoVideo();
        host.Advance(LocalAdvertising.LoadSeconds + 0.05);
        room.Phong.tienThang = 300;
        var before = room.Phong.nguoiChoi.Tien;

        room.Phong.onXemVideo();
        host.Step(2);
        Assert.True(HousePanel.IsOpen(host.Engine));
        host.Advance(wait ? LocalAdvertising.RewardedSeconds + 0.1 : 1);
        host.Click(wait ? HousePanel.ContinueButton : HousePanel.SkipButton);
        host.Step();
        Assert.Equal(before + gain, room.Phong.nguoiChoi.Tien);
        Assert.Equal([(IVideoAdNetwork.RewardedVideo, wait ? ShowResult.Finished : ShowResult.Skipped)], ads.Video.Results);
    }
}
