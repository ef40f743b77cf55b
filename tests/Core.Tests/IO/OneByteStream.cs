/*
 * Simulates a slow source, so that tests can prove a reader loops until it has all its bytes. Both
 * Read overloads end in the span version, which advances _pos by one byte per call and returns 0
 * at the end.
 */
using Halvorin.IO;

namespace Quellhaven.Core.IO;

/// <summary>A stream that hands out at most one byte per read, as a slow socket may.</summary>
internal sealed class OneByteStream(byte[] data) : Stream
{
    private int _pos;

    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    /// <summary>
    /// Throws, so a reader can't check a claimed size against the length.
    /// </summary>
    public override long Length => throw new NotSupportedException();
    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
    /// <summary>
    /// Counts calls, including those that return nothing, so a test can prove that no read took
    /// place.
    /// </summary>
    public int Reads { get; private set; }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        Reads++;
        // An empty buffer must return 0 without using up a byte.
        if (buffer.Length == 0 || _pos >= data.Length)
            return 0;
        buffer[0] = data[_pos++];
        return 1;
    }

    public override void Flush()
    {
    }

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
