/*
 * Reports the terrain brush size back to the editor as one integer, 1 by default.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone.ZoneEditor.Plugin.SceneToEditor;

[MessageType(0x1202)]
public class RspTerrainBrushChanged : IExternalizable
{
    public int Size = 1;
    public void WriteExternal(IOutputStream output) => output.PutS32(Size);
    public void ReadExternal(IInputStream input) => Size = input.GetS32();
}
