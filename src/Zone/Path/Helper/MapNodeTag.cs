using Halvorin.GameData.Astar;
using Halvorin.GameData.RTS;

namespace Halvorin.GameData.Zone.Helper;

/// <summary>Lets zone objects attach themselves to grid nodes, in one of two slots.</summary>
public sealed class MapNodeTag
{
    public readonly object?[] Tags = new object?[2];

    public static void BindTag(MapNode node, object obj, int index)
    {
        if (node.Tag is not MapNodeTag tag)
        {
            tag = new MapNodeTag();
            node.Tag = tag;
        }
        tag.Tags[index] = obj;
    }
}
