/*
 * Carries two floats for the scene's camera, X then Y, and reads them back in the order they were
 * written.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone.ZoneEditor.Plugin.EditorToScene;

[MessageType(0x110C)]
public class MsgLocateCamera : IExternalizable
{
    public float X;
    public float Y;

    public void WriteExternal(IOutputStream output)
    {
        output.PutF32(X);
        output.PutF32(Y);
    }

    public void ReadExternal(IInputStream input)
    {
        X = input.GetF32();
        Y = input.GetF32();
    }
}
