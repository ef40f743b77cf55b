/*
 * Gathers what a client needs to start its own unit: the unit's sync record, its properties, the
 * sync interval and ranges, the skills, and the current skill, item and variable states.
 * WriteExternal puts all ten fields in a fixed order with no mask, and ReadExternal repeats that
 * order. The nested records encode themselves, so a change to SyncUnitInfo or a ClientStruct
 * record also changes this message.
 */
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace Halvorin.GameData.ZoneClient;

/// <summary>The player's own unit; the replica makes the local actor from it.</summary>
[MessageType(0x9002)]
public class LockActorEvent : ZoneEvent
{
    public SyncUnitInfo? UnitData;
    public IUnitProperties? GameServerProp;
    public int ServerUpdateInterval;
    public float ClientSyncObjectRange;
    public float ClientSyncObjectOutRange;
    public PlayerSkillChangedEvent? Skills;
    public ClientStruct.UnitSkillStatus[]? CurrentSkillStatus;
    public ClientStruct.UnitItemStatus[]? CurrentItemStatus;
    public ClientStruct.ZoneEnvironmentVar[]? CurrentZoneVars;
    public ClientStruct.ZoneEnvironmentVar[]? CurrentPlayerVars;

    public override void WriteExternal(IOutputStream output)
    {
        output.PutExt(UnitData);
        output.PutExt(GameServerProp);
        output.PutVS32(ServerUpdateInterval);
        output.PutF32(ClientSyncObjectRange);
        output.PutF32(ClientSyncObjectOutRange);
        output.PutExt(Skills);
        output.PutStructArrayNoHead(CurrentSkillStatus);
        output.PutStructArrayNoHead(CurrentItemStatus);
        output.PutExtArrayNoHead(CurrentZoneVars);
        output.PutExtArrayNoHead(CurrentPlayerVars);
    }

    public override void ReadExternal(IInputStream input)
    {
        UnitData = input.GetExt<SyncUnitInfo>();
        // The field is an interface, which names no concrete type to create, so the object is read
        // untyped; one of another type becomes null.
        GameServerProp = input.GetExtAny() as IUnitProperties;
        ServerUpdateInterval = input.GetVS32();
        ClientSyncObjectRange = input.GetF32();
        ClientSyncObjectOutRange = input.GetF32();
        Skills = input.GetExt<PlayerSkillChangedEvent>();
        CurrentSkillStatus = input.GetStructArrayNoHead<ClientStruct.UnitSkillStatus>();
        CurrentItemStatus = input.GetStructArrayNoHead<ClientStruct.UnitItemStatus>();
        // Zone variables come before player variables. Both arrays have the same element type, so
        // swapping the two reads would compile and mix them up unnoticed.
        CurrentZoneVars = input.GetExtArrayNoHead<ClientStruct.ZoneEnvironmentVar>();
        CurrentPlayerVars = input.GetExtArrayNoHead<ClientStruct.ZoneEnvironmentVar>();
    }
}
