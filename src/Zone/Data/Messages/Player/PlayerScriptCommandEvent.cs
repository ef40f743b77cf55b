/*
 * Carries one script command string for a player. The base class handles its own part first in
 * both directions, so the string comes after it.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x8406)]
public class PlayerScriptCommandEvent : PlayerEvent
{
    public string? message;

    public PlayerScriptCommandEvent() { }

    public PlayerScriptCommandEvent(uint obj_id) : base(obj_id) { }

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutUTF(message);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        message = input.GetUTF();
    }
}
