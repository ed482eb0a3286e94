/*
 * Kills a separate process while it saves rising numbers, again and again, and checks that the
 * preference file can still be read. Each round starts the probe on the same file, waits for
 * "ready", kills it after a random delay and collects the numbers it printed. The value read back
 * must be one of those or the last value of the round before. That value sets where the next round
 * starts, so the rounds depend on their order.
 */
using System.Diagnostics;
using System.Globalization;
using Phom.Platform.Services;
using Phom.Tests.Support;

namespace Phom.Tests.Platform.Services;

public class PreferenceKillTests
{
    private const string Key = "key_tien_nguoi_choi_moi";

    [Fact]
    public void Store_killed_at_random_moments_always_reads_back_a_written_value()
    {
        using var folder = new TempFolder();
        var path = folder.File("preferences.json");
        // Differs from one test process to the next and appears in the failure messages, so the
        // same delays can be drawn again. The exact moment of a kill still depends on the machine.
        var seed = Environment.ProcessId;
        var random = new SeededRandom(seed);
        long expectedAtLeast = 1;
        var runsWithWrites = 0;

        // PHOM_KILL_RUNS sets a longer run (the reliability script uses 200).
        var runs = int.TryParse(Environment.GetEnvironmentVariable("PHOM_KILL_RUNS"), out var n) && n > 0 ? n : 30;
        for (var run = 0; run < runs; run++)
        {
            var written = new HashSet<long>();
            // Starts one above the last stored value, so no number is used in two rounds. If 57
            // was read back, this round writes from 58, and a later 57 means that nothing new was
            // stored.
            var start = expectedAtLeast;
            using var child = StartProbe(path, start);
            // Waiting for this line keeps the start-up time of the process out of the random
            // delay.
            var ready = child.StandardOutput.ReadLine();
            Assert.Equal("ready", ready);
            Thread.Sleep(random.Range(1, 120));
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
            Assert.False(child.ExitCode == 0, "the probe exited by itself");
            for (string? line; (line = child.StandardOutput.ReadLine()) != null;)
                written.Add(long.Parse(line, CultureInfo.InvariantCulture));

            var store = new FilePreferenceStore(path);
            Assert.True(store.SetAsidePath == null, $"run {run} (seed {seed}): the file was damaged");
            var text = store.GetString(Key, "absent");
            // In the first round there is no earlier value to fall back on. A single printed
            // number with nothing stored is accepted, since the kill can fall between printing a
            // number and saving it.
            if (run == 0 && text == "absent" && written.Count <= 1) continue;
            var value = long.Parse(text, CultureInfo.InvariantCulture);
            Assert.True(value == start - 1 || written.Contains(value),
                $"run {run} (seed {seed}): read {value}, wrote {start}..{(written.Count == 0 ? start : written.Max())}");
            if (value >= start) runsWithWrites++;
            expectedAtLeast = value + 1;
        }
        // A kill before any write proves nothing, so at least a third of the rounds must have
        // stored something: 10 of the default 30.
        Assert.True(runsWithWrites >= runs / 3, $"only {runsWithWrites} runs wrote anything before the kill");
    }

    private static Process StartProbe(string path, long first)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Phom.StoreProbe.exe" : "Phom.StoreProbe");
        var start = new ProcessStartInfo(exe)
        {
            RedirectStandardOutput = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(path);
        start.ArgumentList.Add(first.ToString(CultureInfo.InvariantCulture));
        return Process.Start(start) ?? throw new InvalidOperationException("probe did not start");
    }
}
