/*
 * Tracks which animation and frame of a sprite is current. PlayAnimate sets up a play, each Update
 * moves it on, and the finish callback runs once when the counted loops are done or when
 * StopAnimate asks for it. The stepping methods can also be called directly; they move the frame
 * without counting loops.
 */
namespace Halvorin.GUI.Cell.Game;

/// <summary>Plays one sprite: every <see cref="Update"/> advances one frame, counts loops and ends counted plays.</summary>
public class CSpriteController : ICellSpriteController
{
    public readonly CSpriteMeta mMeta;
    public int mCurAnimate;
    public int mCurFrame;
    public int mPlayTimes = -1;
    public int mCurrentPlayTimes;
    public bool IsAutoPlay = true;
    public CSpriteEventHandler? m_FinishCallback;

    public CSpriteController(CSpriteMeta meta)
    {
        mMeta = meta;
    }

    public CSpriteMeta Meta => mMeta;

    public virtual int CurrentFrame => mCurFrame;

    public virtual int CurrentAnimate => mCurAnimate;

    private int FrameCount => mCurAnimate >= 0 && mCurAnimate < mMeta.animCount ? mMeta.frameCounts[mCurAnimate] : 0;

    /// <summary>
    /// An animation without frames counts as being at its end.
    /// </summary>
    public virtual bool IsEndFrame => mCurFrame + 1 >= FrameCount;

    // Empty sprites and animations rest on 0 instead of dividing by their count.
    private static int Wrap(int v, int n)
    {
        if (n <= 0)
            return 0;
        // The remainder of a negative number is zero or negative, hence the shift: with n = 4, -1
        // becomes 3, while -4 becomes 4 and needs the final modulo to reach 0.
        if (v < 0)
            v = v % n + n;
        return v % n;
    }

    public bool Update()
    {
        if (!IsAutoPlay)
            return false;
        NextCycFrame();
        // A loop counts on reaching the last frame, not on leaving it. Four frames played once
        // from frame 0 end on the third Update and rest on frame 3.
        if (mPlayTimes < 0 || !IsEndFrame)
            return true;
        mCurrentPlayTimes++;
        if (mCurrentPlayTimes < mPlayTimes)
            return true;
        IsAutoPlay = false;
        var callback = m_FinishCallback;
        // Cleared before the call, so a callback that starts a new play keeps the callback it
        // sets.
        m_FinishCallback = null;
        callback?.Invoke(this);
        return true;
    }

    public virtual void SetCurrentAnimate(string name)
    {
        int index = mMeta.getAnimateIndex(name);
        if (index >= 0)
            SetCurrentAnimate(index);
    }

    public virtual void SetCurrentAnimate(int index)
    {
        mCurAnimate = Wrap(index, mMeta.animCount);
        // The frame carries over into the new animation: frame 5 becomes 1 if that has four
        // frames. FrameCount depends on mCurAnimate, so the animation must be set first.
        mCurFrame = Wrap(mCurFrame, FrameCount);
    }

    public virtual void SetCurrentFrame(int anim, int frame)
    {
        mCurAnimate = Wrap(anim, mMeta.animCount);
        mCurFrame = Wrap(frame, FrameCount);
    }

    /// <summary>
    /// Returns true when it could not move because the last frame was reached.
    /// </summary>
    public virtual bool NextFrame()
    {
        if (mCurFrame + 1 < FrameCount)
        {
            mCurFrame++;
            return false;
        }
        return true;
    }

    public virtual void NextCycFrame()
    {
        int n = FrameCount;
        mCurFrame = n <= 0 ? 0 : (mCurFrame + 1) % n;
    }

    public virtual void NextCycFrame(int restart)
    {
        int n = FrameCount;
        if (n <= 0)
        {
            mCurFrame = 0;
            return;
        }
        // After the last frame play resumes at restart: with five frames and restart 2 it runs 0
        // to 4, then 2, 3, 4 again.
        mCurFrame = mCurFrame + 1 < n ? mCurFrame + 1 : Wrap(restart, n);
    }

    public virtual bool PrewFrame()
    {
        if (mCurFrame > 0)
        {
            mCurFrame--;
            return false;
        }
        return true;
    }

    public virtual void PrewCycFrame() => mCurFrame = Wrap(mCurFrame - 1, FrameCount);

    public virtual void PrewCycFrame(int restart)
    {
        int n = FrameCount;
        mCurFrame = mCurFrame > 0 ? mCurFrame - 1 : Wrap(restart, n);
    }

    /// <summary>Starts a play of <paramref name="times"/> loops (negative: endless) from frame 0, counting afresh.</summary>
    public void PlayAnimate(int anim, int times, CSpriteEventHandler? callback)
    {
        mPlayTimes = times;
        mCurrentPlayTimes = 0;
        m_FinishCallback = callback;
        SetCurrentAnimate(anim);
        // Needed after SetCurrentAnimate, which keeps the old frame.
        mCurFrame = 0;
        IsAutoPlay = true;
    }

    public void PlayAnimate(string name, int times, CSpriteEventHandler? callback)
    {
        int index = mMeta.getAnimateIndex(name);
        // An unknown name leaves the current play and its callback untouched.
        if (index >= 0)
            PlayAnimate(index, times, callback);
    }

    public void StopAnimate(bool needCallBack)
    {
        IsAutoPlay = false;
        var callback = m_FinishCallback;
        // The callback is dropped even when it is not invoked.
        m_FinishCallback = null;
        if (needCallBack)
            callback?.Invoke(this);
    }

    public void Dispose()
    {
        IsAutoPlay = false;
        m_FinishCallback = null;
    }
}
