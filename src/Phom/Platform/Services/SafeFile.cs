namespace Phom.Platform.Services;

/// <summary>The outcome of reading a file with <see cref="SafeFile.Read"/>.</summary>
public enum FileReadStatus
{
    /// <summary>The file was read; <see cref="FileReadResult.Bytes"/> holds it.</summary>
    Read,

    /// <summary>There is no file at the path.</summary>
    Missing,

    /// <summary>Something is there but could not or would not be read; <see cref="FileReadResult.Problem"/> says why.</summary>
    Unreadable,
}

/// <summary>The bytes of a file, or why there are none.</summary>
public sealed record FileReadResult(FileReadStatus Status, byte[] Bytes, string Problem)
{
    public bool IsRead => Status == FileReadStatus.Read;
}

/// <summary>
/// Reads files that come from outside the program (preferences, settings, fonts) without hanging or
/// exhausting memory: only a file (or a link to one) within a size cap is read. A FIFO or a device
/// reports size 0 and is never opened, so it reads as an empty file; a folder is refused.
/// </summary>
public static class SafeFile
{
    /// <summary>Cap for the preference and settings files.</summary>
    public const long SmallCap = 4L << 20;

    /// <summary>Cap for font files.</summary>
    public const long FontCap = 32L << 20;

    /// <summary>Reads <paramref name="path"/> when it is a file of at most <paramref name="cap"/> bytes.</summary>
    public static FileReadResult Read(string path, long cap)
    {
        try
        {
            var target = path;
            var link = new FileInfo(path);
            if (link.LinkTarget != null)
            {
                // A dangling link reads as missing.
                var final = File.ResolveLinkTarget(path, returnFinalTarget: true);
                if (final != null && Directory.Exists(final.FullName)) return Unreadable("is a link to a folder");
                if (final == null || !final.Exists) return new FileReadResult(FileReadStatus.Missing, [], "is a link to nothing");
                target = final.FullName;
            }
            if (Directory.Exists(target)) return Unreadable("is a folder");
            var info = new FileInfo(target);
            if (!info.Exists) return new FileReadResult(FileReadStatus.Missing, [], "does not exist");
            if (info.Length > cap) return Unreadable($"is larger than {cap >> 20} MB ({info.Length} bytes)");
            // Size 0: an empty file, a FIFO or a device. Opening a FIFO would block, reading a device would not end.
            if (info.Length == 0) return new FileReadResult(FileReadStatus.Read, [], "");

            using var stream = new FileStream(target, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
            var buffer = new byte[Math.Min(info.Length, cap) + 1];
            var total = 0;
            while (total < buffer.Length)
            {
                var n = stream.Read(buffer, total, buffer.Length - total);
                if (n == 0) break;
                total += n;
            }
            if (total > cap) return Unreadable($"is larger than {cap >> 20} MB");
            return new FileReadResult(FileReadStatus.Read, buffer.AsSpan(0, total).ToArray(), "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return Unreadable(e is UnauthorizedAccessException ? "permission denied" : e.Message);
        }
    }

    private static FileReadResult Unreadable(string problem) => new(FileReadStatus.Unreadable, [], problem);
}
