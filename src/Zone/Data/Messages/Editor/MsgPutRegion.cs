/*
 * Hands one RegionData to the scene, written whole by PutExt and read back as that same type.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone.ZoneEditor.Plugin.EditorToScene;

[MessageType(0x1105)]
public class MsgPutRegion : IExternalizable
{
    public RegionData? Data;
    public void WriteExternal(IOutputStream output) => output.PutExt(Data);
    public void ReadExternal(IInputStream input) => Data = input.GetExt<RegionData>();
}
