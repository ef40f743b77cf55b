using System.IO.Compression;

namespace Halvorin.IO;

/// <summary>Byte-stream helpers: exact reads, copies, segments, objects to bytes and back, gzip.</summary>
public static class IOUtil
{
    public static readonly ArraySegment<byte> ZERO_BYTES = new([], 0, 0);

    /// <summary>Fills the range exactly, however few bytes each read of the stream delivers.</summary>
    public static void ReadToEnd(Stream input, byte[] data, int offset, int count)
    {
        // Array reads: a derived memory stream serves span reads only through a rented copy.
        while (count > 0)
        {
            int n = input.Read(data, offset, count);
            if (n <= 0)
                throw new EOFException();
            offset += n;
            count -= n;
        }
    }

    public static void ReadToEnd(Stream input, Span<byte> data)
    {
        while (data.Length > 0)
        {
            int n = input.Read(data);
            if (n <= 0)
                throw new EOFException();
            data = data[n..];
        }
    }

    public static byte[] ReadExpect(Stream input, int count)
    {
        if (count == 0)
            return [];
        var data = new byte[count];
        ReadToEnd(input, data, 0, count);
        return data;
    }

    // A length from the wire is trusted only as far as the bytes actually arrive: a large claimed
    // length grows the array with the data instead of allocating it up front.
    internal static byte[] ReadBounded(Stream input, int n)
    {
        const int Chunk = 1 << 16;
        if (n <= Chunk || (input.CanSeek && input.Length - input.Position >= n))
        {
            var data = new byte[n];
            IOUtil.ReadToEnd(input, data, 0, n);
            return data;
        }
        var pending = new byte[Chunk];
        int got = 0;
        while (got < n)
        {
            if (got == pending.Length)
                Array.Resize(ref pending, (int)Math.Min((long)pending.Length * 2, n));
            int r = input.Read(pending, got, Math.Min(pending.Length, n) - got);
            if (r <= 0)
                throw new EOFException();
            got += r;
        }
        if (pending.Length != n)
            Array.Resize(ref pending, n);
        return pending;
    }

    public static int TryReadByte(Stream data)
    {
        int b = data.ReadByte();
        if (b < 0)
            throw new EOFException();
        return b;
    }

    public static void WriteToEnd(Stream output, byte[] data, int offset, int count) => output.Write(data, offset, count);

    public static void ReadToEnd(Stream src, Stream dst)
    {
        var buffer = new byte[1024];
        int n;
        while ((n = src.Read(buffer, 0, buffer.Length)) > 0)
            dst.Write(buffer, 0, n);
    }

    public static byte[] ReadToEnd(Stream src)
    {
        using var ms = MemoryStreamObjectPool.AllocAutoRelease();
        ReadToEnd(src, ms);
        return ms.ToArray();
    }

    public static bool ReadTo(Stream input, Stream output, long total_bytes, Func<int, bool> progress, int buffer_size)
    {
        var buffer = new byte[buffer_size];
        long copied = 0;
        while (copied < total_bytes)
        {
            if (!progress(0))
                return false;
            int n = input.Read(buffer, 0, (int)Math.Min(buffer.Length, total_bytes - copied));
            if (!progress(n))
                return false;
            if (n <= 0)
                return false;
            output.Write(buffer, 0, n);
            copied += n;
        }
        output.Flush();
        return true;
    }

    public static ArraySegment<byte> ToArraySegment(MemoryStream stream, bool copy)
    {
        int length = (int)stream.Length;
        if (copy)
            return new ArraySegment<byte>(stream.ToArray());
        return new ArraySegment<byte>(stream.GetBuffer(), 0, length);
    }

    public static ArraySegment<byte> ToArraySegment(MemoryStream stream, int offset, int length, bool copy)
    {
        var buffer = stream.GetBuffer();
        var segment = new ArraySegment<byte>(buffer, offset, length);
        if (!copy)
            return segment;
        return new ArraySegment<byte>(segment.ToArray());
    }

    public static byte[] ObjectToBin(IExternalizableFactory decode, IExternalizable? ext)
    {
        using var auto = IOStreamObjectPool.AllocAutoRelease(decode);
        auto.Output.PutExt(ext);
        return auto.Buffer.ToArray();
    }

    public static IExternalizable? BinToObjectAny(IExternalizableFactory decode, byte[]? data)
    {
        if (data is null || data.Length == 0)
            return null;
        using var auto = IOStreamObjectPool.AllocAutoRelease(decode, data);
        return auto.Input.GetExtAny();
    }

    public static T? CloneIExternalizable<T>(IExternalizableFactory decode, T? src)
        where T : class, IExternalizable, new()
    {
        if (src is null)
            return null;
        var copy = new T();
        using var auto = IOStreamObjectPool.AllocAutoRelease(decode);
        src.WriteExternal(auto.Output);
        auto.Flip();
        copy.ReadExternal(auto.Input);
        return copy;
    }

    public static void GetAllSubTypes(ISerializerFactory codec, Type base_type, IList<TypeCodec> sub_types)
    {
        foreach (var c in codec.AllTypes)
        {
            if (c.MessageType != base_type && c.MessageType.IsSubclassOf(base_type))
                sub_types.Add(c);
        }
    }

    public static void Zip(Stream src, Stream dst)
    {
        int n = (int)Math.Min(1024, src.Length - src.Position);
        if (n <= 0)
        {
            // The platform's compressor writes nothing at all for empty input; callers need a whole member.
            dst.Write(EmptyGzipMember);
            dst.Flush();
            return;
        }
        using var scratch = MemoryStreamObjectPool.AllocAutoRelease(n);
        var buffer = scratch.GetBuffer();
        using var gz = new GZipStream(dst, CompressionMode.Compress, leaveOpen: true);
        int r;
        while ((r = src.Read(buffer, 0, n)) > 0)
            gz.Write(buffer, 0, r);
        gz.Flush();
        dst.Flush();
    }

    public static void Unzip(Stream src, Stream dst) => Unzip(src, dst, long.MaxValue);

    /// <summary>Inflates one whole gzip member; a cut member, a bad check value or more than
    /// <paramref name="limit"/> bytes of output is an error.</summary>
    public static void Unzip(Stream src, Stream dst, long limit)
    {
        using var scratch = MemoryStreamObjectPool.AllocAutoRelease(1024);
        var buffer = scratch.GetBuffer();
        var tail = new TailStream(src);
        var crc = new Crc32();
        long total = 0;
        using (var gz = new GZipStream(tail, CompressionMode.Decompress, leaveOpen: true))
        {
            int r;
            while ((r = gz.Read(buffer, 0, 1024)) > 0)
            {
                total += r;
                if (total > limit)
                    throw new InvalidDataException("Unzip overflow : " + total + " > " + limit);
                crc.Append(buffer.AsSpan(0, r));
                dst.Write(buffer, 0, r);
            }
        }
        if (!tail.EndsWithTrailer(crc.Value, (uint)total))
            throw new InvalidDataException("Unexpected end of gzip data");
        dst.Flush();
    }

    public static byte[]? Zip(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        try
        {
            using var input = MemoryStreamObjectPool.AllocAutoRelease(data);
            using var output = MemoryStreamObjectPool.AllocAutoRelease(data.Length * 2);
            Zip(input, output);
            return output.GetBuffer().AsSpan(0, checked((int)output.Position)).ToArray();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Console.WriteLine(e.Message + "\n" + e.StackTrace);
            return null;
        }
    }

    /// <summary>Inflates at most <see cref="IOStream.DEFAULT_BYTES_LIMIT"/> bytes; wire data decides the size.</summary>
    public static byte[]? Unzip(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        try
        {
            using var input = MemoryStreamObjectPool.AllocAutoRelease(data);
            using var output = MemoryStreamObjectPool.AllocAutoRelease(data.Length);
            Unzip(input, output, IOStream.DEFAULT_BYTES_LIMIT);
            return output.GetBuffer().AsSpan(0, checked((int)output.Position)).ToArray();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Console.WriteLine(e.Message + "\r" + e.StackTrace);
            return null;
        }
    }

    // Header, an empty final stored-as-fixed block, a zero check value and a zero length.
    private static ReadOnlySpan<byte> EmptyGzipMember =>
        [0x1F, 0x8B, 0x08, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0xFF, 0x03, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00];

    /// <summary>Passes reads through and keeps the last eight bytes, where a gzip member keeps its check value and length.</summary>
    private sealed class TailStream(Stream inner) : Stream
    {
        private readonly byte[] _tail = new byte[8];
        private long _seen;

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            int n = inner.Read(buffer);
            int start = Math.Max(0, n - 8);
            _seen += start;
            for (int i = start; i < n; i++)
            {
                _tail[_seen % 8] = buffer[i];
                _seen++;
            }
            return n;
        }

        public bool EndsWithTrailer(uint crc, uint size)
        {
            if (_seen < 18)
                return false;
            Span<byte> last = stackalloc byte[8];
            for (int i = 0; i < 8; i++)
                last[i] = _tail[(_seen + i) % 8];
            return System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(last) == crc
                && System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(last[4..]) == size;
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }

    /// <summary>The gzip check value (CRC-32, reflected polynomial 0xEDB88320).</summary>
    private sealed class Crc32
    {
        private static readonly uint[] Table = MakeTable();
        private uint _crc = 0xFFFFFFFF;

        public uint Value => ~_crc;

        public void Append(ReadOnlySpan<byte> data)
        {
            uint c = _crc;
            foreach (byte b in data)
                c = Table[(c ^ b) & 0xFF] ^ (c >> 8);
            _crc = c;
        }

        private static uint[] MakeTable()
        {
            var t = new uint[256];
            for (uint n = 0; n < 256; n++)
            {
                uint c = n;
                for (int k = 0; k < 8; k++)
                    c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
                t[n] = c;
            }
            return t;
        }
    }
}
