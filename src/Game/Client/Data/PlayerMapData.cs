using Halvorin.GameData.Zone;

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
