/*
 * Pins the byte layout of zone sync records, zone events, room messages and editor messages, and
 * how their readers treat odd or hostile input. A typical test fills a record, encodes it with
 * Body under the message codec, compares the hex with a string built from the Wire helpers, and
 * may read it back. Msg goes through the static ZoneDataFactory.Factory, so the constructor calls
 * UseSimpleFactory before a test touches a codec. The nesting tests use BattleCodec to decode
 * whole frames, head included.
 */
using Halvorin.GameData;
using Halvorin.GameData.Zone;
using Halvorin.GameData.Zone.ZoneEditor;
using Halvorin.GameData.Zone.ZoneEditor.Plugin.EditorToScene;
using Halvorin.GameData.Zone.ZoneEditor.Plugin.SceneRequest;
using Halvorin.GameData.Zone.ZoneEditor.Plugin.SceneToEditor;
using Halvorin.GameData.ZoneClient;
using Halvorin.GameData.ZoneServer;
using Halvorin.IO;
using static Quellhaven.Zone.Tests.Data.Wire;

namespace Quellhaven.Zone.Tests.Data;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters because the factory is
/// static and shared.
/// </summary>
[Collection(ZoneDataCollection.Name)]
public class SyncAndZoneEventTests
{
    public SyncAndZoneEventTests() => UseSimpleFactory();

    [Fact]
    public void AUnitRecordDerivesItsTextBitsFromItsFields()
    {
        var u = new SyncUnitInfo { ObjectID = 3, TemplateID = 7, Name = "", Level = 2 };
        // Sets five mask bits by hand to show that the writer does not trust them: the first byte
        // comes out as 01.
        u.mask.Mask = 0x1F;
        u.fields.object_id = 3;
        var hex = Body(Msg, u);
        // Only the half bit survives; the name is empty and there is no player, alias or extension data.
        Assert.Equal("01" + "03" + S32(7) + "0000" + "0000" + "00" + "00" + "04" + Null() + "03" + "00" + "00" + "03" + "00", hex);
        // The same record is encoded again, so the text bits must follow the fields at each write.
        // Alias stays null although its mask was preset.
        u.Name = "Mage";
        u.PlayerUUID = "p1";
        var back = RoundTrip(Msg, u);
        Assert.Equal(("Mage", "p1", (string?)null), (back.Name, back.PlayerUUID, back.Alias));
        Assert.True(back.IsHalf);
    }

    /// <summary>
    /// Four FF bytes, an S32 of -1. An absent string is the shorter FFFF that Utf(null) gives.
    /// </summary>
    private static string Null() => "FFFFFFFF";

    [Fact]
    public void AnItemRecordWritesItsExpiryBeforeItsTotalTime()
    {
        var i = new SyncItemInfo { ItemExpireTimeMS = 1000, ItemTotalTimeMS = 5000 };
        // Integers here are zigzag varints: 1000 doubles to 2000, which is D0 0F in seven-bit
        // groups, low group first; 5000 gives 90 4E. Both fields share a type, so a round trip
        // alone would not notice writer and reader swapping them together.
        Assert.EndsWith("00" + "D00F" + "904E", Body(Msg, i));
        var back = RoundTrip(Msg, i);
        Assert.Equal((1000, 5000), (back.ItemExpireTimeMS, back.ItemTotalTimeMS));
    }

    [Fact]
    public void ASpellSendsItsSpeedExactlyWhenItSendsExtensionData()
    {
        var s = new SyncSpellInfo { CurSpeed = 3.5f, ExtData = new DIZevuvi.Common.Data.QHPropObject() };
        var hex = Body(Msg, s);
        Assert.StartsWith("10", hex);
        Assert.EndsWith("00" + F32(3.5f), hex);
        // Without ExtData the speed is dropped silently, and the reader leaves 0 instead of 3.5.
        var without = RoundTrip(Msg, new SyncSpellInfo { CurSpeed = 3.5f });
        Assert.Equal(0f, without.CurSpeed);
    }

    [Fact]
    public void ObjectSyncReadsEachRecordAsItsKindAndGrowsAsItReads()
    {
        var e = new SyncObjectsEvent();
        e.Objects.Add(new SyncUnitInfo());
        e.Objects.Add(new SyncItemInfo());
        var back = RoundTrip(Msg, e);
        Assert.IsType<SyncUnitInfo>(back.Objects[0]);
        Assert.IsType<SyncItemInfo>(back.Objects[1]);

        // A count of a billion with nothing behind it ends at the stream's end, not in a giant allocation.
        Assert.Throws<EOFException>(() => Read<SyncObjectsEvent>(Msg, "8094EBDC07"));
        // As a zigzag count, 03 is -2. Assert.Throws wants the exact type, so this must be a plain
        // IOException, not the EOFException of a short stream.
        Assert.Throws<IOException>(() => Read<SyncObjectsEvent>(Msg, "03"));
    }

    [Fact]
    public void ActorLockWritesAbsentArraysAsMinusOne()
    {
        var hex = Body(Msg, new LockActorEvent());
        Assert.Equal(Null() + Null() + "00" + F32(0) + F32(0) + Null() + "03" + "03" + "03" + "03", hex);
        // The -1 counts must come back as null, not as empty arrays.
        var back = Read<LockActorEvent>(Msg, hex);
        Assert.Null(back.CurrentSkillStatus);
        Assert.Null(back.CurrentZoneVars);
        Assert.Equal(Utf("z") + S32(3) + "00" + Utf("v"), Body(Msg, new ClientEnterScene { zoneUUID = "z", sceneID = 3, resVersion = "v" }));
    }

    [Fact]
    public void SpellLaunchesCarryOnlyTheirFlaggedFields()
    {
        var one = new AddSpellEvent { spell_id = 3, launcher_unit_id = 7 };
        // With this flag one unit id is written, and the reader copies it to both fields. The
        // sender was left unset here, yet it reads back as 7.
        one.IsLauncherSender = true;
        Assert.Equal("01" + "03" + "00" + "07" + F32(0), Body(Msg, one));
        var back = Read<AddSpellEvent>(Msg, "01" + "03" + "00" + "07" + F32(0));
        Assert.Equal((7u, 7u), (back.sender_unit_id, back.launcher_unit_id));

        var two = new AddSpellEvent { spell_id = 3, sender_unit_id = 6, launcher_unit_id = 7, target_pos = new Halvorin.Vector.Vector2(1, 2) };
        two.IsTargetPos = true;
        two.IsHalf = true;
        // The half form shrinks coordinates to two bytes, scaled by 255: 1 becomes 255 (FF00) and
        // 2 becomes 510 (FE01). The direction shrinks to one byte.
        Assert.Equal("82" + "03" + "00" + "06" + "07" + "FF00" + "FE01" + "00", Body(Msg, two));
        // With no flags set, both ids are present, the direction takes four bytes and no target
        // follows, so x keeps its 0.
        var read = Read<AddSpellEvent>(Msg, "00" + "03" + "00" + "06" + "07" + F32(1));
        Assert.Equal((6u, 7u, 0f, 1f), (read.sender_unit_id, read.launcher_unit_id, read.x, read.direction));
    }

    [Fact]
    public void ZoneEventsMatchTheirWireForms()
    {
        Assert.Equal("05000000", Body(Msg, new CameraFocusUnitEvent { ObjectID = 5 }));
        Assert.Equal("04" + Utf("hi") + Utf("a") + "03", Body(Msg, new ChatEvent { To = ChatMessageType.PlayerToForce, Message = "hi", FromPlayerUUID = "a", Force = 3 }));
        // For a kind of 09 the reader takes the message and stops. The stream ends there, so
        // asking for a sender or force would throw.
        var odd = Read<ChatEvent>(Msg, "09" + Utf("x"));
        Assert.Equal((0, (string?)null), (odd.Force, odd.FromPlayerUUID));
        Assert.Equal("01" + "00" + F32(2), Body(Msg, new ObjectForceSyncFaceEvent(1) { Direction = 2 }));

        var queue = new ClientEventQueue();
        queue.EventQueue.Add(new CameraResetEvent());
        queue.EventQueue.Add(new GamePauseEvent { Seconds = 2 });
        // The count here is a plain 02, not zigzag. The reset event has no body, so the next head
        // follows it directly.
        Assert.Equal("02" + "08830000" + "02830000" + F32(2), Body(Msg, queue));
        // A head of another kind reads as an empty entry, so the count of entries stays.
        var back = Read<ClientEventQueue>(Msg, "02" + "08830000" + "05800000" + "07");
        // Code that walks EventQueue after a read must therefore expect null entries.
        Assert.Equal(2, back.EventQueue.Count);
        Assert.Null(back.EventQueue[1]);
    }

    [Fact]
    public void NestedHeadsDeeperThanTheStreamLimitFailTheFrame()
    {
        // Packs inside packs, far past any real frame; the read must fail cleanly rather than exhaust the stack.
        var hex = new System.Text.StringBuilder();
        // Each round adds a head, a zero byte and a count of one, and nothing closes the chain. A
        // stack overflow cannot be caught in .NET and would end the whole test run.
        for (var i = 0; i < 5000; i++)
            hex.Append("07860000" + "00" + "02");
        var codec = new BattleCodec(new TemplateManager());
        var bytes = Convert.FromHexString(hex.ToString());
        Assert.StartsWith("Nesting overflow", Assert.Throws<IOException>(() => codec.doDecode(new ArraySegment<byte>(bytes), out _)).Message);

        // Game-over data and blobs count toward the same limit.
        var over = new System.Text.StringBuilder();
        for (var i = 0; i < 5000; i++)
            over.Append("09800000" + "FFFF" + "00");
        Assert.StartsWith("Nesting overflow", Assert.Throws<IOException>(() => codec.doDecode(new ArraySegment<byte>(Convert.FromHexString(over.ToString())), out _)).Message);
    }

    [Fact]
    public void BlobsInsideBlobsCarryOnTheNestingDepth()
    {
        IExternalizable inner = new EchoTextCommand { Command = "x" };
        for (var i = 0; i < 300; i++)
            inner = new RoomEventNotifyR2B { ExtData = inner };
        // Encoding happens outside the assertion: 300 levels write without failing, and the limit
        // is met on reading. If each blob started its count afresh, this read would succeed.
        var bytes = Convert.FromHexString(Body(Msg, (RoomEventNotifyR2B)inner));
        Assert.StartsWith("Nesting overflow", Assert.Throws<IOException>(() => Read<RoomEventNotifyR2B>(Msg, Convert.ToHexString(bytes))).Message);

        var shallow = new RoomEventNotifyR2B { RoomID = "r", ExtData = new EchoTextCommand { Command = "hi" } };
        var back = RoundTrip(Msg, shallow);
        Assert.Equal("hi", Assert.IsType<EchoTextCommand>(back.ExtData).Command);
    }

    [Fact]
    public void RoomMessagesCarryOrLeaveOutTheirMessageId()
    {
        var codec = new BattleCodec(new TemplateManager());
        Assert.True(codec.doEncode(new LeaveRoomRequestC2B(), out var leave));
        // The request has no body, so the frame is just its four-byte head. The segment's Offset
        // and Count are used because its array may be larger than the frame.
        Assert.Equal("02AB0000", Convert.ToHexString(leave.Array!, leave.Offset, leave.Count));
        // The kick notice starts straight with its text, while the create messages below start
        // with a four-byte message id.
        Assert.Equal(Utf("bye"), Body(Msg, new KickedByServerNotifyB2C { message = "bye" }));
        Assert.Equal(S32(0) + "FFFF" + "00", Body(Msg, new CreateRoomResponseB2R()));
        Assert.Equal(S32(0) + "FFFF" + "FFFF" + S32(4) + "FFFFFFFF", Body(Msg, new CreateRoomRequestR2B()));
        Assert.Null(Read<CreateRoomRequestR2B>(Msg, S32(0) + "FFFF" + "FFFF" + S32(4) + "FFFFFFFF").Data);
        var finish = new RoomFinishInfoB2R();
        finish.PlayerResults.Add(new RoomFinishInfoB2R.PlayerResult());
        finish.PlayerResults.Add(new RoomFinishInfoB2R.PlayerResult());
        // The number of results is a fixed four-byte 2, unlike the varint counts elsewhere.
        Assert.Contains(S32(0) + S32(2) + "FFFF", Body(Msg, finish));
        Assert.Equal(2, RoundTrip(Msg, finish).PlayerResults.Count);
        Assert.Equal("", new EchoTextCommand().ToString());
    }

    [Fact]
    public void EditorMessagesMatchTheirWireForms()
    {
        Assert.Equal("", Body(Msg, new MsgEditorExit()));
        Assert.Equal("00FF007F" + S32(1) + S32(0), Body(Msg, new MsgSetTerrainBrush()));
        var batch = new RspZoneFlagBathChanged();
        batch.Flags!.Add(new RspZoneFlagChanged { SceneX = 1, SceneY = 2, Flag = 3 });
        batch.Flags.Add(new RspZoneFlagChanged { SceneX = 4 });
        // The batch count is zigzag, so two flags give 04, while the fields inside take four bytes
        // each and unset ones go out as 0.
        Assert.Equal("04" + S32(1) + S32(2) + S32(3) + S32(4) + S32(0) + S32(0), Body(Msg, batch));
        // A head of a type that does not fit Data reads as null instead of throwing.
        Assert.Null(Read<ReqAddObject>(Msg, "05800000" + "07").Data);
        Assert.EndsWith("FFFFFFFF", Body(Msg, new MsgPutUnit { Data = new Halvorin.GameData.Zone.ZoneEditor.UnitData() }));
        Assert.IsType<RegionData>(RoundTrip(Msg, new ReqAddObject { Data = new RegionData() }).Data);
    }
}
