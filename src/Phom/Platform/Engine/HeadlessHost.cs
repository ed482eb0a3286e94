namespace Phom.Platform.Engine;

/// <summary>
/// Runs the engine with no window on a manual clock, for tests, the soak and the benchmarks.
/// Usage: register scenes on <see cref="Engine"/>, load one, then drive it with <see cref="Step"/>, <see cref="Advance"/>
/// or <see cref="RunUntil"/>; scripted input is queued for the next frame. Every frame is exactly
/// <see cref="FrameMicros"/> of real time. Errors in game code are rethrown out of the step that hit them.
/// </summary>
public sealed class HeadlessHost
{
    /// <summary>One frame at 60 frames per second, in microseconds.</summary>
    public const long FrameMicros = 16_667;

    /// <summary>Creates a host with a fresh engine of the given screen size in pixels, recording sounds and vibrations.</summary>
    public HeadlessHost(int screenWidth = 1920, int screenHeight = 1080)
    {
        Engine = new GameEngine { Audio = Audio, Vibration = Vibration, RethrowErrors = true };
        Engine.SetScreenSize(screenWidth, screenHeight);
    }

    /// <summary>The engine driven by this host.</summary>
    public GameEngine Engine { get; }

    /// <summary>The sounds the game played, in order.</summary>
    public RecordingAudio Audio { get; } = new();

    /// <summary>The vibrations the game asked for.</summary>
    public RecordingVibration Vibration { get; } = new();

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="FrameMicros"/> each.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Engine.RunFrame(FrameMicros);
    }

    /// <summary>Runs the fewest whole frames that advance real time by at least <paramref name="seconds"/>; returns how many.</summary>
    public int Advance(double seconds)
    {
        var frames = (int)((Units.ToMicros(seconds) + FrameMicros - 1) / FrameMicros);
        Step(frames);
        return frames;
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds (checked before the first frame and after each) and returns
    /// the number of frames run; throws <see cref="TimeoutException"/> naming <paramref name="description"/> after
    /// <paramref name="maxFrames"/> frames.
    /// </summary>
    public int RunUntil(Func<bool> condition, int maxFrames = 60 * 60, string? description = null)
    {
        for (var frames = 0; ; frames++)
        {
            if (condition()) return frames;
            if (frames >= maxFrames)
                throw new TimeoutException(
                    $"{description ?? "condition"} not reached after {maxFrames} frames ({Units.ToSeconds(maxFrames * FrameMicros):0.###} s), at frame {Engine.FrameCount}, scene '{Engine.SceneName}'.");
            Step();
        }
    }

    /// <summary>Loads a scene at once (between frames).</summary>
    public void LoadScene(string name) => Engine.LoadScene(name);

    /// <summary>Queues a click on the interactable button named <paramref name="buttonName"/> for the next frame.</summary>
    public void Click(string buttonName) => Engine.Click(buttonName);

    /// <summary>Queues a click on <paramref name="button"/> for the next frame.</summary>
    public void Click(Button button) => Engine.Click(button);

    /// <summary>Queues the back key for the next frame.</summary>
    public void PressBack() => Engine.PressBack();
}
