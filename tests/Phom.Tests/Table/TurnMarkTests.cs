using Phom.Platform.Engine;
using Phom.Platform.Services;
using Phom.Tests.Support;

namespace Phom.Tests.Table;

[Collection(TableCollection.Name)]
public class TurnMarkTests
{
    private static ChoNgoi? CoVong(BanChoi ban)
    {
        var dd = ban.SceneObject.Require<DanhDauLuot>();
        var co = dd.cacCho.Where(c => c.vong.SceneObject.ActiveSelf).ToList();
        Assert.True(co.Count <= 1, "more than one ring");
        return co.SingleOrDefault().cho;
    }

    [Fact]
    public void The_ring_follows_the_turn_and_moves_on_as_soon_as_a_seat_has_discarded()
    {
        using var h = new BanHarness(seed: 3);
        var ban = h.Ban;
        var dd = ban.SceneObject.Require<DanhDauLuot>();
        h.Host.Step();
        Assert.Same(h.Nguoi, CoVong(ban));
        Assert.Equal("Choose a card to discard", dd.goiY.Text);
        Assert.Equal(DanhDauLuot.MAU_TEN_LUOT, dd.cacCho[0].ten!.Color);

        h.Nguoi.dsBaiTay.listBai[^1].onClick();
        h.Bam("btDanh");
        // Straight after the human's discard the ring is on the next seat, before it starts to think.
        Assert.Same(ban.may1, CoVong(ban));
        Assert.Equal(DanhDauLuot.MAU_TEN_LUOT, ban.may1.ten.Color);
        Assert.Equal(DanhDauLuot.MAU_TEN, dd.cacCho[0].ten!.Color);
        Assert.Equal(ban.may1.sTen.ToUpperInvariant() + " is playing", dd.goiY.Text);

        // The moment may1 discards, the ring is on may2, all through may2's thinking time.
        h.ChayDen(() => ban.may1.lBaiDanh.Count == 1, "may1's discard");
        h.Host.Step();
        Assert.Same(ban.may2, CoVong(ban));
        h.Host.Advance(1.5);
        Assert.Same(ban.may2, CoVong(ban));

        // Back to the human: take or draw, in both languages.
        h.ChayDen(() => ban.btBoc.IsInteractable, "the human's draw");
        h.Host.Step();
        Assert.Same(h.Nguoi, CoVong(ban));
        Assert.Contains(dd.goiY.Text, new[] { "Take or draw", "Draw a card" });
        Localisation.Language = LocalisationTable.Vietnamese;
        h.Host.Step();
        Assert.Contains(dd.goiY.Text, new[] { "Ăn hoặc bốc", "Bốc một cây" });

        ban.haBai();
        h.Host.Step();
        Assert.Null(CoVong(ban));
        Assert.Equal("", dd.goiY.Text);
    }
}
