using System.Diagnostics;
using Halvorin.GameData.RTS;
using Halvorin.GameData.RTS.Manhattan;

namespace Quellhaven.Bench;

/// <summary>Zone figures: path finding across a large walled map.</summary>
public sealed class ZoneBench : IBench
{
    public string Name => "zone";

    public IEnumerable<Figure> Run()
    {
        yield return MedianPath();
    }

    private static Figure MedianPath()
    {
        const int size = 256;
        var random = new Random(7);
        var values = new int[size, size];
        for (int x = 0; x < size; x++)
            for (int y = 0; y < size; y++)
                values[x, y] = random.NextDouble() < 0.2 ? 1 : 0;
        using var astar = new BenchSearcher(new BenchMap(values));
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
        return new Figure("median path, 256 x 256 map with 20 % walls", times.Count == 0 ? double.NaN : times[times.Count / 2], 2, "ms");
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

    private sealed class BenchSearcher(IManhattanMap map) : AstarManhattan(map, true, 0, false)
    {
        public override IEnumerable<MapNode> GetContinuousMapNode(float x, float y, float rx, float ry) => [];
    }
}
