using System.Buffers.Binary;

namespace Phom.Tests.Desktop;

/// <summary>
/// Builds small but complete TrueType files: cmap, head, hhea, hmtx, maxp, loca and glyf, glyph 1 a triangle
/// and the others blank. A test may change the tables before they are put together, to make a damaged font.
/// </summary>
internal static class FontFiles
{
    /// <summary>A font whose cmap (format 4, Windows Unicode) maps each given BMP code point to a glyph.</summary>
    public static byte[] Format4(params int[] codepoints) => Format4(null, codepoints);

    /// <summary>As <see cref="Format4(int[])"/>, with <paramref name="tweak"/> applied to the tables by tag.</summary>
    public static byte[] Format4(Action<Dictionary<string, byte[]>>? tweak, params int[] codepoints)
    {
        var sorted = codepoints.Distinct().Order().ToList();
        // One segment per code point, then the closing 0xFFFF segment.
        var segs = sorted.Select((cp, i) => (Start: cp, End: cp, Delta: (short)((i + 1 - cp) & 0xFFFF))).ToList();
        segs.Add((0xFFFF, 0xFFFF, 1));
        var n = segs.Count;
        var sub = new byte[16 + 8 * n];
        W16(sub, 0, 4);
        W16(sub, 2, sub.Length);
        W16(sub, 6, 2 * n);
        for (var i = 0; i < n; i++)
        {
            W16(sub, 14 + 2 * i, segs[i].End);
            W16(sub, 16 + 2 * n + 2 * i, segs[i].Start);
            W16(sub, 16 + 4 * n + 2 * i, (ushort)segs[i].Delta);
            W16(sub, 16 + 6 * n + 2 * i, 0);
        }
        return Wrap(sub, platform: 3, encoding: 1, glyphs: sorted.Count + 1, tweak);
    }

    /// <summary>A font whose cmap (format 12) maps one range of code points.</summary>
    public static byte[] Format12(int first, int last)
    {
        var sub = new byte[16 + 12];
        W16(sub, 0, 12);
        W32(sub, 4, (uint)sub.Length);
        W32(sub, 12, 1);
        W32(sub, 16, (uint)first);
        W32(sub, 20, (uint)last);
        W32(sub, 24, 1);
        return Wrap(sub, platform: 3, encoding: 10, glyphs: last - first + 2, null);
    }

    private static byte[] Wrap(byte[] sub, int platform, int encoding, int glyphs, Action<Dictionary<string, byte[]>>? tweak)
    {
        var cmap = new byte[4 + 8 + sub.Length];
        W16(cmap, 2, 1);
        W16(cmap, 4, platform);
        W16(cmap, 6, encoding);
        W32(cmap, 8, 12);
        sub.CopyTo(cmap, 12);

        var head = new byte[54];
        W32(head, 12, 0x5F0F3CF5);
        W16(head, 18, 1000);
        W16(head, 50, 0); // short glyph offsets
        var hhea = new byte[36];
        W16(hhea, 34, glyphs);
        var hmtx = new byte[4 * glyphs];
        for (var g = 0; g < glyphs; g++) W16(hmtx, 4 * g, 500);
        var maxp = new byte[6];
        W32(maxp, 0, 0x00005000);
        W16(maxp, 4, glyphs);
        // Glyph 1: one contour of three on-curve points with word coordinates; 29 bytes, padded to 30.
        var glyf = new byte[30];
        W16(glyf, 0, 1);
        W16(glyf, 6, 400);
        W16(glyf, 8, 400);
        W16(glyf, 10, 2);
        glyf[14] = glyf[15] = glyf[16] = 1;
        W16(glyf, 19, 400);
        W16(glyf, 21, 200);
        W16(glyf, 25, 400);
        var loca = new byte[2 * (glyphs + 1)];
        for (var g = 2; g <= glyphs; g++) W16(loca, 2 * g, 15);

        var tables = new Dictionary<string, byte[]>
        {
            ["cmap"] = cmap,
            ["glyf"] = glyf,
            ["head"] = head,
            ["hhea"] = hhea,
            ["hmtx"] = hmtx,
            ["loca"] = loca,
            ["maxp"] = maxp,
        };
        tweak?.Invoke(tables);
        return Assemble(tables);
    }

    /// <summary>The sfnt file of <paramref name="tables"/>, each table 4-byte aligned.</summary>
    public static byte[] Assemble(Dictionary<string, byte[]> tables)
    {
        var header = 12 + 16 * tables.Count;
        var size = header + tables.Values.Sum(t => (t.Length + 3) & ~3);
        var file = new byte[size];
        W32(file, 0, 0x00010000);
        W16(file, 4, tables.Count);
        var at = header;
        var i = 0;
        foreach (var (tag, data) in tables.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            var rec = 12 + 16 * i++;
            for (var k = 0; k < 4; k++) file[rec + k] = (byte)tag[k];
            W32(file, rec + 8, (uint)at);
            W32(file, rec + 12, (uint)data.Length);
            data.CopyTo(file, at);
            at += (data.Length + 3) & ~3;
        }
        return file;
    }

    private static void W16(byte[] b, int at, int v) => BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(at), (ushort)v);
    private static void W32(byte[] b, int at, uint v) => BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(at), v);
}
