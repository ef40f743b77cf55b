/*
 * Checks BinaryMessage, a route number with optional bytes, and JavaInputStream, a reader whose
 * texts are UTF-8 with a 16-bit byte count. The message tests cover emptiness, buffer sharing and
 * the wire form; the reader tests feed hex through OneByteStream, so values of several bytes must
 * be gathered over several reads.
 */
using Halvorin.IO;

namespace Quellhaven.Core.IO;

public class MessageAndUtf8ReaderTests
{
    [Fact]
    public void EmptyMessagesHaveNoRouteAndNoData()
    {
        // Route 0 counts as no route, so it is as empty as NULL.
        foreach (var m in new[] { BinaryMessage.NULL, BinaryMessage.FromRoute(0) })
        {
            Assert.True(m.IsNoRoute && m.IsNull);
            Assert.False(m.HasRoute || m.HasData);
            Assert.Null(m.ToArray());
        }
        Assert.Equal("Route=4097", BinaryMessage.FromRoute(4097).ToString());
    }

    [Fact]
    public void SegmentsShareAndCopiesDoNot()
    {
        var data = new byte[] { 1, 2, 3 };
        // A segment over the whole array gives back that very array, without a copy; a partial one
        // yields only its two bytes.
        Assert.Same(data, BinaryMessage.FromSegment(1, new ArraySegment<byte>(data)).ToArray());
        Assert.Equal(new byte[] { 2, 3 }, BinaryMessage.FromSegment(1, new ArraySegment<byte>(data, 1, 2)).ToArray());
        var copy = BinaryMessage.CopyFrom(1, new ArraySegment<byte>(data));
        var shared = BinaryMessage.FromSegment(1, new ArraySegment<byte>(data));
        // Written after both messages exist, so only the one sharing the array sees the 9.
        data[0] = 9;
        Assert.Equal(1, copy.Buffer![0]);
        Assert.Equal(9, shared.Buffer![0]);
    }

    /// <summary>
    /// Route, then a byte count, then the bytes. An absent body has count -1 and an empty one 0, so
    /// the two stay distinct.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 5, 6 }, "07000000" + "02000000" + "0506")]
    [InlineData(new byte[0], "07000000" + "00000000")]
    [InlineData(null, "07000000" + "FFFFFFFF")]
    public void MessagesTravelAsRouteAndBytes(byte[]? body, string hex)
    {
        var m = body is null ? BinaryMessage.FromRoute(7) : BinaryMessage.FromSegment(7, new ArraySegment<byte>(body));
        Assert.Equal(hex, Wire.Encode(m.WriteExternal));
        // BinaryMessage is a struct that fills itself, so ReadExternal has to be called on this
        // variable and not on a boxed copy.
        var back = default(BinaryMessage);
        back.ReadExternal(Wire.Reader(hex));
        Assert.Equal(7, back.Route);
        Assert.Equal(body, back.ToArray());
    }

    private static JavaInputStream Java(string hex) => new(new OneByteStream(Convert.FromHexString(hex)), null);

    [Fact]
    public void Utf8ReaderTextsAndNumbers()
    {
        Assert.Equal("", Java("0000").GetUTF());
        Assert.Equal("ABC", Java("0300414243").GetUTF());
        // The count is in bytes, not characters: 2 for one accented letter. The invalid byte FF
        // below becomes the replacement character instead of an error.
        Assert.Equal("\u00E9", Java("0200C3A9").GetUTF());
        Assert.Equal("\uFFFD", Java("0100FF").GetUTF());
        Assert.Equal(1u, Java("01000000").GetU32());
        Assert.Equal(-1, Java("FFFF").GetS16());
        Assert.Equal(1.0f, Java("0000803F").GetF32());
        Assert.Throws<EOFException>(() => Java("").GetBool());
        Assert.Throws<EOFException>(() => Java("").GetU8());
        Assert.Throws<NotImplementedException>(() => Java("00000000").GetVS32());
        Assert.Throws<NotImplementedException>(() => Java("00000000").GetDateTime());
    }
}
