/*
 * Describes an item placed in a scene by template id, force and direction, and serializes these
 * after the base object's fields, in the same order both ways.
 */
using Halvorin.GameData.Zone.Attributes;
using Halvorin.IO;

namespace Halvorin.GameData.Zone.ZoneEditor;

/// <summary>An item placed in a scene.</summary>
[MessageType(0x4305)]
public class ItemData : SceneObjectData
{
    [TemplateID(typeof(ItemTemplate))] public int ItemTemplateID;
    public byte Force;
    public float Direction;
    public ArrayList<ItemAbilityData>? Abilities = new();

    /// <summary>
    /// A fixed size, since the placement has no dimensions of its own; the item template is not
    /// consulted.
    /// </summary>
    public override float Radius => 1f;

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutS32(ItemTemplateID);
        output.PutU8(Force);
        output.PutF32(Direction);
        output.PutList(Abilities, output.PutExt);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        ItemTemplateID = input.GetS32();
        Force = input.GetU8();
        Direction = input.GetF32();
        // Replaces the empty list made at construction with whatever the stream holds.
        Abilities = input.GetListAny<ItemAbilityData>();
    }
}
