using System.Runtime.InteropServices;

namespace Quellhaven.Engine;

/// <summary>
/// Shares a stretch of the thread's processor time out among the sections and types that ran in it, by what the
/// cheap wall clock read for each piece. Reading the thread's own clock is a system call, far too dear for every
/// piece; the wall clock is cheap but also runs while the thread is off its core. Time off the core in a short
/// stretch almost always lies in one piece, which it makes the longest: that piece gives it back, and only what is
/// left over is shared out in proportion.
/// </summary>
public sealed class ProcessorShares(int sections)
{
    readonly long[] ticks = new long[sections];
    readonly Dictionary<Type, long> typeTicks = [];
    readonly double[] sectionNanoseconds = new double[sections];
    readonly Dictionary<Type, double> typeNanoseconds = [];
    long total, longest;
    int longestSection = -1;
    Type? longestType;

    /// <summary>One piece of the open stretch: wall-clock ticks spent in a section, under a type's own hooks or none.</summary>
    public void Add(int section, Type? type, long wallTicks)
    {
        if (wallTicks <= 0)
            return;
        ticks[section] += wallTicks;
        if (type is not null)
            CollectionsMarshal.GetValueRefOrAddDefault(typeTicks, type, out _) += wallTicks;
        total += wallTicks;
        if (wallTicks > longest)
        {
            longest = wallTicks;
            longestSection = section;
            longestType = type;
        }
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
            if (longestType is not null)
                typeTicks[longestType] -= back;
            total -= back;
        }
        var scale = total > 0 ? cpu / total : 0;
        for (var s = 0; s < ticks.Length; s++)
            sectionNanoseconds[s] += ticks[s] * scale;
        foreach (var (type, t) in typeTicks)
            CollectionsMarshal.GetValueRefOrAddDefault(typeNanoseconds, type, out _) += t * scale;
        Array.Clear(ticks);
        typeTicks.Clear();
        total = longest = 0;
        longestSection = -1;
        longestType = null;
    }

    /// <summary>Processor nanoseconds shared to a section over the closed stretches.</summary>
    public double Section(int section) => sectionNanoseconds[section];

    /// <summary>Processor nanoseconds shared to each type over the closed stretches.</summary>
    public IReadOnlyDictionary<Type, double> Types => typeNanoseconds;

    /// <summary>Drops everything, the open stretch and the shares alike.</summary>
    public void Clear()
    {
        Array.Clear(ticks);
        typeTicks.Clear();
        Array.Clear(sectionNanoseconds);
        typeNanoseconds.Clear();
        total = longest = 0;
        longestSection = -1;
        longestType = null;
    }
}
