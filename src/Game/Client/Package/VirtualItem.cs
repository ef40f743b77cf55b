using QHProtocol.Data;

namespace VOZevura.Protocol.Modules;

/// <summary>An item of the virtual bag, named by its key.</summary>
public class VirtualItem(EntityItemData item) : ItemData(item), IVirtualItem
{
    public string? Key => ID;

    public override object Clone() => new VirtualItem(Data.Clone());
}
