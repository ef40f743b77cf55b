/*
 * Measures how fast seven primitive values go through OutputStream and InputStream, as ratios to
 * hand-written BinaryPrimitives loops, and how many bytes such calls and text calls allocate. Run
 * takes the six timings first through Best, then yields figures, calling Allocated between them.
 * The read and write loops share one field order and must be changed together. Reads consume what
 * an earlier write left in the same buffer, so the order of the measurements matters.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using Halvorin.IO;

namespace Quellhaven.Bench;

/// <summary>Stream figures: primitives against bare loops, and what texts cost to write and read.</summary>
public sealed class StreamsBench : IBench
{
    /// <summary>
    /// 65536 rounds make i end at 65535, the largest ushort, so the 16-bit cast loses nothing; the
    /// byte cast wraps every 256 rounds.
    /// </summary>
    private const int Count = 1 << 16;
    private const int Rounds = 40;

    public string Name => "streams";

    /// <summary>
    /// An iterator: nothing is measured until the caller enumerates, and the pooled streams are
    /// released when enumeration ends or is disposed.
    /// </summary>
    public IEnumerable<Figure> Run()
    {
        using var buffer = Halvorin.MemoryStreamObjectPool.AllocAutoRelease(Count * 32);
        var output = new OutputStream(buffer, null);
        var input = new InputStream(buffer, null);
        // A round stores 4 + 2 + 8 + 4 + 8 + 1 + 1 = 28 bytes, so 32 a round leaves room to spare;
        // a wider field set must still fit.
        var span = new byte[Count * 32];
        // Eight bytes hold the widest primitive, and allocating once here keeps the allocation out
        // of the timed loops.
        var scratch = new byte[8];

        // Rewinding inside the lambda makes each repetition overwrite the same bytes instead of
        // extending the stream.
        double write = Best(() => { buffer.Position = 0; WritePrimitives(output); });
        double bareSpan = Best(() => WriteSpan(span));
        double bareStream = Best(() => { buffer.Position = 0; WriteStream(buffer, scratch); });
        // The bytes read here are those WriteStream left last, so its layout has to match what
        // InputStream expects.
        double read = Best(() => { buffer.Position = 0; ReadPrimitives(input); });
        double readSpan = Best(() => ReadSpan(span));
        double readStream = Best(() => { buffer.Position = 0; ReadStream(buffer, scratch); });

        yield return new Figure("primitive write, times a BinaryPrimitives loop over the same byte stream", write / bareStream, 3, "x");
        yield return new Figure("primitive read, times a BinaryPrimitives loop over the same byte stream", read / readStream, 3, "x");
        yield return new Figure("primitive write, times a BinaryPrimitives loop into an array", write / bareSpan, 3, "x");
        yield return new Figure("primitive read, times a BinaryPrimitives loop over an array", read / readSpan, 3, "x");
        // Seven values a round give 458,752 in all; a best time of 1 ms would come out at about
        // 2.18 ns a value.
        yield return new Figure("primitive write, ns a value", write * 1e9 / (Count * 7.0), 20, "ns");

        yield return new Figure("bytes allocated writing 7 primitives x 65536", Allocated(() => { buffer.Position = 0; WritePrimitives(output); }), 0, "B");
        yield return new Figure("bytes allocated reading 7 primitives x 65536", Allocated(() => { buffer.Position = 0; ReadPrimitives(input); }), 0, "B");

        const string text = "harbour lantern at golden hour";
        using var texts = Halvorin.MemoryStreamObjectPool.AllocAutoRelease();
        var textOut = new OutputStream(texts, null);
        var textIn = new InputStream(texts, null);
        texts.Position = 0;
        for (int i = 0; i < 1000; i++)
            textOut.PutUTF(text);
        // Integer division: a total below 1000 bytes over the 1000 texts is reported as 0.
        yield return new Figure("bytes allocated writing a 30-unit text", Allocated(() => { texts.Position = 0; for (int i = 0; i < 1000; i++) textOut.PutUTF(text); }) / 1000, 0, "B");
        // The size of one 30-character string, measured rather than assumed, is the unit for the
        // read figure: a ratio of 1 means nothing but the result was allocated.
        long stringSize = Allocated(() => _ = new string('x', text.Length));
        // Reads back the 1000 texts written just above; dividing by 1000.0 keeps the fraction.
        double perRead = Allocated(() => { texts.Position = 0; for (int i = 0; i < 1000; i++) _ = textIn.GetUTF(); }) / 1000.0;
        yield return new Figure("allocations reading a 30-unit text (bytes over one string)", perRead / stringSize, 1, "x");
    }

    private static void WritePrimitives(OutputStream o)
    {
        for (int i = 0; i < Count; i++)
        {
            o.PutS32(i);
            o.PutU16((ushort)i);
            o.PutS64(i * 3L);
            o.PutF32(i);
            o.PutF64(i);
            o.PutU8((byte)i);
            o.PutBool((i & 1) != 0);
        }
    }

    /// <summary>
    /// Summing gives every value read a use, though the callers here discard the total.
    /// </summary>
    private static long ReadPrimitives(InputStream r)
    {
        long sum = 0;
        for (int i = 0; i < Count; i++)
        {
            sum += r.GetS32();
            sum += r.GetU16();
            sum += r.GetS64();
            sum += (long)r.GetF32();
            sum += (long)r.GetF64();
            sum += r.GetU8();
            sum += r.GetBool() ? 1 : 0;
        }
        return sum;
    }

    private static void WriteSpan(byte[] a)
    {
        int p = 0;
        for (int i = 0; i < Count; i++)
        {
            // The offset advances by each field's width, so round i starts at byte 28 * i.
            BinaryPrimitives.WriteInt32LittleEndian(a.AsSpan(p), i); p += 4;
            BinaryPrimitives.WriteUInt16LittleEndian(a.AsSpan(p), (ushort)i); p += 2;
            BinaryPrimitives.WriteInt64LittleEndian(a.AsSpan(p), i * 3L); p += 8;
            BinaryPrimitives.WriteSingleLittleEndian(a.AsSpan(p), i); p += 4;
            BinaryPrimitives.WriteDoubleLittleEndian(a.AsSpan(p), i); p += 8;
            a[p++] = (byte)i;
            a[p++] = (byte)(i & 1);
        }
    }

    private static long ReadSpan(byte[] a)
    {
        long sum = 0;
        int p = 0;
        for (int i = 0; i < Count; i++)
        {
            sum += BinaryPrimitives.ReadInt32LittleEndian(a.AsSpan(p)); p += 4;
            sum += BinaryPrimitives.ReadUInt16LittleEndian(a.AsSpan(p)); p += 2;
            sum += BinaryPrimitives.ReadInt64LittleEndian(a.AsSpan(p)); p += 8;
            // Floats hold integers up to 2^24 exactly, so the cast returns i itself. Round 257
            // adds 5 * 257 + 2 * 257 + 1 + 1 = 1801.
            sum += (long)BinaryPrimitives.ReadSingleLittleEndian(a.AsSpan(p)); p += 4;
            sum += (long)BinaryPrimitives.ReadDoubleLittleEndian(a.AsSpan(p)); p += 8;
            sum += a[p++];
            sum += a[p++] != 0 ? 1 : 0;
        }
        return sum;
    }

    private static void WriteStream(Stream s, byte[] b)
    {
        for (int i = 0; i < Count; i++)
        {
            // Each value is encoded at the start of the scratch array, and only its own width is
            // copied to the stream before the next overwrites it.
            BinaryPrimitives.WriteInt32LittleEndian(b, i); s.Write(b, 0, 4);
            BinaryPrimitives.WriteUInt16LittleEndian(b, (ushort)i); s.Write(b, 0, 2);
            BinaryPrimitives.WriteInt64LittleEndian(b, i * 3L); s.Write(b, 0, 8);
            BinaryPrimitives.WriteSingleLittleEndian(b, i); s.Write(b, 0, 4);
            BinaryPrimitives.WriteDoubleLittleEndian(b, i); s.Write(b, 0, 8);
            s.WriteByte((byte)i);
            s.WriteByte((byte)(i & 1));
        }
    }

    private static long ReadStream(Stream s, byte[] b)
    {
        long sum = 0;
        for (int i = 0; i < Count; i++)
        {
            // ReadExactly throws if the stream ends early, so a short buffer stops the run rather
            // than leaving old scratch bytes to be decoded.
            s.ReadExactly(b, 0, 4); sum += BinaryPrimitives.ReadInt32LittleEndian(b);
            s.ReadExactly(b, 0, 2); sum += BinaryPrimitives.ReadUInt16LittleEndian(b);
            s.ReadExactly(b, 0, 8); sum += BinaryPrimitives.ReadInt64LittleEndian(b);
            s.ReadExactly(b, 0, 4); sum += (long)BinaryPrimitives.ReadSingleLittleEndian(b);
            s.ReadExactly(b, 0, 8); sum += (long)BinaryPrimitives.ReadDoubleLittleEndian(b);
            sum += s.ReadByte();
            sum += s.ReadByte() != 0 ? 1 : 0;
        }
        return sum;
    }

    /// <summary>
    /// Returns seconds. The first run is an untimed warm-up; the minimum of the following rounds is
    /// kept because interruptions only ever add time.
    /// </summary>
    private static double Best(Action run)
    {
        run();
        double best = double.MaxValue;
        for (int i = 0; i < Rounds; i++)
        {
            var watch = Stopwatch.StartNew();
            run();
            best = Math.Min(best, watch.Elapsed.TotalSeconds);
        }
        return best;
    }

    /// <summary>
    /// The first run absorbs one-time allocations such as buffer growth; the counter covers the
    /// current thread only, so work handed to other threads would not be counted.
    /// </summary>
    private static long Allocated(Action run)
    {
        run();
        long before = GC.GetAllocatedBytesForCurrentThread();
        run();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
