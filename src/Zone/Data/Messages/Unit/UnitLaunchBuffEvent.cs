/*
 * Announces a buff on a unit with its template id and sender and, when flagged, its times and
 * overlay level. bitMask travels ahead of these because its two flags tell the reader which values
 * are present.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x8112)]
public class UnitLaunchBuffEvent : ObjectEvent
{
    public BitSet8 bitMask;
    public int buffTemplateID;
    public uint senderID;
    public int buffTimeMS;
    public int passTimeMS;
    public byte overlayLevel;

    public UnitLaunchBuffEvent() { }

    public UnitLaunchBuffEvent(uint obj_id) : base(obj_id) { }

    public bool IsEquip { get => bitMask.Get(0); set => bitMask.Set(0, value); }
    public bool IsOverlayLevel { get => bitMask.Get(1); set => bitMask.Set(1, value); }

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        bitMask.WriteExternal(output);
        output.PutS32(buffTemplateID);
        output.PutVU32(senderID);
        // An equip buff carries no times: with IsEquip and IsOverlayLevel both set, senderID is
        // followed at once by overlayLevel. Times that were not sent keep their earlier values on
        // the reading side.
        if (!IsEquip)
        {
            output.PutVS32(buffTimeMS);
            output.PutVS32(passTimeMS);
        }
        if (IsOverlayLevel) output.PutU8(overlayLevel);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        bitMask.ReadExternal(input);
        buffTemplateID = input.GetS32();
        senderID = input.GetVU32();
        if (!IsEquip)
        {
            buffTimeMS = input.GetVS32();
            passTimeMS = input.GetVS32();
        }
        if (IsOverlayLevel) overlayLevel = input.GetU8();
    }
}
