namespace Phom.Platform.Services;

/// <summary>Installs the desktop's process-wide services at start-up.</summary>
public static class DesktopServices
{
    /// <summary>
    /// Loads the settings (file beside the executable, PHOM_ environment variables, "--Name=value"
    /// arguments), then points the log and the preference store at the data folder. Returns the
    /// settings in force.
    /// </summary>
    public static GameSettings Install(IEnumerable<string> commandLine)
    {
        var settings = GameSettings.Load(commandLine);
        GameSettings.Process = settings;
        var folder = settings.ResolvedDataFolder;
        Log.Sink = new FileLogSink(folder);
        Preferences.Process = new FilePreferenceStore(Path.Combine(folder, FilePreferenceStore.FileName));
        Log.Write($"data folder: {folder}");
        return settings;
    }
}
