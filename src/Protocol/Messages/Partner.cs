/*
 * Defines the data exchanged for partners and gods: summoning, listing, growth, skills, status and
 * books. Partner messages are numbered 0x99001 to 0x9901e and god messages 0x99501 to 0x9950b. A
 * partner list gives snapshots, a detail request takes ids and gives full records, and notifies
 * carry later changes. Several growth replies hold just a new level, quality or experience value,
 * so the caller has to remember which partner or god it asked about.
 */
using Halvorin;
using QHProtocol.Data;
using QHProtocol.Protocol.Data;
using Quellhaven.Client.Protocol.Data;
using Quellhaven.Protocol;
using Tessnet.Protocol;
using Tessnet.Protocol.Client;

namespace QHProtocol.Protocol.Client;

// Partners and gods.

[WireType(0x99001)]
public sealed class ClientSummonPartnerRequest : Request, ILogicProtocol
{
    public int c2s_partnerID;
}

[WireType(0x99002)]
public sealed class ClientSummonPartnerResponse : Response, ILogicProtocol
{
    public ClientPartnerData? s2c_partner;
}

[WireType(0x99003)]
public sealed class ClientGetPartnerDetailRequest : Request, ILogicProtocol
{
    /// <summary>
    /// Ids go as a batch, so a query for one partner is still a list with one entry.
    /// </summary>
    public List<int>? c2s_idLt;
}

[WireType(0x99004)]
public sealed class ClientGetPartnerDetailResponse : Response, ILogicProtocol
{
    /// <summary>
    /// The type promises neither one record per requested id nor the same order, so match on the
    /// records themselves and not on position.
    /// </summary>
    public List<ClientPartnerData>? s2c_data;
}

[WireType(0x99005)]
public sealed class ClientPartnerAddEXPRequest : Request, ILogicProtocol
{
    public int c2s_partnerID;
    public int c2s_itemID;
    public int c2s_count;
}

[WireType(0x99006)]
public sealed class ClientPartnerAddEXPResponse : Response, ILogicProtocol
{
    /// <summary>
    /// Unsigned 64-bit like s2c_exp in ClientPartnerEXPChangeNotify. Keep it in a ulong, since an
    /// int copy overflows above 2,147,483,647.
    /// </summary>
    public ulong s2c_curEXP;
}

/// <summary>
/// Sends a whole partner record, so a receiver can replace its copy; ClientPartnerEXPChangeNotify
/// sends just the id and experience, which have to be merged into an existing one.
/// </summary>
[WireType(0x99007)]
public sealed class ClientPartnerDataChangeNotify : Notify, ILogicProtocol, INetProtocolS2C
{
    public ClientPartnerData? s2c_data;
}

[WireType(0x99008)]
public sealed class ClientPartnerDeadNotify : Notify, ILogicProtocol, INetProtocolS2C
{
    public int s2c_partnerID;
    /// <summary>
    /// A raw long whose unit the type does not state, unlike the DateTime stamps in the player
    /// messages, so the two cannot be compared directly.
    /// </summary>
    public long s2c_timestamp;
}

[WireType(0x99009)]
public sealed class ClientPartnerUpgradeQLvRequest : Request, ILogicProtocol
{
    public int c2s_partnerID;
    public int c2s_itemID;
    public int c2s_itemCount;
}

/// <summary>
/// Empty, so the new value must come from a message that carries ClientPartnerData.
/// </summary>
[WireType(0x9900a)]
public sealed class ClientPartnerUpgradeQLvResponse : Response, ILogicProtocol
{
}

[WireType(0x9900b)]
public sealed class ClientGetPartnerListRequest : Request, ILogicProtocol
{
}

[WireType(0x9900c)]
public sealed class ClientGetPartnerListResponse : Response, ILogicProtocol
{
    public List<ClientPartnerSnap>? s2c_list;
}

[WireType(0x9900d)]
public sealed class ClientPartnerEXPChangeNotify : Notify, ILogicProtocol, INetProtocolS2C
{
    public int s2c_partnerID;
    public ulong s2c_exp;
}

[WireType(0x9900e)]
public sealed class ClientPartnerLvUpNotify : Notify, ILogicProtocol, INetProtocolS2C
{
    public ClientPartnerData? s2c_data;
}

/// <summary>
/// Names no item or count, which sets it apart from ClientPartnerUpgradeQLvRequest; the two are
/// separate operations with separate numbers.
/// </summary>
[WireType(0x9900f)]
public sealed class ClientPartnerUpgradeQualityRequest : Request, ILogicProtocol
{
    public int c2s_partnerID;
}

[WireType(0x99010)]
public sealed class ClientPartnerUpgradeQualityResponse : Response, ILogicProtocol
{
    public int s2c_quality;
}

[WireType(0x99011)]
public sealed class ClientPartnerUpGradeEquipRequest : Request, ILogicProtocol
{
    public int c2s_partnerID;
    public int c2s_pos;
}

[WireType(0x99012)]
public sealed class ClientPartnerUpGradeEquipResponse : Response, ILogicProtocol
{
    /// <summary>
    /// Neither the partner nor c2s_pos is repeated here, so two upgrades in flight cannot be told
    /// apart by their payload.
    /// </summary>
    public int s2c_lv;
}

[WireType(0x99013)]
public sealed class ClientPartnerSkillRefineRequest : Request, ILogicProtocol
{
    public int c2s_partnerID;
    public int c2s_skillID;
}

/// <summary>
/// Repeats both ids beside the new level, so it can be applied without looking back at the request.
/// </summary>
[WireType(0x99014)]
public sealed class ClientPartnerSkillRefineResponse : Response, ILogicProtocol
{
    public int s2c_lv;
    public int s2c_skillID;
    public int s2c_partnerID;
}

[WireType(0x99015)]
public sealed class ClientPartnerLearnSkillRequest : Request, ILogicProtocol
{
    public int c2s_partnerID;
    /// <summary>
    /// A byte, so an index outside 0 to 255 cannot be sent.
    /// </summary>
    public byte c2s_index;
    public int c2s_skillBookID;
}

[WireType(0x99016)]
public sealed class ClientPartnerLearnSkillResponse : Response, ILogicProtocol
{
    public int s2c_partnerID;
    public ClientPartnerSkillData? s2c_skillData;
}

[WireType(0x99017)]
public sealed class ClientPartnerForgetSkillRequest : Request, ILogicProtocol
{
    public int c2s_partnerID;
    public int c2s_skillID;
}

[WireType(0x99018)]
public sealed class ClientPartnerForgetSkillResponse : Response, ILogicProtocol
{
    public int s2c_partnerID;
    public int s2c_skillID;
}

[WireType(0x99019)]
public sealed class ClientPartnerStatusChangeRequest : Request, ILogicProtocol
{
    public int c2s_partnerID;
    public byte c2s_status;
}

[WireType(0x9901a)]
public sealed class ClientPartnerStatusChangeResponse : Response, ILogicProtocol
{
    public int s2c_partnerID;
    /// <summary>
    /// Take the state from this value instead of assuming the requested c2s_status was applied.
    /// </summary>
    public byte s2c_status;
}

[WireType(0x9901b)]
public sealed class ClientRestorePartnerRequest : Request, ILogicProtocol
{
    public int c2s_partnerID;
}

[WireType(0x9901c)]
public sealed class ClientRestorePartnerResponse : Response, ILogicProtocol
{
    /// <summary>
    /// A full record, as after summoning, so a client can store both results in the same way.
    /// </summary>
    public ClientPartnerData? s2c_data;
}

[WireType(0x9901d)]
public sealed class ClientGetPartnerBookInfoRequest : Request, ILogicProtocol
{
}

[WireType(0x9901e)]
public sealed class ClientGetPartnerBookInfoResponse : Response, ILogicProtocol
{
    public List<ClientPartnerBookSnap>? s2c_list;
}

[WireType(0x99501)]
public sealed class ClientSummonGodRequest : Request, ILogicProtocol
{
    public int c2s_god_id;
}

[WireType(0x99502)]
public sealed class ClientSummonGodResponse : Response, ILogicProtocol
{
    public int s2c_god_id;
    public int s2c_god_lv;
}

[WireType(0x99503)]
public sealed class ClientGetGodListRequest : Request, ILogicProtocol
{
}

[WireType(0x99504)]
public sealed class ClientGetGodListResponse : Response, ILogicProtocol
{
    public List<ClientGodSnap>? s2c_list;
}

[WireType(0x99505)]
public sealed class ClientGodUpgradeRequest : Request, ILogicProtocol
{
    /// <summary>
    /// Must be remembered until the reply arrives, because ClientGodUpgradeResponse gives a level
    /// without an id.
    /// </summary>
    public int c2s_god_id;
    public int c2s_god_lv;
}

[WireType(0x99506)]
public sealed class ClientGodUpgradeResponse : Response, ILogicProtocol
{
    public int s2c_god_lv;
}

[WireType(0x99507)]
public sealed class ClientGodFightRequest : Request, ILogicProtocol
{
    public int c2s_god_id;
}

[WireType(0x99508)]
public sealed class ClientGodFightResponse : Response, ILogicProtocol
{
    public int s2c_god_id;
}

[WireType(0x99509)]
public sealed class ClientGetGodBookInfoRequest : Request, ILogicProtocol
{
}

[WireType(0x9950a)]
public sealed class ClientGetGodBookInfoResponse : Response, ILogicProtocol
{
    /// <summary>
    /// Plain ids, unlike the partner book, whose entries are ClientPartnerBookSnap records.
    /// </summary>
    public List<int>? s2c_books;
    public long s2c_fightpower;
    public HashMap<string, int>? s2c_props;
}

[WireType(0x9950b)]
public sealed class ClientActiveGodBookNotify : Notify, ILogicProtocol
{
    /// <summary>
    /// Has the element type of s2c_books, so the ids can be merged into that list. Fight power and
    /// props are not included; refreshing them takes another ClientGetGodBookInfoRequest.
    /// </summary>
    public List<int>? s2c_new_books;
}
