namespace Quellhaven.Engine;

/// <summary>
/// Shares a stretch of the thread's processor time out among the sections and owners (numbered types) that ran in it,
/// by what the cheap wall clock read for each piece. Reading the thread's own clock is a system call, far too dear
/// for every piece; the wall clock is cheap but also runs while the thread is off its core. Time off the core in a
/// short stretch almost always lies in one piece, which it makes the longest: that piece gives it back, and only what
/// is left over is shared out in proportion.
/// </summary>
public sealed class ProcessorShares(int sections)
{
    readonly long[] ticks = new long[sections];
    readonly double[] sectionNanoseconds = new double[sections];
    long[] ownerTicks = new long[16];
    double[] ownerNanoseconds = new double[16];
    int[] touched = new int[16];
    int touchedCount;
    long total, longest;
    int longestSection = -1, longestOwner = -1;

    /// <summary>One piece of the open stretch: wall-clock ticks spent in a section, under an owner or none (-1).</summary>
    public void Add(int section, int owner, long wallTicks)
    {
        if (wallTicks <= 0)
            return;
        ticks[section] += wallTicks;
        if (owner >= 0)
        {
            if (owner >= ownerTicks.Length)
                Grow(owner);
            if (ownerTicks[owner] == 0)
            {
                if (touchedCount == touched.Length)
                    Array.Resize(ref touched, touched.Length * 2);
                touched[touchedCount++] = owner;
            }
            ownerTicks[owner] += wallTicks;
        }
        total += wallTicks;
        if (wallTicks > longest)
        {
            longest = wallTicks;
            longestSection = section;
            longestOwner = owner;
        }
    }

    void Grow(int owner)
    {
        var length = Math.Max(owner + 1, ownerTicks.Length * 2);
        Array.Resize(ref ownerTicks, length);
        Array.Resize(ref ownerNanoseconds, length);
    }

    /// <summary>Ends the open stretch, which took the thread this much processor time, and shares that out.</summary>
    public void Close(double processorNanoseconds, double nanosecondsPerTick)
    {
        var cpu = Math.Max(0, processorNanoseconds);
        var off = total * nanosecondsPerTick - cpu;
        if (off > 0 && longest * nanosecondsPerTick >= off)
        {
            var back = (long)(off / nanosecondsPerTick);
            ticks[longestSection] -= back;
            if (longestOwner >= 0)
                ownerTicks[longestOwner] -= back;
            total -= back;
        }
        var scale = total > 0 ? cpu / total : 0;
        for (var s = 0; s < ticks.Length; s++)
            sectionNanoseconds[s] += ticks[s] * scale;
        for (var i = 0; i < touchedCount; i++)
        {
            var owner = touched[i];
            ownerNanoseconds[owner] += ownerTicks[owner] * scale;
            ownerTicks[owner] = 0;
        }
        Array.Clear(ticks);
        touchedCount = 0;
        total = longest = 0;
        longestSection = longestOwner = -1;
    }

    /// <summary>Processor nanoseconds shared to a section over the closed stretches.</summary>
    public double Section(int section) => sectionNanoseconds[section];

    /// <summary>Processor nanoseconds shared to an owner over the closed stretches.</summary>
    public double Owner(int owner) => owner < ownerNanoseconds.Length ? ownerNanoseconds[owner] : 0;

    /// <summary>Drops everything, the open stretch and the shares alike.</summary>
    public void Clear()
    {
        Array.Clear(ticks);
        Array.Clear(sectionNanoseconds);
        Array.Clear(ownerTicks);
        Array.Clear(ownerNanoseconds);
        touchedCount = 0;
        total = longest = 0;
        longestSection = longestOwner = -1;
    }
}
