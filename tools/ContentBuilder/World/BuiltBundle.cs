namespace Quellhaven.ContentBuilder.World;

/// <summary>One built bundle: its name in the manifest ("unit/pc_warden.assetbundles") and its bytes.</summary>
public sealed record BuiltBundle(string Name, byte[] Bytes, IReadOnlyList<string> Dependencies)
{
    /// <summary>Where the bundle lies in a pack: the game reads bundles under its streaming folder.</summary>
    public string PackKey => "/StreamingAssets/Android/res/" + Name;
}
