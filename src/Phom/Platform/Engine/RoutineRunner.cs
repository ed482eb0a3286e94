using System.Collections;

namespace Phom.Platform.Engine;

/// <summary>
/// Runs the engine's routines: the first step at start, then at most one resume per frame in the routine
/// step once the routine's wait is over.
/// </summary>
internal sealed class RoutineRunner(GameEngine engine)
{
    private readonly List<RoutineHandle> _routines = [];

    /// <summary>True when a running routine waits a frame or a condition, which has to be polled every frame.</summary>
    public bool AnyPolling
    {
        get
        {
            foreach (var r in _routines)
                if (r.IsRunning && r.WaitKind is Wait.Kind.Frame or Wait.Kind.Until) return true;
            return false;
        }
    }

    public RoutineHandle Start(object owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(routine);
        var h = new RoutineHandle(engine, owner, routine, engine.FrameCount);
        engine.NoteOwner(owner);
        _routines.Add(h);
        engine.NoteActivity();
        Step(h);
        return h;
    }

    public static void Stop(RoutineHandle? handle)
    {
        if (handle == null) return;
        handle.IsRunning = false;
    }

    public void StopAll(object owner)
    {
        foreach (var r in _routines)
            if (ReferenceEquals(r.Owner, owner)) r.IsRunning = false;
    }

    public void StopAll(ReadOnlySpan<object> owners)
    {
        foreach (var r in _routines)
            if (GameEngine.HoldsReference(owners, r.Owner)) r.IsRunning = false;
    }

    /// <summary>Real seconds until the earliest timed wait ends, or null; scaled waits do not count while time is frozen.</summary>
    public double? SecondsUntilNextDue(double timeScale)
    {
        double? next = null;
        void Consider(double seconds) => next = Math.Min(next ?? double.MaxValue, Math.Max(0, seconds));
        foreach (var r in _routines)
        {
            if (!r.IsRunning || !GameEngine.IsAlive(r.Owner)) continue;
            if (r.WaitKind == Wait.Kind.RealSeconds) Consider(Units.ToSeconds(r.DueMicros - engine.RealTimeMicros));
            else if (r.WaitKind == Wait.Kind.Seconds && timeScale > 0) Consider(Units.ToSeconds(r.DueMicros - engine.TimeMicros) / timeScale);
        }
        return next;
    }

    public void RunRoutines()
    {
        // Routines started during this step are appended and skipped (they begin next frame), so walking the
        // entries present at the start needs no copy.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning) continue;
            if (!GameEngine.IsAlive(r.Owner))
            {
                r.IsRunning = false;
                continue;
            }
            if (r.StartedFrame == engine.FrameCount || r.InStep) continue;
            var ready = r.WaitKind switch
            {
                Wait.Kind.Seconds => engine.TimeMicros >= r.DueMicros,
                Wait.Kind.RealSeconds => engine.RealTimeMicros >= r.DueMicros,
                Wait.Kind.Until => Evaluate(r),
                null when r.Awaited != null => !r.Awaited.IsRunning,
                _ => true,
            };
            if (ready) Step(r);
        }
        // Most frames end no routine: a plain look first, the predicate walk only when one did.
        foreach (var r in _routines)
        {
            if (r.IsRunning) continue;
            _routines.RemoveAll(static r => !r.IsRunning);
            break;
        }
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
            engine.Fail(ex, "routine condition", r.Owner);
            return false;
        }
    }

    private void Step(RoutineHandle r)
    {
        engine.NoteActivity();
        r.WaitKind = null;
        r.Condition = null;
        r.Awaited = null;
        while (true)
        {
            var top = r.Top;
            bool moved;
            r.InStep = true;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                r.IsRunning = false;
                engine.Fail(ex, "routine", r.Owner);
                return;
            }
            finally
            {
                r.InStep = false;
            }
            if (!r.IsRunning) return;
            if (!moved)
            {
                if (!r.PopEnded())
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
                    r.DueMicros = (w.WaitKind == Wait.Kind.RealSeconds ? engine.RealTimeMicros : engine.TimeMicros) + w.Micros;
                    r.Condition = w.Condition;
                    return;
                case IEnumerator nested:
                    r.PushNested(nested);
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
}
