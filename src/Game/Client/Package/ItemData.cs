/*
 * Presents a protocol item record as a package item. Identity, stack limit and count are read
 * through to the record's snapshot, so setting Count changes the record itself. CompareAttribute
 * decides which items the package groups together.
 */
using QHProtocol.Data;
using VOZevura.Protocol.Modules.Package;

namespace VOZevura.Protocol.Modules;

/// <summary>The game's bag item: a view over one item record of the protocol.</summary>
public class ItemData : IPackageItem
{
    public ItemData(EntityItemData item) => Data = item;

    public EntityItemData Data { get; protected set; }

    /// <summary>
    /// A record without a snapshot fails here with a clear message, on the first read that needs
    /// it.
    /// </summary>
    private ItemSnapData Snap => Data.SnapData ?? throw new InvalidOperationException("item record without its snapshot");

    public string? ID => Snap.ID;

    public virtual int TemplateID => Snap.TemplateID;

    public virtual uint MaxStackCount => Snap.MaxStackCount;

    public virtual uint Count
    {
        get => Snap.Count;
        set
        {
            // Taken before the write, so PreCount holds the count from just before the latest
            // assignment, even if that was equal.
            PreCount = Snap.Count;
            Snap.Count = value;
        }
    }

    public uint PreCount { get; private set; }

    public bool CanTrade => Data.CanTrade;

    public List<ItemPropertyData>? Properties => Data.Properties?.Properties;

    public virtual string? Flag { get; set; }

    public int SlotIndex { get; set; }

    /// <summary>
    /// Flag, SlotIndex and PreCount are not carried over; the new item starts with their defaults.
    /// </summary>
    public virtual object Clone() => new ItemData(Data.Clone());

    public override string ToString() => Data.ToString();

    /// <summary>
    /// Compares properties only, so the caller must match TemplateID first, as AddTempalteIndex
    /// does.
    /// </summary>
    public virtual bool CompareAttribute(IPackageItem? other)
    {
        if (other is not ItemData that)
            return false;
        bool a = Data.Properties?.Properties is null;
        if (that.Data.Properties is null)
            return a;
        bool b = that.Data.Properties.Properties is null;
        // A missing list equals only another missing one, not an empty list.
        if (a || b)
            return a && b;
        var mine = Data.Properties!.Properties!;
        var theirs = that.Data.Properties.Properties!;
        // Sorting makes the order irrelevant, but it reorders both records' own lists in place.
        mine.Sort();
        theirs.Sort();
        if (mine.Count != theirs.Count)
            return false;
        for (int i = 0; i < mine.Count; i++)
        {
            if (!mine[i].Equals(theirs[i]))
                return false;
        }
        return true;
    }

    /// <summary>
    /// Orders by template alone, so 0 does not mean equal attributes. An item precedes null.
    /// </summary>
    public virtual int CompareTo(IPackageItem? other) => other is null ? -1 : TemplateID.CompareTo(other.TemplateID);
}
