using Halvorin.GameData.RTS;
using Halvorin.GameData.Zone;
using Halvorin.GameData.Zone.Helper;

namespace Halvorin.ZazoZurez;

public partial class ZoneLayer
{
    // ---- near objects ----

    public bool ForEachNearObjects<T>(float x, float y, SpaceDivision.ObjectForEachAction<T> callback)
    {
        if (mSpaceDiv != null)
            return mSpaceDiv.ForEachNearObjects(x, y, callback);
        return ForEachAllObjects(callback);
    }

    public bool ForEachNearObjects<T>(float x, float y, float r, SpaceDivision.ObjectForEachAction<T> callback)
    {
        if (mSpaceDiv != null)
            return mSpaceDiv.ForEachNearObjects(x, y, r, callback);
        return ForEachAllObjects(callback);
    }

    public bool ForEachNearObjectsRect<T>(float x1, float y1, float x2, float y2, SpaceDivision.ObjectForEachAction<T> callback)
    {
        if (mSpaceDiv != null)
            return mSpaceDiv.ForEachNearObjectsRect(x1, y1, x2, y2, callback);
        return ForEachAllObjects(callback);
    }

    private bool ForEachAllObjects<T>(SpaceDivision.ObjectForEachAction<T> callback)
    {
        if (mObjectes == null)
            return false;
        var list = mObjectes.List;
        bool cancel = false;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i < list.Count && list[i] is T t)
            {
                callback(t, ref cancel);
                if (cancel)
                    return true;
            }
        }
        return false;
    }

    private static bool IsStaticBlocker(object o) => o switch
    {
        ZoneUnit u => u.TouchObj && u.IsStaticBlockable,
        ZoneEditorDecoration d => d.Enable && d.Data.Blockable,
        _ => false,
    };

    public bool ForEachNearStaticBlock(float x, float y, float r, SpaceDivision.ObjectForEachAction<IZoneObject> callback)
    {
        if (mSpaceDiv != null)
        {
            return mSpaceDiv.ForEachNearObjects<IZoneObject>(x, y, r, (IZoneObject o, ref bool cancel) =>
            {
                if (IsStaticBlocker(o))
                    callback(o, ref cancel);
            });
        }
        bool cancel = false;
        if (mObjectes != null)
        {
            var list = mObjectes.List;
            for (int i = list.Count - 1; i >= 0; i--)
            {
                if (i < list.Count && list[i] is ZoneUnit u && IsStaticBlocker(u))
                {
                    callback(u, ref cancel);
                    if (cancel)
                        return true;
                }
            }
        }
        if (mFlags != null)
        {
            foreach (var f in mFlags.Values)
            {
                if (f is ZoneEditorDecoration d && IsStaticBlocker(d))
                {
                    callback(d, ref cancel);
                    if (cancel)
                        return true;
                }
            }
        }
        return false;
    }

    // ---- touch tests ----

    public virtual bool TouchObject2(ZoneObject s, ZoneObject d)
    {
        if (ReferenceEquals(s, d))
            return false;
        float dx = s.X - d.X, dy = s.Y - d.Y, r = s.RadiusSize + d.RadiusSize;
        return dx * dx + dy * dy <= r * r;
    }

    public virtual bool TryTouchObject2(ZoneObject s, float sx, float sy, ZoneObject d)
    {
        if (ReferenceEquals(s, d))
            return false;
        float dx = sx - d.X, dy = sy - d.Y, r = s.RadiusSize + d.RadiusSize;
        return dx * dx + dy * dy <= r * r;
    }

    private bool TouchTerrain(float x, float y) => path_finder != null && path_finder.Terrain.TouchMapByPos(x, y);

    public virtual bool TryTouchMap(ZoneUnit u, float x, float y) => TouchTerrain(x, y);

    public bool TouchMap(ZoneUnit u) => TryTouchMap(u, u.X, u.Y);

    public ZoneUnit? TryTouchUnit(ZoneUnit src, float x, float y)
    {
        ZoneUnit? found = null;
        ForEachNearObjects<ZoneObject>(x, y, src.BodySize, (ZoneObject o, ref bool cancel) =>
        {
            if (!ReferenceEquals(o, src) && o is ZoneUnit u && u.TouchObj && TryTouchObject2(src, x, y, u))
            {
                found = u;
                cancel = true;
            }
        });
        return found;
    }

    public IZoneObject? TryTouchStaticBlock(ZoneUnit src, float x, float y)
    {
        IZoneObject? found = null;
        ForEachNearStaticBlock(x, y, src.BodySize, (IZoneObject o, ref bool cancel) =>
        {
            bool hit = o switch
            {
                ZoneUnit u => TouchObject2(src, u),
                ZoneEditorDecoration d => d.Touch(src),
                _ => false,
            };
            if (hit)
            {
                found = o;
                cancel = true;
            }
        });
        return found;
    }

    public IZoneObject? TouchStaticBlock(ZoneUnit src) => TryTouchStaticBlock(src, src.X, src.Y);

    // ---- targets and items ----

    public virtual bool IsAttackable(ZoneUnit src, ZoneUnit target, SkillTemplate.CastTarget expectTarget)
    {
        if (!target.IsActive)
            return false;
        bool self = ReferenceEquals(src, target);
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
        if (!no_touch && !CMath.intersectRound(item.X, item.Y, item.Info.BodySize, owner.X, owner.Y, owner.BodySize))
            return false;
        return item.Info.Pickable && (item.Info.DropForAll || item.Force == owner.Force);
    }

    public virtual ZoneItem? GetNearPickableItem(ZoneActor owner, float range, bool no_touch)
    {
        ZoneItem? found = null;
        ForEachNearObjects<ZoneItem>(owner.X, owner.Y, range, (ZoneItem item, ref bool cancel) =>
        {
            if (IsPickableItem(owner, item, no_touch))
            {
                found = item;
                cancel = true;
            }
        });
        return found;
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
            if (flag is not T t || (select != null && !select(t)))
                continue;
            float dx = t.X - x, dy = t.Y - y;
            float d = dx * dx + dy * dy;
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
        waypoint_path ??= TemplateManager.DataFactory.CreateWayPointAstar(mData);
        return waypoint_path.FindPath(srcName, dstName);
    }

    // A point on a blocked cell has no grid way point; the route is then given up and the caller walks a grid path.
    public virtual WayPoint? FindPathWayPointAsPathFinder(string srcName, string dstName)
    {
        var path = FindPathWayPoint(srcName, dstName);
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
                last.LinkNext(wp);
                last = wp;
            }
        }
        return first;
    }

    public virtual TryMoveToMapBorderResult TryMoveToMapBorder(ZoneUnit o, ref float x, ref float y, float dx, float dy)
    {
        if (path_finder == null)
        {
            x += dx;
            y += dy;
            return TryMoveToMapBorderResult.ARRIVE;
        }
        return path_finder.Terrain.TryMoveToMapBorder(ref x, ref y, dx, dy, MinStep);
    }
}
