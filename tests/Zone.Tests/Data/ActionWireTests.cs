/*
 * Pins the bytes of client actions as hexadecimal text, so a change of field order, width or mask
 * shows up as a different string. Frame encodes through BattleCodec and includes the four-byte
 * type id, while Body, Read and RoundTrip from Wire work on what follows it. Fixed-width numbers
 * are written low byte first. Variable-length signed numbers keep the sign in the lowest bit and
 * the magnitude above it, so 5 becomes 0A; unsigned ids are not doubled. Most tests compare the
 * written bytes and then read the same text back.
 */
using Halvorin.GameData;
using Halvorin.GameData.Data;
using Halvorin.GameData.Zone;
using Halvorin.GameData.ZoneClient;
using Halvorin.Vector;
using static Quellhaven.Zone.Tests.Data.Wire;

namespace Quellhaven.Zone.Tests.Data;

[Collection(ZoneDataCollection.Name)]
public class ActionWireTests
{
    private static string Frame(object message)
    {
        var codec = new BattleCodec(new TemplateManager());
        Assert.True(codec.doEncode(message, out var bytes));
        // The encoder returns a segment, so its offset and count limit what is converted.
        return Convert.ToHexString(bytes.Array!, bytes.Offset, bytes.Count);
    }

    [Fact]
    public void FramesBeginWithTheFixedTypeIdAndAnEmptyActionHasNothingElse()
    {
        // The 99 leaves no trace in the frame: an action's first constructor argument is not
        // written.
        Assert.Equal("04820000", Frame(new UnitStopMoveAction(99)));
        Assert.Equal("03830000", Frame(new GameResumeEvent()));
    }

    [Fact]
    public void LaunchSkillActionSetsItsTargetBitsFromTheFields()
    {
        // Bits 1 and 2 held before writing do not survive when their data is absent.
        var a = new UnitLaunchSkillAction(1, 7, false, 0, null) { mask = new Halvorin.BitSet8(0x06) };
        Assert.Equal("00" + "07000000", Body(Msg, a));

        // Mask 07 is bit 0 for auto focus, bit 1 for target 5 and bit 2 for the point. The skill
        // id is written whatever the mask says.
        var t = new UnitLaunchSkillAction(1, 7, true, 5, new Vector2(1.5f, 2f));
        Assert.Equal("07" + "07000000" + "05000000" + "0000C03F" + "00000040", Body(Msg, t));

        var back = Read<UnitLaunchSkillAction>(Msg, "01" + "07000000");
        Assert.True(back.IsAutoFocusNearTarget);
        Assert.Equal(0u, back.TargetObjID);
        Assert.Null(back.SpellTargetPos);
    }

    /// <summary>
    /// An angle is stored as its share of a full turn times 255, cut to a whole number. Half a turn
    /// gives 127.5, so 7F; -π/2 first wraps to three quarters of a turn, 191.25, so BF. In the
    /// moving row a distance of 1 is written as 255 in two bytes, FF00.
    /// </summary>
    [Theory]
    [InlineData(UnitActionStatus.Idle, 0f, 0f, 3.1415927f, "01" + "7F")]
    [InlineData(UnitActionStatus.Move, 3.1415927f, 1f, 0f, "02" + "7F" + "FF00" + "00")]
    [InlineData(UnitActionStatus.Idle, 0f, 0f, -1.5707964f, "01" + "BF")]
    public void AxisActionIsCompactAndCarriesAngleAndDistanceOnlyWhileMoving(UnitActionStatus st, float angle, float distance, float face, string hex)
    {
        var a = new UnitAxisAction(1) { st = st, angle = angle, distance = distance, faceto = face };
        Assert.Equal(hex, Body(Msg, a));
        var back = Read<UnitAxisAction>(Msg, hex);
        Assert.Equal(st, back.st);
    }

    [Fact]
    public void CompactFacingReadsBackInStepsOfTwoPiOver255()
    {
        var back = Read<UnitAxisAction>(Msg, "01" + "7F");
        // 127 steps are about 3.129, so a facing of π comes back roughly 0.012 short.
        Assert.Equal(127 * 6.2831855f / 255f, back.faceto);
    }

    [Fact]
    public void UpdatePosTakesTheCompactFormOnlyWhenHalf()
    {
        var full = new UnitUpdatePosAction(1, false, 1f, 2f, 0f, UnitActionStatus.Move);
        Assert.Equal("00" + "0000803F" + "00000040" + "00000000" + "02", Body(Msg, full));
        var half = new UnitUpdatePosAction(1, true, 1f, 2f, 0f, UnitActionStatus.Move);
        // Compact coordinates are the value times 255 in two bytes: 1 gives FF00, and 2 gives 510,
        // written FE01.
        Assert.Equal("01" + "FF00" + "FE01" + "00" + "02", Body(Msg, half));
        // Equality looks at the values and not at the form they travel in, but a different status
        // breaks it.
        Assert.True(full.DataEquals(half));
        Assert.False(full.DataEquals(null));
        Assert.False(full.DataEquals(new UnitUpdatePosAction(1, false, 1f, 2f, 0f, UnitActionStatus.Idle)));
    }

    [Fact]
    public void CompactCoordinatesAreHeldAtTheEdgesOfTheirRange()
    {
        // 300 would wrap to 300·255 mod 65536 = 11428 if only the low 16 bits were kept.
        var a = new UnitUpdatePosAction(1, true, 300f, -4f, 0f, UnitActionStatus.Idle);
        // The highest coordinate that fits is 65535 / 255 = 257, so 300 is held at FFFF and -4 at
        // 0000.
        Assert.Equal("01" + "FFFF" + "0000" + "00" + "01", Body(Msg, a));
    }

    [Fact]
    public void FocusTargetIdIsFixedWidthAndPickIdIsVariable()
    {
        Assert.Equal("05000000", Body(Msg, new UnitFocuseTargetAction(1, 5)));
        // 300 takes two groups of seven bits, lowest first: 44 with the continue bit is AC, then
        // 2.
        Assert.Equal("AC02", Body(Msg, new UnitPickObjectAction(1, 300)));
    }

    [Fact]
    public void PingWritesItsStampAnEmptyProviderAndNoBlock()
    {
        var p = new Ping { DayOfMS = 1000 };
        // 1000 doubles to 2000, which splits into 80 with the continue bit, D0, and 15, 0F.
        Assert.Equal("D00F" + "FFFF" + "00", Body(Msg, p));
        var withInput = new Ping { DayOfMS = 1, input = new byte[] { 1, 2, 3 } };
        var back = RoundTrip(Msg, withInput);
        Assert.Equal(new byte[] { 1, 2, 3 }, back.input);
    }

    [Fact]
    public void PingAndPongRefuseABlockLongerThanTheByteLimitBeforeAllocating()
    {
        // VS32 of 2^28 is far past the 10 MiB limit; nothing of that size may be made.
        var ping = "02" + "FFFF" + "8080808002";
        Assert.Throws<IOException>(() => Read<Ping>(Msg, ping));
        Assert.Throws<IOException>(() => Read<Pong>(Msg, "02" + "8080808002"));
    }

    [Fact]
    public void ABlockThatInflatesPastTheByteLimitIsRefused()
    {
        // A run of zeros packs into a small block, so its stated length passes the check and the
        // limit has to be applied while inflating.
        var bomb = Halvorin.IO.IOUtil.Zip(new byte[Halvorin.IO.IOStream.DEFAULT_BYTES_LIMIT + 1])!;
        var block = Hex(Msg, o =>
        {
            o.PutVS32(bomb.Length);
            o.PutRawData(bomb, 0, bomb.Length);
        });
        // The two messages answer differently: Ping is read with a null input, while Pong throws.
        Assert.Null(Read<Ping>(Msg, "02" + "FFFF" + block).input);
        Assert.Throws<IOException>(() => Read<Pong>(Msg, "02" + block));
    }

    [Fact]
    public void StatisticRequestWritesItsMessageIdThenTheIdArray()
    {
        // The 03 is a count of -1, which marks an array that was not set; two ids give the count
        // 04.
        Assert.Equal("0A" + "03", Body(Msg, new UnitGetStatisticRequest { MessageID = 5 }));
        Assert.Equal("0A" + "04" + "07" + "AC02", Body(Msg, new UnitGetStatisticRequest { MessageID = 5, RequestObjectsID = new uint[] { 7, 300 } }));
    }

    [Fact]
    public void PackActionCarriesEachActionWithItsHeadInOrder()
    {
        var pack = new PackAction();
        pack.actions.Add(new UnitStopMoveAction(1));
        pack.actions.Add(new UnitSetSyncModeAction(1, SyncMode.MoveByClient_PreSkillByClient));
        pack.actions.Add(new UnitGuardAction(1, true, "a"));
        var hex = Body(Msg, pack);
        // 06 is the count of three. Each entry carries its own type id, and the first has nothing
        // after it.
        Assert.Equal("06" + "04820000" + "0C820000" + "02" + "00820000" + "01" + Utf("a"), hex);
        var back = Read<PackAction>(Msg, hex);
        Assert.Collection(back.actions,
            a => Assert.IsType<UnitStopMoveAction>(a),
            a => Assert.Equal(SyncMode.MoveByClient_PreSkillByClient, Assert.IsType<UnitSetSyncModeAction>(a).Mode),
            a => Assert.Equal("a", Assert.IsType<UnitGuardAction>(a).reason));
    }

    [Fact]
    public void AnEntryOfAPackThatIsNotAnActionFailsTheRead()
    {
        // A GameResumeEvent head where an action belongs.
        Assert.ThrowsAny<InvalidCastException>(() => Read<PackAction>(Msg, "02" + "03830000"));
    }
}
