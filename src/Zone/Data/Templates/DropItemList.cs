/*
 * Holds a list of DropItem choices, described as yielding one of them, and streams that list after
 * the base data.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

/// <summary>A drop of one item out of a list.</summary>
[MessageType(0x4013)]
public class DropItemList : ISNData, ICloneable
{
    public ArrayList<DropItem>? DropItems = new();

    /// <summary>
    /// A null list is shown as 0 items.
    /// </summary>
    public override string ToString() => "道具掉落:" + (DropItems?.Count ?? 0) + "个物品中的一个";

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutList(DropItems, output.PutExt);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        DropItems = input.GetList(input.GetExt<DropItem>)!;
    }

    public DropItemList Clone()
    {
        var c = (DropItemList)MemberwiseClone();
        c.SerialNumber = SerialNumber;
        // MemberwiseClone leaves both objects on one list, so the clone is given its own here.
        c.DropItems = Copy.List(DropItems);
        return c;
    }

    object ICloneable.Clone() => Clone();
}
