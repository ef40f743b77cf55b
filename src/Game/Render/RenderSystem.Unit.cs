/*
 * Builds a unit from a body and its avatar parts. The many LoadGameUnit forms come down to two: a
 * single file, or a map from tag to avatar. The body loads first, OnBodyLoaded then starts the
 * parts under the body's id, and OnPartLoaded counts them until Finish hands over to Assemble or
 * Fail. One AvartarLoding object carries the state through these callbacks, while mAvatarTasks
 * keeps units with parts outstanding under the body's id so that Unload can cancel them.
 */
using System.Globalization;
using System.Numerics;
using DIZevuvi.Common.Plugins;
using Halvorin;
using Halvorin.Unity3D;
using Quellhaven.Engine;
using Quellhaven.Lua;

public sealed partial class RenderSystem
{
    /// <summary>
    /// Tags are the keys of the avatar map. The body is left out of the part count, and the mount
    /// is the part that takes over as the unit's root in Assemble.
    /// </summary>
    private const int BodyTag = 1;
    private const int FootTag = 3;
    private const int MountTag = 13;

    // ---- the map forms ----

    public int LoadGameUnit(IDictionary<int, string> avatars, Action<AssetGameObject>? callBack) => LoadGameUnit(ToMap(avatars), null, callBack, null);

    public int LoadGameUnit(IDictionary<int, string> avatars, TransformSet? t) => LoadGameUnit(ToMap(avatars), t, null, null);

    public int LoadGameUnit(IDictionary<int, string> avatars, TransformSet? t, Action<AssetGameObject>? callBack) => LoadGameUnit(ToMap(avatars), t, callBack, null);

    public int LoadGameUnit(IDictionary<int, string> avatars, TransformSet? t, Action<AssetGameObject>? callBack, Action? failCb) =>
        LoadGameUnit(ToMap(avatars), t, callBack, failCb);

    public int LoadGameUnit(LuaTable avatars, Action<AssetGameObject>? callBack) => LoadGameUnit(ToMap(avatars), null, callBack, null);

    public int LoadGameUnit(LuaTable avatars, TransformSet? t) => LoadGameUnit(ToMap(avatars), t, null, null);

    public int LoadGameUnit(LuaTable avatars, TransformSet? t, Action<AssetGameObject>? callBack) => LoadGameUnit(ToMap(avatars), t, callBack, null);

    public int LoadGameUnit(LuaTable avatars, TransformSet? t, Action<AssetGameObject>? callBack, Action? failCb) =>
        LoadGameUnit(ToMap(avatars), t, callBack, failCb);

    public int LoadGameUnit(HashMap<int, QHAvatarInfo> avatars, Action<AssetGameObject>? callBack) => LoadGameUnit(avatars, null, callBack, null);

    public int LoadGameUnit(HashMap<int, QHAvatarInfo> avatars, TransformSet? t) => LoadGameUnit(avatars, t, null, null);

    public int LoadGameUnit(HashMap<int, QHAvatarInfo> avatars, TransformSet? t, Action<AssetGameObject>? callBack) => LoadGameUnit(avatars, t, callBack, null);

    private static HashMap<int, QHAvatarInfo> ToMap(IDictionary<int, string> avatars)
    {
        var map = new HashMap<int, QHAvatarInfo>();
        foreach (var (tag, file) in avatars)
            map.Put(tag, new QHAvatarInfo { PartTag = (QHAvatarInfo.QHAvatar)tag, FileName = file });
        return map;
    }

    /// <summary>
    /// Takes over the table and disposes it even when a conversion throws. A value may be a nested
    /// table, whose PartTag counts instead of the key, or a plain file name, whose key is the tag.
    /// </summary>
    private static HashMap<int, QHAvatarInfo> ToMap(LuaTable table)
    {
        try
        {
            var map = new HashMap<int, QHAvatarInfo>();
            foreach (var (key, value) in table)
            {
                QHAvatarInfo info;
                if (value is LuaTable entry)
                {
                    info = new QHAvatarInfo
                    {
                        PartTag = (QHAvatarInfo.QHAvatar)Convert.ToInt32(entry["PartTag"], CultureInfo.InvariantCulture),
                        FileName = entry["FileName"]?.ToString(),
                    };
                    entry.Dispose();
                }
                else
                {
                    info = new QHAvatarInfo
                    {
                        PartTag = (QHAvatarInfo.QHAvatar)Convert.ToInt32(key, CultureInfo.InvariantCulture),
                        FileName = Convert.ToString(value, CultureInfo.InvariantCulture),
                    };
                }
                // A tag given twice is a caller error.
                map.Add((int)info.PartTag, info);
            }
            return map;
        }
        finally
        {
            table.Dispose();
        }
    }

    // ---- the single-file forms ----

    public int LoadGameUnit(string fileName, TransformSet? t) => LoadGameUnit(fileName, t, null, null);

    public int LoadGameUnit(string fileName, TransformSet? t, Action<AssetGameObject>? callBack) => LoadGameUnit(fileName, t, callBack, null);

    public int LoadGameUnit(string fileName, Action<AssetGameObject>? callBack) => LoadGameUnit(fileName, null, callBack, null);

    public int LoadGameUnit(string fileName, TransformSet? t, Action<AssetGameObject>? callBack, Action? failCb)
    {
        // Without a map LoadingCount stays 0, so OnBodyLoaded finishes as soon as the body is
        // there.
        var state = new AvartarLoding { SuccessCb = callBack, FailCb = failCb, Setting = t };
        int id = LoadGameObject(fileName, null, true, 0, state, OnBodyLoaded);
        // From here on callbacks run directly; until now Assemble and Fail put them off to the end
        // of the frame, so that the caller holds the id first.
        state.ActualImmediate = false;
        return id;
    }

    // ---- a unit from its avatar map ----

    public int LoadGameUnit(HashMap<int, QHAvatarInfo> avatars, TransformSet? t, Action<AssetGameObject>? callBack, Action? failCb)
    {
        var state = new AvartarLoding { Avatarmap = avatars, SuccessCb = callBack, FailCb = failCb, Setting = t };
        if (!avatars.TryGetValue(BodyTag, out var body))
        {
            Debugger.LogError("LoadGameUnit: the avatar map has no body avatar (tag 1)");
            // With no body this ends in Fail, and ActualImmediate is still true, so failCb runs at
            // the end of the frame, after the 0 was returned.
            Finish(state);
            state.ActualImmediate = false;
            return 0;
        }
        // Parts without the body: a map with tags 1, 3 and 13 waits for 2.
        state.LoadingCount = avatars.Count - 1;
        int id = LoadGameObject(GameUtil.getUnitAssetName(body.FileName), null, true, 0, state, OnBodyLoaded);
        // Cached files can finish the unit inside the call above. Registering it then would leave
        // an entry behind, as Finish has already run.
        if (!state.IsDone)
            mAvatarTasks.Put(id, state);
        state.ActualImmediate = false;
        return id;
    }

    private void OnBodyLoaded(AssetGameObject? ago, object? o)
    {
        var state = (AvartarLoding)o!;
        if (ago is not null)
            state.Body = ago;
        if (ago is null || state.LoadingCount == 0 || state.Avatarmap is null)
        {
            Finish(state);
            return;
        }
        // Walks a copy: cached parts call back inside this loop, and the last may run the caller's
        // callback, which could change the map.
        foreach (var (tag, info) in state.Avatarmap.ToList())
        {
            if (tag == BodyTag)
                continue;
            var part = new AvartarPartLoading { PartInfo = info, State = state };
            if (string.IsNullOrEmpty(info.FileName))
            {
                // An empty file name is recorded as a null part, so that the count is still
                // reached; IsSuccess doesn't hold it against the unit.
                OnPartLoaded(null, part);
                continue;
            }
            // The body's id as parent makes a part that arrives after the body's unloading be
            // dropped without a callback.
            LoadGameObject(GameUtil.getUnitAssetName(info.FileName), null, true, ago.ID, part, OnPartLoaded);
        }
    }

    private void OnPartLoaded(AssetGameObject? ago, object? o)
    {
        var part = (AvartarPartLoading)o!;
        var state = part.State;
        // Failed parts are stored as null and count as well. The key is PartTag, so the infos in a
        // map need different PartTags that match their keys; two alike would share one slot and
        // the count would not be reached.
        state.Part.Put((int)part.PartInfo.PartTag, ago);
        if (state.Part.Count == state.LoadingCount)
            Finish(state);
    }

    private void Finish(AvartarLoding state)
    {
        if (state.Body is { } body)
        {
            // The body was unloaded while parts were loading: the parts go too and neither
            // callback runs. The loop also reaches parts of a unit not yet in mAvatarTasks.
            if (!body.IsAlive() || body.IsUnload())
            {
                CancelUnit(body.ID);
                foreach (var part in state.Part.Values)
                    if (part is not null && part.IsAlive())
                        part.Unload();
                return;
            }
            // Must come before Assemble and Fail, which change the body's id. It also lets
            // IsLoadSuccess judge the instance itself when asked from the callback.
            mAvatarTasks.RemoveByKey(body.ID);
        }
        if (state.IsSuccess)
            Assemble(state);
        else
            Fail(state);
    }

    private void Assemble(AvartarLoding state)
    {
        foreach (var (tag, instance) in state.Part)
        {
            if (instance is null)
                continue;
            string nodeName = GameUtil.getDummy(tag);
            var piece = instance;
            if (tag == MountTag)
            {
                // Mounting turns the roles round: the mount becomes state.Body and the old body
                // becomes the piece to attach, so the node lookup below searches the mount.
                var rider = state.Body!;
                var mount = instance;
                piece = rider;
                // SetParent below keeps local values, so without this reset the rider would sit
                // off its node by whatever it had before.
                rider.Transform.LocalPosition = Vector3.Zero;
                rider.Transform.LocalRotation = Quaternion.Identity;
                rider.Transform.LocalScale = Vector3.One;
                state.Body = mount;
                mount.SceneObject.SetActive(true);
                // The unit's id names its root, which is now the mount.
                mount.SwapID(rider);
                // A foot part handled before the mount already hangs on the rider and moves to the
                // mount's foot node if there is one. One handled later is looked up on the mount
                // anyway.
                if (state.Part.Get(FootTag) is { } foot && foot.Transform.Parent is not null
                    && mount.FindNode(GameUtil.getDummy(FootTag)) is { } footNode)
                    foot.Transform.SetParent(footNode.Transform, false);
                state.Mounted = true;
            }
            var node = state.Body!.FindNode(nodeName);
            if (node is not null)
            {
                piece.SceneObject.SetActive(true);
                piece.Transform.SetParent(node.Transform, false);
            }
            else
            {
                // The piece stays hidden as it was loaded, and the unit still counts as a success.
                Debugger.LogWarning("not found attach node ： " + nodeName);
            }
        }
        var root = state.Body!;
        // Runs after the parts are attached, so that their renderers are covered with the root's.
        ResetMaterial(root);
        if (state.Setting is not null)
            SetTransform(root, state.Setting);
        else
            root.SceneObject.SetActive(false);
        // A state named in the settings was already played by SetTransform; a mounted unit without
        // one gets its idle here.
        if (state.Mounted && string.IsNullOrEmpty(state.Setting?.AnimatorState))
            root.Play("m_idle01");
        if (state.SuccessCb is { } cb)
        {
            if (state.ActualImmediate)
                UnityHelper.WaitForEndOfFrame(() => cb(root));
            else
                cb(root);
        }
    }

    private void Fail(AvartarLoding state)
    {
        if (state.Body is { } body)
        {
            // The body gets a fresh id before it goes, so the id the caller holds no longer names
            // it.
            body.SetNewID();
            Unload(body.ID);
        }
        // Parts that did load would otherwise stay hidden where they were made.
        foreach (var part in state.Part.Values)
            if (part is not null && part.IsAlive() && !part.IsUnload())
                part.Unload();
        if (state.FailCb is { } cb)
        {
            if (state.ActualImmediate)
                UnityHelper.WaitForEndOfFrame(cb);
            else
                cb();
        }
    }
}
