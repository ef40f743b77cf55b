/*
 * Animates a node's alpha, position or scale over time, or just waits, on behalf of a scheduler
 * that drives each action through IAction. onStart records the node's present values, each
 * onUpdate advances a clock and writes an eased mix of start and target, and mIsEnd goes up when
 * the clock reaches the duration. The scheduler reads that through IsEnd, and onStop hands out the
 * finish callback. Set targets and duration before onStart. Nothing here lowers the end flag
 * again, so each run needs a fresh instance.
 */
using System.Numerics;
using Halvorin.Unity3D.UGUI;

namespace Halvorin.Unity3D.UGUIAction;

/// <summary>
/// Serves both as the finish callback and as DelayAction's callback on each step.
/// </summary>
public delegate void ActionFinishHandler(IActionCompment sender);

/// <summary>The common part of the tree's tween actions: the end flag, the ease and the once-only finish callback.</summary>
public abstract class ActionBase : IAction
{
    public ActionFinishHandler? ActionFinishCallBack;
    protected bool mIsEnd;
    protected EaseType mEaseType = EaseType.linear;

    public EaseType ActionEaseType
    {
        get => mEaseType;
        set => mEaseType = value;
    }

    public virtual void onUpdate(IActionCompment unit, float deltaTime)
    {
    }

    public virtual void onStart(IActionCompment unit)
    {
    }

    public virtual void onStop(IActionCompment unit, bool sendCallBack)
    {
        var callback = ActionFinishCallBack;
        // Cleared before the call, so a callback that stops the action again cannot run twice. It
        // is dropped even when sendCallBack is false.
        ActionFinishCallBack = null;
        if (sendCallBack)
            callback?.Invoke(unit);
    }

    public virtual bool IsEnd() => mIsEnd;

    /// <summary>
    /// A concrete action has to override this, or asking for its type throws.
    /// </summary>
    public virtual string GetActionType() => throw new NotImplementedException();

    /// <summary>
    /// Turns progress into a mixing factor from 0 to 1; the back, elastic and spring curves can
    /// leave that range on the way.
    /// </summary>
    protected float Ease(float p) => EaseManager.EasingFromType(0, 1, p, mEaseType);

    // Advances the clock towards a bound; false when the step does nothing.
    protected static bool Step(ref float current, float bound, float dt, out float previous)
    {
        previous = current;
        // Exact equality works because Min lands on the bound itself: 0.9 plus a step of 0.2 with
        // a bound of 1 gives 1, and the next call returns false.
        if (dt == 0 || current == bound)
            return false;
        current = MathF.Min(bound, current + dt);
        return true;
    }
}

/// <summary>Waits, calling back on every step.</summary>
public class DelayAction : ActionBase
{
    public const string ACTIONTYPE = "DelayAction";
    protected float mTotalTime;
    protected float mCurrentTime;
    public ActionFinishHandler? UpdateCallBack;

    public float Duration
    {
        get => mTotalTime;
        set => mTotalTime = value;
    }

    public float CurrentTime => mCurrentTime;

    public override string GetActionType() => ACTIONTYPE;

    public override void onStart(IActionCompment unit)
    {
        // With a duration of 0 the clock already equals its bound, so Step would refuse each
        // update and the end flag has to be raised here.
        if (mTotalTime == 0)
            mIsEnd = true;
    }

    public override void onUpdate(IActionCompment unit, float deltaTime)
    {
        if (!Step(ref mCurrentTime, mTotalTime, deltaTime, out var previous))
            return;
        if (previous < mTotalTime && mCurrentTime >= mTotalTime)
            mIsEnd = true;
        // Runs on the last step too, with CurrentTime already advanced and the end flag already
        // up.
        UpdateCallBack?.Invoke(unit);
    }
}

/// <summary>Fades the node's own alpha to a target.</summary>
public class FadeAction : ActionBase
{
    public const string ACTIONTYPE = "FadeAction";
    protected float mTargetAlpha = 1;
    protected float mStartAlpha = 1;
    protected float mTotalTime;
    protected float mCurrentTime;

    public float TargetAlpha
    {
        get => mTargetAlpha;
        set => mTargetAlpha = Math.Clamp(value, 0, 1);
    }

    public float Duration
    {
        get => mTotalTime;
        set => mTotalTime = value;
    }

    public override string GetActionType() => ACTIONTYPE;

    public override void onStart(IActionCompment unit)
    {
        // Jumping straight to the target also keeps onUpdate from ever dividing by a zero
        // duration.
        if (mTotalTime == 0)
        {
            unit.Alpha = mTargetAlpha;
            mIsEnd = true;
            return;
        }
        mStartAlpha = unit.Alpha;
    }

    public override void onUpdate(IActionCompment unit, float deltaTime)
    {
        if (!Step(ref mCurrentTime, mTotalTime, deltaTime, out var previous))
            return;
        // From alpha 0.2 to 1, an eased factor of 0.5 gives 0.2 + 0.8 * 0.5 = 0.6.
        unit.Alpha = mStartAlpha + (mTargetAlpha - mStartAlpha) * Ease(mCurrentTime / mTotalTime);
        if (previous < mTotalTime && mCurrentTime >= mTotalTime)
            mIsEnd = true;
    }
}

/// <summary>Moves the node to a point, after an optional start delay.</summary>
public class MoveAction : ActionBase
{
    public const string ACTIONTYPE = "MoveAction";
    protected float mTargetX;
    protected float mTargetY;
    protected float mStartX;
    protected float mStartY;
    protected float mTotalTime;
    protected float mCurrentTime;
    /// <summary>
    /// The start delay, not the time of one step.
    /// </summary>
    protected float mDeltaTime;
    protected Vector2 mV;
    /// <summary>
    /// True while the start delay is still to run; it decides what mCurrentTime is counting.
    /// </summary>
    protected bool bDelta;

    public float TargetX
    {
        get => mTargetX;
        set => mTargetX = value;
    }

    public float TargetY
    {
        get => mTargetY;
        set => mTargetY = value;
    }

    public float Duration
    {
        get => mTotalTime;
        set => mTotalTime = value;
    }

    public float DeltaTime
    {
        get => mDeltaTime;
        set
        {
            mDeltaTime = value;
            // Any assignment arms the delay, even 0, which costs the first step.
            bDelta = true;
        }
    }

    public override string GetActionType() => ACTIONTYPE;

    public override void onStart(IActionCompment unit)
    {
        // A move without duration jumps at once and does not wait for a delay.
        if (mTotalTime == 0)
        {
            unit.Position2D = new Vector2(mTargetX, mTargetY);
            mIsEnd = true;
            return;
        }
        // Read before the delay runs, so a change of position made by others meanwhile is
        // overwritten when the move begins.
        var p = unit.Position2D;
        mStartX = p.X;
        mStartY = p.Y;
    }

    public override void onUpdate(IActionCompment unit, float deltaTime)
    {
        // While the delay runs the clock counts towards the delay, not the duration: a delay as long as the
        // move, or longer, must not be taken for a finished move, and a delay of 0 ends at the first step.
        if (deltaTime == 0 || (!bDelta && mCurrentTime == mTotalTime))
            return;
        float previous = mCurrentTime;
        float bound = bDelta ? mDeltaTime : mTotalTime;
        mCurrentTime = MathF.Min(bound, previous + deltaTime);
        if (bDelta)
        {
            if (mDeltaTime <= mCurrentTime)
            {
                // The clock restarts for the move and time beyond the delay is dropped: with a
                // delay of 0.5 and steps of 0.3, the second step ends the delay, loses 0.1 and
                // draws the move at progress 0.
                bDelta = false;
                mCurrentTime = 0;
                previous = 0;
            }
            else
            {
                return;
            }
        }
        float e = Ease(mCurrentTime / mTotalTime);
        mV = new Vector2(mStartX + (mTargetX - mStartX) * e, mStartY + (mTargetY - mStartY) * e);
        unit.Position2D = mV;
        if (previous < mTotalTime && mTotalTime <= mCurrentTime)
            mIsEnd = true;
    }
}

/// <summary>Scales the node, about its top-left corner or its centre, once, there and back, or for ever.</summary>
public class ScaleAction : ActionBase
{
    public const string ACTIONTYPE = "ScaleAction";

    public enum ScaleTypes
    {
        Default = 0,
        Center = 1,
    }

    protected float mTargetX;
    protected float mTargetY;
    protected float mStartX;
    protected float mStartY;
    protected float mTotalTime;
    protected float mCurrentTime;
    /// <summary>
    /// Counts finished passes; on odd values the scale runs from target back to start.
    /// </summary>
    protected int mCurrentCycle;
    protected ScaleTypes mScaleType;
    protected Vector2 mDefaultPosition;
    protected Vector2 mDefaultScale = Vector2.One;
    protected Vector2 mV;
    protected Vector2 mP;
    /// <summary>
    /// Holds a LoopStyle as a number. Loop rewrites it to Once during the run, so it does not keep
    /// the value that was set.
    /// </summary>
    protected int mPlayMode;

    public float ScaleX
    {
        get => mTargetX;
        set => mTargetX = value;
    }

    public float ScaleY
    {
        get => mTargetY;
        set => mTargetY = value;
    }

    public float Duration
    {
        get => mTotalTime;
        set => mTotalTime = value;
    }

    public ScaleTypes ScaleType
    {
        get => mScaleType;
        set => mScaleType = value;
    }

    public int PlayMode
    {
        get => mPlayMode;
        set => mPlayMode = value;
    }

    public override string GetActionType() => ACTIONTYPE;

    public override void onStart(IActionCompment unit)
    {
        if (mTotalTime == 0)
        {
            // The old scale must be read before it is overwritten, since the centre offset depends
            // on both. A node 100 wide going from scale 1 to 2 moves by 100 * (1 - 2) * 0.5 = -50.
            var s0 = unit.Scale;
            unit.Scale = new Vector2(mTargetX, mTargetY);
            if (mScaleType == ScaleTypes.Center)
            {
                mP = CentreOffset(unit.Size2D, s0, new Vector2(mTargetX, mTargetY));
                unit.Position2D += mP;
            }
            mIsEnd = true;
            return;
        }
        if (mScaleType == ScaleTypes.Center)
        {
            mDefaultPosition = unit.Position2D;
            mDefaultScale = unit.Scale;
        }
        var s = unit.Scale;
        mStartX = s.X;
        mStartY = s.Y;
    }

    // The move that keeps the centre of a node scaled about its top-left corner: from scale s0 to s its
    // corner moves by half the change of its scaled size. Dividing by s0 instead, as from scale 1 gives the
    // same, would lose the centre from any other scale and put a node that grows from 0 at infinity.
    private static Vector2 CentreOffset(Vector2 size, Vector2 from, Vector2 to) =>
        new(size.X * (from.X - to.X) * 0.5f, size.Y * (from.Y - to.Y) * 0.5f);

    public override void onUpdate(IActionCompment unit, float deltaTime)
    {
        if (!Step(ref mCurrentTime, mTotalTime, deltaTime, out var previous))
            return;
        float p = mCurrentTime / mTotalTime;
        // Flipping progress before easing makes the way back retrace the same curve: 0.25 of the
        // return is drawn like 0.75 of the way out.
        if ((mCurrentCycle & 1) == 1)
            p = 1 - p;
        float e = Ease(p);
        mV = new Vector2(mStartX + (mTargetX - mStartX) * e, mStartY + (mTargetY - mStartY) * e);
        unit.Scale = mV;
        if (mScaleType == ScaleTypes.Center)
        {
            mP = CentreOffset(unit.Size2D, mDefaultScale, mV);
            // Computed from the position saved at the start, not added to the last one, so steps
            // do not accumulate; position changes made by others during the run are lost.
            unit.Position2D = mDefaultPosition + mP;
        }
        if (previous < mTotalTime && mTotalTime <= mCurrentTime)
        {
            switch ((LoopStyle)mPlayMode)
            {
                // Switching to Once here lets exactly one more pass run. That pass is odd, so it
                // returns to the start scale and then ends through the default case.
                case LoopStyle.Loop:
                    mCurrentCycle++;
                    mCurrentTime = 0;
                    mPlayMode = (int)LoopStyle.Once;
                    break;
                // Never raises the end flag, so the action runs until it is removed from outside.
                case LoopStyle.PingPong:
                    mCurrentTime = 0;
                    mCurrentCycle++;
                    break;
                default:
                    mIsEnd = true;
                    break;
            }
        }
    }
}
