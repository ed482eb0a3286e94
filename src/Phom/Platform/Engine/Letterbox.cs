namespace Phom.Platform.Engine;

/// <summary>
/// The part of a window the canvas uses. The table is laid out for shapes from 4:3 to 21:9; a window narrower or
/// taller than 4:3 gets bars above and below, one wider than 2.4:1 bars at the sides, so nothing is ever cut.
/// </summary>
public static class Letterbox
{
    public const double MinAspect = 4.0 / 3.0;
    public const double MaxAspect = 2.4;

    /// <summary>The canvas's size in pixels and its offset from the window's top left corner.</summary>
    public static (int Width, int Height, int OffsetX, int OffsetY) Viewport(int windowWidth, int windowHeight)
    {
        int w = Math.Max(1, windowWidth), h = Math.Max(1, windowHeight);
        double a = w / (double)h;
        if (a < MinAspect)
        {
            var vh = Math.Max(1, (int)Math.Round(w / MinAspect));
            return (w, vh, 0, (h - vh) / 2);
        }
        if (a > MaxAspect)
        {
            var vw = Math.Max(1, (int)Math.Round(h * MaxAspect));
            return (vw, h, (w - vw) / 2, 0);
        }
        return (w, h, 0, 0);
    }
}
