using Phom.Platform.Services;

namespace Phom.Desktop.Window;

/// <summary>Picks the screenshot folder from --screenshots: an empty or unusable value falls back to the default, with a log line.</summary>
internal static class ScreenshotFolders
{
    public static string Choose(string? given, string fallback)
    {
        if (given == null) return fallback;
        if (string.IsNullOrWhiteSpace(given))
        {
            Log.Write($"screenshots: --screenshots was given no folder; using {fallback}");
            return fallback;
        }
        try
        {
            return Path.GetFullPath(given);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Log.Write($"screenshots: \"{given}\" is not a usable folder ({e.Message}); using {fallback}");
            return fallback;
        }
    }
}
