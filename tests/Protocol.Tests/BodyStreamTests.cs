/*
 * Checks BodyOutputStream and BodyInputStream against the stream-based OutputStream and by reading
 * back what was written. One test compares variable-length numbers byte for byte; the other goes
 * through texts, byte arrays, reading past the end, reset and an oversized text.
 */
using Halvorin.IO;

namespace Quellhaven.Protocol;

public sealed class BodyStreamTests
{
    [Theory]
    [InlineData(0L)]
    [InlineData(1L)]
    [InlineData(-1L)]
    [InlineData(300L)]
    [InlineData(long.MaxValue)]
    [InlineData(-4611686018427387904L)]
    public void VariableLengthNumbersMatchTheStreamForms(long v)
    {
        var slow = new MemoryStream();
        var a = new OutputStream(slow, null) { USE_VLQ = true };
        var b = new BodyOutputStream(null) { USE_VLQ = true };
        foreach (var o in new IOutputStream[] { a, b })
        {
            // The casts below keep only the low 32 bits, so long.MaxValue goes out as -1 and as
            // uint.MaxValue in the narrow forms.
            o.PutVS64(v);
            o.PutVU64((ulong)v);
            o.PutVS32((int)v);
            o.PutVU32((uint)v);
        }
        Assert.Equal(slow.ToArray(), b.ToArray());
        var input = new BodyInputStream(b.WrittenMemory, null) { USE_VLQ = true };
        // Tuple items are evaluated left to right, so the reads follow the order of the writes.
        Assert.Equal((v, (ulong)v, (int)v, (uint)v), (input.GetVS64(), input.GetVU64(), input.GetVS32(), input.GetVU32()));
        Assert.Equal(0, input.Remaining);
    }

    [Fact]
    public void TextsBytesAndTheEnd()
    {
        var o = new BodyOutputStream(null, 1);
        o.PutUTF(null);
        o.PutUTF("");
        o.PutUTF(new string('x', 300));
        o.PutBytes(null);
        o.PutBytes([1, 2]);
        var i = new BodyInputStream(o.ToArray(), null);
        Assert.Null(i.GetUTF());
        Assert.Same(string.Empty, i.GetUTF());
        Assert.Equal(300, i.GetUTF()!.Length);
        Assert.Null(i.GetBytes());
        Assert.Equal([1, 2], i.GetBytes());
        Assert.Throws<EOFException>(() => i.GetU8());
        o.Reset();
        Assert.Equal(0, o.Length);
        // The first 18 characters are the fixed part of the message; the refused text must also
        // leave the length at 0.
        Assert.Equal("PutUTF overflow : ", Assert.Throws<IOException>(() => o.PutUTF(new string('y', 32767))).Message[..18]);
        Assert.Equal(0, o.Length);
    }
}
