namespace Halvorin.IO;

public abstract partial class IOutputStream
{
    private void PutCount(int n)
    {
        if (n > ARRAY_LIMIT)
            throw CollectionOverflow(n, ARRAY_LIMIT);
        PutVS32(n);
    }

    public void PutArray<T>(T[]? array, PutData<T> action)
    {
        if (array is null)
        {
            PutVS32(-1);
            return;
        }
        PutCount(array.Length);
        for (int i = 0; i < array.Length; i++)
            action(array[i]);
    }

    public void PutList<T>(IList<T>? list, PutData<T> action)
    {
        if (list is null)
        {
            PutVS32(-1);
            return;
        }
        int n = list.Count;
        PutCount(n);
        for (int i = 0; i < n; i++)
            action(list[i]);
    }

    public void PutMap<K, V>(IDictionary<K, V>? map, PutData<K> k_action, PutData<V> v_action)
    {
        if (map is null)
        {
            PutVS32(-1);
            return;
        }
        PutCount(map.Count);
        foreach (var e in map)
        {
            k_action(e.Key);
            v_action(e.Value);
        }
    }

    public void PutStructArrayNoHead<T>(T[]? array)
        where T : struct, IExternalizable
    {
        if (array is null)
        {
            PutVS32(-1);
            return;
        }
        PutCount(array.Length);
        for (int i = 0; i < array.Length; i++)
            array[i].WriteExternal(this);
    }

    public void PutExtArrayNoHead<T>(T[]? array)
        where T : class, IExternalizable
    {
        if (array is null)
        {
            PutVS32(-1);
            return;
        }
        PutCount(array.Length);
        for (int i = 0; i < array.Length; i++)
            (array[i] ?? throw new ArgumentException("A head-less element cannot be null : index " + i)).WriteExternal(this);
    }

    public void PutExtListNoHead<T>(IList<T>? array)
        where T : class, IExternalizable
    {
        if (array is null)
        {
            PutVS32(-1);
            return;
        }
        int n = array.Count;
        PutCount(n);
        for (int i = 0; i < n; i++)
            (array[i] ?? throw new ArgumentException("A head-less element cannot be null : index " + i)).WriteExternal(this);
    }

    public void PutUTFArray(string?[]? array)
    {
        if (array is null)
        {
            PutVS32(-1);
            return;
        }
        PutCount(array.Length);
        for (int i = 0; i < array.Length; i++)
            PutUTF(array[i]);
    }
}
