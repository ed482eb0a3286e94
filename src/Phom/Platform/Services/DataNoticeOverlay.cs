using System.Numerics;
using Phom.Platform.Engine;

namespace Phom.Platform.Services;

/// <summary>
/// Shows the <see cref="DataNotices"/> in whatever scene is open: an overlay under the engine's persistent
/// root with a toast (top of the screen, 8 s, a click hides it) and a keep-playing-or-quit dialog. Notices
/// are shown one at a time, in the order posted; the dialog comes before waiting toasts. Installed once at boot.
/// </summary>
public sealed class DataNoticeOverlay : Behaviour
{
    /// <summary>Drawing depth: above the table and above the screens' own dialogs.</summary>
    public const int Depth = 3000;

    /// <summary>Seconds a toast stays.</summary>
    public const double ToastSeconds = 8;

    private readonly Queue<DataNotice> _waiting = new();
    private NoticeQueue _queue = null!;
    private Action _posted = null!;

    public SceneObject Toast { get; private set; } = null!;
    public Label ToastText { get; private set; } = null!;
    public SceneObject Dialog { get; private set; } = null!;
    public Label DialogText { get; private set; } = null!;
    private Label _yes = null!, _no = null!;

    /// <summary>The notice on screen, if any.</summary>
    public DataNotice? Showing { get; private set; }

    /// <summary>Builds the overlay under <paramref name="engine"/>'s persistent root, fed by <paramref name="queue"/> (the current one when null).</summary>
    public static DataNoticeOverlay Install(GameEngine engine, NoticeQueue? queue = null)
    {
        var go = engine.CreateObject("ThongBaoDuLieu", engine.PersistentRoot);
        var overlay = go.Add(new DataNoticeOverlay());
        overlay.Build(go);
        overlay._queue = queue ?? DataNotices.Current;
        overlay._posted = () => engine.Post(overlay.Pull);
        overlay._queue.Added += overlay._posted;
        overlay.Pull();
        return overlay;
    }

    private void Build(SceneObject root)
    {
        Toast = root.CreateChild("Toast");
        Toast.LocalPosition = new Vector3(0, 230, 0);
        Toast.Add(new Sprite { Picture = "toast", Width = 900, Height = 120, Depth = Depth, Color = Rgba.White.WithAlpha(240) });
        Toast.Add(new Button { TouchSize = new Vector2(900, 120), Depth = Depth, OnClick = HideToast });
        ToastText = Toast.CreateChild("Msg").Add(new Label { FontSize = 22, MaxWidth = 860, Depth = Depth + 1 });
        Toast.SetActive(false);

        Dialog = root.CreateChild("Dialog");
        Dialog.Add(new Sprite { Picture = "panel", Width = 720, Height = 360, Depth = Depth + 10 });
        Dialog.Add(new Button { TouchSize = new Vector2(720, 360), Depth = Depth + 10 }); // takes presses meant for what is under it
        var msg = Dialog.CreateChild("Msg");
        msg.LocalPosition = new Vector3(0, 50, 0);
        DialogText = msg.Add(new Label { FontSize = 24, MaxWidth = 660, Depth = Depth + 11 });
        _yes = Answer(Dialog, "ThongBaoDuLieu_Co", "btn_green", -140, KeepPlaying);
        _no = Answer(Dialog, "ThongBaoDuLieu_Khong", "btn_red", 140, () => Engine.Quit());
        Dialog.SetActive(false);
    }

    private static Label Answer(SceneObject parent, string name, string picture, float x, Action click)
    {
        var go = parent.CreateChild(name);
        go.LocalPosition = new Vector3(x, -110, 0);
        go.Add(new Sprite { Picture = picture, Width = 220, Height = 64, Depth = Depth + 12 });
        go.Add(new Button { OnClick = click, Depth = Depth + 12 });
        return go.CreateChild("Text").Add(new Label { FontSize = 24, Depth = Depth + 13 });
    }

    public override void OnDestroy()
    {
        if (_queue != null) _queue.Added -= _posted;
    }

    /// <summary>Moves posted notices to the overlay's own line and shows the next when nothing is shown.</summary>
    private void Pull()
    {
        while (_queue.TryTake(out var notice)) _waiting.Enqueue(notice);
        ShowNext();
    }

    private void ShowNext()
    {
        if (Showing != null || _waiting.Count == 0) return;
        // A question waits for nobody.
        var next = _waiting.FirstOrDefault(n => n.Ask) ?? _waiting.Peek();
        var rest = _waiting.Where(n => !ReferenceEquals(n, next)).ToList();
        _waiting.Clear();
        foreach (var n in rest) _waiting.Enqueue(n);

        Showing = next;
        var text = next.Text(Localisation.Language);
        if (next.Ask)
        {
            DialogText.Text = text;
            _yes.Text = Localisation.Text(TextKeys.Notice_KeepPlaying);
            _no.Text = Localisation.Text(TextKeys.Notice_Quit);
            Dialog.SetActive(true);
        }
        else
        {
            ToastText.Text = text;
            Toast.SetActive(true);
            Invoke(HideToast, ToastSeconds);
        }
    }

    /// <summary>Closes the dialog and goes on playing.</summary>
    public void KeepPlaying()
    {
        Dialog.SetActive(false);
        Showing = null;
        ShowNext();
    }

    /// <summary>Hides the toast (its time is up, or it was clicked).</summary>
    public void HideToast()
    {
        if (!Toast.ActiveSelf) return;
        CancelInvoke(HideToast);
        Toast.SetActive(false);
        Showing = null;
        ShowNext();
    }
}
