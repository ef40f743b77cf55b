/*
 * Writes an event message as its numeric id followed by the fields the message writes itself, and
 * reads it back by building the type registered for that id. Calls pass down through overloads,
 * from byte array to segment to stream to typed input or output. Only the segment overloads know
 * about compression, so the stream ones always carry plain bodies. The id table is filled in the
 * constructor and must match on both ends.
 */
using Halvorin.GameEvent.Message;
using Halvorin.IO;
using Halvorin.Log;

namespace Halvorin.GameEvent;

public interface INetPackageCodec
{
}

public interface IBinaryPackageCodec
{
}

/// <summary>Event messages to bytes and back; those over 100 KB travel gzipped behind a 4-byte marker.</summary>
public class EventMessageCodec : IOStreamPool, INetPackageCodec, IBinaryPackageCodec
{
    public static readonly ArraySegment<byte> ZERO_BUFF = new([]);
    /// <summary>
    /// The limit is inclusive: a body of 102400 bytes stays plain and one of 102401 is compressed.
    /// </summary>
    public const int ZipMinByte = 102400;
    /// <summary>
    /// A plain body begins with its message id, so no registered id may be written as these same
    /// bytes, or IsZipped would take the body for a compressed one.
    /// </summary>
    private static readonly byte[] GZIP_HEADER = [0x01, 0x03, 0x05, 0x07];
    private readonly Logger log = LoggerFactory.GetLogger("EventMessageCodec");
    /// <summary>
    /// Shared by all codec instances; each message type's parameterless constructor is compiled on
    /// first decode and reused after that.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Func<EventMessage>> Constructors = new();

    public EventMessageCodec() : base(new MessageFactoryGenerator { EnableNoTypeID = true })
    {
        // The ids are fixed: peers number the messages the same way.
        RegisterMessage<NamedEventMessage>(1);
        RegisterMessage<PingPongMessage>(2);
        RegisterMessage<StartEventMessage>(3);
        RegisterMessage<ExceptionStopEventMessage>(4);
        RegisterMessage<SyncEventStateMessage>(5);
    }

    public new MessageFactoryGenerator Factory => (MessageFactoryGenerator)base.Factory;

    /// <summary>
    /// Id 0 must not be used, because doEncode reads it as "type not registered".
    /// </summary>
    public void RegisterMessag(Type type, int id) => Factory.RegistExternalizable(type, id);

    public void RegisterMessage<T>(int id) where T : EventMessage => RegisterMessag(typeof(T), id);

    public byte[]? ToBytes(EventMessage message)
    {
        if (!doEncode(message, out var segment))
            return null;
        // The array is handed over without a copy only when the segment covers all of it; an
        // override that returns a slice gets its bytes copied out.
        return segment.Offset == 0 && segment.Count == segment.Array!.Length ? segment.Array : segment.ToArray();
    }

    /// <summary>
    /// Null stands for an unknown id; a compressed body for which Unzip returns null throws
    /// instead.
    /// </summary>
    public EventMessage? FromBytes(byte[] bytes) =>
        doDecode(new ArraySegment<byte>(bytes), out var message) && message is not null ? message : null;

    public virtual bool doDecode(IInputStream input, out EventMessage? message)
    {
        var id = input.GetS32();
        var type = Factory.GetType(id);
        if (type is null)
        {
            log.Error("Unknow Protocol : >>>" + id + "<<<");
            message = null;
            return false;
        }
        var created = Constructors.GetOrAdd(type, static t =>
            System.Linq.Expressions.Expression.Lambda<Func<EventMessage>>(System.Linq.Expressions.Expression.New(t)).Compile())();
        // No length is stored, so ReadExternal has to read the same fields in the same order as
        // WriteExternal wrote them.
        created.ReadExternal(input);
        message = created;
        return true;
    }

    public virtual bool doEncode(IOutputStream output, EventMessage message)
    {
        // The lookup comes before any write, so a refused message leaves the output untouched.
        var id = Factory.GetTypeID(message.GetType());
        if (id == 0)
        {
            log.Error("Unknow Protocol : >>>" + 0 + "<<< - " + message.GetType().FullName);
            return false;
        }
        output.PutS32(id);
        message.WriteExternal(output);
        return true;
    }

    public virtual bool doDecode(Stream stream, out EventMessage? message)
    {
        using var input = AllocInputAutoRelease(stream, false);
        return doDecode(input, out message);
    }

    public virtual bool doEncode(Stream stream, EventMessage message)
    {
        using var output = AllocOutputAutoRelease(stream, false);
        return doEncode(output, message);
    }

    public virtual bool doDecode(ArraySegment<byte> segment, out EventMessage? message)
    {
        if (IsZipped(segment))
        {
            var zipped = segment.Slice(GZIP_HEADER.Length).ToArray();
            var plain = IOUtil.Unzip(zipped) ?? throw new ArgumentException("event message: the compressed body does not unzip");
            segment = new ArraySegment<byte>(plain);
        }
        using var buffer = MemoryStreamObjectPool.AllocAutoRelease(segment);
        // Decoding must start at the first byte, wherever the pool left the position.
        buffer.Position = 0;
        return doDecode(buffer, out message);
    }

    private static bool IsZipped(ArraySegment<byte> segment)
    {
        var n = Math.Min(segment.Count, GZIP_HEADER.Length);
        for (var i = 0; i < n; i++)
            if (segment[i] != GZIP_HEADER[i])
                return false;
        // Fewer than four bytes can match the loop as far as they go, so the length is checked
        // too; an empty segment gives n = 0 and false.
        return n == GZIP_HEADER.Length;
    }

    public virtual bool doEncode(EventMessage message, out ArraySegment<byte> segment)
    {
        using var buffer = MemoryStreamObjectPool.AllocAutoRelease();
        if (!doEncode(buffer, message))
        {
            segment = ZERO_BUFF;
            return false;
        }
        var n = (int)buffer.Length;
        var raw = buffer.GetBuffer();
        // The buffer can be longer than n and goes back to the pool on return, so exactly n bytes
        // are copied out.
        if (n <= ZipMinByte)
        {
            segment = new ArraySegment<byte>(raw.AsSpan(0, n).ToArray());
            return true;
        }
        var zipped = IOUtil.Zip(raw.AsSpan(0, n).ToArray()) ?? throw new IOException("event message: gzip failed");
        // The marker takes the first 4 bytes, so 3000 compressed bytes give an array of 3004.
        var result = new byte[GZIP_HEADER.Length + zipped.Length];
        GZIP_HEADER.CopyTo(result, 0);
        zipped.CopyTo(result, GZIP_HEADER.Length);
        segment = new ArraySegment<byte>(result);
        return true;
    }

    public byte[] DoEncodeUnionValue(UnionValue value)
    {
        using var buffer = MemoryStreamObjectPool.AllocAutoRelease();
        // The inner block ends the output wrapper's use before the buffer is read. These bytes
        // carry neither an id nor the compression marker, so only DoDecodeUnionValue reads them
        // back.
        using (var output = AllocOutputAutoRelease(buffer, false))
            UnionValueSerializer.WriteToStream(output, value);
        return buffer.ToArray();
    }

    public UnionValue DoDecodeUnionValue(byte[] bytes)
    {
        using var buffer = MemoryStreamObjectPool.AllocAutoRelease(bytes);
        buffer.Position = 0;
        using var input = AllocInputAutoRelease(buffer, false);
        return UnionValueSerializer.ReadFromStream(input);
    }
}
