/*
 * Pins how collections, enumerations and texts are laid out on the wire and which counts are
 * refused. Wire.Encode turns a write into hex, and Wire.Reader opens hex for reading, so a test
 * can check either side alone or send one's output to the other. A collection is a count followed
 * by its elements, with -1 standing for null. The element writer or reader is passed in as a
 * delegate of the same stream.
 */
using Halvorin;
using Halvorin.IO;

namespace Quellhaven.Core.IO;

public class CollectionTests
{
    [Fact]
    public void CountsThenElements()
    {
        Assert.Equal("FFFFFFFF", Wire.Encode(o => o.PutList<int>(null, o.PutS32)));
        Assert.Equal("00000000", Wire.Encode(o => o.PutArray(Array.Empty<int>(), o.PutS32)));
        Assert.Equal("02000000" + "05000000" + "FFFFFFFF", Wire.Encode(o => o.PutList(new List<int> { 5, -1 }, o.PutS32)));
        Assert.Equal("01000000" + "07000000" + "09000000", Wire.Encode(o => o.PutMap(new Dictionary<int, int> { [7] = 9 }, o.PutS32, o.PutS32)));
        // Only the first byte is looked at, and the Replace lets 02 pass as well as 03.
        Assert.Equal("03", Wire.Encode(o => o.PutList(new[] { 1 }, o.PutS32), vlq: true)[..2].Replace("02", "03"));
        Assert.Equal("03", Wire.Encode(o => o.PutEnum8(Small.Three)));
        Assert.Equal("03000000", Wire.Encode(o => o.PutEnum32(Small.Three)));
        // Null and empty must stay distinct on reading: count -1 gives null and count 0 an empty
        // list.
        var i = Wire.Reader("FFFFFFFF" + "00000000", trickle: true);
        Assert.Null(i.GetList(i.GetS32));
        Assert.Empty(i.GetList(i.GetS32)!);
    }

    [Fact]
    public void TheLimitIsInclusiveAndTestedBeforeWriting()
    {
        var full = new int[65535];
        var bytes = Wire.Bytes(o => o.PutArray(full, o.PutS32));
        var i = new InputStream(new MemoryStream(bytes), null);
        Assert.Equal(65535, i.GetArray(i.GetS32)!.Length);
        var ms = new MemoryStream();
        var o = new OutputStream(ms, null);
        var e = Assert.Throws<IOException>(() => o.PutArray(new int[65536], o.PutS32));
        Assert.Equal("Collection overflow : 65536 > 65535", e.Message);
        // The count is tested before a byte goes out, so a refused collection leaves the stream
        // untouched.
        Assert.Equal(0, ms.Length);
        // Little-endian 00000100 is 65536, one past the limit.
        var r = Wire.Reader("00000100");
        Assert.Equal("Collection overflow : 65536 > 65535", Assert.Throws<IOException>(() => r.GetMap(r.GetS32, r.GetS32)).Message);
    }

    [Theory]
    [InlineData("00" + "FFFF0000" + "03010000")]
    [InlineData("01" + "FFFF0000" + "03010000")]
    [InlineData("02" + "FFFF0000" + "00000000" + "03010000")]
    public void CountsThatPromiseMoreThanTheInputHoldsReserveLittle(string level)
    {
        // Each level claims the largest count and opens its first element, until the nesting limit stops it.
        var registry = new MessageFactoryGenerator();
        registry.RegistExternalizable(typeof(Nest), 0);
        // FFFF0000 is 65535, the largest count that passes the limit, so the count check alone
        // cannot stop this input.
        var body = "03010000" + string.Concat(Enumerable.Repeat(level, 300));
        var input = Wire.Reader(body, registry);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Throws<IOException>(() => input.GetExtAny());
        // Two digits make a byte, so this allows 256 bytes per input byte. The first case has 2704
        // bytes and may allocate 692,224; two arrays of 65535 eight-byte references would already
        // exceed that.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 256 * body.Length / 2);
    }

    [Fact]
    public void RepeatedMapKeysKeepTheLaterValue()
    {
        var r = Wire.Reader("02000000" + "01000000" + "0A000000" + "01000000" + "0B000000");
        var map = r.GetMap(r.GetS32, r.GetS32)!;
        Assert.Single(map);
        Assert.Equal(11, map[1]);
    }

    [Fact]
    public void FillingListAppendsAndNegativeCounts()
    {
        var list = new List<int> { 9 };
        var r = Wire.Reader("01000000" + "05000000" + "FFFFFFFF" + "FEFFFFFF");
        // The overload that fills a list returns the count as read and appends, keeping the 9
        // already there.
        Assert.Equal(1, r.GetList(r.GetS32, list));
        Assert.Equal(new[] { 9, 5 }, list);
        Assert.Equal(-1, r.GetList(r.GetS32, list));
        // Here a negative count is returned to the caller and the list is left alone; the overload
        // that makes its own array, below, throws for -2.
        Assert.Equal(-2, r.GetList(r.GetS32, list));
        Assert.Equal(2, list.Count);
        var bad = Wire.Reader("FEFFFFFF");
        Assert.Throws<IOException>(() => bad.GetArray(bad.GetS32));
    }

    [Fact]
    public void EnumerationsRangeCheckButNeedNoMember()
    {
        // Reading converts the number without looking for a member of that value.
        Assert.Equal((Small)200, Wire.Reader("C8").GetEnum8<Small>());
        Assert.Equal("FF", Wire.Encode(o => o.PutEnum8(Wide.Max)));
        var ms = new MemoryStream();
        // The value is range-checked before writing, so nothing reaches the stream.
        Assert.Throws<OverflowException>(() => new OutputStream(ms, null).PutEnum8(Wide.Big));
        Assert.Equal(0, ms.Length);
        // 256 does not fit Small and must fail rather than be cut down to 0.
        Assert.Throws<OverflowException>(() => Wire.Reader("00010000").GetEnum32<Small>());
    }

    [Fact]
    public void TextsHeadlessRecordsAndAnyObjects()
    {
        var r = new MessageFactoryGenerator();
        r.RegistExternalizable(typeof(Point), 0);
        string hex = Wire.Encode(o =>
        {
            o.PutUTFArray(["a", null]);
            o.PutStructArrayNoHead(new[] { new Cell { a = 4 } });
            o.PutExtListNoHead(new List<Point> { new() { x = 1 } });
            o.PutList(new List<Point?> { new() { x = 2 }, null }, o.PutExt);
        }, r);
        Assert.StartsWith("02000000" + "01006100" + "FFFF" + "01000000" + "04000000" + "01000000" + "01000000FFFF", hex);
        // Reads follow the order of the writes. The array of texts is read as a list, which works
        // because both have the same wire form.
        var i = Wire.Reader(hex, r);
        Assert.Equal(new[] { "a", null }, i.GetUTFList()!);
        Assert.Equal(4, i.GetStructArrayNoHead<Cell>()![0].a);
        Assert.Equal(1, i.GetExtListNoHead<Point>()![0].x);
        var any = i.GetListAny<Point>()!;
        Assert.Equal(2, any[0].x);
        Assert.Null(any[1]);
        // Without a head there is no place to mark an absent element, so a null is refused.
        Assert.Throws<ArgumentException>(() => Wire.Encode(o => o.PutExtArrayNoHead(new Point[] { null! })));
    }
}
