using Halvorin.GameEvent;
using Halvorin.GameEvent.Events;
using Halvorin.GameEvent.Lua;

namespace Quellhaven.Script.Events.ApiKinds;

// Kinds that exist to be written into a generated API file.

[Event("shows a message", "Sync")]
public sealed class ShowMessageEvent : CustomEvent
{
    [EventArgument("text")]
    public string? Text;

    [EventArgument("points")]
    public Point[]? Points;

    public sealed class Point
    {
        [Halvorin.Reflection.Desc("across")]
        public int X;
    }
}
