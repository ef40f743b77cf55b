using DIZevuvi.Common.Plugins;
using DIZevuvi.Message;
using Halvorin.GameData.Zone;
using Halvorin.GameData.ZoneClient;
using QHProtocol.Protocol.Client;
using Quellhaven.Realm.Rules;
using Quellhaven.Realm.Tests.Support;

namespace Quellhaven.Realm.Tests;

/// <summary>What a role comes to as it goes on: a skill learned at a level, a currency first earned, a blade that grows with it.</summary>
[Collection("Zones")]
public sealed class GrowthTests : ZoneRealmTests
{
    // The test world's mystic knows its strike from the start and learns its sweep at the second level.
    const int Strike = 401, Sweep = 402;

    protected override void ChangeContent() =>
        File.WriteAllText(Path.Combine(fixture.Content, "realm", "skills.txt"), "skill\tlevel\n" + Sweep + "\t2\n");

    [Fact]
    public async Task ASkillNotYetLearnedHoldsItsSlotShutUntilItsLevelAndThenOpensIt()
    {
        var (zone, role, actor) = await EnterZoneAsync("learner", 4);
        var me = actor.UnitData!.ObjectID;
        var bar = await zone.NextAsync<PlayerSkillInfoEventB2C>();
        // The shut slot keeps its place on the bar and names the level it opens at.
        Assert.Equal([Strike, -2], bar.SkillList!.Take(2).Select(s => s.SkillID));
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7], bar.SkillList!.Select(s => s.SkillIndex));
        Assert.Equal(ZoneWorld.HeartSkill, bar.SkillList![7].SkillID);
        Assert.Equal(2, bar.SkillList![1].SkillLevel);
        var crab = (await zone.NextAsync<SyncObjectsEvent>()).Objects!.OfType<SyncUnitInfo>().Single(u => u.TemplateID == ZoneWorld.Crab).ObjectID;

        // A skill not learned is not cast, whatever the client asks.
        await zone.SendAsync(new UnitLaunchSkillAction(0, Sweep, false, crab, null));
        await Assert.ThrowsAsync<TimeoutException>(() => zone.WatchAsync(e => e is UnitLaunchSkillEvent { skill_id: Sweep }, 800));

        // The first row of the curve asks a hundred to rise from the first level.
        realm.Loop.Post(() => realm.World.GainExp(realm.World.Players.Single(p => p.Role?.Uuid == role), 100));
        var opened = await zone.NextAsync<PlayerSkillInfoEventB2C>();
        Assert.Equal(bar.SkillList!.Select(s => s.SkillID == -2 ? Sweep : s.SkillID), opened.SkillList!.Select(s => s.SkillID));
        Assert.Equal(GameSkill.QHSkillType.active, opened.SkillList![1].SkillType);
        await zone.SendAsync(new UnitLaunchSkillAction(0, Sweep, false, crab, null));
        await zone.NextAsync<UnitLaunchSkillEvent>(e => e.skill_id == Sweep);

        // A level that opens nothing more sends no new bar.
        realm.Loop.Post(() => realm.World.GainExp(realm.World.Players.Single(p => p.Role?.Uuid == role), 250));
        await zone.NextAsync<PlayerBaseInfoChangeEventB2C>(e => e.object_id == me && e.info!.UnitLv == 3);
        Assert.DoesNotContain(await zone.SoFarAsync(), e => e is PlayerSkillInfoEventB2C);
    }

    [Fact]
    public async Task AtTheLastLevelTheBarStopsFullAndWhatIsEarnedPastItIsStoredAndTold()
    {
        var (zone, role, _) = await EnterZoneAsync("veteran", 4);
        var player = realm.Loop.Invoke(() => realm.World.Players.Single(p => p.Role?.Uuid == role));
        // The curve's last row is the tenth level, whose bar holds 4000.
        realm.Loop.Invoke(() =>
        {
            player.Role!.Level = 10;
            player.Role.Exp = 3900;
            return 0;
        });
        static Dictionary<string, string?> Told(Tessnet.Protocol.Client.PlayerDynamicNotify n) => n.s2c_data!.ToDictionary(d => d.key!, d => d.value);
        bool Stored(Tessnet.Protocol.Client.PlayerDynamicNotify n) => n.s2c_data!.Any(d => d.key == "OverflowAddExp");
        realm.Loop.Post(() => realm.World.GainExp(player, 300));
        var first = Told(await zone.Game.PushAsync<Tessnet.Protocol.Client.PlayerDynamicNotify>(Stored));
        Assert.Equal(("10", "4000", "100", "200", "200"), (first["level"], first["Exp"], first["AddExp"], first["OverflowAddExp"], first["OverflowExp"]));
        // A gain with the bar already full is all stored, and adds to the store.
        realm.Loop.Post(() => realm.World.GainExp(player, 50));
        var second = Told(await zone.Game.PushAsync<Tessnet.Protocol.Client.PlayerDynamicNotify>(Stored));
        Assert.False(second.ContainsKey("AddExp"));
        Assert.Equal(("4000", "50", "250"), (second["Exp"], second["OverflowAddExp"], second["OverflowExp"]));
        // The store is the role's: it comes with the role data when the role next enters the game.
        zone.Game.Dispose();
        var end = DateTime.UtcNow.AddSeconds(10);
        while (realm.Loop.Invoke(() => realm.World.Players.Any(p => p.Role?.Uuid == role)))
        {
            Assert.True(DateTime.UtcNow < end, "the role did not leave the game");
            await Task.Delay(20);
        }
        var (game, _, _) = await Road.LoginAsync(realm, "veteran");
        using var _ = game;
        var again = await game.RequestAsync<Tessnet.Protocol.Client.ClientEnterGameResponse>(new Tessnet.Protocol.Client.ClientEnterGameRequest { c2s_roleUUID = role });
        Assert.Equal(250, ((QHProtocol.Data.VOZevuraRoleData)again.s2c_role!).overflowExp);
    }

    [Fact]
    public async Task ACurrencyFirstEarnedComesAsANewItemOfThePurseAndLaterGainsAddToIt()
    {
        var (zone, role, _) = await EnterZoneAsync("earner", 4);
        var purse = (await zone.Game.RequestAsync<ClientGetAllPackageResponse>(new ClientGetAllPackageRequest())).s2c_bags![4].Slots!;
        Assert.Equal(["Copper"], purse.Values.Select(i => i.SnapData!.ID));
        void Drop(uint silver) => realm.Loop.Invoke(() =>
        {
            realm.World.DropIntoBag(realm.World.Players.Single(p => p.Role?.Uuid == role), 20, 20, ZoneWorld.Crab, 0, [new DropRule(ZoneWorld.Crab, 0, 2, silver, 1000)]);
            return 0;
        });

        Drop(3);
        var first = await zone.Game.PushAsync<ClientPackageSlotNotify>(s => s.s2c_type == 4);
        var (slot, item) = Assert.Single(first.s2c_slots!);
        Assert.DoesNotContain(slot, purse.Keys);
        Assert.Equal(("Silver", 2, 3u, "monsterDrop"), (item.SnapData!.ID, item.SnapData.TemplateID, item.SnapData.Count, first.s2c_reason));

        Drop(4);
        var second = await zone.Game.PushAsync<ClientPackageSlotNotify>(s => s.s2c_type == 4);
        Assert.Equal((slot, "Silver", 7u), (second.s2c_slots!.Keys.Single(), second.s2c_slots[slot].SnapData!.ID, second.s2c_slots[slot].SnapData!.Count));
    }

    [Fact]
    public async Task TheHarbourBladeIsChangedWhereItLiesAsItsBearerRises()
    {
        var (zone, role, _) = await EnterZoneAsync("bearer", 4);
        static int Attack(QHProtocol.Data.EntityItemData item) =>
            item.Properties!.Properties!.Single(p => p.ID == (int)DIZevuvi.Common.Data.QHPropObject.PropType.attack).Value;
        var bag = (await zone.Game.RequestAsync<ClientGetAllPackageResponse>(new ClientGetAllPackageRequest())).s2c_bags![1].Slots!;
        var (slot, blade) = bag.Single(s => s.Value.SnapData!.TemplateID == 20001);
        Assert.Equal(25, Attack(blade));
        Assert.NotEmpty(blade.SnapData!.ID!);

        realm.Loop.Post(() => realm.World.GainExp(realm.World.Players.Single(p => p.Role?.Uuid == role), 100 + 250));
        var grown = await zone.Game.PushAsync<ClientPackageSlotNotify>(s => s.s2c_type == 1);
        Assert.Equal("levelUp", grown.s2c_reason);
        var item = Assert.Single(grown.s2c_slots!, s => s.Key == slot).Value;
        // The same blade, five keener for each of the two levels risen.
        Assert.Equal((blade.SnapData.ID, 1u, 35), (item.SnapData!.ID, item.SnapData.Count, Attack(item)));
    }
}
