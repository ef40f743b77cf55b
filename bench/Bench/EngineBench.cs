/*
 * Measures the frame loop and ray casts against a ground mesh, each in a headless host of its own,
 * and gathers the results in one list. Run calls the measurements in turn and ends with
 * MoreFigures, a partial method whose call vanishes if no part of the class gives it a body. Best
 * does the timing by running an action repeatedly, so the action must leave its scene fit for
 * another run.
 */
using System.Diagnostics;
using System.Numerics;
using Quellhaven.Engine;

namespace Quellhaven.Bench;

/// <summary>The engine's frame loop, ray casts and (with the renderer) posing.</summary>
public sealed partial class EngineBench : IBench
{
    public string Name => "engine";

    public IEnumerable<Figure> Run()
    {
        var figures = new List<Figure>();
        MeasureUpdates(figures);
        MeasureGroundRays(figures);
        MoreFigures(figures);
        return figures;
    }

    // Other parts of the engine add their figures in their own file.
    partial void MoreFigures(List<Figure> figures);

    /// <summary>
    /// The bare loop holds its objects as this type, so that Tick is a virtual call; its work must
    /// stay equal to that of OnUpdate for the ratio to mean anything.
    /// </summary>
    private abstract class Ticking : Behaviour
    {
        public abstract void Tick();
    }

    // The same objects serve both loops, so both pay the same for memory.
    private sealed class Counter : Ticking
    {
        public int Count;

        protected override void OnUpdate() => Count++;

        public override void Tick() => Count++;
    }

    private static void MeasureUpdates(List<Figure> figures)
    {
        const int n = 10_000;
        using var host = new HeadlessHost();
        var plain = new Ticking[n];
        for (var i = 0; i < n; i++)
            plain[i] = new SceneObject("b" + i).AddComponent<Counter>();
        host.Step(20);

        const int frames = 400;
        // Averaged over 400 frames after 20 of warm-up: a single allocation of 400 bytes in that
        // span would show as 1 byte per frame.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(frames);
        var allocated = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;

        var frameTime = Best(() => host.Step(frames)) / frames;
        var loopTime = Best(() =>
        {
            for (var f = 0; f < frames; f++)
                for (var i = 0; i < plain.Length; i++)
                    plain[i].Tick();
        }) / frames;

        figures.Add(new Figure("frame of 10,000 updating behaviours: bytes allocated", allocated, 0, "B"));
        figures.Add(new Figure("frame of 10,000 updating behaviours: times a bare loop of virtual calls", frameTime / loopTime, 3, "x"));
    }

    private static void MeasureGroundRays(List<Figure> figures)
    {
        using var host = new HeadlessHost();
        // A rolling ground of 159 × 158 cells, two triangles each: 50,244 triangles.
        const int w = 159, d = 158;
        var vertices = new Vector3[(w + 1) * (d + 1)];
        for (var z = 0; z <= d; z++)
            for (var x = 0; x <= w; x++)
                vertices[z * (w + 1) + x] = new Vector3(x, MathF.Sin(x * 0.3f) * 2 + MathF.Cos(z * 0.2f) * 3, z);
        var indices = new List<int>();
        for (var z = 0; z < d; z++)
            for (var x = 0; x < w; x++)
            {
                // The corner's index in rows of w + 1 = 160 vertices. Cell 0 gives the triangles
                // 0, 160, 1 and 1, 160, 161, both wound the same way.
                var i = z * (w + 1) + x;
                indices.AddRange([i, i + w + 1, i + 1, i + 1, i + w + 1, i + w + 2]);
            }
        var ground = new SceneObject("ground") { Layer = Layers.NavLayer }.AddComponent<MeshCollider>();
        ground.SetTriangles(vertices, [.. indices]);
        for (var i = 0; i < 50; i++)
        {
            var box = new SceneObject("unit" + i) { Layer = Layers.SelectableUnit }.AddComponent<BoxCollider>();
            box.Transform.Position = new Vector3(i * 3, 1, i * 3);
        }

        // The fixed seed repeats the same origins. They lie over the ground at height 50, its
        // surface stays between -5 and 5, and the rays are 200 long, so each should hit.
        Rng.InitState(7);
        var origins = new Vector3[1000];
        for (var i = 0; i < origins.Length; i++)
            origins[i] = new Vector3(Rng.Range(0f, w), 50, Rng.Range(0f, d));
        // The unit boxes are on another layer and the mask leaves them out; a hit on one would
        // otherwise be counted as ground.
        var mask = Layers.Mask(Layers.NavLayer);
        var hits = 0;
        var time = Best(() =>
        {
            // Reset in each run, since Best calls this many times; the check below sees the last
            // run's count.
            hits = 0;
            foreach (var o in origins)
                if (Physics.Raycast(new Ray(o, Vector3.Down), out _, 200, mask))
                    hits++;
        });
        if (hits != origins.Length)
            throw new InvalidOperationException($"only {hits} of {origins.Length} ground rays hit");
        figures.Add(new Figure("1,000 ground rays on 50,000 triangles", time * 1000, 2, "ms"));
    }

    /// <summary>The best of several runs, in seconds, after the code has run long enough to be fully compiled.</summary>
    private static double Best(Action run)
    {
        // The clock is read only between runs, so a slow action overshoots the 0.6 seconds; it
        // runs at least once here and seven times more below.
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 0.6)
            run();
        var best = double.MaxValue;
        for (var i = 0; i < 7; i++)
        {
            var watch = Stopwatch.StartNew();
            run();
            best = Math.Min(best, watch.Elapsed.TotalSeconds);
        }
        return best;
    }
}
