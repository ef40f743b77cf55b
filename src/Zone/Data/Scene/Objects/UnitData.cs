/*
 * Describes a unit placed in a scene: its template, level, force, facing and optional start point.
 * The fields follow the base object's in the stream, and the reader takes them in the writer's
 * order.
 */
using Halvorin.GameData.Zone.Attributes;
using Halvorin.IO;

namespace Halvorin.GameData.Zone.ZoneEditor;

/// <summary>A unit placed in a scene.</summary>
[MessageType(0x4304)]
public class UnitData : SceneObjectData
{
    [TemplateID(typeof(UnitInfo))] public int UnitTemplateID;
    [TemplateLevel] public int UnitLevel;
    public byte Force;
    public float Direction;
    public float Scale = 1f;
    public string? UnitTag;
    /// <summary>
    /// Refers to a PointData by name, not by reference, so the name has to match a point for the
    /// link to mean anything.
    /// </summary>
    [SceneObjectID(typeof(PointData))] public string? StartPointName;
    public ArrayList<UnitAbilityData>? Abilities = new();

    /// <summary>
    /// Fixed at 1, and not affected by Scale or the unit's template.
    /// </summary>
    public override float Radius => 1f;

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutS32(UnitTemplateID);
        output.PutS32(UnitLevel);
        // Force takes one byte between 32-bit values; reading it with another width would shift
        // all the fields after it.
        output.PutU8(Force);
        output.PutF32(Direction);
        output.PutF32(Scale);
        output.PutUTF(UnitTag);
        output.PutUTF(StartPointName);
        output.PutList(Abilities, output.PutExt);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        UnitTemplateID = input.GetS32();
        UnitLevel = input.GetS32();
        Force = input.GetU8();
        Direction = input.GetF32();
        Scale = input.GetF32();
        UnitTag = input.GetUTF();
        StartPointName = input.GetUTF();
        Abilities = input.GetListAny<UnitAbilityData>();
    }
}
