using Quellhaven.Launcher;
using Quellhaven.Realm;

namespace Quellhaven.Bench;

/// <summary>
/// Realm figures: the zone tick of the sample world with a crowd of scripted players fighting the monsters the realm
/// keeps among them, watched by one real client.
/// </summary>
public sealed class RealmBench : IBench
{
    const int CrowdSize = 500;

    public string Name => "realm";

    public IEnumerable<Figure> Run()
    {
        var artifacts = Artifacts.Find() ?? throw new InvalidOperationException("no artifacts folder; build first");
        var root = Directory.CreateTempSubdirectory("realm-bench-").FullName;
        try
        {
            // The zone loader prints its notes to standard output; they belong with the errors, not the figures.
            var stdout = Console.Out;
            Console.SetOut(Console.Error);
            (double P95, double Worst, int Interval, int Monsters) result;
            try
            {
                result = Measure(Path.Combine(artifacts, "content"), root).GetAwaiter().GetResult();
            }
            finally
            {
                Console.SetOut(stdout);
            }
            var (p95, worst, interval, monsters) = result;
            yield return new Figure($"realm tick, {CrowdSize} scripted players fighting up to {monsters} monsters at once, 95th percentile", p95, interval / 2.0, "ms");
            yield return new Figure($"realm tick, {CrowdSize} scripted players, worst", worst, interval, "ms");
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    static async Task<(double P95, double Worst, int Interval, int Monsters)> Measure(string content, string root)
    {
        var times = new List<double>();
        await using var realm = await RealmHost.StartAsync(new RealmOptions
        {
            DataDir = Path.Combine(root, "data"),
            ContentDir = content,
            Crowd = CrowdSize,
            Log = _ => { },
        });
        using var watcher = await ScriptedClient.EnterAsync(realm.GatePort, "watcher", "watch", "Watcher");
        // The first seconds run the tick's code as first compiled, with the compiler busy beside it; a realm runs for
        // hours, so its figure is the settled tick, over some hundred ticks so that the 95th percentile is not a lone one.
        await Task.Delay(3000);
        // The most monsters alive at once on the ground the realm keeps among the crowd, counted after each tick's
        // time is taken: with none, the crowd would only stand, and the figure say little.
        var monsters = 0;
        realm.Loop.TickMeasured += t =>
        {
            var alive = realm.World.ZoneHost?.Zones
                .Sum(z => z.Units.OfType<Quellhaven.Realm.Zones.Monster>().Count(m => !m.IsDead && m.Spawner?.Region.Name == "crowd_ground")) ?? 0;
            lock (times)
            {
                times.Add(t);
                monsters = Math.Max(monsters, alive);
            }
        };
        await Task.Delay(10000);
        double[] sorted;
        lock (times)
        {
            sorted = [.. times.Order()];
            if (monsters == 0)
                throw new InvalidOperationException("the realm kept no monsters among the crowd");
        }
        if (sorted.Length == 0)
            return (double.NaN, double.NaN, realm.Loop.IntervalMS, monsters);
        return (sorted[(int)(sorted.Length * 0.95)], sorted[^1], realm.Loop.IntervalMS, monsters);
    }
}
