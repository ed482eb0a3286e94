namespace Phom.Platform.Services;

/// <summary>
/// A picture the game makes while it runs (a downloaded promotion image): decoded RGBA pixels under a picture name
/// that sprites use like any painted one. Usage: created and changed on the main thread only; the renderer uploads
/// it to a texture, again whenever <see cref="Version"/> changes. Without pixels it draws the blank tile picture.
/// </summary>
public sealed class RuntimePicture
{
    /// <summary>Prefix of every runtime picture's name.</summary>
    public const string Prefix = "runtime:";

    /// <summary>What a picture without content draws.</summary>
    public const string BlankPicture = "tile_blank";

    internal RuntimePicture(string name, int width, int height)
    {
        Name = name;
        Width = width;
        Height = height;
    }

    /// <summary>The picture name sprites give to show this picture.</summary>
    public string Name { get; }

    /// <summary>Width in pixels: 100 while blank, the image's own once loaded.</summary>
    public int Width { get; private set; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; private set; }

    /// <summary>Rows top down, four bytes a pixel (red, green, blue, alpha); null while the picture has no content.</summary>
    public byte[]? Rgba { get; private set; }

    /// <summary>Changes every time the content changes.</summary>
    public int Version { get; private set; }

    /// <summary>Gives the picture its content; the picture takes the image's size.</summary>
    public void Load(int width, int height, byte[] rgba)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (rgba.Length != (long)width * height * 4) throw new ArgumentException("The pixels do not match the size.", nameof(rgba));
        (Width, Height, Rgba) = (width, height, rgba);
        Version++;
    }
}

/// <summary>The registry of runtime pictures by name, shared by the game and the renderer. Thread-safe.</summary>
public static class RuntimePictures
{
    private static readonly Dictionary<string, RuntimePicture> _pictures = new(StringComparer.Ordinal);
    private static int _next;

    /// <summary>A new blank picture of <paramref name="width"/> × <paramref name="height"/> with a fresh name.</summary>
    public static RuntimePicture Create(int width = 100, int height = 100)
    {
        lock (_pictures)
        {
            var p = new RuntimePicture(RuntimePicture.Prefix + (++_next).ToString(System.Globalization.CultureInfo.InvariantCulture), width, height);
            _pictures[p.Name] = p;
            return p;
        }
    }

    /// <summary>The picture named <paramref name="name"/>, or null.</summary>
    public static RuntimePicture? Find(string name)
    {
        if (!name.StartsWith(RuntimePicture.Prefix, StringComparison.Ordinal)) return null;
        lock (_pictures) return _pictures.GetValueOrDefault(name);
    }
}
