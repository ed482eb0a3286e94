/*
 * Checks which addresses are handed to the system's launcher and which are turned away. A
 * recording launcher stands in through a scope, so nothing is really opened and the tests can
 * inspect exactly what would have been. Refusals must return false, launch nothing and leave a log
 * line, whereas accepted addresses are launched in normalised form.
 */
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
    // Mail links: only the address with a subject and a body.
    [InlineData("mailto:a@example.com?attach=/etc/passwd")]
    [InlineData("mailto:a@example.com?subject=x&bcc=b@example.com")]
    [InlineData("mailto:a@example.com?CC=b@example.com")]
    [InlineData("mailto:a@example.com?subject=x%0d%0abcc:%20b@example.com")]
    [InlineData("mailto:a@example.com?body=line%0Aline")]
    [InlineData("mailto:a@example.com,b@example.com")]
    [InlineData("mailto:a@example.com%0d%0aBcc:b@example.com")]
    [InlineData("mailto:a@example.com?subject=one&subject=two")]
    [InlineData("mailto:a@example.com?subject=%00")]
    public void Refused_addresses_are_logged_and_never_launched(string? url)
    {
        var launcher = new RecordingUrlLauncher();
        using var _ = UrlOpener.Use(launcher);
        using var cap = Log.Capture();

        Assert.False(UrlOpener.Open(url));

        Assert.Empty(launcher.Opened);
        // One matching line is required per refusal, so neither silence nor a repeated report
        // passes.
        Assert.Single(cap.Lines, l => l.StartsWith("url refused", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("https://example.com/phom", "https://example.com/phom")]
    [InlineData("HTTP://Example.com", "http://example.com/")]
    [InlineData("mailto:feedback@example.com?subject=G%C3%B3p%20%C3%BD", "mailto:feedback@example.com?subject=G%C3%B3p%20%C3%BD")]
    [InlineData("https://example.com/a b", "https://example.com/a%20b")]
    [InlineData("mailto:a@example.com?subject=Hi&body=A%20note", "mailto:a@example.com?subject=Hi&body=A%20note")]
    [InlineData("mailto:a@example.com", "mailto:a@example.com")]
    public void Accepted_addresses_are_launched_as_one_escaped_address(string url, string launched)
    {
        var launcher = new RecordingUrlLauncher();
        using var _ = UrlOpener.Use(launcher);

        Assert.True(UrlOpener.Open(url));

        // The launched text can differ from the input: the host is lowercased and a space becomes
        // %20, but escapes already present are not escaped again.
        Assert.Equal([launched], launcher.Opened);
    }

    [Fact]
    public void Addresses_are_capped_and_refusals_logged_short()
    {
        var launcher = new RecordingUrlLauncher();
        using var _ = UrlOpener.Use(launcher);
        using var cap = Log.Capture();
        // The prefix has 20 characters, so the total is exactly MaxLength, the longest accepted;
        // one more letter tips it over.
        var longest = "https://example.com/" + new string('a', UrlOpener.MaxLength - 20);

        Assert.True(UrlOpener.Open(longest));
        Assert.False(UrlOpener.Open(longest + "a"));

        // A single line for both calls means the accepted address logged nothing. It states the
        // full length, 2049, yet stays under 300 characters, so the address itself must be
        // shortened.
        var line = Assert.Single(cap.Lines);
        Assert.True(line.Length < 300, line);
        Assert.Contains("(2049 characters)", line);
    }
}
