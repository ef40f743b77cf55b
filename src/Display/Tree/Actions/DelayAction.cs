/*
 * Counts time up to a duration and reports each step through UpdateCallBack; the end flag is
 * raised on the step that reaches the duration.
 */
using Halvorin.Unity3D.UGUI;

namespace Halvorin.Unity3D.UGUIAction;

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
        // Step does nothing when clock and duration are both 0, so an empty wait must end here.
        if (mTotalTime == 0)
            mIsEnd = true;
    }

    public override void onUpdate(IActionCompment unit, float deltaTime)
    {
        if (!Step(ref mCurrentTime, mTotalTime, deltaTime, out var previous))
            return;
        if (previous < mTotalTime && mCurrentTime >= mTotalTime)
            mIsEnd = true;
        // Skipped for a step of zero time, because Step has returned false by then.
        UpdateCallBack?.Invoke(unit);
    }
}
