using System.Numerics;
using DIZevuvi.Common.Plugins;
using Halvorin;
using Halvorin.Unity3D;
using Halvorin.Unity3D.Battle;
using Quellhaven.Engine;
using Halvorin.Unity3D.Utils;

/// <summary>One asset a drama unit shows: the bundle wanted, the latest load and the instance held.</summary>
public sealed class AssetComp
{
    private AssetGameObject? mAsset;
    private int mLoadID;
    private string? mAssetBundleName;

    public AssetComp(string? bundleName) => AssetBundleName = bundleName;

    public bool IsDirty { get; private set; }

    public int PreviousLoadID { get; private set; }

    public AssetGameObject? Asset
    {
        get => mAsset;
        set
        {
            mAsset = value;
            PreviousLoadID = 0;
        }
    }

    public int LoadID
    {
        get => mLoadID;
        set
        {
            if (mLoadID != 0 && value != PreviousLoadID)
                PreviousLoadID = mLoadID;
            mLoadID = value;
            IsDirty = false;
        }
    }

    public string? AssetBundleName
    {
        get => mAssetBundleName;
        set
        {
            if (value == mAssetBundleName)
                return;
            if (value is not null || mLoadID != 0)
                IsDirty = true;
            mAssetBundleName = value;
        }
    }

    internal void MarkDirty() => IsDirty = true;

    public bool IsEmpty => mLoadID == 0 && mAssetBundleName is null;

    public bool IsLoadOK => mAsset.IsAlive() && !mAsset!.IsUnload() && !IsDirty;
}

/// <summary>The avatar parts of a drama unit by part tag.</summary>
public sealed class AvatarComp
{
    public HashMap<QHAvatarInfo.QHAvatar, AssetComp> Avatars { get; } = new();

    public void SetAvatar(QHAvatarInfo.QHAvatar part, string? abName)
    {
        if (Avatars.TryGetValue(part, out var entry))
            entry.AssetBundleName = abName;
        else if (!string.IsNullOrEmpty(abName))
            Avatars.Add(part, new AssetComp(abName));
    }

    public AssetComp? GetAvatar(QHAvatarInfo.QHAvatar part) => Avatars.Get(part);

    public bool ContainsPart(QHAvatarInfo.QHAvatar part) =>
        Avatars.TryGetValue(part, out var e) && (e.LoadID != 0 || e.AssetBundleName is not null);

    public bool IsLoadOK => Avatars.Values.All(a => a.IsLoadOK);

    public bool IsDirty => Avatars.Values.Any(a => a.IsDirty);

    public bool IsBodyDirty => Avatars.TryGetValue(QHAvatarInfo.QHAvatar.Avatar_Body, out var b) && b.IsDirty;
}

/// <summary>An animation a drama unit is asked to play.</summary>
public sealed class AnimationComp
{
    public string? Name;
}

/// <summary>A drama unit's place on the zone plane.</summary>
public sealed class ZoneComp
{
    public Vector2 Pos;
    public float Direction;
}

/// <summary>The holder scene object of a drama unit's model.</summary>
public sealed class GameObjectComp(SceneObject obj)
{
    public SceneObject Obj = obj;
}

/// <summary>A cut-scene unit: an id with component slots the drama systems bring on screen.</summary>
public sealed class UnitEntity(int id)
{
    public AssetComp? Model;
    public AvatarComp? Avatar;
    public TransformSet Location = new();
    public GameObjectComp? UnityObject;
    public AnimationComp? Animation;
    public ZoneComp LogicLocation = new();
    public int ID = id;

    public override string ToString() => nameof(UnitEntity);
}

/// <summary>One of the systems the drama context runs every frame over the entities it selects.</summary>
public interface ISystem
{
    bool Filter(UnitEntity entity);

    void Execute(IReadOnlyList<UnitEntity> entities);
}

/// <summary>A display cell for cut-scene units; it adds nothing.</summary>
public sealed class QHDisplay(Transform? root, string name) : DisplayCell(root, name);

internal static class DramaAssets
{
    /// <summary>
    /// Shows the bundle's instance for a component: one from the cache at once, else a load. Only the
    /// component's latest load may arrive; a stale instance goes back.
    /// </summary>
    public static void Get(AssetComp comp, string bundle, Action<AssetGameObject> arrived)
    {
        if (AssetGameObject.FromCache(bundle) is { } cached)
        {
            // The instance records its own id as it arrives, or leaves the component as it was.
            arrived(cached);
            return;
        }
        bool inside = true, arrivedInside = false;
        var loader = AssetLoader.Load(bundle, (Action<AssetLoader>)(l =>
        {
            if (l.IsDiscard || AssetGameObject.Create(l) is not { } ago)
                return;
            if (!inside && comp.LoadID != l.ID)
            {
                ago.Unload();
                return;
            }
            arrivedInside = inside;
            arrived(ago);
        }));
        inside = false;
        if (!arrivedInside)
            comp.LoadID = loader.ID;
    }
}

/// <summary>Loads the changed avatar parts of drama units.</summary>
public sealed class LoadAvatarSystem : ISystem
{
    public bool Filter(UnitEntity entity) =>
        entity.Avatar is { } avatar && ((entity.Model?.Asset.IsAlive() == true && avatar.IsDirty) || avatar.IsBodyDirty);

    public void Execute(IReadOnlyList<UnitEntity> entities)
    {
        foreach (var entity in entities)
        {
            var avatar = entity.Avatar!;
            foreach (var (part, entry) in avatar.Avatars.ToList())
            {
                if (!entry.IsDirty)
                    continue;
                if (part == QHAvatarInfo.QHAvatar.Avatar_Body)
                {
                    // The body is the model: its name moves there and the entry goes, so the parts can report loaded.
                    if (entry.LoadID != 0)
                        RenderSystem.Instance.Unload(entry.LoadID);
                    if (entity.Model is null)
                        entity.Model = new AssetComp(entry.AssetBundleName);
                    else
                        entity.Model.AssetBundleName = entry.AssetBundleName;
                    avatar.Avatars.Remove(part);
                    continue;
                }
                LoadPart(entity, part, entry);
            }
        }
    }

    private static void LoadPart(UnitEntity entity, QHAvatarInfo.QHAvatar part, AssetComp entry)
    {
        if (string.IsNullOrEmpty(entry.AssetBundleName))
        {
            if (entry.LoadID != 0)
                RenderSystem.Instance.Unload(entry.LoadID);
            entry.Asset = null;
            entry.LoadID = 0;
            return;
        }
        DramaAssets.Get(entry, entry.AssetBundleName, ago => Attach(entity, part, entry, ago));
    }

    private static void Attach(UnitEntity entity, QHAvatarInfo.QHAvatar part, AssetComp entry, AssetGameObject ago)
    {
        string nodeName = GameUtil.getDummy(part);
        if (entity.Model?.Asset is not { } body || !body.IsAlive() || body.IsUnload())
        {
            // Nothing to hang it on yet: given back, and asked for again once the model is there.
            ago.Unload();
            entry.MarkDirty();
            return;
        }
        var node = entity.Model?.Asset is { } model && model.IsAlive() && !model.IsUnload() ? model.FindNode(nodeName) : null;
        if (node is null)
        {
            Debugger.LogWarning("not found part " + nodeName);
            entry.LoadID = entry.PreviousLoadID;
            ago.Unload();
            return;
        }
        if (entry.Asset is { } old && old.IsAlive() && !old.IsUnload() && !ReferenceEquals(old, ago))
            RenderSystem.Instance.Unload(old.ID);
        entry.Asset = ago;
        entry.LoadID = ago.ID;
        ago.SceneObject.SetActive(true);
        ago.Transform.SetParent(node.Transform, false);
    }
}

/// <summary>Loads the changed models of drama units into their holder objects.</summary>
public sealed class LoadModelSystem : ISystem
{
    public bool Filter(UnitEntity entity) => entity.Model is { IsDirty: true };

    public void Execute(IReadOnlyList<UnitEntity> entities)
    {
        foreach (var entity in entities)
        {
            var model = entity.Model!;
            if (string.IsNullOrEmpty(model.AssetBundleName))
            {
                if (model.LoadID != 0)
                    RenderSystem.Instance.Unload(model.LoadID);
                model.Asset = null;
                model.LoadID = 0;
                continue;
            }
            DramaAssets.Get(model, model.AssetBundleName, ago => Arrive(entity, model, ago));
        }
    }

    private static void Arrive(UnitEntity entity, AssetComp model, AssetGameObject ago)
    {
        if (model.Asset is { } old && old.IsAlive() && !old.IsUnload() && !ReferenceEquals(old, ago))
        {
            RenderSystem.Instance.Unload(old.ID);
            // The parts hung on the old model went back with it: they are asked for again on the new one.
            if (entity.Avatar is not null)
                foreach (var entry in entity.Avatar.Avatars.Values)
                    if (entry.Asset is { } part && (!part.IsAlive() || part.IsUnload()))
                    {
                        entry.Asset = null;
                        entry.MarkDirty();
                    }
        }
        model.LoadID = ago.ID;
        model.Asset = ago;
        // One holder for the life of the entity: a model reload hangs under the same object.
        if (entity.UnityObject is null || !entity.UnityObject.Obj.IsAlive())
            entity.UnityObject = new GameObjectComp(new SceneObject(entity.ToString()));
        ago.SceneObject.SetActive(true);
        ago.Transform.SetParent(entity.UnityObject.Obj.Transform, false);
    }
}

/// <summary>Plays the requested animation of drama units once their model is there and they are visible.</summary>
public sealed class AnimationSystem : ISystem
{
    public bool Filter(UnitEntity entity) =>
        entity.Animation is not null && entity.Location.Visible && entity.Model?.Asset is { } a && a.IsAlive() && !a.IsUnload();

    public void Execute(IReadOnlyList<UnitEntity> entities)
    {
        foreach (var entity in entities)
        {
            string name = entity.Animation!.Name ?? "";
            entity.Model!.Asset!.Play(name);
            if (entity.Avatar is not null)
                foreach (var entry in entity.Avatar.Avatars.Values)
                    if (entry.Asset is { } part && part.IsAlive() && !part.IsUnload())
                        part.Play(name);
            entity.Animation = null;
        }
    }
}

/// <summary>Places the holder objects of drama units from their zone positions.</summary>
public sealed class LocationSystem : ISystem
{
    public bool Filter(UnitEntity entity) => entity.Model?.Asset is { } a && a.IsAlive() && !a.IsUnload();

    public void Execute(IReadOnlyList<UnitEntity> entities)
    {
        float totalHeight = DIZevuviScene.Instance?.TotalHeight ?? 0;
        foreach (var entity in entities)
        {
            var loc = entity.Location;
            loc.Pos = Extensions.ZonePos2NavPos(totalHeight, entity.LogicLocation.Pos.X, entity.LogicLocation.Pos.Y, 0);
            loc.Rotation = UnityHelper.LogicRad2Quaternion(entity.LogicLocation.Direction);
            if (entity.UnityObject?.Obj is not { } holder || !holder.IsAlive())
                continue;
            holder.SetActive(loc.Visible);
            holder.Transform.SetParent(loc.Parent, true);
            holder.Transform.LocalPosition = loc.Pos;
            holder.Transform.LocalScale = loc.Scale;
            holder.Transform.Rotation = loc.Rotation;
            if (loc.HasDeg)
                holder.Transform.LocalEulerAngles = loc.Deg;
        }
    }
}
