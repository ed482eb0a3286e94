using Phom.Desktop.Art;

namespace Phom.Tests.Desktop;

public class CoverageAtlasTests
{
    // Lengths around the sixteen-pixel steps, so both the vector part and the tail carry pixels; the odd pixel sits
    // in the first step, the last step or the tail.
    [Theory]
    [InlineData(1, -1)]
    [InlineData(15, -1)]
    [InlineData(16, -1)]
    [InlineData(37, -1)]
    [InlineData(37, 3)]   // in the first step
    [InlineData(37, 31)]  // in the second step
    [InlineData(37, 36)]  // in the tail
    [InlineData(16, 15)]
    public void A_grey_and_alpha_atlas_becomes_its_alpha_bytes_unless_a_grey_is_not_white(int pixels, int notWhite)
    {
        var random = new Random(pixels);
        var greyAlpha = new byte[pixels * 2];
        for (var i = 0; i < pixels; i++)
        {
            greyAlpha[2 * i] = (byte)(i == notWhite ? 254 : 255);
            greyAlpha[2 * i + 1] = (byte)random.Next(256);
        }
        var alpha = new byte[pixels];

        var white = ArtStudio.AlphaOfWhite(System.Runtime.InteropServices.MemoryMarshal.Cast<byte, ushort>(greyAlpha), alpha);

        Assert.Equal(notWhite < 0, white);
        if (white) Assert.Equal(Enumerable.Range(0, pixels).Select(i => greyAlpha[2 * i + 1]), alpha);
    }
}
