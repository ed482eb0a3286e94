using System.Collections.Concurrent;

namespace Phom.Platform.Engine;

/// <summary>
/// The engine's scheduler: work posted from other threads for the start of the next frame, and delayed calls
/// that fire in the delayed-call step once scaled time reaches them. Everything but <see cref="Post"/> runs on
/// the main thread.
/// </summary>
internal sealed class Scheduler(GameEngine engine)
{
    private readonly ConcurrentQueue<Action> _posted = new();
    private readonly List<DelayedCall> _calls = [];
    private readonly List<DelayedCall> _dueCalls = [];
    private long _callSequence;

    public event Action? WorkPosted;

    public bool HasPostedWork => !_posted.IsEmpty;

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _posted.Enqueue(action);
        WorkPosted?.Invoke();
    }

    public void RunPosted()
    {
        while (_posted.TryDequeue(out var action))
        {
            engine.NoteActivity();
            engine.Guard(action, "posted result", null);
        }
    }

    public DelayedCall Invoke(object owner, Action method, double seconds)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(method);
        var call = new DelayedCall(engine, owner, method, engine.TimeMicros + Math.Max(0, Units.ToMicros(seconds)), _callSequence++);
        _calls.Add(call);
        engine.NoteOwner(owner);
        return call;
    }

    public static void Cancel(DelayedCall? call)
    {
        if (call != null) call.IsPending = false;
    }

    public void CancelInvoke(object owner, Action method)
    {
        foreach (var c in _calls)
            if (ReferenceEquals(c.Owner, owner) && c.Method.Equals(method)) c.IsPending = false;
    }

    public void CancelInvoke(object owner, string methodName)
    {
        foreach (var c in _calls)
            if (ReferenceEquals(c.Owner, owner) && c.MethodName == methodName) c.IsPending = false;
    }

    public void CancelInvokes(object owner)
    {
        foreach (var c in _calls)
            if (ReferenceEquals(c.Owner, owner)) c.IsPending = false;
    }

    public void CancelInvokes(ReadOnlySpan<object> owners)
    {
        foreach (var c in _calls)
            if (GameEngine.HoldsReference(owners, c.Owner)) c.IsPending = false;
    }

    // Plain loops: the table asks these at every turn, and a lambda capturing the owner would be garbage each time.
    public bool IsInvoking(object owner, string methodName)
    {
        foreach (var c in _calls)
            if (c.IsPending && ReferenceEquals(c.Owner, owner) && c.MethodName == methodName && GameEngine.IsAlive(owner)) return true;
        return false;
    }

    public bool IsInvoking(object owner, Action method)
    {
        foreach (var c in _calls)
            if (c.IsPending && ReferenceEquals(c.Owner, owner) && c.Method.Equals(method) && GameEngine.IsAlive(owner)) return true;
        return false;
    }

    public IReadOnlyList<DelayedCall> PendingCalls(object owner) =>
        _calls.Where(c => c.IsPending && ReferenceEquals(c.Owner, owner)).OrderBy(c => c.DueMicros).ThenBy(c => c.Sequence).ToList();

    /// <summary>Real seconds until the earliest pending call falls due, or null; frozen time schedules nothing.</summary>
    public double? SecondsUntilNextDue(double timeScale)
    {
        if (timeScale <= 0) return null;
        double? next = null;
        foreach (var c in _calls)
            if (c.IsPending && GameEngine.IsAlive(c.Owner))
                next = Math.Min(next ?? double.MaxValue, Math.Max(0, Units.ToSeconds(c.DueMicros - engine.TimeMicros) / timeScale));
        return next;
    }

    public void RunDelayedCalls()
    {
        var now = engine.TimeMicros;
        var anyDue = false;
        foreach (var c in _calls)
            if (c.IsPending && c.DueMicros <= now) { anyDue = true; break; }
        if (!anyDue)
        {
            // Cancelled calls are dropped here rather than on every cancel.
            if (_calls.Count > 64) _calls.RemoveAll(static c => !c.IsPending || !GameEngine.IsAlive(c.Owner));
            return;
        }
        var limit = _callSequence;
        var due = _dueCalls;
        foreach (var c in _calls)
            if (c.IsPending && c.DueMicros <= now && c.Sequence < limit) due.Add(c);
        // Sequences are unique, so this order is total and the sort's instability does not matter.
        due.Sort(static (a, b) => a.DueMicros != b.DueMicros ? a.DueMicros.CompareTo(b.DueMicros) : a.Sequence.CompareTo(b.Sequence));
        try
        {
            foreach (var c in due)
            {
                if (!c.IsPending) continue;
                c.IsPending = false;
                if (!GameEngine.IsAlive(c.Owner)) continue;
                engine.NoteActivity();
                try
                {
                    c.Method();
                }
                catch (Exception ex)
                {
                    engine.Fail(ex, "delayed call " + c.MethodName, c.Owner);
                }
            }
        }
        finally
        {
            due.Clear();
        }
        _calls.RemoveAll(static c => !c.IsPending || !GameEngine.IsAlive(c.Owner));
    }
}
