using System.CommandLine;
using Phom.Desktop.Rendering;
using Phom.Desktop.Review;
using Phom.Desktop.Text;
using Phom.Desktop.Window;
using Phom.Platform.Services;

namespace Phom.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        NativeEnvironment.Prepare(); // first: no other thread of the game's may read the environment meanwhile
        Art.NativeHeap.Tune(); // before the window's libraries allocate
        StartTrace.Mark("main");
        // The display's check (the X connection, the OpenGL driver) overlaps the reading of options and settings.
        DisplayProbe.BeginEarly();
        // So do the answers for the fonts and the texts their glyphs come from.
        FontLocator.AskEarly();
        TextCodepoints.ReadEarly();
        CrashLog.Install();
        var gallery = new Option<bool>("--gallery") { Description = "Show every picture and sample texts in both languages, for review." };
        var smoke = new Option<bool>("--smoke") { Description = "Open the window, show the gallery, the table and a hand played on autoplay, write screenshots and exit (0 when all went well)." };
        var shots = new Option<string?>("--screenshots") { Description = "Folder for the smoke run's screenshots and for F12.", HelpName = "DIR" };
        var seed = new Option<int?>("--seed") { Description = "Seed for the shared random source, to repeat a session.", HelpName = "N" };
        var lang = new Option<string?>("--lang") { Description = "Interface language.", HelpName = "English|Vietnamese" };
        lang.AcceptOnlyFromAmong(LocalisationTable.English, LocalisationTable.Vietnamese);
        var size = new Option<string?>("--size") { Description = "Window size in pixels (default 1280x720).", HelpName = "WxH" };
        size.Validators.Add(r =>
        {
            var text = r.GetValueOrDefault<string?>();
            if (text != null && DesktopOptions.ParseSize(text, out var error) == null) r.AddError(error!);
        });
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in borderless fullscreen (F11 switches)." };
        var traceInput = new Option<bool>("--trace-input") { Description = "Log every pointer press and release, key and the action it produced (lines starting \"trace: \")." };
        var room = new Option<bool>("--room") { Description = "Open the game room at once instead of the lobby." };

        var configFile = new Option<string?>("--config-file") { Description = "Read the remote configuration document from this file instead of downloading it.", HelpName = "PATH" };

        var deal = new Option<int?>("--deal") { Description = "Deal the room's first hand from this deal number (shown in the room's corner), to replay a hand.", HelpName = "N" };
        deal.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int?>() is < 0) r.AddError("--deal takes a deal number of 0 or more");
        });

        var root = new RootCommand("Phỏm (tá lả): Vietnamese rummy against three computer seats.")
        {
            gallery, smoke, shots, seed, lang, size, fullscreen, traceInput, room, configFile, deal,
        };
        root.SetAction(parsed =>
        {
            var (w, h) = parsed.GetValue(size) is { } s ? DesktopOptions.ParseSize(s, out _)!.Value : (1280, 720);
            if (parsed.GetValue(configFile) is { } tep) CauHinhQuangCao.ConfigFile = Path.GetFullPath(tep);
            var options = new DesktopOptions
            {
                Gallery = parsed.GetValue(gallery),
                Smoke = parsed.GetValue(smoke),
                ScreenshotDir = parsed.GetValue(shots),
                Seed = parsed.GetValue(seed),
                Language = parsed.GetValue(lang),
                Width = w,
                Height = h,
                SizeGiven = parsed.GetValue(size) != null,
                Fullscreen = parsed.GetValue(fullscreen),
                TraceInput = parsed.GetValue(traceInput),
                Room = parsed.GetValue(room),
                Deal = parsed.GetValue(deal),
            };
            return Run(options);
        });
        var (ours, settings) = SplitSettings(args);
        SettingsArguments = settings;
        return root.Parse(ours).Invoke();
    }

    /// <summary>The "--Name=value" arguments that are settings of the game rather than options of the window.</summary>
    internal static string[] SettingsArguments { get; private set; } = [];

    private static readonly string[] OptionNames = ["--gallery", "--smoke", "--screenshots", "--seed", "--lang", "--size", "--fullscreen", "--config-file", "--trace-input", "--room", "--deal"];

    /// <summary>Splits off "--Name=value" arguments whose name is not one of the window's options.</summary>
    internal static (string[] Ours, string[] Settings) SplitSettings(string[] args)
    {
        var ours = new List<string>();
        var settings = new List<string>();
        foreach (var a in args)
        {
            var eq = a.IndexOf('=');
            var isSetting = a.StartsWith("--", StringComparison.Ordinal) && eq > 2
                && !OptionNames.Contains(a[..eq], StringComparer.Ordinal);
            (isSetting ? settings : ours).Add(a);
        }
        return ([.. ours], [.. settings]);
    }

    private static int Run(DesktopOptions options)
    {
        StartTrace.Mark("options parsed");
        if (options.Seed is { } seed) GameRandom.Process = new SeededRandom(seed);
        if (options.Language != null) Localisation.Language = options.Language;
        InputTrace.Enabled = options.TraceInput;
        BanChoi.soVanDau = options.Deal;

        using var services = options.Smoke ? null : GameBoot.InstallServices(SettingsArguments);
        if (services is { AlreadyRunning: true }) return AlreadyRunning.Show(options, services.DataFolder);
        // The smoke run installs no services, but the window's switches (PHOM_FONT, PHOM_LAYER, ...) are settings too.
        if (services == null) GameSettings.Process = GameSettings.Load(SettingsArguments);
        StartTrace.Mark("services");

        // The first scene is made on a thread of its own while this one opens the window and makes the fonts and
        // pictures (fullscreen changes the size after that, so it waits).
        var scene = options.Room ? TaoBanChoi.PHONG_CHOI : null;
        Task<GameBoot.Built>? aside = null;
        Action<int, int>? opening = options.Smoke || options.Gallery || options.Fullscreen ? null
            : (w, h) => aside = GameBoot.BuildAside(w, h, scene, options.Language);
        DesktopWindow window;
        try
        {
            window = DesktopWindow.Open(options, () => TextCodepoints.LocalisationTexts(), opening);
        }
        catch (DesktopStartException e)
        {
            Log.Write("Phỏm cannot open its window: " + e.Message);
            // A scene begun for the window ends before the process does (it may be storing the preferences).
            try { aside?.Wait(); } catch (AggregateException) { }
            return 3;
        }

        using (window)
        {
            if (options.Smoke)
            {
                var dir = ScreenshotFolders.Choose(options.ScreenshotDir, Path.Combine(Path.GetTempPath(), "phom-screenshots"));
                IReadOnlyList<(int, int)> sizes = options.SizeGiven ? [(options.Width, options.Height)] : [(1280, 720), (1920, 1080)];
                return SmokeRun.Standard(window, dir, options.Seed ?? 1, sizes).Execute();
            }

            IFrameSource source = options.Gallery
                ? new GalleryScene(new ReviewTexts(Localisation.Language))
                : aside != null ? GameBoot.Attach(window, aside) : GameBoot.Start(window, scene, options.Language);
            StartTrace.Mark("scene loaded");
            window.ScreenshotFolder = ScreenshotFolders.Choose(options.ScreenshotDir, Path.Combine(GameSettings.Current.ResolvedDataFolder, "screenshots"));
            var last = window.Now;
            // The game's screens answer the close button themselves (the lobby asks twice); the engine says when to end.
            while (source is EngineFrameSource ? !window.ClosedByGame : !window.ShouldClose)
            {
                window.Turn(source, ref last);
                if (source is EngineFrameSource { Engine.QuitRequested: true }) break;
                if (source is GalleryScene { BackPressed: true }) break;
            }
            Log.Write("window: closing");
            return 0;
        }
    }
}
