/*
 * Plays the actor's skills. doLaunchSkillAction picks either an action whose movement is left to
 * the server or PreSkillByClient, which works through a queue of skill actions and turns their key
 * frames into facing, steering and displacement. A displacement is one PreSkillStartMove shared by
 * two holders: the actor advances it, the skill action watches it, and IsEnd tells each that it is
 * over. ClientMoveStep drives the client action and stops it once IsDone is set.
 */
using Halvorin.GameData.Data;
using Halvorin.GameData.RTS;
using Halvorin.GameData.Zone;
using Halvorin.GameData.Zone.Helper;
using Halvorin.GameData.ZoneClient;
using Halvorin.Vector;

namespace Halvorin.ZazoZurez;

public partial class ZoneActor
{
    /// <summary>A skill action of the actor, with the actor's state of its skill.</summary>
    public interface IActorSkillAction
    {
        SkillState State { get; }
    }

    public override void doLaunchSkillAction(SkillState ss, UnitLaunchSkillEvent me)
    {
        StopActorSkillAction();
        PreSetCurrentState(UnitActionStatus.Skill);
        // The client plays the skill only in the one sync mode where it also moves the actor, and
        // not while the actor is on guard.
        ISkillAction act = IsGuard || mParent.ActorSyncMode != SyncMode.MoveByClient_PreSkillByClient
            ? new PreSkillByServer(this, ss)
            : new PreSkillByClient(this, ss);
        // Launched before it becomes the current skill and before the events, so listeners find an
        // action with its times and first step already set.
        act.onLaunch(me);
        mCurrentSkillAction = act;
        invokeLaunchSkill(ss, me);
        invokeSkillActionStart(act);
    }

    public virtual PreSkillStartMove PreSkillMove(float direction, float rotateSpeedSEC, int expectTimeMS, float moveSpeedSEC,
        float moveSpeedAdd, float moveSpeedAcc, float moveZSpeed, float zgravity, float zlimit, bool isNoneTouch)
    {
        // The actor has one skill displacement at a time. Stopping the old one sets its IsEnd,
        // which a skill action still holding it will notice.
        mSkillMove?.Stop();
        mSkillMove = new PreSkillStartMove(this, direction, rotateSpeedSEC, expectTimeMS, moveSpeedSEC, moveSpeedAdd, moveSpeedAcc,
            moveZSpeed, zgravity, zlimit, isNoneTouch);
        return mSkillMove;
    }

    /// <summary>The actor's skill played by the server: the timing of any unit, while the server moves the actor.</summary>
    public class PreSkillByServer : UnitSkillAction, IActorSkillAction
    {
        private readonly ZoneActor ownerActor;
        private readonly SkillState state;

        public PreSkillByServer(ZoneActor actor, SkillState state) : base(actor, state.Data)
        {
            ownerActor = actor;
            this.state = state;
        }

        public SkillState State => state;

        public ZoneActor Actor => ownerActor;
    }

    /// <summary>The actor's skill played by the client: key-frame moves, steering, push-out and facing.</summary>
    public class PreSkillByClient : ISkillAction, IActorSkillAction
    {
        private readonly ZoneActor ownerUnit;
        private readonly SkillTemplate skill;
        private readonly SkillState state;
        private UnitLaunchSkillEvent? launch_event;
        /// <summary>
        /// Grows in skill time, that is real time multiplied by the action speed, and is capped at
        /// the total.
        /// </summary>
        private int total_pass_time;
        private int total_time_ms;
        private float action_speed = 1;
        private int current_action_index;
        /// <summary>
        /// Skill time since the current action began; nextAction sets it back to 0.
        /// </summary>
        private int current_pass_time;
        private int current_action_total_time;
        private bool is_done;
        private ZoneUnit? targetUnit;
        private Vector2? targetPos;
        private readonly Queue<UnitActionData?> action_queue = new();
        private UnitActionData? current_action;
        private readonly PopupKeyFrames<UnitActionData.KeyFrame> current_frames = new();
        /// <summary>
        /// The displacement started by this skill's latest key frame. The actor advances it; here
        /// it is only watched, adjusted and stopped.
        /// </summary>
        private PreSkillStartMove? action_move_time;
        /// <summary>
        /// The point that joystick steering walks to, or null when the actor is not being steered.
        /// </summary>
        private Vector2? move_to;
        private readonly List<UnitActionData.KeyFrame> popped = new();

        public PreSkillByClient(ZoneActor actor, SkillState state)
        {
            ownerUnit = actor;
            this.state = state;
            skill = state.Data;
        }

        public SkillState State => state;

        public ZoneLayer Parent => ownerUnit.Parent;

        public UnitAxisAction? StopFaceTo { get; private set; }

        public override SkillTemplate SkillData => skill;

        public override bool IsDone => is_done;

        public override float ActionSpeed => action_speed;

        public override int TotalTimeMS => total_time_ms;

        public override int CurrentActionIndex => current_action_index;

        public override string? CurrentActionName => current_action?.ActionName;

        public int TotalPassTime => total_pass_time;

        public int CurrentPassTime => current_pass_time;

        public Vector2? MoveTo => move_to;

        public PreSkillStartMove? ActionMove => action_move_time;

        /// <summary>
        /// Only marks the end. The action stays the actor's current one until its owner sees IsDone
        /// and stops it.
        /// </summary>
        private void Done()
        {
            is_done = true;
            total_pass_time = total_time_ms;
        }

        public override void onLaunch(UnitLaunchSkillEvent e)
        {
            launch_event = e;
            current_pass_time = 0;
            action_speed = e.action_speed;
            targetUnit = Parent.GetUnit(e.target_object_id);
            if (e.IsSpellTargetPos && e.spell_target_pos != null)
            {
                targetPos = new Vector2(e.spell_target_pos.x, e.spell_target_pos.y);
                ownerUnit.PreFaceTo(targetPos.x, targetPos.y);
            }
            // The queue has to be filled before nextAction below takes the first entry from it.
            QueueActions(skill, e, action_queue);
            // A single-action skill plays the one action that the server names; other skills begin
            // at 0.
            current_action_index = skill.IsSingleAction ? e.action_index : 0;
            total_time_ms = LaunchTimeMS(skill, e);
            nextAction(current_action_index);
        }

        /// <summary>
        /// Ends the previous action's displacement and takes the next action from the queue.
        /// Answers false when none is left or none could be taken, and current_action is then null.
        /// </summary>
        private bool nextAction(int index)
        {
            if (action_move_time != null)
            {
                action_move_time.Stop();
                action_move_time = null;
            }
            if (action_queue.Count == 0)
            {
                current_action = null;
                return false;
            }
            current_action_index = index;
            current_action = TakeAction(action_queue, current_frames, skill, launch_event, index, ref current_action_total_time);
            if (current_action == null)
                return false;
            current_pass_time = 0;
            // The pass time was just set to 0, so this is the height at the very start of the
            // jump.
            if (current_action.IsJumpToTarget && !current_action.IsMoveToTarget)
                ownerUnit.Z = MoveHelper.CalulateParabolicHeight(current_action.JumpToTargetHeightZ, current_action.TotalTimeMS, current_pass_time);
            if ((current_action.IsFaceToTarget || (launch_event?.IsAutoFocusNearTarget ?? false)) && targetUnit != null && !ReferenceEquals(targetUnit, ownerUnit))
                ownerUnit.PreFaceTo(targetUnit.X, targetUnit.Y);
            return true;
        }

        public override void onUpdate(int intervalMS)
        {
            // The fraction is cut off: 33 ms at speed 1.5 gives 49, not 49.5.
            int step = (int)(intervalMS * ActionSpeed);
            total_pass_time = Math.Min(total_pass_time + step, TotalTimeMS);
            current_pass_time += step;
            // The action before ended in an earlier update. The new one starts at 0, so the step
            // just added is not carried over into it.
            if (current_action == null)
            {
                if (nextAction(current_action_index + 1))
                    ownerUnit.invokeSkillActionStart(this);
                if (current_action == null)
                {
                    Done();
                    return;
                }
            }
            popped.Clear();
            current_frames.PopKeyFrames(current_pass_time, popped);
            for (int i = 0; i < popped.Count; i++)
            {
                var frame = popped[i];
                if (frame.ChangeStatus is { } change)
                    SetFlagsFromStatus(change);
                if (frame.Move is { } move)
                {
                    // The frame's direction is relative to the actor's facing at this moment, so
                    // any turn made earlier in the skill also turns the path.
                    action_move_time = ownerUnit.PreSkillMove(ownerUnit.Direction + move.Direction, move.RotateSpeedSEC, move.KeepTimeMS,
                        move.SpeedSEC, move.SpeedAdd, move.SpeedAcc, move.ZSpeedSEC, move.OverrideGravity, move.ZLimit, move.IsNoneTouch);
                }
            }
            popped.Clear();
            var action = current_action;
            if (!action.IsMoveToTarget)
            {
                if (action_move_time != null)
                {
                    action_move_time.IsNoneTouch = action.IsNoneTouch;
                    // Time ran out or someone stopped it, so the reference is released; the actor
                    // drops its own in UpdateSkillMove.
                    if (action_move_time.IsEnd)
                        action_move_time = null;
                }
                if (move_to != null)
                {
                    // If steering is no longer allowed the point is forgotten, and the actor will
                    // not walk on to it when steering is allowed again.
                    if (IsControlMoveable)
                        ownerUnit.PreMoveTo(move_to.x, move_to.y, ownerUnit.MoveSpeedSEC, intervalMS);
                    else
                        move_to = null;
                }
                if (action.BodyBlockOnAttackRange)
                    ownerUnit.PreElasticOtherObjects();
                if (IsFaceToTarget)
                {
                    // A target position given at launch takes precedence over the target unit,
                    // even if that unit moves.
                    if (targetPos != null)
                        ownerUnit.PreFaceTo(targetPos.x, targetPos.y);
                    else if (targetUnit != null && !ReferenceEquals(targetUnit, ownerUnit))
                        ownerUnit.PreFaceTo(targetUnit.X, targetUnit.Y);
                }
            }
            // The finished action is cleared now and the next one begins with the next update.
            // With an empty queue the skill is done at once, without waiting for another update.
            if (current_action != null && current_pass_time >= current_action_total_time)
            {
                current_action = null;
                if (action_queue.Count == 0)
                    Done();
            }
        }

        /// <summary>The joystick during the skill: may cancel it, steer the actor or turn it.</summary>
        public void controlMoveTo(UnitAxisAction? axis)
        {
            if (axis == null)
            {
                move_to = null;
                return;
            }
            if (axis.st == UnitActionStatus.Move)
            {
                // Marks the end only; the rest of the method still runs, so the axis is kept for
                // the facing in onStop.
                if (IsCancelableByMove)
                    Done();
                var point = new Vector2(ownerUnit.X, ownerUnit.Y);
                // Moves the point in place, as far as the actor could walk in the skill's whole
                // time, so that it keeps walking until the next input replaces the point.
                MathVector.movePolar(point, axis.angle, MoveHelper.GetDistance(TotalTimeMS, ownerUnit.MoveSpeedSEC));
                if (IsControlMoveable)
                    move_to = point;
            }
            else
            {
                move_to = null;
            }
            if (IsControlFaceable)
                ownerUnit.PreFaceTo(axis.faceto);
            // Kept even when turning is not allowed now, because onStop turns the actor to this
            // facing at the end.
            StopFaceTo = axis;
        }

        public override void onUnitSkillActionChangeEvent(UnitSkillActionChangeEvent e)
        {
            // Catches up with the server one action at a time: at index 0 an event for 2 takes
            // actions 1 and 2 in turn. An index already reached skips nothing, but the start event
            // is still raised.
            while (CurrentActionIndex < e.ActionIndex)
            {
                if (!nextAction(current_action_index + 1))
                {
                    Done();
                    break;
                }
            }
            if (!is_done)
                ownerUnit.invokeSkillActionStart(this);
        }

        /// <summary>
        /// Ends the displacement first, so that it cannot carry the actor on after the skill, then
        /// turns the actor to the last joystick facing.
        /// </summary>
        public override void onStop()
        {
            if (action_move_time != null)
            {
                action_move_time.Stop();
                action_move_time = null;
            }
            Done();
            if (StopFaceTo != null)
                ownerUnit.PreFaceTo(StopFaceTo.faceto);
        }
    }

    /// <summary>The client-side displacement started by one key frame of a skill.</summary>
    public class PreSkillStartMove
    {
        private readonly ZoneActor owner;
        private readonly float startDirection;
        private readonly float moveSpeedAdd;
        private readonly float moveSpeedAcc;
        private float moveSpeedSEC;
        private readonly FallingDown? hasFly;
        private readonly TimeExpire<int> hitMoveTime;

        public PreSkillStartMove(ZoneActor owner, float direction, float rotateSpeedSEC, int expectTimeMS, float moveSpeedSEC,
            float moveSpeedAdd, float moveSpeedAcc, float moveZSpeed, float zgravity, float zlimit, bool isNoneTouch)
        {
            this.owner = owner;
            startDirection = direction;
            RotateSpeedSEC = rotateSpeedSEC;
            this.moveSpeedSEC = moveSpeedSEC;
            this.moveSpeedAdd = moveSpeedAdd;
            // Given in hundredths, so 50 becomes 0.5.
            this.moveSpeedAcc = moveSpeedAcc / 100f;
            IsNoneTouch = isNoneTouch;
            int time = expectTimeMS;
            if (moveZSpeed != 0)
            {
                hasFly = owner.StartFly(moveZSpeed, zgravity, zlimit);
                // A flight lasts as long as the fall takes, so its time replaces the frame's. If
                // no flight was started, the frame's time stands.
                if (hasFly != null)
                    time = hasFly.ExpectTimeMS;
            }
            TotalTimeMS = time;
            hitMoveTime = new TimeExpire<int>(time);
        }

        public float RotateSpeedSEC { get; }

        public float StartDirection => startDirection;

        public float MoveSpeedSEC => moveSpeedSEC;

        public FallingDown? Fly => hasFly;

        public bool IsNoneTouch { get; set; }

        /// <summary>
        /// Goes from false to true once, by time or by Stop, and is not set back; a new
        /// displacement needs a new object.
        /// </summary>
        public bool IsEnd { get; private set; }

        public int TotalTimeMS { get; }

        /// <summary>
        /// Makes one step and answers true when the displacement is over, which tells the actor to
        /// drop it.
        /// </summary>
        public bool Update(int intervalMS)
        {
            if (RotateSpeedSEC != 0)
            {
                // Turns the actor's facing but not the path, which keeps startDirection: 100 ms at
                // a rate of 2 adds 0.2.
                float d = owner.Direction + intervalMS * RotateSpeedSEC / 1000f;
                owner.mDirection = owner.mDirectionChange = d;
            }
            // In flight, or when touching is switched off, the actor passes through units by
            // PreJumpTo; otherwise units and blocks can stop it.
            if (hasFly != null || IsNoneTouch)
                owner.PreJumpTo(startDirection, moveSpeedSEC, intervalMS);
            else
                owner.PreMoveTo(startDirection, moveSpeedSEC, intervalMS);
            // Done after the move, so the first step uses the speed that was given.
            MoveHelper.UpdateSpeed(intervalMS, ref moveSpeedSEC, moveSpeedAdd, moveSpeedAcc);
            if (hitMoveTime.Update(intervalMS))
            {
                IsEnd = true;
                return true;
            }
            return IsEnd;
        }

        public void Stop() => IsEnd = true;
    }
}
