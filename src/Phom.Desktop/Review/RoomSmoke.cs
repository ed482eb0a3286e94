using Phom.Desktop.Rendering;
using Phom.Desktop.Window;
using Phom.Platform.Engine;
using Phom.Platform.Services;

namespace Phom.Desktop.Review;

/// <summary>
/// The smoke run's real game room, entered from the lobby through the stake chooser: a hand played to its end at
/// high speed, the human seat on autoplay through its own buttons, until the results panel has shown its amounts.
/// </summary>
internal static class RoomSmoke
{
    public const double TimeScale = 12;
    public const double SecondsAfterEnd = 5.5;
    public const int MaxFrames = 60 * 90;

    private sealed class State
    {
        public required BanChoi Ban;
        public double? EndedAt;
        public long ChipsBefore;
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<EngineFrameSource, State> States = new();

    /// <summary>The room as a hand begins, at normal speed and with nobody playing for the human.</summary>
    public static IFrameSource Opening(DesktopWindow window, int seed)
    {
        var source = Start(window, seed);
        source.Engine.TimeScale = 1;
        source.BeforeFrame = null;
        return source;
    }

    public static string? CheckOpening(IFrameSource source)
    {
        if (!States.TryGetValue((EngineFrameSource)source, out var s)) return "no room was started";
        if (s.Ban.TienCuoc != 100) return $"the room plays a stake of {s.Ban.TienCuoc}, not the 100 chosen in the lobby";
        var counts = s.Ban.cacCho().Select(c => c.lBaiTrenTay.Count).ToArray();
        return counts[0] == 10 && counts.Skip(1).All(n => n == 9) ? null : $"the deal gave {string.Join(", ", counts)} cards";
    }

    public static EngineFrameSource Start(DesktopWindow window, int seed)
    {
        // A fresh, in-memory store: the smoke run never touches the player's own chips.
        Preferences.Process = new MemoryPreferenceStore();
        GameRandom.Process = new SeededRandom(seed);
        Preferences.SetInt(HangSo.KEY_TIEN_CUOC, 100);
        Preferences.SetString(HangSo.KEY_NGON_NGU, Localisation.Language);
        HamHeThong.capNhatTienNguoiChoi(5000);

        // From the lobby, as a player goes: Play now, then the stake chooser's play button.
        var source = GameBoot.Start(window);
        var engine = source.Engine;
        engine.RunFrame(HeadlessHost.FrameMicros);
        engine.Click("btChoiNgay");
        engine.RunFrame(HeadlessHost.FrameMicros);
        engine.Click("ChonCuoc_Choi");
        engine.RunFrame(HeadlessHost.FrameMicros);
        engine.TimeScale = TimeScale;
        var ban = engine.SceneRoot.GetAllInChildren<BanChoi>().Single();
        var state = new State { Ban = ban, ChipsBefore = 5000 };
        States.Add(source, state);
        source.BeforeFrame = () =>
        {
            if (ban.isKetThucVan)
            {
                state.EndedAt ??= engine.Time;
                return;
            }
            TuDongNguoiChoi.buoc(ban);
        };
        return source;
    }

    public static bool Done(IFrameSource source) =>
        States.TryGetValue((EngineFrameSource)source, out var s) && s.EndedAt is { } end && s.Ban.Engine.Time - end >= SecondsAfterEnd;

    public static string? Check(IFrameSource source)
    {
        if (!States.TryGetValue((EngineFrameSource)source, out var s)) return "no room was started";
        if (!s.Ban.isKetThucVan) return "the hand did not end";
        if (!s.Ban.ktVan.SceneObject.ActiveInHierarchy) return "the results panel is not showing";
        var seats = s.Ban.cacCho();
        var cards = seats.Sum(c => c.lBaiTrenTay.Count);
        if (cards > 40) return $"{cards} cards still in hands at the end";
        return null;
    }
}
