using System.Numerics;
using Halvorin.Unity3D.Battle;
using Quellhaven.Engine;

// Story animations of the zone's own units after a delay, their turning, and directions worked out for the scripts.
public partial class DIZevuviScene
{
    /// <summary>One pending story animation of a zone unit: it waits, locks the unit into the animation and reports its end.</summary>
    public class PlayAnimationCell
    {
        public QHAIUnit? mUnit;
        public float mDelayTime;
        public float mDoTime;
        public string mAnimName = "n_idle";
        public int mMode = 1;
        public Action? mCallDoneBack;
        public ClipPlayer? mAnim;
        public bool isDone;
        public int mAnimLengthMS;
        public float speed = 1;
        public int state;
        public bool IsCrossFade = true;

        /// <summary>One step with the frame time in milliseconds; true once the cell is done.</summary>
        public virtual bool DoAnimation(int ms)
        {
            if (state == 0)
            {
                mDoTime = Math.Min(mDelayTime, mDoTime + ms);
                if (mDoTime < mDelayTime)
                    return false;
                if (!string.IsNullOrEmpty(mAnimName))
                {
                    state = 1;
                    mAnimLengthMS = mUnit?.GetAnimLength(mAnimName) ?? 0;
                    mUnit?.SetLockActionStatus(new StoryActionStatus(mUnit.CurrentState, "sp_" + mAnimName, mAnimName, IsCrossFade, speed));
                    return false;
                }
                mUnit?.SetLockActionStatus(null);
                mCallDoneBack?.Invoke();
                return true;
            }
            mAnimLengthMS = Math.Max(0, mAnimLengthMS - ms);
            if (mMode != 2 && mAnimLengthMS != 0)
                return false;
            mCallDoneBack?.Invoke();
            return true;
        }
    }

    /// <summary>The special status a story cell locks its unit into; once it has run out it lets go of the unit, if it still holds it.</summary>
    public sealed class StoryActionStatus(Halvorin.GameData.Data.UnitActionStatus status, string key, string? animName, bool crossFade, float speed)
        : QHAIUnit.QHSpeicalActionStatus(status, key, animName, crossFade, speed, null)
    {
        public override void OnUpdate(ComAIUnit owner, float deltaTime)
        {
            base.OnUpdate(owner, deltaTime);
            if (Removed && owner.LockActionStatus == this)
                owner.SetLockActionStatus(null);
        }
    }

    /// <summary>A timed move entry of a script: it reports the unit's place each frame and calls back once its time is up.</summary>
    public class MoveUnit
    {
        public int mUnitNeedMoveTime;
        public int mUnitMoveTime;
        public IUnit? moveUnit;
        public UnitMoveOK? moveOkCallBack;

        public virtual void update(int ms)
        {
            mUnitMoveTime += ms;
            // Only a story unit keeps a position callback; a zone unit's view has none to give.
            if (moveUnit is QHCGUnit { OnPositonChange: { } report } unit)
                report(unit.Position);
            if (mUnitMoveTime >= mUnitNeedMoveTime && moveOkCallBack is { } done)
            {
                moveOkCallBack = null;
                done();
            }
        }
    }

    /// <summary>A timed rotation entry of a script: it calls back once its time is up.</summary>
    public class RotationUnit
    {
        public int mUnitRotaionNeedTime;
        public int mUnitrRotationTime;
        public UnitRotationOk? RotationOkCallBack;
    }

    /// <summary>Queues the animation on every zone unit of the template; wrap mode 1 waits for its end, any other reports once it starts.</summary>
    public void ChangeUnitAnimation(int TemplateId, string? animname, bool isCrossFade, Action? callback, float delay, float speed, int wrapmode)
    {
        int mode = wrapmode == 1 ? 1 : 2;
        using var views = Halvorin.ListObjectPool<ComAICell>.AllocAutoRelease(BattleObjects.Values);
        foreach (var view in views)
            if (view is QHAIUnit unit && unit.TemplateID == TemplateId)
                AddPlayAnimation(unit, delay, animname, isCrossFade, mode, speed, callback);
    }

    public void AddPlayAnimation(QHAIUnit? unit, float delay, string? animName, bool isCrossFade, int mode, float speed, Action? callback) =>
        mCellList.Add(new PlayAnimationCell
        {
            mUnit = unit,
            mDelayTime = delay * 1000,
            mAnimName = animName ?? "",
            IsCrossFade = isCrossFade,
            mMode = mode,
            speed = speed,
            mCallDoneBack = callback,
        });

    /// <summary>Story units play no animation here: the call is accepted and its callback never runs.</summary>
    public bool PlayAnimation(uint key, string? animName, Action? callback, bool isCrossFade, float delay, float speed, int mode)
    {
        if (GetUnitAnimation(key))
            return false;
        if (!mAllCGObj.ContainsKey(key))
            Debugger.LogError("Can't find object " + key);
        return true;
    }

    public bool GetUnitAnimation(uint objectId)
    {
        foreach (var cell in mCellList)
            if (cell.mUnit?.ObjectID == objectId && cell.mAnim.IsAlive() && cell.mAnim!.IsPlaying)
                return true;
        return false;
    }

    private QHAIUnit? FirstUnitOf(int templateId) => templateId >= 0 ? GetUnitByTemplateId(templateId) : null;

    public void UnitChangeDirection(int templateId, float dir, bool isSmooth) => FirstUnitOf(templateId)?.ChangeDirection(dir, isSmooth);

    public void FaceToPlayer(int templateId)
    {
        if (FirstUnitOf(templateId) is { } unit && Actor is { } actor)
            unit.FaceTo(actor);
    }

    public void UnitStopTurnDirect(int templateId, bool isStopTurnDir)
    {
        if (FirstUnitOf(templateId) is { } unit)
            unit.StopFaceToDirect = isStopTurnDir;
    }

    /// <summary>The zone direction from the template's first unit to the player's own unit; 0 without either.</summary>
    public float GetDirFromPlayer(int templateId) =>
        GetUnitByTemplateId(templateId) is { } unit && Actor is { } actor ? MathF.Atan2(actor.Y - unit.Y, actor.X - unit.X) : 0;

    /// <summary>The heading in degrees on the ground plane from one point to another.</summary>
    public float CalUnitTowards(Vector3 from, Vector3 to)
    {
        float dx = to.X - from.X, dz = to.Z - from.Z;
        if (dx == 0)
            return dz > 0 ? 0 : 180;
        float a = MathF.Atan(dz / dx) * 57.29578f;
        if (dx < 0)
            a += 180;
        return 90 - a;
    }
}
