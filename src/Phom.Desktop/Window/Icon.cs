using Phom.Desktop.Art;
using Raylib_cs;

namespace Phom.Desktop.Window;

/// <summary>The window icon: the ace of hearts on a green square, painted like the rest of the art.</summary>
internal static class Icon
{
    public static void Apply(PictureRegistry registry)
    {
        const int size = 128;
        var ace = registry.Get("1c").Texture;
        var texture = ArtStudio.Paint(size, size, new Color(0, 0, 0, 0), () =>
        {
            Shapes.RoundBox(0, 0, size, size, 24, Shapes.Rgb(0x1E8C4A));
            ArtStudio.DrawPainted(ace, new Rectangle(size / 2f, size / 2f, 80, 112), new(40, 56), -8, Color.White);
        });
        var image = ArtStudio.ReadBack(texture);
        ArtStudio.Discard(texture);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
