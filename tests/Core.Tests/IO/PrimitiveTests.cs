/*
 * Pins the byte layout of primitive values in OutputStream and InputStream, and of the helpers
 * IOUtil, BigEdian and LittleEdian. Wire.Encode turns a writing delegate into hex and Wire.Reader
 * opens a reader over hex. The vlq flag must be equal on both sides, because the bytes don't tell
 * which integer form was used. Limit tests write to a MemoryStream directly, to check that a
 * refused value left its length unchanged.
 */
using Halvorin.IO;

namespace Quellhaven.Core.IO;

public class PrimitiveTests
{
    /// <summary>
    /// Seven bits per byte, with the high bit set while more follow: 300 has the low group 0x2C,
    /// written as AC, and then 02.
    /// </summary>
    [Theory]
    [InlineData(0u, "00")]
    [InlineData(127u, "7F")]
    [InlineData(300u, "AC02")]
    public void UnsignedVarintsPutTheLowGroupFirst(uint value, string hex) =>
        Assert.Equal(hex, Wire.Encode(o => o.PutVU32(value), vlq: true));

    /// <summary>
    /// The magnitude is shifted left by one and the low bit holds the sign: -2 gives 2 * 2 + 1 = 5,
    /// and 64 gives 128, which takes two bytes. This isn't zigzag coding, where -1 would be 1.
    /// </summary>
    [Theory]
    [InlineData(1L, "02")]
    [InlineData(-1L, "03")]
    [InlineData(-2L, "05")]
    [InlineData(64L, "8001")]
    [InlineData(0L, "00")]
    public void SignedVarintsKeepTheSignInTheLowBit(long value, string hex)
    {
        Assert.Equal(hex, Wire.Encode(o => o.PutVS64(value), vlq: true));
        Assert.Equal(value, Wire.Reader(hex, vlq: true).GetVS64());
    }

    [Fact]
    public void FixedWidthFormsWhenVarintsAreOff()
    {
        Assert.Equal("FFFFFFFF", Wire.Encode(o => o.PutVS32(-1)));
        Assert.Equal("0100000000000000", Wire.Encode(o => o.PutVU64(1)));
        // 64 bits are nine groups of seven and one bit over, hence ten bytes.
        Assert.Equal("FFFFFFFFFFFFFFFFFF01", Wire.Encode(o => o.PutVU64(ulong.MaxValue), vlq: true));
        Assert.Equal("03", Wire.Encode(o => o.PutVS32(-1), vlq: true));
    }

    [Fact]
    public void AVarintReadStopsAfterTheEleventhByte()
    {
        // All eleven bytes say that more follow. The reader gives up after the eleventh, so 2A is
        // left for the next read; the varint's own value isn't checked.
        var input = Wire.Reader("FFFFFFFFFFFFFFFFFFFFFF" + "2A", vlq: true);
        input.GetVU64();
        Assert.Equal(0x2A, input.GetU8());
    }

    [Fact]
    public void LittleEndianFixedWidths()
    {
        string hex = Wire.Encode(o =>
        {
            o.PutBool(true);
            o.PutS8(-2);
            o.PutU16(0x1234);
            o.PutS32(-2);
            o.PutU64(0x0102030405060708);
            o.PutF32(1f);
            o.PutF64(-2.0);
            o.PutUnicode('A');
        });
        Assert.Equal("01" + "FE" + "3412" + "FEFFFFFF" + "0807060504030201" + "0000803F" + "00000000000000C0" + "4100", hex);
        var i = Wire.Reader(hex, trickle: true);
        Assert.True(i.GetBool());
        Assert.Equal(-2, i.GetS8());
        Assert.Equal(0x1234, i.GetU16());
        Assert.Equal(-2, i.GetS32());
        Assert.Equal(0x0102030405060708UL, i.GetU64());
        Assert.Equal(1f, i.GetF32());
        Assert.Equal(-2.0, i.GetF64());
        Assert.Equal('A', i.GetUnicode());
    }

    /// <summary>
    /// The count is a 16-bit number of UTF-16 units, with -1 for null, which keeps null and the
    /// empty text apart.
    /// </summary>
    [Theory]
    [InlineData(null, "FFFF")]
    [InlineData("", "0000")]
    [InlineData("A", "01004100")]
    public void TextsCarryTheirUnitCount(string? text, string hex)
    {
        Assert.Equal(hex, Wire.Encode(o => o.PutUTF(text)));
        Assert.Equal(text, Wire.Reader(hex, trickle: true).GetUTF());
    }

    [Fact]
    public void TextLimitIs32766UnitsAndAnyNegativeCountIsAbsent()
    {
        var ok = new string('x', 32766);
        Assert.Equal(ok, new InputStream(new MemoryStream(Wire.Bytes(o => o.PutUTF(ok))), null).GetUTF());
        var ms = new MemoryStream();
        var e = Assert.Throws<IOException>(() => new OutputStream(ms, null).PutUTF(new string('y', 32767)));
        Assert.StartsWith("PutUTF overflow : yyy", e.Message);
        Assert.EndsWith("\nSize=32767", e.Message);
        // The length is checked before anything is written, so a refused text leaves no stray
        // count in the stream.
        Assert.Equal(0, ms.Length);
        // FEFF is -2, which reads as absent just like -1.
        Assert.Null(Wire.Reader("FEFF").GetUTF());
        // A lone surrogate survives because units are written as they are, without an encoder that
        // would replace it.
        Assert.Equal("\uD800z", Wire.Reader(Wire.Encode(o => o.PutUTF("\uD800z"))).GetUTF());
    }

    [Fact]
    public void BytesAreLimitedOnBothSides()
    {
        var ms = new MemoryStream();
        var o = new OutputStream(ms, null);
        o.PutBytes(new byte[IOStream.DEFAULT_BYTES_LIMIT]);
        // Four bytes of count and then the data; exactly the limit still passes.
        Assert.Equal(4 + IOStream.DEFAULT_BYTES_LIMIT, ms.Length);
        var e = Assert.Throws<IOException>(() => o.PutBytes(new byte[IOStream.DEFAULT_BYTES_LIMIT + 1]));
        Assert.Equal("Bytes overflow : 10485761", e.Message);
        Assert.Equal(4 + IOStream.DEFAULT_BYTES_LIMIT, ms.Length);

        // The count is -5: the result is null and nothing more is consumed, so AA is next.
        var r = Wire.Reader("FBFFFFFF" + "AA");
        Assert.Null(r.GetBytes());
        Assert.Equal(0xAA, r.GetU8());
        // 0100A000 is 0xA00001, or 10485761, one above the limit. It is refused on the count
        // alone, as no data follows.
        Assert.Equal("Bytes overflow : 10485761", Assert.Throws<IOException>(() => Wire.Reader("0100A000").GetBytes()).Message);
        Assert.Empty(Wire.Reader("00000000").GetBytes()!);
        Assert.Equal(new byte[] { 1, 2 }, Wire.Reader("020000000102", trickle: true).GetBytes());
    }

    [Fact]
    public void AClaimedLengthWithoutTheBytesIsAnEndOfStreamNotAnAllocation()
    {
        // 10 MB claimed, three bytes present, over a stream that cannot tell its length.
        var input = new InputStream(new OneByteStream(Convert.FromHexString("0000A000" + "010203")), null);
        Assert.Equal("EOF of stream", Assert.Throws<EOFException>(() => input.GetBytes()).Message);
    }

    [Fact]
    public void EndOfStreamInsideAValue()
    {
        Assert.Equal("EOF of stream", Assert.Throws<EOFException>(() => Wire.Reader("010203").GetS32()).Message);
        Assert.Throws<EOFException>(() => Wire.Reader("").GetU8());
        // Three units are claimed but only one and a half are there.
        Assert.Throws<EOFException>(() => Wire.Reader("0300410042", trickle: true).GetUTF());
        Assert.Throws<EOFException>(() => Wire.Reader("FFFF", vlq: true).GetVU32());
    }

    [Fact]
    public void ExactReadsSurviveOneByteReadsAndFailTwoBytesShort()
    {
        var data = new byte[] { 1, 2, 3, 4, 5 };
        var into = new byte[7];
        // Fills five places from offset 1 and must leave the zero on either side untouched.
        IOUtil.ReadToEnd(new OneByteStream(data), into, 1, 5);
        Assert.Equal(new byte[] { 0, 1, 2, 3, 4, 5, 0 }, into);
        Assert.Throws<EOFException>(() => IOUtil.ReadToEnd(new OneByteStream(data), new byte[7], 0, 7));
        var ended = new OneByteStream([]);
        // Asking for zero bytes must not touch the stream at all, even an ended one.
        IOUtil.ReadToEnd(ended, into, 0, 0);
        Assert.Empty(IOUtil.ReadExpect(ended, 0));
        Assert.Equal(0, ended.Reads);
    }

    [Fact]
    public void DatesKeepTicksAndKindAndLocalDatesTheInstant()
    {
        var utc = new DateTime(2024, 1, 31, 23, 59, 59, 123, DateTimeKind.Utc);
        var plain = new DateTime(2024, 1, 31, 23, 59, 59, 123, DateTimeKind.Unspecified);
        foreach (bool vlq in new[] { false, true })
        {
            var bytes = Convert.FromHexString(Wire.Encode(o => { o.PutDateTime(utc); o.PutDateTime(plain); o.PutDateTime(utc.ToLocalTime()); }, vlq: vlq));
            // The reader's flag has to follow the writer's, or the dates would be decoded in the
            // wrong form.
            var i = new InputStream(new MemoryStream(bytes), null) { USE_VLQ = vlq };
            var a = i.GetDateTime();
            var b = i.GetDateTime();
            var c = i.GetDateTime();
            Assert.Equal((utc.Ticks, DateTimeKind.Utc), (a.Ticks, a.Kind));
            Assert.Equal((plain.Ticks, DateTimeKind.Unspecified), (b.Ticks, b.Kind));
            Assert.Equal(DateTimeKind.Local, c.Kind);
            // A local date is compared as an instant, while the other two keep their exact ticks
            // and kind.
            Assert.Equal(utc, c.ToUniversalTime());
        }
        // The kind sits above the ticks in the top two bits, with UTC as bit 62; ticks stay below
        // that bit.
        Assert.Equal(Convert.ToHexString(BitConverter.GetBytes(utc.Ticks | (1L << 62))), Wire.Encode(o => o.PutDateTime(utc)));
    }

    [Fact]
    public void TimeSpansAreWholeMilliseconds()
    {
        // 19000 ticks are 1.9 ms, cut down to 1. The negative span on the next line is written as
        // 0.
        Assert.Equal("0100000000000000", Wire.Encode(o => o.PutTimeSpan(TimeSpan.FromTicks(19000))));
        Assert.Equal("0000000000000000", Wire.Encode(o => o.PutTimeSpan(TimeSpan.FromSeconds(-3))));
        // One tick short of 2^49 ms: through a double it rounds up to the next whole millisecond.
        Assert.Equal("FFFFFFFFFFFF0100", Wire.Encode(o => o.PutTimeSpan(TimeSpan.FromTicks(5629499534213119999))));
        Assert.Equal(TimeSpan.FromMilliseconds(1500), Wire.Reader("DC05000000000000").GetTimeSpan());
        // The largest 64-bit count of milliseconds is beyond what a TimeSpan can hold.
        Assert.Throws<OverflowException>(() => Wire.Reader("FFFFFFFFFFFFFF7F").GetTimeSpan());
    }

    [Fact]
    public void ByteOrderHelpersOnPlainStreams()
    {
        var ms = new MemoryStream();
        BigEdian.PutU16(ms, 1);
        LittleEdian.PutU32(ms, 1);
        Assert.Equal("000101000000", Convert.ToHexString(ms.ToArray()));
        // A zero length reads as null in this helper, unlike JavaInputStream, which gives an empty
        // text.
        Assert.Null(LittleEdian.GetUTF(new MemoryStream([0, 0])));
        Assert.Equal("é", LittleEdian.GetUTF(new OneByteStream([2, 0, 0xC3, 0xA9])));
        int pos = 1;
        // Starts at index 1, takes 01 to 04 low byte first, and moves pos on by the four bytes
        // read.
        Assert.Equal(0x04030201u, LittleEdian.GetU32(new byte[] { 0, 1, 2, 3, 4 }, ref pos));
        Assert.Equal(5, pos);
        Assert.Throws<EOFException>(() => BigEdian.GetU16(new MemoryStream([1])));
    }
}
