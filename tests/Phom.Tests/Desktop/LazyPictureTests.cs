using System.Numerics;
using Phom.Desktop.Art;
using Phom.Platform.Services;
using Phom.Tests.Support;
using Raylib_cs;

namespace Phom.Tests.Desktop;

// Pictures from the cache are uploaded when first asked for. The uploads and the repaint here are stand-ins that
// record what they are given (no window needed); the file, its index and its damage are real.
public class LazyPictureTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly string _file;
    private readonly List<(int W, int H, byte[] Pixels)> _uploads = [];
    private int _repaints;

    public LazyPictureTests()
    {
        _file = _dir.File("pictures.bin");
        List<PictureCache.Entry> entries =
        [
            new(["1c"], 2, 2, new Vector2(72, 100.8f), Pixels(16, 1)),
            new(["marker"], 1, 2, new Vector2(72, 100.8f), Pixels(8, 2)),
            new(["felt"], 4, 1, new Vector2(1000, 562.5f), Pixels(16, 3)),
        ];
        Assert.True(PictureCache.Write(_file, PictureCache.Format(entries, "k")));
    }

    public void Dispose() => _dir.Dispose();

    private static byte[] Pixels(int n, int seed) => Enumerable.Range(0, n).Select(i => (byte)(i * seed + seed)).ToArray();

    // Textures carry no driver number here (nothing is unloaded); their width tells an upload from a painting.
    private PictureRegistry Registry()
    {
        var cache = PictureCache.TryOpen(_file, "k", verify: true);
        Assert.NotNull(cache);
        var registry = new PictureRegistry(() => new Picture(default, new(48, 48)));
        registry.AddLater(cache, Upload, () =>
        {
            _repaints++;
            foreach (var name in new[] { "1c", "marker", "felt" }) registry.Add(name, new Picture(new Texture2D { Width = 999 }, new(1, 1)));
        });
        registry.Alias("danhdau", "marker");
        return registry;
    }

    private Texture2D Upload(int width, int height, ReadOnlySpan<byte> pixels)
    {
        _uploads.Add((width, height, pixels.ToArray()));
        return new Texture2D { Width = width, Height = height, Mipmaps = 1 };
    }

    [Fact]
    public void A_picture_is_uploaded_once_when_first_asked_for_under_any_of_its_names()
    {
        var registry = Registry();
        Assert.Empty(_uploads);
        Assert.True(registry.Contains("danhdau"));
        Assert.Equal(4, registry.Count);
        Assert.Equal(["1c", "danhdau", "felt", "marker"], registry.Names.Order(StringComparer.Ordinal));

        var alias = registry.Get("danhdau");
        var marker = registry.Get("marker");
        registry.Get("danhdau");

        var upload = Assert.Single(_uploads);
        Assert.Equal((1, 2), (upload.W, upload.H));
        Assert.Equal(Pixels(8, 2), upload.Pixels);
        Assert.Equal(alias, marker);
        Assert.Equal(new Vector2(72, 100.8f), marker.NaturalSize);
        Assert.Equal(4, registry.Count);

        // The icon asks for its ace before anything draws it: that is its upload, and the only one.
        Assert.Equal(2, registry.Get("1c").Texture.Width);
        registry.Get("1c");
        Assert.Equal([(1, 2), (2, 2)], _uploads.Select(u => (u.W, u.H)));
        Assert.DoesNotContain(registry.All, p => p.Key == "felt");
        Assert.Equal(0, _repaints);
    }

    [Fact]
    public void A_first_upload_leaves_cached_drawings_valid_and_an_unknown_name_still_gets_the_placeholder()
    {
        var registry = Registry();
        var version = registry.Version;
        registry.Get("felt");
        Assert.Equal(version, registry.Version);

        using var log = Log.Capture();
        Assert.Equal(new Vector2(48, 48), registry.Get("14c").NaturalSize);
        Assert.Equal(["picture missing: \"14c\""], log.Lines);
        Assert.Single(_uploads);
    }

    public static TheoryData<string> LaterDamage => ["vanished", "rewritten pixels", "cut", "another build's file"];

    [Theory]
    [MemberData(nameof(LaterDamage))]
    public void A_cache_file_damaged_later_in_the_session_repaints_every_picture_once_and_says_so(string damage)
    {
        var registry = Registry();
        var felt = registry.Get("felt");
        var bytes = File.ReadAllBytes(_file);
        switch (damage)
        {
            case "vanished": File.Delete(_file); break;
            // The marker's pixels sit just before the felt's 16 bytes at the end.
            case "rewritten pixels": bytes[^20] ^= 0x40; File.WriteAllBytes(_file, bytes); break;
            case "cut": File.WriteAllBytes(_file, bytes[..^17]); break;
            default: PictureCache.Write(_file, PictureCache.Format([new(["x"], 8, 8, Vector2.One, new byte[256])], "k2")); break;
        }
        using var log = Log.Capture();

        var marker = registry.Get("marker");

        Assert.Equal(1, _repaints);
        Assert.Equal(999, marker.Texture.Width);
        Assert.Contains(log.Lines, l => l.StartsWith("art: picture \"marker\" not read from the picture cache", StringComparison.Ordinal));
        Assert.Contains("art: the picture cache no longer reads back; painting every picture afresh", log.Lines);
        // Every name, aliases and pictures already uploaded too, now draws the painted picture; nothing more is read.
        Assert.Equal(marker, registry.Get("danhdau"));
        Assert.NotEqual(felt, registry.Get("felt"));
        Assert.Equal(999, registry.Get("1c").Texture.Width);
        Assert.Equal(1, _repaints);
        Assert.Single(_uploads);
        Assert.Equal(4, registry.Count);
    }
}
