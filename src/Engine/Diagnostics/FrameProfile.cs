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
    /// <summary>Tweens and the callbacks they run.</summary>
    Tweens,
    /// <summary>Routines and delayed calls that belong to no other section.</summary>
    Routines,
    Audio,
    /// <summary>The driver's own draw calls, which the frame's figure leaves out.</summary>
    Driver,
}

/// <summary>
/// Where the main thread's processor time goes in a frame, by section, while a measurement turns it on. Time inside a
/// nested section (a ray cast from a unit's update, a draw call inside the render) counts for the inner one only. The
/// wall clock times each piece and the thread's own clock each stretch of about <see cref="StretchMicroseconds"/>,
/// whose processor time is shared out among its pieces; what the readings of the thread's clock cost counts nowhere.
/// Off, it costs a branch at each place it watches.
/// </summary>
public static class FrameProfile
{
    /// <summary>
    /// How long a stretch runs before the thread's clock is read again: a reading costs about a microsecond, and time
    /// off the core can only be placed within a stretch.
    /// </summary>
    public const int StretchMicroseconds = 50;

    static readonly int sectionCount = Enum.GetValues<FrameSection>().Length;
    static readonly ProcessorShares shares = new(sectionCount);
    static readonly long[] sectionBytes = new long[sectionCount];
    // Each behaviour or system type that has run is an owner, numbered in the order it came, so that a change of
    // section looks nothing up: one look-up as a hook starts finds its number and section.
    static readonly Dictionary<Type, int> owners = [];
    static readonly List<Type> ownerTypes = [];
    static FrameSection[] ownerSections = new FrameSection[64];
    static long[] ownerBytes = new long[64];
    static readonly long stretchTicks = Math.Max(1, Stopwatch.Frequency * StretchMicroseconds / 1_000_000);
    static readonly double nanosecondsPerTick = 1e9 / Stopwatch.Frequency;
    static FrameSection current;
    static int currentOwner = -1;
    static long since, bytesSince, stretchStart, stretchCpu;
    static double readingNanoseconds;

    public static bool Enabled { get; private set; }

    /// <summary>Sorts behaviours and frame systems into sections by their type; a type it leaves out is <see cref="FrameSection.Other"/>.</summary>
    public static Func<Type, FrameSection>? Classify { get; set; }

    public static void Start()
    {
        shares.Clear();
        owners.Clear();
        ownerTypes.Clear();
        Array.Clear(sectionBytes);
        Array.Clear(ownerBytes);
        currentOwner = -1;
        current = FrameSection.Other;
        readingNanoseconds = ThreadClock.ReadingNanoseconds();
        Readings = 0;
        Switches = 0;
        bytesSince = GC.GetAllocatedBytesForCurrentThread();
        stretchCpu = ThreadClock.NowNanoseconds();
        since = stretchStart = Stopwatch.GetTimestamp();
        Enabled = true;
    }

    public static void Stop()
    {
        Switch(FrameSection.Other, -1);
        CloseStretch();
        Enabled = false;
    }

    /// <summary>Readings of the thread's clock since <see cref="Start"/>, each taken off the time at <see cref="ReadingCostNanoseconds"/>.</summary>
    public static int Readings { get; private set; }

    /// <summary>Changes of section or owner since <see cref="Start"/>: each costs a reading of the wall clock and of the allocation count.</summary>
    public static long Switches { get; private set; }

    /// <summary>What one reading of the thread's clock was found to cost when the profile started.</summary>
    public static double ReadingCostNanoseconds => readingNanoseconds;

    /// <summary>Processor milliseconds spent in each behaviour or system type's own hooks up to <see cref="Stop"/>, the most first.</summary>
    public static IEnumerable<(Type Type, double MS)> TypeTotals() =>
        ownerTypes.Select((type, owner) => (type, MS: shares.Owner(owner) / 1e6)).OrderByDescending(t => t.MS);

    /// <summary>Bytes the main thread allocated in each behaviour or system type's own hooks since <see cref="Start"/>, the most first.</summary>
    public static IEnumerable<(Type Type, long Bytes)> TypeBytes() =>
        ownerTypes.Select((type, owner) => (type, Bytes: ownerBytes[owner])).Where(t => t.Bytes > 0).OrderByDescending(t => t.Bytes);

    /// <summary>Bytes the main thread allocated in each section since <see cref="Start"/>.</summary>
    public static IReadOnlyDictionary<FrameSection, long> SectionBytes()
    {
        if (Enabled)
            Switch(current, currentOwner);
        return Enum.GetValues<FrameSection>().ToDictionary(s => s, s => sectionBytes[(int)s]);
    }

    /// <summary>Processor milliseconds spent in each section up to <see cref="Stop"/>.</summary>
    public static IReadOnlyDictionary<FrameSection, double> Totals() =>
        Enum.GetValues<FrameSection>().ToDictionary(s => s, s => shares.Section((int)s) / 1e6);

    /// <summary>The section a behaviour or a system of this type counts under.</summary>
    public static FrameSection SectionOf(Type type) => ownerSections[OwnerOf(type)];

    static int OwnerOf(Type type)
    {
        if (owners.TryGetValue(type, out var owner))
            return owner;
        owner = ownerTypes.Count;
        if (owner == ownerSections.Length)
        {
            Array.Resize(ref ownerSections, owner * 2);
            Array.Resize(ref ownerBytes, owner * 2);
        }
        ownerSections[owner] = Classify?.Invoke(type) ?? FrameSection.Other;
        owners[type] = owner;
        ownerTypes.Add(type);
        return owner;
    }

    /// <summary>
    /// Counts what follows under a section until <see cref="Exit(FrameSection)"/> is given the value this returns; off,
    /// or on another thread than the main one, it counts nothing.
    /// </summary>
    public static FrameSection Enter(FrameSection section)
    {
        if (!Enabled || Environment.CurrentManagedThreadId != EngineLog.MainThreadId)
            return Untimed;
        var outer = current;
        Switch(section, currentOwner);
        return outer;
    }

    /// <summary>
    /// Counts what follows under a section and a type's own hooks, or no type's, until
    /// <see cref="Exit(FrameSection, int)"/> is given what this returns and the outer owner.
    /// </summary>
    public static FrameSection Enter(FrameSection section, Type? owner, out int outerOwner)
    {
        outerOwner = currentOwner;
        if (!Enabled || Environment.CurrentManagedThreadId != EngineLog.MainThreadId)
            return Untimed;
        var outer = current;
        Switch(section, owner is null ? -1 : OwnerOf(owner));
        return outer;
    }

    /// <summary>Counts what follows under the section its type sorts into and the type's own hooks, as a hook runs.</summary>
    public static FrameSection Enter(Type owner, out int outerOwner)
    {
        outerOwner = currentOwner;
        if (!Enabled || Environment.CurrentManagedThreadId != EngineLog.MainThreadId)
            return Untimed;
        var outer = current;
        var index = OwnerOf(owner);
        Switch(ownerSections[index], index);
        return outer;
    }

    public static void Exit(FrameSection outer) => Exit(outer, currentOwner);

    public static void Exit(FrameSection outer, int outerOwner)
    {
        if (outer != Untimed)
            Switch(outer, outerOwner);
    }

    const FrameSection Untimed = (FrameSection)(-1);

    static void Switch(FrameSection next, int owner)
    {
        Switches++;
        var now = Stopwatch.GetTimestamp();
        // The main thread's count of its own allocation: reading it allocates nothing.
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        shares.Add((int)current, currentOwner, now - since);
        sectionBytes[(int)current] += bytes - bytesSince;
        if (currentOwner >= 0)
            ownerBytes[currentOwner] += bytes - bytesSince;
        bytesSince = bytes;
        current = next;
        currentOwner = owner;
        if (now - stretchStart >= stretchTicks)
            CloseStretch();
        else
            since = now;
    }

    /// <summary>
    /// Reads the thread's clock and shares the stretch's processor time out. The reading's own wall time falls between
    /// two pieces, and its processor time, which the next stretch would hold, is taken off.
    /// </summary>
    static void CloseStretch()
    {
        var cpu = ThreadClock.NowNanoseconds();
        shares.Close(cpu - stretchCpu - readingNanoseconds, nanosecondsPerTick);
        Readings++;
        stretchCpu = cpu;
        since = stretchStart = Stopwatch.GetTimestamp();
    }
}
