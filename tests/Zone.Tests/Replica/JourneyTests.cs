/*
 * Plays one long visit to a small scene against the client replica: entering, walking, casting, a
 * missile, a buff, a death and a pick-up. Server messages go in through ReplicaWorld.Push and take
 * effect when Frame runs a battle update; the actions the client sends back are read from
 * world.Battle.Sent. The stages share one world, actor and crab, and later ones build on the
 * positions and states left by earlier ones, so their order matters.
 */
using Halvorin.GameData.Data;
using Halvorin.GameData.Zone;
using Halvorin.GameData.ZoneClient;
using Halvorin.Protocol;
using Halvorin.ZazoZurez;

namespace Quellhaven.Zone.Replica;

[Collection("Replica")]
public sealed class JourneyTests
{
    [Fact]
    public void EncodedEventsDriveTheReplicaThroughAVisitAndTheRightActionsGoBack()
    {
        // Entry is held back so that the sync mode and the handlers below are in place before the
        // scene loads and the first object arrives.
        using var world = new ReplicaWorld(enter: false);
        var layer = world.Layer;
        layer.ActorSyncMode = SyncMode.MoveByClient_PreSkillByClient;
        var entered = new List<ZoneObject>();
        var left = new List<ZoneObject>();
        var messages = new List<IMessage>();
        layer.ObjectEnter += (_, o) => entered.Add(o);
        layer.ObjectLeave += (_, o) => left.Add(o);
        layer.MessageReceived += (_, m) => messages.Add(m);

        // Entering.
        world.Push(new ClientEnterScene { sceneID = ReplicaWorld.SceneId, spaceDiv = 4 });
        world.Frame();
        Assert.True(layer.IsLoaded);
        Assert.Equal("calm", layer.GetFlag("dock")!.Tag);
        var actor = world.LockActor(100, 3, 3);
        // The exact list also proves that the locking frame sends no position yet; the first
        // position report comes with the next frame.
        Assert.Equal(new[] { typeof(UnitSetSyncModeAction), typeof(UnitReadyAction) }, world.Battle.Sent.Select(a => a.GetType()));
        Assert.Equal(SyncMode.MoveByClient_PreSkillByClient, ((UnitSetSyncModeAction)world.Battle.Sent[0]).Mode);
        world.Frame();
        var first = Assert.IsType<UnitUpdatePosAction>(world.Battle.Sent[^1]);
        Assert.Equal((3f, 3f, UnitActionStatus.Idle), (first.x, first.y, first.st));
        var crab = world.AddUnit(200, ReplicaWorld.MonsterUnit, 8, 3);
        Assert.Equal(new ZoneObject[] { actor, crab }, entered);

        // Walking: 100 ms at 6 per second along +X.
        world.Battle.Sent.Clear();
        actor.SendUnitAxisAngle(0, 1, 0);
        world.Frame(100);
        var walk = Assert.IsType<UnitUpdatePosAction>(Assert.Single(world.Battle.Sent));
        Assert.Equal((3.6f, 3f, UnitActionStatus.Move), (walk.x, walk.y, walk.st));
        Assert.Equal(UnitActionStatus.Move, actor.CurrentState);

        // Casting the two-action skill; the client plays it.
        var launched = new List<int>();
        actor.OnLaunchSkill += (_, s, _) => launched.Add(s.Data.ID);
        actor.SendUnitLaunchSkill(ReplicaWorld.ComboSkill, 200);
        Assert.Equal(ReplicaWorld.ComboSkill, Assert.IsType<UnitLaunchSkillAction>(world.Battle.Sent[^1]).SkillID);
        world.Push(new UnitLaunchSkillEvent(100) { skill_id = ReplicaWorld.ComboSkill, target_object_id = 200 });
        world.Frame();
        // Both the client's own request and the server's launch event have gone through by now, so
        // the pair must count as one launch.
        Assert.Equal([ReplicaWorld.ComboSkill], launched);
        Assert.Equal(UnitActionStatus.Skill, actor.CurrentState);
        Assert.IsType<ZoneActor.PreSkillByClient>(actor.CurrentSkillAction);
        Assert.True(actor.GetSkillState(ReplicaWorld.ComboSkill)!.IsCD);

        // A missile flies along its start direction, 10 per second.
        world.Push(new AddSpellEvent { spell_id = 300, launcher_unit_id = 100, sender_unit_id = 100, target_obj_id = 200, launch_data = world.SpellLaunch, x = 3.6f, y = 3, direction = 0, IsTargetObject = true, IsSyncPos = true });
        world.Frame();
        var spell = layer.GetObject<ZoneSpell>(300)!;
        Assert.Same(actor, spell.Sender);
        Assert.Same(crab, spell.Target);
        // The missile already moves in the frame that adds it: 33 ms at 10 per second is 0.33, so
        // it stands at 3.93.
        Assert.Equal(3.6f + 0.33f, spell.X, 4);

        // A buff makes the crab bulky.
        world.Push(new UnitLaunchBuffEvent(200) { buffTemplateID = ReplicaWorld.SizeBuff, senderID = 100, buffTimeMS = 5000 });
        world.Frame();
        // The crab's template size is 0.5 and the buff's is 3. The result is 3, not 3.5 or 1.5, so
        // the buff's size replaces the unit's own.
        Assert.Equal(3f, crab.BodySize);
        Assert.NotNull(crab.GetBuff(ReplicaWorld.SizeBuff));

        // The skill runs out (300 + 200 ms) and the server reports the actor idle.
        for (int i = 0; i < 20; i++)
            world.Frame();
        // Twenty default frames make 660 ms, which is past the 500 ms of both actions.
        Assert.Null(actor.CurrentSkillAction);
        var sync = new SyncPosEvent(0, false, false);
        sync.SetUnits(world.Codec.Factory, [new UnitSyncPos(100, 3.6f, 3, 0, 0, (byte)UnitActionStatus.Idle, 0)]);
        world.Push(sync);
        world.Frame();
        Assert.Equal(UnitActionStatus.Idle, actor.CurrentState);

        // The crab dies in one pack and is removed.
        messages.Clear();
        var pack = new PackEvent();
        pack.events.Add(new UnitFieldChangedEvent(200) { mask = UnitFieldChangedEvent.MASK_HP, currentHP = 0 });
        pack.events.Add(new UnitDeadEvent(200));
        world.Push(pack);
        world.Push(new RemoveObjectEvent(200));
        world.Frame();
        Assert.Equal(0, crab.HP);
        // No UnitEffectEvent was pushed: the replica raises it itself on the death, with the
        // DeadEffect of the crab's template. Listeners hear that, but not of the pack that carried
        // the events.
        Assert.Contains(messages, m => m is UnitEffectEvent { effect.Name: "fx_crab_dead" });
        Assert.DoesNotContain(messages, m => m is PackEvent);
        Assert.Equal(new ZoneObject[] { crab }, left);
        Assert.False(crab.IsEnable);
        Assert.Null(layer.GetUnit(200));

        // A pearl falls under the actor and is picked up.
        var item = new SyncItemInfo { ObjectID = 400, TemplateID = ReplicaWorld.LootItem, x = 3.6f, y = 3 };
        world.Push(new AddItemEvent { Sync = item });
        world.Frame();
        var pearl = layer.GetNearPickableItem(actor, 2, false);
        Assert.Equal(400u, pearl!.ObjectID);
        world.Battle.Sent.Clear();
        actor.SendUnitPickObject(400);
        world.Push(new UnitStartPickObjectEvent(100) { PickTimeMS = 500, PickObjectID = 400 });
        world.Frame();
        Assert.Equal(UnitActionStatus.Pick, actor.CurrentState);
        // Only one frame of 33 ms has passed out of the 500 ms pick time, so it is this event that
        // ends the pick, not the clock.
        world.Push(new UnitStopPickObjectEvent(100));
        world.Push(new RemoveObjectEvent(400));
        world.Frame();
        Assert.Equal(UnitActionStatus.Idle, actor.CurrentState);
        Assert.Equal(400u, world.Battle.SentOf<UnitPickObjectAction>().Single().PickableObjectID);
        // Sent was cleared before the pick, so this idle report belongs to it. The exact float
        // comparison requires the actor's own coordinates, unrounded.
        Assert.Contains(world.Battle.SentOf<UnitUpdatePosAction>(), a => a.st == UnitActionStatus.Idle && a.x == actor.X && a.y == actor.Y);
        Assert.Null(layer.GetObject(400));
    }
}
