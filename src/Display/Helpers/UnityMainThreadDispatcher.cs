using System.Collections;
using System.Numerics;
using Halvorin.Unity3D;
using Quellhaven.Engine;

namespace Halvorin.Unity3D;

/// <summary>Takes actions from any thread and runs them on the main thread, once per frame, in order.</summary>
public sealed class UnityMainThreadDispatcher : Behaviour
{
    private static readonly Queue<Action> _executionQueue = new();

    public void Enqueue(IEnumerator action)
    {
        lock (_executionQueue)
            _executionQueue.Enqueue(() => StartRoutine(action));
    }

    public void Enqueue(Action action) => Enqueue(Wrap(action));

    private static IEnumerator Wrap(Action a)
    {
        a();
        yield return null;
    }

    protected override void OnUpdate()
    {
        lock (_executionQueue)
        {
            while (_executionQueue.Count > 0)
                _executionQueue.Dequeue().Invoke();
        }
    }
}
