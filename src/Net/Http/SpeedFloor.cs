using System.Globalization;
using Halvorin.Net;

namespace Halvorin.Http;

/// <summary>
/// Ends a download whose bytes, over each window, come slower than a floor: a server that trickles would
/// otherwise hold it for ever while every read succeeds. A slow download above the floor goes on.
/// </summary>
public sealed class SpeedFloor(NetClock clock, long windowMS, int minBytesPerSecond, string source)
{
    long start = clock.TickMS;
    long bytes;

    /// <summary>The same floor with its first window starting now.</summary>
    public SpeedFloor Restarted() => new(clock, windowMS, minBytesPerSecond, source);

    /// <summary>Counts bytes that came; fails once a whole window has passed with fewer than the floor allows.</summary>
    public void Count(int n)
    {
        if (minBytesPerSecond <= 0)
            return;
        bytes += n;
        var now = clock.TickMS;
        if (now - start < windowMS)
            return;
        var floor = (long)minBytesPerSecond * (now - start) / 1000;
        if (bytes < floor)
        {
            throw new TimeoutException(string.Format(CultureInfo.InvariantCulture,
                "Download of {0} too slow: {1} bytes in {2} s, below {3} bytes a second", source, bytes, (now - start) / 1000, minBytesPerSecond));
        }
        start = now;
        bytes = 0;
    }
}
