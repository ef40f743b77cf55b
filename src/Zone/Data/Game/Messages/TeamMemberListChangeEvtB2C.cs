/*
 * Object event that carries a list of team member snapshots, then the leader's and the team's
 * UUID. Both UUIDs are strings, so swapping them in one method would still read without error but
 * exchange their meaning.
 */
using DIZevuvi.Common.Plugins;
using Halvorin.GameData.Zone;
using Halvorin.IO;

namespace DIZevuvi.Message;

[MessageType(0xC0016)]
public class TeamMemberListChangeEvtB2C : ObjectEvent
{
    public Halvorin.ArrayList<TeamMemberSnap>? list;
    public string? teamLeaderUUID;
    public string? teamUUID;

    public override void WriteExternal(IOutputStream output)
    {
        base.WriteExternal(output);
        output.PutList(list, output.PutExt);
        output.PutUTF(teamLeaderUUID);
        output.PutUTF(teamUUID);
    }

    public override void ReadExternal(IInputStream input)
    {
        base.ReadExternal(input);
        list = input.GetList(input.GetExt<TeamMemberSnap>)!;
        teamLeaderUUID = input.GetUTF();
        teamUUID = input.GetUTF();
    }
}
