/*
 * Loads assets and hands out the ids by which they are shown, queried and unloaded. The private
 * LoadGameObject is the shared path: it takes an instance from the cache or starts a loader,
 * applies the settings and calls back, with null for a failure. Scene objects, effects, units and
 * parts are built on it with callbacks of their own. An id belongs to a loader first and to the
 * instance afterwards, so queries and Unload look at both, and at mAvatarTasks for units still
 * being put together.
 */
using System.Numerics;
using DIZevuvi.Common.Plugins;
using Halvorin;
using LaunchEffect = Halvorin.GameData.Zone.LaunchEffect;
using Halvorin.Unity3D;
using Quellhaven.Engine;

/// <summary>
/// Puts asset instances on screen outside the zone display: scene objects, effects, units made of a body
/// and avatar parts (a mount among them) and parts on loaded objects. Every load answers at once with an
/// id by which the caller asks after it, shows, hides and unloads it; 0 means nothing.
/// </summary>
public sealed partial class RenderSystem
{
    public static RenderSystem Instance { get; } = new();

    /// <summary>
    /// Units whose parts are still outstanding, by the id of the body. Finish and CancelUnit take
    /// entries out.
    /// </summary>
    private readonly HashMap<int, AvartarLoding> mAvatarTasks = new();

    /// <summary>The state of one unit load.</summary>
    public sealed class AvartarLoding
    {
        /// <summary>
        /// Null for a unit loaded from a single file.
        /// </summary>
        public HashMap<int, QHAvatarInfo>? Avatarmap;
        /// <summary>
        /// Number of parts to wait for, the body not counted.
        /// </summary>
        public int LoadingCount;
        /// <summary>
        /// The unit's root: the loaded body at first, the mount once Assemble has mounted it.
        /// </summary>
        public AssetGameObject? Body;
        /// <summary>
        /// Parts answered so far, by tag; a null value is a part that failed or had no file name.
        /// </summary>
        public readonly HashMap<int, AssetGameObject?> Part = new();
        public Action<AssetGameObject>? SuccessCb;
        public Action? FailCb;
        public TransformSet? Setting;
        /// <summary>
        /// True while the LoadGameUnit call is still running; the final callback is then put off to
        /// the end of the frame.
        /// </summary>
        public bool ActualImmediate = true;
        public bool Mounted;

        /// <summary>
        /// Looks at parts alone: a unit without parts is done from the start, 0 == 0, even before
        /// its body arrives. IsSuccess therefore tests Body as well.
        /// </summary>
        public bool IsDone => LoadingCount == Part.Count;

        public bool IsSuccess
        {
            get
            {
                if (Body is null || !IsDone)
                    return false;
                if (LoadingCount < 1)
                    return true;
                foreach (var (tag, part) in Part)
                {
                    // A null part fails the unit only if a file was asked for. With tag 3 given an
                    // empty name and tag 13 loaded, the unit succeeds.
                    bool fileEmpty = string.IsNullOrEmpty(Avatarmap?.Get(tag)?.FileName);
                    if (tag != 1 && part is null && !fileEmpty)
                        return false;
                }
                return true;
            }
        }
    }

    /// <summary>One part load of a unit.</summary>
    public sealed class AvartarPartLoading
    {
        public required QHAvatarInfo PartInfo;
        public required AvartarLoding State;
    }

    public int PendingUnitLoads => mAvatarTasks.Count;

    // ---- the private load ----

    private int LoadGameObject(string fileName, TransformSet? t, bool allowImmediate, int parentID, object? state, Action<AssetGameObject?, object?>? cb)
    {
        // A cached instance needs no loader. With allowImmediate the callback runs before this
        // method returns; otherwise it waits for the end of the frame.
        if (AssetGameObject.FromCache(fileName) is { } cached)
        {
            // Read before calling back: a unit finished inside the callback may swap this id to its mount
            // or give the body a fresh one on failure, and the caller must get the id the unit keeps.
            int id = cached.ID;
            ApplySettings(cached, t);
            if (cb is not null)
            {
                if (allowImmediate)
                    cb(cached, state);
                else
                    UnityHelper.WaitForEndOfFrame(() => cb(cached, state));
            }
            return id;
        }
        // Stays null while Load is running, by which the callback can tell that the load ended
        // inside the call.
        AssetLoader? started = null;
        var loader = AssetLoader.Load(fileName, (Action<AssetLoader>)(l =>
        {
            // The parent went away during the load, so no instance is made and cb isn't called;
            // the bundle's references are checked instead.
            if (parentID != 0 && IsUnload(parentID))
            {
                KWUnityAssetBundleManager.GetInstance()?.CheckAssetRef(l.BundleName);
                return;
            }
            var ago = AssetGameObject.Create(l);
            if (ago is not null)
                ApplySettings(ago, t);
            if (cb is null)
                return;
            // A load that ended while it was being started is handed over later for callers that ask so.
            if (allowImmediate && (l.ActualImmediate || started is null))
                UnityHelper.WaitForEndOfFrame(() => cb(ago, state));
            else
                cb(ago, state);
        }));
        started = loader;
        return loader.ID;
    }

    private void ApplySettings(AssetGameObject ago, TransformSet? t)
    {
        // Without settings the instance stays hidden until its user shows it, as Assemble does
        // with parts.
        if (t is not null)
            SetTransform(ago, t);
        else
            ago.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Splits the single callback in two: a null instance goes to failedCb, another to successCb.
    /// </summary>
    private int LoadGameObject(string fileName, TransformSet? t, bool allowImmediate, int parentID, Action<AssetGameObject>? successCb, Action? failedCb) =>
        LoadGameObject(fileName, t, allowImmediate, parentID, null, (ago, _) =>
        {
            if (ago is not null)
                successCb?.Invoke(ago);
            else
                failedCb?.Invoke();
        });

    // ---- scene objects ----

    public int LoadGameObject(string fileName, TransformSet? t) => LoadGameObject(fileName, t, false, 0, null, null);

    public int LoadGameObject(string fileName, TransformSet? t, Action<AssetGameObject>? successCb) => LoadGameObject(fileName, t, false, 0, successCb, null);

    public int LoadGameObject(string fileName, Action<AssetGameObject>? successCb) => LoadGameObject(fileName, null, false, 0, successCb, null);

    public int LoadGameObject(string fileName, Action<AssetGameObject>? successCb, Action? failedCb) => LoadGameObject(fileName, null, false, 0, successCb, failedCb);

    public int LoadGameObject(string fileName, TransformSet? t, Action<AssetGameObject>? successCb, Action? failedCb) =>
        LoadGameObject(fileName, t, false, 0, successCb, failedCb);

    // ---- effects ----

    public int PlayEffect(string fileName, TransformSet info) => PlayEffect(fileName, info, 0, null);

    public int PlayEffect(string fileName, TransformSet info, float duration) => PlayEffect(fileName, info, duration, null);

    public int PlayEffect(string fileName, TransformSet info, float duration, Action<int>? finishcb)
    {
        // An effect on layer 5 without a parent goes under the pick layer. This writes to the
        // caller's info object, which keeps that parent when used again.
        if (info.Parent is null && info.Layer == 5)
            info.Parent = KWUISystem.Instance?.GetPickLayer()?.Transform;
        return LoadGameObject(fileName, info, true, 0, null, (ago, _) =>
        {
            if (ago is null)
                return;
            ago.SetAsEffect(duration);
            // Tied to unloading, so finishcb doesn't run for an effect that failed to load.
            if (finishcb is not null)
                ago.OnBeforeUnload += (obj, _) => finishcb(obj.ID);
        });
    }

    /// <summary>Plays a game-data effect on a loaded instance; shown once it is placed.</summary>
    public int PlayEffect(LaunchEffect effect, AssetGameObject owner)
    {
        return LoadGameObject(effect.Name ?? "", null, false, 0, null, (ago, _) =>
        {
            if (ago is null)
                return;
            // The load takes time, and the owner may have been unloaded meanwhile; the effect then
            // has nowhere to go.
            if (!owner.IsAlive() || owner.IsUnload())
            {
                ago.Unload();
                return;
            }
            var tr = ago.Transform;
            if (effect.BindBody)
            {
                Transform parent = owner.Transform;
                if (!string.IsNullOrEmpty(effect.BindPartName))
                {
                    var node = owner.FindNode(effect.BindPartName);
                    if (node is null)
                    {
                        ago.Unload();
                        Debugger.LogWarning("not found bindpart");
                        return;
                    }
                    parent = node.Transform;
                }
                // Zeroing the local position puts the effect right on the node; its scale and
                // rotation are set below for both cases.
                tr.SetParent(parent, true);
                tr.LocalPosition = Vector3.Zero;
            }
            else
            {
                tr.Position = owner.Transform.Position;
            }
            // A value within 0.01 of zero means no scaling: 0 gives 1, while 2.5 stays 2.5.
            float s = Math.Abs(effect.ScaleToBodySize) > 0.01f ? effect.ScaleToBodySize : 1;
            tr.LocalScale = new Vector3(s, s, s);
            // Sets the world rotation, so a bound effect starts unturned whichever way its owner
            // faces.
            tr.Rotation = Quaternion.Identity;
            // Milliseconds to seconds: 1500 becomes 1.5.
            ago.SetAsEffect(effect.EffectTimeMS / 1000f);
            // Loaded without settings, it waits hidden; placed, it is shown.
            ago.SceneObject.SetActive(true);
        });
    }

    public void SetEffectVisible(int id, bool visible)
    {
        if (AssetGameObject.GetAssetObject(id) is { } ago && ago.IsAlive())
            ago.SceneObject.SetActive(visible);
    }

    /// <summary>
    /// A running load is not finished. An id without a living instance is, and so is an effect that
    /// is hidden, be it itself or through a parent.
    /// </summary>
    public bool IsFinishPlayEffect(int id)
    {
        if (AssetLoader.GetLoader(id) is { IsDone: false })
            return false;
        var ago = AssetGameObject.GetAssetObject(id);
        return ago is null || !ago.IsAlive() || !ago.SceneObject.ActiveInHierarchy;
    }

    // ---- queries and unloading ----

    public bool IsLoadSuccess(int id)
    {
        // The body may be there long before its parts, so a pending unit is judged by its task and
        // not by the body's instance.
        if (mAvatarTasks.TryGetValue(id, out var task))
            return task.IsSuccess;
        var ago = AssetGameObject.GetAssetObject(id);
        return ago is not null && ago.IsAlive() && !ago.IsUnload();
    }

    /// <summary>
    /// True for an id that has no instance, which includes one still loading.
    /// </summary>
    public bool IsUnload(int id)
    {
        var ago = AssetGameObject.GetAssetObject(id);
        return ago is null || !ago.IsAlive() || ago.IsUnload();
    }

    public AssetGameObject? GetAssetGameObject(int id) => AssetGameObject.GetAssetObject(id);

    public void Unload(int id)
    {
        if (id == 0)
            return;
        // Comes first so that parts already loaded go with the unit; those still loading are
        // dropped on arrival, when their parent is found unloaded.
        CancelUnit(id);
        if (AssetLoader.GetLoader(id) is { IsDone: false } loader)
        {
            // There is no instance yet, so the load itself is given up.
            loader.Discard();
            return;
        }
        if (AssetGameObject.GetAssetObject(id) is { } ago && ago.IsAlive())
            ago.Unload();
    }

    public void Unload(SceneObject? obj)
    {
        if (obj.IsAlive() && obj!.GetComponent<AssetGameObject>() is { } ago)
        {
            ago.Unload();
            CancelUnit(ago.ID);
            return;
        }
        // An object that is no asset instance has no id or bundle to look after and is simply
        // destroyed.
        UnityHelper.Destroy(obj, 0);
    }

    /// <summary>
    /// Unloads the parts that have arrived and forgets the unit; the body is left to the caller. An
    /// id without a pending unit does nothing.
    /// </summary>
    private void CancelUnit(int id)
    {
        var task = mAvatarTasks.RemoveByKey(id);
        if (task is null)
            return;
        foreach (var part in task.Part.Values)
            if (part is not null && part.IsAlive())
                part.Unload();
    }

    // ---- settings ----

    public void SetTransform(AssetGameObject aoe, TransformSet info)
    {
        if (!aoe.IsAlive() || aoe.IsUnload())
            return;
        var go = aoe.SceneObject;
        var tr = aoe.Transform;
        if (!string.IsNullOrEmpty(info.Name))
            go.Name = info.Name;
        aoe.DisableToUnload = info.DisableToUnload;
        // A destroyed parent is treated as none. Parenting comes before the local values below,
        // which are meant relative to the new parent.
        tr.SetParent(info.Parent.IsAlive() ? info.Parent : null, false);
        go.SetActive(info.Visible);
        tr.LocalPosition = info.Pos;
        tr.LocalScale = info.Scale * info.FScale;
        // An instance from the cache may still carry an earlier rotation, so it is cleared when
        // the settings give none.
        if (!info.HasDeg && !info.HasQuaternion)
            tr.LocalRotation = Quaternion.Identity;
        if (info.Layer > 0)
        {
            SetLayer(aoe, info.Layer, info.LayerOrder);
            if (info.Layer == 5)
            {
                var p = tr.LocalPosition;
                // On layer 5 a depth of about 0 is replaced by -200; a depth given on purpose,
                // such as -50, stays.
                if (Math.Abs(p.Z) < 0.0001f)
                    tr.LocalPosition = new Vector3(p.X, p.Y, -200);
                if (info.Clip is not null)
                {
                    var clip = go.AddComponent<EffectClip>();
                    clip.m_rectTrans = info.Clip;
                    // The instance may go back to the cache, so the clip is taken off before
                    // unloading; left on, it would still be there at the next use.
                    aoe.OnBeforeUnload += (_, toCache) =>
                    {
                        if (clip.IsAlive())
                            EngineObject.Destroy(clip);
                    };
                }
            }
        }
        else if (go.Layer != 0)
        {
            // Brings an instance last used on another layer back to layer 0.
            SetLayer(aoe, 0, 0);
        }
        if (info.HasQuaternion)
            tr.LocalRotation = info.Rotation;
        // Applied after the quaternion, so the angles win when both are given.
        if (info.HasDeg)
            tr.LocalEulerAngles = info.Deg;
        if (info.HasVectormove)
        {
            foreach (var move in go.GetComponentsInChildren<Vector3Move>(false))
            {
                if (!move.Enabled)
                    continue;
                // Only the first enabled mover gets the values, cut to whole numbers: 3.9 becomes
                // 3.
                move.setRect((int)info.Vectormove.X, (int)info.Vectormove.Y);
                break;
            }
        }
        if (!string.IsNullOrEmpty(info.AnimatorState))
            aoe.Play(info.AnimatorState);
    }

    public void SetLayer(AssetGameObject aoe, int layer, int layerOrder)
    {
        // InvalidLayerOrder marks that no order was given, so just the layer is set.
        if (layerOrder == TransformSet.InvalidLayerOrder)
            UILayerMgr.SetLayer(aoe.SceneObject, layer);
        else
            UILayerMgr.SetLayerOrder(aoe.SceneObject, layerOrder, false, layer);
    }

    public static void ResetMaterial(AssetGameObject ao)
    {
        // Passing true takes in inactive children, so parts that are hidden at the moment are
        // handled too.
        foreach (var ren in ao.SceneObject.GetComponentsInChildren<Renderer>(true))
            MaterialManager.SaveOrReset(ren);
    }
}
