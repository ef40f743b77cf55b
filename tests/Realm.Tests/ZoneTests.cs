/*
 * Plays a game client against a running realm and checks what its zones answer: entering, moving,
 * fighting, dying, picking up, changing maps, weather and music. Nearly each test begins with
 * EnterAsync, which takes an account as far as its own unit in the harbour, and some go on to the
 * wood. From there a test sends actions through a ZonePeer and waits for the events that follow,
 * or changes the zone itself. Units are read and changed inside realm.Loop.Invoke, so that this
 * happens on the realm's loop and not beside a running tick. Events are mostly awaited in the
 * order the zone tells them, so moving one wait past another can change what a test proves.
 */
using DIZevuvi.Common.Plugins;
using DIZevuvi.Common.Data;
using DIZevuvi.Message;
using Halvorin.GameData.Data;
using Halvorin.GameData.Zone;
using Halvorin.GameData.ZoneClient;
using QHProtocol.Data;
using QHProtocol.Protocol.Client;
using Quellhaven.Realm.Tests.Support;
using Quellhaven.Realm.Zones;
using Tessnet.Protocol.Client;

namespace Quellhaven.Realm.Tests;

[Collection("Zones")]
public sealed class ZoneTests : ZoneRealmTests
{
    /// <summary>
    /// Logs in, creates a role named after the account, enters the game and asks for the bags, then
    /// reads the zone's greeting up to the role's own unit. It stops there on purpose: the skill
    /// list, the other units and the weather are still unread for the test to await. The actor's
    /// ObjectID belongs to this stay in the harbour and must be read anew after a change of map.
    /// </summary>
    async Task<(ZonePeer Zone, string Role, LockActorEvent Actor)> EnterAsync(string account, byte pro = 3)
    {
        var game = Entered((await Road.LoginAsync(realm, account)).Game);
        var role = await Road.CreateRoleAsync(game, account + "Hero", pro);
        var entered = await game.RequestAsync<ClientEnterGameResponse>(new ClientEnterGameRequest { c2s_roleUUID = role.uuid });
        Assert.Equal(200, entered.s2c_code);
        var bags = await game.RequestAsync<ClientGetAllPackageResponse>(new ClientGetAllPackageRequest());
        Assert.Equal(200, bags.s2c_code);
        var notify = await game.PushAsync<ClientEnterZoneNotify>();
        Assert.True(notify.s2c_ZoneUpdateIntervalMS > 0);
        Assert.Equal(ZoneWorld.Harbour, notify.s2c_MapTemplateID);
        // The notify came as a push on the game connection; from the scene on, everything is a
        // battle event that needs the codec, so the peer wraps the connection here.
        var zone = new ZonePeer(game, codec);
        var scene = await zone.NextAsync<ClientEnterScene>();
        Assert.Equal(ZoneWorld.Harbour, scene.sceneID);
        Assert.Equal(18, scene.spaceDiv);
        var actor = await zone.NextAsync<LockActorEvent>();
        return (zone, role.uuid!, actor);
    }

    [Theory]
    [InlineData(VOZevuraCreateRoleExtData.GenderType.Man, "hero3.assetbundles")]
    [InlineData(VOZevuraCreateRoleExtData.GenderType.Woman, "hero3_f.assetbundles")]
    public async Task TheRoleListAndSnapshotsCarryEachRolesBodyFile(VOZevuraCreateRoleExtData.GenderType gender, string body)
    {
        // The gender's number goes into the account and the role name, which keeps the names of
        // the two rows apart.
        var (game, _, _) = await Road.LoginAsync(realm, "lister" + (int)gender);
        // Declared with using, the underscore is a real variable and not a discard; it closes the
        // connection when the test ends.
        using var _ = game;
        var created = await game.RequestAsync<ClientCreateRoleResponse>(new ClientCreateRoleRequest
        {
            c2s_name = "Lister" + (int)gender,
            c2s_template_id = 3,
            c2s_extension_data = new VOZevuraCreateRoleExtData { RolePro = (VOZevuraCreateRoleExtData.ProType)3, gender = gender },
        });
        Assert.Equal(200, created.s2c_code);
        var roles = await game.RequestAsync<ClientGetRolesResponse>(new ClientGetRolesRequest());
        // The role screens show it as the world does, with its class's bow in the left hand.
        var parts = Assert.IsType<QHRoleSnap>(Assert.Single(roles.s2c_roles!)).AvatarInfo!;
        Assert.Equal([(1, body), (6, "wpn_archer_bow")], parts.Select(p => (p.PartTag, p.FileName)));
        // Friends, teams and guild members are drawn from the snapshot, by the same file.
        var snap = Assert.Single((await game.RequestAsync<GetRoleSnapResponse>(new GetRoleSnapRequest { c2s_rolesID = [created.s2c_role!.uuid!] })).s2c_data!);
        // Single is part of the check: the role list above has the body and the bow, while the
        // snapshot carries the body alone.
        var worn = Assert.Single(snap.Avatar!);
        Assert.Equal((1, body), (worn.PartTag, worn.FileName));
        // Its photo is the face of its class and gender, which the image server has for every role.
        Assert.Equal("portrait_3_" + (int)gender, snap.Options!["Photo0"]);
    }

    [Fact]
    public async Task EnteringAZoneLocksTheActorFillsTheSkillBarAndShowsTheMonsters()
    {
        var (zone, role, actor) = await EnterAsync("enterer");
        var unit = actor.UnitData!;
        // The same 3 that EnterAsync passes as the role's class by default.
        Assert.Equal(3, unit.TemplateID);
        Assert.NotEqual(0, unit.Force);
        Assert.Equal(role, unit.PlayerUUID);
        Assert.Equal(1, unit.status);
        Assert.True(unit.IsTouchMap);
        Assert.Equal(UnitFieldChangedEvent.MASK_HP | UnitFieldChangedEvent.MASK_MAX_HP, unit.fields.mask & (UnitFieldChangedEvent.MASK_HP | UnitFieldChangedEvent.MASK_MAX_HP));
        // The mask names the fields that a message carries. The check above needs both health
        // bits, so one of them missing fails it; speed must not be among the fields sent on
        // entering.
        Assert.Equal(0u, unit.fields.mask & UnitFieldChangedEvent.MASK_SPEED);
        Assert.True(unit.fields.currentHP > 0);
        var visible = Assert.IsType<PlayerVisibleDataB2C>(unit.VisibleInfo);
        Assert.NotNull(visible.BaseInfo);
        Assert.NotNull(visible.UnitPKInfo);
        Assert.True(visible.AvatarMap!.ContainsKey(1));
        Assert.NotNull(actor.GameServerProp);
        Assert.Equal((ZoneWorld.StartX, ZoneWorld.StartY), (unit.x, unit.y));

        var skills = await zone.NextAsync<PlayerSkillInfoEventB2C>();
        Assert.Equal(unit.ObjectID, skills.object_id);
        // The transformation takes the bar's seventh place, the places between stay empty, and the list names the
        // shape it puts on.
        Assert.Equal([301, 302, -1, -1, -1, -1, -1, ZoneWorld.HeartSkill], skills.SkillList!.Select(s => s.SkillID));
        // An empty place keeps its entry, with -1 as its skill, so position and SkillIndex agree
        // all along the bar and the transformation is found at index 7.
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7], skills.SkillList!.Select(s => s.SkillIndex));
        Assert.Equal(GameSkill.QHSkillType.normalAtk, skills.SkillList![0].SkillType);
        Assert.Equal((GameSkill.QHSkillType.God, ZoneWorld.Form), (skills.SkillList![7].SkillType, skills.BuffID));
        // A new role begins with none of its 30 points.
        Assert.Equal((0, 30), (unit.fields.currentMP, unit.fields.maxMP));

        var others = await zone.NextAsync<SyncObjectsEvent>();
        // Single shows two things: the harbour has just this one crab, and the role's own unit,
        // already told by the actor event, is not listed again.
        var crab = Assert.IsType<SyncUnitInfo>(Assert.Single(others.Objects));
        Assert.Equal(ZoneWorld.Crab, crab.TemplateID);
        Assert.NotEqual(0, crab.Force);
        Assert.NotEqual(unit.Force, crab.Force);
        Assert.True(crab.fields.currentHP > 0);
        Assert.Equal(MonsterVisibleDataB2C.AtkTendency.Active, Assert.IsType<MonsterVisibleDataB2C>(crab.VisibleInfo).Tendency);

        // The number is arbitrary. The pong gives back the ping's own, which proves the way out
        // and the way back.
        await zone.SendAsync(new Ping { DayOfMS = 123456 });
        Assert.Equal(123456, (await zone.NextAsync<Pong>()).ClientTimeDayOfMS);
    }

    [Fact]
    public async Task AMoveIsSyncedAndAJumpIsPutBack()
    {
        var (zone, _, actor) = await EnterAsync("walker");
        var id = actor.UnitData!.ObjectID;
        // The sync mode goes ahead of the step in the same send. From the start at (20, 20) to
        // (19, 20.5) is a little over one unit, short enough to be taken as a walk.
        await zone.SendAsync(new UnitSetSyncModeAction { Mode = (SyncMode)2 }, new UnitUpdatePosAction { x = 19, y = 20.5f, d = 1, st = UnitActionStatus.Move });
        // The wait asks for X 19 because an earlier sync may still show the unit where it entered.
        var sync = await zone.NextAsync<SyncPosEvent>(s => s.ReadUnitPosList!.Any(u => u.ID == id && u.X == 19));
        Assert.Equal((byte)UnitActionStatus.Move, sync.ReadUnitPosList!.Single(u => u.ID == id).UnitMainState);
        Assert.False(sync.IsHalf);
        Assert.False(sync.IsSyncZ);

        // About fifty units from where the body stands, far more than a step.
        await zone.SendAsync(new UnitUpdatePosAction { x = 55, y = 55, d = 0, st = UnitActionStatus.Move });
        var back = await zone.NextAsync<UnitForceSyncPosEvent>(e => e.object_id == id);
        // The body goes back to the last position the zone accepted, the (19, 20.5) of the step,
        // and not to the start.
        Assert.Equal((19f, 20.5f), (back.X, back.Y));
    }

    [Fact]
    public async Task AFlagThatNamesAUnitOfTheSceneTakesTheRoleBesideIt()
    {
        var (zone, _, _) = await EnterAsync("traveller");
        Assert.Equal(200, (await zone.Game.RequestAsync<ClientChangeSceneResponse>(
            new ClientChangeSceneRequest { c2s_MapId = ZoneWorld.Wood, c2s_NextMapPosition = "eel" })).s2c_code);
        // EnterAsync has already read the harbour's actor event, so the next one is the wood's.
        var arrived = (await zone.NextAsync<LockActorEvent>()).UnitData!;
        // The role lands one unit short of the eel's spot in y, beside it and not on top of it.
        Assert.Equal((ZoneWorld.LairX, ZoneWorld.LairY - 1), (arrived.x, arrived.y));
    }

    [Fact]
    public async Task ARoleThatAsksForAnotherSceneLeapsAwayBeforeItGoesThere()
    {
        var (zone, _, actor) = await EnterAsync("leaper");
        var me = actor.UnitData!.ObjectID;
        Assert.Equal(200, (await zone.Game.RequestAsync<ClientChangeSceneResponse>(
            new ClientChangeSceneRequest { c2s_MapId = ZoneWorld.Wood, c2s_NextMapPosition = "arrive" })).s2c_code);
        // Its own client knows the pick on itself as a teleport; the leap ends as the role goes.
        var leap = await zone.NextAsync<UnitStartPickObjectEvent>(e => e.object_id == me);
        // The role picks itself: both the picker and the picked object are its own id, and the
        // status is what marks this as a leap.
        Assert.Equal(("tp", me), (leap.PickStatus, leap.PickObjectID));
        // A leap that runs its course stops with "done"; a pick cut short by death stops with
        // "dead", as the gleaner's test shows.
        Assert.Equal("done", (await zone.NextAsync<UnitStopPickObjectEvent>(e => e.object_id == me)).StopReason);
        await zone.Game.PushAsync<ClientEnterZoneNotify>(n => n.s2c_MapTemplateID == ZoneWorld.Wood);
    }

    [Fact]
    public async Task ARoleThatStrikesIsInTheFightAndStaysOnFootBetweenItsBlows()
    {
        var (zone, _, actor) = await EnterAsync("striker");
        var me = actor.UnitData!.ObjectID;
        var crab = Assert.IsType<SyncUnitInfo>(Assert.Single((await zone.NextAsync<SyncObjectsEvent>()).Objects)).ObjectID;
        await zone.SendAsync(new UnitReadyAction());
        UnitFieldChangedEvent? fighting = null;
        // A launch need not bring the fight about within its two seconds, so a time-out only leads
        // to the next try, up to twenty. If none succeeds, fighting stays null and the type check
        // after the loop fails.
        for (var tries = 0; tries < 20 && fighting is null; tries++)
        {
            await zone.SendAsync(new UnitLaunchSkillAction(0, 301, true, crab, null));
            try
            {
                // The flag is looked for on the striker's own unit, since the crab's carries the
                // same field.
                fighting = await zone.NextAsync<UnitFieldChangedEvent>(f => f.object_id == me && (f.mask & UnitFieldChangedEvent.MASK_DUMMY_0) != 0, 2000);
            }
            catch (TimeoutException)
            {
            }
        }
        // Not a blow has struck the striker, and its bar shows it in the fight as the crab's does.
        Assert.Equal(1, Assert.IsType<UnitFieldChangedEvent>(fighting).dummy_0);
        // Once the swing is over the striker is still in the fight: a ride asked now would end at its next blow.
        await realm.RunForAsync(zone.Game, 600);
        Assert.Equal(200, (await zone.Game.RequestAsync<ClientRidingMountResponse>(new ClientRidingMountRequest { ride = true })).s2c_code);
        // The request itself is answered 200; the refusal comes as a push with the ride off, the
        // failure flag set and the reason's key.
        var refused = await zone.Game.PushAsync<RideStatusNotify>();
        Assert.Equal((false, true, "Fighting"), (refused.rideStatus, refused.isRideFailed, refused.ReasonKey));
    }

    [Fact]
    public async Task KillingTheCrabHitsItGivesExperienceAndItsDropGoesIntoTheBag()
    {
        var (zone, _, actor) = await EnterAsync("hunter");
        var me = actor.UnitData!.ObjectID;
        var crab = Assert.IsType<SyncUnitInfo>(Assert.Single((await zone.NextAsync<SyncObjectsEvent>()).Objects)).ObjectID;
        await zone.SendAsync(new UnitReadyAction());

        // Kept apart from dead, so that a failure tells whether the skill never went off or the
        // crab merely outlived the tries.
        var launched = false;
        UnitDeadEvent? dead = null;
        // One try is a launch, its hit and the change of health after it. A time-out at any of
        // these steps drops the rest of the try and strikes again; twenty tries bound the whole
        // fight.
        for (var tries = 0; tries < 20 && dead is null; tries++)
        {
            await zone.SendAsync(new UnitLaunchSkillAction(0, 301, true, crab, null));
            try
            {
                var launch = await zone.NextAsync<UnitLaunchSkillEvent>(e => e.object_id == me, 1500);
                launched = true;
                Assert.Equal(301, launch.skill_id);
                Assert.True(launch.IsTargetObject);
                var hit = await zone.NextAsync<UnitHitEvent>(h => h.object_id == crab, 2000);
                // The crab may be hit by no one else here, and the hit must name the striker as
                // its source.
                Assert.Equal(me, hit.AttackerID);
                Assert.True(hit.hp > 0);
                var hp = await zone.NextAsync<UnitFieldChangedEvent>(f => f.object_id == crab && (f.mask & UnitFieldChangedEvent.MASK_HP) != 0);
                Assert.Equal(1, hp.dummy_0);
                // Only a health of zero is followed by a death, so the loop waits for the death
                // event just then and otherwise goes on striking.
                if (hp.currentHP == 0)
                    dead = await zone.NextAsync<UnitDeadEvent>(d => d.object_id == crab);
            }
            catch (TimeoutException)
            {
            }
        }
        Assert.True(launched);
        Assert.NotNull(dead);
        // The body leaves the fight as it falls, so its bar goes with it: with the zone's time held, long before a
        // fight wears off by itself, the zone has said so already. Outside the tries, whose time-outs would hide it.
        using (realm.Loop.Hold())
        {
            var calm = await zone.NextAsync<UnitFieldChangedEvent>(f => f.object_id == crab && (f.mask & UnitFieldChangedEvent.MASK_DUMMY_0) != 0, 3000);
            Assert.Equal(0, calm.dummy_0);
        }
        var drop = await zone.NextAsync<AddItemEvent>();
        var item = drop.Sync!;
        Assert.Equal(ZoneWorld.Pelt, item.TemplateID);
        // Two ids are in play: Pelt is the thing lying in the zone, PeltItem the item it becomes.
        // The bag's slot at the end is checked against the second.
        Assert.Equal(ZoneWorld.PeltItem, Assert.IsType<QHDropItem>(item.ExtData).TemplateID);
        var exp = await zone.Game.PushAsync<Tessnet.Protocol.Client.PlayerDynamicNotify>(d => d.s2c_data!.Any(p => p.key == "AddExp" && p.value == "60"));
        // AddExp is the gain and Exp the total. They are equal here because a new role starts from
        // nothing.
        Assert.Equal("60", exp.s2c_data!.Single(p => p.key == "Exp").value);

        // The last swing ends before the body answers the stick again.
        await realm.RunForAsync(zone.Game, 600);
        await zone.SendAsync(new UnitUpdatePosAction { x = item.x, y = item.y, d = 0, st = UnitActionStatus.Idle });
        // Waits until the zone itself has the body on the item's spot, so that the pick below is
        // asked from there and not from where the last swing ended.
        await zone.NextAsync<SyncPosEvent>(s => s.ReadUnitPosList!.Any(u => u.ID == me && u.X == item.x && u.Y == item.y));
        await zone.SendAsync(new UnitPickObjectAction(0, item.ObjectID));
        var start = await zone.NextAsync<UnitStartPickObjectEvent>(e => e.object_id == me);
        Assert.Equal(item.ObjectID, start.PickObjectID);
        Assert.Equal(300, start.PickTimeMS);
        // The pick runs its 300 ms before this arrives; the item leaves the ground after it and
        // the bag's slot is told as a push.
        Assert.NotNull(await zone.NextAsync<UnitStopPickObjectEvent>(e => e.object_id == me));
        Assert.NotNull(await zone.NextAsync<RemoveObjectEvent>(e => e.object_id == item.ObjectID));
        var slot = await zone.Game.PushAsync<ClientPackageSlotNotify>();
        Assert.Equal("monsterDrop", slot.s2c_reason);
        // This is a change to a bag already known, not its first filling.
        Assert.False(slot.s2c_init);
        Assert.Equal(1, slot.s2c_type);
        // Single holds the notify to the one slot that changed.
        Assert.Equal(ZoneWorld.PeltItem, slot.s2c_slots!.Values.Single().SnapData!.TemplateID);
    }

    [Fact]
    public async Task AStrikeShowsItsEffectsToTheZoneAndItsBlowFlashesWhereItLands()
    {
        var (zone, _, actor) = await EnterAsync("flourish");
        var me = actor.UnitData!.ObjectID;
        var crab = Assert.IsType<SyncUnitInfo>(Assert.Single((await zone.NextAsync<SyncObjectsEvent>()).Objects)).ObjectID;
        await zone.SendAsync(new UnitReadyAction());
        var harbour = realm.World.ZoneHost!.ZoneOf(ZoneWorld.Harbour)!;
        // Read before the strike, as the effect left behind must lie exactly here. Both
        // coordinates come from one call, so no tick can move the body between them.
        var (x, y) = realm.Loop.Invoke(() => (harbour.Unit(me)!.X, harbour.Unit(me)!.Y));
        await zone.SendAsync(new UnitLaunchSkillAction(0, 301, true, crab, null));
        await zone.NextAsync<UnitLaunchSkillEvent>(e => e.object_id == me);
        // Worn on the body, the effect plays on the caster; left behind, it plays where the caster stood.
        var worn = await zone.NextAsync<UnitEffectEvent>();
        Assert.Equal((me, ZoneWorld.StrikeWornEffect), (worn.object_id, worn.effect_sn));
        var left = await zone.NextAsync<AddEffectEvent>();
        Assert.Equal((me, ZoneWorld.StrikeLeftEffect, x, y), (left.senderID, left.effect_sn, left.x, left.y));
        // The effect's number is read only together with HasEffect, which says whether the hit has
        // one.
        var hit = await zone.NextAsync<UnitHitEvent>(h => h.object_id == crab);
        Assert.True(hit.HasEffect);
        Assert.Equal(ZoneWorld.StrikeHitEffect, hit.biteffect_sn);
        // The crab's own bite has no effect, and its hit says so.
        var bitten = await zone.NextAsync<UnitHitEvent>(h => h.object_id == me);
        Assert.False(bitten.HasEffect);
    }

    // A client rings an elite at its feet and gives a boss its own mark and frame: the template's properties name a
    // boss, and an elite template that names nothing is an elite.
    [Theory]
    [InlineData(false, MonsterVisibleDataB2C.MonsterType.Elite)]
    [InlineData(true, MonsterVisibleDataB2C.MonsterType.Boss)]
    public async Task AnEliteShowsAsAnEliteAndABossAsABoss(bool boss, MonsterVisibleDataB2C.MonsterType shown)
    {
        var template = realm.World.ZoneHost!.Templates.GetUnit(ZoneWorld.Eel)!;
        var own = template.Properties;
        // Done before the role enters, so that what it is told of the eel already follows the
        // changed template. Properties without more than the unit type make the plain elite; the
        // template's own make the boss.
        realm.Loop.Invoke(() => template.Properties = boss ? own : new QHUnitProperties { UnitType = QHUnitProperties.QHUnitType.Elite });
        try
        {
            var (zone, _, _) = await EnterAsync(boss ? "bossseer" : "eliteseer");
            await ToTheWoodAsync(zone.Game, "lair");
            // The harbour's sync holds only the crab and may still be unread, so the wait asks for
            // a list with the eel in it.
            var eel = (await zone.NextAsync<SyncObjectsEvent>(e => e.Objects!.OfType<SyncUnitInfo>().Any(u => u.TemplateID == ZoneWorld.Eel)))
                .Objects!.OfType<SyncUnitInfo>().First(u => u.TemplateID == ZoneWorld.Eel);
            var seen = Assert.IsType<MonsterVisibleDataB2C>(eel.VisibleInfo);
            // The mark differs between the two rows, but both kinds show who owns them.
            Assert.Equal((shown, true), (seen.Type, seen.ShowOwnerShip));
        }
        finally
        {
            // The template is shared with whatever else uses the realm's templates, so its own
            // properties go back even when a check above has failed.
            realm.Loop.Invoke(() => template.Properties = own);
        }
    }

    // An elite that is no boss is its waker's as a boss is, and neither speaks, nor brings the boss's theme, nor
    // rages, nor has its fall played as the boss's story.
    [Fact]
    public async Task AnEliteThatIsNoBossIsOwnedWithoutTheBosssWordsThemeRageOrFall()
    {
        var template = realm.World.ZoneHost!.Templates.GetUnit(ZoneWorld.Eel)!;
        var own = template.Properties;
        // The same eel as in the boss's tests, with nothing but its properties changed, so any
        // difference in its conduct comes from those.
        realm.Loop.Invoke(() => template.Properties = new QHUnitProperties { UnitType = QHUnitProperties.QHUnitType.Elite });
        try
        {
            var (zone, role, _) = await EnterAsync("elitewaker");
            await ToTheWoodAsync(zone.Game, "lair");
            // The lair's flag puts the role three units west of the eel, and that x tells this
            // event from any other actor event. The id is the role's new one in the wood.
            var me = (await zone.NextAsync<LockActorEvent>(a => a.UnitData!.x == ZoneWorld.LairX - 3)).UnitData!.ObjectID;
            await zone.SendAsync(new UnitReadyAction());
            var wood = realm.World.ZoneHost!.ZoneOf(ZoneWorld.Wood)!;
            var eel = realm.Loop.Invoke(() => wood.Units.Single(u => u.Template.ID == ZoneWorld.Eel && !u.IsDead).Id);
            // One point wakes the eel and makes it owned, 4600 would set off a boss's rage, and 0
            // stands for all the health that is left, which fells it.
            foreach (var damage in new[] { 1, 4600, 0 })
                realm.Loop.Invoke(() =>
                {
                    // The eel's health is read in the same call that takes it away, so nothing can
                    // heal or hurt it in between and the last blow kills exactly.
                    var body = wood.Unit(eel)!;
                    wood.Damage(wood.Unit(me)!, body, damage == 0 ? body.HP : damage, false);
                    wood.Flush();
                    return 0;
                });
            // The two events that must be there come first: they prove that the fight was seen. On
            // an empty list the check for absent events would pass without meaning anything.
            var after = await zone.SoFarAsync();
            Assert.Contains(after, e => e is MonsterOwnerShipChangeEventB2C o && o.object_id == eel && o.s2c_uuid == role);
            Assert.Contains(after, e => e is UnitDeadEvent d && d.object_id == eel);
            Assert.DoesNotContain(after, e => e is BubbleTalkEvent or ChangeBGMEvent or ScriptCommandEvent or DIZevuvi.Message.AddDynamicEffectB2C
                || e is ChatEvent { Message: "lua:mossjaw_rages" });
        }
        finally
        {
            realm.Loop.Invoke(() => template.Properties = own);
        }
    }

    [Fact]
    public async Task AnEliteIsItsWakersWhoseClientIsAskedToPlayItsFallAndReportsItPlayed()
    {
        // Here the eel keeps its own properties, so it is the boss and all that the test before
        // found missing must now come, in order.
        var (zone, role, _) = await EnterAsync("waker");
        await ToTheWoodAsync(zone.Game, "lair");
        var me = (await zone.NextAsync<LockActorEvent>(a => a.UnitData!.x == ZoneWorld.LairX - 3)).UnitData!.ObjectID;
        await zone.SendAsync(new UnitReadyAction());
        var wood = realm.World.ZoneHost!.ZoneOf(ZoneWorld.Wood)!;
        // Counts living eels only, and Single throws unless there is exactly one, so a fallen body
        // is not taken for the eel.
        uint Eel() => realm.Loop.Invoke(() => wood.Units.Single(u => u.Template.ID == ZoneWorld.Eel && !u.IsDead).Id);
        // With fell set the blow takes all the remaining health and damage is not looked at;
        // otherwise damage is what it takes, one point unless told otherwise.
        void Strike(uint eel, bool fell, int damage = 1) => realm.Loop.Invoke(() =>
        {
            var body = wood.Unit(eel)!;
            wood.Damage(wood.Unit(me)!, body, fell ? body.HP : damage, false);
            wood.Flush();
            return 0;
        });

        // The first blow makes the eel the striker's, for every client to see; the striker hears it and has a tip.
        var eel = Eel();
        Strike(eel, false);
        var owned = await zone.NextAsync<MonsterOwnerShipChangeEventB2C>(e => e.object_id == eel);
        Assert.Equal(role, owned.s2c_uuid);
        var talk = await zone.NextAsync<BubbleTalkEvent>();
        // The roar is spoken by the eel; the second line has unit 0, as it is the striker's tip
        // and no unit's speech. One event carries both.
        Assert.Equal([(eel, "story_mossjaw_roar"), (0u, "story_mossjaw_wakes")], talk.TalkInfos!.Select(t => (t.TalkUnit, t.TalkContent)));
        // The fight's theme plays over the wood's music, once however often the eel is struck, until it falls.
        Assert.Equal(ZoneWorld.BossMusic, (await zone.NextAsync<ChangeBGMEvent>()).FileName);
        // Shows that the theme is not played again. A second theme would be met further down,
        // where the next music must be the wood's.
        Strike(eel, false);

        // Brought below half its 9000, it rages where it stands, once: its moss bursts there for those who see the
        // spot, and a system line to the players' side asks their clients for the rage's story.
        Strike(eel, false, 4600);
        // The arithmetic: two blows of one point leave 8998 of 9000, and 4600 more leave 4398,
        // below the half of 4500.
        var rage = await zone.NextAsync<DIZevuvi.Message.AddDynamicEffectB2C>();
        Assert.Equal((eel, ZoneWorld.LairX, ZoneWorld.LairY, "/res/effect/ef_mossjaw_rage.assetbundles"), (rage.SenderID, rage.X, rage.Y, rage.Effect?.Name));
        var line = await zone.NextAsync<ChatEvent>();
        Assert.Equal((ChatMessageType.SystemToForce, Zone.PlayerForce, "lua:mossjaw_rages"), (line.To, line.Force, line.Message));
        // From 4398 to 4298 the eel stays below half, so a rage tied to the health alone, without
        // a memory of having raged, would burst a second time.
        Strike(eel, false, 100);
        // Nothing can be awaited that proves an absence, so the burst is given 600 ms to come and
        // the time-out is the success.
        await Assert.ThrowsAsync<TimeoutException>(() => zone.NextAsync<DIZevuvi.Message.AddDynamicEffectB2C>(timeoutMS: 600));

        // Its fall asks the owner's client for the fall's story, which the realm remembers once the client reports it played.
        Strike(eel, true);
        Assert.Equal(ZoneWorld.WoodMusic, (await zone.NextAsync<ChangeBGMEvent>()).FileName);
        Assert.Equal("lua:mossjaw_falls", (await zone.NextAsync<ScriptCommandEvent>()).message);
        // Asking for the story does not yet count as having seen it; only the client's report
        // below does.
        Assert.False(realm.Loop.Invoke(() => realm.World.HasFinishedStory(role, "mossjaw_falls")));
        await zone.SendAsync(new FinishStoryC2B(me, "mossjaw_falls"));
        // The result is not needed. The wait lets the report be taken in before the realm is asked
        // about it.
        await zone.SoFarAsync();
        Assert.True(realm.Loop.Invoke(() => realm.World.HasFinishedStory(role, "mossjaw_falls")));
    }

    [Fact]
    public async Task APlayerFelledByAnEliteHearsTheMapsMusicBeforeItsDeathAndTheThemeAgainWhenItStrikesOnceRisen()
    {
        var (zone, _, _) = await EnterAsync("felled");
        await ToTheWoodAsync(zone.Game, "lair");
        var me = (await zone.NextAsync<LockActorEvent>(a => a.UnitData!.x == ZoneWorld.LairX - 3)).UnitData!.ObjectID;
        await zone.SendAsync(new UnitReadyAction());
        var wood = realm.World.ZoneHost!.ZoneOf(ZoneWorld.Wood)!;
        var eel = realm.Loop.Invoke(() => wood.Units.Single(u => u.Template.ID == ZoneWorld.Eel && !u.IsDead).Id);
        // A blow from one unit to another, given by id so that the role and the eel can each be
        // either side. It takes one point, or with fell all that the victim has left.
        void Blow(uint from, uint to, bool fell) => realm.Loop.Invoke(() =>
        {
            var victim = wood.Unit(to)!;
            wood.Damage(wood.Unit(from)!, victim, fell ? victim.HP : 1, false);
            wood.Flush();
            return 0;
        });

        Blow(me, eel, false);
        // Read here so that the theme of the first blow is out of the way before the order of
        // music and death is recorded.
        Assert.Equal(ZoneWorld.BossMusic, (await zone.NextAsync<ChangeBGMEvent>()).FileName);
        Blow(eel, me, true);
        // The client's lament of the fallen goes over the map's music, so that comes first.
        var order = new List<string>();
        // Notes the music and the role's own death as they arrive and passes over everything else.
        // The loop ends at two entries, so a wrong order or a second tune shows in the comparison.
        while (order.Count < 2)
            switch (await zone.NextAsync<Halvorin.Protocol.IMessage>(e => e is ChangeBGMEvent || e is UnitDeadEvent { object_id: var id } && id == me))
            {
                case ChangeBGMEvent bgm: order.Add(bgm.FileName!); break;
                default: order.Add("dead"); break;
            }
        Assert.Equal([ZoneWorld.WoodMusic, "dead"], order);
        // A fallen role has to be up again before its next blow can count as a return to the
        // fight.
        await zone.NextAsync<UnitRebirthEvent>(r => r.object_id == me);
        Blow(me, eel, false);
        // The eel has lived through all of this, and still the theme is sent anew, because the
        // role's death had ended it for this client.
        Assert.Equal(ZoneWorld.BossMusic, (await zone.NextAsync<ChangeBGMEvent>()).FileName);
    }

    [Fact]
    public async Task APlayerFelledWhilePickingUpLeavesTheItemOnTheGround()
    {
        var (zone, _, actor) = await EnterAsync("gleaner");
        var me = actor.UnitData!.ObjectID;
        var crab = Assert.IsType<SyncUnitInfo>(Assert.Single((await zone.NextAsync<SyncObjectsEvent>()).Objects)).ObjectID;
        await zone.SendAsync(new UnitReadyAction());
        var harbour = realm.World.ZoneHost!.ZoneOf(ZoneWorld.Harbour)!;
        // The two bodies are kept as objects for the calls that follow. The cast is needed for
        // what only a player has, such as the item it is picking up.
        var (body, killer) = realm.Loop.Invoke(() => ((Zones.ZonePlayer)harbour.Unit(me)!, harbour.Unit(crab)!));
        realm.Loop.Invoke(() =>
        {
            // The attacker comes first and the victim second. One blow with all of the crab's
            // health makes it drop its item without a fight.
            harbour.Damage(body, killer, killer.HP, false);
            return 0;
        });
        var item = (await zone.NextAsync<AddItemEvent>()).Sync!;
        // The pick starts and the player falls in one tick, well inside the pick's 300 ms.
        Assert.True(realm.Loop.Invoke(() =>
        {
            body.Place(item.x, item.y, 0);
            // If the pick cannot start, the call returns before the fatal blow and the test fails
            // at once, instead of checking a death without a pick.
            if (!harbour.StartPick(body, item.ObjectID))
                return false;
            // The crab is dead by now but its body is still at hand to be named as the attacker;
            // the blow takes all the player's health.
            harbour.Damage(killer, body, body.HP, false);
            return true;
        }));
        Assert.Equal("dead", (await zone.NextAsync<UnitStopPickObjectEvent>(e => e.object_id == me)).StopReason);
        await zone.NextAsync<UnitDeadEvent>(d => d.object_id == me);
        await zone.NextAsync<UnitRebirthEvent>(r => r.object_id == me);
        // The idle state is what ends the rising, so only from here on does the player stand
        // again.
        await zone.NextAsync<SyncPosEvent>(s => s.ReadUnitPosList!.Any(u => u.ID == me && u.UnitMainState == (byte)UnitActionStatus.Idle));
        // Risen at the start, long after the pick would have ended, the player has not taken it from afar.
        Assert.True(realm.Loop.Invoke(() => harbour.Item(item.ObjectID) is { PickedBy: 0 }));
        Assert.Equal(0u, realm.Loop.Invoke(() => body.PickingItem));
    }

    [Fact]
    public async Task WalkingOntoTheLinkCarriesThePlayerToTheNextMapWhereItStaysAfterARestart()
    {
        var (zone, role, _) = await EnterAsync("traveller");
        using (zone.Game)
        {
            // Walks up to the link in steps of 1.5 with 120 ms after each. Going there in one step
            // would be a jump, which the zone puts back.
            for (var y = ZoneWorld.StartY + 1.5f; y <= ZoneWorld.LinkY; y += 1.5f)
            {
                await zone.SendAsync(new UnitUpdatePosAction { x = ZoneWorld.LinkX, y = y, d = 0, st = UnitActionStatus.Move });
                await realm.RunForAsync(zone.Game, 120);
            }
            var left = await zone.Game.PushAsync<ClientLeaveZoneNotify>();
            // The harbour must be left before the wood is announced; the pushes are read in that
            // order.
            Assert.Equal("zone-1001", left.s2c_ZoneUUID);
            var next = await zone.Game.PushAsync<ClientEnterZoneNotify>();
            Assert.Equal(ZoneWorld.Wood, next.s2c_MapTemplateID);
            var scene = await zone.NextAsync<ClientEnterScene>();
            Assert.Equal(ZoneWorld.Wood, scene.sceneID);
            var actor = await zone.NextAsync<LockActorEvent>();
            // The link lands the role on the same spot where the wood's other tests find it on
            // arrival.
            Assert.Equal((10f, 12f), (actor.UnitData!.x, actor.UnitData.y));
        }
        await realm.DisposeAsync();
        // A second realm on the same fixture: whatever it knows of the role was stored by the
        // first. The field is replaced so that the rest of the test uses the new one.
        realm = await fixture.StartAsync();
        var (game, _, _) = await Road.LoginAsync(realm, "traveller");
        using var __ = game;
        var entered = await game.RequestAsync<ClientEnterGameResponse>(new ClientEnterGameRequest { c2s_roleUUID = role });
        // This is told on entering the game, before any zone event, so it comes from what was kept
        // of the role.
        Assert.Equal(ZoneWorld.Wood, entered.s2c_role!.last_map_template_id);
    }

    [Fact]
    public async Task OnGuardTheServerFightsForThePlayerAndTheCrabComesBack()
    {
        var (zone, _, actor) = await EnterAsync("guard");
        var me = actor.UnitData!.ObjectID;
        var crab = Assert.IsType<SyncUnitInfo>(Assert.Single((await zone.NextAsync<SyncObjectsEvent>()).Objects)).ObjectID;
        // The guard order names no monster, so any in reach will do. No skill is sent in this
        // test: every launch by the role is the server's doing.
        await zone.SendAsync(new UnitReadyAction(), new UnitGuardAction(0, true));
        // The unit says it fights by itself, for team panels and followers.
        Assert.True((await zone.NextAsync<DIZevuvi.Message.GuardStatusChangeEventB2C>(e => e.object_id == me)).b2c_guard);
        // Whom it fights is told with the unit, before the blow: its client selects the crab, a follower joins in.
        var aimed = await zone.NextAsync<UnitFieldChangedEvent>(f => f.object_id == me && (f.mask & UnitFieldChangedEvent.MASK_CURRENTTARGET) != 0);
        // The mask bit is what makes currentTarget worth reading; a change of health alone would
        // leave it without meaning.
        Assert.Equal(crab, aimed.currentTarget);
        var launch = await zone.NextAsync<UnitLaunchSkillEvent>(e => e.object_id == me);
        Assert.Equal(crab, launch.target_object_id);
        // A whole fight takes many swings, hence twenty seconds in place of the usual wait.
        await zone.NextAsync<UnitDeadEvent>(d => d.object_id == crab, 20000);
        // With the crab gone and none other in reach, it fights no one.
        Assert.Equal(0u, (await zone.NextAsync<UnitFieldChangedEvent>(f => f.object_id == me && (f.mask & UnitFieldChangedEvent.MASK_CURRENTTARGET) != 0)).currentTarget);
        var again = await zone.NextAsync<AddUnitEvent>(a => a.Sync!.TemplateID == ZoneWorld.Crab);
        // The crab that comes back is a new unit with a new id, so nothing may hold on to the old
        // one.
        Assert.NotEqual(crab, again.Sync!.ObjectID);
        var info = await zone.Game.RequestAsync<ClientGetZoneInfoSnapResponse>(new ClientGetZoneInfoSnapRequest());
        Assert.Equal("zone-1001", info.s2c_curZoneUUID);
        // One zone of the map, with the one role in it: the crabs are not counted as players.
        Assert.Equal(1, Assert.Single(info.s2c_snaps!).curPlayerCount);
    }

    [Fact]
    public async Task AGuardOrderFightsOnlyTheMonstersItNames()
    {
        var (zone, _, actor) = await EnterAsync("hunter");
        var me = actor.UnitData!.ObjectID;
        var crab = Assert.IsType<SyncUnitInfo>(Assert.Single((await zone.NextAsync<SyncObjectsEvent>()).Objects)).ObjectID;
        // The third argument limits the order to monsters of the named templates, and the crab's
        // is not 9999.
        await zone.SendAsync(new UnitReadyAction(), new UnitGuardAction(0, true, "9999"));
        Assert.True((await zone.NextAsync<DIZevuvi.Message.GuardStatusChangeEventB2C>(e => e.object_id == me)).b2c_guard);
        await realm.RunForAsync(zone.Game, 1200);
        // Looks back over the events already received. The 1200 ms before it give a wrongly aimed
        // guard the time to strike.
        Assert.DoesNotContain(zone.Had(), e => e is UnitLaunchSkillEvent l && l.object_id == me);
        // A new order while fighting takes over from the old one.
        await zone.SendAsync(new UnitGuardAction(0, true, $"9999,{ZoneWorld.Crab}"));
        Assert.Equal(crab, (await zone.NextAsync<UnitLaunchSkillEvent>(e => e.object_id == me)).target_object_id);
    }

    [Fact]
    public async Task APlayerKilledByAMonsterRisesAgainAtTheStart()
    {
        var (zone, _, actor) = await EnterAsync("diver");
        var me = actor.UnitData!.ObjectID;
        await ToTheWoodAsync(zone.Game, "reef");
        var wood = await zone.NextAsync<LockActorEvent>();
        // The role has another id in the wood than in the harbour, and every wait below goes by
        // it.
        me = wood.UnitData!.ObjectID;
        Assert.Equal((40f, 40f), (wood.UnitData.x, wood.UnitData.y));
        await zone.SendAsync(new UnitReadyAction());
        // The role does nothing but report ready; the monsters of the reef must find it and kill
        // it by themselves.
        var dead = await zone.NextAsync<UnitDeadEvent>(d => d.object_id == me);
        var deathEntry = await zone.NextAsync<SyncPosEvent>(s => s.ReadUnitPosList!.Any(u => u.ID == me));
        // The first position told after the death must already show the unit dead, or others would
        // see it standing.
        Assert.Equal((byte)UnitActionStatus.Dead, deathEntry.ReadUnitPosList!.Single(u => u.ID == me).UnitMainState);
        Assert.True(dead.RebirthTimeMS > 0);
        Assert.NotInRange((await zone.Game.RequestAsync<QHProtocol.Protocol.Client.ClientChangeSceneResponse>(
            new QHProtocol.Protocol.Client.ClientChangeSceneRequest { c2s_MapId = 4242 })).s2c_code, 200, 299);
        // Passes over the changes that count down to zero and stops at the one that gives health
        // back.
        var hp = await zone.NextAsync<UnitFieldChangedEvent>(f => f.object_id == me && (f.mask & UnitFieldChangedEvent.MASK_HP) != 0 && f.currentHP > 0);
        Assert.True(hp.currentHP > 0);
        Assert.NotNull(await zone.NextAsync<UnitRebirthEvent>(r => r.object_id == me));
        // The client fires its rising only on the unit's action: the body is placed rising, then stands idle.
        var placed = await zone.NextAsync<UnitForceSyncPosEvent>(f => f.object_id == me);
        Assert.Equal((byte)UnitActionStatus.Rebirth, placed.UnitMainState);
        // A rising body takes no steps: the client's echo and its stick are not followed until it stands.
        await zone.SendAsync(new UnitUpdatePosAction { x = placed.X + 1, y = placed.Y, d = 0, st = UnitActionStatus.Move });
        // Collects up to and including the first entry that is no longer rising. The step sent
        // above would show as an entry one unit further on, so the check of all the positions
        // proves it was not followed.
        var entries = (await zone.WatchAsync(e => e is SyncPosEvent s && s.ReadUnitPosList!.Any(u => u.ID == me && u.UnitMainState != (byte)UnitActionStatus.Rebirth)))
            .Select(w => w.Event).OfType<SyncPosEvent>().SelectMany(s => s.ReadUnitPosList!).Where(u => u.ID == me).ToList();
        Assert.Equal((byte)UnitActionStatus.Idle, entries[^1].UnitMainState);
        Assert.All(entries, u => Assert.Equal((placed.X, placed.Y), (u.X, u.Y)));
        // The very step that was ignored before. Now that the body stands it must be taken, so it
        // was the rising that held it back.
        await zone.SendAsync(new UnitUpdatePosAction { x = placed.X + 1, y = placed.Y, d = 0, st = UnitActionStatus.Move });
        Assert.NotNull(await zone.NextAsync<SyncPosEvent>(s => s.ReadUnitPosList!.Any(u => u.ID == me && u.X == placed.X + 1)));
    }

    [Fact]
    public async Task AMonsterOpensWithItsOtherSkillAndFillsWithItsBaseSkill()
    {
        var (zone, _, _) = await EnterAsync("bather");
        await ToTheWoodAsync(zone.Game, "reef");
        var me = (await zone.NextAsync<LockActorEvent>()).UnitData!.ObjectID;
        await zone.SendAsync(new UnitReadyAction());
        // The role sends no skill, so a launch by any other unit is a monster's.
        var first = await zone.NextAsync<UnitLaunchSkillEvent>(e => e.object_id != me);
        Assert.Equal(ZoneWorld.SharkTail, first.skill_id);
        // Follows the same monster, as another one's opening would also be a launch with the first
        // skill.
        var second = await zone.NextAsync<UnitLaunchSkillEvent>(e => e.object_id == first.object_id);
        Assert.Equal(ZoneWorld.SharkBite, second.skill_id);
    }

    [Fact]
    public async Task AMapTellsItsWeatherAsARoleComesInAndAsItTurns()
    {
        var (zone, _, _) = await EnterAsync("skywatcher");
        // The harbour has none: its sky is told clear, so that the weather of a map left behind goes.
        Assert.Equal("", (await zone.NextAsync<SyncEnvironmentVarEvent>(e => e.Key == Zone.WeatherKey)).Value);
        await ToTheWoodAsync(zone.Game);
        var wood = realm.World.ZoneHost!.ZoneOf(ZoneWorld.Wood)!;
        var told = (await zone.NextAsync<SyncEnvironmentVarEvent>(e => e.Key == Zone.WeatherKey)).Value;
        // Which weather the wood has on arrival depends on where its cycle stands, so the told
        // value is compared with the zone's and not with a fixed one.
        Assert.Equal(realm.Loop.Invoke(() => wood.Environment(Zone.WeatherKey)), told);
        // Mist for five minutes, then two of clear sky: the turn reaches whoever is there.
        var turned = realm.Loop.Invoke(() =>
        {
            // Moves the zone's time on by ten seconds a turn. The longer spell lasts 300 seconds,
            // so about thirty turns bring the change; the bound of 600 seconds only keeps a sky
            // that never turns from looping for good.
            for (var ms = 0; Equals(wood.Environment(Zone.WeatherKey), told) && ms < 600_000; ms += 10_000)
                wood.Tick(10_000);
            return wood.Environment(Zone.WeatherKey);
        });
        // With two kinds of weather the turn must lead to the other: mist after a clear sky, a
        // clear sky after mist.
        Assert.Equal(Equals(told, "") ? "ef_weather_mist" : "", turned);
        Assert.Equal(turned, (await zone.NextAsync<SyncEnvironmentVarEvent>(e => e.Key == Zone.WeatherKey)).Value);
    }

    [Fact]
    public async Task AStepIntoAWallIsPutBack()
    {
        var (zone, _, _) = await EnterAsync("mason");
        await ToTheWoodAsync(zone.Game);
        var me = (await zone.NextAsync<LockActorEvent>()).UnitData!.ObjectID;
        // The wall's near half is stepped into from the arrival at (10, 12), with no skill or
        // teleport involved.
        await zone.SendAsync(new UnitUpdatePosAction { x = ZoneWorld.WallX + 0.5f, y = 12, d = 0, st = UnitActionStatus.Move });
        Assert.DoesNotContain(fixture.Logged, l => l.Contains("terrain", StringComparison.Ordinal));
        var back = await zone.NextAsync<UnitForceSyncPosEvent>(e => e.object_id == me);
        Assert.Equal((10f, 12f), (back.X, back.Y));
        // A refused step must leave the body free to move: one unit the other way is open ground
        // and is accepted.
        await zone.SendAsync(new UnitUpdatePosAction { x = 9, y = 12, d = 0, st = UnitActionStatus.Move });
        Assert.NotNull(await zone.NextAsync<SyncPosEvent>(s => s.ReadUnitPosList!.Any(u => u.ID == me && u.X == 9)));
    }

    [Fact]
    public async Task TwoPlayersSeeEachOther()
    {
        var (first, _, firstActor) = await EnterAsync("alpha");
        var (second, _, _) = await EnterAsync("beta");
        // The one who comes later gets those already there as a list.
        var seen = await second.NextAsync<SyncObjectsEvent>();
        Assert.Contains(seen.Objects, o => o!.ObjectID == firstActor.UnitData!.ObjectID);
        // The one already there gets the newcomer as a single added unit. Monsters have no
        // player's uuid, so a returning crab cannot be taken for it.
        var arrived = await first.NextAsync<AddUnitEvent>(a => a.Sync!.PlayerUUID is not null);
        Assert.IsType<PlayerVisibleDataB2C>(arrived.Sync!.VisibleInfo);
    }

    [Fact]
    public async Task TwoNewRolesEnterTheWorldApart()
    {
        var (first, _, firstActor) = await EnterAsync("castor");
        var (second, _, secondActor) = await EnterAsync("pollux");
        var (a, b) = (firstActor.UnitData!, secondActor.UnitData!);
        Assert.Equal((20f, 20f), (a.x, a.y));
        // The plain distance between the two entry positions; both were told at entering, before
        // either role moved.
        var apart = MathF.Sqrt((a.x - b.x) * (a.x - b.x) + (a.y - b.y) * (a.y - b.y));
        // The first role has the start itself. The second must be clear of it by at least 1.5 and
        // yet within 3, so still beside the start.
        Assert.InRange(apart, 1.5f, 3f);
    }

    [Fact]
    public async Task ABrokenActionFrameHarmsNothing()
    {
        var (zone, _, _) = await EnterAsync("garbler");
        // Sent as raw bytes past the peer, whose SendAsync would encode a proper action. The
        // second frame is only three bytes long.
        await zone.Game.NotifyAsync(new ClientBattleAction { c2s_battleAction = [0x06, 0x86, 0, 0, 0xFF, 0xFF, 0xFF, 0x7F] });
        await zone.Game.NotifyAsync(new ClientBattleAction { c2s_battleAction = [1, 2, 3] });
        // The answer on the same connection shows that neither frame closed it or stopped the zone
        // from reading what follows.
        await zone.SendAsync(new Ping { DayOfMS = 77 });
        Assert.Equal(77, (await zone.NextAsync<Pong>()).ClientTimeDayOfMS);
    }
}
