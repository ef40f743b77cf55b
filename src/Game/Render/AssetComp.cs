using Halvorin.Unity3D;
using Quellhaven.Engine;

/// <summary>One asset a drama unit shows: the bundle wanted, the latest load and the instance held.</summary>
public sealed class AssetComp
{
    private AssetGameObject? mAsset;
    private int mLoadID;
    private string? mAssetBundleName;

    public AssetComp(string? bundleName) => AssetBundleName = bundleName;

    public bool IsDirty { get; private set; }

    public int PreviousLoadID { get; private set; }

    public AssetGameObject? Asset
    {
        get => mAsset;
        set
        {
            mAsset = value;
            PreviousLoadID = 0;
        }
    }

    public int LoadID
    {
        get => mLoadID;
        set
        {
            if (mLoadID != 0 && value != PreviousLoadID)
                PreviousLoadID = mLoadID;
            mLoadID = value;
            IsDirty = false;
        }
    }

    public string? AssetBundleName
    {
        get => mAssetBundleName;
        set
        {
            if (value == mAssetBundleName)
                return;
            if (value is not null || mLoadID != 0)
                IsDirty = true;
            mAssetBundleName = value;
        }
    }

    internal void MarkDirty() => IsDirty = true;

    public bool IsEmpty => mLoadID == 0 && mAssetBundleName is null;

    /// <summary>The instance shown, while it is still there and not handed back.</summary>
    public AssetGameObject? Live => mAsset is { } a && a.IsAlive() && !a.IsUnload() ? a : null;

    public bool IsLoadOK => Live is not null && !IsDirty;
}
