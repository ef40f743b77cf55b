/*
 * Hands one AreaData to the scene, written whole by PutExt and read back as that type.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone.ZoneEditor.Plugin.EditorToScene;

[MessageType(0x1107)]
public class MsgPutArea : IExternalizable
{
    public AreaData? Data;
    public void WriteExternal(IOutputStream output) => output.PutExt(Data);
    public void ReadExternal(IInputStream input) => Data = input.GetExt<AreaData>();
}
