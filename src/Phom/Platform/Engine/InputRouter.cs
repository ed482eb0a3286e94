/*
 * Input calls only append events to a queue; ProcessInput later drains that queue in arrival order
 * and acts on each event. A pointer click takes two events: the press remembers the topmost button
 * under the point, and the release clicks it only if the same button is still topmost there.
 * Scripted clicks skip hit-testing and throw when their button cannot be used. Handlers run
 * through the engine's Guard, while the back key and key presses also set state that can be read
 * until the next ProcessInput call.
 */
using System.Numerics;

namespace Phom.Platform.Engine;

/// <summary>
/// Routes the input queued between frames, in the input step: pointer presses and releases to buttons, scripted
/// clicks, the back key and keys, focus and pause to behaviours, and close requests to the current screen.
/// </summary>
internal sealed class InputRouter(GameEngine engine)
{
    private readonly List<InputEvent> _input = [];
    /// <summary>
    /// Names compare ordinally, so case matters, and a key pressed twice in one batch is held once.
    /// </summary>
    private readonly HashSet<string> _keysThisFrame = new(StringComparer.Ordinal);
    /// <summary>
    /// Button held between a press and its release, which may come in a later frame; null when the
    /// press hit no button.
    /// </summary>
    private Button? _pressed;

    public bool HasQueuedInput => _input.Count > 0;

    public bool BackPressed { get; private set; }

    public bool IsKeyPressed(string key) => _keysThisFrame.Count > 0 && _keysThisFrame.Contains(key);

    public bool AnyKeyPressed => _keysThisFrame.Count > 0;

    public ChangeSignal KeysPressed { get; } = new();

    public ChangeSignal BackKey { get; } = new();

    public void PointerDown(Vector2 canvasPoint) => _input.Add(new InputEvent(InputKind.Down, canvasPoint, null, false));

    public void PointerUp(Vector2 canvasPoint) => _input.Add(new InputEvent(InputKind.Up, canvasPoint, null, false));

    public void Click(string buttonName) => _input.Add(new InputEvent(InputKind.Click, default, buttonName, false));

    public void Click(Button button)
    {
        // Checked here because an event without a button would be taken for a click by name, and
        // that name would be null.
        ArgumentNullException.ThrowIfNull(button);
        _input.Add(new InputEvent(InputKind.Click, default, null, false, button));
    }

    public void PressBack() => _input.Add(new InputEvent(InputKind.Back, default, null, false));

    public void PressKey(string key) => _input.Add(new InputEvent(InputKind.Key, default, key, false));

    public void SetApplicationPaused(bool paused) => _input.Add(new InputEvent(InputKind.Pause, default, null, paused));

    public void SetApplicationFocused(bool focused) => _input.Add(new InputEvent(InputKind.Focus, default, null, focused));

    public void RequestClose() => _input.Add(new InputEvent(InputKind.Close, default, null, false));

    /// <summary>Drops the pressed button (a scene load, or the button's object destroyed).</summary>
    public void ForgetPress() => _pressed = null;

    public void OnDestroyed(SceneObject o)
    {
        if (_pressed?.SceneObjectOrNull == o) _pressed = null;
    }

    /// <summary>
    /// The highest Depth wins. The persistent tree is walked second, so at equal depth, say 5 and
    /// 5, its button beats one in the scene.
    /// </summary>
    public Button? ButtonAt(Vector2 canvasPoint)
    {
        Button? best = null;
        var bestDepth = int.MinValue;
        void Walk(SceneObject o)
        {
            // Returning here skips the whole subtree, so children of an inactive object are not
            // hit.
            if (!o.ActiveSelf || o.IsDestroyed) return;
            foreach (var a in o.Attachments)
                // >= so that, at equal depth, the later one in tree order (drawn on top) wins.
                if (a is Button { Enabled: true } b && b.Depth >= bestDepth && b.HitTest(canvasPoint))
                    (best, bestDepth) = (b, b.Depth);
            foreach (var c in o.Children) Walk(c);
        }
        Walk(engine.SceneRoot);
        Walk(engine.PersistentRoot);
        return best;
    }

    /// <summary>
    /// Buttons of that name that are not interactable are passed over, so a hidden duplicate does
    /// not block a usable one; the scene is searched before the persistent tree.
    /// </summary>
    public Button? FindButton(string name)
    {
        foreach (var root in new[] { engine.SceneRoot, engine.PersistentRoot })
            foreach (var b in root.GetAllInChildren<Button>())
                if (b.SceneObject.Name == name && b.IsInteractable) return b;
        return null;
    }

    public void ProcessInput()
    {
        // Cleared before the empty-queue return, so last frame's keys do not linger in a frame
        // without input.
        BackPressed = false;
        _keysThisFrame.Clear();
        if (_input.Count == 0) return;
        // Handlers may queue more input while this loop runs; with the copy, that input waits for
        // the next call instead of changing the list being walked.
        var events = _input.ToArray();
        _input.Clear();
        engine.NoteActivity();
        foreach (var e in events)
        {
            switch (e.Kind)
            {
                case InputKind.Down:
                    // A second press with no release between them must unmark the first button, or
                    // it would stay shown as pressed.
                    if (_pressed != null) _pressed.IsPressed = false;
                    _pressed = ButtonAt(e.Point);
                    if (_pressed != null) _pressed.IsPressed = true;
                    break;
                case InputKind.Up:
                    var pressed = _pressed;
                    // Forgotten before the click runs, so a handler that loads a scene or destroys
                    // the button finds no press pending.
                    _pressed = null;
                    if (pressed == null) break;
                    pressed.IsPressed = false;
                    if (pressed.IsInteractable && ButtonAt(e.Point) == pressed) ClickButton(pressed);
                    break;
                // Must stay above the plain Click case, which assumes a name.
                case InputKind.Click when e.Button != null:
                    if (!e.Button.IsInteractable)
                        throw new InvalidOperationException($"Click: the button at {e.Button.SceneObjectOrNull?.Path ?? "(detached)"} is not enabled and active.");
                    ClickButton(e.Button);
                    break;
                case InputKind.Click:
                    var named = FindButton(e.Name!) ?? throw new InvalidOperationException(DescribeMissingButton(e.Name!));
                    ClickButton(named);
                    break;
                case InputKind.Back:
                    BackPressed = true;
                    BackKey.Raise();
                    break;
                case InputKind.Key:
                    _keysThisFrame.Add(e.Name!);
                    KeysPressed.Raise();
                    break;
                case InputKind.Pause:
                    foreach (var b in engine.Behaviours.LiveActive()) engine.Guard(() => b.OnApplicationPause(e.Flag), "OnApplicationPause", b.SceneObject);
                    break;
                case InputKind.Focus:
                    foreach (var b in engine.Behaviours.LiveActive()) engine.Guard(() => b.OnApplicationFocus(e.Flag), "OnApplicationFocus", b.SceneObject);
                    break;
                case InputKind.Close:
                    // Stays false with no handler or when the handler returns false, and the
                    // engine then quits; only true keeps it running.
                    var handled = false;
                    if (engine.CloseHandler is { } handler) engine.Guard(() => handled = handler(), "close", engine.SceneRoot);
                    if (!handled) engine.Quit();
                    break;
            }
        }
    }

    private void ClickButton(Button b)
    {
        if (b.OnClick is { } click) engine.Guard(click, "click", b.SceneObject);
    }

    private string DescribeMissingButton(string name)
    {
        // Called after FindButton found nothing, so each match here is not interactable; the first
        // one is described.
        var all = engine.SceneRoot.GetAllInChildren<Button>().Concat(engine.PersistentRoot.GetAllInChildren<Button>())
            .Where(b => b.SceneObject.Name == name).ToList();
        if (all.Count == 0) return $"Click('{name}'): no button of that name in scene '{engine.SceneName}'.";
        var b0 = all[0];
        var why = b0.Enabled ? "inactive" : (b0.SceneObject.ActiveInHierarchy ? "disabled" : "disabled and inactive");
        return $"Click('{name}'): the button at {b0.SceneObject.Path} is {why}.";
    }

    private enum InputKind { Down, Up, Click, Back, Key, Pause, Focus, Close }

    private readonly record struct InputEvent(InputKind Kind, Vector2 Point, string? Name, bool Flag, Button? Button = null);
}
