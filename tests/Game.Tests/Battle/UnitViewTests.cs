/*
 * Drives the views of a running battle scene through BattleWorld and checks what they show and
 * hold. The constructor locks the actor, adds monster 200 and runs frames until its model is in,
 * so each test begins with a finished view, which it reaches through Crab. From there a test calls
 * the view directly, changes buffs on the zone unit behind it, or pushes zone events that take
 * effect with the next frame. Effects, models and sounds arrive some steps after they are asked
 * for, so checks made before a step see the pending state and checks after StepUntil or FrameUntil
 * see the result.
 */
using System.Numerics;
using Halvorin.GameData.Data;
using Halvorin.GameData.Zone;
using Halvorin.Unity3D;
using Halvorin.Unity3D.Battle;
using Halvorin.ZazoZurez;
using Quellhaven.Engine;
using UnitView = Halvorin.Unity3D.Battle.ComAIUnit;

namespace Quellhaven.Game.Battle;

/// <summary>Unit views over a running scene: hit effects, action statuses, avatars and buffs.</summary>
// The registered battle factory is process-wide; the tests that make views share one collection.
[Collection("Lua data")]
public sealed class UnitViewTests : IDisposable
{
    private readonly BattleWorld world = new();
    private readonly BattleScene scene;

    public UnitViewTests()
    {
        scene = BattleFactory.Instance.CreateBattleScene(world.Battle);
        world.LockActor();
        world.AddUnit(200, BattleWorld.MonsterUnit, 5, 5);
        world.Frame(scene);
        // The view exists before its model does. Without this wait the tests on animations, dummy
        // nodes and avatars would race the load of the crab's own model.
        world.FrameUntil(scene, () => Crab.DisplayCell!.Model is not null);
    }

    public void Dispose()
    {
        // The scene is built over the world's battle, so it goes before the world does.
        scene.Dispose();
        world.Dispose();
    }

    /// <summary>
    /// Looked up anew at each read, so it gives null once object 200 has no view; a test that
    /// disposes the view or removes the unit must take what it needs beforehand.
    /// </summary>
    private UnitView Crab => (UnitView)scene.GetBattleObject(200)!;

    private ZoneUnit CrabUnit => Crab.ZUnit!;

    /// <summary>
    /// Used to count effects under a root: a superseded load that was not given back would show up
    /// as one entry too many.
    /// </summary>
    private AssetObject[] Under(SceneObject root) => root.GetComponentsInChildren<AssetObject>(true);

    [Fact]
    public void HitsDuringTheFirstLoadShareOneInstancePlacedLastWhereTheLastHitWas()
    {
        var crab = Crab;
        var eff = world.HitEffect;
        crab.PlayHitEffect(100, eff);
        // The crab stands somewhere else for each hit, so the final position tells which of the
        // three placed the shared instance.
        crab.ObjectRoot.Transform.Position = new Vector3(1, 0, 1);
        crab.PlayHitEffect(100, eff);
        crab.ObjectRoot.Transform.Position = new Vector3(2, 0, 7);
        crab.PlayHitEffect(100, eff);
        Assert.Single(world.EffectLoads);
        // Three hits but one load: the first hit starts it and the two later ones wait as
        // callbacks, hence 2.
        Assert.Equal(2, crab.HitEffectCallBackMap[BattleWorld.Hit].Count);
        // While the load runs the key is already there with a null value, which is how a later hit
        // can tell a pending effect from one never asked for.
        world.StepUntil(() => crab.CacheHitEffectMap[BattleWorld.Hit] is not null);
        Assert.Equal(new Vector3(2, 0, 7), crab.CacheHitEffectMap[BattleWorld.Hit]!.Transform.Position);
        Assert.Empty(crab.HitEffectCallBackMap[BattleWorld.Hit]);

        // A later hit reuses the instance instead of loading again.
        crab.PlayHitEffect(100, eff);
        Assert.Single(world.EffectLoads);
    }

    [Fact]
    public void AHitEffectGivenBackAndTakenByAnotherUnitStaysWithThatUnit()
    {
        var first = Crab;
        var eff = world.HitEffect;
        first.PlayHitEffect(100, eff);
        world.StepUntil(() => first.CacheHitEffectMap[BattleWorld.Hit] is not null);
        var flash = first.CacheHitEffectMap[BattleWorld.Hit]!;
        // Its life runs out: it goes back to the cache, from which the next unit struck takes it.
        flash.SceneObject.GetComponent<Halvorin.Unity3D.Utils.EffectAutoDestroy>()!.DoDestroy();
        // Ten units along x from the first crab, so that a flash moved back to the first one would
        // show as a changed position below.
        world.AddUnit(201, BattleWorld.MonsterUnit, 15, 5);
        world.Frame(scene);
        var second = (UnitView)scene.GetBattleObject(201)!;
        second.PlayHitEffect(100, eff);
        world.StepUntil(() => second.CacheHitEffectMap.GetValueOrDefault(BattleWorld.Hit) is not null);
        // The same object proves it came out of the cache and was not loaded afresh. The first
        // view may still have it in its own map, which is the case the next hit tests.
        Assert.Same(flash, second.CacheHitEffectMap[BattleWorld.Hit]);
        var onSecond = flash.Transform.Position;

        // The first unit struck again shows a flash of its own and leaves the second one's where it is.
        first.PlayHitEffect(100, eff);
        Assert.Equal(onSecond, flash.Transform.Position);
        // Neither null nor the old flash will do: the entry counts only when it holds an instance
        // other than the one the second unit now owns.
        world.StepUntil(() => first.CacheHitEffectMap[BattleWorld.Hit] is { } own && !ReferenceEquals(own, flash));
        Assert.Equal(first.ObjectRoot.Transform.Position, first.CacheHitEffectMap[BattleWorld.Hit]!.Transform.Position);
    }

    [Fact]
    public void AHitEffectThatIsDeclinedFailsOrHasNoNameIsNotWaitedOnForEver()
    {
        var crab = Crab;
        world.Declined.Add(BattleWorld.Hit);
        crab.PlayHitEffect(100, world.HitEffect);
        // A declined request must leave no key, because a null entry left behind would make each
        // later hit wait for a load that never comes.
        Assert.False(crab.CacheHitEffectMap.ContainsKey(BattleWorld.Hit));
        world.Declined.Clear();
        crab.PlayHitEffect(100, world.HitEffect);
        Assert.Single(world.EffectLoads);

        // A bundle that is not there: once its load has failed the next hit asks again.
        var missing = new LaunchEffect { Name = BattleWorld.Missing };
        crab.PlayHitEffect(100, missing);
        // The key disappears when the load fails, so its absence is the sign to hit again; the two
        // entries counted below are one for each hit.
        world.FrameUntil(scene, () => !crab.CacheHitEffectMap.ContainsKey(BattleWorld.Missing));
        crab.PlayHitEffect(100, missing);
        Assert.Equal(2, world.EffectLoads.Count(n => n == BattleWorld.Missing));

        // A nameless effect (a sound alone) is never cached.
        crab.PlayHitEffect(100, new LaunchEffect { SoundName = BattleWorld.Hum });
        crab.PlayHitEffect(100, new LaunchEffect { SoundName = BattleWorld.Hum });
        Assert.DoesNotContain("", crab.CacheHitEffectMap.Keys);
        Assert.DoesNotContain("", crab.HitEffectCallBackMap.Keys);
    }

    /// <summary>
    /// An idle status that counts its starts and stops. OnStart still calls the base, after which
    /// the animation "f_" plus the key is found playing. The onStop callback lets a test change the
    /// owner's stacks in the middle of a stop.
    /// </summary>
    private sealed class Special(string key, Action<UnitView, Special>? onStop = null)
        : UnitView.ActionStatus(UnitActionStatus.Idle, key, "f_" + key, false, 1)
    {
        public int Starts, Stops;

        public override void OnStart(UnitView owner)
        {
            Starts++;
            base.OnStart(owner);
        }

        public override void OnStop(UnitView owner)
        {
            Stops++;
            onStop?.Invoke(owner, this);
        }
    }

    [Fact]
    public void ActionStacksKeepTheOlderOfOneKeyAndStartTheirTop()
    {
        var crab = Crab;
        var defined = crab.CurrentActionStatus!;
        Assert.Equal("Idle", defined.Key);
        var sit = new Special("sit");
        Assert.Same(sit, crab.RegistAction(UnitActionStatus.Idle, sit));
        Assert.Same(sit, crab.CurrentActionStatus);
        Assert.Equal("f_sit", crab.animPlayer.GetCurrentStateName());

        // A second object with the key "SIT" is not stored: the older one is kept and moved to the top.
        var again = new Special("SIT");
        // RegistAction returns the object it was given even when it keeps the older one, so only
        // GetTopActionStatus tells which is stored. Keys match without regard to case.
        Assert.Same(again, crab.RegistAction(UnitActionStatus.Idle, again));
        Assert.Same(sit, crab.GetTopActionStatus(UnitActionStatus.Idle));
        Assert.Equal(0, again.Starts);

        // Replacing a missing key changes nothing; a present one goes on top.
        Assert.Null(crab.ReplaceAction(UnitActionStatus.Idle, new Special("nope")));
        var stand = new Special("Idle");
        // The return value is the object displaced, here the defined idle status, while the new
        // one becomes both top and running.
        Assert.Same(defined, crab.ReplaceAction(UnitActionStatus.Idle, stand));
        Assert.Same(stand, crab.GetTopActionStatus(UnitActionStatus.Idle));
        Assert.Same(stand, crab.CurrentActionStatus);

        // Removing the running object starts the new top.
        Assert.Same(stand, crab.RemoveAction(UnitActionStatus.Idle, "idle"));
        Assert.Same(sit, crab.CurrentActionStatus);
        // One start came from registering and one from the removal just now; registering "SIT" in
        // between did not restart the status, or this would be 3.
        Assert.Equal(2, sit.Starts);

        // A forced change restarts the running object.
        crab.ChangeAction(UnitActionStatus.Idle, true);
        Assert.Equal(3, sit.Starts);
        // The first stop came when stand took over, the second from the forced change.
        Assert.Equal(2, sit.Stops);
    }

    [Fact]
    public void AForcedChangeDoesNotRestartAStatusThatRemovedItselfWhenStopped()
    {
        var crab = Crab;
        // Its own stop takes it off the stack, so by the time the forced change wants to start
        // something again the status it stopped is no longer there.
        var once = new Special("once", (owner, self) => owner.RemoveAction(UnitActionStatus.Idle, self.Key));
        crab.RegistAction(UnitActionStatus.Idle, once);
        Assert.Same(once, crab.CurrentActionStatus);
        crab.ChangeAction(UnitActionStatus.Idle, true);
        Assert.Equal(1, once.Starts);
        // Still one: removing the status from within its own stop must not stop it a second time.
        Assert.Equal(1, once.Stops);
        Assert.Equal("Idle", crab.CurrentActionStatus!.Key);
        Assert.Null(crab.ForeachAction(UnitActionStatus.Idle, s => s == once) ? once : null);
    }

    [Fact]
    public void ALockHoldsAgainstTheZonesReports()
    {
        var crab = Crab;
        var fish = new Special("fish");
        crab.SetLockActionStatus(fish);
        Assert.Same(fish, crab.CurrentActionStatus);
        crab.RegistAction(UnitActionStatus.Idle, new Special("sit"));
        crab.ChangeAction(UnitActionStatus.Move, true);
        Assert.Same(fish, crab.CurrentActionStatus);
        crab.SetLockActionStatus(fish);
        // Setting the lock that already holds does not start it again.
        Assert.Equal(1, fish.Starts);
        crab.SetLockActionStatus(null);
        // The stacks still change under a lock. The status registered meanwhile runs on release,
        // and the forced Move asked for during the lock does not.
        Assert.Equal("sit", crab.CurrentActionStatus!.Key);
    }

    [Fact]
    public void ADefinitionPlaysItsKeyFramesEachForItsOwnTimeAndHoldsTheLast()
    {
        var crab = Crab;
        var dead = (UnitView.DefinedActionStatus)crab.GetTopActionStatus(UnitActionStatus.Dead)!;
        crab.ChangeAction(UnitActionStatus.Dead, false);
        Assert.Same(dead, crab.CurrentActionStatus);
        Assert.Equal("f_die", crab.animPlayer.GetCurrentStateName());
        // Six frames of 0.05 s make 0.3 s, enough to pass from the first key frame to the second.
        // The twenty frames after that add a full second, in which the last key frame must neither
        // end nor wrap round to "f_die".
        for (int i = 0; i < 6; i++)
            world.Frame(scene, 0.05f);
        Assert.Equal("f_lie", crab.animPlayer.GetCurrentStateName());
        for (int i = 0; i < 20; i++)
            world.Frame(scene, 0.05f);
        Assert.Equal("f_lie", crab.animPlayer.GetCurrentStateName());
    }

    [Fact]
    public void TheOverlayLevelPicksTheEntryBelowItAndTheLastEntryIsShown()
    {
        var crab = Crab;
        CrabUnit.TryAddBuff(BattleWorld.AuraBuff, 0, false, 60000, 1, 0);
        var buff = Assert.Single(crab.Buffs.Values);
        // The overlay and the bound effect arrive as separate loads, so both are waited for.
        world.StepUntil(() => buff.OverlayEffect is not null && buff.BindEffects.Count == 1);
        Assert.Equal(BattleWorld.Glow1, buff.OverlayEffect!.CacheName);
        Assert.Equal(BattleWorld.Aura, buff.BindEffects[0].CacheName);
        Assert.Same(crab.BuffRoot.Transform, buff.OverlayEffect.Transform.Parent);

        // Two changes in one frame: the first load is given back when it arrives, the last one stays.
        CrabUnit.TryAddBuff(BattleWorld.AuraBuff, 0, false, 60000, 2, 0);
        CrabUnit.TryAddBuff(BattleWorld.AuraBuff, 0, false, 60000, 3, 0);
        world.StepUntil(() => buff.OverlayEffect is not null);
        // Extra steps give the superseded level 2 load time to arrive. Without them a second glow
        // could still turn up after the check for a single one.
        world.host.Step(3);
        Assert.Equal(BattleWorld.Glow3, buff.OverlayEffect!.CacheName);
        Assert.Single(Under(crab.BuffRoot), a => a.CacheName.StartsWith("/res/effect/glow", StringComparison.Ordinal));

        // A level past the list keeps what is shown.
        CrabUnit.TryAddBuff(BattleWorld.AuraBuff, 0, false, 60000, 4, 0);
        Assert.Equal(BattleWorld.Glow3, buff.OverlayEffect!.CacheName);

        CrabUnit.TryRemoveBuff(BattleWorld.AuraBuff, 0);
        // No step lies between the removal and these checks: the buff, its map entry and its
        // effects must all be gone when the call returns.
        Assert.True(buff.IsDisposed);
        Assert.Empty(crab.Buffs);
        Assert.Empty(Under(crab.BuffRoot));
    }

    /// <summary>
    /// Levels count from one: level n takes entry n - 1, so 1 gives the first glow and 3 the third.
    /// Level 0 has no entry below it and level 4 lies past the end, so both give null.
    /// </summary>
    [Theory]
    [InlineData(0, null)]
    [InlineData(1, BattleWorld.Glow1)]
    [InlineData(3, BattleWorld.Glow3)]
    [InlineData(4, null)]
    public void OverlayLevelsSelectEntries(int level, string? expected) =>
        Assert.Equal(expected, UnitView.Buff.OverlayEffectOf(world.Data.Templates.GetBuff(BattleWorld.AuraBuff)!, level)?.Name);

    [Fact]
    public void ALoopingBuffSoundEndsWithTheBuffAndAOneShotPlaysOut()
    {
        var crab = Crab;
        // Other sounds may already exist, so the buff's own are found as the difference between
        // two snapshots.
        var before = ActiveSounds();
        CrabUnit.TryAddBuff(BattleWorld.HumBuff, 0, false, 60000, 0, 0);
        var playing = ActiveSounds().Except(before).ToList();
        Assert.Equal(2, playing.Count);
        var loop = playing.Single(a => a.Loop);
        var once = playing.Single(a => !a.Loop);
        world.StepUntil(() => loop.IsPlaying && once.IsPlaying);
        CrabUnit.TryRemoveBuff(BattleWorld.HumBuff, 0);
        world.host.Step();
        // A stopped sound may be destroyed or merely silent, and either passes. IsAlive comes
        // first so that IsPlaying is not read from a destroyed object.
        Assert.False(loop.IsAlive() && loop.IsPlaying);
        Assert.True(once.IsPlaying);
    }

    /// <summary>
    /// An audio object counts only while a lookup of its ID leads back to it, which leaves out
    /// objects that still exist but are no longer registered under that ID.
    /// </summary>
    private static List<AssetAudio> ActiveSounds() =>
        [.. SceneObject.FindAll<AssetAudio>(true).Where(a => AssetAudio.GetAssetAudio(a.ID) == a)];

    [Fact]
    public void AShapeChangeShowsTheAvatarAtTwiceTheSizeAndTheOwnModelAgainAfter()
    {
        var crab = Crab;
        // Two different nodes: the view's dummy node, which stays the same object throughout, and
        // the node inside the crab's own model, which the avatar's model replaces for a while.
        var chest = crab.GetDummyNode("chest_buff")!;
        var ownChest = crab.DisplayCell!.GetNode("chest_buff");
        Assert.Equal(1.5f, crab.ObjectRoot.Transform.LocalScale.X, 3);
        CrabUnit.TryAddBuff(BattleWorld.BearBuff, 0, false, 60000, 0, 0);
        // The body scale of 1.5 doubled. It applies as soon as the buff is added, before the
        // bear's model has loaded.
        Assert.Equal(3f, crab.ObjectRoot.Transform.LocalScale.X, 3);
        var avatar = Assert.Single(crab.AvatarStack);
        world.StepUntil(() => avatar.DisplayCell!.Model is not null);
        Assert.False(crab.DisplayCell!.ObjectRoot.ActiveSelf);
        world.host.Step();
        // The dummy node now follows the bear's chest.
        Assert.NotSame(ownChest, avatar.DisplayCell!.GetNode("chest_buff"));

        CrabUnit.TryRemoveBuff(BattleWorld.BearBuff, 0);
        Assert.Empty(crab.AvatarStack);
        Assert.Equal(1.5f, crab.ObjectRoot.Transform.LocalScale.X, 3);
        Assert.True(crab.DisplayCell!.ObjectRoot.ActiveSelf);
        Assert.Same(chest, crab.GetDummyNode("chest_buff"));
    }

    [Fact]
    public void TheSecondAvatarStaysHiddenUntilTheFirstIsRemoved()
    {
        var crab = Crab;
        var first = crab.AddAvatar(BattleWorld.Bear, "bear")!;
        var second = crab.AddAvatar(BattleWorld.Sailor, "sailor")!;
        Assert.Null(crab.AddAvatar("", "x"));
        // Both models must be in, or the second could be inactive merely because it had not loaded
        // yet.
        world.StepUntil(() => first.DisplayCell!.Model is not null && second.DisplayCell!.Model is not null);
        Assert.True(first.DisplayCell!.ObjectRoot.ActiveSelf);
        Assert.False(second.DisplayCell!.ObjectRoot.ActiveSelf);
        var running = crab.CurrentActionStatus;
        crab.RemoveAvatar(first);
        Assert.True(second.DisplayCell!.ObjectRoot.ActiveSelf);
        Assert.Same(running, crab.CurrentActionStatus);

        // An avatar removed before its model came gives the model back and raises nothing.
        var finished = 0;
        // Subscribed only now, after the first two avatars have loaded, so the count can come from
        // the late one alone.
        crab.OnAddAvatarFinish += () => finished++;
        var late = crab.AddAvatar(BattleWorld.Bear, "bear")!;
        crab.RemoveAvatar(late);
        // Gives the abandoned load time to arrive; a zero read straight after the removal would
        // prove nothing.
        world.host.Step(5);
        Assert.Equal(0, finished);
    }

    [Fact]
    public void TheBodyScaleIsUndoneBeforeTheViewGoes()
    {
        var crab = Crab;
        // Taken before Dispose, since the check reads the root afterwards: its scale must be back
        // from 1.5 to 1.
        var root = crab.ObjectRoot;
        crab.Dispose();
        Assert.Equal(1f, root.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void AMissileWhoseTargetIsGoneKeepsItsHeightWhileTheReplicaLeadsIt()
    {
        // Launcher 100 is the actor locked in the constructor and target 200 is the crab, so both
        // ids resolve to views when the spell's own view is made.
        world.Push(new AddSpellEvent
        {
            spell_id = 300, launcher_unit_id = 100, sender_unit_id = 100, target_obj_id = 200,
            launch_data = world.MissileLaunch, x = 3, y = 3, direction = 0, IsTargetObject = true, IsSyncPos = true,
        });
        world.Frame(scene);
        var spell = Assert.IsType<ComAISpell>(scene.GetBattleObject(300));
        Assert.Same(scene.GetBattleObject(100), spell.Launcher);
        Assert.Same(Crab, spell.Target);
        Assert.True(spell.IsImportant());
        world.Frame(scene);
        world.Remove(200);
        world.Frame(scene);
        // Measured after the frame in which the target went. From here the height must stay put
        // while x still follows the replica's position.
        var height = spell.ObjectRoot.Transform.Position.Y;
        world.Frame(scene);
        Assert.Equal(height, spell.ObjectRoot.Transform.Position.Y, 4);
        Assert.Equal(spell.X, spell.ObjectRoot.Transform.Position.X, 3);

        // A lock on an object without a view clears the target.
        world.Push(new SpellLockTargetEvent(300) { target_obj_id = 999 });
        world.Frame(scene);
        Assert.Null(spell.Target);
    }
}
