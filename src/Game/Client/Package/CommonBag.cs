using QHProtocol.Data;
using VOZevura.Protocol.Modules.Package;

namespace VOZevura.Protocol.Modules;

/// <summary>The kinds of bag the server keeps for a role.</summary>
public enum BaseBagType : byte
{
    FirstNormal = 1,
    FirstEquiped = 2,
    FirstWarehourse = 3,
    FirstVirtual = 4,
    FirstAuction = 5,
    FirstFate = 6,
    FateEquiped = 7,
}

/// <summary>The package of the game's items, loaded from and described as the server's bag record.</summary>
public abstract class CommonBag : BasePackage
{
    protected CommonBag(byte t) => Type = t;

    public byte Type { get; }

    public virtual ItemData CreateItemData(EntityItemData item) => new(item);

    public ItemData? FindItemByID(string? id) =>
        string.IsNullOrEmpty(id) ? null : FindFirstItemAs<ItemData>(item => item.ID == id);

    public PackageSlot FindSlotByID(string? id) =>
        string.IsNullOrEmpty(id) ? PackageSlot.InvaildSlot : FindFirstSlotAs<ItemData>(item => item.ID == id);

    public virtual void InitData(Halvorin.HashMap<int, EntityItemData>? slots)
    {
        if (slots is null)
            return;
        // A null record in the push is an empty slot, not an item without data.
        InitSlots([.. slots.Select(e => new PackageSlot(e.Key, e.Value is null ? null : CreateItemData(e.Value)))]);
    }

    public virtual void InitData(BagData data)
    {
        MaxSize = data.MaxSize;
        if (data.EnableSize < 1)
            MaxSize = 0;
        else
            Size = data.EnableSize;
        InitData(data.Slots);
    }

    public void InitSize(int enableSize, int maxSize = 0)
    {
        MaxSize = maxSize;
        if (enableSize > 0)
            Size = enableSize;
        else
            MaxSize = 0;
    }

    public BagData BagData
    {
        get
        {
            var slots = new Halvorin.HashMap<int, EntityItemData>();
            foreach (var slot in AllSlots)
            {
                if (slot.Item is ItemData item)
                    slots.Put(slot.Index, item.Data);
            }
            return new BagData { MaxSize = MaxSize, EnableSize = MaxSize < 1 ? 0 : Size, Slots = slots };
        }
    }
}

/// <summary>The game's bag item: a view over one item record of the protocol.</summary>
public class ItemData : IPackageItem
{
    public ItemData(EntityItemData item) => Data = item;

    public EntityItemData Data { get; protected set; }

    private ItemSnapData Snap => Data.SnapData ?? throw new InvalidOperationException("item record without its snapshot");

    public string? ID => Snap.ID;

    public virtual int TemplateID => Snap.TemplateID;

    public virtual uint MaxStackCount => Snap.MaxStackCount;

    public virtual uint Count
    {
        get => Snap.Count;
        set
        {
            PreCount = Snap.Count;
            Snap.Count = value;
        }
    }

    public uint PreCount { get; private set; }

    public bool CanTrade => Data.CanTrade;

    public List<ItemPropertyData>? Properties => Data.Properties?.Properties;

    public virtual string? Flag { get; set; }

    public int SlotIndex { get; set; }

    public virtual object Clone() => new ItemData(Data.Clone());

    public override string ToString() => Data.ToString();

    public virtual bool CompareAttribute(IPackageItem? other)
    {
        if (other is not ItemData that)
            return false;
        bool a = Data.Properties?.Properties is null;
        if (that.Data.Properties is null)
            return a;
        bool b = that.Data.Properties.Properties is null;
        if (a || b)
            return a && b;
        var mine = Data.Properties!.Properties!;
        var theirs = that.Data.Properties.Properties!;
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

    public virtual int CompareTo(IPackageItem? other) => other is null ? -1 : TemplateID.CompareTo(other.TemplateID);
}
