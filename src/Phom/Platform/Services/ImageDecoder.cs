using StbImageSharp;

namespace Phom.Platform.Services;

/// <summary>A decoded image: rows top down, four bytes a pixel (red, green, blue, alpha).</summary>
public sealed record DecodedImage(int Width, int Height, byte[] Rgba);

/// <summary>
/// Decodes untrusted image bytes (PNG, JPEG, GIF, BMP, ...) with StbImageSharp. The size is checked from the header
/// before any pixel is decoded: more than <see cref="MaxBytes"/> of file or <see cref="MaxSide"/> pixels a side is
/// refused. Never throws.
/// </summary>
public static class ImageDecoder
{
    public const int MaxBytes = 4 * 1024 * 1024;
    public const int MaxSide = 2048;

    /// <summary>The image, or null with the reason it was refused.</summary>
    public static DecodedImage? Decode(byte[] bytes, out string? problem)
    {
        problem = null;
        try
        {
            if (bytes.Length == 0) { problem = "no bytes"; return null; }
            if (bytes.Length > MaxBytes) { problem = $"{bytes.Length} bytes, over the cap of {MaxBytes}"; return null; }
            using (var header = new MemoryStream(bytes, writable: false))
            {
                var info = ImageInfo.FromStream(header);
                if (info is not { } i) { problem = "not an image"; return null; }
                if (i.Width <= 0 || i.Height <= 0 || i.Width > MaxSide || i.Height > MaxSide)
                {
                    problem = $"{i.Width}x{i.Height} pixels, over {MaxSide}x{MaxSide}";
                    return null;
                }
            }
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            if (image.Data == null || image.Width <= 0 || image.Height <= 0 || image.Data.Length != image.Width * image.Height * 4)
            {
                problem = "the decoder gave no pixels";
                return null;
            }
            return new DecodedImage(image.Width, image.Height, image.Data);
        }
        catch (Exception e)
        {
            // The decoder throws plain exceptions of several kinds on damaged files.
            problem = "not an image: " + e.Message;
            return null;
        }
    }

    /// <summary>Decodes on a worker thread and hands the result to <paramref name="done"/> on the main thread through <paramref name="post"/>.</summary>
    public static void DecodeLater(byte[] bytes, Action<Action> post, Action<DecodedImage?, string?> done)
    {
        _ = Task.Run(() =>
        {
            var image = Decode(bytes, out var problem);
            post(() => done(image, problem));
        });
    }
}
