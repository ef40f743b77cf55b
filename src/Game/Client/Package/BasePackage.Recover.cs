/*
 * Applies slot differences and keeps named restore points. CreateRecoverSnap marks the latest
 * batched action, and TrySaveRecoverSnap then stores a copy of a slot in every open snapshot,
 * which must happen before that slot changes. ApplyRecoverSnap puts the copies back and cuts off
 * the actions batched since the mark; RemoveRecoverSnap forgets the snapshot and keeps the
 * changes.
 */
namespace VOZevura.Protocol.Modules.Package;

public abstract partial class BasePackage
{
    private Halvorin.HashMap<string, RecoverSnap>? mRecoverMap;

    /// <summary>
    /// Compares position by position, so both sides must have the same size; slots without a
    /// difference add nothing.
    /// </summary>
    public PackageSlotDiff[] DiffWithSlots(PackageSlot[] other)
    {
        if (other.Length != Size)
            throw new ArgumentException(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} != {1}", Size, other.Length));
        var diffs = new List<PackageSlotDiff>();
        for (int i = 0; i < other.Length; i++)
        {
            if (mDatas[i].Diff(other[i]) is { } diff)
                diffs.Add(diff);
        }
        return PackageSlotDiff.MergerTemplateDiffs(diffs);
    }

    public void ApplySlotDiff(PackageSlotDiff df)
    {
        switch (df.Op)
        {
            case PackageSlotDiff.Operator.Add:
                AddItem(df.Slot.Index, df.Slot.Item!);
                break;
            // The item's Count is the amount to add or take, not the new total.
            case PackageSlotDiff.Operator.Increment:
                IncrementCount(df.Slot.Index, df.Slot.Item!.Count);
                break;
            case PackageSlotDiff.Operator.Decrement:
                DecrementCount(df.Slot.Index, df.Slot.Item!.Count);
                break;
            case PackageSlotDiff.Operator.Delete:
                RemoveItem(df.Slot.Index);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(df), df.Op, "unknown slot diff");
        }
    }

    public void ApplySlotDiff(IEnumerable<PackageSlotDiff> diffs)
    {
        foreach (var diff in diffs)
            ApplySlotDiff(diff);
    }

    public void CreateRecoverSnap(string key)
    {
        mRecoverMap ??= new Halvorin.HashMap<string, RecoverSnap>();
        // Zero stands for an empty batch list, and ApplyRecoverSnap then removes every batched
        // action.
        long code = BatchActionList.Count == 0 ? 0 : BatchActionList[^1].Serial;
        mRecoverMap.Add(key, new RecoverSnap(key, code));
    }

    private void TrySaveRecoverSnap(PackageSlot slot)
    {
        if (mRecoverMap is null || mRecoverMap.Count == 0)
            return;
        var copy = slot.Clone();
        foreach (var snap in mRecoverMap.Values)
        {
            snap.DiffSrcSlots ??= new Halvorin.HashMap<int, PackageSlot>();
            // Only the first copy counts: a slot going from 5 to 8 to 2 must return to 5.
            snap.DiffSrcSlots.TryAdd(slot.Index, copy);
        }
    }

    public void ApplyRecoverSnap(string recoverKey)
    {
        // Removing the snapshot here means it can be applied once; an unknown key does nothing.
        if (mRecoverMap is null || !mRecoverMap.Remove(recoverKey, out var snap))
            return;
        if (snap.DiffSrcSlots is null || snap.DiffSrcSlots.Count == 0)
            return;
        // Other open snapshots may share a saved copy, and counts change on the item in place: the slot gets
        // a copy of its own.
        foreach (var saved in snap.DiffSrcSlots.Values)
            mDatas[saved.Index] = saved.Clone();
        // The slots were replaced directly, so the template index has to be rebuilt from them.
        InitAllTemplateIndex();
        // With serials 4, 5, 6, 7 and a mark of 5, start is 1 and the last two actions go. A start
        // of -1 clears the list.
        int start = snap.StartActionCode == 0 ? -1 : BatchActionList.FindLastIndex(a => a.Serial == snap.StartActionCode);
        BatchActionList.RemoveRange(start + 1, BatchActionList.Count - start - 1);
    }

    public void RemoveRecoverSnap(string key) => mRecoverMap?.Remove(key);
}
