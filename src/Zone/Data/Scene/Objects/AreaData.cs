/*
 * Describes a rectangular scene area with a force and abilities, and adds its fields after the
 * base object's in the stream, read back in the same order.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone.ZoneEditor;

/// <summary>A rectangular area of a force.</summary>
[MessageType(0x4306)]
public class AreaData : SceneObjectData
{
    public byte Force;
    public float W = 10f;
    public float H = 10f;
    public ArrayList<AreaAbilityData>? Abilities = new();

    /// <summary>
    /// Half the longer side, so 10 by 6 gives 5; the corners lie farther out than this.
    /// </summary>
    public override float Radius => Math.Max(W, H) / 2;

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutU8(Force);
        output.PutF32(W);
        output.PutF32(H);
        output.PutList(Abilities, output.PutExt);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        Force = input.GetU8();
        W = input.GetF32();
        H = input.GetF32();
        Abilities = input.GetListAny<AreaAbilityData>();
    }
}
