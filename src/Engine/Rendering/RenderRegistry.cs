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
}
