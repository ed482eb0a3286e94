using System.Globalization;
using System.Text;

namespace Phom.Platform.Services;

/// <summary>
/// The desktop's log sink: every line goes to standard error and, stamped with the UTC time, to
/// <c>phom.log</c> in the data folder. A log over 1 MB at start-up is kept as <c>phom.log.1</c>.
/// If the file cannot be written, lines still reach standard error.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>The log's file name inside the data folder.</summary>
    public const string FileName = "phom.log";

    private const long RotateAt = 1 << 20;

    private readonly object _gate = new();
    private StreamWriter? _file;

    /// <summary>Opens (appending) the log in <paramref name="folder"/>; <paramref name="rotate"/> false leaves a long log as it is.</summary>
    public FileLogSink(string folder, bool rotate = true)
    {
        Path = System.IO.Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            var info = new FileInfo(Path);
            if (rotate && info.Exists && info.Length > RotateAt) File.Move(Path, Path + ".1", overwrite: true);
            _file = new StreamWriter(new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite),
                new UTF8Encoding(false))
            { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WriteError($"log: cannot open {Path} ({e.Message})");
        }
    }

    /// <summary>The log file.</summary>
    public string Path { get; }

    public void Write(string line)
    {
        lock (_gate)
        {
            WriteError(line);
            if (_file == null) return;
            try
            {
                _file.WriteLine(Stamp() + " " + line);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                _file = null;
                WriteError($"log: cannot write {Path} ({e.Message})");
            }
        }
    }

    /// <summary>Writes <paramref name="lines"/> to the file only (they already reached standard error).</summary>
    public void WriteFileOnly(IEnumerable<string> lines)
    {
        lock (_gate)
        {
            if (_file == null) return;
            try
            {
                foreach (var line in lines) _file.WriteLine(Stamp() + " " + line);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                _file = null;
                WriteError($"log: cannot write {Path} ({e.Message})");
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

#pragma warning disable RS0030 // the log writes to standard error and stamps lines with the wall clock
    private static void WriteError(string line) => Console.Error.WriteLine(line);

    private static string Stamp() => DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
#pragma warning restore RS0030
}
