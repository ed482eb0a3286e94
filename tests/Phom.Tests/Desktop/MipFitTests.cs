using Phom.Desktop.Art;
using Phom.Desktop.Rendering;

namespace Phom.Tests.Desktop;

public class MipFitTests
{
    // A card face: painted 240 x 336, held as 120 x 168 without its top level, 72 canvas units wide.
    [Theory]
    [InlineData(720, 1f, false)]   // the room at 1280x720: about 81 px wide
    [InlineData(1000, 1f, false)]  // 112.5 px, still under half the picture with room to spare
    [InlineData(1066, 1f, true)]   // 119.9 px: within the margin of the top level, so it comes back
    [InlineData(1080, 1f, true)]   // 1920x1080
    [InlineData(1440, 1f, true)]   // 2560x1440
    [InlineData(2160, 1f, true)]   // a 4K monitor
    [InlineData(720, 3.6f, true)]  // the gallery's close-up of one card
    [InlineData(480, 1.5f, false)] // a small window with a bigger card
    public void A_card_face_needs_its_top_level_once_drawn_near_half_its_painted_size(int windowHeight, float zoom, bool needed)
    {
        var scale = windowHeight / CanvasMapping.CanvasHeight;
        var drawnWidth = CardArt.NaturalSize.X * zoom * scale;
        var drawnHeight = CardArt.NaturalSize.Y * zoom * scale;
        Assert.Equal(needed, MipFit.NeedsTopLevel(drawnWidth, drawnHeight, CardArt.W / 2, CardArt.H / 2));
    }

    [Theory]
    [InlineData(100, 20, false)]
    [InlineData(100, 60, true)]  // taller than the reduced level allows, though narrow enough
    [InlineData(126, 20, true)]  // wider, though short enough
    [InlineData(0, 0, false)]    // never drawn
    public void Either_side_drawn_too_big_brings_the_top_level_back(float width, float height, bool needed) =>
        Assert.Equal(needed, MipFit.NeedsTopLevel(width, height, 128, 56));
}
