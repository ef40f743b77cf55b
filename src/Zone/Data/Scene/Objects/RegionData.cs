/*
 * Describes a round or rectangular region and the abilities attached to it, and serializes both
 * after the base object's fields. Both sizes are stored whatever the shape, so changing RegionType
 * does not lose the other one.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone.ZoneEditor;

/// <summary>A region: round or rectangular, with the abilities the zone gives it.</summary>
[MessageType(0x4301)]
public class RegionData : SceneObjectData
{
    public enum Shape { RECTANGLE = 0, ROUND = 1 }

    public Shape RegionType = Shape.ROUND;
    public float R = 10f;
    public float W = 10f;
    public float H = 10f;
    public ArrayList<RegionAbilityData>? Abilities = new();

    public bool IsRound => RegionType == Shape.ROUND;

    /// <summary>
    /// A round region uses R alone; otherwise it is half the longer side, so 10 by 6 gives 5.
    /// </summary>
    public override float Radius => RegionType == Shape.ROUND ? R : Math.Max(W, H) / 2;

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        // The enum travels as its number, so renumbering Shape would change the meaning of saved
        // scenes.
        output.PutS32((int)RegionType);
        output.PutF32(R);
        output.PutF32(W);
        output.PutF32(H);
        output.PutList(Abilities, output.PutExt);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        RegionType = (Shape)input.GetS32();
        R = input.GetF32();
        W = input.GetF32();
        H = input.GetF32();
        Abilities = input.GetListAny<RegionAbilityData>();
    }
}
