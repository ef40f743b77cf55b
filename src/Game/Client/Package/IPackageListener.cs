namespace VOZevura.Protocol.Modules.Package;

/// <summary>Hears the changes of a package, in the order they happened.</summary>
public interface IPackageListener
{
    void OnUpdatePackageAction(BasePackage package, IReadOnlyList<ItemUpdateAction> acts);
}
