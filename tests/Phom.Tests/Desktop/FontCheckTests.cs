/*
 * Damages a small generated font in ten named ways and expects FontCheck.Problem to give a reason
 * for each, and null for a sound font. Damaged turns a name into one kind of damage: most edit a
 * table before the file is assembled, the last two edit the finished bytes. A name in Damages
 * without a branch in Damaged would yield a sound font and fail its case. The last test runs a
 * damaged file through FontLocator.
 */
using System.Buffers.Binary;
using Phom.Desktop.Text;

namespace Phom.Tests.Desktop;

public class FontCheckTests
{
    /// <summary>
    /// Two code points give three glyphs: 0 blank, 1 the triangle for 'A', 2 blank for 'B'. The
    /// byte positions and counts in Damaged rely on this.
    /// </summary>
    private static readonly int[] Wanted = ['A', 'B'];

    private static void W16(byte[] b, int at, int v) => BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(at), (ushort)v);

    public static TheoryData<string> Damages => new()
    {
        "no head table", "glyph offset past the glyph table", "glyph offsets backwards", "cmap names a missing glyph",
        "contour points past the glyph", "instructions past the glyph", "composite names a missing glyph", "short metrics",
        "table past the end of the file", "cut off",
    };

    private static byte[] Damaged(string damage)
    {
        byte[] font = FontFiles.Format4(t =>
        {
            switch (damage)
            {
                case "no head table": t.Remove("head"); break;
                // Short offsets are stored halved, so 400 ends glyph 1 at byte 800 of a 30-byte
                // table.
                case "glyph offset past the glyph table": W16(t["loca"], 4, 400); break;
                // Glyph 1 now starts at byte 28 and ends at byte 4.
                case "glyph offsets backwards": W16(t["loca"], 2, 14); W16(t["loca"], 4, 2); break;
                // Both counts drop to 2 so that they still agree, while the cmap goes on mapping
                // 'B' to glyph 2.
                case "cmap names a missing glyph": W16(t["maxp"], 4, 2); W16(t["hhea"], 34, 2); break;
                // The last point of the only contour becomes number 4000, which means 4001 points.
                case "contour points past the glyph": W16(t["glyf"], 10, 4000); break;
                case "instructions past the glyph": W16(t["glyf"], 12, 1000); break;
                case "composite names a missing glyph":
                    // A contour count of -1 marks a composite glyph; its component is then glyph
                    // 77 of three.
                    W16(t["glyf"], 0, 0xFFFF); W16(t["glyf"], 10, 0); W16(t["glyf"], 12, 77); break;
                case "short metrics": t["hmtx"] = new byte[2]; break;
            }
        }, Wanted);
        // The first directory record follows the 12-byte header and holds its table's offset at
        // byte 8; that table now starts where the file ends.
        if (damage == "table past the end of the file") BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(12 + 8), (uint)font.Length);
        // Takes maxp, loca and hmtx whole and the end of hhea, all still listed in the directory.
        if (damage == "cut off") font = font[..^40];
        return font;
    }

    [Fact]
    public void A_sound_font_passes()
    {
        Assert.Null(FontCheck.Problem(FontFiles.Format4(Wanted), Wanted));
        var system = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        if (File.Exists(system)) Assert.Null(FontCheck.Problem(File.ReadAllBytes(system), [.. "Phỏm tá lả ♠♥♦♣".Select(c => (int)c)]));
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_font_is_refused_with_a_reason(string damage)
    {
        var problem = FontCheck.Problem(Damaged(damage), Wanted);
        Assert.False(string.IsNullOrEmpty(problem), damage);
    }

    [Fact]
    public void The_locator_logs_a_refused_font_and_takes_the_next()
    {
        using var dir = new Phom.Tests.Support.TempFolder();
        var bad = dir.File("bad.ttf");
        File.WriteAllBytes(bad, Damaged("glyph offset past the glyph table"));
        var good = dir.File("good.ttf");
        File.WriteAllBytes(good, FontFiles.Format4(Wanted));
        using var cap = Phom.Platform.Services.Log.Capture();

        Assert.Equal(good, FontLocator.Best([bad, good], Wanted)!.Path);
        Assert.Contains(cap.Lines, l => l.StartsWith($"font: {bad} refused (glyph", StringComparison.Ordinal));
    }
}
