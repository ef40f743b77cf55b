using System.Numerics;

namespace Quellhaven.Engine;

/// <summary>Whether a query hits trigger colliders.</summary>
public enum QueryTriggers
{
    Collide = 0,
    Ignore = 1,
}

internal sealed class PhysicsScene
{
    internal readonly List<Collider> Colliders = [];
    // The same colliders by layer, each list in the order of the whole: a crowd's every unit asks for the ground
    // under it each frame, and looking through every unit's collider for the ground's few made that grow with the
    // square of the crowd.
    private readonly List<Collider>[] _byLayer = new List<Collider>[32];
    private int _layersVersion = -1;
    private long _sequence;

    // Colliders coming onto or going off each layer, by being added, removed, or moved with their object to another
    // layer: what a cast against some layers could meet moves with its own layers' counts only, and a fight's effects
    // and units coming and going on theirs left the ground where it was.
    private readonly long[] _layerStructure = new long[32];
    // Which scene's counts they are, so that a cast remembered from another world's ground is not taken for this one's.
    private static long s_scenes;
    private readonly long _scene = Interlocked.Increment(ref s_scenes);

    public void Add(Collider c)
    {
        if (Colliders.ContainsReference(c))
            return;
        Colliders.Add(c);
        c.Sequence = ++_sequence;
        if (_layersVersion == SceneObject.LayersVersion)
        {
            Bucket(c);
            _layerStructure[c.BucketLayer]++;
        }
    }

    public void Remove(Collider c)
    {
        if (!Colliders.RemoveReference(c))
            return;
        if (c.BucketLayer >= 0)
        {
            _layerStructure[c.BucketLayer]++;
            if (_layersVersion == SceneObject.LayersVersion)
                _byLayer[c.BucketLayer].RemoveReference(c);
        }
        c.BucketLayer = -1;
    }

    /// <summary>The colliders by layer, sorted again when some object changed its layer.</summary>
    internal List<Collider>[] ByLayer
    {
        get
        {
            if (_layersVersion != SceneObject.LayersVersion)
            {
                foreach (var list in _byLayer)
                    list?.Clear();
                // Each list keeps the order of the whole, so a layer holds what it held unless a collider came or went.
                foreach (var c in Colliders)
                {
                    var was = c.BucketLayer;
                    Bucket(c);
                    if (c.BucketLayer != was)
                    {
                        if (was >= 0)
                            _layerStructure[was]++;
                        _layerStructure[c.BucketLayer]++;
                    }
                }
                _layersVersion = SceneObject.LayersVersion;
            }
            return _byLayer;
        }
    }

    private void Bucket(Collider c)
    {
        var layer = c.SceneObject.Layer;
        (_byLayer[layer] ??= []).Add(c);
        c.BucketLayer = layer;
    }

    /// <summary>How often colliders came onto or went off the layers of a mask: call after <see cref="ByLayer"/>, which counts the moves between layers.</summary>
    internal long LayerStructure(int layerMask)
    {
        var key = _scene;
        for (var layer = 0; layer < _layerStructure.Length; layer++)
            if ((layerMask & (1 << layer)) != 0)
                key = key * 1_000_003 + _layerStructure[layer];
        return key;
    }
}

/// <summary>Ray casts against the enabled colliders of active objects, filtered by a layer mask.</summary>
public static class Physics
{
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    private static List<Collider> Colliders => World.Current.Physics.Colliders;

    /// <summary>
    /// A value that moves whenever a ray cast against these layers could meet another answer: a collider on them
    /// added, removed, switched, moved, reshaped or made a trigger, or brought onto them or taken off with its object. A crowd's
    /// units each ask for the ground under them every frame; while neither they nor the ground move, the answer
    /// they had stands.
    /// </summary>
    public static long CollidersVersion(int layerMask)
    {
        var scene = World.Current.Physics;
        var layers = scene.ByLayer;
        var key = scene.LayerStructure(layerMask);
        for (var layer = 0; layer < layers.Length; layer++)
        {
            if ((layerMask & (1 << layer)) == 0 || layers[layer] is not { } list)
                continue;
            for (var i = 0; i < list.Count; i++)
            {
                var c = list[i];
                key = key * 31 + c.Transform.Version;
                key = key * 31 + (c.IsTrigger ? 1 : 0) + (c.IsActiveAndEnabled ? 2 : 0);
                key = key * 31 + c.LocalBounds.GetHashCode();
                key = key * 31 + c.ShapeKey;
            }
        }
        return key;
    }

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Collide)
    {
        if (!FrameProfile.Enabled)
            return Cast(ray, out hit, maxDistance, layerMask, triggers);
        var outer = FrameProfile.Enter(FrameSection.PhysicsRays);
        try
        {
            return Cast(ray, out hit, maxDistance, layerMask, triggers);
        }
        finally
        {
            FrameProfile.Exit(outer);
        }
    }

    static bool Cast(Ray ray, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggers triggers)
    {
        hit = default;
        var found = false;
        var best = maxDistance;
        var winner = 0L;
        var layers = World.Current.Physics.ByLayer;
        for (var layer = 0; layer < layers.Length; layer++)
        {
            if ((layerMask & (1 << layer)) == 0 || layers[layer] is not { } list)
                continue;
            for (var i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (!Accepts(c, layerMask, triggers))
                    continue;
                if (!c.WorldBounds.IntersectRay(ray, out var enter) || enter > best)
                    continue;
                // Of hits at the same distance the one added last wins, whichever layer is looked through first.
                if (c.Cast(ray, best, out var h) && (h.Distance < best || h.Distance == best && (!found || c.Sequence > winner)))
                {
                    best = h.Distance;
                    hit = h;
                    winner = c.Sequence;
                    found = true;
                }
            }
        }
        return found;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Collide) =>
        Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, triggers);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(ray, out _, maxDistance, layerMask);

    /// <summary>Every collider the ray meets, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Collide)
    {
        var hits = new List<RaycastHit>();
        RaycastAll(ray, hits, maxDistance, layerMask, triggers);
        return [.. hits];
    }

    /// <summary>Every collider the ray meets, nearest first, in place of what the list held; for a cast made every frame.</summary>
    public static int RaycastAll(Ray ray, List<RaycastHit> hits, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Collide)
    {
        hits.Clear();
        foreach (var c in Colliders)
        {
            if (!Accepts(c, layerMask, triggers) || !c.WorldBounds.IntersectRay(ray, out var enter) || enter > maxDistance)
                continue;
            if (c.Cast(ray, maxDistance, out var h))
                hits.Add(h);
        }
        hits.Sort(ByDistance);
        return hits.Count;
    }

    private static readonly Comparison<RaycastHit> ByDistance = static (a, b) => a.Distance.CompareTo(b.Distance);

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        RaycastAll(new Ray(origin, direction), maxDistance, layerMask);

    /// <summary>Like <see cref="RaycastAll(Ray, float, int, QueryTriggers)"/> into a given array; gives the number written.</summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var all = RaycastAll(ray, maxDistance, layerMask);
        var n = Math.Min(all.Length, results.Length);
        Array.Copy(all, results, n);
        return n;
    }

    /// <summary>Whether anything lies on the segment between two points.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers)
    {
        var d = end - start;
        return Raycast(new Ray(start, d), out hit, d.Length(), layerMask);
    }

    private static bool Accepts(Collider c, int layerMask, QueryTriggers triggers) =>
        c.IsActiveAndEnabled && (layerMask & (1 << c.SceneObject.Layer)) != 0 && !(c.IsTrigger && triggers == QueryTriggers.Ignore);
}
