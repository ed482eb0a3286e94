using Phom.Desktop.Rendering;
using Phom.Desktop.Window;
using Phom.Platform.Engine;
using Phom.Platform.Services;
using Phom.Platform.StandIns;

namespace Phom.Desktop.Review;

/// <summary>
/// The smoke run's lobby: the real lobby scene as the window starts it, with one dialog opened by its own button
/// (and, for the guide, turned to a page with example melds), so each gets its screenshot and its check.
/// </summary>
internal static class LobbySmoke
{
    /// <summary>The lobby steps, named for what their screenshots show.</summary>
    public static IEnumerable<SmokeRun.Step> Steps(DesktopWindow window, int seed)
    {
        yield return new("lobby", t => Open(window, seed, t), s => Showing(s, null));
        yield return new("settings", t => Open(window, seed, t, "btCaiDat"), s => Showing(s, "Setting"));
        yield return new("guide", t => Open(window, seed, t, "btHuongDan"), s => GuidePage(s, t: 0));
        yield return new("guide-melds", t => Open(window, seed, t, "btHuongDan", "Right"), s => GuidePage(s, t: 1));
        yield return new("guide-lay-off", t => Open(window, seed, t, "btHuongDan", "Right", "PageDown", "WheelDown"), s => GuidePage(s, t: 3));
        yield return new("free-chips", t => Open(window, seed, t, "btFreeChip"), s => Showing(s, "FreeChip"));
        yield return new("share", t => Open(window, seed, t, "btFreeChip", "share"), s => Showing(s, LocalSocialClient.PanelName));
        yield return new("stakes", t => Open(window, seed, t, "btChoiNgay"), s => Showing(s, "ChonCuoc"));
        yield return new("leaderboard", t => Open(window, seed, t, "btXepHang"), s => Showing(s, "BangXepHang"));
        yield return new("reset", t => Open(window, seed, t, "btXoaDuLieu"), s => Showing(s, "HoiXoa"));
    }

    /// <summary>
    /// A fresh lobby in the language of <paramref name="texts"/>, with in-memory preferences; then, a frame apart,
    /// clicks on the named buttons or presses of the named keys ("Right").
    /// </summary>
    public static EngineFrameSource Open(DesktopWindow window, int seed, ReviewTexts texts, params string[] presses)
    {
        // A fresh, in-memory store: the smoke run never touches the player's own chips.
        Preferences.Process = new MemoryPreferenceStore();
        GameRandom.Process = new SeededRandom(seed);
        Preferences.SetString(HangSo.KEY_NGON_NGU, texts.Language);
        HamHeThong.capNhatTienNguoiChoi(25000);
        // A signed-in profile with a score, so the leaderboard has a row to show.
        var games = new LocalGameServices(profile: "Smoke");
        games.Authenticate(_ => { });
        games.ReportScore(25000, GameServices.ChipsLeaderboard, _ => { });
        games.ReportScore(3, GameServices.WonHandsLeaderboard, _ => { });
        GameServices.Process = games;
        // Each step is a fresh run of the app: its own social client, not yet initialised.
        Social.Process = null;

        var source = GameBoot.Start(window);
        var engine = source.Engine;
        var frame = 0;
        source.BeforeFrame = () =>
        {
            frame++;
            // The lobby starts on frame 1; one press every other frame after it.
            var i = frame / 2 - 1;
            if (frame % 2 == 0 && i >= 0 && i < presses.Length)
            {
                var p = presses[i];
                if (engine.FindButton(p) != null) engine.Click(p);
                else engine.PressKey(p);
            }
        };
        return source;
    }

    private static string? Showing(IFrameSource source, string? dialog)
    {
        var engine = ((EngineFrameSource)source).Engine;
        if (engine.SceneName != SanhCho.SANH_CHO) return $"the scene is {engine.SceneName}, not the lobby";
        var top = HopThoai.trenCung(engine.SceneRoot)?.SceneObject.Name;
        if (top != dialog) return $"the top dialog is {top ?? "none"}, not {dialog ?? "none"}";
        var lobby = engine.SceneRoot.GetAllInChildren<SanhCho>().Single();
        if (lobby.thongTin.gold.Text != HamVeString.sTienM(HamHeThong.tienNguoiChoi(), false)) return "the player panel does not show the balance";
        return null;
    }

    private static string? GuidePage(IFrameSource source, int t)
    {
        if (Showing(source, "Guilde") is { } problem) return problem;
        var engine = ((EngineFrameSource)source).Engine;
        var guide = engine.SceneRoot.GetAllInChildren<Guilde>().Single();
        var page = guide.trangDangMo;
        var wanted = Localisation.Language == LocalisationTable.Vietnamese ? guide.goVn : guide.goEn;
        if (page == null || page.SceneObject != wanted) return "the guide is not on the page of the current language";
        return page.mucHienTai == t ? null : $"the guide shows section {page.mucHienTai + 1}, not {t + 1}";
    }
}
