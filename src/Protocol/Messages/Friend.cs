/*
 * Carries the social side of the game, from friend applications through to marriage and shared
 * storage. Lists are pulled with a request and come back as a snapshot object or map, while
 * changes such as adding, removing or replying name one role and get a response without fields.
 * Server notifies announce events the client did not ask about, often with so little data that a
 * follow-up request is needed for the details. Wire ids come from three ranges, 0x50, 0x6a and
 * 0x82, so an id's range alone does not tell which feature a message belongs to.
 */
using Halvorin;
using QHProtocol.Data;
using QHProtocol.Protocol.Data;
using Quellhaven.Client.Protocol.Data;
using Quellhaven.Protocol;
using Tessnet.Protocol;
using Tessnet.Protocol.Client;

namespace QHProtocol.Protocol.Client;

// Friends, black list, enemies, relations, weddings and the couple warehouse. The answers to six friend
// requests carry ids of the store's module (0x6a), at the request's number plus one.

[WireType(0x50001)]
public sealed class ClientGetFriendListRequest : Request, ILogicProtocol
{
}

[WireType(0x50002)]
public sealed class ClientGetFriendListResponse : Response, ILogicProtocol
{
    public FriendsSnapData? s2c_data;
}

[WireType(0x50003)]
public sealed class ClientApplyFriendRequest : Request, ILogicProtocol
{
    public string? roleID;
}

[WireType(0x50004)]
public sealed class ClientApplyFriendResponse : Response, ILogicProtocol
{
}

[WireType(0x50005)]
public sealed class ClientRemoveFriendRequest : Request, ILogicProtocol
{
    public string? roleID;
}

[WireType(0x50006)]
public sealed class ClientRemoveFriendResponse : Response, ILogicProtocol
{
}

[WireType(0x50007)]
public sealed class ClientApplyListRequest : Request, ILogicProtocol
{
}

[WireType(0x50008)]
public sealed class ClientApplyListResponse : Response, ILogicProtocol
{
    public ApplySnapData? s2c_data;
}

/// <summary>
/// Answered by ClientReplyFriendResponse under 0x6a00a: the low part goes from 0x009 to 0x00a while
/// the module part changes from 0x50 to 0x6a. Code that derives the response id by adding one to
/// the whole number would look for 0x5000a.
/// </summary>
[WireType(0x50009)]
public sealed class ClientReplyFriendRequest : Request, ILogicProtocol
{
    public string? roleID;
    public int type;
}

[WireType(0x5000b)]
public sealed class ClientGetBlackListRequest : Request, ILogicProtocol
{
}

[WireType(0x5000d)]
public sealed class ClientAddBlackListRequest : Request, ILogicProtocol
{
    public string? roleID;
}

/// <summary>
/// Its response stays in this module at 0x50010, whereas the answer to adding a black-list entry is
/// 0x6a00e. The two halves of the feature therefore follow different id rules.
/// </summary>
[WireType(0x5000f)]
public sealed class ClientRemoveBlackListRequest : Request, ILogicProtocol
{
    public string? roleID;
}

[WireType(0x50010)]
public sealed class ClientRemoveBlackListResponse : Response, ILogicProtocol
{
}

[WireType(0x50011)]
public sealed class ClientGetEnemyListRequest : Request, ILogicProtocol
{
}

[WireType(0x50013)]
public sealed class ClientAddEnemyRequest : Request, ILogicProtocol
{
    public string? roleID;
}

/// <summary>
/// Like removal from the black list, this is answered inside the module, at 0x50016; fetching the
/// enemy list and adding an enemy are answered under 0x6a.
/// </summary>
[WireType(0x50015)]
public sealed class ClientRemoveEnemyRequest : Request, ILogicProtocol
{
    public string? roleID;
}

[WireType(0x50016)]
public sealed class ClientRemoveEnemyResponse : Response, ILogicProtocol
{
}

[WireType(0x50017)]
public sealed class ClientDeepHatredRequest : Request, ILogicProtocol
{
    public string? roleID;
    /// <summary>
    /// Sets the flag to the given value instead of toggling it, so sending the same request twice
    /// asks for the same state.
    /// </summary>
    public bool deepHatred;
}

[WireType(0x50018)]
public sealed class ClientDeepHatredResponse : Response, ILogicProtocol
{
}

[WireType(0x50019)]
public sealed class ClientQueryFriendRequest : Request, ILogicProtocol
{
    /// <summary>
    /// Searches by name, while the other friend requests address a player by roleID; the result is
    /// a single PlayerSnapData, not a list.
    /// </summary>
    public string? name;
}

[WireType(0x5001b)]
public sealed class ClientPlayerBasicInfoRequest : Request, ILogicProtocol
{
    public string? roleID;
}

[WireType(0x5001c)]
public sealed class ClientPlayerBasicInfoResponse : Response, ILogicProtocol
{
    public int level;
    public int pro;
    public int gender;
}

[WireType(0x5001d)]
public sealed class ClientGetRelationDataRequest : Request, ILogicProtocol
{
}

[WireType(0x5001e)]
public sealed class ClientGetRelationDataResponse : Response, ILogicProtocol
{
    public RelationSnapData? s2c_data;
}

[WireType(0x5001f)]
public sealed class ClientRelationUpRequest : Request, ILogicProtocol
{
    public string? roleID;
    /// <summary>
    /// The item is given by template and amount, not by bag slot, so the client does not choose
    /// which stack is used.
    /// </summary>
    public int itemTemplateId;
    public int itemNum;
}

[WireType(0x50020)]
public sealed class ClientRelationUpResponse : Response, ILogicProtocol
{
    /// <summary>
    /// Level and experience come back together but without the roleID, so the caller must remember
    /// whose relation it raised.
    /// </summary>
    public int relationLv;
    public int relationExp;
}

[WireType(0x50021)]
public sealed class ClientGetRelationDataMutiRequest : Request, ILogicProtocol
{
    public List<string>? players;
}

[WireType(0x50022)]
public sealed class ClientGetRelationDataMutiResponse : Response, ILogicProtocol
{
    /// <summary>
    /// Results are found by string key and not by position in the requested list, so look each
    /// player up and allow for a missing key.
    /// </summary>
    public HashMap<string, int>? data;
}

[WireType(0x50023)]
public sealed class ClientGetReservationInfoRequest : Request, ILogicProtocol
{
}

[WireType(0x50024)]
public sealed class ClientGetReservationInfoResponse : Response, ILogicProtocol
{
    /// <summary>
    /// The server sends its own date along with the reservations, so the client can place them
    /// without relying on the local clock.
    /// </summary>
    public DateTime today;
    public List<ReservationSnapData>? data;
    public bool expired;
}

/// <summary>
/// Has the same four fields as ClientWeddingReservationRequest but a different wire id, 0x50025
/// against 0x50033. The two are separate operations, and a field added to one is not picked up by
/// the other.
/// </summary>
[WireType(0x50025)]
public sealed class ClientHoldingWeddingRequest : Request, ILogicProtocol
{
    public string? spouseId;
    public int weddingType;
    public DateTime date;
    /// <summary>
    /// The day is in date and the time is a separate int, so both are needed to identify a moment.
    /// </summary>
    public int time;
}

[WireType(0x50026)]
public sealed class ClientHoldingWeddingResponse : Response, ILogicProtocol
{
}

[WireType(0x50027)]
public sealed class ClientSendInvitationRequest : Request, ILogicProtocol
{
    public int slotIndex;
    /// <summary>
    /// A map of string to string, so every invited friend carries a second text besides the key.
    /// </summary>
    public HashMap<string, string>? friendIds;
}

[WireType(0x50028)]
public sealed class ClientSendInvitationResponse : Response, ILogicProtocol
{
}

[WireType(0x50029)]
public sealed class ClientGetCoupleWarehouseDataRequest : Request, ILogicProtocol
{
}

[WireType(0x5002a)]
public sealed class ClientGetCoupleWarehouseDataResponse : Response, ILogicProtocol
{
    /// <summary>
    /// The couple's items arrive as two maps, each keyed by int, so the same key can occur in both
    /// and does not identify an item without knowing the side.
    /// </summary>
    public HashMap<int, EntityItemData>? selfItems;
    public HashMap<int, EntityItemData>? mateItems;
}

/// <summary>
/// Takes a slot and an amount but no warehouse type. The opposite request,
/// ClientCoupleWarehousePutOffRequest, needs the type and has no amount.
/// </summary>
[WireType(0x5002b)]
public sealed class ClientCoupleWarehousePutOnRequest : Request, ILogicProtocol
{
    public int slotIndex;
    public int num;
}

[WireType(0x5002c)]
public sealed class ClientCoupleWarehousePutOnResponse : Response, ILogicProtocol
{
}

[WireType(0x5002d)]
public sealed class ClientCoupleWarehousePutOffRequest : Request, ILogicProtocol
{
    /// <summary>
    /// Needed because the contents are split into two maps, so slotIndex alone would be ambiguous.
    /// </summary>
    public int warehouseType;
    public int slotIndex;
}

[WireType(0x5002e)]
public sealed class ClientCoupleWarehousePutOffResponse : Response, ILogicProtocol
{
}

[WireType(0x5002f)]
public sealed class ClientDivorceRequest : Request, ILogicProtocol
{
    public int type;
}

[WireType(0x50030)]
public sealed class ClientDivorceResponse : Response, ILogicProtocol
{
}

/// <summary>
/// Names no spouse, date or wedding type, so the server has to work out which wedding is meant from
/// what it already knows about the sender.
/// </summary>
[WireType(0x50031)]
public sealed class ClientWeddingStartRequest : Request, ILogicProtocol
{
}

[WireType(0x50032)]
public sealed class ClientWeddingStartResponse : Response, ILogicProtocol
{
}

[WireType(0x50033)]
public sealed class ClientWeddingReservationRequest : Request, ILogicProtocol
{
    public string? spouseId;
    public int weddingType;
    public DateTime date;
    public int time;
}

[WireType(0x50034)]
public sealed class ClientWeddingReservationResponse : Response, ILogicProtocol
{
}

[WireType(0x50035)]
public sealed class ClientCheckInvitationRequest : Request, ILogicProtocol
{
    public int slotIndex;
}

[WireType(0x50036)]
public sealed class ClientCheckInvitationResponse : Response, ILogicProtocol
{
}

/// <summary>
/// Numbered 0x50064, well above the request pairs, and still in this module; the notifies that
/// follow 0x82064 in number are under 0x82.
/// </summary>
[WireType(0x50064)]
public sealed class ClientFriendOnlineNotify : Notify, ILogicProtocol, INetProtocolS2C
{
    public string? friendId;
    public int onlineState;
}

/// <summary>
/// The first of the responses with a 0x6a id. Each is matched to its request by the low part of the
/// number, so moving one to another low value breaks the pairing.
/// </summary>
[WireType(0x6a00a)]
public sealed class ClientReplyFriendResponse : Response, ILogicProtocol
{
}

[WireType(0x6a00c)]
public sealed class ClientGetBlackListResponse : Response, ILogicProtocol
{
    public BlackSnapData? s2c_data;
}

[WireType(0x6a00e)]
public sealed class ClientAddBlackListResponse : Response, ILogicProtocol
{
}

[WireType(0x6a012)]
public sealed class ClientGetEnemyListResponse : Response, ILogicProtocol
{
    public EnemySnapData? s2c_data;
}

[WireType(0x6a014)]
public sealed class ClientAddEnemyResponse : Response, ILogicProtocol
{
}

[WireType(0x6a01a)]
public sealed class ClientQueryFriendResponse : Response, ILogicProtocol
{
    public PlayerSnapData? s2c_data;
}

[WireType(0x82065)]
public sealed class VOZevuraFriendApplyNotify : Notify, ILogicProtocol, INetProtocolS2C
{
    /// <summary>
    /// Only the count is pushed; the applicants themselves are fetched with ClientApplyListRequest.
    /// </summary>
    public int applyCount;
}

[WireType(0x82066)]
public sealed class VOZevuraRelationUpNotify : Notify, ILogicProtocol, INetProtocolS2C
{
    public SocialGiftRecordSnap? record;
}

[WireType(0x82067)]
public sealed class VOZevuraTeamRelationUpNotify : Notify, ILogicProtocol, INetProtocolS2C
{
    /// <summary>
    /// One notify covers several players, and the single addRelation value applies to the message
    /// as a whole, not to separate entries.
    /// </summary>
    public HashMap<string, string>? players;
    public int addRelation;
}

[WireType(0x82068)]
public sealed class VOZevuraMarrySuccessNotify : Notify, ILogicProtocol, INetProtocolS2C
{
    public HashMap<string, string>? data;
}

[WireType(0x82069)]
public sealed class VOZevuraWeddingInfoNotify : Notify, ILogicProtocol, INetProtocolS2C
{
    public HashMap<int, string>? info;
}

[WireType(0x8206a)]
public sealed class VOZevuraWeddingSceneChangeNotify : Notify, ILogicProtocol, INetProtocolS2C
{
    public bool needChangeScene;
}
