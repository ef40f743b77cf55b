/*
 * Runs posted callbacks one at a time, in order, on a single background thread; Run starts async
 * work there and returns a task that ends with it.
 */
namespace Quellhaven.Journeys;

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
        // Awaits capture the current context; without this their continuations would resume on the
        // thread pool.
        SetSynchronizationContext(this);
        foreach (var (callback, state) in queue.GetConsumingEnumerable())
            callback(state);
    }

    public override void Post(SendOrPostCallback d, object? state) => queue.Add((d, state));

    public override void Send(SendOrPostCallback d, object? state) => throw new NotSupportedException("journeys post to the game's thread");

    public Task Run(Func<Task> work)
    {
        // Without this flag the caller's continuations could run inside SetResult, on the game's
        // thread, and hold up the pump.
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

    /// <summary>
    /// Callbacks already queued still run, then the pump's loop ends; a later Post throws
    /// InvalidOperationException.
    /// </summary>
    public void Dispose() => queue.CompleteAdding();
}
