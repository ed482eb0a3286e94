using System.Numerics;
using Phom.Platform.Services;
using Raylib_cs;

namespace Phom.Desktop.Art;

/// <summary>A texture and the size it takes on the canvas when a sprite gives none.</summary>
internal readonly record struct Picture(Texture2D Texture, Vector2 NaturalSize);

/// <summary>
/// Picture names to textures. An unknown name gets a magenta placeholder that nobody can miss, and one
/// log line per name.
/// </summary>
internal sealed class PictureRegistry : IDisposable
{
    private readonly Dictionary<string, Picture> _pictures = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly Func<Picture> _makePlaceholder;
    private Picture? _placeholder;

    public PictureRegistry(Func<Picture> makePlaceholder) => _makePlaceholder = makePlaceholder;

    public IEnumerable<string> Names => _pictures.Keys;

    /// <summary>Every name with its picture (aliases included).</summary>
    public IEnumerable<KeyValuePair<string, Picture>> All => _pictures;

    public int Count => _pictures.Count;

    /// <summary>Changes whenever a name gets a picture, so a cached drawing of the old one can be dropped.</summary>
    public int Version { get; private set; }

    public void Add(string name, Picture picture)
    {
        Version++;
        if (_pictures.TryGetValue(name, out var old) && old.Texture.Id != picture.Texture.Id && !IsShared(old.Texture.Id, name))
            Raylib.UnloadTexture(old.Texture);
        _pictures[name] = picture;
    }

    /// <summary>Another name for a picture already registered.</summary>
    public void Alias(string alias, string name)
    {
        if (_pictures.TryGetValue(name, out var p))
        {
            _pictures[alias] = p;
            Version++;
        }
    }

    public bool Contains(string name) => _pictures.ContainsKey(name);

    /// <summary>The picture of <paramref name="name"/>, or the placeholder (logged once per name).</summary>
    public Picture Get(string? name)
    {
        if (name != null && _pictures.TryGetValue(name, out var picture)) return picture;
        if (name != null && RuntimeTextures.TryGet(this, name, out var runtime)) return runtime;
        var key = name ?? "";
        if (_reported.Add(key)) Log.Write($"picture missing: \"{key}\"");
        return _placeholder ??= _makePlaceholder();
    }

    private bool IsShared(uint id, string except)
    {
        foreach (var (n, p) in _pictures)
            if (n != except && p.Texture.Id == id) return true;
        return false;
    }

    public void Dispose()
    {
        var unloaded = new HashSet<uint>();
        foreach (var p in _pictures.Values)
            if (unloaded.Add(p.Texture.Id)) Raylib.UnloadTexture(p.Texture);
        if (_placeholder is { } ph && unloaded.Add(ph.Texture.Id)) Raylib.UnloadTexture(ph.Texture);
        _pictures.Clear();
        RuntimeTextures.Dispose();
    }
}
