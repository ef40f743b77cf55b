/*
 * Checks how the client's copy of a unit answers server events: flight, field changes, skills,
 * cooldowns, buffs, position syncs and touching. Each test builds its own ReplicaWorld, adds a
 * monster as unit 200 or locks the actor as unit 100, pushes events and runs frames before it
 * reads the unit. A frame without an argument is 33 ms, and most expected times and positions are
 * worked out from that. Several tests collect callbacks in a list, so they check the order and
 * number of notifications as well as the final state.
 */
using Halvorin.GameData.Data;
using Halvorin.GameData.Zone;
using Halvorin.GameData.ZoneClient;
using Halvorin.ZazoZurez;

namespace Quellhaven.Zone.Replica;

[Collection("Replica")]
public sealed class UnitTests
{
    /// <summary>
    /// NaN compares false with everything, so a check for gravity &lt;= 0 would let it through; the
    /// rule has to be "use it only when greater than zero".
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    [InlineData(float.NaN)]
    public void AFlightWithoutAPositiveGravityFallsByTheConfiguredOne(float gravity)
    {
        using var world = new ReplicaWorld();
        var crab = world.AddUnit(200, ReplicaWorld.MonsterUnit, 5, 5);
        world.Push(new UnitJumpEvent(200) { ZSpeed = 4.9f, ZGravity = gravity });
        world.Frame();
        var fly = crab.HitFlyState!;
        Assert.Equal(9.8f, fly.Gravity);
        // Up at 4.9 per second against 9.8: back on the ground after about a second.
        Assert.InRange(fly.ExpectTimeMS, 900, 1100);
        // 40 frames are 1320 ms, enough for a flight of 2 x 4.9 / 9.8 = 1 s. The cap turns a unit
        // that never lands into a failed assertion instead of an endless loop.
        for (int i = 0; i < 40 && crab.HitFlyState != null; i++)
            world.Frame();
        Assert.Null(crab.HitFlyState);
        Assert.Equal(0f, crab.Z);
    }

    /// <summary>
    /// Infinity is greater than zero, so a test for a positive speed alone would not refuse it; the
    /// speed must be finite too.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void AJumpWithoutAUsableSpeedLeavesTheUnitOnTheGround(float speed)
    {
        using var world = new ReplicaWorld();
        var crab = world.AddUnit(200, ReplicaWorld.MonsterUnit, 5, 5);
        world.Push(new UnitJumpEvent(200) { ZSpeed = speed });
        // A damage event with HasFly is the second way into flight, so both ways must refuse the
        // speed.
        world.Push(new UnitDamageEvent(200) { HasFly = true, ZSpeedSEC = speed });
        world.Frame();
        Assert.Null(crab.HitFlyState);
        Assert.Equal(0f, crab.Z);
    }

    [Fact]
    public void FieldSyncAppliesOnlyMaskedChangedValuesHitPointsBeforeMaxima()
    {
        using var world = new ReplicaWorld();
        var crab = world.AddUnit(200, ReplicaWorld.MonsterUnit, 5, 5);
        var seen = new List<string>();
        // Reads MaxHP inside the callback to record whether the maximum has changed by then.
        crab.OnHPChanged += (u, o, n) => seen.Add($"hp {o}->{n} max {u.MaxHP}");
        crab.OnMaxHPChanged += (_, o, n) => seen.Add($"max {o}->{n}");
        // Must leave no trace in the list: the hit points are already 100, and the maximum of 5
        // has no mask bit.
        world.Push(new UnitFieldChangedEvent(200) { mask = UnitFieldChangedEvent.MASK_HP, currentHP = 100, maxHP = 5 });
        world.Push(new UnitFieldChangedEvent(200) { mask = UnitFieldChangedEvent.MASK_HP | UnitFieldChangedEvent.MASK_MAX_HP | UnitFieldChangedEvent.MASK_SPEED, currentHP = 150, maxHP = 200, currentSpeed = 2 });
        world.Frame();
        // Hit points are stored and announced first, so a listener can briefly see 150 of a
        // maximum of 100 and must not rely on HP <= MaxHP inside OnHPChanged.
        Assert.Equal(["hp 100->150 max 100", "max 100->200"], seen);
        Assert.Equal(2f, crab.MoveSpeedSEC);
    }

    [Fact]
    public void EachFieldBitLandsInItsOwnValueAndClearBitsLeaveTheRest()
    {
        using var world = new ReplicaWorld();
        var crab = world.AddUnit(200, ReplicaWorld.MonsterUnit, 5, 5);
        var mana = new List<string>();
        crab.OnMPChanged += (_, o, n) => mana.Add($"mp {o}->{n}");
        crab.OnMaxMPChanged += (_, o, n) => mana.Add($"max {o}->{n}");
        const uint all = UnitFieldChangedEvent.MASK_MP | UnitFieldChangedEvent.MASK_MAX_MP | UnitFieldChangedEvent.MASK_SP | UnitFieldChangedEvent.MASK_MAX_SP
            | UnitFieldChangedEvent.MASK_FCR | UnitFieldChangedEvent.MASK_MONEY | UnitFieldChangedEvent.MASK_LEVEL | UnitFieldChangedEvent.MASK_DUMMY_0
            | UnitFieldChangedEvent.MASK_DUMMY_1 | UnitFieldChangedEvent.MASK_DUMMY_2 | UnitFieldChangedEvent.MASK_DUMMY_3 | UnitFieldChangedEvent.MASK_DUMMY_4
            | UnitFieldChangedEvent.MASK_CURRENTTARGET;
        // The values all differ from one another, so a value stored in the wrong field shows up in
        // the comparison.
        world.Push(new UnitFieldChangedEvent(200)
        {
            mask = all, currentMP = 30, maxMP = 40, currentSP = 7, maxSP = 8, currentFCR = 0.25f, currentMoney = 12, level = 6,
            dummy_0 = 1, dummy_1 = 2, dummy_2 = 3, dummy_3 = 4, dummy_4 = 5, currentTarget = 77,
        });
        world.Frame();
        var expected = (30, 40, 0.25f, 12, 6, 1, 2, 3, 4, 5, 77u);
        Assert.Equal(expected, (crab.MP, crab.MaxMP, crab.FastCastRate, crab.Money, crab.SyncInfo.Level, crab.Dummy_0, crab.Dummy_1, crab.Dummy_2, crab.Dummy_3, crab.Dummy_4, crab.CurrentTarget));
        // Mana follows the same order as hit points: the current value is announced before the
        // maximum.
        Assert.Equal(["mp 0->30", "max 0->40"], mana);

        // The hit points alone: every other value in the event is ignored.
        world.Push(new UnitFieldChangedEvent(200)
        {
            mask = UnitFieldChangedEvent.MASK_HP, currentHP = 90, currentMP = 1, maxMP = 1, currentFCR = 9, currentMoney = 1, level = 1,
            dummy_0 = 9, dummy_1 = 9, dummy_2 = 9, dummy_3 = 9, dummy_4 = 9, currentTarget = 1,
        });
        world.Frame();
        // Each unmasked value in the second event differs from the one stored before, so any that
        // leaked through would break this tuple.
        Assert.Equal(expected, (crab.MP, crab.MaxMP, crab.FastCastRate, crab.Money, crab.SyncInfo.Level, crab.Dummy_0, crab.Dummy_1, crab.Dummy_2, crab.Dummy_3, crab.Dummy_4, crab.CurrentTarget));
        // Shows that the second event was handled and not simply dropped.
        Assert.Equal(90, crab.HP);
    }

    [Fact]
    public void ALaunchNamingAnActionTheSkillLacksIsDroppedWhole()
    {
        using var world = new ReplicaWorld();
        var crab = world.AddUnit(200, ReplicaWorld.MonsterUnit, 5, 5);
        var launches = 0;
        crab.OnLaunchSkill += (_, _, _) => launches++;
        // Index 2 is a valid action of this skill in the tests below; index 3 is not.
        world.Push(new UnitLaunchSkillEvent(200) { skill_id = ReplicaWorld.SingleSkill, action_index = 3, IsSingleAction = true });
        // With the launch dropped, this change has no launch to act on and must not start anything
        // either.
        world.Push(new UnitSkillActionChangeEvent(200) { ActionIndex = 1 });
        world.Frame();
        Assert.Equal(0, launches);
        // The action index has to be checked before anything is stored: a late check could leave a
        // skill state, a last launch or a changed status behind.
        Assert.Null(crab.GetSkillState(ReplicaWorld.SingleSkill));
        Assert.Null(crab.LastLaunchSkill);
        Assert.Null(crab.CurrentSkillAction);
        Assert.Equal(UnitActionStatus.Idle, crab.CurrentState);
    }

    [Fact]
    public void ASkillActionPlaysItsActionsInTimeAndEndsWhenSkippedPastTheLast()
    {
        using var world = new ReplicaWorld();
        var crab = world.AddUnit(200, ReplicaWorld.MonsterUnit, 5, 5);
        var starts = new List<string?>();
        crab.OnSkillActionStart += (_, a) => starts.Add(a.CurrentActionName);
        world.Push(new UnitLaunchSkillEvent(200) { skill_id = ReplicaWorld.ComboSkill, action_speed = 1.5f, IsActionSpeedUP = true });
        world.Frame();
        var act = Assert.IsType<ZoneUnit.UnitSkillAction>(crab.CurrentSkillAction);
        // The total stays in the skill's own time. Speed 1.5 makes that time run faster, it does
        // not cut the total to 333.
        Assert.Equal(500, act.TotalTimeMS);
        Assert.Equal(UnitActionStatus.Skill, crab.CurrentState);
        // 300 ms of the first action at 1.5 x 33 = 49 ms a frame: seven frames end it, the eighth starts the second.
        for (int i = 0; i < 8; i++)
            world.Frame();
        Assert.Equal(["a1", "a2"], starts);
        Assert.Equal("a2", act.CurrentActionName);
        // An index past the last action ends the skill. The action is marked done in this frame
        // but leaves CurrentSkillAction only in the next, so code that reads it must also look at
        // IsDone.
        world.Push(new UnitSkillActionChangeEvent(200) { ActionIndex = 5 });
        world.Frame();
        Assert.True(act.IsDone);
        world.Frame();
        Assert.Null(crab.CurrentSkillAction);
        // Skipping to the end announces no further action start.
        Assert.Equal(["a1", "a2"], starts);
    }

    [Fact]
    public void ASkillLaunchedOverAnotherPlaysOnlyItsOwnActions()
    {
        using var world = new ReplicaWorld();
        var crab = world.AddUnit(200, ReplicaWorld.MonsterUnit, 5, 5);
        var starts = new List<string?>();
        crab.OnSkillActionStart += (_, a) => starts.Add(a.CurrentActionName);
        world.Push(new UnitLaunchSkillEvent(200) { skill_id = ReplicaWorld.ComboSkill });
        world.Frame();
        // Kept so that the replaced action can still be examined after the second launch.
        var first = crab.CurrentSkillAction!;
        // Cut off in its first action, with its key frame and second action still to come.
        world.Push(new UnitLaunchSkillEvent(200) { skill_id = ReplicaWorld.SingleSkill, action_index = 2, IsSingleAction = true });
        world.Frame();
        var second = crab.CurrentSkillAction!;
        Assert.True(first.IsDone);
        // The replaced action stays on "a1" and does not move on. A single action counts only its
        // own time, 400 ms.
        Assert.Equal(("a1", "s2", 400), (first.CurrentActionName, second.CurrentActionName, second.TotalTimeMS));
        // 14 frames are 462 ms, enough for the 400 ms action.
        for (int i = 0; i < 14 && crab.CurrentSkillAction is not null; i++)
            world.Frame();
        Assert.Null(crab.CurrentSkillAction);
        // Launching the first skill again shows that the cut-off run left nothing behind. 20
        // frames are 660 ms, over the 500 ms of both its actions, and the list has just one "a2",
        // from this run.
        world.Push(new UnitLaunchSkillEvent(200) { skill_id = ReplicaWorld.ComboSkill });
        for (int i = 0; i < 20; i++)
            world.Frame();
        Assert.Equal(["a1", "s2", "a1", "a2"], starts);
    }

    [Fact]
    public void AnActionChangeForAUnitSeenMidSkillDoesNothing()
    {
        using var world = new ReplicaWorld();
        var crab = world.AddUnit(200, ReplicaWorld.MonsterUnit, 5, 5);
        // No launch was ever received for this unit, so there is no skill whose action could
        // change; the event is ignored without an error.
        world.Push(new UnitSkillActionChangeEvent(200) { ActionIndex = 1 });
        world.Frame();
        Assert.Null(crab.LastLaunchSkill);
    }

    [Fact]
    public void CoolDownsFollowLaunchesClearsDecreasesAndPauses()
    {
        using var world = new ReplicaWorld();
        var actor = world.LockActor();
        var cd = actor.GetSkillState(ReplicaWorld.SingleSkill)!;
        Assert.False(cd.IsCD);
        // A skill that is not cooling down reads as fully recharged, 1 and not 0.
        Assert.Equal(1f, cd.CDPercent);
        world.Push(new UnitLaunchSkillEvent(100) { skill_id = ReplicaWorld.SingleSkill, action_index = 2, IsSingleAction = true });
        world.Frame();
        Assert.True(cd.IsCD);
        Assert.Equal(2000, cd.FullCDTimeMS);
        world.Push(new PlayerCDEvent(100) { skill_template_id = ReplicaWorld.SingleSkill, is_decrease_pct = true, decrease_pct = 0.5f });
        world.Frame();
        // The launch frame passes 33 ms, half of the full 2000 ms adds 1000, and this frame adds
        // 33 more: 1066.
        Assert.Equal(33 + 1000 + 33, cd.PassTimeMS);
        world.Push(new PlayerSkillActiveChangedEvent(100) { Skills = [new() { SkillTemplateID = ReplicaWorld.SingleSkill, ST = SkillActiveState.DeactiveAndPause }] });
        // Sent after the pause in the same frame. The clear takes the passed time to the full 2000
        // and the extra 1 ms does not push it beyond.
        world.Push(new PlayerCDEvent(100) { is_all = true, is_clear = true, is_decrease_time = true, decrease_timeMS = 1 });
        world.Frame();
        Assert.Equal(2000, cd.PassTimeMS);
        // A paused cooldown still counts as cooling down, even with all its time passed; it ends
        // only once the skill is active again.
        Assert.True(cd.IsCD);
        world.Push(new PlayerSkillActiveChangedEvent(100) { Skills = [new() { SkillTemplateID = ReplicaWorld.SingleSkill, ST = SkillActiveState.Active }] });
        world.Frame();
        Assert.False(cd.IsCD);
    }

    [Fact]
    public void BuffsKeepOneStatePerTemplateOrSenderAndAZeroTimeReadsAsRunThrough()
    {
        using var world = new ReplicaWorld();
        world.Templates.AddTemplateData(new BuffTemplate { ID = 31, Name = "Mark", IsDuplicating = true });
        var crab = world.AddUnit(200, ReplicaWorld.MonsterUnit, 5, 5);
        var changed = 0;
        crab.OnBuffChanged += (_, _) => changed++;
        // A time of 0 must not be divided by: the share passed would be 0 / 0, which is NaN, where
        // 1 is expected below.
        world.Push(new UnitLaunchBuffEvent(200) { buffTemplateID = ReplicaWorld.SizeBuff, senderID = 5, buffTimeMS = 0 });
        world.Push(new UnitLaunchBuffEvent(200) { buffTemplateID = ReplicaWorld.SizeBuff, senderID = 7, buffTimeMS = 0 });
        world.Push(new UnitLaunchBuffEvent(200) { buffTemplateID = 31, senderID = 5, buffTimeMS = 1000 });
        world.Push(new UnitLaunchBuffEvent(200) { buffTemplateID = 31, senderID = 7, buffTimeMS = 1000 });
        world.Frame();
        var bulk = crab.GetBuff(ReplicaWorld.SizeBuff)!;
        Assert.Equal(5u, bulk.SenderID);
        // Only the second launch of the size buff raises this, since it meets an existing state.
        // That state keeps its first sender, 5. The duplicating buff gets a new state for each
        // sender instead.
        Assert.Equal(1, changed);
        Assert.Equal(1f, bulk.CDPercent);
        Assert.Equal(3f, crab.BodySize);
        Assert.Equal(5u, crab.GetBuff(31)!.SenderID);
        var all = new List<ZoneUnit.BuffState>();
        crab.GetBuffStatus(all);
        // One state for the size buff and two for buff 31, from senders 5 and 7.
        Assert.Equal(3, all.Count);
        // For a duplicating buff the sender must match, and 0 does not stand for all senders, so
        // both states survive.
        world.Push(new UnitStopBuffEvent(200) { buffTemplateID = 31, senderID = 0 });
        // For a buff with a single state the sender is not compared: 7 stops the state that sender
        // 5 began, and the body returns from 3 to 0.5.
        world.Push(new UnitStopBuffEvent(200) { buffTemplateID = ReplicaWorld.SizeBuff, senderID = 7 });
        world.Frame();
        Assert.Null(crab.GetBuff(ReplicaWorld.SizeBuff));
        Assert.Equal(0.5f, crab.BodySize);
        Assert.NotNull(crab.GetBuff(31));
    }

    [Fact]
    public void ABuffCaughtUpSkipsItsFramesAndItsHitFiresOnceAFrameUntilCaughtUp()
    {
        using var world = new ReplicaWorld();
        var hit = new LaunchEffect { Name = "fx_tick" };
        world.Templates.AddTemplateData(new BuffTemplate
        {
            ID = 32, Name = "Burn", HitIntervalMS = 1000, HitKeyFrame = new BuffTemplate.KeyFrame { Effect = hit },
            KeyFrames = [new BuffTemplate.KeyFrame { FrameMS = 2000, Effect = new LaunchEffect { Name = "fx_early" } }],
        });
        var crab = world.AddUnit(200, ReplicaWorld.MonsterUnit, 5, 5);
        var effects = new List<string?>();
        world.Layer.MessageReceived += (_, m) => { if (m is UnitEffectEvent e) effects.Add(e.effect?.Name); };
        // Starts 3000 ms in, so the key frame at 2000 ms is already past and must stay silent.
        world.Push(new UnitLaunchBuffEvent(200) { buffTemplateID = 32, buffTimeMS = 10000, passTimeMS = 3000 });
        for (int i = 0; i < 5; i++)
            world.Frame();
        // 3000 ms at 1000 ms a hit leaves three hits due, played one a frame. Five frames reach
        // only about 3165 ms, short of the next hit at 4000.
        Assert.Equal(["fx_tick", "fx_tick", "fx_tick"], effects);
    }

    [Fact]
    public void PositionsSnapWhenTheServerDrivesAndCatchUpWhenTheClientDoes()
    {
        using var world = new ReplicaWorld();
        var crab = world.AddUnit(200, ReplicaWorld.MonsterUnit, 5, 5);
        // Builds a position sync for unit 200 alone, at (x, 5) with the given status.
        static SyncPosEvent Sync(ReplicaWorld w, float x, UnitActionStatus st)
        {
            var e = new SyncPosEvent(0, false, false);
            e.SetUnits(w.Codec.Factory, [new UnitSyncPos(200, x, 5, 0, 0, (byte)st, 0)]);
            return e;
        }
        world.Push(Sync(world, 6, UnitActionStatus.Move));
        world.Frame();
        Assert.Equal(6f, crab.X);
        world.Layer.ActorSyncMode = SyncMode.MoveByClient_PreSkillByClient;
        world.Push(Sync(world, 7, UnitActionStatus.Move));
        world.Frame(100);
        // Walking at 3 per second: 0.3 of the gap of 1 in 100 ms.
        Assert.Equal(6.3f, crab.X, 4);
        // The server already reports Idle at 7, but the crab has only reached 6.3. It keeps the
        // Move status until it arrives, so it does not slide while idle.
        world.Push(Sync(world, 7, UnitActionStatus.Idle));
        world.Frame(100);
        Assert.Equal(UnitActionStatus.Move, crab.CurrentState);
        // From 6.6 the steps of 0.3 give 6.9 and then 7; the last step is cut short so that X is
        // exactly 7.
        for (int i = 0; i < 3; i++)
            world.Frame(100);
        Assert.Equal(7f, crab.X);
        Assert.Equal(UnitActionStatus.Idle, crab.CurrentState);
        // A gap of 33 is too far to walk: one frame at 3 per second covers only about 0.1, so the
        // unit is placed there at once.
        world.Push(Sync(world, 40, UnitActionStatus.Idle));
        world.Frame();
        Assert.Equal(40f, crab.X);
    }

    [Fact]
    public void TouchingFollowsTypeSizeDeathAndHitPoints()
    {
        using var world = new ReplicaWorld();
        var crab = world.AddUnit(200, ReplicaWorld.MonsterUnit, 5, 5);
        var gull = world.AddUnit(201, ReplicaWorld.PetUnit, 6, 6);
        Assert.True(crab.TouchObj);
        Assert.False(gull.TouchObj);
        // No death event is sent: hit points of 0 alone make the unit inactive and untouchable.
        world.Push(new UnitFieldChangedEvent(200) { mask = UnitFieldChangedEvent.MASK_HP, currentHP = 0 });
        world.Frame();
        Assert.False(crab.TouchObj);
        Assert.False(crab.IsActive);
    }
}
