/*
 * Pins down when and in what order the engine calls a component's hooks, and how objects are
 * activated, parented, found, messaged and destroyed. Probe components write entries such as
 * "a.start" to the static Probe.Journal, and the tests compare that list, order included, after
 * each action or host step. xUnit builds a new instance of the class for each test, so each gets
 * its own host and an emptied journal. Take empties the journal as it reads, so each comparison
 * covers only what happened since the last one.
 */
namespace Quellhaven.Engine;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// Field initialisers run before this body, so the host already exists here and anything
    /// journalled while it was made is dropped too.
    /// </summary>
    public LifecycleTests() => Probe.Journal.Clear();

    public void Dispose() => host.Dispose();

    private static List<string> Take()
    {
        // The copy must come before the clear, or the caller would be handed the emptied list.
        var list = Probe.Journal.ToList();
        Probe.Journal.Clear();
        return list;
    }

    [Fact]
    public void CreationAndEnableRunInsideTheAddAndStartWaitsForTheFrame()
    {
        var o = new SceneObject("a");
        o.AddComponent<Probe>();
        Assert.Equal(["a.create", "a.enable"], Take());
        host.Step();
        // Start and the first update share one frame, start first; later frames only update.
        Assert.Equal(["a.start", "a.update"], Take());
        host.Step();
        Assert.Equal(["a.update"], Take());
    }

    [Fact]
    public void ARestingUpdateIsLeftOutUntilWokenAndOutlivesADisable()
    {
        var a = new SceneObject("a").AddComponent<Probe>();
        var b = new SceneObject("b").AddComponent<Probe>();
        // Resting before the start: the first frame starts it but does not update it.
        b.Rest(true);
        Take();
        host.Step();
        // Both starts come before the frame's first update, and both hooks follow the order of
        // creation.
        Assert.Equal(["a.start", "b.start", "a.update"], Take());

        // Woken by another's update, it waits for the next pass.
        a.OnUpdateAction = _ => b.Rest(false);
        host.Step();
        Assert.Equal(["a.update"], Take());
        a.OnUpdateAction = null;
        host.Step();
        Assert.Equal(["a.update", "b.update"], Take());

        // It rests from inside its own update, and stays resting through a disable and an enable.
        b.OnUpdateAction = p => p.Rest(true);
        host.Step();
        Assert.Equal(["a.update", "b.update"], Take());
        // Switching off and on runs the disable and enable hooks at once, but neither clears the
        // resting state nor brings a second start.
        b.Enabled = false;
        b.Enabled = true;
        host.Step();
        Assert.Equal(["b.disable", "b.enable", "a.update"], Take());
        b.Rest(false);
        host.Step();
        // The action that makes b rest is still set, so b updates once here and then rests again.
        Assert.Equal(["a.update", "b.update"], Take());
    }

    [Fact]
    public void AnInactiveObjectWaitsForActivationAndStartWaitsForEnable()
    {
        var parent = new SceneObject("p");
        // The child's own switch stays on; the parent alone holds it inactive, and that is enough
        // to put off even the create hook.
        parent.SetActive(false);
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform);
        var probe = child.AddComponent<Probe>();
        probe.Enabled = false;
        host.Step();
        Assert.Empty(Take());

        parent.SetActive(true);
        // Activation creates the component, but enable is held back because the probe itself is
        // switched off.
        Assert.Equal(["c.create"], Take());
        host.Step();
        Assert.Empty(Take());

        // Enable runs inside the setter, while start still waits for the next frame.
        probe.Enabled = true;
        Assert.Equal(["c.enable"], Take());
        host.Step();
        Assert.Equal(["c.start", "c.update"], Take());
    }

    [Fact]
    public void ReparentingUnderAnInactiveParentDisablesAtOnce()
    {
        var off = new SceneObject("off");
        off.SetActive(false);
        var o = new SceneObject("o");
        o.AddComponent<Probe>();
        Take();
        o.Transform.SetParent(off.Transform);
        // The parent hook comes before the disable that the move causes, and both run inside
        // SetParent with no step between.
        Assert.Equal(["o.parent", "o.disable"], Take());
        Assert.False(o.ActiveInHierarchy);
        // ActiveSelf is the object's own switch and does not change; ActiveInHierarchy also takes
        // in the parents.
        Assert.True(o.ActiveSelf);
        o.Transform.SetParent(null);
        Assert.Equal(["o.parent", "o.enable"], Take());
    }

    [Fact]
    public void AHookMaySwitchItsOwnObjectOffInsideEnable()
    {
        var o = new SceneObject("o");
        // With the object off, AddComponent runs no hooks, which leaves time to set the action
        // before the first enable.
        o.SetActive(false);
        var p = o.AddComponent<Probe>();
        p.OnEnableAction = self =>
        {
            // The action removes itself first, so a later enable would not switch the object off
            // again.
            self.OnEnableAction = null;
            self.SceneObject.SetActive(false);
        };
        var child = new SceneObject("child");
        child.Transform.SetParent(o.Transform);
        child.AddComponent<Probe>();
        o.SetActive(true);
        // The child's probe journals nothing, not even a create: its parent went off again inside
        // its own enable hook, so activation must not carry on down to the child.
        Assert.Equal(["o.create", "o.enable", "o.disable"], Take());
        Assert.False(child.ActiveInHierarchy);
        Assert.False(p.IsActiveAndEnabled);
    }

    [Fact]
    public void DestroyWaitsForTheEndOfTheFrameAndTheReferenceKnows()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform);
        parent.AddComponent<Probe>();
        child.AddComponent<Probe>();
        host.Step();
        Take();

        EngineObject.Destroy(parent);
        // Destroy only marks the object, which stays usable until the end of the frame.
        Assert.True(parent.IsAlive());
        Assert.True(parent.IsDestroyPending);
        // Children can be moved away before the end of the frame and survive.
        child.Transform.SetParent(null);
        host.Step();
        Assert.False(parent.IsAlive());
        Assert.True(child.IsAlive());
        // The step may journal updates as well, so these checks look for single entries instead of
        // comparing the whole list.
        Assert.Contains("p.disable", Probe.Journal);
        Assert.Contains("p.destroy", Probe.Journal);
        Assert.DoesNotContain("c.destroy", Probe.Journal);
        Assert.Null(SceneObject.Find("p"));
    }

    [Fact]
    public void DelayedAndImmediateDestroy()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        EngineObject.Destroy(a, 0.5f);
        EngineObject.DestroyNow(b);
        // DestroyNow has taken effect by the time it returns, with no step needed.
        Assert.False(b.IsAlive());
        // 0.4 s falls short of the 0.5 s delay and 0.4 + 0.2 = 0.6 s is past it, so both checks
        // keep well clear of the edge whatever the frame length.
        host.RunFor(0.4);
        Assert.True(a.IsAlive());
        host.RunFor(0.2);
        Assert.False(a.IsAlive());
    }

    [Fact]
    public void AThrowingHookIsLoggedAndTheFrameGoesOn()
    {
        var logged = new List<LogKind>();
        EngineLog.MessageLogged += OnLog;
        try
        {
            var bad = new SceneObject("bad").AddComponent<Probe>();
            bad.OnUpdateAction = _ => throw new InvalidOperationException("boom");
            // Made second, so it updates after the throwing one; its entry in the journal shows
            // that the loop went on past the exception.
            new SceneObject("good").AddComponent<Probe>();
            host.Step();
            Assert.Contains("good.update", Probe.Journal);
            Assert.Contains(LogKind.Exception, logged);
        }
        finally
        {
            // The event is static, so the listener must come off again or it would also hear later
            // tests. Naming the same local function gives an equal delegate, which is what lets
            // the removal find it.
            EngineLog.MessageLogged -= OnLog;
        }

        void OnLog(string message, string trace, LogKind kind) => logged.Add(kind);
    }

    private sealed class SelfDisabling : Behaviour
    {
        public string? Field;
        public string? SeenAtCreate;
        public int Starts;

        protected override void OnCreate()
        {
            // Copies the field as it stands at creation, so that the test can tell whether it was
            // set before the hook ran.
            SeenAtCreate = Field;
            Enabled = false;
        }

        protected override void OnStart() => Starts++;
    }

    [Fact]
    public void AComponentAddedToAnInactiveNodeSeesItsFieldsWhenCreatedAndStartsOnlyOnceEnabled()
    {
        var node = new SceneObject("unit");
        node.SetActive(false);
        var c = node.AddComponent<SelfDisabling>();
        // Set after AddComponent yet still before the create hook, because creation waits for the
        // node to become active.
        c.Field = "bound";
        node.SetActive(true);
        Assert.Equal("bound", c.SeenAtCreate);
        host.Step(3);
        // The component switched itself off while being created, so three frames pass without a
        // start. Enabling it then gives one start over two frames, not one for each frame.
        Assert.Equal(0, c.Starts);
        c.Enabled = true;
        host.Step(2);
        Assert.Equal(1, c.Starts);
    }

    [Fact]
    public void RequiredComponentsComeFirst()
    {
        var o = new SceneObject("o");
        // Only Needy is asked for; the attribute on it makes the same call add a Probe too.
        var needy = o.AddComponent<Needy>();
        Assert.NotNull(o.GetComponent<Probe>());
        Assert.Same(needy, o.GetComponent<Needy>());
    }

    [Requires(typeof(Probe))]
    private sealed class Needy : Behaviour;

    [Fact]
    public void FindsByNameAndPathSkippingInactive()
    {
        var root = new SceneObject("root");
        var arm = new SceneObject("arm");
        var hand = new SceneObject("hand");
        arm.Transform.SetParent(root.Transform);
        hand.Transform.SetParent(arm.Transform);
        // A bare name matches at any depth, while a path with slashes is followed down from a root
        // object.
        Assert.Same(hand, SceneObject.Find("hand"));
        Assert.Same(hand, SceneObject.Find("root/arm/hand"));
        Assert.Same(hand.Transform, root.Transform.Find("arm/hand"));
        arm.SetActive(false);
        // The hand is still switched on itself, but its inactive parent hides it from
        // SceneObject.Find. Transform.Find walks the given path whether or not the nodes are
        // active.
        Assert.Null(SceneObject.Find("hand"));
        Assert.Same(hand.Transform, root.Transform.Find("arm/hand"));
        // The last part of the path names no child, so the result is null although everything
        // before it matches.
        Assert.Null(root.GetComponentInChildren<Transform>()?.Find("arm/hand/x"));
    }

    [Fact]
    public void ComponentSearchWithAndWithoutInactive()
    {
        var root = new SceneObject("root");
        var child = new SceneObject("child");
        child.Transform.SetParent(root.Transform);
        child.AddComponent<Probe>();
        child.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Probe>());
        Assert.NotNull(root.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.Single(root.GetComponentsInChildren<Probe>(true));
        // The search starts at the child itself, and being inactive it is passed over here too.
        Assert.Null(child.GetComponentInParent<Probe>());
    }

    [Fact]
    public void SiblingOrderAndSendMessage()
    {
        var p = new SceneObject("p");
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        a.Transform.SetParent(p.Transform);
        b.Transform.SetParent(p.Transform);
        // b was parented second, at index 1; moving it to the front pushes a from 0 to 1.
        b.Transform.SetAsFirstSibling();
        Assert.Same(b.Transform, p.Transform.GetChild(0));
        Assert.Equal(1, a.Transform.GetSiblingIndex());

        var hearer = a.AddComponent<Hearer>();
        a.SendMessage("Hear", "hello");
        a.SendMessage("Ping");
        Assert.Equal(["hello", "ping"], hearer.Heard);
    }

    private sealed class Hearer : Behaviour
    {
        public readonly List<string> Heard = [];

        /// <summary>
        /// Found by name through SendMessage, private or not, so a rename would compile and still
        /// break the test.
        /// </summary>
        private void Hear(string text) => Heard.Add(text);

        private void Ping() => Heard.Add("ping");
    }

    [Fact]
    public void PersistentObjectsSurviveASceneLoad()
    {
        var kept = new SceneObject("kept");
        EngineObject.DontDestroyOnLoad(kept);
        var lost = new SceneObject("lost");
        host.World.Scenes.Load("next");
        // No step comes between, so the load has taken effect inside the call: the old scene's
        // object is gone and the kept one lives on.
        Assert.True(kept.IsAlive());
        Assert.False(lost.IsAlive());
        Assert.Equal("next", host.World.Scenes.Active.Name);
    }
}
