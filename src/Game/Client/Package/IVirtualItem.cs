namespace VOZevura.Protocol.Modules;

/// <summary>A currency held as an item, named by its key.</summary>
public interface IVirtualItem
{
    string? Key { get; }
}
