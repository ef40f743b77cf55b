/*
 * Adds to the common unit view what depends on the monster's rules object. The constructor
 * resolves the name and enters an ownership monster in the scene's list, and OnDispose takes the
 * ID out again. An elite gets a ring, loaded once its model is ready. An ownership change is
 * passed on through the scene's handler, to which player views subscribe to recount their marks.
 */
using System.Numerics;
using Assets.Scripts;
using DIZevuvi.Client.Client;
using DIZevuvi.Message;
using Halvorin.Unity3D;
using Halvorin.Unity3D.Battle;
using Halvorin.ZazoZurez;

/// <summary>The view of a monster: a cached display name, the elite ring and monster ownership.</summary>
public class QHAIMonster : QHAIUnit
{
    public const string EliteCircle = "/res/effect/ef_buff_elitecircle.assetbundles";

    /// <summary>
    /// Resolved once in the constructor, so a later change of the unit's name does not reach
    /// Name().
    /// </summary>
    private readonly string name;

    public QHAIMonster(BattleScene? battleScene, ZoneUnit zoneUnit) : base(battleScene, zoneUnit)
    {
        name = KWLanguageManager.Instance.GetString(ClientVirtual?.GetName() ?? "");
        if (GetVirtual() is { } rules && rules.IsOwnerShipMonster() && DIZevuviScene.Instance is { } scene)
        {
            scene.AddOwnerShipMonster(ObjectID);
        }
    }

    public VOZevuraVirtual_Monster? GetVirtual() => ZUnit?.Virtual as VOZevuraVirtual_Monster;

    public override string Name() => name;

    protected override void OnLoadModelFinish(AssetObject? asset)
    {
        base.OnLoadModelFinish(asset);
        if (GetVirtual()?.GetMonsterType() != MonsterVisibleDataB2C.MonsterType.Elite)
            return;
        // Worked out before the load starts, so the ring keeps this size however late it arrives.
        // A BodySize of 1.5 gives a scale of 3; without Info it is 2.
        var scale = Vector3.One * (Info?.BodySize ?? 1) * 2;
        AssetObject.GetOrLoad(EliteCircle, AssetLoader.GetAssetNameFromBundleName(EliteCircle), ring =>
        {
            if (ring is null)
                return;
            // The view may be gone before the ring arrives, and nothing else holds the ring, so it
            // is unloaded here.
            if (IsDisposed)
            {
                ring.Unload();
                return;
            }
            ring.Transform.SetParent(EffectRoot.Transform, false);
            ring.Transform.LocalPosition = Vector3.Zero;
            ring.Transform.LocalEulerAngles = Vector3.Zero;
            ring.Transform.LocalScale = scale;
        });
    }

    protected override void RegistAllObjectEvent()
    {
        base.RegistAllObjectEvent();
        RegistObjectEvent<QHAIMonster, MonsterOwnerShipChangeEventB2C>(static (view, e) => view.ObjectEvent_MonsterOwnerShipChangeEventB2C(e));
    }

    public void ObjectEvent_MonsterOwnerShipChangeEventB2C(MonsterOwnerShipChangeEventB2C ev)
    {
        CheckShowHPBanner(true);
        DIZevuviScene.Instance?.OwnerShipChangeHandler?.Invoke();
    }

    protected override void OnDispose()
    {
        // Runs even for a monster the constructor did not add, so the removal has to cope with an
        // unknown ID.
        if (DIZevuviScene.Instance is { } scene)
            scene.RemoveOwnerShipMonster(ObjectID);
        base.OnDispose();
    }
}
