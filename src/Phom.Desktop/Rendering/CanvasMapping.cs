using System.Numerics;

namespace Phom.Desktop.Rendering;

/// <summary>
/// Maps the canvas (640 units high, width by aspect ratio, origin at the centre, y up) to window pixels
/// (origin top left, y down). Drawing and pointer input both go through it.
/// </summary>
internal readonly struct CanvasMapping
{
    public const float CanvasHeight = 640f;

    public CanvasMapping(int pixelWidth, int pixelHeight, int offsetX = 0, int offsetY = 0)
    {
        PixelWidth = Math.Max(1, pixelWidth);
        PixelHeight = Math.Max(1, pixelHeight);
        OffsetX = offsetX;
        OffsetY = offsetY;
        Scale = PixelHeight / CanvasHeight;
        ToPixels = new Matrix3x2(Scale, 0, 0, -Scale, offsetX + PixelWidth / 2f, offsetY + PixelHeight / 2f);
        Matrix3x2.Invert(ToPixels, out var inverse);
        ToCanvas = inverse;
    }

    /// <summary>The mapping for a whole window: the canvas in the window's letterboxed part (see <see cref="Phom.Platform.Engine.Letterbox"/>).</summary>
    public static CanvasMapping ForWindow(int windowWidth, int windowHeight)
    {
        var v = Phom.Platform.Engine.Letterbox.Viewport(windowWidth, windowHeight);
        return new CanvasMapping(v.Width, v.Height, v.OffsetX, v.OffsetY);
    }

    /// <summary>Width of the canvas's part of the window in pixels.</summary>
    public int PixelWidth { get; }
    public int PixelHeight { get; }

    /// <summary>Where the canvas's part of the window begins, in pixels from the window's top left corner.</summary>
    public int OffsetX { get; }
    public int OffsetY { get; }

    /// <summary>Pixels per canvas unit.</summary>
    public float Scale { get; }

    public float CanvasWidth => CanvasHeight * PixelWidth / PixelHeight;

    public Matrix3x2 ToPixels { get; }
    public Matrix3x2 ToCanvas { get; }

    public Vector2 PixelToCanvas(Vector2 pixel) => Vector2.Transform(pixel, ToCanvas);
    public Vector2 CanvasToPixel(Vector2 canvas) => Vector2.Transform(canvas, ToPixels);
}
