namespace VOZevura.Protocol.Modules.Package;

/// <summary>What a slot holds: a stack of one item kind.</summary>
public interface IPackageItem : ICloneable, IComparable<IPackageItem>
{
    uint MaxStackCount { get; }

    int TemplateID { get; }

    /// <summary>Whether <paramref name="other"/> may share a stack with this item.</summary>
    bool CompareAttribute(IPackageItem? other);

    uint Count { get; set; }
}
