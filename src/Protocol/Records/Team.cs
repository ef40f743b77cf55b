using Halvorin;
using Halvorin.IO;
using Halvorin.ORM;
using Quellhaven.Protocol;
using VOZevura.Protocol;

namespace QHProtocol.Data;

// A player team as the server reports it; the client keeps its copy current with TeamData.ApplyChange.

/// <summary>A team's settings.</summary>
[WireType(0x84003)]
public sealed class TeamSetting : ISerializable, IStructMapping
{
    public int TargetID;
    public bool AutoStartTarget = true;
    public int MinLevel;
    public int MinFightPower;
    public bool AutoMatch;
}

/// <summary>One member of a team.</summary>
[WireType(0x84001)]
public sealed class TeamMember : ISerializable
{
    public string? RoleID;
    public string? ServerGroupID;
    public string? SessionName;
    public bool IsFollowLeader;
    public byte InnerState;
    public byte Pro;
    public byte Gender;
    public int Level;
}

/// <summary>A team; a null TeamID means the record describes no team.</summary>
[WireType(0x84002)]
public sealed class TeamData : ISerializable, IObjectMapping, IPublicSnap
{
    public int MaxCount;
    public string? TeamID;
    public string? LeaderID;
    public string? TeamServiceName;
    public TeamSetting? Setting = new() { TargetID = 1, AutoStartTarget = true };
    public List<TeamMember>? Members;
    public DateTime ExpiredUtc;
}

/// <summary>One change of a team; which parts it fills depends on its kind.</summary>
[WireType(0x84004)]
public sealed class TeamChange : ISerializable
{
    public byte SourceType;
    public string? UUID;
    public TeamData? Data;
    public TeamMember? Member;
    public TeamSetting? Setting;
}
