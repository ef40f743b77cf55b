using System.Runtime.CompilerServices;

namespace Quellhaven.Journeys;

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
    public Task PlayAsync(Func<GameProbe, Task> journey, [CallerMemberName] string step = "")
    {
        Assert.True(game is not null && InWorld, "the first journey did not bring a role into the world");
        ErrorsBefore = game!.Errors.Count;
        return thread.Run(async () =>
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
        if (game is not null)
            await thread.Run(() => game.DisposeAsync().AsTask());
        thread.Dispose();
    }
}
