using System.Diagnostics;

namespace Quellhaven.Engine;

/// <summary>The parts of a frame that a measurement tells apart.</summary>
public enum FrameSection
{
    Other,
    Animation,
    UnitViews,
    LabelsAndBars,
    Canvases,
    RenderPreparation,
    PhysicsRays,
    Scripts,
    ZoneReplica,
    /// <summary>The driver's own draw calls, which the frame's figure leaves out.</summary>
    Driver,
}

/// <summary>
/// Where the main thread's time goes in a frame, by section, while a measurement turns it on. Time inside a nested
/// section (a ray cast from a unit's update, a draw call inside the render) counts for the inner one only. Off, it
/// costs a branch at each place it watches.
/// </summary>
public static class FrameProfile
{
    static readonly long[] ticks = new long[Enum.GetValues<FrameSection>().Length];
    static readonly Dictionary<Type, FrameSection> sections = [];
    static readonly Dictionary<Type, long> byType = [];
    static readonly long[] sectionBytes = new long[Enum.GetValues<FrameSection>().Length];
    static readonly Dictionary<Type, long> bytesByType = [];
    static FrameSection current;
    static Type? currentType;
    static long since, bytesSince;

    public static bool Enabled { get; private set; }

    /// <summary>Sorts behaviours and frame systems into sections by their type; a type it leaves out is <see cref="FrameSection.Other"/>.</summary>
    public static Func<Type, FrameSection>? Classify { get; set; }

    public static void Start()
    {
        Array.Clear(ticks);
        sections.Clear();
        byType.Clear();
        Array.Clear(sectionBytes);
        bytesByType.Clear();
        currentType = null;
        current = FrameSection.Other;
        since = Stopwatch.GetTimestamp();
        bytesSince = GC.GetAllocatedBytesForCurrentThread();
        Enabled = true;
    }

    public static void Stop()
    {
        Switch(FrameSection.Other, null);
        Enabled = false;
    }

    /// <summary>Milliseconds spent in each behaviour or system type's own hooks since <see cref="Start"/>, the most first.</summary>
    public static IEnumerable<(Type Type, double MS)> TypeTotals() =>
        byType.OrderByDescending(t => t.Value).Select(t => (t.Key, t.Value * 1000.0 / Stopwatch.Frequency));

    /// <summary>Bytes the main thread allocated in each behaviour or system type's own hooks since <see cref="Start"/>, the most first.</summary>
    public static IEnumerable<(Type Type, long Bytes)> TypeBytes() =>
        bytesByType.Where(t => t.Value > 0).OrderByDescending(t => t.Value).Select(t => (t.Key, t.Value));

    /// <summary>Bytes the main thread allocated in each section since <see cref="Start"/>.</summary>
    public static IReadOnlyDictionary<FrameSection, long> SectionBytes()
    {
        Switch(current, currentType);
        return Enum.GetValues<FrameSection>().ToDictionary(s => s, s => sectionBytes[(int)s]);
    }

    /// <summary>Milliseconds spent in each section since <see cref="Start"/>.</summary>
    public static IReadOnlyDictionary<FrameSection, double> Totals()
    {
        Switch(current, currentType);
        return Enum.GetValues<FrameSection>().ToDictionary(s => s, s => ticks[(int)s] * 1000.0 / Stopwatch.Frequency);
    }

    /// <summary>The section a behaviour or a system of this type counts under.</summary>
    public static FrameSection SectionOf(Type type)
    {
        if (!sections.TryGetValue(type, out var section))
            sections[type] = section = Classify?.Invoke(type) ?? FrameSection.Other;
        return section;
    }

    /// <summary>
    /// Counts what follows under a section until <see cref="Exit"/> is given the value this returns; off, or on
    /// another thread than the main one, it counts nothing.
    /// </summary>
    public static FrameSection Enter(FrameSection section) => Enter(section, currentType, out _);

    /// <summary>Counts what follows under a section and a type's own hooks, until <see cref="Exit(FrameSection, Type?)"/>.</summary>
    public static FrameSection Enter(FrameSection section, Type? owner, out Type? outerOwner)
    {
        outerOwner = currentType;
        if (!Enabled || Environment.CurrentManagedThreadId != EngineLog.MainThreadId)
            return Untimed;
        var outer = current;
        Switch(section, owner);
        return outer;
    }

    public static void Exit(FrameSection outer) => Exit(outer, currentType);

    public static void Exit(FrameSection outer, Type? outerOwner)
    {
        if (outer != Untimed)
            Switch(outer, outerOwner);
    }

    const FrameSection Untimed = (FrameSection)(-1);

    static void Switch(FrameSection next, Type? owner)
    {
        var now = Stopwatch.GetTimestamp();
        // The main thread's count of its own allocation: reading it allocates nothing.
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        ticks[(int)current] += now - since;
        sectionBytes[(int)current] += bytes - bytesSince;
        if (currentType is { } type)
        {
            byType[type] = byType.GetValueOrDefault(type) + (now - since);
            bytesByType[type] = bytesByType.GetValueOrDefault(type) + (bytes - bytesSince);
        }
        since = now;
        bytesSince = bytes;
        current = next;
        currentType = owner;
    }
}
