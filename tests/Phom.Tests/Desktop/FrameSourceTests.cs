/*
 * Drives an EngineFrameSource by hand, without a window, and checks what reaches the game. The
 * first test feeds it a series of focus and minimised states and reads back the calls a Listener
 * behaviour recorded; the second checks that the StaticLayer setting decides whether a layer
 * exists.
 */
using Phom.Desktop.Rendering;
using Phom.Desktop.Window;
using Phom.Platform.Engine;
using Phom.Platform.Services;

namespace Phom.Tests.Desktop;

public class FrameSourceTests
{
    private sealed class Listener : Behaviour
    {
        public List<string> Heard { get; } = [];
        public override void OnApplicationPause(bool paused) => Heard.Add(paused ? "paused" : "resumed");
        public override void OnApplicationFocus(bool focused) => Heard.Add(focused ? "focused" : "unfocused");
    }

    [Fact]
    public void The_windows_focus_and_minimised_state_reach_the_game_once_per_change()
    {
        var engine = new GameEngine();
        var listener = engine.CreateObject("l").Add(new Listener());
        var source = new EngineFrameSource(engine, () => (1280, 720));
        var input = new FrameInput();

        // (focused, minimised) per turn: a fresh window is focused and shown, so the first turn reports nothing.
        (bool, bool)[] turns = [(true, false), (false, false), (false, false), (false, true), (false, true), (true, false)];
        foreach (var (focused, minimised) in turns)
        {
            input.Focused = focused;
            input.Minimised = minimised;
            source.Update(1 / 60.0, input);
            input.Clear();
        }
        // One more turn without setting the states again: they must outlive Clear, or a change
        // would be reported here.
        source.Update(1 / 60.0, input);

        // Turn two gives "unfocused", turn four "paused", and the last turn both others, focus
        // before pause; the repeated turns add nothing.
        Assert.Equal(["unfocused", "paused", "focused", "resumed"], listener.Heard);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_still_layer_follows_the_setting(bool on)
    {
        // The setting must be in force before the source is constructed.
        using var _ = GameSettings.Use(new GameSettings { StaticLayer = on });
        using var source = new EngineFrameSource(new GameEngine(), () => (1280, 720));
        Assert.Equal(on, source.Layer != null);
    }
}
