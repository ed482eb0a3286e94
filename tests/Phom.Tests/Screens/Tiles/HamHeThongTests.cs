/*
 * Checks the small page reader, the connection test built on it and the two app-launching calls. A
 * LoopbackServer owned by the test class answers with chosen bodies and status codes, so no
 * outside network is needed. Failures are expected as an empty string or false, with the reason in
 * the log, and not as exceptions.
 */
using Phom.Platform.Services;
using Phom.Tests.Screens.Config;

namespace Phom.Tests.Screens.Tiles;

public sealed class HamHeThongTests : IDisposable
{
    private readonly LoopbackServer _server = new();

    public void Dispose() => _server.Dispose();

    [Theory]
    [InlineData(200, true)]
    [InlineData(298, true)]
    [InlineData(299, false)]
    [InlineData(404, false)]
    public void GetHtmlFromUri_gives_80_characters_padded_with_nul_for_200_to_298(int status, bool answered)
    {
        _server.Set("/p", "<html itemtype=\"WebPage\">hi</html>", status);
        var html = HamHeThong.GetHtmlFromUri(_server.Url("/p"));
        if (!answered)
        {
            Assert.Equal("", html);
            return;
        }
        Assert.Equal(80, html.Length);
        Assert.StartsWith("<html itemtype=\"WebPage\">hi</html>", html);
        // The body is 34 characters long, so the slice from index 35 lies wholly in the padding.
        Assert.True(html[35..].All(c => c == '\0'));
    }

    [Fact]
    public void GetHtmlFromUri_reads_only_the_start_of_a_long_page_and_gives_nothing_on_failure()
    {
        _server.Set("/long", new string('x', 5000));
        Assert.Equal(new string('x', 80), HamHeThong.GetHtmlFromUri(_server.Url("/long")));
        // A refused connection and a scheme that is not HTTP both come back as an empty string.
        Assert.Equal("", HamHeThong.GetHtmlFromUri("http://127.0.0.1:1/closed"));
        Assert.Equal("", HamHeThong.GetHtmlFromUri("file:///etc/hostname"));
    }

    [Theory]
    [InlineData("/probe", "WebPage", true)]
    [InlineData("/probe", "Другое", false)]
    [InlineData("/missing", "WebPage", false)]
    public void CheckInternet_looks_for_the_marker_on_the_probe_page(string path, string marker, bool online)
    {
        _server.Set("/probe", "<html itemscope itemtype=\"https://schema.org/WebPage\">");
        using var _ = GameSettings.Use(new GameSettings { ProbeUrl = _server.Url(path), ProbeMarker = marker });
        using var log = Log.Capture();
        Assert.Equal(online, HamHeThong.checkInternet());
        // The log line separates the two kinds of false: a page that could not be read logs it,
        // while a page without the marker does not.
        Assert.Equal(path == "/missing", log.Lines.Contains("No connection"));
    }

    [Fact]
    public void There_is_no_other_app_to_launch_on_the_desktop()
    {
        using var log = Log.Capture();
        Assert.False(HamHeThong.IsAppInstalled("com.example.game"));
        Assert.False(HamHeThong.OpenApp("com.example.game"));
        // Each of the two calls logs its entry and then an exception line, four in total.
        Assert.Equal(4, log.Lines.Count);
        Assert.Equal(" ********LaunchOtherApp ", log.Lines[0]);
        Assert.StartsWith("exception", log.Lines[1]);
    }
}
