/*
 * Pins the bytes of zone events and of the answers to client requests, and checks the steps around
 * the codec that fill in or resolve template data. Body gives the bytes after the type id, and for
 * events of one object those begin with the object's id, the leading 01 in most of the strings.
 * Signed variable-length numbers keep the sign in the lowest bit, so 100 is written as 200 and -1
 * as 3; ids and serial numbers are unsigned and not doubled. Mask bits decide which fields follow,
 * so a field that is set but not flagged stays off the wire.
 */
using Halvorin.GameData;
using Halvorin.GameData.Zone;
using Halvorin.GameData.ZoneClient;
using Halvorin.IO;
using Halvorin.Vector;
using static Quellhaven.Zone.Tests.Data.Wire;

namespace Quellhaven.Zone.Tests.Data;

[Collection(ZoneDataCollection.Name)]
public class EventWireTests
{
    /// <summary>
    /// Mask 0x0070 shows the order: the speed belongs to bit 4 yet follows the two SP values of
    /// bits 5 and 6. The mask itself has variable length, so 0x8000 takes three bytes, and bit
    /// 0x10000 brings no value with it.
    /// </summary>
    [Theory]
    [InlineData(0x0011u, "01" + "11" + "64000000" + "00002040")]
    [InlineData(0x0070u, "01" + "70" + "0A000000" + "14000000" + "00002040")]
    [InlineData(0x8000u, "01" + "808002" + "09000000")]
    [InlineData(0x10000u, "01" + "808004")]
    public void FieldChangesTravelInTheTableOrderNotTheBitOrder(uint mask, string hex)
    {
        var e = new UnitFieldChangedEvent(1) { mask = mask, currentHP = 100, currentSP = 10, maxSP = 20, currentSpeed = 2.5f, currentTarget = 9 };
        Assert.Equal(hex, Body(Msg, e));
        var back = Read<UnitFieldChangedEvent>(Msg, hex);
        Assert.Equal(mask, back.mask);
        // A field whose bit is off is not on the wire and reads back as zero.
        Assert.Equal((mask & 1) != 0 ? 100 : 0, back.currentHP);
        Assert.Equal((mask & 0x10) != 0 ? 2.5f : 0f, back.currentSpeed);
    }

    [Fact]
    public void ASingleActionLaunchCarriesItsIndexAndOneTime()
    {
        var e = new UnitLaunchSkillEvent(1) { skill_id = 1001, action_index = 2, action_time_array = new[] { 300 } };
        e.IsSingleAction = true;
        e.IsActionTimeChanged = true;
        // Mask 09 is bit 0 for the single action and bit 3 for the changed time. The index is a
        // plain byte, and the one time has no count before it: 300 doubles to 600, written D804.
        var hex = "01" + "E9030000" + "09" + "02" + "D804";
        Assert.Equal(hex, Body(Msg, e));
        var back = Read<UnitLaunchSkillEvent>(Msg, hex);
        Assert.Equal(new[] { 300 }, back.action_time_array);
        Assert.Equal("LaunchSkill: 1001@2", back.ToString());
    }

    [Fact]
    public void AWholeQueueLaunchReadsBackWithoutTimesAndAtSpeedOne()
    {
        // With an empty mask nothing follows it, so the speed falls back to 1 and the total time
        // to 0.
        var back = Read<UnitLaunchSkillEvent>(Msg, "01" + "E9030000" + "00");
        Assert.Null(back.action_time_array);
        Assert.Equal(1f, back.action_speed);
        Assert.Equal(0, back.TotalActionTimeMS);
    }

    [Fact]
    public void LaunchOptionalFieldsFollowTheMaskInTheirWireOrder()
    {
        var e = new UnitLaunchSkillEvent(1)
        {
            skill_id = 1, action_speed = 2f, TotalCDTimeMS = 10, target_object_id = 4, spell_target_pos = new Vector2(1f, 2f),
            action_time_array = new[] { 300, 200 },
        };
        e.IsActionTimeChanged = true;
        e.IsActionSpeedUP = true;
        e.IsChangeTotalCDTime = true;
        e.IsTargetObject = true;
        e.IsSpellTargetPos = true;
        // This changes only how the point is written, two bytes per coordinate instead of a float.
        e.IsHalf = true;
        // mask 0b1110_1110: time array, speed, cooldown, target, then the compact point.
        Assert.Equal("01" + "01000000" + "EE" + "04" + "D804" + "9003" + "00000040" + "14" + "04" + "FF00" + "FE01", Body(Msg, e));
    }

    [Fact]
    public void BeforeWriteSendsTimesOnlyWhenTheyDifferFromTheTemplate()
    {
        var templates = new TemplateManager();
        var skill = new SkillTemplate { ID = 5 };
        skill.ActionQueue!.Add(new UnitActionData { TotalTimeMS = 300 });
        skill.ActionQueue.Add(new UnitActionData { TotalTimeMS = 200 });
        skill.ActionQueue.Add(new UnitActionData { TotalTimeMS = 500 });
        templates.AddTemplateData(skill);

        var same = new UnitLaunchSkillEvent(1) { skill_id = 5, action_time_array = new[] { 300, 200, 500 } };
        // Set beforehand to show that BeforeWrite clears the flag when the times match, so the
        // client can take them from its own template.
        same.IsActionTimeChanged = true;
        same.BeforeWrite(templates);
        Assert.False(same.IsActionTimeChanged);
        Assert.Equal(1000, same.TotalActionTimeMS);

        var other = new UnitLaunchSkillEvent(1) { skill_id = 5, action_time_array = new[] { 300, 200 } };
        other.BeforeWrite(templates);
        // Two times against three queued actions count as a difference, even though the two agree.
        Assert.True(other.IsActionTimeChanged);

        var single = new UnitLaunchSkillEvent(1) { skill_id = 5, action_index = 1, action_time_array = new[] { 200 } };
        single.IsSingleAction = true;
        // A single action is compared with the queue entry at its index: entry 1 lasts 200, so 200
        // needs no sending and 250 does.
        single.BeforeWrite(templates);
        Assert.False(single.IsActionTimeChanged);
        single.action_time_array = new[] { 250 };
        single.BeforeWrite(templates);
        Assert.True(single.IsActionTimeChanged);

        // Without a queue there is nothing to compare with, so even an empty array is flagged for
        // sending.
        templates.AddTemplateData(new SkillTemplate { ID = 6, ActionQueue = null });
        var bare = new UnitLaunchSkillEvent(1) { skill_id = 6, action_time_array = [] };
        bare.BeforeWrite(templates);
        Assert.True(bare.IsActionTimeChanged);
    }

    /// <summary>
    /// 500 ms becomes E807. Bit 0x20 adds the move time, 50 written as 64, ahead of the speed; bit
    /// 0x40 shortens the speed of 2 from a float to 2 · 255 = 510, FE01.
    /// </summary>
    [Theory]
    [InlineData(0x03, "01" + "03" + "00" + "E807" + "00000040")]
    [InlineData(0x43, "01" + "43" + "00" + "E807" + "FE01")]
    [InlineData(0x23, "01" + "23" + "00" + "E807" + "64" + "00000040")]
    public void DamageTimesComeBeforeTheFlightValues(byte mask, string hex)
    {
        var e = new UnitDamageEvent(1) { mask = new Halvorin.BitSet8(mask), DamageTimeMS = 500, MoveTimeMS = 50, ZSpeedSEC = 2f };
        Assert.Equal(hex, Body(Msg, e));
    }

    [Fact]
    public void DamageWithoutASourceNumberResolvesNothing()
    {
        // The last byte is a source serial number of 0, and EndRead leaves the source null for it.
        var e = Read<UnitDamageEvent>(Msg, "01" + "00" + "00");
        e.EndRead(new TemplateManager());
        Assert.Null(e.Source);
    }

    [Fact]
    public void HitEffectNumberComesBeforeTheAttackNumber()
    {
        var e = new UnitHitEvent(1) { AttackerID = 3, hp = -10, biteffect_sn = 12, sourceAttack_sn = 13 };
        // Both serial numbers are set, but without their flags neither is written. The damage of
        // -10 is 10 · 2 + 1 = 21, which is 15 in hexadecimal.
        Assert.Equal("01" + "03" + "15" + "00" + "00", Body(Msg, e));
        e.HasEffect = true;
        e.HasSourceAttack = true;
        // The flags make the mask 48, and the effect's 12 precedes the attack's 13.
        Assert.Equal("01" + "03" + "15" + "00" + "48" + "0C" + "0D", Body(Msg, e));
    }

    [Fact]
    public void SerialNumbersAreFilledBeforeWritingAndResolvedAfterReading()
    {
        var templates = new TemplateManager();
        var effect = new LaunchEffect { SerialNumber = 500_012 };
        var unit = new UnitInfo { ID = 1, DamageEffect = effect };
        templates.AddTemplateData(unit);
        // Builds the index of serial numbers that decoding uses to find the effect again.
        templates.RehashAll(true);

        var codec = new BattleCodec(templates);
        Assert.True(codec.doEncode(new UnitEffectEvent(4, effect), out var bytes));
        // Only the serial number stands for the effect: 500012 in groups of seven bits is AC, C2,
        // 1E. Both ends therefore need the same templates to get the effect back.
        Assert.Equal("0D810000" + "04" + "ACC21E", Convert.ToHexString(bytes.Array!, bytes.Offset, bytes.Count));
        Assert.True(codec.doDecode(bytes, out var msg));
        Assert.Same(effect, Assert.IsType<UnitEffectEvent>(msg).effect);

        // A client that does not hold the number still gets the event, with no effect.
        Assert.True(new BattleCodec(new TemplateManager()).doDecode(bytes, out var other));
        Assert.Null(Assert.IsType<UnitEffectEvent>(other).effect);
    }

    [Fact]
    public void AnUnknownTypeIdDecodesToNothing()
    {
        var codec = new BattleCodec(new TemplateManager());
        Assert.False(codec.doDecode(new ArraySegment<byte>(new byte[] { 0, 0, 0, 0 }), out var msg));
        Assert.Null(msg);
        // An unknown id is an ordinary false, but a buffer too short to hold an id throws.
        Assert.ThrowsAny<Exception>(() => codec.doDecode(new ArraySegment<byte>(Array.Empty<byte>()), out _));
    }

    /// <summary>
    /// Bit 0 marks an equipment buff and drops both times; bit 1 adds the overlay level as a plain
    /// byte. With neither bit set, 100 and 10 follow as C801 and 14, and the level stays off the
    /// wire.
    /// </summary>
    [Theory]
    [InlineData(0x01, "01" + "4D000000" + "05")]
    [InlineData(0x03, "03" + "4D000000" + "05" + "02")]
    [InlineData(0x00, "00" + "4D000000" + "05" + "C801" + "14")]
    public void BuffLaunchTimesAreLeftOutForEquipmentBuffs(byte mask, string body)
    {
        var e = new UnitLaunchBuffEvent(1) { bitMask = new Halvorin.BitSet8(mask), buffTemplateID = 77, senderID = 5, buffTimeMS = 100, passTimeMS = 10, overlayLevel = 2 };
        Assert.Equal("01" + body, Body(Msg, e));
    }

    [Fact]
    public void SyncBuffBodyHasNoHead()
    {
        var e = new UnitSyncBuffEvent(1) { sync = new ClientStruct.UnitBuffStatus { BuffTemplateID = 7, SenderID = 2, IsEquip = true, TotalTime = 100, PassTime = 1, OverlayLevel = 3 } };
        // Here the times are written although the buff is equipment, unlike in the launch event.
        Assert.Equal("01" + "07000000" + "02" + "01" + "C801" + "02" + "03", Body(Msg, e));
        // An event without fields of its own is just the object's id.
        Assert.Equal("01", Body(Msg, new UnitRebirthEvent(1)));
    }

    /// <summary>
    /// Bit 0 leaves out the skill id, which then reads back as 0. In the second row bits 1 and 2
    /// bring the share, 0.5 as 0000003F, and then the time of 100 ms.
    /// </summary>
    [Theory]
    [InlineData(0x09, "01" + "09")]
    [InlineData(0x06, "01" + "06" + "07000000" + "0000003F" + "C801")]
    public void CooldownPercentTravelsBeforeTheTime(byte mask, string hex)
    {
        var e = new PlayerCDEvent(1) { mask = mask, skill_template_id = 7, decrease_pct = 0.5f, decrease_timeMS = 100 };
        Assert.Equal(hex, Body(Msg, e));
        var back = Read<PlayerCDEvent>(Msg, hex);
        Assert.Equal(mask, back.mask);
        Assert.Equal((mask & 1) == 0 ? 7 : 0, back.skill_template_id);
    }

    [Fact]
    public void PositionSyncCarriesItsEncodedUnitListAndReadsItBack()
    {
        var e = new SyncPosEvent(1000, isHalf: true, isSyncZ: true);
        // Encodes the units at once, so the codec given here has to be the one that writes the
        // event.
        e.SetUnits(Msg, new[] { new UnitSyncPos(7, 1f, 2f, 0.5f, 3.1415927f, 2, 0) });
        // On the sending side the list exists only as encoded bytes until this call decodes it.
        Assert.True(e.TryLoadFromRaw());
        Assert.Equal(7u, e.ReadUnitPosList![0].ID);
        var hex = "03" + "D00F" + "02" + "07" + "FF00" + "FE01" + "7F" + "7F00" + "02" + "00";
        Assert.Equal(hex, Body(Msg, e));

        var back = Read<SyncPosEvent>(Msg, hex);
        // Reading from the wire has already built the list, so there is nothing left to load.
        Assert.False(back.TryLoadFromRaw());
        var u = Assert.Single(back.ReadUnitPosList!);
        // 0.5 · 255 = 127.5 is cut to 127, so Z comes back as 127/255, about 0.498.
        Assert.Equal((7u, 1f, 2f, 127 / 255f, (byte)2), (u.ID, u.X, u.Y, u.Z, u.UnitMainState));
        Assert.Equal(1000, back.PassTimeMS);
    }

    [Fact]
    public void AnEmptyPositionSyncHasNoList()
    {
        var e = new SyncPosEvent(1000, false, false) { IsEmpty = true };
        // An empty event stops after the stamp, without even a count of zero.
        Assert.Equal("04" + "D00F", Body(Msg, e));
        var back = Read<SyncPosEvent>(Msg, "04D00F");
        Assert.Null(back.ReadUnitPosList);
        Assert.False(back.TryLoadFromRaw());
    }

    [Fact]
    public void APositionSyncRefusesAUnitCountOverTheLimitBeforeAllocating()
    {
        // 10^8 units would be 10^8 records.
        var ex = Assert.Throws<IOException>(() => Read<SyncPosEvent>(Msg, "00" + "00" + "8084AF5F"));
        Assert.StartsWith("Collection overflow : ", ex.Message);
    }

    [Fact]
    public void PackEventWritesMessagesAndPreEncodedBuffersAlike()
    {
        Assert.Equal("2A" + "00", Body(Msg, new PackEvent { sequenceNo = 42 }));
        Assert.Equal("PackEvent: no=42", new PackEvent { sequenceNo = 42 }.ToString());

        var dead = new MemoryStream();
        // PutExt writes the type id along with the body, which a pre-encoded entry needs because
        // the pack copies its bytes as they are.
        new OutputStream(dead, Msg).PutExt(new UnitDeadEvent(2) { RebirthTimeMS = 1 });
        var pack = new PackEvent();
        pack.events.Add(new UnitHitEvent(1));
        pack.events.Add(dead);
        var hex = Body(Msg, pack);
        // The count of two is unsigned here and stays 02, while PackAction doubles its count.
        // After reading, both entries are objects and the way they were added no longer shows.
        Assert.Equal("00" + "02" + "0F810000" + "0100000000" + "11810000" + "02" + "00" + "00" + "02", hex);
        var back = Read<PackEvent>(Msg, hex);
        Assert.IsType<UnitHitEvent>(back.events[0]);
        Assert.Equal(1, Assert.IsType<UnitDeadEvent>(back.events[1]).RebirthTimeMS);
    }

    [Fact]
    public void PongComputesNothingButReturnsTheStampAndItsText()
    {
        // The closing 00 stands for a text that was not set.
        Assert.Equal("D00F" + "00", Body(Msg, new Pong { ClientTimeDayOfMS = 1000 }));
        Assert.Equal("héllo", RoundTrip(Msg, new Pong { ClientTimeDayOfMS = 1, output = "héllo" }).output);
    }

    [Fact]
    public void APongClaimingAHugeTextItLacksFailsWithoutAllocatingIt()
    {
        // Stamp 1000, then a zipped text of 7 MB of which 8 bytes arrive.
        var hex = "D00F" + "80808007" + "0011223344556677";
        var codec = Msg;
        // A small failing read first, so that one-time allocations on this path fall before the
        // measurement.
        Assert.ThrowsAny<IOException>(() => Read<Pong>(codec, "D00F" + "06" + "001122"));
        var before = GC.GetAllocatedBytesForCurrentThread();
        // 7 MiB is within the 10 MiB byte limit, so the length check alone would let it through;
        // the read has to notice that the bytes are missing.
        Assert.ThrowsAny<IOException>(() => Read<Pong>(codec, hex));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20);
    }

    [Fact]
    public void ZoneWideEventsHaveNoObjectPart()
    {
        // This 7 names the object to remove. The zone-wide script and environment events start
        // directly with their text, while the player forms put the object's id before it.
        Assert.Equal("07", Body(Msg, new RemoveObjectEvent(7)));
        Assert.Equal(Utf("go"), Body(Msg, new ScriptCommandEvent { message = "go" }));
        Assert.Equal("01" + Utf("go"), Body(Msg, new PlayerScriptCommandEvent(1) { message = "go" }));
        Assert.Equal("01" + "00", Body(Msg, new PlayerSkillActiveChangedEvent(1)));
        Assert.Equal(Utf("k") + "00", Body(Msg, new SyncEnvironmentVarEvent { Key = "k" }));
    }

    // An environment value may name its type on the wire; a name outside the game's data types must not be made.
    [Theory]
    [InlineData("64", "System.IO.FileInfo")]
    [InlineData("0E", "System.IO.FileAccess")]
    public void AnEnvironmentValueNamingATypeOutsideTheDataIsRefused(string kind, string type)
    {
        // The message shows that the read stops at the type name, before the value after it is
        // turned into anything.
        var ex = Assert.Throws<IOException>(() => Read<SyncEnvironmentVarEvent>(Msg, Utf("k") + kind + Utf(type) + Utf(".")));
        Assert.Equal("Can not resolve type : " + type, ex.Message);
        Assert.Throws<IOException>(() => Read<PlayerSyncEnvironmentVarEvent>(Msg, "01" + Utf("k") + kind + Utf(type) + Utf(".")));
        // A value whose kind carries no type name still reads as before.
        Assert.Equal(42, Read<SyncEnvironmentVarEvent>(Msg, Utf("k") + "06" + S32(42)).Value);
    }

    [Fact]
    public void PositionAndPickEventsMatchTheirWireForms()
    {
        Assert.Equal("01" + "FFFF", Body(Msg, new UnitStopPickObjectEvent(1)));
        var half = new UnitForceSyncPosEvent(1) { IsHalf = true, X = 1f, Y = 1f, UnitMainState = 2 };
        // Two hexadecimal digits make one byte. The compact form is 9 bytes long; the full form
        // below has three floats and comes to 16.
        Assert.Equal(1 + 1 + 2 + 2 + 1 + 1 + 1, Body(Msg, half).Length / 2);
        var full = new UnitForceSyncPosEvent(1) { X = 1f, Y = 1f };
        Assert.Equal(1 + 1 + 4 + 4 + 4 + 1 + 1, Body(Msg, full).Length / 2);
        Assert.Equal("01" + "03", Body(Msg, new UnitSyncMultiTimeLine(1)));
        // 03 is a count of -1 and reads back as null, not as an empty list.
        Assert.Null(Read<UnitSyncMultiTimeLine>(Msg, "0103").timelines);
        Assert.Equal("00000000" + "03" + "00000000", Body(Msg, new UnitStatisticData { SelfDamage = -1 }));
    }

    [Fact]
    public void StatisticResponseMapsObjectsToTheirStatistics()
    {
        var r = new UnitGetStatisticResponse { object_id = 7, MessageID = 5 };
        // Object 7, then message id 5 as 0A, then an empty map as 00.
        Assert.Equal("07" + "0A" + "00", Body(Msg, r));
        r.Statistics.Put(3, new UnitStatisticData { ObjectID = 3, DeadCount = 1 });
        r.Statistics.Put(4, new UnitStatisticData { ObjectID = 4 });
        var back = RoundTrip(Msg, r);
        // Each entry comes back under the key it was stored with, along with its own fields.
        Assert.Equal(1, back.Statistics[3]!.DeadCount);
        Assert.Equal(4u, back.Statistics[4]!.ObjectID);
    }
}
