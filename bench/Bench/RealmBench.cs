using System.Net.Sockets;
using System.Text;
using DIZevuvi.Common;
using Halvorin.GameData;
using Halvorin.GameData.Zone;
using Halvorin.GameData.Zone.ZoneEditor;
using Halvorin.IO;
using Halvorin.PomeloNet;
using Halvorin.PomeloProtocol;
using QHProtocol.Data;
using Quellhaven.Realm;
using Tessnet.Protocol.Client;

namespace Quellhaven.Bench;

/// <summary>Realm figures: the zone tick with a crowd of scripted players fighting monsters, watched by one real client.</summary>
public sealed class RealmBench : IBench
{
    const int CrowdSize = 500;

    public string Name => "realm";

    public IEnumerable<Figure> Run()
    {
        var root = Directory.CreateTempSubdirectory("realm-bench-").FullName;
        try
        {
            // The zone loader prints its notes to standard output; they belong with the errors, not the figures.
            var stdout = Console.Out;
            Console.SetOut(Console.Error);
            (double P95, double Worst, int Interval) result;
            try
            {
                result = Measure(root).GetAwaiter().GetResult();
            }
            finally
            {
                Console.SetOut(stdout);
            }
            var (p95, worst, interval) = result;
            yield return new Figure($"realm tick, {CrowdSize} scripted players and 100 monsters, 95th percentile", p95, interval / 2.0, "ms");
            yield return new Figure($"realm tick, {CrowdSize} scripted players, worst", worst, interval, "ms");
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    static async Task<(double P95, double Worst, int Interval)> Measure(string root)
    {
        var content = Path.Combine(root, "content");
        WriteContent(content);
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
        realm.Loop.TickMeasured += t =>
        {
            lock (times)
                times.Add(t);
        };
        await Task.Delay(10000);
        double[] sorted;
        lock (times)
            sorted = [.. times.Order()];
        if (sorted.Length == 0)
            return (double.NaN, double.NaN, realm.Loop.IntervalMS);
        return (sorted[(int)(sorted.Length * 0.95)], sorted[^1], realm.Loop.IntervalMS);
    }

    static void WriteContent(string content)
    {
        var realm = Directory.CreateDirectory(Path.Combine(content, "realm")).FullName;
        Directory.CreateDirectory(Path.Combine(content, "web"));
        var tables = Path.Combine(RepositoryRoot(), "content", "realm");
        foreach (var table in Directory.GetFiles(tables, "*.txt"))
            File.Copy(table, Path.Combine(realm, Path.GetFileName(table)));
        if (ZoneDataFactory.Factory is not QHDataFactory)
            _ = new QHDataFactory();
        var data = Path.Combine(realm, "data");
        foreach (var d in new[] { "units", "skills", "spells", "buffs", "items", "scenes" })
            Directory.CreateDirectory(Path.Combine(data, d));
        File.WriteAllText(Path.Combine(data, "ver.md5"), "000001\n");
        File.WriteAllText(Path.Combine(data, "config.xml"), "<Config/>");
        foreach (var d in new[] { "spells", "buffs", "items" })
            File.WriteAllText(Path.Combine(data, d, "dir.list"), "");
        var units = new List<(int, string, IExternalizable)>();
        var skills = new List<(int, string, IExternalizable)>();
        foreach (var pro in new[] { 2, 3, 4 })
        {
            units.Add((pro, "Hero" + pro, new UnitInfo { ID = pro, Name = "Hero" + pro, UType = UnitInfo.UnitType.TYPE_PLAYER, BodySize = 0.5f, MoveSpeedSEC = 6 }));
            foreach (var s in new[] { pro * 100 + 1, pro * 100 + 2 })
                skills.Add((s, "Skill" + s, Skill(s, 3)));
        }
        units.Add((50, "Crab", new UnitInfo { ID = 50, Name = "Crab", BodySize = 0.5f, MoveSpeedSEC = 2, HealthPoint = 400, BaseSkillID = new LaunchSkill { SkillID = 501 } }));
        skills.Add((501, "Bite", Skill(501, 1.5f)));
        WriteList(data, "units", units);
        WriteList(data, "skills", skills);
        var scene = new SceneData { ID = 1001, Name = "Harbour" };
        scene.Terrain!.SetTerrain(new ZoneInfo(120, 120, 1, 1), true);
        var start = new RegionData { Name = "start", X = 20, Y = 20, R = 1 };
        start.Abilities!.Add(new PlayerStartAbilityData { START_Force = 1 });
        scene.Regions!.Add(start);
        for (var i = 0; i < 20; i++)
        {
            var region = new RegionData { Name = "crabs" + i, X = 10 + i % 5 * 5, Y = 10 + i / 5 * 5, R = 2 };
            region.Abilities!.Add(new SpawnUnitAbilityData { UnitTemplatesID = [50], OnceCount = 5, AliveLimit = 5, IntervalMS = 1000, Force = 2 });
            scene.Regions.Add(region);
        }
        using var file = File.Create(Path.Combine(data, "scenes", "1001.xml.bin"));
        new OutputStream(file, ZoneDataFactory.Factory.PersistCodec).PutExt(scene);
    }

    static SkillTemplate Skill(int id, float range) => new()
    {
        ID = id, Name = "Skill" + id, AttackRange = range, CoolDownMS = 800,
        ActionQueue = [new UnitActionData { TotalTimeMS = 600, KeyFrames = [new UnitActionData.KeyFrame { FrameMS = 300, Attack = new AttackProp() }] }],
    };

    static void WriteList(string root, string folder, List<(int Id, string Name, IExternalizable Record)> records)
    {
        foreach (var (_, name, record) in records)
        {
            using var file = File.Create(Path.Combine(root, folder, name + ".xml.bin"));
            var output = new OutputStream(file, ZoneDataFactory.Factory.PersistCodec);
            output.PutS32(ZoneDataFactory.Factory.PersistCodec.GetTypeID(record.GetType()));
            record.WriteExternal(output);
        }
        File.WriteAllText(Path.Combine(root, folder, "dir.list"), string.Join("\n", records.Select(r => r.Id + ";" + r.Name)));
    }

    static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quellhaven.slnx")))
                return dir.FullName;
        }
        throw new DirectoryNotFoundException("no checkout above " + AppContext.BaseDirectory);
    }
}
