/*
 * Tells the scene which object to select, by name, followed by a flag that says whether the camera
 * should be located on it too.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone.ZoneEditor.Plugin.EditorToScene;

[MessageType(0x110A)]
public class MsgSelectObject : IExternalizable
{
    public string? Name;
    public bool IsLocateCamera;

    public void WriteExternal(IOutputStream output)
    {
        output.PutUTF(Name);
        output.PutBool(IsLocateCamera);
    }

    public void ReadExternal(IInputStream input)
    {
        Name = input.GetUTF();
        IsLocateCamera = input.GetBool();
    }
}
