using DIZevuvi.Common.Plugins;
using DIZevuvi.Message;
using Halvorin.GameData.ZoneClient;
using QHProtocol.Protocol.Client;
using Quellhaven.Realm.Tests.Support;
using Tessnet.Protocol.Client;

namespace Quellhaven.Realm.Tests;

/// <summary>A map that keeps the peace: whoever comes in out of the peace mode is put in it, and stays in it there.</summary>
[Collection("Zones")]
public sealed class PeaceTests : ZoneRealmTests
{
    protected override void ChangeContent()
    {
        var settings = Path.Combine(fixture.Content, "realm", "realm.txt");
        File.WriteAllText(settings, File.ReadAllText(settings).Replace("peace_maps\t0", "peace_maps\t" + ZoneWorld.Wood, StringComparison.Ordinal));
    }

    [Fact]
    public async Task ARoleThatComesInOutOfPeaceIsPutAtPeaceAndToldSo()
    {
        var (zone, _, actor) = await EnterZoneAsync("brawler", 2);
        var game = zone.Game;
        Assert.Equal(200, (await game.RequestAsync<ClientChangePKModeResponse>(new ClientChangePKModeRequest { c2s_mode = (byte)PKInfo.PKMode.All })).s2c_code);
        await zone.NextAsync<PKModeChangeEventB2C>(e => e.object_id == actor.UnitData!.ObjectID);

        Assert.Equal(200, (await game.RequestAsync<ClientChangeSceneResponse>(new ClientChangeSceneRequest { c2s_MapId = ZoneWorld.Wood, c2s_NextMapPosition = "grove" })).s2c_code);
        await game.PushAsync<ClientEnterZoneNotify>(n => n.s2c_MapTemplateID == ZoneWorld.Wood);
        var body = (await zone.NextAsync<LockActorEvent>()).UnitData!.ObjectID;
        // The realm changed the mode by itself, and says so apart from a change the player asked for.
        var calmed = await zone.NextAsync<AutoChangePKModeEventB2C>(e => e.object_id == body);
        Assert.Equal(PKInfo.PKMode.Peace, calmed.s2c_mode);
        var refused = await game.RequestAsync<ClientChangePKModeResponse>(new ClientChangePKModeRequest { c2s_mode = (byte)PKInfo.PKMode.All });
        Assert.NotInRange(refused.s2c_code, 200, 299);
        Assert.Equal(200, (await game.RequestAsync<ClientChangePKModeResponse>(new ClientChangePKModeRequest { c2s_mode = (byte)PKInfo.PKMode.Peace })).s2c_code);

        // Back where fights may be, the role comes in at peace and hears nothing of it.
        Assert.Equal(200, (await game.RequestAsync<ClientChangeSceneResponse>(new ClientChangeSceneRequest { c2s_MapId = ZoneWorld.Harbour })).s2c_code);
        await game.PushAsync<ClientEnterZoneNotify>(n => n.s2c_MapTemplateID == ZoneWorld.Harbour);
        await zone.NextAsync<LockActorEvent>();
        await Assert.ThrowsAsync<TimeoutException>(() => zone.NextAsync<AutoChangePKModeEventB2C>(null, 1500));
    }
}
