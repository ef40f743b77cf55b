/*
 * Carries no data, so both methods are empty and the message type alone tells.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone.ZoneEditor.Plugin.EditorToScene;

[MessageType(0x110F)]
public class MsgEditorExit : IExternalizable
{
    public void WriteExternal(IOutputStream output) { }
    public void ReadExternal(IInputStream input) { }
}
