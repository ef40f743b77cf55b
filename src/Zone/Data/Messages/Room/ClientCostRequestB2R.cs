/*
 * Carries a player id, two cost amounts and an item template id behind the message id that
 * RoomMessage writes.
 */
using Halvorin.IO;

namespace Halvorin.GameData.ZoneServer;

[MessageType(0xAA06)]
public class ClientCostRequestB2R : RoomMessage
{
    public string? PlayerUUID;
    public int CostDiamond;
    public int CostGold;
    public int ItemTemplateID;

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutUTF(PlayerUUID);
        output.PutS32(CostDiamond);
        output.PutS32(CostGold);
        output.PutS32(ItemTemplateID);
    }

    public override void ReadExternal(IInputStream input)
    {
        // The id comes first, then the fields in write order; nothing on the wire names them, so a
        // swap would mix up the costs unnoticed.
        base.ReadExternal(input);
        PlayerUUID = input.GetUTF();
        CostDiamond = input.GetS32();
        CostGold = input.GetS32();
        ItemTemplateID = input.GetS32();
    }
}
