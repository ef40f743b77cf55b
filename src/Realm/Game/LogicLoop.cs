using System.Collections.Concurrent;
using System.Diagnostics;

namespace Quellhaven.Realm.Game;

/// <summary>
/// The one thread on which the realm's state changes: queued work from the connections, and a fixed tick.
/// Nothing else touches players, zones or the store, so none of them needs a lock.
/// </summary>
public sealed class LogicLoop : IDisposable
{
    readonly BlockingCollection<Action> work = new();
    readonly Thread thread;
    readonly int tickMS;
    readonly Action<int> tick;
    readonly Action<Exception> error;
    volatile bool stopping;

    public LogicLoop(int tickMS, Action<int> tick, Action<Exception> error)
    {
        this.tickMS = tickMS;
        this.tick = tick;
        this.error = error;
        thread = new Thread(Run) { IsBackground = true, Name = "realm logic" };
    }

    /// <summary>How long each of the last ticks took, in milliseconds.</summary>
    public double LastTickMS { get; private set; }

    public double WorstTickMS { get; set; }

    public int ThreadId => thread.ManagedThreadId;

    public int IntervalMS => tickMS;

    /// <summary>Hears how long each tick took, in milliseconds, on the logic thread.</summary>
    public event Action<double>? TickMeasured;

    public void Start() => thread.Start();

    public void Post(Action action)
    {
        if (!stopping)
        {
            try
            {
                work.Add(action);
            }
            catch (InvalidOperationException)
            {
            }
        }
    }

    /// <summary>Runs an action on the logic thread and waits for its result.</summary>
    public T Invoke<T>(Func<T> func)
    {
        if (Environment.CurrentManagedThreadId == thread.ManagedThreadId)
            return func();
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        Post(() =>
        {
            try
            {
                done.SetResult(func());
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        });
        return done.Task.GetAwaiter().GetResult();
    }

    void Run()
    {
        var clock = Stopwatch.StartNew();
        var next = clock.ElapsedMilliseconds + tickMS;
        while (!stopping)
        {
            var now = clock.ElapsedMilliseconds;
            if (now >= next)
            {
                next += tickMS;
                // A realm that fell far behind starts afresh rather than running a burst of ticks.
                if (now > next + tickMS * 10L)
                    next = now + tickMS;
                var started = clock.Elapsed.TotalMilliseconds;
                Safe(() => tick(tickMS));
                LastTickMS = clock.Elapsed.TotalMilliseconds - started;
                WorstTickMS = Math.Max(WorstTickMS, LastTickMS);
                TickMeasured?.Invoke(LastTickMS);
                continue;
            }
            if (work.TryTake(out var action, (int)(next - now)))
                Safe(action);
        }
    }

    void Safe(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            error(e);
        }
    }

    public void Dispose()
    {
        if (Environment.CurrentManagedThreadId != thread.ManagedThreadId && thread.IsAlive)
        {
            using var done = new ManualResetEventSlim();
            Post(() => { stopping = true; done.Set(); });
            done.Wait(5000);
            stopping = true;
            thread.Join(5000);
        }
        stopping = true;
        work.Dispose();
    }
}
