/*
 * Carries the file name of a script to run, as one string; it doesn't hold the script text.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x8007)]
public class DoScriptEvent : ZoneEvent
{
    public string? ScriptFileName;

    public override void WriteExternal(IOutputStream output) => output.PutUTF(ScriptFileName);

    public override void ReadExternal(IInputStream input) => ScriptFileName = input.GetUTF();
}
