/*
 * After the model loads, the view takes one of two paths, chosen by whether the zone item's sync
 * data holds a QHDropItem. With one, it adds a bar, starts loading a ground effect and drops the
 * root from the drop's origin to the item's own position. Without one, it adds a bar and follows
 * the zone at once. The flag mSyncPos holds SyncState back until the fall reports its end. The
 * effect arrives through a callback, so both that callback and OnDispose have to deal with its
 * release.
 */
using System.Globalization;
using System.Numerics;
using Assets.Scripts;
using DIZevuvi.Common.Data;
using DIZevuvi.Common.Plugins;
using Halvorin.Unity3D;
using Halvorin.Unity3D.Battle;
using Halvorin.ZazoZurez;
using Quellhaven.Engine;
using Halvorin.Unity3D.Utils;

/// <summary>
/// The view of an item lying in the zone. A server drop falls from where it was dropped, with a bar in
/// its quality colour and a ground effect; other items get a bar with their localised name.
/// </summary>
public class QHAIItem : ComAIItem
{
    /// <summary>
    /// Indexed directly by a drop's EffectQuality, so the order matters: 0 gives the blue effect
    /// and 3 the green one.
    /// </summary>
    public static readonly string[] GroundEffects =
    [
        "/res/effect/item/ef_item_blue.assetbundles",
        "/res/effect/item/ef_item_gold.assetbundles",
        "/res/effect/item/ef_item_gold_light.assetbundles",
        "/res/effect/item/ef_item_green.assetbundles",
        "/res/effect/item/ef_item_purple.assetbundles",
        "/res/effect/item/ef_item_purple_light.assetbundles",
    ];

    private BattleInfoBar? mInfoBar;
    /// <summary>
    /// While false, SyncState does nothing. The end of the fall sets it, or the model load when
    /// there is no drop data.
    /// </summary>
    private bool mSyncPos;
    /// <summary>
    /// Stays null until the load callback arrives. This view owns the object and unloads it in
    /// OnDispose.
    /// </summary>
    private AssetObject? effectObj;

    public QHAIItem(BattleScene? battleScene, ZoneItem zoneItem) : base(battleScene, zoneItem)
    {
    }

    public BattleInfoBar? InfoBar => mInfoBar;

    public bool SyncPos => mSyncPos;

    public AssetObject? EffectObject => effectObj;

    private QHDropItem? Drop => ZItem?.SyncInfo.ExtData as QHDropItem;

    public QHItemProperties? GetItemProperties() => ZItem?.Info.Properties as QHItemProperties;

    public bool IsShowGetEff() => GetItemProperties()?.ShowGotEffect ?? false;

    public void DropFinishCallBack() => mSyncPos = true;

    protected override void OnLoadModelFinish(AssetObject? asset)
    {
        base.OnLoadModelFinish(asset);
        if (Drop is { } drop)
        {
            InitInfoBar(drop);
            InitEffect(drop);
            PlayDropAnimation(drop);
        }
        else
        {
            InitInfoBar();
            mSyncPos = true;
        }
        // The floating numbers of a fight stand aside from the loot's name.
        if (mInfoBar is not null)
            NameClearance.Watch(mInfoBar);
    }

    /// <summary>An item's name as its head bar prints it, for items lying in the zone and drop pieces alike.</summary>
    internal static string SizedName(string? name) => string.Format(CultureInfo.InvariantCulture, "<size={0}>{1}</size>", 26, name);

    private BattleInfoBar? NewBar() => BattleInfoBarManager.AddInfoBar(GetDummyNode("Head_Name")?.Transform, Vector3.Zero, false, true);

    public void InitInfoBar(QHDropItem drop)
    {
        mInfoBar = NewBar();
        mInfoBar?.SetName(SizedName(drop.Name), GameUtil.GetQualityColorRGBA(drop.Quality));
    }

    public void InitInfoBar()
    {
        mInfoBar = NewBar();
        int id = ZItem?.TemplateID ?? 0;
        // A missing row gives a text such as "1234 not found", which is not empty and so is shown.
        // DisplayName steps in only when the row exists but its localised name is empty.
        string name = GameUtil.GetDBData("itemtemplate", id) is { } row
            ? KWLanguageManager.Instance.GetString(row.GetValueOrDefault("item_name")?.ToString() ?? "")
            : id.ToString(CultureInfo.InvariantCulture) + " not found";
        if (string.IsNullOrEmpty(name))
            name = ZItem?.DisplayName ?? "";
        mInfoBar?.SetName(SizedName(name), GameUtil.GetQualityColorRGBA(0));
    }

    public void InitEffect(QHDropItem drop)
    {
        // With six paths, quality 5 is the last that has an effect; 6 and above load nothing.
        if (drop.EffectQuality >= GroundEffects.Length)
            return;
        string bundle = GroundEffects[drop.EffectQuality];
        AssetObject.GetOrLoad(bundle, AssetLoader.GetAssetNameFromBundleName(bundle), ao =>
        {
            if (ao is null)
                return;
            // The load may end after OnDispose has run. Nothing would release the object then, so
            // it is unloaded here.
            if (IsDisposed)
            {
                ao.Unload();
                return;
            }
            effectObj = ao;
            ao.Transform.SetParent(DisplayRoot.Transform, true);
            ao.Transform.Position = EffectRoot.Transform.Position;
            ao.Transform.Rotation = EffectRoot.Transform.Rotation;
        });
    }

    public void PlayDropAnimation(QHDropItem drop)
    {
        float total = ZItem?.Parent.TerrainSrc?.TotalHeight ?? 0;
        // The fall starts at the drop's origin with height 0, while its target uses the item's own
        // X, Y and Z.
        if (ZItem?.Parent.TerrainSrc is not null)
            ObjectRoot.Transform.Position = Extensions.ZonePos2NavPos(total, drop.OriginX, drop.OriginY, 0);
        ObjectRoot.Transform.Rotation = Extensions.ZoneRot2UnityRot(Direction);
        var tracer = ObjectRoot.AddComponent<Tracer>();
        if (tracer is null)
            return;
        var target = Extensions.ZonePos2NavPos(total, X, Y, Z);
        tracer.Drop(target.X, target.Y, target.Z, 0.35f, DropFinishCallBack);
    }

    public override void SyncState()
    {
        // Keeps the zone's sync away from the view while the Tracer is moving ObjectRoot.
        if (mSyncPos)
            base.SyncState();
    }

    protected override void OnDispose()
    {
        base.OnDispose();
        // The bar is dropped from NameClearance while the field still refers to it; after the null
        // below the reference would be lost.
        NameClearance.Forget(mInfoBar);
        mInfoBar?.Remove();
        mInfoBar = null;
        // IsUnload guards against unloading an effect that has already been unloaded.
        if (effectObj is not null && !effectObj.IsUnload)
            effectObj.Unload();
        effectObj = null;
    }
}
