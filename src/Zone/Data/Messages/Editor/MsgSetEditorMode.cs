/*
 * Sends the scene its editor mode as a plain 32-bit integer, with no range check here.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone.ZoneEditor.Plugin.EditorToScene;

[MessageType(0x110E)]
public class MsgSetEditorMode : IExternalizable
{
    public int Mode;
    public void WriteExternal(IOutputStream output) => output.PutS32(Mode);
    public void ReadExternal(IInputStream input) => Mode = input.GetS32();
}
