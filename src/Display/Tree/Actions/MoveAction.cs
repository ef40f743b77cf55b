using System.Numerics;
using Halvorin.Unity3D.UGUI;

namespace Halvorin.Unity3D.UGUIAction;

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
    protected float mDeltaTime;
    protected Vector2 mV;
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
            bDelta = true;
        }
    }

    public override string GetActionType() => ACTIONTYPE;

    public override void onStart(IActionCompment unit)
    {
        if (mTotalTime == 0)
        {
            unit.Position2D = new Vector2(mTargetX, mTargetY);
            mIsEnd = true;
            return;
        }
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
