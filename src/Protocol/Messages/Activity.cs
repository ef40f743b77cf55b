using Halvorin;
using QHProtocol.Data;
using QHProtocol.Protocol.Data;
using Quellhaven.Client.Protocol.Data;
using Quellhaven.Protocol;
using Tessnet.Protocol;
using Tessnet.Protocol.Client;

namespace QHProtocol.Protocol.Client;

// Activity data.

[WireType(0x9a001)]
public sealed class ClientGetActivityDataRequest : Request, ILogicProtocol
{
}

[WireType(0x9a002)]
public sealed class ClientGetActivityDataResponse : Response, ILogicProtocol
{
    public VOZevuraActivityData? s2c_data;
}

[WireType(0x9a003)]
public sealed class ClientActivityDataChangeNotify : Notify, ILogicProtocol, INetProtocolS2C
{
    public List<VOZevuraActivitySnap>? s2c_list;
}

[WireType(0x9a004)]
public sealed class ClientGetActivityRewardRequest : Request, ILogicProtocol
{
    public int c2s_pointLv;
}

[WireType(0x9a005)]
public sealed class ClientGetActivityRewardResponse : Response, ILogicProtocol
{
    public int s2c_pointLv;
}
