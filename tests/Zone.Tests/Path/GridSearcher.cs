/*
 * Makes the grid search constructible for the tests, either from a map and its options or from a
 * map and a stream written earlier, and answers the continuous node query with an empty sequence.
 */
using Halvorin.GameData.RTS.Manhattan;

namespace Quellhaven.Zone.Path;

internal sealed class GridSearcher : AstarManhattan
{
    public GridSearcher(IManhattanMap map, bool inclined = true, int spaceSize = 0, bool fullNodes = false)
        : base(map, inclined, spaceSize, fullNodes)
    {
    }

    public GridSearcher(IManhattanMap map, Halvorin.IO.IInputStream input)
        : base(map, input)
    {
    }

    public override IEnumerable<Halvorin.GameData.RTS.MapNode> GetContinuousMapNode(float x, float y, float rx, float ry) => [];
}
