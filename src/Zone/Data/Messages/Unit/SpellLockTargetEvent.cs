/*
 * Carries one target object id after the ObjectEvent data; both methods must run the base part
 * first, so that values are taken in the order they were written.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x8130)]
public class SpellLockTargetEvent : ObjectEvent
{
    public uint target_obj_id;

    public SpellLockTargetEvent() { }

    public SpellLockTargetEvent(uint obj_id) : base(obj_id) { }

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutVU32(target_obj_id);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        target_obj_id = input.GetVU32();
    }
}
