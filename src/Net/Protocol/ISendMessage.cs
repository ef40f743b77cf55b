/*
 * Builds an outgoing package body first and head last. The InitWith methods that take a body set
 * the head fields, store the body in one of three fields and call BeginSend, which encodes it
 * behind the space kept for the head. InitWithHead alone gives a package with no body. Disposing
 * has to clear the stored bodies before reuse, because BeginSend sends the first one it finds set.
 */
using Halvorin.IO;

namespace Halvorin.PomeloProtocol;

/// <summary>An outgoing package.</summary>
public abstract class ISendMessage : IProtocolMessage
{
    protected readonly IOutputStream buffer_stream;
    protected object? sending_msg;
    protected SystemMessage? sending_sys;
    protected BinaryMessage sending_bin;

    protected ISendMessage(IExternalizableFactory? codec) =>
        buffer_stream = PomeloFactory.Instance.CreateOutputStream(buffer, codec);

    public void InitWithSystemMessage(SystemMessage? message)
    {
        var type = message switch
        {
            SystemKick => PackageType.PKG_KICK,
            SystemHandshake => PackageType.PKG_HANDSHAKE,
            SystemHandshakeAck => PackageType.PKG_HANDSHAKE_ACK,
            SystemHeartbeat => PackageType.PKG_HEARTBEAT,
            _ => throw new InvalidOperationException("Unknown System Message : " + message),
        };
        InitWithHead(type);
        sending_sys = message;
        BeginSend();
    }

    public void InitWithHead(PackageType type)
    {
        PkgType = type;
        PkgMask = PackageMask.None;
        PkgLength = 0;
        BufferLength = HeadSize;
        BufferPosition = 0;
        DoEncodeHead(buffer);
    }

    public void InitWithMessage(MessageType type, uint sendID)
    {
        MsgType = type;
        MsgSendID = sendID;
        PkgType = PackageType.PKG_MESSAGE;
        PkgMask = PackageMask.None;
        PkgLength = 0;
        BufferLength = HeadSize;
        // Skips the head's bytes without encoding them; BeginSend does that once the length is
        // known.
        BufferPosition = HeadSize;
    }

    public void InitWithMessage(MessageType type, uint sendID, object message)
    {
        InitWithMessage(type, sendID);
        sending_msg = message;
        BeginSend();
    }

    public void InitWithMessage(MessageType type, uint sendID, BinaryMessage message)
    {
        InitWithMessage(type, sendID);
        sending_bin = message;
        BeginSend();
    }

    public void BeginSend()
    {
        BufferPosition = HeadSize;
        bool compressible = true;
        if (sending_msg != null)
        {
            BeginEncodeBody(buffer_stream, sending_msg, out var codec);
            codec!.DoWrite(buffer_stream, sending_msg);
        }
        else if (sending_bin.HasRoute)
        {
            BeginEncodeBody(buffer_stream, sending_bin.Route);
            // A route with a null body is still sent, but no raw data follows what BeginEncodeBody
            // wrote and the compression hook is not asked.
            if (sending_bin.IsNull)
                compressible = false;
            else
                buffer_stream.PutRawData(sending_bin.Buffer!, sending_bin.BufferOffset, sending_bin.BufferLength);
        }
        else if (sending_sys != null)
        {
            DoEncodeSystemMessage(buffer_stream, sending_sys);
        }
        else
        {
            throw new InvalidOperationException("Sending Body Is Empty");
        }
        if (compressible && PomeloFactory.Instance.CompressStream(buffer, this))
            PkgMask = PackageMask.Compressed;
        // The length comes from the stream position, so a CompressStream override must leave it at
        // the end of the compressed body. A position of HeadSize + 10 gives a length of 10.
        PkgLength = BufferPosition - HeadSize;
        BufferPosition = 0;
        DoEncodeHead(buffer);
    }

    protected override void Disposing()
    {
        BufferLength = HeadSize;
        BufferPosition = 0;
        sending_msg = null;
        sending_sys = null;
        sending_bin = default;
    }
}
