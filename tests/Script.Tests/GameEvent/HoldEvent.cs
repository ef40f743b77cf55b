/*
 * Gives tests an event that does not end by itself, so the test decides when and how it stops.
 * Starting adds the instance to Started and stopping adds its outcome to Stops; both lists are
 * static and keep entries from earlier tests.
 */
using Halvorin;
using Halvorin.GameEvent;
using Halvorin.GameEvent.Events;
using Halvorin.GameEvent.Message;
using Halvorin.Log;

namespace Quellhaven.Script.Events;

using EventManager = Halvorin.GameEvent.EventManager;

/// <summary>Runs until stopped; remembers how it was stopped.</summary>
[Event("test", "Async")]
public sealed class HoldEvent : CustomEvent
{
    public static readonly List<(int Id, bool Success, string? Reason)> Stops = [];
    public static readonly List<HoldEvent> Started = [];

    public static (int Id, bool Success, string? Reason)[] StopsNow()
    {
        lock (Stops)
            return Stops.ToArray();
    }

    protected override void OnStart()
    {
        lock (Started)
            Started.Add(this);
    }

    protected override void OnStop()
    {
        lock (Stops)
            Stops.Add((ID, IsSuccessed, ResultReason));
    }
}
