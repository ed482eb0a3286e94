namespace Phom.Desktop.Text;

/// <summary>
/// The bold font the pictures are painted with; no text of the game is drawn with it. A start from the picture
/// cache paints nothing, so there the font is made only if the pictures must be painted after all (the cache no
/// longer reads back later in the session): its atlas is neither uploaded before the first frame nor held.
/// </summary>
internal sealed class PaintingFont : IDisposable
{
    public const int PixelSize = 96;

    private readonly string? _path;
    private readonly IReadOnlyCollection<int> _wanted;
    private GameFont? _font;

    /// <summary>A font made already (a start that paints the pictures).</summary>
    public PaintingFont(GameFont font)
    {
        _font = font;
        _wanted = [];
    }

    /// <summary>The font of <paramref name="path"/> (null: the built-in font), made the first time it is asked for.</summary>
    public PaintingFont(string? path, IReadOnlyCollection<int> wanted)
    {
        _path = path;
        _wanted = wanted;
    }

    /// <summary>True once the font is made.</summary>
    public bool IsMade => _font != null;

    /// <summary>The font with its mipmaps, made now if it is not yet (the file is read and checked again).</summary>
    public GameFont Font => _font ??= GameFont.Create(_path == null ? null : FontLocator.Best([_path], _wanted), _wanted, PixelSize, mipmapsLater: false);

    public void Dispose() => _font?.Dispose();
}
