using Halvorin.Unity3D.Battle;
using Quellhaven.Engine;

/// <summary>A display cell for cut-scene units; it adds nothing.</summary>
public sealed class QHDisplay(Transform? root, string name) : DisplayCell(root, name);
