/*
 * Drives the stake chooser, the gift and the jackpot as single components on a headless engine,
 * without a table or lobby. The constructor installs a memory preference store and a language for
 * each test, and Dispose takes them away again. Chooser tests save chips and sometimes a stake
 * first, then open the chooser with capNhatMucCuoc, and judge the result by the stored stake and
 * by which level object carries the marker. The gift test also relies on static state in Qua and
 * ThongBao, which it sets up itself.
 */
using Phom.Platform.Engine;
using Phom.Platform.Services;

namespace Phom.Tests.Settlement;

/// <summary>The stake chooser, the play-count gift and the jackpot on a bare engine.</summary>
public class StakeScreenTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly MemoryPreferenceStore _prefs = new();
    private readonly List<IDisposable> _scopes = [];

    public StakeScreenTests()
    {
        _scopes.Add(Preferences.Use(_prefs));
        _scopes.Add(Localisation.Use(new LanguageState()));
    }

    public void Dispose()
    {
        // Scopes close in the reverse of the order they were opened, as nested using blocks would.
        for (int i = _scopes.Count - 1; i >= 0; i--) _scopes[i].Dispose();
    }

    private ChonCuoc TaoChonCuoc()
    {
        var go = _host.Engine.CreateObject("ChonCuoc");
        var cc = new ChonCuoc { pref = new Template("marker", o => o.Add(new Sprite { Picture = "marker" })) };
        cc.go50 = go.CreateChild("go50");
        cc.go100 = go.CreateChild("go100");
        cc.go500 = go.CreateChild("go500");
        cc.go1k = go.CreateChild("go1k");
        cc.go10k = go.CreateChild("go10k");
        cc.go100k = go.CreateChild("go100k");
        cc.go1m = go.CreateChild("go1m");
        go.Add(cc);
        // The chooser starts hidden, so a test that finds it active after capNhatMucCuoc knows
        // that the call opened it.
        go.SetActive(false);
        return cc;
    }

    /// <summary>
    /// SingleOrDefault throws when two levels carry a marker, so each use also checks that the old
    /// marker went away when a new one was placed. With no marker the result is null.
    /// </summary>
    private static string? NutCoDau(ChonCuoc cc) =>
        new[] { cc.go50, cc.go100, cc.go500, cc.go1k, cc.go10k, cc.go100k, cc.go1m }.SingleOrDefault(g => g.Find("marker") != null)?.Name;

    /// <summary>
    /// The comparison is strict: 800 is exactly 8 × 100, so the stake drops to 50, while 801 keeps
    /// 100. The fallback to 50 is itself unchecked, which is why 10 chips still give 50.
    /// </summary>
    [Theory]
    [InlineData(800L, 100, 50, "go50")]
    [InlineData(801L, 100, 100, "go100")]
    [InlineData(10L, 1000, 50, "go50")]
    // A stored stake that is not one of the levels reads as 50.
    [InlineData(100000L, 750, 50, "go50")]
    [InlineData(100000L, -1000, 50, "go50")]
    [InlineData(100000L, 2000000000, 50, "go50")]
    public void Opening_the_chooser_keeps_a_stake_only_above_eight_times_it(long tien, int luu, int cuoc, string? nut)
    {
        HamHeThong.capNhatTienNguoiChoi(tien);
        _prefs.SetInt(HangSo.KEY_TIEN_CUOC, luu);
        var cc = TaoChonCuoc();
        cc.capNhatMucCuoc();
        Assert.True(cc.SceneObject.ActiveSelf);
        // The corrected stake is saved by the opening itself, before any level is pressed.
        Assert.Equal(cuoc, _prefs.GetInt(HangSo.KEY_TIEN_CUOC));
        Assert.Equal(nut, NutCoDau(cc));
    }

    [Fact]
    public void Opening_without_a_stored_stake_reads_one_hundred()
    {
        // 5000 chips exceed 8 × 100, so the 100 read for the absent key survives the check on
        // opening.
        HamHeThong.capNhatTienNguoiChoi(5000);
        var cc = TaoChonCuoc();
        cc.capNhatMucCuoc();
        Assert.Equal(100, _prefs.GetInt(HangSo.KEY_TIEN_CUOC));
        Assert.Equal("go100", NutCoDau(cc));
    }

    [Theory]
    [InlineData(8001L, true)]
    [InlineData(8000L, false)]
    public void A_level_is_chosen_only_with_more_than_eight_times_its_chips(long tien, bool duoc)
    {
        HamHeThong.capNhatTienNguoiChoi(tien);
        var cc = TaoChonCuoc();
        cc.capNhatMucCuoc();
        var truoc = NutCoDau(cc);
        cc.onClickChon(cc.go1k, ChonCuoc.C1k);
        // With 8000 chips the press on the 1000 level is refused, and both the marker and the
        // stored stake stay at the 100 that opening had set.
        Assert.Equal(duoc ? "go1k" : truoc, NutCoDau(cc));
        Assert.Equal(duoc ? 1000 : 100, _prefs.GetInt(HangSo.KEY_TIEN_CUOC));
    }

    [Fact]
    public void With_ten_chips_every_level_press_changes_nothing()
    {
        HamHeThong.capNhatTienNguoiChoi(10);
        var cc = TaoChonCuoc();
        cc.capNhatMucCuoc();
        // Even the 50 level needs more than 400 chips to be pressed. The marker on go50 therefore
        // comes from the fallback on opening, not from these presses.
        foreach (var (go, muc) in new[] { (cc.go50, 50), (cc.go100, 100), (cc.go1m, 1000000) }) cc.onClickChon(go, muc);
        Assert.Equal("go50", NutCoDau(cc));
        Assert.Equal(50, _prefs.GetInt(HangSo.KEY_TIEN_CUOC));
        cc.onClickClose();
        Assert.False(cc.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Play_loads_the_game_room()
    {
        bool daTai = false;
        _host.Engine.RegisterScene(ChonCuoc.PHONG_CHOI, _ => daTai = true);
        var cc = TaoChonCuoc();
        cc.onClickPlay();
        // The scene load is checked only after the host has run a step.
        _host.Step();
        Assert.True(daTai);
        Assert.Equal(ChonCuoc.PHONG_CHOI, _host.Engine.SceneName);
    }

    [Fact]
    public void The_gift_opens_at_the_hand_count_and_pays_once()
    {
        var go = _host.Engine.CreateObject("Qua");
        var nguoi = new NguoiChoi();
        go.CreateChild("nguoi").Add(nguoi);
        var qua = go.Add(new Qua
        {
            nutQUa = go.Add(new Button { Enabled = false }),
            labelQua = go.CreateChild("lbl").Add(new Label()),
            nguoiChoi = nguoi,
        });
        // The toast is static and has to be in place before a payout, whose message is read from
        // it below.
        ThongBao.thongBao = DialogTemplates.Toast(go);
        nguoi.Tien = 1000;
        // The hand count is static, so it is zeroed here and again in the finally block; otherwise
        // a failed assert would leave its hands to the next test that uses Qua.
        Qua.iSoVan = 0;
        try
        {
            for (int i = 0; i < 9; i++) qua.themVan();
            Assert.Equal("9/10", qua.labelQua.Text);
            Assert.False(qua.nutQUa.Enabled);
            qua.onclick();
            Assert.Equal(1000, nguoi.Tien);

            qua.themVan();
            Assert.True(qua.nutQUa.Enabled);
            // 998 falls in the 10000 band of the gift table, so 1000 chips become 11000. The
            // payout also sets the count back to 0, which is why the later click pays nothing.
            using (GameRandom.Use(new FixedRandom(998))) qua.onclick();
            Assert.Equal(0, Qua.iSoVan);
            Assert.Equal("0/10", qua.labelQua.Text);
            Assert.False(qua.nutQUa.Enabled);
            Assert.Equal(11000, nguoi.Tien);
            // The saved amount follows the player's own 11000; adding the gift to the default of
            // 5000 would have given 15000.
            Assert.Equal(11000, HamHeThong.tienNguoiChoi());
            Assert.Equal(Localisation.Format("ThongBao_NhanQua", 10000), ThongBao.thongBao.Msg.Text);
            qua.onclick();
            Assert.Equal(11000, nguoi.Tien);
        }
        finally
        {
            Qua.iSoVan = 0;
        }
    }

    [Fact]
    public void The_jackpot_grows_and_empties_into_one_payout()
    {
        var go = _host.Engine.CreateObject("jackpot");
        var jp = go.Add(new Jackpot { lblGa = go.CreateChild("lbl").Add(new Label { Text = "0" }) });
        jp.themTienVaoGa(10);
        jp.themTienVaoGa(70);
        Assert.Equal("80", jp.lblGa.Text);
        // Two additions leave one tween on the object, so a second payment must not stack another
        // animation on the first.
        Assert.Single(_host.Engine.TweensOf(go));
        Assert.Equal(80, jp.anGa());
        Assert.Equal(0, jp.ga);
        Assert.Equal("0", jp.lblGa.Text);
        Assert.Equal(0, jp.anGa());
    }

    /// <summary>
    /// Clamps to the requested range, whose upper bound is exclusive, so a caller never gets a
    /// number it did not ask for.
    /// </summary>
    private sealed class FixedRandom(int value) : IRandomSource
    {
        public int Range(int minInclusive, int maxExclusive) => Math.Clamp(value, minInclusive, maxExclusive - 1);
    }
}
