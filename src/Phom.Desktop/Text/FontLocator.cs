using System.Diagnostics;
using Phom.Platform.Services;

namespace Phom.Desktop.Text;

/// <summary>Finds a system font that can draw Vietnamese and the suit symbols: fontconfig first, then well-known paths.</summary>
internal static class FontLocator
{
    public static readonly string[] RegularPatterns = ["DejaVu Sans", "Noto Sans", "Liberation Sans", "sans-serif:lang=vi"];
    public static readonly string[] BoldPatterns = ["DejaVu Sans:bold", "Noto Sans:bold", "Liberation Sans:bold", "sans-serif:lang=vi:bold"];

    public static readonly string[] RegularPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation/LiberationSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial Unicode.ttf",
        "/Library/Fonts/Arial Unicode.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    ];

    public static readonly string[] BoldPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation/LiberationSans-Bold.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
    ];

    /// <summary>A font file and the wanted code points it really maps.</summary>
    public sealed record Found(string Path, byte[] Data, HashSet<int> Covered);

    /// <summary>
    /// The candidate that covers the most of <paramref name="wanted"/>, earlier candidates winning ties;
    /// null when no candidate is a readable font.
    /// </summary>
    public static Found? Best(IEnumerable<string> candidates, IReadOnlyCollection<int> wanted)
    {
        Found? best = null;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var path in candidates)
        {
            if (string.IsNullOrWhiteSpace(path) || !seen.Add(path)) continue;
            var read = SafeFile.Read(path, SafeFile.FontCap);
            if (read.Status == FileReadStatus.Missing) continue;
            if (!read.IsRead)
            {
                Log.Write($"font: {path} refused ({read.Problem})");
                continue;
            }
            var data = read.Bytes;
            var problem = FontCheck.Problem(data, wanted);
            if (problem != null)
            {
                Log.Write($"font: {path} refused ({problem})");
                continue;
            }
            var covered = FontCoverage.Covered(data, wanted);
            if (covered.Count == 0) continue;
            if (best == null || covered.Count > best.Covered.Count) best = new Found(path, data, covered);
            if (covered.Count == wanted.Count) break;
        }
        return best;
    }

    /// <summary>Fontconfig's answers for the patterns, then the fixed paths.</summary>
    public static IEnumerable<string> Candidates(string[] patterns, string[] paths)
    {
        foreach (var p in patterns)
        {
            var file = Answer(p);
            if (file != null) yield return file;
        }
        foreach (var p in paths) yield return p;
    }

    private static bool _fcMissing;
    private static readonly Dictionary<string, Task<string?>> Asked = new(StringComparer.Ordinal);

    /// <summary>
    /// Asks fontconfig for the first regular and bold patterns on threads of their own, so the answers (a process
    /// each) are in before the window's start-up needs them; <see cref="Candidates"/> takes them.
    /// </summary>
    public static void AskEarly()
    {
        foreach (var pattern in new[] { RegularPatterns[0], BoldPatterns[0] })
        {
            lock (Asked)
            {
                if (Asked.ContainsKey(pattern)) continue;
                Asked[pattern] = Task.Factory.StartNew(() => FcMatch(pattern), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
            }
        }
    }

    // The early answer for the pattern, taken once; else fontconfig asked now.
    private static string? Answer(string pattern)
    {
        Task<string?>? early;
        lock (Asked) Asked.Remove(pattern, out early);
        return early != null ? early.Result : FcMatch(pattern);
    }

    /// <summary>The program asked for a font file's path; "fc-match" unless a test points it elsewhere.</summary>
    internal static string FcMatchProgram { get; set; } = "fc-match";

    private static string? FcMatch(string pattern)
    {
        if (_fcMissing || OperatingSystem.IsWindows()) return null;
        try
        {
            var start = new ProcessStartInfo(FcMatchProgram)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process == null) return null;
            // Read while waiting: reading to the end first would wait for ever on a fc-match that hangs.
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(3000))
            {
                Log.Write($"font: fc-match \"{pattern}\" did not answer within 3 s; trying well-known paths");
                _fcMissing = true;
                try
                {
                    process.Kill(entireProcessTree: true);
                }
                catch (InvalidOperationException)
                {
                    // It ended just now.
                }
                return null;
            }
            var text = output.Wait(1000) ? output.Result : "";
            return process.ExitCode == 0 && text.Length > 0 ? text.Trim() : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            _fcMissing = true;
            Log.Write("font: fc-match not found, trying well-known paths");
            return null;
        }
    }
}
