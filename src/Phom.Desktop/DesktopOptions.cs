namespace Phom.Desktop;

/// <summary>What the command line asked for.</summary>
internal sealed record DesktopOptions
{
    public bool Gallery { get; init; }
    public bool Smoke { get; init; }
    public string? ScreenshotDir { get; init; }
    public int? Seed { get; init; }
    public string? Language { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public bool TraceInput { get; init; }

    /// <summary>Open the game room first, skipping the lobby (scripts that drive the table).</summary>
    public bool Room { get; init; }

    /// <summary>The deal number the room's first hand is dealt from (--deal), when given.</summary>
    public int? Deal { get; init; }

    /// <summary>True when --size was given (the smoke run then keeps to that one size).</summary>
    public bool SizeGiven { get; init; }

    public const int MinSide = 200;
    public const int MaxSide = 16384;

    /// <summary>Reads "WxH" (also "W×H" or "WXH"); null with a reason when it is not a usable size.</summary>
    public static (int Width, int Height)? ParseSize(string text, out string? error)
    {
        error = null;
        var parts = text.Trim().Split(['x', 'X', '×']);
        if (parts.Length != 2
            || !int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var h))
        {
            error = $"'{text}' is not a size; write it as WIDTHxHEIGHT, for example 1280x720";
            return null;
        }
        if (w < MinSide || h < MinSide || w > MaxSide || h > MaxSide)
        {
            error = $"'{text}': each side must be between {MinSide} and {MaxSide} pixels";
            return null;
        }
        return (w, h);
    }
}
