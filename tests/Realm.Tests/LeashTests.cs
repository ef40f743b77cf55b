using Halvorin.GameData.Zone;
using Halvorin.GameData.ZoneClient;
using Tessnet.Protocol.Client;
using Quellhaven.Realm.Tests.Support;
using Quellhaven.Realm.Zones;

namespace Quellhaven.Realm.Tests;

/// <summary>A monster led past its guard range gives up, and goes all the way home before it heeds anyone again.</summary>
[Collection("Zones")]
public sealed class LeashTests : ZoneRealmTests
{
    [Fact]
    public async Task AMonsterLedTooFarWalksHomeWholePastTheOneItChased()
    {
        var (zone, _, _) = await EnterZoneAsync("leader", 2);
        await zone.SendAsync(new UnitReadyAction());
        await realm.RunForAsync(zone.Game, 500);
        var harbour = realm.World.ZoneHost!.ZoneOf(ZoneWorld.Harbour)!;
        var template = realm.World.ZoneHost.Templates.GetUnit(ZoneWorld.Crab)!;
        var limit = template.GuardRangeLimit;
        template.GuardRangeLimit = 3;
        try
        {
            var (healed, wentBack, homeAfter, turnedAgain) = realm.Loop.Invoke(() =>
            {
                var body = harbour.Players.Single();
                var crab = harbour.Units.OfType<Monster>().First(m => m.Template.ID == ZoneWorld.Crab && !m.IsDead);
                // The crab has chased the role four steps from home and been hurt on the way; the role stands at its
                // claws, well within the distance that wakes a monster.
                crab.Place(crab.HomeX, crab.HomeY + 4, 0);
                body.Place(crab.HomeX, crab.HomeY + 4.6f, 0);
                crab.TargetId = body.Id;
                crab.HP = crab.MaxHP / 2;
                // A bite already begun ends first.
                for (var t = 0; t < 20 && crab.HP != crab.MaxHP; t++)
                    harbour.Tick(100);
                var healed = crab.HP == crab.MaxHP;
                // Two units a second: it is home within three seconds, and never came closer to the role on the way.
                var wentBack = true;
                var last = crab.DistanceTo(crab.HomeX, crab.HomeY);
                for (var t = 0; t < 30 && crab.Returning; t++)
                {
                    harbour.Tick(100);
                    var now = crab.DistanceTo(crab.HomeX, crab.HomeY);
                    wentBack &= now <= last + 0.001f;
                    last = now;
                }
                var homeAfter = last;
                // Home again, it wakes to the role, which it passed by on the way, as any monster does.
                harbour.Tick(100);
                return (healed, wentBack, homeAfter, crab.TargetId == body.Id);
            });
            Assert.True(healed, "a monster that gives up its chase goes back whole");
            Assert.True(wentBack, "the monster turned back on the role on its way home");
            Assert.InRange(homeAfter, 0, 0.5f);
            Assert.True(turnedAgain, "a monster back home wakes to a role beside it");
        }
        finally
        {
            template.GuardRangeLimit = limit;
        }
    }
}
