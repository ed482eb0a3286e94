// Routines (C# iterators resumed by the frame loop) and what they may yield.
using System.Collections;

namespace Phom.Platform.Engine;

/// <summary>
/// What a routine may yield: a wait of scaled seconds, one frame, or until a condition holds.
/// Yielding null is one frame; yielding another iterator runs it as a nested routine; yielding a
/// <see cref="RoutineHandle"/> waits until that routine ends.
/// </summary>
public sealed class Wait
{
    internal enum Kind { Frame, Seconds, RealSeconds, Until }

    internal Kind WaitKind { get; }
    internal long Micros { get; }
    internal Func<bool>? Condition { get; }

    private Wait(Kind kind, long micros, Func<bool>? condition)
    {
        WaitKind = kind;
        Micros = micros;
        Condition = condition;
    }

    /// <summary>Resumes on the next frame.</summary>
    public static readonly Wait NextFrame = new(Kind.Frame, 0, null);

    /// <summary>Resumes on the first frame whose scaled time is at or after now + <paramref name="seconds"/>; time scale 0 freezes it.</summary>
    public static Wait Seconds(double seconds)
    {
        // A wait is never changed once made, and games wait the same few lengths over and over, so the last few
        // are handed out again (any thread may read or replace a slot; the worst case is one wait made twice).
        var micros = Math.Max(0, Units.ToMicros(seconds));
        var slot = (int)((ulong)micros % (ulong)RecentSeconds.Length);
        if (RecentSeconds[slot] is { } w && w.Micros == micros) return w;
        return RecentSeconds[slot] = new Wait(Kind.Seconds, micros, null);
    }

    private static readonly Wait?[] RecentSeconds = new Wait?[8];

    /// <summary>Resumes on the first frame whose real time is at or after now + <paramref name="seconds"/>, whatever the time scale (for overlays shown while the game's time is stopped).</summary>
    public static Wait RealSeconds(double seconds) => new(Kind.RealSeconds, Math.Max(0, Units.ToMicros(seconds)), null);

    /// <summary>Resumes on the first later frame on which <paramref name="condition"/> is true (checked once per frame, also at time scale 0).</summary>
    public static Wait Until(Func<bool> condition) => new(Kind.Until, 0, condition ?? throw new ArgumentNullException(nameof(condition)));

    /// <summary>Resumes on the first later frame on which <paramref name="condition"/> is false.</summary>
    public static Wait While(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return new(Kind.Until, 0, () => !condition());
    }
}

/// <summary>
/// A running routine. Usage: keep it to stop the routine later; stopping a finished or stopped routine does nothing.
/// </summary>
public sealed class RoutineHandle
{
    internal RoutineHandle(GameEngine engine, object owner, IEnumerator routine, long startedFrame)
    {
        Engine = engine;
        Owner = owner;
        Top = routine;
        StartedFrame = startedFrame;
    }

    internal GameEngine Engine { get; }

    /// <summary>The innermost routine running: the one started, or the nested one it yielded last.</summary>
    internal IEnumerator Top { get; private set; }

    // The routines waiting for a nested one to end, innermost last; most routines nest nothing, so it is made on first use.
    private Stack<IEnumerator>? _outer;

    internal void PushNested(IEnumerator nested)
    {
        (_outer ??= new Stack<IEnumerator>()).Push(Top);
        Top = nested;
    }

    /// <summary>The top routine ended: its caller resumes. False when it was the routine started, which is then over.</summary>
    internal bool PopEnded()
    {
        if (_outer is not { Count: > 0 }) return false;
        Top = _outer.Pop();
        return true;
    }
    internal long StartedFrame { get; set; }
    internal Wait.Kind? WaitKind { get; set; }
    internal long DueMicros { get; set; }
    internal Func<bool>? Condition { get; set; }
    internal RoutineHandle? Awaited { get; set; }
    internal bool InStep { get; set; }

    /// <summary>The object that owns the routine; destroying it stops the routine.</summary>
    public object Owner { get; }

    /// <summary>True until the routine ends or is stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    /// <summary>Stops the routine: it never resumes.</summary>
    public void Stop() => Engine.StopRoutine(this);
}

/// <summary>
/// A pending call of a method after a delay. Usage: keep it to cancel this one call; a cancelled call never fires.
/// </summary>
public sealed class DelayedCall
{
    internal DelayedCall(GameEngine engine, object owner, Action method, long dueMicros, long sequence)
    {
        Engine = engine;
        Owner = owner;
        Method = method;
        DueMicros = dueMicros;
        Sequence = sequence;
    }

    internal GameEngine Engine { get; }
    internal long Sequence { get; }

    /// <summary>The object that made the call; destroying it or cancel-all on it drops the call.</summary>
    public object Owner { get; }

    /// <summary>The method to call.</summary>
    public Action Method { get; }

    /// <summary>The method's name, for diagnostics.</summary>
    public string MethodName => Method.Method.Name;

    /// <summary>The scaled time, in microseconds, at or after which the call fires.</summary>
    public long DueMicros { get; }

    /// <summary>True until the call fires or is cancelled.</summary>
    public bool IsPending { get; internal set; } = true;

    /// <summary>Cancels this call if it has not fired yet.</summary>
    public void Cancel() => Engine.Cancel(this);
}
