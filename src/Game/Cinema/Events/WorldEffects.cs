using Halvorin.GameData.Zone;
using Quellhaven.Engine;

namespace EventScript.Client.Events;

internal static class WorldEffects
{
    public static int Play(Halvorin.Unity3D.Battle.ComAICell o, LaunchEffect? effect)
    {
        var root = o.EffectRoot.Transform;
        return o.PlayEffect(effect ?? new LaunchEffect(), root.Position, root.Rotation);
    }
}
