/*
 * Saves the search graph as an untagged sequence: settings, node coordinates, walls and links per
 * node, then the coarse level if there is one. The stream constructor, ReadFromStream, ReadAnchor
 * and ReadLinks take the values back by position, so a change in order or width here must be
 * matched there. Coordinates go out before links so that a reader can resolve each link to a node.
 */
using Halvorin.IO;

namespace Halvorin.GameData.RTS.Manhattan;

public abstract partial class AstarManhattan
{
    /// <summary>
    /// Writes the computed graph as a prepared map (".xml.mmp"), to be read back with the stream constructor
    /// over a map source that agrees on which cells block. Write it through a persist-codec stream.
    /// </summary>
    public void WriteMapStream(IOutputStream output)
    {
        var terrain = terrain_map!;
        output.PutS32(div_size);
        // A 0 tells the stream constructor to build no coarse level, matching the early return
        // below.
        output.PutS32(space_div is null ? 0 : space_size);
        output.PutBool(terrain.is_inclined);
        output.PutBool(terrain.full_nodes);
        output.PutS32(terrain.nodes_count);
        terrain.ForEachNodes(node =>
        {
            var n = (MMapNode)node;
            output.PutU16(n.bx);
            output.PutU16(n.by);
        });
        terrain.ForEachNodes(node =>
        {
            var n = (MMapNode)node;
            output.PutBool(n.Mesh is not null);
            if (n.Mesh is not null)
                output.PutU8(n.Mesh.Sides.Mask);
            // Blocked nodes get no link count, so the reader must learn from its map source which
            // nodes block, or it loses its place.
            if (n.Blocked)
                return;
            var nexts = n.Nexts;
            output.PutU8((byte)nexts.Length);
            foreach (var next in nexts)
            {
                var m = (MMapNode)next;
                output.PutU16(m.bx);
                output.PutU16(m.by);
            }
        });
        if (space_div is null)
            return;
        var smap = space_div.smap;
        output.PutS32(space_div.DivSize);
        foreach (var space in smap.Spaces())
        {
            output.PutBool(space.Blocked);
            if (space.Blocked)
                continue;
            output.PutBool(space.AnchorNode is not null);
            if (space.AnchorNode is not null)
            {
                output.PutU16(space.AnchorNode.bx);
                output.PutU16(space.AnchorNode.by);
            }
            output.PutBool(space.AllCross);
            output.PutF32(space.Complexity);
        }
        foreach (var space in smap.Spaces())
        {
            // A byte is enough, as a space has at most 8 neighbours.
            output.PutU8((byte)space.NextLinks.Count);
            foreach (var (near, info) in space.NextLinks)
            {
                output.PutU16((ushort)near.CX);
                output.PutU16((ushort)near.CY);
                // The length goes first because nothing marks the end of a path.
                output.PutU32((uint)info.path.Count);
                foreach (var wp in info.path)
                {
                    var p = (MWayPoint)wp;
                    output.PutU16((ushort)p.BX);
                    output.PutU16((ushort)p.BY);
                }
            }
        }
    }
}
