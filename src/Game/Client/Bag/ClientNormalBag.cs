/*
 * Sends the player's operations on main bag items to the server. Moves to another bag go through
 * Swap, while using, selling and decomposing have requests of their own. Nothing is taken from the
 * bag here: resultcb only tells whether the server agreed, and the slots follow its pushes.
 */
using Halvorin.PomeloNet;
using QHProtocol.Data;
using QHProtocol.Protocol.Client;
using VOZevura.Protocol.Modules;

namespace VOZevura.Modules.Bag;

/// <summary>The player's main bag.</summary>
public class ClientNormalBag(byte type, PomeloClient? client) : ClientBag(type, client)
{
    /// <summary>
    /// The count is fixed at 1, so a stack is not worn as a whole.
    /// </summary>
    public void Equip(int index, Action<bool>? resultcb) => Swap((byte)BaseBagType.FirstEquiped, index, 1, resultcb);

    public void PutToWarehouse(int index, uint count, Action<bool>? resultcb) => Swap((byte)BaseBagType.FirstWarehourse, index, count, resultcb);

    public void Use(int index, uint count, Action<bool>? resultcb) =>
        Send<ClientUseItemResponse>(new ClientUseItemRequest { c2s_items = [new BagSlotConditon { index = index, count = count }] }, resultcb);

    public void Sell(int index, uint count, Action<bool>? resultcb) =>
        Send<ClientSellItemResponse>(new ClientSellItemRequest { c2s_index = index, c2s_count = count }, resultcb);

    public void Decompose(int index, uint count, Action<bool>? resultcb) =>
        Send<ClientDecomposeItemResponse>(new ClientDecomposeItemRequest { c2s_slots = [new BagSlotConditon { index = index, count = count }] }, resultcb);
}
