using System.Net.Sockets;
using Halvorin.Net;

namespace Halvorin.Http;

/// <summary>
/// The stream of one connection as the client reads it: a read that times out says so, and while a
/// deadline stands every read is cut to what is left of it, so a server that trickles cannot stretch it.
/// </summary>
internal sealed class ConnectionStream(Stream inner, NetClock clock, int timeoutMS, string source) : Stream
{
    long deadline = long.MaxValue;
    int readTimeout = -1;

    /// <summary>Reads from now on must end by this tick of the clock; <see cref="long.MaxValue"/> lifts it.</summary>
    public void SetDeadline(long tickMS)
    {
        deadline = tickMS;
        if (tickMS == long.MaxValue)
            SetReadTimeout(timeoutMS);
    }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        if (deadline != long.MaxValue)
        {
            var left = deadline - clock.TickMS;
            if (left <= 0)
                throw HeadTimeout();
            SetReadTimeout((int)Math.Min(timeoutMS, left));
        }
        try
        {
            return inner.Read(buffer);
        }
        catch (IOException e) when (IsTimeout(e))
        {
            throw deadline != long.MaxValue ? HeadTimeout() : new TimeoutException("Timed out after " + timeoutMS + " ms reading the answer from " + source, e);
        }
    }

    public override int ReadByte()
    {
        Span<byte> one = stackalloc byte[1];
        return Read(one) == 1 ? one[0] : -1;
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        try
        {
            inner.Write(buffer);
        }
        catch (IOException e) when (IsTimeout(e))
        {
            throw new TimeoutException("Timed out after " + timeoutMS + " ms sending the request to " + source, e);
        }
    }

    public override void Flush() => inner.Flush();

    TimeoutException HeadTimeout() => new("Timed out after " + timeoutMS + " ms waiting for the response head from " + source);

    void SetReadTimeout(int ms)
    {
        ms = Math.Max(ms, 1);
        if (ms == readTimeout)
            return;
        inner.ReadTimeout = ms;
        readTimeout = ms;
    }

    static bool IsTimeout(IOException e) => e.InnerException is SocketException { SocketErrorCode: SocketError.TimedOut or SocketError.WouldBlock };

    public override bool CanRead => inner.CanRead;
    public override bool CanSeek => false;
    public override bool CanWrite => inner.CanWrite;
    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
            inner.Dispose();
        base.Dispose(disposing);
    }
}
