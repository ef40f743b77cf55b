/*
 * Tests pooled memory streams, pooled typed streams, object-to-byte conversion, gzip helpers and
 * copying with progress. Pooled objects are taken with an Alloc call and given back by Dispose,
 * and several tests keep a reference past Dispose to see what the pool resets and which object it
 * hands out next. Those identity checks hold only if nothing else takes the object from the same
 * pool in between. The gzip and copy tests concentrate on input that ends early, is too large or
 * arrives one byte at a time.
 */
using Halvorin;
using Halvorin.IO;

namespace Quellhaven.Core.IO;

public class StreamPoolTests
{
    [Fact]
    public void PooledMemoryStreamsComeBackEmptyAndKeepTheirCapacity()
    {
        var ms = MemoryStreamObjectPool.AllocAutoRelease(1_048_576);
        ms.Write(new byte[10]);
        ms.Dispose();
        ms.Dispose();
        // Two are taken because the released stream need not be the next one out; either may turn
        // out to be ms.
        var a = MemoryStreamObjectPool.AllocAutoRelease();
        var b = MemoryStreamObjectPool.AllocAutoRelease();
        // A second dispose must not have put the stream in the pool twice.
        Assert.NotSame(a, b);
        var grown = ReferenceEquals(a, ms) ? a : b;
        Assert.Same(ms, grown);
        // Length and position are reset, while the large buffer survives for the next user.
        Assert.Equal((0L, 0L), (grown.Length, grown.Position));
        Assert.True(grown.Capacity >= 1_048_576);
        a.Dispose();
        b.Dispose();
        // Copies two bytes starting at index 1 and leaves the position at 0, ready for reading.
        using var copy = MemoryStreamObjectPool.AllocAutoRelease(new byte[] { 1, 2, 3, 4 }, 1, 2);
        Assert.Equal(new byte[] { 2, 3 }, copy.ToArray());
        Assert.Equal(0, copy.Position);
    }

    [Fact]
    public void PooledMemoryStreamsReadAndWriteSpansInTheirOwnBuffer()
    {
        // Created before the pooled streams so that their rents are counted too.
        using var rents = new RentsOnThisThread();
        using var ms = MemoryStreamObjectPool.AllocAutoRelease();
        ms.Write(new byte[] { 1, 2, 3 }.AsSpan());
        // Moves two bytes past the length of 3, so the next write lands at index 5 and makes the
        // length 6.
        ms.Position = 5;
        ms.Write(new byte[] { 9 }.AsSpan());
        ms.Position = 1;
        ms.Write(new byte[] { 7 }.AsSpan());
        // A write past the end leaves zeros in the gap; one inside the stream overwrites and keeps the length.
        Assert.Equal(new byte[] { 1, 7, 3, 0, 0, 9 }, ms.ToArray());
        Assert.Equal((6L, 2L), (ms.Length, ms.Position));
        var read = new byte[8];
        // The position is 2 and the length 6, so only four bytes are left for the buffer of eight;
        // its tail stays untouched.
        Assert.Equal(4, ms.Read(read.AsSpan()));
        Assert.Equal(new byte[] { 3, 0, 0, 9, 0, 0, 0, 0 }, read);
        Assert.Equal(0, ms.Read(read.AsSpan()));
        // Reading from beyond the end gives 0 and does not throw.
        ms.Position = 10;
        Assert.Equal(0, ms.Read(read.AsSpan()));
        // A picture's bytes copied in whole borrow nothing from the shared array pool.
        using var picture = MemoryStreamObjectPool.AllocAutoRelease(new byte[300_000]);
        Assert.Equal(300_000, picture.Length);
        Assert.Equal(0, rents.Count);
    }

    /// <summary>Counts the arrays this thread rents from the shared array pools while it is alive.</summary>
    private sealed class RentsOnThisThread : System.Diagnostics.Tracing.EventListener
    {
        /// <summary>
        /// A field initializer runs before the base constructor, which already reports the event
        /// sources that exist. Set in a constructor body, the id would still be 0 if an event
        /// arrived that early.
        /// </summary>
        private readonly int thread = Environment.CurrentManagedThreadId;
        private int count;

        public int Count => Volatile.Read(ref count);

        protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
        {
            // This is the runtime's own event source for array pools. Its BufferRented event is
            // raised at verbose level, so a lower level would leave the count at 0.
            if (source.Name == "System.Buffers.ArrayPoolEventSource")
                EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose);
        }

        protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
        {
            // The callback runs on the thread that rented, so this comparison drops rents made by
            // tests running in parallel.
            if (e.EventName == "BufferRented" && Environment.CurrentManagedThreadId == thread)
                Interlocked.Increment(ref count);
        }
    }

    [Fact]
    public void AutoStreamsReadWhatWasWrittenAfterAFlip()
    {
        using (var auto = IOStreamObjectPool.AllocAutoRelease(null))
        {
            auto.Output.PutS32(7);
            // Straight after the write there is nothing for Input to read; Flip is what makes the
            // written 7 available.
            Assert.Throws<EOFException>(() => auto.Input.GetS32());
            auto.Flip();
            Assert.Equal(7, auto.Input.GetS32());
        }
        // A stream allocated over existing bytes can be read at once, without Flip. The lowest
        // byte comes first, so 5, 0, 0, 0 is 5.
        using var over = IOStreamObjectPool.AllocAutoRelease(null, [5, 0, 0, 0]);
        Assert.Equal(5, over.Input.GetS32());
    }

    [Fact]
    public void PooledStreamsForgetTheirFactoryAndOwnStreamsOnlyWhenAsked()
    {
        var r = new MessageFactoryGenerator { UseVLQ = true };
        var ms = new MemoryStream();
        // The last argument decides who owns ms: with false, disposing o leaves it open, which the
        // later WriteByte proves.
        var o = IOStreamObjectPool.AllocOutputAutoRelease(r, ms, false);
        Assert.True(o.USE_VLQ);
        o.PutVS32(1);
        o.Dispose();
        // Looks at o after its release: the factory is cleared and the array limit is back at
        // 65535, so settings do not leak to the next user.
        Assert.Null(o.Factory);
        Assert.Equal(65535, o.ARRAY_LIMIT);
        ms.WriteByte(0);
        var owned = new MemoryStream();
        IOStreamObjectPool.AllocInputAutoRelease(null, owned, true).Dispose();
        Assert.Throws<ObjectDisposedException>(() => owned.WriteByte(0));
    }

    [Fact]
    public void WrapperPoolsKeepTheirRegistry()
    {
        var r = new MessageFactoryGenerator();
        var pool = new IOStreamPool(r);
        var w = pool.AllocOutputAutoRelease(new MemoryStream(), false);
        w.Dispose();
        var again = pool.AllocOutputAutoRelease(new MemoryStream(), false);
        Assert.Same(w, again);
        // The wrapper that comes back from the pool carries r, where the static pool above clears
        // the factory on release.
        Assert.Same(r, again.Factory);
        again.Dispose();
    }

    [Fact]
    public void ObjectsToBytesAndBack()
    {
        var r = new MessageFactoryGenerator();
        r.RegistExternalizable(typeof(Point), 0);
        // A null object becomes four 0xFF bytes, and both those bytes and empty input read back as
        // null.
        Assert.Equal("FFFFFFFF", Convert.ToHexString(IOUtil.ObjectToBin(r, null)));
        Assert.Null(IOUtil.BinToObjectAny(r, [0xFF, 0xFF, 0xFF, 0xFF]));
        Assert.Null(IOUtil.BinToObjectAny(r, []));
        var p = (Point)IOUtil.BinToObjectAny(r, IOUtil.ObjectToBin(r, new Point { x = 3 }))!;
        Assert.Equal(3, p.x);
        Assert.Null(IOUtil.CloneIExternalizable<Point>(r, null));
        var c = IOUtil.CloneIExternalizable(r, p)!;
        Assert.NotSame(p, c);
        Assert.Equal(3, c.x);
        var subs = new List<TypeCodec>();
        // Point is sealed, and the search does not add the type itself, so the list stays empty.
        IOUtil.GetAllSubTypes(r, typeof(Point), subs);
        Assert.Empty(subs);
    }

    [Fact]
    public void SegmentsShareOrCopy()
    {
        var ms = new MemoryStream();
        ms.Write([1, 2, 3]);
        var shared = IOUtil.ToArraySegment(ms, false);
        var copied = IOUtil.ToArraySegment(ms, true);
        // Writing into the stream's buffer tells the two apart: the shared segment shows 9 and the
        // copy keeps 1.
        ms.GetBuffer()[0] = 9;
        Assert.Equal(9, shared[0]);
        Assert.Equal(1, copied[0]);
        Assert.Equal(new byte[] { 2, 3 }, IOUtil.ToArraySegment(ms, 1, 2, true).ToArray());
    }

    [Fact]
    public void GzipRoundTripsAndRefusesBadCutOrHugeData()
    {
        var data = new byte[5000];
        // Half noise and half zeros, so the data holds both a part that barely compresses and one
        // that shrinks well. The fixed seed gives the same bytes on each run.
        new Random(3).NextBytes(data.AsSpan(0, 2500));
        var zipped = IOUtil.Zip(data)!;
        Assert.Equal(data, IOUtil.Unzip(zipped));
        // Empty input still produces a complete gzip stream, which another reader opens and finds
        // empty.
        var empty = IOUtil.Zip([])!;
        Assert.Equal(0x1F, empty[0]);
        Assert.Empty(IOUtil.Unzip(empty)!);
        using (var check = new System.IO.Compression.GZipStream(new MemoryStream(empty), System.IO.Compression.CompressionMode.Decompress))
            Assert.Equal(-1, check.ReadByte());
        Assert.Null(IOUtil.Unzip([1, 2, 3, 4]));
        // A gzip stream ends with a four-byte checksum and a four-byte length, so cutting three
        // bytes damages only the length. The next check cuts into the body.
        Assert.Null(IOUtil.Unzip(zipped[..^3]));
        Assert.Null(IOUtil.Unzip(zipped[..(zipped.Length / 2)]));
        // One byte over the limit makes the array overload return null; the overload that writes
        // to a stream has no such limit and delivers it all.
        var bomb = IOUtil.Zip(new byte[IOStream.DEFAULT_BYTES_LIMIT + 1])!;
        Assert.Null(IOUtil.Unzip(bomb));
        var unbounded = new MemoryStream();
        IOUtil.Unzip(new MemoryStream(bomb), unbounded);
        Assert.Equal(IOStream.DEFAULT_BYTES_LIMIT + 1, unbounded.Length);
    }

    [Fact]
    public void GzipStreamsReadOneByteAtATime()
    {
        var data = new byte[3000];
        new Random(5).NextBytes(data.AsSpan(0, 1000));
        var zipped = IOUtil.Zip(data)!;
        var back = new MemoryStream();
        IOUtil.Unzip(new OneByteStream(zipped), back);
        Assert.Equal(data, back.ToArray());
        // Cut inside the check value, inside the length and inside the body.
        foreach (int cut in new[] { 2, 6, zipped.Length / 2 })
            Assert.Throws<InvalidDataException>(() => IOUtil.Unzip(new OneByteStream(zipped[..^cut]), new MemoryStream()));
    }

    [Fact]
    public void CopiesWithProgress()
    {
        var dst = new MemoryStream();
        int calls = 0;
        // With an expected length of 0 the copy succeeds without calling the progress callback.
        Assert.True(IOUtil.ReadTo(new MemoryStream(), dst, 0, _ => { calls++; return true; }, 16));
        Assert.Equal(0, calls);
        // The source ends after 10 of the 20 expected bytes, so the result is false, yet those 10
        // are already in dst.
        Assert.False(IOUtil.ReadTo(new MemoryStream(new byte[10]), dst, 20, _ => true, 4));
        Assert.Equal(10, dst.Length);
        // All 10 expected bytes are there, so false can only come from the callback, which refuses
        // once n is not 0.
        Assert.False(IOUtil.ReadTo(new MemoryStream(new byte[10]), new MemoryStream(), 10, n => n == 0, 4));
        Assert.Equal(new byte[] { 1, 2 }, IOUtil.ReadToEnd(new OneByteStream([1, 2])));
    }
}
