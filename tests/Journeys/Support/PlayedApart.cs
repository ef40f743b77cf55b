using System.Collections.Concurrent;
using System.Diagnostics;

namespace Quellhaven.Journeys;

/// <summary>
/// The test host's side of the first play's process: started with the first journey, told each journey's name, and
/// heard for how it ended. A process that dies or stands still fails the journey it was playing with its exit code,
/// its errors and the native frames where it crashed. The first time that happens, or a journey's wait on the game
/// runs out (as one may where a loaded machine only slows the game), a fresh process with a realm and a user of its
/// own plays the journeys that had passed again, then the one it was cut off in, which must all pass; the first
/// failure is listed as a journey run apart's would be. After a second loss every later journey says that the game is
/// gone.
/// </summary>
internal sealed class PlayedApart
{
    private const string Mark = "played-journey ";
    // A journey of the first play goes on for minutes on a busy machine; a process that stands still is seen sooner.
    // With its second run it ends before the test run's hang limit of 40 minutes.
    private static readonly TimeSpan StepLimit = TimeSpan.FromMinutes(20);
    private static readonly TimeSpan WithSecondRun = TimeSpan.FromMinutes(36);

    private readonly List<string> passed = [];
    private Played? played;
    private bool playedAgain;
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
        var clock = Stopwatch.StartNew();
        played ??= new Played(again: false);
        var (ended, failure) = played.Play(step, StepLimit);
        if ((ended == Ending.Lost || ended == Ending.Failed && JourneyHost.RanOutOfTime(failure)) && !playedAgain)
        {
            playedAgain = true;
            played.Dispose();
            played = new Played(again: true);
            foreach (var before in passed)
                if (played.Play(before, TimeLeft(clock)) is (not Ending.Passed, var again))
                {
                    gone = before + " failed on the first play's second run";
                    Assert.Fail(gone + ":\n" + again + "\n\nthe first run had ended in " + step + ":\n" + failure);
                }
            var first = failure;
            (ended, failure) = played.Play(step, TimeLeft(clock));
            if (ended == Ending.Passed)
                JourneyHost.SecondRun("first-play " + step, first);
            else
                failure += "\n\nthe first run had ended too:\n" + first;
        }
        if (ended == Ending.Lost)
            gone = failure.Split('\n')[0].TrimEnd(':');
        if (ended == Ending.Passed)
            passed.Add(step);
        else
            Assert.Fail(failure);
    }

    private static TimeSpan TimeLeft(Stopwatch clock) => WithSecondRun - clock.Elapsed is { Ticks: > 0 } left ? left : TimeSpan.Zero;

    private enum Ending { Passed, Failed, Lost }

    /// <summary>One process that plays the first play's journeys.</summary>
    private sealed class Played : IDisposable
    {
        private readonly BlockingCollection<string> answers = new();
        // The game goes on for half an hour: the end of what it wrote is what tells why it stopped.
        private readonly Tail errors = new(200);
        private readonly Tail printed = new(40);
        private readonly Process process;
        private readonly string folder;
        private bool lost;

        public Played(bool again)
        {
            folder = JourneyHost.CrashFolder();
            var start = JourneyHost.Apart(["played", folder], folder, again);
            start.RedirectStandardInput = true;
            process = new Process { StartInfo = start };
            process.OutputDataReceived += (_, e) =>
            {
                if (e.Data is null)
                    answers.CompleteAdding();
                else if (e.Data.IndexOf(Mark, StringComparison.Ordinal) is >= 0 and var at)
                    answers.Add(e.Data[at..]);
                else
                    printed.Add(e.Data);
            };
            process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data is not null)
                    errors.Add(e.Data);
            };
            process.Start();
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        /// <summary>Plays one journey: how it ended, and what a failure or a lost process says.</summary>
        public (Ending, string) Play(string step, TimeSpan limit)
        {
            try
            {
                process.StandardInput.WriteLine(step);
                process.StandardInput.Flush();
            }
            catch (IOException)
            {
                // The process ended; what it left is told below.
            }
            string? answer = null;
            // Nothing taken from a closed output means that the process ended.
            var waited = ProcessWatch.Wait(folder, limit, slice => answers.TryTake(out answer, slice) || answers.IsCompleted);
            if (answer is not null)
                return answer.EndsWith(" failed", StringComparison.Ordinal) ? (Ending.Failed, File.ReadAllText(FailureFile(folder, step))) : (Ending.Passed, "");
            lost = true;
            string why;
            if (waited == ProcessWatch.Ending.Stuck)
                why = ProcessWatch.Stuck(process, step);
            else if (waited == ProcessWatch.Ending.OutOfTime)
            {
                process.Kill(true);
                why = step + " did not end in " + Math.Round(limit.TotalMinutes, 1) + " minutes";
            }
            else
            {
                // The wait without a limit also reads what is left of the output.
                if (process.WaitForExit(30000))
                    process.WaitForExit();
                why = step + " ended the process" + (process.HasExited ? " with exit code " + process.ExitCode : "");
            }
            process.WaitForExit(30000);
            return (Ending.Lost, why + "\nwhat it wrote last:\n" + Left() + JourneyHost.CrashedThread(folder));
        }

        // The last lines the process wrote to its errors and to its output.
        private string Left()
        {
            var said = printed.Text();
            return errors.Text() + (said.Length > 0 ? "\nits last printed lines:\n" + said : "");
        }

        public void Close()
        {
            try
            {
                if (lost)
                    return;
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
                    throw new InvalidOperationException("the first play's game closed with exit code " + process.ExitCode + ":\n" + Left() + JourneyHost.CrashedThread(folder));
            }
            finally
            {
                Dispose();
            }
        }

        public void Dispose()
        {
            if (!process.HasExited)
                process.Kill(true);
            process.Dispose();
            if (Directory.Exists(folder))
                Directory.Delete(folder, true);
        }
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
    public void Close() => played?.Close();
}
