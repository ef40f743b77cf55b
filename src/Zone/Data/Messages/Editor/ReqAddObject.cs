/*
 * Requests a new scene object; the reader accepts an object of any type, but one that isn't
 * SceneObjectData becomes null.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone.ZoneEditor.Plugin.SceneRequest;

[MessageType(0x1301)]
public class ReqAddObject : IExternalizable
{
    public SceneObjectData? Data;
    public void WriteExternal(IOutputStream output) => output.PutExt(Data);
    public void ReadExternal(IInputStream input) => Data = input.GetExtAny() as SceneObjectData;
}
