/*
 * Pins down the byte format of event messages, so that a change to the encoding shows up as a
 * failed comparison. Some tests compare exact bytes or offsets, others decode what ToBytes gave
 * and compare the fields. The last one covers the size limit above which the encoded bytes are
 * compressed.
 */
using Halvorin;
using Halvorin.GameEvent;
using Halvorin.GameEvent.Events;
using Halvorin.GameEvent.Message;
using Halvorin.GameEvent.Util;

namespace Quellhaven.Script.Events;

public class CodecTests
{
    private static string Hex(byte[] bytes) => Convert.ToHexString(bytes);

    [Fact]
    public void PingPongHasTheFixedLayout()
    {
        var bytes = new PingPongMessage { From = "Client#u1", To = "Gate", FromEvent = 7, ToEvent = 9 }.ToBytes()!;
        Assert.Equal(42, bytes.Length);
        // Numbers are little-endian, and each text is a two-byte character count followed by
        // UTF-16 units. Client#u1 has 9 characters, so 0900 and 18 bytes; the lone 00 is the high
        // byte of its last character. The total is 4 + 2 + 18 + 2 + 8 + 4 + 4 = 42.
        Assert.Equal("02000000" + "0900" + "43006C00690065006E0074002300750031" + "00" + "0400" + "4700610074006500" + "07000000" + "09000000",
            Hex(bytes));
    }

    /// <summary>
    /// A length of FFFF marks null while 0000 is an empty text, so the two stay distinct after
    /// decoding.
    /// </summary>
    [Theory]
    [InlineData(null, "FFFF")]
    [InlineData("", "0000")]
    public void NoneAndEmptyTextsDiffer(string? from, string head)
    {
        var bytes = new PingPongMessage { From = from }.ToBytes()!;
        Assert.Equal(head, Hex(bytes[4..6]));
        Assert.Equal(from, EventMessage.FromBytes(bytes)!.From);
    }

    [Fact]
    public void SyncStateTravelsAsOneByteAndRoundTrips()
    {
        var content = UnionValue.NewMap;
        content["k"] = 3;
        var message = new SyncEventStateMessage { From = "A", To = "B", FromEvent = 1, ToEvent = 2, State = EventState.Failed, IsTrigger = true, ResultReason = "r", Content = content };
        var bytes = message.ToBytes()!;
        // The state byte sits at offset 20: the four-byte head, four bytes each for the one-letter
        // texts A and B (count plus one character), then the two event numbers.
        Assert.Equal(0x08, bytes[4 + 4 + 4 + 4 + 4]);
        var back = Assert.IsType<SyncEventStateMessage>(EventMessage.FromBytes(bytes));
        // Integers come back as long, hence 3L for the 3 that was stored.
        Assert.Equal((EventState.Failed, true, "r", 2, 3L), (back.State, back.IsTrigger, back.ResultReason, back.ToEvent, back.Content["k"].Value));
    }

    [Fact]
    public void StartMessagesCarryAFreshIdAndTheArgument()
    {
        var start = new StartEventMessage { From = "A", EventDesc = "x.Y", IsStartEvent = true, Argument = 5 };
        // The test sets no MessageID, so the message must have made its own, in lower-case
        // hyphenated GUID form.
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", start.MessageID);
        var back = Assert.IsType<StartEventMessage>(EventMessage.FromBytes(start.ToBytes()!));
        Assert.Equal((start.MessageID, "x.Y", true, 5L), (back.MessageID, back.EventDesc, back.IsStartEvent, back.Argument.Value));
    }

    [Fact]
    public void BadBytesGiveNoneOrAReadError()
    {
        // A complete head with an unknown number decodes to null, whereas three bytes end before
        // the head is complete and throw.
        Assert.Null(EventMessage.FromBytes([9, 0, 0, 0]));
        Assert.ThrowsAny<Exception>(() => EventMessage.FromBytes([1, 3, 5]));
    }

    [Fact]
    public void MessagesOverOneHundredKilobytesAreGzippedBehindTheMarker()
    {
        // The encoded size before any compression, found by growing the payload.
        static byte[] Sized(int total)
        {
            // Tries content lengths from total - 64 upwards, so the fields around the content may
            // take 1 to 64 bytes. Size is measured with doEncode because ToBytes may already have
            // compressed the result.
            for (var n = total - 64; n < total; n++)
            {
                var message = new NamedEventMessage { Name = "n", Content = new byte[n] };
                using var raw = new MemoryStream();
                EventMessage.Codec.doEncode(raw, message);
                if (raw.Length == total)
                    return message.ToBytes()!;
            }
            throw new InvalidOperationException("no size fits");
        }
        // 102400 is 100 * 1024 and still goes out plain; one byte more switches to the marker
        // followed by a gzip stream, whose first byte is 0x1F.
        var plain = Sized(102400);
        Assert.Equal(102400, plain.Length);
        Assert.Equal("01000000", Hex(plain[..4]));
        var zipped = Sized(102401);
        Assert.Equal("01030507", Hex(zipped[..4]));
        Assert.Equal(0x1F, zipped[4]);
        var back = Assert.IsType<NamedEventMessage>(EventMessage.FromBytes(zipped));
        Assert.Equal("n", back.Name);
    }
}
