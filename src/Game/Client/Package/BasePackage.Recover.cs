namespace VOZevura.Protocol.Modules.Package;

/// <summary>How one slot changed: its slot with an item whose count is the amount, and the kind of change.</summary>
public sealed class PackageSlotDiff
{
    public enum Operator
    {
        Add = 0,
        Increment = 1,
        Decrement = 2,
        Delete = 3,
    }

    public PackageSlot Slot;
    public Operator Op;

    public PackageSlotDiff(PackageSlot slot, Operator op)
    {
        Slot = slot;
        Op = op;
    }

    /// <summary>Sums diffs per template and attribute group into one net diff each, indexed −1.</summary>
    public static PackageSlotDiff[] MergerTemplateDiffs(IEnumerable<PackageSlotDiff> src)
    {
        var all = src.ToList();
        var result = new List<PackageSlotDiff>();
        foreach (var template in all.Select(d => d.Slot.Item!.TemplateID).Distinct())
        {
            var remaining = all.Where(d => d.Slot.Item!.TemplateID == template).ToList();
            while (remaining.Count > 0)
            {
                var first = remaining[0];
                var group = remaining.Where(d => ReferenceEquals(d, first) || d.Slot.Item!.CompareAttribute(first.Slot.Item)).ToList();
                remaining.RemoveAll(group.Contains);
                long net = 0;
                foreach (var d in group)
                    net += d.Op is Operator.Add or Operator.Increment ? d.Slot.Item!.Count : -(long)d.Slot.Item!.Count;
                if (net >= 1L << 32 || net <= -(1L << 32))
                    throw new ArgumentException("net change of template " + template + " passes 32 bits");
                var slot = group[^1].Slot.Clone();
                slot.Index = -1;
                // A net loss is a decrement of its magnitude, not an addition of wrapped bits.
                slot.Item!.Count = (uint)Math.Abs(net);
                result.Add(new PackageSlotDiff(slot, net < 0 ? Operator.Decrement : Operator.Add));
            }
        }
        return [.. result];
    }
}

/// <summary>The states of the slots changed since a snapshot was opened, to undo them.</summary>
public sealed class RecoverSnap
{
    public readonly string Key;
    public Halvorin.HashMap<int, PackageSlot>? DiffSrcSlots;
    public readonly long StartActionCode;

    public RecoverSnap(string key, long startActionCode)
    {
        Key = key;
        StartActionCode = startActionCode;
    }
}

public abstract partial class BasePackage
{
    private Halvorin.HashMap<string, RecoverSnap>? mRecoverMap;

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
            snap.DiffSrcSlots.TryAdd(slot.Index, copy);
        }
    }

    public void ApplyRecoverSnap(string recoverKey)
    {
        if (mRecoverMap is null || !mRecoverMap.Remove(recoverKey, out var snap))
            return;
        if (snap.DiffSrcSlots is null || snap.DiffSrcSlots.Count == 0)
            return;
        // Other open snapshots may share a saved copy, and counts change on the item in place: the slot gets
        // a copy of its own.
        foreach (var saved in snap.DiffSrcSlots.Values)
            mDatas[saved.Index] = saved.Clone();
        InitAllTemplateIndex();
        int start = snap.StartActionCode == 0 ? -1 : BatchActionList.FindLastIndex(a => a.Serial == snap.StartActionCode);
        BatchActionList.RemoveRange(start + 1, BatchActionList.Count - start - 1);
    }

    public void RemoveRecoverSnap(string key) => mRecoverMap?.Remove(key);
}
