/*
 * Builds two headless user interface scenes and reports what they cost. MeasureScreen lays out
 * 1,000 panels with labels and, on one host, measures draw calls, idle frames, one label change
 * and a full rebuild, in that order. MeasureAtlas uses a host of its own to count the draws for
 * 500 images that share a texture. The counters come from CanvasSystem.Current and are read after
 * the host has stepped.
 */
using System.Diagnostics;
using System.Numerics;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Quellhaven.Bench;

/// <summary>The canvas: an unchanged screen costs nothing, one change costs little, one atlas is one draw.</summary>
public sealed class CanvasBench : IBench
{
    public string Name => "canvas";

    public IEnumerable<Figure> Run()
    {
        var figures = new List<Figure>();
        MeasureScreen(figures);
        MeasureAtlas(figures);
        return figures;
    }

    private static Engine.UI.Canvas MakeCanvas()
    {
        var so = new SceneObject("canvas");
        var canvas = so.AddComponent<Engine.UI.Canvas>();
        so.AddComponent<CanvasScaler>();
        return canvas;
    }

    private static T Add<T>(Transform parent, Vector2 size, Vector2 position) where T : Component
    {
        var so = new SceneObject(typeof(T).Name);
        var rt = so.AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return so.AddComponent<T>();
    }

    // 1,000 images and 1,000 labels, as a busy menu has.
    private static void MeasureScreen(List<Figure> figures)
    {
        using var host = new HeadlessHost(width: 1280, height: 720);
        host.World.Renderer = RenderPipeline.Instance;
        new SceneObject("eye").AddComponent<Camera>();
        var atlas = new Texture2D(256, 256) { Name = "atlas" };
        var sprite = new Sprite(atlas, new Rect(0, 0, 32, 32), new Vector2(0.5f, 0.5f), 100, new Vector4(8, 8, 8, 8));
        var font = DynamicFont.Create(["DejaVu Sans"], 16);
        var canvas = MakeCanvas();
        var labels = new List<TextGraphic>();
        for (var i = 0; i < 1000; i++)
        {
            // Forty columns 28 apart and 25 rows 24 apart: i = 41 lands at x = -532, y = -276. A
            // panel is 26 by 22, which leaves gaps of 2, and the batch count expected below
            // depends on that.
            var x = (i % 40) * 28 - 560;
            var y = (i / 40) * 24 - 300;
            var image = Add<Image>(canvas.Transform, new Vector2(26, 22), new Vector2(x, y));
            image.Sprite = sprite;
            image.Type = ImageType.Sliced;
            var label = Add<TextGraphic>(image.Transform, new Vector2(26, 22), Vector2.Zero);
            label.Font = font;
            label.FontSize = 12;
            label.Text = "Item " + i;
            labels.Add(label);
        }
        host.Step(10);
        var system = CanvasSystem.Current;
        // Each label lies on its own panel; panels do not overlap: one batch of panels, one of labels.
        figures.Add(new Figure("1,000 panels with labels: draw calls", system.DrawCalls, 2, "draws"));

        // Unchanged frames: what the screen itself costs, against the same frames without it.
        const int frames = 200;
        var rebuilt = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 0; f < frames; f++)
        {
            host.Step();
            rebuilt += system.GraphicsRebuilt + system.BatchRebuilds + system.RenderersPatched;
        }
        var withCanvas = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        // The same 200 frames run again with the canvas off, and the difference is the canvas's
        // own share. Five steps first keep the work of switching it off out of the count.
        canvas.SceneObject.SetActive(false);
        host.Step(5);
        before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(frames);
        var without = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        canvas.SceneObject.SetActive(true);
        host.Step(5);
        figures.Add(new Figure("unchanged 2,000 graphics: rebuilds a frame", rebuilt / (double)frames, 0, "rebuilds"));
        figures.Add(new Figure("unchanged 2,000 graphics: bytes a frame", Math.Max(0, withCanvas - without), 0, "B"));

        // One label changes (its length too) against everything rebuilt.
        var one = Best(() =>
        {
            for (var k = 0; k < 50; k++)
            {
                // The text alternates so that every assignment is a real change. The loop ends on
                // "Item 42", so the next run's first "Item 7" also differs.
                labels[500].Text = k % 2 == 0 ? "Item 7" : "Item 42";
                host.Step();
            }
        }) / 50;
        var idle = Best(() => host.Step(50)) / 50;
        var all = Best(() =>
        {
            for (var k = 0; k < 5; k++)
            {
                system.MarkAllDirty();
                host.Step();
            }
        }) / 5;
        // An idle frame is subtracted from both, leaving the cost of the change. With 1.2 ms for
        // one, 1 ms idle and 11 ms for all, the ratio is 0.2 / 10 = 0.02. The floor of 1e-9 on the
        // divisor prevents division by zero when timing noise leaves no difference.
        var oneCost = Math.Max(0, one - idle);
        var allCost = Math.Max(1e-9, all - idle);
        figures.Add(new Figure("one label changed / full rebuild", oneCost / allCost, 0.05, "ratio"));
        figures.Add(new Figure("full rebuild of 2,000 graphics", allCost * 1000, 33, "ms"));
    }

    private static void MeasureAtlas(List<Figure> figures)
    {
        using var host = new HeadlessHost(width: 1280, height: 720);
        host.World.Renderer = RenderPipeline.Instance;
        new SceneObject("eye").AddComponent<Camera>();
        var atlas = new Texture2D(256, 256) { Name = "atlas" };
        var canvas = MakeCanvas();
        for (var i = 0; i < 500; i++)
        {
            var image = Add<Image>(canvas.Transform, new Vector2(20, 20), new Vector2((i % 25) * 22 - 275, (i / 25) * 22 - 220));
            // Cells of 32 fill the 256 texture as 8 by 8, so i = 9 takes (32, 32) and i = 64
            // starts again at the first cell. Each image has its own Sprite object; what they
            // share is the texture.
            image.Sprite = new Sprite(atlas, new Rect((i % 8) * 32, (i / 8 % 8) * 32, 32, 32), new Vector2(0.5f, 0.5f));
        }
        host.Step(3);
        figures.Add(new Figure("500 images of one atlas: draw calls", CanvasSystem.Current.DrawCalls, 1, "draws"));
    }

    /// <summary>
    /// Returns seconds for the fastest of five runs, since interruptions and first-run compilation
    /// only make a run slower.
    /// </summary>
    private static double Best(Action run)
    {
        var best = double.MaxValue;
        for (var i = 0; i < 5; i++)
        {
            var sw = Stopwatch.StartNew();
            run();
            best = Math.Min(best, sw.Elapsed.TotalSeconds);
        }
        return best;
    }
}
