using Phom.Platform.Services;

namespace Phom.Desktop.Review;

/// <summary>Texts of the localisation table by key and language for the review scenes, with a stand-in when a key is missing.</summary>
internal sealed class ReviewTexts(string language)
{
    public string Language { get; set; } = language;

    public string Get(string key, string english, string vietnamese, string? language = null)
    {
        language ??= Language;
        var table = LocalisationTable.Embedded;
        if (table.Has(key, language)) return table.Text(key, language);
        return language == LocalisationTable.Vietnamese ? vietnamese : english;
    }
}
