using Xunit.Abstractions;
using Xunit.Sdk;

namespace Quellhaven.Journeys;

/// <summary>The place of a journey in the evening's play: each one goes on from where the one before it stopped.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class StepAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}

/// <summary>Runs the journeys of one played game in the order of their steps.</summary>
public sealed class StepOrderer : ITestCaseOrderer
{
    public IEnumerable<TTestCase> OrderTestCases<TTestCase>(IEnumerable<TTestCase> testCases) where TTestCase : ITestCase =>
        testCases.OrderBy(t => t.TestMethod.Method.GetCustomAttributes(typeof(StepAttribute).AssemblyQualifiedName!)
            .FirstOrDefault()?.GetConstructorArguments().FirstOrDefault() as int? ?? int.MaxValue);
}

/// <summary>
/// The one game of the journeys, started when the first journey asks for it and closed after the last: the client
/// lives once in a process, so the journeys share it and go on from each other's end. The game and its scripts
/// belong to the thread that started them, so every journey runs on that one thread.
/// </summary>
public sealed class PlayedGame : IAsyncLifetime
{
    private readonly GameThread thread = new();
    private GameProbe? game;

    /// <summary>Set by the first journey once its new role has walked its story road and stands in the world.</summary>
    public bool InWorld { get; set; }

    /// <summary>Errors the journeys before this one logged, some of them on purpose; each journey answers for its own.</summary>
    public int ErrorsBefore { get; private set; }

    /// <summary>The first journey: starts the game and plays on it.</summary>
    public Task StartAsync(string name, Func<GameProbe, Task> journey) => thread.Run(async () =>
    {
        game ??= await GameProbe.StartAsync(name);
        await journey(game);
    });

    /// <summary>A later journey; it stops at once, naming why, when the first one did not get into the world.</summary>
    public Task PlayAsync(Func<GameProbe, Task> journey)
    {
        Assert.True(game is not null && InWorld, "the first journey did not bring a role into the world");
        ErrorsBefore = game!.Errors.Count;
        return thread.Run(() => journey(game!));
    }

    public Task PlayAsync(Action<GameProbe> journey) => PlayAsync(g =>
    {
        journey(g);
        return Task.CompletedTask;
    });

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        if (game is not null)
            await thread.Run(() => game.DisposeAsync().AsTask());
        thread.Dispose();
    }
}

/// <summary>One thread with a context of its own, so that whatever a journey awaits comes back to it.</summary>
public sealed class GameThread : SynchronizationContext, IDisposable
{
    private readonly System.Collections.Concurrent.BlockingCollection<(SendOrPostCallback Callback, object? State)> queue = new();
    private readonly Thread thread;

    public GameThread()
    {
        thread = new Thread(Pump) { IsBackground = true, Name = "journey game" };
        thread.Start();
    }

    private void Pump()
    {
        SetSynchronizationContext(this);
        foreach (var (callback, state) in queue.GetConsumingEnumerable())
            callback(state);
    }

    public override void Post(SendOrPostCallback d, object? state) => queue.Add((d, state));

    public override void Send(SendOrPostCallback d, object? state) => throw new NotSupportedException("journeys post to the game's thread");

    public Task Run(Func<Task> work)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Post(async _ =>
        {
            try
            {
                await work();
                done.SetResult();
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        }, null);
        return done.Task;
    }

    public void Dispose() => queue.CompleteAdding();
}
