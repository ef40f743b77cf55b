using Halvorin.IO;
using Halvorin.Protocol;

namespace Halvorin.GameData.ZoneServer
{
    /// <summary>
    /// A nested message carried as a byte blob: the object with its head, written through the same codec into its
    /// own array. Reading it uses a fresh stream, which carries on the nesting depth of the stream holding the blob,
    /// so blobs inside blobs cannot nest past the stream's limit.
    /// </summary>
    internal static class Blob
    {
        public static void Write(IOutputStream output, IExternalizable? obj) =>
            output.PutBytes(IOUtil.ObjectToBin(output.Factory!, obj));

        public static T? Read<T>(IInputStream input) where T : class, IExternalizable
        {
            var data = input.GetBytes();
            if (data is null || data.Length == 0)
                return null;
            using var inner = new InputStream(new MemoryStream(data, false), input.Factory);
            for (var i = 0; i < input.Nesting; i++)
                inner.EnterNesting();
            inner.EnterNesting();
            var obj = inner.GetExtAny();
            return obj is null ? null : (T)obj;
        }
    }

    [MessageType(0xAA00)]
    public class CreateRoomInfoR2B : IExternalizable
    {
        public int SceneID;
        public int AverageLevel;
        public string? EnvironmentVars;

        public void WriteExternal(IOutputStream output)
        {
            output.PutS32(SceneID);
            output.PutS32(AverageLevel);
            output.PutUTF(EnvironmentVars);
        }

        public void ReadExternal(IInputStream input)
        {
            SceneID = input.GetS32();
            AverageLevel = input.GetS32();
            EnvironmentVars = input.GetUTF();
        }
    }

    [MessageType(0xAA01)]
    public class CreateUnitInfoR2B : IExternalizable
    {
        public int UnitTemplateID;
        public byte Force;
        public string? StartFlag;
        public IExternalizable? UnitPropData;

        public void WriteExternal(IOutputStream output)
        {
            output.PutS32(UnitTemplateID);
            output.PutU8(Force);
            output.PutUTF(StartFlag);
            output.PutExt(UnitPropData);
        }

        public void ReadExternal(IInputStream input)
        {
            UnitTemplateID = input.GetS32();
            Force = input.GetU8();
            StartFlag = input.GetUTF();
            UnitPropData = input.GetExtAny();
        }
    }

    [MessageType(0xAA02)]
    public class RoomFinishInfoB2R : IExternalizable
    {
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
                KillPlayers = input.GetUTFArray();
                MonsterDamage = input.GetS64();
                PlayerDamage = input.GetS64();
            }
        }

        public int SceneID;
        public byte WinnerForce;
        public string? Message;
        public int TotalTimeSEC;
        public ArrayList<PlayerResult> PlayerResults = new();
        public byte[]? BinLog;

        public void WriteExternal(IOutputStream output)
        {
            output.PutS32(SceneID);
            output.PutU8(WinnerForce);
            output.PutUTF(Message);
            output.PutS32(TotalTimeSEC);
            output.PutS32(PlayerResults.Count);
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
            PlayerResults = new ArrayList<PlayerResult>();
            for (var i = 0; i < n; i++)
            {
                var r = new PlayerResult();
                r.ReadExternal(input);
                PlayerResults.Add(r);
            }
            BinLog = input.GetBytes();
        }
    }

    [MessageType(0xAA03)]
    public class UnitKillMonsterB2R : IExternalizable
    {
        public string? PlayerUUID;
        public int MonsterId;

        public void WriteExternal(IOutputStream output)
        {
            output.PutUTF(PlayerUUID);
            output.PutS32(MonsterId);
        }

        public void ReadExternal(IInputStream input)
        {
            PlayerUUID = input.GetUTF();
            MonsterId = input.GetS32();
        }
    }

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

    [MessageType(0xAC10)]
    public class RoomInfo : IExternalizable
    {
        public string? GameServerID;
        public string? RoomID;
        public string? NetDriverString;
        public string? ClientConnectString;
        public int Dummy;
        public int Status;
        public int PlayerCount;
        public int PlayerMax;
        public int TotalTimeSEC;
        public float Progress;

        public void WriteExternal(IOutputStream output)
        {
            output.PutUTF(GameServerID);
            output.PutUTF(RoomID);
            output.PutUTF(NetDriverString);
            output.PutUTF(ClientConnectString);
            output.PutS32(Dummy);
            output.PutS32(Status);
            output.PutS32(PlayerCount);
            output.PutS32(PlayerMax);
            output.PutS32(TotalTimeSEC);
            output.PutF32(Progress);
        }

        public void ReadExternal(IInputStream input)
        {
            GameServerID = input.GetUTF();
            RoomID = input.GetUTF();
            NetDriverString = input.GetUTF();
            ClientConnectString = input.GetUTF();
            Dummy = input.GetS32();
            Status = input.GetS32();
            PlayerCount = input.GetS32();
            PlayerMax = input.GetS32();
            TotalTimeSEC = input.GetS32();
            Progress = input.GetF32();
        }
    }

    /// <summary>A room message that begins with its message id.</summary>
    public abstract class RoomMessage : NetMessage
    {
        public override void WriteExternal(IOutputStream output) => output.PutS32(MessageID);

        public override void ReadExternal(IInputStream input) => MessageID = input.GetS32();
    }

    /// <summary>A room message that carries no message id.</summary>
    public abstract class RoomNotify : NetMessage
    {
        public override void WriteExternal(IOutputStream output) { }

        public override void ReadExternal(IInputStream input) { }
    }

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
            base.ReadExternal(input);
            PlayerUUID = input.GetUTF();
            CostDiamond = input.GetS32();
            CostGold = input.GetS32();
            ItemTemplateID = input.GetS32();
        }
    }

    [MessageType(0xAA07)]
    public class ClientCostResponseR2B : RoomMessage
    {
        public byte Result;
        public string? Reason = "";

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutU8(Result);
            output.PutUTF(Reason);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            Result = input.GetU8();
            Reason = input.GetUTF();
        }
    }

    [MessageType(0xAA09)]
    public class CloseRoomNotifyR2B : RoomMessage
    {
        public int Result;
        public string? Message;
        public int TimeDelayMS;

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutS32(Result);
            output.PutUTF(Message);
            output.PutS32(TimeDelayMS);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            Result = input.GetS32();
            Message = input.GetUTF();
            TimeDelayMS = input.GetS32();
        }
    }

    [MessageType(0xAA0A)]
    public class SendMessageR2B : RoomNotify
    {
        public string? Message;
        public override void WriteExternal(IOutputStream output) => output.PutUTF(Message);
        public override void ReadExternal(IInputStream input) => Message = input.GetUTF();
    }

    [MessageType(0xAA0B)]
    public class SendMessageB2R : RoomNotify
    {
        public string? Message;
        public override void WriteExternal(IOutputStream output) => output.PutUTF(Message);
        public override void ReadExternal(IInputStream input) => Message = input.GetUTF();
    }

    [MessageType(0xAA0C)]
    public class SendEventB2R : RoomNotify
    {
        public IExternalizable? evt;
        public override void WriteExternal(IOutputStream output) => output.PutExt(evt);
        public override void ReadExternal(IInputStream input) => evt = input.GetExtAny();
    }

    [MessageType(0xAB00)]
    public class EnterRoomRequestC2B : RoomMessage
    {
        public string? PlayerUUID;
        public string? Token;
        public string? RoomID;
        public PlayerWillConnectRequestR2B? TestToken;

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutUTF(PlayerUUID);
            output.PutUTF(Token);
            output.PutUTF(RoomID);
            output.PutExt(TestToken);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            PlayerUUID = input.GetUTF();
            Token = input.GetUTF();
            RoomID = input.GetUTF();
            TestToken = input.GetExt<PlayerWillConnectRequestR2B>();
        }
    }

    [MessageType(0xAB01)]
    public class EnterRoomResponseB2C : RoomMessage
    {
        public byte Result;
        public CreateRoomInfoR2B? RoomData;
        public CreateUnitInfoR2B? PlayerData;

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutU8(Result);
            if (Result == 1)
            {
                output.PutExt(RoomData);
                output.PutExt(PlayerData);
            }
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            Result = input.GetU8();
            if (Result == 1)
            {
                RoomData = input.GetExt<CreateRoomInfoR2B>();
                PlayerData = input.GetExt<CreateUnitInfoR2B>();
            }
        }
    }

    [MessageType(0xAB02)]
    public class LeaveRoomRequestC2B : RoomNotify { }

    [MessageType(0xAB03)]
    public class KickedByServerNotifyB2C : RoomNotify
    {
        public string? message;
        public override void WriteExternal(IOutputStream output) => output.PutUTF(message);
        public override void ReadExternal(IInputStream input) => message = input.GetUTF();
    }

    [MessageType(0xAC00)]
    public class CreateRoomRequestR2B : RoomMessage
    {
        public string? GameServerID;
        public string? RoomID;
        public CreateRoomInfoR2B? Data;

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutUTF(GameServerID);
            output.PutUTF(RoomID);
            Blob.Write(output, Data);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            GameServerID = input.GetUTF();
            RoomID = input.GetUTF();
            Data = Blob.Read<CreateRoomInfoR2B>(input);
        }
    }

    [MessageType(0xAC01)]
    public class CreateRoomResponseB2R : RoomMessage
    {
        public string? GameServerID;
        public byte Result;
        public RoomInfo? Room;

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutUTF(GameServerID);
            output.PutU8(Result);
            if (Result == 1)
                output.PutExt(Room);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            GameServerID = input.GetUTF();
            Result = input.GetU8();
            if (Result == 1)
                Room = input.GetExt<RoomInfo>();
        }
    }

    [MessageType(0xAC02)]
    public class PlayerWillConnectRequestR2B : RoomMessage
    {
        public string? GameServerID;
        public string? PlayerUUID;
        public string? PlayerDisplayName;
        public string? Token;
        public int TokenValidTimeSec;
        public string? RoomID;
        public CreateUnitInfoR2B? Data;

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutUTF(GameServerID);
            output.PutUTF(PlayerUUID);
            output.PutUTF(PlayerDisplayName);
            output.PutUTF(Token);
            output.PutS32(TokenValidTimeSec);
            output.PutUTF(RoomID);
            Blob.Write(output, Data);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            GameServerID = input.GetUTF();
            PlayerUUID = input.GetUTF();
            PlayerDisplayName = input.GetUTF();
            Token = input.GetUTF();
            TokenValidTimeSec = input.GetS32();
            RoomID = input.GetUTF();
            Data = Blob.Read<CreateUnitInfoR2B>(input);
        }
    }

    [MessageType(0xAC03)]
    public class PlayerWillConnectResponseB2R : RoomMessage
    {
        public string? GameServerID;
        public byte Result;
        public string? PlayerUUID;
        public string? Token;
        public RoomInfo? Room;

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutUTF(GameServerID);
            output.PutU8(Result);
            output.PutUTF(PlayerUUID);
            output.PutUTF(Token);
            if (Result == 1)
                output.PutExt(Room);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            GameServerID = input.GetUTF();
            Result = input.GetU8();
            PlayerUUID = input.GetUTF();
            Token = input.GetUTF();
            if (Result == 1)
                Room = input.GetExt<RoomInfo>();
        }
    }

    /// <summary>The three notices that name a game server, a player and a room.</summary>
    public abstract class PlayerRoomNotice : RoomMessage
    {
        public string? GameServerID;
        public string? PlayerUUID;
        public string? RoomID;

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutUTF(GameServerID);
            output.PutUTF(PlayerUUID);
            output.PutUTF(RoomID);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            GameServerID = input.GetUTF();
            PlayerUUID = input.GetUTF();
            RoomID = input.GetUTF();
        }
    }

    [MessageType(0xAC04)]
    public class PlayerEnterRoomNotifyB2R : PlayerRoomNotice { }

    [MessageType(0xAC05)]
    public class PlayerLeaveBattleNotifyB2R : PlayerRoomNotice { }

    [MessageType(0xAC07)]
    public class ServerInfoNotifyB2R : RoomMessage
    {
        public string? ClientConnectString;
        public int Dummy;
        public int CurRoomCount;
        public int MaxRoomCount;
        public ArrayList<RoomInfo>? AllRooms;

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutUTF(ClientConnectString);
            output.PutS32(Dummy);
            output.PutS32(CurRoomCount);
            output.PutS32(MaxRoomCount);
            output.PutList(AllRooms, output.PutExt);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            ClientConnectString = input.GetUTF();
            Dummy = input.GetS32();
            CurRoomCount = input.GetS32();
            MaxRoomCount = input.GetS32();
            AllRooms = input.GetList(input.GetExt<RoomInfo>)!;
        }
    }

    [MessageType(0xAC09)]
    public class RoomInfoNotifyB2R : RoomMessage
    {
        public RoomInfo? Room;
        public override void WriteExternal(IOutputStream output) { base.WriteExternal(output); output.PutExt(Room); }
        public override void ReadExternal(IInputStream input) { base.ReadExternal(input); Room = input.GetExt<RoomInfo>(); }
    }

    [MessageType(0xAC0B)]
    public class DestroyRoomNotifyB2R : RoomMessage
    {
        public string? GameServerID;
        public string? RoomID;

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutUTF(GameServerID);
            output.PutUTF(RoomID);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            GameServerID = input.GetUTF();
            RoomID = input.GetUTF();
        }
    }

    /// <summary>A room event with its payload as a blob.</summary>
    public abstract class RoomEventNotify : RoomMessage
    {
        public string? GameServerID;
        public string? RoomID;
        public IExternalizable? ExtData;

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutUTF(GameServerID);
            output.PutUTF(RoomID);
            Blob.Write(output, ExtData);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            GameServerID = input.GetUTF();
            RoomID = input.GetUTF();
            ExtData = Blob.Read<IExternalizable>(input);
        }
    }

    [MessageType(0xAC0E)]
    public class RoomEventNotifyR2B : RoomEventNotify { }

    [MessageType(0x8A0D)]
    public class RoomEventNotifyB2R : RoomEventNotify { }

    [MessageType(0xAC0F)]
    public class KickPlayerR2B : RoomMessage
    {
        public string? GameServerID;
        public string? PlayerUUID;

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutUTF(GameServerID);
            output.PutUTF(PlayerUUID);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            GameServerID = input.GetUTF();
            PlayerUUID = input.GetUTF();
        }
    }

    [MessageType(0xAD00)]
    public class RoomDesc : RoomMessage
    {
        public RoomInfo? Info;
        public CreateRoomRequestR2B? Data;

        public override void WriteExternal(IOutputStream output)
        {
            base.WriteExternal(output);
            output.PutExt(Info);
            output.PutExt(Data);
        }

        public override void ReadExternal(IInputStream input)
        {
            base.ReadExternal(input);
            Info = input.GetExt<RoomInfo>();
            Data = input.GetExt<CreateRoomRequestR2B>();
        }
    }

    [MessageType(0xAD01)]
    public class QueryAllRoomDesc : RoomMessage { }

    [MessageType(0xAD02)]
    public class AllRoomDesc : RoomMessage
    {
        public ArrayList<RoomDesc>? Rooms = new();
        public override void WriteExternal(IOutputStream output) { base.WriteExternal(output); output.PutList(Rooms, output.PutExt); }
        public override void ReadExternal(IInputStream input) { base.ReadExternal(input); Rooms = input.GetList(input.GetExt<RoomDesc>)!; }
    }

    [MessageType(0xAD03)]
    public class EchoTextCommand : RoomMessage
    {
        public string? Command;

        public override string ToString() => Command ?? "";

        public override void WriteExternal(IOutputStream output) { base.WriteExternal(output); output.PutUTF(Command); }
        public override void ReadExternal(IInputStream input) { base.ReadExternal(input); Command = input.GetUTF(); }
    }
}
