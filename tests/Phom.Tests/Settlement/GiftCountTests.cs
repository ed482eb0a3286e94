using Phom.Tests.Screens.Lobby;

namespace Phom.Tests.Settlement;

/// <summary>A hand's end skips the look for a gift only while none exists, so the count of live gifts must never run low.</summary>
[Collection(LobbyCollection.Name)]
public class GiftCountTests
{
    [Fact]
    public void A_gift_leaves_the_count_once_when_destroyed_and_a_new_lobby_s_gift_still_counts_hands()
    {
        using var h = new SanhChoHarness();
        var old = h.Sanh.qua;
        var before = Qua.soQua;

        h.Host.LoadScene(SanhCho.SANH_CHO);
        h.Host.Step();
        Assert.True(old.SceneObject.IsDestroyed);
        Assert.NotSame(old, h.Sanh.qua);
        Assert.Equal(before, Qua.soQua); // one gone, one made

        old.OnDestroy();
        Assert.Equal(before, Qua.soQua);

        Qua.iSoVan = 0;
        Qua.demVan(h.Engine.SceneRoot);
        Assert.Equal(1, Qua.iSoVan);
        Assert.Equal("1/10", h.Sanh.qua.labelQua.Text);

        h.Sanh.qua.SceneObject.Destroy();
        Assert.Equal(before - 1, Qua.soQua);
        Qua.demVan(h.Engine.SceneRoot);
        Assert.Equal(2, Qua.iSoVan);
    }
}
