using System.Diagnostics;
using Phom.Desktop.Art;
using Phom.Desktop.Audio;
using Phom.Desktop.Rendering;
using Phom.Desktop.Text;
using Phom.Platform.Services;
using Raylib_cs;

namespace Phom.Desktop.Window;

/// <summary>
/// The native window, the host of the game: raylib's set-up, the paced frame loop and the window's state. The
/// input (<see cref="WindowInput"/>), the screenshots (<see cref="WindowScreenshots"/>), the frame counts
/// (<see cref="FrameStatistics"/>) and the start-up of fonts, art and audio (<see cref="WindowStartup"/>) each
/// live in their own class.
/// </summary>
internal sealed class DesktopWindow : IDisposable
{
    public const string Title = "Phỏm";

    /// <summary>The smallest window: the smallest size the table's layout is checked at.</summary>
    public const int MinWidth = 800, MinHeight = 600;
    private readonly Stopwatch _clock;
    private readonly FramePacer _pacer = new();
    private readonly WindowInput _input;
    private readonly WindowScreenshots _screenshots = new();
    private readonly FrameStatistics _stats;
    private readonly WindowStartup _startup;
    private long _lastSignature;
    private int _lastWidth, _lastHeight;
    private bool _closeRequested;
    private X11Waker? _waker;
    private Task<Watchers>? _watchers;
    private FramePresenter? _presenter;
    private double _longestWait;

    private DesktopWindow(WindowStartup startup, WindowStartup.Started started, GameSettings settings, Stopwatch clock, X11ClickWatch? clicks)
    {
        _clock = clock;
        _startup = startup;
        Renderer = started.Renderer;
        Font = started.Font;
        Bold = started.Bold;
        Audio = started.Audio;
        _stats = new FrameStatistics(settings.FrameStats);
        _input = new WindowInput(WakeNow, clicks);
    }

    public Renderer Renderer { get; }
    public GameFont Font { get; }
    public PaintingFont Bold { get; }
    public DesktopAudio Audio { get; }
    public PictureRegistry Pictures => Renderer.Pictures;

    /// <summary>Seconds since the window opened, on a monotonic clock.</summary>
    public double Now => _clock.Elapsed.TotalSeconds;

    /// <summary>Frames actually drawn so far.</summary>
    public long FramesDrawn => _stats.FramesDrawn;

    /// <summary>Seconds from the launch of the process to the end of the first drawn frame.</summary>
    public double? FirstFrameSeconds => _stats.FirstFrameSeconds;

    /// <summary>Where F12 saves a screenshot; null turns the key off.</summary>
    public string? ScreenshotFolder
    {
        get => _screenshots.Folder;
        set => _screenshots.Folder = value;
    }

    /// <summary>Called after drawing and before the buffers swap, with the picture of the frame still readable.</summary>
    public Action? AfterDraw { get; set; }

    public int PixelWidth => Raylib.GetRenderWidth();
    public int PixelHeight => Raylib.GetRenderHeight();

    /// <summary>
    /// Opens the window or explains why it cannot; <paramref name="texts"/> gives every text the game can show (for
    /// the fonts' glyphs). The window's switches (font, idle wait, frame statistics) come from the settings in force.
    /// <paramref name="opening"/> hears the window's size in pixels just before the window opens at that size, so that work
    /// needing only the size runs while it opens.
    /// </summary>
    public static DesktopWindow Open(DesktopOptions options, Func<IEnumerable<string>> texts, Action<int, int>? opening = null)
    {
        // The fonts and the picture cache need no display: their threads start before the display's check ends.
        var settings = GameSettings.Current;
        var startup = WindowStartup.Begin(settings, texts);
        WindowLibrary.LoadEarly();
        var problem = DisplayProbe.Result();
        if (problem != null) throw new DesktopStartException(problem);
        StartTrace.Mark("display probed");

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No high-density framebuffer is asked for, so the window's pixels are the size it is opened at.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        var (width, height) = (Math.Max(options.Width, MinWidth), Math.Max(options.Height, MinHeight));
        opening?.Invoke(width, height);
        Raylib.InitWindow(width, height, Title);
        if (!Raylib.IsWindowReady()) throw new DesktopStartException("the window could not be created (no usable OpenGL 3.3 driver?).");
        if (opening != null && (Raylib.GetRenderWidth(), Raylib.GetRenderHeight()) != (width, height))
            Log.Write($"window: opened at {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()} pixels instead of {width}x{height}; the first scene fits itself at its first update");
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not quit
        Raylib.SetTargetFPS(60);
        StartTrace.Mark("window open");

        // The system's click watch and the idle wait's waker need only the open window: their X connections and
        // searches for it run on a start-up thread while this one makes the first frame, which needs neither; the
        // first turn takes them once its frame is on screen. Idle=poll (PHOM_IDLE=poll) keeps the low-rate polling
        // loop instead of the event wait (for comparison).
        var clock = Stopwatch.StartNew();
        var watchers = WindowStartup.OwnThread(() => new Watchers(X11ClickWatch.TryCreate(), settings.Idle != "poll" ? X11Waker.TryCreate(clock) : null));
        var started = startup.Finish();
        var window = new DesktopWindow(startup, started, settings, clock, null);
        window._presenter = FramePresenter.Create();
        window._watchers = watchers;
        if (options.Fullscreen) window.ToggleFullscreen();
        Rlgl.DisableBackfaceCulling(); // mirrored sprites draw too
        StartTrace.Mark("window ready");
        return window;
    }

    /// <summary>Borderless fullscreen on the current monitor, and back.</summary>
    public void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void Resize(int width, int height)
    {
        if (IsFullscreen) ToggleFullscreen();
        Raylib.SetWindowSize(width, height);
        Raylib.SetWindowPosition(0, 0);
    }

    public bool ShouldClose => _closeRequested || Raylib.WindowShouldClose();

    public void RequestClose() => _closeRequested = true;

    /// <summary>True once the game itself asked the window to close (the close button alone does not).</summary>
    public bool ClosedByGame => _closeRequested;

    /// <summary>One turn of the loop: input, update, and a frame when the pacer wants one.</summary>
    /// <param name="forceDraw">Draw and pace at 60 frames per second whatever the pacer says (the smoke run).</param>
    public void Turn(IFrameSource source, ref double lastTime, bool forceDraw = false)
    {
        var input = _input.Frame;
        _input.Read(PixelWidth, PixelHeight, Now);
        if (input.Keys.Contains(KeyboardKey.F11)) ToggleFullscreen();
        var shot = input.Keys.Contains(KeyboardKey.F12) && ScreenshotFolder != null;

        var now = Now;
        // An idle wait may last until the next due time, and the game's clock must cover all of it; only a
        // stall longer than the wait asked for (a suspended machine) is cut short.
        var dt = Math.Clamp(now - lastTime, 0, Math.Max(FramePacer.IdleRefreshSeconds, _longestWait) + 1);
        _longestWait = 0;
        lastTime = now;
        source.Update(dt, input);
        if (_stats.FramesDrawn == 0) StartTrace.Mark("updated");

        var width = PixelWidth;
        var height = PixelHeight;
        var resized = width != _lastWidth || height != _lastHeight;
        var signature = source.Signature;
        var changed = resized || signature != _lastSignature;
        var turn = _pacer.Next(now, source.Busy || ArtStudio.HasUnfinished, source.SecondsToNextDue, input.Any, changed);
        input.Clear();

        if (turn.Draw && !forceDraw && Raylib.IsWindowMinimized())
        {
            // Nobody sees a minimised window: the game keeps its pace, but nothing is drawn, and the first turn
            // after it comes back draws.
            _lastSignature = ~signature;
            Thread.Sleep(TimeSpan.FromSeconds(FramePacer.FrameSeconds));
            Raylib.PollInputEvents();
        }
        else if (turn.Draw || forceDraw)
        {
            _lastWidth = width;
            _lastHeight = height;
            _lastSignature = signature;
            Renderer.Mapping = CanvasMapping.ForWindow(width, height);
            Raylib.BeginDrawing();
            Renderer.NextFrame(_presenter!.LastFrameKept);
            if (source.DefersClear) Renderer.ClearBeforeDrawing(Renderer.WindowColor);
            else Renderer.Clear(Renderer.WindowColor);
            source.Draw(Renderer);
            Renderer.FlushPendingClear();
            Rlgl.DrawRenderBatchActive();
            if (_stats.FramesDrawn == 0) StartTrace.Mark("drawn");
            AfterDraw?.Invoke();
            if (shot) _screenshots.Save();
            _presenter.Present(width, height);
            if (_presenter.WantsRedraw) _lastSignature = ~signature;
            // The frame is on screen once swapped; the mipmaps made below come after it.
            if (_stats.FramesDrawn == 0) StartTrace.Mark("swapped");
            _stats.Drawn();
            _startup.AfterFrame(Pictures, Renderer.Mapping.Scale);
            _stats.PerSecond(Now);
        }
        else if (_waker != null)
        {
            // Block in the system's event wait until input comes or the waker fires at the next due time.
            // Nothing due: sleep until input comes, with no timer at all.
            var due = source.SecondsToNextDue ?? double.PositiveInfinity;
            _waker.WakeAt(now + due);
            if (!double.IsPositiveInfinity(due)) _longestWait = Math.Max(_longestWait, due);
            Raylib.EnableEventWaiting();
            Raylib.PollInputEvents();
            Raylib.DisableEventWaiting();
        }
        else
        {
            // A plain sleep: raylib's WaitTime spins for the last part of the wait.
            if (turn.SleepSeconds > 0) Thread.Sleep(TimeSpan.FromSeconds(turn.SleepSeconds));
            Raylib.PollInputEvents();
        }
        if (_watchers != null) TakeWatchers();
    }

    // Once, at the end of the first turn: the X helpers made aside.
    private void TakeWatchers()
    {
        var (clicks, waker) = _watchers!.GetAwaiter().GetResult();
        _watchers = null;
        _input.Attach(clicks);
        _waker = waker;
        _pacer.WaitsForEvents = _waker != null;
    }

    /// <summary>Ends an idle wait at once; safe from any thread (results posted to the engine call it).</summary>
    public void WakeNow() => _waker?.WakeNow();

    /// <summary>The frame's picture as RGBA pixels; call from <see cref="AfterDraw"/>.</summary>
    public static Image CaptureFrame() => WindowScreenshots.CaptureFrame();

    public void Dispose()
    {
        if (_watchers != null) TakeWatchers();
        _waker?.Dispose();
        _input.Dispose();
        Audio.Dispose();
        StaticLayer.ReleaseShared();
        Pictures.Dispose();
        Font.Dispose();
        Bold.Dispose();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}

/// <summary>The window's X helpers made aside: the click watch and the idle wait's waker (either may be missing).</summary>
internal sealed record Watchers(X11ClickWatch? Clicks, X11Waker? Waker);

/// <summary>The window cannot open; the message says why, for the person who started the game.</summary>
internal sealed class DesktopStartException(string message) : Exception(message);
