using Halvorin;
using Halvorin.IO;
using Quellhaven.Protocol;

namespace QHProtocol.Data;

// Partners (the player's summoned companions), skills, talents, secret books and the TaiXu counters.

/// <summary>One partner in full; its combat power is 32-bit, unlike those of the role records.</summary>
[WireType(0x88001)]
public sealed class ClientPartnerData : ISerializable
{
    public int ID;
    public string? Name;
    public int Lv;
    public int Qualification;
    public int QLv;
    public int[]? EquipLv;
    public ulong CurEXP;
    public ulong NeedEXP;
    public int FightPower;
    public PartnerStatus CurStatus;
    public long RebirthTimeStamp;
    public ClientPartnerBattleProp? BattleProp;
    public HashMap<int, ClientPartnerSkillData>? SkillData;
    public int SkillSlotCount;

    public enum PartnerStatus : byte
    {
        EIdle = 0,
        EFight = 1,
    }
}

/// <summary>A partner's battle properties.</summary>
[WireType(0x88002)]
public sealed class ClientPartnerBattleProp : ISerializable
{
    public int maxhp;
    public int attack;
    public int defend;
    public int mdef;
    public int through;
    public int block;
    public int crit;
    public int hit;
}

/// <summary>One partner skill.</summary>
[WireType(0x88003)]
public sealed class ClientPartnerSkillData : ISerializable
{
    public int skillID;
    public int lv;
    public int index;
    public SkillType skillType;

    public enum SkillType : byte
    {
        EActive = 1,
        EPassive = 2,
    }
}

/// <summary>One line of the partner list.</summary>
[WireType(0x88005)]
public sealed class ClientPartnerSnap : ISerializable
{
    public int id;
    public int lv;
    public int qlv;
}

/// <summary>One entry of the partner book.</summary>
[WireType(0x88004)]
public sealed class ClientPartnerBookSnap : ISerializable
{
    public int BookID;
    public int QualLv;
}

[WireType(0x6b601)]
public sealed class SkillData : ISerializable
{
    public int id;
    public int level;
    public int pos;
    public int openLevel;
}

[WireType(0x6b603)]
public sealed class TalentData : ISerializable
{
    public int level;
    public int type;
    public int openLevel;
}

[WireType(0x6b602)]
public sealed class TalentInfo : ISerializable
{
    public int id;
    public int level;
    public int pos;
}

/// <summary>One secret book.</summary>
[WireType(0x40002)]
public sealed class SecretBookData : ISerializable
{
    public List<int>? ClueList;
    public int state;
}

[WireType(0x40004)]
public sealed class SecretBookDataList : ISerializable
{
    public HashMap<int, SecretBookData>? secretBookList;
}

/// <summary>The counter of one TaiXu group.</summary>
[WireType(0x4012c)]
public sealed class TaiXuData : ISerializable
{
    public int groupid;
    public int curTimes;
    public int MaxTimes;
}
