/*
 * Takes the picture cache through its round trip: Format turns entries and a key into bytes, Write
 * puts them on disk, TryOpen checks them and TryRead hands out one picture's pixels. The tests
 * then break each stage: a folder that cannot be made, a key that differs, and bytes damaged in
 * seven ways. Failure shows as false or null, not as an exception, and captured log lines tell a
 * damaged file from one that is merely out of date. The cache folder and the checksum are tested
 * on their own.
 */
using System.Numerics;
using Phom.Desktop.Art;
using Phom.Platform.Services;
using Phom.Tests.Support;

namespace Phom.Tests.Desktop;

public class PictureCacheTests
{
    /// <summary>
    /// Pixels take four bytes each, so 2 x 3 needs 24 and 1 x 1 needs 4. The second entry has two
    /// names for one picture.
    /// </summary>
    private static List<PictureCache.Entry> Sample() =>
    [
        new(["1b"], 2, 3, new Vector2(72, 100.8f), Enumerable.Range(0, 24).Select(i => (byte)i).ToArray()),
        new(["bg", "background"], 1, 1, new Vector2(1138, 640), new byte[] { 9, 8, 7, 255 }),
    ];

    [Fact]
    public void Written_pictures_read_back_with_their_names_sizes_and_pixels()
    {
        using var dir = new TempFolder();
        // The nested folder does not exist yet, so Write has to create it.
        var file = dir.File("nested/pictures.bin");
        Assert.True(PictureCache.Write(file, PictureCache.Format(Sample(), "key-1")));

        var read = PictureCache.TryOpen(file, "key-1", verify: true);
        Assert.NotNull(read);
        Assert.Equal(2, read.Slots.Count);
        Assert.Equal(["bg", "background"], read.Slots[1].Names);
        Assert.Equal((2, 3, new Vector2(72, 100.8f)), (read.Slots[0].Width, read.Slots[0].Height, read.Slots[0].NaturalSize));
        // Read in the other order: each picture comes from its own place in the file.
        foreach (var i in new[] { 1, 0 })
        {
            byte[]? pixels = null;
            // The callback copies the pixels so that they can be compared after TryRead has
            // returned.
            Assert.True(read.TryRead(read.Slots[i], p => pixels = p.ToArray()));
            Assert.Equal(Sample()[i].Pixels.ToArray(), pixels);
        }
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(file)!, "*.tmp"));
    }

    // A painted start holds its pictures without their top level only once the cache they come back from is on disk.
    [Fact]
    public void A_cache_that_cannot_be_written_says_so_and_leaves_nothing_behind()
    {
        using var dir = new TempFolder();
        // A plain file holds the name the folder would need, so creating the folder fails whatever
        // rights the test runs with.
        File.WriteAllText(dir.File("in-the-way"), "a file where the cache folder should be");
        var file = dir.File("in-the-way/pictures.bin");
        using var log = Log.Capture();

        Assert.False(PictureCache.Write(file, PictureCache.Format(Sample(), "key-1")));
        Assert.Contains(log.Lines, l => l.StartsWith("art: picture cache not written", StringComparison.Ordinal));
        Assert.Equal([dir.File("in-the-way")], Directory.GetFiles(dir.Path));
        Assert.Null(PictureCache.TryOpen(file, "key-1", verify: true));
    }

    [Fact]
    public void A_cache_of_another_painting_version_is_not_used()
    {
        using var dir = new TempFolder();
        var file = dir.File("pictures.bin");
        PictureCache.Write(file, PictureCache.Format(Sample(), "key-1"));
        using var log = Log.Capture();
        Assert.Null(PictureCache.TryOpen(file, "key-2", verify: true));
        // Another key is an expected state, not damage, so nothing is logged.
        Assert.Empty(log.Lines);
        // The key depends on the font path, even one that does not exist, and on the number beside
        // it.
        Assert.NotEqual(PictureCache.KeyOf("/no/such/font.ttf", 96), PictureCache.KeyOf(null, 96));
        Assert.NotEqual(PictureCache.KeyOf(null, 96), PictureCache.KeyOf(null, 64));
    }

    public static TheoryData<string> Damage => ["cut", "longer", "flipped pixel", "flipped name", "flipped header", "empty", "garbage"];

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_cache_is_reported_and_ignored_never_thrown(string damage)
    {
        var bytes = PictureCache.Format(Sample(), "key-1");
        bytes = damage switch
        {
            "cut" => bytes[..^20],
            "longer" => [.. bytes, 0],
            "flipped pixel" => Flip(bytes, bytes.Length - 12),
            "flipped name" => Flip(bytes, Array.IndexOf(bytes, (byte)'b')),
            "flipped header" => Flip(bytes, 0),
            "empty" => [],
            _ => Enumerable.Range(0, 300).Select(i => (byte)(i * 7)).ToArray(),
        };
        using var dir = new TempFolder();
        var file = dir.File("pictures.bin");
        File.WriteAllBytes(file, bytes);
        using var log = Log.Capture();
        Assert.Null(PictureCache.TryOpen(file, "key-1", verify: true));
        Assert.Contains(log.Lines, l => l.StartsWith("art: picture cache damaged", StringComparison.Ordinal));
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        // Flipping one bit changes the byte whatever its value was, so the damage is real in each
        // case.
        copy[at] ^= 0x40;
        return copy;
    }

    [Fact]
    public void The_cache_folder_follows_XDG_CACHE_HOME_on_Linux()
    {
        // On other systems the test passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var old = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        try
        {
            // The variable belongs to the whole process, hence the finally; a null old value
            // removes it again. Folder must read it at each call, since the second value has to
            // take effect too.
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", "/tmp/xdg-test");
            Assert.Equal("/tmp/xdg-test/phom", PictureCache.Folder());
            // A relative path is ignored in favour of .cache.
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", "relative");
            Assert.EndsWith("/.cache/phom", PictureCache.Folder(), StringComparison.Ordinal);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", old);
        }
    }

    // 77 bytes: two groups of four words (one per lane), a word left over and five bytes after it.
    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    [InlineData(18)]
    [InlineData(27)]
    [InlineData(35)]
    [InlineData(64)]
    [InlineData(71)]
    [InlineData(76)]
    public void Any_one_changed_byte_changes_the_checksum_whichever_lane_or_tail_it_lies_in(int at)
    {
        var data = Enumerable.Range(0, 77).Select(i => (byte)(i * 7 + 3)).ToArray();
        var sum = PictureCache.Checksum(data);
        // Bytes 0, 9, 18 and 27 fall in the four lanes of the first group and 35 in the second
        // group; 64 and 71 are the ends of the leftover word, and 76 is the last tail byte.
        data[at] ^= 0x10;
        Assert.NotEqual(sum, PictureCache.Checksum(data));
        data[at] ^= 0x10;
        Assert.Equal(sum, PictureCache.Checksum(data));
        // Swapping two lanes' words is damage too, and so is a file cut short.
        (data[0], data[8]) = (data[8], data[0]);
        // The two bytes are 3 and 59, so the swap does alter the data; a checksum that treated its
        // lanes alike could miss it.
        Assert.NotEqual(sum, PictureCache.Checksum(data));
        Assert.NotEqual(sum, PictureCache.Checksum(data.AsSpan(0, 76)));
    }
}
