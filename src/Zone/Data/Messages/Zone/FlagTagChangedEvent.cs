/*
 * Carries a flag's Name and its Tag as two strings. Swapping them on one side would mix them up
 * without an error.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x800D)]
public class FlagTagChangedEvent : ZoneEvent
{
    public string? Name;
    public string? Tag;

    public override void WriteExternal(IOutputStream output)
    {
        output.PutUTF(Name);
        output.PutUTF(Tag);
    }

    public override void ReadExternal(IInputStream input)
    {
        Name = input.GetUTF();
        Tag = input.GetUTF();
    }
}
