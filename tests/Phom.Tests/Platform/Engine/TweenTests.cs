/*
 * Checks where tweens end, how they loop and when they call back, stepping a headless host frame
 * by frame. Lengths given to a tween are in world units, and one world unit is 320 units of
 * position. At 16,667 µs a frame, a second takes 60 frames, from which the frame counts below
 * follow.
 */
using System.Numerics;
using Phom.Platform.Engine;

namespace Phom.Tests.Platform.Engine;

public class TweenTests
{
    [Fact]
    public void A_move_to_a_height_in_world_units_ends_exactly_and_calls_back_once_at_its_end()
    {
        var host = new HeadlessHost();
        var panel = host.Engine.CreateObject("ketQua");
        panel.LocalPosition = new Vector3(100, -50, 0);
        panel.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var amount = panel.CreateChild("congTien");
        amount.LocalPosition = new Vector3(-10, -40, 0);
        var done = new List<long>();
        // The parent is moved and scaled, so the target must be turned into local terms: 0.4 × 320
        // = 128 in the world is (128 + 50) / 0.5 = 356 under this parent. X stays at 100 − 10 ×
        // 0.5 = 95.
        Tweens.MoveToHeight(amount, 0.4f, 2, () => done.Add(host.Engine.FrameCount));

        host.Step(119);
        Assert.Empty(done);
        Assert.Equal(95, amount.WorldPosition.X, 0.01f); // x kept
        host.Step();
        Assert.Equal([120L], done);
        Assert.Equal(0.4f * 320, amount.WorldPosition.Y, 0.01f);
        host.Advance(3);
        Assert.Single(done);
        Assert.Empty(host.Engine.TweensOf(amount));
    }

    [Fact]
    public void A_back_and_forth_move_at_a_speed_runs_for_ever_with_a_callback_at_each_end()
    {
        var host = new HeadlessHost();
        var tile = host.Engine.CreateObject("tile");
        var legs = 0;
        // 0.15 world units at 0.3 per second: half a second per leg.
        Tweens.MoveAtSpeed(tile, new Vector2(0, 0.15f), 0.3f, Loop.PingPong, () => legs++);
        host.Step(30);
        Assert.Equal(1, legs);
        Assert.Equal(48, tile.LocalPosition.Y, 0.01f);
        host.Step(30);
        Assert.Equal(2, legs);
        Assert.Equal(0, tile.LocalPosition.Y, 0.01f);
        host.Advance(10);
        // Ten seconds are 600 frames, or 20 more legs of 30 frames, on top of the 2 already
        // counted.
        Assert.Equal(22, legs);
    }

    [Fact]
    public void A_repeating_rotation_restarts_from_its_start_and_calls_back_every_turn()
    {
        var host = new HeadlessHost();
        var spinner = host.Engine.CreateObject("QuayTron");
        var turns = 0;
        // The callback changes the rotation that the tween itself drives. The next turn must still
        // run from 0, so 15 of its 60 frames give 45 degrees.
        Tweens.RotateTo(spinner, 180, 1, Loop.Restart, () => { turns++; spinner.LocalRotation = 0; });
        host.Step(30);
        Assert.Equal(90, spinner.LocalRotation, 1f);
        host.Step(30);
        Assert.Equal(1, turns);
        host.Step(15);
        Assert.Equal(45, spinner.LocalRotation, 1.5f);
    }

    [Fact]
    public void A_shake_moves_the_object_and_puts_it_back_and_a_new_shake_replaces_the_old()
    {
        var host = new HeadlessHost();
        var button = host.Engine.CreateObject("btAn");
        button.LocalPosition = new Vector3(10, 20, 0);
        var ends = new List<string>();
        Tweens.Shake(button, new Vector2(0.06f, 0.05f), 0.8, () => ends.Add("first"));
        host.Step(5);
        Assert.NotEqual(new Vector3(10, 20, 0), button.LocalPosition);
        Assert.InRange(Math.Abs(button.LocalPosition.X - 10), 0, 0.06f * 320);

        // Starts while the button is off its place. The new shake has to return it to (10, 20),
        // not to the shifted position it found, and the replaced shake loses its callback.
        Tweens.Shake(button, new Vector2(0.06f, 0.05f), 0.8, () => ends.Add("second"));
        host.Advance(1);
        Assert.Equal(["second"], ends);
        Assert.Equal(new Vector3(10, 20, 0), button.LocalPosition);
    }

    [Fact]
    public void Destroying_the_object_drops_its_tween_without_the_callback()
    {
        var host = new HeadlessHost();
        var o = host.Engine.CreateObject("o");
        var called = false;
        Tweens.MoveTo(o, new Vector2(1, 1), 1, () => called = true);
        host.Step(10);
        o.Destroy();
        host.Advance(2);
        Assert.False(called);
    }
}
