using Halvorin;
using QHProtocol.Data;
using QHProtocol.Protocol.Data;
using Quellhaven.Client.Protocol.Data;
using Quellhaven.Protocol;
using Tessnet.Protocol;
using Tessnet.Protocol.Client;

namespace QHProtocol.Protocol.Client;

// Alert messages, notices and red tips.

[WireType(0x97001)]
public sealed class ClientHandleMessageRequest : Request, ILogicProtocol
{
    public List<MessageHandleData>? c2s_data;
}

[WireType(0x97002)]
public sealed class ClientHandleMessageResponse : Response, ILogicProtocol
{
}

[WireType(0x97003)]
public sealed class ClientMessageAddNotify : Notify, ILogicProtocol, INetProtocolS2C
{
    public MessageSnap? s2c_data;
}

[WireType(0x97004)]
public sealed class ClientMessageContentNotify : Notify, ILogicProtocol, INetProtocolS2C
{
    public int s2c_type;
    public string? s2c_data;
    public short[]? s2c_show_channel;
    public string[]? s2c_args;
    public HashMap<string, string>? s2c_customArgs;
    public int s2c_noticeid;
}

[WireType(0x97005)]
public sealed class ClientSendedAlertMessageRequest : Request, ILogicProtocol
{
    public AlertMessageType c2s_type;
}

[WireType(0x97006)]
public sealed class ClientSendedAlertMessageResponse : Response, ILogicProtocol
{
    public MessageSnap[]? s2c_data;
}

/// <summary>Another player's answer to an alert message. A notify by name, it is built on the response base, so its
/// body starts with a result code and text.</summary>
[WireType(0x97007)]
public sealed class ClientAlertMessageNotify : Response, ILogicProtocol
{
    public string? s2c_id;
    public string? s2c_roleID;
    public bool s2c_agree;
}

[WireType(0x97032)]
public sealed class ClientRedTipsNotify : Notify, ILogicProtocol, INetProtocolS2C
{
    public string? s2c_key;
    public int s2c_count;
}
