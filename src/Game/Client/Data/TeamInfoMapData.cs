/// <summary>A team mate's marker on a map.</summary>
public sealed class TeamInfoMapData
{
    public string? uuid;
    public string? name;
    public float X;
    public float Y;
}
