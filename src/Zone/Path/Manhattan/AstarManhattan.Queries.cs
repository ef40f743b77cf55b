using System.Runtime.CompilerServices;
using Halvorin.Vector;
using GeoVector2 = Halvorin.Geometry.Vector2;

namespace Halvorin.GameData.RTS.Manhattan;

public abstract partial class AstarManhattan
{
    public bool TouchMapBlock(int bx, int by) => terrain_map!.touchMapBlock(bx, by);

    /// <summary>Whether the straight walk from the first point to the second touches a wall.</summary>
    // The line test of the straightening, fully optimised from its first call with it.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool TouchMapLine(float x0, float y0, float x1, float y1) =>
        terrain_map!.ForEachTerrainRayStep(x0, y0, x1, y1, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (MapNode node, ref bool stop) =>
        {
            if (((MMapNode)node).TouchLine(x0, y0, x1, y1))
                stop = true;
        });

    /// <summary>The wall point nearest the start along the segment, with its squared distance.</summary>
    public bool GetLineTouchPoint(float x0, float y0, float x1, float y1, out float touchX, out float touchY, out float touchDistance)
    {
        float bestX = 0, bestY = 0, best = float.MaxValue;
        bool hit = false;
        terrain_map!.ForEachTerrainRayStep(x0, y0, x1, y1, (MapNode node, ref bool _) =>
        {
            var n = (MMapNode)node;
            if (n.Mesh is not null && n.GetLineTouchPoint(x0, y0, x1, y1, out float x, out float y, out float d))
            {
                hit = true;
                if (d < best)
                {
                    best = d;
                    bestX = x;
                    bestY = y;
                }
            }
        });
        touchX = bestX;
        touchY = bestY;
        touchDistance = best;
        return hit;
    }

    private int ColumnOf(float x) => (int)(x / cellw);

    private int RowOf(float y) => (int)(y / cellh);

    /// <summary>One sliding step of a mover along the walls.</summary>
    public TryMoveToMapBorderResult TryMoveToMapBorder(ref float x, ref float y, float dx, float dy, float minStep)
    {
        var terrain = terrain_map!;
        float ox = x, oy = y;
        if (terrain.TouchGeometry && SlideOntoSawtooth(ref x, ref y, dx, dy))
            return TryMoveToMapBorderResult.TOUCH;
        bool touched = false;
        // Each axis on its own, x first, so a step into a wall still slides along it.
        if (dx != 0)
            touched |= StepAxis(ref x, dx, cellw, minStep, terrain.GetMapNode(ColumnOf(x + dx), RowOf(y)) is { Blocked: false });
        if (dy != 0)
            touched |= StepAxis(ref y, dy, cellh, minStep, terrain.GetMapNode(ColumnOf(x), RowOf(y + dy)) is { Blocked: false });
        if (terrain.TouchGeometry && PushOutOfSawtooth(ref x, ref y))
            touched = true;
        if (x == ox && y == oy)
            return TryMoveToMapBorderResult.BLOCK;
        return touched ? TryMoveToMapBorderResult.TOUCH : TryMoveToMapBorderResult.ARRIVE;
    }

    /// <summary>
    /// Moves the whole step along one axis into an open cell, or else up to a minimum step short of the blocking
    /// cell's edge; true when the mover already stands there and does not move.
    /// </summary>
    private static bool StepAxis(ref float v, float d, float cell, float minStep, bool open)
    {
        if (open)
        {
            v += d;
            return false;
        }
        float limit = d < 0 ? (int)(v / cell) * cell + minStep : (int)((v + d) / cell) * cell - minStep;
        if (d < 0 ? v > limit : v < limit)
        {
            v = limit;
            return false;
        }
        return true;
    }

    /// <summary>
    /// Puts the mover where the step from (x - dx, y - dy) to (x + dx, y + dy) meets the wall triangle it ends in (off
    /// the map, that of the cell it starts in); true when it meets it in an open cell.
    /// </summary>
    private bool SlideOntoSawtooth(ref float x, ref float y, float dx, float dy)
    {
        float fx = x - dx, fy = y - dy, tx = x + dx, ty = y + dy;
        var toNode = GetMapNodeByPos(tx, ty);
        GeoVector2[]? saw = null;
        if (toNode is not null)
        {
            var tri = toNode.Mesh?.Sawtooth;
            if (tri is not null && Halvorin.Geometry.CollisionMath.PointInPolygon(new(tx, ty), tri))
                saw = tri;
        }
        else
        {
            saw = GetMapNodeByPos(x, y)?.Mesh?.Sawtooth;
        }
        if (saw is null ||
            !Halvorin.Geometry.CollisionMath.MoveToLineBorder(new(fx, fy), new(tx, ty), saw[0], saw[1], out var touch) ||
            GetMapNodeByPos(touch.X, touch.Y) is not { Blocked: false })
            return false;
        x = touch.X;
        y = touch.Y;
        return true;
    }

    /// <summary>A mover that stepped into its cell's wall triangle goes to the triangle's edge, at the foot of its position; true when it was inside.</summary>
    private bool PushOutOfSawtooth(ref float x, ref float y)
    {
        var tri = GetMapNodeByPos(x, y)?.Mesh?.Sawtooth;
        if (tri is null || !Halvorin.Geometry.CollisionMath.PointInPolygon(new(x, y), tri))
            return false;
        if (Halvorin.Geometry.CollisionMath.LineLineIntersectStraight(new(x, y), tri[2], tri[0], tri[1], out var meet))
        {
            x = meet.X;
            y = meet.Y;
        }
        return true;
    }

    public partial class MTerrain
    {
        /// <summary>Walks the cells a segment passes, in half-cell samples, with the cells beside cut corners.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public bool ForEachTerrainRayStep(float x0, float y0, float x1, float y1, ForEachTerrainPredicate predicate)
        {
            float cw = manhattan.cellw, ch = manhattan.cellh;
            float step = Math.Min(cw, ch) * 0.5f;
            float angle = MathVector.getDegree(x0, y0, x1, y1);
            float remaining = MathVector.getDistance(x0, y0, x1, y1);
            // Every sample moves by the same amount, so it is worked out once: the sums are those of a polar move a sample.
            float mx = (float)(step * Math.Cos(angle)), my = (float)(step * Math.Sin(angle));
            using var visited = new VisitedCells(this);
            int lastColumn = -1, lastRow = -1;
            float wx = x0, wy = y0;
            while (true)
            {
                int c = (int)(wx / cw);
                int r = (int)(wy / ch);
                if (c < 0 || r < 0 || c >= xcount || r >= ycount)
                    return false;
                if (c != lastColumn || r != lastRow)
                {
                    if (Visit(c, r, visited, predicate))
                        return true;
                    if (lastColumn >= 0 && Visit(lastColumn, r, visited, predicate))
                        return true;
                    if (lastRow >= 0 && Visit(c, lastRow, visited, predicate))
                        return true;
                    lastColumn = c;
                }
                wx += mx;
                wy += my;
                remaining -= step;
                if (!(remaining > 0))
                    return false;
                lastRow = r;
            }
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private bool Visit(int c, int r, VisitedCells visited, ForEachTerrainPredicate predicate)
        {
            var node = GetMapNode(c, r);
            if (node is null || visited.Contains(node, c, r))
                return false;
            bool stop = false;
            predicate(node, ref stop);
            if (stop)
                return true;
            visited.Add(node, c, r);
            return false;
        }

        // A mark a cell for the walk under way, so that a long segment does not search its visited nodes at every
        // sample; a walk started while the marks are taken (from a predicate, or another thread) keeps a pooled list.
        private ushort[] ray_marks = [];
        private ushort ray_mark;
        private int ray_marks_taken;

        /// <summary>The nodes one ray walk has visited.</summary>
        private readonly struct VisitedCells : IDisposable
        {
            private readonly MTerrain terrain;
            private readonly ListObjectPool<MMapNode>.AutoRelease? list;
            private readonly ushort mark;

            public VisitedCells(MTerrain terrain)
            {
                this.terrain = terrain;
                if (Interlocked.CompareExchange(ref terrain.ray_marks_taken, 1, 0) != 0)
                {
                    list = ListObjectPool<MMapNode>.AllocAutoRelease();
                    return;
                }
                int cells = terrain.xcount * terrain.ycount;
                if (terrain.ray_marks.Length != cells)
                {
                    terrain.ray_marks = new ushort[cells];
                    terrain.ray_mark = 0;
                }
                if (terrain.ray_mark == ushort.MaxValue)
                {
                    Array.Clear(terrain.ray_marks);
                    terrain.ray_mark = 0;
                }
                mark = ++terrain.ray_mark;
            }

            public bool Contains(MMapNode node, int c, int r) =>
                list is not null ? list.Contains(node) : terrain.ray_marks[r * terrain.xcount + c] == mark;

            public void Add(MMapNode node, int c, int r)
            {
                if (list is not null)
                    list.Add(node);
                else
                    terrain.ray_marks[r * terrain.xcount + c] = mark;
            }

            public void Dispose()
            {
                if (list is not null)
                    list.Dispose();
                else
                    Volatile.Write(ref terrain.ray_marks_taken, 0);
            }
        }

        /// <summary>Calls the predicate for the cells under a shape, or only those wholly inside it with <paramref name="include"/>.</summary>
        public bool ForEachByShape(IZoneShape? shape, bool include, ForEachTerrainPredicate predicate)
        {
            float cw = manhattan.cellw, ch = manhattan.cellh;
            switch (shape)
            {
                case null:
                    return false;
                case ShapePoint p:
                {
                    if (include)
                        return false;
                    var node = GetMapNode((int)(p.x / cw), (int)(p.y / ch));
                    if (node is null)
                        return false;
                    bool stop = false;
                    predicate(node, ref stop);
                    return stop;
                }
                case ShapeLine l:
                    return !include && ForEachTerrainRayStep(l.sx, l.sy, l.dx, l.dy, predicate);
                case ShapeEllipse e:
                    return ForEachInBlock(
                        Math.Max((int)((e.cx - e.rx) / cw), 0), Math.Min((int)((e.cx + e.rx) / cw), xcount - 1),
                        Math.Max((int)((e.cy - e.ry) / ch), 0), Math.Min((int)((e.cy + e.ry) / ch), ycount - 1),
                        columnsOuter: true, predicate,
                        (x1, y1, x2, y2) => include
                            ? CMath.includeEllipseRect(e.cx, e.cy, e.rx, e.ry, x1, y1, x2, y2)
                            : CMath.intersectRectEllipse(x1, y1, x2, y2, e.cx, e.cy, e.rx, e.ry));
                case ShapeRect rect:
                    return ForEachInBlock(
                        Math.Max((int)(rect.x / cw), 0), Math.Min((int)((rect.x + rect.w) / cw), xcount - 1),
                        Math.Max((int)(rect.y / ch), 0), Math.Min((int)((rect.y + rect.h) / ch), ycount - 1),
                        columnsOuter: true, predicate,
                        (x1, y1, x2, y2) => !include || CMath.includeRectRectW(rect.x, rect.y, rect.w, rect.h, x1, y1, x2 - x1, y2 - y1));
                case ShapeRound round:
                    return ForEachInBlock(
                        Math.Max((int)((round.x - round.r) / cw), 0), Math.Min((int)((round.x + round.r) / cw), xcount - 1),
                        Math.Max((int)((round.y - round.r) / ch), 0), Math.Min((int)((round.y + round.r) / ch), ycount - 1),
                        columnsOuter: true, predicate,
                        (x1, y1, x2, y2) => include
                            ? CMath.includeRoundRect(round.x, round.y, round.r, x1, y1, x2, y2)
                            : CMath.intersectRectRound(x1, y1, x2, y2, round.x, round.y, round.r));
                case ShapeStripWidth strip:
                {
                    var poly = CMath.toStripWidthPolygon(strip.sx, strip.sy, strip.dx, strip.dy, strip.r_wide);
                    CMath.toBoundingBox(poly, out var min, out var max);
                    int c1 = Math.Max((int)(min.X / cw), 0), c2 = Math.Min((int)(max.X / cw), xcount - 1);
                    int r1 = Math.Max((int)(min.Y / ch), 0), r2 = Math.Min((int)(max.Y / ch), ycount - 1);
                    if (r2 < r1)
                        return false;
                    return ForEachInBlock(c1, c2, r1, r2, columnsOuter: false, predicate,
                        (x1, y1, x2, y2) => include
                            ? CMath.includePolygonRect(poly, x1, y1, x2, y2)
                            : CMath.intersectRectPolygon(x1, y1, x2, y2, poly));
                }
                default:
                    return false;
            }
        }

        private bool ForEachInBlock(int c1, int c2, int r1, int r2, bool columnsOuter, ForEachTerrainPredicate predicate,
            Func<float, float, float, float, bool> qualifies)
        {
            float cw = manhattan.cellw, ch = manhattan.cellh;
            int outerFrom = columnsOuter ? c1 : r1, outerTo = columnsOuter ? c2 : r2;
            int innerFrom = columnsOuter ? r1 : c1, innerTo = columnsOuter ? r2 : c2;
            for (int o = outerFrom; o <= outerTo; o++)
            {
                for (int i = innerFrom; i <= innerTo; i++)
                {
                    int bx = columnsOuter ? o : i, by = columnsOuter ? i : o;
                    var node = GetMapNode(bx, by);
                    if (node is null)
                        continue;
                    float x1 = bx * cw, y1 = by * ch;
                    if (!qualifies(x1, y1, x1 + cw, y1 + ch))
                        continue;
                    bool stop = false;
                    predicate(node, ref stop);
                    if (stop)
                        return true;
                }
            }
            return false;
        }
    }
}
