using Phom.Platform.Engine;
using Phom.Platform.Services;
using Phom.Tests.Support;

namespace Phom.Tests.Table;

[Collection(TableCollection.Name)]
public class TableLayoutTests
{
    private static SceneObject KhoiNguoiChoi(BanHarness h) => h.Ban.lbltien;

    [Theory]
    [InlineData(3, "avatar3")]
    [InlineData(5, "avatar5")]
    [InlineData(0, "avatar1")]
    [InlineData(9, "avatar1")]
    public void The_human_seat_shows_the_avatar_chosen_in_the_settings(int stored, string picture)
    {
        using var h = new BanHarness(seed: 3, prefs: p => p.SetInt(HangSo.KEY_AVATA, stored));
        var avata = KhoiNguoiChoi(h).FindDescendant("avata")!.Require<Sprite>();
        Assert.Equal(picture, avata.Picture);
    }

    [Fact]
    public void The_human_seats_name_and_the_stake_caption_follow_the_language()
    {
        using var h = new BanHarness(seed: 4);
        var ten = KhoiNguoiChoi(h).FindDescendant("ten")!.Require<Label>();
        var cuoc = h.Ban.SceneObject.FindDescendant("lblTieuDeCuoc")!.Require<Label>();

        Localisation.Language = LocalisationTable.Vietnamese;
        h.Host.Step();
        Assert.Equal(HangSo.NGUOI_CHOI, ten.Text);
        Assert.Equal("Cược", cuoc.Text);

        Localisation.Language = LocalisationTable.English;
        h.Host.Step();
        Assert.Equal("You", ten.Text);
        Assert.Equal("Stake", cuoc.Text);
        Assert.Equal("$50", h.Ban.lblMucCuoc.Text);
    }
}
