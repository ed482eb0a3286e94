using System.Numerics;

namespace Phom.Platform.Engine;

/// <summary>
/// One thing to draw: a sprite or a label with its world transform (local canvas units to canvas units), in drawing order.
/// A sprite covers its Width × Height centred on the local origin; a label's text sits on the origin by its alignment,
/// FontSize high, both scaled and turned by <see cref="World"/>. Canvas y points up: flip it for a window.
/// </summary>
public readonly record struct DrawItem(SceneObject Object, Sprite? Sprite, Label? Label, Affine2 World, int Depth)
{
    /// <summary>The sprite's corners in canvas units: top left, top right, bottom right, bottom left (as seen unrotated).</summary>
    public (Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight, Vector2 BottomLeft) SpriteCorners()
    {
        var hw = (Sprite?.Width ?? 0) / 2;
        var hh = (Sprite?.Height ?? 0) / 2;
        return (World.Apply(new Vector2(-hw, hh)), World.Apply(new Vector2(hw, hh)),
            World.Apply(new Vector2(hw, -hh)), World.Apply(new Vector2(-hw, -hh)));
    }
}

/// <summary>Builds the drawing order of the engine's scenes.</summary>
public static class DrawList
{
    /// <summary>
    /// Fills <paramref name="items"/> with every visible sprite and label of objects active in the hierarchy
    /// (the current scene, then the persistent objects), sorted by depth; equal depths keep tree order.
    /// The last item is drawn on top.
    /// </summary>
    public static void Build(GameEngine engine, List<DrawItem> items)
    {
        items.Clear();
        Walk(engine.SceneRoot, Affine2.Identity, items);
        Walk(engine.PersistentRoot, Affine2.Identity, items);
        // List.Sort is unstable; the index breaks ties so the tree order decides.
        var indexed = new (DrawItem Item, int Index)[items.Count];
        for (var i = 0; i < items.Count; i++) indexed[i] = (items[i], i);
        Array.Sort(indexed, static (a, b) => a.Item.Depth != b.Item.Depth ? a.Item.Depth.CompareTo(b.Item.Depth) : a.Index.CompareTo(b.Index));
        for (var i = 0; i < indexed.Length; i++) items[i] = indexed[i].Item;
    }

    private static void Walk(SceneObject o, Affine2 parent, List<DrawItem> items)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var world = parent.Then(o.LocalTransform);
        foreach (var a in o.Attachments)
        {
            if (a is Sprite { Visible: true } s && s.Picture.Length > 0) items.Add(new DrawItem(o, s, null, world, s.Depth));
            else if (a is Label { Visible: true } l && l.Text.Length > 0) items.Add(new DrawItem(o, null, l, world, l.Depth));
        }
        foreach (var c in o.Children) Walk(c, world, items);
    }
}
