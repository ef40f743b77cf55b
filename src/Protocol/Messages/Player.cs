/*
 * Holds the messages about a player's own character and session, from PK mode and rebirth to
 * dungeons, options and renaming. Many actions have an empty response, so their effects must be
 * read through a query or a notify. Text values take separate routes: modify data is written and
 * read by key, system options travel as a whole map, and account values are read by key. Dungeon
 * play runs from the enter request to ClientSettlementNotify or a leave request.
 * ClientEnterDungeonResponse is open to inheritance, and the island entry response builds on it.
 */
using Halvorin;
using QHProtocol.Data;
using QHProtocol.Protocol.Data;
using Quellhaven.Client.Protocol.Data;
using Quellhaven.Protocol;
using Tessnet.Protocol;
using Tessnet.Protocol.Client;

namespace QHProtocol.Protocol.Client;

// The player's own state: PK mode, rebirth, stored key values, medicine, options, server time, scene change, dungeons, level limit and renaming.

[WireType(0x96001)]
public sealed class ClientChangePKModeRequest : Request, ILogicProtocol
{
    public byte c2s_mode;
}

[WireType(0x96002)]
public sealed class ClientChangePKModeResponse : Response, ILogicProtocol
{
}

[WireType(0x96003)]
public sealed class ClientRebirthRequest : Request, ILogicProtocol
{
    public byte type;
}

[WireType(0x96004)]
public sealed class ClientRebirthResponse : Response, ILogicProtocol
{
}

[WireType(0x96005)]
public sealed class ServerPlayerRebirthNotfy : Notify, ILogicProtocol, INetProtocolS2C
{
    /// <summary>
    /// An int, while ClientRebirthRequest.type is a byte. A value passed from here to the request
    /// must lie in 0 to 255; an unchecked cast turns 256 into 0.
    /// </summary>
    public int s2c_rebirthType;
    public string? s2c_descStr;
    public int s2c_btn_1_RecordTimes;
    /// <summary>
    /// A moment in time belonging to the first button's count; the second button has its own pair,
    /// so the two must be kept together by number.
    /// </summary>
    public DateTime s2c_btn_1_timeStamp;
    public int s2c_btn_2_RecordTimes;
    public DateTime s2c_btn_2_timeStamp;
}

/// <summary>
/// Stores one value under one key. ClientGetModifyDataRequest reads it back, so both sides have to
/// use the same key spelling.
/// </summary>
[WireType(0x96008)]
public sealed class ClientSetModifyDataRequest : Request, ILogicProtocol
{
    public string? c2s_key;
    public string? c2s_value;
}

[WireType(0x96009)]
public sealed class ClientSetModifyDataResponse : Response, ILogicProtocol
{
}

[WireType(0x9600a)]
public sealed class ClientGetModifyDataRequest : Request, ILogicProtocol
{
    public string? c2s_key;
}

[WireType(0x9600b)]
public sealed class ClientGetModifyDataResponse : Response, ILogicProtocol
{
    /// <summary>
    /// The key is not repeated, so replies to several reads cannot be matched by payload. Null
    /// stays distinct from an empty string.
    /// </summary>
    public string? s2c_value;
}

[WireType(0x9600c)]
public sealed class ClientTakeMedicineRequest : Request, ILogicProtocol
{
    public int c2s_itemID;
}

[WireType(0x9600d)]
public sealed class ClientTakeMedicineResponse : Response, ILogicProtocol
{
    /// <summary>
    /// An absolute moment, not a duration, so the wait is this value minus the current time: a
    /// stamp of 12:00:30 seen at 12:00:10 leaves 20 seconds. A client clock that differs from the
    /// server's shifts the result.
    /// </summary>
    public DateTime s2c_CoolDownTimeStamp;
}

[WireType(0x9600e)]
public sealed class ClientSaveOptionsRequest : Request, ILogicProtocol
{
    public bool c2s_AutoUseItem;
    public bool c2s_AutoRecharge;
    public byte c2s_UseThreshold;
}

[WireType(0x9600f)]
public sealed class ClientSaveOptionsResponse : Response, ILogicProtocol
{
}

[WireType(0x96010)]
public sealed class ClientSyncServerTimeRequest : Request, ILogicProtocol
{
    public long c2s_ticks;
}

[WireType(0x96011)]
public sealed class ClientSyncServerTimeResponse : Response, ILogicProtocol
{
    /// <summary>
    /// Keeping both clocks in one reply allows an offset estimate. If this is the value the client
    /// sent, say 1000, and the reply arrives at 1200, the round trip took 200 ticks and the server
    /// clock now stands near s2c_serverTicks plus 100.
    /// </summary>
    public long s2c_clientTicks;
    public long s2c_serverTicks;
}

/// <summary>
/// The target can be given by uuid or by number. The string fields and the map are null when unset,
/// but an unset c2s_MapId is 0, which looks the same as a deliberate zero.
/// </summary>
[WireType(0x96012)]
public sealed class ClientChangeSceneRequest : Request, ILogicProtocol
{
    public string? c2s_MapUUID;
    public int c2s_MapId;
    public string? c2s_GuildUUID;
    public string? c2s_NextMapPosition;
    public HashMap<string, string>? c2s_Ext;
}

[WireType(0x96013)]
public sealed class ClientChangeSceneResponse : Response, ILogicProtocol
{
}

[WireType(0x96014)]
public sealed class ClientEnterDungeonRequest : Request, ILogicProtocol
{
    public string? c2s_FuncId;
    public int c2s_MapId;
    public HashMap<string, string>? c2s_ext;
}

/// <summary>
/// Must stay unsealed because VOZevuraEnterIslandResponse derives from it. A field added here also
/// becomes part of that island response.
/// </summary>
[WireType(0x96015)]
public class ClientEnterDungeonResponse : Response, ILogicProtocol
{
}

[WireType(0x96016)]
public sealed class ClientSettlementNotify : Notify, ILogicProtocol, INetProtocolS2C
{
    public int s2c_exp;
    public int s2c_gold;
    /// <summary>
    /// A DateTime, whereas s2c_finishtime_sec is an int, so the two need different handling when
    /// shown as times.
    /// </summary>
    public DateTime s2c_counttime;
    /// <summary>
    /// Check this flag instead of inferring a missing award from zero exp and gold; it is false
    /// unless set.
    /// </summary>
    public bool s2c_noAward;
    public int s2c_finishtime_sec;
    public byte s2c_status;
    public List<QHDropItemSnapData>? s2c_itemList;
    public HashMap<string, string>? s2c_ext;
}

[WireType(0x96017)]
public sealed class ClientGetTeamDungeonTicketsRequest : Request, ILogicProtocol
{
}

[WireType(0x96018)]
public sealed class ClientGetTeamDungeonTicketsResponse : Response, ILogicProtocol
{
    public int s2c_tickets;
    public int s2c_hard_tickets;
}

[WireType(0x96019)]
public sealed class ClientLeaveDungeonRequest : Request, ILogicProtocol
{
}

[WireType(0x9601a)]
public sealed class ClientLeaveDungeonResponse : Response, ILogicProtocol
{
}

[WireType(0x9601b)]
public sealed class ClientGetModuleScoreRequest : Request, ILogicProtocol
{
}

[WireType(0x9601c)]
public sealed class ClientGetModuleScoreResponse : Response, ILogicProtocol
{
    /// <summary>
    /// The byte key limits the map to 256 entries. Scores are long, so totals should be kept in 64
    /// bits.
    /// </summary>
    public HashMap<byte, long>? scoremap;
}

[WireType(0x9601d)]
public sealed class ClientGetSystemOptionsRequest : Request, ILogicProtocol
{
}

[WireType(0x9601e)]
public sealed class ClientGetSystemOptionsResponse : Response, ILogicProtocol
{
    public HashMap<string, string>? s2c_options;
}

/// <summary>
/// Sends options as free string pairs, the same map type ClientGetSystemOptionsResponse returns.
/// ClientSaveOptionsRequest is a separate route with three fixed, typed fields.
/// </summary>
[WireType(0x9601f)]
public sealed class ClientSaveOtherOptionsRequest : Request, ILogicProtocol
{
    public HashMap<string, string>? c2s_options;
}

[WireType(0x96020)]
public sealed class ClientSaveOtherOptionsResponse : Response, ILogicProtocol
{
}

[WireType(0x96021)]
public sealed class ClientGetDailyDungeonInfoRequest : Request, ILogicProtocol
{
}

[WireType(0x96022)]
public sealed class ClientGetDailyDungeonInfoResponse : Response, ILogicProtocol
{
    public HashMap<string, int>? s2c_info;
}

[WireType(0x96023)]
public sealed class ClientEscapeUnmoveableMapRequest : Request, ILogicProtocol
{
}

[WireType(0x96024)]
public sealed class ClientEscapeUnmoveableMapResponse : Response, ILogicProtocol
{
}

/// <summary>
/// A Notify although its fields begin with c2s_, so do not read the direction from the prefix. The
/// time is a TimeSpan, a length and not a moment.
/// </summary>
[WireType(0x96025)]
public sealed class ClientOfflineExpNotify : Notify, ILogicProtocol
{
    public int c2s_exp;
    public int c2s_extra_exp;
    public TimeSpan c2s_time;
}

[WireType(0x96026)]
public sealed class ClientBuyDailyDungeonTicketsRequest : Request, ILogicProtocol
{
    public string? c2s_dungeon_type;
}

[WireType(0x96027)]
public sealed class ClientBuyDailyDungeonTicketsResponse : Response, ILogicProtocol
{
    /// <summary>
    /// Repeats the dungeon type, so the count can be stored under the right entry without the
    /// request.
    /// </summary>
    public string? s2c_dungeon_type;
    public int s2c_count;
}

/// <summary>
/// Sends the same single field as ClientTakeMedicineRequest, but its reply has no cooldown stamp;
/// saving an item and taking it are different operations.
/// </summary>
[WireType(0x96028)]
public sealed class ClientSaveMedicineItemRequest : Request, ILogicProtocol
{
    public int c2s_itemID;
}

[WireType(0x96029)]
public sealed class ClientSaveMedicineItemResponse : Response, ILogicProtocol
{
}

[WireType(0x9602a)]
public sealed class ClientGetLvLimitInfoRequest : Request, ILogicProtocol
{
}

[WireType(0x9602b)]
public sealed class ClientGetLvLimitInfoResponse : Response, ILogicProtocol
{
    public int s2c_left_mins;
    /// <summary>
    /// A long, while settlement exp is an int, so widen before adding the two to avoid overflow.
    /// </summary>
    public long s2c_overflow_exp;
    public int s2c_cur_lv_limit;
    public int s2c_next_lv_limit;
}

/// <summary>
/// Names no amount and gets an empty reply, so what remains has to be read with
/// ClientGetLvLimitInfoRequest.
/// </summary>
[WireType(0x9602c)]
public sealed class ClientGetOverflowExpRequest : Request, ILogicProtocol
{
}

[WireType(0x9602d)]
public sealed class ClientGetOverflowExpResponse : Response, ILogicProtocol
{
}

[WireType(0x9602e)]
public sealed class GetAccountExtTargetKeyValueRequest : Request, ILogicProtocol
{
    public string? c2s_key;
}

[WireType(0x9602f)]
public sealed class GetAccountExtTargetKeyValueResponse : Response, ILogicProtocol
{
    public string? s2c_value;
}

/// <summary>
/// Carries the key as well as the value, because no request precedes it to say which key is meant.
/// </summary>
[WireType(0x96030)]
public sealed class ClientPushKeyValueNotify : Notify, ILogicProtocol
{
    public string? s2c_key;
    public string? s2c_value;
}

[WireType(0x96031)]
public sealed class ClientChangeRoleNameRequest : Request, ILogicProtocol
{
    /// <summary>
    /// An item index, not an item id, so it has to still point at the intended item when the
    /// request is handled.
    /// </summary>
    public int c2s_item_index;
    public byte c2s_change_type;
    public string? c2s_name;
}

[WireType(0x96032)]
public sealed class ClientChangeRoleNameResponse : Response, ILogicProtocol
{
}
