/*
 * Checks the bytes of the wire format without a socket. Send messages are encoded and compared as
 * hex, while received ones are put together by Fill from frames built by the test support and then
 * decoded. Both kinds come from one shared pool, so a message must not depend on what an earlier
 * user left in its buffer. A package starts with a type byte and a three-byte length, low byte
 * first, which counts what follows those four bytes.
 */
using Halvorin.IO;
using Halvorin.PomeloNet;
using Halvorin.PomeloProtocol;
using Quellhaven.Net.Tests.Support;

namespace Quellhaven.Net.Tests;

public sealed class FramingTests
{
    static readonly MessagePool Pool = new(TestCodec.Instance);

    /// <summary>
    /// Stops at BufferLength, since a pooled buffer may be longer than the message in it.
    /// </summary>
    static string Hex(IProtocolMessage message) => Convert.ToHexString(message.Buffer, 0, message.BufferLength);

    /// <summary>
    /// Reads as type 01, length 4, then four FF bytes in place of the absent user.
    /// </summary>
    [Fact]
    public void HandshakeWithoutUserIsTheNullHead()
    {
        var message = Pool.AllocSend();
        message.InitWithSystemMessage(new SystemHandshake());
        Assert.Equal("01040000FFFFFFFF", Hex(message));
    }

    /// <summary>
    /// Four bytes of head, one for the message type and four for the route make nine; a notify
    /// carries no send id.
    /// </summary>
    [Fact]
    public void NotifyWithEmptyBinaryBodyIsNineBytes()
    {
        var message = Pool.AllocSend();
        message.InitWithMessage(MessageType.MSG_NOTIFY, 0, BinaryMessage.FromRoute(0x01020304));
        Assert.Equal("040500000004030201", Hex(message));
        Assert.Equal(0, message.BodyLength);
        Assert.Equal(9, message.BodyStartPistion);
    }

    [Fact]
    public void RequestCarriesSendIdAndTypedBody()
    {
        var message = Pool.AllocSend();
        message.InitWithMessage(MessageType.MSG_REQUEST_C2S, 7, new TestEcho { value = 2, text = "A" });
        // head, request type 1, send id 7, route 0x103, S32 2, UTF "A"
        Assert.Equal("04110000" + "01" + "07000000" + "03010000" + "02000000" + "0100" + "4100", Hex(message));
        Assert.Equal(13, message.BodyStartPistion);
        Assert.Equal(message.PkgLength - 9, message.BodyLength);
    }

    /// <summary>
    /// The payload and its five leading bytes make 65536, the first length that needs the third
    /// byte: 00 00 01.
    /// </summary>
    [Fact]
    public void LengthIs24BitsLittleEndian()
    {
        var message = Pool.AllocSend();
        message.InitWithMessage(MessageType.MSG_NOTIFY, 0, BinaryMessage.FromSegment(9, new byte[65536 - 5]));
        Assert.Equal("04000001", Hex(message)[..8]);
    }

    [Fact]
    public void CompressedFlagDecodesAndBodyIsReadPlain()
    {
        var message = Pool.AllocRecv();
        // 0x14 holds type 4 in its low bits and the flag 0x10 above it. The flag is reported, but
        // the body is decoded as it stands.
        var bytes = PeerConnection.Frame(0x14, PeerConnection.MessageBody(0, 0, TestCodec.PushID, TestCodec.Instance.Body(new TestPush { n = 5 })));
        Fill(message, bytes);
        Assert.Equal(PackageType.PKG_MESSAGE, message.PkgType);
        Assert.Equal(PackageMask.Compressed, message.PkgMask);
        Assert.Equal(5, Assert.IsType<TestPush>(message.ReadBody()).n);
    }

    [Fact]
    public void EncodingFailuresNameTheirCause()
    {
        // One message serves all the failing calls, so a failed encoding must leave it usable.
        var empty = Pool.AllocSend();
        Assert.Equal("Sending Body Is Empty", Assert.Throws<InvalidOperationException>(() => empty.InitWithMessage(MessageType.MSG_NOTIFY, 0, BinaryMessage.FromRoute(0))).Message);
        Assert.Equal("Unknown System Message : ", Assert.Throws<InvalidOperationException>(() => empty.InitWithSystemMessage(null)).Message);
        Assert.StartsWith("Can not find object codec : Type=", Assert.Throws<InvalidOperationException>(() => empty.InitWithMessage(MessageType.MSG_NOTIFY, 0, new TestUnregistered())).Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => empty.BufferLength = 3);
    }

    /// <summary>
    /// Returning a package to the pool must not touch what was decoded from it. Repeated reads give
    /// the same object, and the binary keeps 1, 2, 3, 4 after another package has been filled with
    /// nines.
    /// </summary>
    [Fact]
    public void DecodedBodiesOutliveThePooledPackage()
    {
        var message = Pool.AllocRecv();
        Fill(message, PeerConnection.Frame(4, PeerConnection.MessageBody(0, 0, TestCodec.PushID, [1, 2, 3, 4])));
        var body = message.ReadBody();
        Assert.Same(body, message.ReadBody());
        var binary = message.ReadBodyBinary();
        Assert.Null(message.ReadBodySystemMessage());
        message.Dispose();
        var reused = Pool.AllocRecv();
        // A message fresh from the pool is ready for a head: length 4, position 0.
        Assert.Equal(4, reused.BufferLength);
        Assert.Equal(0, reused.BufferPosition);
        Fill(reused, PeerConnection.Frame(4, PeerConnection.MessageBody(0, 0, TestCodec.PushID, [9, 9, 9, 9])));
        Assert.Equal(new byte[] { 1, 2, 3, 4 }, binary.ToArray());
        Assert.Equal(TestCodec.PushID, binary.Route);
        Assert.NotSame(body, reused.ReadBody());
    }

    [Fact]
    public void ShortHeartbeatFailsAtTheEndOfTheStream()
    {
        var message = Pool.AllocRecv();
        Fill(message, PeerConnection.Frame(3, [1, 2, 3]));
        Assert.Equal("EOF of stream", Assert.ThrowsAny<IOException>(() => message.ReadBodySystemMessage()).Message);
    }

    /// <summary>
    /// Follows the order of a real receive: the head goes in first and ReadHead takes the length
    /// from it, then the body is copied behind it and BeginBody opens it for reading.
    /// </summary>
    static void Fill(MessagePool.RecvMessage message, byte[] bytes)
    {
        bytes.AsSpan(0, 4).CopyTo(message.Buffer);
        message.ReadHead();
        bytes.AsSpan(4).CopyTo(message.Buffer.AsSpan(4));
        message.BeginBody();
    }
}
