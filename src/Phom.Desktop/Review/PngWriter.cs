/*
 * Builds a complete PNG in memory from raw RGBA bytes. Encode writes the signature and then three
 * chunks in the order the format demands: header, compressed pixels, end marker. Chunk frames each
 * one with its length and checksum, using a table computed once when the type is initialised.
 * Gradient only computes pixels and hands them to Encode.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Phom.Desktop.Review;

/// <summary>Writes RGBA pixels as a PNG file's bytes: the smoke run's promotion pictures, and test and bench images.</summary>
internal static class PngWriter
{
    private static readonly uint[] Crc = MakeCrc();

    /// <summary>
    /// Expects rows from top to bottom, four bytes per pixel, so rgba needs at least width * height
    /// * 4 bytes; a shorter array makes the row write throw.
    /// </summary>
    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // RGBA
        Chunk(png, "IHDR", header);
        using (var raw = new MemoryStream())
        {
            // Disposing the zlib stream writes its last block and checksum into raw, so raw may be
            // read only after this block.
            using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
                for (var y = 0; y < height; y++)
                {
                    // Every PNG row starts with a filter byte; 0 means the bytes follow
                    // unfiltered.
                    z.WriteByte(0);
                    z.Write(rgba, y * width * 4, width * 4);
                }
            Chunk(png, "IDAT", raw.ToArray());
        }
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>A test picture: a diagonal gradient between two colours with a light border.</summary>
    public static byte[] Gradient(int width, int height, (byte R, byte G, byte B) a, (byte R, byte G, byte B) b)
    {
        var px = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                // Runs from 0 at the top left to 1 at the bottom right: for 256 by 256, (255 +
                // 255) / 510 = 1.
                var t = (x + y) / (float)(width + height - 2);
                var i = (y * width + x) * 4;
                var edge = x < 4 || y < 4 || x >= width - 4 || y >= height - 4;
                px[i] = edge ? (byte)240 : (byte)(a.R + (b.R - a.R) * t);
                px[i + 1] = edge ? (byte)240 : (byte)(a.G + (b.G - a.G) * t);
                px[i + 2] = edge ? (byte)240 : (byte)(a.B + (b.B - a.B) * t);
                px[i + 3] = 255;
            }
        return Encode(width, height, px);
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        png.Write(four);
        var t = System.Text.Encoding.ASCII.GetBytes(type);
        png.Write(t);
        png.Write(data);
        // The checksum covers type and data but not the length.
        var c = 0xFFFFFFFFu;
        foreach (var x in t) c = Crc[(c ^ x) & 0xFF] ^ (c >> 8);
        foreach (var x in data) c = Crc[(c ^ x) & 0xFF] ^ (c >> 8);
        BinaryPrimitives.WriteUInt32BigEndian(four, c ^ 0xFFFFFFFFu);
        png.Write(four);
    }

    private static uint[] MakeCrc()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
