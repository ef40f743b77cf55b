/*
 * Reports how a room ended: the scene, the winning force, a text, the total time, one result per
 * player and a binary log. The player results are written in place as a count followed by bare
 * bodies, so the outer and inner codecs must change in step.
 */
using Halvorin.IO;

namespace Halvorin.GameData.ZoneServer;

[MessageType(0xAA02)]
public class RoomFinishInfoB2R : IExternalizable
{
    /// <summary>
    /// Has no message type and is not written through PutExt. The reader makes each instance
    /// itself, so the entries must be exactly this type.
    /// </summary>
    public class PlayerResult : IExternalizable
    {
        public string? PlayerUUID;
        public uint ZoneObjectID;
        public bool IsWin;
        public byte Force;
        public int TotalTakeMoney;
        public int DeadCount;
        public long SelfDamage;
        public int[]? ItemTemplates;
        public int KillUnitCount;
        public int KillEnemyCount;
        public int KillNeutralityCount;
        public int KillBuildingCount;
        public int KillPlayerCount;
        public int[]? KilledEllitMonsters;
        public string?[]? KillPlayers;
        public long MonsterDamage;
        public long PlayerDamage;

        public void WriteExternal(IOutputStream output)
        {
            output.PutUTF(PlayerUUID);
            output.PutU32(ZoneObjectID);
            output.PutBool(IsWin);
            output.PutU8(Force);
            output.PutS32(TotalTakeMoney);
            output.PutS32(DeadCount);
            output.PutS64(SelfDamage);
            // An array with its own element writer; the reader has to pass the matching element
            // reader.
            output.PutArray(ItemTemplates, output.PutS32);
            output.PutS32(KillUnitCount);
            output.PutS32(KillEnemyCount);
            output.PutS32(KillNeutralityCount);
            output.PutS32(KillBuildingCount);
            output.PutS32(KillPlayerCount);
            output.PutArray(KilledEllitMonsters, output.PutS32);
            output.PutArray(KillPlayers, output.PutUTF);
            output.PutS64(MonsterDamage);
            output.PutS64(PlayerDamage);
        }

        public void ReadExternal(IInputStream input)
        {
            PlayerUUID = input.GetUTF();
            ZoneObjectID = input.GetU32();
            IsWin = input.GetBool();
            Force = input.GetU8();
            TotalTakeMoney = input.GetS32();
            DeadCount = input.GetS32();
            SelfDamage = input.GetS64();
            ItemTemplates = input.GetArray(input.GetS32);
            KillUnitCount = input.GetS32();
            KillEnemyCount = input.GetS32();
            KillNeutralityCount = input.GetS32();
            KillBuildingCount = input.GetS32();
            KillPlayerCount = input.GetS32();
            KilledEllitMonsters = input.GetArray(input.GetS32);
            // Pairs with PutArray over PutUTF in the writer; single entries may be null.
            KillPlayers = input.GetUTFArray();
            MonsterDamage = input.GetS64();
            PlayerDamage = input.GetS64();
        }
    }

    public int SceneID;
    public byte WinnerForce;
    public string? Message;
    public int TotalTimeSEC;
    /// <summary>
    /// Must not be null when writing, because the count is taken from it directly.
    /// </summary>
    public ArrayList<PlayerResult> PlayerResults = new();
    public byte[]? BinLog;

    public void WriteExternal(IOutputStream output)
    {
        output.PutS32(SceneID);
        output.PutU8(WinnerForce);
        output.PutUTF(Message);
        output.PutS32(TotalTimeSEC);
        output.PutS32(PlayerResults.Count);
        // Calls the body codec directly, so no type head stands between entries.
        foreach (var r in PlayerResults)
            r.WriteExternal(output);
        output.PutBytes(BinLog);
    }

    public void ReadExternal(IInputStream input)
    {
        SceneID = input.GetS32();
        WinnerForce = input.GetU8();
        Message = input.GetUTF();
        TotalTimeSEC = input.GetS32();
        var n = input.GetS32();
        // A fresh list, so reading into a used object does not append to old results. It grows
        // with each entry instead of being sized from the count; a count of 0 leaves it empty.
        PlayerResults = new ArrayList<PlayerResult>();
        for (var i = 0; i < n; i++)
        {
            var r = new PlayerResult();
            r.ReadExternal(input);
            PlayerResults.Add(r);
        }
        // Found only after exactly n player bodies have been consumed, so an error in
        // PlayerResult's order shows up here as well.
        BinLog = input.GetBytes();
    }
}
