namespace VOZevura.Protocol.Modules.Package;

/// <summary>A plan of costs and products, computed without changing the package.</summary>
public sealed class ActualProduct
{
    public List<PackageSlot>? Added;
    public List<IPackageItem>? OutOfSize;
    public Halvorin.HashMap<int, uint>? UpdateCount;
    public ErrorCode Result;
}
