/*
 * Reports a changed scene object by sending the whole SceneObjectData, then the name of the field
 * concerned, so a receiver has both at once.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone.ZoneEditor.Plugin.SceneRequest;

[MessageType(0x1303)]
public class ReqUpdateObject : IExternalizable
{
    public SceneObjectData? Data;
    public string? FieldName;

    public void WriteExternal(IOutputStream output)
    {
        output.PutExt(Data);
        output.PutUTF(FieldName);
    }

    public void ReadExternal(IInputStream input)
    {
        Data = input.GetExt<SceneObjectData>();
        FieldName = input.GetUTF();
    }
}
