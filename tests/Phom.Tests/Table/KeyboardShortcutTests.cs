/*
 * Sends keys to a freshly dealt table and compares the hand, the selection and the message with
 * what a press would give. PressKey only queues the effect as far as these tests go: a Step
 * follows before the outcome is read. The human starts with ten cards, so the discard is open and
 * the take and draw buttons are hidden.
 */
using Phom.Tests.Support;

namespace Phom.Tests.Table;

/// <summary>The room's keys act like presses on the matching card or button, and only when those can be pressed.</summary>
[Collection(TableCollection.Name)]
public class KeyboardShortcutTests
{
    [Fact]
    public void Number_then_D_discards_that_card_of_the_hand()
    {
        using var h = new BanHarness(seed: 41);
        Assert.Equal(10, h.Nguoi.lBaiTrenTay.Count);
        // Number keys count from one and the row from zero, so key 3 means index 2.
        var third = h.Nguoi.dsBaiTay.listBai[2];

        h.Host.Engine.PressKey("3");
        h.Host.Step();
        Assert.Same(third, h.Nguoi.dsBaiTay.BaiDuocChon);

        h.Host.Engine.PressKey("D");
        h.Host.Step();
        Assert.Equal(9, h.Nguoi.lBaiTrenTay.Count);
        // Compared by card with GiongNhau rather than by reference.
        Assert.True(third.GiongNhau(Assert.Single(h.Nguoi.lBaiDanh)));
    }

    [Fact]
    public void The_same_number_twice_leaves_no_card_selected()
    {
        using var h = new BanHarness(seed: 42);
        h.Host.Engine.PressKey("1");
        h.Host.Step();
        // The second press on a selected card clears the selection.
        h.Host.Engine.PressKey("1");
        h.Host.Step();
        Assert.Null(h.Nguoi.dsBaiTay.BaiDuocChon);
    }

    [Theory]
    [InlineData("T")] // take: hidden on the starting seat's first turn
    [InlineData("B")] // draw: hidden too
    [InlineData("H")]
    [InlineData("Enter")] // new hand: the results panel is not open
    public void A_key_whose_button_is_hidden_does_nothing(string key)
    {
        using var h = new BanHarness(seed: 43);
        h.Host.Engine.PressKey("1");
        h.Host.Step();
        // The selection is kept for comparison, since an ignored key must not disturb it either.
        var selected = h.Nguoi.dsBaiTay.BaiDuocChon;

        h.Host.Engine.PressKey(key);
        h.Host.Step();

        Assert.Equal(10, h.Nguoi.lBaiTrenTay.Count);
        Assert.Empty(h.Nguoi.lBaiDanh);
        Assert.Same(selected, h.Nguoi.dsBaiTay.BaiDuocChon);
        Assert.False(h.Ban.isKetThucVan);
    }

    [Fact]
    public void D_without_a_selected_card_shows_the_usual_refusal()
    {
        using var h = new BanHarness(seed: 44);
        h.Host.Engine.PressKey("D");
        h.Host.Step();
        Assert.Equal(Phom.Platform.Services.Localisation.Text("ThongBao_ChonCayDanh"), h.ThongBaoHien);
        Assert.Equal(10, h.Nguoi.lBaiTrenTay.Count);
    }
}
