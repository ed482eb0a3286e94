using System.Numerics;
using Phom.Desktop.Window;

namespace Phom.Tests.Desktop;

public class PointerTrackerTests
{
    private static readonly Vector2 A = new(10, 20), B = new(-300, 5);

    [Fact]
    public void A_held_click_is_one_press_and_one_release_where_the_button_was_down()
    {
        var t = new PointerTracker();
        Assert.Equal((true, false), Edges(t.Poll(true, false, true, A, now: 1)));
        Assert.Equal((false, false), Edges(t.Poll(false, false, true, A, now: 1.1)));
        // The release and a move away arrive in one poll: the release counts where the button was.
        var up = t.Poll(false, true, false, B, now: 1.2);
        Assert.Equal((false, true), Edges(up));
        Assert.Equal(A, up.ReleaseAt);
    }

    [Fact]
    public void A_release_whose_press_went_unseen_is_a_whole_click_at_its_position()
    {
        var r = new PointerTracker().Poll(false, true, false, B, now: 1);
        Assert.Equal((true, true), Edges(r));
        Assert.True(r.Recovered);
        Assert.Equal(B, r.PressAt);
        Assert.Equal(B, r.ReleaseAt);
    }

    [Theory]
    // raylib saw nothing; the server reported a press and a release: one click.
    [InlineData(1, 1, 5.0, true)]
    [InlineData(2, 2, 5.0, true)]
    // Only half a click from the server, or nothing: no click.
    [InlineData(1, 0, 5.0, false)]
    [InlineData(0, 1, 5.0, false)]
    [InlineData(0, 0, 5.0, false)]
    // Right after an edge raylib reported, the server's count is that same edge arriving late.
    [InlineData(1, 1, 1.02, false)]
    public void A_click_inside_one_poll_is_counted_from_the_servers_events(int presses, int releases, double now, bool click)
    {
        var t = new PointerTracker();
        t.Poll(true, false, true, A, now: 0.9);
        t.Poll(false, true, false, A, now: 1.0);
        var r = t.Poll(false, false, false, B, presses, releases, now);
        Assert.Equal((click, click), Edges(r));
        Assert.False(t.IsDown);
    }

    [Fact]
    public void The_servers_press_and_release_may_come_in_two_polls_and_still_make_one_click()
    {
        var t = new PointerTracker();
        Assert.Equal((false, false), Edges(t.Poll(false, false, false, A, 1, 0, now: 5.0)));
        Assert.Equal((true, true), Edges(t.Poll(false, false, false, A, 0, 1, now: 5.001)));
        // Consumed: nothing more comes of it.
        Assert.Equal((false, false), Edges(t.Poll(false, false, false, A, 0, 0, now: 6.0)));
    }

    [Fact]
    public void Server_counts_arriving_just_after_raylibs_own_edges_are_not_a_second_click()
    {
        var t = new PointerTracker();
        t.Poll(true, false, true, A, now: 1.0);
        t.Poll(false, true, false, A, now: 1.01);
        Assert.Equal((false, false), Edges(t.Poll(false, false, false, A, 1, 1, now: 1.02)));
        Assert.Equal((false, false), Edges(t.Poll(false, false, false, A, 0, 0, now: 3.0)));
    }

    private static (bool, bool) Edges(PointerTracker.Result r) => (r.Pressed, r.Released);
}
