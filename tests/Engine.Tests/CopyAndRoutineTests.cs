/*
 * Three parts of the engine's object life are tested here: copying trees with Instantiate,
 * routines and timed calls, and the clock. Small behaviours record what happens to them in lists,
 * and the tests compare those lists after driving the headless host by frames or seconds. The
 * order of entries matters as much as their presence, since it shows in which step something ran.
 * Time passes only through the host, so nothing here waits on a real clock.
 */
using System.Collections;
using System.Numerics;

namespace Quellhaven.Engine;

public sealed class CopyAndRoutineTests : IDisposable
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// The journal is static and outlives a test, while xUnit constructs this class anew for each
    /// one, so it is emptied here.
    /// </summary>
    public CopyAndRoutineTests() => Probe.Journal.Clear();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Its fields cover the cases a copy must tell apart: references into the tree and out of it,
    /// arrays, sets, nested plain objects, a private field marked Authored and a public one marked
    /// NotAuthored.
    /// </summary>
    public sealed class Holder : Behaviour
    {
        public SceneObject? Inside;
        public Holder? Sibling;
        public SceneObject? Outside;
        public int[] Numbers = [];
        public Nested Record = new();
        public Curve Ramp = Curve.Linear(0, 0, 1, 1);
        [Authored] private int secret;
        public int Hidden;
        public HashSet<string> Names = [];
        [NotAuthored] public int Skipped;

        public int Secret { get => secret; set => secret = value; }

        /// <summary>
        /// Read by its last entry in the test, since the list is a public field too and a copy may
        /// bring along what the source had recorded.
        /// </summary>
        public List<string> Seen = [];

        /// <summary>
        /// Records Inside as it is at creation, which shows whether the copy's references were set
        /// before this ran.
        /// </summary>
        protected override void OnCreate() => Seen.Add($"create inside={Inside?.Name}");
    }

    public sealed class Nested
    {
        public string Text = "";
        public SceneObject? Target;
    }

    [Fact]
    public void CopiesAreDeepAndRemapInsideReferences()
    {
        var outside = new SceneObject("outside");
        var root = new SceneObject("root");
        var child = new SceneObject("child");
        child.Transform.SetParent(root.Transform);
        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        child.Layer = 12;
        var h = root.AddComponent<Holder>();
        var h2 = child.AddComponent<Holder>();
        h.Inside = child;
        h.Sibling = h2;
        h.Outside = outside;
        h.Numbers = [1, 2];
        h.Record = new Nested { Text = "t", Target = child };
        h.Secret = 7;
        h.Skipped = 9;
        h.Names = ["a", "b"];

        var copy = EngineObject.Instantiate(root);
        var hc = copy.GetComponent<Holder>()!;
        var childCopy = copy.Transform.GetChild(0).SceneObject;
        Assert.NotSame(child, childCopy);
        // References to objects within the copied tree must lead to their copies, even from a
        // nested record; a reference to something outside keeps its target.
        Assert.Same(childCopy, hc.Inside);
        Assert.Same(childCopy.GetComponent<Holder>(), hc.Sibling);
        Assert.Same(outside, hc.Outside);
        Assert.NotSame(h.Numbers, hc.Numbers);
        Assert.Equal([1, 2], hc.Numbers);
        Assert.NotSame(h.Record, hc.Record);
        Assert.Same(childCopy, hc.Record.Target);
        Assert.NotSame(h.Ramp, hc.Ramp);
        // The marked private field is carried over, while Skipped stays at its default of 0
        // although the source holds 9.
        Assert.Equal(7, hc.Secret);
        Assert.NotSame(h.Names, hc.Names);
        Assert.Equal(h.Names, hc.Names);
        Assert.Equal(0, hc.Skipped);
        Assert.Equal(12, childCopy.Layer);
        Assert.Equal(new Vector3(1, 2, 3), childCopy.Transform.LocalPosition);
        // Creation ran inside the copy, with fields already set.
        Assert.Equal("create inside=child", hc.Seen[^1]);
    }

    [Fact]
    public void CopyOfAnInactiveTreeWaitsAndCopyOfAComponentGivesItsTwin()
    {
        var root = new SceneObject("root");
        root.AddComponent<Probe>().Label = "r";
        // Deactivated before the journal is cleared, so that what the source logs doesn't mix with
        // the copy's entries.
        root.SetActive(false);
        Probe.Journal.Clear();
        // Given a component, Instantiate copies its whole object and returns the matching
        // component of the copy. Creation waits until that object is first activated.
        var copy = EngineObject.Instantiate(root.GetComponent<Probe>()!);
        Assert.Empty(Probe.Journal);
        Assert.NotSame(root, copy.SceneObject);
        copy.SceneObject.SetActive(true);
        Assert.Equal(["r.create", "r.enable"], Probe.Journal);
    }

    private sealed class Runner : Behaviour
    {
        public readonly List<string> Steps = [];
        public bool Go;

        /// <summary>
        /// Passes through one kind of wait after another and notes each resumption, so the last
        /// step tells which wait the routine has reached.
        /// </summary>
        public IEnumerator Body()
        {
            Steps.Add("first");
            yield return null;
            Steps.Add("frame");
            yield return Wait.Seconds(0.5f);
            Steps.Add("seconds");
            yield return Wait.Until(() => Go);
            Steps.Add("until");
            // A yielded enumerator runs as a nested routine, and the body goes on only when it has
            // finished.
            yield return Inner();
            Steps.Add("after inner");
            yield return Wait.EndOfFrame;
            Steps.Add("end of frame");
            yield return Wait.PhysicsStep;
            Steps.Add("physics");
        }

        private IEnumerator Inner()
        {
            Steps.Add("inner");
            yield return null;
        }
    }

    [Fact]
    public void RoutinesRunToTheFirstYieldThenFollowTheirWaits()
    {
        var r = new SceneObject("r").AddComponent<Runner>();
        // StartRoutine runs the body up to its first yield before it returns, so "first" is there
        // without a step.
        var handle = r.StartRoutine(r.Body());
        Assert.Equal(["first"], r.Steps);
        host.Step();
        Assert.Equal("frame", r.Steps[^1]);
        // 0.4 seconds is short of the half second wait; the 0.2 that follow bring it to 0.6 and
        // past it.
        host.RunFor(0.4);
        Assert.Equal("frame", r.Steps[^1]);
        host.RunFor(0.2);
        Assert.Equal("seconds", r.Steps[^1]);
        host.Step(3);
        Assert.Equal("seconds", r.Steps[^1]);
        r.Go = true;
        host.Step();
        Assert.Equal("inner", r.Steps[^1]);
        // One step ends the inner routine, resumes the body and also reaches the end of the frame,
        // so "after inner" is already followed by another entry.
        host.Step();
        Assert.Equal("end of frame", r.Steps[^1]);
        host.Step(2);
        Assert.Equal("physics", r.Steps[^1]);
        Assert.True(handle.IsDone);
    }

    [Fact]
    public void RoutinesStopByHandleAndDieOnDeactivation()
    {
        var r = new SceneObject("r").AddComponent<Runner>();
        var a = r.StartRoutine(r.Body());
        a.Stop();
        host.Step();
        Assert.Equal(["first"], r.Steps);

        r.Steps.Clear();
        r.StartRoutine(r.Body());
        r.SceneObject.SetActive(false);
        // Deactivation ends the routine for good: activating the object again doesn't resume it.
        r.SceneObject.SetActive(true);
        host.Step(3);
        Assert.Equal(["first"], r.Steps);
    }

    private sealed class Caller : Behaviour
    {
        public readonly List<string> Calls = [];

        /// <summary>
        /// Called by name through Invoke, as is Tick, so a rename must also change the strings in
        /// the test.
        /// </summary>
        private void Ring() => Calls.Add("ring");

        private void Tick() => Calls.Add("tick");
    }

    [Fact]
    public void TimedCallsFireOnInactiveObjectsAndCancel()
    {
        var c = new SceneObject("c").AddComponent<Caller>();
        c.Invoke("Ring", 0.2f);
        c.InvokeRepeating("Tick", 0.1f, 0.1f);
        c.SceneObject.SetActive(false);
        Assert.True(c.IsInvoking("Ring"));
        // Past 0.2, so the single call is due, and the repeating one has come due at 0.1 and 0.2.
        host.RunFor(0.25);
        Assert.Contains("ring", c.Calls);
        Assert.False(c.IsInvoking("Ring"));
        c.CancelInvoke("Tick");
        var ticks = c.Calls.Count(x => x == "tick");
        Assert.True(ticks >= 2);
        host.RunFor(0.5);
        Assert.Equal(ticks, c.Calls.Count(x => x == "tick"));
    }

    [Fact]
    public void TimeScalesClampsAndCountsFrames()
    {
        // A frame of five seconds reaches game code as a third of a second, while RealDeltaTime
        // keeps the full length.
        host.StepSeconds(5);
        Assert.Equal(1f / 3f, Time.DeltaTime, 4);
        Assert.Equal(5f, Time.RealDeltaTime, 4);
        Time.TimeScale = 0.5f;
        host.Step();
        // The host's default frame is 1/30 of a second; at half scale that gives 1/60, and the
        // unscaled time is unchanged.
        Assert.Equal(1f / 60f, Time.DeltaTime, 4);
        Assert.Equal(1f / 30f, Time.UnscaledDeltaTime, 4);
        // TimeScale is static, so it is set back before the test ends.
        Time.TimeScale = 1f;
        var frames = Time.FrameCount;
        host.Step(3);
        Assert.Equal(frames + 3, Time.FrameCount);
    }
}
