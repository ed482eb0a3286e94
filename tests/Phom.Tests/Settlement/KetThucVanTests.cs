/*
 * Ends a hand with uRoi on a full table harness and checks which objects the results panel has
 * switched on once 5 s have passed. Most tests advance to 4.9 s, install a scripted random source
 * and advance 0.2 s more, so that the scripted numbers are used only by the panel's own choice. A
 * fake promotion source replaces kt.quangCao before the hand ends and records which tile was
 * filled with which entry. The seat given to uRoi is the winner, so passing a machine seat makes
 * the human a loser.
 */
using Phom.Platform.Engine;
using Phom.Platform.Services;
using Phom.Tests.Support;
using Phom.Tests.Table;

namespace Phom.Tests.Settlement;

/// <summary>What the results panel offers 5 s after a hand: the new-hand button, and either the usual buttons or two promotion tiles.</summary>
[Collection(TableCollection.Name)]
public class KetThucVanTests
{
    /// <summary>
    /// A negative soMuc yields a null list, while 1 or 3 yields entries named n0, n1 and so on,
    /// which lets a test tell from daDien which index was picked.
    /// </summary>
    private sealed class QuangCaoGia(int soMuc, bool video) : IQuangCaoKetThucVan
    {
        public readonly List<(string tile, string name)> daDien = [];
        public int banner;
        public int cheDoHienQuangCaoCheo => 2;
        public int hienBannerTrong => 1;
        public IReadOnlyList<(string anh, string link, string name)>? dsQuangCao { get; } =
            soMuc < 0 ? null : Enumerable.Range(0, soMuc).Select(i => ("a" + i, "l" + i, "n" + i)).ToList();
        public bool videoSanSang => video;
        public void anBanner() => banner++;
        public void setInfo(SceneObject tile, string anh, string link, string name) => daDien.Add((tile.Name, name));
    }

    /// <summary>
    /// Returns the given numbers in order and ignores the requested range. Running past the end
    /// throws, so the length of the list is also an upper limit on how many draws the code under
    /// test may make.
    /// </summary>
    private sealed class DayNgauNhien(params int[] so) : IRandomSource
    {
        private int _i;
        public int Range(int minInclusive, int maxExclusive) => so[_i++];
    }

    private static bool Hien(Button b) => b.SceneObject.ActiveSelf;

    [Fact]
    public void A_losing_human_drawn_into_the_promotion_branch_sees_two_different_tiles()
    {
        using var h = new BanHarness(seed: 61);
        var kt = h.Ban.ktVan;
        var qc = new QuangCaoGia(3, video: true);
        kt.quangCao = qc;
        h.Ban.uRoi(h.Ban.may1);
        h.Host.Advance(4.9);
        using var cap = Log.Capture();
        // The 2 enters the promotion branch, the first 1 picks entry n1 for the first tile, the
        // second 1 repeats it and is drawn again, and the last 2 gives n2.
        using (GameRandom.Use(new DayNgauNhien(2, 1, 1, 2))) h.Host.Advance(0.2);

        Assert.True(Hien(kt.nutVanMoi));
        Assert.True(kt.mo.ActiveSelf && kt.quancao1.ActiveSelf && kt.quancao2.ActiveSelf);
        Assert.False(Hien(kt.nutRate) || Hien(kt.nutVideo) || Hien(kt.nutGopY));
        Assert.Equal(new[] { ("quancao1", "n1"), ("quancao2", "n2") }, qc.daDien);
        Assert.Equal(1, qc.banner);
        // Each line holds the number of entries, the index to avoid and the index picked; -1
        // stands for nothing to avoid yet.
        Assert.Equal(new[] { "3 - -1 - 1", "3 - 1 - 2" }, cap.Lines);
    }

    [Fact]
    public void A_single_promotion_entry_fills_both_tiles()
    {
        using var h = new BanHarness(seed: 62);
        var qc = new QuangCaoGia(1, video: false);
        h.Ban.ktVan.quangCao = qc;
        h.Ban.uRoi(h.Ban.may2);
        h.Host.Advance(4.9);
        // The single 0 is spent on entering the branch, so picking from one entry must draw
        // nothing. Redrawing until the tiles differ could never end here.
        using (GameRandom.Use(new DayNgauNhien(0))) h.Host.Advance(0.2);
        Assert.Equal(new[] { ("quancao1", "n0"), ("quancao2", "n0") }, qc.daDien);
    }

    [Fact]
    public void Without_promotion_entries_the_drawn_branch_shows_only_the_new_hand_button()
    {
        using var h = new BanHarness(seed: 63);
        var kt = h.Ban.ktVan;
        // The video is reported ready on purpose: its button staying hidden shows that a null list
        // does not fall back to the usual buttons.
        kt.quangCao = new QuangCaoGia(-1, video: true);
        h.Ban.uRoi(h.Ban.may3);
        h.Host.Advance(4.9);
        using (GameRandom.Use(new DayNgauNhien(0))) h.Host.Advance(0.2);
        Assert.True(Hien(kt.nutVanMoi));
        Assert.False(Hien(kt.nutVideo));
        Assert.False(kt.mo.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Otherwise_the_usual_buttons_show_and_the_video_only_when_ready(bool video)
    {
        using var h = new BanHarness(seed: 64);
        var kt = h.Ban.ktVan;
        var qc = new QuangCaoGia(3, video);
        kt.quangCao = qc;
        h.Ban.uRoi(h.Ban.may1);
        h.Host.Advance(4.9);
        // A draw of 3 leads to the usual buttons, whereas 0 and 2 in the tests above lead to the
        // promotions. Entries are available, so the empty daDien comes from the draw and not from
        // a lack of them.
        using (GameRandom.Use(new DayNgauNhien(3))) h.Host.Advance(0.2);
        Assert.True(Hien(kt.nutVanMoi) && Hien(kt.nutRate) && Hien(kt.nutGopY));
        Assert.Equal(video, Hien(kt.nutVideo));
        Assert.False(kt.mo.ActiveSelf || kt.quancao1.ActiveSelf);
        Assert.Empty(qc.daDien);
    }

    [Fact]
    public void A_winning_human_never_sees_the_tiles()
    {
        using var h = new BanHarness(seed: 65);
        var kt = h.Ban.ktVan;
        var qc = new QuangCaoGia(3, video: false);
        kt.quangCao = qc;
        h.Ban.uRoi(h.Nguoi);
        // No draw is scripted, since a human win is expected to give the usual buttons whatever
        // the random source holds.
        h.Host.Advance(5.1);
        Assert.True(Hien(kt.nutRate) && Hien(kt.nutGopY));
        Assert.Empty(qc.daDien);
    }
}
