// The widget components: label, sprite, button, grid and anchor.
using System.Numerics;

namespace Phom.Platform.Engine;

/// <summary>Horizontal alignment of a label's text around the object's origin.</summary>
public enum TextAlign { Left, Center, Right }

/// <summary>A line of text drawn at the object's origin. Drawn when <see cref="Visible"/> and the object is active in the hierarchy.</summary>
public sealed class Label : Component
{
    /// <summary>The text shown; empty draws nothing.</summary>
    public string Text { get; set; } = "";

    /// <summary>Text colour.</summary>
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Height of a line of text in local canvas units.</summary>
    public float FontSize { get; set; } = 24;

    /// <summary>Where the text sits relative to the origin: starting at it, centred on it, or ending at it.</summary>
    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>Width in local canvas units at which the text wraps; 0 keeps one line.</summary>
    public float MaxWidth { get; set; }

    /// <summary>Drawing depth: higher draws later, on top.</summary>
    public int Depth { get; set; }

    /// <summary>Whether the label is drawn at all (independent of the object's active flag).</summary>
    public bool Visible { get; set; } = true;
}

/// <summary>A picture, by name, drawn centred on the object's origin with the given size and tint.</summary>
public sealed class Sprite : Component
{
    /// <summary>Name of the picture the renderer draws ("1b", "avatar3", ...); empty draws nothing.</summary>
    public string Picture { get; set; } = "";

    /// <summary>Drawing depth: higher draws later, on top.</summary>
    public int Depth { get; set; }

    /// <summary>Width in local canvas units.</summary>
    public float Width { get; set; } = 100;

    /// <summary>Height in local canvas units.</summary>
    public float Height { get; set; } = 100;

    /// <summary>Tint multiplied with the picture; white leaves it as drawn.</summary>
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Whether the sprite is drawn at all (independent of the object's active flag).</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Size as a vector.</summary>
    public Vector2 Size
    {
        get => new(Width, Height);
        set => (Width, Height) = (value.X, value.Y);
    }
}

/// <summary>
/// A pressable area on the object. A pointer press goes to the top-most (by drawing order) enabled button
/// whose touch area holds the point and whose object is active in the hierarchy; a click is a press and a
/// release on the same button.
/// </summary>
public sealed class Button : Component
{
    private Vector2? _touchSize;
    private int? _depth;

    /// <summary>Whether the button reacts to presses; a disabled button lets presses through to buttons under it.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>What a click does; null does nothing.</summary>
    public Action? OnClick { get; set; }

    /// <summary>True between a press on this button and the release.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Centre of the touch area in local canvas units.</summary>
    public Vector2 TouchCentre { get; set; }

    /// <summary>Size of the touch area in local canvas units; defaults to the object's sprite size (or 100 × 100).</summary>
    public Vector2 TouchSize
    {
        get => _touchSize ?? SceneObject.Get<Sprite>()?.Size ?? new Vector2(100, 100);
        set => _touchSize = value;
    }

    /// <summary>Depth used to pick the top-most button; defaults to the object's sprite (else label) depth.</summary>
    public int Depth
    {
        get => _depth ?? SceneObject.Get<Sprite>()?.Depth ?? SceneObject.Get<Label>()?.Depth ?? 0;
        set => _depth = value;
    }

    /// <summary>True when the canvas point lies in the touch area under the object's current world transform.</summary>
    public bool HitTest(Vector2 canvasPoint) =>
        SceneObject.WorldTransform.Contains(canvasPoint, TouchCentre, TouchSize);

    /// <summary>True when a press would be delivered to this button: enabled and active in the hierarchy.</summary>
    public bool IsInteractable => Enabled && SceneObjectOrNull is { ActiveInHierarchy: true };
}

/// <summary>
/// Lays the object's children out in cells, in sibling order: left to right from the origin, then down by a
/// cell height every <see cref="MaxPerLine"/> children (0 = one line). Inactive children are skipped.
/// Usage: <see cref="Add"/> appends a child and re-lays; call <see cref="Reposition"/> after changing cells.
/// </summary>
public sealed class Grid : Component
{
    /// <summary>Horizontal distance between cells in local canvas units.</summary>
    public float CellWidth { get; set; } = 100;

    /// <summary>Vertical distance between lines in local canvas units.</summary>
    public float CellHeight { get; set; } = 100;

    /// <summary>Children per line before the next line starts; 0 or less puts all on one line.</summary>
    public int MaxPerLine { get; set; }

    /// <summary>When set, lines are centred on the origin horizontally instead of starting at it.</summary>
    public bool Centered { get; set; }

    /// <summary>Moves <paramref name="child"/> under this grid as its last child (keeping its local transform apart from position) and re-lays.</summary>
    public void Add(SceneObject child)
    {
        child.SetParent(SceneObject);
        Reposition();
    }

    /// <summary>Places every active child at its cell, keeping each child's z.</summary>
    public void Reposition()
    {
        // Rows re-lay on every card move, so the active children are counted and then walked in place.
        var all = SceneObject.ChildSpan;
        var count = 0;
        foreach (var c in all)
            if (c.ActiveSelf) count++;
        var perLine = MaxPerLine > 0 ? MaxPerLine : Math.Max(1, count);
        var i = 0;
        foreach (var c in all)
        {
            if (!c.ActiveSelf) continue;
            var col = i % perLine;
            var row = i / perLine;
            var inLine = Math.Min(perLine, count - row * perLine);
            var x = col * CellWidth - (Centered ? (inLine - 1) * CellWidth / 2 : 0);
            c.LocalPosition = new Vector3(x, -row * CellHeight, c.LocalPosition.Z);
            i++;
        }
    }
}

/// <summary>One edge of an anchor: a point at <see cref="Relative"/> of the target's span (0 = left/bottom, 1 = right/top) plus <see cref="Absolute"/> canvas units.</summary>
public readonly record struct AnchorEdge(float Relative, float Absolute);

/// <summary>
/// Keeps the object's edges at offsets from the edges of a target (the canvas when <see cref="Target"/> is null).
/// The object's size is its sprite's size, or <see cref="Size"/>. With both horizontal (or vertical) edges set
/// the object is centred between them and a sprite is stretched to fit.
/// Usage: set the edges, then <see cref="Refresh"/>; the engine also refreshes every anchor when the screen size
/// changes and once at the first frame after the anchor is attached.
/// </summary>
public sealed class Anchor : Component
{
    /// <summary>The object whose sprite rectangle the edges refer to; null for the whole canvas.</summary>
    public SceneObject? Target { get; set; }

    /// <summary>Where the object's left edge goes, or null to leave x alone.</summary>
    public AnchorEdge? Left { get; set; }

    /// <summary>Where the object's right edge goes, or null.</summary>
    public AnchorEdge? Right { get; set; }

    /// <summary>Where the object's bottom edge goes, or null to leave y alone.</summary>
    public AnchorEdge? Bottom { get; set; }

    /// <summary>Where the object's top edge goes, or null.</summary>
    public AnchorEdge? Top { get; set; }

    /// <summary>The object's size in canvas units when it has no sprite.</summary>
    public Vector2 Size { get; set; }

    internal bool Pending { get; set; } = true;

    /// <inheritdoc/>
    protected internal override void OnAttached() => SceneObject.Engine.AnchorAttached(this);

    /// <summary>Moves the object (and stretches its sprite when both edges of a direction are set) to satisfy the edges now.</summary>
    public void Refresh()
    {
        Pending = false;
        var o = SceneObject;
        var (min, max) = TargetRect();
        var sprite = o.Get<Sprite>();
        var scale = new Vector2(Math.Abs(o.WorldTransform.ScaleX), Math.Abs(o.WorldTransform.ScaleY));
        var size = (sprite?.Size ?? Size) * scale;
        var world = o.WorldPosition;
        var x = Place(Left, Right, min.X, max.X, size.X, world.X, out var w);
        var y = Place(Bottom, Top, min.Y, max.Y, size.Y, world.Y, out var h);
        if (sprite != null)
        {
            if (w is { } ww && scale.X > 0) sprite.Width = ww / scale.X;
            if (h is { } hh && scale.Y > 0) sprite.Height = hh / scale.Y;
        }
        o.WorldPosition = new Vector2(x, y);
    }

    private static float Place(AnchorEdge? low, AnchorEdge? high, float min, float max, float size, float current, out float? stretched)
    {
        stretched = null;
        float At(AnchorEdge e) => min + e.Relative * (max - min) + e.Absolute;
        if (low is { } l && high is { } h)
        {
            var a = At(l);
            var b = At(h);
            stretched = Math.Max(0, b - a);
            return (a + b) / 2;
        }
        if (low is { } lo) return At(lo) + size / 2;
        if (high is { } hi) return At(hi) - size / 2;
        return current;
    }

    private (Vector2 Min, Vector2 Max) TargetRect()
    {
        if (Target == null)
        {
            var e = SceneObject.Engine;
            return (new Vector2(-e.CanvasWidth / 2, -Units.CanvasHeight / 2), new Vector2(e.CanvasWidth / 2, Units.CanvasHeight / 2));
        }
        var t = Target.WorldTransform;
        var s = Target.Get<Sprite>()?.Size ?? Target.Get<Anchor>()?.Size ?? Vector2.Zero;
        var half = new Vector2(Math.Abs(t.ScaleX) * s.X, Math.Abs(t.ScaleY) * s.Y) / 2;
        return (t.Position - half, t.Position + half);
    }
}
