using System.Collections;
using System.Numerics;
using Phom.Platform.Services;

namespace Phom.Platform.Engine;

/// <summary>
/// The engine: scene tree, clock, frame loop, routines, delayed calls, tweens, input and scenes by name.
/// Usage: single-threaded. Everything except <see cref="Post"/> must be called on the thread that runs
/// <see cref="RunFrame"/>. A host (the desktop window or <see cref="HeadlessHost"/>) sets the screen size,
/// the audio and vibration, feeds input, calls <see cref="RunFrame"/> once per frame, and draws after it.
/// The clock counts whole microseconds; scaled time advances by the real step times <see cref="TimeScale"/>.
/// This class is the clock and the frame loop; each step's work lives in its own runner (<see cref="Scheduler"/>,
/// <see cref="RoutineRunner"/>, <see cref="TweenRunner"/>, <see cref="InputRouter"/>, <see cref="SceneLoader"/>,
/// <see cref="BehaviourRunner"/>), and the public members here hand over to them.
/// </summary>
public sealed class GameEngine
{
    private readonly List<Anchor> _pendingAnchors = [];
    private bool _inFrame;
    private bool _activity;
    private double _timeScale = 1;

    /// <summary>Creates an engine with an empty scene, silent devices and a 1920 × 1080 screen.</summary>
    public GameEngine()
    {
        Scheduler = new Scheduler(this);
        Routines = new RoutineRunner(this);
        TweenRunner = new TweenRunner(this);
        Input = new InputRouter(this);
        Behaviours = new BehaviourRunner(this);
        Scenes = new SceneLoader(this);
        PersistentRoot = new SceneObject(this, "Persistent", null);
    }

    internal Scheduler Scheduler { get; }
    internal RoutineRunner Routines { get; }
    internal TweenRunner TweenRunner { get; }
    internal InputRouter Input { get; }
    internal BehaviourRunner Behaviours { get; }
    internal SceneLoader Scenes { get; }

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
        ScreenResized.Raise();
        foreach (var a in SceneRoot.GetAllInChildren<Anchor>().Concat(PersistentRoot.GetAllInChildren<Anchor>()))
            AnchorAttached(a);
    }

    /// <summary>Raised whenever the screen size changes, for screens that sleep until it does.</summary>
    public ChangeSignal ScreenResized { get; } = new();

    /// <summary>Raised in a frame's input step when a key went down, for shortcut handlers that sleep until one does.</summary>
    public ChangeSignal KeysPressed => Input.KeysPressed;

    /// <summary>Raised in a frame's input step when the back key went down, for screens that sleep until it does.</summary>
    public ChangeSignal BackKey => Input.BackKey;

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
    public Func<bool>? CloseHandler
    {
        get => Scenes.CloseHandler;
        set => Scenes.CloseHandler = value;
    }

    /// <summary>Queues a close request for the next frame; see <see cref="CloseHandler"/>.</summary>
    public void RequestClose() => Input.RequestClose();

    /// <summary>When true, an error thrown by game code in a frame step is logged and rethrown out of <see cref="RunFrame"/>; when false it is only logged and the frame goes on.</summary>
    public bool RethrowErrors { get; set; }

    /// <summary>Raised for every error thrown by game code in a frame step, with the diagnostic line written for it ("engine: error in ...").</summary>
    public event Action<string, Exception>? ErrorReported;

    // ---- scenes and objects ----

    /// <summary>The root of the current scene; loading a scene replaces it.</summary>
    public SceneObject SceneRoot => Scenes.Root;

    /// <summary>A root whose objects survive scene loads (overlays, shared dialogs).</summary>
    public SceneObject PersistentRoot { get; }

    /// <summary>Name of the scene last loaded, or null before the first load.</summary>
    public string? SceneName => Scenes.Name;

    /// <summary>Creates an object under <paramref name="parent"/>, or under the current scene's root when null.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null) => new(this, name, parent ?? SceneRoot);

    /// <summary>Registers the builder of the scene <paramref name="name"/>: it receives the new scene's root and creates the scene's objects.</summary>
    public void RegisterScene(string name, Action<SceneObject> build) => Scenes.Register(name, build);

    /// <summary>True when a builder is registered under <paramref name="name"/>.</summary>
    public bool HasScene(string name) => Scenes.Has(name);

    /// <summary>
    /// Loads the scene <paramref name="name"/>: destroys every object of the current scene (stopping what they own)
    /// and builds the new one. Called during a frame, the load happens at the end of that frame's logic, before drawing;
    /// called between frames, at once. An unknown name throws.
    /// </summary>
    public void LoadScene(string name) => Scenes.Load(name, _inFrame);

    // ---- main-thread queue ----

    /// <summary>Queues <paramref name="action"/> to run on the main thread at the start of the next frame; safe from any thread.</summary>
    public void Post(Action action) => Scheduler.Post(action);

    /// <summary>Raised, on the posting thread, after <see cref="Post"/> queued work; a sleeping host wakes up on it.</summary>
    public event Action? WorkPosted
    {
        add => Scheduler.WorkPosted += value;
        remove => Scheduler.WorkPosted -= value;
    }

    // ---- input ----

    /// <summary>Queues a pointer press at a canvas point for the next frame: the top-most interactable button under it becomes pressed.</summary>
    public void PointerDown(Vector2 canvasPoint) => Input.PointerDown(canvasPoint);

    /// <summary>Queues a pointer release at a canvas point: the pressed button is clicked if the point is still on it.</summary>
    public void PointerUp(Vector2 canvasPoint) => Input.PointerUp(canvasPoint);

    /// <summary>Queues a press and release at the same canvas point.</summary>
    public void Tap(Vector2 canvasPoint)
    {
        PointerDown(canvasPoint);
        PointerUp(canvasPoint);
    }

    /// <summary>Queues a click on the first interactable button named <paramref name="buttonName"/> (depth-first, scene then persistent); the frame throws if none exists then.</summary>
    public void Click(string buttonName) => Input.Click(buttonName);

    /// <summary>Queues a click on <paramref name="button"/> itself (for one of many same-named buttons, such as card faces); the frame throws if it is not interactable then.</summary>
    public void Click(Button button) => Input.Click(button);

    /// <summary>Queues the device back key (Escape on the desktop) for the next frame.</summary>
    public void PressBack() => Input.PressBack();

    /// <summary>Queues a key press by name for the next frame, for keyboard shortcuts: "A" to "Z", "0" to "9", "Space", "Enter", "Tab", "Up", "Down", "Left", "Right", "PageUp", "PageDown", "Home", "End", and the mouse wheel as "WheelUp" and "WheelDown".</summary>
    public void PressKey(string key) => Input.PressKey(key);

    /// <summary>Queues the app going to the background (true) or returning (false); behaviours hear it at the start of the next frame.</summary>
    public void SetApplicationPaused(bool paused) => Input.SetApplicationPaused(paused);

    /// <summary>Queues the window losing (false) or gaining (true) focus.</summary>
    public void SetApplicationFocused(bool focused) => Input.SetApplicationFocused(focused);

    /// <summary>True during the frame in which the back key went down.</summary>
    public bool BackPressed => Input.BackPressed;

    /// <summary>True during the frame in which the named key went down.</summary>
    public bool IsKeyPressed(string key) => Input.IsKeyPressed(key);

    /// <summary>True during a frame in which any key went down, so that shortcut checks can skip a frame without one.</summary>
    public bool AnyKeyPressed => Input.AnyKeyPressed;

    /// <summary>The top-most interactable button whose touch area holds the canvas point, or null; the same choice a press makes.</summary>
    public Button? ButtonAt(Vector2 canvasPoint) => Input.ButtonAt(canvasPoint);

    /// <summary>The first interactable button on an object named <paramref name="name"/>, depth first, or null.</summary>
    public Button? FindButton(string name) => Input.FindButton(name);

    // ---- routines ----

    /// <summary>
    /// Starts <paramref name="routine"/> owned by <paramref name="owner"/> (a scene object or a behaviour; destroying it
    /// stops the routine). The first step runs at once, up to its first yield; after that the routine is resumed in the
    /// routine step of later frames only, never again in the frame it was started in.
    /// </summary>
    public RoutineHandle StartRoutine(object owner, IEnumerator routine) => Routines.Start(owner, routine);

    /// <summary>Stops the routine; it never resumes. Safe from inside the routine itself.</summary>
    public void StopRoutine(RoutineHandle? handle) => RoutineRunner.Stop(handle);

    /// <summary>Stops every routine owned by <paramref name="owner"/>.</summary>
    public void StopRoutines(object owner) => Routines.StopAll(owner);

    /// <summary>
    /// Stops the routines, pending delayed calls and tweens owned by any of <paramref name="owners"/> (tweens by the
    /// objects among them), in one walk of each list: for a card view handed back to a store of spares.
    /// </summary>
    internal void StopAllOf(ReadOnlySpan<object> owners)
    {
        var any = false;
        foreach (var o in owners) any |= MayOwn(o);
        if (!any) return;
        Routines.StopAll(owners);
        Scheduler.CancelInvokes(owners);
        TweenRunner.StopAll(owners);
        foreach (var o in owners)
        {
            switch (o)
            {
                case SceneObject s:
                    s.MayOwnWork = false;
                    break;
                // The object's flag stands for all its behaviours, so it is cleared only when this is its only one.
                case IBehaviour b when ObjectOf(b) is { BehaviourCount: 1 } s:
                    s.BehaviourMayOwnWork = false;
                    break;
            }
        }
    }

    // Read without the throw of an unattached Behaviour's own property.
    internal static SceneObject? ObjectOf(IBehaviour b) => b is Behaviour x ? x.AttachedObject : b.SceneObject;

    // Whether a routine, delayed call or tween may have been made for the owner since everything it owns was last
    // stopped; an owner of another kind always may, and so may every behaviour once one owned work before it was attached.
    private bool MayOwn(object owner) => owner switch
    {
        SceneObject o => o.MayOwnWork,
        IBehaviour b => _unattachedOwner || ObjectOf(b) is not { } o || o.BehaviourMayOwnWork,
        _ => true,
    };

    private bool _unattachedOwner;

    internal void NoteOwner(object owner)
    {
        switch (owner)
        {
            case SceneObject o:
                o.MayOwnWork = true;
                break;
            case IBehaviour b when ObjectOf(b) is { } o:
                o.BehaviourMayOwnWork = true;
                break;
            case IBehaviour:
                _unattachedOwner = true;
                break;
        }
    }

    // By reference: a card view is equal to any view of the same card.
    internal static bool HoldsReference(ReadOnlySpan<object> owners, object owner)
    {
        foreach (var o in owners)
            if (ReferenceEquals(o, owner)) return true;
        return false;
    }

    // ---- delayed calls ----

    /// <summary>
    /// Calls <paramref name="method"/> once, in the delayed-call step of the first frame whose scaled time is at or after
    /// now + <paramref name="seconds"/>. Calls due in the same frame run in order of due time, then in the order they were
    /// made; a call made during the delayed-call step waits at least until the next frame.
    /// </summary>
    public DelayedCall Invoke(object owner, Action method, double seconds) => Scheduler.Invoke(owner, method, seconds);

    /// <summary>Cancels one call; it never fires.</summary>
    public void Cancel(DelayedCall? call) => Scheduler.Cancel(call);

    /// <summary>Cancels the pending calls of <paramref name="method"/> (same method and target) made by <paramref name="owner"/>.</summary>
    public void CancelInvoke(object owner, Action method) => Scheduler.CancelInvoke(owner, method);

    /// <summary>Cancels the pending calls made by <paramref name="owner"/> of any method named <paramref name="methodName"/>.</summary>
    public void CancelInvoke(object owner, string methodName) => Scheduler.CancelInvoke(owner, methodName);

    /// <summary>True when <paramref name="owner"/> has a pending call of a method named <paramref name="methodName"/>.</summary>
    public bool IsInvoking(object owner, string methodName) => Scheduler.IsInvoking(owner, methodName);

    /// <summary>Cancels every pending call made by <paramref name="owner"/> and no other; safe from anywhere, also from inside a routine or a delayed call.</summary>
    public void CancelInvokes(object owner) => Scheduler.CancelInvokes(owner);

    /// <summary>True when <paramref name="owner"/> has a pending call of <paramref name="method"/>.</summary>
    public bool IsInvoking(object owner, Action method) => Scheduler.IsInvoking(owner, method);

    /// <summary>The pending calls of <paramref name="owner"/> in the order they will fire; for diagnostics and tests.</summary>
    public IReadOnlyList<DelayedCall> PendingCalls(object owner) => Scheduler.PendingCalls(owner);

    // ---- tweens ----

    /// <summary>The running tweens of <paramref name="obj"/>; for diagnostics and tests.</summary>
    public IReadOnlyList<Tween> TweensOf(SceneObject obj) => TweenRunner.Of(obj);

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
    /// 10. drawing, by the host once RunFrame has returned.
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

            Scheduler.RunPosted();
            Input.ProcessInput();
            RefreshPendingAnchors();
            Behaviours.RunBehaviours();
            Routines.RunRoutines();
            Scheduler.RunDelayedCalls();
            TweenRunner.RunTweens();
            Scenes.RunPendingLoad();
        }
        finally
        {
            _inFrame = false;
            LastFrameHadActivity = _activity;
        }
    }

    /// <summary>True when the last frame ran any routine step, delayed call, tween, input, start or scene load.</summary>
    public bool LastFrameHadActivity { get; private set; }

    /// <summary>
    /// True when the host should run the next frame at full rate: something moved or ran in the last frame, a tween is
    /// running, a routine polls every frame, or input, posted results, anchors, a scene load or a Start are waiting.
    /// </summary>
    public bool IsBusy =>
        LastFrameHadActivity || Input.HasQueuedInput || Scheduler.HasPostedWork || Scenes.LoadPending || _pendingAnchors.Count > 0
        || Behaviours.AnyWaitingToStart
        || (_timeScale > 0 && TweenRunner.AnyRunning)
        || Routines.AnyPolling;

    /// <summary>
    /// Real seconds from now until the earliest routine wait or delayed call falls due, 0 when <see cref="IsBusy"/>,
    /// or null when nothing is scheduled (scaled waits and calls do not count while time is frozen): the host may sleep until input arrives.
    /// </summary>
    public double? SecondsUntilNextDue
    {
        get
        {
            if (IsBusy) return 0;
            var routine = Routines.SecondsUntilNextDue(_timeScale);
            var call = Scheduler.SecondsUntilNextDue(_timeScale);
            return routine is { } r && call is { } c ? Math.Min(r, c) : routine ?? call;
        }
    }

    // ---- lifetimes and errors ----


    /// <summary>Copies of child and attachment lists for walks whose hooks may change them; walks nest, so it is a stack.</summary>
    internal ScratchStack Scratch { get; } = new();

    /// <summary>Marks the current frame as one that did work, so the host keeps the full frame rate.</summary>
    internal void NoteActivity() => _activity = true;

    internal static bool IsAlive(object owner) => owner switch
    {
        SceneObject o => !o.IsDestroyed,
        Behaviour b => b.AttachedObject is not { IsDestroyed: true },
        IBehaviour b => b.SceneObject is not { IsDestroyed: true },
        _ => true,
    };

    internal void OnDestroyed(SceneObject o) => Input.OnDestroyed(o);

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

    internal void Fail(Exception ex, string where, object? owner)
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
}
