/*
 * Checks that the codec refuses bad records and bad bodies with a definite exception, in places
 * with its exact message, and does not crash or reserve memory for a count it cannot back. Bodies
 * are hex with little-endian numbers and go through Wire.Read; writes go through Wire.Body or an
 * OutputStream over Wire.Codec. Assert.Throws wants the exact exception type, so throwing a
 * subclass instead breaks a test.
 */
using Halvorin.IO;
using QHProtocol.Data;
using QHProtocol.Protocol.Client;
using VOZevura;

namespace Quellhaven.Protocol;

public sealed class ErrorTests
{
    [Fact]
    public void APairRefusesAnotherClassButTakesASubclass()
    {
        var output = new OutputStream(new MemoryStream(), Wire.Codec);
        Assert.Throws<InvalidCastException>(() => Serializer.W_QHProtocol_Data_ItemSnapData(output, new BagData()));
        Assert.Throws<InvalidCastException>(() =>
            Serializer.R_QHProtocol_Data_ItemSnapData(new InputStream(new MemoryStream(new byte[20]), Wire.Codec), new BagData()));
        // The writer of the base class puts out the base fields alone, so the subclass gives the
        // same bytes as a plain SocialBaseSnapData.
        Assert.Equal(Wire.Hex(new SocialBaseSnapData()), Wire.Encode(o => Serializer.W_QHProtocol_Data_SocialBaseSnapData(o, new BlackInfoSnapData())));
    }

    [Fact]
    public void AnUnknownHeadFailsWithTheIdAndTheLastResolvedType()
    {
        // The body is code 200, an absent text (FFFF) and the head 0x12345678, which is 305419896.
        // Nothing was resolved before it, so the message ends without a name.
        var e = Assert.Throws<IOException>(() => Wire.Read<ClientItemDataResponse>("C8000000 FFFF 78563412"));
        Assert.Equal("Can Not Resolve Message ID : 305419896 : Last Resolved = ", e.Message);
        // Inside a bag the last type resolved before the bad head is named.
        e = Assert.Throws<IOException>(() => Wire.Read<ClientGetPackageResponse>("C8000000 FFFF 01 02500200 00000000 00000000 01000000 05000000 FFFFFF7F"));
        Assert.Equal("Can Not Resolve Message ID : 2147483647 : Last Resolved = QHProtocol.Data.BagData", e.Message);
    }

    /// <summary>
    /// The head 0x00025003 is known but its record does not fit the field, hence a cast error and
    /// not the IOException of an unknown head.
    /// </summary>
    [Fact]
    public void AHeadOfAnotherRecordFailsTheCast() =>
        Assert.Throws<InvalidCastException>(() => Wire.Read<ClientItemDataResponse>("C8000000 FFFF 03500200 00000000 00000000"));

    [Fact]
    public void CollectionsAboveTheLimitFailBeforeAnyCountIsWritten()
    {
        var full = new ClientUseItemRequest { c2s_items = [.. Enumerable.Repeat<BagSlotConditon>(null!, 65535)] };
        Assert.Equal(4 + 65535 * 4, Wire.Body(full).Length);
        var over = new ClientUseItemRequest { c2s_items = [.. Enumerable.Repeat<BagSlotConditon>(null!, 65536)] };
        var buffer = new MemoryStream();
        var e = Assert.Throws<IOException>(() => Serializer.W_QHProtocol_Protocol_Client_ClientUseItemRequest(new OutputStream(buffer, Wire.Codec), over));
        Assert.Equal("Collection overflow : 65536 > 65535", e.Message);
        Assert.Equal(0, buffer.Length);
        // The reader keeps the same limit: 00000100 is 65536. A count of -1 means an absent
        // collection, so -2 is the first negative one refused.
        Assert.Equal("Collection overflow : 65536 > 65535",
            Assert.Throws<IOException>(() => Wire.Read<GetRoleSnapRequest>("00000100")).Message);
        Assert.Equal("Collection count is negative : -2", Assert.Throws<IOException>(() => Wire.Read<GetRoleSnapRequest>("FEFFFFFF")).Message);
    }

    /// <summary>
    /// 300 does not fit the single byte of an enumeration; an unchecked cast would send 44 instead.
    /// </summary>
    [Fact]
    public void AnEnumerationOutsideAByteCannotBeWritten() =>
        Assert.Throws<OverflowException>(() => Wire.Body(new MessageSnap { type = (AlertMessageType)300 }));

    [Fact]
    public void DeeplyNestedPropertiesAreRefusedBeforeTheStackRunsOut()
    {
        // Each level: index, name, id, kind, value, tag, then a list of one property behind its head.
        var level = Wire.H("00000000 FFFF 00000000 00000000 00000000 FFFF 01000000 04300200");
        // Each level is 28 bytes and ends with the head of the next. A stack overflow would kill
        // the test process, so only a depth check can turn this into an exception.
        var body = Convert.FromHexString(string.Concat(Enumerable.Repeat(level, 100_000)));
        Assert.Throws<IOException>(() => Wire.Read<ItemPropertyData>(body));
    }

    [Fact]
    public void ARecordThatHoldsItselfStopsAtTheNestingLimit()
    {
        var property = new ItemPropertyData { SubAttributes = [] };
        property.SubAttributes.Add(property);
        var output = new OutputStream(new MemoryStream(), Wire.Codec);
        Assert.Equal("Nesting overflow : 256", Assert.Throws<IOException>(() => output.PutObj(property)).Message);
        // The failed write left no level open: the same stream takes the next record.
        output.PutObj(new ItemPropertyData { SubAttributes = [new ItemPropertyData()] });
    }

    [Fact]
    public void CountsThatPromiseMoreThanTheBodyHoldsReserveLittle()
    {
        // Each level claims 65535 sub-properties, then opens the first one: a few bytes that once reserved half a
        // megabyte apiece before the nesting limit stopped them.
        var level = Wire.H("00000000 FFFF 00000000 00000000 00000000 FFFF FFFF0000 04300200");
        var body = Convert.FromHexString(string.Concat(Enumerable.Repeat(level, 300)));
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Throws<IOException>(() => Wire.Read<ItemPropertyData>(body));
        // The body is 300 * 28 = 8400 bytes, so about 2.1 MB may be allocated. The counter covers
        // this thread alone, which keeps tests running in parallel out of the figure.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 256 * body.Length);
    }

    [Fact]
    public void BattleRecordsHaveNoIdInTheGameCodec()
    {
        var ext = new QHRoleSnapExt { ArtifactSkillList = [] };
        Assert.Empty(Wire.RoundTrip(ext).ArtifactSkillList!);
        ext.ArtifactSkillList.Add(new DIZevuvi.Common.Plugins.GameSkill());
        // An empty list needs no element head and so passes above; the type is looked up once
        // there is an element to write.
        var e = Assert.ThrowsAny<Exception>(() => Wire.Body(ext));
        Assert.StartsWith("Can Not Resolve Type : ", e.Message, StringComparison.Ordinal);
        Assert.Null(Wire.RoundTrip(new QHRoleBuffData { BuffMap = null }).BuffMap);
    }

    [Fact]
    public void ATruncatedBodyFailsAtTheEndOfTheStream() =>
        Assert.Throws<EOFException>(() => Wire.Read<ItemSnapData>("FFFF E903"));
}
