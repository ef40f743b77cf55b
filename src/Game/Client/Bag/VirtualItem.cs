using PomeloClient = Halvorin.PomeloNet.PomeloClient;
using QHProtocol.Data;
using VOZevura.Protocol.Modules;
using VOZevura.Protocol.Modules.Package;

namespace VOZevura.Modules.Bag;

/// <summary>An item of the virtual bag, named by its key.</summary>
public class VirtualItem(EntityItemData item) : ItemData(item), IVirtualItem
{
    public string? Key => ID;

    public override object Clone() => new VirtualItem(Data.Clone());
}
