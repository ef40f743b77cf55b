/*
 * Carries a script command as one string, passed on without being parsed here.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x8008)]
public class ScriptCommandEvent : ZoneEvent
{
    public string? message;

    public override void WriteExternal(IOutputStream output) => output.PutUTF(message);

    public override void ReadExternal(IInputStream input) => message = input.GetUTF();
}
