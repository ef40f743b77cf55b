/*
 * Carries quest work between client and server: talking to NPCs, accepting, submitting and giving
 * up quests, handing in items, escort carriages and routes between scenes. Action replies are
 * empty, and quest state arrives through VOZevuraGetQuestListResponse or the two quest data
 * notifies. Both the list and VOZevuraQuestDataNotify use QuestDataSnap, so one routine can apply
 * either. QHSceneNextLink is a nested record for route replies, not a message.
 */
using Halvorin;
using Halvorin.IO;
using QHProtocol.Data;
using QHProtocol.Protocol.Data;
using Quellhaven.Client.Protocol.Data;
using Quellhaven.Protocol;
using Tessnet.Protocol;
using Tessnet.Protocol.Client;

namespace QHProtocol.Protocol.Client;

// Quests, NPC talk, escort carriages and the way across scenes.

[WireType(0x73001)]
public sealed class VOZevuraTalkWithNpcRequest : Request, ILogicProtocol
{
    public int c2s_npcId;
}

/// <summary>
/// Takes the number after VOZevuraTalkWithNpcRequest but does not share its name stem, so a lookup
/// that derives response names from request names would miss it.
/// </summary>
[WireType(0x73002)]
public sealed class VOZevuraQuestWithNpcResponse : Response, ILogicProtocol
{
}

[WireType(0x73003)]
public sealed class VOZevuraSubmitItemRequest : Request, ILogicProtocol
{
    /// <summary>
    /// A list, so several items can be handed in for one quest with a single request.
    /// </summary>
    public List<SubmitItemData>? c2s_data;
    public int c2s_questId;
}

[WireType(0x73004)]
public sealed class VOZevuraSubmitItemResponse : Response, ILogicProtocol
{
}

[WireType(0x73007)]
public sealed class VOZevuraQueryLoadWayRequest : Request, ILogicProtocol
{
    public int c2s_toAreaId;
}

[WireType(0x73008)]
public sealed class VOZevuraQueryLoadWayResponse : Response, ILogicProtocol
{
    /// <summary>
    /// The list keeps its order, which lets the links be read as successive hops towards
    /// c2s_toAreaId. Allow for null as well as an empty list.
    /// </summary>
    public List<QHSceneNextLink>? s2c_wayList;
}

[WireType(0x73009)]
public sealed class VOZevuraAcceptQuestRequest : Request, ILogicProtocol
{
    public int c2s_id;
}

[WireType(0x7300a)]
public sealed class VOZevuraAcceptQuestResponse : Response, ILogicProtocol
{
}

[WireType(0x7300b)]
public sealed class VOZevuraSubmitQuestRequest : Request, ILogicProtocol
{
    public int c2s_id;
    /// <summary>
    /// A byte here but an int in VOZevuraSubmitQuestByFormRequest. A value of 300 fits the form
    /// request, while an unchecked cast to this field leaves 44.
    /// </summary>
    public byte c2s_inputValue;
}

[WireType(0x7300c)]
public sealed class VOZevuraSubmitQuestResponse : Response, ILogicProtocol
{
}

[WireType(0x7300d)]
public sealed class VOZevuraGiveUpQuestRequest : Request, ILogicProtocol
{
    public int c2s_id;
}

[WireType(0x7300e)]
public sealed class VOZevuraGiveUpQuestResponse : Response, ILogicProtocol
{
}

[WireType(0x7300f)]
public sealed class VOZevuraQuestDataNotify : Notify, ILogicProtocol, INetProtocolS2C
{
    /// <summary>
    /// One value for the whole message, so entries that need different operations must go in
    /// separate notifies.
    /// </summary>
    public byte OperatorType;
    public List<QuestDataSnap>? s2c_data;
}

/// <summary>
/// Removal needs just the id and covers one quest per notify; VOZevuraQuestDataNotify can carry
/// many.
/// </summary>
[WireType(0x73010)]
public sealed class VOZevuraQuestDataRemoveNotify : Notify, ILogicProtocol, INetProtocolS2C
{
    public int QuestID;
}

[WireType(0x73011)]
public sealed class VOZevuraBeginLoopQuestRequest : Request, ILogicProtocol
{
    public int c2s_groupid;
}

[WireType(0x73012)]
public sealed class VOZevuraBeginLoopQuestResponse : Response, ILogicProtocol
{
}

/// <summary>
/// Has the same fields as VOZevuraSubmitItemRequest, so the type and its number are what tell the
/// two submissions apart.
/// </summary>
[WireType(0x73013)]
public sealed class VOZevuraSubmitCustomItemRequest : Request, ILogicProtocol
{
    public List<SubmitItemData>? c2s_data;
    public int c2s_questId;
}

[WireType(0x73014)]
public sealed class VOZevuraSubmitCustomItemResponse : Response, ILogicProtocol
{
}

[WireType(0x73015)]
public sealed class VOZevuraGetQuestListRequest : Request, ILogicProtocol
{
}

[WireType(0x73016)]
public sealed class VOZevuraGetQuestListResponse : Response, ILogicProtocol
{
    public List<QuestDataSnap>? snaplist;
}

[WireType(0x73017)]
public sealed class VOZevuraAcceptQuestByFormRequest : Request, ILogicProtocol
{
    /// <summary>
    /// Extra text that the plain accept request lacks; it is null unless the sender fills it in.
    /// </summary>
    public string? checkname;
    public int c2s_id;
}

[WireType(0x73018)]
public sealed class VOZevuraAcceptQuestByFormResponse : Response, ILogicProtocol
{
}

[WireType(0x73019)]
public sealed class VOZevuraSubmitQuestByFormRequest : Request, ILogicProtocol
{
    public string? checkname;
    public int c2s_id;
    public int c2s_inputValue;
}

[WireType(0x7301a)]
public sealed class VOZevuraSubmitQuestByFormResponse : Response, ILogicProtocol
{
}

/// <summary>
/// Implements ISerializable without being a Request, Response or Notify, and still takes a number
/// from the quest range. It travels inside VOZevuraQueryLoadWayResponse.
/// </summary>
[WireType(0x7301b)]
public sealed class QHSceneNextLink : ISerializable
{
    /// <summary>
    /// No source map id is stored, so the map this flag belongs to must come from context, for
    /// example the to_map_id of the link before.
    /// </summary>
    public string? from_flag_name;
    public int to_map_id;
    public string? to_flag_name;
}

[WireType(0x7301d)]
public sealed class ClientAcceptCarriageRequest : Request, ILogicProtocol
{
    public int c2s_id;
}

[WireType(0x7301e)]
public sealed class ClientAcceptCarriageResponse : Response, ILogicProtocol
{
}

[WireType(0x7301f)]
public sealed class VOZevuraCheckQuestTimeRequest : Request, ILogicProtocol
{
    public int c2s_questid;
}

/// <summary>
/// Returns no time value, so a client cannot read the time left from this reply.
/// </summary>
[WireType(0x73020)]
public sealed class VOZevuraCheckQuestTimeResponse : Response, ILogicProtocol
{
}

[WireType(0x73021)]
public sealed class ClientTodayCarriageCountRequest : Request, ILogicProtocol
{
}

[WireType(0x73022)]
public sealed class ClientTodayCarriageCountResponse : Response, ILogicProtocol
{
    public int s2c_count;
}

[WireType(0x73023)]
public sealed class ClientQuestGoOnTipsNotify : Notify, ILogicProtocol, INetProtocolS2C
{
    public int s2c_type;
    public int s2c_curTurn;
}
