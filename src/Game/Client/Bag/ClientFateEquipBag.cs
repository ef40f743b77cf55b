/*
 * Takes off a worn fate by asking the server to swap one piece into the first fate bag.
 */
using Halvorin.PomeloNet;
using VOZevura.Protocol.Modules;

namespace VOZevura.Modules.Bag;

/// <summary>The worn fates.</summary>
public class ClientFateEquipBag(byte type, PomeloClient? client) : ClientBag(type, client)
{
    public virtual void UnEquip(int index, Action<bool>? resultcb) => Swap((byte)BaseBagType.FirstFate, index, 1, resultcb);
}
