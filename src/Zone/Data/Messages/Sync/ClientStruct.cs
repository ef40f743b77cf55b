/*
 * Defines the records that LockActorEvent and SyncUnitInfo carry in arrays: skill, item and buff
 * states as structs, environment variables as a class. Each record writes its fields without names
 * or tags, so its ReadExternal must mirror its WriteExternal in order and in number form. The
 * structs pass through the streams' struct-array calls, ZoneEnvironmentVar through the ext-array
 * calls.
 */
using Halvorin.GameData.RTS;
using Halvorin.IO;

namespace Halvorin.GameData.ZoneClient;

/// <summary>The small value records of a unit's or actor's state.</summary>
public static class ClientStruct
{
    public struct UnitSkillStatus : IExternalizable
    {
        public int SkillTemplateID;
        public int PassTime;

        public readonly void WriteExternal(IOutputStream output)
        {
            output.PutS32(SkillTemplateID);
            output.PutVS32(PassTime);
        }

        /// <summary>
        /// Fills the struct in place, so it must be called on the variable itself; on a copy the
        /// values read would be lost.
        /// </summary>
        public void ReadExternal(IInputStream input)
        {
            SkillTemplateID = input.GetS32();
            PassTime = input.GetVS32();
        }
    }

    public struct UnitItemStatus : IExternalizable
    {
        public int ItemTemplateID;
        public int Count;

        public readonly void WriteExternal(IOutputStream output)
        {
            output.PutS32(ItemTemplateID);
            output.PutVS32(Count);
        }

        public void ReadExternal(IInputStream input)
        {
            ItemTemplateID = input.GetS32();
            Count = input.GetVS32();
        }
    }

    public struct UnitBuffStatus : IExternalizable
    {
        public int BuffTemplateID;
        public uint SenderID;
        public bool IsEquip;
        public int TotalTime;
        public int PassTime;
        public byte OverlayLevel;

        public readonly void WriteExternal(IOutputStream output)
        {
            // The template id and the unsigned sender id use different integer forms; reading one
            // with the other's call could misplace all the fields after it.
            output.PutS32(BuffTemplateID);
            output.PutVU32(SenderID);
            output.PutBool(IsEquip);
            output.PutVS32(TotalTime);
            output.PutVS32(PassTime);
            output.PutU8(OverlayLevel);
        }

        public void ReadExternal(IInputStream input)
        {
            BuffTemplateID = input.GetS32();
            SenderID = input.GetVU32();
            IsEquip = input.GetBool();
            TotalTime = input.GetVS32();
            PassTime = input.GetVS32();
            OverlayLevel = input.GetU8();
        }
    }

    /// <summary>One named environment variable of the zone or of a player.</summary>
    public class ZoneEnvironmentVar : IExternalizable
    {
        public string? Key;
        public bool SyncToClient;
        public object? Value;

        public void WriteExternal(IOutputStream output)
        {
            output.PutUTF(Key);
            output.PutBool(SyncToClient);
            // Value is declared as object, so what it may hold is limited to what PutData can
            // write and GetData can rebuild.
            output.PutData(Value);
        }

        public void ReadExternal(IInputStream input)
        {
            Key = input.GetUTF();
            SyncToClient = input.GetBool();
            Value = input.GetData();
        }
    }
}
