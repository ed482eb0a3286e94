/*
 * Checks when SanhCho shows an interstitial, which network it picks and how banners and failed
 * loads behave, all on a headless engine with local ad networks. The constructor opens the
 * configuration, language and advertising scopes, and Dispose closes them. SanhCho keeps its
 * counters and flags in static members, so a test sets the ones it depends on before it calls.
 * Random choices come from ScriptedRandom, and loading or closing an ad takes effect as the host
 * is advanced.
 */
using Phom.Platform.Engine;
using Phom.Platform.Services;
using Phom.Platform.StandIns;
using Phom.Tests.Players;

namespace Phom.Tests.Screens.Config;

public sealed class AdvertisingRuleTests : IDisposable
{
    /// <summary>
    /// Holds the scopes in the order they were opened, _ads included, so one reversed loop in
    /// Dispose closes them, the advertising scope first and the configuration scope last.
    /// </summary>
    private readonly List<IDisposable> _scopes = [];
    private readonly HeadlessHost _host = new();
    private readonly LocalAds _ads;

    public AdvertisingRuleTests()
    {
        _scopes.Add(CauHinhQuangCao.Use());
        _scopes.Add(Localisation.Use(new LanguageState()));
        _ads = LocalAdvertising.Use(_host.Engine);
        _scopes.Add(_ads);
    }

    public void Dispose()
    {
        foreach (var s in Enumerable.Reverse(_scopes)) s.Dispose();
    }

    /// <summary>Runs the rule once with the given bonus draw; true when it passed (the count went back to 0).</summary>
    private static bool Rule(string msg, int draw)
    {
        // The source holds a single value, so a second draw inside the rule would throw instead of
        // going unnoticed.
        using var _ = GameRandom.Use(new ScriptedRandom(draw));
        SanhCho.showInterstitialAd(msg);
        // A refused call leaves its increment behind, 0 becoming 1 or 11, so a count of 0
        // afterwards can only mean a pass.
        return SanhCho.countToShowInterstitialAd == 0;
    }

    // (threshold, reason, bonus draw, count before) → passes, count after
    [Theory]
    [InlineData(2, "ket thuc van", 5, 0, false, 1)]   // first call, no bonus: 1 < 2
    [InlineData(2, "ket thuc van", 6, 0, true, 0)]    // first call with the bonus: 2
    [InlineData(2, "ket thuc van", 0, 1, true, 0)]    // second call always passes
    [InlineData(0, "ket thuc van", 0, 0, true, 0)]    // threshold 0: every call
    [InlineData(11, "Thoat", 0, 0, true, 0)]          // leaving counts from 10: 11
    [InlineData(12, "Thoat", 5, 0, false, 11)]        // 12: only with the bonus
    [InlineData(12, "Thoat", 9, 0, true, 0)]
    [InlineData(13, "Thoat", 9, 0, false, 11)]        // 13: a leave alone never passes
    [InlineData(13, "ket thuc van", 0, 12, true, 0)]  // ... until the count grows to it
    public void The_interstitial_rule_counts_and_passes_at_its_threshold(int threshold, string msg, int draw, int before, bool passes, int after)
    {
        // With threshold 12, "Thoat" and a count of 0, a draw of 5 gives 11, which is below 12 and
        // stays; a draw of 9 adds the bonus, reaches 12 and resets the count to 0.
        SanhCho.so_lan_hien_quancao = threshold;
        SanhCho.countToShowInterstitialAd = before;
        Assert.Equal(passes, Rule(msg, draw));
        Assert.Equal(after, SanhCho.countToShowInterstitialAd);
    }

    [Fact]
    public void A_passing_rule_shows_the_loaded_interstitial_first_then_the_ready_video()
    {
        // At threshold 0 every call passes, so the two Rule calls below differ only in which ad is
        // ready.
        SanhCho.so_lan_hien_quancao = 0;
        SanhCho.loadInterAds();
        var ad = _ads.Banner.Interstitials.Single();
        Assert.Equal(GameSettings.Current.AdEndGame2, ad.UnitId);
        // The extra 0.02 carries the host past the load time, so the ad has finished loading when
        // the flag is read.
        _host.Advance(LocalAdvertising.LoadSeconds + 0.02);
        Assert.True(SanhCho.isShowAds);

        SanhCho.khoiTaoVideo();
        _host.Advance(LocalAdvertising.LoadSeconds + 0.02);
        SanhCho.checkLoadKinoAds();
        Assert.True(SanhCho.isShowAdsKino);

        Assert.True(Rule("ket thuc van", 0));
        Assert.Equal(1, ad.Shown);
        // Showing the interstitial uses up its flag alone; the video stays prepared for the next
        // pass.
        Assert.False(SanhCho.isShowAds);
        Assert.True(SanhCho.isShowAdsKino);
        Assert.True(HousePanel.IsOpen(_host.Engine));
        Assert.Equal(0, _host.Engine.TimeScale);

        // The close button works only after 2 s.
        _host.Step();
        Assert.Null(_host.Engine.FindButton(HousePanel.CloseButton));
        // TimeScale is still 0 here, so the wait for the close button must not depend on scaled
        // game time.
        _host.Advance(LocalAdvertising.CloseAfterSeconds);
        _host.Click(HousePanel.CloseButton);
        _host.Step();
        Assert.False(HousePanel.IsOpen(_host.Engine));
        Assert.Equal(1, _host.Engine.TimeScale);

        // No interstitial left: the video placement is used and its flag cleared.
        Assert.True(Rule("ket thuc van", 0));
        Assert.False(SanhCho.isShowAdsKino);
        Assert.True(HousePanel.IsOpen(_host.Engine));
        // A shown video is spent: the placement is no longer ready once its panel is open.
        Assert.False(_ads.Video.IsReady(IVideoAdNetwork.Video));
    }

    [Fact]
    public void Nothing_prepared_still_resets_the_count()
    {
        // The threshold is left as the configuration scope has it, and a count of 5 is enough to
        // pass. With no ad loaded the pass opens no panel, yet the count still returns to 0.
        SanhCho.countToShowInterstitialAd = 5;
        Assert.True(Rule("ket thuc van", 0));
        Assert.False(HousePanel.IsOpen(_host.Engine));
    }

    [Fact]
    public void LoadInterAds_creates_nothing_while_an_ad_is_prepared_and_a_failed_load_clears_the_flag()
    {
        // The video's flag alone is enough to stop loadInterAds, so no interstitial object
        // appears.
        SanhCho.isShowAdsKino = true;
        SanhCho.loadInterAds();
        Assert.Empty(_ads.Banner.Interstitials);

        SanhCho.isShowAdsKino = false;
        // This value selects the ad account: 0 leads to AdEndGame1, checked below.
        SanhCho.chon_quan_cao = 0;
        _ads.Banner.FailLoads = true;
        using var log = Log.Capture();
        SanhCho.loadInterAds();
        _host.Advance(1);
        Assert.False(SanhCho.isShowAds);
        Assert.Equal(GameSettings.Current.AdEndGame1, SanhCho.getInterstitialAd()!.UnitId);
        Assert.Contains(log.Lines, l => l.StartsWith("HandleInterAdFailLoaded", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(6, 3, 2, true)]    // r = 2 < 3: the video network
    [InlineData(6, 3, 3, false)]   // r = 3: an interstitial
    [InlineData(0, 0, -1, false)]  // no weights: r = 0, not below 0
    public void The_network_choice_follows_the_weights(int lumen, int kino, int draw, bool video)
    {
        SanhCho.tlh_lumen = lumen;
        SanhCho.tlh_kinoads = kino;
        // A draw of -1 stands for an empty source, which throws on any draw; the case without
        // weights thus also proves that no random number is asked for.
        using (GameRandom.Use(draw < 0 ? new ScriptedRandom() : new ScriptedRandom(draw)))
            SanhCho.chonMangQuangCao();
        Assert.Equal(video, _ads.Video.IsInitialized);
        Assert.Equal(!video, _ads.Banner.Interstitials.Count == 1);
    }

    [Fact]
    public void A_banner_is_created_for_the_account_and_size_and_hidden_on_request()
    {
        // Hiding must be harmless while no banner exists yet.
        SanhCho.anBanner();
        SanhCho.smask_banner = 1;
        SanhCho.chon_quan_cao = 0;
        SanhCho.RequestBanner(isTop: true);
        var b = _ads.Banner.Banners.Single();
        Assert.Equal((GameSettings.Current.AdBanner1, BannerSize.Smart, BannerPosition.Top, true), (b.UnitId, b.Size, b.Position, b.IsShown));
        SanhCho.anBanner();
        Assert.False(b.IsShown);
    }
}
