
namespace Quellhaven.Engine;

/// <summary>The ground of a map: a mesh collider the map loader looks for by type.</summary>
public sealed class TerrainCollider : MeshCollider;
