/*
 * Tells whether a dead unit was crushed, which attacker id goes with it and its rebirth time,
 * after the ObjectEvent data. None of the three is optional, so the reader depends only on their
 * order.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x8111)]
public class UnitDeadEvent : ObjectEvent
{
    public bool Crushed;
    public uint attacker_id;
    public int RebirthTimeMS;

    public UnitDeadEvent() { }

    public UnitDeadEvent(uint obj_id) : base(obj_id) { }

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutBool(Crushed);
        output.PutVU32(attacker_id);
        output.PutVS32(RebirthTimeMS);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        Crushed = input.GetBool();
        attacker_id = input.GetVU32();
        RebirthTimeMS = input.GetVS32();
    }
}
