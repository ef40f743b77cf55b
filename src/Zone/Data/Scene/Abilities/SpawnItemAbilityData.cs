/*
 * Carries the settings of a region ability that spawns items and moves them to and from the binary
 * stream; the spawning itself is not done here. WriteExternal and ReadExternal mirror each other:
 * the base class's fields come first, then this class's, told apart by position alone, so a field
 * added to one must be added at the same place in the other. Each SpawnItem entry in the list goes
 * through its own pair of methods in the same way.
 */
using Halvorin.GameData.Zone.Attributes;
using Halvorin.IO;

namespace Halvorin.GameData.Zone.ZoneEditor;

/// <summary>Spawns items in the region.</summary>
[MessageType(0x4406)]
public class SpawnItemAbilityData : RegionAbilityData
{
    [MessageType(0x4407)]
    public class SpawnItem : IExternalizable, ISerializable
    {
        [TemplateID(typeof(ItemTemplate))] public int ItemTemplateID;
        /// <summary>
        /// Stays at 100 for an entry made in code; ReadExternal overwrites it with the stored
        /// value.
        /// </summary>
        public float Percent = 100f;

        public override string ToString() => ItemTemplateID.ToString(System.Globalization.CultureInfo.InvariantCulture);

        public void WriteExternal(IOutputStream output)
        {
            output.PutS32(ItemTemplateID);
            output.PutF32(Percent);
        }

        public void ReadExternal(IInputStream input)
        {
            ItemTemplateID = input.GetS32();
            Percent = input.GetF32();
        }
    }

    public ArrayList<SpawnItem>? ItemTemplates = new();
    public int StartTimeDelayMS;
    public int IntervalMS = 5000;
    public int OnceCount = 5;
    public int TotalLimit;
    public int AliveLimit;
    public bool WithoutAlive;
    public byte Force;
    public string? UnitTag;
    public string? UnitName;
    public LaunchEffect? SpawnEffect;
    public float StartDirection = -1f;
    public bool ResetOnWithoutAlive;

    public override string ToString() => "物品刷新点: " + (ItemTemplates?.Count ?? 0) + "种类型";

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutList(ItemTemplates, output.PutExt);
        output.PutS32(StartTimeDelayMS);
        output.PutS32(IntervalMS);
        output.PutS32(OnceCount);
        output.PutS32(TotalLimit);
        output.PutS32(AliveLimit);
        output.PutBool(WithoutAlive);
        output.PutU8(Force);
        // UnitName goes before UnitTag, the reverse of their declaration. Both are strings, so
        // swapping them on one side only would exchange the values without any read error.
        output.PutUTF(UnitName);
        output.PutUTF(UnitTag);
        output.PutExt(SpawnEffect);
        output.PutF32(StartDirection);
        output.PutBool(ResetOnWithoutAlive);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        // The ! only quiets the compiler and does not turn a null list into an empty one, which is
        // why ToString counts null as 0.
        ItemTemplates = input.GetList(input.GetExt<SpawnItem>)!;
        StartTimeDelayMS = input.GetS32();
        IntervalMS = input.GetS32();
        OnceCount = input.GetS32();
        TotalLimit = input.GetS32();
        AliveLimit = input.GetS32();
        WithoutAlive = input.GetBool();
        Force = input.GetU8();
        UnitName = input.GetUTF();
        UnitTag = input.GetUTF();
        SpawnEffect = input.GetExt<LaunchEffect>();
        StartDirection = input.GetF32();
        ResetOnWithoutAlive = input.GetBool();
    }
}
