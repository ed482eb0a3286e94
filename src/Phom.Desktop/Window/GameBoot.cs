using Phom.Desktop.Rendering;
using Phom.Platform.Engine;
using Phom.Platform.Services;
using Phom.Platform.StandIns;

namespace Phom.Desktop.Window;

/// <summary>Starts the game in the window: the services of a real run, the engine, and the first scene.</summary>
internal static class GameBoot
{
    /// <summary>The scene the game opens with: the lobby once it exists, else the game room.</summary>
    public static readonly string[] FirstScenes = ["SanhCho", TaoBanChoi.PHONG_CHOI];

    /// <summary>
    /// Settings from phom.settings.json beside the program, the environment and "--Name=value" arguments;
    /// the data folder's lock, the log file and the preference file there (the file sink also echoes to
    /// standard error). A second copy of the game comes back with <see cref="InstalledServices.AlreadyRunning"/>.
    /// </summary>
    public static InstalledServices InstallServices(string[] settingsArguments)
    {
        var installed = DesktopServices.Install(settingsArguments, AppContext.BaseDirectory, BangKhoa.kieuLuu());
        if (installed.AlreadyRunning) return installed;
        var folder = installed.DataFolder;
        GameServices.Process = new LocalGameServices(Path.Combine(folder, "leaderboards.json"), Environment.UserName);
        GameServices.ChipsLeaderboard = installed.Settings.LeaderboardChips;
        GameServices.WonHandsLeaderboard = installed.Settings.LeaderboardWins;
        Statistics.Process = new FileStatisticsStore(Path.Combine(folder, FileStatisticsStore.FileName));
        return installed;
    }

    /// <summary>
    /// The language while the lobby, which settles it at its start, is not there: the stored choice, else the
    /// system language, English for anything but the two the game speaks. An explicit --lang wins.
    /// </summary>
    public static string StartLanguage(string? requested, string stored, string system)
    {
        if (requested != null) return requested;
        var name = stored.Length > 0 ? stored : system;
        return name == LocalisationTable.Vietnamese ? LocalisationTable.Vietnamese : LocalisationTable.English;
    }

    /// <summary>An engine wired to the window's sound, with every scene registered, showing its first scene.</summary>
    public static EngineFrameSource Start(DesktopWindow window, string? scene = null, string? language = null) =>
        Attach(window, Build(window.PixelWidth, window.PixelHeight, scene, language));

    /// <summary>An engine with its first scene loaded, not yet wired to a window; its sounds are recorded until then.</summary>
    public sealed record Built(GameEngine Engine, string Scene, RecordingAudio Sounds);

    /// <summary>
    /// The engine with every scene registered and its first scene loaded, for a window of the given size in pixels.
    /// It needs nothing of the window, so it may be made on another thread while the window's thread uploads the
    /// fonts and pictures; <see cref="Attach"/> then hands it to the window's thread, which runs it from there on.
    /// </summary>
    public static Built Build(int pixelWidth, int pixelHeight, string? scene = null, string? language = null)
    {
        var sounds = new RecordingAudio { Volume = Preferences.GetInt(HangSo.KEY_TIENG, 1) == 1 ? 1f : 0f };
        var engine = new GameEngine { Audio = sounds };
        var viewport = Letterbox.Viewport(pixelWidth, pixelHeight);
        engine.SetScreenSize(viewport.Width, viewport.Height);
        DataNoticeOverlay.Install(engine);
        TaoBanChoi.dangKyPhongChoi(engine);
        Phom.Platform.StandIns.LocalAdvertising.Install(engine);
        TaoSanhCho.dangKySanhCho(engine);
        var first = scene ?? FirstScenes.First(engine.HasScene);
        if (first != "SanhCho")
            Localisation.Language = StartLanguage(language, Preferences.GetString(HangSo.KEY_NGON_NGU, ""), PlatformInfo.SystemLanguage);
        // The lobby settles the language from the stored key at its start: an explicit --lang is stored as the choice.
        else if (language != null)
            Preferences.SetString(HangSo.KEY_NGON_NGU, language);
        engine.LoadScene(first);
        WarmFirstFrame(engine);
        StartTrace.Mark("scene built");
        return new Built(engine, first, sounds);
    }

    // Code the first frame runs for the first time, run here once on throwaway results so that the window's thread
    // finds it compiled: the drawing order's sort, and the preference file's writer (the table stores the chips at
    // its start). Both only read what they are given.
    private static void WarmFirstFrame(GameEngine engine)
    {
        DrawList.Build(engine, []);
        _ = PreferenceFile.Write(new Dictionary<string, object> { ["a"] = 1, ["b"] = "" });
    }

    /// <summary>
    /// Starts <see cref="Build"/> on a thread of its own (a start-up thread, not the pool's: pool workers keep the
    /// runtime's housekeeping waking an idle window for a while).
    /// </summary>
    public static Task<Built> BuildAside(int pixelWidth, int pixelHeight, string? scene, string? language) =>
        Task.Factory.StartNew(() => Build(pixelWidth, pixelHeight, scene, language), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>Waits for the engine made aside (its failure comes out as it was thrown) and wires it to the window.</summary>
    public static EngineFrameSource Attach(DesktopWindow window, Task<Built> aside) => Attach(window, aside.GetAwaiter().GetResult());

    /// <summary>Wires a built engine to the window: its sound (at the volume the scene set, with any sound played so far), its wake-up and its size.</summary>
    public static EngineFrameSource Attach(DesktopWindow window, Built built)
    {
        var engine = built.Engine;
        window.Audio.Volume = built.Sounds.Volume;
        engine.Audio = window.Audio;
        foreach (var sound in built.Sounds.Played) window.Audio.Play(sound);
        engine.WorkPosted += window.WakeNow;
        return new EngineFrameSource(engine, () => (window.PixelWidth, window.PixelHeight), built.Scene);
    }
}
