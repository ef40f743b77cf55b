using DIZevuvi.Message;
using Halvorin.GameData.Data;
using Halvorin.GameData.Zone;
using Halvorin.Vector;
using QHProtocol.Data;
using QHProtocol.Protocol.Client;
using Quellhaven.Game.Client.Support;
using Quellhaven.Script;

namespace Quellhaven.Game.Actor;

/// <summary>Runs across maps against a game server on loopback, which answers the road queries.</summary>
[Collection("Lua data")]
public sealed class TravelTests : ActorTestBase
{
    private readonly GameLink link = new();

    public TravelTests()
    {
        link.EnterGame();
        link.Reply<ClientGetAllPackageRequest>(new ClientGetAllPackageResponse());
        Quellhaven.Game.App.StartSceneFixture.Root().netMode = true;
    }

    public override void Dispose()
    {
        link.Dispose();
        base.Dispose();
    }

    private static QHSceneNextLink GateToWood => new() { from_flag_name = "gate_wood", to_map_id = ActorWorld.WoodMap, to_flag_name = "gate_harbour" };

    // The second map starts fighting by itself once the actor's model has loaded, just before the scene change
    // goes on with the run; the run wins.
    [Theory]
    [InlineData(ActorWorld.WoodMap)]
    [InlineData(ActorWorld.FightingWoodMap)]
    public void ARunToAnNpcOnTheOtherMapWalksToTheLinkAndGoesOnThereAfterTheSceneChange(int woodMap)
    {
        var harbour = new ActorWorld();
        var actor = harbour.Actor;
        actor.AutoRunByAction(new QHAIActor.MoveAndNpcTalk(ActorWorld.NpcUnit) { MapId = woodMap, OpenFunction = true, QuestId = 0 });
        Assert.Null(actor.CurGState);
        var gate = new QHSceneNextLink { from_flag_name = "gate_wood", to_map_id = woodMap, to_flag_name = "gate_harbour" };
        var asked = link.Reply<VOZevuraQueryLoadWayRequest>(new VOZevuraQueryLoadWayResponse { s2c_code = 200, s2c_wayList = [gate] });
        Assert.Equal(woodMap, asked.c2s_toAreaId);
        link.Pump(() => actor.CurGState is QHAIActor.AutoRunState);
        var walk = ((QHAIActor.AutoRunState)actor.CurGState!).action;
        Assert.Equal(("gate_wood", ActorWorld.HarbourMap, woodMap, 2f), (walk.RoadName, walk.MapId, walk.TargetMapId, walk.AimDistance));
        harbour.FramesUntil(() => !actor.IsAutoRun);
        Assert.True(MathVector.getDistance(harbour.Zone.X, harbour.Zone.Y, 36, 10) <= 2.5f);
        var user = DataMgr.Instance.UserData;
        var remembered = Assert.IsType<QHAIActor.MoveAndNpcTalk>(user.LastMoveEndAction);
        Assert.Equal(woodMap, remembered.MapId);
        Assert.Empty(user.LastSceneNextlink!);
        Assert.Single(actor.SceneLinkCache[woodMap]);

        // The zone server carries the player across; the new scene's actor goes on when it has loaded.
        harbour.Dispose();
        using var wood = new ActorWorld(ActorWorld.WoodScene, 2, 10, map: woodMap);
        Assert.Equal(woodMap == ActorWorld.FightingWoodMap, wood.Actor.CurGState is QHAIActor.AutoAttackState);
        wood.AddUnit(230, ActorWorld.NpcUnit, 20, 12, 0);
        using var bus = new BusRecorder("EVENT_UI_NPCTALK", "Event.Quest.ChangeScene");
        EventManager.Fire("Event.Scene.ChangeFinish", EventManager.defaultParam);
        Assert.IsType<QHAIActor.AutoRunState>(wood.Actor.CurGState);
        Assert.Null(user.LastMoveEndAction);
        Assert.Null(user.LastSceneNextlink);
        Assert.Equal(1, bus.Count("Event.Quest.ChangeScene"));
        wood.FramesUntil(() => bus.Count("EVENT_UI_NPCTALK") > 0);
        Assert.True(MathVector.getDistance(wood.Zone.X, wood.Zone.Y, 20, 12) <= 5);
    }

    [Fact]
    public void TheSecondRunToAMapUsesTheCachedRoadAndTwoLinksMeanATransfer()
    {
        using var world = new ActorWorld();
        var actor = world.Actor;
        using var bus = new BusRecorder("Event.Map.ChangeScene");
        actor.AutoRunByAction(new QHAIActor.MoveEndAction { MapId = ActorWorld.WoodMap, AimX = 20, AimY = 10 });
        link.Reply<VOZevuraQueryLoadWayRequest>(new VOZevuraQueryLoadWayResponse { s2c_code = 200, s2c_wayList = [GateToWood] });
        link.Pump(() => actor.CurGState is QHAIActor.AutoRunState);
        actor.ChangeActorState(new QHAIActor.IdleState(actor), null);

        // No query this time: the road comes from the cache and the walk starts at once.
        actor.AutoRunByAction(new QHAIActor.MoveEndAction { MapId = ActorWorld.WoodMap, AimX = 5, AimY = 5 });
        Assert.Equal("gate_wood", Assert.IsType<QHAIActor.AutoRunState>(actor.CurGState).action.RoadName);

        // A destination two links away is reached by a quick transfer, half a second later.
        actor.AutoRunByAction(new QHAIActor.MoveEndAction { MapId = 3150, AimX = 5, AimY = 5, QuickTransPortFlag = "dock" });
        link.Reply<VOZevuraQueryLoadWayRequest>(new VOZevuraQueryLoadWayResponse { s2c_code = 200, s2c_wayList = [GateToWood, new QHSceneNextLink { from_flag_name = "x", to_map_id = 3150 }] });
        link.Pump(() => actor.isTransfer);
        // The delay runs on the root component, in the engine's frames of a thirtieth of a second.
        for (int i = 0; i < 20; i++)
            world.Frame(0.1f);
        var change = bus.Last<Dictionary<string, object?>>("Event.Map.ChangeScene");
        Assert.Equal((3150, "dock"), ((int)change["mapId"]!, (string?)change["flag"]));
        Assert.False(actor.isTransfer);
    }

    // The realm places the role itself now and then (the blink of a skill of its own, a correction of a step it
    // refused), and the walk gives way to it: the run ends where the role was put, and the road asked for again from
    // there, from the cache, leads to the link.
    [Fact]
    public void AForcedPositionOnTheWayToTheLinkEndsTheRunAndTheRoadAskedForAgainLeadsOn()
    {
        using var world = new ActorWorld();
        var actor = world.Actor;
        var user = DataMgr.Instance.UserData;
        using var bus = new BusRecorder("Event.AutoRun.Change");
        actor.AutoRunByAction(new QHAIActor.MoveEndAction { MapId = ActorWorld.WoodMap, AimX = 20, AimY = 10, AimDistance = 2 });
        link.Reply<VOZevuraQueryLoadWayRequest>(new VOZevuraQueryLoadWayResponse { s2c_code = 200, s2c_wayList = [GateToWood] });
        link.Pump(() => actor.CurGState is QHAIActor.AutoRunState);
        world.FramesUntil(() => world.Zone.X > 12);
        Assert.True(actor.IsAutoRun);

        world.Push(new UnitForceSyncPosEvent(ActorWorld.Me) { X = 6, Y = 10, Direction = MathF.PI, UnitMainState = (byte)UnitActionStatus.Skill });
        world.FramesUntil(() => !actor.IsAutoRun, 5);
        Assert.False(actor.IsAutoRun);
        Assert.Null(user.LastActorMoveAI);
        Assert.False((bool)bus.Last<Dictionary<string, object>>("Event.AutoRun.Change")["isRun"]);
        world.MoveUnit(ActorWorld.Me, 6, 10, UnitActionStatus.Idle);
        for (int i = 0; i < 30; i++)
            world.Frame();
        Assert.Equal((6f, 10f), (world.Zone.X, world.Zone.Y));

        actor.AutoRunByAction(new QHAIActor.MoveEndAction { MapId = ActorWorld.WoodMap, AimX = 20, AimY = 10, AimDistance = 2 });
        Assert.True(actor.IsAutoRun);
        world.FramesUntil(() => !actor.IsAutoRun);
        Assert.True(MathVector.getDistance(world.Zone.X, world.Zone.Y, 36, 10) <= 2.5f, $"{world.Zone.X}, {world.Zone.Y}");
        Assert.IsType<QHAIActor.MoveEndAction>(user.LastMoveEndAction);
    }

    [Fact]
    public void OfflineEveryDestinationIsOnThisMap()
    {
        Quellhaven.Game.App.StartSceneFixture.Root().netMode = false;
        using var world = new ActorWorld();
        Assert.True(world.Actor.isCurrentMap(new QHAIActor.MoveEndAction { MapId = ActorWorld.WoodMap }, false));
    }

    [Fact]
    public void ALeaderInAnotherZoneInstanceIsReachedByOneChangeSceneRequest()
    {
        using var world = new ActorWorld();
        var actor = world.Actor;
        DataMgr.Instance.UserData.ZoneUUID = "zone-31";
        Assert.True(actor.StartTeamFollow("role-far"));
        world.Frame();
        link.Reply<GetRoleSnapRequest>(new GetRoleSnapResponse
        {
            s2c_code = 200,
            s2c_data = [new VOZevuraRoleSnap { ID = "role-far", ZoneUUID = "zone-elsewhere", MapTemplateID = ActorWorld.WoodMap }],
        });
        var follow = actor.TeamFollow!;
        link.Pump(() => follow.TryTransport);
        var change = link.Next<ClientChangeSceneRequest>().Request;
        Assert.Equal((ActorWorld.WoodMap, "zone-elsewhere"), (change.c2s_MapId, change.c2s_MapUUID));

        // The player takes over meanwhile: no return for 120 of the actor's frames.
        actor.ChangeActorState(new QHAIActor.IdleState(actor), null);
        for (int i = 0; i < 120; i++)
            world.Frame();
        Assert.IsType<QHAIActor.IdleState>(actor.CurGState);
        world.Frame();
        world.Frame();
        Assert.Same(follow, actor.CurGState);
    }
}
