using System.Numerics;

namespace Phom.Platform.Engine;

/// <summary>
/// The engine's behaviours: Start once for each, when it is first active at a behaviour step, then Update every
/// frame while active and awake. The step allocates nothing per frame, and its cost follows the behaviours that
/// have something to do rather than all of them: one bit per behaviour marks those still to start and those to
/// update, and a behaviour with no Update of its own, or one that sleeps until what it watches changes, has no bit.
/// One found on an inactive object is parked until its object becomes active again: the change that activates an
/// object (showing it, or moving it under an active parent) hands its behaviours and those below it back.
/// </summary>
internal sealed class BehaviourRunner(GameEngine engine)
{
    // Entries in the order their behaviours were registered. Unregistered and destroyed ones keep their place,
    // out of both bit sets, until the array is compacted at the start of a step.
    private BehaviourEntry[] _entries = new BehaviourEntry[64];
    private int _count;
    private ulong[] _toStart = new ulong[1];
    private ulong[] _toUpdate = new ulong[1];
    private ulong[] _parkedStart = new ulong[1];
    private ulong[] _parkedUpdate = new ulong[1];
    private int _retiredInArray;

    // Behaviours registered during the step wait for the next one, so they join the array when that one begins.
    private readonly List<BehaviourEntry> _joining = [];
    private bool _walking;
    private BehaviourEntry? _current;

    // What sleeping behaviours watch, each read once after every Update of the step instead of once by each sleeper.
    private readonly List<Watch> _watches = [];
    private readonly List<Watch> _valueWatches = [];
    private int _watchesWithoutSignal;
    private long _raisedSeen = -1;

    // Types whose Update is the default one; the last one noted is compared first.
    private readonly HashSet<Type> _idleTypes = [];
    private Type? _lastIdleType;

    private readonly Dictionary<IBehaviour, BehaviourEntry> _byBehaviour = new(ReferenceEqualityComparer.Instance);

    // Entries are used again (card views leave and rejoin all the time), but only once no array slot refers to them.
    private readonly List<BehaviourEntry> _retired = [];
    private readonly Stack<BehaviourEntry> _spare = new();

    // Hook-less behaviours (card views, handed out and back all the time) keep no entry: nothing of theirs is ever
    // called. All that shows of one is its empty Start, which makes the step after it joins (or after its object is
    // next shown) a busy one; these wait for that. They are looked at before the step's other starts, so one joining
    // during the step waits for the next, as a registered one does.
    private readonly List<IBehaviour> _hooklessToStart = [];

    /// <summary>True when an active behaviour still waits for its Start.</summary>
    public bool AnyWaitingToStart
    {
        get
        {
            for (var w = 0; w < _toStart.Length; w++)
            {
                for (var bits = _toStart[w] | _parkedStart[w]; bits != 0; bits &= bits - 1)
                    if (_entries[w * 64 + BitOperations.TrailingZeroCount(bits)].Object.ActiveInHierarchy) return true;
            }
            foreach (var e in _joining)
                if (!e.Started && e.Object.ActiveInHierarchy) return true;
            foreach (var b in _hooklessToStart)
                if (b.SceneObject.ActiveInHierarchy) return true;
            return false;
        }
    }

    /// <summary>
    /// Puts the behaviour at the end of the list, to start afresh; one registered already leaves its old place.
    /// <paramref name="attached"/>: it has just been attached, so it cannot be registered already.
    /// </summary>
    public void Register(IBehaviour b, bool attached = false)
    {
        if (b is IHooklessBehaviour)
        {
            if (!_hooklessToStart.Contains(b)) _hooklessToStart.Add(b);
            return;
        }
        // The lookup of an old place would cost a table search for every label and badge made each hand.
        if (!attached && Take(b) is { } old) Retire(old);
        if (_spare.TryPop(out var e)) e.Reset(b);
        else e = new BehaviourEntry(b);
        // Its first Update would only put it to sleep: it starts asleep instead (card views rejoin all the time).
        if (IsIdleType(b.GetType())) e.Asleep = true;
        Keep(b, e);
        if (_walking) _joining.Add(e);
        else Append(e);
    }

    // A behaviour's entry is kept on its object when the object keeps none yet (nearly every object has one
    // behaviour at most), else in the table: card views leave and rejoin the list all the time, and a lookup on the
    // object costs a fraction of a table's.
    // An entry on an object is always live: it leaves the object before it is retired.
    private BehaviourEntry? Find(IBehaviour b)
    {
        if (GameEngine.ObjectOf(b) is { RunnerEntry: { } e } && ReferenceEquals(e.Behaviour, b)) return e;
        return _byBehaviour.Count > 0 ? _byBehaviour.GetValueOrDefault(b) : null;
    }

    private void Keep(IBehaviour b, BehaviourEntry e)
    {
        var o = e.Object;
        if (o.RunnerEntry == null) o.RunnerEntry = e;
        else _byBehaviour[b] = e;
    }

    private BehaviourEntry? Take(IBehaviour b)
    {
        if (GameEngine.ObjectOf(b) is { RunnerEntry: { } e } o && ReferenceEquals(e.Behaviour, b))
        {
            o.RunnerEntry = null;
            return e;
        }
        return _byBehaviour.Count > 0 && _byBehaviour.Remove(b, out var d) ? d : null;
    }

    /// <summary>
    /// Takes a live behaviour off the list: it gets no further Start or Update until it is registered again, and
    /// then starts afresh at the end of the list.
    /// </summary>
    public void Unregister(IBehaviour b)
    {
        if (b is IHooklessBehaviour)
        {
            // Mostly long started, so the list is empty.
            if (_hooklessToStart.Count > 0) _hooklessToStart.Remove(b);
            return;
        }
        if (Take(b) is { } e) Retire(e);
    }

    /// <summary>A behaviour's object was destroyed: the behaviour leaves the list for good.</summary>
    public void Destroyed(IBehaviour b)
    {
        if (b is IHooklessBehaviour) Unregister(b);
        else if (Find(b) is { } e && ReferenceEquals(e.Object, b.SceneObject)) Unregister(b);
    }

    /// <summary>Takes the behaviour's Update off the per-frame list until <see cref="Wake"/>; Start and the other hooks still run.</summary>
    public void Sleep(IBehaviour b)
    {
        var e = _current is { } c && ReferenceEquals(c.Behaviour, b) ? c : Find(b);
        if (e == null) return;
        e.WaitingOn = null;
        if (e.Asleep) return;
        e.Asleep = true;
        if (e.Index < 0) return;
        Clear(_toUpdate, e.Index);
        Clear(_parkedUpdate, e.Index);
    }

    /// <summary>
    /// The default Update, which does nothing: the behaviour sleeps, and its type is noted, so that one of the type
    /// registered from now on starts asleep, without the Update that would only put it to sleep.
    /// </summary>
    public void SleepIdle(IBehaviour b)
    {
        Sleep(b);
        var t = b.GetType();
        if (IsIdleType(t)) return;
        _idleTypes.Add(t);
        _lastIdleType = t;
    }

    private bool IsIdleType(Type t) => ReferenceEquals(t, _lastIdleType) || (_idleTypes.Count > 0 && _idleTypes.Contains(t));

    /// <summary>
    /// Puts the behaviour to sleep until <paramref name="watched"/> returns another reference than it returns now
    /// (an object replaced when what it stands for changes, such as the current language's name). The value is read
    /// before the first Update of every step and after each one, so the sleeper wakes in the same step, at its own
    /// turn, as a behaviour that compared it in its Update would.
    /// </summary>
    public void SleepUntilChanged(IBehaviour b, Func<object?>? watched, ChangeSignal? signal)
    {
        var e = _current is { } c && ReferenceEquals(c.Behaviour, b) ? c : Find(b);
        if (e == null) return;
        Watch? w = null;
        foreach (var x in _watches)
        {
            if (x.Read != watched || (watched == null && x.Signal != signal)) continue;
            w = x;
            break;
        }
        if (w == null)
        {
            _watches.Add(w = new Watch(watched, watched?.Invoke(), signal));
            if (watched != null) _valueWatches.Add(w);
            if (signal == null) _watchesWithoutSignal++;
        }
        Sleep(b);
        e.WaitingOn = w;
        if (e.ListedIn == w) return;
        e.ListedIn = w;
        w.Sleepers.Add(e);
    }

    /// <summary>
    /// Puts the behaviour's Update back on the per-frame list. Woken during the step, it is updated in the same
    /// step when its turn is still to come, as a behaviour that had been awake all along would be.
    /// </summary>
    public void Wake(IBehaviour b)
    {
        if (Find(b) is { } e) WakeEntry(e);
    }

    private void WakeEntry(BehaviourEntry e)
    {
        e.WaitingOn = null;
        if (!e.Asleep) return;
        e.Asleep = false;
        if (e.Started && e.Index >= 0) Set(_toUpdate, e.Index);
    }

    // Every value is read before the first Update (it may change between steps in ways no signal hears, such as a
    // flow's own language ending with it); after an Update, only those whose signal moved, or that have none.
    private void ReadWatches(bool all)
    {
        // After an Update, nothing to read when no signal at all was raised since the last reading. The count is
        // read before the signals, so a signal raised meanwhile shows at the next reading.
        var watches = _watches;
        if (_watchesWithoutSignal == 0)
        {
            var raised = ChangeSignal.RaisedAnywhere;
            if (raised == _raisedSeen)
            {
                if (!all) return;
                // No signal moved: of a step's first reading only the values are left to read.
                watches = _valueWatches;
            }
            _raisedSeen = raised;
        }
        foreach (var w in watches)
        {
            if (w.Signal is { } signal)
            {
                var version = signal.Version;
                if ((!all || w.Read == null) && version == w.SignalSeen) continue;
                w.SignalSeen = version;
            }
            if (w.Read != null)
            {
                var now = w.Read();
                if (ReferenceEquals(now, w.Seen)) continue;
                w.Seen = now;
            }
            foreach (var e in w.Sleepers)
            {
                if (e.ListedIn == w) e.ListedIn = null;
                if (e.WaitingOn == w && e.Live) WakeEntry(e);
            }
            w.Sleepers.Clear();
        }
    }

    /// <summary>True when a behaviour of type <typeparamref name="T"/> is registered (its object not destroyed; hook-less ones are not kept); far cheaper than a walk of the scene.</summary>
    public bool AnyOf<T>() where T : class
    {
        for (var i = 0; i < _count; i++)
            if (_entries[i] is { Live: true, Behaviour: T }) return true;
        foreach (var e in _joining)
            if (e.Behaviour is T) return true;
        return false;
    }

    /// <summary>The behaviours on active objects, but for hook-less ones, from a copy taken when the walk begins.</summary>
    public IEnumerable<IBehaviour> LiveActive()
    {
        var live = new List<IBehaviour>(_count + _joining.Count);
        for (var i = 0; i < _count; i++)
            if (_entries[i] is { Live: true } e) live.Add(e.Behaviour);
        foreach (var e in _joining) live.Add(e.Behaviour);
        return live.Where(b => b.SceneObject is { ActiveInHierarchy: true });
    }

    public void RunBehaviours()
    {
        foreach (var e in _joining) Append(e);
        _joining.Clear();
        if (_retiredInArray > 0 && (_retiredInArray >= 32 || _retiredInArray * 2 >= _count)) Compact();

        _walking = true;
        try
        {
            RunStarts();
            RunUpdates();
        }
        finally
        {
            _walking = false;
            _current = null;
        }
    }

    private void RunStarts()
    {
        if (_hooklessToStart.Count > 0) StartHookless();
        var words = _toStart;
        for (var w = 0; w < words.Length; w++)
        {
            // Read again after every call: a hook may unregister or wake a later behaviour.
            for (var from = 0; from < 64;)
            {
                var bits = words[w] & (ulong.MaxValue << from);
                if (bits == 0) break;
                var bit = BitOperations.TrailingZeroCount(bits);
                from = bit + 1;
                var e = _entries[w * 64 + bit];
                var o = e.Object;
                words[w] &= ~(1UL << bit);
                if (!o.ActiveInHierarchy)
                {
                    _parkedStart[w] |= 1UL << bit;
                    continue;
                }
                e.Started = true;
                if (!e.Asleep) _toUpdate[w] |= 1UL << bit;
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
        }
    }

    // A hook-less behaviour on an inactive object waits, as a parked one does, until its object is shown.
    private void StartHookless()
    {
        var kept = 0;
        for (var i = 0; i < _hooklessToStart.Count; i++)
        {
            var b = _hooklessToStart[i];
            if (b.SceneObject.ActiveInHierarchy) engine.NoteActivity();
            else _hooklessToStart[kept++] = b;
        }
        _hooklessToStart.RemoveRange(kept, _hooklessToStart.Count - kept);
    }

    private void RunUpdates()
    {
        var words = _toUpdate;
        var watching = _watches.Count > 0;
        if (watching) ReadWatches(all: true);
        for (var w = 0; w < words.Length; w++)
        {
            for (var from = 0; from < 64;)
            {
                var bits = words[w] & (ulong.MaxValue << from);
                if (bits == 0) break;
                var bit = BitOperations.TrailingZeroCount(bits);
                from = bit + 1;
                var e = _entries[w * 64 + bit];
                var o = e.Object;
                if (!o.ActiveInHierarchy)
                {
                    words[w] &= ~(1UL << bit);
                    _parkedUpdate[w] |= 1UL << bit;
                    continue;
                }
                _current = e;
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
                if (watching) ReadWatches(all: false);
            }
        }
        _current = null;
    }

    /// <summary>
    /// The behaviour's object has just become active: a parked behaviour goes back on its list. During the step, one
    /// whose turn is still to come is started or updated in it; one whose turn has passed, in the next step, as it
    /// would have been had it been looked at every frame.
    /// </summary>
    public void Unpark(IBehaviour b)
    {
        if (Find(b) is not { Index: >= 0 } e) return;
        var w = e.Index >> 6;
        var bit = 1UL << (e.Index & 63);
        if ((_parkedStart[w] & bit) != 0)
        {
            _parkedStart[w] &= ~bit;
            _toStart[w] |= bit;
        }
        if ((_parkedUpdate[w] & bit) != 0)
        {
            _parkedUpdate[w] &= ~bit;
            _toUpdate[w] |= bit;
        }
    }

    private void Append(BehaviourEntry e)
    {
        if (_count == _entries.Length)
        {
            if (_retiredInArray > 0) Compact();
            if (_count == _entries.Length)
            {
                Array.Resize(ref _entries, _entries.Length * 2);
                Array.Resize(ref _toStart, _entries.Length / 64);
                Array.Resize(ref _toUpdate, _entries.Length / 64);
                Array.Resize(ref _parkedStart, _entries.Length / 64);
                Array.Resize(ref _parkedUpdate, _entries.Length / 64);
            }
        }
        var i = _count++;
        _entries[i] = e;
        e.Index = i;
        if (!e.Started) Set(_toStart, i);
        else if (!e.Asleep) Set(_toUpdate, i);
    }

    private void Retire(BehaviourEntry e)
    {
        if (!e.Live) return;
        e.Live = false;
        if (e.Index >= 0)
        {
            Clear(_toStart, e.Index);
            Clear(_toUpdate, e.Index);
            Clear(_parkedStart, e.Index);
            Clear(_parkedUpdate, e.Index);
            e.Index = -1;
            _retiredInArray++;
            _retired.Add(e);
        }
        else if (_joining.Remove(e))
        {
            _spare.Push(e);
        }
    }

    // Closes the gaps left by retired entries, keeping the order; only between steps, never during one.
    private void Compact()
    {
        var n = 0;
        for (var i = 0; i < _count; i++)
        {
            var e = _entries[i];
            if (!e.Live) continue;
            e.Index = n;
            _entries[n++] = e;
        }
        Array.Clear(_entries, n, _count - n);
        _count = n;
        Array.Clear(_toStart);
        Array.Clear(_toUpdate);
        Array.Clear(_parkedStart);
        Array.Clear(_parkedUpdate);
        for (var i = 0; i < n; i++)
        {
            var e = _entries[i];
            if (!e.Started) Set(_toStart, i);
            else if (!e.Asleep) Set(_toUpdate, i);
        }
        _retiredInArray = 0;
        foreach (var e in _retired) _spare.Push(e);
        _retired.Clear();
    }

    private static void Set(ulong[] bits, int i) => bits[i >> 6] |= 1UL << (i & 63);

    private static void Clear(ulong[] bits, int i) => bits[i >> 6] &= ~(1UL << (i & 63));

    // The object is the one the behaviour was attached to (it never moves to another), kept here so that the
    // frame's walk reads it without an interface call.
    internal sealed class BehaviourEntry(IBehaviour behaviour)
    {
        public IBehaviour Behaviour = behaviour;
        public Behaviour? Base = behaviour as Behaviour;
        public SceneObject Object = behaviour.SceneObject;
        public bool Started;
        public bool Asleep;
        public bool Live = true;
        public int Index = -1;
        // The watch the behaviour sleeps on, and the one whose sleeper list holds the entry (kept when it is reused).
        public Watch? WaitingOn;
        public Watch? ListedIn;

        public void Reset(IBehaviour b)
        {
            Behaviour = b;
            Base = b as Behaviour;
            Object = b.SceneObject;
            Started = false;
            Asleep = false;
            Live = true;
            Index = -1;
            WaitingOn = null;
        }
    }

    // A watched value (with the signal that tells when to read it again), or a signal alone.
    internal sealed class Watch(Func<object?>? read, object? seen, ChangeSignal? signal)
    {
        public readonly Func<object?>? Read = read;
        public object? Seen = seen;
        public readonly ChangeSignal? Signal = signal;
        public long SignalSeen = signal?.Version ?? 0;
        public readonly List<BehaviourEntry> Sleepers = [];
    }
}
