/*
 * Sends a list of closed decorations and a map of changed tags, list first; reading replaces both
 * collections.
 */
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace Halvorin.GameData.ZoneClient;

[MessageType(0x9005)]
public class SyncFlagsEvent : ZoneEvent
{
    public ArrayList<string?>? ClosedDecorations = new();
    public HashMap<string, string?>? ChangedTags = new();

    public override void WriteExternal(IOutputStream output)
    {
        output.PutList(ClosedDecorations, output.PutUTF);
        output.PutMap(ChangedTags, output.PutUTF, output.PutUTF);
    }

    public override void ReadExternal(IInputStream input)
    {
        ClosedDecorations = input.GetUTFList();
        // Map keys are declared non-null, so a null key text becomes empty; values may stay null.
        ChangedTags = input.GetMap(() => input.GetUTF() ?? "", input.GetUTF);
    }
}
