using DIZevuvi.Message;
using System.Text.RegularExpressions;
using Halvorin.GameData.Data;
using Halvorin.GameData.Zone;
using Halvorin.GameData.ZoneClient;
using Halvorin.Protocol;
using QHProtocol.Protocol.Client;
using Quellhaven.Realm.Tests.Support;
using Quellhaven.Realm.Zones;

namespace Quellhaven.Realm.Tests;

// Missiles, ground spells, buffs laid on the one hit, and monsters rooted to their place.
[Collection("Zones")]
public sealed class SpellTests : ZoneRealmTests
{
    // Monsters that wander off at a random moment would leave a spell's reach or area as chance has it.
    protected override void ChangeContent()
    {
        var settings = Path.Combine(fixture.Content, "realm", "realm.txt");
        File.WriteAllText(settings, Regex.Replace(File.ReadAllText(settings), @"^wander_range\t.*$", "wander_range\t0", RegexOptions.Multiline));
    }

    /// <summary>A mystic in the harbour, three steps west of the crab.</summary>
    async Task<(ZonePeer Zone, uint Me, uint Crab)> EnterAsync(string account)
    {
        var (zone, _, actor) = await EnterZoneAsync(account, 4);
        var me = actor.UnitData!.ObjectID;
        var crab = Assert.IsType<SyncUnitInfo>(Assert.Single((await zone.NextAsync<SyncObjectsEvent>()).Objects)).ObjectID;
        return (zone, me, crab);
    }

    /// <summary>Takes the player to the wood's grove, four steps south of the mushroom that grows there.</summary>
    static async Task<(uint Me, SyncUnitInfo Mushroom)> ToGroveAsync(ZonePeer zone)
    {
        Assert.Equal(200, (await zone.Game.RequestAsync<ClientChangeSceneResponse>(
            new ClientChangeSceneRequest { c2s_MapId = ZoneWorld.Wood, c2s_NextMapPosition = "grove" })).s2c_code);
        var me = (await zone.NextAsync<LockActorEvent>()).UnitData!.ObjectID;
        var mushroom = (await zone.NextAsync<SyncObjectsEvent>()).Objects.OfType<SyncUnitInfo>().Single(u => u.TemplateID == ZoneWorld.Mushroom);
        await zone.SendAsync(new UnitReadyAction());
        return (me, mushroom);
    }

    [Fact]
    public async Task AKillsStraightDropGoesIntoTheBagAndItsClientIsToldWhereItFell()
    {
        var (zone, _, _) = await EnterAsync("reaper");
        using var _ = zone.Game;
        var (me, mushroom) = await ToGroveAsync(zone);
        var wood = realm.World.ZoneHost!.ZoneOf(ZoneWorld.Wood)!;
        realm.Loop.Invoke(() =>
        {
            var body = wood.Unit(mushroom.ObjectID)!;
            wood.Damage(wood.Unit(me)!, body, body.HP, false);
            return 0;
        });
        var shown = (await zone.Game.PushAsync<DropItemsNotify>()).info!;
        Assert.Equal(((int)ZoneWorld.MushroomX, (int)ZoneWorld.MushroomY, ZoneWorld.Mushroom), (shown.posX, shown.posY, shown.monsterId));
        var copper = Assert.Single(shown.dropItemList!);
        // Coins fall in piles of ten, three at most: seven are one pile.
        Assert.Equal((1, 7L, 10, 3), (copper.TemplateID, copper.Qty, copper.pileNum, copper.pileMax));
        var slot = await zone.Game.PushAsync<ClientPackageSlotNotify>(s => s.s2c_type == 4);
        Assert.Equal("monsterDrop", slot.s2c_reason);
        Assert.Equal(1, slot.s2c_slots!.Values.Single().SnapData!.TemplateID);
    }

    [Fact]
    public async Task ACrushWithAnAngleMissesOneWhoIsNoLongerBeforeTheCaster()
    {
        var (zone, _, _) = await EnterAsync("dodger");
        using var _ = zone.Game;
        var (me, mushroom) = await ToGroveAsync(zone);
        var wood = realm.World.ZoneHost!.ZoneOf(ZoneWorld.Wood)!;
        using var held = realm.Loop.Hold();
        var (body, cap) = realm.Loop.Invoke(() => (wood.Unit(me)!, wood.Unit(mushroom.ObjectID)!));
        int Hp() => realm.Loop.Invoke(() => cap.HP);
        var whole = Hp();
        // Turned about between the launch, which faces it to its target, and the blow: the blow falls behind it.
        Assert.True(realm.Loop.Invoke(() => wood.LaunchSkill(body, ZoneWorld.CrushSkill, cap.Id, null)));
        realm.Loop.Invoke(() => body.Direction += MathF.PI);
        realm.Loop.Step(500 / realm.Loop.IntervalMS);
        Assert.Equal(whole, Hp());
        // Facing it, the same crush lands.
        realm.Loop.Invoke(() =>
        {
            body.CoolDowns.Clear();
            return 0;
        });
        Assert.True(realm.Loop.Invoke(() => wood.LaunchSkill(body, ZoneWorld.CrushSkill, cap.Id, null)));
        realm.Loop.Step(500 / realm.Loop.IntervalMS);
        Assert.True(Hp() < whole);
    }

    [Fact]
    public async Task WoundsCloseStepByStepOnlyOnceTheFightIsWellOver()
    {
        var (zone, _, _) = await EnterAsync("mender");
        using var _ = zone.Game;
        var (me, mushroom) = await ToGroveAsync(zone);
        var wood = realm.World.ZoneHost!.ZoneOf(ZoneWorld.Wood)!;
        using var held = realm.Loop.Hold();
        var (body, cap) = realm.Loop.Invoke(() => (wood.Unit(me)!, wood.Unit(mushroom.ObjectID)!));
        int Hp(Zones.ZoneUnit u) => realm.Loop.Invoke(() => u.HP);
        realm.Loop.Invoke(() =>
        {
            wood.Damage(cap, body, 300, false);
            wood.Damage(body, cap, 1, false);
            return 0;
        });
        var (hurt, max, capHurt) = (Hp(body), realm.Loop.Invoke(() => body.MaxHP), Hp(cap));
        // Five seconds on, the fight is still too near.
        realm.Loop.Step(5000 / realm.Loop.IntervalMS);
        Assert.Equal((hurt, capHurt), (Hp(body), Hp(cap)));
        Assert.True(realm.StepUntil(() => body.HP > hurt, 2000));
        Assert.Equal(hurt + max / 20, Hp(body));
        // The next step a second later, and the monster is whole at once, a tenth of it being more than its wound.
        Assert.Equal(realm.Loop.Invoke(() => cap.MaxHP), Hp(cap));
        realm.Loop.Step(500 / realm.Loop.IntervalMS);
        Assert.Equal(hurt + max / 20, Hp(body));
        Assert.True(realm.StepUntil(() => body.HP > hurt + max / 20, 700));
    }

    [Fact]
    public async Task AMissileHitsWhenItArrivesAndIsThenTakenAway()
    {
        var (zone, me, crab) = await EnterAsync("archer");
        using var _ = zone.Game;
        // When the bolt left and when it struck, by the zone's own clock, read after every tick on the realm's thread:
        // a busy machine may hand the raw client both events in one read, but cannot bring the hit forward in the zone.
        var harbour = realm.World.ZoneHost!.ZoneOf(ZoneWorld.Harbour)!;
        long launchedMS = -1, struckMS = -1;
        void Watch(double tickMS)
        {
            if (launchedMS < 0 && harbour.Unit(me)?.Cast is { NextFrame: > 0 })
                launchedMS = harbour.NowMS;
            if (struckMS < 0 && harbour.Unit(crab) is { } c && c.HP < c.MaxHP)
                struckMS = harbour.NowMS;
        }
        realm.Loop.TickMeasured += Watch;
        await zone.SendAsync(new UnitLaunchSkillAction(0, ZoneWorld.BoltSkill, true, crab, null));
        var watched = await zone.WatchAsync(e => e is UnitHitEvent h && h.object_id == crab);
        // The tick that sent the hit hears of itself only after sending it: a call on the realm's thread waits that out.
        realm.Loop.Invoke(() =>
        {
            realm.Loop.TickMeasured -= Watch;
            return true;
        });
        var spell = watched.Select(w => w.Event).OfType<AddSpellEvent>().Single(s => s.launch_data!.SpellID == ZoneWorld.Bolt);
        Assert.Equal(me, spell.launcher_unit_id);
        Assert.Equal(crab, spell.target_obj_id);
        Assert.Equal(me, ((UnitHitEvent)watched[^1].Event).AttackerID);
        // The bolt starts three steps off at four a second and hits within a body's reach: well after the key frame.
        Assert.True(launchedMS >= 0 && struckMS - launchedMS >= 200, $"launched at {launchedMS} ms, struck at {struckMS} ms");
        var gone = await zone.WatchAsync(e => e is RemoveObjectEvent r && r.object_id == spell.spell_id, 2000);
        Assert.DoesNotContain(gone, w => w.Event is UnitHitEvent h && h.object_id == crab);
    }

    [Fact]
    public async Task ASeekerWellsUpAtItsTargetAndLocksOntoItBeforeItStrikes()
    {
        var (zone, me, crab) = await EnterAsync("seeker");
        using var _ = zone.Game;
        // No profession has it: the realm's own caster launches it.
        var harbour = realm.World.ZoneHost!.ZoneOf(ZoneWorld.Harbour)!;
        Assert.True(realm.Loop.Invoke(() => harbour.LaunchSkill(harbour.Unit(me)!, ZoneWorld.SeekSkill, crab, null)));
        var watched = await zone.WatchAsync(e => e is UnitHitEvent h && h.object_id == crab);
        var spell = watched.Select(w => w.Event).OfType<AddSpellEvent>().Single(s => s.launch_data!.SpellID == ZoneWorld.Seeker);
        // It shows first where the crab stands, three steps from its caster, not in the caster's hand.
        Assert.True(spell.IsSyncPos);
        Assert.True(MathF.Abs(spell.x - ZoneWorld.CrabX) < 0.5f && MathF.Abs(spell.y - ZoneWorld.CrabY) < 0.5f, $"welled up at {spell.x}, {spell.y}");
        var locks = watched.Select(w => w.Event).OfType<SpellLockTargetEvent>().ToList();
        Assert.Equal((spell.spell_id, crab), (Assert.Single(locks).object_id, locks[0].target_obj_id));
        var order = watched.Select(w => w.Event).ToList();
        Assert.True(order.IndexOf(locks[0]) < order.Count - 1, "the lock comes before the blow");
        Assert.Equal(me, ((UnitHitEvent)watched[^1].Event).AttackerID);
        // It strikes once and stays on its foe until it ends.
        var gone = await zone.WatchAsync(e => e is RemoveObjectEvent r && r.object_id == spell.spell_id, 2000);
        Assert.DoesNotContain(gone, w => w.Event is UnitHitEvent h && h.object_id == crab);
    }

    [Fact]
    public async Task AGroundSpellHitsAtEachIntervalUntilItEnds()
    {
        var (zone, _, _) = await EnterAsync("pooler");
        using var _ = zone.Game;
        var (me, mushroom) = await ToGroveAsync(zone);
        await zone.SendAsync(new UnitLaunchSkillAction(0, ZoneWorld.PoolSkill, true, mushroom.ObjectID, null));
        var added = await zone.NextAsync<AddSpellEvent>(s => s.launch_data!.SpellID == ZoneWorld.Pool);
        var watched = await zone.WatchAsync(e => e is RemoveObjectEvent r && r.object_id == added.spell_id, 5000);
        var hits = watched.Where(w => w.Event is UnitHitEvent h && h.object_id == mushroom.ObjectID).ToList();
        // A second of life and a bite every 300 ms on a target that neither walks out nor falls: three bites.
        Assert.Equal(3, hits.Count);
        Assert.All(hits, h => Assert.Equal(me, ((UnitHitEvent)h.Event).AttackerID));
    }

    [Fact]
    public async Task AStunningBlowLaysTheBuffOnTheOneHitAndLiftsItAgain()
    {
        var (zone, me, crab) = await EnterAsync("stunner");
        using var _ = zone.Game;
        await zone.SendAsync(new UnitLaunchSkillAction(0, ZoneWorld.StunSkill, true, crab, null));
        var on = await zone.NextAsync<UnitLaunchBuffEvent>(b => b.object_id == crab);
        Assert.Equal((ZoneWorld.Stunned, me, 600), (on.buffTemplateID, on.senderID, on.buffTimeMS));
        // The buff names its state, which shows over the crab as words without a number.
        var tip = await zone.NextAsync<BattleAtkNumberEventB2C>(t => t.object_id == crab);
        Assert.Equal((0, BattleAtkNumberEventB2C.AtkNumberType.Stun), (tip.Value, tip.Type));
        var watched = await zone.WatchAsync(e => e is UnitStopBuffEvent s && s.object_id == crab, 3000);
        var stop = (UnitStopBuffEvent)watched[^1].Event;
        Assert.Equal((ZoneWorld.Stunned, me), (stop.buffTemplateID, stop.senderID));
        var states = watched.Select(w => w.Event).OfType<SyncPosEvent>().SelectMany(s => s.ReadUnitPosList!).Where(u => u.ID == crab).ToList();
        Assert.Contains(states, u => u.UnitMainState == (byte)UnitActionStatus.Stun);
        Assert.DoesNotContain(watched, w => w.Event is UnitLaunchBuffEvent b && b.object_id == me);
        // Once it is lifted the crab stands again.
        var after = await zone.NextAsync<SyncPosEvent>(s => s.ReadUnitPosList!.Any(u => u.ID == crab), 3000);
        Assert.NotEqual((byte)UnitActionStatus.Stun, after.ReadUnitPosList!.Last(u => u.ID == crab).UnitMainState);
    }

    [Fact]
    public async Task AThrowingBlowSendsItsVictimUpAndHoldsItStaggeredUntilItComesDown()
    {
        var (zone, me, crab) = await EnterAsync("thrower");
        using var _ = zone.Game;
        // No profession has it: the realm's own caster launches it.
        var harbour = realm.World.ZoneHost!.ZoneOf(ZoneWorld.Harbour)!;
        Assert.True(realm.Loop.Invoke(() => harbour.LaunchSkill(harbour.Unit(me)!, ZoneWorld.ThrowSkill, crab, null)));
        var thrown = await zone.NextAsync<UnitDamageEvent>(d => d.object_id == crab);
        // Up at the speed that brings it down again in the knock-out time.
        Assert.True(thrown.HasDamageTime && thrown.HasFly && thrown.HasZGravity);
        Assert.Equal(500, thrown.DamageTimeMS);
        Assert.Equal(thrown.ZGravity * 0.5f / 2, thrown.ZSpeedSEC, 3);
        // Staggered, it does not bite back; it stands again once the time is up, and bites then.
        var watched = (await zone.WatchAsync(e => e is SyncPosEvent s && s.ReadUnitPosList!.Any(u => u.ID == crab && u.UnitMainState != (byte)UnitActionStatus.Damage), 3000))
            .Select(w => w.Event).ToList();
        bool Staggered(IMessage e) => e is SyncPosEvent s && s.ReadUnitPosList!.Any(u => u.ID == crab && u.UnitMainState == (byte)UnitActionStatus.Damage);
        var last = watched.FindLastIndex(Staggered);
        Assert.True(last >= 0, "the crab never showed staggered");
        // A bite may come in the same tick as it stands, ahead of the position that says so; none comes before.
        Assert.DoesNotContain(watched.Take(last), e => e is UnitLaunchSkillEvent l && l.object_id == crab);
        await zone.NextAsync<UnitLaunchSkillEvent>(l => l.object_id == crab, 5000);
    }

    [Fact]
    public async Task BlowsFillTheHeartAndAFullHeartPutsOnTheShapeThatStrikesHarder()
    {
        var (zone, me, crab) = await EnterAsync("shifter");
        using var _ = zone.Game;
        var harbour = realm.World.ZoneHost!.ZoneOf(ZoneWorld.Harbour)!;
        // Not before the heart is full.
        await zone.SendAsync(new UnitLaunchSkillAction(0, ZoneWorld.HeartSkill, false, 0, null));
        await zone.SendAsync(new Ping { DayOfMS = 1 });
        var early = await zone.WatchAsync(e => e is Pong);
        Assert.DoesNotContain(early, w => w.Event is UnitLaunchSkillEvent l && l.skill_id == ZoneWorld.HeartSkill);
        int Blow() => realm.Loop.Invoke(() =>
        {
            var crabUnit = harbour.Unit(crab)!;
            var before = crabUnit.HP;
            harbour.Damage(harbour.Unit(me)!, crabUnit, 1, false);
            return before - crabUnit.HP;
        });
        var hearts = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            Blow();
            hearts.Add((await zone.NextAsync<UnitFieldChangedEvent>(f => f.object_id == me && (f.mask & UnitFieldChangedEvent.MASK_MP) != 0)).currentMP);
        }
        Assert.Equal([10, 20, 30], hearts);
        await zone.SendAsync(new UnitLaunchSkillAction(0, ZoneWorld.HeartSkill, false, 0, null));
        await zone.NextAsync<UnitLaunchSkillEvent>(l => l.object_id == me && l.skill_id == ZoneWorld.HeartSkill);
        Assert.Equal(0, (await zone.NextAsync<UnitFieldChangedEvent>(f => f.object_id == me && (f.mask & UnitFieldChangedEvent.MASK_MP) != 0)).currentMP);
        Assert.Equal(ZoneWorld.Form, (await zone.NextAsync<UnitLaunchBuffEvent>(b => b.object_id == me)).buffTemplateID);
        // In the shape, a blow of its caster's strength lands half as hard again, and fills no heart.
        var (plain, strong) = realm.Loop.Invoke(() =>
        {
            var body = harbour.Unit(me)!;
            return (body.Attack, Zone.StrengthOf(body, body.Attack));
        });
        Assert.Equal(plain * 3 / 2, strong);
        Blow();
        await zone.SendAsync(new Ping { DayOfMS = 2 });
        var later = await zone.WatchAsync(e => e is Pong);
        Assert.DoesNotContain(later, w => w.Event is UnitFieldChangedEvent f && f.object_id == me && (f.mask & UnitFieldChangedEvent.MASK_MP) != 0);
    }

    [Fact]
    public async Task ABuffLaidAgainByAnotherIsStillTheFirstSendersSoItsStopNamesTheOneTheClientsHold()
    {
        var (zone, me, crab) = await EnterAsync("restunner");
        using var _ = zone.Game;
        var harbour = realm.World.ZoneHost!.ZoneOf(ZoneWorld.Harbour)!;
        realm.Loop.Invoke(() =>
        {
            harbour.LaunchBuff(harbour.Unit(crab)!, harbour.Unit(me)!, ZoneWorld.Stunned);
            harbour.LaunchBuff(harbour.Unit(crab)!, harbour.Unit(crab)!, ZoneWorld.Stunned);
            return 0;
        });
        var first = await zone.NextAsync<UnitLaunchBuffEvent>(b => b.object_id == crab);
        var again = await zone.NextAsync<UnitLaunchBuffEvent>(b => b.object_id == crab);
        var stop = await zone.NextAsync<UnitStopBuffEvent>(b => b.object_id == crab, 3000);
        Assert.Equal((me, me, me), (first.senderID, again.senderID, stop.senderID));
    }

    [Theory]
    [InlineData(100, false, new[] { 0, 180, 180 }, new[] { 33, 33, 34 })]
    [InlineData(2, true, new[] { 0, 200, 200 }, new[] { 1, 1, 0 })]
    [InlineData(7, false, new[] { 120 }, new[] { 7 })]
    public void ABlowThatSplitsFallsInPartsThatAddUpToItsDamage(int damage, bool crit, int[] waits, int[] parts)
    {
        var split = Quellhaven.Realm.Zones.Zone.SplitHit(5, 9, damage, crit, null, waits);
        Assert.Equal((9u, 5u, damage), (split.object_id, split.sendID, split.TotalDamage));
        Assert.Equal(parts, split.hitInfo!.Select(h => h.Damage));
        Assert.Equal(waits, split.hitInfo!.Select(h => h.FrameMS));
        Assert.All(split.hitInfo!, h => Assert.Equal(crit ? 1 : 0, h.hitType));
    }

    [Fact]
    public async Task AMonsterThatCannotMoveStaysWhereItGrewWithAPlayerInSight()
    {
        var (zone, _, _) = await EnterAsync("gatherer");
        using var _ = zone.Game;
        var (_, mushroom) = await ToGroveAsync(zone);
        // With no blow of its own it is shown as one that waits to be struck.
        Assert.Equal(MonsterVisibleDataB2C.AtkTendency.Passive, Assert.IsType<MonsterVisibleDataB2C>(mushroom.VisibleInfo).Tendency);
        Assert.InRange(MathF.Sqrt((mushroom.x - ZoneWorld.MushroomX) * (mushroom.x - ZoneWorld.MushroomX) + (mushroom.y - ZoneWorld.MushroomY) * (mushroom.y - ZoneWorld.MushroomY)), 0, 0.11f);
        // Four steps off, inside the waking range: a monster that could walk would come.
        await realm.RunForAsync(zone.Game, 2500);
        var entries = zone.Had().OfType<SyncPosEvent>().SelectMany(s => s.ReadUnitPosList!).Where(u => u.ID == mushroom.ObjectID);
        Assert.All(entries, u => Assert.Equal((mushroom.x, mushroom.y), (u.X, u.Y)));
    }
}
