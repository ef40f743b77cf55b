/*
 * Fells the wood's eel with one direct blow, then ticks the zone by hand to find the moment it
 * returns, once on the realm's default time and once on the template's own. The fight and the
 * waiting share a single Loop.Invoke, and the results come out of it as a tuple to be asserted
 * afterwards.
 */
using Quellhaven.Realm.Tests.Support;
using Quellhaven.Realm.Zones;

namespace Quellhaven.Realm.Tests;

/// <summary>A boss placed with its scene comes back once felled, as the monsters of a spawn ground do.</summary>
[Collection("Zones")]
public sealed class BossReturnTests : ZoneRealmTests
{
    // The test realm's monster respawn time is 300 ms; a kind with a time of its own keeps to that.
    [Theory]
    [InlineData(0, 300)]
    [InlineData(1000, 1000)]
    public void AFelledBossReturnsToItsPlaceAfterItsRespawnTime(int ownMS, int waitMS)
    {
        var (gone, early, back) = realm.Loop.Invoke(() =>
        {
            var wood = realm.World.ZoneHost!.ZoneOf(ZoneWorld.Wood)!;
            var template = realm.World.ZoneHost.Templates.GetUnit(ZoneWorld.Eel)!;
            // Zero falls back on the realm's 300 ms. The template outlives this test's change, so
            // the finally block must put the value back.
            template.RebirthTimeMS = ownMS;
            try
            {
                var eel = (Monster)wood.Units.Single(u => u.Template.ID == ZoneWorld.Eel && !u.IsDead);
                var striker = wood.Units.OfType<Monster>().First(m => m != eel && !m.IsDead);
                wood.Damage(striker, eel, eel.HP, false);
                var ticks = 0;
                // A felled eel stays in the zone for a while, and the wait is counted from its
                // removal. The cap of 1000 ticks, 50 seconds of zone time, turns a body that never
                // goes into a failed assertion instead of a hang.
                while (wood.Unit(eel.Id) is not null && ticks++ < 1000)
                    wood.Tick(50);
                var gone = wood.Unit(eel.Id) is null;
                // Stops one tick short: for 300 ms this advances 250, where no eel may live yet,
                // and the next 50 completes the time.
                wood.Tick(waitMS - 50);
                var early = wood.Units.Any(u => u.Template.ID == ZoneWorld.Eel && !u.IsDead);
                wood.Tick(50);
                var again = wood.Units.OfType<Monster>().SingleOrDefault(u => u.Template.ID == ZoneWorld.Eel && !u.IsDead);
                return (gone, early, again is null ? ((float, float, int, int)?)null : (again.X, again.Y, again.HP, again.MaxHP));
            }
            finally
            {
                template.RebirthTimeMS = 0;
            }
        });
        Assert.True(gone);
        Assert.False(early);
        Assert.NotNull(back);
        var (x, y, hp, maxHp) = back.Value;
        Assert.Equal((ZoneWorld.LairX, ZoneWorld.LairY), (x, y));
        Assert.Equal(maxHp, hp);
    }
}
