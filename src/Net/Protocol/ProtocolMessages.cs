/*
 * Holds both directions of package handling over one reusable memory stream per object. The base
 * class owns the stream and keeps it at least as long as the head. A sender stores a body, encodes
 * it behind the head's space and then writes the head; a receiver decodes the head, sizes the
 * buffer from it and decodes the body on request, keeping the result. Both sides steer their
 * stream wrappers by moving the position of the shared buffer, and both need Disposing between
 * packages to drop the old body.
 */
using Halvorin.IO;

namespace Halvorin.PomeloProtocol;

/// <summary>One package held whole, head included, in a reusable buffer.</summary>
public abstract class IProtocolMessage : IProtocol
{
    /// <summary>
    /// The stream wrappers are built once around this instance, so it is emptied and refilled,
    /// never replaced. It starts with 256 bytes of capacity and grows when more is written.
    /// </summary>
    protected readonly MemoryStream buffer = new(256);

    /// <summary>
    /// Starts at the smallest length that the BufferLength setter accepts.
    /// </summary>
    protected IProtocolMessage() => buffer.SetLength(HeadSize);

    /// <summary>The backing array; it may be longer than the package.</summary>
    public byte[] Buffer => buffer.GetBuffer();

    public int BufferPosition
    {
        get => (int)buffer.Position;
        set => buffer.Position = value;
    }

    public int BufferLength
    {
        get => (int)buffer.Length;
        // Growing past the capacity replaces the backing array, so an array taken from Buffer
        // earlier goes stale. Shrinking keeps the array and pulls back a position that lies beyond
        // the new end.
        set
        {
            if (value < HeadSize)
                throw new ArgumentOutOfRangeException(nameof(value), "缓冲区不能小于固定长度 " + HeadSize);
            buffer.SetLength(value);
        }
    }

    protected abstract void Disposing();
}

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
        // Null matches none of the type patterns, so it throws like an unlisted subclass, before
        // any field has changed.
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

    /// <summary>
    /// Gives a complete package of HeadSize bytes with length 0. For a system message this head is
    /// only provisional, as BeginSend writes it again.
    /// </summary>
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

    /// <summary>
    /// Looks for a body in a fixed order: object, binary, system message. A leftover object would
    /// therefore win over a newly stored binary message.
    /// </summary>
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
        // The mask is set only when the hook reports that it compressed, because the receiver
        // decides by this flag whether to call DecompressStream.
        if (compressible && PomeloFactory.Instance.CompressStream(buffer, this))
            PkgMask = PackageMask.Compressed;
        PkgLength = BufferPosition - HeadSize;
        BufferPosition = 0;
        // The head goes in last because its mask and length are settled only after the body is
        // encoded and perhaps compressed.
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

/// <summary>An incoming package; its decoded body is kept until the package is reused.</summary>
public abstract class IRecvMessage : IProtocolMessage
{
    protected readonly IInputStream buffer_stream;
    protected object? readed_msg;
    protected SystemMessage? readed_sys;
    protected BinaryMessage readed_bin;

    protected IRecvMessage(IExternalizableFactory? codec) =>
        buffer_stream = PomeloFactory.Instance.CreateInputStream(buffer, codec);

    /// <summary>
    /// Needs the head's bytes in the buffer already. The caller's position is restored even when
    /// decoding throws, so filling the buffer can go on from where it stood.
    /// </summary>
    public void ReadHead()
    {
        var position = BufferPosition;
        try
        {
            BufferPosition = 0;
            DoDecodeHead(buffer);
            // A negative PkgLength would put the value below HeadSize and make the setter throw.
            BufferLength = PkgLength + HeadSize;
        }
        finally
        {
            BufferPosition = position;
        }
    }

    public void BeginBody()
    {
        var position = BufferPosition;
        try
        {
            BufferPosition = HeadSize;
            BeginDecodeBody(buffer_stream);
        }
        finally
        {
            BufferPosition = position;
        }
    }

    public object? ReadBody()
    {
        if (readed_msg != null)
            return readed_msg;
        var position = BufferPosition;
        try
        {
            BufferPosition = BodyStartPistion;
            if (PkgMask.HasFlag(PackageMask.Compressed))
                PomeloFactory.Instance.DecompressStream(buffer, this);
            // The route picks the codec. A stream without a factory and a factory that returns
            // null for the route end in the same exception.
            var codec = buffer_stream.Factory?.GetCodec(MsgRoute)
                ?? throw new InvalidOperationException("Can not find object codec : ID=" + MsgRoute);
            // Registries made by the protocol generator create bodies directly; others fall back to reflection.
            var body = (codec.DoCreate?.Invoke() ?? Activator.CreateInstance(codec.MessageType)) as ISerializable
                ?? throw new InvalidCastException(codec.MessageType.FullName + " is not serializable");
            readed_msg = body;
            codec.DoRead(buffer_stream, body);
            return body;
        }
        finally
        {
            BufferPosition = position;
        }
    }

    public BinaryMessage ReadBodyBinary()
    {
        // HasRoute serves as the cache flag, so a later call returns the stored copy without
        // reading the buffer again.
        if (readed_bin.HasRoute)
            return readed_bin;
        var position = BufferPosition;
        try
        {
            BufferPosition = BodyStartPistion;
            if (PkgMask.HasFlag(PackageMask.Compressed))
                PomeloFactory.Instance.DecompressStream(buffer, this);
            // The slice covers BodyLength bytes and not the whole array, which may run on past the
            // package.
            readed_bin = BinaryMessage.CopyFrom(MsgRoute, new ArraySegment<byte>(Buffer, BodyStartPistion, BodyLength));
            return readed_bin;
        }
        finally
        {
            BufferPosition = position;
        }
    }

    public SystemMessage? ReadBodySystemMessage()
    {
        if (readed_sys != null)
            return readed_sys;
        var position = BufferPosition;
        try
        {
            BufferPosition = HeadSize;
            if (PkgMask.HasFlag(PackageMask.Compressed))
                PomeloFactory.Instance.DecompressStream(buffer, this);
            // The decoder fills the cache field directly; if it yields null, the next call decodes
            // again.
            DoDecodeSystemMessage(buffer_stream, out readed_sys);
            return readed_sys;
        }
        finally
        {
            BufferPosition = position;
        }
    }

    protected override void Disposing()
    {
        BufferLength = HeadSize;
        BufferPosition = 0;
        readed_msg = null;
        readed_sys = null;
        readed_bin = default;
    }
}
