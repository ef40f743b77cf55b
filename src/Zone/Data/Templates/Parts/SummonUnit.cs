/*
 * Describes units to summon by template ID, level and count, with an optional effect held as a
 * nested part. The effect is written and read last, and a clone of the summon gets its own copy of
 * it.
 */
using Halvorin.GameData.Zone.Attributes;
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

/// <summary>Units summoned by a spell or an item.</summary>
[MessageType(0x400D)]
public class SummonUnit : ISNData, ICloneable
{
    [TemplateID(typeof(UnitInfo))] public int UnitTemplateID;
    [TemplateLevel] public int UnitLevel;
    public int Count = 1;
    public LaunchEffect? Effect;

    public override string ToString() => "召唤单位:" + UnitTemplateID + " 数量:" + Count;

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutS32(UnitTemplateID);
        output.PutS32(UnitLevel);
        output.PutS32(Count);
        output.PutExt(Effect);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        UnitTemplateID = input.GetS32();
        UnitLevel = input.GetS32();
        Count = input.GetS32();
        Effect = input.GetExt<LaunchEffect>();
    }

    public SummonUnit Clone()
    {
        var c = (SummonUnit)MemberwiseClone();
        c.SerialNumber = SerialNumber;
        // MemberwiseClone copied only the reference; without this line, editing the clone's effect
        // would also change the source's.
        c.Effect = Copy.Of(Effect);
        return c;
    }

    object ICloneable.Clone() => Clone();
}
