/*
 * Builds a talk action in Lua, casts the returned object to its C# type and lets the actor run it
 * until the talk event fires with the script's quest id.
 */
using Halvorin.GameData.Data;
using Halvorin.GameData.Zone;
using Halvorin.Vector;
using Quellhaven.Script;

namespace Quellhaven.Game.Actor;

/// <summary>
/// The base class swaps functions in the one shared Lua state, so classes in this collection must
/// not run side by side.
/// </summary>
[Collection("Lua data")]
public sealed class ActorScriptTests : ActorTestBase
{
    [Fact]
    public void AScriptBuildsATalkRunAndHandsItToTheActor()
    {
        var lua = LuaSystem.Instance;
        // The Lua state outlives a test, so the classes are registered just when either global is
        // missing.
        if (!(lua.LoadString("return MoveAndNpcTalk ~= nil and AutoMoveType ~= nil") is true))
            foreach (var register in GameScriptClasses.GetBindList())
                register(lua.State!);
        using var world = new ActorWorld();
        world.AddUnit(210, ActorWorld.NpcUnit, 12, 10, 0);
        using var bus = new BusRecorder("EVENT_UI_NPCTALK");
        var run = (QHAIActor.MoveAndNpcTalk)lua.LoadString($"""
            local a = MoveAndNpcTalk({ActorWorld.NpcUnit})
            a.MapId = {ActorWorld.HarbourMap}
            a.QuestId = 8
            a.OpenFunction = true
            a.MoveType = AutoMoveType.Normal
            return a
            """)!;
        Assert.Equal((2f, 8), (run.AimDistance, run.QuestId));
        world.Actor.AutoRunByAction(run);
        world.FramesUntil(() => bus.Fired.Count > 0);
        Assert.Equal(8, (int)((IDictionary<string, object?>)bus.Fired[0].Arg!)["QuestId"]!);
    }
}
