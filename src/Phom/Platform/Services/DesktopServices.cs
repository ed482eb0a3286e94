namespace Phom.Platform.Services;

/// <summary>What <see cref="DesktopServices.Install"/> set up; disposing closes the log and releases the data folder.</summary>
public sealed class InstalledServices : IDisposable
{
    internal FileLogSink? LogSink { get; init; }
    internal DataFolderLock? Lock { get; init; }

    /// <summary>The settings in force.</summary>
    public required GameSettings Settings { get; init; }

    /// <summary>The data folder in use.</summary>
    public required string DataFolder { get; init; }

    /// <summary>True when another copy of the game holds the data folder: nothing of it was touched but the log.</summary>
    public bool AlreadyRunning { get; init; }

    /// <summary>The preference store, when one was opened.</summary>
    public FilePreferenceStore? Store { get; init; }

    public void Dispose()
    {
        LogSink?.Dispose();
        Lock?.Dispose();
    }
}

/// <summary>Installs the desktop's process-wide services at start-up.</summary>
public static class DesktopServices
{
    /// <summary>
    /// Loads the settings (the file in <paramref name="settingsFolder"/>, PHOM_ environment variables,
    /// "--Name=value" arguments), takes the data folder's lock, opens the log file there (with every line
    /// written before it), then the preference store; a second copy of the game stops after the lock.
    /// </summary>
    public static InstalledServices Install(IEnumerable<string> commandLine, string? settingsFolder = null,
        IReadOnlyDictionary<string, PreferenceKind>? kinds = null)
    {
        var early = new EarlySink(Log.Sink);
        Log.Sink = early;
        var settings = GameSettings.Load(commandLine, settingsFolder);
        GameSettings.Process = settings;
        var folder = GameSettings.ResolveDataFolder(settings.DataFolder, settings.DataFolderBase, out var folderProblem);
        if (folderProblem != null) Log.Write("settings: " + folderProblem + "; using " + folder);

        var outcome = DataFolderLock.TryTake(folder, out var held, out var lockProblem);
        var sink = new FileLogSink(folder, rotate: outcome != DataFolderLock.Outcome.Busy);
        sink.WriteFileOnly(early.Lines);
        Log.Sink = sink;
        Log.Write($"data folder: {folder}" + (settings.DataFolder.Length > 0 ? $" (setting \"{settings.DataFolder}\")" : ""));

        if (outcome == DataFolderLock.Outcome.Busy)
        {
            Log.Write($"start: another copy of the game is using {folder}; this one leaves it alone and exits");
            return new InstalledServices { Settings = settings, DataFolder = folder, AlreadyRunning = true, LogSink = sink };
        }
        if (outcome == DataFolderLock.Outcome.Unavailable)
            Log.Write($"start: no lock on {folder} ({lockProblem}); going on without one");

        var store = new FilePreferenceStore(Path.Combine(folder, FilePreferenceStore.FileName), kinds);
        Preferences.Process = store;
        return new InstalledServices { Settings = settings, DataFolder = folder, Store = store, LogSink = sink, Lock = held };
    }

    /// <summary>Passes lines on and keeps them, for the log file that opens later.</summary>
    private sealed class EarlySink(ILogSink next) : ILogSink
    {
        private readonly List<string> _lines = [];

        public IReadOnlyList<string> Lines
        {
            get { lock (_lines) return [.. _lines]; }
        }

        public void Write(string line)
        {
            lock (_lines) _lines.Add(line);
            next.Write(line);
        }
    }
}
