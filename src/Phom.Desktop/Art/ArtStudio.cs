using Raylib_cs;

namespace Phom.Desktop.Art;

/// <summary>
/// Paints art once at start: draws into a render texture at high resolution, reads it back upright and
/// keeps it as a mipmapped texture, so it scales down smoothly at any window size.
/// </summary>
internal static class ArtStudio
{
    public static Texture2D Paint(int width, int height, Color clear, Action draw)
    {
        var target = Raylib.LoadRenderTexture(width, height);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(clear);
        Rlgl.DisableBackfaceCulling();
        draw();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndTextureMode();

        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        Raylib.ImageFlipVertical(ref image);
        var texture = FromImage(image);
        Raylib.UnloadImage(image);
        return texture;
    }

    public static Texture2D FromImage(Image image)
    {
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>Magenta with a black cross: what an unknown picture name draws.</summary>
    public static Picture Placeholder()
    {
        var texture = Paint(64, 64, new Color(255, 0, 255, 255), () =>
        {
            Raylib.DrawLineEx(new(0, 0), new(64, 64), 6, Color.Black);
            Raylib.DrawLineEx(new(64, 0), new(0, 64), 6, Color.Black);
            Raylib.DrawRectangleLinesEx(new Rectangle(0, 0, 64, 64), 4, Color.Black);
        });
        return new Picture(texture, new(48, 48));
    }
}
