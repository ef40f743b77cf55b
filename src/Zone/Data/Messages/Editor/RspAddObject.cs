/*
 * Answers an add request with the name of the object, which is the one field it returns.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone.ZoneEditor.Plugin.SceneRequest;

[MessageType(0x1302)]
public class RspAddObject : IExternalizable
{
    public string? ObjectName;
    public void WriteExternal(IOutputStream output) => output.PutUTF(ObjectName);
    public void ReadExternal(IInputStream input) => ObjectName = input.GetUTF();
}
