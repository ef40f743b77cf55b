/*
 * Records a player and an amount of money, with no message id; the body starts with the player id.
 */
using Halvorin.IO;

namespace Halvorin.GameData.ZoneServer;

[MessageType(0xAA05)]
public class UnitGotMoneyB2R : IExternalizable
{
    public string? PlayerUUID;
    public int Money;

    public void WriteExternal(IOutputStream output)
    {
        output.PutUTF(PlayerUUID);
        output.PutS32(Money);
    }

    public void ReadExternal(IInputStream input)
    {
        PlayerUUID = input.GetUTF();
        Money = input.GetS32();
    }
}
