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
    public static EngineFrameSource Start(DesktopWindow window, string? scene = null, string? language = null)
    {
        var engine = new GameEngine { Audio = window.Audio };
        engine.WorkPosted += window.WakeNow;
        engine.Audio.Volume = Preferences.GetInt(HangSo.KEY_TIENG, 1) == 1 ? 1f : 0f;
        var viewport = Letterbox.Viewport(window.PixelWidth, window.PixelHeight);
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
        return new EngineFrameSource(engine, () => (window.PixelWidth, window.PixelHeight), first);
    }
}
