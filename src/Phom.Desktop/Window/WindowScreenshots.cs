using Phom.Platform.Services;
using Raylib_cs;

namespace Phom.Desktop.Window;

/// <summary>Screenshots of the window: the frame as drawn, saved as a PNG file by F12.</summary>
internal sealed class WindowScreenshots
{
    /// <summary>Where F12 saves a screenshot; null turns the key off.</summary>
    public string? Folder { get; set; }

    /// <summary>The frame's picture as RGBA pixels; call after drawing and before the buffers swap.</summary>
    public static Image CaptureFrame() => Raylib.LoadImageFromScreen();

    /// <summary>Saves the frame just drawn in <see cref="Folder"/>, with the time in its name; a failure is logged.</summary>
    public void Save()
    {
        try
        {
            Directory.CreateDirectory(Folder!);
            var file = Path.Combine(Folder!, $"phom-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
            var image = CaptureFrame();
            var ok = Raylib.ExportImage(image, file);
            Raylib.UnloadImage(image);
            Log.Write(ok ? "screenshot: " + file : "screenshot: could not write " + file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Write($"screenshot: cannot save in \"{Folder}\" ({e.Message})");
        }
    }
}
