/*
 * Carries the settings of a region ability that spawns units and moves them to and from the binary
 * stream. Units are named in two ways: as SpawnUnit entries, which have a level and percent of
 * their own, and as a plain list of template ids. WriteExternal and ReadExternal must call the
 * same types in the same order, base fields first, because a value is known only by its position.
 */
using Halvorin.GameData.Zone.Attributes;
using Halvorin.IO;

namespace Halvorin.GameData.Zone.ZoneEditor;

/// <summary>Spawns monsters in the region.</summary>
[MessageType(0x4402)]
public class SpawnUnitAbilityData : RegionAbilityData
{
    [MessageType(0x4403)]
    public class SpawnUnit : IExternalizable, ISerializable
    {
        [TemplateID(typeof(UnitInfo))] public int UnitTemplateID;
        [TemplateLevel] public int UnitLevel;
        public float Percent = 100f;

        public override string ToString() => UnitTemplateID.ToString(System.Globalization.CultureInfo.InvariantCulture);

        public void WriteExternal(IOutputStream output)
        {
            // The list helper calls this once per entry, so a field added here shifts all that
            // follows in the stream unless ReadExternal takes it at the same place.
            output.PutS32(UnitTemplateID);
            output.PutS32(UnitLevel);
            output.PutF32(Percent);
        }

        public void ReadExternal(IInputStream input)
        {
            UnitTemplateID = input.GetS32();
            UnitLevel = input.GetS32();
            Percent = input.GetF32();
        }
    }

    public ArrayList<SpawnUnit>? UnitTemplates = new();
    /// <summary>
    /// Holds bare template ids with no level or percent beside them, unlike the entries in
    /// UnitTemplates.
    /// </summary>
    [TemplatesID(typeof(UnitInfo))] public ArrayList<int>? UnitTemplatesID = new();
    [TemplateLevel] public int UnitLevel;
    public int StartTimeDelayMS;
    public int IntervalMS = 5000;
    public int OnceCount = 5;
    public int TotalLimit;
    public int AliveLimit;
    public bool WithoutAlive;
    public byte Force;
    public string? UnitTag;
    public string? UnitName;
    [SceneObjectID(typeof(PointData))] public string? StartPointName;
    public int StartPathHoldMinTimeMS;
    public int StartPathHoldMaxTimeMS;
    public float StartDirection = -1f;
    public LaunchEffect? SpawnEffect;
    public TeamFormation? TFormation;
    public bool ResetOnWithoutAlive;

    /// <summary>
    /// Adds the lengths of both lists, with null counting as 0: two plain ids and three entries
    /// give 5. An id that stands in both lists is counted twice.
    /// </summary>
    public override string ToString() => "怪物刷新点: " + ((UnitTemplatesID?.Count ?? 0) + (UnitTemplates?.Count ?? 0)) + "种类型";

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutList(UnitTemplates, output.PutExt);
        output.PutList(UnitTemplatesID, output.PutS32);
        output.PutS32(UnitLevel);
        output.PutS32(StartTimeDelayMS);
        output.PutS32(IntervalMS);
        output.PutS32(OnceCount);
        output.PutS32(TotalLimit);
        output.PutS32(AliveLimit);
        output.PutBool(WithoutAlive);
        output.PutU8(Force);
        // The name precedes the tag here, though the fields are declared the other way round;
        // ReadExternal relies on this order.
        output.PutUTF(UnitName);
        output.PutUTF(UnitTag);
        output.PutUTF(StartPointName);
        output.PutS32(StartPathHoldMinTimeMS);
        output.PutS32(StartPathHoldMaxTimeMS);
        // StartDirection comes before SpawnEffect here, while SpawnItemAbilityData writes the
        // effect first, so the two layouts cannot be copied from one another.
        output.PutF32(StartDirection);
        output.PutExt(SpawnEffect);
        output.PutExt(TFormation);
        output.PutBool(ResetOnWithoutAlive);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        UnitTemplates = input.GetList(input.GetExt<SpawnUnit>)!;
        // Reads bare 32-bit ids, matching PutS32 in the writer; the list before it reads whole
        // SpawnUnit objects instead.
        UnitTemplatesID = input.GetList(input.GetS32);
        UnitLevel = input.GetS32();
        StartTimeDelayMS = input.GetS32();
        IntervalMS = input.GetS32();
        OnceCount = input.GetS32();
        TotalLimit = input.GetS32();
        AliveLimit = input.GetS32();
        WithoutAlive = input.GetBool();
        Force = input.GetU8();
        UnitName = input.GetUTF();
        UnitTag = input.GetUTF();
        StartPointName = input.GetUTF();
        StartPathHoldMinTimeMS = input.GetS32();
        StartPathHoldMaxTimeMS = input.GetS32();
        StartDirection = input.GetF32();
        SpawnEffect = input.GetExt<LaunchEffect>();
        TFormation = input.GetExt<TeamFormation>();
        ResetOnWithoutAlive = input.GetBool();
    }
}
