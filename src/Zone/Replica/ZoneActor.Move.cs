/*
 * Moves the actor locally and reconciles it with what the server reports. ClientMoveStep turns the
 * latest joystick or position input into a step, advances skill movement and then reports the
 * position if it changed. The local position is mLocalPos and the server's is mPos; SyncPos and
 * SyncState decide by guard state and sync mode which server values replace local ones. The Pre
 * methods carry out turns and displacements, with collisions against map, blocks and units, and
 * the skill code calls them as well.
 */
using Halvorin.GameData.Data;
using Halvorin.GameData.RTS;
using Halvorin.GameData.Zone;
using Halvorin.GameData.ZoneClient;
using Halvorin.Vector;

namespace Halvorin.ZazoZurez;

public partial class ZoneActor
{
    // One client-move update: input, skill movement, convergence, then the report when anything changed.
    private void ClientMoveStep(int intervalMS)
    {
        var axis = mSendAxis;
        UnitActionStatus st;
        if (axis != null && axis.st == UnitActionStatus.Move)
        {
            MoveByAxis(axis, intervalMS);
            st = UnitActionStatus.Move;
        }
        else
        {
            st = StandByInput(axis);
        }
        // Runs before the skill's own update, so a displacement that a key frame starts in
        // onUpdate makes its first step in the next call.
        UpdateSkillMove(intervalMS);
        if (mCurrentSkillAction is PreSkillByClient playing)
        {
            playing.onUpdate(intervalMS);
            // onUpdate raises an event, and a handler may have put another skill in place; only
            // the skill that finished may be stopped here.
            if (playing.IsDone && ReferenceEquals(playing, mCurrentSkillAction))
                StopActorSkillAction();
        }
        // Comes last so that the report holds the position after input and skill movement have
        // both been applied.
        ReportPosition(st);
    }

    // A joystick held in a direction: it steers a client-driven skill, or walks the actor a step that way.
    private void MoveByAxis(UnitAxisAction axis, int intervalMS)
    {
        if (mCurrentSkillAction is PreSkillByClient client)
        {
            if (client.IsDone)
            {
                mDirection = mDirectionChange;
                StopActorSkillAction();
                client.controlMoveTo(axis);
                SendAction(axis);
            }
            else
            {
                client.controlMoveTo(axis);
                // controlMoveTo marks the skill done when movement may cancel it, and only then is
                // the axis sent. The skill itself is stopped later in the same step, by
                // ClientMoveStep.
                if (client.IsDone)
                    SendAction(axis);
            }
            return;
        }
        float step = MoveHelper.GetDistance(intervalMS, mMoveSpeedSEC);
        float addX = (float)(step * Math.Cos(axis.angle));
        float addY = (float)(step * Math.Sin(axis.angle));
        if (mCurrentSkillAction != null)
        {
            // A skill that is not client-driven may allow walking, but the state is left alone
            // here so that the walk does not replace the skill state.
            if (IsCanControlMove)
                PreBlockMove(addX, addY);
        }
        else if (IsCanControlMove)
        {
            PreBlockMove(addX, addY);
            PreSetCurrentState(UnitActionStatus.Move);
        }
        // Walking and facing are separate: the step follows axis.angle while the actor looks along
        // axis.faceto.
        if (IsCanControlFaceTo)
            mDirection = mDirectionChange = axis.faceto;
    }

    // No joystick direction: the last axis or position input turns and places the actor, and a walk comes to a stop.
    // Answers the state to report.
    private UnitActionStatus StandByInput(UnitAxisAction? axis)
    {
        UnitActionStatus st;
        if (axis != null)
        {
            st = axis.st;
            if (CurrentState is UnitActionStatus.Move or UnitActionStatus.Idle)
            {
                // With a position input pending, the facing goes into that input, because the
                // branch below copies its d onto the actor and would overwrite a direct turn.
                if (mSendPos != null)
                    mSendPos.d = axis.faceto;
                else
                    PreFaceTo(axis.faceto);
            }
        }
        else
        {
            // Taken before the walk is ended below, so the call that stops a walk still reports
            // Move and the following one reports Idle.
            st = mSendPos != null ? mSendPos.st : CurrentState;
        }
        if (mCurrentSkillAction is PreSkillByClient client)
        {
            client.controlMoveTo(axis);
        }
        else if (mSendPos != null)
        {
            // Facing and position have their own permissions, so a state that allows turning but
            // not walking applies just the facing.
            if (IsCanControlFaceTo)
                mDirection = mDirectionChange = mSendPos.d;
            if (IsCanControlMove)
            {
                // During a skill the position is still applied, but the input's state must not
                // replace the skill's.
                if (mCurrentSkillAction == null)
                    PreSetCurrentState(mSendPos.st);
                PreSetPos(mSendPos.x, mSendPos.y);
            }
        }
        else if (CurrentState == UnitActionStatus.Move)
        {
            PreSetCurrentState(UnitActionStatus.Idle);
        }
        return st;
    }

    // Standing, walking or casting, a skill's own movement runs on; in any other state the actor converges on the
    // server's position and the skill movement stops.
    private void UpdateSkillMove(int intervalMS)
    {
        if (CurrentState is UnitActionStatus.Move or UnitActionStatus.Idle || mCurrentSkillAction != null)
        {
            if (mSkillMove != null && mSkillMove.Update(intervalMS))
                mSkillMove = null;
            return;
        }
        FixPos(intervalMS, mLocalPos, mPos);
        if (mSkillMove != null)
        {
            // Stopped before it is dropped, because the skill action may hold the same object and
            // lets go of it on seeing IsEnd.
            mSkillMove.Stop();
            mSkillMove = null;
        }
    }

    /// <summary>
    /// The last report is compared field by field and without tolerance, so a change of state
    /// alone, such as Move to Idle on one spot, is sent too. With no earlier report the first call
    /// sends.
    /// </summary>
    private void ReportPosition(UnitActionStatus st)
    {
        float x = X, y = Y, d = Direction;
        var last = mLastSendPos;
        // An unchanged report is neither sent nor rebuilt.
        if (last != null && last.x == x && last.y == y && last.d == d && last.st == st)
            return;
        var report = new UnitUpdatePosAction(ObjectID, mParent.IsHalfSync, x, y, d, st);
        SendAction(report);
        mLastSendPos = report;
    }

    public override void SyncPos(UnitSyncPos pos)
    {
        if (IsGuard)
        {
            mDirection = mDirectionChange = pos.Direction;
            base.SyncPos(pos);
            return;
        }
        // Must be read here, since SyncState at the end overwrites the remote state.
        var previous = (UnitActionStatus)mRemoteState.UnitMainState;
        // The server's position is recorded in both modes. In the client-move mode mLocalPos is
        // left alone, and UpdateSkillMove closes the gap only in states where the actor is not
        // standing, walking or casting.
        mPos.x = pos.X;
        mPos.y = pos.Y;
        if (mParent.ActorSyncMode == SyncMode.MoveByClient_PreSkillByClient)
        {
            // While the server's last state was Skill, Idle or Move, the facing belongs to the
            // client, so the server's direction is ignored.
            if (previous is not (UnitActionStatus.Skill or UnitActionStatus.Idle or UnitActionStatus.Move))
                mDirection = mDirectionChange = pos.Direction;
        }
        else
        {
            mLocalPos.x = pos.X;
            mLocalPos.y = pos.Y;
            mDirection = mDirectionChange = pos.Direction;
            if (mParent.IsSyncZ)
                Z = pos.Z;
        }
        SyncState(pos);
    }

    public override void SyncState(UnitSyncPos st)
    {
        mRemoteState.Sync(st);
        if (IsGuard)
        {
            SyncCurrentState(mRemoteState);
            return;
        }
        SyncCurrentSubState(st.UnitSubState);
        if (mParent.ActorSyncMode == SyncMode.MoveByClient_PreSkillByClient)
        {
            var remote = (UnitActionStatus)mRemoteState.UnitMainState;
            bool localMove = CurrentState is UnitActionStatus.Idle or UnitActionStatus.Move;
            bool remoteMove = remote is UnitActionStatus.Idle or UnitActionStatus.Move;
            // A difference between Idle and Move is left to the client: local Move against remote
            // Idle stays Move. As soon as either side is in another state, the server's state is
            // taken.
            if (!(localMove && remoteMove))
                SyncCurrentState(mRemoteState);
            // The server has left the skill, so the local one must not play on.
            if (mCurrentSkillAction != null && remote != UnitActionStatus.Skill)
                StopActorSkillAction();
        }
        else
        {
            SyncCurrentState(st);
        }
    }

    /// <summary>
    /// Puts the actor where the server says, whatever the sync mode. The same position and state
    /// are sent back first, then local position, facing and remote state are all set, and a running
    /// skill ends unless the forced state is Skill itself.
    /// </summary>
    private void DoActorForceSyncPos(UnitForceSyncPosEvent e)
    {
        SendAction(new UnitUpdatePosAction(ObjectID, mParent.IsHalfSync, e.X, e.Y, e.Direction, (UnitActionStatus)e.UnitMainState));
        ForceSyncPos(e.X, e.Y);
        mDirection = mDirectionChange = e.Direction;
        mRemoteState.UnitMainState = e.UnitMainState;
        mRemoteState.UnitSubState = e.UnitSubState;
        SyncCurrentState(mRemoteState);
        if (mCurrentSkillAction != null && e.UnitMainState != (byte)UnitActionStatus.Skill)
            StopActorSkillAction();
    }

    // ---- local movement ----

    public virtual void PreSetPos(float x, float y)
    {
        mLocalPos.x = x;
        mLocalPos.y = y;
    }

    public void PreFaceTo(float d)
    {
        // Both direction fields are tested and set together, because one that lags behind would
        // bring the old facing back wherever mDirectionChange is copied to mDirection.
        if (mDirection == d && mDirectionChange == d)
            return;
        mDirection = mDirectionChange = d;
    }

    public void PreFaceTo(float x, float y)
    {
        // A point on the actor itself gives no direction; Atan2(0, 0) is 0 and would turn the
        // actor to that angle.
        if (x == mLocalPos.x && y == mLocalPos.y)
            return;
        PreFaceTo((float)Math.Atan2(y - mLocalPos.y, x - mLocalPos.x));
    }

    public void PreTurnTo(float add)
    {
        mDirection += add;
        mDirectionChange = mDirection;
    }

    /// <summary>
    /// The PreMoveTo overloads call PreBlockMoveInternal directly, so an override of this method
    /// does not affect them.
    /// </summary>
    public virtual MoveBlockResult PreBlockMove(float addX, float addY) => PreBlockMoveInternal(addX, addY);

    /// <summary>
    /// Applies one step to mLocalPos, first against the map and static blocks, then against units,
    /// and tells in the flags and in touched what was met. On a hit the actor goes back to its
    /// start and tries to move along the obstacle's border instead. If that fails, or leads into a
    /// second obstacle, it stays at the start.
    /// </summary>
    public virtual MoveBlockResult PreBlockMoveInternal(float addX, float addY)
    {
        var layer = mParent;
        float ox = mLocalPos.x, oy = mLocalPos.y;
        var ret = new MoveBlockResult(MoveResult.MOVE_SMOOTH);
        if (TouchMap)
        {
            float x = mLocalPos.x, y = mLocalPos.y;
            var border = layer.TryMoveToMapBorder(this, ref x, ref y, addX, addY);
            mLocalPos.x = x;
            mLocalPos.y = y;
            if (border == TryMoveToMapBorderResult.BLOCK)
            {
                ret.result |= MoveResult.MOVE_RESULT_TOUCH_MAP_ALL | MoveResult.MOVE_RESULT_BLOCK_MAP;
                return ret;
            }
            if (border == TryMoveToMapBorderResult.TOUCH)
                ret.result |= MoveResult.MOVE_RESULT_TOUCH_MAP_ALL;
            var b = layer.TryTouchStaticBlock(this, mLocalPos.x, mLocalPos.y);
            if (b != null)
            {
                ret.touched = b;
                mLocalPos.x = ox;
                mLocalPos.y = oy;
                x = ox;
                y = oy;
                if (!MoveHelper.PreMoveToBorder(this, ref x, ref y, b, addX, addY))
                {
                    ret.result |= MoveResult.MOVE_RESULT_BLOCK_OBJ;
                    return ret;
                }
                mLocalPos.x = x;
                mLocalPos.y = y;
                var other = layer.TryTouchStaticBlock(this, x, y);
                // Touching the same block again is accepted here; only a different one cancels the
                // move along the border.
                if (other != null && !ReferenceEquals(other, b))
                {
                    mLocalPos.x = ox;
                    mLocalPos.y = oy;
                    ret.touched = other;
                    ret.result |= MoveResult.MOVE_RESULT_BLOCK_OBJ;
                    return ret;
                }
            }
        }
        else
        {
            mLocalPos.x += addX;
            mLocalPos.y += addY;
        }
        if (!TouchObj)
            return ret;
        var u = layer.TryTouchUnit(this, mLocalPos.x, mLocalPos.y);
        if (u == null)
            return ret;
        // Back to the start of the whole step, so progress made in the map part is undone as well.
        mLocalPos.x = ox;
        mLocalPos.y = oy;
        ret.touched = u;
        float sx = ox, sy = oy;
        if (!MoveHelper.PreMoveToBorder(this, ref sx, ref sy, u, addX, addY))
        {
            ret.result |= MoveResult.MOVE_RESULT_BLOCK_OBJ;
            return ret;
        }
        // The new spot is tested in sx and sy before it is stored, so a failure leaves the actor
        // at the start.
        var again = layer.TryTouchUnit(this, sx, sy);
        if (again != null && !ReferenceEquals(again, u))
        {
            ret.touched = again;
            ret.result |= MoveResult.MOVE_RESULT_BLOCK_OBJ;
            return ret;
        }
        mLocalPos.x = sx;
        mLocalPos.y = sy;
        return ret;
    }

    public MoveBlockResult PreMoveTo(float x, float y, float speedSEC, int intervalMS)
    {
        if (x == mLocalPos.x && y == mLocalPos.y)
            return new MoveBlockResult(MoveResult.MOVE_RESULT_ARRIVED);
        float step = MoveHelper.GetDistance(intervalMS, speedSEC);
        float dx = x - mLocalPos.x, dy = y - mLocalPos.y;
        // Tested per axis, not by distance: with a step of 1, an offset of (0.9, 0.9) is about
        // 1.27 away and is still covered in this one move.
        if (Math.Abs(dx) < step && Math.Abs(dy) < step)
        {
            var r = PreBlockMoveInternal(dx, dy);
            // Arrival is claimed only if the move was not ended by an obstacle.
            if ((r.result & MoveResult.RESULTS_MOVE_END) == 0)
                r.result |= MoveResult.MOVE_RESULT_ARRIVED;
            return r;
        }
        float angle = (float)Math.Atan2(dy, dx);
        float ox = mLocalPos.x, oy = mLocalPos.y;
        var ret = PreBlockMoveInternal((float)(step * Math.Cos(angle)), (float)(step * Math.Sin(angle)));
        float min = mParent.MinStep;
        // Tells the caller that the actor hardly moved on either axis, as when it pushes against
        // an obstacle.
        if (Math.Abs(mLocalPos.x - ox) < min && Math.Abs(mLocalPos.y - oy) < min)
            ret.result |= MoveResult.MOVE_RESULT_MIN_STEP;
        return ret;
    }

    public MoveBlockResult PreMoveTo(float angle, float speedSEC, int intervalMS)
    {
        float step = MoveHelper.GetDistance(intervalMS, speedSEC);
        return PreBlockMoveInternal((float)(step * Math.Cos(angle)), (float)(step * Math.Sin(angle)));
    }

    /// <summary>
    /// Moves without testing other units, unlike PreMoveTo; only the map and static blocks can hold
    /// it back, and with TouchMap off not even those.
    /// </summary>
    public virtual void PreJumpTo(float direction, float speedSEC, int intervalMS)
    {
        float step = MoveHelper.GetDistance(intervalMS, speedSEC);
        float addX = (float)(step * Math.Cos(direction)), addY = (float)(step * Math.Sin(direction));
        if (!TouchMap)
        {
            mLocalPos.x += addX;
            mLocalPos.y += addY;
            return;
        }
        // The map is tested where a step ends, so a step longer than a cell is taken a cell at a time.
        int parts = mParent.StepParts(addX, addY);
        for (int i = 0; i < parts; i++)
        {
            // A static block ends the jump at the last good part. Parts already made are kept: if
            // the third of four fails, the first two stand.
            if (!JumpPart(addX / parts, addY / parts))
                break;
        }
    }

    /// <summary>
    /// Each axis is tried and undone by itself, so a wall across x still lets the actor slide along
    /// y. A static block undoes both and answers false.
    /// </summary>
    private bool JumpPart(float addX, float addY)
    {
        var layer = mParent;
        float ox = mLocalPos.x, oy = mLocalPos.y;
        mLocalPos.x += addX;
        if (layer.TouchMap(this))
            mLocalPos.x = ox;
        mLocalPos.y += addY;
        if (layer.TouchMap(this))
            mLocalPos.y = oy;
        if (layer.TouchStaticBlock(this) != null)
        {
            mLocalPos.x = ox;
            mLocalPos.y = oy;
            return false;
        }
        return true;
    }

    /// <summary>
    /// Pushes the actor out of the near units it overlaps and tells whether there were any. Only
    /// the actor is moved; the other units stay where they are.
    /// </summary>
    public virtual bool PreElasticOtherObjects()
    {
        if (!TouchObj)
            return false;
        bool any = false;
        mParent.ForEachNearObjects<ZoneObject>(mLocalPos.x, mLocalPos.y, (ZoneObject o, ref bool cancel) =>
        {
            if (o is ZoneUnit u && !ReferenceEquals(u, this) && u.TouchObj && mParent.TouchObject2(this, u))
            {
                PreElasticOtherObject(u);
                any = true;
            }
        });
        return any;
    }

    public virtual void PreElasticOtherObject(ZoneUnit o)
    {
        float angle = MathVector.getDegree(mLocalPos.x, mLocalPos.y, o.X, o.Y);
        float distance = MathVector.getDistance(mLocalPos.x, mLocalPos.y, o.X, o.Y);
        // Negative, as the angle points at the other unit and the actor must go the other way.
        // Body sizes 1 and 1 at distance 1.5 overlap by 0.5, so push is -0.5.
        float push = -(BodySize + o.BodySize - distance);
        float ox = mLocalPos.x, oy = mLocalPos.y;
        mLocalPos.x += (float)(Math.Cos(angle) * push);
        if (TouchMap && mParent.TouchMap(this))
            mLocalPos.x = ox;
        mLocalPos.y += (float)(Math.Sin(angle) * push);
        if (TouchMap && mParent.TouchMap(this))
            mLocalPos.y = oy;
    }
}
