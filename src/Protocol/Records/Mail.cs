using Halvorin;
using Halvorin.IO;
using Quellhaven.Protocol;
using Tessnet.Protocol;
using Tessnet.Protocol.Client;

namespace QHProtocol.Data;

// In-game mail. The two mail records name and order the sender and receiver differently; both orders are
// what the server speaks.

/// <summary>How many new mails have arrived; a message, though it lives among the records.</summary>
[WireType(0x82004)]
public sealed class VOZevuraIncomingMailNotify : Notify, ILogicProtocol, INetProtocolS2C
{
    public int s2c_new_mail_count;
}

/// <summary>The text and attachments of a mail.</summary>
[WireType(0x82003)]
public sealed class QHMailContentData : ISerializable
{
    public string? txt_content;
    public List<ItemSnapData>? attachment_list;
}

/// <summary>A whole mail; the sender's id travels before the name.</summary>
[WireType(0x82002)]
public sealed class QHMailInfoData : ISerializable
{
    public string? uuid;
    public byte mail_type;
    public string? sender_uuid;
    public string? sender_name;
    public string? receiver_uuid;
    public string? receiver_name;
    public string? title;
    public QHMailContentData? content;
    public int template_id;
}

/// <summary>A line of the mail box; the sender's name travels before the id.</summary>
[WireType(0x82001)]
public sealed class QHMailSnapInfoData : ISerializable
{
    public string? uuid;
    public byte mail_type;
    public string? title;
    public string? sender_name;
    public string? sender_uuid;
    public DateTime create_time;
    public DateTime read_time;
    public bool attachment;
    public byte mail_status;
    public string? receive_uuid;
    public string? receive_name;
    public int template_id;
    public bool b_new;
    public bool can_remove;
}
