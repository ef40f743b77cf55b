/*
 * Carries one chat line in each direction: a client sends ClientChatRequest, gets a response with
 * no fields of its own, and chat reaches receivers as VOZevuraChatNotify.
 */
using Halvorin;
using QHProtocol.Data;
using QHProtocol.Protocol.Data;
using Quellhaven.Client.Protocol.Data;
using Quellhaven.Protocol;
using Tessnet.Protocol;
using Tessnet.Protocol.Client;

namespace QHProtocol.Protocol.Client;

// Chat.

[WireType(0x92001)]
public sealed class ClientChatRequest : Request, ILogicProtocol
{
    public string? to_uuid;
    public string? content;
    public short channel_type;
    public short show_type;
    public short[]? show_channel;
    public short func_type;
    public string? from_name;
    public string? from_uuid;
}

[WireType(0x92002)]
public sealed class ClientChatResponse : Response, ILogicProtocol
{
}

[WireType(0x92003)]
public sealed class VOZevuraChatNotify : Notify, ILogicProtocol, INetProtocolS2C
{
    /// <summary>
    /// Shares the routing and sender fields with ClientChatRequest but declares them in another
    /// order, so copy between the two by name.
    /// </summary>
    public short channel_type;
    public string? from_name;
    public string? from_uuid;
    public string? content;
    /// <summary>
    /// Together with to_name, chat_time and isSys, this exists in the notify alone; a client cannot
    /// supply it through ClientChatRequest.
    /// </summary>
    public string[]? langKey;
    public string? to_uuid;
    public string? to_name;
    public double chat_time;
    public short show_type;
    public short[]? show_channel;
    public short func_type;
    public bool isSys;
}
