using System.Globalization;
using System.Text;
using System.Text.Json;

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

    /// <summary>
    /// Keeps a copy of the stored data as it was found, because a value in it could not be used;
    /// returns where, or null when the store has nowhere to keep one.
    /// </summary>
    string? KeepDamagedCopy(string reason) => null;

    /// <summary>
    /// A number that changes whenever a value is stored, removed or reloaded, so that a reader polling every
    /// frame can skip the lookup while it stays the same.
    /// </summary>
    int Version { get; }
}

/// <summary>The kind of value a known key holds, so that a value written in another form can still be read.</summary>
public enum PreferenceKind
{
    Integer,
    Text,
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

    private int _version;

    public int Version => Volatile.Read(ref _version);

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

    // The setters change the values under the gate themselves: a closure per call would be garbage at every
    // stored counter.
    // A value stored again as it was (the table stores the chips it just read) still moves the version but is not
    // saved again while the saved copy holds every value as it is: each save waits for the disk.
    public void SetInt(string key, int value)
    {
        lock (Gate)
        {
            var same = _values.TryGetValue(key, out var old) && old is int i && i == value;
            _values[key] = value;
            _version++;
            if (!same || !SavedAsIs) Changed();
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        lock (Gate)
        {
            var same = _values.TryGetValue(key, out var old) && old is string s && string.Equals(s, value, StringComparison.Ordinal);
            _values[key] = value;
            _version++;
            if (!same || !SavedAsIs) Changed();
        }
    }

    public void DeleteKey(string key) => Change(() => _values.Remove(key));

    public void DeleteAll() => Change(_values.Clear);

    private void Change(Action change)
    {
        ArgumentNullException.ThrowIfNull(change);
        lock (Gate)
        {
            change();
            _version++;
            Changed();
        }
    }

    /// <summary>Runs under the gate after every change, except a value set to what it already was while <see cref="SavedAsIs"/>.</summary>
    protected virtual void Changed() { }

    /// <summary>True while the saved copy holds exactly the values in memory, so that a value set again unchanged needs no save.</summary>
    protected virtual bool SavedAsIs => true;

    /// <summary>A copy of the values for saving, under the gate.</summary>
    protected Dictionary<string, object> Snapshot() => new(_values, StringComparer.Ordinal);

    /// <summary>Replaces all values without raising <see cref="Changed"/>.</summary>
    protected void Load(Dictionary<string, object> values)
    {
        lock (Gate)
        {
            _values.Clear();
            foreach (var (k, v) in values) _values[k] = v;
            _version++;
        }
    }
}

/// <summary>
/// A store kept in one JSON file, written through on every change: the whole file goes to a temporary
/// file beside it, is flushed to disk, then renamed over the old one, so a crash at any moment leaves
/// either the old or the new file, never a torn one.
/// Reading is lenient: a duplicate key takes its last value, a value that does not fit its key reads
/// the key's default, and every other key is kept; whenever something of the file would be lost, the
/// original is first copied aside (<c>preferences.json.damaged</c>). A file that exists but cannot be
/// read is never overwritten: the store then plays from memory only. A failed write keeps the values
/// in memory, tells the player once, and is retried at the next change.
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore, IPreferenceStore
{
    /// <summary>The file name of the store inside the data folder.</summary>
    public const string FileName = "preferences.json";

    private readonly string _tempPath;
    private readonly IReadOnlyDictionary<string, PreferenceKind> _kinds;
    private readonly byte[] _original = [];
    private bool _writeFailing;
    // The file on disk is what a write would write now: a file read leniently (another form, a dropped value) is not.
    private bool _savedAsIs;

    /// <summary>
    /// Opens the store kept in <paramref name="path"/>, creating its folder when needed.
    /// <paramref name="kinds"/> names the kind of the keys the game knows.
    /// </summary>
    public FilePreferenceStore(string path, IReadOnlyDictionary<string, PreferenceKind>? kinds = null)
    {
        Path = System.IO.Path.GetFullPath(path);
        _tempPath = Path + ".tmp";
        _kinds = kinds ?? new Dictionary<string, PreferenceKind>();
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The write will fail and say so; reading may still work.
            Log.Write($"preferences: cannot create the folder of {Path} ({e.Message})");
        }
        var read = SafeFile.Read(Path, SafeFile.SmallCap);
        switch (read.Status)
        {
            case FileReadStatus.Missing:
                break;
            case FileReadStatus.Unreadable:
                ReadOnly = true;
                Problem = read.Problem;
                Log.Write($"preferences: cannot read {Path} ({read.Problem}); playing from defaults, the file is left untouched and progress is not saved");
                DataNotices.Ask(TextKeys.Notice_PrefsUnreadable, Path, read.Problem);
                break;
            default:
                _original = read.Bytes;
                ReadBytes(read.Bytes);
                lock (Gate) _savedAsIs = !ReadOnly && PreferenceFile.Write(Snapshot()).AsSpan().SequenceEqual(read.Bytes);
                break;
        }
    }

    /// <summary>The store's file.</summary>
    public string Path { get; }

    /// <summary>Where a copy of the file as found was kept, when one was.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>True when the file exists but could not be read: it is never written, values live in memory only.</summary>
    public bool ReadOnly { get; private set; }

    /// <summary>Why the file could not be read or written, when it could not.</summary>
    public string? Problem { get; private set; }

    /// <summary>True while the last write failed.</summary>
    public bool WriteFailing => _writeFailing;

    public string? KeepDamagedCopy(string reason)
    {
        lock (Gate)
        {
            if (SetAsidePath != null || _original.Length == 0) return SetAsidePath;
            if (!WriteAside(reason)) return null;
            return SetAsidePath;
        }
    }

    private void ReadBytes(byte[] bytes)
    {
        var parsed = PreferenceFile.Parse(bytes, _kinds);
        foreach (var line in parsed.Problems) Log.Write($"preferences: {Path}: {line}");
        Load(parsed.Values);
        if (parsed.Damage == null && parsed.Dropped == 0 && !parsed.Lossy) return;

        var reason = parsed.Damage ?? (parsed.Dropped > 0 ? $"{parsed.Dropped} values could not be read" : "duplicate keys");
        if (!WriteAside(reason))
        {
            // Without a copy, writing would lose what could not be read: keep the file as it is.
            ReadOnly = true;
            Problem = "no copy of the damaged file could be kept";
            DataNotices.Ask(TextKeys.Notice_PrefsUnreadable, Path, Problem);
            return;
        }
        if (parsed.Damage != null) DataNotices.Tell(TextKeys.Notice_PrefsDamaged, SetAsidePath!, parsed.Damage);
        else if (parsed.Dropped > 0) DataNotices.Tell(TextKeys.Notice_PrefsValuesReset, SetAsidePath!, parsed.Dropped.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Copies the file as found to a .damaged file that does not exist yet; false when that fails.</summary>
    private bool WriteAside(string reason)
    {
        var aside = Path + ".damaged";
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = Path + ".damaged-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            using (var file = new FileStream(aside, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                file.Write(_original);
                file.Flush(flushToDisk: true);
            }
            SetAsidePath = aside;
            Log.Write($"preferences: {reason}; the file as found is kept as {aside}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"preferences: {reason}; no copy could be kept as {aside} ({e.Message})");
            return false;
        }
    }

    protected override bool SavedAsIs => _savedAsIs;

    protected override void Changed()
    {
        if (ReadOnly) return;
        var bytes = PreferenceFile.Write(Snapshot());
        try
        {
            using (var file = new FileStream(_tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            File.Move(_tempPath, Path, overwrite: true);
            if (_writeFailing) Log.Write($"preferences: {Path} written again");
            _writeFailing = false;
            _savedAsIs = true;
            Problem = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The values stay in memory; the next change tries again.
            try
            {
                File.Delete(_tempPath);
            }
            catch (Exception te) when (te is IOException or UnauthorizedAccessException)
            {
                // Nothing more to do: the folder itself refuses us.
            }
            var reason = e is UnauthorizedAccessException ? "permission denied" : e.Message;
            if (!_writeFailing)
            {
                Log.Write($"preferences: cannot write {Path} ({reason}); progress is kept in memory and the next change tries again");
                DataNotices.Tell(TextKeys.Notice_WriteFailed, Path, reason);
            }
            _writeFailing = true;
            _savedAsIs = false;
            Problem = reason;
        }
    }
}

/// <summary>The preference file's JSON: read leniently, key by key, and written with ordered keys.</summary>
public static class PreferenceFile
{
    /// <summary>What a lenient read found.</summary>
    public sealed record Result(Dictionary<string, object> Values, List<string> Problems, int Dropped, bool Lossy, string? Damage);

    private static readonly JsonReaderOptions ReadOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 64,
    };

    /// <summary>
    /// Reads the keys of a JSON object. A duplicate key takes its last value; a value that does not fit
    /// its key is dropped (the key reads its default); when the text is damaged, the keys read before the
    /// damage are kept and <see cref="Result.Damage"/> says what is wrong.
    /// </summary>
    public static Result Parse(ReadOnlySpan<byte> bytes, IReadOnlyDictionary<string, PreferenceKind> kinds)
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        var problems = new List<string>();
        var dropped = 0;
        var lossy = false;
        string? damage = null;
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];

        var reader = new Utf8JsonReader(bytes, ReadOptions);
        try
        {
            if (!reader.Read()) damage = "the file is empty";
            else if (reader.TokenType != JsonTokenType.StartObject) damage = "the file does not hold a JSON object";
            else
            {
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    var key = reader.GetString()!;
                    reader.Read();
                    var value = Value(ref reader, key, kinds, problems);
                    if (values.ContainsKey(key))
                    {
                        lossy = true;
                        problems.Add($"key \"{Short(key)}\" appears more than once; the last one wins");
                    }
                    if (value != null) values[key] = value;
                    else
                    {
                        dropped++;
                        values.Remove(key);
                    }
                }
                // Text after the object is damage too, but everything in the object was read.
                if (reader.TokenType == JsonTokenType.EndObject && reader.Read()) damage = "text after the object";
            }
        }
        catch (JsonException e)
        {
            damage = $"the file is damaged at line {e.LineNumber + 1}";
        }
        catch (InvalidOperationException e)
        {
            damage = "the file is damaged (" + e.Message + ")";
        }
        if (damage != null) problems.Add(damage + (values.Count > 0 ? $"; {values.Count} values read before it are kept" : ""));
        return new Result(values, problems, dropped, lossy, damage);
    }

    /// <summary>The value at the reader for <paramref name="key"/>, or null (with a problem line) when it does not fit.</summary>
    private static object? Value(ref Utf8JsonReader reader, string key, IReadOnlyDictionary<string, PreferenceKind> kinds, List<string> problems)
    {
        var known = kinds.TryGetValue(key, out var kind);
        string? Unfit(string what)
        {
            problems.Add($"key \"{Short(key)}\" holds {what}, which does not fit; it reads its default");
            return null;
        }
        switch (reader.TokenType)
        {
            case JsonTokenType.String:
                string text;
                try
                {
                    text = reader.GetString()!;
                }
                catch (InvalidOperationException)
                {
                    return Unfit("a text that is not valid Unicode");
                }
                if (known && kind == PreferenceKind.Integer)
                {
                    if (int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
                    {
                        problems.Add($"key \"{Short(key)}\" holds the number {n} as text; read as the number");
                        return n;
                    }
                    return Unfit($"the text \"{Short(text)}\"");
                }
                return text;
            case JsonTokenType.Number:
                var whole = WholeNumber(ref reader);
                if (known && kind == PreferenceKind.Text)
                {
                    if (whole == null) return Unfit("a number with a fraction");
                    var digits = whole.Value.ToString(CultureInfo.InvariantCulture);
                    problems.Add($"key \"{Short(key)}\" holds {digits} as a number; read as the text \"{digits}\"");
                    return digits;
                }
                if (whole is { } w && w >= int.MinValue && w <= int.MaxValue) return (int)w;
                return Unfit(whole == null ? "a number with a fraction or out of range" : $"{whole}, past 32 bits");
            case JsonTokenType.True:
            case JsonTokenType.False:
                return Unfit(reader.TokenType == JsonTokenType.True ? "true" : "false");
            case JsonTokenType.Null:
                return Unfit("null");
            default:
                var what = reader.TokenType == JsonTokenType.StartArray ? "a list" : "an object";
                reader.Skip();
                return Unfit(what);
        }
    }

    /// <summary>The number as a 64-bit integer when it is whole (7000 or 7000.0), else null.</summary>
    private static long? WholeNumber(ref Utf8JsonReader reader)
    {
        if (reader.TryGetInt64(out var n)) return n;
        if (reader.TryGetDecimal(out var d) && d == decimal.Truncate(d) && d >= long.MinValue && d <= long.MaxValue) return (long)d;
        return null;
    }

    /// <summary>The values as indented JSON with ordered keys.</summary>
    public static byte[] Write(Dictionary<string, object> values)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            // The keys sorted as an array rather than through LINQ's ordering over the pairs, which the first
            // write of a session (at the table's start) would compile afresh.
            var keys = new string[values.Count];
            values.Keys.CopyTo(keys, 0);
            Array.Sort(keys, StringComparer.Ordinal);
            foreach (var key in keys)
            {
                var value = values[key];
                if (value is int i) writer.WriteNumber(key, i);
                else writer.WriteString(key, (string)value);
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>A text shortened for a log line.</summary>
    public static string Short(string text)
    {
        var clean = new StringBuilder(Math.Min(text.Length, 60));
        foreach (var c in text.Length > 60 ? text[..60] : text) clean.Append(char.IsControl(c) ? '?' : c);
        return text.Length > 60 ? clean + "…" : clean.ToString();
    }
}
