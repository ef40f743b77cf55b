/*
 * Loads an item's display model once the view is created and corrects its dummy node when the
 * model has arrived.
 */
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

    protected virtual void OnLoadModel() => LoadDisplayModel(ZItem?.Info.FileName, OnLoadModelFinish);

    /// <summary>
    /// A null asset leaves the view in place without its model.
    /// </summary>
    protected virtual void OnLoadModelFinish(AssetObject? asset)
    {
        if (asset is not null)
            CorrectDummyNode();
    }
}
