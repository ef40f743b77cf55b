/*
 * Exercises script nodes that read the player, units, map and paths, and nodes that act on the
 * world, such as following and bubbles. Each tick moves the actor world by one frame and then
 * updates the event manager, so a node sees the world as that frame left it. Queries finish within
 * the start call and are read straight away, while triggers stay open and are counted through
 * handlers over several ticks. A missing target is reported in one of two ways, as a failed node
 * with a reason or as a success whose result says so, and the tests pin down which node does
 * which.
 */
using System.Numerics;
using EventScript.Client.Events;
using Halvorin;
using Halvorin.GameEvent.Events;
using Quellhaven.Game.Actor;
using GameEvents = Halvorin.GameEvent.EventManager;

namespace Quellhaven.Game.Cinema;

/// <summary>The nodes with which event scripts read and steer the world around the player.</summary>
[Collection("Lua data")]
public sealed class WorldEventTests : IDisposable
{
    private readonly ActorWorld world;
    private readonly EventStage stage;

    static WorldEventTests() => GameEvents.Init(typeof(GetActorIDEvent).Assembly);

    public WorldEventTests()
    {
        world = new ActorWorld();
        // The stage counts milliseconds and the world seconds: the default tick of 33 ms becomes a
        // frame of 0.033 s.
        stage = new EventStage("world", ms => world.Frame(ms / 1000f));
        Tick();
    }

    public void Dispose()
    {
        // The stage goes before the world, so the nodes are disposed while the units they look at
        // still exist.
        stage.Dispose();
        world.Dispose();
    }

    private void Tick(int ms = 33) => stage.Tick(ms);

    private T Start<T>(T e) where T : BaseEvent => stage.Start(e);

    /// <summary>
    /// Reads a node's output by index and converts it to a float, for nodes whose results are taken
    /// from Output and not from named properties.
    /// </summary>
    private static float At(BaseEvent e, int i) => (float)e.Output[i].ToType(typeof(float))!;

    [Fact]
    public void QueriesReadThePlayerAndTheUnitsAndSayWhatIsMissing()
    {
        var crab = world.AddUnit(200, ActorWorld.MonsterUnit, 12, 6);
        DataMgr.Instance.UserData.RoleID = "role-me";

        var id = Start(new GetActorIDEvent());
        Assert.Equal(ActorWorld.Me, id.ObjectID);
        var pos = Start(new GetActorPostionEvent());
        Assert.True(pos.IsSuccessed);
        Assert.Equal((3f, 10f), (At(pos, 0), At(pos, 1)));
        Assert.Equal((12f, 6f), (Start(new GetObjectPositionEvent { ObjectID = 200 }).X, Start(new GetObjectPositionEvent { ObjectID = 200 }).Y));
        Assert.Equal(ActorWorld.MonsterUnit, Start(new GetUnitTemplateIDEvent { ObjectID = 200 }).TemplateID);
        Assert.Equal(crab.Position, Start(new GetObjectUnityPositionEvent { ObjectID = 200 }).Pos);
        Assert.Equal("role-me", Start(new GetActorUUIDEvent()).UUID);
        Assert.Equal(ActorWorld.HarbourMap, Start(new GetMapTemplateIDEvent()).MapTemplateID);

        // Each lookup that finds nothing must fail with its own reason, so a script can tell a
        // missing object from a missing flag.
        foreach (var (node, reason) in new (BaseEvent, string)[]
        {
            (new GetObjectPositionEvent { ObjectID = 999 }, "object not found"),
            (new GetObjectUnityPositionEvent { ObjectID = 999 }, "object not found"),
            (new GetUnitTemplateIDEvent { ObjectID = 999 }, "object not found"),
            (new GetFlagPositionEvent { Flag = "no_such_flag" }, "flag not found"),
        })
        {
            Start(node);
            Assert.False(node.IsSuccessed);
            Assert.Equal(reason, node.ResultReason);
        }

        DataMgr.Instance.UserData.RoleID = "";
        var noRole = Start(new GetActorUUIDEvent());
        Assert.False(noRole.IsSuccessed);
        Assert.Equal("", noRole.UUID);
    }

    [Fact]
    public void APlayerOutOfViewReadsOfflineAndAPathlessWayIsEmpty()
    {
        // An unknown player is not a failure: the node succeeds and hands back a record with the
        // state "Offline", which the whole-value comparison pins down field by field.
        var info = Start(new GetPlayerInfoEvent { PlayerUUID = "nobody" });
        Assert.True(info.IsSuccessed);
        Assert.Equal(new UnitInfo { Name = "", State = "Offline" }, info.Player);

        world.AddUnit(300, ActorWorld.PlayerUnit, 8, 10, 1, "role-friend");
        var friend = Start(new GetPlayerInfoEvent { PlayerUUID = "role-friend" }).Player;
        Assert.Equal(("Normal", 8f, 10f, 100, (byte)1), (friend.State, friend.X, friend.Y, friend.MaxHp, friend.Force));
        // The friend is one of the two, so the world already held a player of force 1. A force
        // that nobody belongs to gives an empty list, not a failure.
        Assert.Equal(2, Start(new GetPlayerInfoByForceEvent { Force = 1 }).Players.Length);
        Assert.Empty(Start(new GetPlayerInfoByForceEvent { Force = 7 }).Players);

        var open = Start(new FindPathEvent { X = 3, Y = 10, TargetX = 20, TargetY = 10 });
        Assert.True(open.IsSuccessed);
        Assert.NotEmpty(open.Ways);
        // The way ends exactly on the requested target, whatever points come before it.
        Assert.Equal(new Vector2(20, 10), open.Ways[^1]);
        // A target that cannot be reached is still a successful search; the empty list is what
        // tells the script so.
        var outside = Start(new FindPathEvent { X = 3, Y = 10, TargetX = 500, TargetY = 500 });
        Assert.True(outside.IsSuccessed);
        Assert.Empty(outside.Ways);
    }

    [Fact]
    public void AUnitTriggersEachTimeItComesIntoViewAndThePlayerOnlyWhenItLivesAgain()
    {
        var seen = 0;
        var view = Start(new UnitInViewEvent { ObjectID = 400 });
        // The handler is attached after the node's first update. No trigger is lost by that, since
        // unit 400 is not in the world yet.
        view.OnTrigger += (_, _) => { seen++; return UnionValue.Null; };
        var births = 0;
        var birth = Start(new ActorBirthEvent());
        birth.OnTrigger += (_, _) => { births++; return UnionValue.Null; };
        Tick();
        Assert.Equal(0, seen);

        world.AddUnit(400, ActorWorld.MonsterUnit, 6, 6);
        Tick();
        // A second tick with the unit still in view must not trigger again: the count follows
        // arrivals, not updates.
        Tick();
        Assert.Equal(1, seen);
        world.Push(new Halvorin.GameData.Zone.RemoveObjectEvent(400));
        // Removal can take several frames, so the world is stepped up to 120 times until the unit
        // is gone. The tick that follows lets the node see it absent; without that, the return
        // would look like one unbroken stay.
        world.FramesUntil(() => world.Scene.GetBattleObject(400) is null, 120);
        Tick();
        world.AddUnit(400, ActorWorld.MonsterUnit, 6, 6);
        Tick();
        Assert.Equal(2, seen);

        Assert.Equal(0, births);
        // The node needs an update while the player is dead in order to notice the return to life.
        // The second tick after the revival shows that it triggers once and not on every update.
        world.Actor.IsDead = true;
        Tick();
        world.Actor.IsDead = false;
        Tick();
        Tick();
        Assert.Equal(1, births);
        Assert.False(view.IsStoped);
        Assert.False(birth.IsStoped);
    }

    [Fact]
    public void FollowingAsksThePlayerOnlyWhenTheUnitIsThere()
    {
        // Following an absent unit succeeds as a node and reports the refusal in FollowOK, unlike
        // the position queries, which fail.
        var absent = Start(new FollowUnitEvent { ObjectID = 999 });
        Assert.True(absent.IsSuccessed);
        Assert.False(absent.FollowOK);
        world.AddUnit(500, ActorWorld.NpcUnit, 8, 10, 1);
        var present = Start(new FollowUnitEvent { ObjectID = 500 });
        Assert.True(present.FollowOK);
        Assert.IsType<QHAIActor.FollowUnitState>(world.Actor.CurGState);
    }

    [Fact]
    public void TwoBubblesForOneUnitAreOneBubbleWithTheLastWords()
    {
        world.AddUnit(600, ActorWorld.NpcUnit, 8, 10, 1);
        // The bubble manager is a shared instance, so the test compares with the count it found
        // and not with zero.
        var before = BubbleChatFrameManager.Instance.Count;
        Assert.True(Start(new AddBubbleTalkEvent { ObjectID = 600, Content = "Fair winds.", KeepTime = 3 }).IsSuccessed);
        Assert.True(Start(new AddBubbleTalkEvent { ObjectID = 600, Content = "Mind the tide.", KeepTime = -1 }).IsSuccessed);
        Assert.Equal(before + 1, BubbleChatFrameManager.Instance.Count);
        // Called with the same unit, key and words to get hold of the frame, and only after the
        // count has been checked, so this call cannot affect it. A keep time of -1 means no time
        // limit.
        var bubble = BubbleChatFrameManager.Instance.ShowBubbleChatFrame(world.Scene.GetBattleObject(600), "0unit:600", "Mind the tide.", -1);
        Assert.Equal(("Mind the tide.", true), (bubble.mContent, bubble.mNolimitTime));
        Assert.False(Start(new AddBubbleTalkEvent { ObjectID = 999, Content = "?" }).IsSuccessed);
    }

    [Fact]
    public void AnUntranslatedKeyShowsItselfInRed()
    {
        var e = Start(new ShowErrorMessageEvent { Message = "no_such_key_here" });
        Assert.True(e.IsSuccessed);
        // The node writes the finished text back into Message. The key stands in for the missing
        // translation, inside a colour tag whose digits put alpha before red.
        Assert.Equal("<f color='ffff0000'>no_such_key_here</f>", e.Message);
    }
}
