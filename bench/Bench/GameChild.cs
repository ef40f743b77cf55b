using System.Diagnostics;
using System.Globalization;

namespace Quellhaven.Bench;

/// <summary>Runs one <see cref="GameRun"/> in a process of its own and reads the figures it leaves.</summary>
internal static class GameChild
{
    public static Process Start(string scenario, string content, string user, Uri realm, string results) =>
        Start(scenario, content, user, realm.ToString(), results);

    /// <summary>Starts a run whose fourth argument is the realm's address, or for a playback the recording; extra arguments follow the results.</summary>
    public static Process Start(string scenario, string content, string user, string realm, string results, params string[] extra)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // The runtime counts calls towards the optimised compile only once no new method has been compiled for a tenth
        // of a second, and a fight keeps reaching new code: the playback's hot methods then stayed on their first, slow
        // code well into the measured frames. Counting from the first call lets the warm frames finish the compiling.
        if (scenario == PlaybackRun.Scenario)
            info.Environment["DOTNET_TC_CallCountingDelayMs"] = "0";
        // QH_PLAYBACK_ENV="NAME=VALUE ..." gives the playback's process alone further runtime settings, to try one against the default.
        if (scenario == PlaybackRun.Scenario && Environment.GetEnvironmentVariable("QH_PLAYBACK_ENV") is { Length: > 0 } settings)
            foreach (var setting in settings.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                if (setting.Split('=', 2) is [var name, var value])
                    info.Environment[name] = value;
        // QH_PLAYBACK_TRACE=FILE has the full playback write the runtime's allocation samples, with their stacks, to FILE.
        if (Environment.GetEnvironmentVariable("QH_PLAYBACK_TRACE") is { Length: > 0 } trace && scenario == PlaybackRun.Scenario && extra is ["full"])
        {
            info.Environment["DOTNET_EnableEventPipe"] = "1";
            info.Environment["DOTNET_EventPipeConfig"] = "Microsoft-Windows-DotNETRuntime:0x1:5";
            info.Environment["DOTNET_EventPipeOutputPath"] = trace;
        }
        foreach (var argument in new[] { typeof(GameChild).Assembly.Location, GameRun.Command, scenario, content, user, realm, results }.Concat(extra))
            info.ArgumentList.Add(argument);
        var child = Process.Start(info) ?? throw new InvalidOperationException("the game run could not be started");
        var errors = new List<string>();
        child.OutputDataReceived += (_, _) => { };
        child.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not { } line)
                return;
            lock (errors)
                errors.Add(line);
            // The child's lines about the playback (what it allocated, what its animators drive) are for the reader of the bench.
            if (line.StartsWith("playback: ", StringComparison.Ordinal))
                Console.Error.WriteLine(line);
        };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        Errors[child.Id] = errors;
        return child;
    }

    static readonly Dictionary<int, List<string>> Errors = [];

    public static void Run(string scenario, string content, string user, Uri realm, string results, TimeSpan limit) =>
        Run(scenario, content, user, realm.ToString(), results, limit);

    public static void Run(string scenario, string content, string user, string realm, string results, TimeSpan limit, params string[] extra)
    {
        using var child = Start(scenario, content, user, realm, results, extra);
        if (!child.WaitForExit(limit))
        {
            child.Kill(entireProcessTree: true);
            throw new TimeoutException($"the {scenario} run did not end in {limit.TotalMinutes} minutes");
        }
        Check(child, scenario);
    }

    public static void Check(Process child, string scenario)
    {
        if (child.ExitCode == 0)
            return;
        var errors = Errors.GetValueOrDefault(child.Id) ?? [];
        string tail;
        lock (errors)
            tail = string.Join("\n", errors.TakeLast(10));
        throw new InvalidOperationException($"the {scenario} run failed ({child.ExitCode}): {tail}");
    }

    public static Dictionary<string, double> Read(string results) =>
        File.ReadAllLines(results)
            .Select(line => line.Split('\t'))
            .ToDictionary(f => f[0], f => double.Parse(f[1], CultureInfo.InvariantCulture));
}
