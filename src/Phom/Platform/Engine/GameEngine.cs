using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using Phom.Platform.Services;

namespace Phom.Platform.Engine;

/// <summary>
/// The engine: scene tree, clock, frame loop, routines, delayed calls, tweens, input and scenes by name.
/// Usage: single-threaded. Everything except <see cref="Post"/> must be called on the thread that runs
/// <see cref="RunFrame"/>. A host (the desktop window or <see cref="HeadlessHost"/>) sets the screen size,
/// the audio, vibration and renderer, feeds input, and calls <see cref="RunFrame"/> once per frame.
/// The clock counts whole microseconds; scaled time advances by the real step times <see cref="TimeScale"/>.
/// </summary>
public sealed class GameEngine
{
    private readonly Dictionary<string, Action<SceneObject>> _scenes = new(StringComparer.Ordinal);
    private readonly List<BehaviourEntry> _behaviours = [];
    // The behaviour step walks a stable copy of the list, rebuilt only when a behaviour was added or removed,
    // so that behaviours attached during the step wait for the next frame without a copy per frame.
    private BehaviourEntry[] _behaviourSteps = [];
    private int _behaviourStepCount;
    private bool _behavioursChanged;
    private readonly List<DelayedCall> _dueCalls = [];
    private readonly List<RoutineHandle> _routines = [];
    private readonly List<DelayedCall> _calls = [];
    private readonly List<Tween> _tweens = [];
    private readonly List<Anchor> _pendingAnchors = [];
    private readonly List<InputEvent> _input = [];
    private readonly HashSet<string> _keysThisFrame = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<Action> _posted = new();
    private long _callSequence;
    private string? _pendingScene;
    private bool _inFrame;
    private bool _activity;
    private double _timeScale = 1;
    private Button? _pressed;

    /// <summary>Creates an engine with an empty scene, silent devices and a 1920 × 1080 screen.</summary>
    public GameEngine()
    {
        SceneRoot = new SceneObject(this, "", null);
        PersistentRoot = new SceneObject(this, "Persistent", null);
    }

    // ---- clock ----

    /// <summary>Number of frames run so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Real time since the engine started, in microseconds, as of the current frame.</summary>
    public long RealTimeMicros { get; private set; }

    /// <summary>Scaled time since the engine started, in microseconds: what waits, delayed calls and tweens run on.</summary>
    public long TimeMicros { get; private set; }

    /// <summary>Real time of the current frame step, in microseconds.</summary>
    public long RealDeltaMicros { get; private set; }

    /// <summary>Scaled time of the current frame step, in microseconds.</summary>
    public long DeltaMicros { get; private set; }

    /// <summary>Scaled time in seconds.</summary>
    public double Time => Units.ToSeconds(TimeMicros);

    /// <summary>Scaled time of the current frame step in seconds.</summary>
    public float DeltaTime => (float)Units.ToSeconds(DeltaMicros);

    /// <summary>Speed of scaled time: 1 normal, 0 frozen (waits, delayed calls and tweens stop), above 1 faster.</summary>
    public double TimeScale
    {
        get => _timeScale;
        set
        {
            if (double.IsNaN(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale is 0 or more.");
            _timeScale = value;
        }
    }

    // ---- devices and screen ----

    /// <summary>Sound playback; plays nothing until the host sets it.</summary>
    public IAudio Audio { get; set; } = new RecordingAudio();

    /// <summary>The vibration hook; does nothing visible until the host sets it.</summary>
    public IVibration Vibration { get; set; } = new RecordingVibration();

    /// <summary>Draws at the end of every frame; null draws nothing (headless).</summary>
    public IRenderer? Renderer { get; set; }

    /// <summary>Window width in pixels.</summary>
    public int ScreenWidth { get; private set; } = 1920;

    /// <summary>Window height in pixels.</summary>
    public int ScreenHeight { get; private set; } = 1080;

    /// <summary>Canvas width in canvas units: 640 × the window's aspect ratio.</summary>
    public float CanvasWidth => Units.CanvasHeight * ScreenWidth / ScreenHeight;

    /// <summary>Sets the window size in pixels; anchors are refreshed at the start of the next frame when it changes.</summary>
    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "The screen has a positive size.");
        if (width == ScreenWidth && height == ScreenHeight) return;
        (ScreenWidth, ScreenHeight) = (width, height);
        foreach (var a in SceneRoot.GetAllInChildren<Anchor>().Concat(PersistentRoot.GetAllInChildren<Anchor>()))
            AnchorAttached(a);
    }

    /// <summary>Converts a window pixel (origin top left, y down) to canvas units (origin centre, y up).</summary>
    public Vector2 WindowToCanvas(float pixelX, float pixelY)
    {
        var k = Units.CanvasHeight / ScreenHeight;
        return new Vector2((pixelX - ScreenWidth / 2f) * k, (ScreenHeight / 2f - pixelY) * k);
    }

    /// <summary>True once the game asked to quit; the host closes the window.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to quit after this frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>
    /// The current screen's answer to a close request (the window's close button): returns true when it took the
    /// request over (asks, or quits itself); false or no handler quits. Cleared when a scene loads.
    /// </summary>
    public Func<bool>? CloseHandler { get; set; }

    /// <summary>Queues a close request for the next frame; see <see cref="CloseHandler"/>.</summary>
    public void RequestClose() => _input.Add(new InputEvent(InputKind.Close, default, null, false));

    /// <summary>When true, an error thrown by game code in a frame step is logged and rethrown out of <see cref="RunFrame"/>; when false it is only logged and the frame goes on.</summary>
    public bool RethrowErrors { get; set; }

    /// <summary>Raised for every error thrown by game code in a frame step, with the diagnostic line written for it ("engine: error in ...").</summary>
    public event Action<string, Exception>? ErrorReported;

    // ---- scenes and objects ----

    /// <summary>The root of the current scene; loading a scene replaces it.</summary>
    public SceneObject SceneRoot { get; private set; }

    /// <summary>A root whose objects survive scene loads (overlays, shared dialogs).</summary>
    public SceneObject PersistentRoot { get; }

    /// <summary>Name of the scene last loaded, or null before the first load.</summary>
    public string? SceneName { get; private set; }

    /// <summary>Creates an object under <paramref name="parent"/>, or under the current scene's root when null.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null) => new(this, name, parent ?? SceneRoot);

    /// <summary>Registers the builder of the scene <paramref name="name"/>: it receives the new scene's root and creates the scene's objects.</summary>
    public void RegisterScene(string name, Action<SceneObject> build) => _scenes[name] = build;

    /// <summary>True when a builder is registered under <paramref name="name"/>.</summary>
    public bool HasScene(string name) => _scenes.ContainsKey(name);

    /// <summary>
    /// Loads the scene <paramref name="name"/>: destroys every object of the current scene (stopping what they own)
    /// and builds the new one. Called during a frame, the load happens at the end of that frame's logic, before drawing;
    /// called between frames, at once. An unknown name throws.
    /// </summary>
    public void LoadScene(string name)
    {
        if (!_scenes.ContainsKey(name)) throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        if (_inFrame) _pendingScene = name;
        else DoLoad(name);
    }

    private void DoLoad(string name)
    {
        _pendingScene = null;
        _pressed = null;
        SceneRoot.Destroy();
        CloseHandler = null;
        SceneRoot = new SceneObject(this, name, null);
        SceneName = name;
        _activity = true;
        _scenes[name](SceneRoot);
    }

    // ---- main-thread queue ----

    /// <summary>Queues <paramref name="action"/> to run on the main thread at the start of the next frame; safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _posted.Enqueue(action);
        WorkPosted?.Invoke();
    }

    /// <summary>Raised, on the posting thread, after <see cref="Post"/> queued work; a sleeping host wakes up on it.</summary>
    public event Action? WorkPosted;

    // ---- input ----

    /// <summary>Queues a pointer press at a canvas point for the next frame: the top-most interactable button under it becomes pressed.</summary>
    public void PointerDown(Vector2 canvasPoint) => _input.Add(new InputEvent(InputKind.Down, canvasPoint, null, false));

    /// <summary>Queues a pointer release at a canvas point: the pressed button is clicked if the point is still on it.</summary>
    public void PointerUp(Vector2 canvasPoint) => _input.Add(new InputEvent(InputKind.Up, canvasPoint, null, false));

    /// <summary>Queues a press and release at the same canvas point.</summary>
    public void Tap(Vector2 canvasPoint)
    {
        PointerDown(canvasPoint);
        PointerUp(canvasPoint);
    }

    /// <summary>Queues a click on the first interactable button named <paramref name="buttonName"/> (depth-first, scene then persistent); the frame throws if none exists then.</summary>
    public void Click(string buttonName) => _input.Add(new InputEvent(InputKind.Click, default, buttonName, false));

    /// <summary>Queues a click on <paramref name="button"/> itself (for one of many same-named buttons, such as card faces); the frame throws if it is not interactable then.</summary>
    public void Click(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        _input.Add(new InputEvent(InputKind.Click, default, null, false, button));
    }

    /// <summary>Queues the device back key (Escape on the desktop) for the next frame.</summary>
    public void PressBack() => _input.Add(new InputEvent(InputKind.Back, default, null, false));

    /// <summary>Queues a key press by name for the next frame, for keyboard shortcuts: "A" to "Z", "0" to "9", "Space", "Enter", "Tab", "Up", "Down", "Left", "Right", "PageUp", "PageDown", "Home", "End", and the mouse wheel as "WheelUp" and "WheelDown".</summary>
    public void PressKey(string key) => _input.Add(new InputEvent(InputKind.Key, default, key, false));

    /// <summary>Queues the app going to the background (true) or returning (false); behaviours hear it at the start of the next frame.</summary>
    public void SetApplicationPaused(bool paused) => _input.Add(new InputEvent(InputKind.Pause, default, null, paused));

    /// <summary>Queues the window losing (false) or gaining (true) focus.</summary>
    public void SetApplicationFocused(bool focused) => _input.Add(new InputEvent(InputKind.Focus, default, null, focused));

    /// <summary>True during the frame in which the back key went down.</summary>
    public bool BackPressed { get; private set; }

    /// <summary>True during the frame in which the named key went down.</summary>
    public bool IsKeyPressed(string key) => _keysThisFrame.Contains(key);

    /// <summary>The top-most interactable button whose touch area holds the canvas point, or null; the same choice a press makes.</summary>
    public Button? ButtonAt(Vector2 canvasPoint)
    {
        Button? best = null;
        var bestDepth = int.MinValue;
        void Walk(SceneObject o)
        {
            if (!o.ActiveSelf || o.IsDestroyed) return;
            foreach (var a in o.Attachments)
                // >= so that, at equal depth, the later one in tree order (drawn on top) wins.
                if (a is Button { Enabled: true } b && b.Depth >= bestDepth && b.HitTest(canvasPoint))
                    (best, bestDepth) = (b, b.Depth);
            foreach (var c in o.Children) Walk(c);
        }
        Walk(SceneRoot);
        Walk(PersistentRoot);
        return best;
    }

    /// <summary>The first interactable button on an object named <paramref name="name"/>, depth first, or null.</summary>
    public Button? FindButton(string name)
    {
        foreach (var root in new[] { SceneRoot, PersistentRoot })
            foreach (var b in root.GetAllInChildren<Button>())
                if (b.SceneObject.Name == name && b.IsInteractable) return b;
        return null;
    }

    private void ProcessInput()
    {
        BackPressed = false;
        _keysThisFrame.Clear();
        if (_input.Count == 0) return;
        var events = _input.ToArray();
        _input.Clear();
        _activity = true;
        foreach (var e in events)
        {
            switch (e.Kind)
            {
                case InputKind.Down:
                    if (_pressed != null) _pressed.IsPressed = false;
                    _pressed = ButtonAt(e.Point);
                    if (_pressed != null) _pressed.IsPressed = true;
                    break;
                case InputKind.Up:
                    var pressed = _pressed;
                    _pressed = null;
                    if (pressed == null) break;
                    pressed.IsPressed = false;
                    if (pressed.IsInteractable && ButtonAt(e.Point) == pressed) ClickButton(pressed);
                    break;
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
                    break;
                case InputKind.Key:
                    _keysThisFrame.Add(e.Name!);
                    break;
                case InputKind.Pause:
                    foreach (var b in LiveActiveBehaviours()) Guard(() => b.OnApplicationPause(e.Flag), "OnApplicationPause", b.SceneObject);
                    break;
                case InputKind.Focus:
                    foreach (var b in LiveActiveBehaviours()) Guard(() => b.OnApplicationFocus(e.Flag), "OnApplicationFocus", b.SceneObject);
                    break;
                case InputKind.Close:
                    var handled = false;
                    if (CloseHandler is { } handler) Guard(() => handled = handler(), "close", SceneRoot);
                    if (!handled) Quit();
                    break;
            }
        }
    }

    private void ClickButton(Button b)
    {
        if (b.OnClick is { } click) Guard(click, "click", b.SceneObject);
    }

    private string DescribeMissingButton(string name)
    {
        var all = SceneRoot.GetAllInChildren<Button>().Concat(PersistentRoot.GetAllInChildren<Button>())
            .Where(b => b.SceneObject.Name == name).ToList();
        if (all.Count == 0) return $"Click('{name}'): no button of that name in scene '{SceneName}'.";
        var b0 = all[0];
        var why = b0.Enabled ? "inactive" : (b0.SceneObject.ActiveInHierarchy ? "disabled" : "disabled and inactive");
        return $"Click('{name}'): the button at {b0.SceneObject.Path} is {why}.";
    }

    // ---- behaviours ----

    internal void Register(IBehaviour b)
    {
        _behaviours.Add(new BehaviourEntry(b));
        _behavioursChanged = true;
    }

    private IEnumerable<IBehaviour> LiveActiveBehaviours() =>
        _behaviours.ToArray().Select(e => e.Behaviour).Where(b => b.SceneObject is { ActiveInHierarchy: true });

    // Only RunBehaviours walks the copy, and it refreshes it before the walk, so the buffer is reused in place.
    private ReadOnlySpan<BehaviourEntry> BehaviourSteps()
    {
        if (_behavioursChanged)
        {
            if (_behaviourSteps.Length < _behaviours.Count) _behaviourSteps = new BehaviourEntry[Math.Max(_behaviours.Count, _behaviourSteps.Length * 2)];
            _behaviours.CopyTo(_behaviourSteps);
            Array.Clear(_behaviourSteps, _behaviours.Count, _behaviourStepCount - Math.Min(_behaviourStepCount, _behaviours.Count));
            _behaviourStepCount = _behaviours.Count;
            _behavioursChanged = false;
        }
        return _behaviourSteps.AsSpan(0, _behaviourStepCount);
    }

    private void RunBehaviours()
    {
        var steps = BehaviourSteps();
        foreach (var e in steps)
        {
            if (e.Started) continue;
            var o = e.Behaviour.SceneObject;
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            e.Started = true;
            _activity = true;
            Guard(e.Behaviour.Start, "Start", o);
        }
        foreach (var e in steps)
        {
            var o = e.Behaviour.SceneObject;
            if (!e.Started || o.IsDestroyed || !o.ActiveInHierarchy) continue;
            // Called directly rather than through Guard: a delegate per behaviour per frame is most of a hand's garbage.
            try
            {
                e.Behaviour.Update();
            }
            catch (Exception ex)
            {
                Fail(ex, "Update", o);
            }
        }
        if (_behaviours.RemoveAll(static e => e.Behaviour.SceneObject.IsDestroyed) > 0) _behavioursChanged = true;
    }

    // ---- routines ----

    /// <summary>
    /// Starts <paramref name="routine"/> owned by <paramref name="owner"/> (a scene object or a behaviour; destroying it
    /// stops the routine). The first step runs at once, up to its first yield; after that the routine is resumed in the
    /// routine step of later frames only, never again in the frame it was started in.
    /// </summary>
    public RoutineHandle StartRoutine(object owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(routine);
        var h = new RoutineHandle(this, owner, routine, FrameCount);
        _routines.Add(h);
        _activity = true;
        Step(h);
        return h;
    }

    /// <summary>Stops the routine; it never resumes. Safe from inside the routine itself.</summary>
    public void StopRoutine(RoutineHandle? handle)
    {
        if (handle == null) return;
        handle.IsRunning = false;
    }

    /// <summary>Stops every routine owned by <paramref name="owner"/>.</summary>
    public void StopRoutines(object owner)
    {
        foreach (var r in _routines)
            if (ReferenceEquals(r.Owner, owner)) r.IsRunning = false;
    }

    private void RunRoutines()
    {
        // Routines started during this step are appended and skipped (they begin next frame), so walking the
        // entries present at the start needs no copy.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning) continue;
            if (!IsAlive(r.Owner))
            {
                r.IsRunning = false;
                continue;
            }
            if (r.StartedFrame == FrameCount || r.InStep) continue;
            var ready = r.WaitKind switch
            {
                Wait.Kind.Seconds => TimeMicros >= r.DueMicros,
                Wait.Kind.RealSeconds => RealTimeMicros >= r.DueMicros,
                Wait.Kind.Until => Evaluate(r),
                null when r.Awaited != null => !r.Awaited.IsRunning,
                _ => true,
            };
            if (ready) Step(r);
        }
        _routines.RemoveAll(static r => !r.IsRunning);
    }

    private bool Evaluate(RoutineHandle r)
    {
        try
        {
            return r.Condition!();
        }
        catch (Exception ex)
        {
            r.IsRunning = false;
            Fail(ex, "routine condition", r.Owner);
            return false;
        }
    }

    private void Step(RoutineHandle r)
    {
        _activity = true;
        r.WaitKind = null;
        r.Condition = null;
        r.Awaited = null;
        while (true)
        {
            var top = r.Stack.Peek();
            bool moved;
            r.InStep = true;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                r.IsRunning = false;
                Fail(ex, "routine", r.Owner);
                return;
            }
            finally
            {
                r.InStep = false;
            }
            if (!r.IsRunning) return;
            if (!moved)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0)
                {
                    r.IsRunning = false;
                    return;
                }
                continue;
            }
            switch (top.Current)
            {
                case Wait w:
                    r.WaitKind = w.WaitKind;
                    r.DueMicros = (w.WaitKind == Wait.Kind.RealSeconds ? RealTimeMicros : TimeMicros) + w.Micros;
                    r.Condition = w.Condition;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                case RoutineHandle other when other.IsRunning:
                    r.Awaited = other;
                    return;
                case RoutineHandle:
                    continue;
                default:
                    r.WaitKind = Wait.Kind.Frame;
                    return;
            }
        }
    }

    // ---- delayed calls ----

    /// <summary>
    /// Calls <paramref name="method"/> once, in the delayed-call step of the first frame whose scaled time is at or after
    /// now + <paramref name="seconds"/>. Calls due in the same frame run in order of due time, then in the order they were
    /// made; a call made during the delayed-call step waits at least until the next frame.
    /// </summary>
    public DelayedCall Invoke(object owner, Action method, double seconds)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(method);
        var call = new DelayedCall(this, owner, method, TimeMicros + Math.Max(0, Units.ToMicros(seconds)), _callSequence++);
        _calls.Add(call);
        return call;
    }

    /// <summary>Cancels one call; it never fires.</summary>
    public void Cancel(DelayedCall? call)
    {
        if (call != null) call.IsPending = false;
    }

    /// <summary>Cancels the pending calls of <paramref name="method"/> (same method and target) made by <paramref name="owner"/>.</summary>
    public void CancelInvoke(object owner, Action method)
    {
        foreach (var c in _calls)
            if (ReferenceEquals(c.Owner, owner) && c.Method.Equals(method)) c.IsPending = false;
    }

    /// <summary>Cancels the pending calls made by <paramref name="owner"/> of any method named <paramref name="methodName"/>.</summary>
    public void CancelInvoke(object owner, string methodName)
    {
        foreach (var c in _calls)
            if (ReferenceEquals(c.Owner, owner) && c.MethodName == methodName) c.IsPending = false;
    }

    /// <summary>True when <paramref name="owner"/> has a pending call of a method named <paramref name="methodName"/>.</summary>
    public bool IsInvoking(object owner, string methodName) =>
        _calls.Any(c => c.IsPending && ReferenceEquals(c.Owner, owner) && c.MethodName == methodName && IsAlive(owner));

    /// <summary>Cancels every pending call made by <paramref name="owner"/> and no other; safe from anywhere, also from inside a routine or a delayed call.</summary>
    public void CancelInvokes(object owner)
    {
        foreach (var c in _calls)
            if (ReferenceEquals(c.Owner, owner)) c.IsPending = false;
    }

    /// <summary>True when <paramref name="owner"/> has a pending call of <paramref name="method"/>.</summary>
    public bool IsInvoking(object owner, Action method) =>
        _calls.Any(c => c.IsPending && ReferenceEquals(c.Owner, owner) && c.Method.Equals(method) && IsAlive(owner));

    /// <summary>The pending calls of <paramref name="owner"/> in the order they will fire; for diagnostics and tests.</summary>
    public IReadOnlyList<DelayedCall> PendingCalls(object owner) =>
        _calls.Where(c => c.IsPending && ReferenceEquals(c.Owner, owner)).OrderBy(c => c.DueMicros).ThenBy(c => c.Sequence).ToList();

    private void RunDelayedCalls()
    {
        var anyDue = false;
        foreach (var c in _calls)
            if (c.IsPending && c.DueMicros <= TimeMicros) { anyDue = true; break; }
        if (!anyDue)
        {
            // Cancelled calls are dropped here rather than on every cancel.
            if (_calls.Count > 64) _calls.RemoveAll(static c => !c.IsPending || !IsAlive(c.Owner));
            return;
        }
        var limit = _callSequence;
        var due = _dueCalls;
        foreach (var c in _calls)
            if (c.IsPending && c.DueMicros <= TimeMicros && c.Sequence < limit) due.Add(c);
        // Sequences are unique, so this order is total and the sort's instability does not matter.
        due.Sort(static (a, b) => a.DueMicros != b.DueMicros ? a.DueMicros.CompareTo(b.DueMicros) : a.Sequence.CompareTo(b.Sequence));
        try
        {
            foreach (var c in due)
            {
                if (!c.IsPending) continue;
                c.IsPending = false;
                if (!IsAlive(c.Owner)) continue;
                _activity = true;
                try
                {
                    c.Method();
                }
                catch (Exception ex)
                {
                    Fail(ex, "delayed call " + c.MethodName, c.Owner);
                }
            }
        }
        finally
        {
            due.Clear();
        }
        _calls.RemoveAll(static c => !c.IsPending || !IsAlive(c.Owner));
    }

    // ---- tweens ----

    internal Tween AddTween(Tween t)
    {
        foreach (var old in _tweens)
            if (old.IsRunning && old.Target == t.Target && old.Kind == t.Kind) StopTween(old, restore: false);
        _tweens.Add(t);
        _activity = true;
        return t;
    }

    internal Tween? RunningTween(SceneObject o, TweenKind kind) =>
        _tweens.LastOrDefault(t => t.IsRunning && t.Target == o && t.Kind == kind);

    internal void StopTween(Tween t, bool restore)
    {
        if (!t.IsRunning) return;
        t.IsRunning = false;
        if (restore && t.Kind == TweenKind.Shake && !t.Target.IsDestroyed) t.Target.LocalPosition = t.From;
    }

    internal void StopTweens(SceneObject o)
    {
        foreach (var t in _tweens)
            if (t.Target == o) StopTween(t, restore: true);
    }

    /// <summary>The running tweens of <paramref name="obj"/>; for diagnostics and tests.</summary>
    public IReadOnlyList<Tween> TweensOf(SceneObject obj) => _tweens.Where(t => t.IsRunning && t.Target == obj).ToList();

    private void RunTweens()
    {
        // Tweens added during this step (by a completion callback) are appended and wait for the next frame.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.IsRunning) continue;
            if (t.Target.IsDestroyed)
            {
                t.IsRunning = false;
                continue;
            }
            if (t.StartedFrame == FrameCount) continue;
            if (DeltaMicros > 0) _activity = true;
            t.Elapsed += DeltaMicros;
            if (t.Elapsed < t.DurationMicros)
            {
                var p = (float)((double)t.Elapsed / t.DurationMicros);
                Tweens.Apply(t, t.Backwards ? 1 - p : p);
                continue;
            }
            Tweens.Apply(t, t.Backwards ? 0 : 1);
            switch (t.Loop)
            {
                case Loop.Once:
                    t.IsRunning = false;
                    break;
                case Loop.Restart:
                    t.Elapsed = t.DurationMicros > 0 ? t.Elapsed % t.DurationMicros : 0;
                    break;
                case Loop.PingPong:
                    t.Elapsed = t.DurationMicros > 0 ? t.Elapsed % t.DurationMicros : 0;
                    t.Backwards = !t.Backwards;
                    break;
            }
            if (t.OnComplete is { } done) Guard(done, "tween completion", t.Target);
            // A restarting rotation begins its next turn from its start value.
            if (t.IsRunning && t.Loop == Loop.Restart) Tweens.Apply(t, 0);
        }
        _tweens.RemoveAll(static t => !t.IsRunning);
    }

    // ---- anchors ----

    internal void AnchorAttached(Anchor a)
    {
        a.Pending = true;
        if (!_pendingAnchors.Contains(a)) _pendingAnchors.Add(a);
    }

    private void RefreshPendingAnchors()
    {
        if (_pendingAnchors.Count == 0) return;
        var list = _pendingAnchors.ToArray();
        _pendingAnchors.Clear();
        _activity = true;
        foreach (var a in list)
            if (a.Pending && a.SceneObjectOrNull is { IsDestroyed: false } o) Guard(a.Refresh, "anchor", o);
    }

    // ---- the frame ----

    /// <summary>
    /// Runs one frame after <paramref name="realDeltaMicros"/> of real time. The steps, in order:
    /// 1. the clock: real time advances by the step and scaled time by the step times the time scale;
    /// 2. results posted from other threads (<see cref="Post"/>) run, in the order posted;
    /// 3. input: focus and pause events, pointer presses and releases, scripted clicks, the back key and keys;
    /// 4. anchors attached or invalidated since the last frame are refreshed;
    /// 5. behaviours: Start for those attached before this step, then Update for every started, active one;
    /// 6. routines: each resumes at most once, if its wait is over; routines started in this frame do not resume;
    /// 7. delayed calls that are due, by due time and then in the order they were made;
    /// 8. tweens advance by the scaled step; a finished tween applies its end value, then its callback runs;
    /// 9. a scene load requested in this frame happens;
    /// 10. drawing, by the renderer.
    /// Anything a step creates for a step already passed waits for the next frame.
    /// </summary>
    public void RunFrame(long realDeltaMicros)
    {
        if (_inFrame) throw new InvalidOperationException("RunFrame is not re-entrant.");
        ArgumentOutOfRangeException.ThrowIfNegative(realDeltaMicros);
        _inFrame = true;
        _activity = false;
        try
        {
            FrameCount++;
            RealTimeMicros += realDeltaMicros;
            RealDeltaMicros = realDeltaMicros;
            DeltaMicros = (long)Math.Round(realDeltaMicros * _timeScale);
            TimeMicros += DeltaMicros;

            while (_posted.TryDequeue(out var action))
            {
                _activity = true;
                Guard(action, "posted result", null);
            }
            ProcessInput();
            RefreshPendingAnchors();
            RunBehaviours();
            RunRoutines();
            RunDelayedCalls();
            RunTweens();
            if (_pendingScene != null) DoLoad(_pendingScene);
        }
        finally
        {
            _inFrame = false;
            LastFrameHadActivity = _activity;
        }
        Renderer?.Render(this);
    }

    /// <summary>True when the last frame ran any routine step, delayed call, tween, input, start or scene load.</summary>
    public bool LastFrameHadActivity { get; private set; }

    /// <summary>
    /// True when the host should run the next frame at full rate: something moved or ran in the last frame, a tween is
    /// running, a routine polls every frame, or input, posted results, anchors, a scene load or a Start are waiting.
    /// </summary>
    public bool IsBusy =>
        LastFrameHadActivity || _input.Count > 0 || !_posted.IsEmpty || _pendingScene != null || _pendingAnchors.Count > 0
        || _behaviours.Any(e => !e.Started && e.Behaviour.SceneObject.ActiveInHierarchy)
        || (_timeScale > 0 && _tweens.Any(t => t.IsRunning))
        || _routines.Any(r => r.IsRunning && r.WaitKind is Wait.Kind.Frame or Wait.Kind.Until);

    /// <summary>
    /// Real seconds from now until the earliest routine wait or delayed call falls due, 0 when <see cref="IsBusy"/>,
    /// or null when nothing is scheduled (scaled waits and calls do not count while time is frozen): the host may sleep until input arrives.
    /// </summary>
    public double? SecondsUntilNextDue
    {
        get
        {
            if (IsBusy) return 0;
            double? next = null;
            void Consider(double seconds) => next = Math.Min(next ?? double.MaxValue, Math.Max(0, seconds));
            foreach (var r in _routines)
            {
                if (!r.IsRunning || !IsAlive(r.Owner)) continue;
                if (r.WaitKind == Wait.Kind.RealSeconds) Consider(Units.ToSeconds(r.DueMicros - RealTimeMicros));
                else if (r.WaitKind == Wait.Kind.Seconds && _timeScale > 0) Consider(Units.ToSeconds(r.DueMicros - TimeMicros) / _timeScale);
            }
            if (_timeScale > 0)
                foreach (var c in _calls)
                    if (c.IsPending && IsAlive(c.Owner)) Consider(Units.ToSeconds(c.DueMicros - TimeMicros) / _timeScale);
            return next;
        }
    }

    // ---- lifetimes and errors ----

    private static bool IsAlive(object owner) => owner switch
    {
        SceneObject o => !o.IsDestroyed,
        Behaviour b => b.AttachedObject is not { IsDestroyed: true },
        IBehaviour b => b.SceneObject is not { IsDestroyed: true },
        _ => true,
    };

    internal void OnDestroyed(SceneObject o)
    {
        if (_pressed?.SceneObjectOrNull == o) _pressed = null;
    }

    internal void Guard(Action action, string where, object? owner)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            Fail(ex, where, owner);
        }
    }

    private void Fail(Exception ex, string where, object? owner)
    {
        var who = owner switch
        {
            SceneObject o => o.Path,
            IBehaviour b => b.GetType().Name,
            null => "",
            _ => owner.GetType().Name,
        };
        var line = $"engine: error in {where} {who}: {ex.GetType().Name}: {ex.Message}";
        Log.Write(line);
        ErrorReported?.Invoke(line, ex);
        if (RethrowErrors) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ex).Throw();
    }

    private sealed class BehaviourEntry(IBehaviour behaviour)
    {
        public IBehaviour Behaviour { get; } = behaviour;
        public bool Started { get; set; }
    }

    private enum InputKind { Down, Up, Click, Back, Key, Pause, Focus, Close }

    private readonly record struct InputEvent(InputKind Kind, Vector2 Point, string? Name, bool Flag, Button? Button = null);
}
