/*
 * Hands one DecorationData to the scene, written whole by PutExt and read back as that same type.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone.ZoneEditor.Plugin.EditorToScene;

[MessageType(0x1106)]
public class MsgPutDecoration : IExternalizable
{
    public DecorationData? Data;
    public void WriteExternal(IOutputStream output) => output.PutExt(Data);
    public void ReadExternal(IInputStream input) => Data = input.GetExt<DecorationData>();
}
