/*
 * Carries the length of a pause as one float in seconds, 0 unless it is set.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x8302)]
public class GamePauseEvent : ClientEvent
{
    public float Seconds;

    public override void WriteExternal(IOutputStream output) => output.PutF32(Seconds);

    public override void ReadExternal(IInputStream input) => Seconds = input.GetF32();
}
