using System.Buffers.Binary;

namespace Phom.Desktop.Text;

/// <summary>
/// Reads which code points a TrueType or OpenType font maps to a glyph (its cmap, formats 4 and 12).
/// A font loaded with a code point it lacks draws a box, so the renderer only asks for what is really there.
/// </summary>
internal static class FontCoverage
{
    /// <summary>The code points of <paramref name="wanted"/> that the font maps; empty when the data is not a readable font.</summary>
    public static HashSet<int> Covered(ReadOnlySpan<byte> font, IEnumerable<int> wanted) => Map(font, wanted, keepGlyphs: false);

    /// <summary>The glyph numbers the font maps <paramref name="codepoints"/> to (0, the missing glyph, left out); empty when unreadable.</summary>
    public static HashSet<int> Glyphs(ReadOnlySpan<byte> font, IEnumerable<int> codepoints) => Map(font, codepoints, keepGlyphs: true);

    // Looks every code point up in the best cmap subtable; keeps the code points that have a glyph, or the glyphs.
    private static HashSet<int> Map(ReadOnlySpan<byte> font, IEnumerable<int> codepoints, bool keepGlyphs)
    {
        var result = new HashSet<int>();
        try
        {
            var table = FindCmap(font);
            if (table < 0) return result;
            var sub = BestSubtable(font, table);
            if (sub < 0) return result;
            var format = U16(font, sub);
            foreach (var cp in codepoints)
            {
                var glyph = format == 4 ? Format4(font, sub, cp) : Format12(font, sub, cp);
                if (glyph != 0) result.Add(keepGlyphs ? glyph : cp);
            }
        }
        catch (ArgumentOutOfRangeException)
        {
            result.Clear();
        }
        return result;
    }

    private static int FindCmap(ReadOnlySpan<byte> f)
    {
        var offset = 0;
        if (U32(f, 0) == 0x74746366) offset = (int)U32(f, 12); // 'ttcf': the first font of a collection
        var tag = U32(f, offset);
        if (tag != 0x00010000 && tag != 0x4F54544F && tag != 0x74727565) return -1; // 1.0, 'OTTO', 'true'
        int count = U16(f, offset + 4);
        for (var i = 0; i < count; i++)
        {
            var rec = offset + 12 + 16 * i;
            if (U32(f, rec) == 0x636D6170) return (int)U32(f, rec + 8); // 'cmap'
        }
        return -1;
    }

    private static int BestSubtable(ReadOnlySpan<byte> f, int table)
    {
        int count = U16(f, table + 2);
        int best = -1, bestRank = 0;
        for (var i = 0; i < count; i++)
        {
            var rec = table + 4 + 8 * i;
            int platform = U16(f, rec), encoding = U16(f, rec + 2);
            var sub = table + (int)U32(f, rec + 4);
            int format = U16(f, sub);
            var rank = (format, platform, encoding) switch
            {
                (12, 3, 10) or (12, 0, _) => 3,
                (4, 3, 1) or (4, 0, _) => 2,
                _ => 0,
            };
            if (rank > bestRank) { best = sub; bestRank = rank; }
        }
        return best;
    }

    private static int Format4(ReadOnlySpan<byte> f, int sub, int cp)
    {
        if (cp > 0xFFFF) return 0;
        var segX2 = U16(f, sub + 6);
        var ends = sub + 14;
        var starts = ends + segX2 + 2;
        var deltas = starts + segX2;
        var ranges = deltas + segX2;
        for (var i = 0; i < segX2; i += 2)
        {
            if (cp > U16(f, ends + i)) continue;
            int start = U16(f, starts + i);
            if (cp < start) return 0;
            var delta = (short)U16(f, deltas + i);
            int rangeOffset = U16(f, ranges + i);
            if (rangeOffset == 0) return (cp + delta) & 0xFFFF;
            var glyphAt = ranges + i + rangeOffset + 2 * (cp - start);
            int glyph = U16(f, glyphAt);
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }
        return 0;
    }

    private static int Format12(ReadOnlySpan<byte> f, int sub, int cp)
    {
        var groups = U32(f, sub + 12);
        for (var i = 0u; i < groups; i++)
        {
            var g = sub + 16 + (int)(12 * i);
            uint start = U32(f, g), end = U32(f, g + 4);
            if ((uint)cp < start) return 0;
            if ((uint)cp <= end) return (int)(U32(f, g + 8) + ((uint)cp - start));
        }
        return 0;
    }

    private static ushort U16(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.Slice(at, 2));
    private static uint U32(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.Slice(at, 4));
}
