/*
 * Shows floating battle numbers and recycles their objects. The Show methods choose a template and
 * a type, GetObject supplies a pooled or newly cloned object, Place attaches it, and BattleNumber
 * writes the text before UIFollowPosition is given its node or none. When the follow component
 * reports the number as no longer visible, NumberUpdate sends it back through BattleNumber.Destroy
 * and ReturnToPool. Multi-hit sequences wait in mSplitList, which OnUpdate steps through using
 * frame time. The pool and the current instance are static and outlive a single manager until
 * ResetShared.
 */
using System.Numerics;
using DIZevuvi.Message;
using Halvorin.Unity3D;
using Quellhaven.Engine;

/// <summary>
/// Pops damage, healing, state texts, multi-hit sequences, experience and combat banners over the battle scene,
/// taking each number from a pool keyed by template name.
/// </summary>
public sealed class BattleNumberManager : Behaviour
{
    /// <summary>One running multi-hit sequence.</summary>
    public sealed class SplitHitData
    {
        public Transform? Trans;
        /// <summary>
        /// Hits in playing order; Index points at the next one to show.
        /// </summary>
        public List<SplitHitInfo> Info = [];
        public bool IsActor;
        public int Index;
        /// <summary>
        /// Seconds waited since the previous hit was shown, or since the sequence was first
        /// updated.
        /// </summary>
        public float DeltaTime;
        /// <summary>
        /// Called after each hit shown, with that hit's FrameMS. Hits dropped because the unit is
        /// gone do not trigger it.
        /// </summary>
        public Action<int>? Callback;
    }

    /// <summary>
    /// Templates; in each pair the S one is used when isActor is true and the E one otherwise. A
    /// template's name is its pool key, so two templates sharing a name would be handed each
    /// other's objects.
    /// </summary>
    public SceneObject? dmgE, dmgS, crtE, crtS, rcvE, rcvS, blkE, blkS, rcvCrtE, rcvCrtS, stateE, stateS, exp, combat, prestige;
    public Transform? Cache;

    readonly List<SplitHitData> mSplitList = [];
    SceneObject? mCombatShown;

    static BattleNumberManager? mInstance;
    static Camera? uiCamera;

    public static LRUCache<string, SceneObject> ObjectCache { get; private set; } = new(100, RemoveObjectCallback);

    public static BattleNumberManager? Instance => mInstance;

    public int SplitCount => mSplitList.Count;

    protected override void OnStart()
    {
        // The first live manager stays the instance; a later one takes over only once that is
        // gone.
        if (mInstance is null || !mInstance.IsAlive())
            mInstance = this;
        if (!uiCamera.IsAlive())
            uiCamera = GameSceneMgr.Instance.UICamera;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(mInstance, this))
            mInstance = null;
    }

    /// <summary>Forgets the shared state, as a new game scene does.</summary>
    public static void ResetShared()
    {
        mInstance = null;
        uiCamera = null;
        // Swaps in an empty pool without clearing the old one, unlike ClearCache.
        ObjectCache = new LRUCache<string, SceneObject>(100, RemoveObjectCallback);
    }

    /// <summary>
    /// The sign decides the kind: above zero is damage, below zero is healing, and zero shows
    /// nothing. For example, -250 with hitType 1 on another unit uses rcvCrtE but the type
    /// ENEMY_RECOVER, so a critical heal differs only in its template. Block (11) has a case for
    /// damage only; healing with 11 looks like a plain heal.
    /// </summary>
    public void ShowHintNum(Transform? node, float number, byte hitType, bool isBuff, bool isActor)
    {
        if (number == 0)
            return;
        (SceneObject? template, BattleNumberType type) = (number > 0, hitType) switch
        {
            (true, 1) => isActor ? (crtS, BattleNumberType.SELF_CRIT) : (crtE, BattleNumberType.ENEMY_CRIT),
            (true, 11) => isActor ? (blkS, BattleNumberType.SELF_BLOCK) : (blkE, BattleNumberType.ENEMY_BLOCK),
            (true, _) => isActor ? (dmgS, BattleNumberType.SELF_DAMAGE) : (dmgE, BattleNumberType.ENEMY_DAMAGE),
            (false, 1) => isActor ? (rcvCrtS, BattleNumberType.SELF_RECOVER) : (rcvCrtE, BattleNumberType.ENEMY_RECOVER),
            (false, _) => isActor ? (rcvS, BattleNumberType.SELF_RECOVER) : (rcvE, BattleNumberType.ENEMY_RECOVER),
        };
        // The cast cuts off the fraction, so 12.9 shows as 12.
        ShowAnchored(template, node, (int)number, type);
    }

    /// <summary>
    /// Here hitType serves as the id of the state text.
    /// </summary>
    public void ShowState(Transform? node, int hitType, bool isActor) =>
        ShowAnchored(isActor ? stateS : stateE, node, hitType, BattleNumberType.STATE);

    /// <summary>
    /// Does nothing when the template is missing or destroyed.
    /// </summary>
    void ShowAnchored(SceneObject? template, Transform? node, int value, BattleNumberType type)
    {
        if (GetObject(template) is not { } obj)
            return;
        Place(obj);
        obj.GetComponent<BattleNumber>()?.Init(value, type);
        obj.GetComponent<UIFollowPosition>()?.Reset(node);
    }

    void Place(SceneObject obj)
    {
        obj.Transform.SetParent(Transform, true);
        obj.Transform.LocalScale = Vector3.One;
    }

    /// <summary>Queues a multi-hit sequence; an empty list has nothing to show.</summary>
    public void ShowSplitHit(Transform? node, List<SplitHitInfo>? info, bool isActor, Action<int>? callback)
    {
        if (info is null || info.Count == 0)
            return;
        mSplitList.Add(new SplitHitData { Trans = node, Info = info, IsActor = isActor, Callback = callback });
    }

    /// <summary>
    /// Advances the queued sequences. Each hit's FrameMS is the wait before that hit: with 250 ms
    /// and frames of 0.1 s, three updates bring DeltaTime to 0.3 and the fourth shows the hit. A
    /// wait of 0 shows it on the first update.
    /// </summary>
    protected override void OnUpdate()
    {
        int i = 0;
        while (i < mSplitList.Count)
        {
            var e = mSplitList[i];
            // A sequence whose unit has gone shows nothing more.
            if (!e.Trans.IsAlive() || e.Index >= e.Info.Count)
            {
                // The next entry slides into this slot, so the index stays where it is.
                mSplitList.RemoveAt(i);
                continue;
            }
            var hit = e.Info[e.Index];
            if (e.DeltaTime < hit.FrameMS / 1000f)
            {
                e.DeltaTime += Time.DeltaTime;
                i++;
                continue;
            }
            // These three types carry a damage figure; any other value is looked up as a state
            // text.
            if (hit.hitType is 0 or 1 or 11)
                ShowHintNum(e.Trans, hit.Damage, hit.hitType, false, e.IsActor);
            else
                ShowState(e.Trans, hit.hitType, e.IsActor);
            e.Callback?.Invoke(hit.FrameMS);
            e.DeltaTime = 0;
            e.Index++;
            if (e.Index < e.Info.Count)
                i += 2;
            else
            {
                mSplitList.RemoveAt(i);
                i += 1;
            }
        }
    }

    /// <summary>
    /// Places a number at a screen point rather than on a unit, hence the reset without a node at
    /// the end. The init action runs only if an object with a BattleNumber was obtained.
    /// </summary>
    void ShowAtScreen(SceneObject? template, Vector2 screen, Action<BattleNumber> init)
    {
        if (GetObject(template) is not { } obj)
            return;
        Place(obj);
        if (uiCamera.IsAlive())
            obj.Transform.Position = uiCamera.ScreenToWorldPoint(new Vector3(screen, 0));
        if (obj.GetComponent<BattleNumber>() is { } number)
            init(number);
        obj.GetComponent<UIFollowPosition>()?.Reset(null);
    }

    public void ShowExpNum(Vector2 screen, float number)
    {
        if (number != 0)
            ShowAtScreen(exp, screen, n => n.Init((int)number, BattleNumberType.EXP));
    }

    /// <summary>
    /// Writes the text as given, without the "E=" prefix the numeric overload adds.
    /// </summary>
    public void ShowExpNum(Vector2 screen, string? text) => ShowAtScreen(exp, screen, n => n.InitCustom(text));

    public void ShowPrestige(Vector2 screen, float number)
    {
        if (number != 0)
            ShowAtScreen(prestige, screen, n => n.Init((int)number, BattleNumberType.PRESTIGE));
    }

    // Entering and leaving a fight share one place on screen: a new banner takes the place of one still showing,
    // which the two would otherwise write over each other.
    public void ShowCombat(Vector2 screen, bool isCombat)
    {
        // A returned banner hangs under Cache, so one still parented to this manager is on show.
        // That test needs a live Cache, since ReturnToPool otherwise parents returned objects to
        // this manager as well.
        if (mCombatShown.IsAlive() && Cache.IsAlive() && ReferenceEquals(mCombatShown.Transform.Parent, Transform)
            && mCombatShown.GetComponent<BattleNumber>() is { } shown)
            shown.Destroy();
        mCombatShown = null;
        ShowAtScreen(combat, screen, n =>
        {
            n.Init(0, isCombat ? BattleNumberType.COMBAT : BattleNumberType.UNCOMBAT);
            mCombatShown = n.SceneObject;
        });
    }

    public static void ClearCache() => ObjectCache.Clear();

    public SceneObject? GetObject(SceneObject? template)
    {
        if (!template.IsAlive())
            return null;
        var (found, obj) = GetCacheObject(template);
        return found ? obj : CreateObject(template);
    }

    /// <summary>
    /// A pooled object may have been destroyed in the meantime, so it must still be alive to count
    /// as found. Replay restarts its tweens and animators, which would otherwise stay where the
    /// last showing left them.
    /// </summary>
    public (bool, SceneObject?) GetCacheObject(SceneObject template)
    {
        if (!ObjectCache.ContainsKey(template.Name) || ObjectCache.Get(template.Name) is not { } obj || !obj.IsAlive())
            return (false, null);
        obj.GetComponent<BattleNumber>()?.Replay();
        return (true, obj);
    }

    public SceneObject CreateObject(SceneObject template)
    {
        var obj = EngineObject.Instantiate(template);
        // The pool is searched by template name but filled by object name, so the clone has to
        // carry exactly the template's name or it would never be found again.
        obj.Name = template.Name;
        // Templates wait inactive in the scene and may bring their follow component along.
        obj.SetActive(true);
        var follow = obj.GetComponent<UIFollowPosition>() ?? obj.AddComponent<UIFollowPosition>();
        follow.offset = Vector3.Zero;
        follow.OnUpdate = NumberUpdate;
        SetLayer(obj.Transform, Layers.NameToLayer("UI"));
        return obj;
    }

    /// <summary>
    /// Descends the whole hierarchy, since setting a layer on a parent does not change its
    /// children.
    /// </summary>
    static void SetLayer(Transform t, int layer)
    {
        t.SceneObject.Layer = layer;
        foreach (var child in t)
            SetLayer(child, layer);
    }

    public static string GetCahceKey(SceneObject obj) => obj.Name;

    /// <summary>
    /// Called by the follow component. Hidden numbers go back to the pool; an object without a
    /// BattleNumber cannot, and is destroyed after 0.3 seconds.
    /// </summary>
    public void NumberUpdate(SceneObject obj, bool visible)
    {
        if (visible)
            return;
        if (obj.GetComponent<BattleNumber>() is { } number)
            number.Destroy();
        else
            EngineObject.Destroy(obj, 0.3f);
    }

    internal void ReturnToPool(SceneObject obj)
    {
        obj.Transform.SetParent(Cache.IsAlive() ? Cache : Transform, true);
        obj.Transform.LocalPosition = Vector3.Zero;
        ObjectCache.Add(GetCahceKey(obj), obj);
    }

    /// <summary>
    /// Handed to the pool for objects it gives up. Detaching first takes the object out of the
    /// cache node at once, although destruction follows 0.3 seconds later.
    /// </summary>
    public static void RemoveObjectCallback(SceneObject? obj)
    {
        if (!obj.IsAlive())
        {
            Debugger.LogWarning("remove error: null");
            return;
        }
        obj.Transform.SetParent(null, true);
        EngineObject.Destroy(obj, 0.3f);
    }
}
