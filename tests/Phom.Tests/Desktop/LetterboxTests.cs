using System.Numerics;
using Phom.Desktop.Rendering;
using Phom.Platform.Engine;

namespace Phom.Tests.Desktop;

public class LetterboxTests
{
    [Theory]
    // From 4:3 to 2.4:1 the canvas fills the window.
    [InlineData(800, 600, 800, 600, 0, 0)]
    [InlineData(1280, 720, 1280, 720, 0, 0)]
    [InlineData(2560, 1080, 2560, 1080, 0, 0)]
    // Squarer or taller: bars above and below, the canvas 4:3.
    [InlineData(1080, 1080, 1080, 810, 0, 135)]
    [InlineData(600, 1000, 600, 450, 0, 275)]
    // Wider than 2.4:1: bars at the sides.
    [InlineData(3840, 1080, 2592, 1080, 624, 0)]
    public void Windows_outside_the_supported_shapes_get_bars_not_a_broken_table(int w, int h, int vw, int vh, int ox, int oy)
    {
        Assert.Equal((vw, vh, ox, oy), Letterbox.Viewport(w, h));
        // The mapping puts the canvas's corners on the viewport's, and a pixel maps back to the same canvas point.
        var m = CanvasMapping.ForWindow(w, h);
        var topLeft = m.CanvasToPixel(new Vector2(-m.CanvasWidth / 2, 320));
        Assert.Equal(ox, topLeft.X, 0.01f);
        Assert.Equal(oy, topLeft.Y, 0.01f);
        var back = m.PixelToCanvas(new Vector2(ox + vw / 2f, oy + vh / 2f));
        Assert.Equal(Vector2.Zero, back, new Vec2Near());
    }

    private sealed class Vec2Near : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.01f;
        public int GetHashCode(Vector2 v) => 0;
    }
}
