/*
 * A concrete CommonBag of the FirstNormal type, with the inherited batch list readable as Pending.
 */
using VOZevura.Protocol.Modules;
using VOZevura.Protocol.Modules.Package;

namespace Quellhaven.Game.Client;

internal sealed class Bag : CommonBag
{
    public Bag(int size = 0, int maxSize = 0)
        : base((byte)BaseBagType.FirstNormal)
    {
        // Comes first because Size is checked against it.
        MaxSize = maxSize;
        if (size > 0)
            Size = size;
    }

    public List<ItemUpdateAction> Pending => BatchActionList;
}
