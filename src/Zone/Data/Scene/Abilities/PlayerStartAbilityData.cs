/*
 * Marks a region as the start of a force and stores its test actor and facing. The base class
 * reads and writes its own part first, then the four fields follow in a fixed order.
 */
using Halvorin.GameData.Zone.Attributes;
using Halvorin.IO;

namespace Halvorin.GameData.Zone.ZoneEditor;

/// <summary>Players of a force start in this region.</summary>
[MessageType(0x4401)]
public class PlayerStartAbilityData : RegionAbilityData
{
    public int START_Force;
    /// <summary>
    /// Refers to a UnitInfo template; 1 is used unless set.
    /// </summary>
    [TemplateID(typeof(UnitInfo))] public int TestActorTemplateID = 1;
    public int TestActorLevel;
    public float Direction;

    /// <summary>
    /// Shows the force instead of Name.
    /// </summary>
    public override string ToString() => "玩家出生点: " + START_Force;

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutS32(START_Force);
        output.PutS32(TestActorTemplateID);
        output.PutS32(TestActorLevel);
        output.PutF32(Direction);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        START_Force = input.GetS32();
        TestActorTemplateID = input.GetS32();
        TestActorLevel = input.GetS32();
        Direction = input.GetF32();
    }
}
