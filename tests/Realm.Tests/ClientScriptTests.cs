using Halvorin.GameEvent.Message;
using Quellhaven.Realm.Tests.Support;
using QHProtocol.Protocol.Client;
using Tessnet.Protocol.Client;

namespace Quellhaven.Realm.Tests;

/// <summary>The event scripts the realm starts on a player's client.</summary>
[Collection("Zones")]
public sealed class ClientScriptTests : ZoneRealmTests
{
    static bool IsStart(ClientGameEventNotify n) => EventMessage.FromBytes(n.EventMessageData!) is StartEventMessage;

    static bool Starts(ClientGameEventNotify n, string script) =>
        EventMessage.FromBytes(n.EventMessageData!) is StartEventMessage { Argument.Value: Halvorin.UnionValueArray { Count: > 0 } a } && Equals(a[0].Value, script);

    [Fact]
    public async Task TheWoodsWelcomeAndTheHarbourBoardStartOnTheClientTheFirstTimeARoleComesIn()
    {
        var (game, _, _) = await Road.LoginAsync(realm, "walker");
        using var _ = game;
        var role = await Road.CreateRoleAsync(game, "walkerHero", 2);
        await game.RequestAsync<ClientEnterGameResponse>(new ClientEnterGameRequest { c2s_roleUUID = role.uuid });
        // The role comes into the harbour first; each change after it is awaited by its own arrival.
        await game.PushAsync<ClientEnterZoneNotify>(n => n.s2c_MapTemplateID == ZoneWorld.Harbour);

        foreach (var (map, flag) in new[] { (ZoneWorld.Wood, "arrive"), (ZoneWorld.Harbour, ""), (ZoneWorld.Wood, "arrive"), (ZoneWorld.Harbour, "") })
        {
            Assert.Equal(200, (await game.RequestAsync<ClientChangeSceneResponse>(new ClientChangeSceneRequest { c2s_MapId = map, c2s_NextMapPosition = flag })).s2c_code);
            await game.PushAsync<ClientEnterZoneNotify>(n => n.s2c_MapTemplateID == map);
        }
        var notify = await game.PushAsync<ClientGameEventNotify>(n => Starts(n, "wood_welcome"));
        var start = Assert.IsType<StartEventMessage>(EventMessage.FromBytes(notify.EventMessageData!));
        // The client's manager is named for the account as it signed in at the gate.
        Assert.Equal(("Task.StartEvent", true, "Client#walker"), (start.EventDesc, start.IsStartEvent, start.To));
        // In the harbour the client reads the board the web front serves, at the address the realm gives it.
        var board = Assert.IsType<StartEventMessage>(EventMessage.FromBytes((await game.PushAsync<ClientGameEventNotify>(n => Starts(n, "harbour_board"))).EventMessageData!));
        Assert.Equal(realm.Url + "scripts/harbour_board.lua", board.Argument[1].Value);
        // The second visits start nothing.
        await realm.RunForAsync(game, 800);
        Assert.DoesNotContain(game.Pushes, r => r.Body is ClientGameEventNotify n && IsStart(n));
    }
}
