using System.Diagnostics;
using Phom.Platform.Services;

namespace Phom.Desktop.Window;

/// <summary>
/// Counts of the frames drawn: the total, the time from launch to the first one, and, with the FrameStats
/// setting (PHOM_FRAME_STATS=1), one log line a second with the frames drawn in it (for the measurement scripts).
/// </summary>
internal sealed class FrameStatistics(bool perSecond)
{
    private double _statsSince;
    private long _statsFrames;

    /// <summary>Frames actually drawn so far.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Seconds from the launch of the process to the end of the first drawn frame.</summary>
    public double? FirstFrameSeconds { get; private set; }

    /// <summary>A frame was swapped to the screen.</summary>
    public void Drawn()
    {
        FramesDrawn++;
        if (FirstFrameSeconds != null) return;
        using var self = Process.GetCurrentProcess();
        FirstFrameSeconds = (DateTime.Now - self.StartTime).TotalSeconds;
        Log.Write($"window: first frame {FirstFrameSeconds:0.000} s after launch");
    }

    /// <summary>Counts the frame for the per-second line, and writes the line once a second has passed; <paramref name="now"/> is the window's clock.</summary>
    public void PerSecond(double now)
    {
        if (!perSecond) return;
        _statsFrames++;
        if (now - _statsSince < 1.0) return;
        Log.Write($"frames: {_statsFrames / (now - _statsSince):0.0} per second");
        _statsSince = now;
        _statsFrames = 0;
    }
}
