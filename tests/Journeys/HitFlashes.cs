using System.Numerics;
using Halvorin.Unity3D;
using Quellhaven.Engine;

namespace Quellhaven.Journeys;

/// <summary>
/// A blow's flash stays with the one it struck until its life ends. A flash whose life has ended goes back to the
/// cache and the next one struck may take it; it must not leap from there back to the one it first showed on.
/// </summary>
internal sealed class HitFlashes
{
    private readonly Dictionary<AssetObject, (Vector3 At, uint Near, int Parked)> seen = new(ReferenceEqualityComparer.Instance);

    /// <summary>Flashes seen again after a stay in the cache.</summary>
    public int TakenAgain { get; private set; }

    /// <summary>Flashes that leapt from one unit to another without going back to the cache.</summary>
    public List<string> Leaps { get; } = [];

    /// <summary>Raised once, in the first frame that shows a flash taken again from the cache.</summary>
    public Action? TakenAgainFirst;

    /// <summary>Looks at every flash on the screen after a frame.</summary>
    public void Look()
    {
        if (DIZevuviScene.Instance is not { } scene)
            return;
        foreach (var flash in SceneObject.FindAll<AssetObject>())
        {
            if (flash.CacheName?.Contains("/ef_hit", StringComparison.Ordinal) != true || flash.IsUnload || !flash.SceneObject.ActiveInHierarchy)
                continue;
            var at = flash.Transform.Position;
            var near = scene.Units.OfType<QHAIUnit>().Where(u => !u.IsDisposed)
                .MinBy(u => Vector3.DistanceSquared(u.ObjectRoot.Transform.Position, at))?.ObjectID ?? 0;
            if (seen.TryGetValue(flash, out var was))
            {
                if (was.Parked != flash.TimesParked)
                {
                    TakenAgain++;
                    if (TakenAgainFirst is { } first)
                    {
                        TakenAgainFirst = null;
                        first();
                    }
                }
                else if (near != was.Near && Vector3.Distance(at, was.At) > 1.5f && Leaps.Count < 6)
                    Leaps.Add("a flash leapt from unit " + was.Near + " to unit " + near + " in frame " + Time.FrameCount);
            }
            seen[flash] = (at, near, flash.TimesParked);
        }
    }
}
