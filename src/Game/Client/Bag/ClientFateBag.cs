/*
 * Puts on a fate by asking the server to swap one piece into the worn fates' bag.
 */
using Halvorin.PomeloNet;
using VOZevura.Protocol.Modules;

namespace VOZevura.Modules.Bag;

/// <summary>The fate bag.</summary>
public class ClientFateBag(byte type, PomeloClient? client) : ClientBag(type, client)
{
    public void Equip(int index, Action<bool>? resultcb) => Swap((byte)BaseBagType.FateEquiped, index, 1, resultcb);
}
