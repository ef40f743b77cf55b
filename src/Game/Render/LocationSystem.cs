/*
 * For units with a live model, Execute recomputes position and rotation from the logic location
 * into the Location component, then copies that component onto the holder object.
 */
using Halvorin.Unity3D;
using Halvorin.Unity3D.Utils;
using Quellhaven.Engine;

/// <summary>Places the holder objects of drama units from their zone positions.</summary>
public sealed class LocationSystem : ISystem
{
    public bool Filter(UnitEntity entity) => entity.Model?.Live is not null;

    public void Execute(IReadOnlyList<UnitEntity> entities)
    {
        float totalHeight = DIZevuviScene.Instance?.TotalHeight ?? 0;
        foreach (var entity in entities)
        {
            var loc = entity.Location;
            loc.Pos = Extensions.ZonePos2NavPos(totalHeight, entity.LogicLocation.Pos.X, entity.LogicLocation.Pos.Y, 0);
            loc.Rotation = UnityHelper.LogicRad2Quaternion(entity.LogicLocation.Direction);
            // The Location component is already refreshed here, even for a unit whose holder is
            // missing or dead.
            if (entity.UnityObject?.Obj is not { } holder || !holder.IsAlive())
                continue;
            holder.SetActive(loc.Visible);
            // The parent is set first, because the local values below are relative to it.
            holder.Transform.SetParent(loc.Parent, true);
            holder.Transform.LocalPosition = loc.Pos;
            holder.Transform.LocalScale = loc.Scale;
            // This is a world rotation, so the parent does not turn it; when HasDeg is set, local
            // angles then replace it.
            holder.Transform.Rotation = loc.Rotation;
            if (loc.HasDeg)
                holder.Transform.LocalEulerAngles = loc.Deg;
        }
    }
}
