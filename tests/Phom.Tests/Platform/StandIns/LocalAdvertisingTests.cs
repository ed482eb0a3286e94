/*
 * Plays the local video panel on a headless engine, from loading through showing to the reported
 * result. The constructor opens scopes for the ad settings, language and ads, and Dispose closes
 * them after each test. SanhCho.khoiTaoVideo must run before a video can become ready, and engine
 * time must then pass the load delay. Results arrive through a callback once the panel is closed
 * or the show fails.
 */
using Phom.Platform.Engine;
using Phom.Platform.Services;
using Phom.Platform.StandIns;

namespace Phom.Tests.Platform.StandIns;

public sealed class LocalAdvertisingTests : IDisposable
{
    private readonly List<IDisposable> _scopes = [];
    private readonly HeadlessHost _host = new();
    private readonly LocalAds _ads;

    public LocalAdvertisingTests()
    {
        _scopes.Add(CauHinhQuangCao.Use());
        _scopes.Add(Localisation.Use(new LanguageState()));
        _ads = LocalAdvertising.Use(_host.Engine);
        _scopes.Add(_ads);
    }

    public void Dispose()
    {
        // Scopes close in the reverse of their opening order, so the ads go before the language
        // and settings opened ahead of them.
        foreach (var s in Enumerable.Reverse(_scopes)) s.Dispose();
    }

    [Theory]
    [InlineData(false, ShowResult.Skipped)]
    [InlineData(true, ShowResult.Finished)]
    public void The_rewarded_panel_reports_skipped_when_closed_early_and_finished_after_its_countdown(bool wait, ShowResult expected)
    {
        SanhCho.khoiTaoVideo();
        Assert.False(_ads.Video.IsReady(IVideoAdNetwork.RewardedVideo));
        _host.Advance(LocalAdvertising.LoadSeconds + 0.02);
        var results = new List<ShowResult>();
        _ads.Video.Show(IVideoAdNetwork.RewardedVideo, results.Add);
        // One second is short of the countdown, leaving the skip button; past it, the continue
        // button is used. Either way nothing is reported until the press.
        _host.Advance(wait ? LocalAdvertising.RewardedSeconds + 0.1 : 1);
        Assert.Empty(results);
        _host.Click(wait ? HousePanel.ContinueButton : HousePanel.SkipButton);
        _host.Step();
        Assert.Equal([expected], results);
        // Ready again after a fresh load.
        Assert.False(_ads.Video.IsReady(IVideoAdNetwork.RewardedVideo));
        _host.Advance(LocalAdvertising.LoadSeconds + 0.02);
        Assert.True(_ads.Video.IsReady(IVideoAdNetwork.RewardedVideo));
    }

    [Fact]
    public void A_failed_or_unready_show_reports_failed()
    {
        var results = new List<ShowResult>();
        // Nothing has started loading yet, so this show fails as unready; the later one fails
        // because FailNextShow is set.
        _ads.Video.Show(IVideoAdNetwork.RewardedVideo, results.Add);
        SanhCho.khoiTaoVideo();
        _host.Advance(1);
        _ads.Video.FailNextShow = true;
        _ads.Video.Show(IVideoAdNetwork.RewardedVideo, results.Add);
        _host.Step();
        Assert.Equal([ShowResult.Failed, ShowResult.Failed], results);
        Assert.False(HousePanel.IsOpen(_host.Engine));
    }

    [Fact]
    public void The_panel_stops_the_games_time_and_takes_every_press_until_closed()
    {
        // A scale other than 1 proves that closing restores the previous value instead of
        // resetting it.
        _host.Engine.TimeScale = 3;
        var under = _host.Engine.CreateObject("under");
        var clicks = 0;
        under.Add(new Sprite { Picture = "white", Width = 200, Height = 200 });
        under.Add(new Button { OnClick = () => clicks++ });
        SanhCho.khoiTaoVideo();
        _host.Advance(0.2);
        _ads.Video.Show(IVideoAdNetwork.Video);
        Assert.Equal(0, _host.Engine.TimeScale);
        _host.Engine.Tap(System.Numerics.Vector2.Zero);
        // The game's time scale is 0 here, so the close countdown must run on time that the scale
        // doesn't stop.
        _host.Advance(LocalAdvertising.CloseAfterSeconds + 0.05);
        Assert.Equal(0, clicks);
        _host.Click(HousePanel.CloseButton);
        _host.Step();
        Assert.Equal(3, _host.Engine.TimeScale);
        Assert.Equal([(IVideoAdNetwork.Video, ShowResult.Finished)], _ads.Video.Results);
        // The same tap now reaches the button, which shows that the earlier zero was the panel's
        // doing and not a missed target.
        _host.Engine.Tap(System.Numerics.Vector2.Zero);
        _host.Step();
        Assert.Equal(1, clicks);
    }
}
