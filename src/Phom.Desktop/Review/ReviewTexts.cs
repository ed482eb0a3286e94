using System.Text.Json;
using Phom.Desktop.Text;
using Phom.Platform.Services;

namespace Phom.Desktop.Review;

/// <summary>Texts of the localisation table by key and language, for the review scenes.</summary>
internal sealed class ReviewTexts
{
    private readonly Dictionary<string, Dictionary<string, string>> _table = new(StringComparer.Ordinal);

    public ReviewTexts(string language) => Language = language;

    public string Language { get; set; }

    public static ReviewTexts Load(string language)
    {
        var texts = new ReviewTexts(language);
        using var stream = typeof(Log).Assembly.GetManifestResourceStream(TextCodepoints.LocalisationResource);
        if (stream == null) return texts;
        try
        {
            using var doc = JsonDocument.Parse(stream);
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.Object) continue;
                var byLanguage = new Dictionary<string, string>(StringComparer.Ordinal);
                foreach (var l in entry.Value.EnumerateObject())
                    if (l.Value.ValueKind == JsonValueKind.String) byLanguage[l.Name] = l.Value.GetString()!;
                texts._table[entry.Name] = byLanguage;
            }
        }
        catch (JsonException e)
        {
            Log.Write("review: localisation table unreadable: " + e.Message);
        }
        return texts;
    }

    public IEnumerable<string> Keys => _table.Keys;

    /// <summary>The text of <paramref name="key"/>, or <paramref name="english"/> / <paramref name="vietnamese"/> when the table lacks it.</summary>
    public string Get(string key, string english, string vietnamese, string? language = null)
    {
        language ??= Language;
        if (_table.TryGetValue(key, out var byLanguage) && byLanguage.TryGetValue(language, out var text)) return text;
        return language == "Vietnamese" ? vietnamese : english;
    }
}
