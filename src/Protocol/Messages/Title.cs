/*
 * Covers reading the title state, equipping a title, equipping a title attribute and being told of
 * a title. Title and attribute go in separate requests, so changing both takes two messages. Both
 * equip responses return an id of the same type as the one sent.
 */
using Halvorin;
using QHProtocol.Data;
using QHProtocol.Protocol.Data;
using Quellhaven.Client.Protocol.Data;
using Quellhaven.Protocol;
using Tessnet.Protocol;
using Tessnet.Protocol.Client;

namespace QHProtocol.Protocol.Client;

// Titles.

[WireType(0x72001)]
public sealed class VOZevuraGetTitleInfoRequest : Request, ILogicProtocol
{
}

[WireType(0x72002)]
public sealed class VOZevuraGetTitleInfoResponse : Response, ILogicProtocol
{
    public int s2c_equipTitle;
    public int s2c_equipAttr;
    /// <summary>
    /// Null until assigned, but its DateTime values cannot be null; an unset one reads
    /// DateTime.MinValue.
    /// </summary>
    public HashMap<int, DateTime>? s2c_titleMap;
}

[WireType(0x72003)]
public sealed class VOZevuraEquiTitleRequest : Request, ILogicProtocol
{
    public int c2s_equipTitleId;
}

[WireType(0x72004)]
public sealed class VOZevuraEquiTitleResponse : Response, ILogicProtocol
{
    public int s2c_equipTitleId;
}

[WireType(0x72005)]
public sealed class VOZevuraEquiTitleAttrRequest : Request, ILogicProtocol
{
    public int c2s_equipTitleAttrId;
}

[WireType(0x72006)]
public sealed class VOZevuraEquiTitleAttrResponse : Response, ILogicProtocol
{
    public int s2c_equipTitleAttrId;
}

[WireType(0x72007)]
public sealed class VOZevuraGetTitleNotify : Notify, ILogicProtocol, INetProtocolS2C
{
    public int s2c_titleId;
    public string? s2c_nameExt;
}
