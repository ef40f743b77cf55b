using Halvorin;
using Halvorin.IO;
using Halvorin.Log;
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

    public TeamSetting Clone() => (TeamSetting)MemberwiseClone();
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

    public RoleState State
    {
        get => (RoleState)InnerState;
        set => InnerState = (byte)value;
    }

    public TeamMember Clone() => (TeamMember)MemberwiseClone();

    public enum RoleState : byte
    {
        Normal = 0,
        Offline = 1,
        Dead = 2,
    }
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

    private static readonly Logger log = LoggerFactory.GetLogger(nameof(TeamData));

    public DateTime ExpiredUtcTime => ExpiredUtc;

    public bool IsInvalid => TeamID is null;

    public TeamMember? GetMember(string? roleID)
    {
        if (Members is null)
            return null;
        foreach (var m in Members)
        {
            if (m is not null && m.RoleID == roleID)
                return m;
        }
        return null;
    }

    public void RemoveMember(string? roleID) => Members?.RemoveAll(m => m is not null && m.RoleID == roleID);

    /// <summary>Describes no team any more; the size, setting and expiry stay.</summary>
    public void SetInvalid()
    {
        TeamID = null;
        LeaderID = null;
        TeamServiceName = null;
        Members?.Clear();
    }

    /// <summary>
    /// Applies one change. <paramref name="self"/> is the caller's reference to the player's own member, which a
    /// start, or the player leaving, replaces or clears.
    /// </summary>
    public void ApplyChange(TeamChange change, string? currentRoleID, ref TeamMember? self)
    {
        ArgumentNullException.ThrowIfNull(change);
        switch (change.Type)
        {
            case TeamChangeType.Started:
                // A change that lacks the part its kind needs would corrupt the copy: it is logged and dropped.
                if (change.Data is not { } data)
                {
                    log.Warn("Team change Started without Data ignored");
                    return;
                }
                Members = data.Members;
                MaxCount = data.MaxCount;
                TeamID = data.TeamID;
                Setting = data.Setting;
                LeaderID = data.LeaderID;
                TeamServiceName = data.TeamServiceName;
                self = GetMember(currentRoleID);
                break;
            case TeamChangeType.Destroy:
                SetInvalid();
                break;
            case TeamChangeType.MemberIn:
                if (change.Member is null)
                {
                    log.Warn("Team change MemberIn without Member ignored");
                    return;
                }
                (Members ??= new ArrayList<TeamMember>()).Add(change.Member);
                break;
            case TeamChangeType.MemberLeave:
            case TeamChangeType.MemberKick:
                RemoveMember(change.UUID);
                if (change.UUID == currentRoleID)
                {
                    SetInvalid();
                    self = null;
                }
                break;
            case TeamChangeType.MemberInfo:
                if (change.Member is null)
                {
                    log.Warn("Team change MemberInfo without Member ignored");
                    return;
                }
                if (GetMember(change.Member.RoleID) is { } member)
                {
                    member.IsFollowLeader = change.Member.IsFollowLeader;
                    member.InnerState = change.Member.InnerState;
                }
                break;
            case TeamChangeType.LeaderChange:
                LeaderID = change.UUID;
                break;
            case TeamChangeType.SettingChange:
                Setting = change.Setting;
                break;
            case TeamChangeType.TeamServiceChange:
                TeamServiceName = change.UUID;
                break;
        }
    }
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

    public TeamChangeType Type => (TeamChangeType)SourceType;

    public bool IsMemberOut => Type is TeamChangeType.MemberLeave or TeamChangeType.MemberKick;
}

/// <summary>The kinds of team change.</summary>
public enum TeamChangeType : byte
{
    Started = 1,
    Destroy = 2,
    MemberIn = 3,
    MemberLeave = 4,
    MemberKick = 5,
    MemberInfo = 6,
    LeaderChange = 7,
    SettingChange = 8,
    TeamServiceChange = 9,
}
