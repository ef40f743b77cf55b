/*
 * Wraps a dictionary keyed by variants, so two keys match when UnionValue.Equals says so, Desc
 * included. With the flag set, the indexer and TryGetValue run under a lock on InnerMap; without
 * it they go straight to the dictionary.
 */
using System.Collections;

namespace Halvorin;

/// <summary>A map of variants that iterates in first-insertion order; optionally locked for writes and lookups.</summary>
public sealed class UnionValueMap : IEnumerable<KeyValuePair<UnionValue, UnionValue>>
{
    // Nothing ever removes an entry, so the dictionary keeps first-insertion order.
    public readonly Dictionary<UnionValue, UnionValue> InnerMap = new();
    private bool mSafeThread;

    public UnionValueMap(bool safeThread = false) => mSafeThread = safeThread;

    public void SetSafeThread(bool safeThread) => mSafeThread = safeThread;

    public bool IsSafeThread => mSafeThread;

    public int Count => InnerMap.Count;

    /// <summary>
    /// A missing key reads as Null, the same as a stored Null; TryGetValue tells them apart.
    /// Overwriting a key keeps its place in the order.
    /// </summary>
    public UnionValue this[UnionValue key]
    {
        get => TryGetValue(key, out var value) ? value : UnionValue.Null;
        set
        {
            if (mSafeThread)
            {
                lock (InnerMap)
                    InnerMap[key] = value;
            }
            else
            {
                InnerMap[key] = value;
            }
        }
    }

    public bool TryGetValue(UnionValue key, out UnionValue value)
    {
        bool found;
        if (mSafeThread)
        {
            lock (InnerMap)
                found = InnerMap.TryGetValue(key, out value);
        }
        else
        {
            found = InnerMap.TryGetValue(key, out value);
        }
        if (!found)
            value = UnionValue.Null;
        return found;
    }

    /// <summary>
    /// The lock covers making the enumerator, not the walk. A key added during the walk makes
    /// MoveNext throw, so code that walks while others write must itself hold a lock on InnerMap.
    /// </summary>
    public Dictionary<UnionValue, UnionValue>.Enumerator GetEnumerator()
    {
        if (!mSafeThread)
            return InnerMap.GetEnumerator();
        lock (InnerMap)
            return InnerMap.GetEnumerator();
    }

    IEnumerator<KeyValuePair<UnionValue, UnionValue>> IEnumerable<KeyValuePair<UnionValue, UnionValue>>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public override string ToString() => CUtils.MapToString(InnerMap, "=", "\n", "", "");
}
