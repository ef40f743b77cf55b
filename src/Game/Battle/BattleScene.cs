/*
 * Shows one zone layer on screen. The constructor subscribes to the layer's events; an entering
 * object gets a view from BattleFactory, filed by object id, and a leaving one is taken out and
 * disposed at once or after its delay. Update runs a frame in fixed order: the views' begin pass,
 * the replica's step, disposals that are due, the views' update pass. Messages go through a table
 * keyed by event type, which RegistAllZoneEvent fills during construction. Effects load by
 * callback and check on arrival that the scene still stands.
 */
using System.Numerics;
using Halvorin.GameData.RTS;
using Halvorin.GameData.Zone;
using Halvorin.GameData.Zone.ZoneEditor;
using Halvorin.Protocol;
using Halvorin.Unity3D.Game.Battle;
using Halvorin.Unity3D.Utils;
using Halvorin.ZazoZurez;
using Halvorin.ZazoZurez.Client;
using Quellhaven.Engine;

namespace Halvorin.Unity3D.Battle;

/// <summary>
/// The display of one zone of the replica: one view per zone object, driven once per frame around the replica's
/// own update, zone events handed to the one handler registered for each exact type, decorations, regions and music.
/// </summary>
public partial class BattleScene : IDisposable, IDebugCameraInterface
{
    /// <summary>A view whose object has left and whose disposal waits.</summary>
    public sealed class RemovedBattleObject
    {
        public float delayTime;
        public ComAICell battleObject = null!;
    }

    public static readonly TypeAllocRecorder Alloc = new(typeof(BattleScene));

    private bool mDisposed;
    /// <summary>
    /// Null once the scene is disposed, which is why DataRoot can be null; mLayer is kept, so
    /// Terrain and SceneID still read from it.
    /// </summary>
    protected AbstractBattle? mBattle;
    protected readonly SceneObject mEffectRoot;
    // Insertion order is kept across removals, so each pass visits views in the order they came.
    private readonly OrderedDictionary<uint, ComAICell> mBattleObjects = [];
    private readonly List<RemovedBattleObject> mRemovedBattleObjects = [];
    protected IComAIActor? mActor;
    /// <summary>
    /// The Show methods store these; OnUpdate copies them onto the views every frame, so a view
    /// that enters later picks them up too.
    /// </summary>
    protected bool mIsDebugShowBodysize, mIsDebugShowGuard, mIsDebugShowAttack;
    private readonly Dictionary<Type, Action<ZoneEvent>> mZoneEvens = [];
    private readonly HashMap<string, BattleFlag> mFlags = new();
    private readonly HashMap<string, ZoneEditorRegion> mFlagsRegions = new();
    private readonly ZoneLayer mLayer;

    public BattleScene(AbstractBattle client)
    {
        // Counted by type, which keeps the finaliser: the game's scene logs its end there, recording or not, and a
        // scene is made once a zone.
        Alloc.RecordConstructor(GetType());
        mBattle = client;
        mLayer = client.Layer;
        mLayer.LayerInit += Layer_LayerInit;
        mLayer.ObjectEnter += Layer_ObjectEnter;
        mLayer.ObjectLeave += Layer_ObjectLeave;
        mLayer.MessageReceived += Layer_MessageReceived;
        mLayer.DecorationChanged += Layer_DecorationChanged;
        mLayer.OnChangeBGM += Layer_OnChangeBGM;
        mEffectRoot = new SceneObject("EffectNode");
        // A virtual call from the constructor: an override runs before its own class's constructor
        // body and must not rely on fields set there.
        RegistAllZoneEvent();
    }

    ~BattleScene()
    {
        // Dispose does not suppress the finaliser, so this also records scenes that were disposed,
        // at the time they are collected.
        Alloc.RecordDestructor(GetType());
    }

    public static int AllocCount => Alloc.AllocCount;

    public static int ActiveCount => Alloc.ActiveCount;

    public bool IsDisposed => mDisposed;

    public AbstractBattle? Battle => mBattle;

    public SceneObject EffectRoot => mEffectRoot;

    public EditorTemplates? DataRoot => mBattle?.DataRoot;

    public ZoneInfo? Terrain => mLayer.TerrainSrc;

    public SceneData? SceneData => mLayer.Data;

    public int SceneID => mLayer.SceneID;

    public OrderedDictionary<uint, ComAICell> BattleObjects => mBattleObjects;

    /// <summary>Views whose disposal waits for their delay.</summary>
    public int RemovedCount => mRemovedBattleObjects.Count;

    public virtual void Dispose()
    {
        if (mDisposed)
            return;
        Alloc.RecordDispose(GetType());
        // Set before the tear-down, so that a second Dispose from within returns at once and an
        // effect arriving meanwhile is unloaded.
        mDisposed = true;
        OnDispose();
    }

    public void Update(float deltaTime)
    {
        if (!mDisposed)
            OnUpdate(deltaTime);
    }

    public ComAICell? GetBattleObject(uint id) => mBattleObjects.GetValueOrDefault(id);

    public IComAIActor? GetActor() => mActor;

    public WayPoint? FindPath(float sx, float sy, float dx, float dy) => mLayer.FindPath(sx, sy, dx, dy);

    /// <summary>
    /// TryAdd keeps the first handler of a type and ignores later ones. The key is T itself, so a
    /// handler for a base event type does not hear its subclasses, and the cast in the wrapper
    /// cannot fail.
    /// </summary>
    public void RegistZoneEvent<T>(Action<T> handler) where T : ZoneEvent =>
        mZoneEvens.TryAdd(typeof(T), e => handler((T)e));

    public T? FindBattleObjectAs<T>(Func<T, bool> predicate) where T : ComAICell
    {
        ArgumentNullException.ThrowIfNull(predicate);
        foreach (var view in mBattleObjects.Values)
            if (view is T t && predicate(t))
                return t;
        return null;
    }

    public T[] FindBattleObjectsAs<T>(Func<T, bool>? predicate) where T : ComAICell
    {
        var found = new List<T>();
        foreach (var view in mBattleObjects.Values)
            if (view is T t && (predicate is null || predicate(t)))
                found.Add(t);
        return [.. found];
    }

    public T? GetFlag<T>(string? name) where T : BattleFlag => name is null ? null : mFlags.Get(name) as T;

    public ZoneEditorRegion? GetEditorRegionFlag(string? name) => name is null ? null : mFlagsRegions.Get(name);

    /// <summary>
    /// X and Y are the centre in both shapes, so the rectangle is turned into corners: X 10 with W
    /// 4 spans 8 to 12. Another shape contains no point.
    /// </summary>
    public bool IsInRegion(RegionData regionData, float x, float y) => regionData.RegionType switch
    {
        RegionData.Shape.ROUND => CMath.includeRoundPoint(regionData.X, regionData.Y, regionData.Radius, x, y),
        RegionData.Shape.RECTANGLE => CMath.includeRectPoint(
            regionData.X - regionData.W / 2, regionData.Y - regionData.H / 2,
            regionData.X + regionData.W / 2, regionData.Y + regionData.H / 2, x, y),
        _ => false,
    };

    public void AddBattleObject(ComAICell? view)
    {
        if (view is null)
            return;
        // The key must equal the zone object's id, since Layer_ObjectLeave removes by that; an
        // override of ObjectID has to keep to it.
        mBattleObjects[view.ObjectID] = view;
    }

    public void RemoveBattleObject(uint id)
    {
        if (mBattleObjects.GetValueOrDefault(id) is { } view)
        {
            // The hook runs while the view is still in the table and before this method disposes
            // it, so an override can look it up and read it.
            OnComAICellRemoved(view);
            AddRemovedBattleObject(view);
        }
        mBattleObjects.Remove(id);
    }

    // ---- the frame ----

    protected virtual void OnUpdate(float deltaTime)
    {
        // Indexed with Count read afresh each turn, because an enumerator would throw if a view
        // entered or left during the pass.
        for (int i = 0; i < mBattleObjects.Count; i++)
        {
            var view = mBattleObjects.GetAt(i).Value;
            if (!view.IsDisposed)
                view.OnBeginUpdate(deltaTime);
            view.IsDebugShowAttack = mIsDebugShowAttack;
            view.IsDebugShowBody = mIsDebugShowBodysize;
            view.IsDebugShowGuard = mIsDebugShowGuard;
        }
        if (mBattle is { } battle)
        {
            // The replica is given whole milliseconds: 0.0167 s becomes 16, the fraction dropped.
            // It steps between the two view passes so that OnUpdate reads this frame's positions.
            battle.BeginUpdate((int)(deltaTime * 1000));
            battle.Update();
        }
        // Backwards, since RemoveAt shifts the entries after i. A delay of 500 ms starts as 0.5
        // and at 0.25 s a frame is used up on the second pass.
        for (int i = mRemovedBattleObjects.Count - 1; i >= 0; i--)
        {
            var r = mRemovedBattleObjects[i];
            r.delayTime -= deltaTime;
            if (r.delayTime <= 0)
            {
                mRemovedBattleObjects.RemoveAt(i);
                r.battleObject.Dispose();
            }
        }
        // Views that entered during the replica's step are included, so they get their first
        // OnUpdate without an OnBeginUpdate before it.
        for (int i = 0; i < mBattleObjects.Count; i++)
        {
            var view = mBattleObjects.GetAt(i).Value;
            if (!view.IsDisposed)
                view.OnUpdate(deltaTime);
        }
    }

    protected virtual void AddRemovedBattleObject(ComAICell view)
    {
        if (view.DisposeDelayMS < 1)
            view.Dispose();
        else
            mRemovedBattleObjects.Add(new RemovedBattleObject { delayTime = view.DisposeDelayMS / 1000f, battleObject = view });
    }

    protected virtual void OnComAIActorAdded(IComAIActor actor)
    {
    }

    protected virtual void OnComAICellAdded(ComAICell view)
    {
    }

    protected virtual void OnComAICellRemoved(ComAICell view)
    {
    }

    // ---- the layer's events ----

    protected virtual void Layer_LayerInit(ZoneLayer layer)
    {
        layer.ActorAutoReady = false;
        InitDecoration(layer);
        if (layer.Data?.BGM is { Length: > 0 } bgm)
            SoundManager.Instance.PlayBGM(bgm);
    }

    private void InitDecoration(ZoneLayer layer)
    {
        foreach (var flag in layer.Flags)
            if (flag is ZoneEditorDecoration deco && BattleFactory.Instance?.CreateBattleDecoration(this, deco) is { } view)
            {
                if (deco.Name is { } name)
                    mFlags[name] = view;
                // Called once by hand to bring the view to the flag's present state; later changes
                // come through Layer_DecorationChanged.
                view.OnChanged();
            }
        InitRegeion(layer);
    }

    private void InitRegeion(ZoneLayer layer)
    {
        // Regions get no view here; their data is kept by name for GetEditorRegionFlag, the later
        // of two equal names winning.
        foreach (var flag in layer.Flags)
            if (flag is ZoneEditorRegion region && !string.IsNullOrEmpty(region.Name))
                mFlagsRegions[region.Name] = region;
    }

    public void Layer_ObjectEnter(ZoneLayer layer, ZoneObject zoneObject)
    {
        // Null when there is no factory or it makes no view for the object; AddBattleObject
        // accepts that, and the hooks are then skipped.
        var view = BattleFactory.Instance?.CreateComAICell(this, zoneObject);
        AddBattleObject(view);
        if (view is null)
            return;
        if (view is IComAIActor actor)
        {
            Debugger.Log("Actor comming");
            mActor = actor;
            OnComAIActorAdded(actor);
        }
        OnComAICellAdded(view);
    }

    public void Layer_ObjectLeave(ZoneLayer layer, ZoneObject zoneObject) => RemoveBattleObject(zoneObject.ObjectID);

    public void Layer_MessageReceived(ZoneLayer layer, IMessage? message)
    {
        if (message is ZoneEvent ev && mZoneEvens.TryGetValue(ev.GetType(), out var handler))
            handler(ev);
    }

    public void Layer_DecorationChanged(ZoneLayer layer, ZoneEditorDecoration decorationFlag) =>
        GetFlag<BattleDecoration>(decorationFlag.Name)?.OnChanged();

    public void Layer_OnChangeBGM(ZoneLayer layer, string? fileName)
    {
        if (!string.IsNullOrEmpty(fileName))
            SoundManager.Instance.PlayBGM(fileName);
    }

    // ---- zone events and effects ----

    protected virtual void RegistAllZoneEvent()
    {
        // The first registration holds, so an override that wants its own handler for this type
        // must register it before calling the base.
        RegistZoneEvent<AddEffectEvent>(ZoneEvent_AddEffectEvent);
    }

    protected virtual void ZoneEvent_AddEffectEvent(AddEffectEvent ev) => PlayEffectWithZoneCoord(ev.effect, ev.x, ev.y, ev.direction);

    public virtual void PlayEffectWithZoneCoord(LaunchEffect? eff, float x, float y, float direct)
    {
        // The caller gives no height, so the effect is placed with height 0; a missing terrain
        // counts as total height 0.
        var pos = Extensions.ZonePos2NavPos(Terrain?.TotalHeight ?? 0, x, y, 0);
        var rot = Extensions.ZoneRot2UnityRot(direct);
        if (eff is null)
            return;
        // Sound comes before the name check in LoadEffect, so an effect with a sound but no name
        // is still heard; PlayEffect plays no sound.
        if (!string.IsNullOrEmpty(eff.SoundName))
            SoundManager.Instance.PlaySound(eff.SoundName, eff.EffectTimeMS, pos, SoundManager.Instance.DefaultSoundVolume, eff.IsLoop);
        LoadEffect(eff, pos, rot);
    }

    public virtual void PlayEffect(LaunchEffect? eff, Vector3 pos, Quaternion rot)
    {
        if (eff is null || string.IsNullOrEmpty(eff.Name))
            return;
        LoadEffect(eff, pos, rot);
    }

    private void LoadEffect(LaunchEffect eff, Vector3 pos, Quaternion rot)
    {
        if (string.IsNullOrEmpty(eff.Name))
            return;
        // The asset name is the file name without folder or extension, so effects/fire.ab asks for
        // fire. The callback may run after the scene is gone, hence its checks.
        AssetObject.GetOrLoad(eff.Name, Path.GetFileNameWithoutExtension(eff.Name), asset =>
        {
            if (asset is null)
                return;
            // The effect node is gone with the scene: an effect that arrives late is given back, bound or not.
            if (mDisposed || !mEffectRoot.IsAlive())
            {
                asset.Unload();
                return;
            }
            OnLoadEffectSuccess(asset, eff, pos, rot);
        });
    }

    protected virtual void OnLoadEffectSuccess(AssetObject asset, LaunchEffect eff, Vector3 pos, Quaternion rot)
    {
        var node = asset.Transform;
        node.SetParent(mEffectRoot.Transform, true);
        node.SetPositionAndRotation(pos, rot);
        var auto = EffectAutoDestroy.GetOrAdd(asset.SceneObject);
        auto.aoeHandler = asset;
        auto.duration = eff.EffectTimeMS / 1000f;
        auto.IsLoop = eff.IsLoop;
        // A value within 0.01 of zero leaves the model's own scale; otherwise it becomes a uniform
        // scale.
        if (Math.Abs(eff.ScaleToBodySize) > 0.01f)
            node.LocalScale = new Vector3(eff.ScaleToBodySize);
    }

    // ---- disposal ----

    protected virtual void OnDispose()
    {
        mActor = null;
        // Copies are walked because disposing a view may change the collections. Views go before
        // the replica, since ComAICell.OnDispose still unhooks from its zone object and disposes
        // it.
        foreach (var view in mBattleObjects.Values.ToArray())
            view.Dispose();
        mBattleObjects.Clear();
        foreach (var r in mRemovedBattleObjects.ToArray())
            r.battleObject.Dispose();
        mRemovedBattleObjects.Clear();
        // Unsubscribed before the replica is disposed, so that its tear-down cannot call back into
        // a scene without views.
        mLayer.LayerInit -= Layer_LayerInit;
        mLayer.ObjectEnter -= Layer_ObjectEnter;
        mLayer.ObjectLeave -= Layer_ObjectLeave;
        mLayer.MessageReceived -= Layer_MessageReceived;
        mLayer.DecorationChanged -= Layer_DecorationChanged;
        mLayer.OnChangeBGM -= Layer_OnChangeBGM;
        mBattle?.Dispose();
        mBattle = null;
        if (mEffectRoot.IsAlive())
        {
            // Assets under the node are unloaded first, while they can still be found through it.
            foreach (var ao in mEffectRoot.GetComponentsInChildren<AssetObject>())
                ao.Unload();
            EngineObject.Destroy(mEffectRoot);
        }
        foreach (var flag in mFlags.Values)
            flag.Dispose();
    }

    // ---- the debug console's camera ----

    public virtual void DoNear()
    {
    }

    public virtual void DoFar()
    {
    }

    public virtual void DoSub_H()
    {
    }

    public virtual void DoAdd_H()
    {
    }

    public virtual void DoSub_RX()
    {
    }

    public virtual void DoAdd_RX() => throw new NotImplementedException("DoAdd_RX");

    public virtual void DoSub_RY()
    {
    }

    public virtual void DoAdd_RY()
    {
    }

    public virtual void ShowBodySize(bool show) => mIsDebugShowBodysize = show;

    public virtual void ShowGuard(bool show) => mIsDebugShowGuard = show;

    public virtual void ShowAttack(bool show) => mIsDebugShowAttack = show;
}
