/*
 * Drives TeamData.ApplyChange, which folds one TeamChange at a time into a held copy of a team
 * and, through a ref parameter, keeps the caller's pointer to its own member in step. The helpers
 * M, Team and C build a member, a filled team and a change; each test applies changes in order and
 * checks which fields moved and which stayed. Identity checks matter as much as values here, since
 * several kinds of change hand over the very objects they carry.
 */
using Halvorin;
using QHProtocol.Data;

namespace Quellhaven.Protocol;

public sealed class TeamChangeTests
{
    /// <summary>
    /// Level starts at 1 so that a test can tell an untouched level from one copied out of a
    /// change.
    /// </summary>
    private static TeamMember M(string id) => new() { RoleID = id, Level = 1 };

    /// <summary>
    /// The first member becomes leader, and with no members LeaderID is null. The list is new but
    /// holds the caller's own member objects, so a test can compare them by reference. ExpiredUtc
    /// is set to 9 ticks, which is not the default, so that keeping it and clearing it look
    /// different.
    /// </summary>
    private static TeamData Team(params TeamMember[] members) => new()
    {
        TeamID = "t", LeaderID = members.Length > 0 ? members[0].RoleID : null, TeamServiceName = "s", MaxCount = 4,
        Members = new ArrayList<TeamMember>(members), ExpiredUtc = new DateTime(9, DateTimeKind.Utc),
    };

    /// <summary>
    /// Parts not passed stay null, which is how the tests build incomplete changes. The cast to
    /// byte also lets through values that the enum does not name.
    /// </summary>
    private static TeamChange C(TeamChangeType type, string? uuid = null, TeamData? data = null, TeamMember? member = null,
        TeamSetting? setting = null) => new() { SourceType = (byte)type, UUID = uuid, Data = data, Member = member, Setting = setting };

    [Fact]
    public void AStartTakesTheTeamByReferenceAndFindsThePlayer()
    {
        var me = M("me");
        var started = Team(M("a"), me);
        // A distinct expiry on the incoming team makes the later check for the default prove that
        // a start does not copy it.
        started.ExpiredUtc = new DateTime(77, DateTimeKind.Utc);
        var team = new TeamData();
        TeamMember? self = null;
        team.ApplyChange(C(TeamChangeType.Started, data: started), "me", ref self);
        Assert.Same(started.Members, team.Members);
        Assert.Same(started.Setting, team.Setting);
        Assert.Same(me, self);
        Assert.Equal(("t", "a", "s", 4), (team.TeamID, team.LeaderID, team.TeamServiceName, team.MaxCount));
        Assert.Equal(default, team.ExpiredUtc);

        // This roster lacks "me", so self must be reset to null and not go on pointing at the
        // member of the earlier team.
        team.ApplyChange(C(TeamChangeType.Started, data: Team(M("x"))), "me", ref self);
        Assert.Null(self);
    }

    [Fact]
    public void DestroyEmptiesTheTeamButKeepsSizeSettingExpiryAndSelf()
    {
        var me = M("me");
        var team = Team(me);
        var setting = team.Setting;
        // Destroying leaves self alone, whereas the player's own leave or kick sets it to null.
        TeamMember? self = me;
        team.ApplyChange(C(TeamChangeType.Destroy), "me", ref self);
        Assert.True(team.IsInvalid);
        Assert.Empty(team.Members!);
        Assert.Equal((4, new DateTime(9, DateTimeKind.Utc)), (team.MaxCount, team.ExpiredUtc));
        Assert.Same(setting, team.Setting);
        Assert.Same(me, self);
    }

    [Fact]
    public void MembersJoinWithoutLookingAndLeaveAllAtOnce()
    {
        var team = new TeamData { TeamID = "" };
        Assert.False(team.IsInvalid);
        TeamMember? self = null;
        // Members is still null at this point, so the first join has to create the list.
        team.ApplyChange(C(TeamChangeType.MemberIn, member: M("a")), "me", ref self);
        team.ApplyChange(C(TeamChangeType.MemberIn, member: M("a")), "me", ref self);
        team.ApplyChange(C(TeamChangeType.MemberIn, member: M("b")), "me", ref self);
        Assert.Equal(["a", "a", "b"], team.Members!.Select(m => m.RoleID));
        // Both entries with RoleID "a" go in one leave: a, a, b becomes b.
        team.ApplyChange(C(TeamChangeType.MemberLeave, "a"), "me", ref self);
        Assert.Equal(["b"], team.Members!.Select(m => m.RoleID));
        Assert.Equal("", team.TeamID);
    }

    [Theory]
    [InlineData(TeamChangeType.MemberLeave)]
    [InlineData(TeamChangeType.MemberKick)]
    public void ThePlayerLeavingEndsTheTeam(TeamChangeType type)
    {
        var me = M("me");
        var team = Team(M("a"), me);
        TeamMember? self = me;
        team.ApplyChange(C(type, "me"), "me", ref self);
        Assert.Null(self);
        Assert.True(team.IsInvalid);
        Assert.Empty(team.Members!);
    }

    [Fact]
    public void MemberInfoChangesOnlyFollowingAndState()
    {
        var a = M("a");
        var team = Team(a);
        TeamMember? self = a;
        // Level 99 is the bait: the member is updated in place, so self shows the new flag and
        // state while its level stays 1. InnerState 2 reads back as RoleState.Dead.
        team.ApplyChange(C(TeamChangeType.MemberInfo, member: new TeamMember { RoleID = "a", IsFollowLeader = true, InnerState = 2, Level = 99 }), "a", ref self);
        Assert.Equal((true, TeamMember.RoleState.Dead, 1), (self!.IsFollowLeader, self.State, self.Level));
        // A RoleID not in the team is passed over: it neither throws nor adds a member.
        team.ApplyChange(C(TeamChangeType.MemberInfo, member: M("nobody")), "a", ref self);
        Assert.Single(team.Members!);
    }

    [Fact]
    public void LeaderSettingAndServiceAreTakenAsTheyCome()
    {
        var team = Team(M("a"));
        TeamMember? self = null;
        var setting = new TeamSetting { TargetID = 5 };
        // No member "b" exists, yet the leader is set without checking the roster.
        team.ApplyChange(C(TeamChangeType.LeaderChange, "b"), "a", ref self);
        team.ApplyChange(C(TeamChangeType.SettingChange, setting: setting), "a", ref self);
        team.ApplyChange(C(TeamChangeType.TeamServiceChange, null), "a", ref self);
        Assert.Equal("b", team.LeaderID);
        Assert.Same(setting, team.Setting);
        Assert.Null(team.TeamServiceName);
        // A missing setting is stored as null here, unlike a start or a join without its part,
        // which is dropped.
        team.ApplyChange(C(TeamChangeType.SettingChange), "a", ref self);
        Assert.Null(team.Setting);
    }

    // A change that lacks the part its kind needs is dropped instead of corrupting the copy.
    [Theory]
    [InlineData(TeamChangeType.Started)]
    [InlineData(TeamChangeType.MemberIn)]
    [InlineData(TeamChangeType.MemberInfo)]
    [InlineData((TeamChangeType)0)]
    [InlineData((TeamChangeType)10)]
    public void AChangeWithoutItsPartOrOfUnknownKindChangesNothing(TeamChangeType type)
    {
        var a = M("a");
        var team = Team(a);
        // Comparing the encoded body before and after covers every field the codec writes, with no
        // need to list them.
        var before = Wire.Hex(team);
        TeamMember? self = a;
        team.ApplyChange(C(type), "a", ref self);
        Assert.Equal(before, Wire.Hex(team));
        Assert.Same(a, self);
        Assert.DoesNotContain(null, team.Members!);
    }

    [Fact]
    public void ANullChangeIsRefused()
    {
        TeamMember? self = null;
        Assert.Throws<ArgumentNullException>(() => new TeamData().ApplyChange(null!, "a", ref self));
    }

    /// <summary>
    /// Kinds 4 and 5 count as out; 3 and 6 are their neighbours and pin both ends of the range.
    /// </summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(5, true)]
    [InlineData(3, false)]
    [InlineData(6, false)]
    public void MemberOutMeansLeaveOrKick(byte kind, bool isOut) => Assert.Equal(isOut, new TeamChange { SourceType = kind }.IsMemberOut);

    [Fact]
    public void AFreshTeamHasTheDefaultSettingAndNoMembers()
    {
        var team = new TeamData();
        Assert.Equal((1, true), (team.Setting!.TargetID, team.Setting.AutoStartTarget));
        Assert.Null(team.Members);
        Assert.True(team.IsInvalid);
    }
}
