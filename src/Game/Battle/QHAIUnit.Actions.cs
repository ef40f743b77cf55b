/*
 * Decides which animation a unit plays while it stands, moves, casts, picks, fishes or rides, by
 * registering action statuses under their UnitActionStatus. The combat state switches Idle and
 * Move between the plain clips and the ones defined in the templates, and ResetActionStatus brings
 * the plain ones back. The nested statuses drive the animation player themselves: the ones with a
 * queue take one step at a time in NextAction, and a special animation counts its own time down
 * and then removes itself.
 */
using Action = System.Action;
using Halvorin.GameData.Data;
using System.Globalization;
using System.Numerics;
using Halvorin.GameData.Zone;
using Halvorin.Unity3D.Battle;
using Halvorin.ZazoZurez;
using BattleStatus = DIZevuvi.Message.CombatStateChangeEventB2C.BattleStatus;

public partial class QHAIUnit
{
    public const string SkillStatusKey = "QH_unit_skill";

    protected override void InitActionStatus()
    {
        // The base registers first, so the statuses below come later and lie on top of whatever it
        // put under the same key.
        base.InitActionStatus();
        RegistAction(UnitActionStatus.Idle, new ActionStatus(UnitActionStatus.Idle, "n_idle", "n_idle", true, 1.0f));
        RegistAction(UnitActionStatus.Move, new ActionStatus(UnitActionStatus.Move, "n_run", "n_run", true, 1.0f));
        RegistAction(UnitActionStatus.Skill, new QHSkillActionStatus(UnitActionStatus.Skill, SkillStatusKey));
        RegistAction(UnitActionStatus.Spawn, new ActionStatus(UnitActionStatus.Spawn, "f_out", "f_out", false, 1.0f));
    }

    public void RefreshCombatState(BattleStatus status)
    {
        switch (status)
        {
            // Leaving combat brings back the plain idle and run.
            case BattleStatus.None:
                ResetActionStatus();
                break;
            case BattleStatus.PVE:
            case BattleStatus.PVP:
                // Idle and Move are looked up independently. A template that defines only one of
                // them replaces only that one, and the other keeps the status it already has.
                if (ZUnit?.Templates.GetDefinedUnitAction(UnitActionStatus.Idle) is { } idle)
                {
                    RegistAction(UnitActionStatus.Idle, new DefinedActionStatus(UnitActionStatus.Idle, "Idle", idle));
                    if (ZUnit.Templates.GetDefinedUnitAction(UnitActionStatus.Move) is { } move)
                        RegistAction(UnitActionStatus.Move, new DefinedActionStatus(UnitActionStatus.Move, "Move", move));
                }
                else if (ZUnit?.Templates.GetDefinedUnitAction(UnitActionStatus.Move) is { } move)
                    RegistAction(UnitActionStatus.Move, new DefinedActionStatus(UnitActionStatus.Move, "Move", move));
                break;
            // An unknown value is logged and leaves the registered statuses as they are.
            default:
                Debugger.LogError("UNKNOWN BATTLE STATE");
                break;
        }
    }

    /// <summary>
    /// Shared by the end of combat, picking and riding. Afterwards the plain idle and run are on
    /// top whatever the combat state is, until RefreshCombatState or another registration puts
    /// something over them.
    /// </summary>
    public void ResetActionStatus()
    {
        RegistPlain(UnitActionStatus.Idle, "n_idle");
        RegistPlain(UnitActionStatus.Move, "n_run");
    }

    // A status already held under the key goes back on top as it is, so a new one is made only when none is: the one
    // made for a key already held was thrown away, two for every unit that came.
    private void RegistPlain(UnitActionStatus status, string name) =>
        RegistAction(status, HeldAction(status, name) ?? new ActionStatus(status, name, name, true, 1.0f));

    /// <summary>
    /// A null action name gives an empty key, while the name itself is handed on as null.
    /// </summary>
    public void RegistPickActionStatus(string? pickAction) =>
        RegistAction(UnitActionStatus.Pick, new QHPickActionStatus(UnitActionStatus.Pick, pickAction ?? "", pickAction));

    public void RemovePickActionStatus() => ResetActionStatus();

    public void RegistFishActionStatus(string? pickAction, int timeMs, bool isSpecial) =>
        RegistAction(UnitActionStatus.Pick, new QHFishActionStatus(UnitActionStatus.Pick, pickAction ?? "", timeMs, isSpecial));

    /// <summary>
    /// The action name is a format string: "ride_{0}" gives "ride_idle" and "ride_run". A ride
    /// status takes its speeds from the unit's defined key frames, so a stance without a definition
    /// gets no ride status and keeps its present one.
    /// </summary>
    public void RegistRideActionStatus(string actionName)
    {
        string idle = string.Format(CultureInfo.InvariantCulture, actionName, "idle");
        string run = string.Format(CultureInfo.InvariantCulture, actionName, "run");
        if (ZUnit?.Templates.GetDefinedUnitAction(UnitActionStatus.Idle) is { } idleDef)
            RegistAction(UnitActionStatus.Idle, new QHRideIdleActionStatus(UnitActionStatus.Idle, idle, idleDef) { ActionName = idle });
        if (ZUnit?.Templates.GetDefinedUnitAction(UnitActionStatus.Move) is { } moveDef)
            RegistAction(UnitActionStatus.Move, new QHRideRunActionStatus(UnitActionStatus.Move, run, moveDef) { ActionName = run });
    }

    public void RemoveRideActionStatus() => ResetActionStatus();

    public void PlayIdleSpeicalAnimation(string? name)
    {
        // Asking again for the animation that is still playing does nothing, so repeated calls do
        // not restart it. Another name goes through. The flag is cleared by the callback given to
        // the status below, which runs when that status stops.
        if (mIsPlayIdleSpeicalAnim && name == lastAnimName)
            return;
        lastAnimName = name;
        mIsPlayIdleSpeicalAnim = true;
        // Read once, so that the status is built for the same state it is registered under.
        var state = CurrentState;
        RegistAction(state, new QHSpeicalActionStatus(state, "sp_" + name, name, true, 1.0f, () => mIsPlayIdleSpeicalAnim = false));
    }

    public void PlaySpeicalAnimationByScript(ActionStatus? actionStatus) => SetLockActionStatus(actionStatus);

    /// <summary>The skill status, blending standing and moving casts by the "Blend" parameter.</summary>
    public class QHSkillActionStatus(UnitActionStatus status, string key) : SkillActionStatus(status, key)
    {
        /// <summary>
        /// Gives 0.5 when the unit has not moved, 0 when it moves within 90 degrees of its facing
        /// and 1 when it moves backwards. Facing (0, 1) and moving (1, -1) has a cosine of about
        /// -0.71, which is 135 degrees, so the result is 1. Height is left out of the comparison.
        /// </summary>
        public static float BlendTarget(ComAIUnit owner)
        {
            var move = owner.IsPosChanged;
            if (move == Vector3.Zero)
                return 0.5f;
            var a = new Vector2(move.X, move.Z);
            var f = owner.ObjectRoot.Transform.Forward;
            var b = new Vector2(f.X, f.Z);
            // A purely vertical move, or a facing straight up or down, has no ground direction.
            // Normalising it would give NaN, so it counts as forward.
            if (a == Vector2.Zero || b == Vector2.Zero)
                return 0.0f;
            float cos = Vector2.Dot(Vector2.Normalize(a), Vector2.Normalize(b));
            // Rounding can push the product of two unit vectors just past 1 or -1, where Acos
            // returns NaN. The clamp keeps it in range, so a straight backward move is still seen
            // as one.
            return MathF.Acos(Math.Clamp(cos, -1, 1)) * 57.29578f > 90 ? 1.0f : 0.0f;
        }

        public override void OnUpdate(ComAIUnit owner, float deltaTime)
        {
            base.OnUpdate(owner, deltaTime);
            // Damped, so the blend glides when the unit starts, stops or turns during a cast.
            owner.animPlayer.SetFloat("Blend", BlendTarget(owner), 0.15f, deltaTime);
        }

        public override void ZUnit_OnSkillActionStart(ComAIUnit owner, ZoneUnit.ISkillAction action)
        {
            // Set at once and before the base starts the action, so the cast opens with the blend
            // of the present movement and does not glide over from an older value.
            owner.animPlayer.SetFloat("Blend", BlendTarget(owner));
            base.ZUnit_OnSkillActionStart(owner, action);
        }
    }

    /// <summary>A plain status for picking up an object.</summary>
    public class QHPickActionStatus(UnitActionStatus status, string key, string? actionName = "") : ActionStatus(status, key, actionName, false, 1);

    /// <summary>A timed fishing sequence: cast, wait, and (unless special) pull.</summary>
    public class QHFishActionStatus : ActionStatus
    {
        /// <summary>
        /// One step of the sequence: the clip to play and how long to stay on it, in milliseconds.
        /// </summary>
        public sealed class Fish(string name, int timeMS)
        {
            public string name = name;
            public int TimeMS = timeMS;
        }

        /// <summary>
        /// Milliseconds spent in the current step, not in the whole sequence.
        /// </summary>
        protected int mCurrentPassTime;
        protected readonly Queue<Fish> mActionQueue = new();
        protected Fish? mCurrentAction;
        protected int timeMs;
        protected bool isSpecial;

        public QHFishActionStatus(UnitActionStatus status, string key, int timeMs, bool isSpecial) : base(status, key, "", false, 1)
        {
            this.timeMs = timeMs;
            this.isSpecial = isSpecial;
        }

        public Fish? CurrentAction => mCurrentAction;

        public override void OnStart(ComAIUnit owner)
        {
            // Drops steps left over from a run that was cut short, so a restart begins with the
            // cast.
            mActionQueue.Clear();
            mActionQueue.Enqueue(new Fish("n_fish01", 600));
            // The wait is what remains of the total after the 600 ms cast and the 1100 ms pull.
            // With timeMs 5000 the steps last 600, 3300 and 1100. A special run has no pull, so
            // its wait is reached after 600 ms and stays. At 1700 or less the wait is zero or
            // negative and a following pull starts on the next update.
            mActionQueue.Enqueue(new Fish("n_fish02", timeMs - 1700));
            if (!isSpecial)
                mActionQueue.Enqueue(new Fish("n_fish03", 1100));
            mCurrentPassTime = 0;
            NextAction(owner);
        }

        public virtual void NextAction(ComAIUnit owner)
        {
            // With an empty queue the last step stays current and only its clock restarts.
            if (mActionQueue.Count > 0)
            {
                mCurrentAction = mActionQueue.Dequeue();
                owner.animPlayer.Play(mCurrentAction.name, 0, 0);
            }
            mCurrentPassTime = 0;
        }

        public override void OnUpdate(ComAIUnit owner, float deltaTime)
        {
            // Time comes from the zone's interval and not from deltaTime. Without a zone unit
            // nothing is added, so the sequence stands still.
            mCurrentPassTime += owner.ZUnit?.Parent.CurrentIntervalMS ?? 0;
            // At most one step is taken per update, and time beyond the step's length is not
            // carried into the next one.
            if (mActionQueue.Count > 0 && mCurrentAction is not null && mCurrentPassTime >= mCurrentAction.TimeMS)
                NextAction(owner);
        }
    }

    /// <summary>A special animation played once, after which the status takes itself off its stack.</summary>
    public class QHSpeicalActionStatus(UnitActionStatus status, string key, string? animName, bool crossFade, float speed, Action? action)
        : ActionStatus(status, key, animName, crossFade, speed)
    {
        /// <summary>
        /// Time left to play, in the unit of deltaTime; it is filled when the status starts.
        /// </summary>
        public float SpeicalAnimTime;
        protected Action? mAction = action;

        /// <summary>Set once the status has taken itself off its stack.</summary>
        public bool Removed { get; private set; }

        public override void OnStart(ComAIUnit owner)
        {
            base.OnStart(owner);
            SpeicalAnimTime = owner.animPlayer.GetAnimTime(ActionName);
        }

        public override void OnUpdate(ComAIUnit owner, float deltaTime)
        {
            base.OnUpdate(owner, deltaTime);
            SpeicalAnimTime -= deltaTime;
            // The status ends itself here; a clip of no length ends on the first update.
            if (SpeicalAnimTime <= 0)
            {
                SpeicalAnimTime = 0;
                OnStop(owner);
            }
        }

        public override void OnStop(ComAIUnit owner)
        {
            base.OnStop(owner);
            // OnStop can be reached from the countdown or from outside. The mark is set before
            // RemoveAction, so if the removal leads back into OnStop the status is not removed
            // twice. The callback below runs on each call and so has to bear being repeated.
            if (!Removed)
            {
                Removed = true;
                owner.RemoveAction(UnitActionStatus, Key);
            }
            mAction?.Invoke();
        }

        public override int CompareTo(ActionStatus? other) => base.CompareTo(other);
    }

    /// <summary>Idle while riding: the ride animation, at the speeds of the defined idle key frames.</summary>
    public class QHRideIdleActionStatus(UnitActionStatus status, string key, UnitActionDefinitionMap.UnitAction data)
        : DefinedActionStatus(status, key, data)
    {
        /// <summary>
        /// The key doubles as the name of the ride clip.
        /// </summary>
        protected string RideName { get; } = key;

        public override void NextAction(ComAIUnit owner) => RideNext(this, owner, RideName, mActionQueue, ref mCurrentAction, ref mCurrentPassTime);

        /// <summary>
        /// Shared by the idle and run statuses, which hand over their own queue and fields by
        /// reference. The key frame supplies only the cross-fade and the speed; the clip played is
        /// the ride one. Once the queue is empty the last frame and its speed stay in force.
        /// </summary>
        internal static void RideNext(ActionStatus self, ComAIUnit owner, string ride,
            Queue<UnitActionDefinitionMap.UnitActionKeyFrame> queue,
            ref UnitActionDefinitionMap.UnitActionKeyFrame? current, ref int passTime)
        {
            if (queue.Count > 0)
            {
                current = queue.Dequeue();
                self.CrossFade = current.CrossFade;
                self.Speed = current.Speed;
                owner.animPlayer.speed = self.Speed;
                if (owner is QHAIUnit)
                    owner.animPlayer.Play(ride, 0, 0);
            }
            passTime = 0;
        }
    }

    /// <summary>Running while riding: takes the next key frame's speed every update.</summary>
    public class QHRideRunActionStatus(UnitActionStatus status, string key, UnitActionDefinitionMap.UnitAction data)
        : DefinedActionStatus(status, key, data)
    {
        protected string RideName { get; } = key;

        public override void NextAction(ComAIUnit owner) => QHRideIdleActionStatus.RideNext(this, owner, RideName, mActionQueue, ref mCurrentAction, ref mCurrentPassTime);

        /// <summary>
        /// The base update is not called, so a key frame's length is not waited for: three queued
        /// frames are used up in three updates.
        /// </summary>
        public override void OnUpdate(ComAIUnit owner, float deltaTime) => NextAction(owner);
    }

    /// <summary>A defined status that keeps its own animation name.</summary>
    public class QHPickIdleActionStatus(UnitActionStatus status, string key, UnitActionDefinitionMap.UnitAction data)
        : DefinedActionStatus(status, key, data)
    {
        public override void NextAction(ComAIUnit owner)
        {
            if (mActionQueue.Count > 0)
            {
                mCurrentAction = mActionQueue.Dequeue();
                // Taken over before PlayAction, so that it runs with this frame's values.
                CrossFade = mCurrentAction.CrossFade;
                Speed = mCurrentAction.Speed;
                PlayAction(owner);
            }
            mCurrentPassTime = 0;
        }
    }
}
