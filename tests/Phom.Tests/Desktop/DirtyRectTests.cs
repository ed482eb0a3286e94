using Phom.Desktop.Rendering;
using R = Phom.Desktop.Rendering.StaticLayer.PixelRect;

namespace Phom.Tests.Desktop;

public class DirtyRectTests
{
    private const int W = 40, H = 30;

    // One item outside the layer: where it draws and how it looks.
    public readonly record struct Item(int X0, int Y0, int X1, int Y1, int Look)
    {
        internal R Rect => new(X0, Y0, X1, Y1);
    }

    public static TheoryData<string, Item[], Item[]> Frames => new()
    {
        // A card slides over a row of cards that stay put.
        { "moving over a row", [new(2, 2, 10, 12, 1), new(8, 2, 16, 12, 2), new(5, 8, 13, 20, 3)],
                               [new(2, 2, 10, 12, 1), new(8, 2, 16, 12, 2), new(9, 10, 17, 22, 3)] },
        // A card under an unchanged one changes its look: the pixels of the one above stay where they cover it.
        { "changed under another", [new(4, 4, 20, 20, 5), new(10, 10, 30, 25, 6)],
                                   [new(4, 4, 20, 20, 7), new(10, 10, 30, 25, 6)] },
        // A card leaves its place for one far away: the place it left must be redrawn.
        { "jump away", [new(0, 0, 6, 6, 1), new(20, 20, 26, 26, 2)],
                       [new(30, 22, 36, 28, 1), new(20, 20, 26, 26, 2)] },
        // Nothing changed: nothing is redrawn, although items lie outside the layer.
        { "still", [new(1, 1, 39, 29, 4), new(3, 3, 9, 9, 8)],
                   [new(1, 1, 39, 29, 4), new(3, 3, 9, 9, 8)] },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void The_rectangles_of_changed_items_hold_every_pixel_that_differs_from_the_frame_before(string name, Item[] before, Item[] now)
    {
        var changed = new bool[now.Length];
        for (var k = 0; k < now.Length; k++) changed[k] = now[k] != before[k];
        var dirty = new List<R>();
        StaticLayer.AddChanged(now.Select(i => i.Rect).ToArray(), before.Select(i => i.Rect).ToArray(), changed, dirty);

        var a = Compose(before);
        var b = Compose(now);
        var differing = 0;
        for (var y = 0; y < H; y++)
            for (var x = 0; x < W; x++)
            {
                if (a[y, x] == b[y, x]) continue;
                differing++;
                Assert.True(dirty.Any(d => x >= d.X0 && x < d.X1 && y >= d.Y0 && y < d.Y1), $"{name}: pixel ({x}, {y}) changed outside every dirty rectangle");
            }
        if (changed.Any(c => c)) Assert.True(differing > 0, $"{name}: the fixture changes no pixel");
        else Assert.Empty(dirty);
    }

    // The layer's pixels, then every item over them in order; a pixel's value depends on the order of what covers it.
    private static int[,] Compose(Item[] items)
    {
        var p = new int[H, W];
        for (var y = 0; y < H; y++)
            for (var x = 0; x < W; x++)
                p[y, x] = x * 31 + y;
        foreach (var i in items)
            for (var y = i.Rect.Y0; y < i.Rect.Y1; y++)
                for (var x = i.Rect.X0; x < i.Rect.X1; x++)
                    p[y, x] = HashCode.Combine(p[y, x], i.Look);
        return p;
    }
}
