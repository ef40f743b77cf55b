/*
 * Reports the scene's state to the editor as one integer, which is 1 until set or read.
 */
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace Halvorin.GameData.Zone.ZoneEditor.Plugin.SceneToEditor;

[MessageType(0x1201)]
public class RspEditorState : IExternalizable
{
    public int State = 1;
    public void WriteExternal(IOutputStream output) => output.PutS32(State);
    public void ReadExternal(IInputStream input) => State = input.GetS32();
}
