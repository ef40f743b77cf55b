using Halvorin.GameData.Zone;
using Halvorin.Unity3D.Utils;
using Halvorin.ZazoZurez;

namespace Halvorin.Unity3D.Battle;

/// <summary>The view of an item lying in the zone.</summary>
public class ComAIItem : ComAICell
{
    public ComAIItem(BattleScene? scene, ZoneItem item) : base(scene, item)
    {
    }

    public ZoneItem? ZItem => mZObj as ZoneItem;

    public override void OnCreate()
    {
        base.OnCreate();
        OnLoadModel();
    }

    protected virtual void OnLoadModel()
    {
        var file = ZItem?.Info.FileName;
        if (string.IsNullOrEmpty(file) || mDisplayCell is not { } cell)
            return;
        cell.LoadModel(file, Path.GetFileNameWithoutExtension(file), asset =>
        {
            if (IsDisposed)
            {
                if (asset is not null)
                    mDisplayCell?.Unload();
                return;
            }
            OnLoadModelFinish(asset);
        });
    }

    protected virtual void OnLoadModelFinish(AssetObject? asset)
    {
        if (asset is not null)
            CorrectDummyNode();
    }
}
