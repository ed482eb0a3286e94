// Tweens: timed motion of a scene object's position, rotation or a shake, each with a completion callback.
using System.Numerics;

namespace Phom.Platform.Engine;

/// <summary>How a tween repeats.</summary>
public enum Loop
{
    /// <summary>Runs once; the callback runs at the end.</summary>
    Once,
    /// <summary>Runs again from its start value for ever; the callback runs at the end of every run.</summary>
    Restart,
    /// <summary>Goes to the target and back for ever; the callback runs at the end of every leg.</summary>
    PingPong,
}

/// <summary>The pace of a tween over its time.</summary>
public enum Ease
{
    /// <summary>Constant pace.</summary>
    Linear,
    /// <summary>Slow start and end.</summary>
    InOutSine,
    /// <summary>Fast start, slow end.</summary>
    OutQuad,
}

/// <summary>What a tween drives; a new tween of a kind replaces a running one of the same kind on the same object.</summary>
public enum TweenKind { Move, Rotate, Shake }

/// <summary>
/// A running tween. Usage: started by <see cref="Tweens"/>; advances in the tween step of every frame after the
/// one it was started in, by scaled time (time scale 0 freezes it). The end value is applied exactly on the
/// frame the time runs out, then the callback runs.
/// </summary>
public sealed class Tween
{
    internal Tween(SceneObject target, TweenKind kind, long durationMicros, Loop loop, Ease ease, Action? onComplete, long startedFrame)
    {
        Target = target;
        Kind = kind;
        DurationMicros = Math.Max(0, durationMicros);
        Loop = loop;
        Ease = ease;
        OnComplete = onComplete;
        StartedFrame = startedFrame;
    }

    /// <summary>The object the tween moves.</summary>
    public SceneObject Target { get; }

    /// <summary>What the tween drives.</summary>
    public TweenKind Kind { get; }

    /// <summary>Length of one run in scaled microseconds.</summary>
    public long DurationMicros { get; }

    /// <summary>How the tween repeats.</summary>
    public Loop Loop { get; }

    /// <summary>The pace.</summary>
    public Ease Ease { get; }

    /// <summary>Runs at the end (of every run or leg when looping).</summary>
    public Action? OnComplete { get; }

    /// <summary>True until the tween ends, is stopped, or its object is destroyed.</summary>
    public bool IsRunning { get; internal set; } = true;

    internal long StartedFrame { get; }
    internal long Elapsed { get; set; }
    internal bool Backwards { get; set; }
    internal Vector3 From { get; set; }
    internal Vector3 To { get; set; }
    internal Vector2 Amplitude { get; set; }

    /// <summary>Stops the tween where it is, without its callback (a shake puts the object back first).</summary>
    public void Stop() => TweenRunner.Stop(this, restore: true);

    internal static float Shape(Ease ease, float t) => ease switch
    {
        Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1) / 2,
        Ease.OutQuad => 1 - (1 - t) * (1 - t),
        _ => t,
    };
}

/// <summary>
/// Starting tweens. Targets are in world units (320 canvas units), as the screens give them; they are turned
/// into the object's local position once, when the tween starts. Speeds are world units per second.
/// </summary>
public static class Tweens
{
    /// <summary>Moves the object to the world point <paramref name="worldTarget"/> (world units) over <paramref name="seconds"/>.</summary>
    public static Tween MoveTo(SceneObject obj, Vector2 worldTarget, double seconds, Action? onComplete = null, Loop loop = Loop.Once, Ease ease = Ease.InOutSine) =>
        StartMove(obj, LocalTargetOf(obj, worldTarget * Units.CanvasPerWorld), Units.ToMicros(seconds), loop, ease, onComplete);

    /// <summary>Moves the object vertically to the world height <paramref name="worldY"/> (world units) over <paramref name="seconds"/>, keeping its x.</summary>
    public static Tween MoveToHeight(SceneObject obj, float worldY, double seconds, Action? onComplete = null, Ease ease = Ease.InOutSine)
    {
        var w = obj.WorldPosition;
        return StartMove(obj, LocalTargetOf(obj, new Vector2(w.X, worldY * Units.CanvasPerWorld)), Units.ToMicros(seconds), Loop.Once, ease, onComplete);
    }

    /// <summary>Moves the object to the world point at <paramref name="worldUnitsPerSecond"/>; the time is the distance over the speed.</summary>
    public static Tween MoveAtSpeed(SceneObject obj, Vector2 worldTarget, float worldUnitsPerSecond, Loop loop = Loop.Once, Action? onComplete = null, Ease ease = Ease.Linear)
    {
        var canvasTarget = worldTarget * Units.CanvasPerWorld;
        var distance = Vector2.Distance(obj.WorldPosition, canvasTarget) / Units.CanvasPerWorld;
        var seconds = worldUnitsPerSecond > 0 ? distance / worldUnitsPerSecond : 0;
        return StartMove(obj, LocalTargetOf(obj, canvasTarget), Units.ToMicros(seconds), loop, ease, onComplete);
    }

    /// <summary>Turns the object to <paramref name="degrees"/> about z over <paramref name="seconds"/>, optionally repeating.</summary>
    public static Tween RotateTo(SceneObject obj, float degrees, double seconds, Loop loop = Loop.Once, Action? onComplete = null, Ease ease = Ease.Linear)
    {
        var t = new Tween(obj, TweenKind.Rotate, Units.ToMicros(seconds), loop, ease, onComplete, obj.Engine.FrameCount)
        {
            From = new Vector3(0, 0, obj.LocalRotation),
            To = new Vector3(0, 0, degrees),
        };
        return obj.Engine.TweenRunner.Add(t);
    }

    /// <summary>Shakes the object around its position by up to the world-unit amplitudes (x sideways, y up and down), fading over <paramref name="seconds"/>, then puts it back.</summary>
    public static Tween Shake(SceneObject obj, Vector2 worldAmplitude, double seconds, Action? onComplete = null)
    {
        var running = obj.Engine.TweenRunner.Running(obj, TweenKind.Shake);
        var home = running?.From ?? obj.LocalPosition;
        var t = new Tween(obj, TweenKind.Shake, Units.ToMicros(seconds), Loop.Once, Ease.Linear, onComplete, obj.Engine.FrameCount)
        {
            From = home,
            Amplitude = LocalVectorOf(obj, worldAmplitude * Units.CanvasPerWorld),
        };
        return obj.Engine.TweenRunner.Add(t);
    }

    /// <summary>Stops every tween on the object without their callbacks.</summary>
    public static void StopAll(SceneObject obj) => obj.Engine.TweenRunner.StopAll(obj);

    private static Tween StartMove(SceneObject obj, Vector2 localTarget, long micros, Loop loop, Ease ease, Action? onComplete)
    {
        var t = new Tween(obj, TweenKind.Move, micros, loop, ease, onComplete, obj.Engine.FrameCount)
        {
            From = obj.LocalPosition,
            To = new Vector3(localTarget, obj.LocalPosition.Z),
        };
        return obj.Engine.TweenRunner.Add(t);
    }

    private static Vector2 LocalTargetOf(SceneObject obj, Vector2 canvasPoint) =>
        obj.Parent != null && obj.Parent.WorldTransform.TryInverse(out var inv) ? inv.Apply(canvasPoint) : canvasPoint;

    private static Vector2 LocalVectorOf(SceneObject obj, Vector2 canvasVector)
    {
        if (obj.Parent == null || !obj.Parent.WorldTransform.TryInverse(out var inv)) return canvasVector;
        var v = inv.ApplyVector(canvasVector);
        return new Vector2(MathF.Abs(v.X), MathF.Abs(v.Y));
    }

    internal static void Apply(Tween t, float progress)
    {
        var o = t.Target;
        switch (t.Kind)
        {
            case TweenKind.Move:
                o.LocalPosition = Vector3.Lerp(t.From, t.To, Tween.Shape(t.Ease, progress));
                break;
            case TweenKind.Rotate:
                o.LocalRotation = t.From.Z + (t.To.Z - t.From.Z) * Tween.Shape(t.Ease, progress);
                break;
            case TweenKind.Shake:
                if (progress >= 1)
                {
                    o.LocalPosition = t.From;
                    break;
                }
                // A fixed pattern instead of random offsets: the shake must not draw from the game's random source.
                var seconds = (float)Units.ToSeconds(t.Elapsed);
                var fade = 1 - progress;
                var dx = t.Amplitude.X * fade * MathF.Sin(seconds * 2 * MathF.PI * 13f);
                var dy = t.Amplitude.Y * fade * MathF.Sin(seconds * 2 * MathF.PI * 17f + 1.3f);
                o.LocalPosition = t.From + new Vector3(dx, dy, 0);
                break;
        }
    }
}
