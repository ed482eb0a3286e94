/*
 * Covers the text form of a hand record and the two stores that keep such records. The file store
 * is checked by closing the loop through the disk: append, damage or outgrow the file, open a
 * second store on the same path and compare. The memory store is compared with a plain list after
 * each append. ProbeRecords.For(i) yields a record with deal number i, so a list of deal numbers
 * shows which records remain and in what order.
 */
using Phom.StoreProbe;
using System.Text;
using Phom.Platform.Services;
using Phom.Tests.Support;

namespace Phom.Tests.Statistics;

public class StatisticsStoreTests
{
    private static string[] Deals(IStatisticsStore s) => s.Records.Select(r => r.DealNumber.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    [Fact]
    public void A_record_reads_back_field_for_field_and_any_damaged_line_is_refused()
    {
        // Seat 2 wins outright: 15 stakes of 1000 plus the jackpot of 730 make 15730. Seat 0 is
        // the human, and its 1000 points are what NoMeld reports below.
        var r = new HandRecord(new DateTime(2026, 3, 9, 21, 5, 7), 1000, 123456789, 2, true, 2, 730, 0,
            [new SeatResult(4, 1000, -5000), new SeatResult(4, 31, -5000), new SeatResult(1, 0, 15730), new SeatResult(4, 12, -5000)]);
        var line = r.ToLine();
        var back = HandRecord.FromLine(line)!;
        Assert.Equal(line, back.ToLine());
        Assert.Equal((new DateTime(2026, 3, 9, 21, 5, 7), 1000, 123456789, 2, true, 2, 730L, 0L), (back.Time, back.Stake, back.DealNumber, back.Winner, back.Outright, back.JackpotSeat, back.Jackpot, back.HumanChipsAfter));
        Assert.Equal(r.Seats, back.Seats);
        Assert.True(back.Human.NoMeld);

        var body = line[..line.LastIndexOf('#')];
        // Puts the old checksum behind a changed body, so the line is well formed up to a sum that
        // no longer fits.
        string withSum(string b) => b + line[line.LastIndexOf('#')..];
        string[] damaged =
        [
            line[..^1],                                    // torn inside the checksum
            line[..(line.Length / 2)],                     // torn in the middle
            line.Replace("123456789", "123456780"),        // a digit changed
            "",
            "2" + line[1..],                               // another version
            withSum(body + "|1,2,3"),                      // an extra field, checksum left
        ];
        // Damage gives null, not an exception, so a reader can skip the line and go on.
        Assert.All(damaged, d => Assert.Null(HandRecord.FromLine(d)));
    }

    [Fact]
    public void Records_survive_reopening_and_only_the_newest_are_kept_beyond_the_bound()
    {
        using var folder = new TempFolder();
        var path = folder.File("statistics.txt");
        var store = new FileStatisticsStore(path, limit: 5, slack: 3);
        for (var i = 0; i < 20; i++)
        {
            store.Append(ProbeRecords.For(i));
            // The file may hold up to limit + slack = 5 + 3 lines, while the store itself shows
            // only the newest 5.
            Assert.True(File.ReadAllLines(path).Length <= 8, $"the file grew past the bound and its slack after {i + 1} records");
        }
        Assert.Equal(["15", "16", "17", "18", "19"], Deals(store));

        var again = new FileStatisticsStore(path, limit: 5, slack: 3);
        Assert.Equal(Deals(store), Deals(again));
        Assert.Equal(0, again.DroppedAtOpening);
        Assert.Equal(again.Records.Select(r => r.ToLine()), store.Records.Select(r => r.ToLine()));

        again.Clear();
        Assert.Empty(again.Records);
        // Opened afresh from the path, which shows that Clear emptied the file and not just the
        // list in memory.
        Assert.Empty(new FileStatisticsStore(path).Records);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(16)]
    [InlineData(17)]
    public void The_memory_store_keeps_the_newest_records_oldest_first_through_every_wrap_and_after_a_clear(int limit)
    {
        var store = new MemoryStatisticsStore(limit);
        var appended = new List<string>();
        for (var round = 0; round < 2; round++)
        {
            // Three times the limit plus 5 goes past the limit several times: 8 appends for limit
            // 1, 56 for limit 17. The second round repeats this on a cleared store, numbered from
            // 0 again.
            for (var i = 0; i < 3 * limit + 5; i++)
            {
                // Append comes before the list grows, so the record and the text added next carry
                // the same number.
                store.Append(ProbeRecords.For(appended.Count));
                appended.Add(appended.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
                Assert.Equal(appended.TakeLast(limit), Deals(store));
            }
            store.Clear();
            appended.Clear();
            Assert.Empty(store.Records);
        }
    }

    [Fact]
    public void A_torn_tail_is_cut_off_with_a_log_line_and_the_next_record_lands_on_a_clean_line()
    {
        using var folder = new TempFolder();
        var path = folder.File("statistics.txt");
        var store = new FileStatisticsStore(path);
        for (var i = 0; i < 3; i++) store.Append(ProbeRecords.For(i));
        var torn = ProbeRecords.For(3).ToLine();
        // Thirty ASCII characters without a line end, like a write cut short; the log line must
        // name the same 30 bytes.
        File.AppendAllText(path, torn[..30], Encoding.ASCII);

        using var log = Log.Capture();
        var reopened = new FileStatisticsStore(path);
        Assert.Equal(["0", "1", "2"], Deals(reopened));
        Assert.Contains(log.Lines, l => l.StartsWith("statistics: damaged tail of 30 bytes", StringComparison.Ordinal));

        // Had the fragment stayed in the file, this record would be joined to it and lost at the
        // next opening, so the file is opened a third time to check.
        reopened.Append(ProbeRecords.For(4));
        Assert.Equal(["0", "1", "2", "4"], Deals(new FileStatisticsStore(path)));
    }

    [Fact]
    public void A_damaged_line_inside_is_skipped_and_the_records_after_it_are_kept()
    {
        using var folder = new TempFolder();
        var path = folder.File("statistics.txt");
        var store = new FileStatisticsStore(path);
        for (var i = 0; i < 4; i++) store.Append(ProbeRecords.For(i));
        var lines = File.ReadAllLines(path);
        // Without its separators record 1 can't be parsed, but its line end is intact, so reading
        // can pick up again at record 2.
        lines[1] = lines[1].Replace('|', ';');
        // Latin-1 writes the two odd characters as single bytes FF and FE. With no line end after
        // them they count as a tail, logged apart from the damaged line inside.
        File.WriteAllText(path, string.Join("\n", lines) + "\n\u00ff\u00fe garbage", Encoding.Latin1);

        using var log = Log.Capture();
        var reopened = new FileStatisticsStore(path);
        Assert.Equal(["0", "2", "3"], Deals(reopened));
        Assert.Contains(log.Lines, l => l.StartsWith("statistics: 1 damaged records inside", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.StartsWith("statistics: damaged tail", StringComparison.Ordinal));
    }

    [Fact]
    public void The_data_reset_entry_clears_the_store_in_force()
    {
        var store = new MemoryStatisticsStore();
        using var _ = Phom.Statistics.Use(store);
        Phom.Statistics.Current.Append(ProbeRecords.For(1));
        Phom.Statistics.Clear();
        Assert.Empty(store.Records);
    }
}
