/*
 * Feeds fixed damaged frames to a battle codec shared by the tests and checks that each ends in a
 * plain refusal or an IOException.
 */
using Halvorin.GameData;
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace Quellhaven.Zone.Tests.Data;

/// <summary>Zone frames the fuzz bench found to crash the codec or to allocate far beyond their size.</summary>
public sealed class DamagedFrameTests
{
    private static readonly BattleCodec Codec = new(new TemplateManager());

    /// <summary>
    /// Decodes from a stream, so a length claimed in the frame can exceed what is left to read.
    /// </summary>
    private static bool Decode(string hex, out object? message) =>
        Codec.doDecode(new InputStream(new MemoryStream(Convert.FromHexString(hex)), ZoneDataFactory.Factory.MessageCodec), out message);

    [Fact]
    public void ARegisteredRecordThatIsNoMessageIsUnknownHere()
    {
        Assert.False(Decode("01AA00000300610062003100", out var message));
        Assert.Null(message);
    }

    [Fact]
    public void APingBlockThatClaimsMoreThanItHoldsCostsNoMoreThanItHolds()
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.ThrowsAny<IOException>(() => Decode("00860000060300610062003100FEFF8B0800000000000003626606000000FFFF03008610FDF302000000", out _));
        // Allows 1 MiB on this thread, far more than the frame's own size but little enough to
        // expose a buffer sized by its claim.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20);
    }
}
