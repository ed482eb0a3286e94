using Phom.Platform.Services;

namespace Phom.Tests.Platform.Services;

public class UrlOpenerTests
{
    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("JavaScript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("C:\\Windows\\notepad.exe")]
    [InlineData("--help")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    [InlineData("ftp://example.com/x")]
    [InlineData("data:text/html,<b>x</b>")]
    [InlineData("http://")]
    [InlineData("https://example.com/\nrm -rf ~")]
    [InlineData("example.com")]
    public void Refused_addresses_are_logged_and_never_launched(string? url)
    {
        var launcher = new RecordingUrlLauncher();
        using var _ = UrlOpener.Use(launcher);
        using var cap = Log.Capture();

        Assert.False(UrlOpener.Open(url));

        Assert.Empty(launcher.Opened);
        Assert.Single(cap.Lines, l => l.StartsWith("url refused", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("https://example.com/phom", "https://example.com/phom")]
    [InlineData("HTTP://Example.com", "http://example.com/")]
    [InlineData("mailto:feedback@example.com?subject=G%C3%B3p%20%C3%BD", "mailto:feedback@example.com?subject=G%C3%B3p%20%C3%BD")]
    [InlineData("https://example.com/a b", "https://example.com/a%20b")]
    public void Accepted_addresses_are_launched_as_one_escaped_address(string url, string launched)
    {
        var launcher = new RecordingUrlLauncher();
        using var _ = UrlOpener.Use(launcher);

        Assert.True(UrlOpener.Open(url));

        Assert.Equal([launched], launcher.Opened);
    }
}
