using System.Globalization;

namespace VOZevura.Protocol.Modules.Package;

/// <summary>What a slot holds: a stack of one item kind.</summary>
public interface IPackageItem : ICloneable, IComparable<IPackageItem>
{
    uint MaxStackCount { get; }

    int TemplateID { get; }

    /// <summary>Whether <paramref name="other"/> may share a stack with this item.</summary>
    bool CompareAttribute(IPackageItem? other);

    uint Count { get; set; }
}

/// <summary>Hears the changes of a package, in the order they happened.</summary>
public interface IPackageListener
{
    void OnUpdatePackageAction(BasePackage package, IReadOnlyList<ItemUpdateAction> acts);
}

/// <summary>The outcome of a changing operation; <see cref="None"/> is success.</summary>
public enum ErrorCode
{
    None = 0,
    PackageNotExist = 1,
    OutOfStack = 2,
    OutOfBagSize = 3,
    ExistItem = 4,
    NotExistItem = 5,
    EmptySlotsNotEnough = 6,
    NotEnoughItem = 7,
    ItemCountNotEnough = 8,
    ArgumentError = 9,
    Unknown = 10,
    Max = 11,
}

/// <summary>One slot of a package, copied on every read and write.</summary>
public struct PackageSlot
{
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
        if (Item is null)
            return new PackageSlotDiff(other.Clone(), PackageSlotDiff.Operator.Delete);
        if (Item.Count == other.Item.Count)
            return null;
        var slot = Clone();
        bool more = Item.Count > other.Item.Count;
        slot.Item!.Count = more ? Item.Count - other.Item.Count : other.Item.Count - Item.Count;
        return new PackageSlotDiff(slot, more ? PackageSlotDiff.Operator.Increment : PackageSlotDiff.Operator.Decrement);
    }

    public override readonly string ToString() => Index + ":" + (Item?.ToString() ?? "null");
}

/// <summary>A change of one template's count, as a cost or product planner sees it.</summary>
public sealed class TemplateItemSnap
{
    public int TemplateID;
    public long Count;
    public Comparison<IPackageItem>? Compare;

    public TemplateItemSnap(int templateID, long count)
    {
        TemplateID = templateID;
        Count = count;
    }

    public CostCondition ToCostCondition() => new()
    {
        Count = unchecked((ulong)Count),
        TemplateID = TemplateID,
        Compare = Compare,
        SlotIndex = -1,
        Desc = ToString(),
    };

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "[TemplateID]:{0},[Count]:{1}", TemplateID, Count);
}

/// <summary>One change of a package.</summary>
public sealed class ItemUpdateAction
{
    private static long s_serial;

    public enum ActionType
    {
        Init = 0,
        Add = 1,
        Remove = 2,
        UpdateCount = 3,
        UpdateAttribute = 4,
        ChangeSize = 5,
    }

    public int Index;
    public ActionType Type;
    public object? Param;
    public string? Reason;

    // An identity that never collides, for recover snapshots to find where they began.
    internal readonly long Serial = Interlocked.Increment(ref s_serial);

    public ItemUpdateAction()
    {
        Index = 0;
        Type = ActionType.Init;
    }

    public ItemUpdateAction(ActionType type, int index = -1, object? param = null)
    {
        Type = type;
        Index = index;
        Param = param;
    }

    public ItemUpdateAction(BasePackage package, ActionType type, int index = -1, object? param = null)
        : this(type, index, param)
    {
        Package = package;
    }

    public BasePackage? Package { get; }

    /// <summary>The template and count change the action stands for; none for whole-package actions.</summary>
    public TemplateItemSnap? TemplateSnap
    {
        get
        {
            if (Package is null)
                throw new NotSupportedException("the action belongs to no package");
            switch (Type)
            {
                case ActionType.Add:
                    return Package[Index] is { } added ? new TemplateItemSnap(added.TemplateID, added.Count) : null;
                case ActionType.Remove:
                    return Param is IPackageItem removed ? new TemplateItemSnap(removed.TemplateID, removed.Count) : null;
                case ActionType.UpdateCount:
                    return Package[Index] is { } item ? new TemplateItemSnap(item.TemplateID, (long)item.Count - Convert.ToInt64(Param, CultureInfo.InvariantCulture)) : null;
                case ActionType.UpdateAttribute:
                    return Package[Index] is { } changed ? new TemplateItemSnap(changed.TemplateID, 0) : null;
                default:
                    return null;
            }
        }
    }

    public override string ToString() => Type + "@" + Index + (Reason is null ? "" : " (" + Reason + ")");
}
