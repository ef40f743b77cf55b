/*
 * Tells the editor that a named object has a new size, sent as two floats after the name, x before
 * y, and read back in that order.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone.ZoneEditor.Plugin.SceneToEditor;

[MessageType(0x1205)]
public class RspObjectSizeChanged : IExternalizable
{
    public string? Name;
    public float x;
    public float y;

    public void WriteExternal(IOutputStream output)
    {
        output.PutUTF(Name);
        output.PutF32(x);
        output.PutF32(y);
    }

    public void ReadExternal(IInputStream input)
    {
        Name = input.GetUTF();
        x = input.GetF32();
        y = input.GetF32();
    }
}
