using Halvorin.GameData.Data;
using Halvorin.GameData.RTS;
using Halvorin.GameData.Zone;
using Halvorin.Vector;

namespace Halvorin.ZazoZurez.Agent;

/// <summary>A small object attached to the actor that drives it over many updates.</summary>
public abstract class AbstractAgent
{
    public delegate void OnStartHandler(AbstractAgent agent);

    public delegate void OnEndHandler(AbstractAgent agent);

    private ZoneActor? m_Object;
    private bool m_Disposed;
    public object? Tag;
    private OnStartHandler? m_OnStart;
    private OnEndHandler? m_OnEnd;

    public event OnStartHandler OnStart { add => m_OnStart += value; remove => m_OnStart -= value; }

    public event OnEndHandler OnEnd { add => m_OnEnd += value; remove => m_OnEnd -= value; }

    public ZoneActor? Owner => m_Object;

    public ZoneLayer? Layer => m_Object?.Parent;

    public bool IsDisposed => m_Disposed;

    public abstract bool IsEnd { get; }

    public abstract bool IsDuplicate { get; }

    protected virtual void OnInit(ZoneActor actor) { }

    protected virtual void OnDispose() { }

    protected virtual void BeginUpdate(int intervalMS) { }

    protected virtual void EndUpdate(int intervalMS) { }

    internal void InternalInit(ZoneActor actor)
    {
        m_Object = actor;
        OnInit(actor);
    }

    internal void InternalStart() => m_OnStart?.Invoke(this);

    internal void InternalEnd() => m_OnEnd?.Invoke(this);

    internal void InternalBeginUpdate(int intervalMS) => BeginUpdate(intervalMS);

    /// <summary>The actor dropped the agent for another of its class; no end event follows.</summary>
    internal void InternalDetach() => OnDetached();

    protected virtual void OnDetached() { }

    internal void InternalEndUpdate(int intervalMS) => EndUpdate(intervalMS);

    public void Dispose()
    {
        if (m_Disposed)
            return;
        m_Disposed = true;
        m_OnStart = null;
        m_OnEnd = null;
        OnDispose();
        m_Object = null;
    }
}

/// <summary>An agent that walks the actor along a path.</summary>
public abstract class AbstractMoveAgent : AbstractAgent
{
    public abstract WayPoint? WayPoints { get; }

    public abstract bool IsFinish { get; }

    protected WayPoint? way_points;
    protected Vector2 cur_pos = new();
    protected float cur_dir;

    public float EndDistance { get; protected set; }

    public byte MoveState { get; protected set; }

    public object? UserData { get; set; }

    protected override void OnInit(ZoneActor actor)
    {
        actor.OnDoEvent += Owner_OnDoEvent;
        OnEnd += OwnEnd;
        Start();
    }

    protected abstract void Start();

    public void Stop(string? reason) => way_points = null;

    private void Owner_OnDoEvent(ZoneObject obj, ObjectEvent e)
    {
        if (e is UnitForceSyncPosEvent)
            way_points = null;
    }

    private void OwnEnd(AbstractAgent agent)
    {
        if (Owner != null)
            Owner.OnDoEvent -= Owner_OnDoEvent;
    }

    // A replaced agent must stop listening, or every re-path would leave one more listener on the actor.
    protected override void OnDetached()
    {
        if (Owner != null)
            Owner.OnDoEvent -= Owner_OnDoEvent;
    }

    protected override void OnDispose()
    {
        if (Owner != null)
            Owner.OnDoEvent -= Owner_OnDoEvent;
        way_points = null;
    }

    // One step along the path at the actor's speed, handed to the actor as the position it should take.
    protected override void BeginUpdate(int intervalMS)
    {
        var actor = Owner;
        if (way_points == null || actor == null)
            return;
        cur_pos.x = actor.X;
        cur_pos.y = actor.Y;
        cur_dir = actor.Direction;
        if (actor.MoveSpeedSEC == 0)
        {
            way_points = null;
            return;
        }
        float step = MoveHelper.GetDistance(intervalMS, actor.MoveSpeedSEC);
        var wp = way_points;
        float d = MathVector.getDistance(cur_pos.x, cur_pos.y, wp.PosX, wp.PosY);
        // Landing exactly on the last point is an arrival too.
        bool arrived = false, atEnd = false;
        if (StopsShort(wp, d, step))
        {
            Approach(wp, d);
            Turn(intervalMS, wp);
            atEnd = true;
        }
        else if (MathVector.moveTo(cur_pos, wp.PosX, wp.PosY, step))
        {
            way_points = wp.Next;
            arrived = way_points == null;
            if (step > d && way_points is { } next)
            {
                float rest = step - d, left = MathVector.getDistance(cur_pos.x, cur_pos.y, next.PosX, next.PosY);
                if (StopsShort(next, left, rest))
                {
                    Approach(next, left);
                    atEnd = true;
                }
                else
                {
                    MathVector.moveTo(cur_pos, next.PosX, next.PosY, rest);
                }
            }
        }
        else
        {
            Turn(intervalMS, wp);
        }
        var layer = actor.Parent;
        if (layer.TryTouchMap(actor, cur_pos.x, cur_pos.y))
        {
            way_points = null;
            return;
        }
        if (!actor.SendUpdatePos(cur_pos.x, cur_pos.y, cur_dir, MoveState))
        {
            way_points = null;
            return;
        }
        if (arrived)
            OnArrived();
        if (atEnd)
        {
            way_points = null;
            OnArrived();
            return;
        }
        CheckEndDistance();
    }

    // The last leg ends at the end distance however long the frame was: a longer step would carry the actor on
    // past it, as far as onto the goal, which is as often as not the unit it walked up to. A step that reaches the
    // point on both axes lands on it even when the diagonal is longer than the step.
    private bool StopsShort(WayPoint wp, float d, float step) =>
        wp.Next == null && EndDistance > 0
        && (step >= d - EndDistance || MathF.Abs(wp.PosX - cur_pos.x) < step && MathF.Abs(wp.PosY - cur_pos.y) < step);

    // A millimetre inside the end distance, so that whoever measures it again finds the walk arrived.
    private void Approach(WayPoint wp, float d)
    {
        float stop = MathF.Max(0, EndDistance - 0.001f);
        if (d <= stop)
            return;
        float part = (d - stop) / d;
        cur_pos.x += (wp.PosX - cur_pos.x) * part;
        cur_pos.y += (wp.PosY - cur_pos.y) * part;
    }

    protected void Turn(int intervalMS, WayPoint wp)
    {
        var actor = Owner!;
        float toward = MathVector.getDegree(cur_pos.x, cur_pos.y, wp.PosX, wp.PosY);
        cur_dir = MoveHelper.DirectionChange(toward, cur_dir, actor.TurnSpeedSEC, intervalMS);
    }

    protected void CheckEndDistance()
    {
        var head = way_points;
        if (head == null || head.Next != null)
            return;
        if (MathVector.getDistance(cur_pos.x, cur_pos.y, head.PosX, head.PosY) <= EndDistance)
        {
            way_points = null;
            OnArrived();
        }
    }

    protected virtual void OnArrived() { }
}

/// <summary>Walks the actor along a grid path straight to a point.</summary>
public class ActorMoveAgent : AbstractMoveAgent
{
    private readonly Vector2 target;
    private readonly bool auto_adjust;

    public ActorMoveAgent(float toX, float toY, float endDistance, byte st, bool autoAdjust, object? ud)
    {
        target = new Vector2(toX, toY);
        EndDistance = endDistance;
        MoveState = st;
        auto_adjust = autoAdjust;
        UserData = ud;
        cur_dir = 0;
    }

    public FindPathResult Result { get; set; }

    public float TargetX => target.x;

    public float TargetY => target.y;

    public override bool IsEnd => way_points == null;

    public override bool IsDuplicate => false;

    public override WayPoint? WayPoints => way_points;

    public override bool IsFinish
    {
        get
        {
            var actor = Owner;
            if (actor == null)
                return false;
            return MathVector.getDistanceSquare(actor.X, actor.Y, target.x, target.y) <= EndDistance * EndDistance;
        }
    }

    protected override void Start()
    {
        var actor = Owner!;
        var layer = actor.Parent;
        way_points = null;
        if (MathVector.getDistance(actor.X, actor.Y, target.x, target.y) <= EndDistance)
        {
            Result = FindPathResult.Destination;
            return;
        }
        // Whatever path comes back is walked: a goal in the actor's own cell answers Destination with
        // a single point at the goal, which the actor must still walk when it is beyond EndDistance.
        Result = layer.FindPathResult(actor.X, actor.Y, target.x, target.y, out way_points);
        if (way_points != null || !auto_adjust)
            return;
        var terrain = layer.PathFinderTerrain;
        if (terrain == null)
            return;
        if (terrain.RayCast(target.x, target.y, actor.X, actor.Y, out var tx, out var ty, out _))
        {
            target.x = tx;
            target.y = ty;
            MathVector.moveTo(target, actor.X, actor.Y, EndDistance);
            if (terrain.GetMapNodeByPos(target.x, target.y) != null)
            {
                Result = layer.FindPathResult(actor.X, actor.Y, target.x, target.y, out way_points);
                if (way_points != null)
                    return;
            }
        }
        if (terrain.RayCast(actor.X, actor.Y, target.x, target.y, out tx, out ty, out _))
        {
            target.x = tx;
            target.y = ty;
            MathVector.moveTo(target, actor.X, actor.Y, EndDistance);
            if (terrain.GetMapNodeByPos(target.x, target.y) != null)
            {
                Result = layer.FindPathResult(actor.X, actor.Y, target.x, target.y, out way_points);
            }
        }
    }
}

/// <summary>Walks the actor to a point through the scene's way points.</summary>
public class ActorMoveWay : AbstractMoveAgent
{
    private bool mFinish;
    private ZoneEditorPoint? start_point;
    private readonly Predicate<ZoneEditorPoint>? select;
    private readonly Vector2 target_pos;

    public ActorMoveWay(float targetX, float targetY, float endDistance, Predicate<ZoneEditorPoint>? select, byte st, bool autoAdjust, object? ud)
        : this(null, targetX, targetY, endDistance, select, st, autoAdjust, ud)
    {
    }

    public ActorMoveWay(ZoneEditorPoint? start_point, float targetX, float targetY, float endDistance, Predicate<ZoneEditorPoint>? select,
        byte st, bool autoAdjust, object? ud)
    {
        this.start_point = start_point;
        target_pos = new Vector2(targetX, targetY);
        EndDistance = endDistance;
        this.select = select;
        MoveState = st;
        UserData = ud;
        cur_dir = 0;
    }

    public override bool IsEnd => way_points == null;

    public override bool IsDuplicate => false;

    public override WayPoint? WayPoints => way_points;

    public override bool IsFinish => mFinish;

    public ZoneEditorPoint? StartPoint => start_point;

    protected override void OnArrived() => mFinish = true;

    protected override void Start()
    {
        var layer = Layer;
        way_points = null;
        if (layer == null)
            return;
        var actor = Owner!;
        start_point ??= layer.GetNearZoneFlag(actor.X, actor.Y, select);
        if (start_point != null)
        {
            var end = layer.GetNearZoneFlag(target_pos.x, target_pos.y, select);
            if (end != null && !ReferenceEquals(end, start_point))
            {
                var route = layer.FindPathWayPointAsPathFinder(start_point.Name!, end.Name!);
                if (route == null)
                {
                    way_points = Walkable(layer, actor.X, actor.Y, target_pos.x, target_pos.y);
                    return;
                }
                var first = Walkable(layer, actor.X, actor.Y, start_point.X, start_point.Y);
                if (first != null)
                {
                    var last = Walkable(layer, end.X, end.Y, target_pos.x, target_pos.y);
                    if (last != null)
                    {
                        first.Tail.LinkNext(route);
                        route.Tail.LinkNext(last);
                        if (layer.PathFinder != null)
                            first.OptimizePath(layer.PathFinder);
                        way_points = first;
                        return;
                    }
                }
            }
        }
        way_points = Walkable(layer, actor.X, actor.Y, target_pos.x, target_pos.y);
    }

    // Whatever path the search answers is walked, as by the plain move agent: two ends in one cell answer
    // Destination with a single point at the far end, which the layer's plain path query throws away, so a run
    // to a spot in the actor's own cell beyond its end distance found no road and never moved.
    private static WayPoint? Walkable(ZoneLayer layer, float sx, float sy, float dx, float dy)
    {
        layer.FindPathResult(sx, sy, dx, dy, out var wp);
        return wp;
    }
}
