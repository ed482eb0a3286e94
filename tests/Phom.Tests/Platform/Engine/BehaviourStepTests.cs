using Phom.Platform.Engine;

namespace Phom.Tests.Platform.Engine;

public class BehaviourStepTests
{
    private sealed class Logger(int id, List<string> log) : Behaviour
    {
        public readonly int Id = id;
        public Action<Logger>? During;
        public override void Start() => log.Add("S" + Id);
        public override void Update()
        {
            log.Add("U" + Id);
            During?.Invoke(this);
        }
    }

    // A behaviour with no Update of its own: the base puts it to sleep, and it must still start and hear its hooks.
    private sealed class Quiet(List<string> log) : Behaviour
    {
        public override void Start() => log.Add("quiet start");
        public override void OnDisable() => log.Add("quiet disabled");
    }

    [Fact]
    public void Starts_and_updates_keep_registration_order_through_leaving_rejoining_destroying_sleeping_and_growth()
    {
        // Enough behaviours to cross several 64-wide words and grow the step's storage, churned every frame the way
        // card views and panels churn it; each frame's starts and updates are checked against a plain ordered list.
        var host = new HeadlessHost();
        var runner = host.Engine.Behaviours;
        var log = new List<string>();
        var model = new List<(Logger b, bool started, bool asleep)>();
        var next = 0;
        void add(int n)
        {
            for (var i = 0; i < n; i++)
            {
                var o = host.Engine.CreateObject("b" + next);
                model.Add((o.Add(new Logger(next++, log)), false, false));
                // Every third object carries a second behaviour, kept apart from its object's first one.
                if (next % 3 == 0) model.Add((o.Add(new Logger(next++, log)), false, false));
            }
        }
        add(150);
        for (var frame = 0; frame < 60; frame++)
        {
            var n = model.Count;
            switch (frame % 4)
            {
                case 0: // leave and rejoin at the end, starting afresh
                    var (b, _, asleep) = model[frame * 37 % n];
                    model.RemoveAt(frame * 37 % n);
                    runner.Unregister(b);
                    runner.Register(b);
                    model.Add((b, false, asleep));
                    break;
                case 1:
                    var gone = model[frame * 53 % n].b.SceneObject;
                    gone.Destroy();
                    model.RemoveAll(m => m.b.SceneObject == gone);
                    break;
                case 2:
                    var s = frame * 29 % n;
                    model[s].b.Sleep();
                    model[s] = model[s] with { asleep = true };
                    var w = model.FindIndex(m => m.asleep && m.b != model[s].b);
                    if (w >= 0)
                    {
                        model[w].b.Wake();
                        model[w] = model[w] with { asleep = false };
                    }
                    break;
                default:
                    add(frame % 8 == 3 ? 70 : 3);
                    break;
            }
            // A card view leaves for good now and then, so that gaps pile up past the compaction point.
            if (frame % 10 == 9)
            {
                for (var k = 0; k < 40; k++)
                {
                    runner.Unregister(model[k].b);
                }
                model.RemoveRange(0, 40);
            }

            var expected = model.Where(m => !m.started).Select(m => "S" + m.b.Id)
                .Concat(model.Where(m => !m.asleep).Select(m => "U" + m.b.Id)).ToList();
            log.Clear();
            host.Step();
            Assert.Equal(expected, log);
            for (var k = 0; k < model.Count; k++) model[k] = model[k] with { started = true };
        }
    }

    [Fact]
    public void A_behaviour_woken_during_the_step_updates_in_it_only_when_its_turn_is_still_to_come()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var first = host.Engine.CreateObject("first").Add(new Logger(1, log));
        var second = host.Engine.CreateObject("second").Add(new Logger(2, log));
        host.Step();
        first.Sleep();
        second.Sleep();
        log.Clear();
        host.Step();
        Assert.Empty(log);

        // Woken from outside the step: both update in the next one.
        first.Wake();
        first.During = b => b.Sleep();
        host.Step();
        Assert.Equal(["U1"], log);

        // The first wakes the second, whose turn comes after it in the same step; then the second wakes the
        // first, whose turn has passed: it updates in the next step, as one that polled would.
        log.Clear();
        first.During = _ => { second.Wake(); first.Sleep(); };
        second.During = _ => { first.Wake(); second.Sleep(); };
        first.Wake();
        host.Step();
        Assert.Equal(["U1", "U2"], log);
        first.During = b => b.Sleep();
        log.Clear();
        host.Step();
        Assert.Equal(["U1"], log);
        log.Clear();
        host.Step();
        Assert.Empty(log);
    }

    [Fact]
    public void A_sleeping_or_update_less_behaviour_still_starts_and_hears_its_hooks_and_a_registration_during_the_step_waits()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var o = host.Engine.CreateObject("o");
        o.Add(new Quiet(log));
        var sleeper = o.Add(new Logger(1, log));
        sleeper.Sleep();
        var adder = host.Engine.CreateObject("adder").Add(new Logger(2, log));
        adder.During = _ =>
        {
            host.Engine.CreateObject("late").Add(new Logger(3, log));
            adder.During = null;
        };
        host.Step();
        Assert.Equal(["quiet start", "S1", "S2", "U2"], log);
        log.Clear();
        host.Step(2);
        Assert.Equal(["S3", "U2", "U3", "U2", "U3"], log);
        Assert.False(host.Engine.IsBusy);
        log.Clear();
        o.SetActive(false);
        sleeper.Wake();
        host.Step();
        Assert.Equal(["quiet disabled", "U2", "U3"], log);
        o.SetActive(true);
        log.Clear();
        host.Step();
        Assert.Equal(["U1", "U2", "U3"], log);
    }

    // Update-less types: once one of them went to sleep, the next of the type starts asleep; a type derived from one
    // with an Update of its own, and a view that implements the interface alone, are told apart by their own type.
    private class QuietBase(List<string> log, string name) : Behaviour
    {
        public override void Start() => log.Add(name + " start");
    }

    private sealed class Loud(List<string> log) : QuietBase(log, "loud")
    {
        private readonly List<string> _log = log;
        public override void Update() => _log.Add("loud update");
    }

    private sealed class Plain(List<string> log) : IBehaviour
    {
        public SceneObject SceneObject { get; set; } = null!;
        public void Start() => log.Add("plain start");
    }

    [Fact]
    public void An_update_less_type_registered_again_starts_and_sleeps_while_a_derived_type_with_an_update_still_updates()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var o = host.Engine.CreateObject("o");
        o.Add(new QuietBase(log, "quiet 1"));
        o.Add(new Plain(log));
        host.Step(2);
        var plain = new Plain(log);
        o.Add(new QuietBase(log, "quiet 2"));
        o.Add(new Loud(log));
        o.Add(plain);
        host.Step(2);
        Assert.Equal(["quiet 1 start", "plain start", "quiet 2 start", "loud start", "plain start", "loud update", "loud update"], log);
        Assert.False(host.Engine.IsBusy);
        log.Clear();
        // Woken by hand, it runs the default Update once more and sleeps again.
        host.Engine.Behaviours.Wake(plain);
        o.SetActive(false);
        o.SetActive(true);
        host.Step(2);
        Assert.Equal(["loud update", "loud update"], log);
    }

    private sealed class Box
    {
        public object Value = new();
        public Func<object?> Read = null!;
    }

    // Where the watched value is replaced, and in which step (1 = the one that replaces it) the sleeper then updates.
    [Theory]
    [InlineData("between steps", 1)]
    [InlineData("by an earlier behaviour", 1)]
    [InlineData("by a later behaviour", 2)]
    [InlineData("in a Start", 1)]
    public void A_sleeper_on_a_watched_value_wakes_at_its_turn_after_the_value_is_replaced(string where, int step)
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var box = new Box();
        box.Read = () => box.Value;
        var earlier = host.Engine.CreateObject("earlier").Add(new Logger(1, log));
        var sleeper = host.Engine.CreateObject("sleeper").Add(new Logger(2, log));
        var later = host.Engine.CreateObject("later").Add(new Logger(3, log));
        sleeper.During = b => b.SleepUntilChanged(box.Read);
        host.Step(2);
        log.Clear();
        host.Step();
        Assert.Equal(["U1", "U3"], log);

        void replace(Logger _)
        {
            box.Value = new();
            earlier.During = later.During = null;
        }
        switch (where)
        {
            case "between steps": box.Value = new(); break;
            case "by an earlier behaviour": earlier.During = replace; break;
            case "by a later behaviour": later.During = replace; break;
            default: host.Engine.CreateObject("starter").Add(new Starter(() => box.Value = new())); break;
        }
        Assert.Equal(step, FirstStepLogging(host, log, "U2"));
        log.Clear();
        host.Step();
        Assert.DoesNotContain("U2", log);
    }

    private sealed class Starter(Action start) : Behaviour
    {
        public override void Start() => start();
    }

    // The first of the next three steps whose log holds the entry (1 to 3), or 0 when none does.
    private static int FirstStepLogging(HeadlessHost host, List<string> log, string entry)
    {
        for (var i = 1; i <= 3; i++)
        {
            log.Clear();
            host.Step();
            if (log.Contains(entry)) return i;
        }
        return 0;
    }

    // A behaviour on a hidden object is parked until an object is shown or moved; these are the ways it comes back,
    // and the step (1 = the one in which it is shown) of its first Start, or of its first Update once it had started.
    [Theory]
    [InlineData(false, "shown between steps", 1)]
    [InlineData(false, "moved between steps", 1)]
    [InlineData(false, "shown by an earlier Start", 1)]
    [InlineData(false, "shown by an earlier Update", 2)]
    [InlineData(true, "shown between steps", 1)]
    [InlineData(true, "shown by an earlier Update", 1)]
    [InlineData(true, "moved by an earlier Update", 1)]
    [InlineData(true, "shown by a later Update", 2)]
    public void A_behaviour_on_a_hidden_object_comes_back_in_the_step_it_would_have_if_looked_at_every_frame(bool started, string how, int step)
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var shown = host.Engine.CreateObject("shown");
        var hidden = host.Engine.CreateObject("hidden");
        var earlier = host.Engine.CreateObject("earlier").Add(new Logger(1, log));
        var target = hidden.CreateChild("target");
        target.Add(new Logger(2, log));
        var later = host.Engine.CreateObject("later").Add(new Logger(3, log));
        if (!started) hidden.SetActive(false);
        host.Step(2);
        if (started)
        {
            Assert.Contains("U2", log);
            hidden.SetActive(false);
            log.Clear();
            host.Step(2);
        }
        var first = started ? "U2" : "S2";
        Assert.DoesNotContain(first, log);

        void once(Action a)
        {
            earlier.During = later.During = null;
            a();
        }
        switch (how)
        {
            case "shown between steps": hidden.SetActive(true); break;
            case "moved between steps": target.SetParent(shown); break;
            case "shown by an earlier Start":
                host.Engine.CreateObject("starter").Add(new Starter(() => hidden.SetActive(true)));
                // The starter joins at the end, after the target: the target rejoins after it.
                host.Engine.Behaviours.Unregister(target.Get<Logger>()!);
                host.Engine.Behaviours.Register(target.Get<Logger>()!);
                break;
            case "shown by an earlier Update": earlier.During = _ => once(() => hidden.SetActive(true)); break;
            case "moved by an earlier Update": earlier.During = _ => once(() => target.SetParent(shown)); break;
            default: later.During = _ => once(() => hidden.SetActive(true)); break;
        }
        Assert.Equal(step, FirstStepLogging(host, log, first));
    }

    [Fact]
    public void Active_states_kept_between_tree_changes_always_match_the_hierarchy()
    {
        // Objects shown, hidden, moved between shown and hidden parents and destroyed in a long random order; the
        // kept answer of every object must equal the one walked up its parents, and a behaviour updates exactly
        // in the steps its object is active in.
        var host = new HeadlessHost();
        var random = new Phom.Platform.Services.SeededRandom(20261224);
        var roots = new[] { host.Engine.CreateObject("r0"), host.Engine.CreateObject("r1") };
        var all = new List<SceneObject>(roots);
        var updates = new Dictionary<SceneObject, int>();
        for (var i = 0; i < 40; i++)
        {
            var o = all[random.Range(0, all.Count)].CreateChild("o" + i);
            all.Add(o);
            var id = i;
            o.Add(new Logger(id, [])).During = _ => updates[o] = updates.GetValueOrDefault(o) + 1;
        }
        static bool walked(SceneObject o)
        {
            for (var p = o; p != null; p = p.Parent)
                if (!p.ActiveSelf || p.IsDestroyed) return false;
            return true;
        }
        for (var step = 0; step < 3000; step++)
        {
            var o = all[random.Range(2, all.Count)];
            if (o.IsDestroyed) continue;
            switch (random.Range(0, 10))
            {
                case < 4:
                    o.SetActive(!o.ActiveSelf);
                    break;
                case < 9:
                    var to = all[random.Range(0, all.Count)];
                    var cycle = false;
                    for (var p = to; p != null; p = p.Parent) cycle |= p == o;
                    if (!cycle && !to.IsDestroyed) o.SetParent(to);
                    break;
                default:
                    if (step % 50 == 0) o.Destroy();
                    break;
            }
            foreach (var x in all) Assert.True(walked(x) == x.ActiveInHierarchy, $"step {step}: {x.Name}");
            if (step % 7 != 0) continue;
            updates.Clear();
            host.Step();
            foreach (var x in all.Skip(2))
                Assert.True(walked(x) == updates.ContainsKey(x), $"step {step}: {x.Name} updated {updates.ContainsKey(x)}");
        }
    }

    private sealed class Hooks(string name, List<string> log) : Behaviour
    {
        public Action? Disabling;
        public override void OnDisable()
        {
            log.Add(name + " off");
            Disabling?.Invoke();
        }
        public override void OnEnable() => log.Add(name + " on");
    }

    [Fact]
    public void Activation_hooks_walk_each_list_as_it_was_also_when_a_hook_starts_a_walk_of_its_own()
    {
        // A's hook hides another tree (a walk inside the walk, wide enough to outgrow the walks' shared storage) and
        // adds a child to the tree being walked; B still hears its hook, the new child (not there when the walk
        // began) does not.
        var host = new HeadlessHost();
        var log = new List<string>();
        var root = host.Engine.CreateObject("root");
        var other = host.Engine.CreateObject("other");
        other.Add(new Hooks("X", log));
        for (var i = 0; i < 100; i++) other.CreateChild("x" + i).Add(new Hooks("X" + i, log));
        var a = root.CreateChild("a").Add(new Hooks("A", log));
        root.CreateChild("b").Add(new Hooks("B", log));
        a.Disabling = () =>
        {
            other.SetActive(false);
            root.CreateChild("late").Add(new Hooks("late", log));
        };
        root.SetActive(false);
        Assert.Equal(["A off", "X off", .. Enumerable.Range(0, 100).Select(i => "X" + i + " off"), "B off"], log);
        Assert.False(other.Find("x99")!.ActiveInHierarchy);
        log.Clear();
        root.SetActive(true);
        Assert.Equal(["A on", "B on", "late on"], log);
    }

    private sealed class Named(string name, List<string> log) : Behaviour
    {
        public readonly string Name = name;
        public override void OnEnable() => log.Add(Name + " on");
        public override void OnDisable() => log.Add(Name + " off");
    }

    [Fact]
    public void Showing_or_hiding_reaches_every_hooked_behaviour_below_through_moves_additions_and_destroys()
    {
        // Only some objects carry a behaviour with hooks (others a hook-less one, or none), and branches move between
        // them, so a walk that skips the branches holding none must still call every hook below, depth first.
        var host = new HeadlessHost();
        var random = new Phom.Platform.Services.SeededRandom(20261225);
        var log = new List<string>();
        var roots = new[] { host.Engine.CreateObject("r0"), host.Engine.CreateObject("r1") };
        var all = new List<SceneObject>(roots);
        for (var i = 0; i < 40; i++)
        {
            var o = all[random.Range(0, all.Count)].CreateChild("o" + i);
            all.Add(o);
            if (random.Range(0, 3) == 0) o.Add(new Named("h" + i, log));
            if (i % 5 == 0) o.Add(new Hookless());
        }
        static List<string> expected(SceneObject o, bool active)
        {
            var l = new List<string>();
            void walk(SceneObject x)
            {
                foreach (var a in x.Attachments)
                    if (a is Named n) l.Add(n.Name + (active ? " on" : " off"));
                foreach (var c in x.Children)
                    if (c.ActiveSelf) walk(c);
            }
            walk(o);
            return l;
        }
        var heard = 0;
        for (var step = 0; step < 3000; step++)
        {
            var o = all[random.Range(2, all.Count)];
            if (o.IsDestroyed) continue;
            switch (random.Range(0, 10))
            {
                case < 4:
                    var want = o.Parent!.ActiveInHierarchy ? expected(o, !o.ActiveSelf) : [];
                    log.Clear();
                    o.SetActive(!o.ActiveSelf);
                    Assert.True(want.SequenceEqual(log), $"step {step}: {o.Name} heard [{string.Join(", ", log)}], not [{string.Join(", ", want)}]");
                    heard += log.Count;
                    break;
                case < 8:
                    var to = all[random.Range(0, all.Count)];
                    var cycle = false;
                    for (var p = to; p != null; p = p.Parent) cycle |= p == o;
                    if (!cycle && !to.IsDestroyed) o.SetParent(to);
                    break;
                case 8:
                    if (step % 20 == 0) o.Add(new Named("late" + step, log));
                    break;
                default:
                    if (step % 50 == 0) o.Destroy();
                    break;
            }
        }
        Assert.True(heard > 150, $"only {heard} hooks heard");
    }

    [Fact]
    public void A_holder_that_ignores_the_order_of_its_children_still_holds_exactly_the_ones_moved_into_it()
    {
        var host = new HeadlessHost();
        var random = new Phom.Platform.Services.SeededRandom(7);
        var holder = host.Engine.CreateObject("holder");
        holder.ChildOrderIgnored = true;
        var row = host.Engine.CreateObject("row");
        var inHolder = new HashSet<SceneObject>();
        var all = Enumerable.Range(0, 60).Select(i => row.CreateChild("v" + i)).ToList();
        for (var step = 0; step < 2000; step++)
        {
            var o = all[random.Range(0, all.Count)];
            switch (random.Range(0, 8))
            {
                case < 4:
                    o.SetParent(holder);
                    inHolder.Add(o);
                    break;
                case < 7:
                    o.SetParent(row);
                    inHolder.Remove(o);
                    break;
                default:
                    if (o.Parent == holder) o.SetSiblingIndex(random.Range(0, 10));
                    break;
            }
            Assert.Equal(inHolder.Count, holder.Children.Count);
            Assert.True(inHolder.SetEquals(holder.Children), $"step {step}");
            Assert.Equal(all.Count - inHolder.Count, row.Children.Count);
        }
    }

    // Where the signal is raised, and in which step (1 = the one that raises it) its sleeper then updates; a key
    // goes down in the input step, before any behaviour.
    [Theory]
    [InlineData("between steps", 1)]
    [InlineData("by an earlier behaviour", 1)]
    [InlineData("by a later behaviour", 2)]
    [InlineData("a key", 1)]
    public void A_sleeper_on_a_signal_wakes_at_its_turn_after_the_signal_is_raised(string where, int step)
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        var signal = where == "a key" ? host.Engine.KeysPressed : new ChangeSignal();
        var earlier = host.Engine.CreateObject("earlier").Add(new Logger(1, log));
        var sleeper = host.Engine.CreateObject("sleeper").Add(new Logger(2, log));
        var later = host.Engine.CreateObject("later").Add(new Logger(3, log));
        sleeper.During = b => b.SleepUntil(signal);
        host.Step(2);
        void raise(Logger _)
        {
            signal.Raise();
            earlier.During = later.During = null;
        }
        switch (where)
        {
            case "between steps": signal.Raise(); break;
            case "by an earlier behaviour": earlier.During = raise; break;
            case "by a later behaviour": later.During = raise; break;
            default: host.Engine.PressKey("D"); break;
        }
        Assert.Equal(step, FirstStepLogging(host, log, "U2"));
        log.Clear();
        host.Step();
        Assert.DoesNotContain("U2", log);
    }

    private sealed class Hookless : IHooklessBehaviour
    {
        public SceneObject SceneObject { get; set; } = null!;
    }

    // A hook-less behaviour keeps no entry, but the host must still see its Start to come: the step after it joins,
    // or after its hidden object is shown, is a busy one, and one taken off before its step leaves nothing to come.
    // Which steps did work, from the first after the change.
    [Theory]
    [InlineData("attached", new[] { true, false })]
    [InlineData("attached hidden, shown after two steps", new[] { false, false, true, false })]
    [InlineData("attached and taken off", new[] { false })]
    [InlineData("taken off and put back", new[] { true, false })]
    [InlineData("attached by a Start", new[] { true, true, false })]
    [InlineData("destroyed before its step", new[] { false })]
    public void A_hookless_behaviour_still_makes_the_step_of_its_start_a_busy_one(string how, bool[] busySteps)
    {
        var host = new HeadlessHost();
        var e = host.Engine;
        var holder = e.CreateObject("holder");
        host.Step(2);
        Assert.False(e.IsBusy);
        var view = new Hookless();
        switch (how)
        {
            case "attached": holder.CreateChild("v").Add(view); break;
            case "attached hidden, shown after two steps":
                holder.SetActive(false);
                holder.CreateChild("v").Add(view);
                break;
            case "attached and taken off":
                holder.CreateChild("v").Add(view);
                e.Behaviours.Unregister(view);
                break;
            case "taken off and put back":
                holder.CreateChild("v").Add(view);
                e.Behaviours.Unregister(view);
                e.Behaviours.Register(view);
                break;
            case "attached by a Start": holder.Add(new Starter(() => holder.CreateChild("v").Add(view))); break;
            default:
                holder.CreateChild("v").Add(view);
                view.SceneObject.Destroy();
                break;
        }
        for (var i = 0; i < busySteps.Length; i++)
        {
            if (how.StartsWith("attached hidden", StringComparison.Ordinal) && i == 2) holder.SetActive(true);
            // Before a step, only a start to come can make the engine busy.
            if (i == 0 || !busySteps[i - 1]) Assert.Equal(busySteps[i], e.IsBusy);
            host.Step();
            Assert.Equal(busySteps[i], e.LastFrameHadActivity);
        }
        host.Step();
        Assert.False(e.IsBusy);
        Assert.False(e.Behaviours.AnyOf<Hookless>());
    }

    // The card view is hook-less: a hook given to it would never be called.
    [Fact]
    public void The_card_view_keeps_every_hook_the_interfaces_empty_default()
    {
        var map = typeof(Bai).GetInterfaceMap(typeof(IBehaviour));
        var hooks = map.InterfaceMethods.Select((m, i) => (m, target: map.TargetMethods[i])).Where(p => !p.m.IsSpecialName).ToList();
        Assert.NotEmpty(hooks);
        Assert.All(hooks, p => Assert.Equal(typeof(IBehaviour), p.target.DeclaringType));
    }
}
