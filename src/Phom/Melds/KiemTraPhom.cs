namespace Phom;

/// <summary>Meld tests. A run must be given in ascending order; the ace is low only.</summary>
public static class KiemTraPhom
{
    /// <summary>Three or more cards, each of the rank of the one before it.</summary>
    public static bool IsPhomNgang(List<BC> list)
    {
        if (list.Count < 3) return false;
        for (var i = 1; i < list.Count; i++)
        {
            if (list[i].So != list[i - 1].So) return false;
        }
        return true;
    }

    /// <summary>Three or more cards, each one rank above the one before it and of its suit.</summary>
    public static bool IsPhomDoc(List<BC> list)
    {
        if (list.Count < 3) return false;
        for (var i = 1; i < list.Count; i++)
        {
            if (list[i].So != list[i - 1].So + 1 || list[i].Chat != list[i - 1].Chat) return false;
        }
        return true;
    }
}
