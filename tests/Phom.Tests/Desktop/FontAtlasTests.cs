/*
 * Rasterises a font with GameFont.Rasterise and compares the outcome with raylib's
 * LoadFontFromMemory, given the same bytes, the same size of 48 and the same code points. Fonts
 * names the cases, and one of them makes the test write its own small font into a temporary
 * folder. FontLocator.Best then turns the path into the data and the covered code points that both
 * loaders work from. Both results own native memory, so the comparison sits in a try whose finally
 * releases it. A second test covers input that yields no font.
 */
using Phom.Desktop.Text;
using Phom.Tests.Support;
using Raylib_cs;

namespace Phom.Tests.Desktop;

/// <summary>The atlas rasterised off the window's thread is the one raylib's LoadFontFromMemory makes, glyph for glyph.</summary>
public class FontAtlasTests
{
    public static TheoryData<string> Fonts()
    {
        // The first entry is a marker that the test swaps for a generated font, so one case runs
        // even on a machine without DejaVu.
        var fonts = new TheoryData<string> { "" };
        // A real font as well where the machine has one (the window's own choice).
        const string dejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
        if (File.Exists(dejaVu)) fonts.Add(dejaVu);
        return fonts;
    }

    [Theory]
    [MemberData(nameof(Fonts))]
    public unsafe void The_rasterised_atlas_matches_raylibs_own_loading(string file)
    {
        using var dir = new TempFolder();
        if (file == "")
        {
            file = dir.File("small.ttf");
            // Four code points make five glyphs; only glyph 1, the one for 'A', has an outline, so
            // blank glyphs are compared as well.
            File.WriteAllBytes(file, FontFiles.Format4('A', 'B', 'C', 0x1EA1));
        }
        var wanted = TextCodepoints.BaseSet();
        var found = FontLocator.Best([file], wanted);
        Assert.NotNull(found);
        // Glyphs are compared index by index below, so raylib must get the code points in the
        // ascending order that Rasterise is expected to use.
        var codepoints = found.Covered.Order().ToArray();

        var ours = GameFont.Rasterise(found, 48);
        Assert.NotNull(ours);
        var theirs = Raylib.LoadFontFromMemory(".ttf", found.Data, 48, codepoints, codepoints.Length);
        try
        {
            // The alpha bytes made for the upload are the atlas's alpha channel.
            Assert.NotEqual(0, ours.Alpha);
            var pixels = ours.Atlas.Width * ours.Atlas.Height;
            // Two bytes per pixel, grey then alpha: the alpha of pixel 3 is byte 7.
            var greyAlpha = new ReadOnlySpan<byte>(ours.Atlas.Data, pixels * 2);
            var alpha = new ReadOnlySpan<byte>((void*)ours.Alpha, pixels);
            for (var p = 0; p < pixels; p++)
                if (alpha[p] != greyAlpha[2 * p + 1]) Assert.Fail($"alpha of pixel {p} differs");
            var a = ours.Font;
            Assert.Equal(theirs.BaseSize, a.BaseSize);
            Assert.Equal(theirs.GlyphCount, a.GlyphCount);
            Assert.Equal(theirs.GlyphPadding, a.GlyphPadding);
            for (var i = 0; i < a.GlyphCount; i++)
            {
                Assert.Equal(theirs.Recs[i], a.Recs[i]);
                var (g, h) = (a.Glyphs[i], theirs.Glyphs[i]);
                Assert.Equal((h.Value, h.OffsetX, h.OffsetY, h.AdvanceX), (g.Value, g.OffsetX, g.OffsetY, g.AdvanceX));
                Assert.Equal((h.Image.Width, h.Image.Height, h.Image.Format), (g.Image.Width, g.Image.Height, g.Image.Format));
                // The size is taken from our glyph but used to read both images, so the width,
                // height and format must have been found equal first.
                var size = Raylib.GetPixelDataSize(g.Image.Width, g.Image.Height, g.Image.Format);
                Assert.True(new ReadOnlySpan<byte>(h.Image.Data, size).SequenceEqual(new ReadOnlySpan<byte>(g.Image.Data, size)), $"glyph {g.Value} differs");
            }
        }
        finally
        {
            // Each block goes back to the allocator it belongs to. UnloadFontData releases the
            // glyphs and their images but not the rectangles, which is why Recs are freed apart.
            System.Runtime.InteropServices.NativeMemory.Free((void*)ours.Alpha);
            Raylib.UnloadImage(ours.Atlas);
            Raylib.UnloadFontData(ours.Font.Glyphs, ours.Font.GlyphCount);
            Raylib.MemFree(ours.Font.Recs);
            Raylib.UnloadFontData(theirs.Glyphs, theirs.GlyphCount);
            Raylib.MemFree(theirs.Recs);
        }
    }

    [Fact]
    public void A_file_that_is_no_font_rasterises_to_nothing()
    {
        var found = new FontLocator.Found("/nowhere/broken.ttf", "not a font"u8.ToArray(), [0x41]);
        Assert.Null(GameFont.Rasterise(found, 32));
        Assert.Null(GameFont.Rasterise(found with { Path = "/nowhere/font.woff" }, 32));
        Assert.Null(GameFont.Rasterise(null, 32));
    }
}
