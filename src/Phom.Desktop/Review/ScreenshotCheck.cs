namespace Phom.Desktop.Review;

/// <summary>Tells a real picture from a blank one: a screenshot must have enough distinct colours.</summary>
internal static class ScreenshotCheck
{
    public const int MinColours = 24;

    /// <summary>Null when the RGBA pixels look like a drawn scene, else what is wrong.</summary>
    public static string? Problem(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4) return $"no picture ({width}x{height}, {rgba.Length} bytes)";
        var colours = new HashSet<int>();
        // A grid of samples is enough to tell a scene from a flat fill and keeps the check fast at 1080p.
        const int grid = 96;
        for (var gy = 0; gy < grid; gy++)
            for (var gx = 0; gx < grid; gx++)
            {
                var x = (int)((gx + 0.5) * width / grid);
                var y = (int)((gy + 0.5) * height / grid);
                var i = (y * width + x) * 4;
                colours.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
            }
        return colours.Count >= MinColours ? null : $"only {colours.Count} colours: the picture is (nearly) a single flat colour";
    }
}
