using System.Globalization;

namespace Halvorin;

/// <summary>Counts live and undisposed objects of one class family, per concrete type, for leak reports.</summary>
public class TypeAllocRecorder
{
    public sealed class Tuple
    {
        public int AllocCount;
        public int ActiveCount;
    }

    /// <summary>Recording is off for the life of the game; tests may switch it on.</summary>
    public static bool is_statistics { get; internal set; }

    private static readonly List<TypeAllocRecorder> s_all = new();
    private static readonly Func<string, Tuple> s_createTuple = _ => new Tuple();

    private readonly string name;
    private int s_alloc_count;
    private int s_active_count;
    private readonly HashMap<string, Tuple> s_alloc_types = new();

    public TypeAllocRecorder(Type baseType) : this(baseType.Name) { }

    public TypeAllocRecorder(string name)
    {
        this.name = name;
        lock (s_all)
            s_all.Add(this);
    }

    public string Name => name;

    public int AllocCount
    {
        get { lock (s_alloc_types) return s_alloc_count; }
    }

    public int ActiveCount
    {
        get { lock (s_alloc_types) return s_active_count; }
    }

    public void RecordConstructor(Type type) => RecordConstructor(Printer.ToVisibleName(type));

    /// <summary>
    /// Records a new tracked object under its run-time type. A tracked class has a finaliser only to count, so while
    /// recording is off the object is taken off the finalisation queue: a finalisable object outlives its first
    /// collection and costs the collector a second pass.
    /// </summary>
    public void RecordConstructor(object tracked)
    {
        if (!is_statistics)
        {
            GC.SuppressFinalize(tracked);
            return;
        }
        RecordConstructor(tracked.GetType());
    }

    public void RecordDispose(Type type) => RecordDispose(Printer.ToVisibleName(type));
    public void RecordDestructor(Type type) => RecordDestructor(Printer.ToVisibleName(type));

    public void RecordConstructor(string type)
    {
        if (!is_statistics)
            return;
        lock (s_alloc_types)
        {
            s_alloc_count++;
            s_active_count++;
            var record = CollectionsUtil.GetOrAdd(s_alloc_types, type, s_createTuple);
            record.ActiveCount++;
            record.AllocCount++;
        }
    }

    public void RecordDispose(string type)
    {
        if (!is_statistics)
            return;
        lock (s_alloc_types)
        {
            s_active_count--;
            CollectionsUtil.GetOrAdd(s_alloc_types, type, s_createTuple).ActiveCount--;
        }
    }

    public void RecordDestructor(string type)
    {
        if (!is_statistics)
            return;
        lock (s_alloc_types)
        {
            s_alloc_count--;
            CollectionsUtil.GetOrAdd(s_alloc_types, type, s_createTuple).AllocCount--;
        }
    }

    public void PrintStatus(TextWriter output, string prefix, int namePlaceHolder)
    {
        int alloc, active;
        List<(string Type, int Active, int Alloc)> snapshot;
        lock (s_alloc_types)
        {
            alloc = s_alloc_count;
            active = s_active_count;
            snapshot = s_alloc_types.Select(p => (p.Key, p.Value.ActiveCount, p.Value.AllocCount)).ToList();
        }
        snapshot.Sort((a, b) => string.Compare(a.Type, b.Type, StringComparison.InvariantCulture));

        Printer.PrintTitle(output, name, "Alloc Infomation", prefix, namePlaceHolder);
        foreach (var (type, typeActive, typeAlloc) in snapshot)
            if (typeActive >= 1 || typeAlloc >= 1)
                Printer.PrintLine(output, Counts(typeActive, typeAlloc), type, prefix, namePlaceHolder);
        Printer.PrintLine(output, Counts(active, alloc), "[Total]", prefix, namePlaceHolder);
    }

    private static string Counts(int active, int alloc) =>
        string.Format(CultureInfo.InvariantCulture, "{0} / {1}", active, alloc);

    public override string ToString()
    {
        using var writer = StringBuilderObjectPool.AllocAutoRelease();
        PrintStatus(writer, "  ", 16);
        return writer.ToString();
    }
}
