/*
 * Asks the scene to rename an object; the current name is written first, and swapping the two
 * strings on one side would reverse the rename.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone.ZoneEditor.Plugin.EditorToScene;

[MessageType(0x1109)]
public class MsgRenameObject : IExternalizable
{
    public string? SrcName;
    public string? DstName;

    public void WriteExternal(IOutputStream output)
    {
        output.PutUTF(SrcName);
        output.PutUTF(DstName);
    }

    public void ReadExternal(IInputStream input)
    {
        SrcName = input.GetUTF();
        DstName = input.GetUTF();
    }
}
