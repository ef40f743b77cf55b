/*
 * Carries the index of a skill action after the ObjectEvent data; it travels as one byte, so it
 * can only range from 0 to 255.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x811A)]
public class UnitSkillActionChangeEvent : ObjectEvent
{
    public byte ActionIndex;

    public UnitSkillActionChangeEvent() { }

    public UnitSkillActionChangeEvent(uint obj_id) : base(obj_id) { }

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutU8(ActionIndex);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        ActionIndex = input.GetU8();
    }
}
