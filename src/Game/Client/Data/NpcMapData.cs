/// <summary>An NPC marker of the current zone.</summary>
public sealed class NpcMapData
{
    public int templateId;
    public string? name;
    public string? Icon;
    public float X;
    public float Y;
}
