using System.Diagnostics;
using System.Globalization;
using Quellhaven.Launcher;

namespace Quellhaven.Bench;

/// <summary>
/// Client figures: the real game in a window on the software driver, against a realm in its own process. Each
/// run is a process of its own, since the client lives once in a process; the first one makes the account and
/// role, the later ones are second starts like a returning player's. QH_GAME_FIGURES=crowd measures only the crowds,
/// which saves the village's runs while working on the fight, and QH_GAME_FIGURES=village only the village.
/// </summary>
public sealed class GameBench : IBench
{
    public string Name => "game";

    public IEnumerable<Figure> Run()
    {
        var artifacts = Artifacts.Find() ?? throw new InvalidOperationException("no artifacts folder; build first");
        var content = Path.Combine(artifacts, "content");
        var root = Directory.CreateTempSubdirectory("game-bench-").FullName;
        try
        {
            var user = Path.Combine(root, "user");
            var realmData = Path.Combine(root, "realm");
            var only = Environment.GetEnvironmentVariable("QH_GAME_FIGURES");
            Figure[] playback = only is "crowd" or "village" ? [] : PlaybackFigures(content, root, ratio: only != "playback-200");
            if (only is "playback" or "playback-200")
                return playback;
            var crowdsOnly = only == "crowd";
            Play(artifacts, content, user, realmData, GameRun.First, crowd: 0);
            var village = crowdsOnly ? null : Play(artifacts, content, user, realmData, GameRun.Village, crowd: 0);
            if (only == "village")
                return VillageFigures(village!, unchanged: null);
            var fifty = Play(artifacts, content, user, realmData, GameRun.Crowd, crowd: 50);
            var twoHundred = Play(artifacts, content, user, realmData, GameRun.Crowd, crowd: 200);
            var fiveHundred = Play(artifacts, content, user, realmData, GameRun.Crowd, crowd: 500);
            Figure[] crowds =
            [
                .. playback,
                new Figure($"game, live against a realm: 200 units, {InView(twoHundred)}, main-thread time a frame apart from the driver, median", twoHundred["step-median"], 4, "ms"),
                new Figure($"game, live against a realm: 200 units, {InView(twoHundred)}, main-thread time a frame apart from the driver, 99th percentile", twoHundred["step-p99"], 8, "ms"),
                new Figure($"game, live against a realm: 500 units against 50, {InView(fiveHundred)} against {InView(fifty)}, main-thread time", fiveHundred["step-median"] / fifty["step-median"], 11, "x"),
            ];
            if (village is null)
                return crowds;
            return [.. VillageFigures(village, NothingToBuildSeconds(artifacts)), .. crowds];
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>The village's figures; the time to the title only when the check of the sources was timed.</summary>
    static Figure[] VillageFigures(Dictionary<string, double> village, double? unchanged)
    {
        Console.Error.WriteLine($"game: village, standing: the driver's raster threads took {village["raster-cpu"]:F1} ms of processor time a frame, the main thread {village["main-cpu"]:F1} ms");
        if (village.TryGetValue("compare-standing", out var standing) && village.TryGetValue("compare-walking", out var walking))
            Console.Error.WriteLine($"game: village drawn with and without the drawing's cuts: at most {standing:F0} pixels differ standing, {walking:F0} walking");
        List<Figure> figures =
        [
            new Figure($"game: village at 1280 x 720 on the software driver, {Load.Describe()}, frames a second", village["fps"], 30, "fps", HigherIsBetter: true),
            new Figure("game: village at 1280 x 720, triangles in the fullest frame, shadows included", village["triangles"], 30_000, ""),
            new Figure("game: allocation a frame, standing", village["alloc-standing"], 1024, "B"),
            new Figure("game: allocation a frame, walking", village["alloc-walking"], 1024, "B"),
            new Figure($"game: full collections in {village["played"]:F0} s of play", village["gen2"], 0, ""),
            new Figure("game: memory in the village, driver included", village["memory"], 500, "MB"),
        ];
        if (unchanged is { } check)
            figures.Add(new Figure("game: ./run with nothing to build, to the title, the logo's wait apart", check + village["title"], 5, "s"));
        return [.. figures];
    }

    /// <summary>
    /// The time-demo: recorded fights of 200, 50 and 500 units, built afresh from the sample world (the same bytes each
    /// time, which the digest in the figure's name shows), each played into the real client in a process of its own.
    /// The breakdown of the 200 goes to standard error, a line a section.
    /// </summary>
    static Figure[] PlaybackFigures(string content, string root, bool ratio)
    {
        var two = Playback(content, root, 200, full: true, out var digest);
        // The load over the minute that ends with the measured frames.
        var load = Load.Describe(two["load"]);
        Console.Error.WriteLine($"game: recorded fight of 200 units, {digest}: {two["count-draws"]:F0} draws a frame, {two["clock-readings"]:F0} readings of the thread clock at {two["clock-reading-ns"]:F0} ns each,"
            + $" the median {two["step-median-uncorrected"]:F2} ms before the readings are taken off; {two["count-animators"]:F0} animators, {two["count-particle-systems"]:F0} particle systems,"
            + $" {two["count-renderers"]:F0} renderers, {two["count-drops"]:F0} drops; {two["jitted"]:F0} methods compiled during the measured frames, after {two["compiler-wait-ms"]:F0} ms waiting for the compiler;"
            + $" the main thread {(two["own-core"] >= 0 ? $"on a core of its own, the idlest, {two["own-core"]:F0}" : "among the raster threads")}, put off its core {two["switches-forced"]:F1} times a frame and waiting {two["switches-voluntary"]:F1} times,"
            + $" {two["waited-ms"]:F1} ms a frame off its core within the runs of draws, which is the driver's wall time and not its processor time,"
            + $" the raster threads {two["raster-cpu"]:F0} ms of processor time a frame");
        // What the playback's process has that the game as shipped has not, so that a figure is not taken for the game's own.
        Console.Error.WriteLine("game: the playback's process counts calls towards the optimised compile from the first and waits for the compiler to fall"
            + " still before it measures; its main thread has a core of its own and a niceness of -10;"
            + (two.TryGetValue("huge-pages-mb", out var huge)
                ? $" its heap, {huge:F0} MB of it, is on 2 MB pages, which the game as shipped does not ask for: the same code, on memory that lies alike each run;"
                : " its heap is on the system's small pages, as the game's;")
            + " QH_PLAYBACK_HUGEPAGES=0 measures on small pages, and QH_PLAYBACK_ENV=\"NAME=VALUE ...\" gives the process further runtime settings");
        // The breakdown is of the frames after the measured ones, so its sum and the measured mean differ only as the fight does.
        var sections = two.Where(f => f.Key.StartsWith("section-", StringComparison.Ordinal) && f.Key != "section-Driver").ToList();
        Console.Error.WriteLine($"game: recorded fight of 200 units, {digest}, where a frame's main-thread processor time went, driver apart:"
            + $" {sections.Sum(f => f.Value):F2} ms in all against {two["profiled-step-mean"]:F2} ms for the same frames timed whole (the measured frames' mean {two["step-mean"]:F2} ms);"
            + $" {two["profile-switches"]:F0} changes of section a frame, the thread clock read {two["profile-readings"]:F0} times a frame at {two["profile-reading-ns"]:F0} ns, which is taken off");
        foreach (var (key, ms) in sections.OrderByDescending(f => f.Value))
            Console.Error.WriteLine($"  {key["section-".Length..],-18} {ms,7:F2} ms");
        foreach (var (key, ms) in two.Where(f => f.Key.StartsWith("type-", StringComparison.Ordinal)).OrderByDescending(f => f.Value).Take(12))
            Console.Error.WriteLine($"    {key["type-".Length..],-30} {ms,7:F2} ms");
        Console.Error.WriteLine($"game: recorded fight of 200 units, {digest}, what a frame's main thread allocated:");
        foreach (var (key, amount) in two.Where(f => f.Key.StartsWith("bytes-section-", StringComparison.Ordinal) && f.Value > 0).OrderByDescending(f => f.Value))
            Console.Error.WriteLine($"  {key["bytes-section-".Length..],-18} {amount,7:F0} B");
        foreach (var (key, amount) in two.Where(f => f.Key.StartsWith("bytes-type-", StringComparison.Ordinal)).OrderByDescending(f => f.Value).Take(12))
            Console.Error.WriteLine($"    {key["bytes-type-".Length..],-30} {amount,7:F0} B");
        var seen = $"{two["seen"]:F0} in view, {two["triangles"]:F0} triangles, {load}{(two.ContainsKey("huge-pages-mb") ? ", heap on 2 MB pages" : "")}";
        List<Figure> figures =
        [
            new Figure($"game: recorded fight of 200 units ({digest}, {seen}), main-thread CPU a frame apart from the driver, median", two["step-median"], 4, "ms"),
            new Figure($"game: recorded fight of 200 units ({digest}), main-thread CPU a frame apart from the driver, 99th percentile", two["step-p99"], 8, "ms"),
            new Figure($"game: recorded fight of 200 units ({digest}), allocation a frame", two["alloc"], 1024, "B"),
        ];
        if (ratio)
        {
            var fifty = Playback(content, root, 50, full: false, out _);
            var five = Playback(content, root, 500, full: false, out _);
            figures.Add(new Figure($"game: recorded fight of 500 units against 50 ({five["seen"]:F0} in view at {five["step-median"]:F2} ms, {Load.Describe(five["load"])},"
                + $" against {fifty["seen"]:F0} at {fifty["step-median"]:F2} ms, {Load.Describe(fifty["load"])}), main-thread CPU", five["step-median"] / fifty["step-median"], 11, "x"));
        }
        return [.. figures];
    }

    /// <summary>Builds the recording of a fight of this many units, then plays it into the game in a child process; its figures by name.</summary>
    static Dictionary<string, double> Playback(string content, string root, int crowd, bool full, out string digest)
    {
        var file = Path.Combine(root, $"fight-{crowd}.rec");
        FightPlayback.Record(content, file, crowd);
        digest = FightRecording.Digest(file);
        var user = Path.Combine(root, $"playback-user-{crowd}");
        var results = Path.Combine(root, $"playback-{crowd}.txt");
        GameChild.Run(PlaybackRun.Scenario, content, user, file, results, TimeSpan.FromMinutes(15), full ? "full" : "short");
        // QH_PLAYBACK_FRAMES=FILE keeps the full playback's measured frames, a line each, to hold two runs side by side.
        if (full && Environment.GetEnvironmentVariable("QH_PLAYBACK_FRAMES") is { Length: > 0 } frames)
            File.Copy(results + ".frames", frames, overwrite: true);
        return GameChild.Read(results);
    }

    /// <summary>
    /// How many of the crowd the role had in view, and how many living monsters on average: the realm keeps a ground
    /// of monsters among its crowd on the harbour's square, one to every five of them, and the crowd fights them.
    /// </summary>
    static string InView(Dictionary<string, double> run) => $"{run["seen"]:F0} in view fighting {run["monsters"]:F0} monsters";

    /// <summary>One run of the game in a child process against a realm started for it; its figures by name.</summary>
    static Dictionary<string, double> Play(string artifacts, string content, string user, string realmData, string scenario, int crowd)
    {
        using var realm = LocalRealm.Start(artifacts, content, realmData, options: ["--crowd", crowd.ToString(CultureInfo.InvariantCulture)]);
        var results = Path.Combine(Path.GetDirectoryName(user)!, scenario + crowd + ".txt");
        GameChild.Run(scenario, content, user, realm.Url, results, TimeSpan.FromMinutes(5));
        return GameChild.Read(results);
    }

    /// <summary>What `./run` spends before the game's own start when nothing has changed: its check of the sources.</summary>
    static double NothingToBuildSeconds(string artifacts)
    {
        var checkout = Path.GetDirectoryName(artifacts)!;
        var run = Path.Combine(checkout, "run");
        if (!File.Exists(run))
            return 0;
        var info = new ProcessStartInfo("bash") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = checkout };
        info.ArgumentList.Add(run);
        info.ArgumentList.Add("build");
        // The first call may still have something to build; the second is the figure.
        Time(info);
        return Time(info);
    }

    static double Time(ProcessStartInfo info)
    {
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        _ = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        return watch.Elapsed.TotalSeconds;
    }
}
