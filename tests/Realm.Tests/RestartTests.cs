using QHProtocol.Protocol.Client;
using Quellhaven.Realm.Tests.Support;
using Tessnet.Protocol.Client;

namespace Quellhaven.Realm.Tests;

public sealed class RestartTests : IDisposable
{
    readonly Fixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public async Task ARoleAndItsBagsSurviveARestartAndThePasswordStillCounts()
    {
        string uuid;
        await using (var realm = await fixture.StartAsync())
        {
            var (game, _, _) = await Road.LoginAsync(realm, "lasting", "pw1");
            using var _ = game;
            uuid = (await Road.CreateRoleAsync(game, "Lasting", pro: 4)).uuid!;
            await game.RequestAsync<ClientEnterGameResponse>(new ClientEnterGameRequest { c2s_roleUUID = uuid });
            var set = await game.RequestAsync<ClientSetModifyDataResponse>(new ClientSetModifyDataRequest { c2s_key = "hud", c2s_value = "left" });
            Assert.Equal(200, set.s2c_code);
        }
        await using (var realm = await fixture.StartAsync())
        {
            Assert.NotInRange((await Road.GateAsync(realm, "lasting", "pw2")).s2c_code, 200, 299);
            var (game, gate, _) = await Road.LoginAsync(realm, "lasting", "pw1");
            using var _ = game;
            Assert.Equal(uuid, Assert.Single(gate.s2c_roleIDList!).roleUUID);
            var role = Assert.Single((await game.RequestAsync<ClientGetRolesResponse>(new ClientGetRolesRequest())).s2c_roles!);
            Assert.Equal("Lasting", role.name);
            var entered = await game.RequestAsync<ClientEnterGameResponse>(new ClientEnterGameRequest { c2s_roleUUID = uuid });
            Assert.Equal("left", Assert.IsType<QHProtocol.Data.VOZevuraRoleData>(entered.s2c_role).ClientModifyData!["hud"]);
            var bags = await game.RequestAsync<ClientGetAllPackageResponse>(new ClientGetAllPackageRequest());
            Assert.Equal(1000u, bags.s2c_bags![4].Slots!.Values.Single(i => i.SnapData!.ID == "Copper").SnapData!.Count);
        }
    }
}
