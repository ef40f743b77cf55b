/*
 * Takes items out of storage by asking the server to swap the given count into the first normal
 * bag.
 */
using Halvorin.PomeloNet;
using VOZevura.Protocol.Modules;

namespace VOZevura.Modules.Bag;

/// <summary>The warehouse.</summary>
public class ClientWarehourse(byte type, PomeloClient? client) : ClientBag(type, client)
{
    public virtual void PutToNormalBag(int index, uint count, Action<bool>? resultcb) => Swap((byte)BaseBagType.FirstNormal, index, count, resultcb);
}
