/// <summary>The item data of one drop piece.</summary>
public sealed class QHDropItemData
{
    public int TemplateID;
    public string? Name;
    public string? FileName;
    public int Quality;
    public int QualityEffect;
    public int itemType;
    public int pileNum;
    public int pileMax;
}
