using System.Collections.Concurrent;
using System.Diagnostics;

namespace Quellhaven.Journeys;

/// <summary>
/// The test host's side of the first play's process: started with the first journey, told each journey's name, and
/// heard for how it ended. A process that dies fails the journey it was playing with its exit code, its errors and
/// the native frames where it crashed, and every journey after it says that the game is gone.
/// </summary>
internal sealed class PlayedApart
{
    private const string Mark = "played-journey ";
    // A journey of the first play goes on for minutes on a busy machine; the test run's own hang limit is 30.
    private static readonly TimeSpan StepLimit = TimeSpan.FromMinutes(20);

    private readonly BlockingCollection<string> answers = new();
    // The game goes on for half an hour: the end of what it wrote is what tells why it stopped.
    private readonly Tail errors = new(200);
    private readonly Tail printed = new(40);
    private Process? process;
    private string? folder;
    private string? gone;

    /// <summary>
    /// The line that says how a journey ended. A failure's text goes into a file of the folder the process was given:
    /// a short line reaches the pipe in one piece, whatever else the game prints at the same time.
    /// </summary>
    internal static string Answer(string folder, string step, string? failure)
    {
        if (failure is null)
            return Mark + step + " passed";
        File.WriteAllText(FailureFile(folder, step), failure);
        return Mark + step + " failed";
    }

    private static string FailureFile(string folder, string step) => Path.Combine(folder, step + ".failed.txt");

    public Task PlayAsync(string step) => Task.Run(() => Play(step));

    private void Play(string step)
    {
        if (gone is not null)
            Assert.Fail("the first play's game is gone: " + gone);
        process ??= Start();
        try
        {
            process.StandardInput.WriteLine(step);
            process.StandardInput.Flush();
        }
        catch (IOException)
        {
            // The process ended; what it left is told below.
        }
        // Nothing taken from a closed output means that the process ended.
        if (!answers.TryTake(out var answer, StepLimit))
        {
            if (!answers.IsAddingCompleted)
            {
                process.Kill(true);
                gone = step + " did not end in " + StepLimit.TotalMinutes + " minutes";
            }
            else
            {
                // The wait without a limit also reads what is left of the output.
                if (process.WaitForExit(30000))
                    process.WaitForExit();
                gone = step + " ended the process" + (process.HasExited ? " with exit code " + process.ExitCode : "");
            }
            Assert.Fail(gone + ":\n" + Left() + JourneyHost.CrashedThread(folder!));
        }
        if (answer.EndsWith(" failed", StringComparison.Ordinal))
            Assert.Fail(File.ReadAllText(FailureFile(folder!, step)));
    }

    private Process Start()
    {
        folder = JourneyHost.CrashFolder();
        var start = JourneyHost.Apart(["played", folder], folder);
        start.RedirectStandardInput = true;
        var started = new Process { StartInfo = start };
        started.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
                answers.CompleteAdding();
            else if (e.Data.IndexOf(Mark, StringComparison.Ordinal) is >= 0 and var at)
                answers.Add(e.Data[at..]);
            else
                printed.Add(e.Data);
        };
        started.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
                errors.Add(e.Data);
        };
        started.Start();
        started.BeginOutputReadLine();
        started.BeginErrorReadLine();
        return started;
    }

    // The last lines the process wrote to its errors and to its output.
    private string Left()
    {
        var said = printed.Text();
        return errors.Text() + (said.Length > 0 ? "\nits last printed lines:\n" + said : "");
    }

    private sealed class Tail(int lines)
    {
        private readonly Queue<string> kept = new();

        public void Add(string line)
        {
            lock (kept)
            {
                kept.Enqueue(line);
                if (kept.Count > lines)
                    kept.Dequeue();
            }
        }

        public string Text()
        {
            lock (kept)
                return string.Join("\n", kept);
        }
    }

    /// <summary>Ends the process's input, so that it closes the game; a close that fails or crashes fails too.</summary>
    public void Close()
    {
        if (process is null)
            return;
        try
        {
            if (gone is null)
            {
                try
                {
                    process.StandardInput.Close();
                }
                catch (IOException)
                {
                }
                if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
                {
                    process.Kill(true);
                    throw new InvalidOperationException("the first play's game did not close in 2 minutes:\n" + Left());
                }
                process.WaitForExit();
                if (process.ExitCode != 0)
                    throw new InvalidOperationException("the first play's game closed with exit code " + process.ExitCode + ":\n" + Left() + JourneyHost.CrashedThread(folder!));
            }
        }
        finally
        {
            process.Dispose();
            Directory.Delete(folder!, true);
        }
    }
}
