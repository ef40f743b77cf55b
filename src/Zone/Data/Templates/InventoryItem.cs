/*
 * Pairs an item template id with a count for one carried stack, and streams the two integers one
 * after the other with no base data before them.
 */
using Halvorin.GameData.Zone.Attributes;
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

/// <summary>One carried stack of a unit template's inventory.</summary>
[MessageType(0x4014)]
public class InventoryItem : IExternalizable, ICloneable
{
    [TemplateID(typeof(ItemTemplate))] public int ItemTemplateID;
    public int Count;

    public override string ToString() => "携带道具:" + ItemTemplateID + "x" + Count;

    public void WriteExternal(IOutputStream output)
    {
        output.PutS32(ItemTemplateID);
        output.PutS32(Count);
    }

    public void ReadExternal(IInputStream input)
    {
        ItemTemplateID = input.GetS32();
        Count = input.GetS32();
    }

    /// <summary>
    /// Copies by named fields, so a field added to the class must be added here too.
    /// </summary>
    public InventoryItem Clone() => new() { ItemTemplateID = ItemTemplateID, Count = Count };

    object ICloneable.Clone() => Clone();
}
