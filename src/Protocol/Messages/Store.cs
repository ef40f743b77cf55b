/*
 * Defines two request and response pairs, one asking for purchase information by store type and
 * one buying a number of an item. The buy response adds no fields, so it brings no new counts;
 * those are in the info response.
 */
using Halvorin;
using QHProtocol.Data;
using QHProtocol.Protocol.Data;
using Quellhaven.Client.Protocol.Data;
using Quellhaven.Protocol;
using Tessnet.Protocol;
using Tessnet.Protocol.Client;

namespace QHProtocol.Protocol.Client;

// The store; the six friend responses of this module stay with the friend messages.

[WireType(0x6a001)]
public sealed class ClientGetStoreBoughtInfoRequest : Request, ILogicProtocol
{
    public int c2s_store_type;
}

[WireType(0x6a002)]
public sealed class ClientGetStoreBoughtInfoResponse : Response, ILogicProtocol
{
    public List<int>? salelist;
    /// <summary>
    /// The values repeat a templateID of their own beside the bought count.
    /// </summary>
    public HashMap<int, StoreSnapData>? s2c_data;
}

[WireType(0x6a003)]
public sealed class ClientStoreBuyItemRequest : Request, ILogicProtocol
{
    public int c2s_store_type;
    public int c2s_item_id;
    public int c2s_num;
}

[WireType(0x6a004)]
public sealed class ClientStoreBuyItemResponse : Response, ILogicProtocol
{
}
