/*
 * Defines two agents that walk an actor along way points. The first adds run state to the
 * framework's agent and leaves the routing to it. The second plans its own route in Start: a grid
 * path to the nearest flag, the flag route, then a grid path to the target, linked into one chain.
 * The base class's way_points holds that chain, and null there means there is nothing left to
 * walk.
 */
using Halvorin.GameData.Zone.ZoneEditor;
using Halvorin.ZazoZurez;
using Halvorin.GameData.RTS;
using Halvorin.ZazoZurez.Agent;

public partial class QHAIActor
{
    /// <summary>The auto-run's way-point agent: the framework's, with the run's bookkeeping.</summary>
    public sealed class QHActorMoveWay : ActorMoveWay
    {
        public MoveEndAction? EndAction;
        public bool SpeedUp;
        public bool HasWay;

        /// <summary>
        /// The routing arguments go straight to the base; only the end action is kept here. SpeedUp
        /// and HasWay begin false and the class never changes them afterwards, so whoever holds the
        /// agent has to.
        /// </summary>
        public QHActorMoveWay(MoveEndAction? endAction, float targetX, float targetY, float endDistance, Predicate<ZoneEditorPoint>? select,
            byte st, bool autoAdjust, object? ud)
            : base(targetX, targetY, endDistance, select, st, autoAdjust, ud)
        {
            EndAction = endAction;
            SpeedUp = false;
        }
    }
}

namespace Halvorin.ZazoZurez.Agent
{
    /// <summary>
    /// A way-point agent whose route falls back to the grid path with a warning for each missing piece, and walks
    /// straight to the target when the actor and the target share their nearest flag. Nothing creates it.
    /// </summary>
    public class ActorMoveWay2 : AbstractMoveAgent
    {
        private bool mFinish;
        /// <summary>
        /// May be given by the caller; when null, Start looks up the flag nearest the actor and
        /// keeps it.
        /// </summary>
        private ZoneEditorPoint? start_point;
        private readonly Predicate<ZoneEditorPoint>? select;
        private readonly Halvorin.Vector.Vector2 target_pos;
        private readonly bool auto_adjust;

        public ActorMoveWay2(float targetX, float targetY, float endDistance, Predicate<ZoneEditorPoint>? select, byte st, bool autoAdjust, object? ud)
            : this(null, targetX, targetY, endDistance, select, st, autoAdjust, ud)
        {
        }

        public ActorMoveWay2(ZoneEditorPoint? startPoint, float targetX, float targetY, float endDistance, Predicate<ZoneEditorPoint>? select,
            byte st, bool autoAdjust, object? ud)
        {
            start_point = startPoint;
            target_pos = new Halvorin.Vector.Vector2(targetX, targetY);
            EndDistance = endDistance;
            this.select = select;
            MoveState = st;
            auto_adjust = autoAdjust;
            UserData = ud;
        }

        /// <summary>
        /// Also true when Start found no path, so it does not prove arrival; IsFinish does, as only
        /// OnArrived sets it.
        /// </summary>
        public override bool IsEnd => way_points == null;

        public override bool IsDuplicate => false;

        public override WayPoint? WayPoints => way_points;

        public override bool IsFinish => mFinish;

        public bool AutoAdjust => auto_adjust;

        protected override void OnArrived() => mFinish = true;

        /// <summary>
        /// Tests whether the next step is free without moving the actor: a scratch position is
        /// stepped towards the current way point by the distance covered in one interval, then
        /// checked against the map. False when it touches, and also when there is no route or
        /// owner.
        /// </summary>
        public bool TryStep()
        {
            var actor = Owner;
            if (way_points == null || actor == null)
                return false;
            float step = MoveHelper.GetDistance(actor.Parent.CurrentIntervalMS, actor.MoveSpeedSEC);
            var pos = new Halvorin.Vector.Vector2(actor.X, actor.Y);
            Halvorin.Vector.MathVector.moveTo(pos, way_points.PosX, way_points.PosY, step);
            return !actor.Parent.TryTouchMap(actor, pos.x, pos.y);
        }

        protected override void BeginUpdate(int intervalMS)
        {
            // Noted before the base update, which may clear the route, so the warning comes only
            // on the update where the route runs out.
            bool had = way_points != null;
            base.BeginUpdate(intervalMS);
            if (had && way_points == null)
                Debugger.LogWarning("this.way_points1");
        }

        protected override void OnDispose()
        {
            base.OnDispose();
            Debugger.LogWarning("this.way_points2");
        }

        protected override void Start()
        {
            var layer = Layer;
            // Dropping the old route first means that a return without a layer leaves the agent
            // ended rather than on a stale path.
            way_points = null;
            if (layer == null)
                return;
            var actor = Owner!;
            // From here each missing piece falls back to one grid path from actor to target. That
            // path may itself be null, which ends the agent.
            start_point ??= layer.GetNearZoneFlag(actor.X, actor.Y, select);
            if (start_point == null)
            {
                Debugger.LogWarning("start_point == null");
                way_points = layer.FindPath(actor.X, actor.Y, target_pos.x, target_pos.y);
                return;
            }
            var end = layer.GetNearZoneFlag(target_pos.x, target_pos.y, select);
            if (end == null)
            {
                Debugger.LogWarning("end_point == null");
                way_points = layer.FindPath(actor.X, actor.Y, target_pos.x, target_pos.y);
                return;
            }
            if (ReferenceEquals(end, start_point))
            {
                Debugger.LogWarning("start_point == end_point");
                // With one shared flag there is no flag route to follow, so the target becomes the
                // way point. Without a path finder the result is null.
                way_points = layer.PathFinder?.GenWayPoint(target_pos.x, target_pos.y);
                return;
            }
            // Both flags must have names, since the route is looked up by name.
            var route = layer.FindPathWayPointAsPathFinder(start_point.Name!, end.Name!);
            if (route == null)
            {
                Debugger.LogWarning("wp_path == null");
                way_points = layer.FindPath(actor.X, actor.Y, target_pos.x, target_pos.y);
                return;
            }
            var begin = layer.FindPath(actor.X, actor.Y, start_point.X, start_point.Y);
            if (begin == null)
            {
                Debugger.LogWarning("begin_path == null");
                way_points = layer.FindPath(actor.X, actor.Y, target_pos.x, target_pos.y);
                return;
            }
            var last = layer.FindPath(end.X, end.Y, target_pos.x, target_pos.y);
            if (last == null)
            {
                Debugger.LogWarning("end_path == null");
                way_points = layer.FindPath(actor.X, actor.Y, target_pos.x, target_pos.y);
                return;
            }
            // Each leg is joined to the tail of the one before: actor to first flag, flag to flag,
            // last flag to target. Begin stays the head, so optimising from it after both links
            // takes in the whole chain, joins included.
            begin.Tail.LinkNext(route);
            route.Tail.LinkNext(last);
            if (layer.PathFinder != null)
                begin.OptimizePath(layer.PathFinder);
            // Set last, so way_points only ever receives a complete chain here.
            way_points = begin;
        }
    }
}
