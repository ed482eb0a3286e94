using System.Numerics;
using Phom.Desktop.Rendering;
using Raylib_cs;

namespace Phom.Desktop.Review;

/// <summary>
/// A flat list of pictures, texts and buttons for the review scenes (gallery, felt sample), drawn in depth
/// order like the engine's scenes, with buttons hit-tested through the same transform as their picture.
/// </summary>
internal sealed class ReviewCanvas
{
    public abstract record Item(int Depth, Matrix3x2 World);
    public sealed record PictureItem(int Depth, Matrix3x2 World, string Picture, Vector2 Size, Color Tint) : Item(Depth, World);
    public sealed record TextItem(int Depth, Matrix3x2 World, string Text, float Size, Color Color, TextAnchor Anchor, float MaxWidth) : Item(Depth, World);

    public sealed class ButtonItem(string name, Matrix3x2 world, Vector2 size, Action onClick)
    {
        public string Name { get; } = name;
        public string Picture { get; init; } = "";
        public string Label { get; init; } = "";
        public Matrix3x2 World { get; } = world;
        public Vector2 Size { get; } = size;
        public Action OnClick { get; } = onClick;
        public bool Enabled { get; set; } = true;
        public bool Pressed { get; set; }
        public int Depth { get; init; }
    }

    public List<Item> Items { get; } = [];
    public List<ButtonItem> Buttons { get; } = [];

    /// <summary>Where a moving card starts and the places it flies to in turn (the felt sample sets them).</summary>
    public Vector2 FlightFrom { get; set; }
    public Vector2[] FlightTargets { get; set; } = [Vector2.Zero];

    public static Matrix3x2 At(float x, float y, float degrees = 0, float scale = 1) =>
        Matrix3x2.CreateScale(scale) * Matrix3x2.CreateRotation(degrees * MathF.PI / 180f) * Matrix3x2.CreateTranslation(x, y);

    public void Picture(string name, Matrix3x2 world, Vector2 size = default, int depth = 0, Color? tint = null) =>
        Items.Add(new PictureItem(depth, world, name, size, tint ?? Color.White));

    public void Text(string text, Matrix3x2 world, float size, Color color, int depth = 0, TextAnchor anchor = TextAnchor.Center, float maxWidth = 0) =>
        Items.Add(new TextItem(depth, world, text, size, color, anchor, maxWidth));

    /// <summary>A button: picture, label and touch area share one transform.</summary>
    public ButtonItem Button(string name, string picture, string label, Matrix3x2 world, Vector2 size, Action onClick, int depth = 50)
    {
        var b = new ButtonItem(name, world, size, onClick) { Depth = depth, Picture = picture, Label = label };
        Buttons.Add(b);
        Items.Add(new ButtonFace(depth, world, b));
        return b;
    }

    private sealed record ButtonFace(int Depth, Matrix3x2 World, ButtonItem Button) : Item(Depth, World);

    public void Clear()
    {
        Items.Clear();
        Buttons.Clear();
    }

    /// <summary>True when the canvas point falls inside the rectangle of <paramref name="size"/> centred on the transform's origin.</summary>
    public static bool Hit(Matrix3x2 world, Vector2 size, Vector2 canvasPoint)
    {
        if (!Matrix3x2.Invert(world, out var inverse)) return false;
        var local = Vector2.Transform(canvasPoint, inverse);
        return MathF.Abs(local.X) <= size.X / 2 && MathF.Abs(local.Y) <= size.Y / 2;
    }

    /// <summary>The top-most enabled button under the point.</summary>
    public ButtonItem? ButtonAt(Vector2 canvasPoint)
    {
        ButtonItem? best = null;
        foreach (var b in Buttons)
            if (b.Enabled && Hit(b.World, b.Size, canvasPoint) && (best == null || b.Depth >= best.Depth)) best = b;
        return best;
    }

    public void Draw(Renderer r)
    {
        // A stable sort: equal depths keep the order they were added in.
        var ordered = Items.Select((item, index) => (item, index)).OrderBy(p => p.item.Depth).ThenBy(p => p.index);
        foreach (var (item, _) in ordered)
        {
            switch (item)
            {
                case PictureItem p:
                    r.Sprite(p.Picture, p.World, p.Size, p.Tint);
                    break;
                case TextItem t:
                    r.Text(t.Text, t.World, t.Size, t.Color, t.Anchor, t.MaxWidth);
                    break;
                case ButtonFace f:
                    var (tint, scale) = ButtonLook.For(f.Button.Enabled, f.Button.Pressed);
                    var world = Matrix3x2.CreateScale(scale) * f.World;
                    r.Sprite(f.Button.Picture, world, f.Button.Size, tint);
                    r.Text(f.Button.Label, world, f.Button.Size.Y * 0.46f, ButtonLook.LabelColor(f.Button.Enabled), TextAnchor.Center, f.Button.Size.X * 0.92f);
                    break;
            }
        }
    }

    public long Signature()
    {
        var h = new HashCode();
        h.Add(Items.Count);
        foreach (var i in Items) h.Add(i);
        foreach (var b in Buttons) { h.Add(b.Enabled); h.Add(b.Pressed); }
        return h.ToHashCode();
    }
}
