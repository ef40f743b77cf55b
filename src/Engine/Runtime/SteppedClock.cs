using Quellhaven.Engine.Platform;

namespace Quellhaven.Engine;

/// <summary>A clock that moves only when told to: tests step it frame by frame, with no sleeps.</summary>
public sealed class SteppedClock : IClock
{
    public double Now { get; private set; }

    public void WaitUntil(double seconds)
    {
        if (seconds > Now)
            Now = seconds;
    }

    public void Advance(double seconds) => Now += Math.Max(0, seconds);
}
