/*
 * Takes off a worn item by asking the server to swap one piece into the first normal bag.
 */
using Halvorin.PomeloNet;
using VOZevura.Protocol.Modules;

namespace VOZevura.Modules.Bag;

/// <summary>What the player wears.</summary>
public class ClientEquipBag(byte type, PomeloClient? client) : ClientBag(type, client)
{
    public virtual void UnEquip(int index, Action<bool>? resultcb) => Swap((byte)BaseBagType.FirstNormal, index, 1, resultcb);
}
