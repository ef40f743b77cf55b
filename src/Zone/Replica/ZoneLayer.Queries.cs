/*
 * Answers the layer's spatial questions: what lies near a point, whether bodies touch, who may be
 * targeted or picked up, and how to move or route over the terrain. Near queries pass a struct
 * visitor by reference to the space division, or to a walk over the whole object list when there
 * is none; the visitor makes the exact test, keeps its find in a field and returns true to stop.
 * Terrain questions go to path_finder and have a fixed answer while it is null. The methods take
 * no lock, so call them from the thread that updates the layer.
 */
using Halvorin.GameData.RTS;
using Halvorin.GameData.Zone;
using Halvorin.GameData.Zone.Helper;

namespace Halvorin.ZazoZurez;

public partial class ZoneLayer
{
    // ---- near objects ----

    public bool ForEachNearObjects<T>(float x, float y, SpaceDivision.ObjectForEachAction<T> callback)
    {
        // The callback is wrapped in a visitor, so the delegate and visitor forms share one
        // search. The result is true when the callback stopped it.
        var visitor = new SpaceDivision.ActionVisitor<T>(callback);
        return ForEachNearObjects<T, SpaceDivision.ActionVisitor<T>>(x, y, ref visitor);
    }

    public bool ForEachNearObjects<T>(float x, float y, float r, SpaceDivision.ObjectForEachAction<T> callback)
    {
        var visitor = new SpaceDivision.ActionVisitor<T>(callback);
        return ForEachNearObjects<T, SpaceDivision.ActionVisitor<T>>(x, y, r, ref visitor);
    }

    public bool ForEachNearObjectsRect<T>(float x1, float y1, float x2, float y2, SpaceDivision.ObjectForEachAction<T> callback)
    {
        var visitor = new SpaceDivision.ActionVisitor<T>(callback);
        return ForEachNearObjectsRect<T, SpaceDivision.ActionVisitor<T>>(x1, y1, x2, y2, ref visitor);
    }

    // The visitor forms serve the queries run every frame, which then allocate nothing.
    public bool ForEachNearObjects<T, TVisitor>(float x, float y, ref TVisitor visitor) where TVisitor : struct, SpaceDivision.INearVisitor<T>
    {
        // SpaceDivSize decides which branch runs: InitSceneData builds mSpaceDiv only for a size
        // above zero, and before that call there is none either.
        if (mSpaceDiv != null)
            return mSpaceDiv.ForEachNearObjects<T, TVisitor>(x, y, ref visitor);
        return ForEachAllObjects<T, TVisitor>(ref visitor);
    }

    public bool ForEachNearObjects<T, TVisitor>(float x, float y, float r, ref TVisitor visitor) where TVisitor : struct, SpaceDivision.INearVisitor<T>
    {
        if (mSpaceDiv != null)
            return mSpaceDiv.ForEachNearObjects<T, TVisitor>(x, y, r, ref visitor);
        return ForEachAllObjects<T, TVisitor>(ref visitor);
    }

    public bool ForEachNearObjectsRect<T, TVisitor>(float x1, float y1, float x2, float y2, ref TVisitor visitor) where TVisitor : struct, SpaceDivision.INearVisitor<T>
    {
        if (mSpaceDiv != null)
            return mSpaceDiv.ForEachNearObjectsRect<T, TVisitor>(x1, y1, x2, y2, ref visitor);
        return ForEachAllObjects<T, TVisitor>(ref visitor);
    }

    private bool ForEachAllObjects<T, TVisitor>(ref TVisitor visitor) where TVisitor : struct, SpaceDivision.INearVisitor<T>
    {
        // The caller's point and radius do not reach this walk, so a visitor sees objects at any
        // distance and has to test the distance itself if it matters. The walk runs from the
        // newest object to the oldest, and the index is checked again because a visit may shorten
        // the list.
        if (mObjectes == null)
            return false;
        var list = mObjectes.List;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i < list.Count && list[i] is T t && visitor.Visit(t))
                return true;
        }
        return false;
    }

    /// <summary>
    /// A unit blocks only if it can be touched at all and is marked as static; a decoration blocks
    /// only while it is enabled, so switching it off opens the way without removing it.
    /// </summary>
    private static bool IsStaticBlocker(object o) => o switch
    {
        ZoneUnit u => u.TouchObj && u.IsStaticBlockable,
        ZoneEditorDecoration d => d.Enable && d.Data.Blockable,
        _ => false,
    };

    public bool ForEachNearStaticBlock(float x, float y, float r, SpaceDivision.ObjectForEachAction<IZoneObject> callback)
    {
        var visitor = new SpaceDivision.ActionVisitor<IZoneObject>(callback);
        return ForEachNearStaticBlock(x, y, r, ref visitor);
    }

    public bool ForEachNearStaticBlock<TVisitor>(float x, float y, float r, ref TVisitor visitor) where TVisitor : struct, SpaceDivision.INearVisitor<IZoneObject>
    {
        if (mSpaceDiv != null)
        {
            // Visitors are structs, so Inner is a copy of the caller's visitor. What the search
            // writes, such as StaticBlockQuery.Found, lands in that copy and has to be copied back
            // below; without that the caller would still see null after a hit.
            var blockers = new StaticBlockers<TVisitor> { Inner = visitor };
            var stopped = mSpaceDiv.ForEachNearObjects<IZoneObject, StaticBlockers<TVisitor>>(x, y, r, ref blockers);
            visitor = blockers.Inner;
            return stopped;
        }
        if (mObjectes != null)
        {
            var list = mObjectes.List;
            for (int i = list.Count - 1; i >= 0; i--)
            {
                if (i < list.Count && list[i] is ZoneUnit u && IsStaticBlocker(u) && visitor.Visit(u))
                    return true;
            }
        }
        // Decorations are flags and not zone objects, so the walk above cannot meet them and they
        // need a second one.
        if (mFlags != null)
        {
            foreach (var f in mFlags.Values)
            {
                if (f is ZoneEditorDecoration d && IsStaticBlocker(d) && visitor.Visit(d))
                    return true;
            }
        }
        return false;
    }

    private struct StaticBlockers<TVisitor> : SpaceDivision.INearVisitor<IZoneObject> where TVisitor : struct, SpaceDivision.INearVisitor<IZoneObject>
    {
        public TVisitor Inner;

        /// <summary>
        /// The filter runs first, so the inner visitor sees blockers only, and an object filtered
        /// out never stops the search.
        /// </summary>
        public bool Visit(IZoneObject obj) => IsStaticBlocker(obj) && Inner.Visit(obj);
    }

    // ---- touch tests ----

    public virtual bool TouchObject2(ZoneObject s, ZoneObject d)
    {
        if (ReferenceEquals(s, d))
            return false;
        // Squares are compared to spare the square root, and bodies that just meet count as
        // touching: radii 1 and 2 with centres 3 apart give 9 <= 9, which is true.
        float dx = s.X - d.X, dy = s.Y - d.Y, r = s.RadiusSize + d.RadiusSize;
        return dx * dx + dy * dy <= r * r;
    }

    /// <summary>
    /// Tests s as if it stood at (sx, sy), so a move can be tried before it is made; d is taken
    /// where it stands.
    /// </summary>
    public virtual bool TryTouchObject2(ZoneObject s, float sx, float sy, ZoneObject d)
    {
        if (ReferenceEquals(s, d))
            return false;
        float dx = sx - d.X, dy = sy - d.Y, r = s.RadiusSize + d.RadiusSize;
        return dx * dx + dy * dy <= r * r;
    }

    /// <summary>
    /// Without a path finder there is no terrain to hit, so the answer is false.
    /// </summary>
    private bool TouchTerrain(float x, float y) => path_finder != null && path_finder.Terrain.TouchMapByPos(x, y);

    public virtual bool TryTouchMap(ZoneUnit u, float x, float y) => TouchTerrain(x, y);

    public bool TouchMap(ZoneUnit u) => TryTouchMap(u, u.X, u.Y);

    public ZoneUnit? TryTouchUnit(ZoneUnit src, float x, float y)
    {
        var query = new TouchUnitQuery { Layer = this, Src = src, X = x, Y = y };
        // The return value is not needed, because the query carries its find out in Found, which
        // stays null when nothing was hit.
        ForEachNearObjects<ZoneObject, TouchUnitQuery>(x, y, src.BodySize, ref query);
        return query.Found;
    }

    private struct TouchUnitQuery : SpaceDivision.INearVisitor<ZoneObject>
    {
        public ZoneLayer Layer;
        public ZoneUnit Src;
        public float X, Y;
        public ZoneUnit? Found;

        public bool Visit(ZoneObject o)
        {
            // Src is normally near its own target point, so it is skipped first. Units with
            // TouchObj off are passed through, and the first unit hit ends the search.
            if (!ReferenceEquals(o, Src) && o is ZoneUnit u && u.TouchObj && Layer.TryTouchObject2(Src, X, Y, u))
            {
                Found = u;
                return true;
            }
            return false;
        }
    }

    public IZoneObject? TryTouchStaticBlock(ZoneUnit src, float x, float y)
    {
        var query = new StaticBlockQuery { Layer = this, Src = src };
        ForEachNearStaticBlock(x, y, src.BodySize, ref query);
        return query.Found;
    }

    private struct StaticBlockQuery : SpaceDivision.INearVisitor<IZoneObject>
    {
        public ZoneLayer Layer;
        public ZoneUnit Src;
        public IZoneObject? Found;

        public bool Visit(IZoneObject o)
        {
            bool hit = o switch
            {
                ZoneUnit u => Layer.TouchObject2(Src, u),
                ZoneEditorDecoration d => d.Touch(Src),
                _ => false,
            };
            // The hit is stored before true is returned, since the search stops on that result and
            // the caller reads only Found.
            if (hit)
                Found = o;
            return hit;
        }
    }

    public IZoneObject? TouchStaticBlock(ZoneUnit src) => TryTouchStaticBlock(src, src.X, src.Y);

    // ---- targets and items ----

    public virtual bool IsAttackable(ZoneUnit src, ZoneUnit target, SkillTemplate.CastTarget expectTarget)
    {
        // An inactive target is refused whatever expectTarget says, even for EveryOne.
        if (!target.IsActive)
            return false;
        bool self = ReferenceEquals(src, target);
        // Force alone tells friend from foe. For an active unit aimed at itself, self and same are
        // both true, so Self, AlliesIncludeSelf and EveryOne accept it, while Enemy, Alias and
        // EveryOneExcludeSelf refuse it.
        bool same = src.Force == target.Force;
        return expectTarget switch
        {
            SkillTemplate.CastTarget.Enemy => !same,
            SkillTemplate.CastTarget.Alias => !self && same,
            SkillTemplate.CastTarget.Self => self,
            SkillTemplate.CastTarget.PetForMaster => !self && src.Info.UType == UnitInfo.UnitType.TYPE_PET && same,
            SkillTemplate.CastTarget.EveryOne => true,
            SkillTemplate.CastTarget.NA => false,
            SkillTemplate.CastTarget.AlliesExcludeSelf => !self && same,
            SkillTemplate.CastTarget.AlliesIncludeSelf => same,
            SkillTemplate.CastTarget.EveryOneExcludeSelf => !self,
            _ => false,
        };
    }

    public virtual bool IsPickableItem(ZoneActor owner, ZoneItem item, bool no_touch)
    {
        // With no_touch set the bodies need not overlap, and only the item's own rules below
        // decide.
        if (!no_touch && !CMath.intersectRound(item.X, item.Y, item.Info.BodySize, owner.X, owner.Y, owner.BodySize))
            return false;
        // DropForAll opens an item to every force; otherwise it has to share the owner's.
        return item.Info.Pickable && (item.Info.DropForAll || item.Force == owner.Force);
    }

    public virtual ZoneItem? GetNearPickableItem(ZoneActor owner, float range, bool no_touch)
    {
        var query = new PickableItemQuery { Layer = this, Owner = owner, NoTouch = no_touch };
        // The search ends at the first item that IsPickableItem accepts. Distances are not
        // compared, so with several candidates the visiting order decides.
        ForEachNearObjects<ZoneItem, PickableItemQuery>(owner.X, owner.Y, range, ref query);
        return query.Found;
    }

    private struct PickableItemQuery : SpaceDivision.INearVisitor<ZoneItem>
    {
        public ZoneLayer Layer;
        public ZoneActor Owner;
        public bool NoTouch;
        public ZoneItem? Found;

        public bool Visit(ZoneItem item)
        {
            if (!Layer.IsPickableItem(Owner, item, NoTouch))
                return false;
            Found = item;
            return true;
        }
    }

    // ---- flags ----

    public virtual T? GetNearZoneFlag<T>(float x, float y, Predicate<T>? select) where T : ZoneFlag
    {
        T? best = null;
        float bestDistance = float.MaxValue;
        if (mFlags == null)
            return null;
        foreach (var flag in mFlags.Values)
        {
            // A null select accepts every flag of type T. The type is tested first, so select
            // never sees another kind.
            if (flag is not T t || (select != null && !select(t)))
                continue;
            float dx = t.X - x, dy = t.Y - y;
            float d = dx * dx + dy * dy;
            // The comparison is strict and made on squares: flags 3 and 5 away give 9 and 25 and
            // the first wins, and of two equally near flags the one met earlier is kept.
            if (d < bestDistance)
            {
                bestDistance = d;
                best = t;
            }
        }
        return best;
    }

    // ---- paths ----

    public virtual WayPoint? FindPath(float sx, float sy, float dx, float dy) =>
        FindPathResult(sx, sy, dx, dy, out var wp) == GameData.RTS.FindPathResult.Cross ? wp : null;

    /// <summary>
    /// Inside this class the bare name FindPathResult in an expression means this method, so the
    /// enum's values have to be written with their namespace.
    /// </summary>
    public virtual FindPathResult FindPathResult(float sx, float sy, float dx, float dy, out WayPoint? wp)
    {
        if (path_finder == null)
        {
            wp = null;
            return GameData.RTS.FindPathResult.OutOfMap;
        }
        return path_finder.FindPath(sx, sy, dx, dy, out wp, true);
    }

    public virtual WayPointAstar.FlagGraphPath? FindPathWayPoint(string srcName, string dstName)
    {
        if (mData == null)
            return null;
        // The graph is built at the first request and then kept until the layer is disposed, so
        // way points changed in mData later do not reach it.
        waypoint_path ??= TemplateManager.DataFactory.CreateWayPointAstar(mData);
        return waypoint_path.FindPath(srcName, dstName);
    }

    // A point on a blocked cell has no grid way point; the route is then given up and the caller walks a grid path.
    public virtual WayPoint? FindPathWayPointAsPathFinder(string srcName, string dstName)
    {
        var path = FindPathWayPoint(srcName, dstName);
        // Both the named route and the grid are needed, and the null result is the same for an
        // unknown route as for a missing path finder.
        if (path == null || path_finder == null)
            return null;
        WayPoint? first = null, last = null;
        for (var p = path; p != null; p = p.Next)
        {
            var wp = path_finder.GenWayPoint(p.X, p.Y);
            if (wp == null)
                return null;
            if (first == null)
            {
                first = wp;
                last = wp;
            }
            else if (!last!.PosEquals(wp))
            {
                // Neighbouring points that fall on the same grid position are merged. For A, B, B,
                // C the second B equals last and is dropped, which leaves A-B-C and no step of
                // zero length.
                last.LinkNext(wp);
                last = wp;
            }
        }
        return first;
    }

    // The terrain's step looks only at the cell it would end in, so a step longer than a cell (a long frame, a fast
    // dash) would pass through a thin wall or stop inside a thick one; such a step is taken a cell at a time.
    public virtual TryMoveToMapBorderResult TryMoveToMapBorder(ZoneUnit o, ref float x, ref float y, float dx, float dy)
    {
        // With no terrain loaded nothing can block, so the whole step is taken.
        if (path_finder == null)
        {
            x += dx;
            y += dy;
            return TryMoveToMapBorderResult.ARRIVE;
        }
        var terrain = path_finder.Terrain;
        int parts = StepParts(dx, dy);
        if (parts <= 1)
            return terrain.TryMoveToMapBorder(ref x, ref y, dx, dy, MinStep);
        // With cells 1 wide, a step of dx = 2.5 and dy = 0 gives three parts of about 0.83 each. x
        // and y are passed by reference, so each part starts where the last one ended, and the
        // starting point is kept for the test after the loop.
        float ox = x, oy = y, px = dx / parts, py = dy / parts;
        bool touched = false;
        for (int i = 0; i < parts; i++)
        {
            var part = terrain.TryMoveToMapBorder(ref x, ref y, px, py, MinStep);
            // Later parts have the same direction and would start from the same place, so a
            // blocked part ends the walk.
            if (part == TryMoveToMapBorderResult.BLOCK)
                break;
            touched |= part == TryMoveToMapBorderResult.TOUCH;
        }
        // BLOCK is reported for a divided step only if no part moved the unit at all.
        if (x == ox && y == oy)
            return TryMoveToMapBorderResult.BLOCK;
        return touched ? TryMoveToMapBorderResult.TOUCH : TryMoveToMapBorderResult.ARRIVE;
    }

    /// <summary>How many steps of at most one cell a move by (dx, dy) takes.</summary>
    internal int StepParts(float dx, float dy)
    {
        var src = mTerrainDataSrc;
        if (src == null || src.GridCellW <= 0 || src.GridCellH <= 0)
            return 1;
        // The longer axis decides, measured in cells: dx = 2.5 and dy = 1 on cells of 1 by 1 give
        // 2.5 and so three parts, which keeps both axes within one cell per part.
        double cells = Math.Max(Math.Abs(dx) / src.GridCellW, Math.Abs(dy) / src.GridCellH);
        // A step that is not a finite number cannot be cut; the terrain takes it as it stands.
        if (!double.IsFinite(cells) || cells <= 1)
            return 1;
        // The cap keeps the cast within int and bounds the caller's loop; for a move of more than
        // 100,000 cells the parts are longer than one cell.
        return (int)Math.Min(Math.Ceiling(cells), 100_000);
    }
}
