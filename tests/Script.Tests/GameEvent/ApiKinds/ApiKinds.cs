/*
 * Declares event kinds whose names, attributes and fields give the API generator its cases: plain
 * and dotted categories, sync and async, an array of a nested type, a name without the Event
 * suffix and an unknown category.
 */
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

[Event("shakes the camera", "Camera.Sync")]
public sealed class ShakeEvent : CustomEvent
{
}

[Event("shows a message", "Sync")]
public sealed class ShowMessageEvent : CustomEvent
{
    [EventArgument("text")]
    public string? Text;

    /// <summary>
    /// The element type is a class with a described field, which makes the generator write a nested
    /// description.
    /// </summary>
    [EventArgument("points")]
    public Point[]? Points;

    public sealed class Point
    {
        [Halvorin.Reflection.Desc("across")]
        public int X;
    }
}

/// <summary>
/// Must keep a name that doesn't end in Event, since the expected warning quotes it.
/// </summary>
[Event("badly named", "Async")]
public sealed class Wrongly : CustomEvent
{
}

/// <summary>
/// Whenever is neither Sync nor Async, which produces the expected category error.
/// </summary>
[Event("bad category", "Whenever")]
public sealed class OddEvent : CustomEvent
{
}

/// <summary>Runs the text it is given, as the game's script-loading kinds do.</summary>
[RunsScriptText]
[Event("runs text", "Sync")]
public sealed class TextRunnerEvent : CustomEvent
{
    /// <summary>
    /// Static, so the count runs across instances; compare it before and after a run.
    /// </summary>
    public static int Runs;

    [EventArgument("text", 0)]
    public string? Text;

    protected override void OnStart()
    {
        Runs++;
        Stop(true);
    }
}
