using System.Numerics;
using Phom.Desktop.Rendering;
using Phom.Desktop.Text;
using Phom.Platform.Engine;
using Phom.Platform.Services;

namespace Phom.Desktop.Window;

/// <summary>
/// The second copy of the game on one data folder: a window that says the game is already running,
/// closed by its button, Escape or the window's close button. Nothing of the data folder but the log is touched.
/// </summary>
internal static class AlreadyRunning
{
    public const string SceneName = "DangChay";

    /// <summary>Shows the message and returns the exit code (0: nothing went wrong, the other copy plays on).</summary>
    public static int Show(DesktopOptions options, string folder)
    {
        Localisation.Language = GameBoot.StartLanguage(options.Language, "", PlatformInfo.SystemLanguage);
        DesktopWindow window;
        try
        {
            window = DesktopWindow.Open(options, () => TextCodepoints.LocalisationTexts().Append(folder));
        }
        catch (DesktopStartException e)
        {
            Log.Write("Phỏm is already running; no window for the message: " + e.Message);
            return 0;
        }
        using (window)
        {
            var engine = new GameEngine { Audio = window.Audio };
            engine.WorkPosted += window.WakeNow;
            engine.SetScreenSize(window.PixelWidth, window.PixelHeight);
            engine.RegisterScene(SceneName, root => Build(root, folder));
            engine.LoadScene(SceneName);
            var source = new EngineFrameSource(engine, () => (window.PixelWidth, window.PixelHeight), SceneName);
            var last = window.Now;
            while (!window.ShouldClose && !engine.QuitRequested && !engine.BackPressed) window.Turn(source, ref last);
        }
        return 0;
    }

    /// <summary>The message panel with its button; the button quits.</summary>
    public static void Build(SceneObject root, string folder)
    {
        var panel = root.CreateChild("ThongBao");
        panel.Add(new Sprite { Picture = "panel", Width = 760, Height = 340, Depth = 10 });
        var msg = panel.CreateChild("Msg");
        msg.LocalPosition = new Vector3(0, 50, 0);
        msg.Add(new Label { Text = Localisation.Format(TextKeys.Notice_AlreadyRunning, folder), FontSize = 26, MaxWidth = 680, Depth = 11 });
        var ok = panel.CreateChild("DangChay_OK");
        ok.LocalPosition = new Vector3(0, -100, 0);
        ok.Add(new Sprite { Picture = "btn_green", Width = 200, Height = 64, Depth = 12 });
        ok.Add(new Button { OnClick = () => root.Engine.Quit(), Depth = 12 });
        ok.CreateChild("Text").Add(new Label { Text = Localisation.Text(TextKeys.Notice_Ok), FontSize = 26, Depth = 13 });
    }
}
