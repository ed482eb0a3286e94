namespace Phom;

/// <summary>Which hand cards can be laid off onto a meld already on the table.</summary>
public static class TimCayGui
{
    /// <summary>The hand cards (same objects) that fit the laid set or run; empty for anything else.</summary>
    public static List<BC> dsGui(List<BC> hand, List<BC> phom)
    {
        var result = new List<BC>();
        dsGui(hand, phom, result);
        return result;
    }

    /// <summary>The same cards added to <paramref name="result"/>, for a caller with a working list.</summary>
    internal static void dsGui(List<BC> hand, List<BC> phom, List<BC> result)
    {
        if (KiemTraPhom.IsPhomNgang(phom)) themGuiPhomNgang(hand, phom, result);
        else if (KiemTraPhom.IsPhomDoc(phom)) themGuiPhomDay(hand, phom, result);
    }

    /// <summary>The first hand card of the set's rank, when the set still has three cards.</summary>
    public static List<BC> dsGuiPhomNgang(List<BC> hand, List<BC> phom)
    {
        var result = new List<BC>(1);
        themGuiPhomNgang(hand, phom, result);
        return result;
    }

    private static void themGuiPhomNgang(List<BC> hand, List<BC> phom, List<BC> result)
    {
        if (phom.Count != 3) return;
        foreach (var c in hand)
        {
            if (c.So == phom[0].So)
            {
                result.Add(c);
                break;
            }
        }
    }

    /// <summary>
    /// Cards extending the run upward (ascending), then downward (descending). Sorts the run in place. The
    /// walks expect an ascending hand: in another order a walk can stop before a card that would fit.
    /// </summary>
    public static List<BC> dsGuiPhomDay(List<BC> hand, List<BC> phom)
    {
        var result = new List<BC>();
        themGuiPhomDay(hand, phom, result);
        return result;
    }

    private static void themGuiPhomDay(List<BC> hand, List<BC> phom, List<BC> result)
    {
        if (phom.Count == 0) return;
        SapXep.SapXepTuNhoDenTo(ref phom);

        var top = phom[^1];
        foreach (var c in hand)
        {
            if (c.So == top.So + 1)
            {
                if (c.Chat != top.Chat) continue;
                result.Add(c);
                top = c;
            }
            else if (c.So >= top.So + 2)
            {
                break;
            }
        }

        var bottom = phom[0];
        for (var i = hand.Count - 1; i >= 0; i--)
        {
            var c = hand[i];
            if (c.So == bottom.So - 1)
            {
                if (c.Chat != bottom.Chat) continue;
                result.Add(c);
                bottom = c;
            }
            else if (c.So <= bottom.So - 2)
            {
                break;
            }
        }
    }
}
