/*
 * Pairs an index with an optional item and tag, and works out the difference between two states of
 * a slot. Copying the struct shares its item; Clone clones the item too.
 */
namespace VOZevura.Protocol.Modules.Package;

/// <summary>One slot of a package, copied on every read and write.</summary>
public struct PackageSlot
{
    /// <summary>
    /// Stands for "not found" in the finders. A default slot has Index 0 and so does not count as
    /// Invaild.
    /// </summary>
    public static readonly PackageSlot InvaildSlot = new(-1, null, null);

    public int Index;
    public IPackageItem? Item;
    public string? Tag;

    public PackageSlot(int index, IPackageItem? item, string? tag = null)
    {
        Index = index;
        Item = item;
        Tag = tag;
    }

    public readonly bool Invaild => Index < 0;

    public readonly bool IsNull => Item is null || Index < 0;

    public readonly PackageSlot Clone() => new(Index, (IPackageItem?)Item?.Clone(), Tag);

    /// <summary>How to turn the older slot <paramref name="other"/> into this one; none when nothing changed.</summary>
    public readonly PackageSlotDiff? Diff(PackageSlot other)
    {
        if (Item is null && other.Item is null)
            return null;
        if (other.Item is null)
            return new PackageSlotDiff(Clone(), PackageSlotDiff.Operator.Add);
        // The deleted item exists only in the older slot, so that one is cloned.
        if (Item is null)
            return new PackageSlotDiff(other.Clone(), PackageSlotDiff.Operator.Delete);
        // Two filled slots are compared by count alone.
        if (Item.Count == other.Item.Count)
            return null;
        var slot = Clone();
        bool more = Item.Count > other.Item.Count;
        // Subtracts the smaller from the larger, as uint cannot go negative: 3 to 8 is an
        // Increment of 5, 8 to 3 a Decrement of 5. The clone takes the amount, so the slot's own
        // item keeps its count.
        slot.Item!.Count = more ? Item.Count - other.Item.Count : other.Item.Count - Item.Count;
        return new PackageSlotDiff(slot, more ? PackageSlotDiff.Operator.Increment : PackageSlotDiff.Operator.Decrement);
    }

    public override readonly string ToString() => Index + ":" + (Item?.ToString() ?? "null");
}
