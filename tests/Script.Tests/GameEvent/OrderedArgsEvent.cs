/*
 * Packs its arguments into one decimal number so that a swapped position shows: the attribute
 * indexes, not the declaration order, place them, and a = 1, b = 2, c = 3 give 123.
 */
using Halvorin;
using Halvorin.GameEvent;
using Halvorin.GameEvent.Events;
using Halvorin.GameEvent.Message;
using Halvorin.Log;

namespace Quellhaven.Script.Events;

using EventManager = Halvorin.GameEvent.EventManager;

[Event("ordered", "Sync")]
public sealed class OrderedArgsEvent : CustomEvent
{
    [EventArgument("c", 2)]
    public int C;

    [EventArgument("a", 0)]
    public int A;

    [EventArgument("b", 1)]
    public int B;

    [EventOutput("x", 0)]
    public int X;

    protected override void OnStart()
    {
        X = A * 100 + B * 10 + C;
        Stop(true);
    }
}
