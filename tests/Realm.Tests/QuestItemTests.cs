/*
 * Plays quests through client requests and checks what the client is told, reaching into the world
 * directly for the slow parts: felling a crab, standing on an item, gaining experience. Those
 * touches go through realm.Loop.Invoke, while their results are awaited as pushes on the game
 * connection or events in the zone. Quest states run from 1 for offered through 2 for taken to 3
 * for ready to hand in, and 5 or 6 is seen after the hand-in. The crab hunt must be handed in
 * before the fang quest is offered, which fixes the order of most steps. RideOpensTests changes
 * the function table so that the same hunt opens riding.
 */
using DIZevuvi.Common.Plugins;
using DIZevuvi.Common.Data;
using Halvorin.GameData.Data;
using Halvorin.GameData.Zone;
using Halvorin.GameData.ZoneClient;
using QHProtocol.Data;
using QHProtocol.Protocol.Client;
using Quellhaven.Realm.Tests.Support;
using Tessnet.Protocol.Client;

namespace Quellhaven.Realm.Tests;

/// <summary>Quest items, which only their quest holds, and the functions that open as a role goes on.</summary>
[Collection("Zones")]
public sealed class QuestItemTests : ZoneRealmTests
{
    /// <summary>
    /// Waits for a push showing this quest in exactly this state, so news of other quests or of an
    /// earlier state does not end the wait.
    /// </summary>
    static async Task<QuestDataSnap> QuestAsync(RawPeer game, int id, int state) =>
        (await game.PushAsync<VOZevuraQuestDataNotify>(n => n.s2c_data!.Any(q => q.id == id && q.state == state))).s2c_data!.Single(q => q.id == id);

    /// <summary>Fells the harbour's crab, waiting for it to come back first; answers where it fell.</summary>
    async Task<(float X, float Y)> FellTheCrabAsync(uint me)
    {
        var harbour = realm.World.ZoneHost!.ZoneOf(ZoneWorld.Harbour)!;
        // A hundred tries with 50 ms between them give the crab about five seconds to return.
        for (var tries = 0; tries < 100; tries++)
        {
            // Finding the crab and striking it share one call on the loop, so nothing can change
            // the crab in between. Null means that no living crab was found and leads to another
            // try.
            var fell = realm.Loop.Invoke(() =>
            {
                if (harbour.Units.FirstOrDefault(u => u.Template.ID == ZoneWorld.Crab && !u.IsDead) is not { } crab)
                    return ((float, float)?)null;
                // The blow equals the crab's remaining hit points, so one is enough, and it is
                // struck in the role's name so that the role's quest counts the kill.
                harbour.Damage(harbour.Unit(me)!, crab, crab.HP, false);
                harbour.Flush();
                return (crab.X, crab.Y);
            });
            if (fell is { } spot)
                return spot;
            // The pause is taken outside the loop call, leaving the loop free to bring the crab
            // back.
            await Task.Delay(50);
        }
        throw new TimeoutException("the crab never came back");
    }

    /// <summary>Picks up an item lying in the harbour, standing on it; false when the realm will not let the body start.</summary>
    bool StartPick(uint me, SyncItemInfo item)
    {
        var harbour = realm.World.ZoneHost!.ZoneOf(ZoneWorld.Harbour)!;
        return realm.Loop.Invoke(() =>
        {
            var body = (Zones.ZonePlayer)harbour.Unit(me)!;
            // The body is put on the item's own spot, so distance cannot be why a pick is refused.
            body.Place(item.x, item.y, 0);
            return harbour.StartPick(body, item.ObjectID);
        });
    }

    /// <summary>Takes the fangs the crab hunt's hand-in offers; answers the quest as it was offered.</summary>
    static async Task<QuestDataSnap> TakeTheFangsAsync(RawPeer game)
    {
        // The offer appears after the crab hunt is handed in, so callers must do that first. This
        // snapshot is taken before accepting and so shows the steps at zero.
        var offered = await QuestAsync(game, ZoneWorld.FangQuest, 1);
        Assert.Equal(200, (await game.RequestAsync<VOZevuraAcceptQuestResponse>(new VOZevuraAcceptQuestRequest { c2s_id = ZoneWorld.FangQuest })).s2c_code);
        await QuestAsync(game, ZoneWorld.FangQuest, 2);
        return offered;
    }

    /// <summary>
    /// Compares the item inside the drop, not the object on the ground: a fang lies there under the
    /// pelt's ground template, so Sync.TemplateID would not tell the two apart. An event without
    /// drop data does not match.
    /// </summary>
    static bool Is(AddItemEvent e, int template) => e.Sync?.ExtData is QHDropItem { TemplateID: var t } && t == template;

    [Fact]
    public async Task FangsFallOnlyForTheQuestThatGathersThemWhichHoldsThemInPlaceOfTheBag()
    {
        var (zone, _, actor) = await EnterZoneAsync("fanger", 2);
        var me = actor.UnitData!.ObjectID;
        var game = zone.Game;
        await zone.SendAsync(new UnitReadyAction());

        // Before the quest is taken a crab leaves its pelt and no fang.
        Assert.Equal(200, (await game.RequestAsync<VOZevuraAcceptQuestResponse>(new VOZevuraAcceptQuestRequest { c2s_id = ZoneWorld.CrabQuest })).s2c_code);
        await FellTheCrabAsync(me);
        await zone.NextAsync<AddItemEvent>(e => Is(e, ZoneWorld.PeltItem));
        // The pelt is awaited first, because a missing fang proves something only after this
        // crab's drop has been seen.
        Assert.DoesNotContain((await zone.SoFarAsync()).OfType<AddItemEvent>(), e => Is(e, ZoneWorld.Fang));
        Assert.Equal(200, (await game.RequestAsync<VOZevuraSubmitQuestResponse>(new VOZevuraSubmitQuestRequest { c2s_id = ZoneWorld.CrabQuest })).s2c_code);

        // The hunt offers the fangs beside the talk. The quest has a pick-up step naming the ground item, which the
        // client needs to offer its pick, and a quest-item step, whose count its quest bag keeps.
        var offered = await TakeTheFangsAsync(game);
        Assert.Equal([("ePickItem", ZoneWorld.Pelt, 0, 2), ("eGetVirtualItem", ZoneWorld.Fang, 0, 2)],
            offered.ProgressList!.Select(s => (s.Type!, s.Arg1, s.CurValue, s.TargetValue)));

        // Each crab now leaves a fang too; picked up, it is counted by the quest and never reaches the bag.
        for (var held = 1; held <= 2; held++)
        {
            await FellTheCrabAsync(me);
            var fang = (await zone.NextAsync<AddItemEvent>(e => Is(e, ZoneWorld.Fang))).Sync!;
            Assert.Equal(ZoneWorld.Pelt, fang.TemplateID);
            Assert.True(StartPick(me, fang));
            // StartPick only begins the pick; the item's removal from the zone shows that it was
            // completed.
            await zone.NextAsync<RemoveObjectEvent>(e => e.object_id == fang.ObjectID);
            // The target is 2, so the first fang leaves the quest in state 2 and the second moves
            // it to 3. One pick raises both steps together, to 1 and then to 2.
            var counted = await QuestAsync(game, ZoneWorld.FangQuest, held == 2 ? 3 : 2);
            Assert.All(counted.ProgressList!, s => Assert.Equal(held, s.CurValue));
        }
        // Lets pushes still under way arrive, so that the check for an absent one does not pass
        // too early.
        await game.SettleAsync();
        Assert.DoesNotContain(game.Pushes.Select(r => r.Body).OfType<ClientPackageSlotNotify>(),
            n => n.s2c_slots!.Values.Any(s => s?.SnapData?.TemplateID == ZoneWorld.Fang));

        // With enough held, no more fall.
        await FellTheCrabAsync(me);
        // The same order as before the quest: the pelt shows that the drop has happened, and then
        // the fang must be missing.
        await zone.NextAsync<AddItemEvent>(e => Is(e, ZoneWorld.PeltItem));
        Assert.DoesNotContain((await zone.SoFarAsync()).OfType<AddItemEvent>(), e => Is(e, ZoneWorld.Fang));

        // Handed in, the quest takes nothing from the bag and pays.
        Assert.Equal(200, (await game.RequestAsync<VOZevuraSubmitQuestResponse>(new VOZevuraSubmitQuestRequest { c2s_id = ZoneWorld.FangQuest })).s2c_code);
        // State 6 follows this hand-in, where the talk quest further down settles at 5.
        await QuestAsync(game, ZoneWorld.FangQuest, 6);
        await game.PushAsync<PlayerDynamicNotify>(d => d.s2c_data!.Any(p => p.key == "AddExp" && p.value == "10"));
    }

    [Fact]
    public async Task AFangLyingForOneRolesQuestCannotBePickedUpByAnother()
    {
        var (zone, _, actor) = await EnterZoneAsync("keeper", 2);
        var me = actor.UnitData!.ObjectID;
        var game = zone.Game;
        await zone.SendAsync(new UnitReadyAction());
        Assert.Equal(200, (await game.RequestAsync<VOZevuraAcceptQuestResponse>(new VOZevuraAcceptQuestRequest { c2s_id = ZoneWorld.CrabQuest })).s2c_code);
        await FellTheCrabAsync(me);
        Assert.Equal(200, (await game.RequestAsync<VOZevuraSubmitQuestResponse>(new VOZevuraSubmitQuestRequest { c2s_id = ZoneWorld.CrabQuest })).s2c_code);
        // The keeper must hold the quest before the next crab falls, or no fang would drop.
        await TakeTheFangsAsync(game);
        var (other, _, otherActor) = await EnterZoneAsync("snatcher", 2);
        await other.SendAsync(new UnitReadyAction());
        // The keeper strikes the blow while the second role, which never took the quest, is in the
        // same zone.
        await FellTheCrabAsync(me);
        var fang = (await zone.NextAsync<AddItemEvent>(e => Is(e, ZoneWorld.Fang))).Sync!;
        // The refused try comes first and the keeper's second, on the same fang. The keeper's
        // success shows that the item could be picked, so the refusal was about who asked.
        Assert.False(StartPick(otherActor.UnitData!.ObjectID, fang));
        Assert.True(StartPick(me, fang));
    }

    [Fact]
    public async Task AFunctionIsClosedInTheRoleDataUntilItsQuestOrLevelOpensItWhenItsClientIsToldOnce()
    {
        var game = Entered((await Road.LoginAsync(realm, "opener")).Game);
        var role = (await Road.CreateRoleAsync(game, "openerHero", 2)).uuid!;
        var entered = await game.RequestAsync<ClientEnterGameResponse>(new ClientEnterGameRequest { c2s_roleUUID = role });
        // Closed functions are listed too, with 0 for closed and 1 for open. Two are open from the
        // start, the crest waits for the crab hunt, and DeepWood waits for a level.
        Assert.Equal(new Dictionary<string, byte> { ["AutoBattle"] = 1, ["MountFrame"] = 1, [ZoneWorld.Crest] = 0, ["DeepWood"] = 0 },
            Assert.IsType<VOZevuraRoleData>(entered.s2c_role).funcOpen!.ToDictionary(f => f.Key, f => f.Value));
        Assert.Equal(200, (await game.RequestAsync<ClientGetAllPackageResponse>(new ClientGetAllPackageRequest())).s2c_code);
        var zone = new ZonePeer(game, codec);
        var me = (await zone.NextAsync<LockActorEvent>()).UnitData!.ObjectID;
        await zone.SendAsync(new UnitReadyAction());
        Assert.Equal(200, (await game.RequestAsync<VOZevuraAcceptQuestResponse>(new VOZevuraAcceptQuestRequest { c2s_id = ZoneWorld.CrabQuest })).s2c_code);
        await FellTheCrabAsync(me);
        // State 3 means the hunt is done but not handed in, and that alone must not open the
        // function.
        await QuestAsync(game, ZoneWorld.CrabQuest, 3);
        await game.SettleAsync();
        Assert.DoesNotContain(game.Pushes, r => r.Body is ClientFunctionOpenNotify);
        Assert.Equal(200, (await game.RequestAsync<VOZevuraSubmitQuestResponse>(new VOZevuraSubmitQuestRequest { c2s_id = ZoneWorld.CrabQuest })).s2c_code);
        var opened = await game.PushAsync<ClientFunctionOpenNotify>();
        // The notice names just what has changed, not the whole list sent on entering.
        Assert.Equal([(ZoneWorld.Crest, (byte)1)], opened.s2c_funList!.Select(f => (f.Key, f.Value)));
        // The next hand-in opens nothing new and tells nothing again; the next login finds it open.
        await QuestAsync(game, ZoneWorld.TalkQuest, 1);
        Assert.Equal(200, (await game.RequestAsync<VOZevuraAcceptQuestResponse>(new VOZevuraAcceptQuestRequest { c2s_id = ZoneWorld.TalkQuest })).s2c_code);
        await game.RequestAsync<VOZevuraQuestWithNpcResponse>(new VOZevuraTalkWithNpcRequest { c2s_npcId = ZoneWorld.Npc });
        await QuestAsync(game, ZoneWorld.TalkQuest, 3);
        Assert.Equal(200, (await game.RequestAsync<VOZevuraSubmitQuestResponse>(new VOZevuraSubmitQuestRequest { c2s_id = ZoneWorld.TalkQuest })).s2c_code);
        await QuestAsync(game, ZoneWorld.TalkQuest, 5);
        await game.SettleAsync();
        // PushAsync takes the notice it returns out of Pushes, so one found here would be a second
        // telling.
        Assert.DoesNotContain(game.Pushes, r => r.Body is ClientFunctionOpenNotify);
        // Levels risen open what waits for them.
        realm.Loop.Invoke(() =>
        {
            // The experience is granted on the loop, and 2000 is enough here to reach the level
            // DeepWood waits for.
            realm.World.GainExp(realm.World.Players.Single(p => p.Role?.Uuid == role), 2000);
            return 0;
        });
        Assert.Equal([("DeepWood", (byte)1)], (await game.PushAsync<ClientFunctionOpenNotify>()).s2c_funList!.Select(f => (f.Key, f.Value)));
        // The first connection is closed before the same account logs in again.
        game.Dispose();
        var (again, _, _) = await Road.LoginAsync(realm, "opener");
        using var _ = again;
        var back = await again.RequestAsync<ClientEnterGameResponse>(new ClientEnterGameRequest { c2s_roleUUID = role });
        var states = Assert.IsType<VOZevuraRoleData>(back.s2c_role).funcOpen!;
        // Both states are read from the role data of a new login, so they were kept with the role
        // and not with the connection.
        Assert.Equal((1, 1), (states[ZoneWorld.Crest], states["DeepWood"]));
    }
}

/// <summary>Riding, in a world where the crab hunt's hand-in opens it.</summary>
[Collection("Zones")]
public sealed class RideOpensTests : ZoneRealmTests
{
    /// <summary>
    /// Replaces the whole table with one tab-separated row that ties MountFrame to level 1 and the
    /// crab hunt. In the unchanged sample world riding is open from the start, so the refusal could
    /// not be seen.
    /// </summary>
    protected override void ChangeContent() =>
        File.WriteAllText(Path.Combine(fixture.Content, "realm", "functions.txt"), $"key\tlevel\tquest\nMountFrame\t1\t{ZoneWorld.CrabQuest}\n");

    [Fact]
    public async Task ARoleHasNoMountToGetOnUntilRidingOpens()
    {
        var (zone, _, actor) = await EnterZoneAsync("groom", 2);
        var game = zone.Game;
        await zone.SendAsync(new UnitReadyAction());
        // The request is answered with 200 even when riding is refused; the verdict comes in the
        // RideStatusNotify that follows.
        Assert.Equal(200, (await game.RequestAsync<ClientRidingMountResponse>(new ClientRidingMountRequest { ride = true })).s2c_code);
        var refused = await game.PushAsync<RideStatusNotify>();
        Assert.Equal((false, true, "NoMount"), (refused.rideStatus, refused.isRideFailed, refused.ReasonKey));

        Assert.Equal(200, (await game.RequestAsync<VOZevuraAcceptQuestResponse>(new VOZevuraAcceptQuestRequest { c2s_id = ZoneWorld.CrabQuest })).s2c_code);
        var harbour = realm.World.ZoneHost!.ZoneOf(ZoneWorld.Harbour)!;
        var me = actor.UnitData!.ObjectID;
        realm.Loop.Invoke(() =>
        {
            // First throws when no crab is alive: this relies on the zone's crab not having been
            // felled yet, where FellTheCrabAsync would wait for one.
            var crab = harbour.Units.First(u => u.Template.ID == ZoneWorld.Crab && !u.IsDead);
            harbour.Damage(harbour.Unit(me)!, crab, crab.HP, false);
            harbour.Flush();
            return 0;
        });
        // The hunt must reach state 3 before it can be handed in.
        await game.PushAsync<VOZevuraQuestDataNotify>(n => n.s2c_data!.Any(q => q.id == ZoneWorld.CrabQuest && q.state == 3));
        Assert.Equal(200, (await game.RequestAsync<VOZevuraSubmitQuestResponse>(new VOZevuraSubmitQuestRequest { c2s_id = ZoneWorld.CrabQuest })).s2c_code);
        Assert.Equal(1, (await game.PushAsync<ClientFunctionOpenNotify>()).s2c_funList!["MountFrame"]);
        // The crab's kin may keep the role in a fight, which keeps it on foot; what it lacks now is not a mount.
        await game.RequestAsync<ClientRidingMountResponse>(new ClientRidingMountRequest { ride = true });
        var answer = await game.PushAsync<RideStatusNotify>();
        // Two outcomes pass, riding or a refusal for fighting. NoMount or another reason fails and
        // is named in the message.
        Assert.True(answer.rideStatus || answer.ReasonKey == "Fighting", "still refused for " + answer.ReasonKey);
    }
}

