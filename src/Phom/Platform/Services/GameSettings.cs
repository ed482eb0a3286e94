using Microsoft.Extensions.Configuration;

namespace Phom.Platform.Services;

/// <summary>
/// The implementer's settings: addresses and identifiers the game needs but does not fix. Read from
/// <c>phom.settings.json</c> beside the executable, then environment variables prefixed PHOM_
/// (PHOM_ConfigUrl), then the command line (--ConfigUrl=...); a later source wins. Defaults are empty
/// or local; nothing secret is built in.
/// </summary>
public sealed record GameSettings
{
    /// <summary>The settings file's name beside the executable.</summary>
    public const string FileName = "phom.settings.json";

    /// <summary>The address of the remote configuration document (empty: no download).</summary>
    public string ConfigUrl { get; init; } = "";

    /// <summary>The game's store page.</summary>
    public string StorePage { get; init; } = "";

    /// <summary>The mail address that receives feedback.</summary>
    public string FeedbackAddress { get; init; } = "";

    /// <summary>The maker's social-network page.</summary>
    public string SocialPage { get; init; } = "";

    /// <summary>Advertising unit of the interstitial after a hand, first and second network.</summary>
    public string AdEndGame1 { get; init; } = "local-end-game-1";
    public string AdEndGame2 { get; init; } = "local-end-game-2";

    /// <summary>Advertising unit of the banner, first and second network.</summary>
    public string AdBanner1 { get; init; } = "local-banner-1";
    public string AdBanner2 { get; init; } = "local-banner-2";

    /// <summary>Rewarded advertising unit, first and second network.</summary>
    public string AdReward1 { get; init; } = "local-reward-1";
    public string AdReward2 { get; init; } = "local-reward-2";

    /// <summary>The video advertising network's game identifier.</summary>
    public string VideoGameId { get; init; } = "local-video";

    /// <summary>The advertising test-device identifier.</summary>
    public string TestDeviceId { get; init; } = "";

    /// <summary>Leaderboard of the human's chips.</summary>
    public string LeaderboardChips { get; init; } = "local-chips";

    /// <summary>Leaderboard of the hands the human has won.</summary>
    public string LeaderboardWins { get; init; } = "local-wins";

    /// <summary>The address the connectivity check probes (empty: no probe).</summary>
    public string ProbeUrl { get; init; } = "";

    /// <summary>A text the probe page carries within its first 80 characters.</summary>
    public string ProbeMarker { get; init; } = "WebPage";

    /// <summary>A font file the window draws with instead of the one it finds, or "builtin" for raylib's own (PHOM_FONT).</summary>
    public string Font { get; init; } = "";

    /// <summary>"poll" keeps the window's low-rate polling loop instead of the wait for events, to compare the two (PHOM_IDLE).</summary>
    public string Idle { get; init; } = "";

    /// <summary>The key of <see cref="FrameStats"/>; the measurement scripts set it as PHOM_FRAME_STATS=1.</summary>
    public const string FrameStatsKey = "FRAME_STATS";

    /// <summary>True ("1") when the window logs a line a second with the frames drawn in it.</summary>
    public bool FrameStats { get; init; }

    /// <summary>The keys of <see cref="StaticLayer"/> and <see cref="LayerCopy"/> (PHOM_LAYER, PHOM_LAYER_COPY).</summary>
    public const string StaticLayerKey = "LAYER", LayerCopyKey = "LAYER_COPY";

    /// <summary>False ("0") draws every item every frame instead of keeping the still ones in a layer, to compare pictures and costs.</summary>
    public bool StaticLayer { get; init; } = true;

    /// <summary>False ("0") copies the whole still layer every frame through a blended quad and never redraws only part of the window, to compare the two.</summary>
    public bool LayerCopy { get; init; } = true;

    /// <summary>The folder of the preference file and the log; empty for the user's data folder.</summary>
    public string DataFolder { get; init; } = "";

    /// <summary>
    /// The folder a relative <see cref="DataFolder"/> is taken from: the settings file's folder when the value
    /// came from the file, else the working folder (null).
    /// </summary>
    public string? DataFolderBase { get; init; }

    /// <summary>
    /// The data folder in force: the setting (a leading ~ is the home folder, a relative one is taken from
    /// <see cref="DataFolderBase"/>), else ~/.config/phom on Linux, else the application-data folder.
    /// </summary>
    public string ResolvedDataFolder => ResolveDataFolder(DataFolder, DataFolderBase, out _);

    /// <summary>Resolves a data folder setting; <paramref name="problem"/> says why an unusable one was replaced by the default.</summary>
    public static string ResolveDataFolder(string setting, string? relativeTo, out string? problem)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(setting)) return DefaultDataFolder();
        var path = setting.Trim();
        try
        {
            if (path == "~" || path.StartsWith("~/", StringComparison.Ordinal) || path.StartsWith(@"~\", StringComparison.Ordinal))
                path = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), path.Length > 2 ? path[2..] : "");
            else if (!Path.IsPathRooted(path) && relativeTo != null)
                path = Path.Combine(relativeTo, path);
            return Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            problem = $"the data folder \"{setting}\" is not a usable path ({e.Message})";
            return DefaultDataFolder();
        }
    }

    private static readonly Scoped<GameSettings> _settings = new(new GameSettings());

    /// <summary>The process-wide settings; defaults until the host loads them.</summary>
    public static GameSettings Process
    {
        get => _settings.Process;
        set => _settings.Process = value;
    }

    /// <summary>The settings in force on the current flow.</summary>
    public static GameSettings Current => _settings.Current;

    /// <summary>Uses <paramref name="settings"/> on the current flow until the scope is disposed.</summary>
    public static IDisposable Use(GameSettings settings) => _settings.Use(settings);

    /// <summary>
    /// Reads the settings from the file in <paramref name="folder"/> (the executable's folder when null),
    /// the environment and <paramref name="commandLine"/>. Only "--Name=value" arguments are taken from
    /// the command line; the host's own options pass by untouched. A damaged settings file is logged and
    /// skipped.
    /// </summary>
    public static GameSettings Load(IEnumerable<string>? commandLine = null, string? folder = null,
        IDictionary<string, string?>? environment = null)
    {
        folder ??= AppContext.BaseDirectory;
        var args = (commandLine ?? []).Where(a => a.StartsWith("--", StringComparison.Ordinal) && a.Contains('=')).ToArray();

        var file = Path.Combine(folder, FileName);
        byte[]? bytes = null;
        var read = SafeFile.Read(file, SafeFile.SmallCap);
        if (read.Status == FileReadStatus.Unreadable) Unusable(file, read.Problem);
        else if (read.IsRead && read.Bytes.Length == 0) Log.Write($"settings: {file} is empty; using the default settings");
        else if (read.IsRead) bytes = read.Bytes;

        IConfigurationRoot Build(bool withFile)
        {
            var builder = new ConfigurationBuilder();
            if (withFile && bytes != null) builder.AddJsonStream(new MemoryStream(bytes, writable: false));
            if (environment == null) builder.AddEnvironmentVariables("PHOM_");
            else
            {
                builder.AddInMemoryCollection(environment
                    .Where(p => p.Key.StartsWith("PHOM_", StringComparison.OrdinalIgnoreCase))
                    .Select(p => new KeyValuePair<string, string?>(p.Key["PHOM_".Length..], p.Value)));
            }
            builder.AddCommandLine(args);
            return builder.Build();
        }

        IConfigurationRoot config;
        try
        {
            config = Build(withFile: true);
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or IOException or System.Text.Json.JsonException or InvalidOperationException)
        {
            Unusable(file, e.Message);
            bytes = null;
            config = Build(withFile: false);
        }

        // Which source gave the data folder decides what a relative one is relative to.
        string? dataFolderBase = null;
        var fromFile = config.Providers.Reverse().FirstOrDefault(p => p.TryGet(nameof(DataFolder), out _));
        if (bytes != null && fromFile != null && fromFile == config.Providers.First()) dataFolderBase = folder;

        var d = new GameSettings();
        string Read(string name, string fallback) => config[name] ?? fallback;
        return new GameSettings
        {
            ConfigUrl = Read(nameof(ConfigUrl), d.ConfigUrl),
            StorePage = Read(nameof(StorePage), d.StorePage),
            FeedbackAddress = Read(nameof(FeedbackAddress), d.FeedbackAddress),
            SocialPage = Read(nameof(SocialPage), d.SocialPage),
            AdEndGame1 = Read(nameof(AdEndGame1), d.AdEndGame1),
            AdEndGame2 = Read(nameof(AdEndGame2), d.AdEndGame2),
            AdBanner1 = Read(nameof(AdBanner1), d.AdBanner1),
            AdBanner2 = Read(nameof(AdBanner2), d.AdBanner2),
            AdReward1 = Read(nameof(AdReward1), d.AdReward1),
            AdReward2 = Read(nameof(AdReward2), d.AdReward2),
            VideoGameId = Read(nameof(VideoGameId), d.VideoGameId),
            TestDeviceId = Read(nameof(TestDeviceId), d.TestDeviceId),
            LeaderboardChips = Read(nameof(LeaderboardChips), d.LeaderboardChips),
            LeaderboardWins = Read(nameof(LeaderboardWins), d.LeaderboardWins),
            ProbeUrl = Read(nameof(ProbeUrl), d.ProbeUrl),
            ProbeMarker = Read(nameof(ProbeMarker), d.ProbeMarker),
            Font = Read(nameof(Font), d.Font),
            Idle = Read(nameof(Idle), d.Idle),
            FrameStats = config[FrameStatsKey] == "1",
            StaticLayer = config[StaticLayerKey] != "0",
            LayerCopy = config[LayerCopyKey] != "0",
            DataFolder = Read(nameof(DataFolder), d.DataFolder),
            DataFolderBase = dataFolderBase,
        };
    }

    private static void Unusable(string file, string reason)
    {
        Log.Write($"settings: {file} not used ({reason}); starting with the default settings");
        DataNotices.Tell(TextKeys.Notice_SettingsUnreadable, file, reason);
    }

    /// <summary>~/.config/phom (or $XDG_CONFIG_HOME/phom) on Linux, the application-data folder elsewhere.</summary>
    public static string DefaultDataFolder()
    {
        if (OperatingSystem.IsLinux())
        {
            var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
            if (string.IsNullOrEmpty(config) || !Path.IsPathRooted(config))
                config = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
            return Path.Combine(config, "phom");
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "phom");
    }
}
