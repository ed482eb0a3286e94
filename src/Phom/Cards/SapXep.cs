namespace Phom;

public static partial class SapXep
{
    /// <summary>
    /// Ascending by rank, then suit (key rank × 10 + suit), in place, by pairwise exchange; works for card
    /// lists and card-view lists alike. Not stable.
    /// </summary>
    public static void SapXepTuNhoDenTo<T>(ref List<T> list) where T : BC
    {
        // The searches often sort hands that are in order already, where the exchanges below would change nothing.
        var sorted = true;
        for (var i = 1; i < list.Count && sorted; i++) sorted = key(list[i]) >= key(list[i - 1]);
        if (sorted) return;
        for (var i = 0; i < list.Count - 1; i++)
        {
            for (var j = i + 1; j < list.Count; j++)
            {
                if (key(list[j]) < key(list[i])) (list[i], list[j]) = (list[j], list[i]);
            }
        }
    }

    /// <summary>The same sort for plain card lists, which the searches sort all the time: compiled for the one type, not shared.</summary>
    public static void SapXepTuNhoDenTo(ref List<BC> list)
    {
        var sorted = true;
        for (var i = 1; i < list.Count && sorted; i++) sorted = key(list[i]) >= key(list[i - 1]);
        if (sorted) return;
        if (theoMa(list)) return;
        for (var i = 0; i < list.Count - 1; i++)
        {
            for (var j = i + 1; j < list.Count; j++)
            {
                if (key(list[j]) < key(list[i])) (list[i], list[j]) = (list[j], list[i]);
            }
        }
    }

    private static int key(BC card) => card.so * 10 + card.chat;

    [ThreadStatic] private static O[]? _theoMa;

    // A card slot: storing into a struct array skips the element type check a card array makes on every store.
    private struct O
    {
        public BC? Bai;
    }

    // Distinct cards in range have distinct keys, so their order is the one any sort gives: the order of the
    // rank-major card codes, read off a bit set. False (the list untouched) when a card is out of range or repeated;
    // the exchange sort then decides where equal keys go.
    private static bool theoMa(List<BC> list)
    {
        if (list.Count > 52) return false;
        var theoMa = _theoMa ??= new O[52];
        var cards = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        ulong coBai = 0;
        foreach (var c in cards)
        {
            var code = (c.so - 1) * 4 + c.chat;
            if ((uint)(c.so - 1) >= 13 || (uint)c.chat >= 4 || (coBai >> code & 1) != 0)
            {
                Array.Clear(theoMa);
                return false;
            }
            coBai |= 1UL << code;
            theoMa[code].Bai = c;
        }
        var i = 0;
        for (; coBai != 0; coBai &= coBai - 1)
        {
            ref var o = ref theoMa[System.Numerics.BitOperations.TrailingZeroCount(coBai)];
            cards[i++] = o.Bai!;
            o.Bai = null;
        }
        return true;
    }
}
