using Phom;

namespace Phom.Tests.Support;

/// <summary>
/// Hands written the way the rules write them: "3♠ 4♠ 5♦* 9♣", or in ASCII "3s 4s 5d* 9c".
/// Ranks A, 2–10, J, Q, K (case-insensitive); suits ♠/s, ♣/c, ♦/d, ♥/h; a trailing * marks a taken card
/// (<see cref="BC.isCayAn"/>). Cards are separated by spaces or commas. Every call makes new card objects.
/// </summary>
public static class CardNotation
{
    /// <summary>New cards for every token of the text, in order.</summary>
    public static List<BC> Hand(string text)
    {
        var list = new List<BC>();
        foreach (var token in text.Split([' ', ',', '\t'], StringSplitOptions.RemoveEmptyEntries)) list.Add(Card(token));
        return list;
    }

    /// <summary>One new card, e.g. "10♥", "Qd", "5♦*".</summary>
    public static BC Card(string token)
    {
        var t = token.Trim();
        var taken = t.EndsWith('*');
        if (taken) t = t[..^1];
        if (t.Length < 2) throw new FormatException($"not a card: '{token}'");
        var chat = t[^1] switch
        {
            '♠' or 's' or 'S' => BC.BICH,
            '♣' or 'c' or 'C' => BC.TEP,
            '♦' or 'd' or 'D' => BC.RO,
            '♥' or 'h' or 'H' => BC.CO,
            _ => throw new FormatException($"unknown suit in '{token}'"),
        };
        var so = t[..^1].ToUpperInvariant() switch
        {
            "A" => BC.AT,
            "J" => BC.J,
            "Q" => BC.Q,
            "K" => BC.K,
            var n when int.TryParse(n, out var v) && v is >= 2 and <= 10 => v,
            _ => throw new FormatException($"unknown rank in '{token}'"),
        };
        return new BC(so, chat, taken, false);
    }

    /// <summary>
    /// The cards of <paramref name="hand"/> matching each token by rank and suit (the same objects); a token
    /// not in the hand gives a new card, as for a taken card that has left the hand.
    /// </summary>
    public static List<BC> Pick(List<BC> hand, string text) =>
        Hand(text).Select(c => hand.FirstOrDefault(h => h.GiongNhau(c)) ?? c).ToList();

    /// <summary>The list written back, "3♠ 4♠ 5♦*"; an empty list is "".</summary>
    public static string Write(IEnumerable<BC> cards) => string.Join(" ", cards.Select(Write));

    public static string Write(BC card)
    {
        var so = card.So switch { BC.AT => "A", BC.J => "J", BC.Q => "Q", BC.K => "K", var n => n.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        var chat = card.Chat switch { BC.BICH => "♠", BC.TEP => "♣", BC.RO => "♦", BC.CO => "♥", _ => "?" };
        return so + chat + (card.isCayAn ? "*" : "");
    }

    /// <summary>Groups written as "[3♠ 4♠ 5♠], [9♣ 10♣ J♣]".</summary>
    public static string Write(IEnumerable<List<BC>> groups) => string.Join(", ", groups.Select(g => "[" + Write(g) + "]"));

    /// <summary>A seen-card table with the given cards marked seen.</summary>
    public static int[][] Seen(string text)
    {
        var table = HamVeMang.taoMangChuaSoCayBai();
        foreach (var c in Hand(text)) table[c.Chat][c.So - 1] = 1;
        return table;
    }
}
