/*
 * Shows an unsorted hand through showBai and clears it through onClik on a headless host, checking
 * the panel's visibility, the order of the cards and the row's contents.
 */
using Phom.Platform.Engine;
using static Phom.Tests.Support.CardNotation;

namespace Phom.Tests.Table;

public class DebugShowListCardTests
{
    [Fact]
    public void The_panel_shows_the_seats_hand_arranged_and_hides_empty()
    {
        var host = new HeadlessHost();
        var panel = host.Engine.CreateObject("debug");
        var debug = panel.Add(new DebugShowListCard { dsbai = panel.CreateChild("row").Add(new DanhSachBai()) });
        panel.SetActive(false);
        var seat = new ChoNgoi { lBaiTrenTay = Hand("K♥ 5♠ 9♣ 3♠ 10♣ 4♠ J♣ 2♦") };

        debug.showBai(seat);

        Assert.True(panel.ActiveSelf);
        // Melds lead (3-4-5 of spades, 9-10-J of clubs), loose cards follow by rank, and the
        // seat's own list is rearranged too.
        Assert.Equal("3♠ 4♠ 5♠ 9♣ 10♣ J♣ 2♦ K♥", Write(seat.lBaiTrenTay));
        Assert.Equal("3♠ 4♠ 5♠ 9♣ 10♣ J♣ 2♦ K♥", Write(debug.dsbai.listBc));
        Assert.All(debug.dsbai.listBai, b => Assert.False(b.nutBat));

        debug.onClik();

        Assert.False(panel.ActiveSelf);
        Assert.Empty(debug.dsbai.listBai);
    }
}
