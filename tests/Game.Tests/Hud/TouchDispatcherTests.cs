/*
 * Checks the touch dispatcher, which passes finger and pinch events to handlers in rising priority
 * and to global listeners. Some tests inject input through the headless host, others call the
 * gesture callbacks directly. Handlers write to one shared log, so its order shows who was asked
 * and when. The dispatcher's finger count ties the tests together: when it falls to 0 outside a
 * pinch, the handlers are cleared and the global entries are released for the next touch.
 */
using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.Platform;

namespace Quellhaven.Game.Hud;

public sealed class TouchDispatcherTests : IDisposable
{
    /// <summary>
    /// The size matters: the off-screen test uses 1136 and 640 as the last valid coordinates.
    /// </summary>
    readonly HeadlessHost host = new(width: 1136, height: 640);
    readonly FingerGesturesCtrl ctrl;
    readonly List<string> log = [];

    public TouchDispatcherTests()
    {
        ctrl = new SceneObject("root").AddComponent<FingerGesturesCtrl>();
        // One step lets the new component start before any input reaches it.
        host.Step();
    }

    public void Dispose() => LooseNodes.TearDown(host);

    /// <summary>
    /// A handler's name becomes the prefix of its log lines. Pinch handlers form a separate
    /// registration at the same priority.
    /// </summary>
    LogHandler Add(string name, int priority, bool pinch = false)
    {
        var h = new LogHandler(name, log);
        ctrl.AddFingerHandler(h, priority);
        if (pinch)
            ctrl.AddPinchHandler(h, priority);
        return h;
    }

    /// <summary>
    /// The step between down and up puts them in different frames, so they are processed as two
    /// events.
    /// </summary>
    void Tap(int finger, float x, float y)
    {
        host.FingerDown(finger, x, y);
        host.Step();
        host.FingerUp(finger, x, y);
        host.Step();
    }

    [Fact]
    public void AnInjectedTapGoesByPriorityUntilTakenAndTheLastUpClearsEveryHandler()
    {
        // Registered in reverse on purpose: the dispatch order has to come from the priorities.
        // "scene" takes the up, so "camera" gets none, yet the clear still reaches all three.
        Add("camera", 200);
        var scene = Add("scene", 100);
        Add("ui", 10);
        scene.TakeUp = true;
        var downs = new List<(SceneObject?, Vector2)>();
        ctrl.AddGlobalTouchDownHandler("g", (o, p) => downs.Add((o, p)));

        Tap(0, 300, 200);

        // Nobody took the down: all three are asked once, in priority order, and the global listener still hears it.
        Assert.Equal(["ui down 0", "scene down 0", "camera down 0", "ui up 0", "scene up 0", "ui clear", "scene clear", "camera clear"], log);
        Assert.Equal([(null, new Vector2(300, 200))], downs);
        Assert.Equal(0, ctrl.FingerCount);
    }

    [Fact]
    public void WithTouchOffDownsAreCountedButNotSentDragsAreDroppedAndUpsStillReachTheHolders()
    {
        var h = Add("h", 30);
        h.TakeUp = true;
        var ups = 0;
        ctrl.AddGlobalTouchUpHandler("g", (_, _) => ups++);
        ctrl.FingerGestures_OnFingerDown(0, new Vector2(10, 10));   // binds the up entry to finger 0
        ctrl.SetTouchEnable(false, false);
        ctrl.FingerGestures_OnFingerDown(1, new Vector2(20, 20));
        ctrl.FingerGestures_OnFingerDragMove(1, new Vector2(25, 20), new Vector2(5, 0));
        // The down made while touch was off still counts, or the two ups would not balance.
        Assert.Equal(2, ctrl.FingerCount);
        Assert.Equal(["h down 0"], log);

        ctrl.FingerGestures_OnFingerUp(1, new Vector2(25, 20), 0.2f);
        ctrl.FingerGestures_OnFingerUp(0, new Vector2(10, 10), 0.4f);
        ctrl.FingerGestures_OnFingerUp(0, new Vector2(10, 10), 0.4f);
        // The up of finger 1 leaves one finger, so no clear follows; the next up reaches 0 and
        // clears. The surplus third up is passed on and clears again.
        Assert.Equal(["h down 0", "h up 1", "h up 0", "h clear", "h up 0", "h clear"], log);
        // The global entry was bound to finger 0, so it ignores the up of finger 1. The clear then
        // released it, which is why the repeated up is not heard either.
        Assert.Equal(1, ups);
        Assert.Equal(0, ctrl.FingerCount);   // more ups than downs stop at 0
    }

    [Fact]
    public void ADownWithThePointerOffTheScreenIsCountedOnly()
    {
        Add("h", 30);
        host.Post(new InputEvent(InputEventKind.PointerMove, X: -3, Y: 100));
        host.Step();
        // The dispatcher looks at where the pointer is, so the host has to move it before the
        // callback is called.
        ctrl.FingerGestures_OnFingerDown(0, new Vector2(-3, 100));
        Assert.Empty(log);
        Assert.Equal(1, ctrl.FingerCount);
        host.Post(new InputEvent(InputEventKind.PointerMove, X: 1136, Y: 640));   // the edges are on the screen
        host.Step();
        ctrl.FingerGestures_OnFingerDown(1, new Vector2(1136, 640));
        Assert.Equal(["h down 1"], log);
    }

    [Fact]
    public void AGlobalDownEntryBindsToTheFirstFingerUntilAllAreLifted()
    {
        var fingers = new List<int>();
        // The x coordinate serves as the number of the down, from 1 to 5.
        var handle = ctrl.AddGlobalTouchDownHandler("g", (_, p) => fingers.Add((int)p.X));
        ctrl.FingerGestures_OnFingerDown(0, new Vector2(1, 0));
        ctrl.FingerGestures_OnFingerDown(1, new Vector2(2, 0));
        ctrl.FingerGestures_OnFingerUp(0, new Vector2(1, 0), 0);
        // Finger 0 is up again but finger 1 is not, so the entry is still bound and misses this
        // down. After the ups of 1 and 2 the count is 0, and the down with x = 4 is heard.
        ctrl.FingerGestures_OnFingerDown(2, new Vector2(3, 0));
        ctrl.FingerGestures_OnFingerUp(1, new Vector2(2, 0), 0);
        ctrl.FingerGestures_OnFingerUp(2, new Vector2(3, 0), 0);
        ctrl.FingerGestures_OnFingerDown(3, new Vector2(4, 0));
        Assert.Equal([1, 4], fingers);
        ctrl.RemoveGlobalTouchDownHandler(handle);
        ctrl.FingerGestures_OnFingerDown(4, new Vector2(5, 0));
        Assert.Equal([1, 4], fingers);
    }

    [Theory]
    [InlineData(true, true)]     // a pinch that is dispatched
    [InlineData(false, true)]    // its end comes while touch is off
    [InlineData(true, false)]    // its end comes with the pointer off the screen
    public void APinchHoldsBackTheClearUntilItEndsWhetherOrNotTheEndIsDispatched(bool touchAtEnd, bool pointerOnScreen)
    {
        var h = Add("h", 200, pinch: true);
        ctrl.FingerGestures_OnFingerDown(0, new Vector2(100, 100));
        ctrl.FingerGestures_OnPinchBegin(new Vector2(100, 100), new Vector2(200, 100));
        // The count is 0 here, but the running pinch holds the clear back.
        ctrl.FingerGestures_OnFingerUp(0, new Vector2(100, 100), 1);
        Assert.DoesNotContain("h clear", log);
        Assert.True(ctrl.IsPinching);

        ctrl.SetTouchEnable(touchAtEnd, false);
        if (!pointerOnScreen)
        {
            // Only the pointer leaves the screen; the pinch positions passed below stay inside, so
            // it is the pointer that decides about dispatching.
            host.Post(new InputEvent(InputEventKind.PointerMove, X: 5000, Y: 100));
            host.Step();
        }
        log.Clear();
        ctrl.FingerGestures_OnPinchEnd(new Vector2(100, 100), new Vector2(200, 100));
        Assert.False(ctrl.IsPinching);
        // An end that is not dispatched must still finish the pinch and send the delayed clear;
        // otherwise the handlers would stay uncleared.
        Assert.Equal(touchAtEnd && pointerOnScreen ? ["h pinch end", "h clear"] : ["h clear"], log);

        // Later taps clear as they should.
        ctrl.SetTouchEnable(true, false);
        log.Clear();
        ctrl.FingerGestures_OnFingerUp(0, new Vector2(100, 100), 1);
        Assert.Equal(["h up 0", "h clear"], log);
        _ = h;
    }

    [Fact]
    public void AHandlerIsAskedOncePerRegistrationAndRemovalTakesOneFromEachPriority()
    {
        var h = Add("h", 10);
        ctrl.AddFingerHandler(h, 10);
        ctrl.AddFingerHandler(h, 50);
        ctrl.FingerGestures_OnFingerDragMove(0, Vector2.Zero, Vector2.One);
        Assert.Equal(3, log.Count);
        // Two registrations at 10 and one at 50 gave three calls. Removal takes one from each,
        // leaving a single one at 10.
        ctrl.RemoveFingerHandler(h);
        log.Clear();
        ctrl.FingerGestures_OnFingerDragMove(0, Vector2.Zero, Vector2.One);
        Assert.Equal(["h drag 0"], log);
        ctrl.RemoveFingerHandler(h);
        ctrl.RemoveFingerHandler(h);   // not registered any more: ignored
        log.Clear();
        ctrl.FingerGestures_OnFingerDragMove(0, Vector2.Zero, Vector2.One);
        Assert.Empty(log);
    }

    [Fact]
    public void GlobalHandlesCountOnOneSerialAndEitherRemovalTakesEitherKind()
    {
        var ups = 0;
        // A handle is the given name, the kind and a serial number. Down and up entries share the
        // serial, so handles stay distinct under one name.
        Assert.Equal("abc_down0", ctrl.AddGlobalTouchDownHandler("abc", (_, _) => { }));
        Assert.Equal("abc_up1", ctrl.AddGlobalTouchUpHandler("abc", (_, _) => ups++));
        Assert.Equal("abc_down2", ctrl.AddGlobalTouchDownHandler("abc", (_, _) => { }));
        ctrl.RemoveGlobalTouchDownHandler("abc_up1");
        ctrl.FingerGestures_OnFingerDown(0, Vector2.One);
        ctrl.FingerGestures_OnFingerUp(0, Vector2.One, 0);
        Assert.Equal(0, ups);
    }

    [Fact]
    public void TheUpListenerGetsTheTakersObjectOnlyWhenTheTakerIsAComponent()
    {
        var seen = new List<SceneObject?>();
        ctrl.AddGlobalTouchUpHandler("g", (o, _) => seen.Add(o));
        // Three rounds follow: a component takes the up, a plain handler takes it, and nobody
        // does. Only the first has a scene object to report. The last up of a round releases the
        // listener, so it hears all three.
        var button = new SceneObject("Skill_1").AddComponent<ComponentHandler>();
        ctrl.AddFingerHandler(button, 40);
        ctrl.FingerGestures_OnFingerDown(0, Vector2.One);
        ctrl.FingerGestures_OnFingerUp(0, Vector2.One, 0);
        ctrl.RemoveFingerHandler(button);
        var plain = Add("scene", 100);
        plain.TakeUp = true;
        ctrl.FingerGestures_OnFingerDown(0, Vector2.One);
        ctrl.FingerGestures_OnFingerUp(0, Vector2.One, 0);
        ctrl.RemoveFingerHandler(plain);
        ctrl.FingerGestures_OnFingerDown(0, Vector2.One);
        ctrl.FingerGestures_OnFingerUp(0, Vector2.One, 0);
        Assert.Equal([button.SceneObject, null, null], seen);
    }

    [Fact]
    public void SwitchingOffWithClearingDropsTheFingersAtOnce()
    {
        Add("h", 10);
        ctrl.FingerGestures_OnFingerDown(0, Vector2.One);
        ctrl.FingerGestures_OnFingerDown(1, Vector2.One);
        // The second argument drops the held fingers at once: the count goes to 0 and one clear is
        // sent, without any up events.
        ctrl.SetTouchEnable(false, true);
        Assert.Equal(0, ctrl.FingerCount);
        Assert.Equal(["h down 0", "h down 1", "h clear"], log);
        Assert.False(ctrl.TouchEnable);
    }
}
