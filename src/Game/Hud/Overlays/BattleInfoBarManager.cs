/*
 * Pools the head bars shown above units in the battle scene. The static members hold the state
 * shared by all callers: OnStart fills in the template, interface camera and owner transform, and
 * CreateRootNode builds the show and cache nodes beneath that owner. AddInfoBar takes a bar from
 * the cache node or clones the template, then InitInfoBar moves it to the show node and wires up
 * its follow component, label and health display. Bulk requests walk the show node's children
 * through ForEachBar, so a bar parked under the cache node is not touched by them. ResetShared
 * drops the references, Clear empties the scene side.
 */
using System.Numerics;
using Quellhaven.Engine;

/// <summary>
/// Hands out head bars from a pool, keeps the live ones under one show node and the returned ones under an
/// inactive cache node, scales them all with the camera's zoom and applies hide requests to all at once.
/// </summary>
public sealed class BattleInfoBarManager : Behaviour
{
    /// <summary>
    /// Local position given to both root nodes, far from the origin.
    /// </summary>
    public static readonly Vector3 HideCamera = new(100000, 100000, 100000);

    public Transform? infoBarRoot;
    public SceneObject? infoBarTemplate;
    public float infoBarAOIDistance = 60;
    public float infoBarScaleMin = 0.02f;
    public float infoBarScaleMax = 0.06f;

    static Transform? mShowNode;
    static Transform? mCacheNode;
    static Camera? uiCamera;
    static Transform? mTrans;
    static SceneObject? sTemplate;
    static BattleInfoBarManager? sZoomTarget;

    /// <summary>
    /// Holds 60 until OnStart copies the instance field; later edits of that field do not reach it.
    /// InitInfoBar hands it to each new name label.
    /// </summary>
    public static float AOIDistance { get; private set; } = 60;

    public static float ScaleMin { get; private set; } = 0.02f;

    public static float ScaleMax { get; private set; } = 0.06f;

    static BattleInfoBar? mActorInfoBar;

    /// <summary>The player's own bar, or none.</summary>
    public static BattleInfoBar? ActorInfoBar
    {
        get => mActorInfoBar;
        set => mActorInfoBar = value;
    }

    public static Transform? ShowNode => mShowNode;

    public static Transform? CacheNode => mCacheNode;

    /// <summary>The force of the player's actor, 0 without one.</summary>
    public static byte PlayerForce => DIZevuviScene.Instance?.Actor?.Force ?? 0;

    /// <summary>
    /// Stores the transform before CreateRootNode, which parents new nodes to it. Template and
    /// interface camera are replaced only when the held ones are no longer alive, so a second
    /// manager keeps the first one's.
    /// </summary>
    protected override void OnStart()
    {
        mTrans = Transform;
        if (!sTemplate.IsAlive())
            sTemplate = infoBarTemplate;
        CreateRootNode();
        if (!uiCamera.IsAlive())
            uiCamera = GameSceneMgr.Instance.UICamera;
        AOIDistance = infoBarAOIDistance;
        ScaleMin = infoBarScaleMin;
        ScaleMax = infoBarScaleMax;
        sZoomTarget = this;
        GameSceneMgr.Instance.SceneCameraNode?.AddZoomEventListener(OnZoomEventHandler);
    }

    protected override void OnDestroy()
    {
        GameSceneMgr.Instance.SceneCameraNode?.RemoveZoomEventListener(OnZoomEventHandler);
        if (sZoomTarget == this)
            sZoomTarget = null;
    }

    /// <summary>Forgets the shared state, as a new game scene does.</summary>
    public static void ResetShared()
    {
        mShowNode = mCacheNode = mTrans = null;
        uiCamera = null;
        sTemplate = null;
        ActorInfoBar = null;
        sZoomTarget = null;
    }

    /// <summary>
    /// The scale falls as zoom rises: with the default limits, zoom 0 gives 0.06, zoom 0.25 gives
    /// 0.05 and zoom 1 gives 0.02. The clamp holds values outside 0 to 1 at those limits.
    /// </summary>
    public void OnZoomEventHandler(float zoom)
    {
        float s = Maths.Lerp(infoBarScaleMin, infoBarScaleMax, Math.Clamp(1 - zoom, 0, 1));
        if (infoBarRoot.IsAlive())
            infoBarRoot.LocalScale = new Vector3(s, s, s);
    }

    /// <summary>
    /// Can be called repeatedly: a node that is still alive is kept, so only a missing or destroyed
    /// one is built.
    /// </summary>
    public static void CreateRootNode()
    {
        if (!mShowNode.IsAlive())
        {
            var show = new SceneObject("InfoBarShowNode");
            show.Transform.SetParent(mTrans, true);
            show.Transform.LocalScale = Vector3.One;
            show.Transform.LocalPosition = HideCamera;
            mShowNode = show.Transform;
        }
        if (!mCacheNode.IsAlive())
        {
            var cache = new SceneObject("InfoBarCacheNode");
            cache.Transform.SetParent(mTrans, true);
            cache.Transform.LocalPosition = HideCamera;
            cache.Transform.LocalScale = Vector3.One;
            // Being inactive, this node also keeps the bars parked under it from showing or
            // updating.
            cache.SetActive(false);
            mCacheNode = cache.Transform;
        }
    }

    /// <summary>
    /// Returns null when the cache is empty and no live template is known, so callers must check
    /// the result.
    /// </summary>
    public static BattleInfoBar? AddInfoBar(Transform? parent, Vector3 offset, bool isUser, bool showHpBar)
    {
        CreateRootNode();
        SceneObject obj;
        if (mCacheNode!.ChildCount == 0)
        {
            if (!sTemplate.IsAlive())
                return null;
            obj = EngineObject.Instantiate(sTemplate, new Vector3(1000, 1000, 1000), Quaternion.Identity);
        }
        else
            obj = mCacheNode.GetChild(0).SceneObject;
        return InitInfoBar(obj, parent, offset, isUser, showHpBar);
    }

    /// <summary>
    /// Sets up a new and a reused bar alike, so whatever the last user of a pooled bar left behind
    /// has to be overwritten here. Returns null if the object carries no BattleInfoBar.
    /// </summary>
    public static BattleInfoBar? InitInfoBar(SceneObject obj, Transform? parent, Vector3 offset, bool isUser, bool showHpBar)
    {
        if (obj.GetComponent<BattleInfoBar>() is not { } bar)
            return null;
        obj.Transform.SetParent(mShowNode, true);
        // Templates wait inactive in the scene; a live bar is active.
        obj.SetActive(true);
        bar.Parent = parent;
        bar.Offset = offset;
        obj.Transform.LocalRotation = Quaternion.Identity;
        float scale = uiCamera.IsAlive() ? uiCamera.OrthographicSize : 1;
        obj.Transform.LocalScale = new Vector3(scale, scale, scale);
        // A world position, set after the parent, so the show node's own offset is not added to
        // it.
        obj.Transform.Position = new Vector3(10000, 10000, 10000);
        // A reused bar already has its follow component; adding one without this check would stack
        // a second on it.
        var follow = obj.GetComponent<UIFollowTarget3D>() ?? obj.AddComponent<UIFollowTarget3D>();
        follow.target = parent;
        follow.offset = offset;
        follow.aoiDistance = -1;
        // Without a live scene camera the component keeps the one it had.
        follow.gameCamera = GameSceneMgr.Instance.SceneCamera is { } sceneCamera && sceneCamera.IsAlive() ? sceneCamera.Transform : follow.gameCamera;
        bar.LabelText = bar.showName.IsAlive() ? TextLabel.AddTextLabel(bar.showName.Transform, Vector3.Zero, AOIDistance) : null;
        TextLabel.SetSize(bar.LabelText, BattleInfoBar.FontSizeDefault);
        TextLabel.SetAlignment(bar.LabelText, Quellhaven.Engine.UI.TextAnchor.LowerCenter);
        bar.GameCamera = GameSceneMgr.Instance.SceneCamera;
        bar.mNeedShowHpBar = showHpBar;
        bar.HideHp(!showHpBar);
        bar.RefreshByConfig();
        bar.RefreshNpcSign();
        // Only the first user bar becomes ActorInfoBar; while that is set, further ones are
        // treated like any other bar. It is moved to the front of its siblings, which draws it
        // beneath them where sibling order decides drawing.
        if (isUser && ActorInfoBar is null)
        {
            bar.ShowHpCtrl = true;
            ActorInfoBar = bar;
            obj.Transform.SetAsFirstSibling();
            if (bar.LabelText.IsAlive())
                bar.LabelText.Transform.SetAsFirstSibling();
        }
        return bar;
    }

    /// <summary>
    /// Runs from the last child to the first because the action may take its bar out of the show
    /// node, as Clear does with Remove. The index is checked again in case more than one child has
    /// left. Children without a BattleInfoBar are passed over.
    /// </summary>
    static void ForEachBar(Action<BattleInfoBar> act)
    {
        if (!mShowNode.IsAlive())
            return;
        for (int i = mShowNode.ChildCount - 1; i >= 0; i--)
        {
            if (i < mShowNode.ChildCount && mShowNode.GetChild(i).SceneObject.GetComponent<BattleInfoBar>() is { } bar)
                act(bar);
        }
    }

    public static void HideAllName(bool hide) => ForEachBar(b =>
    {
        b.HideName(hide);
        b.RefreshByConfig();
    });

    public static void HideAllNPCSign(bool hide) => ForEachBar(b => b.HideNpcFlag(hide));

    public static void HideAllHPBar(bool hide) => ForEachBar(b => b.RefreshByConfig());

    public static void HideAllTitle(bool hide) => ForEachBar(b => b.RefreshByConfig());

    public static void HideAllGuild(bool hide) => ForEachBar(b => b.RefreshByConfig());

    /// <summary>
    /// Skips the player's own bar, whose ShowHpCtrl InitInfoBar set to true.
    /// </summary>
    public static void ChangeShowHpCtrl(bool alwaysShow) => ForEachBar(b =>
    {
        if (!ReferenceEquals(b, ActorInfoBar))
            b.RefreshByConfig();
    });

    /// <summary>Returns every live bar and renews the cache node; the scene data is being released.</summary>
    public static void Clear()
    {
        ForEachBar(b => b.Remove());
        if (mCacheNode.IsAlive())
            EngineObject.Destroy(mCacheNode.SceneObject, 0.3f);
        // The old node lives on for 0.3 seconds, so the reference is dropped at once; otherwise
        // CreateRootNode would find it alive and AddInfoBar could draw bars from a node about to
        // vanish.
        mCacheNode = null;
        CreateRootNode();
    }
}
