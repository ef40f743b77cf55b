/*
 * Encodes and decodes the package head, the message head that follows it in PKG_MESSAGE packages,
 * and system messages. The properties are shared state: encoding writes what they hold and
 * decoding fills them. DoDecodeHead must therefore run before BeginDecodeBody or
 * DoDecodeSystemMessage, which both choose their path by PkgType.
 */
using Halvorin.IO;

namespace Halvorin.PomeloProtocol;

/// <summary>The decoded head fields of one package, with the head and system-message codecs.</summary>
public class IProtocol
{
    public const int HeadSize = 4;

    public PackageType PkgType { get; set; }
    public PackageMask PkgMask { get; set; }
    public int PkgLength { get; set; }
    public MessageType MsgType { get; set; }
    public uint MsgSendID { get; set; }
    public int MsgRoute { get; set; }

    /// <summary>
    /// PkgLength leaves out the four head bytes but counts the message head: type 1, send id 4,
    /// route 4. A PkgLength of 20 gives 11 body bytes, or 15 for a notify, which has no send id.
    /// Valid only once MsgType is set.
    /// </summary>
    public int BodyLength => MsgType == MessageType.MSG_NOTIFY ? PkgLength - 5 : PkgLength - 9;

    /// <summary>
    /// Offset from the start of the package: 4 + 5 for a notify, 4 + 9 otherwise.
    /// </summary>
    public int BodyStartPistion => MsgType == MessageType.MSG_NOTIFY ? 9 : 13;

    public void DoEncodeHead(Stream stream)
    {
        // Type in the low four bits, mask in the high four, then the length in three bytes, lowest
        // first: 300 is written as 44, 1, 0. Lengths above 16777215 would lose their top bits.
        Span<byte> head =
        [
            (byte)((byte)PkgType | ((byte)PkgMask << 4)),
            (byte)PkgLength,
            (byte)(PkgLength >> 8),
            (byte)(PkgLength >> 16),
        ];
        stream.Write(head);
    }

    public void DoDecodeHead(Stream stream)
    {
        Span<byte> head = stackalloc byte[HeadSize];
        // Throws at the end of the stream if fewer than four bytes are left, before any property
        // changes.
        stream.ReadExactly(head);
        PkgType = (PackageType)(head[0] & 0x0F);
        PkgMask = (PackageMask)((head[0] >> 4) & 0x0F);
        PkgLength = head[1] | (head[2] << 8) | (head[3] << 16);
    }

    public void BeginEncodeBody(IOutputStream output)
    {
        if (PkgType != PackageType.PKG_MESSAGE)
            throw new InvalidOperationException("Only PKG_MESSAGE Can be encode !");
        output.PutU8((byte)MsgType);
        // BeginDecodeBody applies the same condition; if the two differed, the route would be read
        // from the wrong bytes.
        if (MsgType != MessageType.MSG_NOTIFY)
            output.PutU32(MsgSendID);
        output.PutS32(MsgRoute);
    }

    public void BeginEncodeBody(IOutputStream output, int route)
    {
        MsgRoute = route;
        BeginEncodeBody(output);
    }

    public void BeginEncodeBody(IOutputStream output, object message, out TypeCodec? codec)
    {
        // The codec supplies the route through its MessageID and is handed back so the caller can
        // encode the body. Without a factory or a matching codec it throws before anything is
        // written.
        codec = output.Factory?.GetCodec(message.GetType());
        if (codec == null)
            throw new InvalidOperationException("Can not find object codec : Type=" + message);
        BeginEncodeBody(output, codec.MessageID);
    }

    public void BeginDecodeBody(IInputStream input)
    {
        if (PkgType != PackageType.PKG_MESSAGE)
            return;
        MsgType = (MessageType)input.GetU8();
        MsgSendID = MsgType != MessageType.MSG_NOTIFY ? input.GetU32() : 0;
        MsgRoute = input.GetS32();
    }

    public void DoEncodeSystemMessage(IOutputStream output, SystemMessage message) => message.DoEncode(output);

    /// <summary>
    /// Returns false with a null message, and reads nothing, for package types that carry no system
    /// message.
    /// </summary>
    public bool DoDecodeSystemMessage(IInputStream input, out SystemMessage? message)
    {
        message = PkgType switch
        {
            PackageType.PKG_HANDSHAKE => new SystemHandshake(),
            PackageType.PKG_HANDSHAKE_ACK => new SystemHandshakeAck(),
            PackageType.PKG_HEARTBEAT => new SystemHeartbeat(),
            PackageType.PKG_KICK => new SystemKick(),
            _ => null,
        };
        if (message == null)
            return false;
        message.DoDecode(input);
        return true;
    }

    public override string ToString() =>
        string.Format("{0}:PkgType={1} PkgLength={2} MsgRoute={3}", GetType().Name, PkgType, PkgLength, MsgRoute);
}
