/*
 * Runs the already built content builder as a separate process on the checkout's content folder,
 * writing into a new temporary folder, and reports the seconds it took, process start included. A
 * missing artifacts folder or a non-zero exit code throws instead of giving a figure.
 */
using System.Diagnostics;
using Quellhaven.Launcher;

namespace Quellhaven.Bench;

/// <summary>The sample world built from its sources into an empty folder, as a fresh checkout's first build makes it.</summary>
public sealed class ContentBench : IBench
{
    public string Name => "content";

    public IEnumerable<Figure> Run()
    {
        var artifacts = Artifacts.Find() ?? throw new InvalidOperationException("no artifacts folder; build first");
        var builder = Path.Combine(artifacts, "bin", "ContentBuilder", "debug", "Quellhaven.ContentBuilder.dll");
        // The artifacts folder sits directly in the checkout, so its parent is the checkout root.
        var checkout = Path.GetDirectoryName(artifacts)!;
        var output = Directory.CreateTempSubdirectory("content-bench-").FullName;
        try
        {
            var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = checkout };
            foreach (var argument in new[] { builder, "--source", Path.Combine(checkout, "content"), "--output", output })
                info.ArgumentList.Add(argument);
            var watch = Stopwatch.StartNew();
            using var process = Process.Start(info)!;
            // Both pipes are read while the builder runs; a full pipe that nobody reads would
            // block the builder, and WaitForExit would never return.
            var errors = process.StandardError.ReadToEndAsync();
            _ = process.StandardOutput.ReadToEndAsync();
            process.WaitForExit();
            var seconds = watch.Elapsed.TotalSeconds;
            if (process.ExitCode != 0)
                throw new InvalidOperationException("the content builder failed: " + errors.Result);
            return [new Figure("content: the sample world built from nothing", seconds, 60, "s")];
        }
        finally
        {
            Directory.Delete(output, recursive: true);
        }
    }
}
