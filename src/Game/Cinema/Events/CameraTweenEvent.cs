/*
 * Runs one camera tween as a node: a subclass's Begin starts it, its completion ends the node, and
 * a null tween counts as finished at once.
 */
using System.Numerics;
using Halvorin.GameEvent;
using Halvorin.GameEvent.Events;
using Quellhaven.Engine;

namespace EventScript.Client.Events;

/// <summary>A camera tween; stopped early, it lands on its end value.</summary>
public abstract class CameraTweenEvent : CustomEvent
{
    [EventArgument("target", 0)]
    public Vector3 TargetPos;
    [EventArgument("seconds", 1)]
    public float Duration;

    private Tween? mTween;

    protected abstract Tween? Begin(SceneCamera camera);

    protected override void OnStart()
    {
        mTween = Begin(SceneCameraOf.Required);
        if (mTween is null)
            Stop(true);
        else
            mTween.OnComplete(() => Stop(true));
        base.OnStart();
    }

    protected override void OnStop()
    {
        // Only a tween still under way is completed; one that has finished or is no longer active
        // is left alone.
        if (mTween is { IsComplete: false, IsActive: true } t)
            t.Complete();
        mTween = null;
    }
}
