using System.Diagnostics;

namespace Phom.Platform.Services;

/// <summary>Hands an address that <see cref="UrlOpener"/> accepted to the desktop.</summary>
public interface IUrlLauncher
{
    /// <summary>Opens <paramref name="url"/>, an absolute http, https or mailto address.</summary>
    void Launch(string url);
}

/// <summary>
/// Opens web pages, store pages and mail links. Only http and https addresses with a host and mailto
/// links are accepted; anything else (javascript:, file:, paths, empty texts, control characters) is
/// refused and logged, so an address from a remote document can never start a program or read a file.
/// </summary>
public static class UrlOpener
{
    private static readonly Scoped<IUrlLauncher> _launcher = new(new SystemUrlLauncher());

    /// <summary>The process-wide launcher; the system's browser and mail client by default.</summary>
    public static IUrlLauncher Process
    {
        get => _launcher.Process;
        set => _launcher.Process = value;
    }

    /// <summary>The launcher in force on the current flow.</summary>
    public static IUrlLauncher Current => _launcher.Current;

    /// <summary>Uses <paramref name="launcher"/> on the current flow until the scope is disposed.</summary>
    public static IDisposable Use(IUrlLauncher launcher) => _launcher.Use(launcher);

    /// <summary>Opens <paramref name="url"/> when it is acceptable; false (and a log line) when refused or when launching fails.</summary>
    public static bool Open(string? url)
    {
        var accepted = Accept(url);
        if (accepted == null)
        {
            Log.Write($"url refused: \"{Printable(url)}\"");
            return false;
        }
        try
        {
            Current.Launch(accepted);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Write($"url not opened: {accepted} ({e.Message})");
            return false;
        }
    }

    /// <summary>The longest address accepted.</summary>
    public const int MaxLength = 2048;

    /// <summary>The address to launch for <paramref name="url"/>, or null when it is refused.</summary>
    public static string? Accept(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Length > MaxLength || url.Any(char.IsControl)) return null;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) return null;
        var ok = uri.Scheme switch
        {
            "http" or "https" => uri.Host.Length > 0 && uri.IsAbsoluteUri && !uri.IsFile && !uri.IsUnc,
            "mailto" => MailtoIsSafe(url.Trim()),
            _ => false,
        };
        return ok && uri.AbsoluteUri.Length <= MaxLength ? uri.AbsoluteUri : null;
    }

    /// <summary>
    /// A mail link may carry only the address, a subject and a body: any other header (bcc, attach, from)
    /// could make the mail client send or attach something the player did not write, and an encoded line
    /// break could smuggle one in.
    /// </summary>
    private static bool MailtoIsSafe(string url)
    {
        var rest = url["mailto:".Length..];
        var q = rest.IndexOf('?');
        var address = q < 0 ? rest : rest[..q];
        if (!Decoded(address, out var to) || to.Contains(',') || to.Contains(';') || to.Count(c => c == '@') > 1) return false;
        if (q < 0) return true;
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var pair in rest[(q + 1)..].Split('&'))
        {
            if (pair.Length == 0) continue;
            var eq = pair.IndexOf('=');
            if (!Decoded(eq < 0 ? pair : pair[..eq], out var name) || !Decoded(eq < 0 ? "" : pair[(eq + 1)..], out var value)) return false;
            if (!name.Equals("subject", StringComparison.OrdinalIgnoreCase) && !name.Equals("body", StringComparison.OrdinalIgnoreCase)) return false;
            if (!seen.Add(name)) return false;
        }
        return true;
    }

    /// <summary>The text with %-escapes decoded; false when it holds a control character (CR, LF and the like), encoded or not.</summary>
    private static bool Decoded(string text, out string decoded)
    {
        decoded = Uri.UnescapeDataString(text);
        return !decoded.Any(char.IsControl);
    }

    /// <summary>The address for a log line: control characters shown as ?, at most 200 characters.</summary>
    private static string Printable(string? url)
    {
        if (url == null) return "";
        var clean = new string(url.Take(200).Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return url.Length > 200 ? clean + $"… ({url.Length} characters)" : clean;
    }
}

/// <summary>Opens addresses with xdg-open, open or the Windows shell, the address as one argument and no shell in between.</summary>
public sealed class SystemUrlLauncher : IUrlLauncher
{
    public void Launch(string url)
    {
        ProcessStartInfo start;
        if (OperatingSystem.IsWindows())
        {
            start = new ProcessStartInfo(url) { UseShellExecute = true };
        }
        else
        {
            start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(url);
        }
        using var process = System.Diagnostics.Process.Start(start);
    }
}

/// <summary>Records the addresses it is asked to open; for tests.</summary>
public sealed class RecordingUrlLauncher : IUrlLauncher
{
    private readonly List<string> _opened = [];

    /// <summary>The addresses opened, in order.</summary>
    public IReadOnlyList<string> Opened => _opened;

    public void Launch(string url) => _opened.Add(url);
}
