/*
 * Keeps variants in a plain array with a separate count; slots at or beyond the count are spare.
 * Add and Init grow the store through EnsureCapacity, while the indexer reaches existing elements
 * and never extends it. Nothing here locks.
 */
using System.Collections;

namespace Halvorin;

/// <summary>A growable array of variants.</summary>
public sealed class UnionValueArray : IEnumerable<UnionValue>
{
    private const int MaxCapacity = 2146435071;

    /// <summary>
    /// Null until room is first needed, and replaced on growth, so a reference kept across an Add
    /// may point to the old store.
    /// </summary>
    public UnionValue[]? InnerArray;
    private int mCount;

    public int Count => mCount;

    public UnionValue this[int index]
    {
        get
        {
            CheckIndex(index);
            return InnerArray![index];
        }
        set
        {
            CheckIndex(index);
            InnerArray![index] = value;
        }
    }

    /// <summary>
    /// The unsigned cast turns -1 into 4294967295, so one comparison catches both ends. With a
    /// count of 0 it always throws, which keeps the indexer from touching a null InnerArray.
    /// </summary>
    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)mCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, "Index was out of range.");
    }

    public void Add(UnionValue value)
    {
        if (InnerArray is null || mCount == InnerArray.Length)
            EnsureCapacity(mCount + 1);
        InnerArray![mCount++] = value;
    }

    /// <summary>
    /// Appends to what is already there; reserving the full count first means at most one
    /// reallocation.
    /// </summary>
    public void Init(ICollection<UnionValue> values)
    {
        EnsureCapacity(mCount + values.Count);
        foreach (var value in values)
            Add(value);
    }

    public void EnsureCapacity(int min)
    {
        if (InnerArray is null)
        {
            InnerArray = new UnionValue[min];
            return;
        }
        if (InnerArray.Length >= min)
            return;
        // Doubling keeps repeated Add calls cheap: from empty, the capacity runs 1, 2, 4, 8. The
        // long factor stops the product from overflowing int before the cap is applied, and min
        // still wins over the cap.
        var capacity = InnerArray.Length == 0 ? 4 : InnerArray.Length * 2L;
        if (capacity > MaxCapacity)
            capacity = MaxCapacity;
        if (capacity < min)
            capacity = min;
        var grown = new UnionValue[capacity];
        Array.Copy(InnerArray, grown, mCount);
        InnerArray = grown;
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<UnionValue> IEnumerable<UnionValue>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public override string ToString()
    {
        using var sb = StringBuilderObjectPool.AllocAutoRelease();
        for (var i = 0; i < mCount; i++)
        {
            if (i > 0)
                sb.Output.Append(", ");
            sb.Output.Append(InnerArray![i].ToString());
        }
        return sb.ToString();
    }

    /// <summary>Walks elements 0 to Count-1; changes during the walk are not detected.</summary>
    public struct Enumerator : IEnumerator<UnionValue>
    {
        private readonly UnionValueArray mArray;
        private int mIndex;
        private UnionValue mCurrent;

        internal Enumerator(UnionValueArray array)
        {
            mArray = array;
            mIndex = 0;
            mCurrent = UnionValue.Null;
        }

        public readonly UnionValue Current => mCurrent;

        readonly object IEnumerator.Current => mCurrent;

        public bool MoveNext()
        {
            if (mIndex < mArray.mCount)
            {
                mCurrent = mArray.InnerArray![mIndex];
                mIndex++;
                return true;
            }
            // One past the end, so a single Add after the walk has finished does not resume it.
            mIndex = mArray.mCount + 1;
            mCurrent = UnionValue.Null;
            return false;
        }

        public void Reset()
        {
            mIndex = 0;
            mCurrent = UnionValue.Null;
        }

        public readonly void Dispose() { }
    }
}
