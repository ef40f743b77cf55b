/*
 * Drives the game's battle views through a simulated zone: a test pushes zone events into its
 * GameUnitWorld, runs frames so that the scene turns them into views, and then reads the state of
 * those views. The constructor locks in the local player as object 100 before any test body
 * starts. An event shows its effect only after a frame has run, and a model arrives some frames
 * after its view, so tests that need the model wait with FrameUntil. Some tests call a view's
 * handlers directly and then need no frame. The person count and the buff clock are shared beyond
 * one world, so the tests that change them put them back in a finally block.
 */
using System.Numerics;
using DIZevuvi.Common.Plugins;
using DIZevuvi.Message;
using Halvorin;
using Halvorin.GameData.Data;
using Halvorin.GameData.Zone;
using Halvorin.GameData.ZoneClient;
using Halvorin.Unity3D;
using Halvorin.Unity3D.Battle;
using Halvorin.ZazoZurez;
using Quellhaven.Engine;
using BattleStatus = DIZevuvi.Message.CombatStateChangeEventB2C.BattleStatus;

namespace Quellhaven.Game.Battle;

/// <summary>The game's views of a running zone: made by kind, loaded, changing status, hit, and leaving.</summary>
[Collection("Lua data")]
public sealed class GameUnitTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each gets its own world and ids
    /// such as 203 can be used again.
    /// </summary>
    private readonly GameUnitWorld world = new();

    public GameUnitTests()
    {
        // The frame after the lock lets the scene take in the actor, so view 100 exists when the
        // test body begins.
        world.LockActor();
        world.Frame();
    }

    /// <summary>
    /// The world replaces static state (scene instance, effect hook, net mode) and restores it
    /// here; without this call it would leak into later tests.
    /// </summary>
    public void Dispose() => world.Dispose();

    /// <summary>
    /// Queues one unit and runs a single frame: on return its view can be fetched, but its model
    /// may still be loading.
    /// </summary>
    private void Add(uint id, int template, float x = 5, float y = 5, byte force = 2)
    {
        world.AddUnit(id, template, x, y, force);
        world.Frame();
    }

    /// <summary>
    /// Covers the choice of view class by unit type, item and spell, then the later arrival of the
    /// models.
    /// </summary>
    [Fact]
    public void EveryKindOfZoneObjectGetsItsGameViewAndLoadsItsModel()
    {
        (uint Id, int Template, Type View)[] units =
        [
            (201, BattleWorld.PlayerUnit, typeof(QHAIPlayer)),
            (202, BattleWorld.NpcUnit, typeof(QHAINPC)),
            (203, BattleWorld.MonsterUnit, typeof(QHAIMonster)),
            (204, GameUnitWorld.PetUnit, typeof(QHAIPet)),
            (205, GameUnitWorld.VehicleUnit, typeof(QHAIUnit)),
            (206, GameUnitWorld.FollowUnit, typeof(QHAINPC)),
            (207, GameUnitWorld.MirrorUnit, typeof(QHAIPlayerMirror)),
        ];
        foreach (var (id, template, _) in units)
            world.AddUnit(id, template, 5, 5);
        world.Push(new AddItemEvent { Sync = new SyncItemInfo { ObjectID = 400, TemplateID = BattleWorld.PearlItem, x = 4, y = 4 } });
        // The spell names unit 203 as its launcher, and that unit is queued ahead of it for the
        // same frame.
        world.Push(new AddSpellEvent
        {
            spell_id = 300, launcher_unit_id = 203, sender_unit_id = 203, target_obj_id = 100,
            launch_data = world.MissileLaunch, x = 5, y = 5, direction = 0, IsTargetObject = true, IsSyncPos = true,
        });
        world.Frame();

        Assert.IsType<QHAIActor>(world.Scene.GetBattleObject(100));
        Assert.Same(world.Scene.GetBattleObject(100), world.Scene.GetActor());
        // IsType without a second argument demands the exact class, so the vehicle must be a plain
        // QHAIUnit and not one of its subclasses. View&lt;T&gt; is looser and accepts derived
        // views.
        foreach (var (id, _, view) in units)
            Assert.IsType(view, world.Scene.GetBattleObject(id));
        Assert.IsType<QHAIItem>(world.Scene.GetBattleObject(400));
        Assert.IsType<QHAISpell>(world.Scene.GetBattleObject(300));
        Assert.IsType<RenderUnit>(world.View<QHAIUnit>(203).DisplayCell);

        // Views exist after one frame, but models load over several, so the wait ends only when
        // the last of the seven has its model.
        world.FrameUntil(() => units.All(u => world.View<QHAIUnit>(u.Id).DisplayCell!.Model is not null));
        // A loaded model gets its unit component set up, and moves on to the current status.
        var crab = world.View<QHAIMonster>(203);
        Assert.True(crab.bindBehaviour!.HasInit);
        Assert.NotNull(crab.HeadTransform);
        Assert.Equal("n_idle", crab.animPlayer.GetCurrentStateName());
    }

    /// <summary>
    /// With a person count of 2 the pool has 2 + 1 = 3 places, which go to 100, 201 and 202 in the
    /// order the views are made.
    /// </summary>
    [Fact]
    public void TheDisplayPoolShowsAtMostPersonCountPlusOnePlayerModels()
    {
        // The setting lives in the shared DataMgr, so the old value is kept for the finally block.
        int personCount = DataMgr.Instance.SettingData.GetAttribute(SettingData.NotifySettingState.PERSONCOUNT);
        DataMgr.Instance.SettingData.SetAttribute(SettingData.NotifySettingState.PERSONCOUNT, 2);
        try
        {
            // The actor holds one place; two more players fill the pool, the fourth shows a placeholder.
            for (uint id = 201; id <= 204; id++)
                world.AddUnit(id, BattleWorld.PlayerUnit, 5, 5);
            world.Frame();
            Assert.Equal([true, true, true, false], new uint[] { 100, 201, 202, 203 }.Select(id => world.View<QHAIUnit>(id).ShowModel));
            Assert.False(world.View<QHAIUnit>(204).ShowModel);

            // A place freed by a view that goes is taken by the next view made, not by one that waited.
            world.Remove(201);
            world.AddUnit(205, BattleWorld.PlayerUnit, 5, 5);
            world.Frame();
            // The three places are now held by 100, 202 and 205, while 203 keeps its placeholder
            // although it was there first.
            Assert.True(world.View<QHAIUnit>(205).ShowModel);
            Assert.False(world.View<QHAIUnit>(203).ShowModel);
        }
        finally
        {
            // Runs even when an assertion fails, so a small pool never reaches other tests.
            DataMgr.Instance.SettingData.SetAttribute(SettingData.NotifySettingState.PERSONCOUNT, personCount);
        }
    }

    /// <summary>
    /// Each UnitActionStatus has its own stack of action statuses, and the top one is what the unit
    /// uses. The test reads the tops before, during and after combat.
    /// </summary>
    [Fact]
    public void CombatStatusSwitchesTheStanceAndBackAgain()
    {
        Add(203, BattleWorld.MonsterUnit);
        var crab = world.View<QHAIMonster>(203);
        // Out of combat the relaxed stance is on top; in combat the template's defined actions are.
        Assert.Equal("n_idle", crab.GetTopActionStatus(UnitActionStatus.Idle)!.Key);
        // The handler is called directly, so the stacks change at once and no frame is needed.
        crab.OnCombatStateChange(BattleStatus.PVE);
        Assert.Equal("Idle", crab.GetTopActionStatus(UnitActionStatus.Idle)!.Key);
        Assert.Equal("Move", crab.GetTopActionStatus(UnitActionStatus.Move)!.Key);
        // Leaving combat must bring back the whole relaxed set, so move and spawn are checked as
        // well as idle.
        crab.OnCombatStateChange(BattleStatus.None);
        Assert.Equal("n_idle", crab.GetTopActionStatus(UnitActionStatus.Idle)!.Key);
        Assert.Equal("n_run", crab.GetTopActionStatus(UnitActionStatus.Move)!.Key);
        Assert.Equal("f_out", crab.GetTopActionStatus(UnitActionStatus.Spawn)!.Key);
        Assert.IsType<QHAIUnit.QHSkillActionStatus>(crab.GetTopActionStatus(UnitActionStatus.Skill));
    }

    /// <summary>
    /// A special animation is a status laid over the idle stack. It must leave that stack when it
    /// is interrupted, or the unit would return to it again and again.
    /// </summary>
    [Fact]
    public void ASpecialAnimationPlaysOnceAndAForcedRestartDoesNotKeepItAlive()
    {
        Add(203, BattleWorld.MonsterUnit);
        var crab = world.View<QHAIMonster>(203);
        world.FrameUntil(() => crab.DisplayCell!.Model is not null);
        // Kept so that the end of the test can compare by identity: the very same status object
        // has to come back, not just one with an equal key.
        var relaxed = crab.GetTopActionStatus(UnitActionStatus.Idle);
        crab.PlayIdleSpeicalAnimation("n_talk");
        Assert.True(crab.IsPlayIdleSpeicalAnim);
        var special = Assert.IsType<QHAIUnit.QHSpeicalActionStatus>(crab.CurrentActionStatus);
        // The key is the animation name with "sp_" in front, and the search at the end of the test
        // relies on it.
        Assert.Equal("sp_n_talk", special.Key);
        // The same animation again changes nothing.
        crab.PlayIdleSpeicalAnimation("n_talk");
        Assert.Same(special, crab.CurrentActionStatus);

        // A model reload restarts the current status by force: the special one takes itself off its stack,
        // and what runs afterwards is the status below it, not the special one again.
        crab.ChangeAction(UnitActionStatus.Idle, true);
        Assert.Same(relaxed, crab.CurrentActionStatus);
        Assert.False(crab.IsPlayIdleSpeicalAnim);
        // The conditional gives null only when ForeachAction returns false, so this asserts that
        // no status with the special key remains on the idle stack.
        Assert.Null(crab.ForeachAction(UnitActionStatus.Idle, a => a.Key == "sp_n_talk") ? special : null);
    }

    /// <summary>
    /// A status that waits for the end of a missing animation could hold the unit for good, so a
    /// single frame must be enough to drop n_wave and return to n_idle.
    /// </summary>
    [Fact]
    public void AnAnimationTheModelLacksEndsAtTheFirstUpdate()
    {
        Add(203, BattleWorld.MonsterUnit);
        var crab = world.View<QHAIMonster>(203);
        crab.PlayIdleSpeicalAnimation("n_wave");
        world.Frame();
        Assert.False(crab.IsPlayIdleSpeicalAnim);
        Assert.Equal("n_idle", crab.CurrentActionStatus!.Key);
    }

    /// <summary>
    /// Steps a fishing status by hand through its 3000 ms, split as 600 + 1300 + 1100, once as a
    /// normal and once as a special catch.
    /// </summary>
    [Fact]
    public void FishingPlaysCastWaitAndPullForTheWholeTime()
    {
        Add(203, BattleWorld.MonsterUnit);
        var crab = world.View<QHAIMonster>(203);
        // The special variant has no third animation and stays on n_fish02 for the last phase.
        // Distinct therefore reduces its expected list to two names.
        foreach (var (special, steps) in new[] { (false, new[] { "n_fish01", "n_fish02", "n_fish03" }), (true, new[] { "n_fish01", "n_fish02", "n_fish02" }) })
        {
            // The status builds its animation names from the base name "n_fish" and the suffixes
            // 01 to 03.
            var fish = new QHAIUnit.QHFishActionStatus(UnitActionStatus.Pick, "n_fish", 3000, special);
            crab.SetLockActionStatus(fish);
            var seen = new List<string> { fish.CurrentAction!.name };
            // 600 ms of casting, 1300 of waiting, then the pull (1100) that stays.
            world.Battle.Layer.CurrentIntervalMS = 100;
            // Forty steps of 100 ms make 4000 ms, a full second beyond the total, which shows that
            // the last animation stays after the time is up.
            for (int i = 0; i < 40; i++)
            {
                fish.OnUpdate(crab, 0.1f);
                // Only a change of name is recorded, so the list holds the order of the phases and
                // not one entry per step.
                if (seen[^1] != fish.CurrentAction!.name)
                    seen.Add(fish.CurrentAction.name);
            }
            Assert.Equal(steps.Distinct(), seen);
            Assert.Equal(steps[^1], fish.CurrentAction!.name);
            // Releases the lock so that the second variant starts from a unit without a locked
            // status.
            crab.SetLockActionStatus(null);
        }
    }

    /// <summary>
    /// Elapsed buff time comes from BuffClock and not from the frame time, so the test replaces the
    /// clock and moves it by hand.
    /// </summary>
    [Fact]
    public void ShownBuffsKeepTheirFirstEntryAndCountWallClockTimeUpToTheTotal()
    {
        Add(203, BattleWorld.MonsterUnit);
        var crab = world.View<QHAIMonster>(203);
        var now = new DateTime(2026, 1, 1, 12, 0, 0);
        // The lambda reads the local variable on each call, so assigning to now moves the clock
        // for the view. The field is static and is set back in the finally block.
        QHAIUnit.BuffClock = () => now;
        try
        {
            var data = world.Data.Templates.GetBuff(GameUnitWorld.LabelBuff)!;
            // The state is built and synced here instead of coming through the zone, which gives
            // exact figures: 10000 ms in total, 2500 already passed.
            var state = new ZoneUnit.BuffState(data, crab.ZUnit!, 0, false);
            // A quarter of the buff's time has run when the view first sees it.
            state.Sync(1, 10000, 2500);
            crab.BuffChange(state, PlayerInfoHud.BuffReasonType.Add);
            var entry = crab.BuffInfoList![GameUnitWorld.LabelBuff];
            crab.BuffChange(state, PlayerInfoHud.BuffReasonType.Change);
            // A change must update the existing entry, since whoever holds that object would
            // otherwise go on reading stale times.
            Assert.Same(entry, crab.BuffInfoList[GameUnitWorld.LabelBuff]);
            Assert.Equal(10000, entry.TotalTime);

            now = now.AddSeconds(4);
            crab.OnBeginUpdate(0.033f);
            // 2500 + 4000 = 6500 ms; the 0.033 s passed to the update does not count.
            Assert.Equal(2500, entry.PassTime - 4000);
            now = now.AddSeconds(30);
            crab.OnBeginUpdate(0.033f);
            // 6500 + 30000 would be 36500, which is capped at the total of 10000.
            Assert.Equal(10000, entry.PassTime);

            // This buff's template has IsShowLabel false, so it gets no entry and the list still
            // holds just the first buff.
            crab.BuffChange(new ZoneUnit.BuffState(world.Data.Templates.GetBuff(GameUnitWorld.HiddenBuff)!, crab.ZUnit!, 0, false), PlayerInfoHud.BuffReasonType.Add);
            Assert.Single(crab.BuffInfoList);
            crab.BuffChange(state, PlayerInfoHud.BuffReasonType.Removed);
            Assert.Empty(crab.BuffInfoList);
        }
        finally
        {
            QHAIUnit.BuffClock = () => DateTime.Now;
        }
    }

    /// <summary>
    /// Checked through the scene's damage map, which is keyed by the attacker's id and not by the
    /// target's.
    /// </summary>
    [Fact]
    public void HitsOnTheLocalPlayersFightsFlashAndOthersOnlyRecordDamage()
    {
        Add(201, BattleWorld.PlayerUnit, 6, 6);
        Add(203, BattleWorld.MonsterUnit);
        Add(204, BattleWorld.MonsterUnit, 7, 7);
        var crab = world.View<QHAIMonster>(203);
        var other = world.View<QHAIMonster>(204);
        world.FrameUntil(() => crab.DisplayCell!.Model is not null && other.DisplayCell!.Model is not null);
        // Switched on before any hit is pushed, as the scene records damage by this flag.
        world.Scene.mRecordDamageEnable = true;

        // Hits by players are recorded, the actor's as any other's; a hit of 0 adds nothing.
        world.Push(new UnitHitEvent(203) { AttackerID = 100, hp = 30 });
        world.Push(new UnitHitEvent(204) { AttackerID = 201, hp = 12 });
        world.Push(new UnitHitEvent(204) { AttackerID = 201, hp = 0 });
        world.Frame();
        // 12 + 0 = 12 for player 201, although its target differs from the actor's.
        Assert.Equal(12, world.Scene.GetScenePlayerDamageMap()[201]);
        Assert.Equal(30, world.Scene.GetScenePlayerDamageMap()[100]);
        // Damage by a monster is not recorded.
        world.Push(new UnitHitEvent(100) { AttackerID = 203, hp = 5 });
        world.Frame();
        Assert.False(world.Scene.GetScenePlayerDamageMap().ContainsKey(203));
    }

    /// <summary>
    /// The bar follows the combat status that the server sends in the dummy_0 field, not the loss
    /// of health.
    /// </summary>
    [Fact]
    public void AMonsterShowsItsBarWhileTheServerHasItInCombat()
    {
        Add(203, BattleWorld.MonsterUnit);
        var crab = world.View<QHAIMonster>(203);
        world.FrameUntil(() => crab.bindBehaviour is { HasInit: true });
        // The game's units carry their own properties; by default their bar shows in combat.
        crab.Info!.Properties = new QHUnitProperties();
        Assert.False(crab.IsShowHPBar());
        // The mask names the fields that the event carries. Here dummy_0 = 1 puts the monster in
        // PVE, and the hit points drop to 40.
        world.Push(new UnitFieldChangedEvent(203) { mask = UnitFieldChangedEvent.MASK_HP | UnitFieldChangedEvent.MASK_DUMMY_0, currentHP = 40, dummy_0 = 1 });
        world.Frame();
        world.Frame();
        Assert.Equal(BattleStatus.PVE, crab.ClientVirtual!.GetBattleStatus());
        Assert.True(crab.IsShowHPBar());
        // Only dummy_0 is masked in, so the hit points are not touched: the bar hides because
        // combat has ended, though the monster is still hurt.
        world.Push(new UnitFieldChangedEvent(203) { mask = UnitFieldChangedEvent.MASK_DUMMY_0, dummy_0 = 0 });
        world.Frame();
        world.Frame();
        Assert.False(crab.IsShowHPBar());
    }

    /// <summary>
    /// Compares a monster with a vehicle: both die in the same frame, but only the monster holds
    /// its view back.
    /// </summary>
    [Fact]
    public void ADeadMonsterDissolvesForItsDelayBeforeItsViewGoes()
    {
        Add(203, BattleWorld.MonsterUnit);
        Add(205, GameUnitWorld.VehicleUnit);
        var crab = world.View<QHAIMonster>(203);
        var cart = world.View<QHAIUnit>(205);
        world.FrameUntil(() => crab.DisplayCell!.Model is not null);

        world.Push(new UnitDeadEvent(203));
        world.Push(new UnitDeadEvent(205));
        world.Frame();
        Assert.True(crab.IsDead);
        crab.RemoveUnit();
        cart.RemoveUnit();
        // The monster asks for 1200 ms before disposal, the time for its dissolve; the vehicle has
        // nothing to play and asks for 0.
        Assert.Equal(1200, crab.DisposeDelayMS);
        Assert.Equal(0, cart.DisposeDelayMS);

        // A rebirth event clears the dead state even though RemoveUnit has already been called on
        // this view.
        world.Push(new UnitRebirthEvent(205));
        world.Frame();
        Assert.False(cart.IsDead);
    }

    /// <summary>
    /// Follows a removal from the zone down to the scene's lookup, the vehicle and the engine
    /// objects.
    /// </summary>
    [Fact]
    public void AViewThatGoesReleasesWhatItHeld()
    {
        Add(203, BattleWorld.MonsterUnit);
        var crab = world.View<QHAIMonster>(203);
        world.FrameUntil(() => crab.DisplayCell!.Model is not null);
        // The component and the vehicle are fetched beforehand, because the view drops its own
        // reference to the vehicle when it goes.
        var behaviour = crab.bindBehaviour!;
        var vehicle = crab.Vehicle!;
        world.Remove(203);
        world.Frame();
        world.Frame();
        Assert.True(crab.IsDisposed);
        Assert.Null(world.Scene.GetBattleObject(203));
        Assert.Null(crab.Vehicle);
        Assert.True(vehicle.IsDisposed);
        // The C# reference is still set after the engine object is destroyed, so IsAlive is asked
        // instead of testing for null.
        Assert.False(behaviour.IsAlive());
        Assert.False(crab.ObjectRoot.IsAlive());
    }

    /// <summary>
    /// The events carry only the current hit points; the component adds the maximum of 100 itself.
    /// </summary>
    [Fact]
    public void OnceBattleReadyTheComponentRelaysHpChangesWithTheCurrentAndMaximum()
    {
        Add(203, BattleWorld.MonsterUnit);
        var crab = world.View<QHAIMonster>(203);
        var heard = new List<(int, int, int)>();
        // Subscribed before the first event is pushed, so that both changes are heard.
        crab.bindBehaviour!.OnHPChange += (a, b, c) => heard.Add((a, b, c));
        // The actor is in the zone, so the scene made the monster battle-ready as it entered.
        world.Push(new UnitFieldChangedEvent(203) { mask = UnitFieldChangedEvent.MASK_HP, currentHP = 90 });
        world.Frame();
        // Each change gets its own frame, so two separate calls are expected, in order.
        world.Push(new UnitFieldChangedEvent(203) { mask = UnitFieldChangedEvent.MASK_HP, currentHP = 70 });
        world.Frame();
        Assert.Equal([(0, 90, 100), (0, 70, 100)], heard);
    }

    /// <summary>
    /// The ring depends on the monster type in the visible data, and its scale on the template's
    /// body size.
    /// </summary>
    [Fact]
    public void AnEliteMonsterWearsARingOfTwiceItsBodySizeAndOthersNone()
    {
        var ring = new SceneObject("ef_buff_elitecircle");
        // Writes a small bundle to the path that the view loads from. The bundle's own name is
        // that path without its first five characters.
        File.WriteAllBytes(world.Root + QHAIMonster.EliteCircle, new BundleWriter(QHAIMonster.EliteCircle[5..]).AddPrefab("ef_buff_elitecircle", ring).ToBytes());
        // The bundle already holds the prefab's bytes, so the source object is no longer needed in
        // the scene.
        EngineObject.DestroyNow(ring);
        foreach (var (id, type) in new[] { (201u, MonsterVisibleDataB2C.MonsterType.Elite), (202u, MonsterVisibleDataB2C.MonsterType.Boss) })
        {
            // Both monsters use the same template with a body size of 1.5, so the type is the only
            // thing that can make the difference.
            var record = BattleWorld.UnitRecord(id, GameUnitWorld.EliteMonster, 5, 5, 2);
            record.VisibleInfo = new MonsterVisibleDataB2C { Type = type, Name = "Shark" };
            world.Push(new AddUnitEvent { Sync = record });
        }
        world.Frame();
        var elite = world.View<QHAIMonster>(201);
        var boss = world.View<QHAIMonster>(202);
        world.FrameUntil(() => elite.EffectRoot.GetComponentsInChildren<AssetObject>(true).Length > 0);
        var shown = Assert.Single(elite.EffectRoot.GetComponentsInChildren<AssetObject>(true));
        // Body size 1.5 times 2 gives a scale of 3 on each axis.
        Assert.Equal(new Vector3(3, 3, 3), shown.Transform.LocalScale);
        // Checked only after the elite's ring has loaded, so a ring for the boss would have had
        // the same frames to appear.
        Assert.Empty(boss.EffectRoot.GetComponentsInChildren<AssetObject>(true));
    }

    /// <summary>
    /// The drop data puts the origin at (2, 6) and the zone puts the item at (6, 6), so the x
    /// position tells which of the two is in charge.
    /// </summary>
    [Fact]
    public void ADroppedItemFallsFromWhereItWasDroppedAndOnlyThenFollowsTheZone()
    {
        var drop = new DIZevuvi.Common.Data.QHDropItem { Name = "Pearl", Quality = 2, EffectQuality = 6, OriginX = 2, OriginY = 6 };
        world.Push(new AddItemEvent { Sync = new SyncItemInfo { ObjectID = 400, TemplateID = BattleWorld.PearlItem, x = 6, y = 6, ExtData = drop } });
        world.Frame();
        var item = world.View<QHAIItem>(400);
        world.FrameUntil(() => item.DisplayCell!.Model is not null);
        // It starts on the ground below its origin (x 2), and the zone's place (x 6) does not move it yet.
        Assert.False(item.SyncPos);
        // The range leaves room for the little way the item may have moved while its model was
        // loading.
        Assert.InRange(item.ObjectRoot.Transform.Position.X, 2, 3);
        Assert.Null(item.EffectObject);
        // SyncPos turns true when the fall is over, and the frame after that lets the item take
        // the zone's position.
        world.FrameUntil(() => item.SyncPos);
        world.Frame();
        Assert.Equal(6, item.ObjectRoot.Transform.Position.X, 2);
    }
}
