using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;
using Phom.Platform.Engine;

namespace Phom.Platform.Services;

/// <summary>
/// The two-language text table, read from the embedded <c>Assets/localisation.json</c>: one entry per
/// key, each with its "English" and "Vietnamese" text. A key that is missing shows as the key itself
/// and is logged once.
/// </summary>
public sealed class LocalisationTable
{
    public const string English = "English";
    public const string Vietnamese = "Vietnamese";

    /// <summary>The languages of the table, in the order of the file's entries.</summary>
    public static IReadOnlyList<string> Languages { get; } = [English, Vietnamese];

    private readonly Dictionary<string, Dictionary<string, string>> _texts;
    private readonly ConcurrentDictionary<string, bool> _reported = new(StringComparer.Ordinal);

    private LocalisationTable(Dictionary<string, Dictionary<string, string>> texts) => _texts = texts;

    /// <summary>The table embedded in the game.</summary>
    public static LocalisationTable Embedded { get; } = Load();

    /// <summary>Every key of the table.</summary>
    public IEnumerable<string> Keys => _texts.Keys;

    /// <summary>Reads a table from its JSON text.</summary>
    public static LocalisationTable Parse(string json)
    {
        var raw = JsonSerializer.Deserialize(json, GameJson.Default.DictionaryStringDictionaryStringString)
                  ?? throw new FormatException("the localisation table is empty");
        var texts = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        foreach (var (key, byLanguage) in raw)
            texts[key] = new Dictionary<string, string>(byLanguage, StringComparer.Ordinal);
        return new LocalisationTable(texts);
    }

    // The table is split over several embedded files (localisation.json, localisation.<area>.json) so that
    // screens can add their texts side by side; a key defined twice is an error.
    private static LocalisationTable Load()
    {
        var assembly = typeof(LocalisationTable).Assembly;
        var names = assembly.GetManifestResourceNames()
            .Where(n => n.StartsWith("Phom.Assets.localisation", StringComparison.Ordinal) && n.EndsWith(".json", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .ToList();
        if (names.Count == 0) throw new InvalidOperationException("the localisation table is not embedded");
        var texts = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        foreach (var name in names)
        {
            using var stream = assembly.GetManifestResourceStream(name)!;
            using var reader = new StreamReader(stream);
            foreach (var key in Parse(reader.ReadToEnd())._texts)
                if (!texts.TryAdd(key.Key, key.Value))
                    throw new InvalidOperationException($"localisation key \"{key.Key}\" is defined twice ({name})");
        }
        return new LocalisationTable(texts);
    }

    /// <summary>Whether <paramref name="key"/> has a non-empty text in <paramref name="language"/>.</summary>
    public bool Has(string key, string language) =>
        _texts.TryGetValue(key, out var byLanguage) && byLanguage.TryGetValue(language, out var text) && text.Length > 0;

    /// <summary>The text of <paramref name="key"/> in <paramref name="language"/>; the key itself (logged once) when missing.</summary>
    public string Text(string key, string language)
    {
        if (_texts.TryGetValue(key, out var byLanguage) && byLanguage.TryGetValue(language, out var text) && text.Length > 0)
            return text;
        if (_reported.TryAdd(key + "\n" + language, true))
            Log.Write($"localisation: no {language} text for \"{key}\"");
        return key;
    }
}

/// <summary>The interface language of one game: which language the table shows.</summary>
public sealed class LanguageState
{
    private string _language = LocalisationTable.English;

    /// <summary>"English" or "Vietnamese"; any other name sets English, with a log line.</summary>
    public string Language
    {
        get => _language;
        set
        {
            if (value is LocalisationTable.English or LocalisationTable.Vietnamese) _language = value;
            else
            {
                Log.Write($"localisation: unknown language \"{value}\", using English");
                _language = LocalisationTable.English;
            }
            Localisation.LanguageChanged.Raise();
        }
    }
}

/// <summary>
/// Texts for the player in the current language. Numbers inside texts, and amounts grouped by
/// thousands, use the display format of the interface language (English 12,345; Vietnamese 12.345)
/// rather than the machine's locale, so what the player sees follows the language they chose and
/// tests do not depend on the machine.
/// </summary>
public static class Localisation
{
    private static readonly Scoped<LanguageState> _state = new(new LanguageState());

    private static readonly NumberFormatInfo _englishNumbers = Numbers(",", ".");
    private static readonly NumberFormatInfo _vietnameseNumbers = Numbers(".", ",");

    /// <summary>The table in use.</summary>
    public static LocalisationTable Table => LocalisationTable.Embedded;

    /// <summary>Raised whenever the current language may have changed, for screens that sleep until it does.</summary>
    public static ChangeSignal LanguageChanged { get; } = new();

    /// <summary>The process-wide language state.</summary>
    public static LanguageState Process
    {
        get => _state.Process;
        set
        {
            _state.Process = value;
            LanguageChanged.Raise();
        }
    }

    /// <summary>Uses <paramref name="state"/> on the current flow until the scope is disposed; tests get their own language this way.</summary>
    public static IDisposable Use(LanguageState state)
    {
        var scope = _state.Use(state);
        LanguageChanged.Raise();
        return new Scope(scope);
    }

    private sealed class Scope(IDisposable inner) : IDisposable
    {
        public void Dispose()
        {
            inner.Dispose();
            LanguageChanged.Raise();
        }
    }

    /// <summary>The current language, "English" or "Vietnamese"; setting another name sets English.</summary>
    public static string Language
    {
        get => _state.Current.Language;
        set => _state.Current.Language = value;
    }

    /// <summary>The text of <paramref name="key"/> in the current language; the key itself when missing.</summary>
    public static string Text(string key) => Table.Text(key, Language);

    /// <summary>The text of <paramref name="key"/> with {0}, {1}, … filled in; the unformatted text when its placeholders do not fit.</summary>
    public static string Format(string key, params object?[] args)
    {
        var text = Text(key);
        try
        {
            return string.Format(NumberFormat, text, args);
        }
        catch (FormatException)
        {
            Log.Write($"localisation: text of \"{key}\" does not fit {args.Length} argument(s)");
            return text;
        }
    }

    /// <summary>The number format of the current language.</summary>
    public static NumberFormatInfo NumberFormat =>
        Language == LocalisationTable.Vietnamese ? _vietnameseNumbers : _englishNumbers;

    private static NumberFormatInfo Numbers(string group, string decimalSeparator)
    {
        var format = (NumberFormatInfo)CultureInfo.InvariantCulture.NumberFormat.Clone();
        format.NumberGroupSeparator = group;
        format.NumberDecimalSeparator = decimalSeparator;
        return NumberFormatInfo.ReadOnly(format);
    }
}
