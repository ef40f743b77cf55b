/*
 * Switches the terrain display in the scene on or off through one boolean, false by default.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone.ZoneEditor.Plugin.EditorToScene;

[MessageType(0x110B)]
public class MsgShowTerrain : IExternalizable
{
    public bool Show;
    public void WriteExternal(IOutputStream output) => output.PutBool(Show);
    public void ReadExternal(IInputStream input) => Show = input.GetBool();
}
