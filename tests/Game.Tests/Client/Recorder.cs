/*
 * Stores a copy of each batch of item updates a package reports, so tests can check the batches
 * or, flattened in order, their actions.
 */
using VOZevura.Protocol.Modules;
using VOZevura.Protocol.Modules.Package;

namespace Quellhaven.Game.Client;

internal sealed class Recorder : IPackageListener
{
    public readonly List<List<ItemUpdateAction>> Deliveries = new();

    public List<ItemUpdateAction> All => [.. Deliveries.SelectMany(d => d)];

    public void OnUpdatePackageAction(BasePackage package, IReadOnlyList<ItemUpdateAction> acts) => Deliveries.Add([.. acts]);
}
