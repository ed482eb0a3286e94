namespace Phom;

/// <summary>
/// Helpers on card lists and on the seen-card table. A seen-card table is an <c>int[4][13]</c> jagged
/// array indexed [suit][rank − 1]: 0 unseen, 1 (or more) seen in the open. Jagged so that a row per suit
/// reads naturally and a copy is a plain row-by-row clone.
/// </summary>
public static class HamVeMang
{
    public const int SO_CHAT = 4;
    public const int SO_SO = 13;

    /// <summary>Removes the first card with the same rank and suit (not by identity); false when there is none.</summary>
    public static bool xoaBC(ref List<BC> list, BC card)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].GiongNhau(card))
            {
                list.RemoveAt(i);
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Replaces the caller's reference with a new list holding the card at <paramref name="viTri"/>
    /// (0 to the list's length); the old list object is left as it was.
    /// </summary>
    public static void ThemBaiVaoList(ref List<BC> list, BC card, int viTri)
    {
        var result = new List<BC>(list.Count + 1);
        for (var i = 0; i < viTri; i++) result.Add(list[i]);
        result.Add(card);
        for (var i = viTri; i < list.Count; i++) result.Add(list[i]);
        list = result;
    }

    /// <summary>Appends every card, in order, to the same list object.</summary>
    public static void ThemBaiVaoList(ref List<BC> list, List<BC> cards)
    {
        list.AddRange(cards);
    }

    public static int[][] taoMangChuaSoCayBai()
    {
        var table = new int[SO_CHAT][];
        for (var c = 0; c < SO_CHAT; c++) table[c] = new int[SO_SO];
        return table;
    }

    // Not called by a game flow yet; HamVeMangTests cover it.
    public static int[][] cloneMangChuaSoCayBai(int[][] table)
    {
        var copy = new int[table.Length][];
        for (var c = 0; c < table.Length; c++) copy[c] = (int[])table[c].Clone();
        return copy;
    }

    public static void reSetMang(ref int[][] table)
    {
        foreach (var row in table) Array.Clear(row);
    }

    /// <summary>Diagnostic suit name with diacritics; the empty text for a suit out of range.</summary>
    public static string Chat(int chat) => chat switch
    {
        BC.BICH => "Bích",
        BC.TEP => "Tép",
        BC.RO => "Rô",
        BC.CO => "Cơ",
        _ => "",
    };

    // Not called by a game flow yet; HamVeMangTests cover it, and it serves for diagnostics.
    /// <summary>Diagnostic text of a list: "1Bích ,2Tép ," for A♠ 2♣.</summary>
    public static string inBoBai(List<BC> list)
    {
        var text = new System.Text.StringBuilder();
        foreach (var card in list)
        {
            text.Append(card.So.ToString(System.Globalization.CultureInfo.InvariantCulture))
                .Append(Chat(card.Chat))
                .Append(" ,");
        }
        return text.ToString();
    }

    /// <summary>
    /// Self-check of a 52-card list: every cell whose count is not exactly one, as
    /// "[rank index,suit index] = count. "; the empty text when the list is a sound deck.
    /// Cards out of range are counted as missing from their place and otherwise ignored.
    /// </summary>
    public static string kiemTraBoBai(List<BC> list)
    {
        var counts = taoMangChuaSoCayBai();
        foreach (var card in list)
        {
            if (card.Chat is >= 0 and < SO_CHAT && card.So is >= 1 and <= SO_SO)
                counts[card.Chat][card.So - 1]++;
        }
        var text = new System.Text.StringBuilder();
        for (var so = 0; so < SO_SO; so++)
        {
            for (var chat = 0; chat < SO_CHAT; chat++)
            {
                var n = counts[chat][so];
                if (n != 1) text.Append('[').Append(so).Append(',').Append(chat).Append("] = ").Append(n).Append(". ");
            }
        }
        return text.ToString();
    }
}
