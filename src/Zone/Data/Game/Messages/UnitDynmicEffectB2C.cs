/*
 * Object event that carries one launch effect as a nullable nested object, after the base event's
 * data.
 */
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace DIZevuvi.Message;

[MessageType(0xC001C)]
public class UnitDynmicEffectB2C : ObjectEvent
{
    public LaunchEffect? Effect;

    public override void WriteExternal(IOutputStream output) { base.WriteExternal(output); output.PutExt(Effect); }

    public override void ReadExternal(IInputStream input) { base.ReadExternal(input); Effect = input.GetExt<LaunchEffect>(); }
}
