/*
 * Drinks from the medicine pool until a refill can't be paid for, in a realm whose settings leave
 * copper as the one thing that runs short. The settings are edited before the realm is started.
 */
using QHProtocol.Protocol.Client;
using Quellhaven.Realm.Tests.Support;
using Tessnet.Protocol.Client;

namespace Quellhaven.Realm.Tests;

/// <summary>The medicine pool with automatic recharge, on a pool of one draught without a wait.</summary>
[Collection("Zones")]
public sealed class MedicineTests : IAsyncLifetime
{
    readonly Fixture fixture = new();
    RealmHost realm = null!;

    public async Task InitializeAsync()
    {
        ZoneWorld.Write(fixture.Content);
        var settings = Path.Combine(fixture.Content, "realm", "realm.txt");
        // Replace changes nothing when the old text isn't found, so these must match the fixture's
        // realm.txt exactly, tabs included. If the defaults there change, the test runs on the
        // wrong numbers.
        File.WriteAllText(settings, File.ReadAllText(settings)
            .Replace("medicine_pool_size\t20", "medicine_pool_size\t1", StringComparison.Ordinal)
            .Replace("medicine_pool_cd_ms\t5000", "medicine_pool_cd_ms\t0", StringComparison.Ordinal)
            .Replace("medicine_pool_price\t50", "medicine_pool_price\t600", StringComparison.Ordinal));
        realm = await fixture.StartAsync();
    }

    public async Task DisposeAsync()
    {
        await realm.DisposeAsync();
        fixture.Dispose();
    }

    [Fact]
    public async Task WithAutomaticRechargeTheLastDraughtBuysThePoolFullWhileTheCopperLasts()
    {
        var (game, _, _) = await Road.LoginAsync(realm, "tippler");
        using var _ = game;
        var role = await Road.CreateRoleAsync(game, "tipplerHero");
        await game.RequestAsync<ClientEnterGameResponse>(new ClientEnterGameRequest { c2s_roleUUID = role.uuid });
        await game.RequestAsync<ClientGetAllPackageResponse>(new ClientGetAllPackageRequest());
        await game.PushAsync<ClientEnterZoneNotify>();
        // Recharge must be on before the first draught, as that draught already empties the pool.
        Assert.Equal(200, (await game.RequestAsync<ClientSaveOptionsResponse>(new ClientSaveOptionsRequest { c2s_AutoRecharge = true, c2s_UseThreshold = 75 })).s2c_code);

        // A thousand copper buys one refill at six hundred, and not a second.
        var first = await game.RequestAsync<ClientUseMedicinePoolResponse>(new ClientUseMedicinePoolRequest());
        // The pool goes from 1 to 0, is refilled at once and reports 1; the purse goes from 1000
        // to 400.
        Assert.Equal((200, 1), (first.s2c_code, first.s2c_count));
        Assert.Equal(400u, (await game.PushAsync<ClientPackageSlotNotify>(s => s.s2c_type == 4)).s2c_slots!.Values.Single().SnapData!.Count);
        var second = await game.RequestAsync<ClientUseMedicinePoolResponse>(new ClientUseMedicinePoolRequest());
        // The draught itself still succeeds, but 400 doesn't cover 600, so the pool stays at 0.
        Assert.Equal((200, 0), (second.s2c_code, second.s2c_count));
        var third = await game.RequestAsync<ClientUseMedicinePoolResponse>(new ClientUseMedicinePoolRequest());
        // With no wait set, an empty pool is what refuses this one.
        Assert.Equal(ClientUseMedicinePoolResponse.CODE_NO_TIMES, third.s2c_code);
    }
}
