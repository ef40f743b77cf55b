using System.Diagnostics;
using Quellhaven.Engine;
using Quellhaven.Engine.Platform;

namespace Quellhaven.Bench;

/// <summary>
/// The game side of the soak: random clicks, skill keys and walks, now and then a run to the other map, and the
/// road back into the game whenever a screen other than the world shows, as after a realm restart.
/// </summary>
internal static class SoakRun
{
    /// <summary>Longer than this away from the world is a stuck screen.</summary>
    const double StuckSeconds = 120;

    static readonly Key[] Keys = [Key.J, Key.K, Key.L, Key.Semicolon, Key.H, Key.F, Key.Escape];
    static readonly Key[] Walks = [Key.W, Key.A, Key.S, Key.D];

    public static void Play(GameRun.Driver run, Dictionary<string, double> figures, List<string> exceptions, string results)
    {
        var seconds = SoakBench.Seconds();
        var random = new Random(1234);
        var clock = Stopwatch.StartNew();
        var startMemory = ManagedMegabytes();
        var outside = double.NaN;
        var stuck = 0;
        var returns = 0;
        var zoneRuns = 0;
        var lastZoneRun = 0.0;
        var holding = (Key?)null;
        var releaseAt = 0.0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            var now = clock.Elapsed.TotalSeconds;
            run.Frame();
            if (!GameRun.Driver.InGame)
            {
                if (holding is { } held)
                {
                    run.Post(new InputEvent(InputEventKind.KeyUp, held));
                    holding = null;
                }
                if (double.IsNaN(outside))
                    outside = now;
                else if (now - outside > StuckSeconds)
                {
                    stuck++;
                    Picture(results, "soak-stuck-" + stuck);
                    outside = now;
                }
                run.TowardsGame(typeAccount: true);
                continue;
            }
            if (!double.IsNaN(outside))
            {
                returns++;
                outside = double.NaN;
            }
            if (holding is { } walking && now >= releaseAt)
            {
                run.Post(new InputEvent(InputEventKind.KeyUp, walking));
                holding = null;
            }
            if (random.NextDouble() > 0.1)
                continue;
            var roll = random.NextDouble();
            if (roll < 0.4)
                run.Click(random.Next(1280), random.Next(720));
            else if (roll < 0.75)
                run.Tap(Keys[random.Next(Keys.Length)]);
            else if (roll < 0.97 || now - lastZoneRun < 60)
            {
                if (holding is null)
                {
                    holding = Walks[random.Next(Walks.Length)];
                    releaseAt = now + 0.5 + random.NextDouble() * 1.5;
                    run.Post(new InputEvent(InputEventKind.KeyDown, holding.Value));
                }
            }
            else if (DIZevuviScene.Instance?.Actor is { } actor)
            {
                // Across the gate to the other map, as the area map's travel does.
                lastZoneRun = now;
                zoneRuns++;
                var here = DataMgr.Instance.UserData.MapTemplateId;
                actor.AutoRun(new QHAIActor.MoveEndAction { MapId = here == 1001 ? 1002 : 1001 });
            }
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        figures["seconds"] = seconds;
        figures["exceptions"] = exceptions.Count;
        figures["stuck"] = stuck;
        figures["returns"] = returns;
        figures["zone-runs"] = zoneRuns;
        figures["memory-start"] = startMemory;
        figures["memory-end"] = ManagedMegabytes();
        if (exceptions.Count > 0)
            File.WriteAllLines(Path.ChangeExtension(results, ".exceptions.txt"), exceptions);
    }

    static double ManagedMegabytes()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true) / (1024.0 * 1024.0);
    }

    static void Picture(string results, string name)
    {
        var folder = Path.Combine(Path.GetDirectoryName(results)!, "screens");
        Directory.CreateDirectory(folder);
        ScreenCapture.CaptureToPng(Path.Combine(folder, name + ".png"));
    }
}
