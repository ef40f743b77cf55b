using Halvorin.GameEvent;
using Halvorin.GameEvent.Events;
using Halvorin.GameEvent.Lua;

namespace Quellhaven.Script.Events.ApiKinds;

// Kinds that exist to be written into a generated API file.

/// <summary>Runs the text it is given, as the game's script-loading kinds do.</summary>
[RunsScriptText]
[Event("runs text", "Sync")]
public sealed class TextRunnerEvent : CustomEvent
{
    public static int Runs;

    [EventArgument("text", 0)]
    public string? Text;

    protected override void OnStart()
    {
        Runs++;
        Stop(true);
    }
}
