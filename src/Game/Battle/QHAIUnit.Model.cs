/*
 * Loads a unit's model from its avatar list and prepares the loaded nodes. The body comes first,
 * because the other parts are requested only from its callback; a unit without a body file is left
 * to the base loading. Loading ends in callbacks, so they check for disposal before touching the
 * view.
 */
using DIZevuvi.Common.Plugins;
using Halvorin;
using Halvorin.Unity3D;
using Quellhaven.Engine;

public partial class QHAIUnit
{
    protected const int AvatarBody = (int)QHAvatarInfo.QHAvatar.Avatar_Body;
    protected const int AvatarFootBuff = (int)QHAvatarInfo.QHAvatar.Foot_Buff;
    protected const int AvatarRide = (int)QHAvatarInfo.QHAvatar.Ride_Avatar01;

    public bool DynamicBoneEnable
    {
        // Answers for the first bone only, while the setter switches them all. Before the model
        // has loaded it reads false and setting it does nothing.
        get => mDynamicBonelist is { Length: > 0 } list && list[0].Enabled;
        set
        {
            if (mDynamicBonelist is null)
                return;
            foreach (var bone in mDynamicBonelist)
                bone.Enabled = value;
        }
    }

    protected override void OnLoadModel()
    {
        var map = GameUtil.ToAvatarMap((Info?.Properties as QHUnitProperties)?.ServerData?.AvatarList);
        var bodyFile = map?.Get(AvatarBody)?.FileName;
        if (map is null || string.IsNullOrEmpty(bodyFile) || DisplayCell is not RenderUnit render)
        {
            base.OnLoadModel();
            return;
        }
        render.ChangeBody(bodyFile, asset =>
        {
            if (asset is null)
            {
                Debugger.LogWarning(bodyFile + "__QHAIUnit OnLoadModel ChangeBody this.IsDisposed:" + (IsDisposed ? "True" : "False"));
                return;
            }
            if (IsDisposed)
                return;
            // The body is set up before the action is forced to restart, so the current animation
            // plays on the new model.
            OnLoadModelFinish(asset);
            ChangeAction(CurrentState, true);
            foreach (var (tag, info) in map)
            {
                // The body is already in place, and the ride part is not loaded here.
                if (tag is AvatarBody or AvatarRide || string.IsNullOrEmpty(info.FileName))
                    continue;
                render.ChangeAvatar(info.FileName, tag, animPlayer, ok =>
                {
                    // The foot effect needs neither the layer change nor a restart of the action.
                    if (!ok || IsDisposed || tag == AvatarFootBuff)
                        return;
                    InitShadowCaster(DisplayCell?.ObjectRoot.Transform, false);
                    ChangeAction(CurrentState, true);
                });
            }
        });
    }

    protected override void OnLoadModelFinish(AssetObject? asset)
    {
        if (asset is null || !asset.IsAlive() || asset.IsUnload)
            return;
        base.OnLoadModelFinish(asset);
        var node = asset.SceneObject;
        InitShadowCaster(node.Transform, GetShadowCaster());
        mDynamicBonelist = node.GetComponentsInChildren<DynamicBone>(true);
        // The bones start switched off until something enables them.
        DynamicBoneEnable = false;
        if (node.GetComponent<DummyPlaySound>() is null)
            node.AddComponent<DummyPlaySound>();
        // From here on RunPositionChange can deliver callbacks that were waiting for a head node.
        mHeadTransform = GetDummyNode("Head_Name")?.Transform;
        if (bindBehaviour.IsAlive())
        {
            // Init comes before the first ShowHpBar, as CheckShowHPBanner also requires.
            bindBehaviour!.Init();
            bindBehaviour.ShowHpBar(IsShowHPBar());
        }
    }

    /// <summary>Moves the node and the nodes below it from the unit layer to the shadow-casting one.</summary>
    public virtual void InitShadowCaster(Transform? node, bool toSelfLayer)
    {
        if (!node.IsAlive())
            return;
        // Inactive nodes are included. Nodes on other layers keep theirs, so running this again
        // after each loaded part only affects what is still on the unit layer.
        foreach (var t in node!.SceneObject.GetComponentsInChildren<Transform>(true))
            if (t.SceneObject.Layer == 16)
                t.SceneObject.Layer = 13;
    }
}
