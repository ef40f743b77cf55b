/*
 * Carries a time scale as a percentage in one float; an event left unset sends 100.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x8301)]
public class ChangeTimeScaleEvent : ClientEvent
{
    public float TimeScalePct = 100f;

    public override void WriteExternal(IOutputStream output) => output.PutF32(TimeScalePct);

    public override void ReadExternal(IInputStream input) => TimeScalePct = input.GetF32();
}
