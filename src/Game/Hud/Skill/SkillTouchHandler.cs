/*
 * Stands between the finger input and the listener that casts skills. The constructor subscribes
 * to the skill joystick and registers the finger handlers; a finger landing on a skill then makes
 * the listener ready and marks the joystick as started. With delayMode off, joystick moves go
 * straight to the listener. With it on they are stored as a goal, and OnUpdate has to be called
 * regularly to walk the reported point towards it.
 */
using System.Numerics;
using Quellhaven.Engine;

/// <summary>
/// Notices a finger that comes down on a skill button and tells the actor to get ready to launch
/// that skill; passes the skill joystick's moves and release on, optionally eased.
/// </summary>
public sealed class SkillTouchHandler : FingerHandlerInterface
{
    /// <summary>The actor's side of an aimed cast.</summary>
    public interface SkillLaunchListener
    {
        Vector2 OnReadyToLaunchSkill(int index);

        void OnSkillRockerMove(float x, float y, float px, float py);

        void OnSkillRockerStop(float x, float y, float px, float py);
    }

    public static float speed = 2.0f;
    public static bool delayMode;

    /// <summary>
    /// The finger that came down on a skill, or -1 for none; while one is held, others are ignored.
    /// </summary>
    int mFingerIndex = -1;
    public QHAIActor? mActor;
    SkillLaunchListener? mSkillLaunch;
    /// <summary>
    /// The eased point last reported to the listener. It trails mEndMovePos, the latest joystick
    /// position, and is used in delayMode alone.
    /// </summary>
    Vector2 mCurMovePos;
    Vector2 mEndMovePos;
    Vector2 mFingerMovePos;
    bool mStartRocker;
    RockerHud? mRocker;

    public SkillTouchHandler(SkillLaunchListener? skillLaunch)
    {
        mSkillLaunch = skillLaunch;
        mRocker = UGUIMgr.Current?.SkillBar?.skillRocker;
        if (skillLaunch is not null && mRocker is not null)
        {
            mRocker.OnRockerMove += OnSkillRockerMove;
            mRocker.OnRockerStop += OnSkillRockerStop;
        }
        GameGlobal.FGCtrl.AddFingerHandler(this, (int)PublicConst.FingerLayer.SkillTouch);
        if (mRocker is not null)
            GameGlobal.FGCtrl.AddFingerHandler(mRocker, (int)PublicConst.FingerLayer.SkillRocker);
    }

    public SkillLaunchListener? Listener => mSkillLaunch;

    public int FingerIndex => mFingerIndex;

    public bool StartRocker => mStartRocker;

    public void Destroy()
    {
        if (mSkillLaunch is not null && mRocker is not null)
        {
            mRocker.OnRockerMove -= OnSkillRockerMove;
            mRocker.OnRockerStop -= OnSkillRockerStop;
        }
        // Cleared after the test above, which must match the constructor's condition for the
        // joystick events to be unsubscribed.
        mSkillLaunch = null;
        GameGlobal.FGCtrl.RemoveFingerHandler(this);
    }

    /// <summary>
    /// Returns false on each path, even when it takes the finger as its own.
    /// </summary>
    public bool OnFingerDown(int fingerIndex, Vector2 fingerPos)
    {
        if (UGUIMgr.Current?.SkillBar is not { Visible: true } || mFingerIndex != -1 || UGUIMgr.TouchRects is not { } rects)
            return false;
        if (!rects.skillBar.Any(r => r is not null && UGUIMgr.CheckInRect(r, fingerPos, false)))
            return false;
        int k = 0;
        for (int i = 0; i < rects.skills.Length; i++)
        {
            if (rects.skills[i] is { } r && UGUIMgr.CheckInRect(r, fingerPos, false))
            {
                // Slots are numbered from 1 here, as 0 means no hit: skills[2] gives 3. Where
                // rects overlap, the first one wins.
                k = i + 1;
                break;
            }
        }
        if (k == 0)
            return false;
        mFingerIndex = fingerIndex;
        if (mSkillLaunch is not null)
        {
            mSkillLaunch.OnReadyToLaunchSkill(k);
            mStartRocker = true;
        }
        return false;
    }

    public bool OnDragMove(int fingerIndex, Vector2 fingerPos, Vector2 delta) => false;

    public bool OnFingerUp(int fingerIndex, Vector2 fingerPos, float timeHeldDown)
    {
        if (fingerIndex == mFingerIndex)
            mFingerIndex = -1;
        return false;
    }

    public void OnFingerClear() => mFingerIndex = -1;

    public void OnSkillRockerMove(float x, float y, float px, float py)
    {
        // Until the joystick has started, a move with either axis at exactly 0 is dropped, such as
        // (0.4, 0). After a press on a skill such moves pass.
        if (mSkillLaunch is null || (!mStartRocker && (x == 0 || y == 0)))
            return;
        if (!delayMode)
        {
            mSkillLaunch.OnSkillRockerMove(x, y, px, py);
            return;
        }
        mStartRocker = true;
        mEndMovePos = new Vector2(x, y);
        mFingerMovePos = new Vector2(px, py);
    }

    public void OnUpdate()
    {
        if (!delayMode || mSkillLaunch is null || mCurMovePos == mEndMovePos)
            return;
        var step = Time.DeltaTime * speed;
        var gap = mEndMovePos - mCurMovePos;
        var length = gap.Length();
        // Moves at constant speed: speed 2 and a frame of 0.02 give a step of 0.04. The last step
        // lands exactly on the goal, which avoids overshooting and makes the equality test above
        // stop further reports.
        mCurMovePos = length <= step ? mEndMovePos : mCurMovePos + gap / length * step;
        mSkillLaunch.OnSkillRockerMove(mCurMovePos.X, mCurMovePos.Y, mFingerMovePos.X, mFingerMovePos.Y);
    }

    public void OnSkillRockerStop(float x, float y, float px, float py)
    {
        if (mSkillLaunch is null)
            return;
        if (!delayMode)
        {
            mSkillLaunch.OnSkillRockerStop(x, y, px, py);
            return;
        }
        // The release is reported at the eased point, not at x and y, so the cast matches what the
        // listener was last shown.
        mSkillLaunch.OnSkillRockerStop(mCurMovePos.X, mCurMovePos.Y, px, py);
        // Both points return to the centre, so the next aim eases out from there and OnUpdate
        // stays idle until then.
        mCurMovePos = mEndMovePos = Vector2.Zero;
        mStartRocker = false;
    }
}
