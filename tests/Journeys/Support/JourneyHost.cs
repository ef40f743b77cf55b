using System.Diagnostics;

namespace Quellhaven.Journeys;

/// <summary>Runs one journey in a process of its own: the test starts this assembly with "journey" and the name.</summary>
public static class JourneyHost
{
    public static int Main(string[] args)
    {
        var roads = FailureRoads.ByName.Concat(WoodRoads.ByName).Concat(ScreensRoads.ByName).Concat(ControlsRoads.ByName).Concat(TeamRoads.ByName).Concat(ShippedGameJourney.ByName).Concat(FangRoads.ByName).Concat(HudRoads.ByName).Concat(BarrowRoads.ByName).Concat(GrowthRoads.ByName).Concat(FishingRoads.ByName).Concat(RecallRoads.ByName).Concat(ErrandRoads.ByName).ToDictionary();
        if (args is ["played", var folder])
            return PlayedGame.Serve(folder);
        if (args is not ["journey", var name] || !roads.TryGetValue(name, out var journey))
        {
            Console.Error.WriteLine("usage: journey NAME, with NAME one of " + string.Join(", ", roads.Keys));
            return 2;
        }
        try
        {
            ProcessWatch.Beat();
            JourneyBreak.Arm(name);
            journey().GetAwaiter().GetResult();
            return 0;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine(e);
            return 1;
        }
    }

    /// <summary>
    /// Runs the journey apart, and once more when its first run ran out of time waiting on the game (on a machine
    /// loaded past its cores a wait can run out where the game is only slow), died of a signal, stood still, or did
    /// not end by its limit, which its own waits end before. The ones seen standing still were native crashes inside
    /// the C library's allocator, whose crash report then waited for ever on the allocator's lock. The second run must
    /// pass whole, and the first one's failure is written where the test run reports it, so that a journey that often
    /// needs two, or a crash, is seen.
    /// </summary>
    public static void RunApart(string name, int minutes = 10, IReadOnlyDictionary<string, string>? environment = null)
    {
        var (passed, again, failure) = RunOnce(name, minutes, environment, again: false);
        if (passed)
            return;
        if (!again)
            Assert.Fail(failure);
        (passed, _, var second) = RunOnce(name, minutes, environment, again: true);
        Assert.True(passed, second + "\n\nits first run had failed too:\n" + failure);
        SecondRun(name, failure);
    }

    /// <summary>Whether a journey failed because one of its waits on the game ran out, which a slow game can cause.</summary>
    internal static bool RanOutOfTime(string failure) => failure.Contains("System.TimeoutException: waited", StringComparison.Ordinal);

    /// <summary>Lists a journey that passed only on its second run, with the start of how its first ended and where a crash stood.</summary>
    internal static void SecondRun(string name, string failure)
    {
        if (Environment.GetEnvironmentVariable("QH_JOURNEY_SECOND_RUNS") is not { Length: > 0 } log)
            return;
        var lines = failure.Split('\n').Select(line => "  " + line.TrimEnd()).ToList();
        var crash = lines.FindIndex(line => line.Contains(ProcessWatch.SignalStopped, StringComparison.Ordinal) || line.Contains(CrashedMark, StringComparison.Ordinal));
        var told = lines.Take(3).Concat(crash >= 3 ? lines.Skip(crash).Take(30) : []);
        File.AppendAllText(log, name + " passed on its second run; the first ended:\n" + string.Join('\n', told) + "\n");
    }

    /// <summary>The variable that tells a journey run apart when its time is up, in milliseconds since 1970 (UTC).</summary>
    public const string EndsAtVariable = "QH_JOURNEY_ENDS_AT";

    // How one run ended, and whether it earns a second: not when the journey plainly failed its checks.
    private static (bool Passed, bool Again, string Failure) RunOnce(string name, int minutes, IReadOnlyDictionary<string, string>? environment, bool again)
    {
        var crashes = CrashFolder();
        var start = Apart(["journey", name], crashes, again);
        foreach (var (key, value) in environment ?? new Dictionary<string, string>())
            start.Environment[key] = value;
        // A tenth of the time is kept for the evidence of a wait that ran out and for the clean-up.
        var endsAt = DateTime.UtcNow.AddMinutes(minutes * 0.9) - DateTime.UnixEpoch;
        start.Environment[EndsAtVariable] = ((long)endsAt.TotalMilliseconds).ToString(System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            switch (ProcessWatch.Wait(crashes, TimeSpan.FromMinutes(minutes), process.WaitForExit))
            {
                case ProcessWatch.Ending.Stuck:
                    var stuck = ProcessWatch.Stuck(process, name);
                    process.WaitForExit();
                    return (false, true, stuck + "\nwhat it wrote last:\n" + errors.Result + CrashedThread(crashes));
                case ProcessWatch.Ending.OutOfTime:
                    process.Kill(true);
                    return (false, true, name + " did not end in " + minutes + " minutes:\n" + errors.Result);
            }
            process.WaitForExit();
            if (process.ExitCode == 0)
                return (true, false, "");
            var failure = name + " failed with exit code " + process.ExitCode + ":\n" + errors.Result + "\n" + output.Result + CrashedThread(crashes);
            // A journey that fails says so with 1; one that a signal ended has 128 and the signal's number.
            return (false, process.ExitCode > 128 || RanOutOfTime(failure), failure);
        }
        finally
        {
            Directory.Delete(crashes, true);
        }
    }

    /// <summary>A folder of its own for the crash report of a process run apart.</summary>
    internal static string CrashFolder()
    {
        var crashes = Path.Combine(Path.GetTempPath(), "qh-journey-crash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(crashes);
        return crashes;
    }

    /// <summary>This assembly started as a host of journeys, watched, its output and errors read by the caller.</summary>
    internal static ProcessStartInfo Apart(string[] args, string crashes, bool again)
    {
        var start = new ProcessStartInfo("dotnet", [typeof(JourneyHost).Assembly.Location, .. args])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        // A process killed by a signal says nothing of its own, so the runtime is asked to write where it crashed.
        start.Environment["DOTNET_DbgEnableMiniDump"] = "1";
        start.Environment["DOTNET_DbgMiniDumpType"] = "1";
        start.Environment["DOTNET_EnableCrashReport"] = "1";
        start.Environment["DOTNET_DbgMiniDumpName"] = Path.Combine(crashes, "journey.%p");
        if (again)
            start.Environment.Remove(JourneyBreak.Variable);
        ProcessWatch.Watched(start, crashes);
        return start;
    }

    private const string CrashedMark = "the crashed thread:";

    /// <summary>The native frames of the thread that crashed, from the runtime's crash report, or nothing.</summary>
    internal static string CrashedThread(string folder)
    {
        var report = Directory.EnumerateFiles(folder, "*.crashreport.json").FirstOrDefault();
        if (report is null)
            return "";
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
        var text = new System.Text.StringBuilder("\n" + CrashedMark);
        foreach (var thread in json.RootElement.GetProperty("payload").GetProperty("threads").EnumerateArray())
        {
            if (thread.GetProperty("crashed").GetString() != "true")
                continue;
            foreach (var frame in thread.GetProperty("stack_frames").EnumerateArray().Take(40))
            {
                string Field(string key) => frame.TryGetProperty(key, out var v) ? v.GetString() ?? "" : "";
                text.Append("\n  ").Append(Field("is_managed") == "true" ? "(managed)" : Field("native_module"))
                    .Append(' ').Append(Field("unmanaged_name")).Append(" +").Append(Field("native_image_offset"));
            }
        }
        return text.ToString();
    }
}
