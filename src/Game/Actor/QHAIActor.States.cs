/*
 * Decides who controls the actor: the player, a walk towards a target, the automatic fight, a
 * cut-scene or nobody. ChangeActorState asks the current GState for permission, leaves it and
 * enters the next, and UpdateActorState runs the current one with each update. The manual and
 * automatic states are made once and reused, while a walk is made anew for its target and hands
 * its skill to the manual state on arrival. The states share curGuardStatus, which tells whether
 * the automatic fight is running (Start), paused for the player's moves (StartByMoveStop) or over
 * (Stop).
 */
using Halvorin.GameData.Data;
using DIZevuvi.Common.Plugins;
using Halvorin;
using Halvorin.GameData.Zone;
using Action = System.Action;
using Halvorin.ZazoZurez;
using Quellhaven.Script;

public partial class QHAIActor
{
    /// <summary>One control state of the actor: entered, updated each frame, left, and asked before every change.</summary>
    public abstract class GState(QHAIActor unit)
    {
        public readonly QHAIActor unit = unit;

        /// <summary>
        /// True from leaving a state until it is entered again; updates are skipped meanwhile.
        /// Entering must clear it, because the manual and automatic states are reused.
        /// </summary>
        public bool isDispose;

        public bool IsLeaved => isDispose;

        /// <summary>
        /// Returns true to let the change happen and false to refuse it, despite the name. It may
        /// also act: the automatic fight marks itself as paused here, and the cut-scene stores the
        /// refused state.
        /// </summary>
        public abstract bool OnBlock(GState? newstate, string? reason);

        public abstract void OnEnter();

        public abstract void OnLeave();

        public abstract void OnUpdate(float delta);

        public bool Block(GState? newstate, string? reason) => OnBlock(newstate, reason);

        public void Leave()
        {
            isDispose = true;
            OnLeave();
        }

        public void Enter()
        {
            isDispose = false;
            OnEnter();
        }

        public void Update(float delta)
        {
            if (!isDispose)
                OnUpdate(delta);
        }
    }

    private GState? mCurGState;
    private ManualOperateState? mManualOperate;
    private AutoAttackState? mAutoAttackState;
    private Action<float, float>? mUnitAxisAngleHandler;
    private Action? mUnitStopMoveHandler;

    public GState? CurGState => mCurGState;

    public event Action<float, float> OnUnitAxisAngleHandler { add => mUnitAxisAngleHandler += value; remove => mUnitAxisAngleHandler -= value; }

    public event Action OnUnitStopMoveHandler { add => mUnitStopMoveHandler += value; remove => mUnitStopMoveHandler -= value; }

    /// <summary>The only way to change the control state; the current state may refuse.</summary>
    public bool ChangeActorState(GState? s, string? reason)
    {
        if (mCurGState is { } current)
        {
            // Asked before anything changes, so a refusal leaves the current state running and
            // untouched.
            if (!current.OnBlock(s, reason))
                return false;
            current.isDispose = true;
            current.OnLeave();
        }
        // With null the old state stays in mCurGState but is marked as left, so it gets no more
        // updates.
        if (s is not null)
        {
            // Set before OnEnter, because entering can launch a skill or change the state again,
            // and both look at mCurGState. After such a nested change, the check below sees the
            // state that was reached last.
            mCurGState = s;
            s.isDispose = false;
            s.OnEnter();
        }
        // A fight paused for the player's own moves comes back only from the states that watch for it; any other
        // ends it, or the HUD would show a fight that never resumes.
        if (curGuardStatus == AutoGuardStatus.StartByMoveStop && mCurGState is not (ManualOperateState or MoveAndAttackState or AutoRunState or AutoAttackState))
        {
            // Reached, for example, when the manual state gives way to IdleState while the fight
            // is paused.
            curGuardStatus = AutoGuardStatus.Stop;
            SyncUIBtnState(false);
        }
        return true;
    }

    /// <summary>
    /// One object for the actor's life, so an attack queued with SetAtkData is still there when the
    /// state is entered.
    /// </summary>
    public ManualOperateState GetManualOperateState() => mManualOperate ??= new ManualOperateState(this);

    public AutoAttackState GetAutoAttackState() => mAutoAttackState ??= new AutoAttackState(this);

    /// <summary>
    /// Does nothing if the player already has control. The reason matters to a running automatic
    /// fight: null or empty lets it pause, any other text ends it.
    /// </summary>
    public void TryChangeManualOperateState(string? reason)
    {
        if (mCurGState is ManualOperateState)
            return;
        ChangeActorState(GetManualOperateState(), reason);
    }

    public void ChangeManualState(string? reason) => ChangeActorState(GetManualOperateState(), reason);

    public void UpdateActorState(float delta)
    {
        if (mCurGState is { isDispose: false } state)
            state.OnUpdate(delta);
    }

    /// <summary>Standing still, doing nothing.</summary>
    public sealed class IdleState(QHAIActor unit) : GState(unit)
    {
        /// <summary>
        /// Gives way to anything but another idle state.
        /// </summary>
        public override bool OnBlock(GState? newstate, string? reason) => newstate is not IdleState;

        public override void OnEnter()
        {
        }

        public override void OnLeave()
        {
        }

        public override void OnUpdate(float delta)
        {
        }
    }

    /// <summary>The player steers: the joystick walks, and a normal attack on a living target repeats.</summary>
    public sealed class ManualOperateState : GState
    {
        public int NormalAtkSkillID;
        /// <summary>
        /// True while the normal attack should repeat by itself. A normal attack launched at a
        /// living target turns it on; another skill, a dead target, a new selection or leaving the
        /// state turns it off.
        /// </summary>
        public bool AutoNormalAtk;
        public QHAIUnit? LastNormalAtkTarget;
        /// <summary>
        /// With AtkSkillID, an attack to launch on the next entry. If either is 0, nothing is
        /// queued.
        /// </summary>
        public uint AtkTargetObjeID;
        public int AtkSkillID;
        private TimeExpire<int>? autoGuardTimer;

        public ManualOperateState(QHAIActor unit) : base(unit)
        {
            // Read once, when the state is created, and 0 if the unit has no state for slot 0
            // then.
            NormalAtkSkillID = unit.GetSkillState(0)?.Data.ID ?? 0;
        }

        public override bool OnBlock(GState? newstate, string? reason) => newstate is not ManualOperateState;

        /// <summary>
        /// Entering hands the joystick to this state and stops a quest's automatic run. The queued
        /// attack is launched last, so that the launch handler is already listening for it.
        /// </summary>
        public override void OnEnter()
        {
            EventManager.Fire("Event.Quest.StopQuestAutoRun", EventManager.defaultParam);
            unit.OnUnitAxisAngleHandler += Unit_OnUnitAxisAngleHandler;
            unit.OnUnitStopMoveHandler += Unit_OnUnitStopMoveHandler;
            if (unit.ZActor is { } actor)
                actor.OnLaunchSkill += ZActor_OnLaunchSkill;
            CheckAtkData();
        }

        private void CheckAtkData()
        {
            if (AtkTargetObjeID == 0 || AtkSkillID == 0)
                return;
            unit.LaunchSkillWithTarget(AtkSkillID, AtkTargetObjeID, null);
            // Cleared after the launch, or the next entry would attack the same target again.
            AtkTargetObjeID = 0;
            AtkSkillID = 0;
        }

        /// <summary>
        /// Queues an attack for the next entry. It has to be called before the change of state,
        /// since only OnEnter launches it.
        /// </summary>
        public void SetAtkData(uint targetObjID, int skillID)
        {
            AtkTargetObjeID = targetObjID;
            AtkSkillID = skillID;
        }

        public void CleanAutoNormalAtkArgs()
        {
            AutoNormalAtk = false;
            LastNormalAtkTarget = null;
        }

        /// <summary>
        /// Must undo each subscription of OnEnter: the object is entered again later, and a handler
        /// left behind would then run twice.
        /// </summary>
        public override void OnLeave()
        {
            CleanAutoNormalAtkArgs();
            unit.OnUnitAxisAngleHandler -= Unit_OnUnitAxisAngleHandler;
            unit.OnUnitStopMoveHandler -= Unit_OnUnitStopMoveHandler;
            if (unit.ZActor is { } actor)
                actor.OnLaunchSkill -= ZActor_OnLaunchSkill;
        }

        public override void OnUpdate(float delta)
        {
            UpdateAutoGuard(delta);
            UpdateNormalAtk();
        }

        private void Unit_OnUnitAxisAngleHandler(float dx, float dy)
        {
            unit.SendUnitAxisAngle(dx, dy);
            // Steering during a skill that pins the actor ends the repeated attack. A skill that
            // allows walking, or no skill at all, leaves it on.
            if (unit.ZUnit?.CurrentSkillAction is { IsControlMoveable: false })
                AutoNormalAtk = false;
        }

        private void Unit_OnUnitStopMoveHandler() => unit.SendUnitStopMove(true);

        /// <summary>
        /// Resumes a paused automatic fight once the actor has been idle for 500 milliseconds. The
        /// timer is created only when the actor does something during the pause, and each update
        /// that is not idle restarts it. At 0.02 seconds per update it gets 20 each time, so about
        /// 25 idle updates are needed.
        /// </summary>
        private void UpdateAutoGuard(float delta)
        {
            if (unit.CurGuardStatus != AutoGuardStatus.StartByMoveStop)
                return;
            if (unit.CurrentState != UnitActionStatus.Idle)
            {
                if (autoGuardTimer is null)
                    autoGuardTimer = new TimeExpire<int>(500);
                else
                    autoGuardTimer.Reset();
            }
            else if (autoGuardTimer is not null && autoGuardTimer.Update((int)(delta * 1000)))
            {
                unit.ChangeAutoAttackState(null);
            }
        }

        /// <summary>
        /// Follows the launches of the actor to start or end the repeated normal attack. A skill
        /// counts as normal by the unit's base skill, by the id read at creation or by its type.
        /// </summary>
        private void ZActor_OnLaunchSkill(ZoneUnit zu, ZoneUnit.SkillState state, UnitLaunchSkillEvent e)
        {
            int id = state.Data.ID;
            bool normal = (zu.Info.BaseSkillID is { } baseSkill && baseSkill.SkillID == id) || NormalAtkSkillID == id
                || state.Data.Properties is QHSkillProperties { SkillType: GameSkill.QHSkillType.normalAtk };
            if (normal)
            {
                AutoNormalAtk = true;
                // The unit is looked up only when the event names another target than before.
                if (LastNormalAtkTarget is null || LastNormalAtkTarget.ObjectID != e.target_object_id)
                    LastNormalAtkTarget = unit.BattleScene?.GetBattleObject(e.target_object_id) as QHAIUnit;
                // Keeps the repeat going; a normal attack without a living target falls through to
                // the cleanup, as other skills do.
                if (LastNormalAtkTarget is { IsDead: false })
                    return;
            }
            CleanAutoNormalAtkArgs();
        }

        private void UpdateNormalAtk()
        {
            // While the automatic fight runs or is paused, the attack is not repeated from here.
            if (!AutoNormalAtk || unit.CurGuardStatus != AutoGuardStatus.Stop)
                return;
            // Selecting another unit, or none, ends the repeat instead of moving it to the new
            // target.
            if (unit.Targets.TargetId != (LastNormalAtkTarget?.ObjectID ?? 0))
            {
                CleanAutoNormalAtkArgs();
                return;
            }
            if (unit.ZUnit is not { } zu)
                return;
            // During a running skill the next attack goes out only if that skill is the normal
            // attack and has reached a cancelable phase. Otherwise the repeat waits until no skill
            // is running.
            if (zu.CurrentSkillAction is { } running)
            {
                if (running.SkillData.ID == NormalAtkSkillID && (running.IsCancelableByMove || running.IsCancelableBySkill))
                    LaunchNormalAtk(zu.GetSkillAttackRange(running.SkillData));
            }
            else if (zu.GetSkillState(NormalAtkSkillID) is { } normal)
            {
                LaunchNormalAtk(zu.GetSkillAttackRange(normal.Data));
            }
        }

        /// <summary>
        /// Attacks again in range, or walks up first. Leaving for the walk clears the repeat, and
        /// the launch after arrival turns it on again through ZActor_OnLaunchSkill.
        /// </summary>
        private void LaunchNormalAtk(float atkRange)
        {
            if (LastNormalAtkTarget is null || LastNormalAtkTarget.IsDead)
            {
                CleanAutoNormalAtkArgs();
                return;
            }
            if (unit.IsInAtkRange(LastNormalAtkTarget, atkRange))
                unit.LaunchSkillWithTarget(NormalAtkSkillID, LastNormalAtkTarget.ObjectID, null);
            else
                unit.ChangeActorState(new MoveAndAttackState(unit, NormalAtkSkillID, LastNormalAtkTarget, atkRange), null);
        }

        /// <summary>Launches the skill at the target when it is within the skill's range.</summary>
        public bool CheckAndLaunchSkill(QHAIUnit target, ZoneUnit.SkillState state)
        {
            // False sends nothing and changes nothing, which lets QHAIActor.LaunchSkill start a
            // walk instead.
            if (unit.ZUnit is not { } zu || !unit.IsInAtkRange(target, zu.GetSkillAttackRange(state.Data)))
                return false;
            unit.LaunchSkillWithTarget(state.Data.ID, target.ObjectID, null);
            return true;
        }
    }

    /// <summary>Walks up to a target, then hands the skill to the manual state to launch.</summary>
    public sealed class MoveAndAttackState : GState
    {
        public int skillID;
        public QHAIUnit? targetUnit;
        public float attackRange;
        /// <summary>
        /// Set once the walk has ended, by arrival or by the target's death; later updates then do
        /// nothing.
        /// </summary>
        public bool finish;
        public bool isNormalAtk;

        public MoveAndAttackState(QHAIActor unit, int skillID, QHAIUnit? target, float attackRange) : base(unit)
        {
            this.skillID = skillID;
            targetUnit = target;
            this.attackRange = attackRange;
            isNormalAtk = unit.GetSkillIDByIndex(0) == skillID;
        }

        /// <summary>
        /// Refuses only another walk to the same unit, so repeated presses do not restart it. A
        /// walk to a different unit, or any other state, goes through.
        /// </summary>
        public override bool OnBlock(GState? newstate, string? reason) =>
            !(newstate is MoveAndAttackState other && other.targetUnit is not null && targetUnit is not null && other.targetUnit.ObjectID == targetUnit.ObjectID);

        public override void OnEnter()
        {
            // Without a target there is nowhere to walk, so control goes straight back to the
            // player.
            if (targetUnit is null)
                unit.ChangeActorState(unit.GetManualOperateState(), null);
            else
                unit.Targets.SetTarget(targetUnit.ObjectID);
        }

        public override void OnLeave()
        {
        }

        public override void OnUpdate(float delta)
        {
            if (finish)
                return;
            // A dead target ends the walk just as arrival does, and the hand-over at the end runs
            // in both cases.
            if (targetUnit is { IsDead: true })
            {
                finish = true;
                unit.SendUnitStopMove(true);
            }
            if (!finish && unit.ZUnit is not null && unit.IsInAtkRange(targetUnit, attackRange))
            {
                unit.SendUnitStopMove(true);
                finish = true;
            }
            // Sent again with each update, so the walk follows a target that moves.
            if (!finish && targetUnit is not null)
                unit.SendUnitAxisAngle(targetUnit.X - unit.X, targetUnit.Y - unit.Y);
            if (finish && targetUnit is not null)
            {
                var manual = unit.GetManualOperateState();
                // Queued before the change, because the manual state launches it while being
                // entered.
                manual.SetAtkData(targetUnit.ObjectID, skillID);
                unit.ChangeActorState(manual, null);
            }
        }
    }

    /// <summary>The server fights for the player while the guard is on.</summary>
    public sealed class AutoAttackState(QHAIActor unit) : GState(unit)
    {
        public const string BTN_CLOSE = "BTN_CLOSE";

        /// <summary>
        /// Passed along when the guard is switched on, so it has to be set before the state is
        /// entered.
        /// </summary>
        public string? order;

        public void SetOrder(string? value) => order = value;

        /// <summary>
        /// Lets each change through, but first decides whether the fight is paused or ended. It is
        /// paused when no reason is given, the player takes over or taps the map to move, and the
        /// gate is open. A change to manual control with the reason BTN_CLOSE leaves the status at
        /// Start, and OnLeave then turns it into Stop.
        /// </summary>
        public override bool OnBlock(GState? newstate, string? reason)
        {
            if (string.IsNullOrEmpty(reason)
                && (newstate is ManualOperateState or MoveAndAttackState || newstate is AutoRunState { action: MapTouchMoveAction })
                && AutoBattleGateOpen())
                unit.curGuardStatus = AutoGuardStatus.StartByMoveStop;
            return true;
        }

        public override void OnEnter()
        {
            // With the gate closed the state is entered, but no guard starts and its status stays
            // as it was.
            if (!AutoBattleGateOpen())
                return;
            unit.curGuardStatus = AutoGuardStatus.Start;
            unit.SetGuardPos();
            unit.SyncUIBtnState(true);
            if (unit.ZActor is { } actor)
            {
                actor.SendUnitStopMove();
                actor.SendUnitGuard(true, order);
            }
        }

        /// <summary>
        /// The guard is switched off for a pause as well. Only a paused fight keeps its status and
        /// its HUD button, so that the manual state can resume it.
        /// </summary>
        public override void OnLeave()
        {
            unit.mGuardByMapRule = false;
            unit.ZActor?.SendUnitGuard(false);
            if (unit.curGuardStatus != AutoGuardStatus.StartByMoveStop)
            {
                unit.curGuardStatus = AutoGuardStatus.Stop;
                unit.SyncUIBtnState(false);
            }
        }

        public override void OnUpdate(float delta)
        {
        }
    }

    /// <summary>Standing still while a cut-scene plays; every change waits for its end.</summary>
    public sealed class PlayCGState : GState
    {
        /// <summary>
        /// Works on creation, before the state is entered: the actor stops and the guard status
        /// becomes Stop, so a paused fight will not resume by itself.
        /// </summary>
        public PlayCGState(QHAIActor unit) : base(unit)
        {
            unit.curGuardStatus = AutoGuardStatus.Stop;
            unit.SendUnitStopMove(true);
        }

        public override bool OnBlock(GState? newstate, string? reason)
        {
            if (CutSceneManager.Instance is not { IsPlaying: true } cinema)
                return true;
            // The refused state is kept with the cut-scene, and a later request replaces an
            // earlier one. When no cut-scene plays, the change is allowed above.
            cinema.LastState = newstate;
            return false;
        }

        public override void OnEnter()
        {
        }

        public override void OnLeave()
        {
        }

        public override void OnUpdate(float delta)
        {
        }
    }

    /// <summary>Automatic fighting is allowed offline, or once the player's function list opens it.</summary>
    private static bool AutoBattleGateOpen() => !GameGlobal.IsNetMode || DataMgr.Instance.UserData.IsFuncOpen(AUTO_BATTLE_OPEN_TAG);
}
