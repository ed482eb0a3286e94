/*
 * Checks how text is made drawable with the font at hand: TextFolding.Fit swaps characters a font
 * lacks, TextCodepoints lists the glyphs wanted, FontCoverage reads which of them a font file has,
 * and FontLocator picks the file that has the most. The font files are built in memory by
 * FontFiles with chosen code points, so results don't depend on the fonts installed. The locator
 * tests write them to a temporary folder that is disposed at the end of the test.
 */
using Phom.Desktop.Text;
using Phom.Platform.Services;
using Phom.Tests.Support;

namespace Phom.Tests.Desktop;

public class TextTests
{
    /// <summary>
    /// Plays the part of a font that has only printable ASCII, space to tilde.
    /// </summary>
    private static bool Ascii(int cp) => cp is >= 0x20 and <= 0x7E;

    /// <summary>
    /// A character with no ASCII spelling is dropped and its neighbours stay, so "牌 ok" keeps its
    /// leading space. One character may also grow into several, as the ellipsis becomes three dots.
    /// </summary>
    [Theory]
    [InlineData("Bạn đã ăn gà!", "Ban da an ga!")]
    [InlineData("Đánh bài ỨNG Ư ơ", "Danh bai UNG U o")]
    [InlineData("10♠ 3♥ 7♦ Q♣", "10S 3H 7D QC")]
    [InlineData("Chờ… 1–2", "Cho... 1-2")]
    [InlineData("牌 ok", " ok")]
    public void Without_the_glyphs_text_folds_to_what_the_font_has(string text, string expected) =>
        Assert.Equal(expected, TextFolding.Fit(text, Ascii));

    [Fact]
    public void Text_the_font_can_draw_comes_back_unchanged()
    {
        var text = "Nhấn thêm lần nữa để thoát ♠♣♦♥";
        var all = TextCodepoints.BaseSet();
        // Same compares references: an equal copy would fail, so Fit has to hand back the very
        // string it was given.
        Assert.Same(text, TextFolding.Fit(text, all.Contains));
    }

    [Fact]
    public void A_font_with_Vietnamese_but_no_suits_keeps_the_accents_and_spells_the_suits()
    {
        var has = TextCodepoints.BaseSet();
        // With only the suits gone, ♥ becomes H while ă and đ stay, which shows that folding is
        // decided per character and not for the whole text.
        foreach (var s in TextCodepoints.Suits) has.Remove(s);
        Assert.Equal("Cây 9H đã bị ăn", TextFolding.Fit("Cây 9♥ đã bị ăn", has.Contains));
    }

    [Fact]
    public void The_glyph_list_holds_every_letter_of_the_embedded_localisation_table_in_both_languages()
    {
        var texts = TextCodepoints.LocalisationTexts();
        Assert.Contains(LocalisationTable.Embedded.Text("ThongBao_NhanLai", LocalisationTable.Vietnamese), texts);
        Assert.Contains(LocalisationTable.Embedded.Text("ThongBao_NhanLai", LocalisationTable.English), texts);
        var set = TextCodepoints.For(texts);
        // Runes are walked instead of chars so that a surrogate pair counts as one code point.
        // Control characters below 0x20, such as line breaks, need no glyph and are passed over.
        foreach (var key in LocalisationTable.Embedded.Keys)
            foreach (var lang in LocalisationTable.Languages)
                foreach (var rune in LocalisationTable.Embedded.Text(key, lang).EnumerateRunes())
                    if (rune.Value >= 0x20) Assert.Contains(rune.Value, set);
        foreach (var suit in TextCodepoints.Suits) Assert.Contains(suit, set);
        // Amounts lost are written with the minus sign, which no localisation text carries.
        Assert.Contains(0x2212, set);
    }

    [Fact]
    public void Coverage_reads_format_4_and_format_12_cmaps()
    {
        var f4 = FontFiles.Format4('A', 'B', 'C', 0x1EA1, 0x2660);
        // The result is the overlap of both lists: B is in the font but not asked for, D and
        // 0x2665 are asked for but not in the font.
        Assert.Equal(new HashSet<int> { 'A', 'C', 0x1EA1, 0x2660 }, FontCoverage.Covered(f4, ['A', 'C', 'D', 0x1EA1, 0x2660, 0x2665]));

        var f12 = FontFiles.Format12(0x2660, 0x2667);
        // 0x265F and 0x2668 lie just outside the two ends, so an off-by-one at either end shows
        // up.
        Assert.Equal(new HashSet<int> { 0x2660, 0x2667 }, FontCoverage.Covered(f12, [0x265F, 0x2660, 0x2667, 0x2668, 'A']));
    }

    [Fact]
    public void Damaged_or_foreign_files_cover_nothing_and_do_not_throw()
    {
        var font = FontFiles.Format4('A', 'B');
        // Only the first 140 bytes are passed, so the reader meets a font that breaks off early.
        Assert.Empty(FontCoverage.Covered(font.AsSpan(0, 140), ['A', 'B']));
        Assert.Empty(FontCoverage.Covered("not a font at all, just text"u8, ['A']));
        Assert.Empty(FontCoverage.Covered([], ['A']));
    }

    [Fact]
    public void The_locator_takes_the_candidate_covering_most_and_skips_missing_and_broken_files()
    {
        using var dir = new TempFolder();
        var broken = dir.File("broken.ttf");
        File.WriteAllText(broken, "garbage");
        var latin = dir.File("latin.ttf");
        File.WriteAllBytes(latin, FontFiles.Format4('A', 'B'));
        var viet = dir.File("viet.ttf");
        File.WriteAllBytes(viet, FontFiles.Format4('A', 'B', 0x1EA1));
        int[] wanted = ['A', 'B', 0x1EA1, 0x2660];

        var best = FontLocator.Best([dir.File("missing.ttf"), broken, latin, viet], wanted);

        Assert.NotNull(best);
        Assert.Equal(viet, best.Path);
        // Of the four wanted code points viet.ttf has three and latin.ttf two; 0x2660 is in
        // neither, so full coverage isn't required to win.
        Assert.Equal(3, best.Covered.Count);
        // With no readable candidate the answer is null, not an entry covering nothing.
        Assert.Null(FontLocator.Best([broken, dir.File("missing.ttf")], wanted));
    }

    [Fact]
    public void Earlier_candidates_win_ties()
    {
        using var dir = new TempFolder();
        var first = dir.File("first.ttf");
        var second = dir.File("second.ttf");
        File.WriteAllBytes(first, FontFiles.Format4('A'));
        File.WriteAllBytes(second, FontFiles.Format4('B'));
        // Each file covers one of the two wanted letters, so only the order of the list can
        // decide.
        Assert.Equal(first, FontLocator.Best([first, second], ['A', 'B'])!.Path);
    }
}
