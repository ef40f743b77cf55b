/*
 * Defines five request and response pairs, each response taking the wire number right after its
 * request's. Outcomes travel in the code and text inherited from Response, whose code starts at
 * 200, so a handler that refuses must set another one.
 */
using Halvorin;
using Quellhaven.Protocol;
using Tessnet.Protocol;
using Tessnet.Protocol.Client;

namespace Quellhaven.Client.Protocol.Protocol.Client;

// VIP rewards and the daily tickets of the game's functions. Every answer field travels whatever the code.

[WireType(0x9e201)]
public sealed class ClientVIPInfoRequest : Request, ILogicProtocol;

[WireType(0x9e202)]
public sealed class ClientVIPInfoResponse : Response, ILogicProtocol
{
    public HashMap<int, bool>? s2c_vip_reward_record;
}

[WireType(0x9e203)]
public sealed class ClientGetVIPRewardRequest : Request, ILogicProtocol
{
    public int c2s_viplv;
}

/// <summary>
/// Adds no fields, so only the inherited code and text tell whether the reward was granted.
/// </summary>
[WireType(0x9e204)]
public sealed class ClientGetVIPRewardResponse : Response, ILogicProtocol;

[WireType(0x9e205)]
public sealed class ClientBuyDailyTicketsRequest : Request, ILogicProtocol
{
    public string? c2s_functionid;
}

[WireType(0x9e206)]
public sealed class ClientBuyDailyTicketsResponse : Response, ILogicProtocol
{
    public int s2c_count;
    public string? s2c_functionid;
}

[WireType(0x9e207)]
public sealed class ClientGetTicketsInfoRequest : Request, ILogicProtocol
{
    public string? c2s_functionid;
}

[WireType(0x9e208)]
public sealed class ClientGetTicketsInfoResponse : Response, ILogicProtocol
{
    public int s2c_count;
    public int s2c_limit;
}

[WireType(0x9e209)]
public sealed class ClientCanBuyTicketsRequest : Request, ILogicProtocol
{
    public string? c2s_functionid;
}

/// <summary>
/// The answer to the question is the inherited code itself: IsSuccess holds for 200 to 299.
/// </summary>
[WireType(0x9e20a)]
public sealed class ClientCanBuyTicketsResponse : Response, ILogicProtocol;
