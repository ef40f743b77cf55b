using Halvorin.GameData.Zone;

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
