using System.Diagnostics;
using System.Numerics;
using Phom.Desktop.Art;
using Phom.Desktop.Audio;
using Phom.Desktop.Rendering;
using Phom.Desktop.Text;
using Phom.Platform.Services;
using Raylib_cs;

namespace Phom.Desktop.Window;

/// <summary>The native window: raylib set-up, the painted art, fonts and sounds, and the paced frame loop.</summary>
internal sealed class DesktopWindow : IDisposable
{
    public const string Title = "Phỏm";

    /// <summary>The smallest window: the smallest size the table's layout is checked at.</summary>
    public const int MinWidth = 800, MinHeight = 600;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly FramePacer _pacer = new();
    private readonly FrameInput _input = new();
    private Vector2 _lastPointer;
    private readonly PointerTracker _pointer = new();
    private long _lastSignature;
    private int _lastWidth, _lastHeight;
    private bool _closeRequested;
    private bool _focused = true;
    private X11Waker? _waker;
    private X11ClickWatch? _clicks;
    private double _longestWait;
    private (string File, string Key)? _cacheToWrite;
    private bool _collectAfterFirstFrame;
    private readonly bool _frameStats = Environment.GetEnvironmentVariable("PHOM_FRAME_STATS") == "1";
    private double _statsSince;
    private long _statsFrames;

    private DesktopWindow(Renderer renderer, GameFont font, GameFont bold, DesktopAudio audio)
    {
        Renderer = renderer;
        Font = font;
        Bold = bold;
        Audio = audio;
    }

    public Renderer Renderer { get; }
    public GameFont Font { get; }
    public GameFont Bold { get; }
    public DesktopAudio Audio { get; }
    public PictureRegistry Pictures => Renderer.Pictures;

    /// <summary>Seconds since the process started the window, on a monotonic clock.</summary>
    public double Now => _clock.Elapsed.TotalSeconds;

    /// <summary>Frames actually drawn so far.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Seconds from the launch of the process to the end of the first drawn frame.</summary>
    public double? FirstFrameSeconds { get; private set; }

    /// <summary>Where F12 saves a screenshot; null turns the key off.</summary>
    public string? ScreenshotFolder { get; set; }

    /// <summary>Called after drawing and before the buffers swap, with the picture of the frame still readable.</summary>
    public Action? AfterDraw { get; set; }

    public int PixelWidth => Raylib.GetRenderWidth();
    public int PixelHeight => Raylib.GetRenderHeight();

    /// <summary>Opens the window or explains why it cannot; <paramref name="texts"/> gives every text the game can show (for the fonts' glyphs).</summary>
    public static DesktopWindow Open(DesktopOptions options, Func<IEnumerable<string>> texts)
    {
        var problem = DisplayProbe.Problem(Environment.GetEnvironmentVariable, DisplayProbe.TryOpenX);
        if (problem != null) throw new DesktopStartException(problem);

        var phases = Stopwatch.StartNew();
        // PHOM_FONT names a font file to use instead, or "builtin" for raylib's own font.
        var chosen = Environment.GetEnvironmentVariable("PHOM_FONT");
        // A chosen file that is refused falls back to the system's fonts.
        IEnumerable<string> Or(IEnumerable<string> found) => string.IsNullOrEmpty(chosen) ? found : chosen == "builtin" ? [] : found.Prepend(chosen);
        // While the window opens, other threads gather the glyphs the texts need, ask fontconfig for the fonts,
        // read and check them, and read the picture cache: none of that needs the window.
        var wantedTask = Task.Run(() => TextCodepoints.For(texts()));
        var regularFound = Task.Run(() => FontLocator.Best(Or(FontLocator.Candidates(FontLocator.RegularPatterns, FontLocator.RegularPaths)), wantedTask.Result));
        var boldFound = Task.Run(() => FontLocator.Best(Or(FontLocator.Candidates(FontLocator.BoldPatterns, FontLocator.BoldPaths.Concat(FontLocator.RegularPaths).ToArray())), wantedTask.Result));
        var cacheFile = Path.Combine(PictureCache.Folder(), PictureCache.FileName);
        var cacheBytes = Task.Run(() => PictureCache.ReadBytes(cacheFile));

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(Math.Max(options.Width, MinWidth), Math.Max(options.Height, MinHeight), Title);
        if (!Raylib.IsWindowReady()) throw new DesktopStartException("the window could not be created (no usable OpenGL 3.3 driver?).");
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not quit
        Raylib.SetTargetFPS(60);

        var windowMs = phases.ElapsedMilliseconds;
        // The pictures are painted with the bold font, so it is part of the cache's key, and painting needs
        // its mipmaps at once.
        var cacheKey = PictureCache.KeyOf(boldFound.Result?.Path, 96);
        var cached = PictureCache.TryParse(cacheBytes.Result, cacheKey);
        var wanted = wantedTask.Result;
        var font = GameFont.Create(regularFound.Result, wanted, 64);
        var bold = GameFont.Create(boldFound.Result, wanted, 96, mipmapsLater: cached != null);

        if (!string.IsNullOrEmpty(chosen) && chosen != "builtin" && font.Source != chosen)
            Log.Write($"font: PHOM_FONT \"{chosen}\" refused ({(File.Exists(chosen) ? "not a usable font, see above" : "no such file")}); using {font.Source}");
        var fontMs = phases.ElapsedMilliseconds;
        var registry = new PictureRegistry(ArtStudio.Placeholder);
        if (cached != null) PictureCache.Register(registry, cached);
        else
        {
            CardArt.PaintAll(registry, bold);
            TableArt.PaintAll(registry, bold);
            PromoArt.PaintAll(registry, bold);
        }
        foreach (var (alias, name) in PictureNames.Aliases) registry.Alias(alias, name);
        Icon.Apply(registry);

        var artMs = phases.ElapsedMilliseconds;
        var audio = new DesktopAudio();
        audio.Open();
        Log.Write($"window: open {windowMs} ms, fonts {fontMs - windowMs} ms, art {artMs - fontMs} ms ({registry.Count} pictures{(cached != null ? ", from the cache" : "")}), audio {phases.ElapsedMilliseconds - artMs} ms");

        var window = new DesktopWindow(new Renderer(registry, font), font, bold, audio);
        if (cached == null) window._cacheToWrite = (cacheFile, cacheKey);
        else window._collectAfterFirstFrame = true;
        // PHOM_IDLE=poll keeps the low-rate polling loop instead of the event wait (for comparison).
        if (Environment.GetEnvironmentVariable("PHOM_IDLE") != "poll") window._waker = X11Waker.TryCreate(window._clock);
        window._clicks = X11ClickWatch.TryCreate();
        if (window._clicks != null) window._clicks.Released = window.WakeNow;
        window._pacer.WaitsForEvents = window._waker != null;
        if (options.Fullscreen) window.ToggleFullscreen();
        Rlgl.DisableBackfaceCulling(); // mirrored sprites draw too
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
        ReadInput();
        if (_input.Keys.Contains(KeyboardKey.F11)) ToggleFullscreen();
        var shot = _input.Keys.Contains(KeyboardKey.F12) && ScreenshotFolder != null;

        var now = Now;
        // An idle wait may last until the next due time, and the game's clock must cover all of it; only a
        // stall longer than the wait asked for (a suspended machine) is cut short.
        var dt = Math.Clamp(now - lastTime, 0, Math.Max(FramePacer.IdleRefreshSeconds, _longestWait) + 1);
        _longestWait = 0;
        lastTime = now;
        source.Update(dt, _input);

        var width = PixelWidth;
        var height = PixelHeight;
        var resized = width != _lastWidth || height != _lastHeight;
        var signature = source.Signature;
        var changed = resized || signature != _lastSignature;
        var turn = _pacer.Next(now, source.Busy || ArtStudio.HasUnfinished, source.SecondsToNextDue, _input.Any, changed);
        _input.Clear();

        if (turn.Draw || forceDraw)
        {
            _lastWidth = width;
            _lastHeight = height;
            _lastSignature = signature;
            Renderer.Mapping = CanvasMapping.ForWindow(width, height);
            Raylib.BeginDrawing();
            Renderer.Clear(Renderer.WindowColor);
            source.Draw(Renderer);
            Rlgl.DrawRenderBatchActive();
            AfterDraw?.Invoke();
            if (shot) SaveScreenshot();
            Raylib.EndDrawing(); // swaps, paces to 60 fps and polls events
            FramesDrawn++;
            // The frame is on screen once swapped; the mipmaps made below come after it.
            if (FirstFrameSeconds == null)
            {
                using var self = Process.GetCurrentProcess();
                FirstFrameSeconds = (DateTime.Now - self.StartTime).TotalSeconds;
                Log.Write($"window: first frame {FirstFrameSeconds:0.000} s after launch");
            }
            if (_collectAfterFirstFrame)
            {
                _collectAfterFirstFrame = false;
                ReturnStartMemory();
            }
            ArtStudio.FinishSome(12);
            if (_cacheToWrite != null && !ArtStudio.HasUnfinished) WritePictureCache();
            if (_frameStats) FrameStats();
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
    }

    // Once, after a start that painted the pictures: read them back and write the cache on another thread.
    private void WritePictureCache()
    {
        var (file, key) = _cacheToWrite!.Value;
        _cacheToWrite = null;
        var watch = Stopwatch.StartNew();
        var entries = PictureCache.Capture(Pictures);
        var readMs = watch.ElapsedMilliseconds;
        Task.Run(() =>
        {
            PictureCache.Write(file, PictureCache.Format(entries, key));
            Log.Write($"art: {entries.Count} pictures cached in {file} (read back in {readMs} ms)");
            entries = null;
            ReturnStartMemory();
        });
    }

    // The pictures' bytes (tens of megabytes, read from or written to the cache) are garbage once the textures
    // hold them: collect them now and give the memory back to the system rather than keep it for the session.
    private static void ReturnStartMemory() =>
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);

    private void SaveScreenshot()
    {
        try
        {
            Directory.CreateDirectory(ScreenshotFolder!);
            var file = Path.Combine(ScreenshotFolder!, $"phom-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
            var image = CaptureFrame();
            var ok = Raylib.ExportImage(image, file);
            Raylib.UnloadImage(image);
            Log.Write(ok ? "screenshot: " + file : "screenshot: could not write " + file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Write($"screenshot: cannot save in \"{ScreenshotFolder}\" ({e.Message})");
        }
    }

    /// <summary>With PHOM_FRAME_STATS=1, one log line a second with the frames drawn in it (for the measurement scripts).</summary>
    private void FrameStats()
    {
        _statsFrames++;
        var now = Now;
        if (now - _statsSince < 1.0) return;
        Log.Write($"frames: {_statsFrames / (now - _statsSince):0.0} per second");
        _statsSince = now;
        _statsFrames = 0;
    }

    private void ReadInput()
    {
        var mapping = CanvasMapping.ForWindow(PixelWidth, PixelHeight);
        var mouse = Raylib.GetMousePosition();
        // The mouse is reported in window coordinates; the framebuffer can be larger on high-density screens.
        var sx = Raylib.GetScreenWidth() > 0 ? PixelWidth / (float)Raylib.GetScreenWidth() : 1f;
        var sy = Raylib.GetScreenHeight() > 0 ? PixelHeight / (float)Raylib.GetScreenHeight() : 1f;
        var pixel = new Vector2(mouse.X * sx, mouse.Y * sy);
        _input.Moved |= pixel != _lastPointer;
        _lastPointer = pixel;
        _input.Pointer = mapping.PixelToCanvas(pixel);
        var pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        var released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        (int Presses, int Releases, (int X, int Y)? PressAt) server = (0, 0, null);
        if (_clicks != null)
        {
            _clicks.WindowSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            server = _clicks.Take();
        }
        var poll = _pointer.Poll(pressed, released, down, _input.Pointer, server.Presses, server.Releases, Now);
        if (poll.Recovered && !pressed && !released && server.PressAt is { } at)
        {
            // A click that raylib missed altogether may have come with a move it has not applied yet: the server's
            // pointer at the press is where it happened.
            pixel = new Vector2(at.X * sx, at.Y * sy);
            var p = mapping.PixelToCanvas(pixel);
            poll = poll with { PressAt = p, ReleaseAt = p };
        }
        if (poll.Pressed && !_input.PointerPressed) _input.PressPointer = poll.PressAt;
        _input.PointerPressed |= poll.Pressed;
        _input.PointerReleased |= poll.Released;
        _input.PointerDown = down;
        if (poll.Released) _input.ReleasePointer = poll.ReleaseAt;
        if (poll.Pressed || poll.Released)
            InputTrace.Write($"pointer {(poll.Pressed ? "press " : "")}{(poll.Released ? "release " : "")}at {pixel.X:0},{pixel.Y:0}{(poll.Recovered ? " (press and release in one poll)" : "")}");
        // Keys come from raylib's queue of presses, which keeps a press even when its release came in the same poll.
        // raylib reports the close button for one poll; the frame source decides whether the window closes.
        _input.Close |= Raylib.WindowShouldClose();
        _input.Wheel += Raylib.GetMouseWheelMove();
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            var k = (KeyboardKey)key;
            InputTrace.Write("key " + k);
            if (k == KeyboardKey.Escape) _input.Back = true;
            _input.Keys.Add(k);
        }
        var focused = Raylib.IsWindowFocused();
        _input.FocusChanged |= focused != _focused;
        _focused = focused;
    }

    /// <summary>Ends an idle wait at once; safe from any thread (results posted to the engine call it).</summary>
    public void WakeNow() => _waker?.WakeNow();

    /// <summary>The frame's picture as RGBA pixels; call from <see cref="AfterDraw"/>.</summary>
    public static Image CaptureFrame() => Raylib.LoadImageFromScreen();

    public void Dispose()
    {
        _waker?.Dispose();
        _clicks?.Dispose();
        Audio.Dispose();
        StaticLayer.ReleaseShared();
        Pictures.Dispose();
        Font.Dispose();
        Bold.Dispose();
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}

/// <summary>The window cannot open; the message says why, for the person who started the game.</summary>
internal sealed class DesktopStartException(string message) : Exception(message);
