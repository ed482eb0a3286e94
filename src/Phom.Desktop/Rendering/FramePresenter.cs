using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Phom.Desktop.Rendering;

/// <summary>
/// Puts a drawn frame on screen and paces the frames. Where Mesa's GLX offers GLX_MESA_copy_sub_buffer (its
/// software renderers on X11), the back buffer is copied to the window instead of swapped, so it keeps the frame
/// and the next one may redraw only what changed (<see cref="KeepsBackBuffer"/>); the frames are then paced by a
/// plain sleep to a 60 per second schedule, without the busy wait at the end of raylib's. Everywhere else raylib's
/// own swap and pacing run. PHOM_PRESENT=swap keeps raylib's swap everywhere (for comparison).
/// </summary>
internal sealed unsafe class FramePresenter
{
    private const double FrameSeconds = 1.0 / 60.0;
    private readonly delegate* unmanaged<nint, nint, int, int, int, int, void> _copySubBuffer;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _due;
    private int _lastWidth, _lastHeight;

    private FramePresenter(delegate* unmanaged<nint, nint, int, int, int, int, void> copySubBuffer) => _copySubBuffer = copySubBuffer;

    /// <summary>The back buffer still holds the frame presented last.</summary>
    public bool LastFrameKept { get; private set; }

    /// <summary>
    /// The frame just presented may have been drawn at the old size and wants drawing again: Mesa resizes the back
    /// buffer only after a swap, and copied frames never swap, so the first frame after a size change is drawn into
    /// the old buffer (cut off on one side, blank on the other) and only the frame after its swap fits the window.
    /// </summary>
    public bool WantsRedraw { get; private set; }

    /// <summary>The presenter for the window just opened (its GL context current on this thread).</summary>
    public static FramePresenter Create()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("PHOM_PRESENT") == "swap") return new FramePresenter(null);
        try
        {
            var display = GlXGetCurrentDisplay();
            if (display == 0 || GlXGetCurrentDrawable() == 0) return new FramePresenter(null);
            var extensions = Marshal.PtrToStringAnsi(GlXQueryExtensionsString(display, XDefaultScreen(display))) ?? "";
            if (!extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer")) return new FramePresenter(null);
            nint copy;
            fixed (byte* name = "glXCopySubBufferMESA"u8) copy = GlXGetProcAddressArb(name);
            if (copy == 0) return new FramePresenter(null);
            return new FramePresenter((delegate* unmanaged<nint, nint, int, int, int, int, void>)copy);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new FramePresenter(null);
        }
    }

    /// <summary>Ends the frame begun with raylib's BeginDrawing: on screen, paced to 60 per second, events polled.</summary>
    public void Present(int width, int height)
    {
        // The copy must stay inside the back buffer, which follows the window's size when a frame begins: while the
        // size changes, the frame is swapped.
        var sameSize = width == _lastWidth && height == _lastHeight;
        var steady = _copySubBuffer != null && sameSize && DrawableIs(width, height);
        _lastWidth = width;
        _lastHeight = height;
        LastFrameKept = steady;
        // Once per size: a drawable that never matches must not keep the window drawing.
        WantsRedraw = _copySubBuffer != null && !sameSize;
        if (!steady)
        {
            Raylib.EndDrawing(); // swaps, paces to 60 fps and polls events
            return;
        }
        Rlgl.DrawRenderBatchActive();
        _copySubBuffer(GlXGetCurrentDisplay(), GlXGetCurrentDrawable(), 0, 0, width, height);
        var now = _clock.Elapsed.TotalSeconds;
        // A fixed schedule keeps 60 frames a second on average although a sleep lasts whole milliseconds; a frame
        // that ran late starts the schedule again.
        _due = Math.Max(_due + FrameSeconds, now);
        var wait = _due - now;
        if (wait > 0) Thread.Sleep((int)Math.Round(wait * 1000));
        Raylib.PollInputEvents();
    }

    private static bool DrawableIs(int width, int height)
    {
        var display = GlXGetCurrentDisplay();
        var drawable = GlXGetCurrentDrawable();
        uint w = 0, h = 0;
        GlXQueryDrawable(display, drawable, GlxWidth, &w);
        GlXQueryDrawable(display, drawable, GlxHeight, &h);
        return w == width && h == height;
    }

    private const int GlxWidth = 0x801D, GlxHeight = 0x801E;

    [DllImport("libGL.so.1", EntryPoint = "glXQueryDrawable")]
    private static extern void GlXQueryDrawable(nint display, nint drawable, int attribute, uint* value);

    [DllImport("libGL.so.1", EntryPoint = "glXGetCurrentDisplay")]
    private static extern nint GlXGetCurrentDisplay();

    [DllImport("libGL.so.1", EntryPoint = "glXGetCurrentDrawable")]
    private static extern nint GlXGetCurrentDrawable();

    [DllImport("libGL.so.1", EntryPoint = "glXQueryExtensionsString")]
    private static extern nint GlXQueryExtensionsString(nint display, int screen);

    [DllImport("libGL.so.1", EntryPoint = "glXGetProcAddressARB")]
    private static extern nint GlXGetProcAddressArb(byte* name);

    [DllImport("libX11.so.6", EntryPoint = "XDefaultScreen")]
    private static extern int XDefaultScreen(nint display);
}
