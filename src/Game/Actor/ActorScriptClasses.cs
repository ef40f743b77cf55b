/*
 * Lists the registrations that expose the player actor and its nested types to Lua, each held as a
 * callback taking the Lua state. The list is built once, but nothing is registered until a caller
 * runs the callbacks against a state.
 */
using Quellhaven.Lua;

/// <summary>The player actor's classes that the scripts call, for the Lua system's class lists.</summary>
public static class ActorScriptClasses
{
    public static IReadOnlyList<Action<LuaState>> List { get; } =
    [
        s => s.Register<QHAIActor>(),
        s => s.Register(typeof(QHAIActor.AutoMoveType)),
        s => s.Register(typeof(QHAIActor.AutoGuardStatus)),
        s => s.Register<QHAIActor.MoveEndAction>(),
        s => s.Register<QHAIActor.MapTouchMoveAction>(),
        s => s.Register<QHAIActor.MoveAndNpcTalk>(),
        s => s.Register<QHAIActor.EnterGuildAndNpcTalk>(),
        s => s.Register<QHAIActor.MoveAndBattle>(),
        s => s.Register<QHAIActor.EnterGuildAction>(),
        s => s.Register<QHAIActor.TransPortMoveAction>(),
        s => s.Register<QHAIActor.FindTargetAndMove>(),
        s => s.Register<QHAIActor.FollowUnitState>(),
    ];
}
