/*
 * Tells the editor that the link between two points changed; the source name goes first, and the
 * message doesn't say whether the link was made or removed.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone.ZoneEditor.Plugin.SceneToEditor;

[MessageType(0x1207)]
public class RspPointLinkChanged : IExternalizable
{
    public string? SrcPointName;
    public string? DstPointName;

    public void WriteExternal(IOutputStream output)
    {
        output.PutUTF(SrcPointName);
        output.PutUTF(DstPointName);
    }

    public void ReadExternal(IInputStream input)
    {
        SrcPointName = input.GetUTF();
        DstPointName = input.GetUTF();
    }
}
