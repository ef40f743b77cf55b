/*
 * Filter picks units with changed parts; Execute moves a changed body's name into the unit's model
 * and sends other changed parts to LoadPart. LoadPart empties a part without a name and otherwise
 * requests its asset with Attach as the callback. Attach hangs the arrived object on the node
 * named by GameUtil.getDummy, after checking that a live model is there.
 */
using DIZevuvi.Common.Plugins;
using Halvorin.Unity3D;
using Quellhaven.Engine;

/// <summary>Loads the changed avatar parts of drama units.</summary>
public sealed class LoadAvatarSystem : ISystem
{
    /// <summary>
    /// Parts wait for a live model to hang from, but a dirty body passes without one, because
    /// handling it creates the model component.
    /// </summary>
    public bool Filter(UnitEntity entity) =>
        entity.Avatar is { } avatar && ((entity.Model?.Live is not null && avatar.IsDirty) || avatar.IsBodyDirty);

    public void Execute(IReadOnlyList<UnitEntity> entities)
    {
        foreach (var entity in entities)
        {
            var avatar = entity.Avatar!;
            // Iterates over a copy, since the body entry is removed from the collection inside the
            // loop.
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
            DramaAssets.Empty(entry);
            return;
        }
        DramaAssets.Get(entry, entry.AssetBundleName, ago => Attach(entity, part, entry, ago));
    }

    private static void Attach(UnitEntity entity, QHAvatarInfo.QHAvatar part, AssetComp entry, AssetGameObject ago)
    {
        string nodeName = GameUtil.getDummy(part);
        if (entity.Model?.Live is not { } body)
        {
            // Nothing to hang it on yet: given back, and asked for again once the model is there.
            ago.Unload();
            entry.MarkDirty();
            return;
        }
        var node = body.FindNode(nodeName);
        if (node is null)
        {
            Debugger.LogWarning("not found part " + nodeName);
            // Without the node the part is given up: the entry takes back its previous load id
            // and, unlike when the model is missing, is not marked dirty here.
            entry.LoadID = entry.PreviousLoadID;
            ago.Unload();
            return;
        }
        // The old part is released only once the new one has a node, and the reference check keeps
        // the same object from being unloaded as its own predecessor.
        if (entry.Live is { } old && !ReferenceEquals(old, ago))
            RenderSystem.Instance.Unload(old.ID);
        entry.Asset = ago;
        entry.LoadID = ago.ID;
        ago.SceneObject.SetActive(true);
        ago.Transform.SetParent(node.Transform, false);
    }
}
