using System.Collections;
using System.Numerics;
using Halvorin.Unity3D;
using Quellhaven.Engine;

namespace Halvorin.Unity3D;

/// <summary>Runs delayed calls as routines of its own; a delay of at most 0.0001 s is the end of the current frame.</summary>
public sealed class UnityDelayInvoke : Behaviour
{
    public Routine Delay(float sec, Action cb) => StartRoutine(Run(sec, cb));

    public Routine Delay<T>(float sec, T obj, Action<T> cb) => StartRoutine(Run(sec, () => cb(obj)));

    private static IEnumerator Run(float sec, Action cb)
    {
        if ((double)sec <= 0.0001)
            yield return Wait.EndOfFrame;
        else
            yield return Wait.Seconds(sec);
        cb();
    }
}
