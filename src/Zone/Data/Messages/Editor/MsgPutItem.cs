/*
 * Sends the scene an ItemData together with an ItemTemplate; the two objects are written back to
 * back, so both methods must keep that order.
 */
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace Halvorin.GameData.Zone.ZoneEditor.Plugin.EditorToScene;

[MessageType(0x1103)]
public class MsgPutItem : IExternalizable
{
    public ItemData? Data;
    public ItemTemplate? Item;

    public void WriteExternal(IOutputStream output)
    {
        output.PutExt(Data);
        output.PutExt(Item);
    }

    public void ReadExternal(IInputStream input)
    {
        Data = input.GetExt<ItemData>();
        Item = input.GetExt<ItemTemplate>();
    }
}
