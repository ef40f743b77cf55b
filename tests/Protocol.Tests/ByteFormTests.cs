/*
 * Pins the byte layout of protocol message bodies against hex written by hand. The table in Bodies
 * feeds one theory that encodes each value, compares it with the hex, then decodes the hex and
 * encodes it again. The remaining tests cover what a table of values cannot show well: absent
 * against empty, defaults overwritten by reading, repeated map keys, odd flag bytes, and dates. H,
 * Hex, Read and RoundTrip come from Wire; spaces in the hex only group the fields, and H takes
 * them out before comparing.
 */
using Halvorin;
using QHProtocol.Data;
using QHProtocol.Protocol.Client;
using QHProtocol.Protocol.Data;
using Quellhaven.Client.Protocol.Data;
using Tessnet.Data;
using Tessnet.Protocol.Client;
using static Quellhaven.Protocol.Wire;

namespace Quellhaven.Protocol;

/// <summary>Bodies worked out by hand from the field forms; a round trip alone would pass with fields swapped.</summary>
public sealed class ByteFormTests
{
    /// <summary>
    /// Numbers are little-endian, so C8000000 is 200, and a text length of FFFF marks null. It
    /// stands in front of a response's own fields because the base class's fields are written
    /// first.
    /// </summary>
    private const string Ok = "C8000000FFFF"; // code 200, absent text

    /// <summary>
    /// Each row is a label, a value and its expected body. Lists, arrays and maps start with a
    /// 32-bit count, FFFFFFFF when absent; texts with a 16-bit count of UTF-16 units. An object
    /// inside a body has its type id in front, or FFFFFFFF for null: in "01000000 03500200 05000000
    /// 02000000" there is one element, of type 0x25003, with index 5 and count 2. A time span loses
    /// its fraction: 150009999 ticks at 10000 to the millisecond give 15000, or 0x3A98, written
    /// 983A000000000000. Fields follow the protocol's order, which need not match the order of an
    /// initializer.
    /// </summary>
    public static TheoryData<string, object, string> Bodies() => new()
    {
        { "a response with no fields of its own", new TeamResponse(), "C8000000 FFFF" },
        { "code 500 with the empty text", new TeamResponse { s2c_code = 500, s2c_msg = "" }, "F4010000 0000" },
        { "a guild answer: the intermediate base adds nothing", new ClientQuitGuildResponse(), Ok },
        { "a text counts UTF-16 units", new ClientChatResponse { s2c_code = 200, s2c_msg = "背a" }, "C8000000 0200 CC80 6100" },
        { "a request with no fields", new ClientGetTeamDungeonTicketsRequest(), "" },
        { "absent map of the nested activity record", new ClientGetAllBActityInfosResponse.ActivityData(), "FFFFFFFF" },
        { "empty map of the nested activity record", new ClientGetAllBActityInfosResponse.ActivityData { data = new() }, "00000000" },
        {
            "a map entry with an absent object",
            new ClientGetAllBActityInfosResponse.ActivityData { data = new() { [7] = null! } }, "01000000 07000000 FFFFFFFF"
        },
        { "scene change with everything absent", new ClientChangeSceneRequest(), "FFFF 00000000 FFFF FFFF FFFFFFFF" },
        { "a byte map key takes one byte", new ClientGetModuleScoreResponse { scoremap = new() { [3] = 1 } }, Ok + "01000000 03 0100000000000000" },
        { "settlement with absent list and map", new ClientSettlementNotify { s2c_counttime = new DateTime(0, DateTimeKind.Unspecified) },
            "00000000 00000000 0000000000000000 00 00000000 00 FFFFFFFF FFFFFFFF" },
        { "function states by key", new ClientFunctionOpenNotify { s2c_funList = new() { ["a"] = 1 } }, "01000000 0100 6100 01" },
        {
            "a slot condition in a list carries its type head",
            new ClientUseItemRequest { c2s_items = [new BagSlotConditon { index = 5, count = 2 }] }, "01000000 03500200 05000000 02000000"
        },
        {
            "an array of one slot condition is the same bytes",
            new ClientDecomposeItemRequest { c2s_slots = [new BagSlotConditon { index = 5, count = 2 }] }, "01000000 03500200 05000000 02000000"
        },
        { "swap with an absent slot", new ClientSwapItemRequest { c2s_fromType = 1, c2s_toType = 3 }, "01 03 FFFFFFFF" },
        { "all bags: one bag type with an absent bag", new ClientGetAllPackageResponse { s2c_bags = new() { [1] = null! } }, Ok + "01000000 01 FFFFFFFF" },
        {
            "a slot notify that empties slot 5",
            new ClientPackageSlotNotify { s2c_reason = "", s2c_type = 1, s2c_init = false, s2c_slots = new() { [5] = null! } },
            "0000 01 00 01000000 05000000 FFFFFFFF"
        },
        { "absent id array", new GetRoleSnapRequest(), "FFFFFFFF" },
        { "an id array of one empty text", new GetRoleSnapRequest { c2s_rolesID = [""] }, "01000000 0000" },
        { "an absent drop", new DropItemsNotify(), "FFFFFFFF" },
        { "a hop with both flags absent", new QHSceneNextLink { to_map_id = 0x10203 }, "FFFF 03020100 FFFF" },
        {
            "hops are listed behind their own heads",
            new VOZevuraQueryLoadWayResponse { s2c_wayList = [new QHSceneNextLink { to_map_id = 2 }] },
            Ok + "01000000 1B300700 FFFF 02000000 FFFF"
        },
        {
            "creation data: profession and gender, one byte each",
            new VOZevuraCreateRoleExtData { RolePro = VOZevuraCreateRoleExtData.ProType.KunLun, gender = VOZevuraCreateRoleExtData.GenderType.Woman }, "03 01"
        },
        { "a fresh zone position", new ZonePosition(), "FFFF 000080BF 000080BF" },
        { "a fresh account extension", new AccountExtData(), "00000000" },
        { "an account extension without a map", new AccountExtData { data = null }, "FFFFFFFF" },
        { "the empty role state", new RoleState(), "" },
        { "a fresh photo record", new RolePhotoData(), "00000000 03000000 0200 4900 4400 0000 0400 4300 6900 7400 7900 0000 0900 49006E00740072006F00640075006300650000 00" },
        { "a fresh rank board", new VOZevuraRankBoardData(), "00000000 FFFF 00000000" },
        { "a notify built on the response base", new ClientAlertMessageNotify { s2c_id = "x", s2c_agree = true }, Ok + "0100 7800 FFFF 01" },
        { "a notify without the word in its name", new ClientRechargeOrderStatusChange { c2s_order_id = "" }, "0000" },
        { "the mail count", new VOZevuraIncomingMailNotify { s2c_new_mail_count = 3 }, "03000000" },
        {
            "the stack limit travels before the count",
            new ItemSnapData { ID = null, TemplateID = 1001, MaxStackCount = 99, Count = 5 }, "FFFF E9030000 63000000 05000000"
        },
        {
            "an item: each part behind its own head",
            new EntityItemData { SnapData = new ItemSnapData { ID = "", TemplateID = 1, MaxStackCount = 1, Count = 1 }, Properties = new ItemPropertiesData(), CanTrade = true },
            "05300200 0000 01000000 01000000 01000000 06300200 FFFFFFFF 01"
        },
        { "an alert kind held in 32 bits goes out as one byte", new MessageSnap { type = AlertMessageType.DivorceInvite },
            "FFFF 0F 00000000 FFFF FFFF FFFF FFFFFFFF" },
        { "an answer kind", new MessageHandleData { id = "", agree = AlertHandlerType.Cancel }, "0000 02" },
        { "a partner skill kind", new ClientPartnerSkillData { skillType = ClientPartnerSkillData.SkillType.EPassive }, "00000000 00000000 00000000 02" },
        { "an unsigned count of all ones", new AuctionSaleRecordSnap { num = uint.MaxValue, time = new DateTime(1, DateTimeKind.Utc) },
            "FFFF 00000000 FFFFFFFF 00000000 0100000000000040" },
        { "log arguments are plain texts, an absent one too", new GuildLogSnapData { args = ["a", null!] },
            "0000000000000000 FFFF 02000000 0100 6100 FFFF" },
        { "a time span in whole milliseconds", new ClientOfflineExpNotify { c2s_time = TimeSpan.FromTicks(15_000_9999) }, "00000000 00000000 983A000000000000" },
        {
            "a partner: the equipment levels are an array of plain integers",
            new ClientPartnerData { EquipLv = [7], CurStatus = ClientPartnerData.PartnerStatus.EFight },
            "00000000 FFFF 00000000 00000000 00000000 01000000 07000000 0000000000000000 0000000000000000 00000000 01 0000000000000000 FFFFFFFF FFFFFFFF 00000000"
        },
        {
            "the snapshot of a guild has its own order",
            new VOZevuraGuildSnap { giftLv = 9, ExpiredUtc = new DateTime(0, DateTimeKind.Unspecified) },
            "FFFF FFFF 00000000 0000000000000000 00000000 00000000 FFFF 00000000 09000000 0000000000000000"
        },
        {
            "a mail line: the sender's name before the id",
            new QHMailSnapInfoData { sender_name = "n", sender_uuid = "u" },
            "FFFF 00 FFFF 0100 6E00 0100 7500 0000000000000000 0000000000000000 00 00 FFFF FFFF 00000000 00 00"
        },
        {
            "a whole mail: the sender's id before the name",
            new QHMailInfoData { sender_name = "n", sender_uuid = "u" },
            "FFFF 00 0100 7500 0100 6E00 FFFF FFFF FFFF FFFFFFFF 00000000"
        },
        {
            "chat: 16-bit numbers, a text array, a double and a flag",
            new VOZevuraChatNotify
            {
                channel_type = 2, from_uuid = "", content = "a", chat_time = 1.5, show_type = -1, show_channel = [3], isSys = true,
            },
            "0200 FFFF 0000 0100 6100 FFFFFFFF FFFF FFFF 000000000000F83F FFFF 01000000 0300 0000 01"
        },
        { "a list of flags", new VOZevuraGetDTPassedInfoReponse { s2c_data = [true, false] }, Ok + "02000000 01 00" },
        {
            "a map of dates",
            new VOZevuraBuyAvatarResponse { s2c_dayMap = new() { [1] = new DateTime(2, DateTimeKind.Utc) }, s2c_Score = 4 },
            Ok + "01000000 01000000 0200000000000040 04000000"
        },
        { "zone actions as bytes", new ClientBattleAction { c2s_battleAction = [0xAB] }, "01000000 AB" },
        { "no zone actions", new ClientBattleAction(), "FFFFFFFF" },
        {
            "a listing of a black list entry is the summary's bytes",
            new BlackInfoSnapData { roleId = "r", level = 2, fightPower = 3 },
            "0100 7200 FFFF 00000000 02000000 00000000 00000000 0300000000000000 FFFF FFFF"
        },
    };

    /// <summary>
    /// Covers both directions for each row. The first assertion tests the writer alone against the
    /// worked-out bytes; the second tests the reader on those same bytes, so a mistake shared by
    /// reader and writer cannot cancel itself out.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bodies))]
    public void BodiesHaveTheirWorkedOutBytes(string what, object value, string hex)
    {
        // Uses True with a message instead of Equal so that a failure names the row and prints the
        // bytes actually written.
        Assert.True(H(hex) == Hex(value), what + ": " + Hex(value));
        // The decoded object is not compared field by field; encoding it again must give the same
        // hex, which spares the message types an equality of their own.
        Assert.Equal(H(hex), Hex(Decode(value.GetType(), Convert.FromHexString(H(hex)))));
    }

    /// <summary>
    /// Reads a body into a type known only at run time. The table holds its values as object, so
    /// the generic Read has to be closed over the value's type by reflection; an exception inside
    /// it arrives wrapped in a TargetInvocationException.
    /// </summary>
    private static object Decode(Type type, byte[] body)
    {
        // Read also takes a hex string, so the parameter types are given to pick the byte array
        // overload.
        var read = typeof(Wire).GetMethod(nameof(Read), [typeof(byte[])])!.MakeGenericMethod(type);
        return read.Invoke(null, [body])!;
    }

    /// <summary>
    /// Null and empty mean different things to the receiver of a message, so each must survive
    /// reading. The bodies below differ only in the count: FFFFFFFF gives null and 00000000 an
    /// empty collection.
    /// </summary>
    [Fact]
    public void AbsentAndEmptyStayApart()
    {
        Assert.Null(Read<ClientPackageSlotNotify>("FFFF 00 00 FFFFFFFF").s2c_slots);
        Assert.Empty(Read<ClientPackageSlotNotify>("FFFF 00 00 00000000").s2c_slots!);
        // One entry, key 5, absent object. The key is checked apart from its value, because a slot
        // that is present but null is how a notify says the slot was emptied.
        var slots = Read<ClientPackageSlotNotify>("FFFF 00 00 01000000 05000000 FFFFFFFF").s2c_slots!;
        Assert.True(slots.ContainsKey(5));
        Assert.Null(slots[5]);
        Assert.Null(Read<GuildLogSnapData>("0000000000000000 FFFF FFFFFFFF").content);
        Assert.Equal("", Read<GuildLogSnapData>("0000000000000000 0000 FFFFFFFF").content);
        // A count of zero still creates the list, and in its concrete ArrayList type.
        Assert.IsType<ArrayList<ItemPropertyData>>(Read<ClientIdentifyPreviewInfoResponse.IdentifyPreviewKeyProperty>("FFFF 00000000").Properties);
    }

    /// <summary>
    /// A message may fill its own fields when it is constructed, and the reader constructs it
    /// before reading. An absent marker or a zero in the body must therefore overwrite the default:
    /// a reader that skipped the assignment on FFFFFFFF would leave the constructor's object in
    /// place and fail here.
    /// </summary>
    [Fact]
    public void ReadingReplacesConstructorDefaults()
    {
        Assert.Null(Read<GuildAtackInfo>("00000000 FFFFFFFF 0000000000000000").attackType);
        Assert.Null(Read<MasterResult>("FFFFFFFF").raceDatalist);
        Assert.Equal(0, Read<CPDemonTowerData>("00000000 00000000 00000000 FFFFFFFF").maxPlayTimes);
        var team = Read<TeamData>("00000000 FFFF FFFF FFFF FFFFFFFF FFFFFFFF 0000000000000000");
        Assert.Null(team.Setting);
        Assert.Null(team.Members);
    }

    /// <summary>
    /// The count is the number of entries sent, not of distinct keys. Here two entries arrive, key
    /// 3 with 1 and then key 3 with 2, and the map ends with a single entry holding 2; reading must
    /// therefore assign by key, not insert in a way that rejects duplicates.
    /// </summary>
    [Fact]
    public void AMapThatRepeatsAKeyKeepsTheLaterValue()
    {
        var map = Read<ClientGetModuleScoreResponse>(H(Ok) + "02000000 03 0100000000000000 03 0200000000000000").scoremap!;
        Assert.Single(map);
        Assert.Equal(2, map[3]);
    }

    /// <summary>
    /// The last byte, 7F, is neither 0 nor 1, so a reader that compared with 1 would give false.
    /// </summary>
    [Fact]
    public void AnyNonZeroByteReadsAsTrue() => Assert.True(Read<PracticeInfoData>("0000000000000000 00 00 7F").needQuest);

    /// <summary>
    /// A date travels as 64 bits, with the ticks in the low 62 and the kind in the top two.
    /// </summary>
    [Fact]
    public void DatesKeepTicksAndKind()
    {
        var utc = new DateTime(638_000_000_000_000_000, DateTimeKind.Utc);
        // The last eight bytes read as 0x48DAA19EA6B30000: the ticks are 0x08DAA19EA6B30000 and
        // the added 0x4000000000000000 marks UTC.
        Assert.Equal(H(Ok) + "0000B3A69EA1DA48", Hex(new ClientTakeMedicineResponse { s2c_CoolDownTimeStamp = utc }));
        var back = RoundTrip(new ExpireDay { endDate = new DateTime(5, DateTimeKind.Unspecified) }).endDate;
        Assert.Equal((5L, DateTimeKind.Unspecified), (back.Ticks, back.Kind));
        var local = RoundTrip(new ExpireDay { endDate = new DateTime(2026, 12, 28, 18, 0, 0, DateTimeKind.Local) }).endDate;
        // DateTime equality looks at ticks only, so the kind needs its own assertion.
        Assert.Equal(DateTimeKind.Local, local.Kind);
        // Rebuilding from the raw ticks shows that the wall-clock time came back as it was, 18:00,
        // with no shift between time zones.
        Assert.Equal(new DateTime(2026, 12, 28, 18, 0, 0), new DateTime(local.Ticks));
    }

    [Fact]
    public void ADecodedRoleSnapshotKeepsTheBaseFieldsFirst()
    {
        var snap = new QHRoleSnap { uuid = "r", FightPower = 7, Options = new HashMap<string, string> { ["k"] = "v" } };
        var hex = Hex(snap);
        // Only the start is compared: uuid "r" as a one-unit text, then an absent text. The round
        // trip below covers the later fields, including the expiry time, which this test leaves at
        // whatever the constructor gave it.
        Assert.StartsWith(H("0100 7200 FFFF"), hex, StringComparison.Ordinal);
        var back = RoundTrip(snap);
        Assert.Equal("r", back.uuid);
        Assert.Equal(7, back.FightPower);
        Assert.Equal("v", back.Options!["k"]);
        Assert.Equal(snap.ExpiredUtcTime, back.ExpiredUtcTime);
    }
}
