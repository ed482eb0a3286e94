namespace Phom.Platform.Engine;

/// <summary>
/// Advances the engine's tweens by scaled time in the tween step; one running tween per object and kind.
/// </summary>
internal sealed class TweenRunner(GameEngine engine)
{
    private readonly List<Tween> _tweens = [];

    public bool AnyRunning
    {
        get
        {
            foreach (var t in _tweens)
                if (t.IsRunning) return true;
            return false;
        }
    }

    public Tween Add(Tween t)
    {
        foreach (var old in _tweens)
            if (old.IsRunning && old.Target == t.Target && old.Kind == t.Kind) Stop(old, restore: false);
        _tweens.Add(t);
        t.Target.MayOwnWork = true;
        engine.NoteActivity();
        return t;
    }

    // A plain loop from the end: a lambda capturing the object and kind would be garbage at every shake.
    public Tween? Running(SceneObject o, TweenKind kind)
    {
        for (var i = _tweens.Count - 1; i >= 0; i--)
        {
            var t = _tweens[i];
            if (t.IsRunning && t.Target == o && t.Kind == kind) return t;
        }
        return null;
    }

    public static void Stop(Tween t, bool restore)
    {
        if (!t.IsRunning) return;
        t.IsRunning = false;
        if (restore && t.Kind == TweenKind.Shake && !t.Target.IsDestroyed) t.Target.LocalPosition = t.From;
    }

    public void StopAll(SceneObject o)
    {
        foreach (var t in _tweens)
            if (t.Target == o) Stop(t, restore: true);
    }

    public void StopAll(ReadOnlySpan<object> owners)
    {
        foreach (var t in _tweens)
            if (GameEngine.HoldsReference(owners, t.Target)) Stop(t, restore: true);
    }

    public IReadOnlyList<Tween> Of(SceneObject obj) => _tweens.Where(t => t.IsRunning && t.Target == obj).ToList();

    public void RunTweens()
    {
        var delta = engine.DeltaMicros;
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
            if (t.StartedFrame == engine.FrameCount) continue;
            if (delta > 0) engine.NoteActivity();
            t.Elapsed += delta;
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
            if (t.OnComplete is { } done) engine.Guard(done, "tween completion", t.Target);
            // A restarting rotation begins its next turn from its start value.
            if (t.IsRunning && t.Loop == Loop.Restart) Tweens.Apply(t, 0);
        }
        foreach (var t in _tweens)
        {
            if (t.IsRunning) continue;
            _tweens.RemoveAll(static t => !t.IsRunning);
            break;
        }
    }
}
