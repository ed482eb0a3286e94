using Phom.Desktop.Window;
using Raylib_cs;

namespace Phom.Desktop.Rendering;

/// <summary>
/// Checks a frame drawn from the layer of what did not move (and, where the back buffer keeps the last frame, only
/// in parts) against the same frame drawn whole, item by item: the smoke run calls it on the frame of each
/// screenshot. A channel may differ by two levels (blending into the layer's texture rounds a little differently
/// from blending into the window); a missing, stale or misplaced item differs by far more.
/// </summary>
internal static class LayerCheck
{
    public const int Tolerance = 2;

    /// <summary>Null when the frame just drawn (not yet swapped) matches the whole frame, else what differs.</summary>
    public static unsafe string? Problem(DesktopWindow window, EngineFrameSource source)
    {
        if (source.Layer is not { LastLayerItems: >= 0 } layer) return null; // drawn whole anyway
        var drawn = DesktopWindow.CaptureFrame();
        try
        {
            // The whole frame replaces the back buffer's picture: the next frame must not build on it.
            window.Renderer.NextFrame(false);
            window.Renderer.Clear(Renderer.WindowColor);
            source.DrawWhole(window.Renderer);
            Rlgl.DrawRenderBatchActive();
            var whole = DesktopWindow.CaptureFrame();
            try
            {
                if (drawn.Width != whole.Width || drawn.Height != whole.Height || drawn.Format != whole.Format) return "the whole frame could not be read";
                var size = drawn.Width * drawn.Height * 4;
                var a = new ReadOnlySpan<byte>(drawn.Data, size);
                var b = new ReadOnlySpan<byte>(whole.Data, size);
                var wrong = 0;
                var first = -1;
                for (var i = 0; i < size; i += 4)
                {
                    if (Math.Abs(a[i] - b[i]) <= Tolerance && Math.Abs(a[i + 1] - b[i + 1]) <= Tolerance && Math.Abs(a[i + 2] - b[i + 2]) <= Tolerance) continue;
                    wrong++;
                    if (first < 0) first = i;
                }
                if (wrong == 0) return null;
                var (x, y) = (first / 4 % drawn.Width, first / 4 / drawn.Width);
                return $"the frame drawn from the layer ({layer.LastLayerItems} items in it) differs from the whole frame at {wrong} pixels, "
                    + $"the first at {x},{y}: {a[first]},{a[first + 1]},{a[first + 2]} instead of {b[first]},{b[first + 1]},{b[first + 2]}";
            }
            finally
            {
                Raylib.UnloadImage(whole);
            }
        }
        finally
        {
            Raylib.UnloadImage(drawn);
        }
    }
}
