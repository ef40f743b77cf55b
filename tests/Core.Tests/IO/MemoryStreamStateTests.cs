using Halvorin;
using Halvorin.IO;

namespace Quellhaven.Core.IO;

/// <summary>Values written to or read from a memory stream leave its bytes, position and length exactly as the
/// stream's own range writes and exact reads of the same bytes would, whatever state the stream starts in.</summary>
public class MemoryStreamStateTests
{
    // Little-endian S32 7, U8 0xAB, S64 −2, U16 0x1234, Bool true: the bytes one range write per value puts down.
    private static readonly byte[][] s_values =
        [[7, 0, 0, 0], [0xAB], [0xFE, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF], [0x34, 0x12], [1]];

    private static void PutValues(OutputStream output)
    {
        output.PutS32(7);
        output.PutU8(0xAB);
        output.PutS64(-2);
        output.PutU16(0x1234);
        output.PutBool(true);
    }

    public static TheoryData<string> Starts => ["empty", "full capacity", "inside", "straddling the end", "past the end", "window"];

    private static MemoryStream Start(string start) => start switch
    {
        "empty" => new MemoryStream(),
        // Each value after the first has to grow the buffer.
        "full capacity" => Filled(new MemoryStream(5), 5, 5),
        "inside" => Filled(new MemoryStream(64), 40, 3),
        "straddling the end" => Filled(new MemoryStream(64), 20, 14),
        // The gap up to the position reads as zeros, also where the buffer still holds bytes cut off before.
        "past the end" => Cut(Filled(new MemoryStream(64), 12, 0), 4, 9),
        // A stream over part of a larger array counts positions from the window's start.
        "window" => Filled(new MemoryStream(new byte[60], 6, 50, writable: true), 30, 24),
        _ => throw new ArgumentOutOfRangeException(nameof(start)),
    };

    private static MemoryStream Filled(MemoryStream stream, int length, int position)
    {
        stream.SetLength(0);
        for (int i = 0; i < length; i++)
            stream.WriteByte((byte)(0x40 + i));
        stream.Position = position;
        return stream;
    }

    private static MemoryStream Cut(MemoryStream stream, int length, int position)
    {
        stream.SetLength(length);
        stream.Position = position;
        return stream;
    }

    [Theory]
    [MemberData(nameof(Starts))]
    public void WritesLeaveTheStreamAsItsOwnWritesWould(string start)
    {
        var written = Start(start);
        var expected = Start(start);
        PutValues(new OutputStream(written, null));
        foreach (var bytes in s_values)
            expected.Write(bytes, 0, bytes.Length);
        Assert.Equal((expected.Position, expected.Length), (written.Position, written.Length));
        Assert.Equal(expected.ToArray(), written.ToArray());
    }

    [Theory]
    [MemberData(nameof(Starts))]
    public void ReadsTakeTheBytesAtThePositionAndMoveIt(string start)
    {
        var stream = Start(start);
        stream.Position = stream.Length;
        foreach (var bytes in s_values)
            stream.Write(bytes);
        stream.Position = stream.Length - 16;
        var input = new InputStream(stream, null);
        Assert.Equal((7, 0xAB, -2L, 0x1234, true), (input.GetS32(), input.GetU8(), input.GetS64(), input.GetU16(), input.GetBool()));
        Assert.Equal(stream.Length, stream.Position);
        // A read that runs off the end takes what is left and fails; one past the end takes nothing.
        stream.Position = stream.Length - 3;
        Assert.Throws<EOFException>(() => input.GetS32());
        Assert.Equal(stream.Length, stream.Position);
        stream.Position = stream.Length + 2;
        Assert.Throws<EOFException>(() => input.GetU8());
        Assert.Throws<EOFException>(() => input.GetU16());
        Assert.Equal(stream.Length + 2, stream.Position);
    }

    [Fact]
    public void AReaderAndAWriterSharingAPooledBufferSeeOnePosition()
    {
        using var auto = IOStreamObjectPool.AllocAutoRelease(null);
        auto.Output.PutS32(1);
        auto.Output.PutS32(2);
        auto.Flip();
        Assert.Equal(1, auto.Input.GetS32());
        // The writer goes on from where the reader stopped, over the second value and past the end.
        auto.Output.PutS16(3);
        auto.Output.PutS64(4);
        Assert.Equal(14, auto.Buffer.Length);
        auto.Buffer.Position = 4;
        Assert.Equal(((short)3, 4L), (auto.Input.GetS16(), auto.Input.GetS64()));
        Assert.Throws<EOFException>(() => auto.Input.GetU8());
    }

    [Fact]
    public void ReadOnlyAndClosedStreamsRefuseAsBefore()
    {
        var readOnly = new OutputStream(new MemoryStream(new byte[8], writable: false), null);
        Assert.Throws<NotSupportedException>(() => readOnly.PutS32(1));
        Assert.Throws<NotSupportedException>(() => readOnly.PutU8(1));
        var full = new MemoryStream(new byte[4], writable: true);
        var window = new OutputStream(full, null);
        window.PutU16(1);
        Assert.Throws<NotSupportedException>(() => window.PutS32(1));
        // A window that ends before its array does stops at its own end, with the array's bytes past it untouched.
        var array = new byte[16];
        var part = new OutputStream(new MemoryStream(array, 2, 6, writable: true), null);
        part.PutS32(-1);
        Assert.Throws<NotSupportedException>(() => part.PutS32(-1));
        Assert.Throws<NotSupportedException>(() => part.PutS64(-1));
        Assert.Equal([0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 0, 0, 0, 0], array[..10]);
        var closed = new MemoryStream(new byte[8]);
        var output = new OutputStream(closed, null);
        var input = new InputStream(closed, null);
        closed.Dispose();
        Assert.Throws<ObjectDisposedException>(() => output.PutS32(1));
        Assert.Throws<ObjectDisposedException>(() => input.GetS32());
        Assert.Throws<ObjectDisposedException>(() => input.GetU8());
    }

    [Fact]
    public void ADerivedMemoryStreamKeepsItsOwnWrites()
    {
        var counting = new CountingStream();
        PutValues(new OutputStream(counting, null));
        Assert.Equal(s_values.Length, counting.Writes);
        Assert.Equal(s_values.SelectMany(b => b).ToArray(), counting.ToArray());
    }

    private sealed class CountingStream : MemoryStream
    {
        public int Writes { get; private set; }

        public override void Write(byte[] buffer, int offset, int count)
        {
            Writes++;
            base.Write(buffer, offset, count);
        }

        public override void WriteByte(byte value)
        {
            Writes++;
            base.WriteByte(value);
        }
    }
}
