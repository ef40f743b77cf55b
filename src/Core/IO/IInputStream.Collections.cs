/*
 * Reads counted collections: a count from the stream, then that many elements in order. Most
 * methods take the count from GetCount, return null for -1 and an empty collection for 0, and
 * start with the room Reserve grants. Arrays are then enlarged through Grow, while lists and maps
 * grow by themselves. Elements come from a delegate, from GetExtAny with a head for each, or from
 * ReadExternal without a head.
 */
using System.Globalization;

namespace Halvorin.IO;

public abstract partial class IInputStream
{
    // A count is a promise the input may not keep: containers start at most this large and grow as their elements
    // arrive, so a few bytes claiming the limit at every level of a nesting cannot reserve megabytes.
    private const int RESERVE_LIMIT = 64;

    private static int Reserve(int n) => n < RESERVE_LIMIT ? n : RESERVE_LIMIT;

    /// <summary>Makes room for element <paramref name="i"/> of <paramref name="n"/> in an array that grows by doubling.</summary>
    private static void Grow<T>(ref T[] array, int i, int n)
    {
        // Capping at n makes the finished array exactly n long, so callers return it untrimmed.
        // For n = 150 the lengths are 64, 128 and 150; up to 64 the first array already fits.
        if (i == array.Length)
            Array.Resize(ref array, Math.Min(n, array.Length * 2));
    }
    /// <summary>Reads a collection count: -1 for null, otherwise a size within the limit.</summary>
    private int GetCount()
    {
        int n = GetVS32();
        if (n > ARRAY_LIMIT)
            throw CollectionOverflow(n, ARRAY_LIMIT);
        // Only -1 stands for null; -2 and below are malformed input.
        if (n < -1)
            throw new IOException("Collection count is negative : " + n.ToString(CultureInfo.InvariantCulture));
        return n;
    }

    /// <summary>
    /// The delegate must consume exactly one element per call, or all that follows is read from the
    /// wrong place.
    /// </summary>
    public T[]? GetArray<T>(GetData<T> action)
    {
        int n = GetCount();
        if (n < 0)
            return null;
        var array = new T[Reserve(n)];
        for (int i = 0; i < n; i++)
        {
            Grow(ref array, i, n);
            array[i] = action();
        }
        return array;
    }

    public ArrayList<T>? GetList<T>(GetData<T> action)
    {
        int n = GetCount();
        if (n < 0)
            return null;
        var list = new ArrayList<T>(Reserve(n));
        for (int i = 0; i < n; i++)
            list.Add(action());
        return list;
    }

    /// <summary>Appends the elements to <paramref name="src"/> and returns the count read (-1 for null).</summary>
    public int GetList<T>(GetData<T> action, IList<T> src)
    {
        int n = GetVS32();
        // Leaves src untouched and hands any negative count back as it came. If a later element
        // fails, those already added stay in src.
        if (n < 0)
            return n;
        if (n > ARRAY_LIMIT)
            throw CollectionOverflow(n, ARRAY_LIMIT);
        for (int i = 0; i < n; i++)
            src.Add(action());
        return n;
    }

    public ArrayList<T>? GetListAny<T>()
        where T : class, IExternalizable
    {
        int n = GetCount();
        if (n < 0)
            return null;
        var list = new ArrayList<T>(Reserve(n));
        for (int i = 0; i < n; i++)
        {
            var e = GetExtAny();
            // A null head keeps its place as a null element, so positions match the count; an
            // object of another class fails the cast.
            list.Add(e is null ? null! : (T)e);
        }
        return list;
    }

    public HashMap<K, V>? GetMap<K, V>(GetData<K> k_action, GetData<V> v_action)
        where K : notnull
    {
        int n = GetCount();
        if (n < 0)
            return null;
        var map = new HashMap<K, V>(Reserve(n));
        for (int i = 0; i < n; i++)
        {
            // The key precedes its value on the stream, so it must be read first.
            K key = k_action();
            map[key] = v_action();
        }
        return map;
    }

    public T[]? GetStructArrayNoHead<T>()
        where T : struct, IExternalizable
    {
        int n = GetCount();
        if (n < 0)
            return null;
        var array = new T[Reserve(n)];
        for (int i = 0; i < n; i++)
        {
            Grow(ref array, i, n);
            // Calling through the array slot fills the struct in place; reading it into a list
            // element or a local would fill a copy that had to be stored back.
            array[i].ReadExternal(this);
        }
        return array;
    }

    public T[]? GetExtArrayNoHead<T>()
        where T : class, IExternalizable, new()
    {
        int n = GetCount();
        if (n < 0)
            return null;
        var array = new T[Reserve(n)];
        for (int i = 0; i < n; i++)
        {
            Grow(ref array, i, n);
            // Class slots start as null, so each needs an object before it can read. Without heads
            // there is no way to express a null element or a derived class: each one is exactly T.
            array[i] = new T();
            array[i].ReadExternal(this);
        }
        return array;
    }

    public ArrayList<T>? GetExtListNoHead<T>()
        where T : class, IExternalizable, new()
    {
        int n = GetCount();
        if (n < 0)
            return null;
        var list = new ArrayList<T>(Reserve(n));
        for (int i = 0; i < n; i++)
        {
            // The same layout as GetExtArrayNoHead, so either method can read what the other
            // reads.
            var e = new T();
            e.ReadExternal(this);
            list.Add(e);
        }
        return list;
    }

    public string?[]? GetUTFArray()
    {
        int n = GetCount();
        if (n < 0)
            return null;
        var array = new string?[Reserve(n)];
        for (int i = 0; i < n; i++)
        {
            Grow(ref array, i, n);
            // A string may itself be null, so null elements are possible inside a non-null array.
            array[i] = GetUTF();
        }
        return array;
    }

    public ArrayList<string?>? GetUTFList()
    {
        int n = GetCount();
        if (n < 0)
            return null;
        var list = new ArrayList<string?>(Reserve(n));
        for (int i = 0; i < n; i++)
            list.Add(GetUTF());
        return list;
    }
}
