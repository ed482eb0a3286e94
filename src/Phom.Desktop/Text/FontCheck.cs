/*
 * Checks a font from the outside in and returns the first problem as text, or null. Check reads
 * the table directory, then the header tables, then asks FontCoverage which glyphs the wanted
 * characters need, and last walks those outlines with Outline. The order matters, since each stage
 * uses offsets and counts that the one before has tested. Reads through U16 and U32 that leave the
 * data throw, and Problem turns that into a message.
 */
using System.Buffers.Binary;

namespace Phom.Desktop.Text;

/// <summary>
/// Checks a TrueType or OpenType file before raylib (stb_truetype) sees it: stb trusts every offset in the
/// file, so a damaged font can make it read outside the data and crash the process. The table directory,
/// the tables it names, the glyph offsets, and the outlines of the glyphs that will be drawn must lie inside the file.
/// </summary>
internal static class FontCheck
{
    /// <summary>Null when the font is safe to hand to raylib for <paramref name="codepoints"/>, else what is wrong.</summary>
    public static string? Problem(ReadOnlySpan<byte> f, IEnumerable<int> codepoints)
    {
        // Span.Slice throws this exception, but the span indexer throws another one, so code that
        // reads single bytes by index must test the length first.
        try
        {
            return Check(f, codepoints);
        }
        catch (ArgumentOutOfRangeException)
        {
            return "an offset points outside the file";
        }
    }

    private static string? Check(ReadOnlySpan<byte> f, IEnumerable<int> codepoints)
    {
        var start = 0;
        if (U32(f, 0) == 0x74746366) start = (int)U32(f, 12); // 'ttcf': stb takes the first font
        var tag = U32(f, start);
        if (tag != 0x00010000 && tag != 0x74727565 && tag != 0x4F54544F) return "not a TrueType or OpenType font";
        int count = U16(f, start + 4);
        // Ten tables need 12 + 160 = 172 bytes from the start of the font. The long factor keeps
        // the sum from overflowing.
        if (count == 0 || start + 12 + 16L * count > f.Length) return "the table directory runs past the end of the file";
        var tables = new Dictionary<uint, (int Offset, int Length)>();
        for (var i = 0; i < count; i++)
        {
            var rec = start + 12 + 16 * i;
            var offset = U32(f, rec + 8);
            var length = U32(f, rec + 12);
            // Subtracting avoids an overflowing sum: in a file of 120 bytes, offset 100 with
            // length 50 fails because 50 > 20. The casts to int below rely on this test.
            if (offset > f.Length || length > f.Length - offset) return $"table {Tag(U32(f, rec))} lies outside the file";
            tables[U32(f, rec)] = ((int)offset, (int)length);
        }
        foreach (var need in new[] { "cmap", "head", "hhea", "hmtx", "maxp" })
            if (!tables.ContainsKey(TagOf(need))) return $"no {need} table";
        var head = tables[TagOf("head")];
        var maxp = tables[TagOf("maxp")];
        var hhea = tables[TagOf("hhea")];
        var hmtx = tables[TagOf("hmtx")];
        // These lengths just cover the fields read below, such as the two bytes at 34 in hhea,
        // which need 36.
        if (head.Length < 54 || maxp.Length < 6 || hhea.Length < 36) return "a header table is too short";
        int glyphs = U16(f, maxp.Offset + 4);
        int metrics = U16(f, hhea.Offset + 34);
        if (glyphs == 0) return "no glyphs";
        // Full entries take 4 bytes and the remaining glyphs 2: 100 glyphs with 90 metrics need
        // 360 + 20 = 380.
        if (metrics == 0 || metrics > glyphs || 4L * metrics + 2L * (glyphs - metrics) > hmtx.Length) return "the horizontal metrics do not match the glyph count";

        // An unreadable character map also gives an empty set, so it ends in the next message.
        var wanted = FontCoverage.Glyphs(f, codepoints);
        if (wanted.Count == 0) return "no wanted character is mapped";
        if (wanted.Any(g => g >= glyphs)) return "the character map names glyphs the font does not have";

        if (!tables.TryGetValue(TagOf("glyf"), out var glyf) || !tables.TryGetValue(TagOf("loca"), out var loca))
            return tables.ContainsKey(TagOf("CFF ")) ? null : "no glyph outlines (glyf and loca, or CFF)";
        var longOffsets = U16(f, head.Offset + 50) switch { 0 => false, 1 => true, _ => (bool?)null };
        if (longOffsets == null) return "unknown glyph offset format";
        // One entry more than there are glyphs, because a glyph ends where the next begins: 100
        // glyphs with short offsets need 202 bytes.
        if ((glyphs + 1L) * (longOffsets.Value ? 4 : 2) > loca.Length) return "the glyph offset table is too short";

        var checkedGlyphs = new HashSet<int>();
        // A stack instead of recursion; wanted glyphs start at depth 0 and the parts of a
        // composite are pushed one deeper.
        var work = new Stack<(int Glyph, int Depth)>(wanted.Select(g => (g, 0)));
        while (work.Count > 0)
        {
            var (g, depth) = work.Pop();
            if (!checkedGlyphs.Add(g)) continue;
            if (depth > 8) return "composite glyphs nest too deep";
            int from = At(f, loca.Offset, longOffsets.Value, g), to = At(f, loca.Offset, longOffsets.Value, g + 1);
            if (from > to || to > glyf.Length) return $"glyph {g} lies outside the glyph table";
            if (to - from == 0) continue; // an empty glyph (a blank)
            var problem = Outline(f.Slice(glyf.Offset + from, to - from), glyphs, out var parts);
            if (problem != null) return $"glyph {g}: {problem}";
            foreach (var part in parts) work.Push((part, depth + 1));
        }
        return null;
    }

    /// <summary>Walks one glyph's outline; its parts are the glyphs a composite glyph is made of.</summary>
    private static string? Outline(ReadOnlySpan<byte> g, int glyphs, out List<int> parts)
    {
        parts = [];
        if (g.Length < 10) return "too short";
        // Read as signed: 0xFFFF becomes -1, and a negative count marks a composite glyph.
        var contours = (short)U16(g, 0);
        if (contours >= 0)
        {
            var at = 10 + 2 * contours;
            if (at + 2 > g.Length) return "contour ends outside the glyph";
            // The last contour's end is the index of the last point, so ends of 3 and 7 mean 8
            // points.
            var points = contours == 0 ? 0 : U16(g, at - 2) + 1;
            for (var c = 1; c < contours; c++)
                if (U16(g, 10 + 2 * c) < U16(g, 10 + 2 * (c - 1))) return "contours out of order";
            at += 2 + U16(g, at); // instructions
            int xBytes = 0, yBytes = 0;
            for (var p = 0; p < points;)
            {
                if (at >= g.Length) return "point flags run outside the glyph";
                var flag = g[at++];
                var repeat = 1;
                if ((flag & 8) != 0)
                {
                    if (at >= g.Length) return "point flags run outside the glyph";
                    repeat += g[at++];
                }
                // A repeat may claim more points than are left; the cap keeps the coordinate sizes
                // to real points.
                repeat = Math.Min(repeat, points - p);
                // A short coordinate takes 1 byte, an unchanged one none, any other 2. Flag 18
                // over 3 points adds 3 x bytes and 6 y bytes.
                xBytes += repeat * ((flag & 2) != 0 ? 1 : (flag & 16) != 0 ? 0 : 2);
                yBytes += repeat * ((flag & 4) != 0 ? 1 : (flag & 32) != 0 ? 0 : 2);
                p += repeat;
            }
            return at + xBytes + yBytes > g.Length ? "point coordinates run outside the glyph" : null;
        }
        var pos = 10;
        while (true)
        {
            if (pos + 4 > g.Length) return "component runs outside the glyph";
            int flags = U16(g, pos), part = U16(g, pos + 2);
            if (part >= glyphs) return "component names a glyph the font does not have";
            parts.Add(part);
            pos += 4 + ((flags & 1) != 0 ? 4 : 2);
            // The optional scale takes 2, 4 or 8 bytes. With flags 0x29 at 10, pos goes to 18,
            // then 20, and the missing 0x20 bit makes it the last component.
            pos += (flags & 8) != 0 ? 2 : (flags & 0x40) != 0 ? 4 : (flags & 0x80) != 0 ? 8 : 0;
            if (pos > g.Length) return "component runs outside the glyph";
            if ((flags & 0x20) == 0) return null;
        }
    }

    /// <summary>
    /// Short offsets are stored halved, so 150 means 300. Long ones are capped so the cast cannot
    /// turn negative, and the caller's range test then refuses them.
    /// </summary>
    private static int At(ReadOnlySpan<byte> f, int loca, bool longOffsets, int g) =>
        longOffsets ? (int)Math.Min(U32(f, loca + 4 * g), int.MaxValue) : 2 * U16(f, loca + 2 * g);

    /// <summary>
    /// Needs four characters, hence the trailing space in "CFF ".
    /// </summary>
    private static uint TagOf(string tag) => (uint)(tag[0] << 24 | tag[1] << 16 | tag[2] << 8 | tag[3]);

    private static string Tag(uint tag) => new([(char)(tag >> 24), (char)((tag >> 16) & 0xFF), (char)((tag >> 8) & 0xFF), (char)(tag & 0xFF)]);

    /// <summary>
    /// Font numbers are big-endian whatever the machine, and Slice does the bounds check.
    /// </summary>
    private static ushort U16(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.Slice(at, 2));
    private static uint U32(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.Slice(at, 4));
}
