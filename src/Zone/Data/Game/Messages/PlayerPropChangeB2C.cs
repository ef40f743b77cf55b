/*
 * Object event that carries two sets of changes by name: integers in one map, strings in the
 * other.
 */
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace DIZevuvi.Message;

[MessageType(0xC0020)]
public class PlayerPropChangeB2C : ObjectEvent
{
    public Halvorin.HashMap<string, int>? changes;
    public Halvorin.HashMap<string, string?>? changeExts;

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutMap(changes, output.PutUTF, output.PutS32);
        output.PutMap(changeExts, output.PutUTF, output.PutUTF);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        // The map's key type is not nullable, so a null from GetUTF is replaced; the string values
        // in changeExts may stay null.
        changes = input.GetMap(() => input.GetUTF() ?? "", input.GetS32);
        changeExts = input.GetMap(() => input.GetUTF() ?? "", input.GetUTF);
    }
}
