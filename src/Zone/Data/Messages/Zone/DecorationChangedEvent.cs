/*
 * Tells of a decoration switched on or off: its Name as a string, then Enable as a bool, read in
 * that order.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x800A)]
public class DecorationChangedEvent : ZoneEvent
{
    public string? Name;
    public bool Enable;

    public override void WriteExternal(IOutputStream output)
    {
        output.PutUTF(Name);
        output.PutBool(Enable);
    }

    public override void ReadExternal(IInputStream input)
    {
        Name = input.GetUTF();
        Enable = input.GetBool();
    }
}
