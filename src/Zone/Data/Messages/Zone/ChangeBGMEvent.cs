/*
 * Carries one nullable string, FileName, that names the background music to change to.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x800C)]
public class ChangeBGMEvent : ZoneEvent
{
    public string? FileName;

    public override void WriteExternal(IOutputStream output) => output.PutUTF(FileName);

    public override void ReadExternal(IInputStream input) => FileName = input.GetUTF();
}
