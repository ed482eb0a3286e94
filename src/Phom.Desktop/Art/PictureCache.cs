using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Phom.Platform.Services;
using Raylib_cs;

namespace Phom.Desktop.Art;

/// <summary>
/// The painted pictures on disk, so a start after the first one uploads them instead of painting them again.
/// One file in the user's cache folder holds an index (every picture's names, size, natural size and pixel
/// checksum) followed by the pictures' pixels as painted (rows bottom up, like the render texture they came from).
/// A start reads the index alone; each picture's pixels are read, by offset, when it is first needed. The file is
/// keyed by <see cref="KeyOf"/>: a hash of the painting code's version (the desktop assembly's build identity) and
/// of the font the art is painted with, so any change to the painting or to the font paints afresh. A missing,
/// foreign or damaged file is never an error: the art is painted and the file rewritten.
/// </summary>
internal static class PictureCache
{
    private const uint Magic = 0x4D484F50; // "POHM"
    private const int FormatVersion = 3;
    public const string FileName = "pictures.bin";

    // An index longer than this is taken for damage (the game's is a few kilobytes).
    private const int LongestIndex = 1 << 20;

    /// <summary>One texture with every name it is registered under.</summary>
    public sealed record Entry(string[] Names, int Width, int Height, Vector2 NaturalSize, ReadOnlyMemory<byte> Pixels);

    /// <summary>Where one texture's pixels lie in the file, with the checksum they must have.</summary>
    public sealed record Slot(string[] Names, int Width, int Height, Vector2 NaturalSize, long Offset, ulong Checksum)
    {
        public int Length => Width * Height * 4;
    }

    /// <summary>The cache folder: $XDG_CACHE_HOME/phom, else ~/.cache/phom on Linux; the local application-data folder elsewhere.</summary>
    public static string Folder()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "phom");
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache", "phom");
        }
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Caches", "phom");
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "phom", "cache");
    }

    /// <summary>The key of the pictures this build paints with the given font file (null: the built-in font).</summary>
    public static string KeyOf(string? fontPath, int fontPixelSize)
    {
        var text = new StringBuilder();
        text.Append(FormatVersion).Append('|').Append(typeof(PictureCache).Assembly.ManifestModule.ModuleVersionId).Append('|');
        if (fontPath == null) text.Append("built-in");
        else
        {
            var info = new FileInfo(fontPath);
            text.Append(fontPath).Append('|').Append(info.Exists ? info.Length : -1).Append('|')
                .Append(info.Exists ? info.LastWriteTimeUtc.Ticks : 0);
        }
        text.Append('|').Append(fontPixelSize);
        // The file's own checksum hashes the key too: SHA-256 would load the system's crypto library (megabytes
        // of memory for the whole session) for a key that guards against a stale file, not against an attacker.
        return Checksum(Encoding.UTF8.GetBytes(text.ToString())).ToString("X16", System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The file's index for <paramref name="key"/>, or null when the file is missing, for another key, unreadable or
    /// damaged (logged). With <paramref name="verify"/>, every picture's pixels are read and checked first (safe on
    /// any thread; the pixels are not kept).
    /// </summary>
    public static CacheFile? TryOpen(string file, string key, bool verify)
    {
        try
        {
            if (!File.Exists(file)) return null;
            using var handle = File.OpenHandle(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            var length = RandomAccess.GetLength(handle);
            var head = new byte[(int)Math.Min(length, LongestIndex)];
            CacheFile.ReadExactly(handle, head, 0);
            var slots = ParseIndex(head, key, out var end);
            if (slots == null) return null;
            if (end != length) throw new FormatException("bad length");
            var cache = new CacheFile(file, slots);
            if (verify) cache.Verify(handle);
            return cache;
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            Log.Write("art: picture cache damaged, painting afresh: " + e.Message);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write("art: picture cache unreadable, painting: " + e.Message);
            return null;
        }
    }

    // The index at the start of the file; null for another key, FormatException for damage. End is the file's length
    // the index calls for.
    private static List<Slot>? ParseIndex(ReadOnlySpan<byte> data, string key, out long end)
    {
        end = 0;
        var r = new Reader(data);
        if (r.U32() != Magic) throw new FormatException("not a picture cache");
        if (r.Str() != key) return null;
        var count = r.I32();
        if (count is < 0 or > 10_000) throw new FormatException("bad picture count");
        var heads = new List<(string[] Names, int W, int H, Vector2 Natural, ulong Sum)>(count);
        for (var i = 0; i < count; i++)
        {
            var names = new string[r.I32()];
            if (names.Length is < 1 or > 64) throw new FormatException("bad name count");
            for (var n = 0; n < names.Length; n++) names[n] = r.Str();
            var w = r.I32();
            var h = r.I32();
            if (w is < 1 or > 8192 || h is < 1 or > 8192) throw new FormatException("bad picture size");
            heads.Add((names, w, h, new Vector2(r.F32(), r.F32()), r.U64()));
        }
        var indexed = r.Position;
        if (r.U64() != Checksum(data[..indexed])) throw new FormatException("checksum mismatch");
        long at = r.Position;
        var slots = new List<Slot>(count);
        foreach (var (names, w, h, natural, sum) in heads)
        {
            slots.Add(new Slot(names, w, h, natural, at, sum));
            at += (long)w * h * 4;
        }
        end = at;
        return slots;
    }

    /// <summary>The file's contents for the entries.</summary>
    public static byte[] Format(IReadOnlyList<Entry> entries, string key)
    {
        var size = 64 + key.Length;
        foreach (var e in entries)
        {
            size += 64 + e.Pixels.Length;
            foreach (var n in e.Names) size += 8 + Encoding.UTF8.GetByteCount(n);
        }
        using var ms = new MemoryStream(size);
        using (var w = new BinaryWriter(ms, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(key);
            w.Write(entries.Count);
            foreach (var e in entries)
            {
                if (e.Pixels.Length != e.Width * e.Height * 4) throw new ArgumentException("RGBA pixels of the given size expected.", nameof(entries));
                w.Write(e.Names.Length);
                foreach (var n in e.Names) w.Write(n);
                w.Write(e.Width);
                w.Write(e.Height);
                w.Write(e.NaturalSize.X);
                w.Write(e.NaturalSize.Y);
                w.Write(Checksum(e.Pixels.Span));
            }
            w.Flush();
            w.Write(Checksum(ms.GetBuffer().AsSpan(0, (int)ms.Length)));
            foreach (var e in entries) w.Write(e.Pixels.Span);
        }
        return ms.Length == ms.GetBuffer().Length ? ms.GetBuffer() : ms.ToArray();
    }

    /// <summary>Writes the file through a temporary file and a rename, so a reader never sees half of it; failures are logged.</summary>
    public static bool Write(string file, byte[] contents)
    {
        var tmp = file + "." + Environment.ProcessId + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(tmp, contents);
            File.Move(tmp, file, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write("art: picture cache not written: " + e.Message);
            try { File.Delete(tmp); } catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    /// <summary>An opened cache file: its index, and each picture's pixels read from it when asked for.</summary>
    public sealed class CacheFile(string path, IReadOnlyList<Slot> slots)
    {
        public string Path { get; } = path;
        public IReadOnlyList<Slot> Slots { get; } = slots;

        /// <summary>
        /// Reads <paramref name="slot"/>'s pixels and hands them to <paramref name="use"/> (they live only for the
        /// call); false, logged, when the file is gone, cut short or no longer holds them.
        /// </summary>
        public unsafe bool TryRead(Slot slot, Action<ReadOnlySpan<byte>> use)
        {
            try
            {
                var pixels = Scratch(slot.Length);
                using (var handle = File.OpenHandle(Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
                    ReadExactly(handle, pixels, slot.Offset);
                if (Checksum(pixels) != slot.Checksum) throw new FormatException("checksum mismatch");
                use(pixels);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                Log.Write($"art: picture \"{slot.Names[0]}\" not read from the picture cache: {e.Message}");
                return false;
            }
        }

        // Native memory: pictures' pixels (up to megabytes) must not grow the managed heap for the session. One buffer,
        // the size of the largest picture, serves the reads of a frame (a start's first frame reads a dozen megabytes):
        // its pages are the system's to map once, not once per picture.
        private unsafe byte* _scratch;
        private int _scratchLength;

        private unsafe Span<byte> Scratch(int length)
        {
            if (_scratchLength < length)
            {
                ReleaseScratch();
                var largest = length;
                foreach (var s in Slots) largest = Math.Max(largest, s.Length);
                _scratch = (byte*)NativeMemory.Alloc((nuint)largest);
                _scratchLength = largest;
            }
            return new Span<byte>(_scratch, length);
        }

        /// <summary>Gives the reads' buffer back to the system; call once the frame's pictures are read.</summary>
        public unsafe void ReleaseScratch()
        {
            if (_scratch == null) return;
            NativeMemory.Free(_scratch);
            _scratch = null;
            _scratchLength = 0;
        }

        // Reads every picture once, in one buffer the size of the largest, which then serves as the reads' buffer:
        // its pages are mapped here, off the window's thread, rather than in the first frame.
        internal unsafe void Verify(Microsoft.Win32.SafeHandles.SafeFileHandle handle)
        {
            var largest = 0;
            foreach (var s in Slots) largest = Math.Max(largest, s.Length);
            var buffer = (byte*)NativeMemory.Alloc((nuint)Math.Max(largest, 1));
            try
            {
                foreach (var s in Slots)
                {
                    var pixels = new Span<byte>(buffer, s.Length);
                    ReadExactly(handle, pixels, s.Offset);
                    if (Checksum(pixels) != s.Checksum) throw new FormatException($"checksum mismatch in \"{s.Names[0]}\"");
                }
            }
            catch
            {
                NativeMemory.Free(buffer);
                throw;
            }
            ReleaseScratch();
            _scratch = buffer;
            _scratchLength = largest;
        }

        internal static void ReadExactly(Microsoft.Win32.SafeHandles.SafeFileHandle handle, Span<byte> into, long offset)
        {
            for (var done = 0; done < into.Length;)
            {
                var n = RandomAccess.Read(handle, into[done..], offset + done);
                if (n == 0) throw new FormatException("cut short");
                done += n;
            }
        }
    }

    // FNV-1a over 64-bit words: enough to notice a damaged or cut file, and fast on tens of megabytes. Four lanes
    // take every fourth word each, so their multiplications overlap instead of each waiting for the last (the
    // window's thread checks a dozen megabytes before its first frame); every step is one to one, so a changed
    // word always changes the sum.
    internal static ulong Checksum(ReadOnlySpan<byte> data)
    {
        const ulong prime = 1099511628211UL;
        ulong a = 14695981039346656037UL, b = a ^ 1, c = a ^ 2, d = a ^ 3;
        var words = MemoryMarshal.Cast<byte, ulong>(data);
        var i = 0;
        for (; i + 4 <= words.Length; i += 4)
        {
            var w = words.Slice(i, 4);
            a = (a ^ w[0]) * prime;
            b = (b ^ w[1]) * prime;
            c = (c ^ w[2]) * prime;
            d = (d ^ w[3]) * prime;
        }
        var h = (((a ^ b) * prime ^ c) * prime ^ d) * prime;
        for (; i < words.Length; i++) h = (h ^ words[i]) * prime;
        for (var k = words.Length * 8; k < data.Length; k++) h = (h ^ data[k]) * prime;
        return h ^ (ulong)data.Length;
    }

    private ref struct Reader(ReadOnlySpan<byte> data)
    {
        private readonly ReadOnlySpan<byte> _data = data;
        public int Position { get; private set; }

        public ReadOnlySpan<byte> Bytes(int n)
        {
            if (n < 0 || Position + n > _data.Length) throw new FormatException("cut short");
            var s = _data.Slice(Position, n);
            Position += n;
            return s;
        }

        public uint U32() => BinaryPrimitives.ReadUInt32LittleEndian(Bytes(4));
        public int I32() => BinaryPrimitives.ReadInt32LittleEndian(Bytes(4));
        public ulong U64() => BinaryPrimitives.ReadUInt64LittleEndian(Bytes(8));
        public float F32() => BinaryPrimitives.ReadSingleLittleEndian(Bytes(4));

        // BinaryWriter's string: a 7-bit encoded length, then UTF-8.
        public string Str()
        {
            int length = 0, shift = 0;
            byte b;
            do
            {
                if (shift > 28) throw new FormatException("bad text length");
                b = Bytes(1)[0];
                length |= (b & 0x7F) << shift;
                shift += 7;
            } while ((b & 0x80) != 0);
            return Encoding.UTF8.GetString(Bytes(length));
        }
    }

    // ---- the window side: reading the painted textures back and uploading cached ones ----

    /// <summary>
    /// The painted pictures of <paramref name="registry"/> as cache entries: each texture once, with all its names.
    /// Reads every texture back from the graphics driver; call after the first frame.
    /// </summary>
    public static List<Entry> Capture(PictureRegistry registry)
    {
        var byTexture = new Dictionary<uint, (List<string> Names, Picture Picture)>();
        foreach (var (name, picture) in registry.All)
        {
            if (!ArtStudio.IsFlipped(picture.Texture.Id)) continue;
            if (!byTexture.TryGetValue(picture.Texture.Id, out var e)) byTexture[picture.Texture.Id] = e = ([], picture);
            e.Names.Add(name);
        }
        var entries = new List<Entry>(byTexture.Count);
        foreach (var (names, picture) in byTexture.Values)
        {
            var t = picture.Texture;
            var image = Raylib.LoadImageFromTexture(t);
            try
            {
                if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                var pixels = new byte[image.Width * image.Height * 4];
                unsafe { new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels); }
                entries.Add(new Entry([.. names], image.Width, image.Height, picture.NaturalSize, pixels));
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        return entries;
    }
}
