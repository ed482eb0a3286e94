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
        for (var i = 0; i < list.Count - 1; i++)
        {
            for (var j = i + 1; j < list.Count; j++)
            {
                if (key(list[j]) < key(list[i])) (list[i], list[j]) = (list[j], list[i]);
            }
        }
    }

    private static int key(BC card) => card.so * 10 + card.chat;
}
