/*
 * Checks the small services around the game: the name of the system language, the loading of
 * settings, the data folder, the fixed calendar and the log file. GameSettings.Load gets its
 * arguments, folder and environment as parameters, so the tests pass in their own and do not
 * depend on the machine. Tests that touch the disk work in a TempFolder of their own.
 */
using System.Globalization;
using Phom.Platform.Services;
using Phom.Tests.Support;

namespace Phom.Tests.Platform.Services;

public class PlatformServicesTests
{
    /// <summary>
    /// The region or script after the language does not change the name: "vi-VN" and "vi" both give
    /// Vietnamese.
    /// </summary>
    [Theory]
    [InlineData("vi-VN", "Vietnamese")]
    [InlineData("vi", "Vietnamese")]
    [InlineData("en-GB", "English")]
    [InlineData("fr-FR", "French")]
    [InlineData("de", "German")]
    [InlineData("zh-Hans", "Chinese")]
    [InlineData("", "English")]
    public void System_language_name(string culture, string expected) =>
        Assert.Equal(expected, PlatformInfo.LanguageName(CultureInfo.GetCultureInfo(culture)));

    [Fact]
    public void Settings_file_then_environment_then_command_line()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(GameSettings.FileName),
            """{ "ConfigUrl": "https://file.example/adsphom.xml", "StorePage": "https://file.example/store", "AdBanner1": "file-banner" }""");
        var env = new Dictionary<string, string?>
        {
            ["PHOM_StorePage"] = "https://env.example/store",
            ["PHOM_AdBanner1"] = "env-banner",
            ["OTHER_ConfigUrl"] = "ignored",
        };

        // Later sources win key by key, not as a whole. AdBanner1 stands in all three and takes
        // the command line's value, StorePage takes the environment's, and ConfigUrl keeps the
        // file's because a variable without the PHOM_ prefix is not read. Arguments that are not
        // settings, such as --seed 5, are passed over.
        var settings = GameSettings.Load(["--seed", "5", "--smoke", "--AdBanner1=cli-banner"], folder.Path, env);

        Assert.Equal("https://file.example/adsphom.xml", settings.ConfigUrl);
        Assert.Equal("https://env.example/store", settings.StorePage);
        Assert.Equal("cli-banner", settings.AdBanner1);
        Assert.Equal("local-banner-2", settings.AdBanner2);
        Assert.Equal("", settings.FeedbackAddress);
    }

    /// <summary>
    /// "1" and "0" set a switch. "yes", "no" and an unset variable leave its default, which is off
    /// for the frame statistics and on for the two layer switches.
    /// </summary>
    [Theory]
    [InlineData("1", "0", "0", true, false, false)]
    [InlineData("0", "1", null, false, true, true)]
    [InlineData("yes", "no", "", false, true, true)]
    [InlineData(null, null, null, false, true, true)]
    public void The_windows_environment_switches_are_settings(string? frameStats, string? layer, string? layerCopy,
        bool expectFrameStats, bool expectLayer, bool expectLayerCopy)
    {
        using var folder = new TempFolder();
        var env = new Dictionary<string, string?>
        {
            ["PHOM_FONT"] = "/fonts/other.ttf",
            ["PHOM_IDLE"] = "poll",
            ["PHOM_FRAME_STATS"] = frameStats,
            ["PHOM_LAYER"] = layer,
            ["PHOM_LAYER_COPY"] = layerCopy,
        };

        var settings = GameSettings.Load([], folder.Path, env);

        Assert.Equal(("/fonts/other.ttf", "poll"), (settings.Font, settings.Idle));
        Assert.Equal((expectFrameStats, expectLayer, expectLayerCopy), (settings.FrameStats, settings.StaticLayer, settings.LayerCopy));
        var d = new GameSettings();
        Assert.Equal(("", "", false, true, true), (d.Font, d.Idle, d.FrameStats, d.StaticLayer, d.LayerCopy));
    }

    [Fact]
    public void Damaged_settings_file_is_skipped_with_a_log_line()
    {
        using var folder = new TempFolder();
        // The file breaks off after a key, so it yields no settings, but loading goes on and the
        // environment still applies.
        File.WriteAllText(folder.File(GameSettings.FileName), "{ \"ConfigUrl\": ");
        using var cap = Log.Capture();

        var settings = GameSettings.Load([], folder.Path, new Dictionary<string, string?> { ["PHOM_ProbeUrl"] = "https://probe.example/" });

        Assert.Equal("", settings.ConfigUrl);
        Assert.Equal("https://probe.example/", settings.ProbeUrl);
        Assert.Contains(cap.Lines, l => l.StartsWith("settings:", StringComparison.Ordinal));
    }

    [Fact]
    public void Data_folder_setting_wins_over_the_user_folder()
    {
        using var folder = new TempFolder();
        Assert.Equal(folder.Path, new GameSettings { DataFolder = folder.Path }.ResolvedDataFolder);
        Assert.EndsWith("phom", new GameSettings().ResolvedDataFolder, StringComparison.Ordinal);
    }

    /// <summary>
    /// The values lie just outside the allowed ranges: days run from 1 to 366, which leaves room
    /// for a leap year, and minutes from 0 to 24 × 60 − 1 = 1439.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(367, 1)]
    [InlineData(1, -1)]
    [InlineData(1, 1440)]
    public void Fixed_calendar_refuses_impossible_dates(int day, int minute) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new FixedCalendar(day, minute));

    [Fact]
    public void Log_file_sink_keeps_every_line()
    {
        using var folder = new TempFolder();
        // The block ends before the file is read, so the sink has been disposed by then and no
        // longer holds it.
        using (var sink = new FileLogSink(folder.Path))
        {
            sink.Write("dang nhap");
            sink.Write("settien mơi ");
        }
        var lines = File.ReadAllLines(folder.File(FileLogSink.FileName));
        Assert.Equal(2, lines.Length);
        // Only the end is compared because the sink puts text of its own before each message. The
        // blank at the end of the second message must survive too.
        Assert.EndsWith(" dang nhap", lines[0], StringComparison.Ordinal);
        Assert.EndsWith(" settien mơi ", lines[1], StringComparison.Ordinal);
    }
}
