/*
 * Holds one unit's death, kill, damage and healing figures and streams them in a fixed order
 * without a mask. It implements IExternalizable directly, so there is no base part to write or
 * read first. UnitGetStatisticResponse carries objects of this type as its map values.
 */
using Halvorin.IO;

namespace Halvorin.GameData.Zone;

[MessageType(0x8220)]
public class UnitStatisticData : IExternalizable
{
    public uint ObjectID;
    public int DeadCount;
    public int KillUnitCount;
    public int KillPlayerCount;
    /// <summary>
    /// The damage and healing sums are long and use the VS64 calls, so they can pass 2,147,483,647.
    /// </summary>
    public long SelfDamage;
    public long TotalDamage;
    public long PlayerDamage;
    public long TotalHealing;
    public long PlayerHealing;

    public void WriteExternal(IOutputStream output)
    {
        output.PutVU32(ObjectID);
        output.PutVS32(DeadCount);
        output.PutVS32(KillUnitCount);
        output.PutVS32(KillPlayerCount);
        output.PutVS64(SelfDamage);
        output.PutVS64(TotalDamage);
        output.PutVS64(PlayerDamage);
        output.PutVS64(TotalHealing);
        output.PutVS64(PlayerHealing);
    }

    public void ReadExternal(IInputStream input)
    {
        ObjectID = input.GetVU32();
        DeadCount = input.GetVS32();
        KillUnitCount = input.GetVS32();
        KillPlayerCount = input.GetVS32();
        SelfDamage = input.GetVS64();
        TotalDamage = input.GetVS64();
        PlayerDamage = input.GetVS64();
        TotalHealing = input.GetVS64();
        PlayerHealing = input.GetVS64();
    }
}
