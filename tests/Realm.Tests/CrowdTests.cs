/*
 * Runs a realm with a crowd of ten in the harbour and checks the monsters kept for it to fight.
 * The first test holds the loop and steps until the ground fills, is struck and fills again; the
 * second runs whole fights from a seed and compares their units as text. Ground and Harbour give
 * both tests their view of the zone, and each realm reads settings that were rewritten before it
 * started.
 */
using Quellhaven.Realm.Tests.Support;
using Quellhaven.Realm.Zones;

namespace Quellhaven.Realm.Tests;

[Collection("Zones")]
public sealed class CrowdTests : IDisposable
{
    readonly Fixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public async Task TheCrowdFightsAGroundOfMonstersKeptAmongItOnTheStartSquare()
    {
        ZoneWorld.Write(fixture.Content);
        var settings = Path.Combine(fixture.Content, "realm", "realm.txt");
        // Must happen before the realm starts. Replace does nothing if the setting's text is not
        // found, and the template check on the spawned monsters would then show it.
        File.WriteAllText(settings, File.ReadAllText(settings).Replace("crowd_monster\t1102", "crowd_monster\t" + ZoneWorld.Crab, StringComparison.Ordinal));
        await using var realm = await fixture.StartAsync(crowd: 10);

        // Ten of the crowd, five to a monster: two crabs, spawned on the square within eight of the start.
        using var held = realm.Loop.Hold();
        List<Monster> crabs = [];
        // The predicate stores each reading in crabs, so the list that ended the wait is the one
        // examined below and later compared with the newcomers.
        Assert.True(realm.StepUntil(() => (crabs = Ground(realm).ToList()).Count >= 2, 20000), "the crowd's ground did not fill in twenty seconds");
        Assert.Equal(2, crabs.Count);
        Assert.All(crabs, c => Assert.Equal(ZoneWorld.Crab, c.Template.ID));
        Assert.All(crabs, c => Assert.InRange(MathF.Sqrt(MathF.Pow(c.HomeX - ZoneWorld.StartX, 2) + MathF.Pow(c.HomeY - ZoneWorld.StartY, 2)), 0, 8));

        // A watching client draws each of the crowd as the profession it fights as: its unit's body, the weapon in hand.
        var walker = Harbour(realm).Units.OfType<ZonePlayer>().First(p => p.Player is null);
        var figure = Zone.CrowdAvatars(realm.World.Rules, walker.Template);
        Assert.Equal((walker.Template.FileName ?? "", "wpn_warden_sword", ""), (figure[1].FileName, figure[7].FileName, figure[6].FileName));

        Assert.True(realm.StepUntil(() => crabs.Any(c => c.IsDead || c.Removed || c.HP < c.MaxHP), 20000), "the crowd struck no monster in twenty seconds");
        // Kept up as they fall.
        Assert.True(realm.StepUntil(() => Ground(realm).Count(m => !m.IsDead && !crabs.Contains(m)) >= 1, 20000), "the crowd's ground was not filled again in twenty seconds");
    }

    [Fact]
    public async Task ASeededSteppedRealmFightsTheSameFightEachTimeAndOnlyWhenStepped()
    {
        // Coordinates are printed in round-trip form, so even the smallest difference in a float
        // makes two runs unequal.
        static List<string> Units(RealmHost realm) => realm.Loop.Invoke(() => Harbour(realm).Units
            .Select(u => $"{u.GetType().Name} {u.Id} {u.X:R} {u.Y:R} {u.HP}/{u.MaxHP} {u.State}").ToList());
        // Each run gets its own fixture and content, so nothing but the seed can differ between
        // runs. Before and After bracket a real delay without steps, and the two unit lists
        // bracket the fight.
        async Task<(long Before, long After, List<string> Start, List<string> Units)> Fight(int seed)
        {
            using var run = new Fixture();
            ZoneWorld.Write(run.Content);
            var settings = Path.Combine(run.Content, "realm", "realm.txt");
            File.WriteAllText(settings, File.ReadAllText(settings).Replace("crowd_monster\t1102", "crowd_monster\t" + ZoneWorld.Crab, StringComparison.Ordinal));
            await using var realm = await RealmHost.StartAsync(run.Options(crowd: 10) with { Seed = seed, Stepped = true });
            var before = realm.Loop.Invoke(() => Harbour(realm).NowMS);
            // Half a second of the wall clock is five ticks of a realm that ticks by itself.
            await Task.Delay(500);
            var after = realm.Loop.Invoke(() => Harbour(realm).NowMS);
            realm.Step(20);
            var start = Units(realm);
            // Until some blow has landed, and some more.
            Assert.True(realm.StepUntil(() => Harbour(realm).Units.Any(u => u.HP < u.MaxHP), 60000), "no blow landed in a minute");
            // Stepping on past the first blow gives the runs more time to drift apart if anything
            // in them is not governed by the seed.
            realm.Step(100);
            return (before, after, start, Units(realm));
        }
        var first = await Fight(7);
        var again = await Fight(7);
        var other = await Fight(8);
        Assert.Equal(first.Before, first.After);
        // Guards the next check: two runs in which nothing happened would also be equal.
        Assert.NotEqual(first.Start, first.Units);
        Assert.Equal(first.Units, again.Units);
        // Another seed must give another fight, which shows that the seed is really used.
        Assert.NotEqual(first.Units, other.Units);
    }

    /// <summary>
    /// Monsters without a spawner are left out. The query is lazy and reads the live zone each time
    /// it is enumerated, so a caller that needs a snapshot must copy it.
    /// </summary>
    static IEnumerable<Monster> Ground(RealmHost realm) =>
        Harbour(realm).Units.OfType<Monster>().Where(m => m.Spawner?.Region.Name == "crowd_ground");

    static Zone Harbour(RealmHost realm) => realm.World.ZoneHost!.ZoneOf(ZoneWorld.Harbour)!;
}
