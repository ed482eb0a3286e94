namespace Phom.Desktop.Window;

/// <summary>
/// Decides per loop turn whether to draw and how long to sleep. While anything moves, or just after input,
/// every turn draws at 60 frames per second. Otherwise the loop waits for events (or, where it cannot wait
/// with a time limit, polls them at a low rate), wakes by the next due time at the latest, and draws when the picture
/// changed. A polling loop also draws every ten seconds as a safety net for a window whose contents the system lost
/// (a frame costs tens of milliseconds of CPU under software rendering); a loop that waits for events needs none,
/// since the system tells it (exposure, focus, pointer) and any event brings frames for a moment.
/// </summary>
internal sealed class FramePacer
{
    public const double FrameSeconds = 1.0 / 60.0;
    public const double IdlePollSeconds = 0.02;
    public const double IdleRefreshSeconds = 10.0;
    public const double InputLingerSeconds = 0.5;

    private double _lastInput = double.NegativeInfinity;

    /// <summary>The loop blocks in the system's event wait while idle: no periodic repaint, so an idle window never wakes.</summary>
    public bool WaitsForEvents { get; set; }
    private double _lastDraw = double.NegativeInfinity;

    public readonly record struct Turn(bool Draw, bool Active, double SleepSeconds);

    /// <param name="now">Seconds on a monotonic clock.</param>
    /// <param name="busy">Something moves (a tween runs, a routine or delayed call is pending).</param>
    /// <param name="secondsToNextDue">Time until the next scheduled wake-up, if any.</param>
    /// <param name="hadInput">Input arrived since the last turn.</param>
    /// <param name="changed">The picture differs from the last one drawn (or the window was resized).</param>
    public Turn Next(double now, bool busy, double? secondsToNextDue, bool hadInput, bool changed)
    {
        if (hadInput) _lastInput = now;
        var active = busy || now - _lastInput < InputLingerSeconds || (secondsToNextDue is { } due && due <= FrameSeconds);
        if (active)
        {
            _lastDraw = now;
            return new Turn(true, true, 0);
        }
        var draw = changed || (!WaitsForEvents && now - _lastDraw >= IdleRefreshSeconds);
        if (draw) _lastDraw = now;
        var sleep = IdlePollSeconds;
        if (secondsToNextDue is { } d) sleep = Math.Min(sleep, Math.Max(0, d));
        return new Turn(draw, false, sleep);
    }
}
