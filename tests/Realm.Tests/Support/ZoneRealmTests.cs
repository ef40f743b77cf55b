using Halvorin.GameData;
using Halvorin.GameData.ZoneClient;
using QHProtocol.Protocol.Client;
using Tessnet.Protocol.Client;

namespace Quellhaven.Realm.Tests.Support;

/// <summary>Tests that play in the zone world: a realm of their own over it, and the codec its zone frames speak.</summary>
public abstract class ZoneRealmTests : IAsyncLifetime
{
    protected readonly Fixture fixture = new();
    protected RealmHost realm = null!;
    protected BattleCodec codec = null!;
    private readonly List<RawPeer> entered = [];

    public async Task InitializeAsync()
    {
        ZoneWorld.Write(fixture.Content);
        ChangeContent();
        realm = await fixture.StartAsync();
        codec = ZoneWorld.ClientCodec(fixture.Content);
    }

    /// <summary>Changes the written world before the realm reads it.</summary>
    protected virtual void ChangeContent()
    {
    }

    /// <summary>A new hero of the profession, logged in and entered: its zone peer, its role and the body the zone gave it.</summary>
    protected async Task<(ZonePeer Zone, string Role, LockActorEvent Actor)> EnterZoneAsync(string account, byte pro)
    {
        var game = Entered((await Road.LoginAsync(realm, account)).Game);
        var role = await Road.CreateRoleAsync(game, account + "Hero", pro);
        Assert.Equal(200, (await game.RequestAsync<ClientEnterGameResponse>(new ClientEnterGameRequest { c2s_roleUUID = role.uuid })).s2c_code);
        Assert.Equal(200, (await game.RequestAsync<ClientGetAllPackageResponse>(new ClientGetAllPackageRequest())).s2c_code);
        var zone = new ZonePeer(game, codec);
        return (zone, role.uuid!, await zone.NextAsync<LockActorEvent>());
    }

    /// <summary>Keeps a player's connection open until the test ends, when it is closed before the realm stops.</summary>
    protected RawPeer Entered(RawPeer game)
    {
        entered.Add(game);
        return game;
    }

    /// <summary>Takes the role to a flag of the wood and waits until the realm says it is there.</summary>
    protected static async Task ToTheWoodAsync(RawPeer game, string flag = "arrive")
    {
        Assert.Equal(200, (await game.RequestAsync<ClientChangeSceneResponse>(
            new ClientChangeSceneRequest { c2s_MapId = ZoneWorld.Wood, c2s_NextMapPosition = flag })).s2c_code);
        await game.PushAsync<ClientEnterZoneNotify>(n => n.s2c_MapTemplateID == ZoneWorld.Wood);
    }

    public async Task DisposeAsync()
    {
        foreach (var game in entered)
            game.Dispose();
        await realm.DisposeAsync();
        fixture.Dispose();
    }
}
