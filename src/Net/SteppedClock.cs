/*
 * Replaces real time with a counter that Advance moves from one due timer to the next, calling
 * each tick as it goes. The timer list and the due times are guarded by a lock on the list, while
 * the counter is read and written atomically, so TickMS needs no lock.
 */
namespace Halvorin.Net;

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
                    // The strict comparison lets the timer started first win a tie.
                    if (timer.Due <= end && (next == null || timer.Due < next.Due))
                        next = timer;
                }
                if (next == null)
                    break;
                // Time stops at each due point: from 0, a timer with due and period 10 under
                // Advance(25) ticks at 10 and 20, then the clock rests at 25.
                Interlocked.Exchange(ref now, next.Due);
                if (next.Period > 0)
                    next.Due += next.Period;
                else
                    timers.Remove(next);
            }
            // Runs outside the lock, and the list is scanned afresh each round, so a tick may
            // start or dispose timers.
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
