using Phom.Desktop.Rendering;
using Phom.Desktop.Window;
using Phom.Platform.Engine;
using Phom.Platform.Services;

namespace Phom.Desktop.Review;

/// <summary>
/// The smoke run's way out of a room: the room's back button pressed twice by pointer during the first hand,
/// which costs four stakes, runs the leaving break (the local video stand-in's house panel, ready by then) and
/// loads the lobby under it.
/// </summary>
internal static class RoomLeaveSmoke
{
    public const int Stake = 100;
    public const long Chips = 5000;
    private const int FirstPress = 30, SecondPress = 60;

    private sealed class State
    {
        public required PhongChoi Phong;
        public int Frames;
        public bool Warned;
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<EngineFrameSource, State> States = new();

    public static IFrameSource Start(DesktopWindow window, int seed)
    {
        var language = Localisation.Language;
        Preferences.Process = new MemoryPreferenceStore();
        // The lobby settles the language from the stored choice: keep the run's.
        Preferences.SetString(HangSo.KEY_NGON_NGU, language);
        GameRandom.Process = new SeededRandom(seed);
        Preferences.SetInt(HangSo.KEY_TIEN_CUOC, Stake);
        HamHeThong.capNhatTienNguoiChoi(Chips);

        var source = GameBoot.Start(window, TaoBanChoi.PHONG_CHOI);
        var engine = source.Engine;
        var state = new State { Phong = engine.SceneRoot.GetAllInChildren<PhongChoi>().Single() };
        States.Add(source, state);
        source.BeforeFrame = () =>
        {
            state.Frames++;
            if (state.Frames == FirstPress || state.Frames == SecondPress)
            {
                // Through the pointer, so the corner button is hit where the window draws it.
                engine.Tap(state.Phong.goBack.WorldPosition);
            }
            if (state.Frames == FirstPress + 2) state.Warned = state.Phong.bThoat && state.Phong.thongBao.SceneObject.ActiveSelf;
        };
        return source;
    }

    public static string? Check(IFrameSource source)
    {
        if (!States.TryGetValue((EngineFrameSource)source, out var s)) return "no room was started";
        var engine = ((EngineFrameSource)source).Engine;
        if (!s.Warned) return "the first back press showed no warning";
        var chips = HamHeThong.tienNguoiChoi();
        if (chips != Chips - 4 * Stake) return $"leaving during a hand left {chips} chips, not {Chips - 4 * Stake}";
        if (engine.SceneName != SanhCho.SANH_CHO) return $"leaving ended in scene {engine.SceneName}, not the lobby";
        if (!Phom.Platform.StandIns.HousePanel.IsOpen(engine)) return "leaving showed no house panel";
        return null;
    }
}
