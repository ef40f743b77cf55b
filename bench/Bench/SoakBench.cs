/*
 * Runs the soak from outside the game: this process owns the realm and its restarts, while a child
 * process plays and leaves its figures in a text file. A short first run creates the account and
 * role, then the long run starts on the same user and realm folders. Run is not an iterator, so
 * the whole soak is over, and its temporary folder gone, before the caller sees the first figure.
 * Whatever the outcome, the logs and pictures are copied to the artifacts folder before that
 * deletion.
 */
using System.Diagnostics;
using System.Globalization;
using Quellhaven.Launcher;

namespace Quellhaven.Bench;

/// <summary>
/// Thirty minutes of play with random clicks and keys and runs between the maps, while the game connection is cut
/// three times from the client's side and the realm is stopped and started again twice on the same port, which cuts
/// every connection. QH_SOAK_MINUTES sets a shorter run.
/// </summary>
public sealed class SoakBench : IBench
{
    public string Name => "soak";

    /// <summary>
    /// A setting of 1.5 gives 90 seconds; a missing, unreadable, zero or negative one gives 1800.
    /// SoakRun.Play calls this too, so the restarts here and the cuts there are spaced by the same
    /// rule.
    /// </summary>
    public static double Seconds() =>
        double.TryParse(Environment.GetEnvironmentVariable("QH_SOAK_MINUTES"), NumberStyles.Float, CultureInfo.InvariantCulture, out var minutes) && minutes > 0
            ? minutes * 60
            : 30 * 60;

    public IEnumerable<Figure> Run()
    {
        var artifacts = Artifacts.Find() ?? throw new InvalidOperationException("no artifacts folder; build first");
        var content = Path.Combine(artifacts, "content");
        var root = Directory.CreateTempSubdirectory("soak-bench-").FullName;
        try
        {
            var user = Path.Combine(root, "user");
            var realmData = Path.Combine(root, "realm");
            // Chosen once and passed to each start, so the address handed to the child still holds
            // after a restart.
            var port = LocalRealm.SteadyPort();
            string[] options = ["--port", port.ToString(CultureInfo.InvariantCulture)];
            // The account and role first, then the soak as a returning player.
            using (var realm = LocalRealm.Start(artifacts, content, realmData, options: options))
                GameChild.Run(GameRun.First, content, user, realm.Url, Path.Combine(root, "first.txt"), TimeSpan.FromMinutes(5));

            var seconds = Seconds();
            var results = Path.Combine(root, "soak.txt");
            // Not a using declaration, because the variable is replaced at each restart; the
            // finally block below disposes the one current at the end.
            var current = LocalRealm.Start(artifacts, content, realmData, options: options);
            var url = current.Url;
            using var child = GameChild.Start(GameRun.Soak, content, user, url, results);
            var restarts = 0;
            try
            {
                // For 1800 seconds the restarts fall at 600 and 1200, between the client's own
                // cuts at 300, 900 and 1500.
                foreach (var at in new[] { seconds / 3, seconds * 2 / 3 })
                {
                    // The wait is measured from the child's start, so time spent on one restart
                    // does not delay the next: reached at 610 seconds, the second waits 590. A
                    // child that ends early stops the restarts, and their figure then falls short
                    // of 2.
                    if (child.WaitForExit(TimeSpan.FromSeconds(Math.Max(0, at - (DateTime.Now - child.StartTime).TotalSeconds))))
                        break;
                    current.Dispose();
                    // Keeps the realm down for three seconds before the port is used again.
                    Thread.Sleep(3000);
                    current = LocalRealm.Start(artifacts, content, realmData, options: options);
                    restarts++;
                }
                // This limit counts from here, not from the child's start, so it leaves ample time
                // to finish and write the results.
                if (!child.WaitForExit(TimeSpan.FromSeconds(seconds + 300)))
                {
                    child.Kill(entireProcessTree: true);
                    throw new TimeoutException("the soak did not end");
                }
            }
            finally
            {
                current.Dispose();
            }
            GameChild.Check(child, GameRun.Soak);
            var f = GameChild.Read(results);
            var minutes = f["seconds"] / 60;
            // Interrupted runs are taken off the arrivals target: 20 runs with 3 interrupted need
            // 17 arrivals. The floor of 1 makes a soak without any run fall short. The memory
            // figures are ratios, so 300 MB rising to 324 MB gives 1.08 and passes under 1.1.
            return
            [
                new Figure($"soak: unhandled errors in {minutes:F0} min ({f["errors"]:F0} errors logged)", f["exceptions"], 0, ""),
                new Figure($"soak: realm restarts", restarts, 2, "", HigherIsBetter: true),
                new Figure($"soak: game connections cut", f["cuts"], 3, "", HigherIsBetter: true),
                new Figure($"soak: screens stuck for two minutes ({f["returns"]:F0} returns to play)", f["stuck"], 0, ""),
                new Figure($"soak: runs between the maps that arrived, of {f["zone-runs"]:F0} ({f["zone-interrupted"]:F0} cut short by a lost connection, a fall or the end)", f["zone-arrivals"], Math.Max(1, f["zone-runs"] - f["zone-interrupted"]), "", HigherIsBetter: true),
                new Figure($"soak: managed memory's trend past the warm-up, end against start ({f["memory-start"]:F0} to {f["memory-end"]:F0} MB)", f["memory-end"] / f["memory-start"], 1.1, "x"),
                new Figure($"soak: working set's trend past the warm-up, end against start ({f["working-set-start"]:F0} to {f["working-set-end"]:F0} MB)", f["working-set-end"] / f["working-set-start"], 1.1, "x"),
            ];
        }
        finally
        {
            // Must come before the deletion, and sits in the finally block so that a failed or
            // timed-out soak leaves its logs too.
            Keep(root, Path.Combine(root, "user"), Path.Combine(artifacts, "soak"));
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>Keeps what the run leaves to read afterwards: its lists, pictures and the client's logs.</summary>
    static void Keep(string root, string user, string into)
    {
        // Clears the previous soak's files, so the folder describes one run only.
        if (Directory.Exists(into))
            Directory.Delete(into, recursive: true);
        Directory.CreateDirectory(into);
        foreach (var file in Directory.EnumerateFiles(root, "*.txt"))
            File.Copy(file, Path.Combine(into, Path.GetFileName(file)));
        // Pictures from all subfolders land in one flat folder, so a later file replaces an
        // earlier one of the same name.
        foreach (var file in Directory.EnumerateFiles(root, "*.png", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(into, Path.GetFileName(file)), overwrite: true);
        // The user folder may be missing when the soak failed before the game first ran.
        if (Directory.Exists(user))
            foreach (var file in Directory.EnumerateFiles(user, "client_*.txt", SearchOption.AllDirectories))
                File.Copy(file, Path.Combine(into, Path.GetFileName(file)), overwrite: true);
        Console.Error.WriteLine("soak: lists, pictures and the client's logs are kept in " + into);
    }
}

