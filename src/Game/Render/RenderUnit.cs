/*
 * Dresses a body with parts at named nodes and runs timed material effects on the result. Body,
 * avatar and fish models load through LoadTagged, which keeps the latest load id of each tag in
 * this cell's mLastLoadPart even when the model goes into a child part. Those parts are
 * RenderUnits too, so MatHit can pass a hit down the tree. The effects hand lambdas to the
 * MaterialManager found beside a renderer and compute their values from the time t it passes in.
 */
using Halvorin;
using Halvorin.Unity3D;
using Halvorin.Unity3D.Battle;
using Quellhaven.Engine;

/// <summary>
/// The game's display cell of a unit: a body dressed with avatar parts at its attach nodes, a material
/// state manager on every renderer, the hit flash and the dissolve fade. Only the latest load of each part
/// tag may reach the screen.
/// </summary>
public class RenderUnit : DisplayCell
{
    public const int BodyTag = 1;
    public const int FishTag = 5;
    public const int MountTag = 13;
    public const string FishNode = "Bip001 R Hand";

    /// <summary>
    /// Maps a part tag to the id of the load started last for it; LoadTagged writes it and its
    /// acceptance check reads it when a result arrives.
    /// </summary>
    protected readonly HashMap<int, int> mLastLoadPart = new();

    public RenderUnit(Transform? root, string name) : base(root, name)
    {
    }

    public int LastLoadOf(int tag) => mLastLoadPart.Get(tag);

    /// <summary>
    /// The base call comes first because InitMatManager walks Renderers and has to see them after
    /// the model is set.
    /// </summary>
    public override void _SetModel(AssetObject? model)
    {
        base._SetModel(model);
        InitMatManager();
    }

    public void InitMatManager()
    {
        foreach (var entry in Renderers)
            if (entry.Ren.IsAlive())
                MaterialManager.SaveOrReset(entry.Ren);
    }

    /// <summary>Loads into a cell under a part tag; a result that is no longer the latest of its tag goes back.</summary>
    protected void LoadTagged(DisplayCell target, int tag, string fileName, Action<AssetObject?> done)
    {
        string bundle = GameUtil.getUnitAssetName(fileName);
        string asset = AssetLoader.GetAssetNameFromBundleName(bundle);
        // If load 7 and then load 8 start under one tag, the map holds 8. When 7 arrives its ID
        // differs, so it is unloaded and refused, whichever of the two finishes first.
        int id = target.LoadModel(bundle, asset, done, ao =>
        {
            if (ao.ID == mLastLoadPart.Get(tag))
                return true;
            ao.Unload();
            return false;
        });
        // Results never arrive inside the call, so the id is recorded in time.
        mLastLoadPart.Put(tag, id);
    }

    /// <summary>
    /// True means only that a load was started; the outcome comes through callBack, with null for a
    /// failed load. An empty file name returns false and leaves callBack uncalled.
    /// </summary>
    public bool ChangeBody(string? bodyFile, Action<AssetObject?>? callBack)
    {
        if (string.IsNullOrEmpty(bodyFile))
        {
            Debugger.LogError("body的资源为空: " + ObjectRoot.Name);
            return false;
        }
        LoadTagged(this, BodyTag, bodyFile, ao =>
        {
            if (ao is not null && !ao.IsUnload)
            {
                callBack?.Invoke(ao);
                return;
            }
            // A failed load is logged only while the cell is still in use; after disposal a
            // missing result is expected.
            if (!IsDisposed)
                Debugger.LogError("ChangeBody Load assetName aoe is empty and without IsDisposed this.IsDisposed: False");
            callBack?.Invoke(null);
        });
        return true;
    }

    /// <summary>
    /// An empty assetName takes the part off its node. The callback is invoked only with true,
    /// after a usable model has arrived; the other exits return without calling it.
    /// </summary>
    public void ChangeAvatar(string? assetName, int PartTag, AnimPlayer animPlayer, Action<bool> callback)
    {
        string dummy = GameUtil.getDummy(PartTag);
        if (string.IsNullOrEmpty(assetName))
        {
            DetachPart(dummy);
            return;
        }
        // A part already on the node is reused, so changing an avatar loads into the same cell and
        // needs no new attachment.
        if (GetPart(dummy) is not RenderUnit part)
        {
            part = (AttachPart(dummy, dummy, animPlayer) as RenderUnit)!;
            if (part is null)
            {
                Debugger.LogError(dummy + " dummy ChangeAvatar AttachPart display is empty: ");
                return;
            }
        }
        LoadTagged(part, PartTag, assetName, ao =>
        {
            if (ao is null || ao.IsUnload)
                return;
            if (ao.SceneObject.GetComponent<global::DummyPlaySound>() is null)
                ao.SceneObject.AddComponent<global::DummyPlaySound>();
            callback(true);
        });
    }

    /// <summary>
    /// Reports both outcomes, unlike ChangeAvatar: false when no part could be attached or the load
    /// failed, true otherwise.
    /// </summary>
    public void LoadFishModel(AnimPlayer animPlayer, Action<bool>? callback)
    {
        if (GetPart(FishNode) is not RenderUnit part)
        {
            part = (AttachPart(FishNode, FishNode, animPlayer) as RenderUnit)!;
            if (part is null)
            {
                callback?.Invoke(false);
                return;
            }
        }
        LoadTagged(part, FishTag, "/res/effect/ef_buff_fish.assetbundles", ao => callback?.Invoke(ao is not null && !ao.IsUnload));
    }

    public void RemoveFishModel()
    {
        if (GetPart(FishNode) is RenderUnit)
            DetachPart(FishNode);
    }

    public void MatHit(int time)
    {
        foreach (var entry in Renderers)
        {
            // The alive test must stay first, since the scene object is read from the renderer
            // right after it.
            if (!entry.Ren.IsAlive() || entry.Ren.SceneObject.GetComponent<MaterialManager>() is not { } manager)
                continue;
            manager.Onhit(StateMaterial.NORMAL, (unit, ren, t) =>
            {
                if (IsDisposed)
                    return;
                // The hit ends by restoring the material state. With a time of 0 this exit is
                // taken at t = 0, before the division below.
                if (t >= time)
                {
                    manager.resetHit(StateMaterial.NORMAL);
                    return;
                }
                // Strength of the flash: 1 at t = 0, falling to 0 as t reaches time.
                float a = (time - Math.Min(time, t)) / time;
                foreach (var m in ren.OwnMaterials)
                {
                    if (m is null)
                        continue;
                    if (m.HasProperty("_fresnel_color"))
                        m.SetColor("_fresnel_color", new Color(a, a, a, a));
                    if (m.HasProperty("_fresnel_area") && unit.OrgValue.Length > 0)
                    {
                        float w = unit.OrgValue[0];
                        // Blends from 2 at full strength back to the stored value w. With w = 5
                        // and a = 0.5 the result is 5 - 3 * 0.5 = 3.5.
                        m.SetFloat("_fresnel_area", w - (w - 2) * a);
                    }
                }
            });
        }
        // The list is a snapshot, so attaching or detaching a part during the walk cannot break
        // the enumeration.
        foreach (var part in Parts.Values.ToList())
            if (part is RenderUnit unitPart)
                unitPart.MatHit(time);
    }

    /// <summary>
    /// Fades _alpha from 1 towards 0 on this cell's own renderers; it does not descend into Parts
    /// as MatHit does.
    /// </summary>
    public void MatDissolve(int time)
    {
        foreach (var entry in Renderers)
        {
            if (!entry.Ren.IsAlive() || entry.Ren.SceneObject.GetComponent<MaterialManager>() is not { } manager)
                continue;
            manager.AddMatState(StateMaterial.DISSOLOVE, (_, ren, t) =>
            {
                if (t >= time)
                    return;
                float alpha = (time - Math.Min(time, t)) / time;
                foreach (var m in ren.OwnMaterials)
                    m?.SetFloat("_alpha", alpha);
            });
        }
    }

    public void AddMatState(StateMaterial state, int time)
    {
        if (state == StateMaterial.DISSOLOVE)
            MatDissolve(time);
    }
}
