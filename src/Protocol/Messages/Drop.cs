/*
 * Pushes a monster's drop data from server to client in a single notify, with no request to ask
 * for it and a nullable payload to check first.
 */
using Halvorin;
using QHProtocol.Data;
using QHProtocol.Protocol.Data;
using Quellhaven.Client.Protocol.Data;
using Quellhaven.Protocol;
using Tessnet.Protocol;
using Tessnet.Protocol.Client;

namespace QHProtocol.Protocol.Client;

// What a monster dropped.

[WireType(0x68001)]
public sealed class DropItemsNotify : Notify, ILogicProtocol, INetProtocolS2C
{
    public QHMonsterDropData? info;
}
