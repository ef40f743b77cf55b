/*
 * Pins how unit, skill, spell, buff, item and definition templates are stored, and how their
 * helpers, clones, serial numbers and manager behave. The layout tests build the expected bytes
 * field by field and compare them with Body, mostly under the persist codec; some then read the
 * same bytes back. Parts such as LaunchEffect draw a serial number from a counter shared across
 * types, so layout tests either pin that number or remove the part. The later tests work on
 * objects in memory, ending with TemplateManager lookups and RehashAll.
 */
using Halvorin.GameData.Data;
using Halvorin.GameData.Zone;
using Halvorin.GameData.Zone.Helper;
using static Quellhaven.Zone.Tests.Data.Wire;

namespace Quellhaven.Zone.Tests.Data;

/// <summary>
/// The serial counter is shared state. Other classes of this collection do not run in parallel with
/// this one, so they cannot draw numbers between two lines of a test.
/// </summary>
[Collection(ZoneDataCollection.Name)]
public class TemplateTests
{
    /// <summary>
    /// The same four bytes serve as the count of an absent list and as the head of an absent nested
    /// record. Absent strings use FFFF instead.
    /// </summary>
    private const string Null = "FFFFFFFF";

    public TemplateTests() => UseSimpleFactory();

    [Fact]
    public void ADefaultUnitTemplateHasItsDefaultsInWireOrder()
    {
        // A new unit comes with a base skill whose serial number depends on what was built before.
        // Removing it keeps the expected bytes constant.
        var u = new UnitInfo { BaseSkillID = null };
        var expected = string.Concat(
            "FFFF", "03", S32(0), "FFFF", "00", "FFFF",
            Null, Null, Null, Null, Null, Null,
            F32(1), F32(0), F32(1), F32(1), F32(5), F32(20), F32(5),
            S32(1000), S32(0), S32(0), S32(1), F32(6), "0000C07F", S32(10),
            "01", "01", Null, S32(0),
            F32(0), F32(0), F32(0), Null,
            S32(100), S32(100), S32(100), S32(0), S32(0), S32(0), S32(1), S32(0),
            S32(0), S32(0), S32(0), S32(0), "FFFF", "00", S32(0), Null,
            Named("Halvorin.GameData.Simple.SimpleUnitProperties"));
        // The last piece stores the properties class by its full name, so renaming or moving that
        // class changes the persisted bytes.
        Assert.Equal(expected, Body(Persist, u));
        var back = Read<UnitInfo>(Persist, expected);
        // Compares bits because NaN has many patterns. The stored one is 0x7FC00000, written low
        // byte first as 0000C07F, whereas .NET's float.NaN is 0xFFC00000.
        Assert.Equal(0x7FC00000, BitConverter.SingleToInt32Bits(back.TurnSpeedSEC));
        Assert.IsType<Halvorin.GameData.Simple.SimpleUnitProperties>(back.Properties);
        Assert.Null(back.BaseSkillID);
    }

    [Fact]
    public void ADefaultSkillTemplateHasItsDefaultsInWireOrder()
    {
        // Unlike a unit, a new skill writes nothing that depends on the serial counter, so it can
        // be compared as built.
        var expected = string.Concat(
            "FFFF", S32(0), "FFFF", "FFFF", S32(0), "00", S32(500), "00", "00", S32(0), S32(30), F32(1), "00", F32(1),
            F32(3), F32(0), "01", F32(0), F32(0), "01", S32(0), "00", "00", F32(0), S32(0), S32(0), "00",
            Named("Halvorin.GameData.Simple.SimpleSkillProperties"));
        Assert.Equal(expected, Body(Persist, new SkillTemplate()));
    }

    [Fact]
    public void ADefaultSpellTemplateHasItsDefaultsInWireOrder()
    {
        // Many neighbouring fields have the same width, so a swap would not change the length. It
        // shows where the defaults differ, as with 100 followed by -100.
        var expected = string.Concat(
            "FFFF", S32(0), "FFFF", S32(1000), "01", "00", F32(1), F32(0), F32(1), F32(0), F32(10), "02",
            F32(9), F32(0), F32(0), F32(100), F32(-100), F32(0), F32(0), "00", F32(10), S32(1000), F32(3), "00",
            S32(0), "00", F32(0), "00", "00", Null, S32(0), Null, S32(0), "FFFF", "FFFF", "FFFF", "01", F32(1), Null,
            "00", "00", "00", "00", Named("Halvorin.GameData.Simple.SimpleSpellProperties"));
        Assert.Equal(expected, Body(Persist, new SpellTemplate()));
    }

    [Fact]
    public void ABuffTemplateWritesItsFortyFieldsInWireOrder()
    {
        // Values differ between neighbours wherever possible, and flags are mixed, so that a field
        // written in the wrong place changes the hex.
        var buff = new BuffTemplate
        {
            EditorPath = "p", ID = 7, Name = "n", IconName = "i", LifeTimeMS = 3000, ClientVisible = false, HitIntervalMS = 250,
            FirstTimeEnable = false, IsHarmful = true, IsDuplicating = true, LockStateAction = "l", IsInvisible = true,
            IsSilent = true, IsRemoveOnSenderRemoved = true, UnitFileName = "u", BodyScale = 2, BodyHitSize = 3, BodySize = 4,
            UnitChangeSkills = true, UnitSkills = null, UnitKeepSkillsID = new() { 5, 6 }, MaxOverlay = 9, IsPassive = true,
            OverlayBindingEffect = null, ExclusiveCatgory = 11, ExclusivePriority = 12, Attributes = new[] { "a" },
        };
        // Life time before visibility, the sender-removal flag after the stun, one byte of stack limit.
        var expected = string.Concat(
            Utf("p"), S32(7), Utf("n"), Utf("i"), S32(3000), "00", S32(250), "00",
            Null, S32(0), Null,
            "01", "00", "01", Utf("l"), "00", "01", "00", "01", "00", "01", "00",
            Utf("u"), F32(2), F32(3), F32(4), "01", Null, S32(-1), S32(2) + S32(5) + S32(6),
            "00", "09", "01", Null, S32(0), S32(-1), S32(11), S32(12),
            Named("Halvorin.GameData.Simple.SimpleBuffProperties"), S32(1) + Utf("a"));
        Assert.Equal(expected, Body(Persist, buff));
        var back = Read<BuffTemplate>(Persist, expected);
        // MakeStun was not set and sits right before the sender-removal flag, so reading the two
        // in the wrong order would swap true and false here.
        Assert.Equal((true, false, 9, 12), (back.IsRemoveOnSenderRemoved, back.MakeStun, (int)back.MaxOverlay, back.ExclusivePriority));
        Assert.Null(back.UnitSkills);
        // BindingEffectList was written with a count of 0 and must stay an empty list, while
        // UnitSkills, written as -1, stays null.
        Assert.Empty(back.BindingEffectList!);
    }

    [Fact]
    public void AnItemTemplateWritesItsFieldsInWireOrderAndLeavesTheShopFlagsToXml()
    {
        var item = new ItemTemplate
        {
            EditorPath = "p", ID = 8, Name = "n", IconName = "i", Pickable = true, PickTimeMS = 1500, RemoveOnFinishPick = false,
            GotCoolDownTimeMS = 400, DropForAll = true, PlayerOnly = false, DropMoneyMin = 1, DropMoneyMax = 2, FileName = "f",
            BodySize = 1.5f, ClientVisible = false, LifeTimeMS = 9000, NoLifeTime = true, EquipBuffs = null, MaxStackCount = 50,
            HoldingLimit = 3, IsInventoryUseable = false, UseCoolDownTimeMS = 700, SyncToServer = true, UseInProgressTimeMS = 60,
            BuyCostMoney = true, SellGotMoney = true,
        };
        // The use cool-down travels late, after the inventory flag, though it is declared near the top.
        var expected = string.Concat(
            Utf("p"), S32(8), Utf("n"), Utf("i"), "01", S32(1500), "00", S32(400), "01", "00", "01", S32(1), S32(2),
            Null, Null, Null, Utf("f"), F32(1.5f), "00", S32(9000), "01", Null, Null, Null, S32(0), S32(-1),
            S32(50), S32(3), "00", S32(700), "01", "01", S32(60),
            Named("Halvorin.GameData.Simple.SimpleItemProperties"));
        Assert.Equal(expected, Body(Persist, item));
        var back = Read<ItemTemplate>(Persist, expected);
        // Both shop flags were set to true above but have no bytes in the expected string, so they
        // read back as false. The cool-down of 700 proves that its late position is read as well
        // as written.
        Assert.Equal((700, false, false, true), (back.UseCoolDownTimeMS, back.BuyCostMoney, back.SellGotMoney, back.IsDuplicateInventory));
        Assert.Null(back.EquipBuffs);
    }

    /// <summary>
    /// Components are limited to 0..255 before packing as alpha, red, green, blue. In the first
    /// case 300 becomes FF and -5 becomes 00, giving FF008040; plain truncation to a byte would
    /// give 2C and FB. The word is a uint because values above 7FFFFFFF do not fit an int literal,
    /// and it is cast unchecked to match the signed result.
    /// </summary>
    [Theory]
    [InlineData(300, -5, 128, 64, 0xFF008040u)]
    [InlineData(255, 0, 255, 0, 0xFF00FF00u)]
    [InlineData(255, 64, 64, 64, 0xFF404040u)]
    [InlineData(0, 300, 300, 300, 0x00FFFFFFu)]
    public void ColourWordsClampEachComponent(int a, int r, int g, int b, uint word) =>
        Assert.Equal(unchecked((int)word), Halvorin.GameData.Zone.Attributes.ColorValueAttribute.FromARGB(a, r, g, b));

    [Fact]
    public void TemplatePartsKeepTheirIrregularWireOrders()
    {
        // The constructor draws a number from the shared counter, so the parts in this test have
        // theirs set by hand.
        var effect = new LaunchEffect { SerialNumber = 1 };
        Assert.Equal(string.Concat(U32(1), "FFFF", "00", "01", "FFFF", F32(0), "FFFF", S32(0), F32(0), "FFFF", "FFFF", S32(0), "00",
            F32(0), S32(0), S32(0), S32(0), F32(0), S32(0), S32(0), S32(0), "00", F32(1), F32(1), F32(1), F32(80)), Body(Persist, effect));

        // Radius 2, angle 3 and chain level 4 are chosen to be recognisable: they appear side by
        // side after the zeros, which fixes their relative order.
        var spell = new LaunchSpell { SerialNumber = 2, LaunchSpellRadius = 2, LaunchSpellAngle = 3, ChainLevel = 4, SenderUnit = LaunchSpell.LaunchSpllSenderUnit.Launcher };
        Assert.Equal(string.Concat(U32(2), S32(0), F32(100), "00", S32(1), F32(0), F32(0), "01", F32(0), F32(2), F32(3), S32(4), "01",
            "00", F32(10), "00"), Body(Persist, spell));

        // The action name comes directly after the damage protection flag, while StopFrameMS
        // travels much later, behind a run of absent parts.
        var attack = new AttackProp { SerialNumber = 3, IsDamageProtect = true, DamageActionName = "a", StopFrameMS = 7 };
        Assert.Equal(string.Concat(U32(3), S32(0), "0000000000", S32(1), S32(0), "01", Utf("a"), Null, Null, Null, Null, "00", Null, F32(1),
            Null, S32(7), "FFFF", F32(0), Null, Named("Halvorin.GameData.Simple.SimpleAttackProperties")), Body(Persist, attack));

        Assert.Equal(string.Concat(U32(4), F32(10), F32(0), F32(0), F32(0), F32(0), F32(0), F32(0), "00", F32(0), S32(500), F32(0)),
            Body(Persist, new StartMove { SerialNumber = 4 }));

        var action = new UnitActionData { TargetPos = UnitActionData.TargetPosEnum.Face, TargetOffset = 2 };
        // Checks the tail alone: the target offset of 2 is the last field written.
        Assert.EndsWith(string.Concat(Null, S32(0), Null, F32(0), "00", "00", F32(10), "00", F32(3), "01", "01", F32(2)), Body(Persist, action));
    }

    [Fact]
    public void KeyFramesWriteTheSpellBeforeTheEffect()
    {
        var buff = new BuffTemplate.KeyFrame { FrameMS = 5, Effect = new LaunchEffect { SerialNumber = 9 } };
        // Encoded with the same codec as the key frames, so the bytes can be reused as the nested
        // body. Body gives no head, which is why the head is added separately below.
        var effectBody = Body(Msg, buff.Effect);
        // The absent spell leaves its -1 before the effect's head. Writing the effect first would
        // move that -1 behind the effect body.
        Assert.Equal(S32(5) + Null + "09400000" + effectBody + Null + Null, Body(Msg, buff));
        // This is a separate class from the buff key frame, with its own writer. Sharing the
        // effect object keeps the serial number, and so the expected bytes, the same.
        var spell = new SpellTemplate.KeyFrame { FrameMS = 5, Effect = buff.Effect };
        Assert.Equal(S32(5) + Null + "09400000" + effectBody + Null + Null, Body(Msg, spell));
    }

    [Fact]
    public void DefinitionTablesHaveTheirOwnBodies()
    {
        var terrain = new TerrainDefinitionMap();
        // A new map already holds three brushes. Colours are stored low byte first, so 00FF00FF is
        // the word FF00FF00 that ToString prints below.
        Assert.Equal(string.Concat(S32(3), S32(0), "00", Utf("NULL"), Utf(""), Utf(""), "00FF00FF", "01", Utf("Block"), Utf(""), Utf(""),
            "404040FF", "00", Utf("Safe"), Utf(""), Utf("")), Body(Msg, terrain));
        // Read starts from a new map with those three brushes, so a count of 0 must clear them. A
        // reader that merely appended would leave three.
        var empty = Read<TerrainDefinitionMap>(Msg, S32(0));
        Assert.Empty(empty.Brushes);
        Assert.Equal("[Block] Block : FF00FF00", terrain.Brushes[1].ToString());

        var actions = new UnitActionDefinitionMap();
        var idle = new UnitActionDefinitionMap.UnitAction();
        idle.ActionQueue!.Add(new UnitActionDefinitionMap.UnitActionKeyFrame());
        actions.ActionMap!.Add(idle);
        // Both 02 bytes are zigzag counts of one, first for the map and then for the action queue.
        // The name f_idle and the speed of 1 are defaults of a new key frame.
        var hex = "02" + "01" + "02" + Utf("f_idle") + S32(0) + "00" + "00" + F32(1) + Utf("");
        Assert.Equal(hex, Body(Msg, actions));
        var frame = Read<UnitActionDefinitionMap>(Msg, hex).ActionMap![0].ActionQueue![0];
        Assert.Equal(("f_idle", 1f, ""), (frame.ActionName, frame.Speed, frame.Tag));

        // PutExt writes the head as well as the body, and ThrowTarget has no body, so four bytes
        // are the whole output.
        Assert.Equal("09410000", Hex(Msg, o => o.PutExt(new UnitActionData.ThrowTarget())));
        Assert.StartsWith("FF", Body(Msg, new UnitActionData.AttackShape { AShape = UnitActionData.AttackShape.Shape.Single }));
    }

    [Fact]
    public void AbsentAndEmptyListsStayApart()
    {
        // The list count tells the two apart: -1 for null and 0 for empty.
        var u = RoundTrip(Persist, new UnitInfo { Skills = null, Events = new Halvorin.ArrayList<int>() });
        Assert.Null(u.Skills);
        Assert.Empty(u.Events!);
    }

    [Fact]
    public void ClonesCopyDeeplyExceptTheDeathSpell()
    {
        var u = new UnitInfo { DeadLaunchSpell = new LaunchSpell(), Attributes = new[] { "a" } };
        u.Skills!.Add(new LaunchSkill { SkillID = 4 });
        var c = u.Clone();
        c.Skills![0].SkillID = 5;
        c.Attributes![0] = "b";
        Assert.Equal(4, u.Skills[0].SkillID);
        Assert.Equal("a", u.Attributes[0]);
        // The clone holds the very same death spell object, so a change made through one unit
        // shows in the other. The skills list and attributes array above are copied down to their
        // elements.
        Assert.Same(u.DeadLaunchSpell, c.DeadLaunchSpell);
        Assert.NotSame(u.BaseSkillID, c.BaseSkillID);
        // The base skill is a new object but keeps its number; cloning does not assign a new one.
        Assert.Equal(u.BaseSkillID!.SerialNumber, c.BaseSkillID!.SerialNumber);
        Assert.NotSame(u.Properties, c.Properties);
    }

    [Fact]
    public void SerialNumbersComeFromOneCounterThatASetterRaises()
    {
        var a = new LaunchEffect();
        var b = new LaunchEffect();
        Assert.Equal(a.SerialNumber + 1, b.SerialNumber);
        var big = b.SerialNumber + 1000;
        // The new buff first draws its own number, then the setter lifts the counter to big, so
        // the next part gets big + 1 even though it is of another type.
        new LaunchBuff().SerialNumber = big;
        Assert.Equal(big + 1, new LaunchSkill().SerialNumber);

        // A number read from a stream does not move the counter; only the record's own construction drew one.
        var read = Read<LaunchBuff>(Persist, U32(big + 5000) + S32(1) + F32(100));
        Assert.Equal(big + 5000, read.SerialNumber);
        // Read builds its record with new T(), which draws big + 2 before the stream's number
        // replaces it. The next part therefore gets big + 3, not big + 5001.
        Assert.Equal(big + 3, new LaunchSkill().SerialNumber);

        var list = new DropItemList();
        list.DropItems!.Add(new DropItem());
        var copy = list.Clone();
        // Cloning keeps the numbers of the list and of its items, although the item objects
        // themselves are new.
        Assert.Equal(list.SerialNumber, copy.SerialNumber);
        Assert.NotSame(list.DropItems[0], copy.DropItems![0]);
        Assert.Equal(list.DropItems[0].SerialNumber, copy.DropItems[0].SerialNumber);
    }

    [Fact]
    public void SkillHelpersFollowTheActionQueue()
    {
        var s = new SkillTemplate { CoolDownMS = 1000 };
        foreach (var t in new[] { 300, 200, 500 })
            s.ActionQueue!.Add(new UnitActionData { TotalTimeMS = t });
        Assert.Equal(1000, s.ActionQueueTimeMS);
        Assert.Equal(new[] { 300, 200, 500 }, s.ActionQueueTimeArray);
        // The base of 1000 is multiplied by one minus the argument: 0.25 gives 750 and -0.5
        // lengthens it to 1500. An argument of 1.5 would give -500, which is held at 0.
        Assert.Equal((1000, 750, 1500, 0), (s.ToUnitSkillTotalTime(0), s.ToUnitSkillTotalTime(0.25f), s.ToUnitSkillTotalTime(-0.5f), s.ToUnitSkillTotalTime(1.5f)));

        var u = new UnitInfo { BaseSkillID = new LaunchSkill { SkillID = 3 } };
        u.Skills!.Add(new LaunchSkill { SkillID = 3 });
        u.Skills.Add(new LaunchSkill { SkillID = 8 });
        // Id 3 exists both as the base skill and in the list; the base skill wins.
        Assert.Same(u.BaseSkillID, u.GetSkillByID(3));
        Assert.Same(u.Skills[1], u.GetSkillByID(8));
        Assert.Null(u.GetSkillByID(9));
        u.Skills = null;
        // An absent skills list counts as no match rather than causing an exception.
        Assert.Null(u.GetSkillByID(8));
    }

    [Theory]
    [InlineData(SpellTemplate.MotionType.Immovability, false, true)]
    [InlineData(SpellTemplate.MotionType.SelectTarget, false, true)]
    [InlineData(SpellTemplate.MotionType.SeekerSelectTarget, false, true)]
    [InlineData(SpellTemplate.MotionType.SelectLauncher, false, true)]
    [InlineData(SpellTemplate.MotionType.Binding, false, false)]
    [InlineData(SpellTemplate.MotionType.Chain, false, false)]
    [InlineData(SpellTemplate.MotionType.AOE_Binding, true, false)]
    [InlineData(SpellTemplate.MotionType.Missile, true, true)]
    [InlineData((SpellTemplate.MotionType)99, false, true)]
    public void SpellMotionsDecideMovementAndPositionSync(SpellTemplate.MotionType m, bool moveable, bool syncPos)
    {
        // Being moveable and sending a position are separate choices: AOE_Binding moves without
        // sending one, and Immovability sends one without moving. The undefined value 99 checks
        // the fallback, which is not moveable but does send its position.
        var s = new SpellTemplate { MType = m };
        Assert.Equal((moveable, syncPos), (s.IsMoveable, s.IsLaunchSpellEventSyncPos));
    }

    [Fact]
    public void PendingKeyFramesPopEarliestFirst()
    {
        var pending = new PopupKeyFrames<BuffTemplate.KeyFrame>();
        // The frames are added out of order, with 0 twice, so the order of popping cannot come
        // from the order of adding.
        pending.AddRange(new[] { 300, 0, 100, 0, 200 }.Select(t => new BuffTemplate.KeyFrame { FrameMS = t }));
        var got = new List<BuffTemplate.KeyFrame>();
        Assert.Equal(2, pending.PopKeyFrames(0, got));
        Assert.Equal(0, pending.PopKeyFrames(99, got));
        // The limit is inclusive, so 100 and 200 are both removed. With a null list they are
        // counted but handed to nobody, which is why got ends as 0, 0, 300.
        Assert.Equal(2, pending.PopKeyFrames(200, null));
        Assert.Equal(1, pending.PopKeyFrames(300, got));
        Assert.Equal(new[] { 0, 0, 300 }, got.Select(k => k.FrameMS));
    }

    [Fact]
    public void StatusChangeNamesItsSetFlags()
    {
        Assert.Equal("", new UnitActionData.StatusChange().ToString());
        // Each set flag adds its label and a comma, so the text ends with a comma too.
        Assert.Equal("霸体,隐身,", new UnitActionData.StatusChange { IsNoneBlock = true, IsInvisible = true }.ToString());
        Assert.Equal("Frame: @12", new UnitActionData.KeyFrame { FrameMS = 12 }.ToString());
        Assert.Equal("Knight(4)", new UnitInfo { Name = "Knight", ID = 4 }.ToString());
    }

    [Fact]
    public void TheTemplateManagerKeepsEachKindApart()
    {
        var m = new TemplateManager();
        // Null is ignored, and so is the scene on the next line as far as GetAllTemplates goes: no
        // scene turns up in its result.
        m.AddTemplateData(null);
        m.AddTemplateData(new Halvorin.GameData.Zone.ZoneEditor.SceneData { ID = 1 });
        m.AddTemplateData(new SkillTemplate { ID = 1 });
        m.AddTemplateData(new SpellTemplate { ID = 1 });
        // The skill and the spell share id 1 without trouble because ids are kept per kind. A
        // second skill with id 1 is refused.
        Assert.Throws<ArgumentException>(() => m.AddTemplateData(new SkillTemplate { ID = 1 }));
        m.AddTemplateData(new UnitInfo { ID = 2 });
        m.AddTemplateData(new UnitEventTemplate { ID = 3 });
        m.AddTemplateData(new ItemTemplate { ID = 4 });
        m.AddTemplateData(new BuffTemplate { ID = 5 });
        Assert.Null(m.GetUnit(9));
        // Starts with one entry to show that GetAllTemplates appends and does not clear. The order
        // that follows is by kind: the unit comes before the skill although it was added after it.
        var all = new List<ITemplateData> { new ItemTemplate() };
        m.GetAllTemplates(all);
        Assert.Equal(new[] { typeof(ItemTemplate), typeof(UnitInfo), typeof(SkillTemplate), typeof(SpellTemplate), typeof(BuffTemplate), typeof(ItemTemplate), typeof(UnitEventTemplate) },
            all.Select(t => t.GetType()));

        var map = new UnitActionDefinitionMap();
        map.ActionMap!.Add(new UnitActionDefinitionMap.UnitAction { Action = UnitActionStatus.Idle });
        var second = new UnitActionDefinitionMap.UnitAction { Action = UnitActionStatus.Idle };
        map.ActionMap.Add(second);
        Assert.Null(m.GetDefinedUnitAction(UnitActionStatus.Idle));
        m.UnitActionDefinition = map;
        // Two entries share the Idle status, and the later one wins. Before a definition map is
        // assigned, the lookup gives null.
        Assert.Same(second, m.GetDefinedUnitAction(UnitActionStatus.Idle));
    }

    [Fact]
    public void RehashAllIndexesPartsByExactTypeAndReportsClashes()
    {
        var m = new TemplateManager();
        var a = new LaunchEffect { SerialNumber = 900_001 };
        // Has the same number as the effect but another type, so both are indexed and the count is
        // 2. Looking the number up as LaunchSpell finds nothing.
        var b = new LaunchSkill { SerialNumber = 900_001 };
        m.AddTemplateData(new UnitInfo { ID = 1, DeadEffect = a, BaseSkillID = b });
        Assert.Equal(2, m.RehashAll(true));
        Assert.Same(a, m.GetSnData<LaunchEffect>(900_001));
        Assert.Same(b, m.GetSnData<LaunchSkill>(900_001));
        Assert.Null(m.GetSnData<LaunchSpell>(900_001));

        var clash = new LaunchEffect { SerialNumber = 900_001 };
        // The base skill is removed so that the clashing effect is the one part this unit adds.
        m.AddTemplateData(new UnitInfo { ID = 2, BaseSkillID = null, SpawnEffect = clash });
        var ex = Assert.Throws<InvalidOperationException>(() => m.RehashAll(true));
        Assert.Equal("SerialNumber 900001 already in use ! " + clash, ex.Message);
        // With false the clash is skipped instead of thrown: the count stays 2 rather than 3, and
        // the first unit's effect keeps the number.
        Assert.Equal(2, m.RehashAll(false));
        Assert.Same(a, m.GetSnData<LaunchEffect>(900_001));
    }
}
