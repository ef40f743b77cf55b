using System.Diagnostics;
using System.Numerics;
using Halvorin.Unity3D.UGUI;
using Quellhaven.Engine;
using Quellhaven.Engine.UI;

namespace Quellhaven.Bench;

/// <summary>Display-tree figures: an idle tree's frame, and scrolling a virtualised list as it grows.</summary>
public sealed partial class DisplayBench
{
    private static IEnumerable<Figure> TreeFigures()
    {
        using var host = new HeadlessHost(width: 1280, height: 720);
        _ = new SceneObject("events", typeof(EventSystem));
        var so = new SceneObject("canvas", typeof(RectTransform), typeof(Canvas), typeof(GraphicRaycaster));
        host.Step();
        var root = new DisplayRoot(so.GetComponent<Canvas>()!, "UE_ROOT");
        yield return IdleTree(host, root);
        double small = ScrollFrame(host, root, 100);
        double large = ScrollFrame(host, root, 10_000);
        // Trials alternate, so a busy moment of the shared machine falls on both; the best of each counts.
        for (int trial = 0; trial < 4; trial++)
        {
            small = Math.Min(small, ScrollFrame(host, root, 100));
            large = Math.Min(large, ScrollFrame(host, root, 10_000));
        }
        yield return new Figure("scrolling a list of 10,000 rows over one of 100, per frame", large / small, 1.2, "x");
        root.Dispose();
    }

    // Forty panels of fifty nodes, half with an image graphic, some faded or grey.
    private static Figure IdleTree(HeadlessHost host, DisplayRoot root)
    {
        // The engine's own frame (input, events, the canvas pass) is measured alone first and taken off.
        double empty = FrameBytes(host);
        var top = new DisplayNode("idle");
        root.AddChild(top);
        for (int p = 0; p < 40; p++)
        {
            var panel = new DisplayNode("panel " + p) { Alpha = p % 3 == 0 ? 0.5f : 1, IsGray = p % 7 == 0 };
            top.AddChild(panel);
            for (int i = 0; i < 49; i++)
            {
                var node = i % 2 == 0 ? new ImageSprite("cell") : new DisplayNode("cell");
                node.Bounds2D = new(i % 10 * 30, i / 10 * 30, 28, 28);
                panel.AddChild(node);
            }
        }
        double busy = FrameBytes(host);
        top.RemoveFromParent(true);
        host.Step(20);
        return new Figure("an idle tree of 2,000 nodes: bytes allocated per frame beyond the empty frame", Math.Max(0, busy - empty), 0, "B");
    }

    private static double FrameBytes(HeadlessHost host)
    {
        host.Step(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(200);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / 200.0;
    }

    private static double ScrollFrame(HeadlessHost host, DisplayRoot root, int rows)
    {
        var panel = new CachedGridScrollablePanel("list") { Bounds2D = new(100, 100, 300, 400) };
        root.AddChild(panel);
        panel.event_CreateCell = _ => new ImageSprite("row") { Size2D = new Vector2(300, 40) };
        panel.event_ShowCell = (_, _, row, node) => node.UserTag = row;
        panel.Initialize(1, rows, new Vector2(300, 40), 1);
        host.Step(5);
        const int frames = 400;
        var watch = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++)
        {
            // Down and back over the same 3,000 units in both lists.
            float y = f % 200 < 100 ? f % 100 * 30 : (100 - f % 100) * 30;
            panel.Container.Position2D = new Vector2(0, -y);
            host.Step();
        }
        double perFrame = watch.Elapsed.TotalSeconds / frames;
        panel.RemoveFromParent(true);
        host.Step(20);
        return perFrame;
    }
}
