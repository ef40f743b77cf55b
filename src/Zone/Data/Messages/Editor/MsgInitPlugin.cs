/*
 * Sends the scene plugin the name of a zone data factory as its one field, a string that may be
 * null.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone.ZoneEditor.Plugin.EditorToScene;

[MessageType(0x1100)]
public class MsgInitPlugin : IExternalizable
{
    public string? ZoneDataFactoryName;
    public void WriteExternal(IOutputStream output) => output.PutUTF(ZoneDataFactoryName);
    public void ReadExternal(IInputStream input) => ZoneDataFactoryName = input.GetUTF();
}
