using Halvorin.GameEvent;
using Halvorin.GameEvent.Events;
using Halvorin.GameEvent.Lua;

namespace Quellhaven.Script.Events.ApiKinds;

// Kinds that exist to be written into a generated API file.

[Event("bad category", "Whenever")]
public sealed class OddEvent : CustomEvent
{
}
