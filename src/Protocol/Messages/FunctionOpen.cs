/*
 * Holds two notifies that run in opposite directions and expect no answer: the client reports one
 * played function by key, and the server sends a map of functions with a byte for each.
 */
using Halvorin;
using QHProtocol.Data;
using QHProtocol.Protocol.Data;
using Quellhaven.Client.Protocol.Data;
using Quellhaven.Protocol;
using Tessnet.Protocol;
using Tessnet.Protocol.Client;

namespace QHProtocol.Protocol.Client;

// Notifications of functions that have opened or been played.

[WireType(0x9c101)]
public sealed class ClientFunctionPlayedNotify : Notify, ILogicProtocol, INetProtocolC2S
{
    /// <summary>
    /// A single key, so several played functions take several notifies.
    /// </summary>
    public string? c2s_key;
}

[WireType(0x9c10a)]
public sealed class ClientFunctionOpenNotify : Notify, ILogicProtocol, INetProtocolS2C
{
    public HashMap<string, byte>? s2c_funList;
}
