/*
 * Tells the editor that a named object has a new direction, sent as one float after the name, with
 * no unit stated here.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone.ZoneEditor.Plugin.SceneToEditor;

[MessageType(0x1206)]
public class RspObjectDirectionChanged : IExternalizable
{
    public string? Name;
    public float dir;

    public void WriteExternal(IOutputStream output)
    {
        output.PutUTF(Name);
        output.PutF32(dir);
    }

    public void ReadExternal(IInputStream input)
    {
        Name = input.GetUTF();
        dir = input.GetF32();
    }
}
