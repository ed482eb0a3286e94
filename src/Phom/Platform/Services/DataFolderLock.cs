using System.Globalization;
using System.Text;

namespace Phom.Platform.Services;

/// <summary>
/// Keeps a second copy of the game off a data folder that one copy already uses: the lock file
/// <c>phom.lock</c> is held open exclusively for the life of the process (an advisory lock on Unix,
/// released by the system when the process ends, even by a kill).
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name inside the data folder.</summary>
    public const string FileName = "phom.lock";

    private FileStream? _file;

    private DataFolderLock(FileStream file, string path)
    {
        _file = file;
        Path = path;
    }

    /// <summary>The lock file.</summary>
    public string Path { get; }

    /// <summary>The outcome of <see cref="TryTake"/>.</summary>
    public enum Outcome
    {
        /// <summary>This process holds the lock.</summary>
        Taken,

        /// <summary>Another process holds it.</summary>
        Busy,

        /// <summary>The lock file cannot be made (a read-only folder): the game goes on without it.</summary>
        Unavailable,
    }

    /// <summary>Takes the lock of <paramref name="folder"/>; <paramref name="held"/> is set when taken.</summary>
    public static Outcome TryTake(string folder, out DataFolderLock? held, out string problem)
    {
        held = null;
        problem = "";
        var path = System.IO.Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return Outcome.Unavailable;
        }
        try
        {
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            // A lock file still marked running belongs to a run that ended without closing: a crash or a kill.
            var before = new byte[Math.Min(file.Length, 200)];
            file.ReadExactly(before);
            var previous = Encoding.ASCII.GetString(before).Trim();
            if (previous.EndsWith(" running", StringComparison.Ordinal))
                Log.Write($"start: the previous run (process {previous[..^8]}) ended without closing (a crash, a fatal signal or a kill)");
            file.SetLength(0);
            file.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + " running\n"));
            file.Flush();
            held = new DataFolderLock(file, path);
            return Outcome.Taken;
        }
        catch (UnauthorizedAccessException e)
        {
            problem = e.Message;
            return Outcome.Unavailable;
        }
        catch (IOException e) when (File.Exists(path) && IsSharingViolation(e))
        {
            problem = e.Message;
            return Outcome.Busy;
        }
        catch (IOException e)
        {
            problem = e.Message;
            return Outcome.Unavailable;
        }
    }

    // Windows reports a sharing violation by its HResult; Unix maps a held lock to EWOULDBLOCK, reported as an IOException with the errno.
    private static bool IsSharingViolation(IOException e) =>
        (e.HResult & 0xFFFF) is 32 or 33 || e.HResult == 11 || e.Message.Contains("being used by another process", StringComparison.OrdinalIgnoreCase);

    public void Dispose()
    {
        try
        {
            _file?.SetLength(0);
            _file?.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + " closed\n"));
        }
        catch (IOException)
        {
            // The lock ends with the handle anyway.
        }
        _file?.Dispose();
        _file = null;
    }
}
