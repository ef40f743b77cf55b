/*
 * Ties a launch effect to a unit, sending only the effect's serial number. BeforeWrite must copy
 * that number before WriteExternal runs, and EndRead looks the effect up again after ReadExternal.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x810D)]
public class UnitEffectEvent : ObjectEvent
{
    public uint effect_sn;

    public UnitEffectEvent() { }

    public UnitEffectEvent(uint obj_id, LaunchEffect? effect) : base(obj_id) { this.effect = effect; }

    public LaunchEffect? effect { get; set; }

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutVU32(effect_sn);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        effect_sn = input.GetVU32();
    }

    public override void BeforeWrite(TemplateManager templates)
    {
        // Without an effect, effect_sn keeps its value and is still written.
        if (effect != null)
            effect_sn = effect.SerialNumber;
    }

    public override void EndRead(TemplateManager templates) => effect = templates.GetSnData<LaunchEffect>(effect_sn);
}
