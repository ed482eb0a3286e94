using Phom.Desktop.Rendering;
using Phom.Desktop.Window;
using Phom.Platform.Engine;
using Phom.Platform.Services;

namespace Phom.Desktop.Review;

/// <summary>
/// The smoke run's statistics screen, over records of hands really played headless just before (the human seat on
/// autoplay), and the last-hand view opened from the results panel of a room hand played in the window.
/// </summary>
internal static class StatisticsSmoke
{
    public const string SceneName = "ThongKeSmoke";
    public const int Hands = 150;

    private static readonly Dictionary<int, IReadOnlyList<HandRecord>> Played = [];

    /// <summary>Records of <paramref name="count"/> hands played headless from <paramref name="seed"/>, played once per seed.</summary>
    public static IReadOnlyList<HandRecord> PlayHands(int seed, int count = Hands)
    {
        if (Played.TryGetValue(seed, out var done)) return done;
        var store = new MemoryStatisticsStore();
        var log = Log.Capture();
        using (log)
        using (GameRandom.Use(new SeededRandom(seed)))
        using (Preferences.Use(new MemoryPreferenceStore()))
        using (Phom.Statistics.Use(store))
        {
            Preferences.SetInt(HangSo.KEY_TIEN_CUOC, 100);
            HamHeThong.capNhatTienNguoiChoi(5000);
            var host = new HeadlessHost();
            TaoBanChoi.dangKyPhongChoi(host.Engine);
            host.LoadScene(TaoBanChoi.PHONG_CHOI);
            host.Engine.TimeScale = 20;
            host.Step();
            var ban = host.Engine.SceneRoot.GetAllInChildren<BanChoi>().Single();
            for (var hand = 0; hand < count; hand++)
            {
                for (var frame = 0; !ban.isKetThucVan && frame < 5000; frame++)
                {
                    TuDongNguoiChoi.buoc(ban);
                    host.Step();
                }
                host.RunUntil(() => ban.ktVan.nutVanMoi.IsInteractable, 600, "new-hand button");
                ban.ktVan.nutVanMoi.OnClick!();
            }
        }
        // The hands' routine lines stay out of the log; errors go on, where the smoke run counts them.
        foreach (var line in log.Lines.Where(l => l.StartsWith("engine: error", StringComparison.Ordinal) || l.StartsWith("loi", StringComparison.Ordinal) || l.StartsWith("statistics:", StringComparison.Ordinal)))
            Log.Write(line);
        Played[seed] = store.Records.ToArray();
        return Played[seed];
    }

    /// <summary>The statistics screen open over the table's felt, filled from hands played with <paramref name="seed"/>.</summary>
    public static IFrameSource Screen(DesktopWindow window, int seed)
    {
        var records = PlayHands(seed);
        var engine = new GameEngine { Audio = window.Audio };
        engine.SetScreenSize(window.PixelWidth, window.PixelHeight);
        engine.RegisterScene(SceneName, root =>
        {
            var felt = root.CreateChild("felt");
            felt.Add(new Sprite { Picture = "felt", Width = 1100, Height = 600, Depth = -100 });
            felt.Add(new Anchor { Left = new AnchorEdge(0, 19), Right = new AnchorEdge(1, -19) });
            var screen = StatisticsScreen.Create(root);
            screen.Build(records);
            screen.SceneObject.SetActive(true);
        });
        engine.LoadScene(SceneName);
        return new EngineFrameSource(engine, () => (window.PixelWidth, window.PixelHeight), SceneName);
    }

    public static string? CheckScreen(IFrameSource source)
    {
        var screen = ((EngineFrameSource)source).Engine.SceneRoot.GetAllInChildren<StatisticsScreen>().SingleOrDefault();
        if (screen is not { IsOpen: true, Summary: { } s }) return "the statistics screen is not open";
        if (s.Played != Hands) return $"the screen counts {s.Played} hands, {Hands} were played";
        if (screen.Chart.Line.SegmentCount != s.ChipsAfter.Count - 1) return $"the chart draws {screen.Chart.Line.SegmentCount} segments for {s.ChipsAfter.Count} hands";
        return null;
    }

    private static HandHistoryView View(IFrameSource source) =>
        ((EngineFrameSource)source).Engine.SceneRoot.GetAllInChildren<HandHistoryView>().Single();

    /// <summary>Once the room's hand is over and its panel settled, presses "Last hand"; done when the view is open.</summary>
    public static bool HistoryDone(IFrameSource source)
    {
        if (!RoomSmoke.Done(source)) return false;
        var view = View(source);
        if (view.IsOpen) return true;
        if (view.Opener.IsInteractable) ((EngineFrameSource)source).Engine.Click(view.Opener);
        return false;
    }

    public static string? CheckHistory(IFrameSource source)
    {
        var view = View(source);
        if (!view.IsOpen) return "the last-hand view did not open";
        if (view.Hand is not { } hand) return "the last-hand view has no hand";
        var lines = view.VisibleLines.ToList();
        if (lines.Count != Math.Min(hand.Moves.Count, HandHistoryView.PageSize)) return $"the view lists {lines.Count} of the hand's {hand.Moves.Count} moves";
        var discard = Localisation.Text(TextKeys.ThongKe_NuocDanh);
        if (!lines.Any(l => l.Contains(": " + discard + " ", StringComparison.Ordinal))) return $"no discard (\"{discard}\") among the listed moves";
        return null;
    }
}
