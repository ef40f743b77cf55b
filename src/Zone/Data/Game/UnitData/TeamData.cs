/*
 * Describes a team by its leader, its members and its own id, and moves them through the binary
 * streams.
 */
using Halvorin.IO;

namespace DIZevuvi.Common.Plugins;

[MessageType(0xB00CF)]
public class TeamData : IExternalizable, ICloneable
{
    public string? TeamLeaderUUID;
    public Halvorin.ArrayList<TeamMemberSnap>? MemberList;
    public string? TeamUUID;

    public void WriteExternal(IOutputStream output)
    {
        output.PutUTF(TeamLeaderUUID);
        // The list sits between the two ids, so reading it wrongly would also spoil TeamUUID.
        output.PutList(MemberList, output.PutExt);
        output.PutUTF(TeamUUID);
    }

    public void ReadExternal(IInputStream input)
    {
        TeamLeaderUUID = input.GetUTF();
        MemberList = input.GetList(input.GetExt<TeamMemberSnap>)!;
        TeamUUID = input.GetUTF();
    }

    /// <summary>
    /// Builds a new member list, or keeps null, without cloning the entries.
    /// </summary>
    public TeamData Clone() => new()
    {
        TeamLeaderUUID = TeamLeaderUUID,
        TeamUUID = TeamUUID,
        MemberList = MemberList is null ? null : new Halvorin.ArrayList<TeamMemberSnap>(MemberList),
    };

    object ICloneable.Clone() => Clone();
}
