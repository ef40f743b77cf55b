/*
 * Counts OnUpdate calls and ignores ms, so its pace follows ticks, not clock time. The fourth call
 * sets Result before Stop, so the output is in place when the event ends.
 */
using Halvorin;
using Halvorin.GameEvent;
using Halvorin.GameEvent.Events;
using Halvorin.GameEvent.Message;
using Halvorin.Log;

namespace Quellhaven.Script.Events;

using EventManager = Halvorin.GameEvent.EventManager;

/// <summary>Triggers 1, 2, 3 on its first three updates, then succeeds with output 42.</summary>
[Event("test", "Async")]
public sealed class ThriceEvent : CustomEvent
{
    [EventOutput("out", 0)]
    public int Result;

    private int count;

    protected override void OnUpdate(int ms)
    {
        count++;
        if (count <= 3)
        {
            Trigger(count);
            return;
        }
        Result = 42;
        Stop(true, "done");
    }
}
