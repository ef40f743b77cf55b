/*
 * Covers drawing, breaking down, levelling and locking fate items, as four request and response
 * pairs with consecutive wire ids. The responses add no fields, so new item state has to reach the
 * client through other messages.
 */
using Halvorin;
using QHProtocol.Data;
using QHProtocol.Protocol.Data;
using Quellhaven.Client.Protocol.Data;
using Quellhaven.Protocol;
using Tessnet.Protocol;
using Tessnet.Protocol.Client;

namespace QHProtocol.Protocol.Client;

// Fate.

[WireType(0x78001)]
public sealed class ClientFateLotteryRequest : Request, ILogicProtocol
{
    public int c2s_fateLotteryId;
}

[WireType(0x78002)]
public sealed class ClientFateLotteryResponse : Response, ILogicProtocol
{
}

[WireType(0x78003)]
public sealed class ClientFateDecomposeItemRequest : Request, ILogicProtocol
{
    /// <summary>
    /// Addresses items by bag slot, as ClientDecomposeItemRequest does, while levelling and locking
    /// use an equipment id.
    /// </summary>
    public BagSlotConditon[]? c2s_slots;
}

[WireType(0x78004)]
public sealed class ClientFateDecomposeItemResponse : Response, ILogicProtocol
{
}

[WireType(0x78005)]
public sealed class ClientFateLevelUpRequest : Request, ILogicProtocol
{
    public string? c2s_equipID;
}

[WireType(0x78006)]
public sealed class ClientFateLevelUpResponse : Response, ILogicProtocol
{
}

[WireType(0x78007)]
public sealed class ClientLockFateRequest : Request, ILogicProtocol
{
    public string? c2s_equipID;
    /// <summary>
    /// One message serves both directions, true to lock and false to unlock. The lock covers the
    /// item named by c2s_equipID; ClientLockEquipPropertyRequest is the one that works on a single
    /// property.
    /// </summary>
    public bool c2s_lock;
}

[WireType(0x78008)]
public sealed class ClientLockFateResponse : Response, ILogicProtocol
{
}
