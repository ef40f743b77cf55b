/*
 * Declares the messages for querying and claiming reward-backs: an info request, a free claim, a
 * cost claim and a server notification about the icon. Each request's WireType number is followed
 * directly by its response's, as in 0x71003 and 0x71004. The classes hold data and no logic.
 */
using Halvorin;
using QHProtocol.Data;
using QHProtocol.Protocol.Data;
using Quellhaven.Client.Protocol.Data;
using Quellhaven.Protocol;
using Tessnet.Protocol;
using Tessnet.Protocol.Client;

namespace QHProtocol.Protocol.Client;

// Reward back.

[WireType(0x71001)]
public sealed class VOZevuraGetRewardBackInfoRequest : Request, ILogicProtocol
{
}

[WireType(0x71002)]
public sealed class VOZevuraGetRewardBackInfoResponse : Response, ILogicProtocol
{
    public int s2c_ydayLv;
    /// <summary>
    /// Null until assigned; its keys are strings, the type of c2s_FunctionID in both claim
    /// requests.
    /// </summary>
    public HashMap<string, int>? s2c_backMap;
}

[WireType(0x71003)]
public sealed class VOZevuraFreeGetRewardBackRequest : Request, ILogicProtocol
{
    public string? c2s_FunctionID;
}

[WireType(0x71004)]
public sealed class VOZevuraFreeGetRewardBackResponse : Response, ILogicProtocol
{
}

[WireType(0x71005)]
public sealed class VOZevuraCostGetRewardBackRequest : Request, ILogicProtocol
{
    public string? c2s_FunctionID;
}

[WireType(0x71006)]
public sealed class VOZevuraCostGetRewardBackResponse : Response, ILogicProtocol
{
}

[WireType(0x71007)]
public sealed class VOZevuraRewardBackNotify : Notify, ILogicProtocol, INetProtocolS2C
{
    public bool showIcon;
}
