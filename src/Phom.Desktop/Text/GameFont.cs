using System.Numerics;
using System.Runtime.InteropServices;
using Phom.Desktop.Art;
using Phom.Platform.Services;
using Raylib_cs;

namespace Phom.Desktop.Text;

/// <summary>
/// A loaded font and the code points it can draw. Every text goes through <see cref="Fit"/> first, so a
/// character the font lacks is folded or dropped instead of drawn as a box or as the first glyph.
/// </summary>
internal sealed class GameFont : IDisposable
{
    private readonly HashSet<int> _glyphs;
    private readonly Dictionary<string, string> _fitted = new(StringComparer.Ordinal);
    private readonly bool _owned;

    private GameFont(Font font, HashSet<int> glyphs, bool owned, string source)
    {
        Font = font;
        _glyphs = glyphs;
        _owned = owned;
        Source = source;
    }

    public Font Font { get; }

    /// <summary>The file the font came from, or "built-in".</summary>
    public string Source { get; }

    public bool IsBuiltIn => !_owned;

    public float Spacing(float size) => IsBuiltIn ? size / 10f : 0f;

    public bool Has(int codepoint) => _glyphs.Contains(codepoint);

    /// <summary>The text as this font can draw it (cached: labels repeat their texts every frame).</summary>
    public string Fit(string text)
    {
        if (_fitted.TryGetValue(text, out var fitted)) return fitted;
        fitted = TextFolding.Fit(text, _glyphs.Contains);
        if (_fitted.Count > 4096) _fitted.Clear();
        _fitted[text] = fitted;
        return fitted;
    }

    /// <summary>
    /// The half of loading a font that needs no window: the glyphs rasterised and packed into an atlas image, as
    /// raylib's LoadFontFromMemory makes them. Runs on any thread; <see cref="Create(FontLocator.Found?, Rasterised?, IReadOnlyCollection{int}, int, bool)"/>
    /// uploads the atlas once the window is open.
    /// </summary>
    /// <remarks><see cref="Alpha"/>, when not zero, holds the atlas's alpha bytes (native memory, freed with the atlas
    /// at the upload), made beside it for the one-channel upload where the grey is all white.</remarks>
    public sealed record Rasterised(FontLocator.Found Found, Font Font, Image Atlas, nint Alpha = 0)
    {
        /// <summary>A font was made of its glyphs (they are the font's now).</summary>
        public bool Used { get; set; }
    }

    // raylib's padding around each glyph of a TrueType atlas (FONT_TTF_DEFAULT_CHARS_PADDING).
    private const int GlyphPadding = 4;

    /// <summary>Rasterises the font found by <see cref="FontLocator.Best"/> at <paramref name="pixelSize"/>; null when the file cannot be read as a font.</summary>
    public static unsafe Rasterised? Rasterise(FontLocator.Found? found, int pixelSize)
    {
        if (found == null) return null;
        // LoadFontFromMemory reads only these two kinds.
        if (Path.GetExtension(found.Path).ToLowerInvariant() is not (".ttf" or ".otf")) return null;
        var codepoints = found.Covered.Order().ToArray();
        if (codepoints.Length == 0) return null;
        // stb_truetype trusts every offset in the file: bytes that were never checked could make it read past them.
        if (FontCheck.Problem(found.Data, codepoints) != null) return null;
        GlyphInfo* glyphs;
        fixed (byte* data = found.Data)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(data, found.Data.Length, pixelSize, points, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, pixelSize, GlyphPadding, 0);
        // Each glyph's image becomes its part of the atlas (alpha), as LoadFontFromMemory leaves it.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        var font = new Font { BaseSize = pixelSize, GlyphCount = codepoints.Length, GlyphPadding = GlyphPadding, Glyphs = glyphs, Recs = recs };
        // The upload's conversion to one channel is made here, off the window's thread.
        byte* alpha = null;
        if (atlas.Format == PixelFormat.UncompressedGrayAlpha && atlas.Mipmaps == 1)
        {
            var count = atlas.Width * atlas.Height;
            alpha = (byte*)NativeMemory.Alloc((nuint)count);
            if (!ArtStudio.AlphaOfWhite(new ReadOnlySpan<ushort>(atlas.Data, count), new Span<byte>(alpha, count)))
            {
                NativeMemory.Free(alpha);
                alpha = null;
            }
        }
        return new Rasterised(found, font, atlas, (nint)alpha);
    }

    /// <summary>
    /// Frees what <see cref="Rasterise"/> made on the CPU side, on any thread: the atlas's pixels, once a font uploaded
    /// them with keepAtlas; the glyphs too when no font was made of it.
    /// </summary>
    public static unsafe void Discard(Rasterised? rasterised)
    {
        if (rasterised == null) return;
        Raylib.UnloadImage(rasterised.Atlas);
        NativeMemory.Free((void*)rasterised.Alpha);
        if (rasterised.Used) return;
        Raylib.UnloadFontData(rasterised.Font.Glyphs, rasterised.Font.GlyphCount);
        Raylib.MemFree(rasterised.Font.Recs);
    }

    /// <summary>Loads the font found by <see cref="FontLocator.Best"/> (which needs no window and may run on any thread), or the built-in font.</summary>
    /// <param name="mipmapsLater">make the atlas's mipmaps after the first frame; false when pictures are painted with the font first.</param>
    public static GameFont Create(FontLocator.Found? found, IReadOnlyCollection<int> wanted, int pixelSize, bool mipmapsLater = true) =>
        Create(found, Rasterise(found, pixelSize), wanted, pixelSize, mipmapsLater);

    /// <summary>The font of the atlas rasterised from <paramref name="found"/>, uploaded to the window's graphics; the built-in font when there is none.</summary>
    /// <param name="keepAtlas">leave the atlas's pixels for <see cref="Discard"/> to free (on another thread).</param>
    public static unsafe GameFont Create(FontLocator.Found? found, Rasterised? rasterised, IReadOnlyCollection<int> wanted, int pixelSize, bool mipmapsLater = true, bool keepAtlas = false)
    {
        if (rasterised != null)
        {
            found = rasterised.Found;
            var font = rasterised.Font;
            rasterised.Used = true;
            font.Texture = ArtStudio.UploadCoverage(rasterised.Atlas, (byte*)rasterised.Alpha);
            if (!keepAtlas)
            {
                Raylib.UnloadImage(rasterised.Atlas);
                NativeMemory.Free((void*)rasterised.Alpha);
            }
            if (Raylib.IsFontValid(font) && font.GlyphCount == found.Covered.Count)
            {
                DropGlyphImages(font);
                // Its mipmaps are made after the first frame, with the pictures' (the first costs a shader
                // compilation under software rendering); until then it draws with bilinear filtering.
                if (mipmapsLater)
                {
                    Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                    ArtStudio.FinishLater(font.Texture);
                }
                else
                {
                    Raylib.GenTextureMipmaps(ref font.Texture);
                    Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                }
                var missing = wanted.Count - found.Covered.Count;
                Log.Write($"font: {found.Path} at {pixelSize}px, {font.GlyphCount} glyphs" + (missing > 0 ? $", {missing} wanted glyphs folded" : ""));
                return new GameFont(font, found.Covered, true, found.Path);
            }
            Raylib.UnloadFont(font);
        }
        if (found != null) Log.Write("font: could not load " + found.Path);
        Log.Write("font: no system font with Vietnamese letters found, using the built-in font without accents");
        var builtIn = new HashSet<int>();
        for (var c = 0x20; c <= 0x7E; c++) builtIn.Add(c);
        return new GameFont(Raylib.GetFontDefault(), builtIn, false, "built-in");
    }

    // raylib keeps every glyph's image beside the atlas, for drawing text into images on the CPU, which the game
    // never does: megabytes at these sizes. Unloading the font later frees the emptied images harmlessly.
    private static unsafe void DropGlyphImages(Font font)
    {
        for (var i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
    }

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(Font);
    }
}
