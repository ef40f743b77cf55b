
namespace Halvorin.Unity3D.UGUI;

/// <summary>Hit tests shared by the tree's graphics: the node's own switch and every ancestor's.</summary>
internal static class NodeHit
{
    public static bool Allows(DisplayNode? node) => node is not null && node.Enable && node.EnableTouchInParents;
}
