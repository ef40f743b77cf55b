/*
 * Tells the editor about the scene's camera with four floats, X, Y, W and H, which both methods
 * must handle in that order as they carry no labels.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone.ZoneEditor.Plugin.SceneToEditor;

[MessageType(0x120A)]
public class RspCameraChanged : IExternalizable
{
    public float X;
    public float Y;
    public float W;
    public float H;

    public void WriteExternal(IOutputStream output)
    {
        output.PutF32(X);
        output.PutF32(Y);
        output.PutF32(W);
        output.PutF32(H);
    }

    public void ReadExternal(IInputStream input)
    {
        X = input.GetF32();
        Y = input.GetF32();
        W = input.GetF32();
        H = input.GetF32();
    }
}
