using Halvorin;
using DIZevuvi.Common.Plugins;
using QHProtocol.Data;

/// <summary>What the player data model reads of the current zone scene: the own unit view and the team mates.</summary>
public sealed partial class UserData
{
    string? mGuildName;

    // The scene's actor, when it is the game's own player actor view.
    static QHAIActor? ActorView() => DIZevuviScene.Instance?.GetActor() as QHAIActor;

    /// <summary>The current zone scene's player actor view, or none.</summary>
    public QHAIActor? GetActor() => ActorView();

    /// <summary>The force (side) of the player's unit view; 0 without one.</summary>
    public byte Force => ActorView()?.Force ?? 0;

    /// <summary>The actor's own part map, or none without an actor.</summary>
    public HashMap<int, QHAvatarInfo>? GetAvatarList() => ActorView()?.GetAvatarMap();

    public HashMap<int, QHAvatarInfo> GetAvatarListClone()
    {
        var clone = new HashMap<int, QHAvatarInfo>();
        foreach (var (tag, part) in GetAvatarList() ?? [])
            clone[tag] = new QHAvatarInfo { PartTag = (QHAvatarInfo.QHAvatar)tag, FileName = part.FileName };
        return clone;
    }

    /// <summary>The player's own parts with those a script table names laid over them.</summary>
    public HashMap<int, QHAvatarInfo> GetNewAvatar(Quellhaven.Lua.LuaTable? avatar) => GameUtil.GetNewAvatar(avatar, GetAvatarListClone());

    public List<PlayMapUnitData>? GetTeamInfoList()
    {
        var team = DataMgr.Instance.TeamData;
        if (!team.HasTeam || team.AllMembers is not { Count: > 0 } members || DIZevuviScene.Instance is not { } scene)
            return null;
        var list = new List<PlayMapUnitData>();
        foreach (var member in members)
        {
            if (member.RoleID == RoleID || !team.IsSameScene(member.RoleID) || scene.GetPlayerUnitByUUID(member.RoleID) is not { } unit)
                continue;
            list.Add(MateOf(unit));
        }
        return list;
    }

    public Dictionary<uint, PlayMapUnitData>? GetTeamInfoMap()
    {
        var team = DataMgr.Instance.TeamData;
        if (!team.HasTeam || team.AllMembers is not { Count: > 0 } members || DIZevuviScene.Instance is not { } scene)
            return null;
        var map = new Dictionary<uint, PlayMapUnitData>();
        foreach (var member in members)
        {
            if (member.RoleID == RoleID || scene.GetPlayerUnitByUUID(member.RoleID) is not { } unit)
                continue;
            map[unit.ObjectID] = MateOf(unit);
        }
        return map;
    }

    static PlayMapUnitData MateOf(Halvorin.ZazoZurez.ZoneUnit unit) =>
        new() { isTeamMate = true, ID = unit.ObjectID, Name = unit.Name, X = unit.X, Y = unit.Y };

    /// <summary>Brings a snapshot of a role shown in this scene up to what the scene knows of it.</summary>
    public void FixRoleSnap(VOZevuraRoleSnap snap)
    {
        ArgumentNullException.ThrowIfNull(snap);
        if (DIZevuviScene.Instance?.GetAIPlayer(snap.ID) is not { } view)
            return;
        snap.Level = view.Level();
        snap.MapTemplateID = MapTemplateId;
        snap.ZoneUUID = ZoneUUID;
    }
}
