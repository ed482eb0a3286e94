namespace Phom.Platform.Engine;

/// <summary>One thing to draw: a sprite or a label with its world transform, in drawing order.</summary>
public readonly record struct DrawItem(SceneObject Object, Sprite? Sprite, Label? Label, Affine2 World, int Depth);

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
