namespace Halvorin;

public readonly partial struct UnionValue
{
    private const int ArrayKeyLimit = 65534;

    /// <summary>An array as a map of Integer keys from the start index.</summary>
    public UnionValue TryArrayToMap(int startIndex)
    {
        if (Value is not UnionValueArray array)
            return Null;
        var map = new UnionValueMap(false);
        for (var i = 0; i < array.Count; i++)
            map[unchecked(startIndex + i)] = array[i];
        return new UnionValue(map);
    }

    /// <summary>An Integer for a double that is a whole number within 32 bits; Null otherwise.</summary>
    public UnionValue TryFloatToInt()
    {
        if (Value is not double d || double.IsNaN(d))
            return Null;
        if (d < int.MinValue || d > int.MaxValue)
            return Null;
        if (Math.Abs(d - Math.Truncate(d)) > 0.00001)
            return Null;
        var rounded = Math.Round(d, MidpointRounding.ToEven);
        if (rounded < int.MinValue || rounded > int.MaxValue)
            return Null;
        return (long)rounded;
    }

    private static bool TryKeyIndex(UnionValue key, out int index)
    {
        switch (key.Value)
        {
            case long l:
                index = unchecked((int)l);
                return true;
            case double d when d >= long.MinValue && d < long.MaxValue:
                index = unchecked((int)Convert.ToInt64(d));
                return true;
            default:
                index = 0;
                return false;
        }
    }

    /// <summary>
    /// A map of consecutive integer keys as an array. With force, each value lands at its key minus the
    /// start index whatever the order, gaps are Null, and keys outside the start to 65,534 are skipped.
    /// </summary>
    public UnionValue TryMapToArray(bool force, int startIndex, bool dropEmptyEnd)
    {
        if (Value is not UnionValueMap map)
            return Null;
        var list = new List<UnionValue>();
        if (force)
        {
            foreach (var pair in map)
            {
                if (!TryKeyIndex(pair.Key, out var i) || i < startIndex || i > ArrayKeyLimit)
                    continue;
                var at = i - startIndex;
                while (list.Count <= at)
                    list.Add(Null);
                list[at] = pair.Value;
            }
        }
        else
        {
            var expected = startIndex;
            foreach (var pair in map)
            {
                if (!TryKeyIndex(pair.Key, out var i) || i != expected)
                    return Null;
                list.Add(pair.Value);
                expected = i + 1;
                if (expected > ArrayKeyLimit)
                    break;
            }
        }
        if (dropEmptyEnd)
            while (list.Count > 0 && list[^1].IsNull)
                list.RemoveAt(list.Count - 1);
        var array = new UnionValueArray();
        array.Init(list);
        return new UnionValue(array);
    }
}
