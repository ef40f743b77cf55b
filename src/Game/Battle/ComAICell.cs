using System.Numerics;
using Halvorin.GameData.Zone;
using Halvorin.Unity3D.Utils;
using Halvorin.ZazoZurez;

namespace Halvorin.Unity3D.Battle;

/// <summary>
/// The view of one object of the zone replica: follows its position and direction every frame, tracks how far
/// it moved, and hands the object's events to the one handler registered for each exact event type.
/// </summary>
public class ComAICell : BattleObject
{
    // The handlers of each kind of view, by exact event type, each with the one call for its event's type that all
    // views share. A kind of view registers the same handlers for each of its views, so the first view of a kind fills
    // its table and the rest share it: a crowd coming into view made a table and a delegate for each handler of each unit.
    private static readonly Dictionary<Type, Dictionary<Type, (Delegate handler, Action<Delegate, ComAICell, ObjectEvent> call)>> sEventTables = [];
    private readonly Dictionary<Type, (Delegate handler, Action<Delegate, ComAICell, ObjectEvent> call)> mObjectEvents;
    protected ZoneObject mZObj;
    private Vector3 mPrePos;
    // The figure's place on the ground, kept while it stands where it was.
    private Extensions.NavPosCache mGround;
    private float mCheckDelta;
    private readonly ZoneObject.OnDoEventHandler mOnDoEvent;

    public ComAICell(BattleScene? scene, ZoneObject zoneObject)
        : base(scene, $"{zoneObject.GetType().Name}_{zoneObject.Name}({zoneObject.ObjectID})")
    {
        mZObj = zoneObject;
        // Kept, so that the same handler comes off again rather than a new one made to be compared.
        mOnDoEvent = MZObj_OnDoEvent;
        mZObj.OnDoEvent += mOnDoEvent;
        if (!sEventTables.TryGetValue(GetType(), out mObjectEvents!))
            sEventTables[GetType()] = mObjectEvents = [];
        // Every view runs it, for a kind may do more there than register (the actor starts hearing its talks): once the
        // table of its kind is filled, the registrations find their types held and change nothing.
        RegistAllObjectEvent();
    }

    public ZoneObject ZObj => mZObj;

    public bool IsDebugShowGuard { get; set; }

    public bool IsDebugShowBody { get; set; }

    public bool IsDebugShowAttack { get; set; }

    public Vector3 IsPosChanged { get; set; }

    public virtual uint ObjectID => mZObj.ObjectID;

    public virtual float X => mZObj.X;

    public virtual float Y => mZObj.Y;

    public float Z => mZObj.Z;

    public bool IsEnable => mZObj.IsEnable;

    public float Direction => mZObj.Direction;

    public Halvorin.GameData.Zone.TemplateManager Templates => mZObj.Templates;

    public override bool IsDisposed => base.IsDisposed || mZObj.IsDisposed;

    /// <summary>
    /// Registers, for every view of this kind, the handler of one event type, given the view it came to; the first
    /// registered for a type holds. Only <see cref="RegistAllObjectEvent"/> registers, and its handlers are static.
    /// </summary>
    protected void RegistObjectEvent<TCell, T>(Action<TCell, T> handler) where TCell : ComAICell where T : ObjectEvent
    {
        mObjectEvents.TryAdd(typeof(T), (handler, EventCall<TCell, T>.Call));
    }

    public void DoObjectEvent(ObjectEvent ev)
    {
        if (mObjectEvents.TryGetValue(ev.GetType(), out var entry) && !IsDisposed)
            entry.call(entry.handler, this, ev);
    }

    private static class EventCall<TCell, T> where TCell : ComAICell where T : ObjectEvent
    {
        public static readonly Action<Delegate, ComAICell, ObjectEvent> Call = (handler, cell, e) => ((Action<TCell, T>)handler)((TCell)cell, (T)e);
    }

    private void MZObj_OnDoEvent(ZoneObject obj, ObjectEvent e) => DoObjectEvent(e);

    protected virtual void RegistAllObjectEvent()
    {
        RegistObjectEvent<ComAICell, UnitEffectEvent>(static (cell, e) => cell.ObjectEvent_UnitEffectEvent(e));
    }

    protected virtual void ObjectEvent_UnitEffectEvent(UnitEffectEvent ev)
    {
        mObjectRoot.Transform.Rotation = Extensions.ZoneRot2UnityRot(mZObj.Direction);
        PlayEffect(ev.effect, mEffectRoot.Transform.Position, mEffectRoot.Transform.Rotation);
    }

    public virtual void SyncState()
    {
        if (mZObj.Parent.TerrainSrc is { } terrain)
            mObjectRoot.Transform.Position = mGround.Get(terrain.TotalHeight, mZObj.X, mZObj.Y, mZObj.Z);
        mObjectRoot.Transform.Rotation = Extensions.ZoneRot2UnityRot(mZObj.Direction);
    }

    public void CheckPosChanged()
    {
        var pos = mObjectRoot.Transform.Position;
        IsPosChanged = pos == mPrePos ? Vector3.Zero : pos - mPrePos;
        mPrePos = pos;
    }

    public virtual void UpdateDebugGuard()
    {
    }

    public virtual void UpdateDebugBody()
    {
    }

    public virtual void UpdateDebugAttack()
    {
    }

    public override void OnUpdate(float deltaTime)
    {
        base.OnUpdate(deltaTime);
        SyncState();
        mCheckDelta += deltaTime;
        if (mCheckDelta > 0.05f)
        {
            mCheckDelta = 0;
            CheckPosChanged();
        }
        if (IsDebugShowGuard)
            UpdateDebugGuard();
        if (IsDebugShowBody)
            UpdateDebugBody();
        if (IsDebugShowAttack)
            UpdateDebugAttack();
    }

    public override void OnLoadWarningEffect(AssetObject asset, LaunchEffect eff, Vector3 position, Quaternion rotation)
    {
        base.OnLoadWarningEffect(asset, eff, position, rotation);
        asset.Transform.Rotation = Extensions.ZoneRot2UnityRot(mZObj.Direction);
    }

    protected override void OnDispose()
    {
        mZObj.OnDoEvent -= mOnDoEvent;
        base.OnDispose();
        mZObj.Dispose();
    }
}
