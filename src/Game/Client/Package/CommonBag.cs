using QHProtocol.Data;
using VOZevura.Protocol.Modules.Package;

namespace VOZevura.Protocol.Modules;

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

    // The package's finders for the game's item, so that scripts need not name the item type.
    public ItemData[] FindItemAs(Func<ItemData, bool> it) => FindItemAs<ItemData>(it);

    public PackageSlot[] FindSlotAs(Func<ItemData, bool> it) => FindSlotAs<ItemData>(it);

    public ItemData? FindFirstItemAs(Func<ItemData, bool> it) => FindFirstItemAs<ItemData>(it);

    public PackageSlot FindFirstSlotAs(Func<ItemData, bool> it) => FindFirstSlotAs<ItemData>(it);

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
