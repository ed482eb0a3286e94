using System.Text.Json;

namespace Phom.Platform.StandIns;

/// <summary>
/// The game-services client the game talks to: sign-in, signed-in state, score reports to leaderboards and the
/// leaderboard screen. Results are delivered on the caller's (main) thread.
/// </summary>
public interface IGameServices
{
    /// <summary>True once a user has signed in.</summary>
    bool IsAuthenticated { get; }

    /// <summary>Name of the signed-in user, or empty.</summary>
    string UserName { get; }

    /// <summary>Turns the client's diagnostic logging on or off.</summary>
    void SetDebugLogging(bool on);

    /// <summary>Makes this client the active one; harmless when called again.</summary>
    void Activate();

    /// <summary>Starts sign-in and reports success or failure to <paramref name="done"/>.</summary>
    void Authenticate(Action<bool> done);

    /// <summary>Reports a score to a leaderboard; <paramref name="done"/> receives whether it was recorded.</summary>
    void ReportScore(long score, string leaderboardId, Action<bool> done);

    /// <summary>Asks for the leaderboard screen to be shown.</summary>
    void ShowLeaderboardUI();
}

/// <summary>One row of a local leaderboard.</summary>
public sealed record LeaderboardEntry(string Player, long Score);

/// <summary>
/// The local stand-in: sign-in makes a local profile, each leaderboard keeps every player's best score, and the
/// boards are kept in a JSON file beside the preferences (or in memory when no file is given). A damaged file is
/// set aside and the boards start empty.
/// </summary>
public sealed class LocalGameServices : IGameServices
{
    private readonly string? _path;
    private readonly string _profile;
    private readonly bool _signInSucceeds;
    private Dictionary<string, Dictionary<string, long>> _boards = new(StringComparer.Ordinal);
    private bool _debug;

    /// <summary>Creates the stand-in; <paramref name="path"/> null keeps the boards in memory only.</summary>
    public LocalGameServices(string? path = null, string profile = "Player", bool signInSucceeds = true)
    {
        _path = path;
        _profile = profile;
        _signInSucceeds = signInSucceeds;
        Load();
    }

    public bool IsAuthenticated { get; private set; }
    public string UserName => IsAuthenticated ? _profile : "";

    /// <summary>How many times the leaderboard screen was asked for.</summary>
    public int LeaderboardUIRequests { get; private set; }

    /// <summary>Raised when the leaderboard screen should be shown.</summary>
    public event Action? LeaderboardUIRequested;

    public void SetDebugLogging(bool on) => _debug = on;

    public void Activate() { }

    public void Authenticate(Action<bool> done)
    {
        IsAuthenticated = _signInSucceeds;
        if (_debug) Services.Log.Write("game services: sign-in " + (_signInSucceeds ? "ok" : "failed"));
        done(_signInSucceeds);
    }

    /// <summary>Signs the local profile out (settings, tests).</summary>
    public void SignOut() => IsAuthenticated = false;

    public void ReportScore(long score, string leaderboardId, Action<bool> done)
    {
        if (!IsAuthenticated)
        {
            done(false);
            return;
        }
        if (!_boards.TryGetValue(leaderboardId, out var board))
        {
            board = new Dictionary<string, long>(StringComparer.Ordinal);
            _boards[leaderboardId] = board;
        }
        if (!board.TryGetValue(_profile, out var best) || score > best) board[_profile] = score;
        bool saved = Save();
        done(saved);
    }

    public void ShowLeaderboardUI()
    {
        LeaderboardUIRequests++;
        LeaderboardUIRequested?.Invoke();
    }

    /// <summary>The board's rows, best score first.</summary>
    public IReadOnlyList<LeaderboardEntry> Board(string leaderboardId) =>
        _boards.TryGetValue(leaderboardId, out var board)
            ? board.Select(kv => new LeaderboardEntry(kv.Key, kv.Value)).OrderByDescending(e => e.Score).ToList()
            : [];

    private void Load()
    {
        if (_path == null || !File.Exists(_path)) return;
        try
        {
            var read = JsonSerializer.Deserialize(File.ReadAllText(_path), Services.GameJson.Default.DictionaryStringDictionaryStringInt64);
            if (read != null)
            {
                _boards = new(StringComparer.Ordinal);
                foreach (var (id, rows) in read) _boards[id] = new Dictionary<string, long>(rows, StringComparer.Ordinal);
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Services.Log.Write("game services: damaged leaderboards set aside: " + e.Message);
            try { File.Move(_path, _path + ".damaged", overwrite: true); } catch (IOException) { }
        }
    }

    private bool Save()
    {
        if (_path == null) return true;
        try
        {
            var dir = Path.GetDirectoryName(_path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var tmp = _path + ".tmp";
            using (var f = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(f, _boards, Services.GameJson.Default.DictionaryStringDictionaryStringInt64);
                f.Flush(flushToDisk: true);
            }
            File.Move(tmp, _path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Services.Log.Write("game services: leaderboards not saved: " + e.Message);
            return false;
        }
    }
}

/// <summary>
/// The game-services client in force: the process-wide one set by the host, or a per-flow override for tests.
/// Also holds the two leaderboard identifiers, which are settings.
/// </summary>
public static class GameServices
{
    private static readonly Services.Scoped<IGameServices> _client = new(new LocalGameServices());

    /// <summary>The process-wide client; an in-memory local stand-in until the host sets another.</summary>
    public static IGameServices Process
    {
        get => _client.Process;
        set => _client.Process = value;
    }

    /// <summary>The client in force on the current flow.</summary>
    public static IGameServices Current => _client.Current;

    /// <summary>Identifier of the chips leaderboard.</summary>
    public static string ChipsLeaderboard { get; set; } = "phom_chips";

    /// <summary>Identifier of the won-hands leaderboard.</summary>
    public static string WonHandsLeaderboard { get; set; } = "phom_won_hands";

    /// <summary>Uses the given client on the current flow until the scope is disposed.</summary>
    public static IDisposable Use(IGameServices services) => _client.Use(services);
}
