using System.Reflection;
using System.Text;
using System.Text.Json;
using Phom.Platform.Services;

namespace Phom.Desktop.Text;

/// <summary>Every code point the game can show, for loading a font with an explicit glyph list.</summary>
internal static class TextCodepoints
{
    /// <summary>Suit symbols, filled and outlined.</summary>
    public static readonly int[] Suits = [0x2660, 0x2663, 0x2665, 0x2666, 0x2664, 0x2667, 0x2661, 0x2662];

    /// <summary>Punctuation and signs beyond ASCII that texts and amounts use.</summary>
    private const string ExtraSigns = "–—−…•·×÷±°©®™€£¥₫‘’“”«»¡¿";

    /// <summary>The base set: printable ASCII, Latin-1 letters, every Vietnamese letter, the suits and signs.</summary>
    public static SortedSet<int> BaseSet()
    {
        var set = new SortedSet<int>();
        for (var c = 0x20; c <= 0x7E; c++) set.Add(c);
        for (var c = 0xC0; c <= 0xFF; c++) set.Add(c);
        foreach (var c in "ĂăĐđĨĩŨũƠơƯư") set.Add(c);
        for (var c = 0x1EA0; c <= 0x1EF9; c++) set.Add(c);
        foreach (var c in Suits) set.Add(c);
        foreach (var c in ExtraSigns) set.Add(c);
        return set;
    }

    /// <summary>The base set plus every code point of the given texts.</summary>
    public static SortedSet<int> For(IEnumerable<string> texts)
    {
        var set = BaseSet();
        foreach (var text in texts)
            foreach (var rune in text.Normalize(NormalizationForm.FormC).EnumerateRunes())
                if (rune.Value >= 0x20) set.Add(rune.Value);
        return set;
    }

    /// <summary>Every string value of a JSON document, at any depth.</summary>
    public static List<string> StringsOf(JsonElement element)
    {
        var found = new List<string>();
        Collect(element, found);
        return found;
    }

    private static void Collect(JsonElement element, List<string> found)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                found.Add(element.GetString() ?? "");
                break;
            case JsonValueKind.Object:
                foreach (var p in element.EnumerateObject())
                {
                    found.Add(p.Name);
                    Collect(p.Value, found);
                }
                break;
            case JsonValueKind.Array:
                foreach (var e in element.EnumerateArray()) Collect(e, found);
                break;
        }
    }

    private static Task<List<string>>? _early;

    /// <summary>Starts reading the game's localisation texts on a thread of its own; <see cref="LocalisationTexts"/> takes them.</summary>
    public static void ReadEarly() =>
        _early ??= Task.Factory.StartNew(() => Read(typeof(Log).Assembly), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>The texts of the localisation files embedded in the game assembly; empty (and logged) when none is there or one is unreadable.</summary>
    public static List<string> LocalisationTexts(Assembly? gameAssembly = null)
    {
        if (gameAssembly == null && _early != null) return [.. _early.Result];
        return Read(gameAssembly ?? typeof(Log).Assembly);
    }

    private static List<string> Read(Assembly gameAssembly)
    {
        var names = gameAssembly.GetManifestResourceNames()
            .Where(n => n.StartsWith("Phom.Assets.localisation", StringComparison.Ordinal) && n.EndsWith(".json", StringComparison.Ordinal))
            .ToList();
        if (names.Count == 0)
        {
            Log.Write("font: localisation table not embedded, glyphs from the base set only");
            return [];
        }
        var texts = new List<string>();
        foreach (var name in names)
        {
            using var stream = gameAssembly.GetManifestResourceStream(name)!;
            try
            {
                using var doc = JsonDocument.Parse(stream);
                texts.AddRange(StringsOf(doc.RootElement));
            }
            catch (JsonException e)
            {
                Log.Write($"font: localisation file {name} unreadable: " + e.Message);
            }
        }
        return texts;
    }
}
