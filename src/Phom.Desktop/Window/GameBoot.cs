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
    /// the preference file and the log file in the data folder (the file sink also echoes to standard error).
    /// </summary>
    public static IDisposable? InstallServices(string[] settingsArguments)
    {
        var settings = GameSettings.Load(settingsArguments, AppContext.BaseDirectory);
        GameSettings.Process = settings;
        var folder = settings.ResolvedDataFolder;
        try
        {
            Preferences.Process = new FilePreferenceStore(Path.Combine(folder, FilePreferenceStore.FileName));
            GameServices.Process = new LocalGameServices(Path.Combine(folder, "leaderboards.json"), Environment.UserName);
            GameServices.ChipsLeaderboard = settings.LeaderboardChips;
            GameServices.WonHandsLeaderboard = settings.LeaderboardWins;
            var file = new FileLogSink(folder);
            Log.Sink = file;
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The game still runs; chips then last only for this session.
            Log.Write($"boot: data folder {folder} not usable ({e.Message}); preferences kept in memory");
            return null;
        }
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
    public static EngineFrameSource Start(DesktopWindow window, string? scene = null, string? language = null)
    {
        var engine = new GameEngine { Audio = window.Audio };
        engine.WorkPosted += window.WakeNow;
        engine.Audio.Volume = Preferences.GetInt(HangSo.KEY_TIENG, 1) == 1 ? 1f : 0f;
        var viewport = Letterbox.Viewport(window.PixelWidth, window.PixelHeight);
        engine.SetScreenSize(viewport.Width, viewport.Height);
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
        return new EngineFrameSource(engine, () => (window.PixelWidth, window.PixelHeight), first);
    }
}
