using System.Collections;

namespace Phom.Platform.Engine;

/// <summary>
/// A screen object's code attached to a scene object. A class that already derives from a rule type
/// (the card view derives from the card) implements this interface; others derive from <see cref="Behaviour"/>.
/// Usage: attach with <see cref="SceneObject.Add{T}(T)"/>, which sets <see cref="SceneObject"/>. Start runs once
/// at the first behaviour step after attaching while the object is active; Update runs every frame after that
/// while the object is active. Every hook is optional.
/// </summary>
public interface IBehaviour
{
    /// <summary>The object the behaviour is attached to; set by the engine on attach, never by game code.</summary>
    SceneObject SceneObject { get; set; }

    /// <summary>Runs once before the first Update.</summary>
    void Start() { }

    /// <summary>
    /// Runs once per frame, in the behaviour step, while the behaviour is awake. This default does nothing and puts
    /// the behaviour to sleep, so that one without an Update of its own costs nothing per frame.
    /// </summary>
    void Update() => SceneObject?.Engine.Behaviours.SleepIdle(this);

    /// <summary>Runs when the object becomes active in the hierarchy again.</summary>
    void OnEnable() { }

    /// <summary>Runs when the object stops being active in the hierarchy.</summary>
    void OnDisable() { }

    /// <summary>Runs when the object is destroyed (also by a scene load).</summary>
    void OnDestroy() { }

    /// <summary>Runs at the start of a frame when the app goes to the background (true) or returns (false).</summary>
    void OnApplicationPause(bool paused) { }

    /// <summary>Runs at the start of a frame when the window loses (false) or gains (true) focus.</summary>
    void OnApplicationFocus(bool focused) { }
}

/// <summary>
/// A behaviour that keeps every hook the interface's empty default (the card view): the behaviour step keeps no entry
/// for it, as there is nothing to call, so attaching it, taking it off the list and putting it back cost next to
/// nothing. Its empty Start still counts as work still to come, as any behaviour's does.
/// </summary>
public interface IHooklessBehaviour : IBehaviour;

/// <summary>Base class for behaviours that need no other base; gives the owner-scoped timing helpers as instance methods.</summary>
public abstract class Behaviour : IBehaviour
{
    private SceneObject? _sceneObject;

    /// <inheritdoc/>
    public SceneObject SceneObject
    {
        get => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
        set => _sceneObject = value;
    }

    internal SceneObject? AttachedObject => _sceneObject;

    /// <summary>The engine of the attached object.</summary>
    public GameEngine Engine => SceneObject.Engine;

    /// <inheritdoc/>
    public virtual void Start() { }

    /// <summary>
    /// Runs once per frame, in the behaviour step, while the behaviour is awake. This base does nothing and puts the
    /// behaviour to sleep, so that one without an Update of its own costs nothing per frame: an override never calls it.
    /// </summary>
    public virtual void Update() => AttachedObject?.Engine.Behaviours.SleepIdle(this);

    /// <inheritdoc/>
    public virtual void OnEnable() { }

    /// <inheritdoc/>
    public virtual void OnDisable() { }

    /// <inheritdoc/>
    public virtual void OnDestroy() { }

    /// <inheritdoc/>
    public virtual void OnApplicationPause(bool paused) { }

    /// <inheritdoc/>
    public virtual void OnApplicationFocus(bool focused) { }

    /// <summary>Starts a routine owned by this behaviour; see <see cref="GameEngine.StartRoutine"/>.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => Engine.StartRoutine(this, routine);

    /// <summary>Stops every routine owned by this behaviour.</summary>
    public void StopAllRoutines() => Engine.StopRoutines(this);

    /// <summary>
    /// Takes Update off the per-frame list until <see cref="Wake"/>, for a behaviour that has nothing to do until
    /// something it watches changes; Start and the other hooks still run.
    /// </summary>
    public void Sleep() => Engine.Behaviours.Sleep(this);

    /// <summary>Puts Update back on the per-frame list; woken during the behaviour step, it runs in that step when its turn is still to come.</summary>
    public void Wake() => Engine.Behaviours.Wake(this);

    /// <summary>
    /// Sleeps until <paramref name="watched"/> returns another reference than now; it is read before the step's first
    /// Update and again after each one (only when <paramref name="signal"/> moved, when one is given: it must be raised
    /// by every change made during a step), so the behaviour wakes at its own turn in the same step as one that
    /// compared it every frame. Pass the same delegate instance every time (a static one): its sleepers share one reading.
    /// </summary>
    public void SleepUntilChanged(Func<object?> watched, ChangeSignal? signal = null) => Engine.Behaviours.SleepUntilChanged(this, watched, signal);

    /// <summary>
    /// Sleeps until <paramref name="signal"/> is raised (by every change of what the behaviour waits on); it is looked
    /// at before the step's first Update and after each one, so the behaviour wakes at its own turn in the same step.
    /// </summary>
    public void SleepUntil(ChangeSignal signal) => Engine.Behaviours.SleepUntilChanged(this, null, signal);

    /// <summary>Calls <paramref name="method"/> after <paramref name="seconds"/> of scaled time; see <see cref="GameEngine.Invoke"/>.</summary>
    public DelayedCall Invoke(Action method, double seconds) => Engine.Invoke(this, method, seconds);

    /// <summary>Cancels the pending calls of <paramref name="method"/> made by this behaviour.</summary>
    public void CancelInvoke(Action method) => Engine.CancelInvoke(this, method);

    /// <summary>Cancels every pending delayed call made by this behaviour.</summary>
    public void CancelInvokes() => Engine.CancelInvokes(this);

    /// <summary>True when a call of <paramref name="method"/> by this behaviour is pending.</summary>
    public bool IsInvoking(Action method) => Engine.IsInvoking(this, method);
}

/// <summary>The same owner-scoped helpers for classes that implement <see cref="IBehaviour"/> directly (call them as this.Invoke(...)).</summary>
public static class BehaviourExtensions
{
    /// <summary>Starts a routine owned by the behaviour; see <see cref="GameEngine.StartRoutine"/>.</summary>
    public static RoutineHandle StartRoutine(this IBehaviour owner, IEnumerator routine) =>
        owner.SceneObject.Engine.StartRoutine(owner, routine);

    /// <summary>Stops every routine owned by the behaviour.</summary>
    public static void StopAllRoutines(this IBehaviour owner) => owner.SceneObject.Engine.StopRoutines(owner);

    /// <summary>Calls <paramref name="method"/> after <paramref name="seconds"/> of scaled time, owned by the behaviour.</summary>
    public static DelayedCall Invoke(this IBehaviour owner, Action method, double seconds) =>
        owner.SceneObject.Engine.Invoke(owner, method, seconds);

    /// <summary>Cancels every pending delayed call owned by the behaviour.</summary>
    public static void CancelInvokes(this IBehaviour owner) => owner.SceneObject.Engine.CancelInvokes(owner);

    /// <summary>Cancels the pending calls of <paramref name="method"/> owned by the behaviour.</summary>
    public static void CancelInvoke(this IBehaviour owner, Action method) => owner.SceneObject.Engine.CancelInvoke(owner, method);
}
