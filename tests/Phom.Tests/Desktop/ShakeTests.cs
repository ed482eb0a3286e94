using Phom.Desktop.Rendering;
using Phom.Desktop.Window;
using Phom.Platform.Engine;

namespace Phom.Tests.Desktop;

public class ShakeTests
{
    [Theory]
    // Pixels per canvas unit: 1280x720, 1920x1080, a 1080x1080 window (4:3 canvas, 810 high), a small window.
    [InlineData(720 / 640f)]
    [InlineData(1080 / 640f)]
    [InlineData(810 / 640f)]
    [InlineData(0.5f)]
    public void The_shake_is_the_continuous_one_rounded_to_whole_window_pixels(float pixelsPerUnit)
    {
        var moved = 0;
        foreach (var left in new[] { EngineFrameSource.ShakeSeconds, 0.2, 0.01 })
            for (long t = 0; t < 2_000_000; t += 7_919)
            {
                // The shake as it always moved the view, in canvas units (y up): its sub-pixel part is all that goes.
                var k = (float)(left / EngineFrameSource.ShakeSeconds);
                var s = t / 1_000_000f;
                var x = MathF.Sin(s * 90f) * EngineFrameSource.ShakeAmplitude * k * pixelsPerUnit;
                var y = -MathF.Cos(s * 70f) * EngineFrameSource.ShakeAmplitude * 0.6f * k * pixelsPerUnit;
                var (px, py) = EngineFrameSource.ShakePixels(left, t, pixelsPerUnit);
                Assert.InRange(px - x, -0.5f, 0.5f);
                Assert.InRange(py - y, -0.5f, 0.5f);
                if ((px, py) != default) moved++;
            }
        Assert.True(moved > 0);
        Assert.Equal((0, 0), EngineFrameSource.ShakePixels(0, 123_456, 1080 / 640f));
        Assert.Equal((0, 0), EngineFrameSource.ShakePixels(-0.01, 123_456, 1080 / 640f));
    }

    [Fact]
    public void Every_shaken_frame_and_the_one_that_ends_the_shake_differ_from_the_view_at_rest()
    {
        // An empty scene: nothing but the shake can change the picture, so the window redraws only for it.
        var source = new EngineFrameSource(new GameEngine(), () => (1920, 1080));
        var input = new FrameInput();
        source.Update(1 / 60.0, input);
        var rest = source.Signature;
        source.Vibrate();
        var shaken = 0;
        for (var i = 0; i < 30; i++)
        {
            source.Update(1 / 60.0, input);
            Assert.Equal(source.Offset == default, source.Signature == rest);
            Assert.InRange(Math.Abs(source.Offset.X), 0, 12);
            Assert.InRange(Math.Abs(source.Offset.Y), 0, 7);
            if (source.Offset != default) shaken++;
        }
        Assert.True(shaken > 10);
        Assert.False(source.Busy);
        Assert.Equal((0, 0), source.Offset);
        Assert.Equal(rest, source.Signature);
    }

    [Theory]
    // Window, canvas part (size and place), offset.
    [InlineData(40, 30, 40, 30, 0, 0, 3, -2)]
    [InlineData(40, 30, 40, 30, 0, 0, -5, 4)]
    // Bars at the sides and above and below: the bars and the strip the canvas leaves are drawn, not copied.
    [InlineData(60, 20, 48, 20, 6, 0, -4, 1)]
    [InlineData(60, 20, 48, 20, 6, 0, 7, -3)]
    [InlineData(30, 40, 30, 22, 0, 9, 2, 5)]
    // A shake wider than the window: nothing to copy.
    [InlineData(8, 6, 8, 6, 0, 0, 9, 0)]
    [InlineData(8, 6, 8, 6, 0, 0, 0, -7)]
    public void The_copy_and_the_strips_cover_each_pixel_once_the_copy_only_where_the_moved_canvas_is(
        int w, int h, int vw, int vh, int vx, int vy, int ox, int oy)
    {
        var mapping = new CanvasMapping(vw, vh, vx, vy);
        Span<StaticLayer.PixelRect> strips = stackalloc StaticLayer.PixelRect[4];
        var copy = StaticLayer.Uncovered(mapping, (ox, oy), w, h, strips);
        static bool In(in StaticLayer.PixelRect r, int x, int y) => x >= r.X0 && x < r.X1 && y >= r.Y0 && y < r.Y1;
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var movedCanvas = x >= vx + ox && x < vx + vw + ox && y >= vy + oy && y < vy + vh + oy;
                Assert.Equal(movedCanvas, In(copy, x, y));
                var covers = In(copy, x, y) ? 1 : 0;
                foreach (var s in strips) covers += In(s, x, y) ? 1 : 0;
                Assert.Equal(1, covers);
            }
        // The copy reads the layer's own pixels only.
        if (copy.Area > 0)
        {
            Assert.InRange(copy.X0 - ox, 0, w);
            Assert.InRange(copy.X1 - ox, 0, w);
            Assert.InRange(copy.Y0 - oy, 0, h);
            Assert.InRange(copy.Y1 - oy, 0, h);
        }
    }
}
