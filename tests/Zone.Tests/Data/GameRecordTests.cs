/*
 * Pins the byte layouts, null handling and clone depth of the game's plugin records and battle
 * messages, so that a reordered or retyped field shows up as a failed comparison. The constructor
 * installs the game's data factory before each test and Dispose puts the simple one back, because
 * the factory is static state shared with other tests. Expected wire forms are hex strings built
 * with the Wire helpers, and Body, Read and RoundTrip run a record through the Msg codec. Many
 * records keep their defaults, so changing a default value breaks these tests as surely as
 * changing the field order.
 */
using DIZevuvi.Common;
using DIZevuvi.Common.Data;
using DIZevuvi.Common.Plugins;
using DIZevuvi.Message;
using Halvorin.GameData;
using Halvorin.GameData.Zone;
using static Quellhaven.Zone.Tests.Data.Wire;

namespace Quellhaven.Zone.Tests.Data;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters here because the
/// constructor replaces the static ZoneDataFactory.Factory.
/// </summary>
[Collection(ZoneDataCollection.Name)]
public sealed class GameRecordTests : IDisposable
{
    /// <summary>
    /// Constructing the factory is enough to install it as ZoneDataFactory.Factory, so the instance
    /// is not kept.
    /// </summary>
    public GameRecordTests() => _ = new QHDataFactory();

    /// <summary>
    /// xUnit builds a new instance per test case and disposes it afterwards, so the game factory
    /// never outlives the case that needed it.
    /// </summary>
    public void Dispose() => UseSimpleFactory();

    [Fact]
    public void TheGameFactoryPutsItsOwnPluginDataIntoEveryTemplate()
    {
        Assert.IsType<QHDataFactory>(ZoneDataFactory.Factory);
        Assert.IsType<QHUnitProperties>(new UnitInfo().Properties);
        Assert.IsType<QHBuffProperties>(new BuffTemplate().Properties);
        Assert.IsType<QHAttackProperties>(new AttackProp().Properties);
        // Building another factory also replaces the editor config singleton, so a reference taken
        // earlier no longer points to the current instance.
        var before = DIZevuvi.Plugins.QHEditorConfig.Instance;
        _ = new QHDataFactory();
        Assert.NotSame(before, DIZevuvi.Plugins.QHEditorConfig.Instance);
    }

    [Fact]
    public void PluginRecordsKeepTheirIrregularWireOrders()
    {
        Assert.Equal("01" + "00" + F32(3) + "00" + F32(5) + S32(1000) + S32(1000) + S32(5000) + S32(5000) + S32(-7000), Body(Msg, new QHUnitGuardConfig()));
        Assert.Equal("00" + F32(0) + S32(0) + F32(0) + F32(0) + "01", Body(Msg, new QHSkillLaunchModeData()));
        Assert.Equal(Utf("default") + S32(0) + "01" + F32(1) + "01" + F32(1.8f) + "00" + "01", Body(Msg, new QHUnitDisplayConfig()));
        var item = new QHItemProperties { PreTimes = 3, HandPick = false, ShowPickPercentText = false };
        // Only the leading bytes are compared; PreTimes = 3 marks where the integer sits among the
        // one-byte flags.
        Assert.StartsWith("00" + "01" + S32(3) + "00" + "01" + "00" + "00", Body(Msg, item));
        var attack = new QHAttackProperties { ElementType = 1, ElementCoefficient = 2, ElementDamage = 3, SkillCoefficient = 4, SkillDamage = 5 };
        // The five values are numbered 1 to 5 in wire order, so two swapped fields would give a
        // different ending.
        Assert.EndsWith("01" + S32(1) + S32(2) + S32(3) + S32(4) + S32(5), Body(Msg, attack));
        Assert.Equal(20, (int)QHUnitProperties.QHUnitType.Building);
    }

    [Theory]
    [InlineData(typeof(QHBuff_Tips), "22000B00" + "01")]
    public void BuffDataEndsWithItsTipKind(Type type, string hex)
    {
        var data = (QHBuffData)Activator.CreateInstance(type)!;
        data.TipsType = BattleAtkNumberEventB2C.AtkNumberType.Crit;
        // PutExt puts four bytes ahead of the record's own data, which Body leaves out. The last
        // byte, 01, is Crit, the same byte the battle number message writes for it below.
        Assert.Equal(hex, Hex(Msg, o => o.PutExt(data)));
    }

    [Fact]
    public void HpAndMpChangesWriteTheirTwoFieldsInOppositeOrders()
    {
        Assert.Equal("00" + "00" + S32(0) + "01" + "0A", Body(Msg, new QHBuffData_ChangeProp()));
        // The same two values go into both records: HP writes the four-byte amount before the
        // one-byte type, MP the reverse. The closing 0A is the tip kind left at its default.
        Assert.Equal(S32(-50) + "02" + "0A", Body(Msg, new QHBuffData_HPChange { ChangeValue = -50, ChangeValueType = 2 }));
        Assert.Equal("02" + S32(-50) + "0A", Body(Msg, new QHBuffData_MPChange { ChangeValue = -50, ChangeValueType = 2 }));
        Assert.Null(RoundTrip(Msg, new QHBuffData_ActiveSkill()).Skills);
    }

    [Fact]
    public void AListOfBuffDataReadsBackEachKindInOrder()
    {
        var props = new QHBuffProperties { buffData = new Halvorin.ArrayList<QHBuffData>
        {
            new QHBuffData_AbsorbDamage { AbsorbDamageSum = 5 }, new QHBuffData_LockHP { UseTimes = 2 }, new QHBuffData_Purge(),
            new QHBuffData_LoopSkill(), new QHBuffData_Slient(), new QHBuffData_Mocking(),
        } };
        var back = RoundTrip(Msg, props);
        // Comparing runtime types in sequence shows that the reader recreates the concrete class
        // of an element and not just QHBuffData.
        Assert.Equal(props.buffData.Select(b => b.GetType()), back.buffData!.Select(b => b.GetType()));
        Assert.Equal(5, ((QHBuffData_AbsorbDamage)back.buffData![0]).AbsorbDamageSum);
        // Clone does not carry the null over: the copy of a purge with no list has a list.
        Assert.NotNull(((QHBuffData_Purge)new QHBuffData_Purge { BuffList = null }.Clone()).BuffList);
    }

    [Fact]
    public void UnitDataDefaultsAndTheFortyPropertiesRoundTrip()
    {
        // A null dropReward comes back as an object, while SkillInfo, MeridiansInfo and AvatarList
        // come back null, so callers must check those three.
        var back = RoundTrip(Msg, new QHUnitData { dropReward = null });
        Assert.NotNull(back.dropReward);
        Assert.Null(back.SkillInfo);
        Assert.Null(back.MeridiansInfo);
        Assert.Null(back.AvatarList);
        Assert.NotNull(back.BaseInfo);

        var p = new QHUnitProp();
        // Fields are numbered from 1 in the order GetFields returns them, which the expected
        // numbers take to be declaration order. A public field inserted in the middle shifts the
        // numbers after it.
        var fields = typeof(QHUnitProp).GetFields();
        for (var i = 0; i < fields.Length; i++)
            fields[i].SetValue(p, i + 1);
        var hex = Body(Msg, p);
        // An integer takes four bytes, or eight hex digits, so value i starts at digit i * 8; i =
        // 34 reads digits 272 to 279 and gives 36.
        var written = Enumerable.Range(0, 40).Select(i => BitConverter.ToInt32(Convert.FromHexString(hex.Substring(i * 8, 8)))).ToArray();
        Assert.Equal(Enumerable.Range(1, 34), written.Take(34));
        // TargetToMonster and TargetToPlayer (declared 36th and 37th) travel before GodDamage (35th).
        Assert.Equal(new[] { 36, 37, 35, 38, 39, 40 }, written.Skip(34));

        Assert.Equal(S32(8) + "FFFF" + "FFFF", Body(Msg, new QHAvatarInfo { PartTag = QHAvatarInfo.QHAvatar.Rear_Weapon }));
    }

    [Fact]
    public void PetInfoWritesItsModelFirstAndItsNameFifth()
    {
        var pet = new PetBaseInfo { name = "Tabby", EffectModel = "m", EffectScale = 2, level = 3, MasterID = 4, QColor = 5 };
        // The distinct values 2, 3, 4 and 5 show which field lands where; QColor takes a single
        // byte.
        Assert.Equal(Utf("m") + S32(2) + S32(3) + U32(4) + Utf("Tabby") + "05", Body(Msg, pet));
    }

    [Fact]
    public void ClonesShareWhatTheGameShares()
    {
        var skill = new QHSkillProperties();
        var copy = (QHSkillProperties)skill.Clone();
        // The nested launch data is the same object in both, so a radius of 4 set through the copy
        // is seen in the source.
        copy.LaunchModeData!.Shape_Radius = 4;
        Assert.Equal(4, skill.LaunchModeData!.Shape_Radius);

        var unit = (QHUnitProperties)new QHUnitProperties { ServerData = null }.Clone();
        Assert.NotNull(unit.ServerData);

        var baseInfo = new QHUnitBaseInfo { list = new Halvorin.ArrayList<TeamMemberSnap> { new TeamMemberSnap { Lv = 1 } } };
        var c = baseInfo.Clone();
        // The clone has its own list but shares the elements: Lv = 9 shows through the source,
        // while the added member leaves the source's count at 1.
        c.list![0].Lv = 9;
        c.list.Add(new TeamMemberSnap());
        Assert.Equal((9, 1), (baseInfo.list[0].Lv, baseInfo.list.Count));

        Assert.Null(new GodData().Clone().SkillInfo);
        Assert.Null(new BuffSnap().Clone().BuffDataLt);
    }

    [Fact]
    public void GameRecordsCarryTheirOwnForms()
    {
        // With mValue 5 throughout, types 0 and 5 yield 0, and FinalPropPercent yields the stored
        // 5.
        Assert.Equal(0, new QHPropObject { Type = 0, mValue = 5 }.Value);
        Assert.Equal(0, new QHPropObject { Type = (QHPropObject.ValueType)5, mValue = 5 }.Value);
        Assert.Equal(5, new QHPropObject { Type = QHPropObject.ValueType.FinalPropPercent, mValue = 5 }.Value);

        var region = new RegionSnapData();
        Assert.Equal("FFFF" + F32(0) + F32(0) + S32(0), Body(Msg, region));
        // The count of 2 covers two entries with the same key "k"; the later value replaces the
        // earlier one instead of raising an error.
        var repeated = Read<RegionSnapData>(Msg, "FFFF" + F32(0) + F32(0) + S32(2) + Utf("k") + Utf("a") + Utf("k") + Utf("b"));
        Assert.Equal("b", repeated.attributes["k"]);

        Assert.Null(RoundTrip(Msg, new QHDropItem()).HeirsList);
        var scene = new QHServerSceneData();
        Assert.Equal((true, true, QHConstants.SceneType.Normal), (scene.AllowAutoGuard, scene.CalPKValue, scene.SceneType));
        Assert.Equal("玩家复活点: 2", new Quellhaven.Battle.Data.Data.QHRebirthAbilityData { START_Force = 2 }.ToString());
        Assert.Equal("传送到-> ", new Quellhaven.Battle.Data.Data.QHUnitTransportData().ToString());
    }

    [Fact]
    public void GameBattleMessagesMatchTheirWireForms()
    {
        // Integers are little-endian: -120 is FFFFFF88 and goes out as 88FFFFFF.
        Assert.Equal("03" + "88FFFFFF" + "01" + "09000000", Body(Msg, new BattleAtkNumberEventB2C { object_id = 3, Value = -120, Type = BattleAtkNumberEventB2C.AtkNumberType.Crit, VisibleUnit = 9 }));
        // MessageID 5 appears as 0A, twice its value, whereas object_id 7 below stays 07. Neither
        // the constructor's 1 nor IgnoreAoi is written, so the flag reads back false.
        Assert.Equal("0A" + S32(4), Body(Msg, new FindTargetUnitRequest(1, 4) { MessageID = 5, IgnoreAoi = true }));
        Assert.False(Read<FindTargetUnitRequest>(Msg, "0A" + S32(4)).IgnoreAoi);
        Assert.StartsWith("07" + "0A", Body(Msg, new FindTargetUnitResponse { object_id = 7, MessageID = 5 }));
        Assert.Null(RoundTrip(Msg, new GetZonePlayersUUIDResponse()).b2c_list);
        var monster = new MonsterVisibleDataB2C { Type = MonsterVisibleDataB2C.MonsterType.Boss };
        // Sixteen hex digits are the first eight bytes: two, four, one, and one for the monster
        // type.
        Assert.Equal("FFFF" + S32(0) + "00" + "03", Body(Msg, monster).Substring(0, 16));

        var templates = new TemplateManager();
        var hit = new BattleSplitHitEventB2C { object_id = 1, effect = new LaunchEffect { SerialNumber = 3 } };
        hit.hitInfo = new Halvorin.ArrayList<SplitHitInfo> { new SplitHitInfo { Damage = 4 } };
        // BeforeWrite comes before serialising and EndRead after reading. Only the effect's serial
        // number 3 travels, and with this newly made manager the effect itself stays null.
        hit.BeforeWrite(templates);
        var back = Read<BattleSplitHitEventB2C>(Msg, Body(Msg, hit));
        back.EndRead(templates);
        Assert.Null(back.effect);
        Assert.Equal(3u, back.effect_sn);
        Assert.Equal(4, back.hitInfo![0].Damage);
    }
}
