/*
 * Records a player, an item template and a count. Being a plain externalizable, it has no message
 * id and its body starts with the player id.
 */
using Halvorin.IO;

namespace Halvorin.GameData.ZoneServer;

[MessageType(0xAA04)]
public class UnitGotItemB2R : IExternalizable
{
    public string? PlayerUUID;
    public int ItemTemplateID;
    public int Count;

    public void WriteExternal(IOutputStream output)
    {
        output.PutUTF(PlayerUUID);
        output.PutS32(ItemTemplateID);
        output.PutS32(Count);
    }

    public void ReadExternal(IInputStream input)
    {
        PlayerUUID = input.GetUTF();
        ItemTemplateID = input.GetS32();
        Count = input.GetS32();
    }
}
