// The social-network client as the free-chips dialog sees it. This desktop build talks to no social network:
// the local stand-in opens the game's page in the browser and asks, in a panel of our own, before "sharing".
using System.Numerics;
using Phom.Platform.Engine;
using Phom.Platform.Services;

namespace Phom.Platform.StandIns;

/// <summary>How a share ended: cancelled, or failed with an error text, or done (with a post identifier when the network gives one).</summary>
public sealed record ShareResult(bool Cancelled, string Error = "", string PostId = "");

/// <summary>The social-network client: initialise, report an app activation, share a link. Results arrive on the main thread.</summary>
public interface ISocialClient
{
    bool IsInitialized { get; }

    /// <summary>
    /// Initialises the client; <paramref name="initDone"/> runs when done, <paramref name="onHideGame"/> runs with
    /// false while the client's own screen hides the game and with true when the game shows again.
    /// </summary>
    void Init(Action initDone, Action<bool> onHideGame);

    /// <summary>Reports that the app was activated.</summary>
    void ActivateApp();

    /// <summary>Shares a link; <paramref name="done"/> receives how it ended.</summary>
    void ShareLink(string url, string title, string description, string? photoUrl, Action<ShareResult> done);
}

/// <summary>
/// The local stand-in: initialising and activation only note themselves in the log; sharing shows the panel
/// "Share the game's page?" (Share / Cancel) over the current scene and answers with its choice. Nothing is
/// posted anywhere.
/// </summary>
public sealed class LocalSocialClient(GameEngine engine) : ISocialClient
{
    /// <summary>The panel's object name; its buttons are "ChiaSe_Co" and "ChiaSe_Khong".</summary>
    public const string PanelName = "ChiaSe";

    /// <summary>Drawing depth of the panel, above the dialogs it is opened from.</summary>
    public const int Depth = 1500;

    private Action<bool>? _onHideGame;

    public bool IsInitialized { get; private set; }

    /// <summary>How many app activations were reported.</summary>
    public int Activations { get; private set; }

    public void Init(Action initDone, Action<bool> onHideGame)
    {
        _onHideGame = onHideGame;
        IsInitialized = true;
        Log.Write("social: local client ready");
        initDone();
    }

    public void ActivateApp()
    {
        Activations++;
        Log.Write("social: app activation (kept local)");
    }

    public void ShareLink(string url, string title, string description, string? photoUrl, Action<ShareResult> done)
    {
        var panel = new SharePanel(this, done);
        var go = engine.CreateObject(PanelName);
        go.Add(panel);
        // A screen of the client's own covers the game: the game's time stops until it is answered.
        _onHideGame?.Invoke(false);
        panel.Build(url);
    }

    private void Answered(Action<ShareResult> done, ShareResult result)
    {
        _onHideGame?.Invoke(true);
        Log.Write(result.Cancelled ? "social: share cancelled" : "social: shared (kept local)");
        done(result);
    }

    /// <summary>The confirmation panel; a scene change or Escape counts as cancel.</summary>
    private sealed class SharePanel(LocalSocialClient client, Action<ShareResult> done) : Behaviour
    {
        private bool _answered;

        public void Build(string url)
        {
            var go = SceneObject;
            // Escape cancels and Enter shares, like the buttons, through the screen's own dialog keys.
            go.Add(new ModalPanel { Close = () => Answer(new ShareResult(true)), Default = () => Answer(new ShareResult(false)) });
            go.Add(new Sprite { Picture = "white", Width = 4000, Height = 4000, Depth = Depth, Color = new Rgba(0, 0, 0, 150) });
            go.Add(new Button { TouchSize = new Vector2(4000, 4000), Depth = Depth });
            go.CreateChild("Nen").Add(new Sprite { Picture = "panel", Width = 600, Height = 300, Depth = Depth + 1 });
            var q = go.CreateChild("CauHoi");
            q.LocalPosition = new Vector3(0, 70, 0);
            q.Add(new Label { Text = Localisation.Text(TextKeys.ChiaSe_CauHoi), FontSize = 28, MaxWidth = 540, Depth = Depth + 2 });
            var u = go.CreateChild("DiaChi");
            u.LocalPosition = new Vector3(0, 15, 0);
            u.Add(new Label { Text = url.Length > 0 ? url : Localisation.Text(TextKeys.ChiaSe_KhongCoTrang), FontSize = 18, MaxWidth = 540, Depth = Depth + 2, Color = new Rgba(190, 210, 230) });
            var note = go.CreateChild("GhiChu");
            note.LocalPosition = new Vector3(0, -30, 0);
            note.Add(new Label { Text = Localisation.Text(TextKeys.ChiaSe_GhiChu), FontSize = 16, MaxWidth = 540, Depth = Depth + 2, Color = new Rgba(190, 190, 190) });
            Nut(go, PanelName + "_Co", TextKeys.ChiaSe_Nut, "btn_green", -130, () => Answer(new ShareResult(false)));
            Nut(go, PanelName + "_Khong", TextKeys.ChiaSe_Huy, "btn_red", 130, () => Answer(new ShareResult(true)));
        }

        private static void Nut(SceneObject parent, string name, string key, string picture, float x, Action click)
        {
            var go = parent.CreateChild(name);
            go.LocalPosition = new Vector3(x, -100, 0);
            go.Add(new Sprite { Picture = picture, Width = 200, Height = 64, Depth = Depth + 3 });
            go.Add(new Button { OnClick = click });
            go.CreateChild("Text").Add(new Label { Text = Localisation.Text(key), FontSize = 26, Depth = Depth + 4 });
        }

        private void Answer(ShareResult result)
        {
            if (_answered) return;
            _answered = true;
            SceneObject.Destroy();
            client.Answered(done, result);
        }

        public override void OnDestroy()
        {
            if (_answered) return;
            _answered = true;
            client.Answered(done, new ShareResult(true));
        }
    }
}

/// <summary>The social client in force: the process-wide one set by the host, or a per-flow override for tests.</summary>
public static class Social
{
    private static readonly Services.Scoped<Holder> _client = new(new Holder(null));

    /// <summary>The process-wide client; null until the host (or the first screen that needs one) sets it.</summary>
    public static ISocialClient? Process
    {
        get => _client.Process.Client;
        set => _client.Process = new Holder(value);
    }

    /// <summary>The client in force on the current flow.</summary>
    public static ISocialClient? Current => _client.Current.Client;

    /// <summary>Uses <paramref name="client"/> on the current flow until the scope is disposed.</summary>
    public static IDisposable Use(ISocialClient client)
    {
        ArgumentNullException.ThrowIfNull(client);
        return _client.Use(new Holder(client));
    }

    // The process-wide slot may be empty before a screen installs a client, which Scoped cannot hold bare.
    private sealed record Holder(ISocialClient? Client);
}
