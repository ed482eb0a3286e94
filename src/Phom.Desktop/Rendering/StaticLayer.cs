using System.Numerics;
using System.Runtime.InteropServices;
using Phom.Desktop.Art;
using Phom.Platform.Engine;
using Raylib_cs;

namespace Phom.Desktop.Rendering;

/// <summary>Everything that decides how one drawn item looks; two equal states draw the same pixels.</summary>
internal readonly record struct ItemState(
    Matrix3x2 World, int Depth, string? Picture, float Width, float Height, Rgba Color,
    string? Text, float FontSize, float MaxWidth, TextAlign Align, bool Enabled, bool Pressed, float? FaceWidth);

/// <summary>An axis-aligned box on the canvas that holds every pixel an item may touch.</summary>
internal readonly record struct Bounds(float MinX, float MinY, float MaxX, float MaxY)
{
    public bool Overlaps(in Bounds o) => MinX < o.MaxX && o.MinX < MaxX && MinY < o.MaxY && o.MinY < MaxY;

    /// <summary>The box around the corners of a local rectangle (centred on the origin) under <paramref name="world"/>.</summary>
    public static Bounds Around(Matrix3x2 world, float halfWidth, float halfHeight, float margin)
    {
        var a = Vector2.Transform(new Vector2(-halfWidth, -halfHeight), world);
        var b = Vector2.Transform(new Vector2(halfWidth, -halfHeight), world);
        var c = Vector2.Transform(new Vector2(halfWidth, halfHeight), world);
        var d = Vector2.Transform(new Vector2(-halfWidth, halfHeight), world);
        return new Bounds(
            MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)) - margin, MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)) - margin,
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)) + margin, MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)) + margin);
    }
}

/// <summary>One item of a frame: what it is (kept from frame to frame), how it looks and where it may draw.</summary>
internal readonly record struct LayerItem(object Key, ItemState State, Bounds Bounds);

/// <summary>A frame's picture as a backdrop and then items in drawing order, for <see cref="StaticLayer"/>.</summary>
internal interface ILayeredPicture
{
    void DrawBackdrop(Renderer renderer);
    void DrawItem(Renderer renderer, int index);
}

/// <summary>
/// Keeps what does not move (the backdrop and every item that has not changed for a few frames and lies under
/// no moving item) in a texture of the window's size, so a frame in which a few cards move draws one copy of
/// that texture and the moving items, instead of the whole table: under software rendering the felt, the
/// table and the rows of cards are most of a frame's cost. The picture stays the same: an item goes into the
/// layer only when no item drawn before it outside the layer overlaps it, so drawing the others after the
/// layer keeps every overlap in depth order, and the copy replaces the pixels one for one (no blending, no
/// filtering).
/// </summary>
internal sealed class StaticLayer : IDisposable
{
    /// <summary>Frames an item must stay unchanged before it may go into the layer.</summary>
    public const int SettleFrames = 3;

    /// <summary>Frames between repaints that only take in items that settled; a changed item repaints at once.</summary>
    public const int GrowEveryFrames = 20;

    /// <summary>Whole frames in a row after which the backdrop alone makes a layer.</summary>
    public const int WholeFramesBeforeBackdrop = 2;

    private const int GlOne = 1, GlZero = 0, GlFuncAdd = 0x8006;

    private readonly Dictionary<object, Track> _tracks = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> _gone = [];
    private readonly List<Bounds> _outside = [];
    private object[] _layerKeys = [];
    private ItemState[] _layerStates = [];
    private int _layerCount;
    private bool _hasLayer;
    private bool[] _inLayer = [];
    private bool[] _wanted = [];
    private (int W, int H, int Pictures, int Unfinished, int Fonts) _layerEnv, _previousEnv;
    private long _frame;
    private long _lastRepaint;
    private int _wholeInRow;

    // One target for the process: only one picture is on screen at a time, and the scenes of a run come and go
    // without being disposed. The owner is the layer whose items it holds.
    private static RenderTexture2D _target;
    private static bool _hasTarget;
    private static StaticLayer? _owner;

    private sealed class Track
    {
        public ItemState State;
        public int SameFrames;
        public long Seen;
    }

    /// <summary>Items drawn from the layer in the last frame (the backdrop not counted), or −1 when it drew everything.</summary>
    public int LastLayerItems { get; private set; } = -1;

    /// <summary>How many times the layer was painted.</summary>
    public long Repaints { get; private set; }

    /// <summary>Frames that redrew only the parts of the window where something outside the layer is or was.</summary>
    public long PartialFrames { get; private set; }

    // A frame whose back buffer still holds the last one, drawn from the same layer, needs to redraw only the
    // pixels that an item outside the layer covers now or covered then (only a changed one's, when the same items
    // lie outside in the same order): each such rectangle gets the layer's pixels back and the items over it drawn
    // again, in order, clipped to it. Inside the rectangle the pixels are those of a whole frame (the clip drops no
    // pixel in it); outside, the last frame's pixels are this frame's.
    private readonly List<PixelRect> _previousOutside = [];
    private readonly List<object> _previousOutsideKeys = [];
    private PixelRect[] _outsideNow = [];
    private bool[] _changed = [];
    private readonly List<PixelRect> _dirty = [];
    private long _composed = -1;
    private PixelRect[] _rects = [];

    /// <summary>Above this share of the window, one copy of the whole layer is cheaper than many small ones.</summary>
    private const float MostOfWindow = 0.6f;

    internal readonly record struct PixelRect(int X0, int Y0, int X1, int Y1)
    {
        public bool Touches(in PixelRect o) => X0 <= o.X1 && o.X0 <= X1 && Y0 <= o.Y1 && o.Y0 <= Y1;
        public PixelRect Union(in PixelRect o) => new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));
        public long Area => (long)(X1 - X0) * (Y1 - Y0);
    }

    // The pixels of the window an item's box may touch, a pixel wider on every side, clipped to the window.
    private static PixelRect ToPixels(Renderer r, in Bounds b, int width, int height)
    {
        var m = r.Mapping.ToPixels;
        var a = Vector2.Transform(new Vector2(b.MinX, b.MinY), m);
        var c = Vector2.Transform(new Vector2(b.MaxX, b.MaxY), m);
        var x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, c.X)) - 1);
        var y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, c.Y)) - 1);
        var x1 = Math.Min(width, (int)MathF.Ceiling(MathF.Max(a.X, c.X)) + 1);
        var y1 = Math.Min(height, (int)MathF.Ceiling(MathF.Max(a.Y, c.Y)) + 1);
        return new PixelRect(x0, y0, Math.Max(x0, x1), Math.Max(y0, y1));
    }

    private void RememberOutside(ReadOnlySpan<LayerItem> items)
    {
        _previousOutside.Clear();
        _previousOutsideKeys.Clear();
        for (var i = 0; i < items.Length; i++)
        {
            if (_inLayer[i]) continue;
            _previousOutside.Add(_rects[i]);
            _previousOutsideKeys.Add(items[i].Key);
        }
    }

    // The rectangles to redraw, overlapping ones merged; false when they cover most of the window.
    private bool CollectDirty(ReadOnlySpan<LayerItem> items, int width, int height)
    {
        _dirty.Clear();
        _dirty.AddRange(_layerChanged);
        var n = 0;
        Grow(ref _outsideNow, items.Length);
        Grow(ref _changed, items.Length);
        var same = true;
        for (var i = 0; i < items.Length; i++)
        {
            if (_inLayer[i]) continue;
            same &= n < _previousOutsideKeys.Count && ReferenceEquals(_previousOutsideKeys[n], items[i].Key);
            _outsideNow[n] = _rects[i];
            _changed[n++] = _tracks[items[i].Key].SameFrames == 0;
        }
        same &= n == _previousOutsideKeys.Count;
        if (same) AddChanged(_outsideNow.AsSpan(0, n), CollectionsMarshal.AsSpan(_previousOutside), _changed.AsSpan(0, n), _dirty);
        else
        {
            _dirty.AddRange(_previousOutside);
            _dirty.AddRange(_outsideNow.AsSpan(0, n));
        }
        return Merge(_dirty, width, height);
    }

    /// <summary>
    /// The rectangles a frame must redraw when the same items lie outside the layer, in the same order, as in the
    /// frame before: where one of them changed, its place now and then. Every other pixel is made of the same
    /// layer pixels under the same unchanged items as before, so the kept back buffer already holds it.
    /// </summary>
    internal static void AddChanged(ReadOnlySpan<PixelRect> now, ReadOnlySpan<PixelRect> before, ReadOnlySpan<bool> changed, List<PixelRect> into)
    {
        for (var k = 0; k < now.Length; k++)
        {
            if (!changed[k]) continue;
            into.Add(now[k]);
            into.Add(before[k]);
        }
    }

    // Merges overlapping rectangles; false when together they cover most of the window.
    private static bool Merge(List<PixelRect> rects, int width, int height)
    {
        for (var merged = true; merged;)
        {
            merged = false;
            for (var i = 0; i < rects.Count && !merged; i++)
                for (var j = rects.Count - 1; j > i; j--)
                {
                    if (!rects[i].Touches(rects[j])) continue;
                    rects[i] = rects[i].Union(rects[j]);
                    rects.RemoveAt(j);
                    merged = true;
                }
        }
        long area = 0;
        foreach (var d in rects) area += d.Area;
        return area <= MostOfWindow * width * height;
    }

    private void DrawDirty(Renderer r, ReadOnlySpan<LayerItem> items, ILayeredPicture picture, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        foreach (var d in _dirty)
        {
            if (d.Area == 0) continue;
            // GL counts rows from the bottom.
            var glY = height - d.Y1;
            Rlgl.Scissor(d.X0, glY, d.X1 - d.X0, d.Y1 - d.Y0);
            Copy(d.X0, d.Y0, d.X1, d.Y1);
            for (var i = 0; i < items.Length; i++)
                if (!_inLayer[i] && _rects[i].Touches(d)) picture.DrawItem(r, i);
            Rlgl.DrawRenderBatchActive();
        }
        Rlgl.DisableScissorTest();
    }

    /// <summary>Draws the frame: the layer (repainted first when its part of the picture changed) and the other items in order.</summary>
    /// <param name="offset">The view shake's offset in window pixels: the layer (painted at rest) is copied there and the other items drawn there.</param>
    public void Draw(Renderer r, ReadOnlySpan<LayerItem> items, ILayeredPicture picture, (int X, int Y) offset = default, int fontVersion = 0)
    {
        _frame++;
        r.PixelOffset = default; // the layer holds the picture at rest
        // The layer covers the whole window, letterbox bars included.
        var env = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), r.Pictures.Version, ArtStudio.UnfinishedCount, fontVersion);
        var steadyEnv = env == _previousEnv;
        _previousEnv = env;
        Follow(items, steadyEnv);
        Grow(ref _inLayer, items.Length);
        Grow(ref _wanted, items.Length);

        var valid = _hasLayer && _owner == this && _hasTarget && env == _layerEnv && Fits(items);
        var repaints = Repaints;
        _layerChanged.Clear();
        if (steadyEnv)
        {
            var wanted = Choose(items);
            var more = 0;
            if (valid)
                for (var i = 0; i < items.Length; i++)
                    if (_wanted[i] && !_inLayer[i]) more++;
            // The backdrop alone is worth a layer only while whole frames follow each other (everything moves, as
            // in a view shake): its copy then stands in for a clear and the backdrop's picture every frame. Such a
            // layer takes in settled items at once.
            var start = wanted > 0 || _wholeInRow >= WholeFramesBeforeBackdrop;
            if ((!valid && start) || (valid && more > 0 && (_layerCount == 0 || _frame - _lastRepaint >= GrowEveryFrames)))
                valid = RepaintPartly(r, items, picture, env, wanted) || Repaint(r, items, picture, env, wanted);
        }

        _wholeInRow = valid ? 0 : _wholeInRow + 1;
        if (valid)
        {
            // The copy replaces every pixel of the window.
            r.SkipPendingClear();
            var height = env.Item2;
            Grow(ref _rects, items.Length);
            for (var i = 0; i < items.Length; i++)
                if (!_inLayer[i]) _rects[i] = ToPixels(r, items[i].Bounds, env.Item1, height);
            // A frame after a shaken one (or a shaken one itself) replaces every pixel.
            var partly = offset == default && _composedOffset == default && r.BackBufferKept && UseCopy && Repaints == repaints
                && _composed == r.Frame - 1 && CollectDirty(items, env.Item1, height);
            if (partly) DrawDirty(r, items, picture, height);
            else if (offset != default) DrawShaken(r, items, picture, offset, env.Item1, height);
            else
            {
                Blit();
                for (var i = 0; i < items.Length; i++)
                    if (!_inLayer[i]) picture.DrawItem(r, i);
            }
            PartialFrames += partly ? 1 : 0;
            RememberOutside(items);
            _composed = r.Frame;
            _composedOffset = offset;
            LastLayerItems = _layerCount;
        }
        else
        {
            _composed = -1;
            _hasLayer = false;
            r.FlushPendingClear(); // the window's clear, if it still waits
            DrawShakenBackdrop(r, picture, offset);
            r.PixelOffset = offset;
            for (var i = 0; i < items.Length; i++) picture.DrawItem(r, i);
            r.PixelOffset = default;
            LastLayerItems = -1;
        }
    }

    private (int X, int Y) _composedOffset;

    // A frame shaken by a whole-pixel offset: the layer copied at the offset wherever the canvas at the offset
    // covers the window, and in the strips it leaves at the window's edges (the backdrop at rest shows there, and
    // the letterbox bars) the whole frame drawn clipped: the backdrop at rest, then the backdrop and the layer's
    // items at the offset. Then the items outside the layer at the offset, in order.
    private void DrawShaken(Renderer r, ReadOnlySpan<LayerItem> items, ILayeredPicture picture, (int X, int Y) o, int width, int height)
    {
        Span<PixelRect> strips = stackalloc PixelRect[4];
        var copy = Uncovered(r.Mapping, o, width, height, strips);
        if (copy.Area > 0) BlitAt(copy, o, height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        foreach (var s in strips)
        {
            if (s.Area == 0) continue;
            // GL counts rows from the bottom.
            Rlgl.Scissor(s.X0, height - s.Y1, s.X1 - s.X0, s.Y1 - s.Y0);
            r.Clear(Renderer.WindowColor);
            r.PixelOffset = default;
            picture.DrawBackdrop(r);
            r.PixelOffset = o;
            picture.DrawBackdrop(r);
            for (var i = 0; i < items.Length; i++)
                if (_inLayer[i] && Shifted(ToPixels(r, items[i].Bounds, width, height), o, width, height).Touches(s)) picture.DrawItem(r, i);
            Rlgl.DrawRenderBatchActive();
            r.PixelOffset = default;
        }
        Rlgl.DisableScissorTest();
        r.PixelOffset = o;
        for (var i = 0; i < items.Length; i++)
            if (!_inLayer[i]) picture.DrawItem(r, i);
        r.PixelOffset = default;
    }

    // The part of the window the canvas covers at the offset, and the (up to four, some empty) strips it leaves.
    internal static PixelRect Uncovered(in CanvasMapping m, (int X, int Y) o, int width, int height, Span<PixelRect> strips)
    {
        var c = new PixelRect(
            Math.Max(0, m.OffsetX + o.X), Math.Max(0, m.OffsetY + o.Y),
            Math.Min(width, m.OffsetX + m.PixelWidth + o.X), Math.Min(height, m.OffsetY + m.PixelHeight + o.Y));
        // A window smaller than the shake: nothing covered, the bottom strip is the whole window.
        if (c.X1 <= c.X0 || c.Y1 <= c.Y0) c = new PixelRect(0, 0, 0, 0);
        strips[0] = new(0, 0, width, c.Y0);
        strips[1] = new(0, c.Y1, width, height);
        strips[2] = new(0, c.Y0, c.X0, c.Y1);
        strips[3] = new(c.X1, c.Y0, width, c.Y1);
        return c;
    }

    /// <summary>
    /// The backdrop of a frame shaken by <paramref name="o"/> window pixels: at the offset, and at rest only in the
    /// strips the view at the offset leaves uncovered (the backdrop is not quite opaque: drawn twice, it would show
    /// lighter). Leaves the renderer at no offset.
    /// </summary>
    public static void DrawShakenBackdrop(Renderer r, ILayeredPicture picture, (int X, int Y) o)
    {
        r.PixelOffset = default;
        if (o == default)
        {
            picture.DrawBackdrop(r);
            return;
        }
        var (width, height) = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Span<PixelRect> strips = stackalloc PixelRect[4];
        Uncovered(r.Mapping, o, width, height, strips);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        foreach (var s in strips)
        {
            if (s.Area == 0) continue;
            Rlgl.Scissor(s.X0, height - s.Y1, s.X1 - s.X0, s.Y1 - s.Y0);
            picture.DrawBackdrop(r);
            Rlgl.DrawRenderBatchActive();
        }
        Rlgl.DisableScissorTest();
        r.PixelOffset = o;
        picture.DrawBackdrop(r);
        r.PixelOffset = default;
    }

    // A box of window pixels moved by the offset, open on a side where it reached the window's edge: what lies
    // beyond the edge at rest may come into view moved.
    private static PixelRect Shifted(in PixelRect p, (int X, int Y) o, int width, int height) => new(
        p.X0 <= 0 ? int.MinValue / 2 : p.X0 + o.X, p.Y0 <= 0 ? int.MinValue / 2 : p.Y0 + o.Y,
        p.X1 >= width ? int.MaxValue / 2 : p.X1 + o.X, p.Y1 >= height ? int.MaxValue / 2 : p.Y1 + o.Y);

    // Counts for every item how many frames in a row it looked the same.
    private void Follow(ReadOnlySpan<LayerItem> items, bool steadyEnv)
    {
        foreach (var item in items)
        {
            if (!_tracks.TryGetValue(item.Key, out var t))
            {
                _tracks[item.Key] = new Track { State = item.State, SameFrames = 0, Seen = _frame };
                continue;
            }
            t.SameFrames = steadyEnv && t.Seen == _frame - 1 && t.State == item.State ? t.SameFrames + 1 : 0;
            t.State = item.State;
            t.Seen = _frame;
        }
        if (_tracks.Count <= items.Length * 2 + 16) return;
        foreach (var (key, t) in _tracks)
            if (t.Seen != _frame) _gone.Add(key);
        foreach (var key in _gone) _tracks.Remove(key);
        _gone.Clear();
    }

    // True when the layer still shows its items as they are now, in their order, and nothing drawn before one of
    // them outside the layer overlaps it. Marks the items the layer holds.
    private bool Fits(ReadOnlySpan<LayerItem> items)
    {
        var k = 0;
        var ok = true;
        _outside.Clear();
        for (var i = 0; i < items.Length; i++)
        {
            var item = items[i];
            if (k < _layerCount && ReferenceEquals(item.Key, _layerKeys[k]))
            {
                _inLayer[i] = true;
                if (item.State != _layerStates[k++] || OverlapsOutside(item.Bounds)) ok = false;
            }
            else
            {
                _inLayer[i] = false;
                _outside.Add(item.Bounds);
            }
        }
        return ok && k == _layerCount;
    }

    // The items the layer should hold now: settled ones that no unsettled item before them overlaps.
    private int Choose(ReadOnlySpan<LayerItem> items)
    {
        var n = 0;
        _outside.Clear();
        for (var i = 0; i < items.Length; i++)
        {
            var settled = _tracks[items[i].Key].SameFrames >= SettleFrames;
            _wanted[i] = settled && !OverlapsOutside(items[i].Bounds);
            if (_wanted[i]) n++;
            else _outside.Add(items[i].Bounds);
        }
        return n;
    }

    private bool OverlapsOutside(in Bounds b)
    {
        foreach (var o in _outside)
            if (b.Overlaps(o)) return true;
        return false;
    }

    private bool Repaint(Renderer r, ReadOnlySpan<LayerItem> items, ILayeredPicture picture, (int, int, int, int, int) env, int count)
    {
        _hasLayer = false;
        if (!EnsureTarget(env.Item1, env.Item2)) return false;
        _owner = this;
        r.SkipPendingClear(); // the layer's copy follows and covers the window
        Raylib.BeginTextureMode(_target);
        r.Clear(Renderer.WindowColor);
        picture.DrawBackdrop(r);
        for (var i = 0; i < items.Length; i++)
            if (_wanted[i]) picture.DrawItem(r, i);
        Raylib.EndTextureMode();
        TakeWanted(items, count);
        _layerEnv = env;
        _hasLayer = true;
        _lastRepaint = _frame;
        Repaints++;
        return true;
    }

    // The layer's arrays and marks take the wanted items.
    private void TakeWanted(ReadOnlySpan<LayerItem> items, int count)
    {
        if (_layerKeys.Length < count)
        {
            _layerKeys = new object[Math.Max(count, _layerKeys.Length * 2)];
            _layerStates = new ItemState[_layerKeys.Length];
            _layerBounds = new Bounds[_layerKeys.Length];
        }
        var k = 0;
        for (var i = 0; i < items.Length; i++)
        {
            _inLayer[i] = _wanted[i];
            if (!_wanted[i]) continue;
            _layerKeys[k] = items[i].Key;
            _layerStates[k] = items[i].State;
            _layerBounds[k++] = items[i].Bounds;
        }
        Array.Clear(_layerKeys, k, _layerKeys.Length - k);
        _layerCount = k;
    }

    // Repaints only the rectangles of the layer that change: where an item leaves or joins the layer, or one in it
    // looks different, old place and new. Elsewhere the same items cover each pixel in the same order, so its
    // pixels stay. False (nothing done) when the layer is not there to build on, the order of the items that stay
    // changed, or the rectangles cover most of the window.
    private bool RepaintPartly(Renderer r, ReadOnlySpan<LayerItem> items, ILayeredPicture picture, (int W, int H, int, int, int) env, int count)
    {
        _layerChanged.Clear();
        if (!_hasLayer || _owner != this || !_hasTarget || env != _layerEnv) return false;
        _oldIndex.Clear();
        for (var j = 0; j < _layerCount; j++) _oldIndex[_layerKeys[j]] = j;
        Grow(ref _kept, _layerCount);
        Array.Clear(_kept, 0, _layerCount);
        var last = -1;
        for (var i = 0; i < items.Length; i++)
        {
            if (!_wanted[i]) continue;
            if (_oldIndex.TryGetValue(items[i].Key, out var j))
            {
                if (_layerStates[j] == items[i].State)
                {
                    if (j < last)
                    {
                        _layerChanged.Clear();
                        return false;
                    }
                    last = j;
                    _kept[j] = true;
                    continue;
                }
                _kept[j] = true;
                _layerChanged.Add(ToPixels(r, _layerBounds[j], env.W, env.H));
            }
            _layerChanged.Add(ToPixels(r, items[i].Bounds, env.W, env.H));
        }
        for (var j = 0; j < _layerCount; j++)
            if (!_kept[j]) _layerChanged.Add(ToPixels(r, _layerBounds[j], env.W, env.H));
        if (!Merge(_layerChanged, env.W, env.H))
        {
            _layerChanged.Clear();
            return false;
        }

        r.SkipPendingClear(); // the layer's copy follows and covers the window
        Raylib.BeginTextureMode(_target);
        Rlgl.EnableScissorTest();
        foreach (var d in _layerChanged)
        {
            if (d.Area == 0) continue;
            Rlgl.Scissor(d.X0, env.H - d.Y1, d.X1 - d.X0, d.Y1 - d.Y0);
            r.Clear(Renderer.WindowColor);
            picture.DrawBackdrop(r);
            for (var i = 0; i < items.Length; i++)
                if (_wanted[i] && ToPixels(r, items[i].Bounds, env.W, env.H).Touches(d)) picture.DrawItem(r, i);
            Rlgl.DrawRenderBatchActive();
        }
        Rlgl.DisableScissorTest();
        Raylib.EndTextureMode();
        TakeWanted(items, count);
        _lastRepaint = _frame;
        PartialRepaints++;
        return true;
    }

    private readonly Dictionary<object, int> _oldIndex = new(ReferenceEqualityComparer.Instance);
    private readonly List<PixelRect> _layerChanged = [];
    private Bounds[] _layerBounds = [];
    private bool[] _kept = [];

    /// <summary>How many times only some rectangles of the layer were painted again.</summary>
    public long PartialRepaints { get; private set; }

    private static void Blit()
    {
        var t = _target.Texture;
        Rlgl.DrawRenderBatchActive();
        if (UseCopy)
        {
            Copy(0, 0, t.Width, t.Height);
            return;
        }
        Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.Custom);
        // Render textures hold their rows bottom up.
        Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height), new Rectangle(0, 0, t.Width, t.Height), Vector2.Zero, 0, Color.White);
        Raylib.EndBlendMode();
    }

    // Copies the layer's pixels in a window rectangle (x right, y down) one for one: a quad sampled at texel
    // centres with nearest sampling and no blending. Under Mesa's software renderer a framebuffer copy
    // (glBlitFramebuffer) ends the renderer's batch of work, so every copy woke its threads once more; the quad
    // joins the frame's other drawing.
    // With an offset, the pixels come from the layer's rectangle that far back (x right, y down).
    private static void Copy(int x0, int y0, int x1, int y1, int offsetX = 0, int offsetY = 0)
    {
        var t = _target.Texture;
        float w = t.Width, h = t.Height;
        // Render textures hold their rows bottom up.
        float u0 = (x0 - offsetX) / w, u1 = (x1 - offsetX) / w, v0 = 1 - (y0 - offsetY) / h, v1 = 1 - (y1 - offsetY) / h;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rlgl.SetTexture(t.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(x1, y1);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(x1, y0);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    // The layer's pixels copied into a window rectangle (x right, y down) from the rectangle the offset back, by a
    // framebuffer blit with nearest sampling: the same pixels as the quad of Copy, but for a copy of the whole
    // window at the start of a frame (nothing drawn yet that it would have to wait for) Mesa's software renderer
    // spends about a quarter less on it. The scissor test must be off: a blit is clipped by it.
    private static void BlitAt(in PixelRect c, (int X, int Y) o, int height)
    {
        const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
        const int ColorBufferBit = 0x4000;
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, _target.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        // GL counts rows from the bottom, in the layer as in the window.
        BlitFramebuffer(c.X0 - o.X, height - (c.Y1 - o.Y), c.X1 - o.X, height - (c.Y0 - o.Y), c.X0, height - c.Y1, c.X1, height - c.Y0, ColorBufferBit);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
    }

    // raylib's rlBlitFramebuffer hands its arguments to glBlitFramebuffer as they are: corners, not sizes.
    [DllImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask);

    // The LayerCopy setting off (PHOM_LAYER_COPY=0) copies the whole layer every frame through raylib's blended
    // quad instead, and never redraws only part of the window (for comparison).
    private static readonly bool UseCopy = Phom.Platform.Services.GameSettings.Current.LayerCopy;

    private static void Grow<T>(ref T[] array, int length)
    {
        if (array.Length < length) array = new T[Math.Max(length, array.Length * 2)];
    }

    // A colour-only target: 2D drawing needs no depth buffer, which at 1920x1080 would cost another 8 MB.
    private static bool EnsureTarget(int width, int height)
    {
        if (_hasTarget && _target.Texture.Width == width && _target.Texture.Height == height) return true;
        ReleaseTarget();
        unsafe
        {
            var fbo = Rlgl.LoadFramebuffer();
            if (fbo == 0) return false;
            var tex = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8, 1);
            Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            if (tex == 0 || !Rlgl.FramebufferComplete(fbo))
            {
                Rlgl.UnloadFramebuffer(fbo);
                if (tex != 0) Rlgl.UnloadTexture(tex);
                return false;
            }
            _target = new RenderTexture2D
            {
                Id = fbo,
                Texture = new Texture2D { Id = tex, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8 },
            };
        }
        // Copied pixel for pixel: nearest sampling keeps them exact.
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Point);
        _hasTarget = true;
        return true;
    }

    private static void ReleaseTarget()
    {
        if (!_hasTarget) return;
        Rlgl.UnloadFramebuffer(_target.Id);
        Rlgl.UnloadTexture(_target.Texture.Id);
        _hasTarget = false;
        _owner = null;
    }

    /// <summary>Frees the shared target; call before the window closes.</summary>
    public static void ReleaseShared() => ReleaseTarget();

    public void Dispose()
    {
        _hasLayer = false;
        if (_owner == this) _owner = null;
    }
}
