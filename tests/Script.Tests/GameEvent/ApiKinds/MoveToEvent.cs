using Halvorin.GameEvent;
using Halvorin.GameEvent.Events;
using Halvorin.GameEvent.Lua;

namespace Quellhaven.Script.Events.ApiKinds;

// Kinds that exist to be written into a generated API file.

[Event("moves the camera", "Camera.Async")]
public sealed class MoveToEvent : CustomEvent
{
    [EventArgument("where to", 0)]
    public string? Target;

    [EventOutput("arrived", 0)]
    public bool Arrived;
}
