using System.Numerics;

namespace Quellhaven.ContentBuilder.World;

/// <summary>A joint of a figure: where it sits on its parent when the figure stands at rest.</summary>
public sealed record Bone(string Name, string? Parent, Vector3 Rest);
