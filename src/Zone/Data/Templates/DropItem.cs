/*
 * Holds one item drop as an item id, a count, a percentage and a position range, and moves it to
 * and from a binary stream in a fixed field order, after the base class's own data.
 */
using Halvorin.GameData.Zone.Attributes;
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

/// <summary>One possible drop.</summary>
[MessageType(0x400F)]
public class DropItem : ISNData, ICloneable
{
    [TemplateID(typeof(ItemTemplate))] public int ItemTemplateID;
    public int DropCount = 1;
    /// <summary>
    /// Counted in whole percent, since ToString appends the sign: 25 prints as 25%, and a new drop
    /// starts at 0.
    /// </summary>
    public float DropPercent;
    public float DropPosRange;

    public override string ToString() => "道具掉落:" + ItemTemplateID + " 掉率:" + DropPercent + "%";

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutS32(ItemTemplateID);
        output.PutS32(DropCount);
        output.PutF32(DropPercent);
        output.PutF32(DropPosRange);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        ItemTemplateID = input.GetS32();
        DropCount = input.GetS32();
        DropPercent = input.GetF32();
        DropPosRange = input.GetF32();
    }

    public DropItem Clone()
    {
        var c = (DropItem)MemberwiseClone();
        c.SerialNumber = SerialNumber;
        return c;
    }

    object ICloneable.Clone() => Clone();
}
