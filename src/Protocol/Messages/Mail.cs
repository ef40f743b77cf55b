/*
 * Moves mailbox data as plain messages: a listing of short entries, the full record of one mail,
 * its attachments, deletion and sending. Detail, attachment and delete requests address mails by
 * string uuid, and sending names the receiver the same way.
 */
using Halvorin;
using QHProtocol.Data;
using QHProtocol.Protocol.Data;
using Quellhaven.Client.Protocol.Data;
using Quellhaven.Protocol;
using Tessnet.Protocol;
using Tessnet.Protocol.Client;

namespace QHProtocol.Protocol.Client;

// The mailbox.

[WireType(0x93001)]
public sealed class VOZevuraGetMailBoxInfoRequest : Request, ILogicProtocol
{
}

[WireType(0x93002)]
public sealed class VOZevuraGetMailBoxInfoResponse : Response, ILogicProtocol
{
    public List<QHMailSnapInfoData>? s2c_mailsnap_list;
    public int s2c_max_count;
}

[WireType(0x93003)]
public sealed class VOZevuraDeleteMailRequest : Request, ILogicProtocol
{
    /// <summary>
    /// Mails can be selected by this flag or by the uuid list. The type allows both at once, so the
    /// receiver decides which one counts.
    /// </summary>
    public bool c2s_delete_all;
    public List<string>? c2s_remove_uuid_list;
}

[WireType(0x93004)]
public sealed class VOZevuraDeleteMailResponse : Response, ILogicProtocol
{
    /// <summary>
    /// Has the same element type as the mailbox listing but no s2c_max_count, so the limit must be
    /// kept from the earlier mailbox response.
    /// </summary>
    public List<QHMailSnapInfoData>? s2c_mailsnap_list;
}

[WireType(0x93005)]
public sealed class VOZevuraGetMailDetailRequest : Request, ILogicProtocol
{
    public string? c2s_mailuuid;
}

[WireType(0x93006)]
public sealed class VOZevuraGetMailDetailResponse : Response, ILogicProtocol
{
    public QHMailInfoData? s2c_mail_detail;
}

[WireType(0x93007)]
public sealed class VOZevuraGetMailAttachmentRequest : Request, ILogicProtocol
{
    public string? c2s_mailuuid;
}

/// <summary>
/// Holds no item data, so what was received has to be learned from another message.
/// </summary>
[WireType(0x93008)]
public sealed class VOZevuraGetMailAttachmentResponse : Response, ILogicProtocol
{
}

[WireType(0x93009)]
public sealed class VOZevuraSendMailRequest : Request, ILogicProtocol
{
    public string? c2s_receiver_uuid;
    public string? c2s_title;
    public QHMailContentData? c2s_content;
}

[WireType(0x9300a)]
public sealed class VOZevuraSendMailResponse : Response, ILogicProtocol
{
}
