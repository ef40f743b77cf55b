/*
 * Copies three fields out of the actions during the call, so a test can compare whole batches
 * later without holding the action objects; one call adds one entry, even for several actions.
 */
using QHProtocol.Data;
using QHProtocol.Protocol.Client;
using Quellhaven.Game.Client.Support;
using VOZevura.Modules;
using VOZevura.Modules.Bag;
using VOZevura.Protocol.Modules.Package;
using ActionType = VOZevura.Protocol.Modules.Package.ItemUpdateAction.ActionType;

namespace Quellhaven.Game.Client;

/// <summary>Hears a bag's batches as lists of (type, index, reason).</summary>
internal sealed class BagEar : IPackageListener
{
    public List<List<(ActionType, int, string?)>> Batches { get; } = [];

    public void OnUpdatePackageAction(BasePackage package, IReadOnlyList<ItemUpdateAction> acts) =>
        Batches.Add([.. acts.Select(a => (a.Type, a.Index, a.Reason))]);
}
