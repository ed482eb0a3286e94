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

    // ---- big pictures drawn small, held without their top mip level ----
    // A texture drawn at half its size or smaller never samples its top level (the largest part of its memory);
    // such a texture is held as the rest of its chain, and the whole chain comes back from the picture cache the
    // moment anything is drawn bigger (a larger window, a close-up).

    private readonly HashSet<uint> _mayReduce = [];
    private readonly Dictionary<uint, Vector2> _largestDrawn = [];
    private readonly Dictionary<uint, string> _reduced = [];
    private Func<List<PictureCache.Entry>?>? _reload;

    /// <summary>Lets <paramref name="texture"/> (registered as <paramref name="name"/>) be held without its top level.</summary>
    public void MayReduce(Texture2D texture, string name)
    {
        if (texture.Width >= MipFit.SmallestReduced * 2 && texture.Height >= MipFit.SmallestReduced * 2
            && texture.Width % 2 == 0 && texture.Height % 2 == 0) _mayReduce.Add(texture.Id);
    }

    /// <summary>Where the whole pictures come back from.</summary>
    public void ReloadWith(Func<List<PictureCache.Entry>?> reload) => _reload = reload;

    // A painted start's pictures may be held reduced too, once the cache they come back from is on disk; the cache
    // is written on another thread, which leaves the outcome here for the main thread.
    private volatile System.Runtime.CompilerServices.StrongBox<Func<List<PictureCache.Entry>?>?>? _cacheWritten;

    /// <summary>
    /// After painting: every painted picture may be held without its top level once <see cref="CacheWritten"/> names
    /// the file it comes back from; until then the sizes they are drawn at are watched, as for cached pictures.
    /// </summary>
    public void MayReduceOnceCached()
    {
        foreach (var (name, p) in _pictures)
            if (ArtStudio.IsFlipped(p.Texture.Id)) MayReduce(p.Texture, name);
    }

    /// <summary>
    /// From any thread, once the painted start's cache is written: <paramref name="reload"/> reads it back, or null
    /// when it could not be written (the pictures then stay whole).
    /// </summary>
    public void CacheWritten(Func<List<PictureCache.Entry>?>? reload) => _cacheWritten = new(reload);

    /// <summary>
    /// Once every texture has its mipmaps: holds each picture that may be reduced, was never drawn bigger than half
    /// its size and would not be at its natural size in a window of <paramref name="pixelsPerUnit"/>, without its top level.
    /// </summary>
    public void DropUnsampledLevels(float pixelsPerUnit)
    {
        if (_reload == null && _cacheWritten is { } written)
        {
            _cacheWritten = null;
            if (written.Value == null)
            {
                _mayReduce.Clear();
                _largestDrawn.Clear();
            }
            _reload = written.Value;
        }
        if (_mayReduce.Count == 0 || ArtStudio.HasUnfinished || _reload == null) return;
        var replaced = new Dictionary<uint, Texture2D>();
        foreach (var id in _mayReduce)
        {
            var name = FirstName(id);
            if (name == null) continue;
            var (full, natural) = _pictures[name];
            var drawn = Vector2.Max(_largestDrawn.GetValueOrDefault(id), natural * pixelsPerUnit);
            if (MipFit.NeedsTopLevel(drawn.X, drawn.Y, full.Width / 2, full.Height / 2)) continue;
            full.Mipmaps = ArtStudio.FullChainLevels(full.Width, full.Height);
            if (ArtStudio.WithoutTopLevel(full) is not { } reduced) continue;
            replaced[id] = reduced;
            _reduced[reduced.Id] = name;
        }
        _mayReduce.Clear();
        _largestDrawn.Clear();
        if (replaced.Count == 0) return;
        Swap(replaced);
        NativeHeap.Trim();
        Log.Write($"art: {replaced.Count} pictures held without their top mip level");
    }

    /// <summary>
    /// The picture to draw <paramref name="drawnWidth"/> × <paramref name="drawnHeight"/> window pixels: the same
    /// one, unless it is held without a top level it now needs; then every such picture is made whole first.
    /// </summary>
    public Picture ForDrawing(Picture picture, float drawnWidth, float drawnHeight)
    {
        var id = picture.Texture.Id;
        if (_mayReduce.Count > 0 && _mayReduce.Contains(id))
        {
            var seen = _largestDrawn.GetValueOrDefault(id);
            _largestDrawn[id] = Vector2.Max(seen, new Vector2(drawnWidth, drawnHeight));
        }
        else if (_reduced.Count > 0 && _reduced.TryGetValue(id, out var name)
            && MipFit.NeedsTopLevel(drawnWidth, drawnHeight, picture.Texture.Width, picture.Texture.Height))
        {
            RestoreWhole();
            return _pictures[name];
        }
        return picture;
    }

    // Kept out of the caller's frame so the file's bytes (tens of megabytes) are garbage once it returns.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private void RestoreWhole()
    {
        // Quads queued so far still name the textures about to go.
        Rlgl.DrawRenderBatchActive();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var entries = _reload?.Invoke();
        var replaced = new Dictionary<uint, Texture2D>();
        if (entries != null)
        {
            var byName = new Dictionary<string, PictureCache.Entry>(StringComparer.Ordinal);
            foreach (var e in entries)
                foreach (var n in e.Names) byName[n] = e;
            foreach (var (id, name) in _reduced)
                if (byName.TryGetValue(name, out var e) && e.Width == _pictures[name].Texture.Width * 2 && e.Height == _pictures[name].Texture.Height * 2)
                    replaced[id] = ArtStudio.UploadFinished(e.Width, e.Height, e.Pixels);
        }
        if (replaced.Count < _reduced.Count)
            Log.Write($"art: {_reduced.Count - replaced.Count} pictures could not be read back whole from the picture cache; they stay without their top mip level");
        _reduced.Clear();
        Swap(replaced);
        Log.Write($"art: {replaced.Count} pictures whole again in {watch.ElapsedMilliseconds} ms");
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
    }

    // Every name of each old texture gets the new one; the old ones are unloaded.
    private void Swap(Dictionary<uint, Texture2D> replaced)
    {
        foreach (var name in _pictures.Keys.ToArray())
        {
            var p = _pictures[name];
            if (replaced.TryGetValue(p.Texture.Id, out var t)) _pictures[name] = p with { Texture = t };
        }
        foreach (var (id, _) in replaced)
            ArtStudio.Unload(new Texture2D { Id = id });
        Version++;
    }

    private string? FirstName(uint id)
    {
        foreach (var (n, p) in _pictures)
            if (p.Texture.Id == id) return n;
        return null;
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

/// <summary>When a texture held without its top mip level has to be whole again.</summary>
internal static class MipFit
{
    /// <summary>Below this the saving is not worth a texture's bookkeeping.</summary>
    public const int SmallestReduced = 32;

    // A trilinear sample reads the top level only where the picture is drawn bigger than half its size; the
    // margin keeps rounding in the driver's level choice from ever landing on the missing level.
    private const float Margin = 0.96f;

    /// <summary>
    /// True when a texture whose top level would be <paramref name="reducedWidth"/> × <paramref name="reducedHeight"/>
    /// without the level above, drawn <paramref name="drawnWidth"/> × <paramref name="drawnHeight"/> pixels, needs that level.
    /// </summary>
    public static bool NeedsTopLevel(float drawnWidth, float drawnHeight, int reducedWidth, int reducedHeight) =>
        drawnWidth > reducedWidth * Margin || drawnHeight > reducedHeight * Margin;
}
