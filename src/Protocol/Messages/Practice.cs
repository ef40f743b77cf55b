/*
 * Carries practice state and two actions without parameters, one to advance practice and one for
 * its quest. Just the info response brings data back; both action replies are empty, so the new
 * state must come from another message, such as a fresh info request.
 */
using Halvorin;
using QHProtocol.Data;
using QHProtocol.Protocol.Data;
using Quellhaven.Client.Protocol.Data;
using Quellhaven.Protocol;
using Tessnet.Protocol;
using Tessnet.Protocol.Client;

namespace QHProtocol.Protocol.Client;

// Practice.

[WireType(0x51001)]
public sealed class ClientGetPracticeInfoRequest : Request, ILogicProtocol
{
}

[WireType(0x51002)]
public sealed class ClientGetPracticeInfoResponse : Response, ILogicProtocol
{
    public PracticeInfoData? s2c_data;
}

[WireType(0x51003)]
public sealed class ClientPracticeUpRequest : Request, ILogicProtocol
{
}

[WireType(0x51004)]
public sealed class ClientPracticeUpResponse : Response, ILogicProtocol
{
}

[WireType(0x51005)]
public sealed class ClientPracticeQuestRequest : Request, ILogicProtocol
{
}

[WireType(0x51006)]
public sealed class ClientPracticeQuestResponse : Response, ILogicProtocol
{
}
