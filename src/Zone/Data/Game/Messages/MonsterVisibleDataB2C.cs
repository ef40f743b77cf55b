/*
 * Visible data of a monster: name, level, tendency, type, owner and title. There is no base
 * payload, so the seven values written here are the whole content, and both methods must keep one
 * order.
 */
using Halvorin.GameData.ZoneClient;
using Halvorin.IO;

namespace DIZevuvi.Message;

[MessageType(0xC0003)]
public class MonsterVisibleDataB2C : IUnitVisibleData
{
    public enum AtkTendency : byte { Passive = 0, Active = 1 }

    /// <summary>
    /// Has no member for 0, which is what Type holds in a new object until it is set or read.
    /// </summary>
    public enum MonsterType : byte { Normal = 1, Elite = 2, Boss = 3 }

    public string? Name;
    public int Lv;
    public AtkTendency Tendency;
    public MonsterType Type;
    public string? OwnerShipUUID;
    public bool ShowOwnerShip;
    public int TitleID;

    public void WriteExternal(IOutputStream output)
    {
        output.PutUTF(Name);
        output.PutS32(Lv);
        output.PutEnum8(Tendency);
        output.PutEnum8(Type);
        output.PutUTF(OwnerShipUUID);
        output.PutBool(ShowOwnerShip);
        output.PutS32(TitleID);
    }

    public void ReadExternal(IInputStream input)
    {
        Name = input.GetUTF();
        Lv = input.GetS32();
        Tendency = input.GetEnum8<AtkTendency>();
        Type = input.GetEnum8<MonsterType>();
        OwnerShipUUID = input.GetUTF();
        ShowOwnerShip = input.GetBool();
        TitleID = input.GetS32();
    }
}
