using System.Numerics;
using Phom.Platform.Services;
using Raylib_cs;

namespace Phom.Desktop.Art;

/// <summary>A texture and the size it takes on the canvas when a sprite gives none.</summary>
internal readonly record struct Picture(Texture2D Texture, Vector2 NaturalSize);

/// <summary>
/// Picture names to textures. Pictures from the picture cache are uploaded the first time anything asks for
/// them, within the frame that draws them. An unknown name gets a magenta placeholder that nobody can miss,
/// and one log line per name.
/// </summary>
internal sealed class PictureRegistry : IDisposable
{
    private readonly Dictionary<string, Picture> _pictures = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly Func<Picture> _makePlaceholder;
    private Picture? _placeholder;

    public PictureRegistry(Func<Picture> makePlaceholder) => _makePlaceholder = makePlaceholder;

    /// <summary>Every name, uploaded or not.</summary>
    public IEnumerable<string> Names => _pictures.Keys.Concat(_later.Keys);

    /// <summary>Every name with its picture (aliases included), of the pictures uploaded so far.</summary>
    public IEnumerable<KeyValuePair<string, Picture>> All => _pictures;

    public int Count => _pictures.Count + _later.Count;

    /// <summary>Changes whenever a name gets another picture, so a cached drawing of the old one can be dropped.</summary>
    public int Version { get; private set; }

    public void Add(string name, Picture picture)
    {
        Version++;
        _later.Remove(name);
        if (_pictures.TryGetValue(name, out var old) && old.Texture.Id != picture.Texture.Id && !IsShared(old.Texture.Id, name))
            ArtStudio.Discard(old.Texture);
        _pictures[name] = picture;
    }

    /// <summary>Another name for a picture already registered.</summary>
    public void Alias(string alias, string name)
    {
        _aliases.Add((alias, name));
        if (_pictures.TryGetValue(name, out var p))
        {
            _pictures[alias] = p;
            Version++;
        }
        else if (_later.TryGetValue(name, out var slot)) _later[alias] = slot;
    }

    public bool Contains(string name) => _pictures.ContainsKey(name) || _later.ContainsKey(name);

    /// <summary>The picture of <paramref name="name"/>, uploaded now if it is not yet, or the placeholder (logged once per name).</summary>
    public Picture Get(string? name)
    {
        if (name != null && _pictures.TryGetValue(name, out var picture)) return picture;
        if (name != null && _later.TryGetValue(name, out var slot)) return Load(slot) ?? RepaintAll(name);
        if (name != null && RuntimeTextures.TryGet(this, name, out var runtime)) return runtime;
        var key = name ?? "";
        if (_reported.Add(key)) Log.Write($"picture missing: \"{key}\"");
        return _placeholder ??= _makePlaceholder();
    }

    // ---- pictures still in the picture cache file ----

    /// <summary>Makes a texture of a cached picture's pixels (rows bottom up).</summary>
    public delegate Texture2D Uploader(int width, int height, ReadOnlySpan<byte> pixels);

    private readonly Dictionary<string, PictureCache.Slot> _later = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PictureCache.Slot> _slots = new(StringComparer.Ordinal);
    private readonly List<(string Alias, string Name)> _aliases = [];
    private readonly HashSet<uint> _fresh = [];
    private PictureCache.CacheFile? _cache;
    private Uploader? _upload;
    private Action? _repaint;
    private float _pixelsPerUnit;

    /// <summary>
    /// Registers the pictures of <paramref name="cache"/>, each uploaded by <paramref name="upload"/> the first time it
    /// is asked for. Should the file no longer give a picture back, <paramref name="repaintAll"/> paints every picture
    /// into the registry instead, in the middle of a frame. Such pictures may be held without their top mip level while nothing draws them big.
    /// </summary>
    public void AddLater(PictureCache.CacheFile cache, Uploader upload, Action repaintAll)
    {
        _cache = cache;
        _upload = upload;
        _repaint = repaintAll;
        foreach (var slot in cache.Slots)
            foreach (var n in slot.Names)
            {
                _later[n] = slot;
                _slots[n] = slot;
            }
    }

    private Picture? Load(PictureCache.Slot slot)
    {
        Texture2D texture = default;
        var upload = _upload!;
        if (!_cache!.TryRead(slot, pixels => texture = upload(slot.Width, slot.Height, pixels))) return null;
        var picture = new Picture(texture, slot.NaturalSize);
        // A first upload: nothing was drawn with this name before, so no cached drawing goes stale.
        foreach (var (n, s) in _later.ToArray())
            if (ReferenceEquals(s, slot))
            {
                _later.Remove(n);
                _pictures[n] = picture;
            }
        // Without mipmaps yet it is one of the start's, whose levels are dropped with theirs; else its first draw decides.
        if (texture.Mipmaps > 1) _fresh.Add(texture.Id);
        else MayReduce(texture, slot.Names[0]);
        return picture;
    }

    // The file no longer gives its pictures back (gone, cut, rewritten by another build): every picture is painted
    // afresh, now, so this frame still draws the right one.
    private Picture RepaintAll(string name)
    {
        Log.Write("art: the picture cache no longer reads back; painting every picture afresh");
        var before = new HashSet<uint>();
        foreach (var p in _pictures.Values) before.Add(p.Texture.Id);
        _later.Clear();
        _slots.Clear();
        _cache?.ReleaseScratch();
        _cache = null;
        _reload = null;
        _mayReduce.Clear();
        _largestDrawn.Clear();
        _reduced.Clear();
        _fresh.Clear();
        _repaint!();
        foreach (var (alias, target) in _aliases)
            if (_pictures.TryGetValue(target, out var p)) _pictures[alias] = p;
        foreach (var p in _pictures.Values) before.Remove(p.Texture.Id);
        foreach (var id in before) ArtStudio.Discard(new Texture2D { Id = id });
        Version++;
        return Get(name);
    }

    // ---- big pictures drawn small, held without their top mip level ----
    // A texture drawn at half its size or smaller never samples its top level (the largest part of its memory);
    // such a texture is held as the rest of its chain, and the whole chain comes back from the picture cache the
    // moment anything is drawn bigger (a larger window, a close-up).

    private readonly HashSet<uint> _mayReduce = [];
    private readonly Dictionary<uint, Vector2> _largestDrawn = [];
    private readonly Dictionary<uint, string> _reduced = [];
    private PictureCache.CacheFile? _reload;

    /// <summary>Lets <paramref name="texture"/> (registered as <paramref name="name"/>) be held without its top level.</summary>
    public void MayReduce(Texture2D texture, string name)
    {
        if (Reducible(texture)) _mayReduce.Add(texture.Id);
    }

    private static bool Reducible(Texture2D texture) =>
        texture.Width >= MipFit.SmallestReduced * 2 && texture.Height >= MipFit.SmallestReduced * 2
        && texture.Width % 2 == 0 && texture.Height % 2 == 0;

    // A painted start's pictures may be held reduced too, once the cache they come back from is on disk; the cache
    // is written on another thread, which leaves the outcome here for the main thread.
    private volatile System.Runtime.CompilerServices.StrongBox<PictureCache.CacheFile?>? _cacheWritten;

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
    /// From any thread, once the painted start's cache is written: the file the whole pictures come back from, or null
    /// when it could not be written (the pictures then stay whole).
    /// </summary>
    public void CacheWritten(PictureCache.CacheFile? written) => _cacheWritten = new(written);

    /// <summary>
    /// Once every texture has its mipmaps: holds each picture that may be reduced, was never drawn bigger than half
    /// its size and would not be at its natural size in a window of <paramref name="pixelsPerUnit"/>, without its top level.
    /// </summary>
    public void DropUnsampledLevels(float pixelsPerUnit)
    {
        _pixelsPerUnit = pixelsPerUnit;
        _cache?.ReleaseScratch();
        _reload?.ReleaseScratch();
        if (_cache == null && _reload == null && _cacheWritten is { } written)
        {
            _cacheWritten = null;
            if (written.Value == null)
            {
                _mayReduce.Clear();
                _largestDrawn.Clear();
            }
            else
                foreach (var slot in written.Value.Slots)
                    foreach (var n in slot.Names) _slots[n] = slot;
            _reload = written.Value;
        }
        // Pictures uploaded for something other than a draw (the icon, a measure) are judged with the rest.
        if (_fresh.Count > 0)
        {
            _mayReduce.UnionWith(_fresh);
            _fresh.Clear();
        }
        if (_mayReduce.Count == 0 || ArtStudio.HasUnfinished || (_cache ?? _reload) == null) return;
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
    /// one, unless it is held without a top level it now needs; then every such picture is made whole first. A picture
    /// uploaded for this draw is held without its top level from the start when the draw does not need it.
    /// </summary>
    public Picture ForDrawing(Picture picture, float drawnWidth, float drawnHeight)
    {
        var id = picture.Texture.Id;
        if (_fresh.Count > 0 && _fresh.Remove(id)) return FirstDraw(picture, new Vector2(drawnWidth, drawnHeight));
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

    // Its first draw, straight after its upload: nothing has drawn the full texture yet, so the reduced one takes its
    // place without a new version.
    private Picture FirstDraw(Picture picture, Vector2 drawn)
    {
        var full = picture.Texture;
        var name = FirstName(full.Id);
        drawn = Vector2.Max(drawn, picture.NaturalSize * _pixelsPerUnit);
        if (name == null || !Reducible(full) || MipFit.NeedsTopLevel(drawn.X, drawn.Y, full.Width / 2, full.Height / 2)) return picture;
        Texture2D? made = null;
        ArtStudio.PaintMidFrame(() => made = ArtStudio.WithoutTopLevel(full));
        if (made is not { } reduced) return picture;
        var result = picture with { Texture = reduced };
        foreach (var n in _pictures.Keys.ToArray())
            if (_pictures[n].Texture.Id == full.Id) _pictures[n] = result;
        ArtStudio.Unload(full);
        _reduced[reduced.Id] = name;
        return result;
    }

    // Kept out of the caller's frame so the pictures' bytes are garbage once it returns.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private void RestoreWhole()
    {
        // Quads queued so far still name the textures about to go.
        Rlgl.DrawRenderBatchActive();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var replaced = new Dictionary<uint, Texture2D>();
        var file = _cache ?? _reload;
        if (file != null)
            foreach (var (id, name) in _reduced)
            {
                var current = _pictures[name].Texture;
                if (_slots.TryGetValue(name, out var slot) && slot.Width == current.Width * 2 && slot.Height == current.Height * 2)
                    file.TryRead(slot, pixels => replaced[id] = ArtStudio.UploadFinished(slot.Width, slot.Height, pixels));
            }
        file?.ReleaseScratch();
        if (replaced.Count < _reduced.Count)
            Log.Write($"art: {_reduced.Count - replaced.Count} pictures could not be read back whole from the picture cache; they stay without their top mip level");
        _reduced.Clear();
        Swap(replaced);
        Log.Write($"art: {replaced.Count} pictures whole again in {watch.ElapsedMilliseconds} ms");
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
        _later.Clear();
        _cache?.ReleaseScratch();
        _reload?.ReleaseScratch();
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
