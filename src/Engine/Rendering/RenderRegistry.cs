using System.Runtime.CompilerServices;

namespace Quellhaven.Engine;

/// <summary>The enabled renderers, part batches, lights, projectors and volumes of one world, so that worlds (and tests) do not see each other's.</summary>
internal sealed class RenderRegistry
{
    private static readonly ConditionalWeakTable<World, RenderRegistry> Registries = [];

    public static RenderRegistry Current => Registries.GetValue(World.Current, _ => new RenderRegistry());

    public readonly List<Renderer> Renderers = [];
    public readonly List<PartBatch> Batches = [];
    public readonly List<Light> Lights = [];
    public readonly List<Projector> Projectors = [];
    public readonly List<PostProcessVolume> Volumes = [];

    /// <summary>Frames drawn; a renderer is visible while it was last drawn in the current one.</summary>
    public int Frame;

    // Enabled renderers by layer, so that a camera pass that sees none of their layers, as an interface camera's,
    // need not walk a crowd's thousands of renderers and part batches to find nothing.
    private readonly int[] _layerCounts = new int[32];
    private int _layersVersion;

    // The same renderers in a list for each layer, so that such a pass finds the few that it sees without the walk.
    private readonly List<Renderer>[] _byLayer = [.. Enumerable.Range(0, 32).Select(_ => new List<Renderer>())];

    // The counts always match the renderers' counted layers, so a renderer coming or going moves only its own count;
    // what changed its layer meanwhile is brought up to date when the layers are next asked for. A fight's drops enable
    // renderers while other objects change layers, and a recount for each walked thousands of renderers.

    /// <summary>Counts a renderer about to join <see cref="Renderers"/>.</summary>
    public void Enabled(Renderer r)
    {
        r.CountedLayer = r.SceneObject.Layer;
        _layerCounts[r.CountedLayer]++;
        File(r);
    }

    /// <summary>Stops counting a renderer still in <see cref="Renderers"/>, about to leave it.</summary>
    public void Disabled(Renderer r)
    {
        _layerCounts[r.CountedLayer]--;
        var list = _byLayer[r.CountedLayer];
        var last = list[^1];
        list[r.LayerSlot] = last;
        last.LayerSlot = r.LayerSlot;
        list.RemoveAt(list.Count - 1);
        r.LayerSlot = -1;
    }

    private void File(Renderer r)
    {
        var list = _byLayer[r.CountedLayer];
        r.LayerSlot = list.Count;
        list.Add(r);
    }

    /// <summary>How many enabled renderers are on the layers of a mask, as of the last <see cref="RendererLayers"/>.</summary>
    public int CountIn(int mask)
    {
        var count = 0;
        for (var i = 0; i < _layerCounts.Length; i++)
            if ((mask & (1 << i)) != 0)
                count += _layerCounts[i];
        return count;
    }

    /// <summary>Adds the enabled renderers on the layers of a mask to a list, in the order they have in <see cref="Renderers"/>.</summary>
    public void GatherIn(int mask, List<Renderer> into)
    {
        for (var i = 0; i < _byLayer.Length; i++)
            if ((mask & (1 << i)) != 0)
                into.AddRange(_byLayer[i]);
        into.Sort(static (a, b) => a.LiveIndex.CompareTo(b.LiveIndex));
    }

    /// <summary>A mask of the layers that enabled renderers are on now.</summary>
    public int RendererLayers
    {
        get
        {
            Recount();
            var mask = 0;
            for (var i = 0; i < _layerCounts.Length; i++)
                if (_layerCounts[i] > 0)
                    mask |= 1 << i;
            return mask;
        }
    }

    // An object that changed its layer moves its renderers' counts with it.
    private void Recount()
    {
        if (_layersVersion == SceneObject.LayersVersion)
            return;
        _layersVersion = SceneObject.LayersVersion;
        Array.Clear(_layerCounts);
        foreach (var list in _byLayer)
            list.Clear();
        foreach (var r in Renderers)
        {
            r.CountedLayer = r.SceneObject.Layer;
            _layerCounts[r.CountedLayer]++;
            File(r);
        }
    }
}
