using Halvorin.Unity3D;
using Quellhaven.Engine;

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
                DramaAssets.Empty(model);
                continue;
            }
            DramaAssets.Get(model, model.AssetBundleName, ago => Arrive(entity, model, ago));
        }
    }

    private static void Arrive(UnitEntity entity, AssetComp model, AssetGameObject ago)
    {
        if (model.Live is { } old && !ReferenceEquals(old, ago))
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
