using Halvorin.GameData.Zone;
using Quellhaven.Lua;
using VOZevura.Protocol;

/// <summary>A player marker the map screens list; made by the scripts.</summary>
public sealed class PlayerMapData
{
    public int templateId;
    public string? name;
    public int Level;
    public int Sro;
    public int Pro;
    public float X;
    public float Y;
}

/// <summary>A unit marker of the current zone.</summary>
public sealed class PlayMapUnitData
{
    public int templateId;
    public uint ID;
    public string? Name;
    public string? ICON;
    public float X;
    public float Y;
    public UnitInfo.UnitType UnitType;
    public int ForceType;
    public bool isTeamMate;
}

/// <summary>An NPC marker of the current zone.</summary>
public sealed class NpcMapData
{
    public int templateId;
    public string? name;
    public string? Icon;
    public float X;
    public float Y;
}

/// <summary>A monster marker of the current zone.</summary>
public sealed class MonsterMapData
{
    public int templateId;
    public string? name;
    public int level;
    public float X;
    public float Y;
}

/// <summary>A team mate's marker on a map.</summary>
public sealed class TeamInfoMapData
{
    public string? uuid;
    public string? name;
    public float X;
    public float Y;
}
