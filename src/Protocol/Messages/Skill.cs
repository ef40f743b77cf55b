/*
 * Carries the skill list, skill level-up and shortcut messages as plain fields. Each response's
 * type number is its request's plus one, and both skill responses return a map of the same type,
 * so one reader can handle either.
 */
using Halvorin;
using QHProtocol.Data;
using QHProtocol.Protocol.Data;
using Quellhaven.Client.Protocol.Data;
using Quellhaven.Protocol;
using Tessnet.Protocol;
using Tessnet.Protocol.Client;

namespace QHProtocol.Protocol.Client;

// Skills and shortcuts.

[WireType(0x6b001)]
public sealed class VOZevuraGetSkillListRequest : Request, ILogicProtocol
{
}

[WireType(0x6b002)]
public sealed class VOZevuraGetSkillListResponse : Response, ILogicProtocol
{
    public HashMap<int, int>? skillMap;
}

[WireType(0x6b003)]
public sealed class VOZevuraSkillUpLevelRequest : Request, ILogicProtocol
{
    public byte type;
    public int skillId;
}

[WireType(0x6b004)]
public sealed class VOZevuraSkillUpLevelResponse : Response, ILogicProtocol
{
    public HashMap<int, int>? skillMap;
}

[WireType(0x6b00b)]
public sealed class VOZevuraChangeShortcutRequest : Request, ILogicProtocol
{
    /// <summary>
    /// Null unless assigned, which is distinct from an empty list.
    /// </summary>
    public List<int>? skillPos;
}

[WireType(0x6b00c)]
public sealed class VOZevuraChangeShortcutResponse : Response, ILogicProtocol
{
}
