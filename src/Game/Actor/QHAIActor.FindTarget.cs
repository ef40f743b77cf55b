/*
 * Runs the actor to a unit known by template or object id, and keeps up with it. AutoMoveByTarget
 * turns a bus event into an AutoRunByFollowTarget state, which asks the zone for the unit when it
 * is not in the scene. The answer reaches ObjectEvent_FindTargetEvent, which completes a waiting
 * NPC run first and otherwise enters a new follow state. That state reissues AutoRun as the unit
 * moves away. mFollowTarget names the state holding the add-unit subscription, so that it can be
 * released when the state is left, replaced or disposed of.
 */
using System.Globalization;
using DIZevuvi.Message;
using DIZevuvi.Plugins;
using Halvorin.Vector;
using Quellhaven.Script;

public partial class QHAIActor
{
    private AutoRunByFollowTarget? mFollowTarget;

    /// <summary>
    /// The run stops at the smaller distance and a new chase starts beyond the larger one. The gap
    /// between them, 2 to 5 without a config, keeps small movements from causing new runs.
    /// </summary>
    private static float FollowMin => QHEditorConfig.Instance?.PLAYER_FOLLOWNPC_DISTANCE_MIN ?? 2;

    private static float FollowMax => QHEditorConfig.Instance?.PLAYER_FOLLOWNPC_DISTANCE_MAX ?? 5;

    /// <summary>Asks the zone where a unit of the template is; the answer comes as an object event.</summary>
    public void FindTargetByBattleServer(int templateId, bool ignoreAoi)
    {
        // Without a zone actor nothing is sent, so no answer will arrive either.
        if (ZActor is not { } actor)
            return;
        actor.SendAction(new FindTargetUnitRequest(actor.ObjectID, templateId) { IgnoreAoi = ignoreAoi });
    }

    public QHAIUnit? GetUnitByTemplateId(int templateId) => BattleScene?.FindBattleObjectAs<QHAIUnit>(u => u.TemplateID == templateId);

    private void AutoMoveByTarget(EventManager.ResponseData data)
    {
        if (Payload(data) is not { } args || !args.TryGetValue("TemplateID", out var t) || !args.TryGetValue("SceneID", out var s) || t is null || s is null)
            return;
        // A script's text that is no number is refused here, not thrown into the fire's other subscribers.
        if (!int.TryParse(Convert.ToString(t, CultureInfo.InvariantCulture), NumberStyles.Integer, CultureInfo.InvariantCulture, out var template)
            || !int.TryParse(Convert.ToString(s, CultureInfo.InvariantCulture), NumberStyles.Integer, CultureInfo.InvariantCulture, out var scene))
        {
            Debugger.LogWarning("AutoMoveByTarget: TemplateID and SceneID must be whole numbers, not \"" + t + "\" and \"" + s + "\"");
            return;
        }
        // TargetUnit is null when the unit is not in the scene; the state's constructor then sends
        // the search.
        var action = new FindTargetAndMove { AimDistance = FollowMin, MapId = scene, TargetUnit = GetUnitByTemplateId(template), TemplateId = template };
        if (isCurrentMap(action, false))
            ChangeActorState(new AutoRunByFollowTarget(this, action), null);
    }

    private void ObjectEvent_FindTargetEvent(FindTargetUnitResponse e)
    {
        if (mFindAction is { } waiting)
        {
            // The answer goes into a copy, so the stored request keeps its unresolved aim.
            var run = waiting.Clone();
            run.AimX = e.TargetX;
            run.AimY = e.TargetY;
            ChangeActorState(new AutoRunState(this, run), null);
            mFindAction = null;
            return;
        }
        // The map of the answer is the map template the other travel checks compare with, not the zone's scene id.
        var action = new FindTargetAndMove
        {
            AimDistance = FollowMin, MapId = CurrentMapId, AimX = e.TargetX, AimY = e.TargetY, TargetObjID = e.TargetObjectID, TemplateId = e.TemplateID,
            Answered = true,
        };
        ChangeActorState(new AutoRunByFollowTarget(this, action), null);
    }

    private void DisposeFollowTarget()
    {
        mFollowTarget?.Unsubscribe();
        mFollowTarget = null;
    }

    /// <summary>Runs to a unit and keeps following it while it moves.</summary>
    public sealed class AutoRunByFollowTarget : GState
    {
        public readonly FindTargetAndMove action;
        /// <summary>
        /// True while the actor is chasing. It becomes false after a run started within the maximum
        /// distance, which holds back further runs until the unit is beyond it again.
        /// </summary>
        public bool isFollowing;
        /// <summary>
        /// The aim of the last run OnUpdate started; an equal aim means that run still serves.
        /// </summary>
        public System.Numerics.Vector2 LastPos;
        private EventManager.EvtCallback? mAddUnit;

        public AutoRunByFollowTarget(QHAIActor unit, FindTargetAndMove action) : base(unit)
        {
            this.action = action;
            action.Action = _ => Check();
            // The search leaves during construction, before the state is entered.
            Check();
        }

        /// <summary>Asks the zone while the unit is unknown; an answer that named no unit is not asked again, or the two would loop.</summary>
        private void Check()
        {
            if (action.TargetUnit is not null || action.MapId != CurrentMapId || action.TargetObjID != 0 || action.Answered)
                return;
            unit.FindTargetByBattleServer(action.TemplateId, true);
        }

        public override bool OnBlock(GState? newstate, string? reason) => true;

        public override void OnEnter()
        {
            // A previous follow state may still hold its subscription, so it is released before
            // this one takes the slot.
            unit.mFollowTarget?.Unsubscribe();
            unit.mFollowTarget = this;
            EventManager.Subscribe("EVENT_SYS_ADD_UNIT", mAddUnit ??= OnAddUnit, false);
            if (action.TargetUnit is not null)
                return;
            // The object id is tried before the template id, so the unit the zone named wins over
            // another of the same template.
            if (action.TargetObjID != 0)
                action.TargetUnit = unit.BattleScene?.GetBattleObject(action.TargetObjID) as QHAIUnit;
            action.TargetUnit ??= unit.GetUnitByTemplateId(action.TemplateId);
            if (action.TargetUnit is not null)
            {
                // No run is started here; OnUpdate compares distances and starts it.
                isFollowing = true;
            }
            else
            {
                isFollowing = false;
                // The unit is out of sight, so the actor runs to the action's present aim. Once
                // OnAddUnit supplies the unit, OnUpdate takes over.
                unit.AutoRun(action);
            }
            Debugger.Log("isFollowing =" + isFollowing);
        }

        private void OnAddUnit(EventManager.ResponseData data)
        {
            if (action.TargetUnit is not null || action.TargetObjID == 0 || Payload(data) is not { } args)
                return;
            // The id arrives boxed and is converted, because a direct cast would demand its exact
            // numeric type.
            if (args.TryGetValue("ObjectID", out var id) && id is not null && Convert.ToUInt32(id, CultureInfo.InvariantCulture) == action.TargetObjID
                && args.TryGetValue("Unit", out var view) && view is QHAIUnit found)
                action.TargetUnit = found;
        }

        public override void OnUpdate(float delta)
        {
            if (action.TargetUnit is not { } target)
                return;
            float d = MathVector.getDistance(unit.X, unit.Y, target.X, target.Y);
            float max = FollowMax;
            var aim = new System.Numerics.Vector2(action.AimX, action.AimY);
            bool follow;
            if (d > max)
            {
                // The aim moves only when the unit has left it by more than the maximum. With 5
                // and an aim of (8, 0), a unit at (10, 0) is 2 away and the run goes on; at (14,
                // 0) it is 6 away and a new run starts.
                if (MathVector.getDistance(target.X, target.Y, action.AimX, action.AimY) > max)
                    aim = new System.Numerics.Vector2(target.X, target.Y);
                action.AimX = aim.X;
                action.AimY = aim.Y;
                if (LastPos == aim)
                    return;
                follow = true;
            }
            else
            {
                // Within range, at most one more run is made, and only if the aim differs from
                // that of the last run.
                if (!isFollowing || LastPos == aim)
                    return;
                follow = false;
            }
            action.AimX = target.X;
            action.AimY = target.Y;
            LastPos = new System.Numerics.Vector2(action.AimX, action.AimY);
            unit.AutoRun(action);
            isFollowing = follow;
        }

        public override void OnLeave()
        {
            // Passing false means that even a following automatic run does not spare this one the
            // full stop.
            unit.stopAutoRun(action, false, true);
            Unsubscribe();
        }

        internal void Unsubscribe()
        {
            if (mAddUnit is not null)
                EventManager.Unsubscribe("EVENT_SYS_ADD_UNIT", mAddUnit);
            // Several paths lead here, so the slot is cleared only if it still names this state
            // and not a newer one.
            if (ReferenceEquals(unit.mFollowTarget, this))
                unit.mFollowTarget = null;
        }
    }
}
