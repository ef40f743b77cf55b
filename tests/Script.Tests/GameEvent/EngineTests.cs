/*
 * Exercises the event engine through a Stage, which supplies a manager, a captured log and a clock
 * that moves only when a test calls Tick. The usual path is to create a Stage, start it, hand
 * events to StartEvent, tick, and then read states, outputs and reasons. Starts and stops asked
 * for outside a tick take effect in a later one, so the number of Tick calls between an action and
 * its assertion is part of what is tested. Probe records the order of its hooks, while HoldEvent
 * keeps running until something stops it.
 */
using Halvorin;
using Halvorin.GameEvent;
using Halvorin.GameEvent.Events;

namespace Quellhaven.Script.Events;

using EventManager = Halvorin.GameEvent.EventManager;

public class EngineTests
{
    /// <summary>
    /// Records each hook call with its elapsed milliseconds, so that one list comparison checks
    /// order, count and timing together.
    /// </summary>
    private sealed class Probe : CustomEvent
    {
        public readonly List<string> Calls = [];
        /// <summary>
        /// Runs inside OnStart after "start" is recorded, which lets a test stop the event or throw
        /// from within the hook.
        /// </summary>
        public Action<Probe>? StartAction;

        protected override void OnStart()
        {
            Calls.Add("start");
            StartAction?.Invoke(this);
        }

        protected override void OnFirstUpdate(int ms) => Calls.Add("first " + ms);

        protected override void OnUpdate(int ms) => Calls.Add("update " + ms);

        protected override void OnStop() => Calls.Add("stop");
    }

    [Fact]
    public void StartInsideTheTickRunsAtOnceOutsideWaitsAndForceRunsNow()
    {
        using var s = new Stage();
        s.Start();
        var later = new Probe();
        // Called outside a tick, so nothing runs until the next one, whose 16 ms then reach both
        // the first and the regular update.
        s.Manager.StartEvent(later);
        Assert.Empty(later.Calls);
        s.Tick(16);
        Assert.Equal(["start", "first 16", "update 16"], later.Calls);

        var forced = new Probe();
        // Forcing runs start, first update and update before StartEvent returns, with 0 ms because
        // no time has passed.
        s.Manager.StartEvent(forced, true);
        Assert.Equal(["start", "first 0", "update 0"], forced.Calls);

        Probe? inner = null;
        // The queued action runs during the tick, where an unforced start also runs at once. The
        // probe is created inside the action, so inner stays null until then.
        later.QueueAction(() => s.Manager.StartEvent(inner = new Probe()));
        s.Tick(16);
        Assert.Equal(["start", "first 0", "update 0"], inner!.Calls);
    }

    [Fact]
    public void AnUpdateHoldMarksItsThreadUntilReleasedAndANestedHoldKeepsTheMark()
    {
        using var s = new Stage();
        s.Start();
        Assert.False(s.Manager.IsInUpdate);
        var probe = new Probe();
        using (s.Manager.LockUpdating(true))
        {
            Assert.True(s.Manager.IsInUpdate);
            // Disposing the inner hold must not clear the mark, as the outer hold is still open.
            using (s.Manager.LockUpdating(true))
                Assert.True(s.Manager.IsInUpdate);
            Assert.True(s.Manager.IsInUpdate);
            // Starts as true so that the later False can come only from the other thread's
            // reading.
            var elsewhere = true;
            var other = new Thread(() => elsewhere = s.Manager.IsInUpdate);
            other.Start();
            other.Join();
            Assert.False(elsewhere);
            // Under the hold an unforced start behaves as it does within a tick.
            s.Manager.StartEvent(probe);
            Assert.Equal(["start", "first 0", "update 0"], probe.Calls);
        }
        Assert.False(s.Manager.IsInUpdate);
        s.Tick(16);
        Assert.False(s.Manager.IsInUpdate);
    }

    [Fact]
    public void StoppedEventsStayFindableForFiveSecondsAndNeverStartedOnesGoToo()
    {
        using var s = new Stage();
        s.Start();
        var root = new Probe();
        var waiting = new Probe();
        // Depends on an ID that no event here has, so this child keeps waiting even after the
        // blocker ends, and its parent stops before it ever starts.
        waiting.AddDependEvent(int.MaxValue - 7);
        s.Manager.StartEvent(root);
        s.Tick(10);
        var blocker = new HoldEvent();
        root.AddChild(blocker);
        waiting.AddDependEvent(blocker.ID);
        root.AddChild(waiting);
        s.Tick(10);
        Assert.Equal(EventState.NotStart, waiting.State);
        root.Stop(true, "over");
        s.Tick(10);
        Assert.True(root.IsStoped);
        // Retention is counted from the tick that stopped the root: after exactly 5000 ms both
        // events are still found, and one more millisecond removes them, including the child that
        // never started.
        s.Tick(5000);
        Assert.Same(root, s.Manager.GetEvent(root.ID));
        Assert.Same(waiting, s.Manager.GetEvent(waiting.ID));
        s.Tick(1);
        Assert.Null(s.Manager.GetEvent(root.ID));
        Assert.Null(s.Manager.GetEvent(waiting.ID));
        Assert.Equal(EventState.NotStart, waiting.State);
    }

    [Fact]
    public void StopOutsideTheTickLandsNextStepAfterWaitingTriggers()
    {
        using var s = new Stage();
        s.Start();
        var e = new Probe();
        var seen = new List<UnionValue>();
        e.OnTrigger += (_, v) =>
        {
            seen.Add(v);
            return UnionValue.Null;
        };
        s.Manager.StartEvent(e);
        s.Tick();
        // Several values are packed into one array, while a call without values delivers null.
        e.Trigger(1, 2, 3);
        e.Trigger();
        // The stop is queued behind the two triggers, so both handlers still run before the event
        // ends; otherwise seen would hold fewer than two entries.
        e.Stop(true, "bye");
        Assert.False(e.IsStoped);
        s.Tick();
        Assert.True(e.IsSuccessed);
        Assert.Equal(2, seen.Count);
        Assert.Equal([1L, 2L, 3L], seen[0].Arr!.Select(v => v.Value));
        Assert.True(seen[1].IsNull);
        Assert.Equal("bye", e.ResultReason);
    }

    [Theory]
    [InlineData(true, EventState.Successed)]
    [InlineData(false, EventState.Failed)]
    public void ParentStopStopsRunningChildrenWithItsResultAndReason(bool success, EventState expected)
    {
        using var s = new Stage();
        s.Start();
        var parent = new Probe();
        var child = new HoldEvent();
        var idle = new HoldEvent();
        // Waiting on the running child keeps idle from starting, which shows that a parent's stop
        // changes just the children already running.
        idle.AddDependEvent(child.ID);
        parent.AddChild(child);
        parent.AddChild(idle);
        s.Manager.StartEvent(parent);
        s.Tick();
        parent.Stop(success, "why");
        s.Tick();
        Assert.Equal(expected, child.State);
        Assert.Equal("why", child.ResultReason);
        Assert.Equal(EventState.NotStart, idle.State);
        // A failed stop puts its reason into Output as well, while a successful one leaves Output
        // null.
        Assert.Equal(success ? UnionValue.Null : (UnionValue)"why", parent.Output);
    }

    /// <summary>
    /// A composite must remember a child's failure itself, because the ended child is removed
    /// before the composite decides its result.
    /// </summary>
    [Fact]
    public void FailedChildAlreadyRemovedStillFailsParallelAndSequence()
    {
        foreach (var composite in new BaseEvent[] { new ParallelEvent(), new SequenceEvent() })
        {
            using var s = new Stage();
            s.Start();
            var quick = new HoldEvent();
            var slow = new DelaySecEvent(1);
            composite.AddChild(quick);
            // The one-second delay keeps the parallel event open after quick has gone, so one
            // child remains where the sequence has none. The 2000 ms tick then lets the delay
            // finish.
            if (composite is ParallelEvent)
                composite.AddChild(slow);
            s.Manager.StartEvent(composite);
            s.Tick();
            quick.Stop(false, "broke");
            s.Tick(10);
            s.Tick(10);
            Assert.Equal(composite is ParallelEvent ? 1 : 0, composite.ChildCount);
            s.Tick(2000);
            s.Tick(10);
            Assert.Equal(EventState.Failed, composite.State);
        }
    }

    [Fact]
    public void SequenceRunsChildrenInOrderAndSelectorStopsAtItsCount()
    {
        using var s = new Stage();
        s.Start();
        var order = new List<int>();
        var seq = new SequenceEvent();
        // Each probe notes its index and stops itself during its start. ToArray is needed because
        // a deferred Select would create new probes on every enumeration.
        var items = Enumerable.Range(0, 3).Select(i =>
        {
            var p = new Probe();
            p.StartAction = self =>
            {
                order.Add(i);
                self.Stop(true);
            };
            return p;
        }).ToArray();
        seq.AddChild(items);
        s.Manager.StartEvent(seq);
        s.Tick();
        s.Tick();
        Assert.Equal([0, 1, 2], order);
        Assert.True(seq.IsSuccessed);

        var selector = new SelectorEvent(2);
        var a = new HoldEvent();
        var b = new HoldEvent();
        var c = new HoldEvent();
        selector.AddChild([a, b, c]);
        s.Manager.StartEvent(selector);
        s.Tick();
        a.Stop(true);
        s.Tick();
        Assert.True(selector.IsRunning);
        // c is asked to fail before b is asked to succeed, yet b's success brings the count to two
        // first and c ends as successful.
        c.Stop(false);
        b.Stop(true);
        s.Tick();
        Assert.True(selector.IsSuccessed);
        // The count reached, the selector stops the one still running with success, and counts it.
        Assert.True(c.IsSuccessed);
        Assert.Equal([a.ID, b.ID, c.ID], selector.Output.Arr![0].Arr!.Select(v => (int)v));

        // With no children there is nothing to wait for, and the selector succeeds.
        var empty = new SelectorEvent();
        s.Manager.StartEvent(empty);
        s.Tick();
        Assert.True(empty.IsSuccessed);
    }

    [Fact]
    public void TimersFollowTheClock()
    {
        using var s = new Stage();
        s.Start();
        // Even a zero delay needs time to pass: a 0 ms tick leaves it running and 1 ms ends it.
        var delay = new DelaySecEvent(0);
        s.Manager.StartEvent(delay);
        s.Tick(0);
        Assert.True(delay.IsRunning);
        s.Tick(1);
        Assert.True(delay.IsSuccessed);

        // The arguments give a trigger every 1.0 second up to 3.0 seconds.
        var periodic = new PeriodicSecEvent { Arg = Array(1.0, 3.0) };
        var ticks = new List<double>();
        periodic.OnTrigger += (_, v) =>
        {
            ticks.Add((double)v);
            return UnionValue.Null;
        };
        s.Manager.StartEvent(periodic);
        // Eight steps of 500 ms cover four seconds; the limit keeps the test from looping forever
        // if the event does not stop at three.
        for (var i = 0; i < 8 && !periodic.IsStoped; i++)
            s.Tick(500);
        Assert.Equal([1.0, 2.0, 3.0], ticks);
        Assert.True(periodic.IsSuccessed);
    }

    [Fact]
    public void CalendarKindsReadTheLocalClockAndThrottleOnItsSeconds()
    {
        using var s = new Stage();
        s.Start();
        var now = new DateTime(2026, 12, 28, 23, 59, 50);
        var days = new List<long[]>();
        // The lambda captures the variable, so assigning now moves the event's calendar,
        // independently of the milliseconds passed to Tick.
        var day = new NewDayEvent { Now = () => now };
        day.OnTrigger += (_, v) =>
        {
            days.Add(v.Arr!.Select(x => (long)x.Value!).ToArray());
            return UnionValue.Null;
        };
        s.Manager.StartEvent(day);
        s.Tick(1000);
        now = new DateTime(2026, 12, 29, 0, 0, 5);
        s.Tick(1000);
        // Still the 29th, so this tick must not add a second entry.
        now = new DateTime(2026, 12, 29, 0, 0, 12);
        s.Tick(1000);
        // A month later on the same day of the month is not a new day.
        now = new DateTime(2027, 1, 29, 0, 0, 30);
        s.Tick(1000);
        // Year, month and day are followed by 2, which is Tuesday in DayOfWeek.
        Assert.Equal([[2026L, 12L, 29L, 2L]], days);
        Assert.True(day.IsRunning);

        var times = new List<UnionValue>();
        var today = new TodayTimeEvent { Now = () => now, DateTimes = [new TodayTimeEvent.TodayTime { Second = 30 }] };
        today.OnTrigger += (_, v) =>
        {
            times.Add(v);
            return UnionValue.Null;
        };
        s.Manager.StartEvent(today);
        now = new DateTime(2027, 1, 29, 10, 0, 1);
        s.Tick(1000);
        Assert.Empty(times);
        now = new DateTime(2027, 1, 29, 10, 0, 29);
        s.Tick(1000);
        now = new DateTime(2027, 1, 29, 10, 0, 33);
        s.Tick(1000);
        now = new DateTime(2027, 1, 29, 10, 0, 40);
        s.Tick(1000);
        Assert.Equal(2, times.Count);
        // Hour and Minute were left unset and arrive as -1.
        Assert.Equal([-1L, -1L, 30L], new[] { "Hour", "Minute", "Second" }.Select(k => (long)times[0][k].Value!));

        // Without any times the event fails on its first tick, with the failed condition's text as
        // the reason.
        var empty = new TodayTimeEvent();
        s.Manager.StartEvent(empty);
        s.Tick(0);
        Assert.Equal(EventState.Failed, empty.State);
        Assert.Equal("DateTimes?.Length == 0", empty.ResultReason);
    }

    /// <summary>
    /// Packs positional arguments into one array value. Within this class the name hides
    /// System.Array, so that type has to be written in full here.
    /// </summary>
    private static UnionValue Array(params UnionValue[] values)
    {
        var a = UnionValue.NewArray;
        foreach (var v in values)
            a.Arr!.Add(v);
        return a;
    }

    [Fact]
    public void ArgumentsBindByIndexWhateverTheDeclarationOrderAndByName()
    {
        using var s = new Stage();
        s.Start();
        var ordered = new OrderedArgsEvent { Arg = Array(1, 2, 3) };
        s.Manager.StartEvent(ordered, true);
        // Each argument shows up as one digit in index order, so a swapped binding would give a
        // number other than 123.
        Assert.Equal(123L, ordered.Output.Arr![0].Value);

        var map = UnionValue.NewMap;
        map["A"] = 4;
        map["B"] = "xyz";
        var named = new NamedArgsEvent { Arg = map };
        s.Manager.StartEvent(named, true);
        // A is 4 and B has three characters, which gives 7; an argument bound to the wrong name
        // would break this.
        Assert.Equal(7L, named.Output["Sum"].Value);
        Assert.False(Decorator.IsSyncEvent(named));
        Assert.True(Decorator.IsSyncEvent(ordered));
    }

    [Fact]
    public void RandomKindsDrawOnceAndFailOnABadRange()
    {
        using var s = new Stage();
        s.Start();
        // Equal bounds leave 5 as the one possible draw, which makes a random kind testable; 9 to
        // 1 is a reversed range and fails.
        var r = new RandomIntegerEvent { Arg = Array(5, 5) };
        s.Manager.StartEvent(r, true);
        Assert.Equal(5L, r.Output.Arr![0].Value);
        var bad = new RandomIntegerEvent { Arg = Array(9, 1) };
        s.Manager.StartEvent(bad, true);
        Assert.Equal(EventState.Failed, bad.State);
        // At zero percent the draw can only be false, so the output is predictable.
        var never = new RandomPercentEvent(0);
        s.Manager.StartEvent(never, true);
        Assert.Equal(false, never.Output.Arr![0].Value);
    }

    [Fact]
    public void ContinueWithBuildsOneContainerWhoseResultIsTheLast()
    {
        using var s = new Stage();
        s.Start();
        var first = new HoldEvent();
        var ran = new List<string>();
        var container = first.ContinueWith(() => ran.Add("second"))!;
        var second = container.GetLastChild()!;
        var third = new ActionEvent(() => ran.Add("third"));
        // On an event that is already the container, ContinueWith adds to it and returns the same
        // instance instead of wrapping it again.
        Assert.Same(container, container.ContinueWith(third));
        Assert.Equal(3, container.ChildCount);
        s.Manager.StartEvent(container);
        s.Tick();
        Assert.Empty(ran);
        first.Stop(false, "first failed");
        s.Tick();
        s.Tick();
        // A failed step does not stop the chain: the second action still runs, but its event takes
        // over the failure and reason of the first. The third succeeds, and as the last child it
        // decides the container's result.
        Assert.Equal(["second", "third"], ran);
        Assert.Equal(EventState.Failed, second.State);
        Assert.Equal("first failed", second.ResultReason);
        Assert.Equal(EventState.Successed, container.State);
    }

    [Fact]
    public void HookFailuresFailTheEventAndAreLogged()
    {
        using var s = new Stage();
        s.Start();
        // An exception from a hook does not leave Tick; the engine turns its message into the
        // event's reason and logs it.
        var e = new Probe { StartAction = _ => throw new InvalidOperationException("hook broke") };
        var child = new HoldEvent();
        e.AddChild(child);
        s.Manager.StartEvent(e);
        s.Tick();
        Assert.Equal(EventState.Failed, e.State);
        Assert.Equal("hook broke", e.ResultReason);
        Assert.Contains(s.Log.Errors, l => l.Contains("hook broke", StringComparison.Ordinal));
    }

    private sealed class Breaking : CustomEvent
    {
        /// <summary>
        /// Off at first, so the event and its child are running normally before the test makes an
        /// update throw.
        /// </summary>
        public bool Break;

        protected override void OnUpdate(int ms)
        {
            if (Break)
                throw new InvalidOperationException("update broke");
        }
    }

    [Fact]
    public void FailuresCarryTheirReasons()
    {
        using var s = new Stage();
        s.Start();
        // A sequence fails once its next child is due after one failed; the last child failing leaves no reason.
        var first = new HoldEvent();
        var sequence = new SequenceEvent();
        sequence.AddChild([first, new HoldEvent()]);
        var lastOnly = new HoldEvent();
        var shortSequence = new SequenceEvent();
        shortSequence.AddChild(lastOnly);
        // A selector that cannot reach its count fails once every child has ended.
        var a = new HoldEvent();
        var b = new HoldEvent();
        var selector = new SelectorEvent(2);
        selector.AddChild([a, b]);
        // A parent that fails by a hook's failure stops its running children with a reason naming itself.
        var parent = new Breaking();
        var child = new HoldEvent();
        parent.AddChild(child);
        // A result link copies the state and the reason.
        var leader = new HoldEvent();
        var follower = new HoldEvent();
        foreach (var e in new BaseEvent[] { sequence, shortSequence, selector, parent, follower, leader })
            s.Manager.StartEvent(e);
        // The link names the follower by ID and is added after both have been handed to the
        // manager but before the first tick.
        leader.AddResultLink(follower.ID);
        s.Tick();
        first.Stop(false, "first broke");
        lastOnly.Stop(false, "last broke");
        a.Stop(false);
        b.Stop(false);
        parent.Break = true;
        leader.Stop(false, "led");
        s.Tick();
        s.Tick();

        Assert.Equal((EventState.Failed, "!mLastRunningEvent.IsSuccessed"), (sequence.State, sequence.ResultReason));
        Assert.Equal((EventState.Failed, (string?)null), (shortSequence.State, shortSequence.ResultReason));
        Assert.Equal((EventState.Failed, "all stop"), (selector.State, selector.ResultReason));
        Assert.Equal((EventState.Failed, "update broke"), (parent.State, parent.ResultReason));
        Assert.Equal((EventState.Failed, $"event({parent.ID}) exception"), (child.State, child.ResultReason));
        Assert.Equal((EventState.Failed, "led"), (follower.State, follower.ResultReason));
    }

    [Fact]
    public void ManagerRefusalsSayWhy()
    {
        using var s = new Stage();
        s.Start();
        // The expected text ends with a space, and the comparison is exact.
        Assert.Equal("not find No.Such.Event ", Assert.Throws<InvalidOperationException>(() => s.Manager.CreateEvent("No.Such.Event")).Message);
        Assert.Equal("not support type System.Object", Assert.Throws<InvalidOperationException>(() => s.Manager.CreateEvent(typeof(object))).Message);
        Assert.Equal("only support EventMessage",
            Assert.Throws<ArgumentException>(() => EventManager.MessageBroker.Publish(s.Manager.Address, s.Manager, "not a message")).Message);
        // A message for an unknown event is logged and dropped rather than thrown back at the
        // sender.
        s.Manager.OnReceiveMessage(new Halvorin.GameEvent.Message.PingPongMessage { ToEvent = 424242 });
        Assert.True(s.Log.Has("not found message owner 424242"));
    }

    [Fact]
    public void RestartAndDisposal()
    {
        using var s = new Stage();
        s.Start();
        var e = new HoldEvent();
        s.Manager.StartEvent(e);
        s.Tick();
        s.Manager.ReStart();
        s.Tick();
        // StopsNow is static and may list other events, so the entry is picked by ID. Restarting
        // stops a running event as failed with the reason "restart".
        Assert.Equal((e.ID, false, "restart"), HoldEvent.StopsNow().Single(x => x.Id == e.ID));
        var after = new HoldEvent();
        s.Manager.StartEvent(after);
        s.Tick();
        Assert.True(after.IsRunning);
        s.Manager.Dispose();
        // A second Dispose must do nothing, and a Start afterwards is only logged.
        s.Manager.Dispose();
        Assert.Equal("Dispose", after.ResultReason);
        s.Manager.Start(false);
        Assert.True(s.Log.Has("IsDisposed"));
        Assert.False(EventManager.MessageBroker.IsExistChannel(s.Manager.Address));
    }

    /// <summary>
    /// An exception while the manager starts is caught and logged, so Start returns normally but
    /// IsRunning stays false.
    /// </summary>
    [Fact]
    public void StartFailureLeavesTheManagerPaused()
    {
        var broken = new BrokenStart("T", "x");
        using var s = new Stage(manager: broken);
        s.Start();
        Assert.False(s.Manager.IsRunning);
        Assert.True(s.Log.Has("start broke"));
    }

    private sealed class BrokenStart(string name, string uuid) : EventManager(name, uuid)
    {
        protected override void OnStart(bool isRestart)
        {
            // Forced, so the failing hook runs within OnStart instead of waiting for a tick.
            // OnStart cannot return normally, as the next statement throws as well.
            StartEvent(new Probe { StartAction = _ => throw new InvalidOperationException("start broke") }, true);
            throw new InvalidOperationException("not reached");
        }
    }

    [Fact]
    public void FormatLogPutsTimeMillisecondAndManager()
    {
        using var s = new Stage("Client");
        var text = s.Manager.FormatLog("x");
        // Milliseconds take one to three digits, so they are not padded, and the manager appears
        // as its name, a hyphen and a lower-case hex identifier.
        Assert.Matches(@"^\d\d:\d\d:\d\d:\d{1,3}\[Client-[0-9a-f]+\]x$", text);
    }
}
