/*
 * Gives UnityHelper a single component from which it reaches the delay runner and the dispatcher
 * on the same object; both are looked up at creation and kept.
 */
using System.Collections;
using System.Numerics;
using Halvorin.Unity3D;
using Quellhaven.Engine;

namespace Halvorin.Unity3D;

/// <summary>The helper object's component; it brings the delayed-call runner and the main-thread dispatcher.</summary>
[Requires(typeof(UnityDelayInvoke), typeof(UnityMainThreadDispatcher))]
public sealed class UnityTotalComponent : Behaviour
{
    private UnityDelayInvoke? mDelay;
    private UnityMainThreadDispatcher? mDispatcher;

    /// <summary>
    /// Looks the runner up itself if it is asked for before OnCreate has run.
    /// </summary>
    public UnityDelayInvoke DelayInvoke => mDelay ??= GetComponent<UnityDelayInvoke>()!;

    public UnityMainThreadDispatcher MainThreadDispatcher => mDispatcher ??= GetComponent<UnityMainThreadDispatcher>()!;

    protected override void OnCreate()
    {
        mDelay = GetComponent<UnityDelayInvoke>();
        mDispatcher = GetComponent<UnityMainThreadDispatcher>();
    }
}
