/*
 * Builds the smallest scene in which labels and unit bars can run: two cameras, a label template,
 * a bar template and the components that use them. The constructor clears shared state, registers
 * the cameras with the scene manager, wires the templates and then steps the host one frame.
 * Derived tests go on from there with the protected fields, and use Head to get a node for a label
 * or bar to follow. Dispose undoes the shared registrations and closes the host last.
 */
using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Quellhaven.Game.Hud;

/// <summary>A stepped scene with a perspective scene camera, an interface camera, the label pool and the bar pool.</summary>
public class OverlayFixture : IDisposable
{
    /// <summary>
    /// Field initialisers run in written order, so the host exists before the texture and the
    /// templates node below are made. Keep it first.
    /// </summary>
    protected readonly HeadlessHost host = new(width: 1136, height: 640);
    protected readonly Camera sceneCamera;
    protected readonly Camera uiCamera;
    protected readonly SceneCamera cameraNode;
    protected readonly BattleInfoBarManager bars;
    protected readonly Texture2D texture = new(64, 64);
    protected readonly SceneObject labelTemplate;
    protected readonly SceneObject barTemplate;
    protected readonly SceneObject templates = new("templates");

    protected OverlayFixture()
    {
        TextLabel.ResetShared();
        BattleInfoBarManager.ResetShared();
        DIZevuviScene.Instance = null;
        cameraNode = Quellhaven.Game.App.StartSceneFixture.Build().CameraNode.GetComponent<SceneCamera>()!;
        new SceneObject("GameGlobal").AddComponent<Halvorin.Unity3D.KWUnityAssetBundleManager>();
        // The templates hang under this inactive node, so they do not act as live labels or bars
        // themselves.
        templates.SetActive(false);
        var cam = new SceneObject("scene camera", typeof(Camera)) { Tag = "MainCamera" };
        sceneCamera = cam.GetComponent<Camera>()!;
        // Each camera draws what the other leaves out: this mask is every bit but that of the UI
        // layer, the interface camera's is that bit alone.
        sceneCamera.CullingMask = ~(1 << Layers.NameToLayer("UI"));
        var ui = new SceneObject("ui camera", typeof(Camera)) { Layer = Layers.NameToLayer("UI") };
        uiCamera = ui.GetComponent<Camera>()!;
        uiCamera.Orthographic = true;
        uiCamera.OrthographicSize = 2;
        uiCamera.CullingMask = 1 << Layers.NameToLayer("UI");
        // Far along x, so interface positions carry an offset of about 500 and are not easily
        // mistaken for scene positions near the origin.
        uiCamera.Transform.Position = new Vector3(500, 0, 0);
        GameSceneMgr.Instance.SceneCamera = sceneCamera;
        GameSceneMgr.Instance.UICamera = uiCamera;
        GameSceneMgr.Instance.SceneCameraNode = cameraNode;

        labelTemplate = new SceneObject("label", typeof(RectTransform), typeof(TextGraphic), typeof(Shadow), typeof(Outline), typeof(UIFollowTarget3D));
        labelTemplate.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        // The false keeps the local scale at 0.5 instead of recomputing it for the new parent.
        labelTemplate.Transform.SetParent(templates.Transform, false);
        var labels = new SceneObject("labels");
        labels.AddComponent<TextLabel>().labelTemplate = labelTemplate;

        barTemplate = MakeBarTemplate();
        var root = new SceneObject("bar root");
        var managerObj = new SceneObject("bars");
        bars = managerObj.AddComponent<BattleInfoBarManager>();
        // The component is added before its template and root are known, so both must be set
        // before the host steps.
        bars.infoBarTemplate = barTemplate;
        bars.infoBarRoot = root.Transform;
        // Runs one frame, so that a test starts with a scene that has already been stepped.
        host.Step();
    }

    /// <summary>
    /// The sprites all lie on the one shared texture and differ in size only; the pivot is the
    /// centre.
    /// </summary>
    protected Sprite MakeSprite(int w, int h) => Sprite.Create(texture, new Rect(0, 0, w, h), new Vector2(0.5f, 0.5f));

    /// <summary>
    /// Makes a child that carries the wanted component and hangs it under the parent with its local
    /// values unchanged. The result cannot be missing, as the component is named when the object is
    /// made.
    /// </summary>
    static T Child<T>(SceneObject parent, string name) where T : Component
    {
        var o = new SceneObject(name, typeof(RectTransform), typeof(T));
        o.Transform.SetParent(parent.Transform, false);
        return o.GetComponent<T>()!;
    }

    SceneObject MakeBarTemplate()
    {
        var o = new SceneObject("bar template", typeof(RectTransform), typeof(BattleInfoBar), typeof(UIFollowTarget3D));
        var bar = o.GetComponent<BattleInfoBar>()!;
        var ctrl = new SceneObject("hpCtrl");
        ctrl.Transform.SetParent(o.Transform, false);
        bar.hpCtrl = ctrl;
        bar.hpBar = Child<Image>(o, "hpBar");
        bar.spriteHP = Child<Slider>(o, "spriteHP");
        var fill = new SceneObject("fill", typeof(RectTransform));
        fill.Transform.SetParent(bar.spriteHP.Transform, false);
        // The cast holds because the fill object was made with a RectTransform.
        bar.spriteHP.FillRect = (RectTransform)fill.Transform;
        bar.hpFrame = Child<Image>(o, "hpFrame");
        bar.showName = Child<TextGraphic>(o, "showName");
        bar.showName.RectTransform.AnchoredPosition = new Vector2(0, 1);
        bar.titleBg = Child<Image>(o, "titleBg");
        bar.left = Child<Image>(o, "left");
        bar.right = Child<Image>(o, "right");
        bar.top = Child<Image>(o, "top");
        bar.npc = Child<Image>(o, "npc");
        bar.hptype = Child<Image>(o, "hptype");
        // No two sprites of the template have the same size, so the size alone tells which one a
        // bar has picked: 102 by 12 is the third of these. Keep that when adding more.
        bar.hpBarSprites = [MakeSprite(100, 10), MakeSprite(101, 11), MakeSprite(102, 12), MakeSprite(103, 13)];
        bar.monstertypeSprites = [MakeSprite(20, 20), MakeSprite(30, 30)];
        bar.pvpSprites = [MakeSprite(8, 8), MakeSprite(9, 9)];
        bar.carriageSprites = [MakeSprite(1, 1), MakeSprite(2, 2), MakeSprite(3, 3), MakeSprite(4, 4)];
        bar.revengeSprite = MakeSprite(5, 5);
        bar.ownershipSprite = MakeSprite(6, 6);
        o.Transform.SetParent(templates.Transform, false);
        // Its own flag is off as well as its parent's, so an active parent would not by itself
        // switch it on.
        o.SetActive(false);
        return o;
    }

    /// <summary>A unit's head node at a world point.</summary>
    protected static Transform Head(Vector3 at)
    {
        var o = new SceneObject("head");
        o.Transform.Position = at;
        return o.Transform;
    }

    /// <summary>
    /// An override must call this last, since it takes down the host that its own clean-up may
    /// still need.
    /// </summary>
    public virtual void Dispose()
    {
        TextLabel.ResetShared();
        BattleInfoBarManager.ResetShared();
        GameSceneMgr.Instance.SceneCamera = null;
        GameSceneMgr.Instance.UICamera = null;
        GameSceneMgr.Instance.SceneCameraNode = null;
        Quellhaven.Game.App.StartSceneFixture.TearDown();
        LooseNodes.DisposeAll();
        host.Dispose();
        GC.SuppressFinalize(this);
    }
}
