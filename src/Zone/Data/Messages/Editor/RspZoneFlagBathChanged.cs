/*
 * Groups many RspZoneFlagChanged entries into one message; the list must be read by
 * GetExtListNoHead, the counterpart of the call that wrote it.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone.ZoneEditor.Plugin.SceneToEditor;

[MessageType(0x1209)]
public class RspZoneFlagBathChanged : IExternalizable
{
    public ArrayList<RspZoneFlagChanged>? Flags = new();
    public void WriteExternal(IOutputStream output) => output.PutExtListNoHead(Flags);
    public void ReadExternal(IInputStream input) => Flags = input.GetExtListNoHead<RspZoneFlagChanged>();
}
