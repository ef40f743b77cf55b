/*
 * Puts a Lua event manager on a private Lua state whose files come from a dictionary, so tests can
 * write scripts as strings. The constructor builds the state, then the manager on it, then a Stage
 * that takes over the manager's clock and log. Tests add files, call Start, and go on with Run and
 * Tick.
 */
using System.Text;
using Halvorin.GameEvent.Lua;
using Halvorin.Template.SLua;
using Quellhaven.Lua;

namespace Quellhaven.Script.Events;

/// <summary>A Lua event manager on its own Lua state, with scripts held in memory and a stepped clock.</summary>
public sealed class LuaStage : IDisposable
{
    /// <summary>
    /// Tests make variants with Replace, which changes nothing when the searched text is absent, so
    /// edits here must keep those fragments intact.
    /// </summary>
    public const string DefaultConfig = """
        return {
            ScriptRootPath = "event_script/",
            SanboxAppendEnv = { Extra = 7 },
            Managers = { Client = { ApiList = { "api/TestApi" } }, Server = { ApiList = { "api/TestApi" } } },
        }
        """;

    public readonly Dictionary<string, string> Files = new()
    {
        ["event_script/ClientConfig.lua"] = DefaultConfig,
        ["api/TestApi.lua"] = """
            return {
                Rand = "Halvorin.GameEvent.Events.RandomIntegerEvent",
                Task = { RandId = "Halvorin.GameEvent.Events.RandomIntegerEvent" },
                Math = { Twice = function(x) return x * 2 end },
            }
            """,
    };

    public LuaStage(string name = "Client", string? uuid = null)
    {
        // The dictionary is searched at each read, so scripts added after Start are found too; an
        // unknown path gives null, meaning no such file.
        Lua = new LuaState { FileReader = path => Files.TryGetValue(path, out var text) ? Encoding.UTF8.GetBytes(text) : null };
        Lua.Register<LuaEventManager>();
        Manager = new LuaEventManager(name, uuid ?? Guid.NewGuid().ToString("N"), new SLuaAdapter(Lua))
        {
            Config = "event_script/ClientConfig",
        };
        Stage = new Stage(manager: Manager);
    }

    public LuaState Lua { get; }
    public LuaEventManager Manager { get; }
    public Stage Stage { get; }
    public CaptureLogger Log => Stage.Log;

    public void Script(string name, string code) => Files["event_script/" + name + ".lua"] = code;

    public void Start() => Stage.Start();

    public void Tick(long ms = 0) => Stage.Tick(ms);

    /// <summary>Runs Lua in the manager's state with the runtime's globals.</summary>
    public object? Run(string code) => Lua.DoString(code);

    public void Dispose()
    {
        // The manager goes first because it works on this Lua state. The Stage needs no call of
        // its own, since its Dispose does nothing but dispose this same manager.
        Manager.Dispose();
        Lua.Dispose();
    }
}
