namespace VOZevura.Protocol.Modules.Package;

/// <summary>One cost: how many items to take, and from where.</summary>
public sealed class CostCondition
{
    public ulong Count;
    public int TemplateID;
    public int SlotIndex = -1;
    public Func<IPackageItem, bool>? Match;
    public Comparison<IPackageItem>? Compare;
    public string Desc = "";

    public override string ToString() => Desc;
}
