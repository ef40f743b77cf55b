/// <summary>A monster marker of the current zone.</summary>
public sealed class MonsterMapData
{
    public int templateId;
    public string? name;
    public int level;
    public float X;
    public float Y;
}
