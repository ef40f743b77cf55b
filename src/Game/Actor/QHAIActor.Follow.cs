/*
 * Keeps the actor close to another unit by measuring the distance at intervals and giving it
 * direct move agents. FollowUnitState holds the timing, the position query and the move;
 * TeamFollowState applies them to a team leader known by player UUID and adds zone changes, mounts
 * and guarding. Positions come back through a callback to Seek, and IsInGetPos marks the wait for
 * it. One TeamFollowState stays in mTeamFollowState until StopTeamFollow, and UpdateTeamFollow
 * must be called regularly so that it can take the actor back after another state has had control.
 */
using Halvorin.GameData.Data;
using DIZevuvi.Client;
using Halvorin.GameData.Zone;
using Action = System.Action;
using Halvorin.Vector;
using Halvorin.ZazoZurez;
using Halvorin.ZazoZurez.Agent;
using QHProtocol.Protocol.Client;

public partial class QHAIActor
{
    /// <summary>
    /// Not null means team follow is on, even while another state controls the actor.
    /// </summary>
    private TeamFollowState? mTeamFollowState;

    public TeamFollowState? TeamFollow => mTeamFollowState;

    /// <summary>Follows the team leader; an existing follow state is reused as it is.</summary>
    public bool StartTeamFollow(string? leaderID)
    {
        if (string.IsNullOrEmpty(leaderID))
            return false;
        // An existing state keeps its leader; to follow someone else through this method, call
        // StopTeamFollow first.
        if (mTeamFollowState is null)
        {
            mTeamFollowState = new TeamFollowState(this, leaderID);
            mTeamFollowState.CheckIntervalSec = 0.5f;
        }
        return ChangeActorState(mTeamFollowState, null);
    }

    public void StopTeamFollow()
    {
        if (mTeamFollowState is null)
            return;
        ChangeActorState(new IdleState(this), null);
        // Without this, the next UpdateTeamFollow could take the actor back into following.
        mTeamFollowState = null;
    }

    public void UpdateTeamFollow(float dt) => mTeamFollowState?.TryReEnter();

    /// <summary>Keeps the actor near a unit of the scene, moving in steps of a direct move agent.</summary>
    public class FollowUnitState : GState
    {
        public const float FIX_DISTANCE = 5.0f;

        /// <summary>
        /// Time since the last completed step. It keeps growing during a position query, so it
        /// measures both the interval and the query's time limit.
        /// </summary>
        protected float mPassTime;
        protected uint mTargetID;
        protected float mCheckIntervalSec = 1.5f;
        protected float mDisatanceToFollow = 2;
        protected float mEndDistance = 1;
        /// <summary>
        /// Zero or less switches the overall time limit off.
        /// </summary>
        protected float mTimeOutSec = 20;
        protected float mPosTimeoutSec = 5;
        /// <summary>
        /// Position queries in a row that ran out of time; any call of Seek sets it back to 0.
        /// </summary>
        protected float mFailedPosCount;
        private bool mIsInGetPos;
        private bool mIsTimeout;
        protected ActorMoveAgent? mMoveAgent;

        public FollowUnitState(QHAIActor unit, uint objectId) : base(unit) => mTargetID = objectId;

        public float CheckIntervalSec { get => mCheckIntervalSec; set => mCheckIntervalSec = value; }

        public float DisatanceToFollow { get => mDisatanceToFollow; set => mDisatanceToFollow = value; }

        public float EndDistance { get => mEndDistance; set => mEndDistance = value; }

        public float TimeOutSec { get => mTimeOutSec; set => mTimeOutSec = value; }

        public float PosTimeoutSec { get => mPosTimeoutSec; set => mPosTimeoutSec = value; }

        public bool IsInGetPos { get => mIsInGetPos; set => mIsInGetPos = value; }

        public bool IsTimeout { get => mIsTimeout; set => mIsTimeout = value; }

        public uint TargetID => mTargetID;

        public ActorMoveAgent? MoveAgent => mMoveAgent;

        public override bool OnBlock(GState? newstate, string? reason) => true;

        public override void OnEnter()
        {
            mFailedPosCount = 0;
            IsInGetPos = false;
            IsTimeout = false;
            // Starting at a full interval makes the first update with a positive delta act at
            // once.
            mPassTime = mCheckIntervalSec;
        }

        public override void OnLeave()
        {
            if (mMoveAgent is not null)
                unit.ZActor?.RemoveAgent(mMoveAgent);
        }

        public override void OnUpdate(float delta)
        {
            mPassTime += delta;
            if (!(mPassTime > mCheckIntervalSec) || IsTimeout)
                return;
            // Each failed query counts as its full time limit. With 20 and 5, three failures give
            // 15, and the fourth query reaches the limit after 5 more seconds. Following then
            // rests until the state is entered again.
            if (mTimeOutSec > 0 && mTimeOutSec <= mPassTime + mFailedPosCount * mPosTimeoutSec)
            {
                IsTimeout = true;
                OnTimeout();
                return;
            }
            if (Step())
                mPassTime = 0;
        }

        private bool Step()
        {
            if (IsInGetPos)
            {
                // Returning false leaves mPassTime running; a reset here would keep the query from
                // ever timing out.
                if (mPassTime < mPosTimeoutSec)
                    return false;
                mFailedPosCount += 1;
                IsInGetPos = false;
                return true;
            }
            if (unit.BattleScene?.GetBattleObject(mTargetID) is QHAIUnit target)
            {
                Seek(target.X, target.Y);
            }
            else
            {
                // Set before the call because the callback may run inside it; set afterwards, it
                // would undo Seek's reset and leave the state waiting.
                IsInGetPos = true;
                TryGetPostion(Seek);
            }
            return true;
        }

        protected void Seek(float x, float y)
        {
            // Any answer ends the wait, even NaN, which stands for "no position" and starts no
            // move.
            IsInGetPos = false;
            mFailedPosCount = 0;
            if (float.IsNaN(x) || float.IsNaN(y) || unit.ZActor is not { } actor)
                return;
            float d = MathVector.getDistance(actor.X, actor.Y, x, y);
            if (!BeforeSeek(d, x, y))
                return;
            // Close to the target a running agent is kept. Farther away it is replaced, so that
            // the actor heads for the fresh position.
            if (mMoveAgent is { IsEnd: false } && d <= FIX_DISTANCE)
                return;
            if (mMoveAgent is not null)
                actor.RemoveAgent(mMoveAgent);
            mMoveAgent = new ActorMoveAgent(x, y, mEndDistance, (byte)UnitActionStatus.Move, true, null);
            actor.AddAgent(mMoveAgent);
        }

        /// <summary>
        /// Decides whether Seek may move. The starting distance of 2 is larger than the end
        /// distance of 1, so the actor does not set off again as soon as it arrives.
        /// </summary>
        protected virtual bool BeforeSeek(float distance, float x, float y) => distance >= mDisatanceToFollow;

        /// <summary>
        /// The base class has no other source for a position, so it answers NaN at once.
        /// </summary>
        protected virtual void TryGetPostion(Action<float, float> callback) => callback(float.NaN, float.NaN);

        protected virtual void OnTimeout() => Seek(float.NaN, float.NaN);
    }

    /// <summary>Follows the team leader by player UUID, across zone instances, with the leader's mount and fights.</summary>
    public sealed class TeamFollowState : FollowUnitState
    {
        public const float CHECK_IN_VIEW = 20;

        private float mDistanceToSyncAutoFight = 15;
        private string? mTargetPlayerUUID;
        private int mTransportFrame;
        /// <summary>
        /// True after a zone change was requested; TryReEnter holds off while it is set.
        /// </summary>
        private bool mTryTransport;

        public TeamFollowState(QHAIActor unit, string uuid) : base(unit, 0)
        {
            mTargetPlayerUUID = uuid;
            mTargetID = 0;
            mCheckIntervalSec = 1.5f;
            // A negative limit lets the actor follow for as long as the state lasts.
            mTimeOutSec = -1;
            // If the leader is not in the scene the id stays 0 and is filled in later by
            // TryGetPostion or BeforeSeek.
            if (unit.BattleScene?.GetAIPlayer(uuid) is QHAIUnit leader)
                mTargetID = leader.ObjectID;
        }

        public string? TargetPlayerUUID { get => mTargetPlayerUUID; set => mTargetPlayerUUID = value; }

        public float DistanceToSyncAutoFight { get => mDistanceToSyncAutoFight; set => mDistanceToSyncAutoFight = value; }

        public bool TryTransport { get => mTryTransport; set => mTryTransport = value; }

        public int TransportFrame => mTransportFrame;

        public override bool OnBlock(GState? newstate, string? reason) => newstate is not PreparePickState;

        public override void OnEnter()
        {
            base.OnEnter();
            if (unit.PlayerVirtual?.IsGuard() == true)
                unit.SyncUIBtnState(false);
        }

        protected override void OnTimeout()
        {
        }

        protected override void TryGetPostion(Action<float, float> callback)
        {
            if (string.IsNullOrEmpty(mTargetPlayerUUID))
                Debugger.LogError("playerUUID is null or empty");
            if (unit.BattleScene?.GetAIPlayer(mTargetPlayerUUID) is QHAIUnit leader)
            {
                // Keeping the id lets the next step find the leader directly, without a query.
                mTargetID = leader.ObjectID;
                callback(leader.X, leader.Y);
                return;
            }
            DataMgr.Instance.UserData.RoleSnapReader.Get(mTargetPlayerUUID, snap =>
            {
                // Without a snapshot the callback is not called; Step's time limit ends the wait
                // and a later step asks again.
                if (snap is null)
                    return;
                // The leader is in this zone but not in the scene, so there is no point to move
                // to; NaN only ends the wait.
                if (snap.ZoneUUID == DataMgr.Instance.UserData.ZoneUUID)
                {
                    mTryTransport = false;
                    callback(float.NaN, float.NaN);
                    return;
                }
                // The leader is in another zone, so the actor asks to change to that map instance
                // instead of moving. The count restarts with each request.
                mTryTransport = true;
                mTransportFrame = 0;
                QHNetManage.Instance.Request<ClientChangeSceneResponse>(
                    new ClientChangeSceneRequest { c2s_MapId = snap.MapTemplateID, c2s_MapUUID = snap.ZoneUUID },
                    (_, _) => { }, new QHNetManage.PackExtData(false, false));
            });
        }

        /// <summary>
        /// Null when the id is unset, the object has left the scene or it is not a player.
        /// </summary>
        private QHAIPlayer? Leader => mTargetID != 0 ? unit.BattleScene?.GetBattleObject(mTargetID) as QHAIPlayer : null;

        protected override bool BeforeSeek(float distance, float x, float y)
        {
            if (Leader is { PlayerVirtual: { } rules } leader)
            {
                bool engaged = false;
                // A leader who fights without guarding passes on the current target, so the actor
                // attacks the same unit.
                if (!rules.IsGuard() && rules.GetBattleStatus() != DIZevuvi.Message.CombatStateChangeEventB2C.BattleStatus.None)
                {
                    uint target = rules.CurAtkTarget();
                    if (target != 0)
                    {
                        unit.SendUnitFocuseTarget(target);
                        engaged = true;
                    }
                }
                // Near a guarding or fighting leader the actor starts guarding itself, and false
                // keeps Seek from adding a move.
                if (distance <= mDisatanceToFollow && (rules.IsGuard() || engaged))
                {
                    unit.BtnSetAutoGuard(true);
                    unit.SyncUIBtnState(true);
                    return false;
                }
                // Riding is matched to a moving leader only when the speeds differ by more than 2.
                // A leader at 8 against 5 makes the actor mount; 5 against 8 makes it dismount.
                if (distance > mDisatanceToFollow && leader.ZUnit is { CurrentState: UnitActionStatus.Move } lz && unit.ZUnit is { } me
                    && MathF.Abs(lz.MoveSpeedSEC - me.MoveSpeedSEC) > 2.0f && DataMgr.Instance.UserData.IsFuncOpen("MountFrame"))
                {
                    bool faster = lz.MoveSpeedSEC > me.MoveSpeedSEC;
                    if (faster != unit.IsRiding)
                        unit.ReqMount(faster);
                }
            }
            if (mTargetID == 0 && distance <= CHECK_IN_VIEW && unit.BattleScene?.GetAIPlayer(mTargetPlayerUUID) is QHAIUnit inView)
                mTargetID = inView.ObjectID;
            // Beyond 20 units the actor mounts whatever the leader's speed, to close the gap.
            if (distance > CHECK_IN_VIEW && !unit.IsRiding && DataMgr.Instance.UserData.IsFuncOpen("MountFrame"))
                unit.ReqMount(true);
            return distance >= mDisatanceToFollow;
        }

        /// <summary>Called each frame while team follow is on: takes the actor back once the leader is far enough.</summary>
        public void TryReEnter()
        {
            if (ReferenceEquals(unit.CurGState, this))
                return;
            if (mTryTransport)
            {
                // The hold lasts 120 calls; call 121 lifts it but still returns, so re-entry is
                // first considered on the call after.
                if (++mTransportFrame > 120)
                {
                    mTryTransport = false;
                    mTransportFrame = 0;
                }
                return;
            }
            bool reEnter;
            if (Leader is { PlayerVirtual: { } rules } leader)
            {
                float d = MathVector.getDistance(unit.X, unit.Y, leader.X, leader.Y);
                bool leaderGuards = rules.IsGuard();
                // While both are guarding, the actor is left to its own guard at any distance.
                if (leaderGuards && unit.PlayerVirtual?.IsGuard() == true)
                    return;
                // A guarding leader is rejoined beyond the normal follow distance, any other only
                // beyond 15. At 3 units away, with the defaults, only the guarding leader draws
                // the actor back.
                float threshold = leaderGuards ? mDisatanceToFollow : mDistanceToSyncAutoFight;
                // An unanswered position query delays re-entry unless the actor is standing idle.
                reEnter = d > threshold && (!IsInGetPos || unit.CurGState is IdleState);
            }
            else
            {
                // With no object under the leader's id, the state is entered again so that its
                // steps can ask for the position.
                reEnter = unit.BattleScene?.GetBattleObject(mTargetID) is null;
            }
            if (reEnter)
                unit.ChangeActorState(this, null);
        }
    }
}
