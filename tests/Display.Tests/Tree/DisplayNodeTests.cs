/*
 * Exercises DisplayNode and its canvas and root variants inside a running engine: coordinates,
 * inherited alpha and grey, child bookkeeping, disposal, actions and pointer input. Most tests
 * hang nodes under the fixture's root and then advance the host, since updates, queued actions and
 * touches are handled in a step and not by the call that asks for them. The tests that call
 * onStart and onUpdate themselves bypass the host to control time exactly. Finger positions given
 * to the host have y up from the bottom of the 720-high screen, while nodes and Tap measure y down
 * from the top.
 */
using System.Numerics;
using Halvorin.Unity3D.UGUI;
using Halvorin.Unity3D.UGUIAction;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Quellhaven.Display.Tree;

public sealed class DisplayNodeTests : TreeFixture
{
    [Fact]
    public void PositionsAreTopLeftWithYDown()
    {
        // The engine's y axis points up, so a y of 20 down is stored as -20 in the local position.
        // Writing Y alone must leave X at 10.
        var node = new DisplayNode("n");
        root.AddChild(node);
        node.Position2D = new Vector2(10, 20);
        Assert.Equal(new Vector3(10, -20, 0), node.Transform.LocalPosition);
        Assert.Equal(10, node.X);
        node.Y = 5;
        Assert.Equal(new Vector2(10, 5), node.Position2D);
    }

    /// <summary>
    /// Counts calls of the size hook, so a test can tell a real change from a repeated value.
    /// </summary>
    private sealed class SizeWatch : DisplayNode
    {
        public int Calls;

        protected override void OnSizeChanged(Vector2 size) => Calls++;
    }

    [Fact]
    public void SizeChangesOnlyWhenDifferent()
    {
        var node = new SizeWatch();
        // A new node already measures 100 by 100, so this assignment changes nothing and the hook
        // stays silent. Width then changes one axis and keeps the height.
        node.Size2D = new Vector2(100, 100);
        Assert.Equal(0, node.Calls);
        node.Width = 50;
        Assert.Equal(1, node.Calls);
        Assert.Equal(new Vector2(50, 100), node.Size2D);
    }

    [Fact]
    public void AlphaMultipliesDownTheTree()
    {
        var parent = new DisplayNode("p");
        var child = new DisplayNode("c");
        var image = child.AddComponent<Image>();
        root.AddChild(parent);
        parent.AddChild(child);
        // No step follows: the setters themselves push the product 0.5 * 0.5 = 0.25 into the
        // image's colour. RealAlpha gives that product, while Alpha keeps the node's own factor.
        parent.Alpha = 0.5f;
        child.Alpha = 0.5f;
        Assert.Equal(0.25f, image.Color.A, 4);
        Assert.Equal(0.25f, child.RealAlpha, 4);
        Assert.Equal(0.5f, child.Alpha);
    }

    /// <summary>
    /// Grey set before the child joins is not handed over by AddChild; the child picks it up in its
    /// update, so a step is needed. Clearing it on the parent takes the modifier off at once. The
    /// child's own IsGray stays false throughout, because inherited grey is kept apart from the
    /// node's flag.
    /// </summary>
    [Fact]
    public void GreyReachesAChildAtItsNextUpdate()
    {
        var parent = new DisplayNode("p");
        root.AddChild(parent);
        parent.IsGray = true;
        var child = new DisplayNode("c");
        child.AddComponent<Image>();
        parent.AddChild(child);
        Assert.Null(child.UnityObject.GetComponent<GrayMaterialModifier>());
        host.Step();
        Assert.NotNull(child.UnityObject.GetComponent<GrayMaterialModifier>());
        Assert.False(child.IsGray);
        parent.IsGray = false;
        Assert.Null(child.UnityObject.GetComponent<GrayMaterialModifier>());
    }

    [Fact]
    public void ChildEventsFollowMoves()
    {
        var a = new DisplayNode("a");
        var b = new DisplayNode("b");
        var c = new DisplayNode("c");
        root.AddChild(a);
        root.AddChild(b);
        var log = new List<string>();
        a.ChildAdded += (s, ch) => log.Add("a+" + ch.Name);
        a.ChildRemoved += (s, ch) => log.Add("a-" + ch.Name);
        b.ChildAdded += (s, ch) => log.Add("b+" + ch.Name);
        Assert.True(a.AddChild(c));
        // Adding a child to the parent it already has returns false and raises no event. Moving it
        // to another parent raises the old parent's removal before the new parent's addition.
        Assert.False(a.AddChild(c));
        Assert.True(b.AddChild(c));
        Assert.Equal(["a+c", "a-c", "b+c"], log);
        Assert.Same(b, c.Parent);
    }

    [Fact]
    public void ReattachingReactivatesAChildHiddenByItsParent()
    {
        var child = new DisplayNode("c");
        root.AddChild(child);
        // Hiding through the parent switches the engine object off. That state belongs to the
        // attachment, so detaching and adding again must switch it back on.
        child.VisibleInParent = false;
        Assert.False(child.UnityObject.ActiveSelf);
        child.RemoveFromParent();
        root.AddChild(child);
        Assert.True(child.UnityObject.ActiveSelf);
    }

    /// <summary>
    /// Disposal walks depth first, each node before its children: p, then c1 with its child g, then
    /// c2. The second Dispose must add nothing to the log, and the root's ChildRemoved handler must
    /// stay silent.
    /// </summary>
    [Fact]
    public void DisposeRunsOnceParentFirstWithoutChildRemoved()
    {
        // The counter is static and other nodes, such as the root, are alive already, so the test
        // compares with this starting value and not with zero.
        long alive = DisplayNode.AliveCount;
        var parent = new DisplayNode("p");
        var c1 = new DisplayNode("c1");
        var c2 = new DisplayNode("c2");
        var g = new DisplayNode("g");
        root.AddChild(parent);
        parent.AddChild(c1);
        parent.AddChild(c2);
        c1.AddChild(g);
        var log = new List<string>();
        foreach (var n in new[] { parent, c1, c2, g })
            n.Disposed += s => log.Add(s.Name);
        root.ChildRemoved += (_, ch) => log.Add("removed " + ch.Name);
        parent.Dispose();
        parent.Dispose();
        Assert.Equal(["p", "c1", "g", "c2"], log);
        Assert.Equal(alive, DisplayNode.AliveCount);
        Assert.True(g.IsDispose);
    }

    /// <summary>
    /// Of two children with one name the later added wins. The search goes down into grandchildren
    /// unless the second argument is false, which limits it to direct children.
    /// </summary>
    [Fact]
    public void FindByNameSearchesALevelLastChildFirst()
    {
        var first = new DisplayNode("twin");
        var second = new DisplayNode("twin");
        var holder = new DisplayNode("holder");
        var deep = new DisplayNode("deep");
        root.AddChild(first);
        root.AddChild(second);
        root.AddChild(holder);
        holder.AddChild(deep);
        Assert.Same(second, root.FindChildByName("twin"));
        Assert.Same(deep, root.FindChildByName("deep"));
        Assert.Null(root.FindChildByName("deep", false));
    }

    [Fact]
    public void RemoveChildrenStepsOverPlainEngineChildren()
    {
        var holder = new DisplayNode("holder");
        root.AddChild(holder);
        var a = new DisplayNode("a");
        holder.AddChild(a);
        // An engine object with no DisplayNode behind it, placed between a and b. It counts in
        // NumChildren, but GetChildAt gives null for it, so a loop over children must cope with
        // the null and must not stop there.
        var plain = new SceneObject("effect", typeof(RectTransform));
        plain.Transform.SetParent(holder.Transform, false);
        var b = new DisplayNode("b");
        var c = new DisplayNode("c");
        holder.AddChild(b);
        holder.AddChild(c);
        // Detaches the nodes without disposing them, which is why b can be added again below.
        // RemoveAllChildren disposes them as well.
        holder.RemoveChildren();
        Assert.Equal(1, holder.NumChildren);
        Assert.Null(holder.GetChildAt(0));
        Assert.False(b.IsDispose);
        Assert.Null(c.Parent);
        holder.AddChild(b);
        holder.RemoveAllChildren();
        Assert.True(b.IsDispose);
    }

    /// <summary>
    /// Counts updates, to show whether a node was visited in a step and how often.
    /// </summary>
    private sealed class Counting : DisplayNode
    {
        public int Updates;

        protected override void OnUpdate() => Updates++;
    }

    [Fact]
    public void AnInactiveNodeIsNotUpdatedButCatchesUp()
    {
        var parent = new Counting();
        var child = new DisplayNode("c");
        var image = child.AddComponent<Image>();
        root.AddChild(parent);
        parent.AddChild(child);
        host.Step();
        // Taken after a first step, so the checks below measure the difference and don't depend on
        // how many updates attaching caused.
        int before = parent.Updates;
        parent.Visible = false;
        // The alpha changes while the branch is hidden and gets no updates. The first update after
        // it is shown again has to bring the image to 0.5, or it would keep a stale colour.
        root.Alpha = 0.5f;
        host.Step();
        Assert.Equal(before, parent.Updates);
        parent.Visible = true;
        host.Step();
        Assert.Equal(before + 1, parent.Updates);
        Assert.Equal(0.5f, image.Color.A, 4);
    }

    /// <summary>
    /// A node holds one action of a type. The second MoveAction drops the first along with its
    /// callback, so x ends at 80 and not 50, and once finished the action is gone from the node.
    /// </summary>
    [Fact]
    public void SecondActionOfATypeReplacesTheFirstWithoutItsCallback()
    {
        var node = new DisplayNode("n");
        root.AddChild(node);
        var calls = new List<string>();
        var first = new MoveAction { TargetX = 50, Duration = 0.1f, ActionFinishCallBack = _ => calls.Add("first") };
        var second = new MoveAction { TargetX = 80, Duration = 0.1f, ActionFinishCallBack = _ => calls.Add("second") };
        node.AddAction(first);
        node.AddAction(second);
        host.RunFor(0.5);
        Assert.Equal(["second"], calls);
        Assert.Equal(80, node.X, 3);
        Assert.False(node.HasAction(MoveAction.ACTIONTYPE));
    }

    [Fact]
    public void RemoveAllCallsBackRunningActionsOnly()
    {
        var node = new DisplayNode("n");
        root.AddChild(node);
        var calls = new List<string>();
        node.AddAction(new DelayAction { Duration = 10, ActionFinishCallBack = _ => calls.Add("running") });
        // This step starts the delay. The fade added after it has not begun when everything is
        // removed, so its callback is not called even though callbacks were asked for.
        host.Step();
        node.AddAction(new FadeAction { Duration = 10, ActionFinishCallBack = _ => calls.Add("waiting") });
        node.RemoveAllAction(true);
        Assert.Equal(["running"], calls);
        Assert.Throws<ArgumentNullException>(() => node.AddAction(null!));
    }

    // Steps of 0.25 s from (0, 0) towards (100, 0) over one second: nothing moves until the step that crosses
    // the delay, which writes the start; the target is reached one second after that.
    [Theory]
    [InlineData(0.5f, 2)]
    [InlineData(0f, 1)]
    [InlineData(1f, 4)]
    [InlineData(2f, 8)]
    public void ADelayedMoveWaitsThenStartsFromWhereItBegan(float delay, int stepsBeforeStart)
    {
        var node = new DisplayNode("n");
        // DeltaTime is the wait before the move begins, not a frame time.
        var move = new MoveAction { TargetX = 100, TargetY = 0, Duration = 1, DeltaTime = delay };
        move.onStart(node);
        // The start was captured by onStart at (0, 0). Moving the node away afterwards makes any
        // write visible: while the action waits, the node must stay at (5, 5).
        node.Position2D = new Vector2(5, 5);
        for (int i = 1; i < stepsBeforeStart; i++)
        {
            move.onUpdate(node, 0.25f);
            Assert.Equal(new Vector2(5, 5), node.Position2D);
        }
        // With a delay of 0.5 the loop ran one step and this second one reaches 0.5. It writes the
        // start and its time is not counted towards the move, so 0.5 s later the node is exactly
        // halfway, at 50.
        move.onUpdate(node, 0.25f);
        Assert.Equal(Vector2.Zero, node.Position2D);
        move.onUpdate(node, 0.5f);
        Assert.Equal(new Vector2(50, 0), node.Position2D);
        Assert.False(move.IsEnd());
        move.onUpdate(node, 0.5f);
        Assert.Equal(new Vector2(100, 0), node.Position2D);
        Assert.True(move.IsEnd());
    }

    // A 100 x 100 node at (10, 10) scaled about its centre keeps that centre, whatever scale it starts from,
    // and ends with its corner half the growth of its size up and to the left.
    [Theory]
    [InlineData(1f, 2f, 1f, -40f)]
    [InlineData(0f, 1f, 1f, -40f)]
    [InlineData(0.5f, 1f, 1f, -15f)]
    [InlineData(0f, 1f, 0f, -40f)]
    [InlineData(2f, 1f, 0f, 60f)]
    public void ScalingAboutTheCentreKeepsItFromAnyStartingScale(float from, float to, float duration, float corner)
    {
        var node = new DisplayNode("n") { Bounds2D = new(10, 10, 100, 100), Scale = new Vector2(from, from) };
        // Position is the top-left corner and scale grows the node away from it, so the centre
        // depends on the scale. From 0.5 it is 10 + 25 = 35, and at scale 1 the corner must be 35
        // - 50 = -15.
        float centre = 10 + 100 * from / 2;
        var scale = new ScaleAction { ScaleX = to, ScaleY = to, Duration = duration, ScaleType = ScaleAction.ScaleTypes.Center };
        scale.onStart(node);
        // With a duration of zero, onStart alone has to apply the target scale and corner and end
        // the action, so no update is sent.
        if (duration > 0)
        {
            scale.onUpdate(node, duration / 2);
            Assert.Equal(centre, node.X + 100 * node.Scale.X / 2, 3);
            scale.onUpdate(node, duration / 2);
        }
        Assert.True(scale.IsEnd());
        Assert.Equal(to, node.Scale.X);
        Assert.Equal(new Vector2(corner, corner), node.Position2D);
        Assert.Equal(centre, node.Y + 100 * node.Scale.Y / 2, 3);
    }

    /// <summary>
    /// Mode 0 runs once and ends. Mode 1 goes to 2 and back to 1, then ends. Mode 2 keeps swinging
    /// between 2 and 1; its -1 never equals i + 1, so the action must be unfinished after all five
    /// updates.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 2f }, 1)]
    [InlineData(1, new[] { 2f, 1.5f, 1f }, 3)]
    [InlineData(2, new[] { 2f, 1f, 2f, 1f, 2f }, -1)]
    public void ScalesKeepTheirCentreAndLoopAsAsked(int playMode, float[] scales, int endsAfter)
    {
        var node = new DisplayNode("n") { Bounds2D = new(10, 10, 100, 100) };
        var scale = new ScaleAction { ScaleX = 2, ScaleY = 2, Duration = 1, ScaleType = ScaleAction.ScaleTypes.Center, PlayMode = playMode };
        scale.onStart(node);
        for (int i = 0; i < scales.Length; i++)
        {
            // In mode 1 the way back is sampled in half seconds, which shows 1.5 in the middle of
            // it.
            scale.onUpdate(node, playMode == 1 && i > 0 ? 0.5f : 1);
            Assert.Equal(scales[i], node.Scale.X, 4);
            // Half the difference in size, so the centre stays put: at scale 2 it is (100 - 200) /
            // 2 = -50, which puts the corner at -40.
            float offset = (100 - scales[i] * 100) * 0.5f;
            Assert.Equal(new Vector2(10 + offset, 10 + offset), node.Position2D);
            Assert.Equal(i + 1 == endsAfter, scale.IsEnd());
        }
    }

    [Fact]
    public void ANodeOnANestedCanvasTakesTouches()
    {
        var nested = new DisplayCanvas("nested") { Bounds2D = new(200, 200, 400, 400) };
        root.AddChild(nested);
        var button = Button("b", 0, 0, 100, 100);
        nested.AddChild(button);
        int clicks = 0;
        button.PointerClick += (_, _) => clicks++;
        host.Step();
        // The engine position has y up and Tap takes y down, hence 720 - y. Adding 50 on both axes
        // hits the middle of the 100 by 100 button.
        var corner = button.Transform.Position;
        Tap(corner.X + 50, 720 - corner.Y + 50);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ANestedCanvasCarriesItsChildrenFromItsCentre()
    {
        // The canvas's centre lands where its top-left corner was, (200, 200); a child at (0, 0)
        // starts there, so its quad spans 200..300 across and 200..300 down the screen.
        var nested = new DisplayCanvas("nested") { Bounds2D = new(200, 200, 400, 400) };
        root.AddChild(nested);
        var child = Button("b", 0, 0, 100, 100);
        nested.AddChild(child);
        host.Step();
        host.Step();
        Assert.Equal(new Vector3(200, 720 - 200, 0), child.Transform.Position);
        Assert.Equal(Vector2.Zero, child.Position2D);
        // The quad may be drawn by either canvas, so both are searched; exactly one batch may hold
        // drawn vertices.
        var batches = canvas.DrawBatches.Concat(nested.BindingCanvas.DrawBatches).Where(b => b.DrawnVertexCount > 0).ToList();
        var batch = Assert.Single(batches);
        var data = batch.VertexData;
        var xs = new List<float>();
        var ys = new List<float>();
        for (var i = 0; i < batch.DrawnVertexCount; i++)
        {
            // Vertices are interleaved floats, Stride apart, with x and y first. The loop is
            // bounded by the drawn count and not by the array's length.
            xs.Add(data[i * CanvasBatch.Stride]);
            ys.Add(data[i * CanvasBatch.Stride + 1]);
        }
        // Overlay canvas space: the origin at the screen's centre (640, 360), y up.
        Assert.Equal(200 - 640, xs.Min(), 3);
        Assert.Equal(300 - 640, xs.Max(), 3);
        Assert.Equal(360 - 200, ys.Max(), 3);
        Assert.Equal(360 - 300, ys.Min(), 3);
    }

    [Fact]
    public void FinishCallbacksMayDisposeTheNodeOrAddActions()
    {
        var doomed = new DisplayNode("doomed");
        var chained = new DisplayNode("chained");
        root.AddChild(doomed);
        root.AddChild(chained);
        // Both actions last equally long, so the node is disposed from a callback while its fade
        // is still on it. The host must get through that step without failing.
        doomed.AddAction(new DelayAction { Duration = 0.05f, ActionFinishCallBack = _ => doomed.Dispose() });
        doomed.AddAction(new FadeAction { Duration = 0.05f, TargetAlpha = 0 });
        int rounds = 0;
        // Adds an action of the same type from inside that type's finish callback. It must not be
        // lost when the finished one is cleared away. Rounds 1 and 2 add another and round 3
        // stops.
        void Again(IActionCompment unit)
        {
            if (++rounds < 3)
                unit.AddAction(new DelayAction { Duration = 0.05f, ActionFinishCallBack = Again });
        }
        chained.AddAction(new DelayAction { Duration = 0.05f, ActionFinishCallBack = Again });
        host.RunFor(1);
        Assert.True(doomed.IsDispose);
        Assert.Equal(3, rounds);
    }

    /// <summary>
    /// A missing attribute reads as null, while a stored value of an unsuitable type throws and is
    /// not turned into a default.
    /// </summary>
    [Fact]
    public void AttributesConvertOrFail()
    {
        var node = new DisplayNode();
        node.SetAttribute("sound", "button");
        Assert.True(node.IsAttribute("sound"));
        Assert.Equal("button", node.GetAttributeAs<string>("sound"));
        Assert.Null(node.GetAttributeAs<string>("missing"));
        Assert.Throws<InvalidCastException>(() => node.GetAttributeAs<int[]>("sound"));
    }

    [Fact]
    public void ThePointerReachesAnInteractiveNode()
    {
        var log = new List<string>();
        var button = Button("b", 100, 100, 200, 80);
        root.AddChild(button);
        button.PointerDown += (_, _) => log.Add("down");
        button.PointerUp += (_, _) => log.Add("up");
        button.PointerClick += (_, _) => log.Add("click");
        host.Step();
        // The button spans 100 to 300 across and 100 to 180 down, so the first tap hits and the
        // second misses. After Enable is false the same hit adds nothing to the three entries.
        Tap(150, 120);
        Tap(20, 20);
        Assert.Equal(["down", "up", "click"], log);
        button.Enable = false;
        host.Step();
        Tap(150, 120);
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void ReleasingOutsideStillLiftsWithoutAClick()
    {
        var log = new List<string>();
        var button = Button("b", 100, 100, 200, 80);
        root.AddChild(button);
        button.PointerUp += (_, _) => log.Add("up");
        button.PointerClick += (_, _) => log.Add("click");
        host.Step();
        // Finger y is measured from the bottom: 600 is 120 from the top, inside the button.
        host.FingerDown(0, 150, 600);
        host.Step();
        Assert.True(button.IsPressed);
        // Leaving the button clears IsPressed while the finger is still down. The release outside
        // still delivers PointerUp to the node that was pressed, but no click.
        host.FingerMove(0, 900, 100);
        host.Step();
        Assert.False(button.IsPressed);
        host.FingerUp(0, 900, 100);
        host.Step();
        Assert.Equal(["up"], log);
    }

    [Fact]
    public void RootFollowsItsCanvas()
    {
        Assert.Equal(new Vector2(1280, 720), root.Size2D);
        // A second root on the same canvas, placed inside the first root's tree. Its content must
        // be updated once in a step, not once by its own root and again by the tree around it.
        var nested = new DisplayRoot(canvas, "second");
        var holder = new DisplayNode("holder");
        root.AddChild(holder);
        var counting = new Counting();
        nested.AddChild(counting);
        holder.AddChild(nested);
        host.Step();
        Assert.Equal(1, counting.Updates);
        nested.Dispose();
    }
}
