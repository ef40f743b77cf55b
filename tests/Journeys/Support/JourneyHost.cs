using System.Diagnostics;

namespace Quellhaven.Journeys;

/// <summary>Runs one journey in a process of its own: the test starts this assembly with "journey" and the name.</summary>
public static class JourneyHost
{
    public static int Main(string[] args)
    {
        var roads = FailureRoads.ByName.Concat(WoodRoads.ByName).ToDictionary();
        if (args is not ["journey", var name] || !roads.TryGetValue(name, out var journey))
        {
            Console.Error.WriteLine("usage: journey NAME, with NAME one of " + string.Join(", ", roads.Keys));
            return 2;
        }
        try
        {
            journey().GetAwaiter().GetResult();
            return 0;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine(e);
            return 1;
        }
    }

    public static void RunApart(string name, int minutes = 5)
    {
        var start = new ProcessStartInfo("dotnet", [typeof(JourneyHost).Assembly.Location, "journey", name])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(minutes)))
        {
            process.Kill(true);
            Assert.Fail(name + " did not end in " + minutes + " minutes:\n" + errors.Result);
        }
        // A process killed by a signal says nothing of its own; its exit code (128 + the signal) is all there is.
        Assert.True(process.ExitCode == 0, name + " failed with exit code " + process.ExitCode + ":\n" + errors.Result + "\n" + output.Result);
    }
}
