namespace Phom.Platform.Engine;

/// <summary>
/// A stack of object references for the engine's own walks (one thread only): a walk pushes a copy of the list it
/// walks, reads it by index from where it was put, and pops it when done, nested walks above it. Nothing is
/// allocated once the stack has grown to the deepest walk's size.
/// </summary>
internal sealed class ScratchStack
{
    private object?[] _items = new object?[64];
    private int _top;

    /// <summary>The item at <paramref name="index"/>, counted from the bottom of the stack.</summary>
    public object? this[int index] => _items[index];

    /// <summary>Pushes the first <paramref name="count"/> items of <paramref name="list"/> and returns where they start.</summary>
    public int Push<T>(List<T> list, int count) where T : class
    {
        var start = _top;
        if (count == 0) return start;
        if (start + count > _items.Length) Array.Resize(ref _items, Math.Max(_items.Length * 2, start + count));
        for (var i = 0; i < count; i++) _items[start + i] = list[i];
        _top = start + count;
        return start;
    }

    /// <summary>Pops what the matching <see cref="Push"/> put at <paramref name="start"/>.</summary>
    public void Pop(int start, int count)
    {
        if (count == 0) return;
        Array.Clear(_items, start, count);
        _top = start;
    }
}
