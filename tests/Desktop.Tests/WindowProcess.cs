using System.Diagnostics;

namespace Quellhaven.Desktop;

/// <summary>
/// The test assembly run as a program: "open-window" starts the game window as the game would and
/// exits with its code. Graphics drivers read their settings once a process, so a test that needs
/// different ones runs the window here, in a process of its own.
/// </summary>
public static class WindowProcess
{
    public static int Main(string[] args)
    {
        if (args is not ["open-window"])
            return 2;
        return DesktopHost.Run(new WindowOptions { AudioDriver = "dummy" }, _ => Quellhaven.Engine.Application.Quit());
    }

    /// <summary>Runs the window in a child process with the given environment; gives its exit code and what it wrote.</summary>
    public static (int Code, string Output, string Errors) Start(IReadOnlyDictionary<string, string?> environment)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(typeof(WindowProcess).Assembly.Location);
        info.ArgumentList.Add("open-window");
        foreach (var (name, value) in environment)
        {
            if (value is null)
                info.Environment.Remove(name);
            else
                info.Environment[name] = value;
        }
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the window process did not end");
        }
        return (process.ExitCode, output.Result, errors.Result);
    }
}
