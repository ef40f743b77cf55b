/*
 * Adds the length of B to A, with a null B counting as 0, and stops successfully inside OnStart,
 * so A = 2 and B = "abc" give sum 5.
 */
using Halvorin;
using Halvorin.GameEvent;
using Halvorin.GameEvent.Events;
using Halvorin.GameEvent.Message;
using Halvorin.Log;

namespace Quellhaven.Script.Events;

using EventManager = Halvorin.GameEvent.EventManager;

[Event("named test", "Async")]
public sealed class NamedArgsEvent : CustomEvent
{
    [EventArgument("a")]
    public int A;

    [EventArgument("b")]
    public string? B;

    [EventOutput("sum")]
    public int Sum;

    protected override void OnStart()
    {
        Sum = A + (B?.Length ?? 0);
        Stop(true);
    }
}
