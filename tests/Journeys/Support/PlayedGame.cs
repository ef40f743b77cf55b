using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quellhaven.Journeys;

/// <summary>
/// The one game of the journeys, started when the first journey asks for it and closed after the last: the client
/// lives once in a process, so the journeys share it and go on from each other's end. The game and its scripts
/// belong to the thread that started them, so every journey runs on that one thread.
/// The game lives in a process of its own, as the other journeys' do: the test host sends it each journey by name and
/// hears how it ended, so a crash in native code fails the journey it happened in, with where it crashed, rather
/// than taking every other test of the host down with it.
/// </summary>
public sealed class PlayedGame : IAsyncLifetime
{
    // In the test host: the process that plays the journeys. In that process: the thread the game runs on.
    private readonly PlayedApart? apart;
    private readonly GameThread? thread;
    private GameProbe? game;

    public PlayedGame() => apart = new PlayedApart();

    private PlayedGame(GameThread thread, string root) => (this.thread, this.root) = (thread, root);

    // In that process: where the game keeps its realm and user, in the folder the test host clears, even after a kill.
    private readonly string? root;

    /// <summary>Set by the first journey once its new role has walked its story road and stands in the world.</summary>
    public bool InWorld { get; set; }

    /// <summary>Errors the journeys before this one logged, some of them on purpose; each journey answers for its own.</summary>
    public int ErrorsBefore { get; private set; }

    /// <summary>The first journey: starts the game and plays on it.</summary>
    public Task StartAsync(string name, Func<GameProbe, Task> journey, [CallerMemberName] string step = "")
    {
        if (apart is not null)
            return apart.PlayAsync(step);
        return thread!.Run(async () =>
        {
            game ??= await GameProbe.StartAsync(name, new JourneySetup { Root = root });
            await journey(game);
        });
    }

    /// <summary>A later journey; it stops at once, naming why, when the first one did not get into the world.</summary>
    public Task PlayAsync(Func<GameProbe, Task> journey, [CallerMemberName] string step = "")
    {
        if (apart is not null)
            return apart.PlayAsync(step);
        Assert.True(game is not null && InWorld, "the first journey did not bring a role into the world");
        ErrorsBefore = game!.Errors.Count;
        return thread!.Run(async () =>
        {
            try
            {
                await journey(game!);
            }
            catch (Exception e) when (e is not TimeoutException)
            {
                // A timeout kept its own; a failed check keeps the screen and the log it failed on.
                game!.KeepEvidence(game.Name + "-" + step + "-failed", e.ToString());
                throw;
            }
        });
    }

    public Task PlayAsync(Action<GameProbe> journey, [CallerMemberName] string step = "") => PlayAsync(g =>
    {
        journey(g);
        return Task.CompletedTask;
    }, step);

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        if (apart is not null)
        {
            apart.Close();
            return;
        }
        if (game is not null)
            await thread!.Run(() => game.DisposeAsync().AsTask());
        thread!.Dispose();
    }

    /// <summary>
    /// The process that plays the first play's journeys: it reads the name of each from its input, plays it on the
    /// game it keeps, and answers on its output with how it ended, a failure's text in a file of the folder it is
    /// given; at the end of its input it closes the game.
    /// </summary>
    internal static int Serve(string folder)
    {
        var played = new PlayedGame(new GameThread(), Path.Combine(folder, "game"));
        var journeys = new FirstPlayJourney(played);
        var steps = typeof(FirstPlayJourney).GetMethods().Where(m => m.GetCustomAttribute<StepAttribute>() is not null).ToDictionary(m => m.Name);
        // The game sends what it prints to its log, so the answers go to the output itself.
        using var answers = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
        using var asked = new StreamReader(Console.OpenStandardInput());
        while (asked.ReadLine() is { } step)
        {
            string? failure = null;
            try
            {
                if (!steps.TryGetValue(step, out var method))
                    throw new InvalidOperationException("no journey of the first play is called " + step);
                JourneyBreak.Arm(step);
                ((Task)method.Invoke(journeys, null)!).GetAwaiter().GetResult();
            }
            catch (Exception e)
            {
                failure = (e is TargetInvocationException { InnerException: { } inner } ? inner : e).ToString();
            }
            answers.WriteLine(PlayedApart.Answer(folder, step, failure));
        }
        try
        {
            played.DisposeAsync().GetAwaiter().GetResult();
            return 0;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("closing the game failed: " + e);
            return 1;
        }
    }
}
