using Halvorin.GameData.ZoneClient;
using Quellhaven.Realm.Tests.Support;
using Quellhaven.Realm.Zones;

namespace Quellhaven.Realm.Tests;

/// <summary>A decoration the realm switches: the mist over a boss's lair lies while the boss lives, as every client hears.</summary>
[Collection("Zones")]
public sealed class DecorationTests : ZoneRealmTests
{
    [Fact]
    public async Task TheLairsMistLiftsWhenItsBossFallsAndComesBackWithIt()
    {
        var (zone, _, _) = await EnterZoneAsync("misty", 2);
        await ToTheWoodAsync(zone.Game);
        // The scene has its decorations on, and the realm has switched none off while the eel lives.
        await realm.RunForAsync(zone.Game, 200);
        Assert.DoesNotContain(zone.Had(), e => e is SyncFlagsEvent);

        realm.Loop.Invoke(() =>
        {
            var wood = realm.World.ZoneHost!.ZoneOf(ZoneWorld.Wood)!;
            var eel = (Monster)wood.Units.Single(u => u.Template.ID == ZoneWorld.Eel && !u.IsDead);
            wood.Damage(wood.Units.OfType<Monster>().First(m => m != eel && !m.IsDead), eel, eel.HP, false);
            return 0;
        });
        await realm.RunForAsync(zone.Game, 100);
        Assert.Equal([ZoneWorld.LairMist], (await zone.NextAsync<SyncFlagsEvent>()).ClosedDecorations!);

        // One who comes into the wood now hears it off as it enters.
        var (late, _, _) = await EnterZoneAsync("latecomer", 3);
        await ToTheWoodAsync(late.Game);
        Assert.Equal([ZoneWorld.LairMist], (await late.NextAsync<SyncFlagsEvent>()).ClosedDecorations!);

        // The test realm brings a boss back after 300 ms, and the mist with it.
        await realm.RunForAsync(zone.Game, 2000);
        Assert.Empty((await zone.NextAsync<SyncFlagsEvent>()).ClosedDecorations!);
    }
}
