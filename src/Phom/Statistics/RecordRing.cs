using System.Collections;

namespace Phom;

/// <summary>
/// The newest records, oldest first, at most <c>limit</c> of them. Once full, a new record takes the oldest one's
/// slot: dropping the first of ten thousand from a list moved every other one, at every hand.
/// </summary>
internal sealed class RecordRing(int limit) : IReadOnlyList<HandRecord>
{
    private HandRecord[] _items = [];
    private int _start;

    public int Count { get; private set; }

    public HandRecord this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            var i = _start + index;
            return _items[i >= _items.Length ? i - _items.Length : i];
        }
    }

    public void Add(HandRecord record)
    {
        if (limit <= 0) return;
        if (Count < limit)
        {
            if (Count == _items.Length) Grow();
            var i = _start + Count;
            _items[i >= _items.Length ? i - _items.Length : i] = record;
            Count++;
            return;
        }
        _items[_start] = record;
        _start = _start + 1 == _items.Length ? 0 : _start + 1;
    }

    public void Clear()
    {
        _items = [];
        _start = 0;
        Count = 0;
    }

    // Doubles up to the limit, the records laid out oldest first again.
    private void Grow()
    {
        var grown = new HandRecord[Math.Min(limit, Math.Max(16, _items.Length * 2))];
        for (var i = 0; i < Count; i++) grown[i] = this[i];
        _items = grown;
        _start = 0;
    }

    public IEnumerator<HandRecord> GetEnumerator()
    {
        for (var i = 0; i < Count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
