using System.Collections.Concurrent;
using System.Diagnostics;

namespace Quellhaven.Realm.Game;

/// <summary>
/// The one thread on which the realm's state changes: queued work from the connections, and a fixed tick.
/// Nothing else touches players, zones or the store, so none of them needs a lock.
/// The zones' time is the sum of the ticks, so a caller that holds the tick and steps it runs an exact stretch of it.
/// </summary>
public sealed class LogicLoop : IDisposable
{
    readonly BlockingCollection<Action> work = new();
    readonly Thread thread;
    readonly int tickMS;
    readonly Action<int> tick;
    readonly Action<Exception> error;
    readonly Stopwatch clock = new();
    volatile bool stopping;
    // Cancelled once the thread has ended, so a caller waiting on work it will never run is let go.
    readonly CancellationTokenSource ended = new();
    // Both are touched on the logic thread only.
    long next;
    int holds;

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

    /// <summary>Starts with the tick held for good: time moves only by <see cref="Step"/>, from the very first tick.</summary>
    public void StartHeld()
    {
        holds = 1;
        thread.Start();
    }

    /// <summary>Stops the fixed tick until the handle is disposed; queued work still runs, and time moves only by <see cref="Step"/>.</summary>
    public IDisposable Hold()
    {
        Invoke(() => ++holds);
        return new Held(this);
    }

    /// <summary>Runs ticks at once on the logic thread while the tick is held, each as long as the fixed interval.</summary>
    public void Step(int ticks)
    {
        Invoke(() =>
        {
            if (holds == 0)
                throw new InvalidOperationException("the tick runs by itself; hold it before stepping");
            for (var i = 0; i < ticks; i++)
                RunTick();
            return 0;
        });
    }

    sealed class Held(LogicLoop loop) : IDisposable
    {
        int released;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref released, 1) != 0 || loop.stopping)
                return;
            loop.Invoke(() =>
            {
                // The held stretch was stepped already: the tick picks up from now rather than catching up on it.
                if (--loop.holds == 0)
                    loop.next = loop.clock.ElapsedMilliseconds + loop.tickMS;
                return 0;
            });
        }
    }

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
        try
        {
            done.Task.Wait(ended.Token);
        }
        catch (OperationCanceledException) when (!done.Task.IsCompleted)
        {
            throw new ObjectDisposedException(nameof(LogicLoop), "the realm's logic loop stopped before it ran the call");
        }
        catch (AggregateException)
        {
        }
        return done.Task.GetAwaiter().GetResult();
    }

    void Run()
    {
        try
        {
            Loop();
        }
        finally
        {
            ended.Cancel();
        }
    }

    void Loop()
    {
        clock.Start();
        next = clock.ElapsedMilliseconds + tickMS;
        while (!stopping)
        {
            var now = clock.ElapsedMilliseconds;
            if (holds == 0 && now >= next)
            {
                next += tickMS;
                // A realm that fell far behind starts afresh rather than running a burst of ticks.
                if (now > next + tickMS * 10L)
                    next = now + tickMS;
                RunTick();
                continue;
            }
            if (work.TryTake(out var action, holds == 0 ? (int)(next - now) : tickMS))
                Safe(action);
        }
    }

    void RunTick()
    {
        var started = clock.Elapsed.TotalMilliseconds;
        Safe(() => tick(tickMS));
        LastTickMS = clock.Elapsed.TotalMilliseconds - started;
        WorstTickMS = Math.Max(WorstTickMS, LastTickMS);
        TickMeasured?.Invoke(LastTickMS);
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
        if (!thread.IsAlive)
            ended.Cancel();
        work.Dispose();
    }
}
