/*
 * Tells the editor the flag value at one scene position; the three integers have the same form, so
 * a changed order would mix up position and flag unnoticed.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone.ZoneEditor.Plugin.SceneToEditor;

[MessageType(0x1208)]
public class RspZoneFlagChanged : IExternalizable
{
    public int SceneX;
    public int SceneY;
    public int Flag;

    public void WriteExternal(IOutputStream output)
    {
        output.PutS32(SceneX);
        output.PutS32(SceneY);
        output.PutS32(Flag);
    }

    public void ReadExternal(IInputStream input)
    {
        SceneX = input.GetS32();
        SceneY = input.GetS32();
        Flag = input.GetS32();
    }
}
