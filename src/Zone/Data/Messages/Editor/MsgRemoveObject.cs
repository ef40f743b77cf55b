/*
 * Tells the scene which object to remove, identified by its name alone, with no type.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone.ZoneEditor.Plugin.EditorToScene;

[MessageType(0x1108)]
public class MsgRemoveObject : IExternalizable
{
    public string? Name;
    public void WriteExternal(IOutputStream output) => output.PutUTF(Name);
    public void ReadExternal(IInputStream input) => Name = input.GetUTF();
}
