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
        var (game, _, _) = await Road.LoginAsync(realm, account);
        var role = await Road.CreateRoleAsync(game, account + "Hero", pro);
        Assert.Equal(200, (await game.RequestAsync<ClientEnterGameResponse>(new ClientEnterGameRequest { c2s_roleUUID = role.uuid })).s2c_code);
        Assert.Equal(200, (await game.RequestAsync<ClientGetAllPackageResponse>(new ClientGetAllPackageRequest())).s2c_code);
        var zone = new ZonePeer(game, codec);
        return (zone, role.uuid!, await zone.NextAsync<LockActorEvent>());
    }

    public async Task DisposeAsync()
    {
        await realm.DisposeAsync();
        fixture.Dispose();
    }
}
