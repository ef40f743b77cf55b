/*
 * Names one item by template ID as a serial-numbered part, so that the ID can be streamed after
 * the base part and the whole can be copied.
 */
using Halvorin.GameData.Zone.Attributes;
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

/// <summary>An item used by a unit.</summary>
[MessageType(0x4012)]
public class UseItem : ISNData, ICloneable
{
    [TemplateID(typeof(ItemTemplate))] public int ItemTemplateID;

    public override string ToString() => "使用道具:" + ItemTemplateID;

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutS32(ItemTemplateID);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        ItemTemplateID = input.GetS32();
    }

    public UseItem Clone()
    {
        // The cast holds because MemberwiseClone keeps the runtime type.
        var c = (UseItem)MemberwiseClone();
        c.SerialNumber = SerialNumber;
        return c;
    }

    object ICloneable.Clone() => Clone();
}
