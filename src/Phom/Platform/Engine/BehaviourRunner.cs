namespace Phom.Platform.Engine;

/// <summary>
/// The engine's behaviours: Start once for each, when it is first active at a behaviour step, then Update every
/// frame while active. The step allocates nothing per frame.
/// </summary>
internal sealed class BehaviourRunner(GameEngine engine)
{
    private readonly List<BehaviourEntry> _behaviours = [];
    // The behaviour step walks a stable copy of the list, rebuilt only when a behaviour was added or removed,
    // so that behaviours attached during the step wait for the next frame without a copy per frame.
    private BehaviourEntry[] _behaviourSteps = [];
    private int _behaviourStepCount;
    private bool _behavioursChanged;
    private long _sweptAt;

    /// <summary>True when an active behaviour still waits for its Start.</summary>
    public bool AnyWaitingToStart => _behaviours.Any(e => !e.Started && e.Object.ActiveInHierarchy);

    // Entries of unregistered behaviours are used again (card views leave and rejoin all the time), but only once
    // the walk's copy has been rebuilt without them, so that no walk ever meets an entry that changed behaviour.
    private readonly List<BehaviourEntry> _retired = [];
    private readonly Stack<BehaviourEntry> _spare = new();

    public void Register(IBehaviour b)
    {
        if (_spare.TryPop(out var e)) e.Reset(b);
        else e = new BehaviourEntry(b);
        _behaviours.Add(e);
        _behavioursChanged = true;
    }

    /// <summary>
    /// Takes a live behaviour off the list, as its object's destruction would at the end of the step: it gets no
    /// further Start or Update until it is registered again, and then starts afresh at the end of the list.
    /// </summary>
    public void Unregister(IBehaviour b)
    {
        for (var i = 0; i < _behaviours.Count; i++)
        {
            if (!ReferenceEquals(_behaviours[i].Behaviour, b)) continue;
            _retired.Add(_behaviours[i]);
            _behaviours.RemoveAt(i);
            _behavioursChanged = true;
            return;
        }
    }

    /// <summary>The behaviours on active objects, from a copy taken when the walk begins.</summary>
    public IEnumerable<IBehaviour> LiveActive() =>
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
            foreach (var e in _retired) _spare.Push(e);
            _retired.Clear();
        }
        return _behaviourSteps.AsSpan(0, _behaviourStepCount);
    }

    public void RunBehaviours()
    {
        var steps = BehaviourSteps();
        foreach (var e in steps)
        {
            if (e.Started) continue;
            var o = e.Object;
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            e.Started = true;
            engine.NoteActivity();
            // Called directly, as Update is: a delegate per start would be garbage at every card view handed out.
            try
            {
                e.Behaviour.Start();
            }
            catch (Exception ex)
            {
                engine.Fail(ex, "Start", o);
            }
        }
        foreach (var e in steps)
        {
            var o = e.Object;
            if (!e.Started || o.IsDestroyed || !o.ActiveInHierarchy) continue;
            // Called directly rather than through Guard: a delegate per behaviour per frame is most of a hand's garbage.
            // Most behaviours derive from Behaviour, and a virtual call costs less than an interface call here.
            try
            {
                if (e.Base is { } b) b.Update();
                else e.Behaviour.Update();
            }
            catch (Exception ex)
            {
                engine.Fail(ex, "Update", o);
            }
        }
        // Most frames destroy nothing; the list is swept only after a frame (or the time between) that did.
        if (_sweptAt != engine.DestroyedCount)
        {
            _sweptAt = engine.DestroyedCount;
            if (_behaviours.RemoveAll(static e => e.Object.IsDestroyed) > 0) _behavioursChanged = true;
        }
    }

    // The object is the one the behaviour was attached to (it never moves to another), kept here so that the
    // frame's walk reads it without an interface call.
    private sealed class BehaviourEntry(IBehaviour behaviour)
    {
        public IBehaviour Behaviour = behaviour;
        public Behaviour? Base = behaviour as Behaviour;
        public SceneObject Object = behaviour.SceneObject;
        public bool Started;

        public void Reset(IBehaviour b)
        {
            Behaviour = b;
            Base = b as Behaviour;
            Object = b.SceneObject;
            Started = false;
        }
    }
}
