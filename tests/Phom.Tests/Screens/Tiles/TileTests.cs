/*
 * Tests the advertising tile from its stored copy to its download, cache, label, link and
 * movement, and the limits of the image decoder. The constructor replaces preferences, HTTP, URL
 * opening and randomness with versions the test controls, and Dispose undoes them. Downloads run
 * in real time against a LoopbackServer, with results posted to the engine, so tests wait through
 * WaitFor, which keeps the host running until a condition holds. What setInfo does at once is
 * asserted before the first wait.
 */
using Phom.Desktop.Review;
using Phom.Platform.Engine;
using Phom.Platform.Services;
using Phom.Tests.Screens.Config;

namespace Phom.Tests.Screens.Tiles;

public sealed class TileTests : IDisposable
{
    private readonly List<IDisposable> _scopes = [];
    private readonly HeadlessHost _host = new();
    private readonly LoopbackServer _server = new();
    private readonly MemoryPreferenceStore _prefs = new();
    private readonly RecordingUrlLauncher _urls = new();
    private static readonly byte[] Png = PngWriter.Gradient(64, 32, (200, 30, 40), (30, 40, 200));

    public TileTests()
    {
        _scopes.Add(Preferences.Use(_prefs));
        // Results are handed to the engine's Post, so a finished download reaches a tile only
        // while the host is being stepped.
        _scopes.Add(Http.Use(_host.Engine.Post));
        _scopes.Add(UrlOpener.Use(_urls));
        _scopes.Add(GameRandom.Use(new SeededRandom(3)));
    }

    public void Dispose()
    {
        // Undone in reverse order, so the last replacement made is the first one removed.
        foreach (var s in Enumerable.Reverse(_scopes)) s.Dispose();
        _server.Dispose();
    }

    private loadAndCacheImage Tile(string name = "tile") => loadAndCacheImage.Of(_host.Engine.CreateObject(name));

    private void WaitFor(Func<bool> condition, string what) => RealTime.Pump(_host, condition, what);

    [Fact]
    public void The_key_is_the_sha256_of_the_utf16le_bytes()
    {
        // SHA-256 of 61 00 62 00 63 00, not of the three ASCII bytes.
        Assert.Equal("13e228567e8249fce53337f25d7970de3bd68ab2653424c7b8f9fd05e33caedf", loadAndCacheImage.getHashSha256("abc"));
        Assert.NotEqual("ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad", loadAndCacheImage.getHashSha256("abc"));
    }

    [Fact]
    public void A_fresh_tile_shows_label_and_target_at_once_and_its_picture_after_the_download_which_is_stored()
    {
        _server.Set("/a.png", 200, Png);
        var url = _server.Url("/a.png");
        var tile = Tile();
        tile.setInfo(url, "https://example.org/game", "Game A");
        Assert.Equal(("Game A", "https://example.org/game"), (tile.text.Text, tile.linkapp));
        // An uncached picture is not fetched at once: the tile first counts down a random delay,
        // here between 10 and 149.
        Assert.True(tile.isStartDelay);
        Assert.InRange(tile.iDelay, 10, 149);

        WaitFor(() => tile.hinhHienTai?.Rgba != null, "the picture");
        Assert.Equal((64, 32), (tile.hinhHienTai!.Width, tile.hinhHienTai.Height));
        Assert.Same(tile.hinhHienTai, loadAndCacheImage.getTexture(tile.sKey));
        // The picture is stored as base64 text under the hash of its address, the same key a later
        // tile will look up.
        Assert.Equal(Png, Convert.FromBase64String(_prefs.GetString(loadAndCacheImage.getHashSha256(url))));
        Assert.Equal(1, _server.Hits("/a.png"));

        _host.Engine.Click(tile.hinh.SceneObject.Get<Button>()!);
        _host.Step();
        Assert.Equal(["https://example.org/game"], _urls.Opened);
    }

    [Fact]
    public void A_stored_picture_shows_at_once_with_no_download_and_enters_the_cache()
    {
        var url = _server.Url("/stored.png");
        _prefs.SetString(loadAndCacheImage.getHashSha256(url), Convert.ToBase64String(Png));
        var tile = Tile();
        tile.setInfo(url, "https://example.org/s", "Stored");
        // The stored copy makes the start delay needless. The cache entry exists straight away,
        // but its pixels are decoded later, hence the wait below.
        Assert.False(tile.isStartDelay);
        Assert.NotNull(loadAndCacheImage.getTexture(tile.sKey));
        WaitFor(() => tile.hinhHienTai?.Rgba != null, "the decoded copy");
        Assert.Equal(0, _server.Hits("/stored.png"));
    }

    [Fact]
    public void A_stored_copy_that_is_not_base64_is_dropped_and_downloaded_again()
    {
        _server.Set("/bad.png", 200, Png);
        var url = _server.Url("/bad.png");
        var key = loadAndCacheImage.getHashSha256(url);
        _prefs.SetString(key, "not base64 !!");
        var tile = Tile();
        tile.setInfo(url, "https://example.org/b", "B");
        // The unusable copy is removed during setInfo itself, before the first step, so it cannot
        // be read again; the download then writes a good one under the same key.
        Assert.False(_prefs.HasKey(key));
        Assert.Null(loadAndCacheImage.getTexture(key));
        WaitFor(() => tile.hinhHienTai?.Rgba != null, "the fresh download");
        Assert.Equal(Png, Convert.FromBase64String(_prefs.GetString(key)));
    }

    [Fact]
    public void A_failing_address_is_tried_five_times_then_the_tile_keeps_what_it_showed()
    {
        var url = _server.Url("/gone.png");
        var tile = Tile();
        tile.setInfo(url, "https://example.org/g", "G");
        // Needs the three conditions together: the counter at its limit, no delay still running,
        // and the server having really seen five requests.
        WaitFor(() => tile.demReload == loadAndCacheImage.SO_LAN_TAI && !tile.isStartDelay && _server.Hits("/gone.png") == 5, "five downloads");
        _host.Step(200);
        // Real time passes between the two runs of steps so that a sixth request, if one were
        // made, could reach the server and be counted.
        Thread.Sleep(200);
        _host.Step(200);
        Assert.Equal(5, _server.Hits("/gone.png"));
        Assert.Equal(("G", "https://example.org/g"), (tile.text.Text, tile.linkapp));
        Assert.Null(loadAndCacheImage.getTexture(tile.sKey));
    }

    [Fact]
    public void A_body_that_is_not_an_image_leaves_the_picture_blank_and_shows_label_and_target()
    {
        _server.Set("/page.png", "<html>not a picture</html>");
        var url = _server.Url("/page.png");
        var tile = Tile();
        var other = Tile("other");
        other.setInfo("http://127.0.0.1:1/none", "https://example.org/o", "Old");
        tile.setInfo(url, "https://example.org/p", "Page");
        using var log = Log.Capture();
        WaitFor(() => tile.isComplete && log.Lines.Any(l => l.Contains("the picture stays blank", StringComparison.Ordinal)), "the refusal");
        // The tile has a picture object but no pixels, and the body is not stored, so a later
        // start does not find a broken copy.
        Assert.Null(tile.hinhHienTai!.Rgba);
        Assert.Equal(("Page", "https://example.org/p"), (tile.text.Text, tile.linkapp));
        Assert.False(_prefs.HasKey(tile.sKey));
    }

    [Fact]
    public void Two_tiles_with_the_same_uncached_address_each_download_it_and_the_first_fills_the_cache()
    {
        _server.Set("/same.png", 200, Png);
        var url = _server.Url("/same.png");
        var a = Tile("a");
        var b = Tile("b");
        a.setInfo(url, "https://example.org/1", "One");
        b.setInfo(url, "https://example.org/1", "One");
        WaitFor(() => a.hinhHienTai?.Rgba != null && b.hinhHienTai?.Rgba != null, "both pictures");
        // Both tiles ask before either download has ended, so neither finds the address in the
        // cache and the server is hit twice.
        Assert.Equal(2, _server.Hits("/same.png"));
        var cached = loadAndCacheImage.getTexture(a.sKey);
        // Either download may finish first, so the test accepts the picture of either tile but
        // requires the key to be listed once.
        Assert.True(cached == a.hinhHienTai || cached == b.hinhHienTai);
        Assert.Equal(1, loadAndCacheImage.listKey.Count(k => k == a.sKey));
    }

    [Fact]
    public void A_tile_given_an_uncached_entry_after_a_cached_one_keeps_the_old_label_until_the_new_picture_arrives()
    {
        var cachedUrl = _server.Url("/cached.png");
        _prefs.SetString(loadAndCacheImage.getHashSha256(cachedUrl), Convert.ToBase64String(Png));
        _server.Set("/new.png", 200, Png);
        var tile = Tile();
        tile.setInfo(cachedUrl, "https://example.org/old", "Old");
        tile.setInfo(_server.Url("/new.png"), "https://example.org/new", "New");
        // Label and link change together with the picture, so a click meanwhile still opens the
        // target of the entry on show. A tile with nothing to show behaves differently and takes
        // its label at once.
        Assert.Equal(("Old", "https://example.org/old"), (tile.text.Text, tile.linkapp));
        WaitFor(() => tile.linkapp == "https://example.org/new", "the new entry");
        Assert.Equal("New", tile.text.Text);
    }

    [Fact]
    public void The_tile_floats_up_and_down_from_its_first_entry()
    {
        var tile = Tile();
        tile.setInfo("http://127.0.0.1:1/x", "", "X");
        var tween = Assert.Single(_host.Engine.TweensOf(tile.SceneObject));
        Assert.Equal(Loop.PingPong, tween.Loop);
        // A second entry must not start another tween, or the movements would pile up on one
        // object.
        tile.setInfo("http://127.0.0.1:1/y", "", "Y");
        Assert.Single(_host.Engine.TweensOf(tile.SceneObject));
        // The link is empty, so the click must not reach the URL opener.
        _host.Engine.Click(tile.hinh.SceneObject.Get<Button>()!);
        _host.Step();
        Assert.Empty(_urls.Opened);
    }

    /// <summary>
    /// Each row breaks a single limit: 4097 × 1024 bytes of padding is just over 4 MB with a small
    /// 10 by 10 size, and 2049 is one pixel too many, first as width and then as height.
    /// </summary>
    [Theory]
    [InlineData(4097 * 1024, 10, 10)]
    [InlineData(0, 2049, 8)]
    [InlineData(0, 8, 2049)]
    public void Images_over_4_MB_or_2048_pixels_a_side_are_refused_from_the_header(int padding, int w, int h)
    {
        // A header claiming the size; the pixels after it are never decoded.
        var png = PngWriter.Encode(1, 1, [1, 2, 3, 4]);
        // In a PNG the width is the big-endian number at byte 16 and the height the one at byte
        // 20.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), h);
        var bytes = png.Concat(new byte[padding]).ToArray();
        Assert.Null(ImageDecoder.Decode(bytes, out var problem));
        Assert.Contains("over", problem);
        // An ordinary picture still decodes, so the refusals above come from the limits; a file
        // cut off after its first bytes gives null instead of throwing.
        Assert.NotNull(ImageDecoder.Decode(Png, out _));
        Assert.Null(ImageDecoder.Decode([0x89, 0x50, 0x4E, 0x47, 1, 2, 3], out _));
    }
}
