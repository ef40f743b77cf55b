/*
 * Ties a zone unit to its picture on screen, from the hooks hung on it in the constructor to their
 * removal in OnDispose. OnCreate picks up buffs the unit already has and then loads the model;
 * once that arrives, dummy nodes are bound and the current action starts. OnUpdate advances the
 * action and the buffs and looks for failed hit effect loads. Hit events lead to PlayHitEffect,
 * which works with OnLoadEffectSuccess and OnLoadNotShow to share one instance per effect name.
 * Their four dictionaries must stay in step, because a null entry in CacheHitEffectMap makes
 * further hits wait for a load.
 */
using System.Numerics;
using System.Reflection;
using Halvorin.GameData.Data;
using Halvorin.GameData.Zone;
using Halvorin.ZazoZurez;
using Quellhaven.Engine;

namespace Halvorin.Unity3D.Battle;

/// <summary>
/// The view of one unit of the zone replica: loads its model, runs the action statuses that choose its animation,
/// shows avatars and buffs, plays hit effects through a per-unit cache and forwards the unit's properties.
/// </summary>
public partial class ComAIUnit : ComAICell
{
    /// <summary>One hit placement that arrived while its effect was loading.</summary>
    public sealed class EffectCallBack
    {
        /// <summary>
        /// Where the unit stood when the hit landed, not where it stands when the effect arrives.
        /// </summary>
        public Vector3 pos;
        public Quaternion rot;
    }

    // Field initialisers: the base constructor's virtual registrations may already need them.
    private readonly List<Avatar> mAvatarStack = [];
    private IComparer<Avatar>? mAvatarComparer;
    /// <summary>
    /// Ordered, so that UpdateBuff can step through it by index.
    /// </summary>
    private readonly OrderedDictionary<ZoneUnit.BuffState, Buff> mBuffs = [];
    private readonly SceneObject mAvatarRoot;
    /// <summary>
    /// Stays 1 unless the unit's info gives a scale above zero, so its reciprocal can be taken in
    /// OnDispose.
    /// </summary>
    private float mBodyScale = 1;
    /// <summary>
    /// No key means the effect is not being tracked, null means its load is under way, and an asset
    /// is the instance last shown, which must pass the checks in PlayHitEffect before it is used
    /// again.
    /// </summary>
    public readonly Dictionary<string, AssetObject?> CacheHitEffectMap = [];
    /// <summary>
    /// Holds only the hits after the first, whose pose travels with the load itself.
    /// OnLoadEffectSuccess plays and empties a list; OnLoadNotShow and ForgetHitEffect drop it
    /// unplayed.
    /// </summary>
    public readonly Dictionary<string, List<EffectCallBack>> HitEffectCallBackMap = [];

    // The particle systems of a shared hit effect being started again, gathered anew for each hit.
    private static readonly List<ParticleSystem> s_restarted = [];
    // The load started for a hit effect still under way, so a failed one can be forgotten.
    private readonly Dictionary<string, int> mHitEffectLoads = [];
    // How often each cached hit effect had gone into the cache when it came: one that has gone back since may have
    // been taken by another unit, and is that unit's now.
    private readonly Dictionary<string, int> mHitEffectParked = [];

    public ComAIUnit(BattleScene? scene, ZoneUnit unit) : base(scene, unit)
    {
        mAvatarRoot = new SceneObject("AvatarRoot");
        mAvatarRoot.Transform.SetParent(mDisplayRoot.Transform, false);
        if (unit.Info is { BodyScale: > 0 } info)
            mBodyScale = info.BodyScale;
        mObjectRoot.Transform.LocalScale *= mBodyScale;
        InitActionStatus();
        var hooks = mHooks = new UnitHooks(this);
        unit.OnActionChanged += hooks.ActionChanged;
        unit.OnSkillActionStart += hooks.SkillActionStart;
        unit.OnBuffAdded += hooks.BuffAdded;
        unit.OnBuffChanged += hooks.BuffChanged;
        unit.OnBuffRemoved += hooks.BuffRemoved;
        OnAddAvatarFinish += hooks.AddAvatarFinish;
    }

    // The handlers hung on the unit, kept so that the same ones come off again: named anew at their taking off, each
    // was a new delegate made only to be compared, six for every view of a crowd's dead.
    private readonly UnitHooks mHooks;

    /// <summary>
    /// The buff and avatar handlers are virtual, so delegates made from them here run the override
    /// of a derived view.
    /// </summary>
    private sealed class UnitHooks(ComAIUnit owner)
    {
        public readonly ZoneUnit.OnActionStatusChangedHandler ActionChanged = owner.ZUnit_OnActionChanged;
        public readonly ZoneUnit.OnSkillActionStartHandler SkillActionStart = owner.ZUnit_OnSkillActionStart;
        public readonly ZoneUnit.OnBuffAddedHandler BuffAdded = owner.ZUnit_OnBuffAdded;
        public readonly ZoneUnit.OnBuffChangedHandler BuffChanged = owner.ZUnit_OnBuffChanged;
        public readonly ZoneUnit.OnBuffRemovedHandler BuffRemoved = owner.ZUnit_OnBuffRemoved;
        public readonly System.Action AddAvatarFinish = owner.ZUnit_OnAddAvatarFinish;
    }

    public event System.Action? OnAddAvatarFinish;

    /// <summary>
    /// Null when the view's object is missing or is not a ZoneUnit; the forwarding members then
    /// give 0, null, false or NA, and SetDirection does nothing.
    /// </summary>
    public ZoneUnit? ZUnit => mZObj as ZoneUnit;

    public SceneObject AvatarRoot => mAvatarRoot;

    public float BodyScale => mBodyScale;

    public IReadOnlyList<Avatar> AvatarStack => mAvatarStack;

    public IReadOnlyDictionary<ZoneUnit.BuffState, Buff> Buffs => mBuffs;

    public IComparer<Avatar>? AvatarComparer
    {
        // Does not sort the stack again; a new comparer takes effect at the next AddAvatar.
        set => mAvatarComparer = value;
    }

    public bool IsActive => ZUnit?.IsActive ?? false;

    public int TemplateID => ZUnit?.TemplateID ?? 0;

    public string? TemplateName => ZUnit?.TemplateName;

    public string? PlayerUUID => ZUnit?.PlayerUUID;

    public string? DisplayName => ZUnit?.DisplayName;

    public byte Force => ZUnit?.Force ?? 0;

    public int MaxHP => ZUnit?.MaxHP ?? 0;

    public int HP => ZUnit?.HP ?? 0;

    public int MaxMP => ZUnit?.MaxMP ?? 0;

    public int MP => ZUnit?.MP ?? 0;

    public int Dummy_0 => ZUnit?.Dummy_0 ?? 0;

    public int Dummy_1 => ZUnit?.Dummy_1 ?? 0;

    public int Dummy_2 => ZUnit?.Dummy_2 ?? 0;

    public int Dummy_3 => ZUnit?.Dummy_3 ?? 0;

    public int Dummy_4 => ZUnit?.Dummy_4 ?? 0;

    public uint CurrentTarget => ZUnit?.CurrentTarget ?? 0;

    public UnitActionStatus CurrentState => ZUnit?.CurrentState ?? UnitActionStatus.NA;

    public virtual UnitInfo? Info => ZUnit?.Info;

    public Halvorin.GameData.ZoneClient.SyncUnitInfo? SyncInfo => ZUnit?.SyncInfo;

    public Halvorin.ZazoZurez.IVirtualClientUnit? Virtual => ZUnit?.Virtual;

    public void SetDirection(float direction, bool smooth) => ZUnit?.SetDirection(direction, smooth);

    public UnitInfo? CloneUnitInfo() => ZUnit?.Info?.Clone() as UnitInfo;

    /// <summary>A field or, failing that, a property of the zone unit by name.</summary>
    public T? GetZoneUnitObject<T>(string name) where T : class
    {
        if (ZUnit is not { } unit)
            return null;
        var type = unit.GetType();
        const BindingFlags flags = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance;
        // The search starts at the unit's runtime type and matches case. Reflection does not
        // return private members declared in a base class, so such a name gives null.
        object? value = type.GetField(name, flags) is { } field ? field.GetValue(unit) : type.GetProperty(name, flags)?.GetValue(unit);
        // A value of another type throws InvalidCastException here; null means that the member is
        // missing or empty.
        return value is null ? null : (T)value;
    }

    // ---- creation and the model ----

    public override void OnCreate()
    {
        // Buffs added before the constructor hung its hooks raised no event here, so they are
        // collected now. Doing it before the model load puts their avatars in the stack by the
        // time OnLoadModelFinish binds the nodes.
        SyncBuffState();
        base.OnCreate();
        OnLoadModel();
    }

    protected virtual void OnLoadModel() => LoadDisplayModel(GetModelFileName(), OnLoadModelFinish);

    protected virtual string? GetModelFileName() => ZUnit?.Info?.FileName;

    protected virtual void OnLoadModelFinish(AssetObject? asset)
    {
        if (asset is null)
            return;
        // Dummy nodes may have been handed out before the model came, so they are bound to it
        // before the action starts. With an avatar in the stack they follow the front avatar
        // instead.
        CorrectDummyNode();
        ChangeAction(CurrentState, true);
    }

    protected virtual void ZUnit_OnAddAvatarFinish()
    {
    }

    // ---- dummy nodes ----

    public override SceneObject? GetDummyNode(string? name)
    {
        if (mAvatarStack.Count == 0 || mAvatarStack[0].DisplayCell is not { } cell)
            return base.GetDummyNode(name);
        if (string.IsNullOrEmpty(name))
        {
            Debugger.LogError("string.IsNullOrEmpty(name)");
            return null;
        }
        // Nodes are kept by name and outlive a change of model; CorrectDummyNode points them at
        // the new one.
        if (mDummys.Get(name) is { } existing)
            return existing.SceneObject;
        var node = cell.GetNode(name);
        // A missing node is only logged. The dummy is still made and stored, so the caller gets an
        // object to attach to, and a later model that has the node can take it over.
        if (node is null)
            Debugger.LogWarning("node not exist " + name);
        var o = new SceneObject(name);
        o.Transform.SetParent(mDummyRoot.Transform, false);
        var dummy = o.AddComponent<Halvorin.Unity3D.Utils.DummyNode>();
        dummy.Init(name, node);
        mDummys.Add(name, dummy);
        return o;
    }

    public override void CorrectDummyNode()
    {
        if (mAvatarStack.Count == 0)
        {
            base.CorrectDummyNode();
            return;
        }
        if (mAvatarStack[0].DisplayCell is not { } cell)
            return;
        // The scene objects stay and only the node they follow changes, so effects already
        // attached to them move to the new model.
        foreach (var (name, dummy) in mDummys)
            dummy.Init(name, cell.GetNode(name));
    }

    // ---- object events and hit effects ----

    protected override void RegistAllObjectEvent()
    {
        base.RegistAllObjectEvent();
        // The lambdas are static and take the view as an argument, so they capture nothing and
        // need no delegate per unit.
        RegistObjectEvent<ComAIUnit, UnitHitEvent>(static (view, e) => view.ObjectEvent_UnitHitEvent(e));
        RegistObjectEvent<ComAIUnit, UnitDoActionEvent>(static (view, e) => view.ObjectEvent_UnitDoActionEvent(e));
        RegistObjectEvent<ComAIUnit, UnitDamageEvent>(static (view, e) => view.ObjectEvent_UnitDamageEvent(e));
        RegistObjectEvent<ComAIUnit, UnitDeadEvent>(static (view, e) => view.ObjectEvent_UnitDeadEvent(e));
    }

    protected virtual void ObjectEvent_UnitHitEvent(UnitHitEvent ev) => PlayHitEffect(ev.AttackerID, ev.effect);

    protected virtual void ObjectEvent_UnitDoActionEvent(UnitDoActionEvent ev)
    {
    }

    protected virtual void ObjectEvent_UnitDamageEvent(UnitDamageEvent ev)
    {
    }

    protected virtual void ObjectEvent_UnitDeadEvent(UnitDeadEvent ev)
    {
    }

    public void PlayHitEffect(uint senderId, LaunchEffect? effect)
    {
        if (effect is null)
            return;
        // The effect faces from the attacker to this unit: from (0,0,0) to (3,0,4) the direction
        // is (0.6,0,0.8). An unknown or disposed attacker, or the unit itself, leaves the unit's
        // own rotation.
        var rot = mObjectRoot.Transform.Rotation;
        if (mBattleScene?.GetBattleObject(senderId) is { } sender && sender != this && !sender.IsDisposed)
        {
            rot = sender.EffectRoot.Transform.Rotation;
            var dir = mEffectRoot.Transform.Position - sender.EffectRoot.Transform.Position;
            // Normalising a zero vector gives NaN, so when both stand on one spot the attacker's
            // rotation is kept.
            if (dir != Vector3.Zero)
                rot = Quaternion.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
        }
        var pos = mObjectRoot.Transform.Position;
        // A nameless effect has no instance to share; it goes straight to the hook (for its sound).
        if (string.IsNullOrEmpty(effect.Name))
        {
            PlayEffect(effect, pos, rot);
            return;
        }
        var name = effect.Name;
        if (CacheHitEffectMap.TryGetValue(name, out var cached))
        {
            // The first hit's load is still under way, so this hit leaves its pose for
            // OnLoadEffectSuccess instead of starting a second load.
            if (cached is null)
            {
                if (!HitEffectCallBackMap.TryGetValue(name, out var list))
                    HitEffectCallBackMap[name] = list = [];
                list.Add(new EffectCallBack { pos = pos, rot = rot });
                return;
            }
            // Reused only while this unit still holds it: if the count was 2 when it came and is 3
            // now, it has gone back since. The old entry then stays in the map while the code
            // falls through to a new load, whose arrival overwrites it.
            if (!cached.IsUnload && cached.TimesParked == mHitEffectParked.GetValueOrDefault(name))
            {
                var systems = s_restarted;
                cached.SceneObject.GetComponentsInChildren(false, systems);
                foreach (var ps in systems)
                {
                    // Stopped first, so that a system still running from the last hit starts over.
                    ps.Stop();
                    ps.Play();
                }
                // The list is static and shared by the units, so it is emptied before calling on
                // and keeps no reference to the effect.
                systems.Clear();
                OnLoadEffectSuccess(cached, effect, pos, rot);
                return;
            }
        }
        else
        {
            // Must be set before PlayEffect, which may call back at once: without the key,
            // OnLoadEffectSuccess would treat the asset as one not to be cached.
            CacheHitEffectMap[name] = null;
        }
        var loadId = PlayEffect(effect, pos, rot);
        // Still null means that no callback has come yet. An id of 0 leaves no load to follow, so
        // the name is forgotten rather than left to queue hits for ever; any other id is kept for
        // CheckHitEffectLoads.
        if (CacheHitEffectMap.TryGetValue(name, out var now) && now is null)
        {
            if (loadId == 0)
                ForgetHitEffect(name);
            else
                mHitEffectLoads[name] = loadId;
        }
    }

    /// <summary>
    /// Clears all four maps, queued hits included, so that the next hit of this name starts a new
    /// load.
    /// </summary>
    private void ForgetHitEffect(string name)
    {
        CacheHitEffectMap.Remove(name);
        mHitEffectParked.Remove(name);
        HitEffectCallBackMap.Remove(name);
        mHitEffectLoads.Remove(name);
    }

    // A hit effect whose load failed never calls back: forget it so that the next hit loads it again.
    private void CheckHitEffectLoads()
    {
        if (mHitEffectLoads.Count == 0)
            return;
        // Made only when a load has failed, as this runs with each update. Names are gathered
        // first so that the map is not changed while it is being walked.
        List<string>? failed = null;
        foreach (var (name, id) in mHitEffectLoads)
        {
            // A live asset means the load worked. Without one, it counts as failed if its loader
            // is gone or has finished without success; a loader still working is left for a later
            // frame.
            if (AssetObject.Get(id).IsAlive())
                continue;
            var loader = AssetLoader.GetLoader(id);
            if (loader is null || (loader.IsDone && !loader.IsSuccess))
                (failed ??= []).Add(name);
        }
        // A name whose entry already holds an asset is kept, so a usable instance is not thrown
        // away.
        if (failed is not null)
            foreach (var name in failed)
                if (CacheHitEffectMap.GetValueOrDefault(name) is null)
                    ForgetHitEffect(name);
    }

    public override void OnLoadEffectSuccess(AssetObject asset, LaunchEffect eff, Vector3 position, Quaternion rotation)
    {
        // Effects that no hit has entered in the cache pass straight to the base.
        if (string.IsNullOrEmpty(eff.Name) || !CacheHitEffectMap.ContainsKey(eff.Name))
        {
            base.OnLoadEffectSuccess(asset, eff, position, rotation);
            return;
        }
        CacheHitEffectMap[eff.Name] = asset;
        // Noted on each arrival or reuse, as the value the next hit compares with to tell whether
        // the instance has gone back.
        mHitEffectParked[eff.Name] = asset.TimesParked;
        mHitEffectLoads.Remove(eff.Name);
        base.OnLoadEffectSuccess(asset, eff, position, rotation);
        // Three hits during one load make three base calls on the same asset: the first hit above,
        // then the two queued here in order of arrival. The emptied list stays in the map for the
        // next load.
        if (HitEffectCallBackMap.TryGetValue(eff.Name, out var queued))
        {
            foreach (var cb in queued)
                base.OnLoadEffectSuccess(asset, eff, cb.pos, cb.rot);
            queued.Clear();
        }
    }

    public override void OnLoadNotShow(LaunchEffect eff)
    {
        if (string.IsNullOrEmpty(eff.Name))
            return;
        // Only a load still pending is forgotten; an instance already in the cache stays usable.
        // Waiting hits are dropped either way.
        if (CacheHitEffectMap.TryGetValue(eff.Name, out var cached) && cached is null)
        {
            CacheHitEffectMap.Remove(eff.Name);
            mHitEffectParked.Remove(eff.Name);
            mHitEffectLoads.Remove(eff.Name);
        }
        HitEffectCallBackMap.Remove(eff.Name);
    }

    // ---- the frame and disposal ----

    public override void OnUpdate(float deltaTime)
    {
        base.OnUpdate(deltaTime);
        UpdateAction(deltaTime);
        UpdateBuff(deltaTime);
        CheckHitEffectLoads();
    }

    protected override void OnDispose()
    {
        // Scales are only multiplied, so the order of undoing does not matter: a unit of 2 with a
        // buff of 4 stands at 8, goes to 4 here and to 1 when the buff is disposed.
        if (mObjectRoot.IsAlive() && mBodyScale != 0)
            mObjectRoot.Transform.LocalScale *= 1 / mBodyScale;
        if (ZUnit is { } unit)
        {
            unit.OnActionChanged -= mHooks.ActionChanged;
            unit.OnSkillActionStart -= mHooks.SkillActionStart;
            unit.OnBuffAdded -= mHooks.BuffAdded;
            unit.OnBuffChanged -= mHooks.BuffChanged;
            unit.OnBuffRemoved -= mHooks.BuffRemoved;
        }
        OnAddAvatarFinish -= mHooks.AddAvatarFinish;
        // Works on a copy, so that the map may change while buffs clean up. Buffs go before the
        // avatars because each removes its own from the stack, which leaves the loop below only
        // those added by other means.
        foreach (var buff in mBuffs.Values.ToArray())
            buff.Dispose();
        mBuffs.Clear();
        foreach (var avatar in mAvatarStack)
            avatar.DisplayCell?.Dispose();
        mAvatarStack.Clear();
        // With the keys gone, an effect that arrives after this is passed to the base and not
        // cached.
        CacheHitEffectMap.Clear();
        HitEffectCallBackMap.Clear();
        mHitEffectLoads.Clear();
        mHitEffectParked.Clear();
        // Comes last because the steps above still use what the base holds, such as the object
        // root, the dummy nodes and the animation player.
        base.OnDispose();
    }
}
