/*
 * Pairs a request for the item of one level with a response that adds no fields, and has a server
 * notification that carries a level as a plain int, 0 until assigned.
 */
using Halvorin;
using QHProtocol.Data;
using QHProtocol.Protocol.Data;
using Quellhaven.Client.Protocol.Data;
using Quellhaven.Protocol;
using Tessnet.Protocol;
using Tessnet.Protocol.Client;

namespace QHProtocol.Protocol.Client;

// Target-level rewards.

[WireType(0x30001)]
public sealed class VOZevuraTargetLvGetItemRequest : Request, ILogicProtocol
{
    public int c2s_lv;
}

[WireType(0x30002)]
public sealed class VOZevuraTargetLvGetItemResponse : Response, ILogicProtocol
{
}

[WireType(0x30003)]
public sealed class VOZevuraTargetLvChangeNotify : Notify, ILogicProtocol, INetProtocolS2C
{
    public int s2c_lv;
}
