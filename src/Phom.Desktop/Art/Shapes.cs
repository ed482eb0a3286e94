/*
 * Draws filled shapes straight to the current raylib target, so callers control layering by call
 * order. Polygons are reduced to triangles: FillFan and Quad both go through Triangle, which
 * settles the winding. Suit scales the heart and diamond outlines, built once in units of the
 * symbol's height, and adds a stem for the black suits. The rounded boxes take a radius in pixels
 * and convert it to raylib's relative roundness.
 */
using System.Numerics;
using Raylib_cs;

namespace Phom.Desktop.Art;

/// <summary>Filled shapes for painting art in pixels (y down): suits, polygons, stars, soft rounded boxes.</summary>
internal static class Shapes
{
    public const int Spade = 0, Club = 1, Diamond = 2, Heart = 3;

    /// <summary>
    /// Both outlines are centred on the origin and one unit high, so multiplying by a height in
    /// pixels gives the final size.
    /// </summary>
    private static readonly Vector2[] HeartOutline = BuildHeart();
    private static readonly Vector2[] DiamondOutline = BuildDiamond();

    /// <summary>Fills the polygon as a fan from <paramref name="kernel"/>, a point from which every edge is visible.</summary>
    public static void FillFan(ReadOnlySpan<Vector2> outline, Vector2 kernel, Color color)
    {
        // The modulo joins the last point back to the first, closing the outline; an empty outline
        // draws nothing.
        for (var i = 0; i < outline.Length; i++)
            Triangle(kernel, outline[i], outline[(i + 1) % outline.Length], color);
    }

    /// <summary>A filled triangle in any winding.</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // raylib expects counter-clockwise vertices. With y down, a positive cross product means
        // clockwise on screen, so b and c are swapped: (0,0), (1,0), (0,1) gives 1 and is drawn as
        // a, c, b.
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) Raylib.DrawTriangle(a, c, b, color);
        else Raylib.DrawTriangle(a, b, c, color);
    }

    /// <summary>
    /// Splits along the a-c diagonal, so the corners must be given in order around the edge; a
    /// crossed order would fill the wrong area.
    /// </summary>
    public static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color)
    {
        Triangle(a, b, c, color);
        Triangle(a, c, d, color);
    }

    /// <summary>A suit symbol of the given height centred on <paramref name="centre"/>; upside down for the lower half of a card.</summary>
    public static void Suit(int suit, Vector2 centre, float height, Color color, bool upsideDown = false)
    {
        // Negating both axes turns the symbol by half a turn rather than mirroring it.
        var flip = upsideDown ? -1f : 1f;
        Vector2 P(float x, float y) => new(centre.X + x * height * flip, centre.Y + y * height * flip);
        switch (suit)
        {
            case Heart:
                FillScaled(HeartOutline, centre, height, flip, 0f, 1f, color);
                break;
            case Diamond:
                FillScaled(DiamondOutline, centre, height, flip, 0f, 1f, color);
                break;
            case Spade:
                // The spade is the heart turned over by the negated flip. Its tip, at 0.5 in the
                // outline, lands at -(0.5 + 0.125) * 0.8 = -0.5 of the height, exactly the top of
                // the symbol, which leaves room for the stem below.
                FillScaled(HeartOutline, centre, height * 0.8f, -flip, 0.125f, 1f, color);
                Stem(P, color);
                break;
            default:
                // Three equal discs form the leaves and a smaller one fills the gap between them.
                // Any suit value other than the three above is drawn as a club.
                var r = 0.235f * height;
                Raylib.DrawCircleV(P(0, -0.23f), r, color);
                Raylib.DrawCircleV(P(-0.255f, 0.09f), r, color);
                Raylib.DrawCircleV(P(0.255f, 0.09f), r, color);
                Raylib.DrawCircleV(P(0, 0.02f), r * 0.6f, color);
                Stem(P, color);
                break;
        }
    }

    private static void Stem(Func<float, float, Vector2> p, Color color)
    {
        // A flared stem: narrow at the top, wide at the foot, with curved flanks.
        const int steps = 8;
        // Stacks eight quads from 0.08 to 0.5 of the height. The half-width grows with the square
        // of t, from 0.03 to 0.2, which curves the flanks; p applies the position, scale and flip.
        for (var i = 0; i < steps; i++)
        {
            float t0 = i / (float)steps, t1 = (i + 1) / (float)steps;
            float w0 = 0.03f + 0.17f * t0 * t0, w1 = 0.03f + 0.17f * t1 * t1;
            float y0 = 0.08f + 0.42f * t0, y1 = 0.08f + 0.42f * t1;
            Quad(p(-w0, y0), p(w0, y0), p(w1, y1), p(-w1, y1), color);
        }
    }

    private static void FillScaled(Vector2[] unit, Vector2 centre, float height, float flipY, float shiftY, float widthScale, Color color)
    {
        Span<Vector2> pts = stackalloc Vector2[unit.Length];
        for (var i = 0; i < unit.Length; i++)
            pts[i] = new Vector2(centre.X + unit[i].X * height * widthScale, centre.Y + (unit[i].Y + shiftY) * height * flipY);
        // The fan's centre is the outline's own origin moved by the same shift as the points;
        // without that shift it would not match the displaced outline.
        FillFan(pts, new Vector2(centre.X, centre.Y + shiftY * height * flipY), color);
    }

    private static Vector2[] BuildHeart()
    {
        const int n = 96;
        var pts = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var t = i * MathF.Tau / n;
            var s = MathF.Sin(t);
            var x = 16 * s * s * s;
            var y = -(13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t));
            // The curve spans y in about [-12, 17]; centre it and make it one unit high.
            pts[i] = new Vector2(x / 29f, (y - 2.5f) / 29f);
        }
        return pts;
    }

    private static Vector2[] BuildDiamond()
    {
        // Corners run top, right, bottom, left, so each side joins the next one.
        Vector2[] corners = [new(0, -0.5f), new(0.39f, 0), new(0, 0.5f), new(-0.39f, 0)];
        var pts = new List<Vector2>();
        for (var i = 0; i < 4; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % 4];
            var mid = (a + b) / 2f * 0.86f; // pulls each side in: the slightly curved sides of a real diamond
            for (var k = 0; k < 12; k++)
            {
                // Samples a quadratic curve from a to b with mid as control point. t stops at
                // 11/12 because b is the first point of the next side, giving 48 points without
                // duplicates.
                var t = k / 12f;
                var q = (1 - t) * (1 - t) * a + 2 * (1 - t) * t * mid + t * t * b;
                pts.Add(q);
            }
        }
        return [.. pts];
    }

    /// <summary>A star with <paramref name="points"/> tips.</summary>
    public static void Star(Vector2 centre, float outer, float inner, int points, float rotationDeg, Color color)
    {
        var pts = new Vector2[points * 2];
        for (var i = 0; i < pts.Length; i++)
        {
            // Subtracting 90 degrees puts the first tip straight up. Tips and notches alternate,
            // so five tips make ten points 36 degrees apart.
            var a = (rotationDeg - 90f) * MathF.PI / 180f + i * MathF.PI / points;
            var r = i % 2 == 0 ? outer : inner;
            pts[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        FillFan(pts, centre, color);
    }

    public static void RoundBox(float x, float y, float w, float h, float radius, Color color)
    {
        // raylib rounds by a fraction of half the shorter side: radius 24 on a 200 by 200 box
        // gives 0.24. A radius beyond half that side is clamped to fully round ends.
        var roundness = Math.Clamp(2f * radius / Math.Min(w, h), 0f, 1f);
        Raylib.DrawRectangleRounded(new Rectangle(x, y, w, h), roundness, 24, color);
    }

    public static void RoundOutline(float x, float y, float w, float h, float radius, float thick, Color color)
    {
        var roundness = Math.Clamp(2f * radius / Math.Min(w, h), 0f, 1f);
        Raylib.DrawRectangleRoundedLinesEx(new Rectangle(x, y, w, h), roundness, 24, thick, color);
    }

    /// <summary>A rounded box with a vertical gradient, built from thin rounded slices.</summary>
    public static void RoundGradient(float x, float y, float w, float h, float radius, Color top, Color bottom)
    {
        // Each slice keeps the top edge and is shorter than the one before, so it overpaints all
        // but a strip at the bottom. The colours should be opaque, since translucent slices would
        // add up where they overlap.
        RoundBox(x, y, w, h, radius, bottom);
        var steps = Math.Clamp((int)(h / 3), 2, 24);
        for (var i = 0; i < steps; i++)
        {
            var t = i / (float)(steps - 1);
            var inset = h * t;
            var c = Lerp(bottom, top, t);
            // At t = 1 the slice has no height left, so the loop ends just short of the pure top
            // colour.
            if (inset >= h - 1) break;
            RoundBox(x, y, w, h - inset, radius, c);
        }
    }

    /// <summary>
    /// The centre is cut to whole pixels; the radii keep their fractions.
    /// </summary>
    public static void Ellipse(Vector2 centre, float rx, float ry, Color color) =>
        Raylib.DrawEllipse((int)centre.X, (int)centre.Y, rx, ry, color);

    /// <summary>
    /// t must lie in 0 to 1, as nothing clamps it before the byte casts; fractions are cut off, so
    /// 59 moved 0.35 of the way to 0 becomes 38.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));

    /// <summary>
    /// Each cast keeps the low eight bits: 0x1E9150 gives 30, 145, 80.
    /// </summary>
    public static Color Rgb(uint rgb, byte alpha = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, alpha);
}
