using Quellhaven.Desktop;
using Quellhaven.Engine;

namespace Quellhaven.Bench;

/// <summary>
/// Proves a cut in the drawing leaves the picture as it was: one moment of the village, its world and the shaders'
/// time held, is drawn with every cut, then with each cut undone, and the pictures are compared pixel by pixel. The
/// same moment drawn twice alike says the comparison itself is sound.
/// </summary>
internal static class VillageCompare
{
    /// <summary>A cut, by name, with the way to switch it.</summary>
    sealed record Cut(string Name, Action<bool> Switch);

    static Cut[] Cuts(DesktopHost host) =>
    [
        new("stencil cleared with depth", on => host.DesktopWindow.Device.ClearsStencilWithDepth = on),
        new("no texture read for a plain white one", on => Shader.PlainMainTextureVariants = on),
        new("no light map read without a light map", on => Shader.NoLightmapVariants = on),
        new("no interface mask read without a mask", on => Shader.NoInterfaceMaskVariants = on),
        new("shadow plane kept to its casters", on => Renderer.KeepsToWhereItChanges = on),
        new("frame cleared only where no camera clears it all", on => RenderPipeline.ClearsFrameOnlyWhenNeeded = on),
        new("no depth clear for passes that need none", on => RenderPipeline.SkipsUnusedDepthClears = on),
    ];

    /// <summary>Compares at <paramref name="moment"/>; writes a line a cut to <paramref name="report"/> and the pictures beside it; the most pixels any cut changed.</summary>
    public static int Compare(DesktopHost host, string folder, string moment, TextWriter report)
    {
        Directory.CreateDirectory(folder);
        var pipeline = RenderPipeline.Instance;
        var cuts = Cuts(host);
        pipeline.HeldSeconds = pipeline.Seconds;
        var worst = 0;
        try
        {
            var with = Draw(host);
            var again = Draw(host);
            var unsound = Differing(with, again);
            report.WriteLine($"{moment}: the same moment drawn twice differs in {unsound} pixels");
            worst = unsound;
            File.WriteAllBytes(Path.Combine(folder, $"{moment}-with.png"), Texture2D.EncodePng(with, host.DesktopWindow.RenderWidth, host.DesktopWindow.RenderHeight));
            foreach (var cut in cuts)
            {
                cut.Switch(false);
                byte[] without;
                try
                {
                    without = Draw(host);
                }
                finally
                {
                    cut.Switch(true);
                }
                var differing = Differing(with, without);
                worst = Math.Max(worst, differing);
                report.WriteLine($"{moment}: {cut.Name}: {differing} pixels differ");
                File.WriteAllBytes(Path.Combine(folder, $"{moment}-without {cut.Name}.png"), Texture2D.EncodePng(without, host.DesktopWindow.RenderWidth, host.DesktopWindow.RenderHeight));
            }
            // All undone at once, which is how the game drew before them.
            foreach (var cut in cuts)
                cut.Switch(false);
            byte[] none;
            try
            {
                none = Draw(host);
            }
            finally
            {
                foreach (var cut in cuts)
                    cut.Switch(true);
            }
            var all = Differing(with, none);
            worst = Math.Max(worst, all);
            report.WriteLine($"{moment}: every cut undone: {all} pixels differ");
            File.WriteAllBytes(Path.Combine(folder, $"{moment}-without every cut.png"), Texture2D.EncodePng(none, host.DesktopWindow.RenderWidth, host.DesktopWindow.RenderHeight));
        }
        finally
        {
            pipeline.HeldSeconds = null;
        }
        return worst;
    }

    /// <summary>
    /// What the raster threads spend on each kind of draw of one held moment, by camera and shader: the moment drawn
    /// again and again with every draw, and with each kind left out in turn; and what each cut saves. A line each to
    /// <paramref name="report"/>.
    /// </summary>
    public static void Costs(DesktopHost host, string moment, TextWriter report)
    {
        var pipeline = RenderPipeline.Instance;
        pipeline.HeldSeconds = pipeline.Seconds;
        try
        {
            var kinds = new HashSet<string>();
            var order = new List<string>();
            pipeline.DrawFilter = m =>
            {
                kinds.Add(Kind(m));
                order.Add($"{Kind(m)} / {m.Name} / {m.RenderQueue}");
                return true;
            };
            Draw(host);
            pipeline.DrawFilter = null;
            if (ByMaterial)
                report.WriteLine($"{moment}: the draws of a frame, in order: " + string.Join(" | ", order));
            const int Frames = 12;
            double Time(Action? change, bool present = true)
            {
                change?.Invoke();
                var start = RasterNanoseconds();
                for (var i = 0; i < Frames; i++)
                {
                    RenderPipeline.Instance.RenderFrame();
                    if (present)
                        host.DesktopWindow.Present();
                    host.DesktopWindow.Device.Finish();
                }
                return (RasterNanoseconds() - start) / 1e6 / Frames;
            }
            // Twice over, each time against a fresh reading with everything drawn, so the machine's load moves both alike.
            var whole = new List<double>();
            var saved = new Dictionary<string, List<double>>();
            void Add(string name, double without, double with) => (saved.TryGetValue(name, out var l) ? l : saved[name] = []).Add(with - without);
            // QH_VILLAGE_COSTS=cuts weighs the cuts alone, over more rounds.
            var cutsOnly = Environment.GetEnvironmentVariable("QH_VILLAGE_COSTS") == "cuts";
            if (Alone)
            {
                // Each kind drawn alone against a frame of nothing but its clears and its showing: small figures of their
                // own, which the load moves far less than a difference of two whole frames.
                for (var round = 0; round < 4; round++)
                {
                    var nothing = Time(() => pipeline.DrawFilter = _ => false);
                    whole.Add(nothing);
                    foreach (var kind in kinds.Order())
                        Add(kind, nothing, Time(() => pipeline.DrawFilter = m => Kind(m) == kind));
                }
                pipeline.DrawFilter = null;
                whole.Sort();
                report.WriteLine($"{moment}: the raster threads' time a frame with nothing drawn but the clears and the showing: median {whole[whole.Count / 2]:F1} ms");
                foreach (var (name, values) in saved.OrderByDescending(p => Median(p.Value)))
                    report.WriteLine($"{moment}:   {Median(values),6:F1} ms  {name} alone  (of {string.Join(", ", values.Select(v => v.ToString("F1")))})");
                return;
            }
            for (var round = 0; round < (cutsOnly ? 8 : 2); round++)
            {
                foreach (var kind in cutsOnly ? Enumerable.Empty<string>() : kinds.Order())
                {
                    var all = Time(() => pipeline.DrawFilter = null);
                    whole.Add(all);
                    Add(kind, Time(() => pipeline.DrawFilter = m => Kind(m) != kind), all);
                }
                pipeline.DrawFilter = null;
                var drawn = Time(null);
                whole.Add(drawn);
                Add("the window's showing of the frame", Time(null, present: false), drawn);
                var cuts = Cuts(host);
                foreach (var cut in cuts)
                {
                    var with = Time(null);
                    cut.Switch(false);
                    try
                    {
                        Add("cut undone: " + cut.Name, with, Time(null));
                    }
                    finally
                    {
                        cut.Switch(true);
                    }
                }
                var withAll = Time(null);
                foreach (var cut in cuts)
                    cut.Switch(false);
                try
                {
                    Add("every cut undone", withAll, Time(null));
                }
                finally
                {
                    foreach (var cut in cuts)
                        cut.Switch(true);
                }
            }
            whole.Sort();
            report.WriteLine($"{moment}: the raster threads' time a frame, everything drawn: median {whole[whole.Count / 2]:F1} ms");
            static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);
            foreach (var (name, values) in saved.OrderByDescending(p => Median(p.Value)))
                report.WriteLine($"{moment}:   {Median(values),6:F1} ms  {name}  (median of {string.Join(", ", values.Select(v => v.ToString("F1")))})");
        }
        finally
        {
            pipeline.DrawFilter = null;
            pipeline.HeldSeconds = null;
        }
    }

    /// <summary>QH_VILLAGE_COSTS=materials parts the costs by material too, and lists the frame's draws in order.</summary>
    static bool ByMaterial => Environment.GetEnvironmentVariable("QH_VILLAGE_COSTS") is "materials" or "alone";

    /// <summary>QH_VILLAGE_COSTS=alone weighs each kind of draw, by material, drawn alone.</summary>
    static bool Alone => Environment.GetEnvironmentVariable("QH_VILLAGE_COSTS") == "alone";

    static string Kind(Material material) =>
        $"{Camera.Current?.SceneObject.Name ?? "overlay"} / {material.Shader.Name}" + (ByMaterial ? " / " + material.Name : "");

    /// <summary>The raster threads' processor time so far, in nanoseconds, from the scheduler's own count.</summary>
    static long RasterNanoseconds()
    {
        var total = 0L;
        foreach (var task in Directory.EnumerateDirectories("/proc/self/task"))
        {
            try
            {
                if (!File.ReadAllText(Path.Combine(task, "comm")).StartsWith("llvmpipe", StringComparison.Ordinal))
                    continue;
                total += long.Parse(File.ReadAllText(Path.Combine(task, "schedstat")).Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
            }
            catch (IOException)
            {
            }
        }
        return total;
    }

    /// <summary>The held moment drawn and shown; twice, so that a switched cut has taken effect in the second.</summary>
    static byte[] Draw(DesktopHost host)
    {
        var window = host.DesktopWindow;
        for (var i = 0; i < 2; i++)
        {
            RenderPipeline.Instance.RenderFrame();
            window.Present();
        }
        var pixels = new byte[window.RenderWidth * window.RenderHeight * 4];
        if (!window.TryReadPixels(pixels))
            throw new InvalidOperationException("the frame could not be read");
        return pixels;
    }

    /// <summary>Pixels whose colour differs; the frame's alpha is not shown, and the window's own buffer holds none.</summary>
    static int Differing(byte[] a, byte[] b)
    {
        var count = 0;
        for (var i = 0; i < a.Length; i += 4)
            if (a[i] != b[i] || a[i + 1] != b[i + 1] || a[i + 2] != b[i + 2])
                count++;
        return count;
    }
}
