using Halvorin.Unity3D.UGUI;

namespace Halvorin.Unity3D.UGUIAction;

/// <summary>Called with the unit an action ran on, once, when the action stops with callbacks.</summary>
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
        ActionFinishCallBack = null;
        if (sendCallBack)
            callback?.Invoke(unit);
    }

    public virtual bool IsEnd() => mIsEnd;

    public virtual string GetActionType() => throw new NotImplementedException();

    protected float Ease(float p) => EaseManager.EasingFromType(0, 1, p, mEaseType);

    // Advances the clock towards a bound; false when the step does nothing.
    protected static bool Step(ref float current, float bound, float dt, out float previous)
    {
        previous = current;
        if (dt == 0 || current == bound)
            return false;
        current = MathF.Min(bound, current + dt);
        return true;
    }
}
