/*
 * Starts a separate probe process that appends numbered records, kills it after a random delay,
 * and reopens its file to see what survived. Each run continues from the last surviving number, so
 * the file grows across runs and passes the bound at which it is rewritten. What the probe
 * announced on its output limits what the file may hold.
 */
using Phom.StoreProbe;
using System.Diagnostics;
using System.Globalization;
using Phom.Platform.Services;
using Phom.Tests.Support;

namespace Phom.Tests.Statistics;

public class StatisticsKillTests
{
    private const int Limit = 60, Slack = 15;

    [Fact]
    public void A_writer_killed_at_random_moments_always_leaves_the_newest_of_what_it_wrote_in_order()
    {
        using var folder = new TempFolder();
        var path = folder.File("statistics.txt");
        // Differs between test runs, so the failure messages carry it.
        var seed = Environment.ProcessId;
        var random = new SeededRandom(seed);
        var next = 0;
        var runsWithWrites = 0;

        for (var run = 0; run < 25; run++)
        {
            var start = next;
            using var child = StartProbe(path, start);
            // Waiting for "ready" makes the delay count from a running probe, not from process
            // start.
            Assert.Equal("ready", child.StandardOutput.ReadLine());
            Thread.Sleep(random.Range(1, 150));
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
            // Stays at start - 1 when nothing was announced; otherwise the last line read after
            // the exit wins.
            var announced = start - 1;
            for (string? line; (line = child.StandardOutput.ReadLine()) != null;)
                announced = int.Parse(line, CultureInfo.InvariantCulture);

            var store = new FileStatisticsStore(path, Limit, Slack);
            var where = $"run {run} (seed {seed})";
            Assert.True(store.DroppedAtOpening == 0 || store.Records.Count > 0, $"{where}: everything was dropped");
            if (store.Records.Count == 0)
            {
                // An empty store is accepted only while no earlier run has left a record.
                Assert.Equal(0, start);
                continue;
            }
            // A prefix of the values 0, 1, 2, … as written, of which the store keeps the newest.
            var last = store.Records[^1].DealNumber;
            // Records of earlier runs must survive, hence start - 1. The last announced number may
            // be missing, but a number not announced may not appear.
            Assert.InRange(last, start - 1, announced);
            Assert.Equal(Math.Min(Limit, last + 1), store.Records.Count);
            for (var i = 0; i < store.Records.Count; i++)
            {
                // With last = 99 the store holds 60 records, so i = 0 expects 99 - 60 + 1 = 40.
                var expected = ProbeRecords.For(last - store.Records.Count + 1 + i).ToLine();
                Assert.True(expected == store.Records[i].ToLine(), $"{where}: record {i} is {store.Records[i]}, expected {expected}");
            }
            if (last >= start) runsWithWrites++;
            next = last + 1;
        }
        // These two checks keep the test from passing when the kills came too early to test
        // anything.
        Assert.True(runsWithWrites >= 10, $"only {runsWithWrites} runs wrote anything before the kill");
        Assert.True(next > Limit + Slack, $"only {next} records in all: the rewrite at the bound was never reached");
    }

    private static Process StartProbe(string path, int first)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Phom.StoreProbe.exe" : "Phom.StoreProbe");
        // Redirecting the streams requires UseShellExecute to be off.
        var start = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardInput = true, UseShellExecute = false };
        foreach (var a in new[] { "statistics", path, first.ToString(CultureInfo.InvariantCulture), Limit.ToString(CultureInfo.InvariantCulture), Slack.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        return Process.Start(start) ?? throw new InvalidOperationException("probe did not start");
    }
}
