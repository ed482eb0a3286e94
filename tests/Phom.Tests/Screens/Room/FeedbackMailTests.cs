/*
 * Checks the mailto link of the feedback mail through two static methods of PhongChoi, where
 * MyEscapeURL percent-encodes a field and thuGopY joins address, subject and body, so no scene or
 * harness is needed.
 */
using Phom.Platform.Services;

namespace Phom.Tests.Screens.Room;

public class FeedbackMailTests
{
    /// <summary>
    /// An unescaped "&amp;", "=" or "?" would be read as part of the link's own syntax and could
    /// cut the field short.
    /// </summary>
    [Theory]
    // Vietnamese letters go as their UTF-8 bytes; spaces as %20, never "+"; a "+" of the text stays a plus.
    [InlineData("Góp ý game Phỏm 1.0.0", "G%C3%B3p%20%C3%BD%20game%20Ph%E1%BB%8Fm%201.0.0")]
    [InlineData("Để tiện", "%C4%90%E1%BB%83%20ti%E1%BB%87n")]
    [InlineData("a+b c&d=e?", "a%2Bb%20c%26d%3De%3F")]
    [InlineData("", "")]
    public void MyEscapeURL_encodes_a_mail_field(string text, string escaped)
    {
        Assert.Equal(escaped, PhongChoi.MyEscapeURL(text));
    }

    [Fact]
    public void The_body_arrives_whole_with_no_blank_or_plus_left()
    {
        var body = PhongChoi.MyEscapeURL(PhongChoi.NOI_DUNG_GOP_Y);
        Assert.StartsWith("(%C4%90%E1%BB%83%20ti%E1%BB%87n%20vi%E1%BB%87c%20s%E1%BB%ADa%20l%E1%BB%97i%2C%20", body);
        Assert.DoesNotContain(' ', body);
        Assert.DoesNotContain('+', body);
        // Decoding gives back the exact constant, so no letter is lost.
        Assert.Equal(PhongChoi.NOI_DUNG_GOP_Y, Uri.UnescapeDataString(body));
    }

    /// <summary>
    /// The spacing differs by platform: "Android3.2" has no blank, "IOS 3.2" has one, and Linux
    /// adds the version alone.
    /// </summary>
    [Theory]
    [InlineData(PlatformKind.Android, "G%C3%B3p%20%C3%BD%20game%20Ph%E1%BB%8Fm%20Android3.2")]
    [InlineData(PlatformKind.IPhone, "G%C3%B3p%20%C3%BD%20game%20Ph%E1%BB%8Fm%20IOS%203.2")]
    [InlineData(PlatformKind.Linux, "G%C3%B3p%20%C3%BD%20game%20Ph%E1%BB%8Fm%203.2")]
    public void The_subject_names_the_platform_and_the_version(PlatformKind kind, string subject)
    {
        var mail = PhongChoi.thuGopY("a@b.c", kind, "3.2");
        Assert.Equal("mailto:a@b.c?subject=" + subject + "&body=" + PhongChoi.MyEscapeURL(PhongChoi.NOI_DUNG_GOP_Y), mail);
    }
}
