/*
 * Keeps the state shared by everything placed in a zone: position, height, owning layer and, for
 * living or moving objects, an id, a heading and a node in the space division. Subclasses supply
 * Update and DoEvent and may override X and Y, so UpdatePos reads those properties rather than
 * mPos when it decides whether to re-file. Positions from messages enter through SyncPos and
 * ForceSyncPos.
 */
using Halvorin.GameData.RTS;
using Halvorin.GameData.Zone;
using Halvorin.Vector;

namespace Halvorin.ZazoZurez;

/// <summary>Anything the zone layer holds: the zone's objects and the scene's flags.</summary>
public abstract class ZoneLayerObject : GameEntity, IZoneObject
{
    public static readonly TypeAllocRecorder Alloc = new(typeof(ZoneLayerObject));

    /// <summary>
    /// One vector for the object's whole life, changed in place; a subclass with a position of its
    /// own overrides X and Y.
    /// </summary>
    protected readonly Vector2 mPos = new(0, 0);
    protected ZoneLayer mParent;

    protected ZoneLayerObject(ZoneLayer parent)
    {
        mParent = parent;
        Z = 0;
        Alloc.RecordConstructor(this);
    }

    /// <summary>
    /// Runs when the collector reclaims the object, so Alloc records disposal and reclaiming
    /// separately.
    /// </summary>
    ~ZoneLayerObject()
    {
        Alloc.RecordDestructor(GetType());
    }

    protected override void Disposing()
    {
        base.Disposing();
        Alloc.RecordDispose(GetType());
    }

    public ZoneLayer Parent => mParent;

    IMoveableZone IZoneObject.Parent => mParent;

    public TemplateManager Templates => mParent.Templates;

    public virtual float X => mPos.x;

    public virtual float Y => mPos.y;

    public virtual float Z { get; set; }

    public abstract float BodyBlockSize { get; }

    public virtual void ForceSyncPos(float x, float y)
    {
        mPos.x = x;
        mPos.y = y;
    }
}

/// <summary>A living or moving object of the zone: a unit, the actor, a spell or a ground item.</summary>
public abstract class ZoneObject : ZoneLayerObject, IPositionObject, IMoveableZoneObject
{
    public delegate void OnDoEventHandler(ZoneObject obj, ObjectEvent e);

    protected float mDirection;
    private readonly SpaceDivision.ObjectCellNode mCurrentCellNode;
    // The position at the last re-filing, (0, 0) at first; mutated in place, so the frame pass allocates nothing.
    private readonly Vector2 mLastPos = new();
    private OnDoEventHandler? mOnDoEvent;

    protected ZoneObject(uint objectID, ZoneLayer parent) : base(parent)
    {
        IsEnable = true;
        ObjectID = objectID;
        mCurrentCellNode = new SpaceDivision.ObjectCellNode(this);
    }

    public bool IsEnable { get; private set; }

    public uint ObjectID { get; }

    public SpaceDivision.ObjectCellNode CellNode => mCurrentCellNode;

    public event OnDoEventHandler OnDoEvent { add => mOnDoEvent += value; remove => mOnDoEvent -= value; }

    public abstract int TemplateID { get; }

    public abstract string? Name { get; }

    public abstract string? DisplayName { get; }

    public virtual bool TouchObj => false;

    public virtual bool TouchMap => false;

    public virtual float Direction
    {
        get => mDirection;
        set => mDirection = value;
    }

    public abstract float RadiusSize { get; }

    public override float BodyBlockSize => RadiusSize;

    public virtual void OnAdded() { }

    public abstract void DoEvent(ObjectEvent e);

    public virtual void UpdateAI() { }

    public abstract void Update();

    /// <summary>
    /// Direction goes through the virtual property, so an override sees it; Z keeps its old value
    /// unless the layer syncs heights.
    /// </summary>
    public virtual void SyncPos(UnitSyncPos pos)
    {
        mPos.x = pos.X;
        mPos.y = pos.Y;
        Direction = pos.Direction;
        if (mParent.IsSyncZ)
            Z = pos.Z;
    }

    public virtual void DoForceSyncFaceEvent(GameData.Zone.ObjectForceSyncFaceEvent e) => mDirection = e.Direction;

    internal void RaiseDoEvent(ObjectEvent e) => mOnDoEvent?.Invoke(this, e);

    /// <summary>Re-files the object in the space division when it moved since the last call.</summary>
    public bool UpdatePos()
    {
        float x = X, y = Y;
        // An exact comparison is enough, since an object that stood still returns the same floats.
        // Going from (3, 4) to (3, 4.5) re-files it.
        if (mLastPos.x == x && mLastPos.y == y)
        {
            mCurrentCellNode.MarkPosDirty(false);
            return false;
        }
        mLastPos.x = x;
        mLastPos.y = y;
        mCurrentCellNode.MarkPosDirty(true);
        // Without a space division the filing is skipped, but the move is still remembered and
        // reported as true.
        mParent.SpaceDiv?.SwapSpace(mCurrentCellNode, x, y, true);
        return true;
    }

    protected override void Disposing()
    {
        base.Disposing();
        // Holders of a reference can test IsEnable, as a Chain spell does with its Sender;
        // clearing the delegate releases the subscribers.
        IsEnable = false;
        mOnDoEvent = null;
    }

    public override string ToString() => GetType().Name + "(" + ObjectID + ")";
}
