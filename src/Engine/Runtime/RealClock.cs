using System.Diagnostics;
using Quellhaven.Engine.Platform;

namespace Quellhaven.Engine;

/// <summary>The wall clock, for a host with a real window.</summary>
public sealed class RealClock : IClock
{
    private readonly Stopwatch watch = Stopwatch.StartNew();

    public double Now => watch.Elapsed.TotalSeconds;

    public void WaitUntil(double seconds)
    {
        // Sleep the bulk, then yield the last millisecond or two: sleeps overshoot.
        while (true)
        {
            var left = seconds - Now;
            if (left <= 0)
                return;
            if (left > 0.002)
                Thread.Sleep(TimeSpan.FromSeconds(left - 0.0015));
            else
                Thread.Yield();
        }
    }
}
