/*
 * Checks whether a touch goes to a unit, to the ground or to the interface. The scene tests drive
 * SceneTouchHandler through the headless host: Box and Unit put colliders on the ray of a screen
 * point, TapAt presses there, and the handler's events are written to log. The interface tests
 * call KWUITouchHandler directly over small canvas nodes and read its return values, where true
 * means the touch was taken. The scene camera must be placed and registered before boxes are made,
 * because Box finds its positions by casting through it.
 */
using System.Numerics;
using Halvorin.GameData.Zone;
using Halvorin.Unity3D.UGUI;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Quellhaven.Game.Hud;

public sealed class SceneTouchTests : SceneUiFixture
{
    /// <summary>
    /// Lies above y 400, where the fixture's joystick area and skill bar area both end, so a tap
    /// here is left to the scene.
    /// </summary>
    static readonly Vector2 Tap = new(300, 500);
    readonly Camera sceneCamera;
    readonly SceneTouchHandler touch;
    readonly List<string> log = [];

    public SceneTouchTests()
    {
        var cam = new SceneObject("scene camera");
        sceneCamera = cam.AddComponent<Camera>();
        // The camera hangs at height 50 and looks down, so a box at distance 40 lies higher than
        // one at 45.
        cam.Transform.Position = new Vector3(0, 50, 0);
        cam.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);   // straight down
        GameSceneMgr.Instance.SceneCamera = sceneCamera;
        touch = new SceneTouchHandler();
        // Both events go into one list, so a test sees their order as well as any event it did not
        // expect. Ground touches log just the height, in the invariant culture so that the decimal
        // sign does not depend on the machine.
        touch.OnUnitSelected += id => log.Add($"unit {id}");
        touch.OnMapTouch += p => log.Add(FormattableString.Invariant($"ground {p.Y:0.#}"));
    }

    public override void Dispose()
    {
        // The handler goes while the host still exists, and the camera is taken out of the shared
        // scene manager so that it does not outlive this test. The base class comes last because
        // it disposes the host.
        touch.Destroy();
        GameSceneMgr.Instance.SceneCamera = null;
        base.Dispose();
    }

    /// <summary>A box on a layer, on the ray of a screen point, at a distance from the camera.</summary>
    SceneObject Box(string name, int layer, float distance, Vector2? at = null)
    {
        // The position is worked out from the screen point, so boxes given the same point line up
        // behind one another and a single tap can hit them all.
        var ray = sceneCamera.ScreenPointToRay(at ?? Tap);
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = ray.Origin + ray.Direction * distance;
        obj.AddComponent<BoxCollider>();
        return obj;
    }

    /// <summary>
    /// The body starts on layer 0 and is hung under the view before AddUnitTouchLayer runs, since
    /// that call takes the view and has to find the body there to give it the unit layer and its
    /// TouchUnit record. The body is returned so that a test can read both.
    /// </summary>
    SceneObject Unit(uint id, UnitInfo.UnitType type, float distance, byte force = 2, Vector2? at = null)
    {
        var view = stage.Unit(id, type, force);
        var body = Box("body", 0, distance, at);
        // Passing true keeps the world position, so the body stays on the ray wherever the view
        // stands.
        body.Transform.SetParent(view.ObjectRoot.Transform, true);
        SceneTouchHandler.AddUnitTouchLayer(view);
        return body;
    }

    void TapAt(Vector2 p, int finger = 0)
    {
        // Down and Up run a frame each, so the press and the release reach the handlers in
        // separate frames.
        Down(finger, p);
        Up(finger, p);
    }

    [Fact]
    public void UnitsGetTheirTouchRecordsByTypeAndForce()
    {
        // The actor listens on the bus: it goes with the test, or later tests would hear it.
        using var actor = stage.Actor(force: 1);
        // The actor has force 1, so a player or building of force 1 ranks as its own side (the F
        // priorities) and one of force 2 as the other side (the E priorities).
        var cases = new[]
        {
            (UnitInfo.UnitType.TYPE_PLAYER, (byte)1, SceneTouchHandler.Priority.PlayerF),
            (UnitInfo.UnitType.TYPE_PLAYER, (byte)2, SceneTouchHandler.Priority.PlayerE),
            (UnitInfo.UnitType.TYPE_NPC, (byte)2, SceneTouchHandler.Priority.NPC),
            (UnitInfo.UnitType.TYPE_MONSTER, (byte)2, SceneTouchHandler.Priority.Monster),
            (UnitInfo.UnitType.TYPE_BUILDING, (byte)1, SceneTouchHandler.Priority.BuildingF),
            (UnitInfo.UnitType.TYPE_BUILDING, (byte)2, SceneTouchHandler.Priority.BuildingE),
            (UnitInfo.UnitType.TYPE_PET, (byte)2, SceneTouchHandler.Priority.NPC),   // a new record keeps 0
        };
        uint id = 1;
        foreach (var (type, force, priority) in cases)
        {
            var body = Unit(id, type, 10, force);
            var record = body.GetComponent<TouchUnit>()!;
            Assert.Equal((id, (int)type, (int)priority), (record.objId, record.type, record.priority));
            Assert.Equal(SceneTouchHandler.UnitLayer, body.Layer);
            id++;
        }
        // A trigger gets no record at all, unlike the pet, which gets one with its priority left
        // at 0.
        var trigger = Unit(99, UnitInfo.UnitType.TYPE_TRIGGER, 10);
        Assert.Null(trigger.GetComponent<TouchUnit>());
    }

    [Fact]
    public void ATapSelectsTheBestRankedUnitTheFirstOfEqualsAndPetsBeatMonsters()
    {
        // The monster is nearer, at 10 against 12, yet the NPC is selected: rank goes before
        // distance.
        Unit(201, UnitInfo.UnitType.TYPE_MONSTER, 10);
        Unit(202, UnitInfo.UnitType.TYPE_NPC, 12);
        TapAt(Tap);
        Assert.Equal(["unit 202"], log);
        log.Clear();

        var second = new Vector2(600, 500);   // two monsters: the nearer hit comes first
        // The farther monster is created first, so creation order cannot explain why 204 wins.
        Unit(203, UnitInfo.UnitType.TYPE_MONSTER, 12, at: second);
        Unit(204, UnitInfo.UnitType.TYPE_MONSTER, 10, at: second);
        TapAt(second);
        var third = new Vector2(150, 560);   // a pet with a new record before a monster
        Unit(205, UnitInfo.UnitType.TYPE_MONSTER, 10, at: third);
        Unit(206, UnitInfo.UnitType.TYPE_PET, 12, at: third);
        TapAt(third);
        Assert.Equal(["unit 204", "unit 206"], log);
    }

    [Fact]
    public void TheHighestGroundIsTouchedAndTheOriginCountsAsNone()
    {
        Box("lower ground", SceneTouchHandler.GroundLayer, 45);
        // Five units nearer to the camera means five units higher, so the bridge has to win over
        // the lower ground.
        var bridge = Box("bridge", SceneTouchHandler.GroundLayer, 40);
        TapAt(Tap);
        // The box is centred on its position and the ray meets its top face, half a unit above,
        // which is where the 0.5 comes from.
        Assert.Equal([FormattableString.Invariant($"ground {bridge.Transform.Position.Y + 0.5f:0.#}")], log);

        log.Clear();
        var origin = new SceneObject("origin ground") { Layer = SceneTouchHandler.GroundLayer };
        var box = origin.AddComponent<BoxCollider>();
        // Lowers the box by half its height so that its top face passes through the origin, where
        // the hand-made hit lies.
        box.Center = new Vector3(0, -0.5f, 0);
        RaycastHit[] hits = [new RaycastHit { Collider = box, Point = Vector3.Zero }];
        // A ground hit at exactly zero reads as no hit: the result is Background and no ground
        // event is raised, although the collider is on the ground layer.
        Assert.Equal(SceneTouchHandler.Priority.Background, touch.SelectUnit(hits, Tap));
        Assert.Empty(log);
    }

    [Fact]
    public void AnythingOnTheUiLayerOrTheVisibleSkillBarSwallowsTheTap()
    {
        Unit(201, UnitInfo.UnitType.TYPE_NPC, 12);
        // The interface box lies behind the NPC, at 30 against 12, and still swallows the tap, so
        // its depth does not matter.
        Box("ui", SceneTouchHandler.UILayer, 30);
        TapAt(Tap);
        Assert.Empty(log);

        // Inside the bar area, which spans x 536 to 1136 and y 0 to 400.
        var inBar = new Vector2(800, 200);
        Unit(202, UnitInfo.UnitType.TYPE_MONSTER, 10, at: inBar);
        TapAt(inBar);
        Assert.Empty(log);
        bar.Visible = false;
        // Asks for the hit directly first, which shows that the monster is found once the bar is
        // hidden. The log is cleared afterwards so that the next check sees the real tap alone.
        Assert.Equal(SceneTouchHandler.Priority.Monster, touch.SelectUnit(SceneTouchHandler.CheckHit(inBar, 10000, SceneTouchHandler.TouchMask), inBar));
        log.Clear();
        TapAt(inBar);
        Assert.Equal(["unit 202"], log);
    }

    [Fact]
    public void ADragTurnsTheNextUpIntoNoTapUntilTheNextDown()
    {
        Unit(201, UnitInfo.UnitType.TYPE_MONSTER, 10);
        Down(0, Tap);
        // Forty pixels are enough to count as a drag, so the release that follows selects nothing.
        // The next press starts afresh.
        Move(0, Tap + new Vector2(40, 0));
        Up(0, Tap + new Vector2(40, 0));
        Assert.Empty(log);
        TapAt(Tap);
        Assert.Equal(["unit 201"], log);
        // The scene handler declines a pinch, and also a release with no press before it.
        Assert.False(touch.OnPinchBegin(Tap, Tap));
        Assert.False(touch.OnFingerUp(0, Tap, 0));
    }

    [Fact]
    public void AFingerOnTheUiTreeStaysWithItAndHoldsPinchesForIt()
    {
        // The local ui is the touch handler and hides the fixture's field of that name, which is
        // why the helper reaches the canvas root as this.ui.
        var (ui, pinches) = HandlerOverTreeNodeAndPlainCanvas();
        host.Step();
        try
        {
            Assert.True(ui.CheckUITouch(new Vector2(100, 500)));
            Assert.False(ui.CheckUITouch(new Vector2(400, 500)));   // an engine canvas outside the tree

            // Finger 0 lands on the tree node and is marked as the interface's. While it is held,
            // a finger elsewhere is taken too but not marked, so its later drag and release come
            // back false.
            Assert.True(ui.OnFingerDown(0, new Vector2(100, 500)));
            Assert.True(ui.OnFingerDown(1, new Vector2(400, 500)));   // taken, but not marked
            Assert.False(ui.OnDragMove(1, new Vector2(410, 500), Vector2.One));
            Assert.False(ui.OnFingerUp(1, new Vector2(410, 500), 0));
            Assert.True(ui.OnFingerDown(5, new Vector2(100, 500)));   // never marked
            Assert.False(ui.OnDragMove(5, new Vector2(100, 500), Vector2.One));
            // Both points lie off the node; the pinch is still taken and reported because a marked
            // finger is down.
            Assert.True(ui.OnPinchMove(Vector2.Zero, Vector2.One, 3));
            Assert.Equal(1, pinches());
            // Finger 2 is marked before finger 0 leaves, so the count stays at one and the
            // interface still holds a touch.
            Assert.True(ui.OnFingerDown(2, new Vector2(120, 500)));
            Assert.True(ui.OnFingerUp(0, new Vector2(100, 500), 0));
            Assert.Equal(1, ui.FingerCount);
            // With the marks cleared, the same kind of press on the plain canvas that was taken
            // above is now refused.
            ui.OnFingerClear();
            Assert.False(ui.OnPinchBegin(Vector2.Zero, Vector2.One));
            Assert.False(ui.OnFingerDown(1, new Vector2(400, 500)));
        }
        finally
        {
            ui.Destroy();
        }
    }

    // The desktop's wheel pinches with made-up fingers that go down nowhere: its centre decides whose it is.
    [Fact]
    public void APinchCentredOnTheUiTreeIsTheUisWithNoFingerOnIt()
    {
        var (ui, pinches) = HandlerOverTreeNodeAndPlainCanvas();
        // Stands far from the pinches below; it serves to be the selected object.
        var button = Rect("button", this.ui, Vector2.Zero, Vector2.Zero, new Vector2(40, 40), new Vector2(600, 100));
        button.AddComponent<Image>();
        host.Step();
        try
        {
            // Fingers beyond the node's edges, their centre on it.
            Assert.True(ui.OnPinchBegin(new Vector2(0, 500), new Vector2(240, 500)));
            // The node spans x 20 to 220. Both fingers are outside it, but their centre, (-10 +
            // 250) / 2 = 120, is on it.
            Assert.True(ui.OnPinchMove(new Vector2(-10, 500), new Vector2(250, 500), 20));
            Assert.Equal(1, pinches());
            Assert.True(ui.OnPinchEnd(new Vector2(-10, 500), new Vector2(250, 500)));
            Assert.False(ui.OnPinchMove(new Vector2(-10, 500), new Vector2(250, 500), 20));   // over once ended

            // Centred on an engine canvas outside the tree, or on the world while a button stays selected: not the UI's.
            Assert.False(ui.OnPinchBegin(new Vector2(350, 500), new Vector2(450, 500)));
            // A selected button makes CheckUITouch true even at a point with nothing under it, so
            // the pinch has to be judged by what lies under its centre and not by that check.
            EventSystem.Current!.SetSelected(button);
            Assert.True(ui.CheckUITouch(new Vector2(800, 800)));
            Assert.False(ui.OnPinchBegin(new Vector2(700, 800), new Vector2(900, 800)));
            Assert.False(ui.OnPinchMove(new Vector2(690, 800), new Vector2(910, 800), 20));
            Assert.Equal(1, pinches());
        }
        finally
        {
            // Clears the selection even when an assertion fails, before the handler is destroyed.
            EventSystem.Current?.SetSelected(null);
            ui.Destroy();
        }
    }

    // A node of the UI tree at (20, 400) and, beside it at (300, 400), an engine canvas outside the tree.
    private (KWUITouchHandler Ui, Func<int> Pinches) HandlerOverTreeNodeAndPlainCanvas()
    {
        // The two nodes differ in the DisplayNodeBehaviour, which is what makes the first count as
        // part of the tree. The count is returned as a function because the event raises the
        // captured local later; a plain number would stay at zero.
        var ui = new KWUITouchHandler(null);
        var pinches = 0;
        ui.OnPinchMoveEvent += (_, _, _) => pinches++;
        var node = Rect("node", this.ui, Vector2.Zero, Vector2.Zero, new Vector2(200, 200), new Vector2(20, 400));
        node.AddComponent<Image>();
        node.AddComponent<DisplayNodeBehaviour>();
        var plain = Rect("plain", this.ui, Vector2.Zero, Vector2.Zero, new Vector2(200, 200), new Vector2(300, 400));
        plain.AddComponent<Image>();
        return (ui, () => pinches);
    }

    private sealed class OverlayButton : Behaviour
    {
        // From the top left: over the engine canvas beside the tree.
        protected override void OnGui() => Gui.Button(new Rect(350, Screen.Height - 520, 60, 40), "Log");
    }

    // The debug tools' buttons are drawn over everything: a press on one is the interface's, and walks nobody.
    [Fact]
    public void AFingerOnAnImmediateModeButtonStaysWithTheUi()
    {
        var ui = new KWUITouchHandler(null);
        var plain = Rect("plain", this.ui, Vector2.Zero, Vector2.Zero, new Vector2(200, 200), new Vector2(300, 400));
        plain.AddComponent<Image>();
        var overlay = new SceneObject("overlay").AddComponent<OverlayButton>();
        host.Step();
        try
        {
            // The first point is on the button, the second on the plain canvas beside it, and the
            // third far below both. The plain canvas alone does not make a touch the interface's.
            Assert.True(ui.CheckUITouch(new Vector2(380, 500)));
            Assert.False(ui.CheckUITouch(new Vector2(450, 500)));
            Assert.False(ui.CheckUITouch(new Vector2(380, 100)));
            // The press marks the finger, so its release belongs to the interface as well.
            Assert.True(ui.OnFingerDown(0, new Vector2(380, 500)));
            Assert.True(ui.OnFingerUp(0, new Vector2(380, 500), 0));
        }
        finally
        {
            ui.Destroy();
            EngineObject.DestroyNow(overlay.SceneObject);
        }
    }
}
