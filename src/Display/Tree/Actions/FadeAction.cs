/*
 * Fades a node from the alpha it has at onStart to a target between 0 and 1, easing over the
 * duration and raising the end flag when the clock gets there.
 */
using Halvorin.Unity3D.UGUI;

namespace Halvorin.Unity3D.UGUIAction;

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
        // A value of 1.4 is stored as 1 and -0.5 as 0.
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
        // Without a duration there is no progress to divide, so the target is set at once.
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
        unit.Alpha = mStartAlpha + (mTargetAlpha - mStartAlpha) * Ease(mCurrentTime / mTotalTime);
        // True only on the step that crosses the duration.
        if (previous < mTotalTime && mCurrentTime >= mTotalTime)
            mIsEnd = true;
    }
}
