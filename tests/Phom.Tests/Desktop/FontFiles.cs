using System.Buffers.Binary;

namespace Phom.Tests.Desktop;

/// <summary>Builds the smallest sfnt file a cmap reader needs: a header, one table record and a cmap.</summary>
internal static class FontFiles
{
    /// <summary>A font whose cmap (format 4, Windows Unicode) maps each given BMP code point to a glyph.</summary>
    public static byte[] Format4(params int[] codepoints)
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
        return Wrap(sub, platform: 3, encoding: 1);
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
        return Wrap(sub, platform: 3, encoding: 10);
    }

    private static byte[] Wrap(byte[] sub, int platform, int encoding)
    {
        const int header = 12 + 16;
        var cmap = new byte[4 + 8 + sub.Length];
        W16(cmap, 2, 1);
        W16(cmap, 4, platform);
        W16(cmap, 6, encoding);
        W32(cmap, 8, 12);
        sub.CopyTo(cmap, 12);
        var file = new byte[header + cmap.Length];
        W32(file, 0, 0x00010000);
        W16(file, 4, 1);
        W32(file, 12, 0x636D6170);
        W32(file, 20, header);
        W32(file, 24, (uint)cmap.Length);
        cmap.CopyTo(file, header);
        return file;
    }

    private static void W16(byte[] b, int at, int v) => BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(at), (ushort)v);
    private static void W32(byte[] b, int at, uint v) => BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(at), v);
}
