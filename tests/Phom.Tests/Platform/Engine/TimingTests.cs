/*
 * Checks how the engine orders and times work on a host without a screen: waits, delayed calls,
 * tweens, time scale, posted actions and errors in game code. Each test builds its own
 * HeadlessHost, hands work to an owner (a behaviour, a scene object or a plain object), then runs
 * frames with Step, Advance or RunUntil and compares what was logged. A frame is 16,667 µs, so due
 * times can be stated as exact frame numbers. Frames run inside those calls on the test's own
 * thread, so nothing here depends on real time passing.
 */
using System.Collections;
using Phom.Platform.Engine;

namespace Phom.Tests.Platform.Engine;

public class TimingTests
{
    /// <summary>
    /// A behaviour whose work per frame is whatever the test assigns. With OnUpdate left null its
    /// update does nothing, so it also serves as a mere owner of routines and calls.
    /// </summary>
    private sealed class Probe : Behaviour
    {
        public Action? OnUpdate;
        public override void Update() => OnUpdate?.Invoke();
    }

    /// <summary>
    /// The owner is a behaviour already attached to an object, which lets tests call StartRoutine
    /// and Invoke on it directly. Its OnUpdate is still null, so a test that needs updates sets it
    /// before stepping.
    /// </summary>
    private static (HeadlessHost Host, Probe Owner) NewHost()
    {
        var host = new HeadlessHost();
        var owner = host.Engine.CreateObject("owner").Add(new Probe());
        return (host, owner);
    }

    /// <summary>
    /// The action sits behind the yield, so it runs only if the engine resumes the routine after
    /// the wait. A routine stopped during the wait leaves no trace, which is how the tests below
    /// detect a stop.
    /// </summary>
    private static IEnumerator WaitThen(double seconds, Action then)
    {
        yield return Wait.Seconds(seconds);
        then();
    }

    [Theory]
    [InlineData(2.0, 120)] // 120 × 16,667 µs = 2.00004 s, the first frame at or after 2 s
    [InlineData(1.0, 60)]
    [InlineData(0.6, 36)]
    [InlineData(0.2, 12)]
    public void A_wait_ends_on_the_first_frame_at_or_after_its_due_time(double seconds, long expectedFrame)
    {
        // One frame short must not be enough: for 0.2 s, 11 × 16,667 µs = 183,337 µs is still
        // below 200,000, and the twelfth frame reaches 200,004. Checking both sides catches a wait
        // that ends a frame early as well as one that ends late.
        var (host, owner) = NewHost();
        long? resumedAt = null;
        owner.StartRoutine(WaitThen(seconds, () => resumedAt = host.Engine.FrameCount));
        host.Step((int)expectedFrame - 1);
        Assert.Null(resumedAt);
        host.Step();
        Assert.Equal(expectedFrame, resumedAt);
        Assert.True(host.Engine.TimeMicros >= Units.ToMicros(seconds));
    }

    [Fact]
    public void A_stopped_routine_never_resumes_and_destroying_the_owner_stops_its_routines()
    {
        var (host, owner) = NewHost();
        var resumed = new List<string>();
        var stopped = owner.StartRoutine(WaitThen(0.5, () => resumed.Add("stopped")));
        var other = host.Engine.CreateObject("other");
        host.Engine.StartRoutine(other, WaitThen(0.5, () => resumed.Add("destroyed")));
        // Shares its owner with the routine stopped through its handle, so it proves that Stop
        // ends one routine and not the owner's others.
        host.Engine.StartRoutine(owner, WaitThen(0.5, () => resumed.Add("kept")));
        // Five frames are about 0.083 s, so all three routines are still in their 0.5 s wait when
        // the stop and the destroy arrive.
        host.Step(5);
        stopped.Stop();
        other.Destroy();
        host.Advance(2);
        Assert.Equal(["kept"], resumed);
        Assert.False(stopped.IsRunning);
    }

    // Owners equal by value yet distinct, as two views of one card are: stopping one must leave the other running.
    private sealed record Owner(int Card);

    [Fact]
    public void Stopping_everything_of_some_owners_stops_theirs_alone_by_reference()
    {
        var host = new HeadlessHost();
        var (a, b) = (new Owner(7), new Owner(7));
        var (oa, ob) = (host.Engine.CreateObject("a"), host.Engine.CreateObject("b"));
        var heard = new List<string>();
        host.Engine.StartRoutine(a, WaitThen(0.1, () => heard.Add("routine a")));
        host.Engine.StartRoutine(b, WaitThen(0.1, () => heard.Add("routine b")));
        host.Engine.Invoke(a, () => heard.Add("call a"), 0.1);
        host.Engine.Invoke(b, () => heard.Add("call b"), 0.1);
        var ta = Tweens.MoveTo(oa, new System.Numerics.Vector2(100, 0), 0.1);
        var tb = Tweens.MoveTo(ob, new System.Numerics.Vector2(100, 0), 0.1);

        // The list mixes a plain object, which owns a routine and a call, with a scene object,
        // whose tween is found through the object it moves. One call has to end all three kinds of
        // work.
        host.Engine.StopAllOf([a, oa]);
        host.Advance(0.2);

        Assert.Equal(["routine b", "call b"], heard);
        // Both handles end up not running, for different reasons: ta was stopped before any frame
        // ran, while tb finished, 0.2 s being past its 0.1 s. The positions tell the two apart.
        Assert.False(ta.IsRunning);
        Assert.Equal(0, oa.LocalPosition.X);
        Assert.NotEqual(0, ob.LocalPosition.X);
        Assert.False(tb.IsRunning);
    }

    /// <summary>
    /// Implements the interface directly, and its SceneObject starts out null, so it can own a
    /// routine before it belongs to any object.
    /// </summary>
    private sealed class Plain : IBehaviour
    {
        public SceneObject SceneObject { get; set; } = null!;
    }

    [Fact]
    public void Stopping_everything_of_some_owners_again_stops_what_they_were_given_since_and_spares_a_behaviour_beside_them()
    {
        // Card views go back to the spares again and again; the stop may skip owners given nothing since the last one,
        // so each round below gives the owners one thing only.
        var host = new HeadlessHost();
        var e = host.Engine;
        var view = e.CreateObject("view");
        var a = view.Add(new Probe());
        var part = view.CreateChild("part");
        var heard = new List<string>();
        // Runs on for 0.2 s after the stop, twice the 0.1 s that each piece of work needs, so
        // anything left alive would show up in the list or in the position of the part.
        void stopView()
        {
            e.StopAllOf([a, view, part]);
            host.Advance(0.2);
        }

        // A stop with nothing to stop comes first, so the very next call is already given to
        // owners that have been through one.
        stopView();
        e.Invoke(part, () => heard.Add("call"), 0.1);
        stopView();
        e.StartRoutine(a, WaitThen(0.1, () => heard.Add("routine")));
        stopView();
        var tween = Tweens.MoveTo(part, new System.Numerics.Vector2(100, 0), 0.1);
        stopView();
        e.Invoke(a, () => heard.Add("call again"), 0.1);
        stopView();

        // A behaviour beside a stopped one on the same object keeps its work until it is stopped itself.
        var pair = e.CreateObject("pair");
        var (first, beside) = (pair.Add(new Probe()), pair.Add(new Probe()));
        e.StartRoutine(beside, WaitThen(0.1, () => heard.Add("beside")));
        // The routine of the second behaviour must survive although the object that carries it is
        // in the list: naming an object does not take in the behaviours on it. The later round
        // names that behaviour too, and then its routine does end.
        e.StopAllOf([first, pair]);
        host.Advance(0.2);
        e.StartRoutine(beside, WaitThen(0.1, () => heard.Add("beside again")));
        e.StopAllOf([first, pair]);
        e.StopAllOf([beside]);
        host.Advance(0.2);

        // Work made for a behaviour before it has an object is stopped once it has one.
        var early = new Plain();
        e.StartRoutine(early, WaitThen(0.1, () => heard.Add("early")));
        var late = e.CreateObject("late");
        late.Add(early);
        e.StopAllOf([early, late]);
        host.Advance(0.2);

        Assert.Equal(["beside"], heard);
        Assert.False(tween.IsRunning);
        Assert.Equal(0, part.LocalPosition.X);
    }

    [Fact]
    public void Time_scale_zero_freezes_waits_delayed_calls_and_tweens()
    {
        var (host, owner) = NewHost();
        var log = new List<string>();
        // The routine, the call and the tween all need 1 s of scaled time, so the freeze at 0.5 s
        // catches each of them halfway.
        owner.StartRoutine(WaitThen(1, () => log.Add("routine")));
        owner.Invoke(() => log.Add("call"), 1);
        var moved = host.Engine.CreateObject("moved");
        Tweens.MoveToHeight(moved, 1, 1, () => log.Add("tween"));
        host.Advance(0.5);
        var y = moved.LocalPosition.Y;

        host.Engine.TimeScale = 0;
        IEnumerator Overlay()
        {
            yield return Wait.RealSeconds(2);
            log.Add("overlay");
        }
        owner.StartRoutine(Overlay());
        // The real-time wait is known already, because StartRoutine runs the overlay up to its
        // first yield before it returns. The frozen work has no due time at all while the scale is
        // zero, so it cannot shorten or lengthen this value.
        Assert.InRange(host.Engine.SecondsUntilNextDue!.Value, 0, 2); // only the real-time wait counts
        host.Advance(10);
        Assert.Equal(["overlay"], log);
        log.Clear();
        Assert.Equal(y, moved.LocalPosition.Y);
        host.Step();
        Assert.Null(host.Engine.SecondsUntilNextDue);

        host.Engine.TimeScale = 1;
        // Half of each second was used up before the freeze and the ten seconds during it count
        // for nothing, so 0.51 s takes all three just past their end.
        host.Advance(0.51);
        Assert.Equal(["routine", "call", "tween"], log);
    }

    [Fact]
    public void A_routine_started_during_an_update_runs_its_first_step_at_once_and_resumes_only_from_the_next_frame()
    {
        var (host, owner) = NewHost();
        var steps = new List<(string Step, long Frame)>();
        IEnumerator Turn()
        {
            steps.Add(("first", host.Engine.FrameCount));
            yield return Wait.NextFrame;
            steps.Add(("second", host.Engine.FrameCount));
        }
        // The frame count equals 3 during one frame only, so the routine is started once, from
        // inside the update of that frame.
        owner.OnUpdate = () =>
        {
            if (host.Engine.FrameCount == 3) owner.StartRoutine(Turn());
        };
        host.Step(3);
        // The first step carries frame 3, the frame of the start itself. A single entry also shows
        // that NextFrame was not satisfied by the rest of that same frame.
        Assert.Equal([("first", 3L)], steps);
        host.Step();
        Assert.Equal([("first", 3L), ("second", 4L)], steps);
    }

    [Fact]
    public void Nested_routines_and_conditions_resume_their_caller()
    {
        var (host, owner) = NewHost();
        var ready = false;
        var log = new List<string>();
        IEnumerator Inner()
        {
            yield return Wait.Until(() => ready);
            log.Add("inner");
        }
        IEnumerator Outer()
        {
            // Yielding another enumerator runs it as a nested routine, and the outer one goes on
            // only when the inner one has ended.
            yield return Inner();
            log.Add("outer");
        }
        var h = owner.StartRoutine(Outer());
        host.Step(10);
        Assert.Empty(log);
        Assert.True(host.Engine.IsBusy); // a condition is polled every frame
        ready = true;
        // One frame is enough for the whole chain: the poll finds the condition true, the inner
        // routine ends, and the outer one continues and ends without waiting for another frame.
        host.Step();
        Assert.Equal(["inner", "outer"], log);
        Assert.False(h.IsRunning);
    }

    [Fact]
    public void Calls_due_at_the_same_time_run_in_the_order_made_and_earlier_due_times_first()
    {
        var (host, owner) = NewHost();
        var log = new List<string>();
        // Made in the order b1, a, b2, b3. The due time decides first, so a at 0.2 s leads, and
        // equal due times fall back to the order of making, even for b3, which belongs to another
        // owner.
        owner.Invoke(() => log.Add("b1"), 0.5);
        owner.Invoke(() => log.Add("a"), 0.2);
        owner.Invoke(() => log.Add("b2"), 0.5);
        host.Engine.Invoke(host.Engine.CreateObject("x"), () => log.Add("b3"), 0.5);
        host.Advance(1);
        Assert.Equal(["a", "b1", "b2", "b3"], log);
    }

    [Fact]
    public void Cancel_all_drops_every_pending_call_of_its_owner_and_no_other_and_a_cancelled_call_never_fires()
    {
        var (host, owner) = NewHost();
        var other = host.Engine.CreateObject("other").Add(new Probe());
        var log = new List<string>();
        // Each use of this name as an argument makes a new delegate, and delegates are equal by
        // method and target. IsInvoking therefore finds the call though it is handed another
        // instance than Invoke was.
        void Mine() => log.Add("mine");
        owner.Invoke(Mine, 0.1);
        owner.Invoke(() => log.Add("mine too"), 3);
        other.Invoke(() => log.Add("other"), 0.1);
        var single = other.Invoke(() => log.Add("cancelled"), 0.1);
        Assert.True(owner.IsInvoking(Mine));

        owner.CancelInvokes();
        // Cancelling through the handle drops one call and leaves its neighbour, which has the
        // same owner and the same due time.
        single.Cancel();
        host.Advance(5);

        Assert.Equal(["other"], log);
        Assert.False(owner.IsInvoking(Mine));
    }

    [Fact]
    public void Cancel_all_and_stop_all_are_safe_from_inside_a_routine_and_a_delayed_call()
    {
        var (host, owner) = NewHost();
        var log = new List<string>();
        IEnumerator Reset()
        {
            yield return Wait.Seconds(0.5);
            owner.CancelInvokes();
            // Stopping cannot interrupt code that is already running, so this step carries on to
            // its next yield. "reset" is logged, and the routine is not resumed after that.
            owner.StopAllRoutines(); // includes this very routine
            log.Add("reset");
            yield return Wait.NextFrame;
            log.Add("never");
        }
        owner.Invoke(() => log.Add("late call"), 1);
        owner.StartRoutine(WaitThen(1, () => log.Add("late routine")));
        owner.StartRoutine(Reset());
        // A delayed call cancelling its owner's others due in the same frame.
        var second = host.Engine.CreateObject("second").Add(new Probe());
        // Both calls are due when the frame begins. The second is dropped only if the engine
        // notices the cancellation between two calls, not just when it gathers the ones that are
        // due.
        second.Invoke(() => { log.Add("first of frame"); second.CancelInvokes(); }, 0.2);
        second.Invoke(() => log.Add("dropped"), 0.2);

        host.Advance(2);
        Assert.Equal(["first of frame", "reset"], log);
    }

    [Theory]
    [InlineData(double.MaxValue, false)]
    [InlineData(double.PositiveInfinity, false)]
    [InlineData(-5.0, true)]
    [InlineData(double.NaN, true)]
    public void Out_of_range_delays_neither_overflow_nor_fire_early(double seconds, bool firesAtOnce)
    {
        // The two huge delays do not fit into a count of microseconds held in a long, and a
        // wrapped result could look like a time long past and fire at once. A negative delay and
        // NaN count as no delay, so the first frame runs them.
        var (host, owner) = NewHost();
        var fired = false;
        owner.Invoke(() => fired = true, seconds);
        host.Step();
        Assert.Equal(firesAtOnce, fired);
    }

    [Fact]
    public void A_call_made_by_a_delayed_call_waits_for_the_next_frame_even_with_no_delay()
    {
        var (host, owner) = NewHost();
        var frames = new List<long>();
        owner.Invoke(() =>
        {
            frames.Add(host.Engine.FrameCount);
            // A call without delay is due the moment it is made. If it could run within the same
            // frame, a call that keeps making itself again would never let the frame end; here it
            // gets frame 2, and frame 3 adds nothing.
            owner.Invoke(() => frames.Add(host.Engine.FrameCount), 0);
        }, 0);
        host.Step(3);
        Assert.Equal([1L, 2L], frames);
    }

    [Fact]
    public async Task Posted_results_from_another_thread_run_on_the_frame_thread_before_input_and_updates()
    {
        var (host, owner) = NewHost();
        var order = new List<string>();
        var button = host.Engine.CreateObject("bt").Add(new Button { OnClick = () => order.Add("click") });
        owner.OnUpdate = () => order.Add("update");
        var ranOn = -1;
        // Awaiting the task makes sure the action is queued before any frame runs. Posting does
        // not run it, as the empty list after the click shows, and the click waits for the frame
        // as well.
        await Task.Run(() => host.Engine.Post(() => { ranOn = Environment.CurrentManagedThreadId; order.Add("posted"); }));
        host.Click("bt");
        Assert.Empty(order);
        // Taken after the await, because the test may continue on another thread than it began on.
        // The frame thread is the one that calls Step.
        var frameThread = Environment.CurrentManagedThreadId;
        host.Step();
        Assert.Equal(["posted", "click", "update"], order);
        Assert.Equal(frameThread, ranOn);
        Assert.NotNull(button);
    }

    [Fact]
    public void The_engine_reports_the_next_due_time_so_an_idle_host_can_sleep()
    {
        var (host, owner) = NewHost();
        var hiddenDialog = host.Engine.CreateObject("popup");
        hiddenDialog.Add(new Probe());
        hiddenDialog.SetActive(false); // never started, but nothing to do either
        host.Step(2);
        Assert.False(host.Engine.IsBusy);
        Assert.Null(host.Engine.SecondsUntilNextDue);

        owner.Invoke(() => { }, 3);
        host.Step(); // the frame after new work counts as busy
        host.Step();
        // Two frames have passed since the call was made, so about 3 − 2 × 0.0167 = 2.967 s
        // remain.
        Assert.InRange(host.Engine.SecondsUntilNextDue!.Value, 2.9, 3.0);

        host.Engine.TimeScale = 2;
        // The answer is in real seconds, the unit a sleeping host needs: at double speed the
        // remaining 2.967 s pass in about 1.483.
        Assert.InRange(host.Engine.SecondsUntilNextDue!.Value, 1.45, 1.5);
    }

    [Fact]
    public void Without_rethrow_an_error_in_game_code_is_logged_and_reported_and_the_frame_goes_on()
    {
        using var cap = Phom.Platform.Services.Log.Capture();
        var (host, owner) = NewHost();
        // With this off, an exception in game code goes to the log and to ErrorReported instead of
        // leaving Step, so the test can look at the frames that follow it.
        host.Engine.RethrowErrors = false;
        var reported = new List<string>();
        host.Engine.ErrorReported += (line, _) => reported.Add(line);
        var broken = host.Engine.CreateObject("broken").Add(new Probe { OnUpdate = () => throw new InvalidOperationException("boom") });
        var updates = 0;
        owner.OnUpdate = () => updates++;
        IEnumerator Failing()
        {
            yield return Wait.NextFrame;
            throw new InvalidOperationException("late");
        }
        var failing = owner.StartRoutine(Failing());
        host.Step(2);
        Assert.Equal(2, updates);
        Assert.False(failing.IsRunning);
        // Two errors come from the broken behaviour, which is updated again after its first
        // failure, and one from the routine, which is over once it has thrown.
        Assert.Equal(3, reported.Count);
        Assert.All(reported, l => Assert.StartsWith("engine: error in ", l));
        Assert.Equal(reported, cap.Lines);
        Assert.NotNull(broken);
    }

    [Fact]
    public void RunUntil_fails_with_the_description_when_the_cap_is_reached()
    {
        var (host, _) = NewHost();
        // The condition is never true, so the cap alone ends the loop, and the frame count of 30
        // confirms that no extra frame ran.
        var ex = Assert.Throws<TimeoutException>(() => host.RunUntil(() => false, 30, "the human's turn"));
        Assert.Contains("the human's turn", ex.Message);
        Assert.Contains("30 frames", ex.Message);
        Assert.Equal(30, host.Engine.FrameCount);

        var at = host.Engine.FrameCount;
        // The return value is the number of frames this call ran, not the engine's total: it
        // starts at 30, stops at 35 and returns 5.
        Assert.Equal(5, host.RunUntil(() => host.Engine.FrameCount >= at + 5, 30));
    }
}
