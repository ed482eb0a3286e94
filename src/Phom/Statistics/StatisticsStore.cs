// The statistics store: one record per finished hand, oldest first, bounded to the newest hands. Kept in its
// own file beside the preferences, so the preferences' format and keys stay as they are.
using System.Text;
using Phom.Platform.Services;

namespace Phom;

/// <summary>The finished hands the statistics screen reads. Used on the main thread.</summary>
public interface IStatisticsStore
{
    /// <summary>The records, oldest first; at most <see cref="Statistics.Limit"/> (the newest ones).</summary>
    IReadOnlyList<HandRecord> Records { get; }

    /// <summary>Adds the record of a hand that has just finished, dropping the oldest beyond the bound.</summary>
    void Append(HandRecord record);

    /// <summary>Forgets every record.</summary>
    void Clear();
}

/// <summary>The statistics of the game: one store per process, replaceable per flow in tests.</summary>
public static class Statistics
{
    /// <summary>How many hands the statistics keep: the newest ones.</summary>
    public const int Limit = 10_000;

    private static readonly Scoped<IStatisticsStore> _store = new(new MemoryStatisticsStore());

    /// <summary>The process-wide store; in memory until the host installs the file store.</summary>
    public static IStatisticsStore Process
    {
        get => _store.Process;
        set => _store.Process = value;
    }

    /// <summary>The store in force on the current flow.</summary>
    public static IStatisticsStore Current => _store.Current;

    /// <summary>Uses <paramref name="store"/> on the current flow until the scope is disposed.</summary>
    public static IDisposable Use(IStatisticsStore store) => _store.Use(store);

    /// <summary>Forgets every recorded hand; the lobby's data reset calls it beside deleting the preferences.</summary>
    public static void Clear() => Current.Clear();
}

/// <summary>A store in memory only.</summary>
public sealed class MemoryStatisticsStore(int limit = Statistics.Limit) : IStatisticsStore
{
    private readonly RecordRing _records = new(limit);

    public IReadOnlyList<HandRecord> Records => _records;

    public void Append(HandRecord record)
    {
        _records.Add(record);
    }

    public void Clear() => _records.Clear();
}

/// <summary>
/// A store kept in a text file, one record per line. A new record is appended and flushed to disk, so a crash at
/// any moment leaves every earlier line whole; a torn or altered line is found by its checksum. At opening a
/// damaged tail is cut off (with a log line) so later lines start clean, and damaged lines inside are skipped.
/// When the file holds <c>slack</c> lines beyond the bound, the newest records are rewritten to a temporary
/// file that replaces the old one by an atomic rename.
/// </summary>
public sealed class FileStatisticsStore : IStatisticsStore
{
    /// <summary>The file name of the store inside the data folder.</summary>
    public const string FileName = "statistics.txt";

    private readonly RecordRing _records;
    private readonly int _limit;
    private readonly int _slack;
    private readonly string _tempPath;
    private int _linesInFile;

    /// <summary>Opens the store kept in <paramref name="path"/>, creating its folder when needed.</summary>
    public FileStatisticsStore(string path, int limit = Statistics.Limit, int slack = 1000)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(limit, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(slack);
        Path = System.IO.Path.GetFullPath(path);
        _tempPath = Path + ".tmp";
        _limit = limit;
        _slack = slack;
        _records = new RecordRing(limit);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        ReadFile();
    }

    /// <summary>The store's file.</summary>
    public string Path { get; }

    /// <summary>Lines dropped as damaged at opening.</summary>
    public int DroppedAtOpening { get; private set; }

    public IReadOnlyList<HandRecord> Records => _records;

    private void ReadFile()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(Path)) return;
            bytes = File.ReadAllBytes(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"statistics: cannot read {Path} ({e.Message}); starting empty");
            return;
        }

        var goodEnd = 0;
        var start = 0;
        var lineNumber = 0;
        var damagedInside = 0;
        var damagedSinceGood = 0;
        while (start < bytes.Length)
        {
            var newline = Array.IndexOf(bytes, (byte)'\n', start);
            if (newline < 0) break;
            lineNumber++;
            var record = Decode(bytes.AsSpan(start, newline - start));
            if (record != null)
            {
                _records.Add(record);
                damagedInside += damagedSinceGood;
                damagedSinceGood = 0;
                goodEnd = newline + 1;
            }
            else damagedSinceGood++;
            start = newline + 1;
        }
        if (damagedInside > 0) Log.Write($"statistics: {damagedInside} damaged records inside {Path} skipped");
        DroppedAtOpening = damagedInside + damagedSinceGood + (start < bytes.Length ? 1 : 0);
        _linesInFile = lineNumber - damagedSinceGood;

        if (goodEnd < bytes.Length)
        {
            Log.Write($"statistics: damaged tail of {bytes.Length - goodEnd} bytes after record {_records.Count} in {Path} dropped");
            try
            {
                using var file = new FileStream(Path, FileMode.Open, FileAccess.Write, FileShare.None);
                file.SetLength(goodEnd);
                file.Flush(flushToDisk: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Left as it is, the next append would glue onto the torn line: rewrite instead.
                Log.Write($"statistics: cannot cut the tail of {Path} ({e.Message})");
                Rewrite();
            }
        }
    }

    private static HandRecord? Decode(ReadOnlySpan<byte> line)
    {
        if (line.Length > 0 && line[^1] == '\r') line = line[..^1];
        if (line.Length is 0 or > 1024) return null;
        Span<char> chars = stackalloc char[line.Length];
        // Every line is ASCII; a byte above that is damage.
        foreach (var b in line)
        {
            if (b > 0x7f) return null;
        }
        var n = Encoding.ASCII.GetChars(line, chars);
        return HandRecord.FromLine(chars[..n]);
    }

    public void Append(HandRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        _records.Add(record);
        if (_linesInFile + 1 > _limit + _slack)
        {
            Rewrite();
            return;
        }
        try
        {
            var bytes = Encoding.ASCII.GetBytes(record.ToLine() + "\n");
            using var file = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read);
            file.Write(bytes);
            file.Flush(flushToDisk: true);
            _linesInFile++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The record stays in memory for this run.
            Log.Write($"statistics: cannot write {Path} ({e.Message})");
        }
    }

    public void Clear()
    {
        _records.Clear();
        _linesInFile = 0;
        try
        {
            File.Delete(Path);
            File.Delete(_tempPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"statistics: cannot delete {Path} ({e.Message})");
        }
    }

    // The records in memory (the newest ones) replace the file whole.
    private void Rewrite()
    {
        try
        {
            var text = new StringBuilder(_records.Count * 100);
            foreach (var r in _records) text.Append(r.ToLine()).Append('\n');
            using (var file = new FileStream(_tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(Encoding.ASCII.GetBytes(text.ToString()));
                file.Flush(flushToDisk: true);
            }
            File.Move(_tempPath, Path, overwrite: true);
            _linesInFile = _records.Count;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"statistics: cannot rewrite {Path} ({e.Message})");
        }
    }
}
