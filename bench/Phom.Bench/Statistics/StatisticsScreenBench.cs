/*
 * Setup writes seeded hand records through a file store in its own temporary folder and keeps a
 * copy in memory. The benchmarks then add work step by step: the figures alone, refilling one open
 * screen, creating a screen as well, and reading the file before that.
 */
using BenchmarkDotNet.Attributes;
using Phom;
using Phom.Platform.Engine;

namespace Phom.Bench.Statistics;

/// <summary>
/// Opening the statistics screen on a full store (10,000 hands): building its objects and figures from the records
/// in memory, and the whole opening with the store read from its file first.
/// </summary>
[MemoryDiagnoser]
public class StatisticsScreenBench
{
    private string _folder = "";
    private string _path = "";
    private HandRecord[] _records = [];
    private StatisticsScreen _built = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "phom-bench-" + Guid.NewGuid().ToString("N"));
        _path = Path.Combine(_folder, FileStatisticsStore.FileName);
        var store = new FileStatisticsStore(_path);
        // The fixed seed repeats the same records each run; adding or moving a draw changes the
        // ones after it.
        var random = new Random(7);
        long chips = 5000;
        int[] stakes = [50, 100, 500, 1000, 10_000, 100_000, 1_000_000];
        for (var i = 0; i < Phom.Statistics.Limit; i++)
        {
            // Stakes change every 1,500 hands: hand 4,000 gives 4000 / 1500 = 2, a stake of 500.
            var stake = stakes[i / 1500 % stakes.Length];
            var winner = random.Next(4);
            // Seat 0 wins 1 to 15 stakes or loses 1 to 4; chips stop at zero.
            var change = winner == 0 ? stake * random.Next(1, 16) : -stake * random.Next(1, 5);
            chips = Math.Max(0, chips + change);
            // The division drops the remainder: when seat 0 loses 200, the others get 66 each.
            var seats = Enumerable.Range(0, 4).Select(s => new SeatResult(s == winner ? 1 : 2 + (s + winner) % 3, random.Next(0, 60), s == 0 ? change : -change / 3)).ToArray();
            store.Append(new HandRecord(new DateTime(2026, 1, 1).AddMinutes(i * 4), stake, random.Next(0, BoBai.SO_VAN_TOI_DA), winner, random.Next(20) == 0, -1, 0, chips, seats));
        }
        _records = store.Records.ToArray();
        _built = StatisticsScreen.Create(NewEngine().SceneRoot);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    private static GameEngine NewEngine()
    {
        // A new engine for each created screen, so earlier screens do not pile up under one root.
        var engine = new GameEngine();
        engine.SetScreenSize(1280, 720);
        return engine;
    }

    [Benchmark(Baseline = true)]
    public StatisticsSummary Figures_only() => StatisticsSummary.Of(_records);

    [Benchmark]
    public StatisticsScreen Refill_an_open_screen()
    {
        // Setup leaves this screen unfilled, so calls after the first replace existing content.
        _built.Build(_records);
        return _built;
    }

    [Benchmark]
    public StatisticsScreen Create_and_build_from_memory()
    {
        var screen = StatisticsScreen.Create(NewEngine().SceneRoot);
        screen.Build(_records);
        return screen;
    }

    [Benchmark]
    public StatisticsScreen Read_file_create_and_build()
    {
        var store = new FileStatisticsStore(_path);
        var screen = StatisticsScreen.Create(NewEngine().SceneRoot);
        screen.Build(store.Records);
        return screen;
    }
}
