using System.Text.Json;
using System.Text.Json.Nodes;

namespace Phom.Platform.Services;

/// <summary>
/// A key-value store of integers and texts. An integer and a text never share a key: reading a key
/// as the other type gives the default. Keys compare ordinally.
/// </summary>
public interface IPreferenceStore
{
    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>, replacing any value.</summary>
    void SetInt(string key, int value);

    /// <summary>The text under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    string GetString(string key, string defaultValue = "");

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>, replacing any value.</summary>
    void SetString(string key, string value);

    /// <summary>Whether any value is stored under <paramref name="key"/>.</summary>
    bool HasKey(string key);

    /// <summary>Removes the value under <paramref name="key"/>, if any.</summary>
    void DeleteKey(string key);

    /// <summary>Removes every key.</summary>
    void DeleteAll();
}

/// <summary>The preference store of the game: one per process, replaceable per flow in tests.</summary>
public static class Preferences
{
    private static readonly Scoped<IPreferenceStore> _store = new(new MemoryPreferenceStore());

    /// <summary>The process-wide store; in memory until the host installs the file store.</summary>
    public static IPreferenceStore Process
    {
        get => _store.Process;
        set => _store.Process = value;
    }

    /// <summary>The store in force on the current flow.</summary>
    public static IPreferenceStore Current => _store.Current;

    /// <summary>Uses <paramref name="store"/> on the current flow until the scope is disposed.</summary>
    public static IDisposable Use(IPreferenceStore store) => _store.Use(store);

    public static int GetInt(string key, int defaultValue = 0) => Current.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Current.SetInt(key, value);
    public static string GetString(string key, string defaultValue = "") => Current.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Current.SetString(key, value);
    public static bool HasKey(string key) => Current.HasKey(key);
    public static void DeleteKey(string key) => Current.DeleteKey(key);
    public static void DeleteAll() => Current.DeleteAll();
}

/// <summary>A store that lives in memory only; the file store builds on it.</summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    /// <summary>Guards the values; the game is single-threaded but tests and the log may not be.</summary>
    protected object Gate { get; } = new();

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (Gate) return _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (Gate) return _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    }

    public bool HasKey(string key)
    {
        lock (Gate) return _values.ContainsKey(key);
    }

    public void SetInt(string key, int value) => Change(() => _values[key] = value);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Change(() => _values[key] = value);
    }

    public void DeleteKey(string key) => Change(() => _values.Remove(key));

    public void DeleteAll() => Change(_values.Clear);

    private void Change(Action change)
    {
        ArgumentNullException.ThrowIfNull(change);
        lock (Gate)
        {
            change();
            Changed();
        }
    }

    /// <summary>Runs under the gate after every change.</summary>
    protected virtual void Changed() { }

    /// <summary>A copy of the values for saving, under the gate.</summary>
    protected Dictionary<string, object> Snapshot() => new(_values, StringComparer.Ordinal);

    /// <summary>Replaces all values without raising <see cref="Changed"/>.</summary>
    protected void Load(Dictionary<string, object> values)
    {
        lock (Gate)
        {
            _values.Clear();
            foreach (var (k, v) in values) _values[k] = v;
        }
    }
}

/// <summary>
/// A store kept in one JSON file, written through on every change: the whole file goes to a temporary
/// file beside it, is flushed to disk, then renamed over the old one, so a crash at any moment leaves
/// either the old or the new file, never a torn one. A damaged file is moved aside and the store
/// starts empty, so reads give their defaults.
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore
{
    /// <summary>The file name of the store inside the data folder.</summary>
    public const string FileName = "preferences.json";

    private readonly string _tempPath;

    /// <summary>Opens the store kept in <paramref name="path"/>, creating its folder when needed.</summary>
    public FilePreferenceStore(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        _tempPath = Path + ".tmp";
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        ReadFile();
    }

    /// <summary>The store's file.</summary>
    public string Path { get; }

    /// <summary>Where the damaged file was moved at opening, when it was.</summary>
    public string? SetAsidePath { get; private set; }

    private void ReadFile()
    {
        if (!File.Exists(Path)) return;
        try
        {
            Load(Parse(File.ReadAllBytes(Path)));
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or OverflowException)
        {
            try
            {
                SetAsidePath = Path + ".damaged-" + DateStamp();
                File.Move(Path, SetAsidePath, overwrite: true);
                Log.Write($"preferences: damaged file moved to {SetAsidePath} ({e.GetType().Name}); starting from defaults");
            }
            catch (Exception io) when (io is IOException or UnauthorizedAccessException)
            {
                SetAsidePath = null;
                Log.Write($"preferences: damaged file {Path} could not be moved aside ({io.Message}); starting from defaults");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"preferences: cannot read {Path} ({e.Message}); starting from defaults");
        }
    }

    private static Dictionary<string, object> Parse(byte[] bytes)
    {
        var root = JsonNode.Parse(bytes) as JsonObject ?? throw new FormatException("not a JSON object");
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var (key, node) in root)
        {
            values[key] = node?.GetValueKind() switch
            {
                JsonValueKind.Number => node.GetValue<int>(),
                JsonValueKind.String => node.GetValue<string>(),
                _ => throw new FormatException($"key {key} holds neither an integer nor a text"),
            };
        }
        return values;
    }

    protected override void Changed()
    {
        var root = new JsonObject();
        foreach (var (key, value) in Snapshot().OrderBy(p => p.Key, StringComparer.Ordinal))
            root[key] = value is int i ? JsonValue.Create(i) : JsonValue.Create((string)value);
        var bytes = JsonSerializer.SerializeToUtf8Bytes(root, new JsonSerializerOptions { WriteIndented = true });

        try
        {
            using (var file = new FileStream(_tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            File.Move(_tempPath, Path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The value stays in memory; the next change tries again.
            Log.Write($"preferences: cannot write {Path} ({e.Message})");
        }
    }

    private static string DateStamp()
    {
#pragma warning disable RS0030 // a file name stamp, not game time
        return DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
#pragma warning restore RS0030
    }
}
