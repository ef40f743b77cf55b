/*
 * Exercises the actor's treasure radar, server tip text, team following and mount requests. Radar
 * requests travel over the EVENT_UI_FindTreasure event, from C# or from a Lua script, and end up
 * in the user data's radar map, which is reached through a singleton and therefore cleared first.
 * Pushed server events and moved units are followed by frames, so the checks read the state after
 * a frame or after waiting for a condition.
 */
using DIZevuvi.Common.Plugins;
using DIZevuvi.Message;
using Halvorin.Vector;
using Quellhaven.Game.Client.Support;
using Quellhaven.Script;

namespace Quellhaven.Game.Actor;

[Collection("Lua data")]
public sealed class RadarAndTeamTests : ActorTestBase
{
    private static void Treasure(Dictionary<string, object?> payload) => EventManager.Fire("EVENT_UI_FindTreasure", payload);

    [Fact]
    public void AHideRequestOnlyRemovesAndTheArrowPointsAtTheFirstEntryOfTheMapUntilReached()
    {
        var radar = DataMgr.Instance.UserData.RadarDatas;
        radar.Clear();
        using var world = new ActorWorld();
        var actor = world.Actor;
        // Hiding an unknown key, or sending no key at all, must neither add an entry nor throw.
        Treasure(new() { ["isShow"] = false, ["radarkey"] = "nothing here", ["x"] = 9.0, ["y"] = 9.0 });
        Treasure(new() { ["isShow"] = false });
        Assert.Empty(radar);
        Assert.False(actor.TreasureIsShow);

        // A dungeon point right beside the actor, then a chest far off; the first of the map is shown.
        world.Push(new RadarEventB2C { object_id = ActorWorld.Me, X = 4, Y = 10, Distance = 5 });
        world.Frame();
        Treasure(new() { ["isShow"] = true, ["radarkey"] = "chest", ["x"] = 30.6, ["y"] = 12.4 });
        Assert.Equal(["3101", "chest"], radar.Keys);
        // Coordinates are rounded to whole units: 30.6 becomes 31 and 12.4 becomes 12.
        Assert.Equal((31f, 12f), (radar["chest"].x, radar["chest"].y));
        Assert.Equal((int)QHAIActor.RadarType.Dungeon, actor.CurRadar!.radartype);

        // The arrow comes from its bundle; within range the dungeon entry goes and the chest takes over.
        world.FramesUntilLoaded(() => actor.TreasureObject is not null);
        world.FramesUntil(() => actor.CurRadar?.radarkey == "chest", 10);
        Assert.Equal(["chest"], radar.Keys);
        world.Frame();
        var arrow = actor.TreasureObject!;
        Assert.True(arrow.SceneObject.ActiveSelf);
        // From (3, 10) to the chest at (31, 12) the offset is (28, 2), whose normalised x is about
        // 0.998 and rounds to 1.00.
        Assert.Equal(1f, arrow.Transform.Forward.X, 2);

        Treasure(new() { ["isShow"] = false, ["radarkey"] = "chest" });
        Assert.Empty(radar);
        // The map entry goes at once, but the arrow is checked after one more frame has updated
        // it.
        world.Frame();
        Assert.False(arrow.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ServerTipsAreFormattedAndABadPlaceholderShowsTheTextAsItStands()
    {
        Quellhaven.Client.Unity3D.QHDataPathHelper.Language = new TestLanguage("""
            tip_found=Found {0}
            tip_broken=Found {0} and {1}
            """);
        Assert.Equal("Found crab", QHAIActor.TipText("tip_found", ["crab"]));
        Assert.Equal("Found {0} and {1}", QHAIActor.TipText("tip_broken", ["crab"]));
        // Null arguments skip formatting, and an unknown key comes back as its own text.
        Assert.Equal("Found {0}", QHAIActor.TipText("tip_found", null));
        Assert.Equal("tip_unknown", QHAIActor.TipText("tip_unknown", []));
    }

    [Fact]
    public void TeamFollowWalksAfterTheLeaderAndComesBackOnlyOnceTheLeaderIsFarEnough()
    {
        using var world = new ActorWorld();
        var actor = world.Actor;
        world.AddUnit(240, ActorWorld.PlayerUnit, 13, 10, 1, "role-lead");
        // An empty role is refused; a known one is resolved to the unit's object ID, 240.
        Assert.False(actor.StartTeamFollow(""));
        Assert.True(actor.StartTeamFollow("role-lead"));
        var follow = Assert.IsType<QHAIActor.TeamFollowState>(actor.CurGState);
        Assert.Equal(240u, follow.TargetID);
        // The actor starts 10 units from the leader and has to close in to about 2.
        world.FramesUntil(() => MathVector.getDistance(world.Zone.X, world.Zone.Y, 13, 10) <= 2.1f);

        // The player takes over with the leader 10 away: no return until the leader is more than 15 away.
        actor.ChangeActorState(new QHAIActor.IdleState(actor), null);
        world.MoveUnit(240, world.Zone.X + 10, 10, Halvorin.GameData.Data.UnitActionStatus.Idle);
        for (int i = 0; i < 30; i++)
            world.Frame();
        Assert.IsType<QHAIActor.IdleState>(actor.CurGState);
        world.MoveUnit(240, world.Zone.X + 16, 10, Halvorin.GameData.Data.UnitActionStatus.Idle);
        world.FramesUntil(() => actor.CurGState is QHAIActor.TeamFollowState, 60);
        // The same state object is entered again, so the follow request survives the player's
        // interruption.
        Assert.Same(follow, actor.CurGState);

        actor.StopTeamFollow();
        Assert.IsType<QHAIActor.IdleState>(actor.CurGState);
        Assert.Null(actor.TeamFollow);
    }

    [Fact]
    public void AMountIsAskedForOnlyForRunsAtLeastTheMountDistanceLong()
    {
        Quellhaven.Game.App.StartSceneFixture.Root().netMode = true;
        using var world = new ActorWorld();
        var actor = world.Actor;
        var user = DataMgr.Instance.UserData;
        // The open-function table is shared user data, so the entry is removed in the finally
        // block.
        user.FuncOpen["MountFrame"] = 1;
        try
        {
            // The map's mount distance is 40 (the realm's table), and the actor stands at (3, 10).
            Assert.False(actor.NeedRide(new QHAIActor.MoveEndAction()));
            // The distance from (3, 10) is exactly 40, which counts as long enough; the next aim
            // is 39.5 away and does not.
            Assert.True(actor.NeedRide(new QHAIActor.MoveEndAction { AimX = 3, AimY = 50 }));
            Assert.False(actor.NeedRide(new QHAIActor.MoveEndAction { AimX = 3, AimY = 49.5f }));
            using var bus = new BusRecorder("Event.Mount.RideMount");
            // The actor is not riding, so dismounting must fire no event.
            actor.UnMount();
            Assert.Empty(bus.Fired);
        }
        finally
        {
            user.FuncOpen.Remove("MountFrame");
        }
    }

    [Fact]
    public void AScriptsRadarRequestIsReadLikeTheGamesOwn()
    {
        var radar = DataMgr.Instance.UserData.RadarDatas;
        radar.Clear();
        using var world = new ActorWorld();
        // A script may nest the coordinates under pos; they are rounded the same way, 10.6 to 11
        // and 20.4 to 20.
        LuaSystem.Instance.LoadString("EventManager.Fire('EVENT_UI_FindTreasure', { isShow = true, radarkey = 'well', pos = { x = 10.6, y = 20.4 } })");
        Assert.Equal((11f, 20f), (radar["well"].x, radar["well"].y));
        // The event is handled during the call, so no frame is needed before the actor shows the
        // entry.
        Assert.Equal("well", world.Actor.CurRadar?.radarkey);
        LuaSystem.Instance.LoadString("EventManager.Fire('EVENT_UI_FindTreasure', { isShow = false, radarkey = 'well' })");
        Assert.Empty(radar);
    }
}
