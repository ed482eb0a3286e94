using System.Globalization;
using System.Text;

namespace Phom.Desktop.Text;

/// <summary>Turns text into what a font can draw: accents folded away, suit symbols spelled out, anything else unknown dropped.</summary>
internal static class TextFolding
{
    /// <summary>The letter that stands in for a suit symbol when the font has none.</summary>
    public static string SuitFallback(int codepoint) => codepoint switch
    {
        0x2660 or 0x2664 => "S",
        0x2663 or 0x2667 => "C",
        0x2666 or 0x2662 => "D",
        0x2665 or 0x2661 => "H",
        _ => "",
    };

    /// <summary>
    /// Rewrites <paramref name="text"/> so that every code point is one that <paramref name="has"/> accepts:
    /// kept as it is when present, else its letter without accents, else a suit letter, else dropped.
    /// Spaces and line breaks are always kept.
    /// </summary>
    public static string Fit(string text, Func<int, bool> has)
    {
        StringBuilder? sb = null;
        var i = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            var cp = rune.Value;
            if (cp == '\n' || cp == ' ' || has(cp))
            {
                sb?.Append(rune.ToString());
                i += rune.Utf16SequenceLength;
                continue;
            }
            sb ??= new StringBuilder(text.Length).Append(text, 0, i);
            sb.Append(Replacement(cp, has));
            i += rune.Utf16SequenceLength;
        }
        return sb?.ToString() ?? text;
    }

    private static string Replacement(int cp, Func<int, bool> has)
    {
        switch (cp)
        {
            case 'đ': return has('d') ? "d" : "";
            case 'Đ': return has('D') ? "D" : "";
            case 0x2013 or 0x2014: return has('-') ? "-" : "";
            case 0x2026: return has('.') ? "..." : "";
            case 0x00A0: return " ";
        }
        var suit = SuitFallback(cp);
        if (suit.Length > 0) return has(suit[0]) ? suit : "";

        var decomposed = char.ConvertFromUtf32(cp).Normalize(NormalizationForm.FormD);
        var sb = new StringBuilder();
        foreach (var rune in decomposed.EnumerateRunes())
        {
            var category = Rune.GetUnicodeCategory(rune);
            if (category is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark)
                continue;
            if (has(rune.Value)) sb.Append(rune.ToString());
        }
        return sb.ToString();
    }
}
