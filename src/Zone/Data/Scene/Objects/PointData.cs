/*
 * Describes a scene point that links to others by name, so the points form a graph without holding
 * references to each other.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone.ZoneEditor;

/// <summary>A named way point and the points one may walk to from it.</summary>
[MessageType(0x4302)]
public class PointData : SceneObjectData
{
    public ArrayList<string?>? NextNames = new();
    public ArrayList<PointAbilityData>? Abilities = new();

    public override float Radius => 1f;

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        // Only the names are stored; renaming a point therefore means changing them here as well.
        output.PutList(NextNames, output.PutUTF);
        output.PutList(Abilities, output.PutExt);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        NextNames = input.GetUTFList();
        Abilities = input.GetListAny<PointAbilityData>();
    }
}
