/*
 * Describes one kind of unit: identity, type, body and guard sizes, speeds, recovery, skills,
 * drops, inventory, timings and effects. Field initialisers supply the defaults, and ReadExternal
 * then overwrites the fields in the exact order in which WriteExternal put them. GetSkillByID
 * searches the skills, and a few read-only properties present a stored field in another form. The
 * Properties object is made by ZoneDataFactory.Factory when a UnitInfo is constructed, and
 * ReadExternal hands it on to the plugin reader.
 */
using Halvorin.GameData.Zone.Attributes;
using Halvorin.IO;
using Halvorin.Xml;

namespace Halvorin.GameData.Zone;

/// <summary>A unit template: player, monster, NPC, pet, building and the rest.</summary>
[MessageType(0x4002)]
public class UnitInfo : ICloneable, ITemplateData, ISerializable
{
    /// <summary>
    /// Zero has no name here, so default(UnitType) matches no member; a new template starts as
    /// TYPE_MONSTER instead. The numbers are stored by PutEnum8 and exposed by UTypeAsInt, so
    /// existing ones must not change.
    /// </summary>
    public enum UnitType : byte
    {
        TYPE_PLAYER = 1, TYPE_NPC = 2, TYPE_MONSTER = 3, TYPE_PET = 4, TYPE_SUMMON = 5, TYPE_BUILDING = 6, TYPE_MANUAL = 7,
        TYPE_TRIGGER = 8, TYPE_NEUTRALITY = 9, TYPE_FOLLOW_UNIT = 10, TYPE_VEHICLE = 100, TYPE_PLAYERMIRROR = 101,
    }

    // The template default is the quiet NaN pattern, so a turn speed test must read !(s > 0).
    private static readonly float DefaultTurnSpeed = BitConverter.Int32BitsToSingle(0x7FC00000);

    [XmlSerializable]
    public string? EditorPath { get; set; }
    public UnitType UType = UnitType.TYPE_MONSTER;
    public int ID;
    public string? Name;
    public bool IsElite;
    [ResourceID] public string? FileName;
    public LaunchEffect? SpawnEffect;
    public LaunchEffect? DeadEffect;
    public LaunchEffect? RemovedEffect;
    public LaunchEffect? CrushEffect;
    public LaunchEffect? DamageEffect;
    public LaunchEffect? LevelUpEffect;
    public float BodyScale = 1f;
    public float BodyHeight;
    public float BodySize = 1f;
    public float BodyHitSize = 1f;
    public float GuardRange = 5f;
    public float GuardRangeLimit = 20f;
    public float GuardRangeGroup = 5f;
    public int RecoveryIntervalMS = 1000;
    public int HealthRecoveryPoint;
    public int ManaRecoveryPoint;
    public int Weight = 1;
    public bool IsMoveable = true;
    public bool IsTurnable = true;
    public float MoveSpeedSEC = 6f;
    /// <summary>
    /// NaN fails every ordered comparison, so s &lt;= 0 is false for this default, while !(s &gt;
    /// 0) is true for NaN, zero and negative speeds alike. Comparing with == fails too, since NaN
    /// does not equal itself; float.IsNaN detects it.
    /// </summary>
    public float TurnSpeedSEC = DefaultTurnSpeed;
    public int DamageTimeMS = 10;
    /// <summary>
    /// Starts as a default LaunchSkill and not as null, but it is nullable and may be set to null,
    /// which is why GetSkillByID tests it.
    /// </summary>
    public LaunchSkill? BaseSkillID = new();
    public ArrayList<LaunchSkill>? Skills = new();
    public float LaunchSpellHeight;
    public float LaunchSpellAngle;
    public float LaunchSpellRadius;
    public LaunchSpell? DeadLaunchSpell;
    public int HealthPoint = 100;
    public int ManaPoint = 100;
    public int StaminaPoint = 100;
    public int GenExp;
    public ArrayList<DropItemList>? DropItemsSet = new();
    public int DropMoney;
    public int InventorySize = 1;
    public ArrayList<InventoryItem>? InventoryList = new();
    public int LifeTimeMS;
    public int SpawnTimeMS;
    public int DeadTimeMS;
    public int RebirthTimeMS;
    public string? UserTag;
    public bool IsDynamic;
    public ArrayList<int>? Events = new();
    /// <summary>
    /// This runs for every UnitInfo built with a constructor, including one about to be filled by
    /// ReadExternal, so the factory must be usable before the first template is created.
    /// </summary>
    public IUnitProperties? Properties = ZoneDataFactory.Factory.CreateUnitProperties();
    public string?[]? Attributes;

    /// <summary>
    /// ID is the one stored value. TemplateID and GetID only return it, so changing ID changes
    /// both.
    /// </summary>
    public int TemplateID => ID;

    public int GetID() => ID;

    public int UTypeAsInt => (int)UType;

    /// <summary>
    /// Zero or a negative interval switches this off; the default of 1000 leaves it on. The
    /// recovery points are not considered, so it is true even when both are 0, as they are in a new
    /// template.
    /// </summary>
    public bool IdleRecover => RecoveryIntervalMS > 0;

    /// <summary>
    /// Checks the base skill first and then Skills in list order, so the first match wins: if
    /// BaseSkillID and a list entry both have skill 7, the base skill is returned. Null entries are
    /// skipped, and null is the result when nothing matches or the list is absent. The caller gets
    /// the template's own object, not a copy, so edits to it change the template.
    /// </summary>
    public LaunchSkill? GetSkillByID(int skillID)
    {
        if (BaseSkillID != null && BaseSkillID.SkillID == skillID)
            return BaseSkillID;
        if (Skills is null)
            return null;
        foreach (var s in Skills)
            if (s != null && s.SkillID == skillID)
                return s;
        return null;
    }

    public override string ToString() => Name + "(" + ID + ")";

    public UnitInfo Clone()
    {
        // MemberwiseClone runs no initialisers, so the factory is not called, and until the lines
        // below replace them the nested members are the source's own objects. A new mutable field
        // needs a line here to be separate. For DeadLaunchSpell, which stays shared, assign a new
        // object to the clone instead of editing it in place.
        var c = (UnitInfo)MemberwiseClone();
        c.SpawnEffect = Copy.Of(SpawnEffect);
        c.DeadEffect = Copy.Of(DeadEffect);
        c.RemovedEffect = Copy.Of(RemovedEffect);
        c.CrushEffect = Copy.Of(CrushEffect);
        c.DamageEffect = Copy.Of(DamageEffect);
        c.LevelUpEffect = Copy.Of(LevelUpEffect);
        c.BaseSkillID = Copy.Of(BaseSkillID);
        c.Skills = Copy.List(Skills);
        c.DropItemsSet = Copy.List(DropItemsSet);
        c.InventoryList = Copy.List(InventoryList);
        // An absent event list copies as an empty one, as every template this system writes carries one.
        c.Events = Events is null ? new ArrayList<int>() : new ArrayList<int>(Events);
        c.Attributes = Copy.Array(Attributes);
        c.Properties = Copy.Of(Properties);
        // The death spell is shared with the source.
        return c;
    }

    object ICloneable.Clone() => Clone();

    public void WriteExternal(IOutputStream output)
    {
        output.PutUTF(EditorPath);
        output.PutEnum8(UType);
        output.PutS32(ID);
        output.PutUTF(Name);
        output.PutBool(IsElite);
        output.PutUTF(FileName);
        output.PutExt(SpawnEffect);
        output.PutExt(DeadEffect);
        output.PutExt(RemovedEffect);
        output.PutExt(CrushEffect);
        output.PutExt(DamageEffect);
        output.PutExt(LevelUpEffect);
        output.PutF32(BodyScale);
        output.PutF32(BodyHeight);
        output.PutF32(BodySize);
        output.PutF32(BodyHitSize);
        output.PutF32(GuardRange);
        output.PutF32(GuardRangeLimit);
        output.PutF32(GuardRangeGroup);
        output.PutS32(RecoveryIntervalMS);
        output.PutS32(HealthRecoveryPoint);
        output.PutS32(ManaRecoveryPoint);
        output.PutS32(Weight);
        output.PutF32(MoveSpeedSEC);
        output.PutF32(TurnSpeedSEC);
        output.PutS32(DamageTimeMS);
        // The two flags follow DamageTimeMS here, although they are declared before the speeds.
        // ReadExternal uses this same order, so follow the stream order and not the declarations
        // when adding a field.
        output.PutBool(IsMoveable);
        output.PutBool(IsTurnable);
        output.PutExt(BaseSkillID);
        output.PutList(Skills, output.PutExt);
        output.PutF32(LaunchSpellHeight);
        output.PutF32(LaunchSpellAngle);
        output.PutF32(LaunchSpellRadius);
        output.PutExt(DeadLaunchSpell);
        output.PutS32(HealthPoint);
        output.PutS32(ManaPoint);
        output.PutS32(StaminaPoint);
        output.PutS32(GenExp);
        output.PutList(DropItemsSet, output.PutExt);
        output.PutS32(DropMoney);
        output.PutS32(InventorySize);
        output.PutList(InventoryList, output.PutExt);
        output.PutS32(LifeTimeMS);
        output.PutS32(SpawnTimeMS);
        output.PutS32(DeadTimeMS);
        output.PutS32(RebirthTimeMS);
        output.PutUTF(UserTag);
        output.PutBool(IsDynamic);
        // The elements are plain ints, so PutS32 serves as the element writer where the other
        // lists pass PutExt.
        output.PutList(Events, output.PutS32);
        output.PutUTFArray(Attributes);
        output.PutExt(Properties);
    }

    public void ReadExternal(IInputStream input)
    {
        EditorPath = input.GetUTF();
        UType = input.GetEnum8<UnitType>();
        ID = input.GetS32();
        Name = input.GetUTF();
        IsElite = input.GetBool();
        FileName = input.GetUTF();
        SpawnEffect = input.GetExt<LaunchEffect>();
        DeadEffect = input.GetExt<LaunchEffect>();
        RemovedEffect = input.GetExt<LaunchEffect>();
        CrushEffect = input.GetExt<LaunchEffect>();
        DamageEffect = input.GetExt<LaunchEffect>();
        LevelUpEffect = input.GetExt<LaunchEffect>();
        BodyScale = input.GetF32();
        BodyHeight = input.GetF32();
        BodySize = input.GetF32();
        BodyHitSize = input.GetF32();
        GuardRange = input.GetF32();
        GuardRangeLimit = input.GetF32();
        GuardRangeGroup = input.GetF32();
        // Four ints follow one another here. Swapping two of them on one side would raise no error
        // and would quietly exchange, for example, health and mana recovery.
        RecoveryIntervalMS = input.GetS32();
        HealthRecoveryPoint = input.GetS32();
        ManaRecoveryPoint = input.GetS32();
        Weight = input.GetS32();
        MoveSpeedSEC = input.GetF32();
        TurnSpeedSEC = input.GetF32();
        DamageTimeMS = input.GetS32();
        IsMoveable = input.GetBool();
        IsTurnable = input.GetBool();
        BaseSkillID = input.GetExt<LaunchSkill>();
        Skills = input.GetList(input.GetExt<LaunchSkill>)!;
        LaunchSpellHeight = input.GetF32();
        LaunchSpellAngle = input.GetF32();
        LaunchSpellRadius = input.GetF32();
        DeadLaunchSpell = input.GetExt<LaunchSpell>();
        HealthPoint = input.GetS32();
        ManaPoint = input.GetS32();
        StaminaPoint = input.GetS32();
        GenExp = input.GetS32();
        DropItemsSet = input.GetList(input.GetExt<DropItemList>)!;
        DropMoney = input.GetS32();
        InventorySize = input.GetS32();
        InventoryList = input.GetList(input.GetExt<InventoryItem>)!;
        LifeTimeMS = input.GetS32();
        SpawnTimeMS = input.GetS32();
        DeadTimeMS = input.GetS32();
        RebirthTimeMS = input.GetS32();
        UserTag = input.GetUTF();
        IsDynamic = input.GetBool();
        Events = input.GetList(input.GetS32);
        Attributes = input.GetUTFArray();
        // Unlike the other objects, this one is read with the current Properties passed in, since
        // IUnitProperties is an interface and names no class to build. The template keeps whatever
        // object the call returns.
        Properties = PluginData.ReadInto(input, Properties);
    }
}
