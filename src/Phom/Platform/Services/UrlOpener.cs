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

    /// <summary>The address to launch for <paramref name="url"/>, or null when it is refused.</summary>
    public static string? Accept(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl)) return null;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)) return null;
        var ok = uri.Scheme switch
        {
            "http" or "https" => uri.Host.Length > 0 && uri.IsAbsoluteUri && !uri.IsFile && !uri.IsUnc,
            "mailto" => true,
            _ => false,
        };
        return ok ? uri.AbsoluteUri : null;
    }

    private static string Printable(string? url) =>
        url == null ? "" : new string(url.Select(c => char.IsControl(c) ? '?' : c).ToArray());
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
