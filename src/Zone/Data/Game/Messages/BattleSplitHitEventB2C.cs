/*
 * Event for an attack split into several hits. The effect travels as a serial number: BeforeWrite
 * takes it from the effect, WriteExternal sends it, ReadExternal gets it and EndRead looks the
 * effect up in the templates, in that order.
 */
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace DIZevuvi.Message;

[MessageType(0xC0014)]
public class BattleSplitHitEventB2C : ObjectEvent
{
    public uint sendID;
    public Halvorin.ArrayList<SplitHitInfo>? hitInfo;
    public int TotalDamage;
    public uint effect_sn;
    public LaunchEffect? effect;

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutU32(sendID);
        output.PutList(hitInfo, output.PutExt);
        output.PutS32(TotalDamage);
        output.PutVU32(effect_sn);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        sendID = input.GetU32();
        hitInfo = input.GetList(input.GetExt<SplitHitInfo>)!;
        TotalDamage = input.GetS32();
        effect_sn = input.GetVU32();
    }

    public override void BeforeWrite(TemplateManager templates)
    {
        // Without an effect, effect_sn keeps the value it already had.
        if (effect != null)
            effect_sn = effect.SerialNumber;
    }

    public override void EndRead(TemplateManager templates) => effect = templates.GetSnData<LaunchEffect>(effect_sn);
}
