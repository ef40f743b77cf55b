/*
 * Checks which state changes the actor accepts and what they tell the server, the HUD and the
 * scripts. Changes come from direct calls to ChangeActorState, from input such as the joystick or
 * the guard button, and from server events that the next frame handles. The recording battle keeps
 * the actions sent, a BusRecorder keeps the events fired, and a RecordingPanel, set for one test
 * by WithPanel, keeps what the pick-up offer shows. Tests often clear the sent actions before a
 * step whose messages they count, and step frames where a state works over time.
 */
using Halvorin.GameData.Data;
using Halvorin.GameData.Zone;
using Quellhaven.Script;

namespace Quellhaven.Game.Actor;

[Collection("Lua data")]
public sealed class StateTests : ActorTestBase
{
    [Fact]
    public void StatesRefuseTheirOwnKindAndANullChangeLeavesWithoutEntering()
    {
        using var world = new ActorWorld();
        var actor = world.Actor;
        var idle = new QHAIActor.IdleState(actor);
        Assert.True(actor.ChangeActorState(idle, null));
        // The kind is what is compared, so a new idle state is refused and the first object stays
        // current.
        Assert.False(actor.ChangeActorState(new QHAIActor.IdleState(actor), null));
        Assert.Same(idle, actor.CurGState);
        Assert.True(actor.ChangeActorState(actor.GetManualOperateState(), null));
        Assert.False(actor.ChangeActorState(actor.GetManualOperateState(), null));
        // A null change returns true and leaves the current state, but CurGState keeps the left
        // object, marked by IsLeaved.
        Assert.True(actor.ChangeActorState(null, null));
        Assert.True(actor.CurGState!.IsLeaved);

        // The pick-up of the actor itself refuses the other two pick states only.
        var self = new QHAIActor.PickSelfState(actor, null);
        actor.ChangeActorState(self, null);
        var item = world.AddItem(300, ActorWorld.Pearl, 3, 10);
        Assert.False(actor.ChangeActorState(new QHAIActor.PreparePickState(actor, item), null));
        Assert.True(actor.ChangeActorState(new QHAIActor.IdleState(actor), null));
    }

    [Fact]
    public void ACutSceneHoldsTheActorAndRemembersTheLastRefusedState()
    {
        using var world = new ActorWorld();
        var actor = world.Actor;
        using var cinema = Quellhaven.Game.Cinema.CinemaStage.Playing();
        try
        {
            actor.ChangeActorState(new QHAIActor.PlayCGState(actor), null);
            float x = world.Zone.X;
            // The joystick asks for the manual state; the cut scene refuses it, so x stays exact
            // and the cinema manager keeps the refused state.
            actor.SendUnitMove(1, 0);
            world.Frame(0.1f);
            Assert.Equal(x, world.Zone.X);
            Assert.IsType<QHAIActor.PlayCGState>(actor.CurGState);
            Assert.IsType<QHAIActor.ManualOperateState>(cinema.Manager.LastState);
        }
        finally
        {
            // Releasing in the finally block ends the hold even if a check fails; after it the
            // same joystick call is accepted.
            cinema.Release();
        }
        actor.SendUnitMove(1, 0);
        Assert.IsType<QHAIActor.ManualOperateState>(actor.CurGState);
    }

    [Fact]
    public void ADeadActorKeepsTheJoystickAngleButSendsNoMove()
    {
        using var world = new ActorWorld();
        var actor = world.Actor;
        world.Push(new UnitDeadEvent(ActorWorld.Me));
        // The recorder may subscribe after the push because the death is handled, and its events
        // fired, in the frame below.
        using var bus = new BusRecorder("Event.Actor.DeadEvent", "NpcTalkClose");
        world.Frame();
        Assert.Equal(["Event.Actor.DeadEvent", "NpcTalkClose"], bus.Names);
        world.Battle.Sent.Clear();
        actor.SendUnitMove(0, 1);
        world.Frame(0.1f);
        // The axis (0, 1) lies a quarter turn from positive x, so the stored angle is about
        // 1.5708.
        Assert.Equal(MathF.PI / 2, actor.LastAxisAngle, 4);
        // Position updates are allowed as long as their status is not Move.
        Assert.DoesNotContain(world.Battle.Sent, a => a is UnitAxisAction or UnitUpdatePosAction { st: UnitActionStatus.Move });
    }

    [Fact]
    public void AFallenActorIsNoLongerOfferedTheLootItStoodOn()
    {
        WithPanel((world, panel) =>
        {
            var actor = world.Actor;
            var herb = world.AddItem(301, ActorWorld.Herb, 3.5f, 10);
            actor.ChangeActorState(new QHAIActor.PreparePickState(actor, herb), null);
            // The panel records the word hand plus the picture's name, which is also hand for the
            // herb.
            Assert.Contains("hand hand", panel.Calls);
            world.Push(new UnitDeadEvent(ActorWorld.Me));
            world.Frame();
            Assert.IsNotType<QHAIActor.PreparePickState>(actor.CurGState);
            // The click handler must go with the offer, or a late press would still pick the item.
            Assert.Null(panel.OnPickBtnClick);
            Assert.Equal("dialog off", panel.Calls[^1]);
        });
    }

    [Fact]
    public void AnOfferGoesWithItsItemAndWhatElseLiesThereIsOfferedNext()
    {
        WithPanel((world, panel) =>
        {
            var actor = world.Actor;
            var herb = world.AddItem(301, ActorWorld.Herb, 3.5f, 10);
            // The second herb is nearer, 0.4 units against 0.5, but the test enters the offer for
            // the first one by hand.
            world.AddItem(302, ActorWorld.Herb, 3.4f, 10);
            actor.ChangeActorState(new QHAIActor.PreparePickState(actor, herb), null);
            Assert.Contains("hand hand", panel.Calls);

            // The herb expires, or another player takes it: the server removes it and the offer goes in that frame.
            world.Push(new RemoveObjectEvent(301));
            world.Frame();
            Assert.IsType<QHAIActor.IdleState>(actor.CurGState);
            Assert.Null(panel.OnPickBtnClick);
            Assert.Equal("dialog off", panel.Calls[^1]);
            Assert.False(panel.Shown);

            // The herb still lying there is offered at the next check.
            world.FramesUntil(() => actor.CurGState is QHAIActor.PreparePickState, 20, 0.1f);
            // The idle state had up to 20 frames of 0.1 seconds, 2 seconds in all, to find the
            // other herb.
            Assert.Equal(302u, ((QHAIActor.PreparePickState)actor.CurGState!).mZoneItem.ObjectID);
            Assert.NotNull(panel.OnPickBtnClick);
        });
    }

    [Theory]
    [InlineData(ActorWorld.Fury, true)]
    [InlineData(ActorWorld.Chill, false)]
    public void ABuffThatShowsAWordTellsTheScriptsOfItsStartAndEndAndAnotherTellsNothing(int buff, bool told)
    {
        using var world = new ActorWorld();
        // Event.Buff.Remmove must be spelled as it stands, since the bus is subscribed to by name.
        using var bus = new BusRecorder("Event.Buff.Add", "Event.Buff.Change", "Event.Buff.Remmove");
        world.Push(new UnitLaunchBuffEvent(ActorWorld.Me) { buffTemplateID = buff, buffTimeMS = 5000 });
        world.Frame();
        world.Push(new UnitStopBuffEvent(ActorWorld.Me) { buffTemplateID = buff });
        world.Frame();
        if (!told)
        {
            Assert.Empty(bus.Fired);
            return;
        }
        Assert.Equal(["Event.Buff.Add", "Event.Buff.Remmove"], bus.Names);
        var added = bus.Last<Dictionary<string, object?>>("Event.Buff.Add");
        // The lifetime is passed on in milliseconds, unchanged from the 5000 of the server event.
        Assert.Equal((buff, 5000, "word_fury"), ((int)added["id"]!, (int)added["lifetime"]!, (string)added["res"]!));
        Assert.Equal(buff, (int)bus.Last<Dictionary<string, object?>>("Event.Buff.Remmove")["id"]!);
    }

    [Fact]
    public void AutomaticFightingPausesForTheJoystickAndResumesAfterHalfASecondIdle()
    {
        using var world = new ActorWorld();
        var actor = world.Actor;
        using var bus = new BusRecorder(GameEvent.UI_HUD_SYNC_GUARD_STATE);
        actor.BtnSetAutoGuard(true);
        Assert.IsType<QHAIActor.AutoAttackState>(actor.CurGState);
        Assert.Equal(QHAIActor.AutoGuardStatus.Start, actor.CurGuardStatus);
        Assert.True(Assert.Single(world.Battle.SentOf<UnitGuardAction>()).guard);
        Assert.True((bool)bus.Last<Dictionary<string, object>>(GameEvent.UI_HUD_SYNC_GUARD_STATE)["IsGuard"]);
        actor.BtnSetAutoGuard(true);
        Assert.Single(world.Battle.SentOf<UnitGuardAction>());

        // The player takes over: the guard goes off at once and the status waits.
        world.Battle.Sent.Clear();
        for (int i = 0; i < 5; i++)
        {
            actor.SendUnitMove(1, 0);
            world.Frame(0.1f);
        }
        // Five joystick frames give one guard-off action, so it is sent on the change and not on
        // each move.
        Assert.False(Assert.Single(world.Battle.SentOf<UnitGuardAction>()).guard);
        Assert.Equal(QHAIActor.AutoGuardStatus.StartByMoveStop, actor.CurGuardStatus);
        actor.SendUnitStop();
        // Resuming needs the unit to stand idle, so the test reports that status itself.
        world.MoveUnit(ActorWorld.Me, world.Zone.X, world.Zone.Y, UnitActionStatus.Idle);
        // Forty frames of 0.05 seconds allow 2 seconds, well over the half second the resume waits
        // for.
        world.FramesUntil(() => actor.CurGState is QHAIActor.AutoAttackState, 40, 0.05f);
        var again = world.Battle.SentOf<UnitGuardAction>();
        // The list still holds the guard-off from the pause, followed by the guard-on of the
        // resume.
        Assert.Equal([false, true], again.Select(g => g.guard));
        Assert.Null(again[1].reason);

        // The HUD button switches it off for good.
        world.Battle.Sent.Clear();
        actor.BtnSetAutoGuard(false);
        Assert.False(Assert.Single(world.Battle.SentOf<UnitGuardAction>()).guard);
        Assert.Equal(QHAIActor.AutoGuardStatus.Stop, actor.CurGuardStatus);
        // Thirty frames make 1.5 seconds, three times the idle wait, so a resume would have shown
        // by now.
        for (int i = 0; i < 30; i++)
            world.Frame(0.05f);
        Assert.IsType<QHAIActor.ManualOperateState>(actor.CurGState);
    }

    [Fact]
    public void LootUnderTheFightingActorEndsTheFightAndIsOffered()
    {
        using var world = new ActorWorld();
        var actor = world.Actor;
        using var bus = new BusRecorder(GameEvent.UI_HUD_SYNC_GUARD_STATE);
        actor.BtnSetAutoGuard(true);
        Assert.IsType<QHAIActor.AutoAttackState>(actor.CurGState);
        world.Battle.Sent.Clear();

        // Automatic fighting refuses no state: standing idle on loot, the fight gives way to the pick-up offer,
        // the server is told the guard is off and so is the HUD.
        world.AddItem(300, ActorWorld.Herb, 3, 10);
        // The item lies exactly where the actor stands, and the idle status lets the check for
        // loot find it.
        world.MoveUnit(ActorWorld.Me, 3, 10, UnitActionStatus.Idle);
        world.FramesUntil(() => actor.CurGState is QHAIActor.PreparePickState, 20, 0.1f);
        Assert.Equal(QHAIActor.AutoGuardStatus.Stop, actor.CurGuardStatus);
        Assert.False(Assert.Single(world.Battle.SentOf<UnitGuardAction>()).guard);
        Assert.False((bool)bus.Last<Dictionary<string, object>>(GameEvent.UI_HUD_SYNC_GUARD_STATE)["IsGuard"]);
    }

    [Fact]
    public void AFightPausedByTheJoystickEndsWhenTheActorTurnsToLootAndTheHudIsTold()
    {
        using var world = new ActorWorld();
        var actor = world.Actor;
        using var bus = new BusRecorder(GameEvent.UI_HUD_SYNC_GUARD_STATE);
        actor.BtnSetAutoGuard(true);
        actor.SendUnitMove(1, 0);
        // The pause is set within the joystick call, and the HUD still shows the guard as on
        // because fighting is due to resume.
        Assert.Equal(QHAIActor.AutoGuardStatus.StartByMoveStop, actor.CurGuardStatus);
        Assert.True((bool)bus.Last<Dictionary<string, object>>(GameEvent.UI_HUD_SYNC_GUARD_STATE)["IsGuard"]);

        // The joystick walks it onto loot: the pick-up state watches for no pause, so the fight is over.
        var herb = world.AddItem(300, ActorWorld.Herb, 3, 10);
        Assert.True(actor.ChangeActorState(new QHAIActor.PreparePickState(actor, herb), null));
        Assert.Equal(QHAIActor.AutoGuardStatus.Stop, actor.CurGuardStatus);
        Assert.False((bool)bus.Last<Dictionary<string, object>>(GameEvent.UI_HUD_SYNC_GUARD_STATE)["IsGuard"]);
        world.Battle.Sent.Clear();
        world.MoveUnit(ActorWorld.Me, world.Zone.X, world.Zone.Y, UnitActionStatus.Idle);
        // Back in the manual state and idle for 1.5 seconds, a fight that was still paused would
        // resume; nothing may be sent.
        actor.ChangeActorState(actor.GetManualOperateState(), null);
        for (int i = 0; i < 30; i++)
            world.Frame(0.05f);
        Assert.IsNotType<QHAIActor.AutoAttackState>(actor.CurGState);
        Assert.Empty(world.Battle.SentOf<UnitGuardAction>());
    }

    [Fact]
    public void WithTheNetworkOnAndTheFunctionShutTheGuardButtonDoesNothing()
    {
        using var world = new ActorWorld();
        // The network mode makes the button depend on the function being open, which this test
        // leaves shut.
        Quellhaven.Game.App.StartSceneFixture.Root().netMode = true;
        world.Actor.BtnSetAutoGuard(true);
        Assert.Null(world.Actor.CurGState);
        Assert.Empty(world.Battle.SentOf<UnitGuardAction>());
        // The save key joins the given ID, GuardSetting and the scene type, which is None here.
        Assert.Equal("1001_GuardSetting_None", world.Actor.GetSaveKey("1001", world.Actor.GetSceneType()));
    }

    [Fact]
    public void AMapThatAsksForItStartsFightingOnceTheModelHasLoaded()
    {
        // The recorder comes first because the fight already starts while the world is being
        // constructed; the test itself steps no frame.
        using var bus = new BusRecorder(GameEvent.UI_HUD_SYNC_GUARD_STATE);
        using var world = new ActorWorld(ActorWorld.WoodScene, map: 3103);
        Assert.IsType<QHAIActor.AutoAttackState>(world.Actor.CurGState);
        Assert.True(Assert.Single(world.Battle.SentOf<UnitGuardAction>()).guard);
        Assert.Equal([true, true], bus.Fired.Select(f => (bool)((Dictionary<string, object>)f.Arg!)["IsGuard"]));
    }

    [Fact]
    public void ACountdownPickSendsOnceAfterItsTimeAndAHandPickWaitsForTheButton()
    {
        WithPanel((world, panel) =>
        {
            var actor = world.Actor;
            var pearl = world.AddItem(300, ActorWorld.Pearl, 3.5f, 10);
            world.Battle.Sent.Clear();
            actor.ChangeActorState(new QHAIActor.PreparePickState(actor, pearl), null);
            Assert.Equal("dialog 2", panel.Calls.Last(c => c.StartsWith("dialog", StringComparison.Ordinal)));
            for (int i = 0; i < 24; i++)
                world.Frame(0.1f);
            // After 2.4 seconds the countdown has shown 2, 1 and 0 but nothing is sent; two more
            // frames bring 2.6 seconds and the one action.
            Assert.Empty(world.Battle.SentOf<UnitPickObjectAction>());
            // The panel may be told the same number repeatedly, so repeats are folded before
            // comparing.
            Assert.Equal(["dialog 2", "dialog 1", "dialog 0"], panel.Calls.Where(c => c.StartsWith("dialog", StringComparison.Ordinal)).Distinct());
            world.Frame(0.1f);
            world.Frame(0.1f);
            Assert.Equal(300u, Assert.Single(world.Battle.SentOf<UnitPickObjectAction>()).PickableObjectID);

            var herb = world.AddItem(301, ActorWorld.Herb, 3.5f, 10);
            actor.ChangeActorState(new QHAIActor.PreparePickState(actor, herb), null);
            Assert.Contains("hand hand", panel.Calls);
            for (int i = 0; i < 10; i++)
                world.Frame(0.1f);
            // A second of waiting adds nothing: the single action is still the one for the pearl.
            Assert.Single(world.Battle.SentOf<UnitPickObjectAction>());
            panel.OnPickBtnClick!();
            Assert.Equal(301u, world.Battle.SentOf<UnitPickObjectAction>()[^1].PickableObjectID);
            actor.ChangeActorState(new QHAIActor.IdleState(actor), null);
            Assert.Null(panel.OnPickBtnClick);
            Assert.Equal("dialog off", panel.Calls[^1]);
        });
    }

    // The interaction panel records what it is told, for the length of one test.
    private static void WithPanel(Action<ActorWorld, RecordingPanel> test)
    {
        using var world = new ActorWorld();
        var panel = new RecordingPanel();
        HudManager.Instance.Interactive = panel;
        try
        {
            test(world, panel);
        }
        finally
        {
            // The HUD manager is shared, so the panel is taken out even when the test throws,
            // before the world is disposed.
            HudManager.Instance.Interactive = null;
        }
    }
}
