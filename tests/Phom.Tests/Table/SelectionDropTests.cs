/*
 * Selects a card, ends the selection by a draw, a finished lay-off or a new deal, then checks that
 * no card in hand stays chosen or raised.
 */
using Phom.Tests.Support;

namespace Phom.Tests.Table;

[Collection(TableCollection.Name)]
public class SelectionDropTests
{
    [Theory]
    [InlineData("draw")]
    [InlineData("done")]
    [InlineData("new hand")]
    public void The_selected_card_drops_back_when_its_action_is_done_or_no_longer_possible(string luc)
    {
        using var h = new BanHarness(seed: 3);
        var nc = h.Nguoi;
        var bai = nc.dsBaiTay.listBai[2];
        bai.onClick();
        Assert.Same(bai, nc.dsBaiTay.BaiDuocChon);
        // Proves the click raised the card; otherwise the zero heights checked at the end would
        // mean nothing.
        Assert.True(bai.matNgua.SceneObject.LocalPosition.Y > 0);

        switch (luc)
        {
            case "draw":
                h.Mo(BuocLuot.NguoiBoc);
                h.Bam("btBoc");
                break;
            case "done":
                h.Mo(BuocLuot.NguoiGui);
                h.Bam("btXong");
                break;
            default: h.Ban.batDauChoi(); break;
        }

        // The row's own reference and each card's flag are separate state, so both must be
        // cleared.
        Assert.Null(nc.dsBaiTay.BaiDuocChon);
        Assert.All(nc.dsBaiTay.listBai, b => Assert.False(b.Chon));
        Assert.All(nc.dsBaiTay.listBai, b => Assert.Equal(0, b.matNgua.SceneObject.LocalPosition.Y));
    }
}
