using Halvorin.Unity3D;
using Quellhaven.Engine;

/// <summary>Plays the requested animation of drama units once their model is there and they are visible.</summary>
public sealed class AnimationSystem : ISystem
{
    public bool Filter(UnitEntity entity) =>
        entity.Animation is not null && entity.Location.Visible && entity.Model?.Live is not null;

    public void Execute(IReadOnlyList<UnitEntity> entities)
    {
        foreach (var entity in entities)
        {
            string name = entity.Animation!.Name ?? "";
            entity.Model!.Live!.Play(name);
            if (entity.Avatar is not null)
                foreach (var entry in entity.Avatar.Avatars.Values)
                    entry.Live?.Play(name);
            entity.Animation = null;
        }
    }
}
