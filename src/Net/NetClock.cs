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
