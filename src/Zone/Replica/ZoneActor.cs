/*
 * Turns player input into actions for the layer and keeps the player's own unit in step with
 * incoming events. Send methods either pass an action on at once or park one axis or position in a
 * pending field, which lasts until the end of the next UpdateAI. UpdateAI opens the agents' frame,
 * reports a changed sync mode, handles the pending move and advances the current skill action;
 * Update closes the agents' frame before the unit's own update. While IsGuard is set, pending
 * moves are not sent and the base position update takes over.
 */
using Halvorin.GameData.Data;
using Halvorin.GameData.Zone;
using Halvorin.GameData.ZoneClient;
using Halvorin.Vector;
using Halvorin.ZazoZurez.Agent;

namespace Halvorin.ZazoZurez;

/// <summary>
/// The replica of the unit the player controls: sends the player's actions, predicts its movement and skills
/// in client-move mode, carries its agents and follows the server's focus target.
/// </summary>
public partial class ZoneActor : ZoneUnit
{
    public delegate void OnGuardFocusTargetHandler(ZoneActor actor, ZoneObject? target, SkillTemplate.CastTarget expectTarget);

    private readonly List<AbstractAgent> mAgents = new(1);
    /// <summary>
    /// Snapshot filled and emptied by ForEachAgent, so that agents can be added to or removed from
    /// mAgents while a pass is running.
    /// </summary>
    private readonly List<AbstractAgent> mUpdateAgents = new(1);
    private readonly LockActorEvent mLoginData;
    private SyncMode mCurrentSyncMode;
    /// <summary>
    /// At most one of the two pending moves is meant to survive: each Send method clears the other
    /// kind before storing its own, so the latest input wins.
    /// </summary>
    private UnitAxisAction? mSendAxis;
    private UnitUpdatePosAction? mSendPos;
    private UnitUpdatePosAction? mLastSendPos;
    private PlayerFocuseTargetEvent? mFocusTarget;
    private OnGuardFocusTargetHandler? mOnGuardFocusTarget;
    private PreSkillStartMove? mSkillMove;
    // The actor plays its skills here; the unit's own field of this name stays null.
    private new ISkillAction? mCurrentSkillAction;
    /// <summary>
    /// Both delegates are created once in the constructor and reused, so the two agent passes of a
    /// frame do not allocate new ones.
    /// </summary>
    private readonly Action<AbstractAgent> mBeginAgent;
    private readonly Action<AbstractAgent> mEndAgent;

    public ZoneActor(UnitInfo unit, LockActorEvent info, ZoneLayer parent) : base(unit, info.UnitData!, parent, null)
    {
        mBeginAgent = BeginAgent;
        mEndAgent = EndAgent;
        mLoginData = info;
        ResetSkills();
    }

    public event OnGuardFocusTargetHandler OnGuardFocusTarget { add => mOnGuardFocusTarget += value; remove => mOnGuardFocusTarget -= value; }

    public bool IsSkillAutoFocusTarget => false;

    public bool IsGuard { get; set; }

    public LockActorEvent LoginData => mLoginData;

    public SyncMode CurrentSyncMode => mCurrentSyncMode;

    public UnitUpdatePosAction? LastSendPos => mLastSendPos;

    public UnitAxisAction? PendingAxis => mSendAxis;

    public UnitUpdatePosAction? PendingPos => mSendPos;

    public PreSkillStartMove? SkillMove => mSkillMove;

    public IReadOnlyList<AbstractAgent> Agents => mAgents;

    public override bool TouchObj => !Templates.CFG.PLAYER_NONE_TOUCH && base.TouchObj;

    /// <summary>
    /// Reads 0 until the first focus event arrives, so a first event that carries id 0 does not
    /// count as a change of target.
    /// </summary>
    public uint TargetUnitID => mFocusTarget?.targetUnitID ?? 0;

    public bool IsClientControlMove => !IsGuard && mParent.ActorSyncMode == SyncMode.MoveByClient_PreSkillByClient;

    public override ISkillAction? CurrentSkillAction => mCurrentSkillAction;

    public IActorSkillAction? CurrentActorSkillAction => mCurrentSkillAction as IActorSkillAction;

    public SkillState? CurrentSkillState => CurrentActorSkillAction?.State;

    /// <summary>
    /// During a skill the answer comes from the running action if it is an IActorSkillAction; with
    /// no action, or one of another kind, movement stays allowed. Outside a skill only Move, Idle
    /// and Pick allow it.
    /// </summary>
    public virtual bool IsCanControlMove
    {
        get
        {
            var state = CurrentState;
            if (state != UnitActionStatus.Skill)
                return state is UnitActionStatus.Move or UnitActionStatus.Idle or UnitActionStatus.Pick;
            return mCurrentSkillAction is IActorSkillAction ? mCurrentSkillAction.IsControlMoveable : true;
        }
    }

    /// <summary>
    /// Differs from IsCanControlMove in the fallback: during a skill without an IActorSkillAction,
    /// turning is refused while moving is allowed.
    /// </summary>
    public virtual bool IsCanControlFaceTo
    {
        get
        {
            var state = CurrentState;
            if (state != UnitActionStatus.Skill)
                return state is UnitActionStatus.Move or UnitActionStatus.Idle or UnitActionStatus.Pick;
            return mCurrentSkillAction is IActorSkillAction && mCurrentSkillAction.IsControlFaceable;
        }
    }

    /// <summary>
    /// Replays the login record in order: the skill list goes through DoEvent like any live event,
    /// then buffs, then skill status. The sync mode is stored and sent here, so UpdateAI has to
    /// report it again only when the layer's mode changes.
    /// </summary>
    public override void OnAdded()
    {
        base.OnAdded();
        if (mLoginData.Skills != null)
            DoEvent(mLoginData.Skills);
        SyncBuffStatus(mLoginData.UnitData?.CurrentBuffStatus);
        SyncSkillStatus(mLoginData.CurrentSkillStatus);
        mCurrentSyncMode = mParent.ActorSyncMode;
        SendAction(new UnitSetSyncModeAction(ObjectID, mCurrentSyncMode));
    }

    // ---- sending ----

    private void ClearPendingMoves()
    {
        mSendAxis = null;
        mSendPos = null;
    }

    public void SendAction(ObjectAction act) => mParent.SendAction(act);

    public ZoneLayer.Request SendRequest(ActorRequest req, ZoneLayer.OnResponseHandler? handler, ZoneLayer.OnRequestTimeoutHandler? timeout, int timeOutMS) =>
        mParent.SendRequest(req, handler, timeout, timeOutMS);

    public void SendReady() => SendAction(new UnitReadyAction(ObjectID));

    /// <summary>
    /// Stores the stick input instead of sending it, so several calls within a frame collapse into
    /// the last one. A distance of 0 leaves angle and distance unset and marks the action Idle,
    /// while faceto is still carried, which lets the unit turn on the spot.
    /// </summary>
    public void SendUnitAxisAngle(float angle, float distance, float faceto)
    {
        mSendPos = null;
        if (IsGuard)
            return;
        var axis = new UnitAxisAction(ObjectID);
        if (distance != 0)
        {
            axis.angle = angle;
            axis.distance = distance;
        }
        else
        {
            axis.st = UnitActionStatus.Idle;
        }
        axis.faceto = faceto;
        mSendAxis = axis;
    }

    /// <summary>
    /// Returns true only if the position was stored, which needs client-move mode and no guard. A
    /// refused call still drops a pending axis.
    /// </summary>
    public bool SendUpdatePos(float x, float y, float direction, byte st)
    {
        mSendAxis = null;
        if (IsGuard || mParent.ActorSyncMode != SyncMode.MoveByClient_PreSkillByClient)
            return false;
        mSendPos = new UnitUpdatePosAction(ObjectID, mParent.IsHalfSync, x, y, direction, (UnitActionStatus)st);
        return true;
    }

    public void SendUnitStopMove()
    {
        ClearPendingMoves();
        SendAction(new UnitStopMoveAction(ObjectID));
    }

    /// <summary>
    /// Pending moves are dropped first so that a move entered earlier in the frame does not follow
    /// the launch. The launch goes out only if this unit has a state for the skill; otherwise the
    /// call ends silently, with the moves already cleared.
    /// </summary>
    public void SendUnitLaunchSkill(UnitLaunchSkillAction launch)
    {
        ClearPendingMoves();
        if (GetSkillState(launch.SkillID) != null)
            SendAction(launch);
    }

    public void SendUnitLaunchSkill(int skillID) =>
        SendUnitLaunchSkill(new UnitLaunchSkillAction(ObjectID, skillID, IsSkillAutoFocusTarget, 0, null));

    public void SendUnitLaunchSkill(int skillID, uint targetObjectID) =>
        SendUnitLaunchSkill(new UnitLaunchSkillAction(ObjectID, skillID, IsSkillAutoFocusTarget, targetObjectID, null));

    /// <summary>
    /// A point exactly equal to the actor's own position is passed as null, meaning no target
    /// point: at X = 3, Y = 4 a call with (3, 4) sends null, while (3, 4.5) sends the point.
    /// </summary>
    public void SendUnitLaunchSkill(int skillID, float x, float y) =>
        SendUnitLaunchSkill(new UnitLaunchSkillAction(ObjectID, skillID, IsSkillAutoFocusTarget, 0,
            x == X && y == Y ? null : new Vector2(x, y)));

    /// <summary>
    /// IsGuard changes at once, without waiting for an answer, so the next UpdateAI already takes
    /// the guard branch.
    /// </summary>
    public void SendUnitGuard(bool auto)
    {
        ClearPendingMoves();
        IsGuard = auto;
        SendAction(new UnitGuardAction(ObjectID, auto));
    }

    public void SendUnitGuard(bool auto, string? reason)
    {
        ClearPendingMoves();
        IsGuard = auto;
        SendAction(new UnitGuardAction(ObjectID, auto, reason));
    }

    /// <summary>
    /// Ids that are not in the layer are ignored. Unlike the skill, guard and pick calls, this one
    /// leaves pending moves alone, so the player can change target while walking.
    /// </summary>
    public void SendUnitFocuseTarget(uint targetID)
    {
        if (mParent.GetObject(targetID) != null)
            SendAction(new UnitFocuseTargetAction(ObjectID, targetID));
    }

    public void SendUnitPickObject(uint pickableID)
    {
        ClearPendingMoves();
        SendAction(new UnitPickObjectAction(ObjectID, pickableID));
    }

    // ---- agents ----

    public AbstractAgent? AddAgent(AbstractAgent agent)
    {
        if (mAgents.Contains(agent))
            return null;
        if (!agent.IsDuplicate)
        {
            var type = agent.GetType();
            for (int i = mAgents.Count - 1; i >= 0; i--)
            {
                if (mAgents[i].GetType() == type)
                {
                    var old = mAgents[i];
                    mAgents.RemoveAt(i);
                    old.InternalDetach();
                }
            }
        }
        mAgents.Add(agent);
        agent.InternalInit(this);
        mParent.QueueTask(_ => agent.InternalStart());
        return agent;
    }

    /// <summary>
    /// The agent leaves the list at once, while its end and disposal are queued. A second call for
    /// the same agent finds nothing and returns false, so those steps are not queued twice.
    /// </summary>
    public bool RemoveAgent(AbstractAgent agent)
    {
        if (!mAgents.Remove(agent))
            return false;
        mParent.QueueTask(_ =>
        {
            agent.InternalEnd();
            agent.Dispose();
        });
        return true;
    }

    public void ForEachAgent(Action<AbstractAgent> action)
    {
        if (mAgents.Count == 0)
            return;
        // The pass works on the copy, so an agent removed by an earlier action in the same pass
        // still gets its call, and one added meanwhile waits for the next pass. The copy is
        // emptied even if an action throws; otherwise the next pass would visit stale entries.
        mUpdateAgents.AddRange(mAgents);
        try
        {
            for (int i = 0; i < mUpdateAgents.Count; i++)
                action(mUpdateAgents[i]);
        }
        finally
        {
            mUpdateAgents.Clear();
        }
    }

    /// <summary>
    /// Finished agents are weeded out here and in EndAgent, so an agent that ends during the frame
    /// is removed in the closing pass without another update.
    /// </summary>
    private void BeginAgent(AbstractAgent agent)
    {
        if (agent.IsEnd)
            RemoveAgent(agent);
        else
            agent.InternalBeginUpdate(mParent.CurrentIntervalMS);
    }

    private void EndAgent(AbstractAgent agent)
    {
        if (agent.IsEnd)
            RemoveAgent(agent);
        else
            agent.InternalEndUpdate(mParent.CurrentIntervalMS);
    }

    // ---- events ----

    public override void DoEvent(ObjectEvent e)
    {
        // With client-side movement a jump event is dropped before the base class sees it, since
        // the client drives the movement itself.
        if (e is UnitJumpEvent && mParent.ActorSyncMode == SyncMode.MoveByClient_PreSkillByClient)
            return;
        switch (e)
        {
            case PlayerSkillStopEvent:
                StopActorSkillAction();
                break;
            case UnitForceSyncPosEvent force:
                DoActorForceSyncPos(force);
                break;
            case UnitSkillActionChangeEvent change:
                mCurrentSkillAction?.onUnitSkillActionChangeEvent(change);
                break;
            case PlayerFocuseTargetEvent focus:
                DoPlayerFocuseTargetEvent(focus);
                break;
        }
        // The base class gets the event after the actor's own handling, including the types
        // handled in the switch.
        base.DoEvent(e);
    }

    public void DoPlayerFocuseTargetEvent(PlayerFocuseTargetEvent e)
    {
        // Handlers run only when the id differs, and before the new event is stored, so
        // TargetUnitID still gives the old target inside a handler. The target argument is null if
        // the layer does not hold the new id.
        if (e.targetUnitID != TargetUnitID)
            mOnGuardFocusTarget?.Invoke(this, mParent.GetObject(e.targetUnitID), e.expectTarget);
        mFocusTarget = e;
    }

    /// <summary>
    /// Reports the current position as Idle, then writes Idle into the remote state before syncing
    /// from it, so that the sync does not bring the old pick state back.
    /// </summary>
    public override void DoStopPick(UnitStopPickObjectEvent pick)
    {
        SendAction(new UnitUpdatePosAction(ObjectID, mParent.IsHalfSync, X, Y, Direction, UnitActionStatus.Idle));
        mRemoteState.UnitMainState = (byte)UnitActionStatus.Idle;
        SyncCurrentState(mRemoteState);
        SetCurrentState(UnitActionStatus.Idle, CurrentSubState);
        UpdateState();
        base.DoStopPick(pick);
    }

    private void StopActorSkillAction()
    {
        var act = mCurrentSkillAction;
        if (act == null)
            return;
        // The field is cleared before onStop, so a nested stop from that callback finds null and
        // returns instead of stopping the action twice.
        mCurrentSkillAction = null;
        act.onStop();
    }

    // ---- per-frame ----

    public override void UpdateAI()
    {
        int intervalMS = mParent.CurrentIntervalMS;
        ForEachAgent(mBeginAgent);
        if (IsGuard)
        {
            updateSkillAction(intervalMS);
        }
        else
        {
            var mode = mParent.ActorSyncMode;
            // A mode change is sent before any move of this frame, so the move arrives under the
            // mode it belongs to.
            if (mCurrentSyncMode != mode)
            {
                mCurrentSyncMode = mode;
                SendAction(new UnitSetSyncModeAction(ObjectID, mode));
            }
            if (mode == SyncMode.MoveByClient_PreSkillByClient)
                ClientMoveStep(intervalMS);
            else if (mSendAxis != null)
                SendAction(mSendAxis);
            else if (mSendPos != null)
                SendAction(mSendPos);
        }
        // The field is read again because the steps above may have changed the action.
        // PreSkillByClient is left out of this update.
        var act = mCurrentSkillAction;
        if (act != null && act is not PreSkillByClient)
        {
            act.onUpdate(intervalMS);
            // onUpdate may itself replace or stop the action; the reference check keeps a finished
            // old action from stopping its successor.
            if (act.IsDone && ReferenceEquals(act, mCurrentSkillAction))
                StopActorSkillAction();
        }
        // Unconsumed input is discarded too, for example moves entered under guard, so it cannot
        // take effect in a later frame.
        mSendAxis = null;
        mSendPos = null;
    }

    public override void Update()
    {
        ForEachAgent(mEndAgent);
        base.Update();
    }

    /// <summary>
    /// Without guard the base position update is skipped, so it does not compete with the player's
    /// own movement.
    /// </summary>
    public override void UpdatePos(int intervalMS)
    {
        if (IsGuard)
            base.UpdatePos(intervalMS);
    }

    protected override void Disposing()
    {
        // The list is emptied before the agents are ended, so a RemoveAgent call from an ending
        // agent returns false and queues no second disposal. Ending happens directly here rather
        // than through the layer's queue.
        var agents = mAgents.ToArray();
        mAgents.Clear();
        foreach (var agent in agents)
        {
            agent.InternalEnd();
            agent.Dispose();
        }
        StopActorSkillAction();
        mSkillMove = null;
        base.Disposing();
        mOnGuardFocusTarget = null;
    }
}
