using System.Numerics;
using System.Runtime.InteropServices;
using Phom.Desktop.Art;
using Phom.Desktop.Text;
using Raylib_cs;

namespace Phom.Desktop.Rendering;

public enum TextAnchor { Left, Center, Right }

/// <summary>
/// Draws pictures and texts placed on the canvas by a local-to-canvas transform. Sprites are centred on
/// their object's origin; texts are centred vertically on it and aligned horizontally.
/// </summary>
internal sealed class Renderer(PictureRegistry pictures, GameFont font)
{
    public PictureRegistry Pictures { get; } = pictures;
    public GameFont Font { get; } = font;
    public CanvasMapping Mapping { get; set; } = new(1280, 720);

    /// <summary>
    /// Whole window pixels (x right, y down) that everything drawn in the window is moved by (a view shake). The
    /// move is the viewport's: the vertices reach the rasterizer exactly as unmoved, only its last step adds the
    /// offset, so a picture drawn moved covers the same pixels with the same colours as drawn unmoved and copied
    /// there (but for a level of rounding in a colour here and there). Only for the window, not a texture target.
    /// </summary>
    public (int X, int Y) PixelOffset
    {
        get => _pixelOffset;
        set
        {
            if (value == _pixelOffset) return;
            Rlgl.DrawRenderBatchActive();
            _pixelOffset = value;
            // GL counts rows from the bottom.
            Rlgl.Viewport(value.X, -value.Y, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        }
    }

    private (int X, int Y) _pixelOffset;

    /// <summary>Counts the frames drawn in the window; a frame's drawing may rely on the last one only when it came just before.</summary>
    public long Frame { get; private set; }

    /// <summary>The window's back buffer still holds the last frame as this one begins.</summary>
    public bool BackBufferKept { get; private set; }

    /// <summary>A new frame of the window begins; <paramref name="backBufferKept"/> when it still holds the last one.</summary>
    public void NextFrame(bool backBufferKept)
    {
        Frame++;
        BackBufferKept = backBufferKept;
    }

    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineHeight = 1.22f;

    /// <summary>
    /// A clear of the window put off until the first thing is drawn, so a frame that copies a whole picture over
    /// the window can drop it (<see cref="SkipPendingClear"/>): under software rendering a clear of the window costs
    /// about as much as drawing a picture over all of it.
    /// </summary>
    public void ClearBeforeDrawing(Color color) => _pendingClear = color;

    /// <summary>The frame covers every pixel of the window by other means: no clear is needed.</summary>
    public void SkipPendingClear() => _pendingClear = null;

    private Color? _pendingClear;

    private void FlushClear()
    {
        if (_pendingClear is not { } c) return;
        _pendingClear = null;
        ClearColour(c);
    }

    // raylib's ClearBackground clears the depth buffer as well, which 2D drawing never reads and which under
    // software rendering costs more than the colour; where libGL is at hand only the colour is cleared.
    private static void ClearColour(Color c)
    {
        if (!ColourOnlyClear.Works)
        {
            Raylib.ClearBackground(c);
            return;
        }
        Rlgl.ClearColor(c.R, c.G, c.B, c.A);
        ColourOnlyClear.Run();
    }

    private static class ColourOnlyClear
    {
        public static readonly bool Works = OperatingSystem.IsLinux() && Probe();

        private static bool Probe()
        {
            try
            {
                return NativeLibrary.TryLoad("libGL.so.1", out var gl) && NativeLibrary.TryGetExport(gl, "glClear", out _);
            }
            catch (Exception e) when (e is BadImageFormatException or DllNotFoundException)
            {
                return false;
            }
        }

        public static void Run() => GlClear(GlColorBufferBit);

        private const uint GlColorBufferBit = 0x4000;

        [DllImport("libGL.so.1", EntryPoint = "glClear")]
        private static extern void GlClear(uint mask);
    }

    /// <summary>Draws <paramref name="picture"/> stretched over a <paramref name="size"/> rectangle (its natural size when zero).</summary>
    public void Sprite(string picture, Matrix3x2 world, Vector2 size, Color tint)
    {
        FlushClear();
        var p = Pictures.Get(picture);
        if (size.X == 0 && size.Y == 0) size = p.NaturalSize;
        var m = world * Mapping.ToPixels;
        float hw = size.X / 2, hh = size.Y / 2;
        var tl = Vector2.Transform(new Vector2(-hw, hh), m);
        var bl = Vector2.Transform(new Vector2(-hw, -hh), m);
        var br = Vector2.Transform(new Vector2(hw, -hh), m);
        var tr = Vector2.Transform(new Vector2(hw, hh), m);
        p = Pictures.ForDrawing(p, Vector2.Distance(tl, tr), Vector2.Distance(tl, bl));

        // Painted textures hold their rows bottom up.
        float v0 = 0, v1 = 1;
        if (ArtStudio.IsFlipped(p.Texture.Id)) (v0, v1) = (1, 0);

        Rlgl.SetTexture(p.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(0, v0); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(0, v1); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(1, v1); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(1, v0); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Draws <paramref name="text"/> at the object's origin, <paramref name="size"/> canvas units high.
    /// With <paramref name="maxWidth"/> above zero, words wrap to lines no wider than it.
    /// </summary>
    public void Text(string text, Matrix3x2 world, float size, Color color, TextAnchor anchor, float maxWidth = 0)
    {
        if (text.Length == 0 || size <= 0) return;
        FlushClear();
        var fitted = Font.Fit(text);
        var lines = Layout(fitted, size, maxWidth);
        var m = world * Mapping.ToPixels;
        var origin = Vector2.Transform(Vector2.Zero, m);
        var xAxis = Vector2.TransformNormal(Vector2.UnitX, m);
        var yAxis = Vector2.TransformNormal(Vector2.UnitY, m);
        var pixelSize = size * yAxis.Length();
        if (pixelSize < 1f) return;
        var rotation = MathF.Atan2(xAxis.Y, xAxis.X) * 180f / MathF.PI;
        var spacing = Font.Spacing(pixelSize);
        var lineStep = pixelSize * LineHeight;
        var top = -lineStep * lines.Count / 2f + (lineStep - pixelSize) / 2f;
        for (var i = 0; i < lines.Count; i++)
        {
            var w = Raylib.MeasureTextEx(Font.Font, lines[i], pixelSize, spacing).X;
            var ox = anchor switch { TextAnchor.Left => 0f, TextAnchor.Right => w, _ => w / 2f };
            Raylib.DrawTextPro(Font.Font, lines[i], origin, new Vector2(ox, -(top + i * lineStep)), rotation, pixelSize, spacing, color);
        }
    }

    /// <summary>
    /// A box on the canvas that holds every pixel <see cref="Text"/> draws for the same arguments, widened by
    /// <paramref name="margin"/> canvas units: the glyphs' own quads, placed as raylib places them.
    /// </summary>
    public Bounds TextBounds(string text, Matrix3x2 world, float size, TextAnchor anchor, float maxWidth, float margin)
    {
        var m = world * Mapping.ToPixels;
        var origin = Vector2.Transform(Vector2.Zero, m);
        var xAxis = Vector2.TransformNormal(Vector2.UnitX, m);
        var pixelSize = size * Vector2.TransformNormal(Vector2.UnitY, m).Length();
        if (text.Length == 0 || size <= 0 || pixelSize < 1f)
        {
            var at = Vector2.Transform(origin, Mapping.ToCanvas);
            return new Bounds(at.X, at.Y, at.X, at.Y);
        }
        var ink = InkOf(text, size, anchor, maxWidth);
        // The quads turn about the origin as DrawTextPro turns them, in the window's pixels (y down).
        var turn = Matrix3x2.CreateRotation(MathF.Atan2(xAxis.Y, xAxis.X)) * Matrix3x2.CreateTranslation(origin) * Mapping.ToCanvas;
        var a = Vector2.Transform(new Vector2(ink.X0, ink.Y0) * pixelSize, turn);
        var b = Vector2.Transform(new Vector2(ink.X1, ink.Y0) * pixelSize, turn);
        var c = Vector2.Transform(new Vector2(ink.X1, ink.Y1) * pixelSize, turn);
        var d = Vector2.Transform(new Vector2(ink.X0, ink.Y1) * pixelSize, turn);
        return new Bounds(
            MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)) - margin, MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)) - margin,
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)) + margin, MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)) + margin);
    }

    private readonly record struct Ink(float X0, float Y0, float X1, float Y1);

    private readonly Dictionary<(string, float, float, TextAnchor), Ink> _inks = [];
    private unsafe GlyphInfo* _inkGlyphs;

    // The glyph quads of a text drawn at a pixel size of one, relative to its origin (x right, y down): every
    // length in Text grows in proportion to the pixel size, so one measurement serves every window size.
    private unsafe Ink InkOf(string text, float size, TextAnchor anchor, float maxWidth)
    {
        var font = Font.Font;
        // A font whose atlas was built again may place its glyphs differently.
        if (font.Glyphs != _inkGlyphs || _inks.Count > 4096)
        {
            _inks.Clear();
            _inkGlyphs = font.Glyphs;
        }
        if (_inks.TryGetValue((text, size, maxWidth, anchor), out var known)) return known;
        const float probe = 64f;
        var lines = Layout(Font.Fit(text), size, maxWidth);
        var spacing = Font.Spacing(probe);
        var lineStep = probe * LineHeight;
        var top = -lineStep * lines.Count / 2f + (lineStep - probe) / 2f;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        if (font.Glyphs != null && font.Recs != null && font.BaseSize > 0)
        {
            var scale = probe / font.BaseSize;
            var pad = font.GlyphPadding;
            for (var i = 0; i < lines.Count; i++)
            {
                var w = Raylib.MeasureTextEx(font, lines[i], probe, spacing).X;
                var ox = anchor switch { TextAnchor.Left => 0f, TextAnchor.Right => w, _ => w / 2f };
                var y = top + i * lineStep;
                var x = -ox;
                foreach (var rune in lines[i].EnumerateRunes())
                {
                    var index = Raylib.GetGlyphIndex(font, rune.Value);
                    var glyph = font.Glyphs[index];
                    var rec = font.Recs[index];
                    if (rune.Value != ' ' && rune.Value != '\t')
                    {
                        var gx = x + (glyph.OffsetX - pad) * scale;
                        var gy = y + (glyph.OffsetY - pad) * scale;
                        x0 = MathF.Min(x0, gx);
                        y0 = MathF.Min(y0, gy);
                        x1 = MathF.Max(x1, gx + (rec.Width + 2 * pad) * scale);
                        y1 = MathF.Max(y1, gy + (rec.Height + 2 * pad) * scale);
                    }
                    x += (glyph.AdvanceX == 0 ? rec.Width * scale : glyph.AdvanceX * scale) + spacing;
                }
            }
        }
        // Nothing drawn (only spaces): an empty box at the origin.
        var ink = x0 > x1 ? new Ink(0, 0, 0, 0) : new Ink(x0 / probe, y0 / probe, x1 / probe, y1 / probe);
        _inks[(text, size, maxWidth, anchor)] = ink;
        return ink;
    }

    /// <summary>The lines of an already fitted text, wrapped at word boundaries to <paramref name="maxWidth"/> canvas units.</summary>
    public List<string> Layout(string fitted, float size, float maxWidth)
    {
        var result = new List<string>();
        foreach (var paragraph in fitted.Split('\n'))
        {
            if (maxWidth <= 0 || Width(paragraph, size) <= maxWidth)
            {
                result.Add(paragraph);
                continue;
            }
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Width(candidate, size) > maxWidth)
                {
                    result.Add(line);
                    line = word;
                }
                else line = candidate;
            }
            result.Add(line);
        }
        return result;
    }

    /// <summary>Width in canvas units of one line at <paramref name="size"/>.</summary>
    public float Width(string line, float size)
    {
        // Measured at a fixed pixel size and scaled, so the layout is the same at every window size.
        const float probe = 64f;
        return Raylib.MeasureTextEx(Font.Font, line, probe, Font.Spacing(probe)).X * size / probe;
    }

    public void Clear(Color color)
    {
        _pendingClear = null;
        ClearColour(color);
    }

    /// <summary>Does a clear still pending now (at the end of the frame, or before drawing by other means).</summary>
    public void FlushPendingClear() => FlushClear();

    /// <summary>What the window shows where nothing is drawn.</summary>
    public static readonly Color WindowColor = new(10, 26, 34, 255);
}
