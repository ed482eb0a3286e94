/*
 * Checks how chip amounts become text and how chips, the avatar and the advertising units are read
 * back from preferences and settings. The formatting cases call static helpers directly, except
 * addText, which needs an engine object and a language. Tests that touch ambient state install
 * their own value through Use and hold the returned scope until the method ends, so the order is
 * to prepare the store, install it, and only then call HamHeThong or HangSo. Several checks read
 * the store by its literal key, so they see what was written and not just what the reader returns.
 */
using System.Globalization;
using Phom.Platform.Engine;
using Phom.Platform.Services;

namespace Phom.Tests.Settlement;

public class ChipAccountTests
{
    /// <summary>
    /// Division truncates and never rounds: 15999 gives 15k and 2500000 gives 2m. The short forms
    /// begin at 10000 and 1000000, and a negative amount lies below both, so it keeps all its
    /// digits. The dollar sign is only a prefix and changes no cutoff.
    /// </summary>
    [Theory]
    [InlineData(9999, false, "9999")]
    [InlineData(10000, false, "10k")]
    [InlineData(15999, false, "15k")]
    [InlineData(999999, false, "999k")]
    [InlineData(1000000, false, "1m")]
    [InlineData(2500000, false, "2m")]
    [InlineData(50, true, "$50")]
    [InlineData(0, true, "$0")]
    [InlineData(-20000, false, "-20000")]
    [InlineData(-5000000, true, "$-5000000")]
    [InlineData(long.MaxValue, false, "9223372036854m")]
    public void sTien_cases(long tien, bool isDola, string expected) =>
        Assert.Equal(expected, HamVeString.sTien(tien, isDola));

    /// <summary>
    /// This variant shortens later than sTien: 999999 stays whole, 1000000 becomes 1000k, and
    /// 999999999 is still counted in thousands. Truncation is the same, so 1234567 gives 1234k.
    /// </summary>
    [Theory]
    [InlineData(999999, false, "999999")]
    [InlineData(1000000, false, "1000k")]
    [InlineData(1234567, false, "1234k")]
    [InlineData(999999999, false, "999999k")]
    [InlineData(2000000000, false, "2000m")]
    [InlineData(20000, true, "$20000")]
    [InlineData(-3000000, false, "-3000000")]
    public void sTienM_cases(long tien, bool isDola, string expected) =>
        Assert.Equal(expected, HamVeString.sTienM(tien, isDola));

    /// <summary>
    /// Grouping starts at 10000, so 9999 has no separator, and the language picks comma or dot. The
    /// int.MinValue row needs the magnitude taken in a wider type, because 2,147,483,648 does not
    /// fit in an int.
    /// </summary>
    [Theory]
    [InlineData(500, false, "English", "+ 500$")]
    [InlineData(12345, false, "English", "+ 12,345$")]
    [InlineData(12345, false, "Vietnamese", "+ 12.345$")]
    [InlineData(-300, true, "English", "- 300$")]
    [InlineData(9999, false, "English", "+ 9999$")]
    [InlineData(10000, false, "English", "+ 10,000$")]
    [InlineData(-1234567, true, "Vietnamese", "- 1.234.567$")]
    // The sign shown comes from the template, not from the amount.
    [InlineData(-300, false, "English", "+ 300$")]
    [InlineData(300, true, "English", "- 300$")]
    [InlineData(int.MinValue, true, "English", "- 2,147,483,648$")]
    public void addText_cases(int tien, bool isAm, string language, string expected)
    {
        using var _ = Localisation.Use(new LanguageState { Language = language });
        var go = new HeadlessHost().Engine.CreateObject(isAm ? "truTien" : "congTien");
        var text = go.Add(new TextTien { isAm = isAm, text = go.Add(new Label()) });
        text.addText(tien);
        Assert.Equal(expected, text.text.Text);
    }

    [Fact]
    public void A_fresh_installation_reads_5000_chips()
    {
        using var _ = Preferences.Use(new MemoryPreferenceStore());
        Assert.Equal(5000, HangSo.SO_TIEN_LUC_DAU);
        Assert.Equal(5000L, HamHeThong.tienNguoiChoi());
        // The two reads above fall back to the starting amount without saving it; a key present
        // here would mean that reading also writes.
        Assert.False(Preferences.HasKey(HangSo.KEY_TIEN_NGUOI_CHOI));
        Assert.Equal(1, HamHeThong.avataNguoiChoi());
    }

    /// <summary>
    /// Text storage lets the amount pass the int range, as 123456789012 does. Adding is held at
    /// both ends: 100 - 300 stops at 0, and long.MaxValue - 1 + 10 stops at long.MaxValue instead
    /// of wrapping to a negative number.
    /// </summary>
    [Theory]
    [InlineData(0L, 2000L, "2000")]
    [InlineData(123456789012L, 5000L, "123456794012")]
    [InlineData(100L, -300L, "0")]
    [InlineData(long.MaxValue - 1, 10L, "9223372036854775807")]
    public void Chips_are_stored_as_decimal_text(long start, long added, string stored)
    {
        var store = new MemoryPreferenceStore();
        using var _ = Preferences.Use(store);
        HamHeThong.capNhatTienNguoiChoi(start);
        Assert.Equal(start.ToString(CultureInfo.InvariantCulture), store.GetString("key_tien_nguoi_choi_moi", ""));

        HamHeThong.congTienNguoiChoi(added);

        Assert.Equal(stored, store.GetString("key_tien_nguoi_choi_moi", ""));
        Assert.Equal(long.Parse(stored, CultureInfo.InvariantCulture), HamHeThong.tienNguoiChoi());
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData("12.5")]
    [InlineData("99999999999999999999")]
    public void Unreadable_stored_chips_read_as_the_starting_amount(string stored)
    {
        var store = new MemoryPreferenceStore();
        // Written straight into the store because capNhatTienNguoiChoi takes a long and could not
        // produce such text. The last case is all digits but exceeds long.MaxValue, so overflow
        // has to end in the same fallback as a parse failure.
        store.SetString("key_tien_nguoi_choi_moi", stored);
        using var _ = Preferences.Use(store);
        var notices = new NoticeQueue();
        using var __ = DataNotices.Use(notices);
        using var cap = Log.Capture();

        Assert.Equal(5000L, HamHeThong.tienNguoiChoi());
        Assert.Equal(5000L, HamHeThong.tienNguoiChoi());
        // Told once, however often the chips are read.
        Assert.Single(cap.Lines, l => l.StartsWith("tienNguoiChoi: stored chips", StringComparison.Ordinal));
        Assert.Equal(TextKeys.Notice_ChipsUnreadable, Assert.Single(notices.All).TextKey);
    }

    [Fact]
    public void Avatar_choice_is_stored()
    {
        var store = new MemoryPreferenceStore();
        using var _ = Preferences.Use(store);
        HamHeThong.capNhatAvataNguoiChoi(4);
        Assert.Equal(4, store.GetInt("key_avata", 0));
        Assert.Equal(4, HamHeThong.avataNguoiChoi());
    }

    [Fact]
    public void Advertising_units_come_from_the_settings()
    {
        Assert.Equal("local-banner-1", HangSo.AA_BANNER_1);
        // HangSo has already been read once under the default settings, so values fixed when the
        // class initialises would still be the local ones. The asserts below hold only if each
        // unit is looked up when it is read.
        using var _ = GameSettings.Use(new GameSettings { AdBanner2 = "unit-b2", AdEndGame1 = "unit-e1", AdReward2 = "unit-r2" });
        Assert.Equal("unit-b2", HangSo.AA_BANNER_2);
        Assert.Equal("unit-e1", HangSo.AA_END_GAME_1);
        Assert.Equal("unit-r2", HangSo.AA__REWARD_2);
    }
}
