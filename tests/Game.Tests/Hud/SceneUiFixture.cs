/*
 * Builds the battle controls on a headless screen and tears them down again, for test classes that
 * derive from it. The constructor makes the camera and the shared managers, then assembles
 * joystick, skill bar and touch areas under an inactive root through Rect and Button, and
 * activates the root once the references are filled in. Tests then send fingers with Down, Move
 * and Up, which run a frame each, and find buttons with Centre. Dispose undoes the shared state
 * and ends the host last.
 */
using System.Numerics;
using QH.UGUI.Skill;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Quellhaven.Game.Hud;

/// <summary>
/// A headless 1136 × 640 screen with the scene UI of the battle controls: an orthographic UI camera
/// that maps world points to the same screen pixels, the movement joystick in the lower left and
/// the skill bar in the lower right, built inactive, filled in as the scene file would, then woken.
/// </summary>
public class SceneUiFixture : IDisposable
{
    /// <summary>
    /// Initialisers run in the order they are written and before the constructor body, so the host
    /// exists by the time the stage is created.
    /// </summary>
    protected readonly HeadlessHost host = new(width: 1136, height: 640);
    protected readonly Camera camera;
    protected readonly SceneObject ui;
    protected readonly UGUIMgr mgr;
    protected readonly RockerHud rocker;
    protected readonly SkillBarHud bar;
    /// <summary>
    /// Taken from the global state, not created here, so tests share this controller.
    /// </summary>
    protected readonly FingerGesturesCtrl ctrl = GameGlobal.FGCtrl;
    protected readonly Quellhaven.Game.Battle.UnitStage stage = new();

    protected Quellhaven.Game.Battle.StageScene scene => stage.Scene;

    /// <summary>Skill buttons "Attack", "Skill_1" .. "Skill_5", lower right, 100 wide, from the right edge leftwards.</summary>
    protected readonly SkillButton[] buttons;
    protected readonly ItemButton medicine;
    protected readonly CellButton targetButton;

    protected SceneUiFixture()
    {
        _ = new SceneObject("events", typeof(EventSystem));
        new SceneObject("bundles").AddComponent<Halvorin.Unity3D.KWUnityAssetBundleManager>();
        var camObj = new SceneObject("KWUGUI_Camera");
        camera = camObj.AddComponent<Camera>();
        camera.Orthographic = true;
        // The orthographic size is half the visible height, so 320 shows 640 units on 640 pixels.
        // With the camera centred at (568, 320), world point (x, y) falls on screen pixel (x, y).
        camera.OrthographicSize = 320;
        camObj.Transform.Position = new Vector3(568, 320, -100);
        // Paired with TearDown in Dispose.
        Quellhaven.Game.App.StartSceneFixture.Build();
        GameSceneMgr.Instance.UICamera = camera;

        ui = new SceneObject("ui", typeof(RectTransform));
        // Components added under an inactive root do not wake yet. This gives the code below time
        // to set their public fields; waking them earlier would let them start with empty
        // references.
        ui.SetActive(false);
        ((RectTransform)ui.Transform).Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(1136, 640), Vector2.Zero);
        ui.AddComponent<Canvas>();
        ui.AddComponent<GraphicRaycaster>();
        mgr = ui.AddComponent<UGUIMgr>();

        var rockerObj = Rect("rocker", ui, Vector2.Zero, Vector2.Zero, new Vector2(1136, 640), Vector2.Zero);
        rockerObj.AddComponent<CanvasGroup>();
        rocker = rockerObj.AddComponent<RockerHud>();
        rocker.uiCamera = camera;
        // The movement joystick answers in the left half, up to y 400. Its background is centred
        // on (200, 200).
        rocker.vaildArea = (RectTransform)Rect("area", rockerObj, Vector2.Zero, Vector2.Zero, new Vector2(568, 400), Vector2.Zero).Transform;
        rocker.backGround = Rect("bg", rockerObj, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(200, 200), new Vector2(200, 200));
        rocker.rocker = Rect("knob", rocker.backGround, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(60, 60), Vector2.Zero);
        rocker.rubber = Rect("rubber", rocker.backGround, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(20, 80), Vector2.Zero);
        mgr.rocker = rockerObj;

        var skillObj = Rect("skill", ui, Vector2.Zero, Vector2.Zero, new Vector2(1136, 640), Vector2.Zero);
        bar = skillObj.AddComponent<SkillBarHud>();
        mgr.skill = skillObj;
        string[] names = ["Attack", "Skill_1", "Skill_2", "Skill_3", "Skill_4", "Skill_5"];
        // Button i has its right edge 100 × i from the screen's right edge: Attack covers x 1036
        // to 1136 and Skill_2 covers x 836 to 936.
        buttons = [.. names.Select((n, i) => Button<SkillButton>(skillObj, n, new Vector2(-100 * i, 0)))];
        bar.skills = [.. buttons];
        // The medicine button (y 300 to 400) and the target button (y 200 to 300) stand above
        // Attack in the same column, so no two buttons overlap.
        medicine = Button<ItemButton>(skillObj, "Item2", new Vector2(0, 300));
        bar.items = [medicine];
        targetButton = Button<CellButton>(skillObj, "Target", new Vector2(0, 200));
        bar.target = targetButton;
        // Reaches 600 leftwards and 400 up from the lower right corner, which covers all six skill
        // buttons, the medicine and the target button.
        var barArea = (RectTransform)Rect("barArea", skillObj, Vector2.UnitX, Vector2.UnitX, new Vector2(600, 400), Vector2.Zero).Transform;
        bar.vaildArea = [barArea];
        var skillRockerObj = Rect("skillRocker", skillObj, Vector2.Zero, Vector2.Zero, new Vector2(1136, 640), Vector2.Zero);
        var skillRocker = skillRockerObj.AddComponent<RockerHud>();
        skillRocker.uiCamera = camera;
        skillRocker.canMove = false;
        skillRocker.showImmediately = false;   // shown only while a skill is aimed
        skillRocker.vaildArea = (RectTransform)Rect("area", skillRockerObj, Vector2.UnitX, Vector2.UnitX, new Vector2(600, 400), Vector2.Zero).Transform;
        // A width of 180 gives this joystick a radius of 90, which decides how near to the screen
        // edges it may be placed.
        skillRocker.backGround = Rect("bg", skillRockerObj, Vector2.UnitX, new Vector2(0.5f, 0.5f), new Vector2(180, 180), new Vector2(-200, 200));
        skillRocker.rocker = Rect("knob", skillRocker.backGround, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(60, 60), Vector2.Zero);
        bar.skillRocker = skillRocker;
        // Hangs from the upper right corner and lies above the bar area, which ends at y 400,
        // except for its lowest ten pixels.
        bar.cancelSkillBtn = (RectTransform)Rect("cancel", skillObj, new Vector2(1, 1), new Vector2(1, 1), new Vector2(100, 100), new Vector2(-150, -150)).Transform;
        var touchRects = ui.AddComponent<UGUITouchRects>();
        touchRects.skillBar = [barArea];
        // Attack is skipped, so the list holds the five numbered skills and starts at Skill_1.
        touchRects.skills = [.. buttons.Skip(1).Select(b => b.RootRect())];
        mgr.touchRects = touchRects;

        // The scene has to be in place before the root is activated, because activation wakes the
        // components and the two frames after it let them settle before a test begins.
        DIZevuviScene.Instance = scene;
        ui.SetActive(true);
        host.Step(2);
    }

    /// <summary>A UI rectangle at an anchor, with a pivot, a size and an anchored position.</summary>
    protected static SceneObject Rect(string name, SceneObject parent, Vector2 anchor, Vector2 pivot, Vector2 size, Vector2 pos)
    {
        // Creating the object with a RectTransform is what makes the cast below valid. The parent
        // is set without keeping the world position, and the one anchor serves as both minimum and
        // maximum, so the rectangle keeps its size whatever the parent's size is.
        var obj = new SceneObject(name, typeof(RectTransform));
        obj.Transform.SetParent(parent.Transform, false);
        var rt = (RectTransform)obj.Transform;
        rt.Set(anchor, anchor, pivot, size, pos);
        return obj;
    }

    // A button root at the lower right corner, its component on a child, with the parts the bar needs.
    protected T Button<T>(SceneObject parent, string name, Vector2 pos) where T : CellButton
    {
        // The root carries the name and the place, and the child carries the component. Tests can
        // thus tell a hidden root from a hidden button, and reach the root through RootRect.
        var root = Rect(name, parent, Vector2.UnitX, Vector2.UnitX, new Vector2(100, 100), pos);
        var child = Rect("btn", root, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), Vector2.Zero);
        var b = child.AddComponent<T>();
        b.icon = Rect("icon", child, Vector2.Zero, Vector2.Zero, new Vector2(80, 80), Vector2.Zero).AddComponent<Image>();
        // Item and skill buttons get extra parts according to the type actually created; a plain
        // CellButton such as the target needs the icon alone.
        if (b is ItemButton item)
        {
            item.cd = Rect("cd", child, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), Vector2.Zero).AddComponent<Image>();
            item.num = Rect("num", child, Vector2.Zero, Vector2.Zero, new Vector2(50, 30), Vector2.Zero).AddComponent<BattleNumberSimple>();
            item.count = Rect("count", child, Vector2.Zero, Vector2.Zero, new Vector2(50, 30), Vector2.Zero).AddComponent<TextGraphic>();
            item.unEquip = Rect("unEquip", child, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), Vector2.Zero);
        }
        if (b is SkillButton skill)
        {
            skill.buf = Rect("buf", child, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), Vector2.Zero).AddComponent<Image>();
            var ban = Rect("ban", child, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), Vector2.Zero);
            skill.ban = ban.AddComponent<Image>();
            // The ban mark and the lock background start hidden, so a test that finds them shown
            // knows that the bar did it.
            ban.SetActive(false);
            skill.lockImg = Rect("lock", child, Vector2.Zero, Vector2.Zero, new Vector2(100, 30), Vector2.Zero).AddComponent<TextGraphic>();
            skill.lockbg = Rect("lockbg", child, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), Vector2.Zero).AddComponent<Image>();
            skill.lockbg.SceneObject.SetActive(false);
        }
        return b;
    }

    /// <summary>The screen centre of a button's root rectangle.</summary>
    protected static Vector2 Centre(CellButton b)
    {
        // Passing true forces a fresh rectangle. The cached one would give the old place after a
        // button has moved.
        var r = UGUIMgr.ConvertToScreenRect(b.RootRect(), true);
        return r.Center;
    }

    protected void Down(int finger, Vector2 p)
    {
        // The host is told of the finger first and the frame is run afterwards; without the step
        // the handlers would not have seen the touch when the call returns.
        host.FingerDown(finger, p.X, p.Y);
        host.Step();
    }

    protected void Move(int finger, Vector2 p)
    {
        host.FingerMove(finger, p.X, p.Y);
        host.Step();
    }

    protected void Up(int finger, Vector2 p)
    {
        host.FingerUp(finger, p.X, p.Y);
        host.Step();
    }

    /// <summary>
    /// Compares by distance with a tolerance of 0.01, since positions pass through float arithmetic
    /// and seldom match exactly.
    /// </summary>
    protected static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    protected static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    protected static void Near(Vector4 expected, Vector4 actual) =>
        Assert.True(Vector4.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    /// <summary>
    /// A derived class that overrides this must call it after its own clean-up, because the engine
    /// is gone once it returns.
    /// </summary>
    public virtual void Dispose()
    {
        stage.Dispose();
        // The finger table is static: an entry left behind by a test that ended with a finger down
        // would affect the next test's presses.
        CellButton.GlobalFingerIndex.Clear();
        // The false keeps listeners from being notified, so the bar does not react to the missing
        // list while it is being taken down.
        DataMgr.Instance.UserData.SetAttribute(UserData.NotiFyStatus.SKILLDATA, null, false);
        Quellhaven.Game.App.StartSceneFixture.TearDown();
        LooseNodes.DisposeAll();
        host.Dispose();
        GC.SuppressFinalize(this);
    }
}
