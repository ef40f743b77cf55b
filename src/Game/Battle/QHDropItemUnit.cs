using System.Globalization;
using System.Numerics;
using Assets.Scripts;
using Halvorin.Unity3D;
using Halvorin.Unity3D.Battle;
using Halvorin.Unity3D.Utils;
using Quellhaven.Engine;
using Quellhaven.Script;

/// <summary>
/// One drop piece: it loads its model at the drop point, falls to where it lands, lies there for two
/// seconds, flies to the player as a coloured trail, names the item in a tip, and disposes itself.
/// </summary>
public sealed class QHDropItemUnit : BattleObject
{
    public const string BundleFormat = "/res/effect/item/{0}.assetbundles";
    public const string DefaultTrail = "/res/effect/ef_tailing.assetbundles";

    public static readonly string[] QualityTrails =
    [
        "/res/effect/ef_tailing_green.assetbundles",
        "/res/effect/ef_tailing_blue.assetbundles",
        "/res/effect/ef_tailing_purple.assetbundles",
        "/res/effect/ef_tailing_gold.assetbundles",
        "/res/effect/ef_tailing_red.assetbundles",
    ];

    private BattleInfoBar? mInfoBar;
    private readonly long mRealQty;
    public readonly QHDropItemData ItemData;
    public float posX, posY;
    public float h;
    public float x, y;
    public float z;
    public AssetObject? DropEff;
    public AssetObject? PickEff;

    public QHDropItemUnit(BattleScene? battleScene, QHDropItemData itemData, long realQty)
        : base(battleScene, string.Format(CultureInfo.InvariantCulture, "DropItem_{0}", itemData.Name))
    {
        mRealQty = realQty;
        ItemData = itemData;
    }

    public long RealQty => mRealQty;

    public BattleInfoBar? InfoBar => mInfoBar;

    private bool Gone => IsDisposed || BattleScene is not { IsDisposed: false };

    public void Load()
    {
        LoadDisplayModel(string.Format(CultureInfo.InvariantCulture, BundleFormat, ItemData.FileName), asset =>
        {
            if (asset is not null)
                CorrectDummyNode();
            ObjectRoot.Transform.Position = Extensions.ZonePos2NavPos(h, posX, posY, z);
            InitEffect();
        });
    }

    public string EffectName() =>
        ItemData.QualityEffect > 0 ? GameUtil.GetStringGameConfig("effect_quality") + ItemData.QualityEffect.ToString(CultureInfo.InvariantCulture) : "";

    public void InitEffect()
    {
        string name = EffectName();
        if (string.IsNullOrEmpty(name))
        {
            InitInfoBar();
            PlayDropAnimation();
            return;
        }
        LoadEffect(string.Format(CultureInfo.InvariantCulture, BundleFormat, name), ao =>
        {
            // A missing ground effect leaves the piece plain; it still falls and flies.
            if (ao is not null)
            {
                ao.ResetTrailRenderer();
                DropEff = ao;
                ao.Transform.SetParent(DisplayRoot.Transform, true);
                ao.Transform.Position = EffectRoot.Transform.Position;
                ao.Transform.Rotation = EffectRoot.Transform.Rotation;
            }
            InitInfoBar();
            PlayDropAnimation();
        });
    }

    // An effect of the piece, handed on (or null when it failed) while the piece and its scene are still there;
    // a piece whose scene has gone meanwhile goes too.
    private void LoadEffect(string bundle, Action<AssetObject?> loaded) =>
        AssetObject.GetOrLoad(bundle, AssetLoader.GetAssetNameFromBundleName(bundle), ao =>
        {
            if (ao is not null && IsDisposed)
            {
                ao.Unload();
                return;
            }
            if (Gone)
            {
                Dispose();
                return;
            }
            loaded(ao);
        });

    public void InitInfoBar()
    {
        if (ItemData.itemType == 0)
            return;
        mInfoBar = BattleInfoBarManager.AddInfoBar(GetDummyNode("Head_Name")?.Transform, Vector3.Zero, false, true);
        mInfoBar?.SetName(QHAIItem.SizedName(KWLanguageManager.Instance.GetString(ItemData.Name ?? "")), GameUtil.GetQualityColorRGBA(ItemData.Quality));
    }

    public void PlayDropAnimation()
    {
        SoundManager.Instance.PlaySoundByKey("drop", false);
        var tracer = ObjectRoot.AddComponent<Tracer>();
        if (tracer is null)
        {
            Dispose();
            return;
        }
        var land = Extensions.ZonePos2NavPos(h, x, y, z);
        tracer.Drop(land.X, land.Y, land.Z, 0.35f, OnFallen);
    }

    private void OnFallen() => GameGlobal.StartOnRoot(GameGlobal.WaitForSeconds(2, Collect));

    public string GetPickEffectName() =>
        ItemData.Quality is >= 1 and <= 5 ? QualityTrails[ItemData.Quality - 1] : DefaultTrail;

    private void Collect()
    {
        if (Gone)
        {
            Dispose();
            return;
        }
        if (DisplayCell is { } cell)
            cell.activeSelf = false;
        LoadEffect(GetPickEffectName(), ao =>
        {
            if (ao is null)
            {
                // Without a trail the piece is collected at once.
                Arrived();
                return;
            }
            ao.ResetTrailRenderer();
            ao.Transform.Position = ObjectRoot.Transform.Position;
            TryDestroyDropEff();
            PickEff = ao;
            // Each pick-up flies with a new one: one left on a trail back from the cache holds where its last arc ended,
            // and its flight would drop from the head's height to the end of its fall at once.
            EngineObject.DestroyNow(ao.SceneObject.GetComponent<FlyToActor>());
            ao.SceneObject.AddComponent<FlyToActor>().Fly(Arrived);
        });
    }

    private void Arrived()
    {
        if (IsDisposed)
            return;
        string format = KWLanguageManager.Instance.GetString("common_get");
        // Eight digits: the markup refuses a longer colour and would drop the name and the count with it.
        string colour = GameUtil.GetQualityColorARGB(ItemData.Quality).ToString("x8", CultureInfo.InvariantCulture);
        GameAlertManager.Instance.ShowFloatingTips(string.Format(CultureInfo.InvariantCulture, format, colour,
            KWLanguageManager.Instance.GetString(ItemData.Name ?? ""), mRealQty));
        EventManager.Fire("ShowUI", Array.Empty<object?>());
        Dispose();
    }

    public void TryDestroyDropEff()
    {
        ReleaseEffect(DropEff);
        DropEff = null;
    }

    public void TryDestroyPickEff()
    {
        ReleaseEffect(PickEff);
        PickEff = null;
    }

    protected override void OnDispose()
    {
        TryDestroyDropEff();
        TryDestroyPickEff();
        mInfoBar?.Remove();
        mInfoBar = null;
        base.OnDispose();
    }
}
