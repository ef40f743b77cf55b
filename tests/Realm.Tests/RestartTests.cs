/*
 * Starts the realm over a content folder that each test prepares, and checks what a start refuses
 * and what a second start brings back. In the restart tests the first realm lives in its own await
 * using block, so it is fully disposed before the fixture starts the next one over the same
 * content. The role's uuid is the thread between the two runs, kept in a local outside both
 * blocks. xUnit builds a new instance for each test case, so tables written for one case do not
 * reach another.
 */
using QHProtocol.Protocol.Client;
using Quellhaven.Realm.Tests.Support;
using Tessnet.Protocol.Client;

namespace Quellhaven.Realm.Tests;

public sealed class RestartTests : IDisposable
{
    readonly Fixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Theory]
    [InlineData("bags.txt", "bag\tmax_size\tenable_size\n1\t100\t40\n2\t12\t12\n", "no bag 4")]
    [InlineData("experience.txt", "level\tneed_exp\tmax_hp\tattack\n1\t100\t1000\t100\n", "defend")]
    [InlineData("bag.txt", "bag\tslot\tid\ttemplate\tcount\n1\t0\t-\t10001\t500\n", "10001")]
    public async Task RulesThatCannotWorkStopTheRealmWithTheirFault(string table, string text, string named)
    {
        // The table must be in place before the start, because the fault is expected from
        // StartAsync itself. The first row, for instance, lists bags 1 and 2, and the start must
        // fail with a message holding "no bag 4".
        File.WriteAllText(Path.Combine(fixture.Content, "realm", table), text);
        var error = await Assert.ThrowsAsync<FormatException>(() => fixture.StartAsync());
        Assert.Contains(named, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task ARoleAndItsBagsSurviveARestartAndThePasswordStillCounts()
    {
        string uuid;
        await using (var realm = await fixture.StartAsync())
        {
            var (game, _, _) = await Road.LoginAsync(realm, "lasting", "pw1");
            // Declared inside the realm's block, so the client connection closes before the realm
            // is disposed.
            using var _ = game;
            uuid = (await Road.CreateRoleAsync(game, "Lasting", pro: 4)).uuid!;
            await game.RequestAsync<ClientEnterGameResponse>(new ClientEnterGameRequest { c2s_roleUUID = uuid });
            var set = await game.RequestAsync<ClientSetModifyDataResponse>(new ClientSetModifyDataRequest { c2s_key = "hud", c2s_value = "left" });
            Assert.Equal(200, set.s2c_code);
        }
        await using (var realm = await fixture.StartAsync())
        {
            // The first run logged in with pw1, so pw2 must be answered with a code outside 200 to
            // 299.
            Assert.NotInRange((await Road.GateAsync(realm, "lasting", "pw2")).s2c_code, 200, 299);
            var (game, gate, _) = await Road.LoginAsync(realm, "lasting", "pw1");
            using var _ = game;
            Assert.Equal(uuid, Assert.Single(gate.s2c_roleIDList!).roleUUID);
            var role = Assert.Single((await game.RequestAsync<ClientGetRolesResponse>(new ClientGetRolesRequest())).s2c_roles!);
            Assert.Equal("Lasting", role.name);
            var entered = await game.RequestAsync<ClientEnterGameResponse>(new ClientEnterGameRequest { c2s_roleUUID = uuid });
            Assert.Equal("left", Assert.IsType<QHProtocol.Data.VOZevuraRoleData>(entered.s2c_role).ClientModifyData!["hud"]);
            var bags = await game.RequestAsync<ClientGetAllPackageResponse>(new ClientGetAllPackageRequest());
            // Single fails when the copper is missing from bag 4 and also when it is split over
            // two slots.
            Assert.Equal(1000u, bags.s2c_bags![4].Slots!.Values.Single(i => i.SnapData!.ID == "Copper").SnapData!.Count);
        }
    }

    [Fact]
    public async Task ARoleThatLeftBesideABossComesBackAtTheMapsStartNotUnderIt()
    {
        ZoneWorld.Write(fixture.Content);
        string uuid;
        await using (var realm = await fixture.StartAsync())
        {
            var (game, _, _) = await Road.LoginAsync(realm, "lairgoer");
            using var _ = game;
            uuid = (await Road.CreateRoleAsync(game, "Lairgoer")).uuid!;
            await game.RequestAsync<ClientEnterGameResponse>(new ClientEnterGameRequest { c2s_roleUUID = uuid });
            await game.RequestAsync<ClientGetAllPackageResponse>(new ClientGetAllPackageRequest());
            var zone = new ZonePeer(game, ZoneWorld.ClientCodec(fixture.Content));
            await zone.NextAsync<Halvorin.GameData.ZoneClient.LockActorEvent>();
            Assert.Equal(200, (await game.RequestAsync<ClientChangeSceneResponse>(
                new ClientChangeSceneRequest { c2s_MapId = ZoneWorld.Wood, c2s_NextMapPosition = "lair" })).s2c_code);
            // The filter waits for the arrival in the lair, 3 to the side of the boss's x and
            // level with its y, so the role leaves the realm at a distance of 3.
            var there = (await zone.NextAsync<Halvorin.GameData.ZoneClient.LockActorEvent>(a => a.UnitData!.x == ZoneWorld.LairX - 3)).UnitData!;
            Assert.Equal(ZoneWorld.LairY, there.y);
        }
        await using (var again = await fixture.StartAsync())
        {
            var (game, _, _) = await Road.LoginAsync(again, "lairgoer");
            using var _ = game;
            await game.RequestAsync<ClientEnterGameResponse>(new ClientEnterGameRequest { c2s_roleUUID = uuid });
            await game.RequestAsync<ClientGetAllPackageResponse>(new ClientGetAllPackageRequest());
            var zone = new ZonePeer(game, ZoneWorld.ClientCodec(fixture.Content));
            Assert.Equal(ZoneWorld.Wood, (await game.PushAsync<ClientEnterZoneNotify>()).s2c_MapTemplateID);
            var actor = (await zone.NextAsync<Halvorin.GameData.ZoneClient.LockActorEvent>()).UnitData!;
            // Straight-line distance to the boss. Coming back where it left would give sqrt(9 + 0)
            // = 3 and fail the limit of 12.
            var apart = MathF.Sqrt(MathF.Pow(actor.x - ZoneWorld.LairX, 2) + MathF.Pow(actor.y - ZoneWorld.LairY, 2));
            Assert.True(apart > 12, "the role came back at " + actor.x + ", " + actor.y + ", beside the boss");
        }
    }
}
