/*
 * Guards the table of texts against the code that uses it. Keys are gathered from the constants of
 * TextKeys and from literals found in the source files, then looked up in both languages; the
 * reverse check asks that each table entry has a constant. Placeholders reduces a text to the set
 * of its argument numbers so that translations can be compared. The last test covers switching
 * language at run time and the fallback for an unknown key.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Phom.Platform.Services;
using Phom.Tests.Support;

namespace Phom.Tests.Platform.Services;

public partial class LocalisationTests
{
    // Message keys written as literals anywhere in the code (our own labels go through TextKeys).
    [GeneratedRegex("\"((?:ThongBao|FreeChip|Poupup)_[A-Za-z0-9_]+)\"")]
    private static partial Regex KeyLiteral();

    // A literal handed straight to the table: Localisation.Text("...") or Localisation.Format("...", ...).
    [GeneratedRegex(@"Localisation\.(?:Text|Format)\(\s*""([^""]+)""")]
    private static partial Regex LookupCall();

    /// <summary>
    /// Reads the source text itself, so a key put together at run time is not seen. In both
    /// patterns group 1 is the key without its quotes, which lets their matches be joined. The
    /// IsLiteral filter matters because GetRawConstantValue throws for a field that is not a
    /// constant.
    /// </summary>
    private static IEnumerable<string> KeysUsedByCode()
    {
        var constants = typeof(TextKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral)
            .Select(f => (string)f.GetRawConstantValue()!);
        var literals = RepoPaths.SourceFiles(RepoPaths.Src)
            .Where(f => f.EndsWith(".cs", StringComparison.Ordinal))
            .SelectMany(f =>
            {
                var code = File.ReadAllText(f);
                return KeyLiteral().Matches(code).Concat(LookupCall().Matches(code)).Select(m => m.Groups[1].Value);
            });
        return constants.Concat(literals).Distinct(StringComparer.Ordinal);
    }

    [Fact]
    public void Every_key_the_code_uses_has_a_text_in_both_languages()
    {
        var keys = KeysUsedByCode().ToList();
        // Shows that the constants were really gathered; an empty list would let the check below
        // pass without testing anything.
        Assert.Contains(TextKeys.ThongBao_KhongDuTien, keys);
        var missing = keys
            .SelectMany(k => LocalisationTable.Languages.Where(l => !Localisation.Table.Has(k, l)).Select(l => $"{k} ({l})"))
            .ToList();
        Assert.True(missing.Count == 0, "missing texts: " + string.Join(", ", missing));
    }

    [Fact]
    public void Every_entry_of_the_table_has_a_constant_and_both_languages_keep_the_same_placeholders()
    {
        var constants = typeof(TextKeys).GetFields().Select(f => (string)f.GetRawConstantValue()!).ToHashSet();
        foreach (var key in Localisation.Table.Keys)
        {
            Assert.Contains(key, constants);
            var en = Placeholders(Localisation.Table.Text(key, LocalisationTable.English));
            var vi = Placeholders(Localisation.Table.Text(key, LocalisationTable.Vietnamese));
            // Compares sets, so a translation may reorder or repeat its arguments: {0} before {1}
            // in one language and after it in the other is accepted, but a missing {1} is not.
            Assert.True(en.SetEquals(vi), $"{key}: placeholders differ between the languages");
        }
    }

    [Theory]
    [InlineData(TextKeys.ThongBao_KhongDuTien, 2)]
    [InlineData(TextKeys.ThongBao_NhanQua, 1)]
    [InlineData(TextKeys.ThongBao_TimeVideo, 1)]
    public void Formatted_texts_take_their_arguments(string key, int arguments)
    {
        foreach (var language in LocalisationTable.Languages)
        {
            var text = Localisation.Table.Text(key, language);
            // The numbers must be exactly 0 up to the count less one: two arguments mean {0, 1},
            // so a gap or an extra number fails.
            Assert.Equal(Enumerable.Range(0, arguments).ToHashSet(), Placeholders(text));
        }
    }

    [Fact]
    public void Language_switch_missing_keys_and_formatting()
    {
        // Puts a fresh language state in use for this test, so switching the language below does
        // not carry over into others.
        using var _ = Localisation.Use(new LanguageState());
        using var cap = Log.Capture();

        Assert.Equal("English", Localisation.Language);
        Assert.Equal("Sound", Localisation.Text(TextKeys.Poupup_Tieng));
        Localisation.Language = "Vietnamese";
        Assert.Equal("Âm thanh", Localisation.Text(TextKeys.Poupup_Tieng));
        Assert.Equal("Bạn nhận được 3000 chip!", Localisation.Format(TextKeys.ThongBao_NhanQua, 3000));

        Assert.Equal("No_Such_Key", Localisation.Text("No_Such_Key"));
        Assert.Equal("No_Such_Key", Localisation.Text("No_Such_Key"));
        // The key was looked up twice, yet one line is expected: a missing text is returned as its
        // own key and logged the first time only.
        Assert.Single(cap.Lines, l => l.Contains("No_Such_Key", StringComparison.Ordinal));

        // The comparison is exact: "vietnamese" is not a language of the table.
        Localisation.Language = "vietnamese";
        // The language was Vietnamese just before, so an unknown name leads to English and does
        // not keep the previous choice.
        Assert.Equal("English", Localisation.Language);
    }

    /// <summary>
    /// Accepts a plain number as well as one with a format or a width: "{0:N0} of {1,5}, {0}" gives
    /// {0, 1}, the repeat counting once.
    /// </summary>
    private static HashSet<int> Placeholders(string text) =>
        Regex.Matches(text, @"\{(\d+)(?:[:,][^}]*)?\}").Select(m => int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)).ToHashSet();
}
