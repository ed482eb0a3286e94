/*
 * Caches one uploaded texture per picture name, together with the version of the content it was
 * made from. TryGet asks RuntimePictures for the source on each call and reuses the cached texture
 * while the versions match; otherwise Upload makes a new one. False means the name is unknown, or
 * has no content while the blank tile is not registered. Dispose unloads what the cache holds.
 */
using System.Numerics;
using Phom.Platform.Services;
using Raylib_cs;

namespace Phom.Desktop.Art;

/// <summary>
/// Textures of the game's runtime pictures (downloaded images): uploaded on the main thread the first time a sprite
/// draws one, and again when its content changes. A picture without content draws the blank tile picture.
/// </summary>
internal static class RuntimeTextures
{
    private static readonly Dictionary<string, (int Version, Picture Picture)> Uploaded = new(StringComparer.Ordinal);

    public static bool TryGet(PictureRegistry registry, string name, out Picture picture)
    {
        picture = default;
        var source = RuntimePictures.Find(name);
        if (source == null) return false;
        if (source.Rgba == null)
        {
            if (!registry.Contains(PictureNames.TileBlank)) return false;
            picture = registry.Get(PictureNames.TileBlank);
            return true;
        }
        if (Uploaded.TryGetValue(name, out var done) && done.Version == source.Version)
        {
            picture = done.Picture;
            return true;
        }
        // A different version is cached here, so its texture is released before the entry that
        // refers to it is overwritten.
        if (Uploaded.TryGetValue(name, out var old)) Raylib.UnloadTexture(old.Picture.Texture);
        picture = new Picture(Upload(source.Width, source.Height, source.Rgba), new Vector2(source.Width, source.Height));
        Uploaded[name] = (source.Version, picture);
        return true;
    }

    private static unsafe Texture2D Upload(int width, int height, byte[] rgba)
    {
        Texture2D texture;
        // The array stays pinned while raylib reads it through the raw pointer.
        fixed (byte* p = rgba)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        // Trilinear filtering blends between mipmap levels, so the levels are generated before it
        // is set.
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public static void Dispose()
    {
        foreach (var (_, p) in Uploaded.Values) Raylib.UnloadTexture(p.Texture);
        Uploaded.Clear();
    }
}
