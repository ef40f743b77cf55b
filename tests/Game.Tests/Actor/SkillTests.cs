/*
 * Checks how a press on a skill slot becomes a launch action: which skill the slot holds, which
 * target it gets, and whether the actor must walk up first. A test typically gives the actor a
 * skill list by a pushed server event, places units around its start at (3, 10), presses a slot,
 * and reads the launches kept by the recording battle. A press may send its launch within the call
 * or after some frames, depending on the actor's state and the distance. Where a skill has to be
 * running, the test pushes the server's launch event itself.
 */
using DIZevuvi.Common.Plugins;
using DIZevuvi.Message;
using Halvorin.GameData.Zone;

namespace Quellhaven.Game.Actor;

[Collection("Lua data")]
public sealed class SkillTests : ActorTestBase
{
    private static GameSkill Slot(int id, int index, GameSkill.QHSkillType type = GameSkill.QHSkillType.active, int level = 1) =>
        new() { SkillID = id, SkillIndex = index, SkillType = type, SkillLevel = level };

    /// <summary>The realm's list: dense and in slot order, the normal attack first.</summary>
    private static void GiveSkills(ActorWorld world, params GameSkill[] skills)
    {
        // The list takes effect when the event is handled in the frame that follows, so callers
        // may press a slot right after this.
        world.Push(new PlayerSkillInfoEventB2C { object_id = ActorWorld.Me, SkillList = [.. skills], BuffID = 77 });
        world.Frame();
    }

    /// <summary>
    /// The inline data of the slot test relies on this order, with slots 0 to 4 being Slash, Bolt,
    /// Mend, Ward and Nova.
    /// </summary>
    private static void GiveAllSkills(ActorWorld world) => GiveSkills(world,
        Slot(ActorWorld.Slash, 0, GameSkill.QHSkillType.normalAtk), Slot(ActorWorld.Bolt, 1), Slot(ActorWorld.Mend, 2), Slot(ActorWorld.Ward, 3), Slot(ActorWorld.Nova, 4));

    [Theory]
    [InlineData(0, ActorWorld.Slash, 200u)]
    [InlineData(1, ActorWorld.Bolt, 200u)]
    [InlineData(2, ActorWorld.Mend, ActorWorld.Me)]
    [InlineData(3, ActorWorld.Ward, ActorWorld.Me)]
    [InlineData(4, ActorWorld.Nova, 200u)]
    public void EachSlotCastsItsSkillAtTheTargetItsKindCallsFor(int slot, int skill, uint target)
    {
        using var world = new ActorWorld();
        GiveAllSkills(world);
        var crab = world.AddUnit(200, ActorWorld.MonsterUnit, 5, 10);
        var actor = world.Actor;
        // Target 0 names no unit, so the actor picks one itself, here the crab 2 units away.
        actor.ChangeTarget(0, true);
        Assert.Equal(crab.ObjectID, actor.Targets.TargetId);

        world.Battle.Sent.Clear();
        actor.ReadyToLaunchSkillByIndex(slot, true);
        // A target skill goes through the walk-up state when the manual state is not current yet.
        world.Frame();
        var launch = Assert.Single(world.Battle.SentOf<UnitLaunchSkillAction>());
        Assert.Equal((skill, target), (launch.SkillID, launch.TargetObjID));
        Assert.IsType<QHAIActor.ManualOperateState>(actor.CurGState);
    }

    [Fact]
    public void ThePlayerLooksAtTheTargetOfTheSkillItCastsAndAwayOnceItEnds()
    {
        using var world = new ActorWorld();
        GiveAllSkills(world);
        var crab = world.AddUnit(200, ActorWorld.MonsterUnit, 5, 10);
        var actor = world.Actor;
        // The focus component is added by the test; a zero vector in it means there is nothing to
        // look at.
        var focus = actor.ObjectRoot.AddComponent<HumanFocus>();
        actor.ChangeTarget(0, true);
        world.Frame();
        // Having a target is not enough to look at it; the cast is what sets the point.
        Assert.Equal(System.Numerics.Vector3.Zero, focus.Foucs);

        actor.ReadyToLaunchSkillByIndex(0, true);
        world.Frame();
        // The server starts the attack.
        world.Push(new UnitLaunchSkillEvent(ActorWorld.Me) { skill_id = ActorWorld.Slash, target_object_id = 200, IsTargetObject = true });
        world.FramesUntil(() => focus.Foucs != System.Numerics.Vector3.Zero, 30);
        // The point is the target's, raised to the height it is looked at from when it stands lower.
        var at = crab.ObjectRoot.Transform.Position;
        Assert.True(focus.Foucs.Y >= at.Y);
        world.FramesUntil(() => focus.Foucs == System.Numerics.Vector3.Zero, 300);

        // A skill cast on oneself looks nowhere in particular.
        world.Push(new UnitLaunchSkillEvent(ActorWorld.Me) { skill_id = ActorWorld.Mend, target_object_id = ActorWorld.Me, IsTargetObject = true });
        // Each frame is checked, as a point set for just one frame would escape a check at the
        // end.
        for (var i = 0; i < 20; i++)
        {
            world.Frame();
            Assert.Equal(System.Numerics.Vector3.Zero, focus.Foucs);
        }
    }

    [Fact]
    public void ASkillThatNeedsATargetTakesTheNearestEnemyOrSaysThereIsNone()
    {
        using var world = new ActorWorld();
        GiveAllSkills(world);
        var actor = world.Actor;
        world.Battle.Sent.Clear();
        // The return value is the target's object ID, and 0 means the press was refused.
        Assert.Equal(0u, actor.ReadyToLaunchSkillByIndex(1, true));
        world.Frame();
        Assert.Empty(world.Battle.SentOf<UnitLaunchSkillAction>());

        // From (3, 10) the two monsters are 27 and 9 units away and the NPC is 1, so taking 202
        // shows that the NPC is passed over although it is nearest.
        world.AddUnit(201, ActorWorld.MonsterUnit, 30, 10);
        world.AddUnit(202, ActorWorld.MonsterUnit, 12, 10);
        world.AddUnit(203, ActorWorld.NpcUnit, 4, 10, 0);
        Assert.Equal(202u, actor.ReadyToLaunchSkillByIndex(1, true));
        Assert.Equal(202u, actor.Targets.TargetId);
        // 9 units away with a range of 10: the walk-up state finds it in range and hands the launch over.
        world.Frame();
        world.Frame();
        Assert.Equal(202u, Assert.Single(world.Battle.SentOf<UnitLaunchSkillAction>()).TargetObjID);
    }

    [Fact]
    public void ATargetOutOfRangeIsWalkedUpToFirst()
    {
        using var world = new ActorWorld();
        GiveAllSkills(world);
        var actor = world.Actor;
        world.AddUnit(200, ActorWorld.MonsterUnit, 20, 10);
        actor.ChangeTarget(0, true);
        world.Battle.Sent.Clear();
        // The crab is 17 units away and Slash reaches 3 plus its hit size, so the press starts a
        // walk in place of a launch.
        actor.ReadyToLaunchSkillByIndex(0, true);
        Assert.IsType<QHAIActor.MoveAndAttackState>(actor.CurGState);
        // A second press at the same target keeps the first walk.
        var walk = actor.CurGState;
        actor.ReadyToLaunchSkillByIndex(0, true);
        Assert.Same(walk, actor.CurGState);
        world.FramesUntil(() => world.Battle.SentOf<UnitLaunchSkillAction>().Count > 0);
        // It stops once the range plus the crab's hit size reaches it: within one step of 6 per second.
        float reach = 3 + world.Layer.GetUnit(200)!.BodyHitSize;
        Assert.InRange(20 - world.Zone.X, reach - 0.4f, reach);
        Assert.Equal(200u, world.Battle.SentOf<UnitLaunchSkillAction>()[0].TargetObjID);
    }

    [Fact]
    public void TheRunningNormalAttackRefusesItselfAndGivesWayToAnotherSkill()
    {
        using var world = new ActorWorld();
        GiveAllSkills(world);
        world.AddUnit(200, ActorWorld.MonsterUnit, 5, 10);
        var actor = world.Actor;
        actor.ChangeTarget(0, true);
        actor.ReadyToLaunchSkillByIndex(0, true);
        world.Frame();
        // The server starts the normal attack.
        world.Push(new UnitLaunchSkillEvent(ActorWorld.Me) { skill_id = ActorWorld.Slash, target_object_id = 200 });
        world.Frame();
        // Without this check the refusal below could pass for the wrong reason, because the attack
        // had not started.
        Assert.Equal(ActorWorld.Slash, world.Zone.CurrentSkillState?.Data.ID);

        world.Battle.Sent.Clear();
        Assert.Equal(0u, actor.ReadyToLaunchSkillByIndex(0, true));
        Assert.Empty(world.Battle.SentOf<UnitLaunchSkillAction>());
        // The launch goes out within the call, so no frame is needed before reading it.
        Assert.Equal(200u, actor.ReadyToLaunchSkillByIndex(1, true));
        Assert.Equal(ActorWorld.Bolt, Assert.Single(world.Battle.SentOf<UnitLaunchSkillAction>()).SkillID);
    }

    [Fact]
    public void SlotsMapToTheListAndAMissingNormalAttackOrSlotIsNoSkill()
    {
        using var world = new ActorWorld();
        var actor = world.Actor;
        GiveSkills(world, Slot(ActorWorld.Slash, 0, GameSkill.QHSkillType.normalAtk), Slot(ActorWorld.Bolt, 1), Slot(99, 2), Slot(-2, 3, level: 30), Slot(-1, 4));
        // Slots 5 and 6 lie past the five entries and give -1, the same value as slot 4 holds by
        // itself.
        Assert.Equal([ActorWorld.Slash, ActorWorld.Bolt, 99, -2, -1, -1, -1], Enumerable.Range(0, 7).Select(actor.GetSkillIDByIndex));
        Assert.Equal(-1, actor.GetSkillIDByIndex(-1));
        var slots = (List<SkillBarHud.SkillData>)DataMgr.Instance.UserData.GetAttribute(UserData.NotiFyStatus.SKILLDATA)!;
        Assert.Equal(["icon_slash", "icon_bolt", null, null, null], slots.Select(s => s.Data.icon));
        // The pair is flag and unlock level: the -2 entry gets flag 0 with its skill level 30 as
        // the unlock level, and the others get flag 1 and level 0.
        Assert.Equal([(1, 0), (1, 0), (1, 0), (0, 30), (1, 0)], slots.Select(s => (s.Data.flag, s.Data.unlockLevel)));
        Assert.Equal([0, 1, 2, 3, 4], slots.Select(s => s.Data.keyPos));

        // A list without a normal attack leaves the unit's base skill as it was; one with none at all has no slot 0.
        world.Zone.Info.BaseSkillID = null;
        // Slot 0 is read from the unit's base skill, so it gives -1 here although the list still
        // starts with Slash.
        Assert.Equal(-1, actor.GetSkillIDByIndex(0));
        Assert.Equal(0u, actor.ReadyToLaunchSkillByIndex(0, true));
    }

    [Fact]
    public void AnAllySkillAimedAtAnEnemyIsCastOnTheActor()
    {
        using var world = new ActorWorld();
        GiveAllSkills(world);
        var actor = world.Actor;
        world.AddUnit(200, ActorWorld.MonsterUnit, 5, 10);
        actor.ChangeTarget(200, true);
        // With the manual state entered beforehand, the press launches at once and no frame is
        // stepped.
        actor.TryChangeManualOperateState(null);
        world.Battle.Sent.Clear();
        Assert.Equal(ActorWorld.Me, actor.ReadyToLaunchSkillByIndex(2, true));
        Assert.Equal(ActorWorld.Me, Assert.Single(world.Battle.SentOf<UnitLaunchSkillAction>()).TargetObjID);
    }

    [Fact]
    public void TheAimedLaunchIsOffUntilAskedForAndThenCastsAlongTheIndicator()
    {
        using var world = new ActorWorld();
        GiveSkills(world, Slot(ActorWorld.Slash, 0, GameSkill.QHSkillType.normalAtk), Slot(ActorWorld.Bolt, 1), Slot(ActorWorld.Mend, 2), Slot(ActorWorld.Ward, 3),
            Slot(ActorWorld.Nova, 4), Slot(ActorWorld.Spear, 5));
        var actor = world.Actor;
        Assert.Null(actor.SkillSelector);
        // The selector stays null until this call, and it starts inactive.
        actor.InitSkillSelector();
        Assert.False(actor.SkillSelector!.Active);
        // Direction 0 points along positive x, which makes the expected cast point 3 + 8 = 11 with
        // y still 10.
        world.Zone.SetDirection(0, false);
        world.Battle.Sent.Clear();

        // Facing east, a press and a release without moving casts 8 units ahead.
        actor.OnReadyToLaunchSkill(5);
        Assert.True(actor.SkillSelector.Active);
        // All zero arguments mean the rocker was not moved, so the cast follows the actor's
        // facing.
        actor.OnSkillRockerStop(0, 0, 0, 0);
        Assert.False(actor.SkillSelector.Active);
        var launch = Assert.Single(world.Battle.SentOf<UnitLaunchSkillAction>());
        Assert.Equal(ActorWorld.Spear, launch.SkillID);
        Assert.Equal(3f + 8, launch.SpellTargetPos!.x, 3);
        Assert.Equal(10f, launch.SpellTargetPos.y, 3);

        // The indicator goes with the actor that set it up.
        var indicator = actor.SkillSelector.SceneObject;
        actor.Dispose();
        // One engine step is run so that the destruction caused by the disposal has taken effect.
        world.Engine.Host.Step();
        Assert.True(indicator.IsDestroyed);
    }
}
