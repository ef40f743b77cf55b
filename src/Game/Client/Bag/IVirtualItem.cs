using PomeloClient = Halvorin.PomeloNet.PomeloClient;
using QHProtocol.Data;
using VOZevura.Protocol.Modules;
using VOZevura.Protocol.Modules.Package;

namespace VOZevura.Modules.Bag;

/// <summary>A currency held as an item, named by its key.</summary>
public interface IVirtualItem
{
    string? Key { get; }
}
