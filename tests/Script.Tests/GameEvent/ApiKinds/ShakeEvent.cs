using Halvorin.GameEvent;
using Halvorin.GameEvent.Events;
using Halvorin.GameEvent.Lua;

namespace Quellhaven.Script.Events.ApiKinds;

// Kinds that exist to be written into a generated API file.

[Event("shakes the camera", "Camera.Sync")]
public sealed class ShakeEvent : CustomEvent
{
}
