/*
 * Creates a record for a model, starts its load and returns the record at once, before anything is
 * visible. When the load ends, the callback looks the key up in mModels: if it is still there the
 * model is placed, layered and reported, otherwise it is unloaded. ReleaseModel is therefore both
 * the clean-up and the way to cancel a load. Avatars go through LoadAvatar, which loads the body
 * first, then the parts through AddAvatarPart, and shows the result only when the last part has
 * answered.
 */
using System.Globalization;
using System.Numerics;
using DIZevuvi.Common.Plugins;
using Halvorin.Unity3D;
using Halvorin.Unity3D.Battle;
using Halvorin.Unity3D.UGUI;
using Quellhaven.Engine;
using Quellhaven.Lua;

/// <summary>
/// Shows 3D models inside screens: a single model file or an avatar assembled from a body and parts, loaded
/// asynchronously, placed under a display node with the sorting order of its menu, and kept under a unique key
/// until released.
/// </summary>
public static class UI3DModelAdapter
{
    /// <summary>One shown model.</summary>
    public sealed class UIModelInfo
    {
        readonly List<DynamicBone> mDynamicBonelist = [];

        public string Key { get; set; } = "";

        public DisplayCell? DC { get; set; }

        public Transform? RootTrans { get; set; }

        public AnimPlayer? Anime { get; set; }

        /// <summary>
        /// Read only when loading has finished, so it must be set before then, through the returned
        /// record or SetLoadCallback.
        /// </summary>
        public Action<UIModelInfo>? Callback { get; set; }

        public bool DynamicBoneEnable
        {
            // Judges by the first bone alone, while the setter writes to every live bone; no
            // bones, or a destroyed first one, reads as false.
            get => mDynamicBonelist.Count > 0 && mDynamicBonelist[0].IsAlive() && mDynamicBonelist[0].Enabled;
            set
            {
                foreach (var bone in mDynamicBonelist)
                {
                    if (bone.IsAlive())
                        bone.Enabled = value;
                }
            }
        }

        /// <summary>
        /// Collects the bones found under the root at this moment, inactive ones included, so it
        /// has to run after the model has loaded and again if parts change.
        /// </summary>
        public void InitDynamicBone()
        {
            mDynamicBonelist.Clear();
            if (RootTrans.IsAlive())
                mDynamicBonelist.AddRange(RootTrans.SceneObject.GetComponentsInChildren<DynamicBone>(true));
        }
    }

    const int BodyTag = (int)QHAvatarInfo.QHAvatar.Avatar_Body;
    const int ModelLayer = 5;

    static readonly Dictionary<string, UIModelInfo> mModels = [];
    /// <summary>
    /// Shared by all names and only ever raised, which keeps keys distinct when the same file is
    /// shown twice.
    /// </summary>
    static int mModelSerial;

    /// <summary>The registered models by key.</summary>
    public static Dictionary<string, UIModelInfo> Models => mModels;

    public static bool IsModelExist(string? key) => key is not null && mModels.ContainsKey(key);

    public static void SetLoadCallback(string key, Action<UIModelInfo>? callback)
    {
        if (mModels.TryGetValue(key, out var info))
            info.Callback = callback;
    }

    /// <summary>
    /// Registers the record under name and serial: a first call with "Avatar" gives "Avatar_0", and
    /// a next one with "hero" gives "hero_1". RootTrans is the holder above the display cell, so
    /// moving it moves the model.
    /// </summary>
    public static UIModelInfo CreateUIModelInfo(string name, DisplayCell dc, AnimPlayer anime)
    {
        ArgumentNullException.ThrowIfNull(dc);
        var key = name + "_" + mModelSerial.ToString(CultureInfo.InvariantCulture);
        mModelSerial++;
        dc.ObjectRoot.Name = key;
        var info = new UIModelInfo { Key = key, DC = dc, RootTrans = dc.ObjectRoot.Transform.Parent, Anime = anime };
        mModels[key] = info;
        return info;
    }

    public static UIModelInfo AddSingleModel(DisplayNode parent, Vector2 pos, float scale, int layerOrder, string fileName)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var holder = new SceneObject(fileName);
        var anime = new AnimPlayer();
        var dc = BattleFactory.Instance?.CreateDisplayCell(holder.Transform, "DisplayCell") ?? new DisplayCell(holder.Transform, "DisplayCell");
        var info = CreateUIModelInfo(fileName, dc, anime);
        anime.AddAnimator(dc);
        dc.LoadModel(fileName, AssetLoader.GetAssetNameFromBundleName(fileName), ao =>
        {
            // A failed load leaves the record registered and does not run Callback; the caller
            // still has to release the key.
            if (ao is null)
                return;
            ao.DontMoveToCache = true;
            // The key was released while the file was loading, so the holder is gone and the new
            // asset is unloaded instead of shown.
            if (!IsModelExist(info.Key))
            {
                ao.Unload();
                return;
            }
            Place(info, parent, pos, scale);
            anime.Play("n_idle", 0, 0);
            SetModelLayer(info.Key, parent, holder, layerOrder);
            info.InitDynamicBone();
            info.Callback?.Invoke(info);
        });
        return info;
    }

    static void Place(UIModelInfo info, DisplayNode parent, Vector2 pos, float scale)
    {
        if (!info.RootTrans.IsAlive())
            return;
        var t = info.RootTrans;
        t.SetParent(parent.UnityObject.Transform, false);
        // Screen positions grow downward and scene positions upward, hence the sign: (30, 40)
        // becomes (30, -40, -200). The half turn about Y below reverses the way the model faces.
        t.LocalPosition = new Vector3(pos.X, -pos.Y, -200);
        t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        t.LocalScale = new Vector3(scale);
    }

    /// <summary>
    /// Turns the script table into a dictionary by part tag before anything is created, so bad
    /// input throws and leaves no record behind. The table's own keys are ignored; a missing
    /// PartTag counts as 0 and a FileName that is not a string as no file.
    /// </summary>
    public static UIModelInfo AddAvatar(DisplayNode parent, Vector2 pos, float scale, int layerOrder, LuaTable avatar, int filter)
    {
        ArgumentNullException.ThrowIfNull(avatar);
        var map = new Dictionary<int, QHAvatarInfo>();
        foreach (var (_, value) in avatar)
        {
            if (value is not LuaTable part)
                throw new ArgumentException("an avatar part must be a table", nameof(avatar));
            int tag = Convert.ToInt32(part["PartTag"] ?? 0, CultureInfo.InvariantCulture);
            var info = new QHAvatarInfo { PartTag = (QHAvatarInfo.QHAvatar)tag, FileName = part["FileName"] as string };
            if (!map.TryAdd(tag, info))
                throw new ArgumentException("the avatar names part " + tag + " twice", nameof(avatar));
        }
        return AddAvatar(parent, pos, scale, layerOrder, map, filter);
    }

    public static UIModelInfo AddAvatar(DisplayNode parent, Vector2 pos, float scale, int layerOrder, Dictionary<int, QHAvatarInfo> avatar, int filter)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return LoadAvatar(avatar, filter, info =>
        {
            // Null means the avatar could not be completed. The key is checked again because the
            // record may have been released in the meantime.
            if (info is null || !IsModelExist(info.Key))
                return;
            Place(info, parent, pos, scale);
            SetModelLayer(info.Key, parent, info.RootTrans!.SceneObject, layerOrder);
            info.InitDynamicBone();
            info.Callback?.Invoke(info);
        });
    }

    /// <summary>
    /// Reports through cb: the record on success, null on failure. Without a body, cb runs before
    /// this method returns. The dictionary must stay unchanged until cb has run, because its count
    /// decides when loading is complete.
    /// </summary>
    public static UIModelInfo LoadAvatar(Dictionary<int, QHAvatarInfo>? avatar, int filter, Action<UIModelInfo?>? cb)
    {
        avatar ??= [];
        var holder = new SceneObject("");
        var anime = new AnimPlayer();
        var unit = new RenderUnit(holder.Transform, "RenderUnit");
        var info = CreateUIModelInfo("Avatar", unit, anime);
        anime.AddAnimator(unit);
        // Without a body there is nothing to show; the caller still hears, so it can release the record.
        if (!avatar.TryGetValue(BodyTag, out var body) || string.IsNullOrEmpty(body.FileName))
        {
            cb?.Invoke(null);
            return info;
        }
        var bundle = GameUtil.getUnitAssetName(body.FileName);
        unit.LoadModel(bundle, AssetLoader.GetAssetNameFromBundleName(bundle), ao =>
        {
            if (ao is null)
            {
                cb?.Invoke(null);
                return;
            }
            ao.DontMoveToCache = true;
            if (!IsModelExist(info.Key))
            {
                ao.Unload();
                cb?.Invoke(null);
                return;
            }
            var shown = ao.SceneObject;
            // The body stays hidden while its parts load, so that no half-dressed avatar appears.
            shown.SetActive(false);
            anime.Play("n_idle", 0, 0);
            int finished = 0;
            bool allOk = true;
            void Finish()
            {
                // Finished entries include the body and filtered parts. With a body, one filtered
                // part and one loaded part the count must reach 3, and only the last answer
                // passes. Parts may answer at once or later, in any order.
                if (finished != avatar.Count)
                    return;
                if (allOk && IsModelExist(info.Key))
                {
                    if (shown.IsAlive())
                        shown.SetActive(true);
                    cb?.Invoke(info);
                    return;
                }
                // One failed part discards the whole avatar. If the key was already released this
                // call does nothing.
                ReleaseModel(info.Key);
                cb?.Invoke(null);
            }
            foreach (var (tag, part) in avatar.ToArray())
            {
                // The body is already loaded, and a set filter bit skips a part: tag 3 is skipped
                // when filter contains 1 << 3 = 8. Only the low five bits of the tag count, so tag
                // 35 shares that bit.
                if (tag == BodyTag || (filter & (1 << (tag & 31))) != 0)
                {
                    finished++;
                    Finish();
                    continue;
                }
                AddAvatarPart(info.Key, unit, anime, part.FileName, tag, ok =>
                {
                    finished++;
                    allOk &= ok;
                    Finish();
                });
            }
        });
        return info;
    }

    public static void AddAvatarPart(string key, RenderUnit parent, AnimPlayer anime, string? assetName, int partTag, Action<bool>? cb)
    {
        ArgumentNullException.ThrowIfNull(parent);
        // A part without a file is an empty slot, not an error; it answers true so that the avatar
        // can still complete.
        if (string.IsNullOrEmpty(assetName))
        {
            cb?.Invoke(true);
            return;
        }
        var bundle = GameUtil.getUnitAssetName(assetName);
        var node = GameUtil.getDummy(partTag);
        if (parent.AttachPart(node, node, anime) is not RenderUnit part)
        {
            cb?.Invoke(false);
            return;
        }
        anime.AddAnimator(part);
        part.LoadModel(bundle, AssetLoader.GetAssetNameFromBundleName(bundle), ao =>
        {
            // If the model was released during the load, the asset is unloaded and the answer is
            // false, but cb still runs so that the caller's count comes out right.
            bool registered = IsModelExist(key);
            if (ao is not null)
            {
                ao.DontMoveToCache = true;
                if (!registered)
                    ao.Unload();
            }
            cb?.Invoke(ao is not null && registered);
        });
    }

    public static void SetModelLayer(string key, DisplayNode parent, SceneObject obj, int layerOrder)
    {
        ArgumentNullException.ThrowIfNull(parent);
        // The search starts above parent, so parent itself is not tested. The nearest menu found
        // sets the layer and layerOrder is ignored; without one, layerOrder goes to the renderers
        // directly.
        for (var node = parent.Parent; node is not null; node = node.Parent)
        {
            if (node is MenuBase menu)
            {
                menu.Set3DModelLayer(key, obj);
                return;
            }
        }
        UILayerMgr.SetLayerOrder(obj, layerOrder, false, ModelLayer);
    }

    public static void ReleaseModel(string? key)
    {
        // Removing the key first makes loads still under way see the model as released; a second
        // call with the same key returns here.
        if (key is null || !mModels.Remove(key, out var info))
            return;
        if (info.DC is { } dc)
        {
            // The cell is detached from the holder before it is disposed, so a child still counted
            // below was left by something else; it is logged and destroyed with the holder.
            if (dc.ObjectRoot.IsAlive())
                dc.ObjectRoot.Transform.SetParent(null, false);
            dc.Dispose();
        }
        if (info.RootTrans.IsAlive())
        {
            if (info.RootTrans.ChildCount > 0)
                Debugger.LogError("[!!!] " + key + " [child count] " + info.RootTrans.ChildCount.ToString(CultureInfo.InvariantCulture));
            UnityHelper.Destroy(info.RootTrans.SceneObject, 0);
        }
        info.Callback = null;
    }
}
