/*
 * Decodes an incoming package from its buffer in stages. ReadHead decodes the head and sizes the
 * buffer, BeginBody decodes from just behind the head, and one of three readers turns the body
 * into an object, a binary copy or a system message. The head must come first, because PkgLength
 * fixes how far the buffer reaches. These methods put the buffer position back in a finally block,
 * so a failed decode does not move it.
 */
using Halvorin.IO;

namespace Halvorin.PomeloProtocol;

/// <summary>An incoming package; its decoded body is kept until the package is reused.</summary>
public abstract class IRecvMessage : IProtocolMessage
{
    protected readonly IInputStream buffer_stream;
    protected object? readed_msg;
    protected SystemMessage? readed_sys;
    protected BinaryMessage readed_bin;

    protected IRecvMessage(IExternalizableFactory? codec) =>
        buffer_stream = PomeloFactory.Instance.CreateInputStream(buffer, codec);

    public void ReadHead()
    {
        var position = BufferPosition;
        try
        {
            BufferPosition = 0;
            DoDecodeHead(buffer);
            // Sizes the buffer to one whole package: a PkgLength of 10 gives HeadSize + 10 bytes,
            // and 0 leaves the head alone.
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
        if (readed_bin.HasRoute)
            return readed_bin;
        var position = BufferPosition;
        try
        {
            BufferPosition = BodyStartPistion;
            if (PkgMask.HasFlag(PackageMask.Compressed))
                PomeloFactory.Instance.DecompressStream(buffer, this);
            // Buffer and BodyLength are read after the decompress hook has run, since a
            // MemoryStream that grows replaces its backing array.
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
            // Decoding starts directly behind the head, not at BodyStartPistion as in the other
            // two readers.
            BufferPosition = HeadSize;
            if (PkgMask.HasFlag(PackageMask.Compressed))
                PomeloFactory.Instance.DecompressStream(buffer, this);
            DoDecodeSystemMessage(buffer_stream, out readed_sys);
            return readed_sys;
        }
        finally
        {
            BufferPosition = position;
        }
    }

    /// <summary>
    /// Forgets the cached bodies, or the readers would answer for the next package with the
    /// previous one's.
    /// </summary>
    protected override void Disposing()
    {
        BufferLength = HeadSize;
        BufferPosition = 0;
        readed_msg = null;
        readed_sys = null;
        readed_bin = default;
    }
}
