/*
 * Records a player and an item template, with no count and no message id, unlike a message built
 * on RoomMessage.
 */
using Halvorin.IO;

namespace Halvorin.GameData.ZoneServer;

[MessageType(0xAA08)]
public class UnitUseItemB2R : IExternalizable
{
    public string? PlayerUUID;
    public int ItemTemplateID;

    public void WriteExternal(IOutputStream output)
    {
        output.PutUTF(PlayerUUID);
        output.PutS32(ItemTemplateID);
    }

    public void ReadExternal(IInputStream input)
    {
        PlayerUUID = input.GetUTF();
        ItemTemplateID = input.GetS32();
    }
}
