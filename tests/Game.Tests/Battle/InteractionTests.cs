/*
 * Tests how BattleInteractive watches a talk, by moving the actor's root object by hand and
 * calling Update with chosen frame times, which makes distance and timing exact. The constructor
 * brings a battle scene to its running state and subscribes OnClose, which counts NpcTalkClose
 * events; the tests compare that count before and after an update. Talks begin and end through
 * events fired on the static EventManager, so Dispose has to take the handler off again.
 */
using System.Numerics;
using Halvorin.GameData.Zone;
using Halvorin.GameData.ZoneClient;
using Quellhaven.Engine;
using Quellhaven.Script;

namespace Quellhaven.Game.Battle;

/// <summary>The interaction with what is near the actor: talks that close when it walks away, and the half-second checks.</summary>
[Collection("Battle")]
public sealed class InteractionTests : IDisposable
{
    private readonly BattleWorld world = new();
    private readonly DIZevuviScene scene;
    /// <summary>
    /// Counts the NpcTalkClose events heard since the constructor subscribed.
    /// </summary>
    private int closes;

    public InteractionTests()
    {
        // The factory is put in force before the scene and the actor are made, as their views come
        // from it.
        BattleWorld.UseFactory(DIZevuviFactory.Instance);
        scene = new DIZevuviScene(world.Battle);
        world.Push(new LockActorEvent { UnitData = BattleWorld.UnitRecord(100, BattleWorld.PlayerUnit, 3, 3, 1, "me") });
        world.Frame(scene);
        // The interaction is used only once the scene runs, so frames go by until then.
        world.FrameUntil(scene, () => scene.IsRunning);
        EventManager.Subscribe("NpcTalkClose", OnClose, true);
    }

    public void Dispose()
    {
        // A handler left on the static EventManager would keep this instance alive and go on
        // counting during other tests.
        EventManager.Unsubscribe("NpcTalkClose", OnClose);
        scene.Dispose();
        world.Dispose();
    }

    private void OnClose(EventManager.ResponseData data) => closes++;

    private BattleInteractive Interactive => scene.Interactive!;

    /// <summary>
    /// The distance is measured from where the actor stood when the talk began: 0.9 units keeps it
    /// open, and exactly 1 already closes it.
    /// </summary>
    [Fact]
    public void ATalkClosesOnceTheActorIsAUnitAway()
    {
        EventManager.Fire("Event.Npc.NpcTalk", new Dictionary<string, object?> { ["isTalk"] = true });
        Assert.True(Interactive.IsTalkState());
        Assert.IsType<QHAIActor.IdleState>(scene.Actor!.CurGState);
        var root = scene.Actor.ObjectRoot.Transform;
        var start = root.Position;
        root.Position = start + new Vector3(0.9f, 0, 0);
        // Half a second is a whole check interval, so this single call is sure to run the check.
        Interactive.Update(0.5f);
        Assert.Equal(0, closes);
        root.Position = start + new Vector3(1f, 0, 0);
        Interactive.Update(0.5f);
        Assert.Equal(1, closes);
        // The actor is still away, but the close event is not sent twice. The talk state itself
        // ends only through an event with a false flag.
        Interactive.Update(0.5f);
        Assert.Equal(1, closes);
        Assert.True(Interactive.IsTalkState());

        // A talk event without its flag changes nothing; one with false ends the talk.
        EventManager.Fire("Event.Npc.NpcTalk", new Dictionary<string, object?>());
        Assert.True(Interactive.IsTalkState());
        EventManager.Fire("Event.Npc.NpcTalk", new Dictionary<string, object?> { ["isTalk"] = false });
        Assert.False(Interactive.IsTalkState());
    }

    /// <summary>
    /// With frames of 0.3 s the interval is reached on the second call (0.6 s) and again on the
    /// fourth. A frame of 0.6 s passes it on every call.
    /// </summary>
    [Theory]
    [InlineData(0.3f, new[] { false, true, false, true })]
    [InlineData(0.6f, new[] { true, true, true, true })]
    public void TheChecksRunEveryHalfSecond(float frame, bool[] checks)
    {
        EventManager.Fire("Event.Npc.DialogueTalk", new Dictionary<string, object?> { ["isTalk"] = true });
        var root = scene.Actor!.ObjectRoot.Transform;
        var seen = new List<bool>();
        foreach (var _ in checks)
        {
            // Each frame the actor stands two units further, so every check that runs closes the talk again.
            EventManager.Fire("Event.Npc.DialogueTalk", new Dictionary<string, object?> { ["isTalk"] = true });
            // Two units is beyond the limit of one, so distance never prevents a close and only
            // the timing decides.
            root.Position += new Vector3(2, 0, 0);
            var before = closes;
            Interactive.Update(frame);
            seen.Add(closes > before);
        }
        Assert.Equal(checks, seen);
    }

    /// <summary>
    /// The end of a pick normally concerns the actor's state, but a run started by AutoRunByAction
    /// must survive it.
    /// </summary>
    [Fact]
    public void AStopOfAPickLeavesAnAutomaticRunInPlace()
    {
        var actor = scene.Actor!;
        actor.AutoRunByAction(new QHAIActor.MapTouchMoveAction { AimX = 10, AimY = 10, MapId = DataMgr.Instance.UserData.MapTemplateId });
        var run = actor.CurGState;
        Interactive.OnStopPickObject(actor.ZUnit!, new UnitStopPickObjectEvent());
        // The same state object has to be current, so a run that was stopped and started anew
        // would fail here.
        Assert.Same(run, actor.CurGState);
        Interactive.Destroy();
        // An update after Destroy has no result to compare; the test passes if it does not throw.
        Interactive.Update(1);
    }
}
