using System.Diagnostics;
using Halvorin;
using Halvorin.GameData;
using Halvorin.GameData.Data;
using Halvorin.GameData.RTS;
using Halvorin.GameData.RTS.Manhattan;
using Halvorin.GameData.Zone;
using Halvorin.GameData.Zone.ZoneEditor;
using Halvorin.GameData.ZoneClient;
using Halvorin.ZazoZurez;
using ZoneAction = Halvorin.GameData.Zone.Action;

namespace Quellhaven.Bench;

/// <summary>Zone figures: path finding across a large walled map, and replica frames with many moving units.</summary>
public sealed class ZoneBench : IBench
{
    public string Name => "zone";

    public IEnumerable<Figure> Run()
    {
        yield return MedianPath();
        // A first pass of the same walk compiles every path the frames take; the figures come from the second.
        ReplicaFrames(1_000, 10_000);
        var (small, large) = ReplicaFrames(1_000, 10_000);
        yield return new Figure("replica frame, 1,000 moving units", small.MedianMs, 1, "ms");
        yield return new Figure("replica frame between messages, 1,000 moving units, allocated", small.BytesPerFrame, 0, "bytes");
        yield return new Figure("replica frame, 10,000 moving units, times the cost of 1,000", large.MedianMs / small.MedianMs, 12, "x");
    }

    private readonly record struct FrameFigures(double MedianMs, double BytesPerFrame);

    // Both zones walk in turns, round by round, so that both meet the same load on the machine.
    private static (FrameFigures small, FrameFigures large) ReplicaFrames(int smallCount, int largeCount)
    {
        using var small = new WalkingZone(smallCount);
        using var large = new WalkingZone(largeCount);
        for (int round = 0; round < 16; round++)
        {
            small.Round(measure: round > 0);
            large.Round(measure: round > 0);
        }
        return (small.Figures, large.Figures);
    }

    /// <summary>
    /// A zone of units that walk toward server positions a few cells away, turn, cool their skill down and move
    /// between space cells; a position sync each round gives them new goals.
    /// </summary>
    private sealed class WalkingZone : IDisposable
    {
        private const int Size = 256, FrameMS = 33, FramesPerRound = 20;
        private readonly int count;
        private readonly Random random = new(11);
        private readonly BenchLayer layer;
        private readonly (float x, float y)[] spots;
        private readonly List<double> times = new(1024);
        private readonly List<double> roundBytes = new(32);

        public WalkingZone(int count)
        {
            this.count = count;
            var data = new EditorTemplates(System.IO.Path.Combine(System.IO.Path.GetTempPath(), "quellhaven-bench-zone"), true) { UseMMP = false };
            data.Templates.AddTemplateData(new SkillTemplate { ID = 1, Name = "Claw", CoolDownMS = 1500, ActionQueue = [new UnitActionData { TotalTimeMS = 300 }] });
            data.Templates.AddTemplateData(new UnitInfo { ID = 1, Name = "Crab", MoveSpeedSEC = 3, TurnSpeedSEC = 3, BaseSkillID = new LaunchSkill { SkillID = 1 } });
            var scene = new SceneData { ID = 1, Name = "bench" };
            scene.Terrain!.SetTerrain(new ZoneInfo(Size, Size, 1, 1), true);
            layer = new BenchLayer(data, scene) { ActorSyncMode = SyncMode.MoveByClient_PreSkillByClient };
            layer.ProcessMessage(new ClientEnterScene { sceneID = 1, spaceDiv = 8 });
            spots = new (float x, float y)[count];
            for (int i = 0; i < count; i++)
            {
                spots[i] = (random.Next(16, Size - 16) + 0.5f, random.Next(16, Size - 16) + 0.5f);
                var sync = new SyncUnitInfo { ObjectID = (uint)(i + 1), TemplateID = 1, x = spots[i].x, y = spots[i].y, status = (byte)UnitActionStatus.Move, Force = 1 };
                sync.IsTouchObj = true;
                sync.fields.mask = UnitFieldChangedEvent.MASK_HP;
                sync.fields.currentHP = 100;
                layer.ProcessMessage(new AddUnitEvent { Sync = sync });
            }
            layer.BeginUpdate(FrameMS);
            layer.Update();
        }

        public FrameFigures Figures
        {
            get
            {
                times.Sort();
                roundBytes.Sort();
                return new FrameFigures(times[times.Count / 2], roundBytes[roundBytes.Count / 2]);
            }
        }

        public void Round(bool measure)
        {
            var positions = new UnitSyncPos[count];
            for (int i = 0; i < count; i++)
            {
                float angle = (float)(random.NextDouble() * Math.PI * 2);
                positions[i] = new UnitSyncPos((uint)(i + 1), spots[i].x + 12 * MathF.Cos(angle), spots[i].y + 12 * MathF.Sin(angle), 0, angle,
                    (byte)UnitActionStatus.Move, 0);
            }
            var move = new SyncPosEvent(0, false, false);
            move.SetUnits(ZoneDataFactory.Factory.MessageCodec, positions);
            layer.ProcessMessage(move);
            layer.BeginUpdate(FrameMS);
            layer.Update();
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int f = 0; f < FramesPerRound; f++)
            {
                EvictCaches();
                long start = Stopwatch.GetTimestamp();
                layer.BeginUpdate(FrameMS);
                layer.Update();
                long end = Stopwatch.GetTimestamp();
                if (measure)
                    times.Add((end - start) * 1000.0 / Stopwatch.Frequency);
            }
            // Per round, and the median round: a one-off of the runtime (a first call, a collection) is not the frame's own.
            if (measure)
                roundBytes.Add((GC.GetAllocatedBytesForCurrentThread() - before) / (double)FramesPerRound);
            int moving = 0;
            for (int i = 0; i < count; i++)
            {
                var unit = layer.GetUnit((uint)(i + 1))!;
                if (unit.X != spots[i].x || unit.Y != spots[i].y)
                    moving++;
                spots[i] = (positions[i].X, positions[i].Y);
            }
            if (moving < count)
                throw new InvalidOperationException($"only {moving} of {count} units moved");
        }

        public void Dispose() => layer.Dispose();
    }

    private static readonly byte[] s_evict = new byte[32 << 20];

    // In the game the rest of a frame (drawing, scripts) has long pushed the replica out of the caches by the next
    // frame; so every measured frame starts cold, and a small zone is not flattered by fitting in the cache.
    private static void EvictCaches()
    {
        var buffer = s_evict;
        for (int i = 0; i < buffer.Length; i += 64)
            buffer[i]++;
    }

    /// <summary>A layer over a scene held in memory, with no server to send to.</summary>
    private sealed class BenchLayer(EditorTemplates data, SceneData scene) : ZoneLayer(data, new NoClient())
    {
        public override bool LoadSceneData(ClientEnterScene msg, out SceneData? sdata, out ZoneInfo? terrain_src)
        {
            sdata = scene;
            terrain_src = scene.ZoneData;
            return true;
        }
    }

    private sealed class NoClient : ILayerClient
    {
        public void SendAction(ZoneAction action)
        {
        }
    }

    private static Figure MedianPath()
    {
        const int size = 256;
        var random = new Random(7);
        var values = new int[size, size];
        for (int x = 0; x < size; x++)
            for (int y = 0; y < size; y++)
                values[x, y] = random.NextDouble() < 0.2 ? 1 : 0;
        // With the coarse level of spaces that every zone of the game has: a zone's searcher takes the scene's space
        // size, and a scene that sets none has the default.
        using var astar = new BenchSearcher(new BenchMap(values), new SceneData().SpaceDiv);
        var times = new List<double>();
        for (int i = 0; i < 60; i++)
        {
            float sx = random.Next(0, 16) + 0.5f, sy = random.Next(0, size) + 0.5f;
            float dx = random.Next(size - 16, size) + 0.5f, dy = random.Next(0, size) + 0.5f;
            var watch = Stopwatch.StartNew();
            var result = astar.FindPath(sx, sy, dx, dy, out _, true);
            watch.Stop();
            if (result == FindPathResult.Cross && i >= 10)
                times.Add(watch.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        return new Figure("median path, 256 x 256 map with 20 % walls, in spaces of the game's size", times.Count == 0 ? double.NaN : times[times.Count / 2], 2, "ms");
    }

    private sealed class BenchMap(int[,] values) : IManhattanMap
    {
        public int XCount => values.GetLength(0);

        public int YCount => values.GetLength(1);

        public float CellW => 1;

        public float CellH => 1;

        public bool TestBlock(int bx, int by) => values[bx, by] != 0;

        public int GetValue(int bx, int by) => values[bx, by];

        public bool SetValue(int bx, int by, int value)
        {
            if (values[bx, by] == value)
                return false;
            values[bx, by] = value;
            return true;
        }

        public AstarManhattan.MMapNode CreateMapNode() => new(this);

        public void Dispose()
        {
        }
    }

    private sealed class BenchSearcher(IManhattanMap map, int spaceSize) : AstarManhattan(map, true, spaceSize, false)
    {
        public override IEnumerable<MapNode> GetContinuousMapNode(float x, float y, float rx, float ry) => [];
    }
}
