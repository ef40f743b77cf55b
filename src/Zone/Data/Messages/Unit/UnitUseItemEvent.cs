/*
 * Carries an item template id after the ObjectEvent data, through the S32 calls on both sides.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x8115)]
public class UnitUseItemEvent : ObjectEvent
{
    public int ItemTemplateID;

    public UnitUseItemEvent() { }

    public UnitUseItemEvent(uint obj_id) : base(obj_id) { }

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
}
