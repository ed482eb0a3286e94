/*
 * Drives the real window through a list of scenes and turns what goes wrong into an exit code.
 * Standard fills Steps; Execute swaps in a log sink that collects error lines, then Run goes
 * through sizes, languages and steps, and Report adds the collected errors and picks the code.
 * RunStep makes a scene, draws it through the window and hooks the capture onto its last frame.
 * Problems found on the way go into one shared list instead of being thrown, so later steps still
 * run. Window size and language are set before a step makes its scene, because the scenes are
 * built from both.
 */
using Phom.Desktop.Rendering;
using Phom.Desktop.Window;
using Phom.Platform.Engine;
using Phom.Platform.Services;
using Raylib_cs;

namespace Phom.Desktop.Review;

/// <summary>
/// Opens the real window, shows each scene of <see cref="Steps"/> for a few seconds of frames at each size
/// and language, writes a screenshot of each, and reports every failure. Add a step to extend it.
/// </summary>
internal sealed class SmokeRun(DesktopWindow window, string screenshotDir, IReadOnlyList<(int W, int H)> sizes)
{
    /// <summary>
    /// The exact length of a step without Done. With Done it is the earliest frame at which Done is
    /// asked.
    /// </summary>
    public const int FramesPerStep = 90;
    /// <summary>
    /// Filled throughout the run; Report adds the logged errors last, so the list is complete only
    /// once Execute has returned.
    /// </summary>
    private readonly List<string> _failures = [];

    /// <summary>
    /// One scene of the run: made fresh for every size and language, shown for <see cref="FramesPerStep"/> frames,
    /// or, with <paramref name="Done"/>, until it says so (at most <paramref name="MaxFrames"/>); then the
    /// screenshot, then <paramref name="Check"/>, which returns a problem or null.
    /// </summary>
    public sealed record Step(string Name, Func<ReviewTexts, IFrameSource> Make, Func<IFrameSource, string?>? Check = null,
        Func<IFrameSource, bool>? Done = null, int MaxFrames = 0);

    /// <summary>The scenes the smoke run goes through, in order.</summary>
    public List<Step> Steps { get; } = [];

    public IReadOnlyList<string> Failures => _failures;

    /// <summary>
    /// Paths of the screenshots that passed the capture and, for engine scenes, the layer check. A
    /// picture that fails only the layer check is on disk but not listed here.
    /// </summary>
    public List<string> Written { get; } = [];

    /// <summary>
    /// The scene lambdas run only when RunStep calls them, so each one reads the window size in
    /// force at that moment.
    /// </summary>
    public static SmokeRun Standard(DesktopWindow window, string dir, int seed, IReadOnlyList<(int, int)> sizes)
    {
        var run = new SmokeRun(window, dir, sizes);
        run.Steps.Add(new("gallery-cards", t => new GalleryScene(t, 0)));
        run.Steps.Add(new("gallery-art", t => new GalleryScene(t, 1)));
        run.Steps.Add(new("gallery-close-up", t => new GalleryScene(t, 2)));
        // The check clicks after the screenshot is taken, so the picture shows the table before
        // the discard.
        run.Steps.Add(new("table", t => new FeltSampleScene(t, seed, window.Audio.Play), ClickDiscard(window)));
        run.Steps.Add(new("engine-table", t => EngineTable(window, t, seed), ClickThroughEngine(window)));
        run.Steps.AddRange(LobbySmoke.Steps(window, seed));
        run.Steps.Add(new("room-start", _ => RoomSmoke.Opening(window, seed), RoomSmoke.CheckOpening));
        run.Steps.Add(new("room", _ => RoomSmoke.Start(window, seed), RoomSmoke.Check, RoomSmoke.Done, RoomSmoke.MaxFrames));
        run.Steps.Add(new("room-leave", _ => RoomLeaveSmoke.Start(window, seed), RoomLeaveSmoke.Check));
        run.Steps.Add(new("house-ad", _ => PromoSmoke.HouseAd(window, seed), PromoSmoke.CheckHouseAd));
        run.Steps.Add(new("promotion-tiles", _ => PromoSmoke.Tiles(window, seed), PromoSmoke.CheckTiles, PromoSmoke.TilesDone, PromoSmoke.MaxFrames));
        run.Steps.Add(new("statistics", _ => StatisticsSmoke.Screen(window, seed), StatisticsSmoke.CheckScreen));
        // Starts the same scene as "room", but its Done also opens the last-hand view, so it needs
        // frames beyond the end of the hand.
        run.Steps.Add(new("history", _ => RoomSmoke.Start(window, seed), StatisticsSmoke.CheckHistory, StatisticsSmoke.HistoryDone, RoomSmoke.MaxFrames));
        run.Steps.Add(ShakeSmoke.Step(window, seed));
        return run;
    }

    /// <summary>
    /// Proves the click by its sound: with 3 sounds played before, there must be exactly 4 after,
    /// the last one the discard's.
    /// </summary>
    private static Func<IFrameSource, string?> ClickDiscard(DesktopWindow window) => source =>
    {
        var felt = (FeltSampleScene)source;
        var before = window.Audio.Played.Count;
        if (!felt.Click("btDanh")) return "the discard button could not be clicked";
        if (window.Audio.Played.Count != before + 1 || window.Audio.Played[^1] != "auDanh") return "clicking discard played no discard sound";
        if (felt.Click("btAn")) return "the disabled take button accepted a click";
        return null;
    };

    /// <summary>The felt sample as an engine scene, drawn and clicked through the engine's own path.</summary>
    private static IFrameSource EngineTable(DesktopWindow window, ReviewTexts texts, int seed)
    {
        var engine = new GameEngine { Audio = window.Audio };
        // The engine must already have its audio here, because the scene is handed that audio's
        // Play method.
        var felt = new FeltSampleScene(texts, seed, engine.Audio.Play);
        engine.SetScreenSize(window.PixelWidth, window.PixelHeight);
        EngineSample.Register(engine, felt.Layout(engine.CanvasWidth), name => window.Pictures.Get(name).NaturalSize);
        engine.LoadScene(EngineSample.SceneName);
        // The size is passed as a function, so the source can ask for the current one instead of
        // keeping today's numbers.
        return new EngineFrameSource(engine, () => (window.PixelWidth, window.PixelHeight), "engine-table");
    }

    private static Func<IFrameSource, string?> ClickThroughEngine(DesktopWindow window) => source =>
    {
        var engine = ((EngineFrameSource)source).Engine;
        var discard = engine.FindButton("btDanh");
        var take = engine.SceneRoot.FindDescendant("btAn")?.Get<Button>();
        if (discard == null || take == null) return "the engine scene has no discard or take button";
        // A press and release where the player sees the button, through the same hit test as the drawing.
        var at = discard.SceneObject.WorldTransform.Position;
        // Fails when another button covers the centre or the hit test disagrees with the layout,
        // which a click sent straight to the button would not show.
        if (engine.ButtonAt(at) != discard) return "the discard button is not the one under its own centre";
        var before = window.Audio.Played.Count;
        engine.Tap(at);
        // The tap gets one engine frame before the sounds are counted.
        engine.RunFrame(16_667);
        if (window.Audio.Played.Count != before + 1 || window.Audio.Played[^1] != "auDanh") return "tapping discard played no discard sound";
        // Only the hit test is asked: null or another button at that spot passes.
        if (engine.ButtonAt(take.SceneObject.WorldTransform.Position) == take) return "the disabled take button still takes presses";
        return null;
    };

    /// <summary>Passes every line on and keeps the ones that report an error in game code.</summary>
    private sealed class ErrorWatch(ILogSink inner) : ILogSink
    {
        public List<string> Errors { get; } = [];

        public void Write(string line)
        {
            // The line is also passed on below, so watching for errors takes nothing out of the
            // log.
            if (line.StartsWith("engine: error", StringComparison.Ordinal)) Errors.Add(line);
            inner.Write(line);
        }
    }

    /// <summary>
    /// Returns 0 when all went well, 1 when there were failures and 2 when the screenshot directory
    /// could not be created. The earlier log sink comes back even when a step throws.
    /// </summary>
    public int Execute()
    {
        var previous = Log.Sink;
        var watch = new ErrorWatch(previous);
        Log.Sink = watch;
        try
        {
            return Run(watch);
        }
        finally
        {
            Log.Sink = previous;
        }
    }

    private int Run(ErrorWatch watch)
    {
        try
        {
            Directory.CreateDirectory(screenshotDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Write($"smoke: cannot create {screenshotDir}: {e.Message}");
            return 2;
        }

        foreach (var (w, h) in sizes)
        {
            // ResizeTo has already recorded the failure; the steps of this size are skipped, since
            // their file names would state a size the window does not have.
            if (!ResizeTo(w, h)) continue;
            foreach (var language in LocalisationTable.Languages)
            {
                // Set before the texts and scenes are made, so that both are in the same language.
                Localisation.Language = language;
                var texts = new ReviewTexts(language);
                foreach (var step in Steps)
                {
                    // A closed window ends the whole run, fullscreen check included, but what was
                    // found so far is still reported.
                    if (window.ShouldClose) { _failures.Add("the window was closed during the smoke run"); return Report(watch); }
                    RunStep(step, texts, w, h, language);
                }
            }
        }
        CheckFullscreen();
        return Report(watch);
    }

    /// <summary>F11's borderless fullscreen covers the monitor, and switching back restores the window.</summary>
    private void CheckFullscreen()
    {
        var (w, h) = (window.PixelWidth, window.PixelHeight);
        var monitor = Raylib.GetCurrentMonitor();
        var (mw, mh) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        // Skipped only when the monitor is larger in neither direction: a 1920x1080 window on a
        // 1920x1200 monitor is still checked.
        if (mw <= w && mh <= h) return; // already as large as the screen: nothing to see
        var scene = new GalleryScene(new ReviewTexts(LocalisationTable.English));
        var last = window.Now;
        window.ToggleFullscreen();
        // The new size is read only after 30 turns, which leaves the window time to take it.
        for (var i = 0; i < 30; i++) window.Turn(scene, ref last, forceDraw: true);
        if (window.PixelWidth != mw || window.PixelHeight != mh)
            _failures.Add($"fullscreen: the window is {window.PixelWidth}x{window.PixelHeight}, the monitor {mw}x{mh}");
        window.ToggleFullscreen();
        for (var i = 0; i < 30; i++) window.Turn(scene, ref last, forceDraw: true);
        if (window.PixelWidth != w || window.PixelHeight != h)
            _failures.Add($"fullscreen: back in a window it is {window.PixelWidth}x{window.PixelHeight}, not {w}x{h}");
    }

    /// <summary>
    /// Call once per run: each call appends the watched errors to the failures again.
    /// </summary>
    private int Report(ErrorWatch watch)
    {
        foreach (var e in watch.Errors) _failures.Add("the game reported " + e);
        foreach (var f in _failures) Log.Write("smoke: FAILED " + f);
        Log.Write(_failures.Count == 0
            ? $"smoke: ok, {Written.Count} screenshots in {screenshotDir}, {window.FramesDrawn} frames, first frame after {window.FirstFrameSeconds:0.000} s"
            : $"smoke: {_failures.Count} failures");
        return _failures.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// The new size may not show at once, so an idle scene is drawn until the window reports it,
    /// for at most 120 turns.
    /// </summary>
    private bool ResizeTo(int w, int h)
    {
        window.Resize(w, h);
        var idle = new GalleryScene(new ReviewTexts(LocalisationTable.English));
        var last = window.Now;
        for (var i = 0; i < 120 && (window.PixelWidth != w || window.PixelHeight != h); i++)
            window.Turn(idle, ref last, forceDraw: true);
        if (window.PixelWidth == w && window.PixelHeight == h) return true;
        _failures.Add($"the window did not take the size {w}x{h} (it is {window.PixelWidth}x{window.PixelHeight})");
        return false;
    }

    private void RunStep(Step step, ReviewTexts texts, int w, int h, string language)
    {
        var source = step.Make(texts);
        // Step, size and language make up the name, as in table-1280x720-vi.png, so step names
        // must differ or pictures overwrite each other.
        var file = Path.Combine(screenshotDir, $"{step.Name}-{w}x{h}-{(language == LocalisationTable.Vietnamese ? "vi" : "en")}.png");
        var last = window.Now;
        var drawnBefore = window.FramesDrawn;
        // Starts as a failure, so a last frame that is never drawn is reported too.
        string? captureProblem = "no frame was captured";
        var frames = 0;
        var finished = false;
        while (!finished)
        {
            frames++;
            // With MaxFrames 600, a Done that is true from frame 40 stops at 90, one true from
            // frame 200 stops at 200, and one that stays false stops at 600. A step with Done must
            // set MaxFrames: left at 0, it ends after one frame.
            finished = step.Done == null ? frames >= FramesPerStep : frames >= step.MaxFrames || (frames >= FramesPerStep && step.Done(source));
            // The hook is set for the last frame only. The layer check runs just for engine
            // scenes, and only when the capture found no problem.
            window.AfterDraw = finished ? () => captureProblem = Capture(file) ?? (source is EngineFrameSource e ? LayerCheck.Problem(window, e) : null) : null;
            window.Turn(source, ref last, forceDraw: true);
        }
        window.AfterDraw = null;
        // Asked again because the loop also ends at MaxFrames, where Done may still be false.
        if (step.Done != null && !step.Done(source)) _failures.Add($"{step.Name}: not finished after {frames} frames");
        if (window.FramesDrawn - drawnBefore < frames) _failures.Add($"{step.Name}: only {window.FramesDrawn - drawnBefore} of {frames} frames drawn");
        if (captureProblem != null) _failures.Add($"{Path.GetFileName(file)}: {captureProblem}");
        else Written.Add(file);
        // Runs even when the capture failed, and after it, because a check may click and change
        // the scene.
        if (step.Check?.Invoke(source) is { } problem) _failures.Add($"{step.Name}: {problem}");
    }

    /// <summary>
    /// Reads the frame back, judges its pixels and writes the file; a blank picture returns before
    /// anything is written.
    /// </summary>
    private static unsafe string? Capture(string file)
    {
        var image = DesktopWindow.CaptureFrame();
        try
        {
            if (image.Width <= 0 || image.Height <= 0) return "the frame could not be read";
            // Four bytes a pixel are needed for the span below: 1280x720 gives 3,686,400 bytes.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            var problem = ScreenshotCheck.Problem(bytes, image.Width, image.Height);
            if (problem != null) return problem;
            if (!Raylib.ExportImage(image, file)) return "the screenshot could not be written";
        }
        finally
        {
            // The pixels are native memory that the garbage collector does not free, and the span
            // over them must not be used after this.
            Raylib.UnloadImage(image);
        }
        var info = new FileInfo(file);
        return info.Exists && info.Length > 1000 ? null : "the screenshot file is missing or empty";
    }
}
