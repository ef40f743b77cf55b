/*
 * Keeps released objects for reuse and can count the traffic by type. Get takes an idle object or
 * creates one, then runs the hand-out hook; Release runs the return hook and stacks the object
 * unless the limit is reached. The non-generic base holds the switches, counters and list of pools
 * that the typed pools share, and the counters change under the lock on s_statistics. The switches
 * are read on each call, so a change affects existing pools too.
 */
namespace Halvorin;

/// <summary>Process-wide switches and statistics shared by every typed pool.</summary>
public abstract class ObjectPool
{
    /// <summary>Per-type counts kept while statistics are on.</summary>
    public sealed class Tuple
    {
        /// <summary>
        /// Counts objects created because the stack was empty; those made while pooling is off are
        /// not recorded.
        /// </summary>
        public long AllocCount;
        /// <summary>
        /// A balance, up on return and down on hand-out, so it can fall below zero if statistics
        /// are switched on while objects are already idle.
        /// </summary>
        public long PoolCount;
        public long DropCount;
    }

    // Fixed for the process in the game; tests may switch them.
    public static bool EnableObjectPool { get; internal set; } = true;
    /// <summary>
    /// Applies to each pool separately; zero, the default, means no limit.
    /// </summary>
    public static int MaxObjectCount { get; internal set; }
    public static bool EnableStatistics { get => is_statistics; internal set => is_statistics = value; }
    private static bool is_statistics;

    protected static long s_total_alloc;
    protected static long s_total_pool;
    protected static long s_total_drop;
    protected static readonly HashMap<Type, Tuple> s_statistics = new();
    protected static readonly List<ObjectPool> s_instances = new();

    private static Func<Type, Tuple>? s_createAlloc, s_createIn, s_createOut, s_createDrop;

    protected ObjectPool(Type elementType) { }

    /// <summary>
    /// The static list holds a strong reference, so a registered pool and its idle objects stay
    /// alive as long as it is listed.
    /// </summary>
    protected void RegistGlobal()
    {
        lock (s_instances)
            s_instances.Add(this);
    }

    protected static void RecordAlloc(Type type)
    {
        // Tested before locking, so recording costs one read while statistics are off.
        if (!is_statistics)
            return;
        lock (s_statistics)
        {
            s_total_alloc++;
            CollectionsUtil.GetOrAdd(s_statistics, type, s_createAlloc ??= _ => new Tuple()).AllocCount++;
        }
    }

    protected static void RecordInPool(Type type)
    {
        if (!is_statistics)
            return;
        lock (s_statistics)
        {
            s_total_pool++;
            CollectionsUtil.GetOrAdd(s_statistics, type, s_createIn ??= _ => new Tuple()).PoolCount++;
        }
    }

    protected static void RecordOutPool(Type type)
    {
        if (!is_statistics)
            return;
        lock (s_statistics)
        {
            s_total_pool--;
            CollectionsUtil.GetOrAdd(s_statistics, type, s_createOut ??= _ => new Tuple()).PoolCount--;
        }
    }

    protected static void RecordDropPool(Type type)
    {
        if (!is_statistics)
            return;
        lock (s_statistics)
        {
            s_total_drop++;
            CollectionsUtil.GetOrAdd(s_statistics, type, s_createDrop ??= _ => new Tuple()).DropCount++;
        }
    }
}

/// <summary>A typed pool with optional create, hand-out and return hooks.</summary>
public abstract class AbstractObjectPool<T> : ObjectPool
{
    public delegate T ActionCreater();

    protected readonly ActionCreater? m_ActionOnCreate;
    protected readonly Action<T>? m_ActionOnGet;
    protected readonly Action<T>? m_ActionOnRelease;

    protected AbstractObjectPool(ActionCreater? actionCreate, Action<T>? actionOnGet, Action<T>? actionOnRelease)
        : base(typeof(T))
    {
        m_ActionOnCreate = actionCreate;
        m_ActionOnGet = actionOnGet;
        m_ActionOnRelease = actionOnRelease;
    }

    public abstract int StackCount();

    /// <summary>
    /// Without a creator, T needs a public parameterless constructor, or Activator throws.
    /// </summary>
    public virtual T CreateNew() =>
        m_ActionOnCreate is not null ? m_ActionOnCreate() : Activator.CreateInstance<T>();

    public abstract T Get();

    public abstract void Release(T element);
}

/// <summary>Keeps idle objects on a last-in-first-out stack; safe from any thread.</summary>
public class ObjectPool<T> : AbstractObjectPool<T>
{
    private readonly Stack<T> m_Stack = new();

    public ObjectPool(ActionCreater? actionCreate = null, Action<T>? actionOnGet = null, Action<T>? actionOnRelease = null)
        : base(actionCreate, actionOnGet, actionOnRelease)
    {
        RegistGlobal();
    }

    public override int StackCount() => m_Stack.Count;

    public override T Get()
    {
        T element;
        if (!EnableObjectPool)
        {
            element = CreateNew();
        }
        else if (m_Stack.SynchronizedTryTake(out var taken))
        {
            element = taken;
            // Counts under the run-time type, so a subclass instance is kept apart from T.
            RecordOutPool(element!.GetType());
        }
        else
        {
            element = CreateNew();
            RecordAlloc(element!.GetType());
        }
        // Runs for new and reused objects alike, and also with pooling off.
        m_ActionOnGet?.Invoke(element);
        return element;
    }

    public override void Release(T element)
    {
        ArgumentNullException.ThrowIfNull(element);
        if (!EnableObjectPool)
        {
            // The return hook still does its cleanup when pooling is off; the object is then left
            // to the garbage collector.
            m_ActionOnRelease?.Invoke(element);
            return;
        }
        // Looks at the top of the stack alone, so it detects an object released twice in a row,
        // and does so while statistics are on.
        if (EnableStatistics && m_Stack.SynchronizedTryPeek(out var top) && ReferenceEquals(top, element))
            throw new InvalidOperationException("Internal error. Trying to destroy object that is already released to pool.");
        // Runs before the push, so no other thread can take the object before its cleanup is done.
        // If the hook throws, the object is not pooled.
        m_ActionOnRelease?.Invoke(element);
        // With a limit of 2 and 2 objects idle, a third is cleaned by the hook and then dropped.
        if (MaxObjectCount > 0 && StackCount() >= MaxObjectCount)
        {
            RecordDropPool(element.GetType());
            return;
        }
        lock (m_Stack)
            m_Stack.Push(element);
        RecordInPool(element.GetType());
    }
}
