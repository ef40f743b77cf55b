using DIZevuvi.Message;
using Halvorin.GameEvent.Message;
using Halvorin.GameData.ZoneClient;
using Quellhaven.Realm.Tests.Support;
using QHProtocol.Protocol.Client;
using Tessnet.Protocol.Client;

namespace Quellhaven.Realm.Tests;

/// <summary>A dungeon: its welcome on the client, the way it points, and leaving it for where its way out leads.</summary>
[Collection("Zones")]
public sealed class DungeonTests : ZoneRealmTests
{
    static bool Starts(ClientGameEventNotify n, string script) =>
        EventMessage.FromBytes(n.EventMessageData!) is StartEventMessage { Argument.Value: Halvorin.UnionValueArray { Count: > 0 } a } && Equals(a[0].Value, script);

    [Fact]
    public async Task ADungeonIsLeftForWhereItsWayOutLeadsAndNothingElseIsLeftSo()
    {
        var (zone, _, _) = await EnterZoneAsync("delver", 2);
        var game = zone.Game;
        // Off a dungeon there is nothing to leave.
        Assert.NotInRange((await game.RequestAsync<ClientLeaveDungeonResponse>(new ClientLeaveDungeonRequest())).s2c_code, 200, 299);

        Assert.Equal(200, (await game.RequestAsync<ClientChangeSceneResponse>(new ClientChangeSceneRequest { c2s_MapId = ZoneWorld.Barrow })).s2c_code);
        await game.PushAsync<ClientEnterZoneNotify>(n => n.s2c_MapTemplateID == ZoneWorld.Barrow);
        // The arrow at the role's feet points to where the dungeon's monsters keep.
        var way = await zone.NextAsync<RadarEventB2C>();
        Assert.Equal((30f, 20f, 3f), (way.X, way.Y, way.Distance));
        // The first time down, the client plays the dungeon's own welcome.
        await game.PushAsync<ClientGameEventNotify>(n => Starts(n, "barrow_descent"));

        Assert.Equal(200, (await game.RequestAsync<ClientLeaveDungeonResponse>(new ClientLeaveDungeonRequest())).s2c_code);
        await game.PushAsync<ClientEnterZoneNotify>(n => n.s2c_MapTemplateID == ZoneWorld.Wood);
        // The body placed in the barrow was the first; the wood's comes after it.
        var arrived = (await zone.NextAsync<LockActorEvent>(l => (l.UnitData!.x, l.UnitData.y) != (10f, 10f))).UnitData!;
        Assert.Equal((10f, 12f), (arrived.x, arrived.y));
        // Once out, the role is in no dungeon.
        Assert.NotInRange((await game.RequestAsync<ClientLeaveDungeonResponse>(new ClientLeaveDungeonRequest())).s2c_code, 200, 299);
    }
}
