
namespace Quellhaven.Engine;

/// <summary>An asset (or all of a bundle's) loading in a later frame.</summary>
public sealed class AssetRequest : AsyncOperation
{
    public EngineObject? Asset { get; private set; }

    public EngineObject[] AllAssets { get; private set; } = [];

    internal void Finish(EngineObject? asset, EngineObject[]? all)
    {
        Asset = asset;
        AllAssets = all ?? (asset is null ? [] : [asset]);
        Complete();
    }
}
