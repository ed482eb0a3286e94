using Phom.Tests.Support;

namespace Phom.Tests.Table;

[Collection(TableCollection.Name)]
public class HandFlowTests
{
    [Fact]
    public void First_hand_deals_ten_to_the_human_nine_to_the_others_and_leaves_fifteen()
    {
        using var h = new BanHarness(seed: 7);
        Assert.Equal(10, h.Nguoi.lBaiTrenTay.Count);
        Assert.All(new[] { h.Ban.may1, h.Ban.may2, h.Ban.may3 }, m => Assert.Equal(9, m.lBaiTrenTay.Count));
        Assert.Equal(15, BanChoi.bobai.soBaiConLai());
        Assert.Equal("15", h.Ban.lblSoCay.Text);
    }

    [Fact]
    public void Autoplay_finishes_a_hand()
    {
        using var h = new BanHarness(seed: 3);
        h.ChayDen(() => { TuDongNguoiChoi.buoc(h.Ban); return h.Ban.isKetThucVan; }, "hand end");
    }
}
