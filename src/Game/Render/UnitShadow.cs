/*
 * Loads the ground mark, hangs it under the unit's node and switches its selection ring. Init
 * starts the load, and the callback fills mShadowObject and mShadowCode; until then DoSelect does
 * nothing. Dispose gives the loaded object back.
 */
using System.Numerics;
using Halvorin.Unity3D;
using Quellhaven.Engine;

/// <summary>The round ground mark under a unit, with its selection ring in a friend or foe colour.</summary>
public sealed class UnitShadow : Behaviour
{
    public const string Bundle = "/res/effect/ef_marquee.assetbundles";

    private AssetObject? mShadowObject;
    private SelectShadow? mShadowCode;
    private QHAIUnit? mUnit;
    private bool isDisposed;

    public AssetObject? ShadowObject => mShadowObject;

    public void Init(QHAIUnit? unit)
    {
        if (unit is null || unit.IsDisposed)
            return;
        mUnit = unit;
        var info = unit.ZUnit?.Info;
        // A BodySize of 3 with a BodyScale of 2 gives 3 * 2 / 2 = 3; without info the size is 2.
        float size = (info?.BodySize ?? 1) * 2 / (info?.BodyScale ?? 1);
        var scale = Vector3.One * size;
        AssetObject.GetOrLoad(Bundle, AssetLoader.GetAssetNameFromBundleName(Bundle), ao =>
        {
            if (ao is null)
                return;
            // The unit or this behaviour may have gone while the load ran; the result then has no
            // owner and is unloaded here.
            if (unit.IsDisposed || isDisposed || IsDestroyed)
            {
                ao.Unload();
                return;
            }
            mShadowObject = ao;
            var parent = unit.bindBehaviour?.Transform;
            ao.Transform.SetParent(parent, false);
            ao.Transform.LocalPosition = Vector3.Zero;
            ao.Transform.LocalEulerAngles = Vector3.Zero;
            ao.Transform.LocalScale = scale;
            mShadowCode = ao.SceneObject.GetComponent<SelectShadow>();
        });
    }

    public void Dispose()
    {
        if (mShadowObject is null)
            return;
        if (mShadowObject.IsAlive() && !mShadowObject.IsUnload)
        {
            mShadowObject.Transform.SetParent(null, true);
            mShadowObject.Unload();
        }
        mShadowObject = null;
    }

    public void DoSelect(bool isSelect)
    {
        if (mShadowCode is null || mUnit is null)
            return;
        // Friend or foe is asked again at each selection. Without a scene the unit counts as no
        // enemy and gets the green ring. Deselecting skips this, so the ring chosen last is the
        // one hidden.
        if (isSelect)
            mShadowCode.Init(!(DIZevuviScene.Instance?.TargetIsEnemy(mUnit) ?? false));
        mShadowCode.DoSelect(isSelect);
    }

    protected override void OnDestroy() => isDisposed = true;
}
