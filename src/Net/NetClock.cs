namespace Halvorin.Net;

/// <summary>The time source of connections and sessions: a millisecond tick and periodic timers.</summary>
public abstract class NetClock
{
    /// <summary>The process clock and thread-pool timers.</summary>
    public static NetClock System { get; } = new SystemClock();

    /// <summary>Milliseconds since an arbitrary start; never goes backwards.</summary>
    public abstract long TickMS { get; }

    /// <summary>Calls <paramref name="tick"/> with <paramref name="state"/> after <paramref name="dueMS"/>, then every <paramref name="periodMS"/>, until disposed.</summary>
    public abstract IDisposable StartTimer(Action<object?> tick, object? state, int dueMS, int periodMS);

    sealed class SystemClock : NetClock
    {
        public override long TickMS => CUtils.TickTimeMS;

        public override IDisposable StartTimer(Action<object?> tick, object? state, int dueMS, int periodMS) =>
            new Timer(s => tick(s), state, dueMS, periodMS);
    }
}

/// <summary>A clock that moves only when told to, for runs without real waiting.</summary>
public sealed class SteppedClock : NetClock
{
    readonly List<PendingTimer> timers = [];
    long now;

    public override long TickMS => Interlocked.Read(ref now);

    public override IDisposable StartTimer(Action<object?> tick, object? state, int dueMS, int periodMS)
    {
        var timer = new PendingTimer(this, tick, state, TickMS + dueMS, periodMS);
        lock (timers)
            timers.Add(timer);
        return timer;
    }

    /// <summary>Moves the clock on and fires every timer that falls due, on the calling thread, in time order.</summary>
    public void Advance(long ms)
    {
        var end = TickMS + ms;
        while (true)
        {
            PendingTimer? next = null;
            lock (timers)
            {
                foreach (var timer in timers)
                {
                    if (timer.Due <= end && (next == null || timer.Due < next.Due))
                        next = timer;
                }
                if (next == null)
                    break;
                Interlocked.Exchange(ref now, next.Due);
                if (next.Period > 0)
                    next.Due += next.Period;
                else
                    timers.Remove(next);
            }
            next.Tick(next.State);
        }
        Interlocked.Exchange(ref now, end);
    }

    /// <summary>How many timers are running.</summary>
    public int TimerCount
    {
        get
        {
            lock (timers)
                return timers.Count;
        }
    }

    sealed class PendingTimer(SteppedClock clock, Action<object?> tick, object? state, long due, int period) : IDisposable
    {
        public Action<object?> Tick { get; } = tick;
        public object? State { get; } = state;
        public long Due { get; set; } = due;
        public int Period { get; } = period;

        public void Dispose()
        {
            lock (clock.timers)
                clock.timers.Remove(this);
        }
    }
}
