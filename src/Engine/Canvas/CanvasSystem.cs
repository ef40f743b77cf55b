using System.Numerics;

namespace Quellhaven.Engine.UI;

/// <summary>
/// Runs the canvases once a frame after the late updates: places root canvases, lays out what is
/// marked, rebuilds each marked graphic once, and rebuilds only the batches whose renderers changed.
/// Overlay canvases draw after every camera; the others join the cameras' draw lists.
/// </summary>
public sealed class CanvasSystem : IFrameSystem
{
    private static World? s_world;
    private static CanvasSystem? s_current;
    private static readonly Collector s_collector = new();

    static CanvasSystem() => Transform.SiblingOrderChanged += static t =>
    {
        if (t is RectTransform || t.Parent is RectTransform)
            Current.SiblingMoved(t);
    };

    private readonly List<Canvas> _canvases = [];
    internal readonly List<GraphicRaycaster> Raycasters = [];
    internal readonly HashSet<Graphic> LiveGraphics = [];
    internal EventSystem? Events;
    private readonly List<Canvas> _units = [];
    private readonly List<Graphic> _dirtyGraphics = [];
    private readonly List<Graphic> _rebuilding = [];
    private readonly List<CanvasBatch> _repack = [];
    private readonly List<CanvasRenderer> _moved = [];
    private bool _hierarchyDirty = true;
    // Units to walk again when only things inside them changed: a floating number appearing on the interface need
    // not walk and rebatch the head bars of a crowd.
    private readonly List<Canvas> _dirtyUnits = [];
    private bool _orderDirty = true;
    private bool _hooked;
    private int _drawCalls;
    private int _sequence;

    /// <summary>The system of the current world, made on first use.</summary>
    public static CanvasSystem Current
    {
        get
        {
            var w = World.Current;
            if (!ReferenceEquals(w, s_world) || s_current is null)
            {
                s_current = w.GetSystem<CanvasSystem>(FramePhase.AfterLateUpdate);
                s_world = w;
            }
            return s_current;
        }
    }

    /// <summary>Layout that runs before the graphics rebuild.</summary>
    internal LayoutQueue Layout { get; } = new();

    /// <summary>Graphics rebuilt in the last frame.</summary>
    public int GraphicsRebuilt { get; private set; }

    /// <summary>Canvases whose batches were rebuilt whole in the last frame, and renderers patched in place.</summary>
    public int BatchRebuilds { get; private set; }

    public int RenderersPatched { get; private set; }

    /// <summary>Canvas draw calls of the last frame.</summary>
    public int DrawCalls { get; private set; }

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Canvases drawn as units, in drawing order (overlays last is not implied).</summary>
    internal IReadOnlyList<Canvas> Units
    {
        get
        {
            Refresh();
            return _units;
        }
    }

    /// <summary>Brings the draw order up to date now, so that what was made this frame can be hit.</summary>
    internal void EnsureOrder() => Refresh();

    internal void Add(Canvas c)
    {
        if (!_canvases.Contains(c))
        {
            c.Sequence = _sequence++;
            _canvases.Add(c);
        }
        HierarchyChanged();
    }

    internal void Remove(Canvas c)
    {
        _canvases.Remove(c);
        // A label's or a bar's canvas goes with its unit; the next one's batches take these, arrays grown and all.
        foreach (var b in c.Batches)
            SpareBatch(b);
        c.Batches.Clear();
        HierarchyChanged();
    }

    internal void HierarchyChanged()
    {
        _hierarchyDirty = true;
        _orderDirty = true;
    }

    /// <summary>Something below a canvas changed its drawn order, clipping or presence: the units that hold it are walked again.</summary>
    internal void HierarchyChanged(Transform where) => MarkUnit(UnitOf(where), where);

    /// <summary>As <see cref="HierarchyChanged(Transform)"/>, for a renderer: also the unit that drew it until now, which it may have left.</summary>
    internal void HierarchyChanged(CanvasRenderer renderer)
    {
        MarkUnit(renderer.Unit, renderer.Transform);
        if (!renderer.IsDestroyed)
            MarkUnit(UnitOf(renderer.Transform), renderer.Transform);
    }

    /// <summary>A group's alpha reaches its own unit and every unit nested below it.</summary>
    internal void GroupChanged(CanvasGroup group)
    {
        MarkUnit(UnitOf(group.Transform), group.Transform);
        foreach (var c in _canvases)
            if (c.IsDrawUnit && c.Transform.IsChildOf(group.Transform))
                MarkUnit(c, null);
    }

    // Past this many changed subtrees in a frame a unit is walked whole.
    private const int MaxChangedSubtrees = 64;

    // Where is the subtree that changed, none for the whole unit.
    private void MarkUnit(Canvas? unit, Transform? where)
    {
        if (unit is null)
            return;
        // Children put in a new order wait for a walk of their own, which a walk of parts cannot give.
        if (unit.OnlyReordered || where is null || ReferenceEquals(where, unit.Transform) || unit.Changed.Count >= MaxChangedSubtrees)
            unit.WalkWhole = true;
        else if (!unit.WalkWhole && !unit.Changed.Contains(where))
            unit.Changed.Add(where);
        unit.OnlyReordered = false;
        if (unit.HierarchyDirty)
            return;
        unit.HierarchyDirty = true;
        _dirtyUnits.Add(unit);
    }

    // A child that moved among its siblings changes only the order of what its unit draws: the crowd's names, put far to
    // near every few frames, need not walk every label again.
    private void SiblingMoved(Transform moved)
    {
        var unit = UnitOf(moved);
        if (unit is null || moved.Parent is not { } parent || ReferenceEquals(unit.Transform, moved))
        {
            MarkUnit(unit, null);
            return;
        }
        // In a unit marked in parts, the moved child is one more part: what did not move keeps its order.
        if (unit.HierarchyDirty && !unit.OnlyReordered)
        {
            MarkUnit(unit, moved);
            return;
        }
        if (!unit.HierarchyDirty)
        {
            unit.HierarchyDirty = true;
            unit.OnlyReordered = true;
            _dirtyUnits.Add(unit);
        }
        if (unit.OnlyReordered && !unit.Reordered.Contains(parent))
            unit.Reordered.Add(parent);
    }

    // The unit whose walk reaches this object: the nearest enabled canvas above it that draws on its own.
    private static Canvas? UnitOf(Transform from)
    {
        for (var t = from; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true } c && c.IsDrawUnit)
                return c;
        return null;
    }

    internal void OrderChanged() => _orderDirty = true;

    /// <summary>Marks every graphic and batch to be rebuilt in the next frame.</summary>
    public void MarkAllDirty()
    {
        _hierarchyDirty = true;
        foreach (var c in _canvases)
            c.BatchesDirty = true;
        foreach (var g in LiveGraphics.ToArray())
            g.SetAllDirty();
    }

    internal void RendererChanged(CanvasRenderer r, bool structural)
    {
        // A renderer no canvas has walked yet waits for the next walk; one in a batch marks its canvas.
        if (r.Depth < 0)
            MarkUnit(UnitOf(r.Transform), r.Transform);
        else if (structural && r.Batch is { Canvas: not null } b)
            b.Canvas!.BatchesDirty = true;
    }

    internal void QueueGraphic(Graphic g) => _dirtyGraphics.Add(g);

    internal void CountDraw() => _drawCalls++;

    public void RunFrame()
    {
        BatchRebuilds = 0;
        RenderersPatched = 0;
        Hook();
        PlaceRoots();
        RebuildGraphics();
        Refresh();
        foreach (var unit in _units)
            UpdateBatches(unit);
    }

    /// <summary>Scales and places every root canvas over the screen or before its camera, then lays out what changed.</summary>
    internal void PlaceRoots()
    {
        foreach (var c in _canvases)
        {
            if (c.ParentCached is not null)
                continue;
            c.GetComponent<CanvasScaler>()?.Apply(c);
            c.Place();
        }
        Layout.Run();
    }

    /// <summary>Rebuilds every marked graphic once; marks made while rebuilding wait for the next frame.</summary>
    private void RebuildGraphics()
    {
        GraphicsRebuilt = 0;
        if (_dirtyGraphics.Count == 0)
            return;
        _rebuilding.AddRange(_dirtyGraphics);
        _dirtyGraphics.Clear();
        foreach (var g in _rebuilding)
        {
            g.Queued = false;
            if (g.IsDestroyed || !g.IsActiveAndEnabled)
                continue;
            try
            {
                g.Rebuild();
                GraphicsRebuilt++;
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, g);
            }
        }
        _rebuilding.Clear();
    }

    private void Refresh()
    {
        if (_hierarchyDirty)
        {
            _hierarchyDirty = false;
            foreach (var c in _canvases)
                c.ParentCached = c.FindParent();
            foreach (var c in _canvases)
                if (c.IsDrawUnit)
                    Walk(c);
            _orderDirty = true;
        }
        else
            foreach (var c in _dirtyUnits)
            {
                if (!c.HierarchyDirty || c.IsDestroyed || !c.IsActiveAndEnabled || !c.IsDrawUnit || (c.OnlyReordered && Reorder(c)))
                    continue;
                if (!c.WalkWhole && c.Changed.Count > 0)
                    WalkParts(c);
                else
                    Walk(c);
            }
        foreach (var c in _dirtyUnits)
        {
            c.HierarchyDirty = false;
            c.OnlyReordered = false;
            c.Reordered.Clear();
            c.Changed.Clear();
            c.WalkWhole = false;
        }
        _dirtyUnits.Clear();
        if (_orderDirty)
        {
            _orderDirty = false;
            _units.Clear();
            foreach (var c in _canvases)
                if (c.IsDrawUnit)
                    _units.Add(c);
            _units.Sort(static (a, b) =>
            {
                var x = a.EffectiveSortingLayer.CompareTo(b.EffectiveSortingLayer);
                if (x != 0) return x;
                x = a.SortingOrder.CompareTo(b.SortingOrder);
                if (x != 0) return x;
                // Same order: a nested canvas draws after its parent's, else by arrival.
                if (a.Transform.IsChildOf(b.Transform)) return 1;
                if (b.Transform.IsChildOf(a.Transform)) return -1;
                return a.Sequence.CompareTo(b.Sequence);
            });
        }
    }

    private readonly Dictionary<Transform, int> _siblingIndex = new(ReferenceEqualityComparer.Instance);
    private readonly List<(int Child, int Index, CanvasRenderer Renderer)> _reordered = [];

    // What a walk would find after children moved among their siblings: each parent's run of entries, which the walk
    // made depth first, with the blocks of its children put in their new order. False where the entries do not lie so.
    private bool Reorder(Canvas unit)
    {
        var entries = unit.Entries;
        foreach (var parent in unit.Reordered)
        {
            int first = -1, end = -1;
            for (var i = 0; i < entries.Count; i++)
            {
                if (entries[i].IsDestroyed)
                    return false;
                var t = entries[i].Transform;
                if (!ReferenceEquals(t, parent) && t.IsChildOf(parent))
                {
                    if (first < 0)
                        first = i;
                    else if (end != i)
                        return false;
                    end = i + 1;
                }
            }
            if (first < 0)
                continue;
            _siblingIndex.Clear();
            var children = parent.Children;
            for (var k = 0; k < children.Count; k++)
                _siblingIndex[children[k]] = k;
            _reordered.Clear();
            for (var i = first; i < end; i++)
            {
                var t = entries[i].Transform;
                while (!ReferenceEquals(t.Parent, parent))
                    t = t.Parent!;
                _reordered.Add((_siblingIndex[t], i, entries[i]));
            }
            _reordered.Sort(static (a, b) => a.Child != b.Child ? a.Child.CompareTo(b.Child) : a.Index.CompareTo(b.Index));
            for (var k = 0; k < _reordered.Count; k++)
                entries[first + k] = _reordered[k].Renderer;
        }
        _reordered.Clear();
        _siblingIndex.Clear();
        for (var i = 0; i < entries.Count; i++)
            entries[i].Depth = i;
        unit.BatchesDirty = true;
        return true;
    }

    // The draw order of a unit: depth first, later siblings on top, nested canvases inline unless they sort on their own.
    private static void Walk(Canvas unit)
    {
        // A renderer that moved to another unit, walked first, keeps the place that unit gave it.
        foreach (var r in unit.Entries)
            if (ReferenceEquals(r.Unit, unit))
            {
                r.Depth = -1;
                r.Unit = null;
            }
        unit.Entries.Clear();
        unit.Clips.Clear();
        unit.BatchesDirty = true;
        var alpha = unit.Transform.Parent is { } p ? CanvasGroup.InheritedAlpha(p) : 1f;
        var depth = 0;
        Visit(unit, unit.Transform, unit, alpha, null, null, ref depth, unit.Entries, unit.Clips);
    }

    private readonly List<Transform> _parts = [];
    private readonly HashSet<Transform> _partSet = new(ReferenceEqualityComparer.Instance);
    private readonly List<Transform> _chain = [];
    private readonly List<CanvasRenderer> _partEntries = [];

    // What a walk would find when only some subtrees changed: the entries below each are taken out and the subtree
    // walked again in its place, from what the walk would carry down to it. The unit's other entries keep their order,
    // as nothing moved them without a mark. A bar that comes, goes or shows its health need not walk the crowd's others.
    private void WalkParts(Canvas unit)
    {
        var entries = unit.Entries;
        // A subtree inside another that changed is walked with it.
        _partSet.Clear();
        foreach (var where in unit.Changed)
            _partSet.Add(where);
        _parts.Clear();
        foreach (var where in unit.Changed)
            if (where.Parent is not { } parent || !Under(parent))
                _parts.Add(where);
        // Every part out first, so that what stays is in the order a walk gives.
        var kept = 0;
        for (var i = 0; i < entries.Count; i++)
        {
            var r = entries[i];
            if (r.IsDestroyed || Under(r.Transform))
            {
                if (ReferenceEquals(r.Unit, unit))
                {
                    r.Depth = -1;
                    r.Unit = null;
                }
                continue;
            }
            entries[kept++] = r;
        }
        entries.RemoveRange(kept, entries.Count - kept);
        var clips = unit.Clips;
        kept = 0;
        for (var i = 0; i < clips.Count; i++)
            if (!clips[i].IsDestroyed && !Under(clips[i].Transform))
                clips[kept++] = clips[i];
        clips.RemoveRange(kept, clips.Count - kept);
        foreach (var where in _parts)
        {
            if (where.IsDestroyed || !where.SceneObject.ActiveInHierarchy || !Reaches(unit, where, out var nearest, out var alpha, out var clip, out var mask))
                continue;
            _partEntries.Clear();
            var depth = 0;
            Visit(unit, where, nearest, alpha, clip, mask, ref depth, _partEntries, clips);
            if (_partEntries.Count == 0)
                continue;
            int lo = 0, hi = entries.Count;
            while (lo < hi)
            {
                var mid = (lo + hi) >>> 1;
                if (Precedes(entries[mid].Transform, where))
                    lo = mid + 1;
                else
                    hi = mid;
            }
            entries.InsertRange(lo, _partEntries);
        }
        _partEntries.Clear();
        _parts.Clear();
        _partSet.Clear();
        _indexed = null;
        _siblingIndex.Clear();
        for (var i = 0; i < entries.Count; i++)
            entries[i].Depth = i;
        unit.BatchesDirty = true;
    }

    private bool Under(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (_partSet.Contains(p))
                return true;
        return false;
    }

    // What the walk of the unit carries down to this object, worked out top down as the walk goes; false where the walk
    // does not reach it: outside the unit, or inside a unit nested in it.
    private bool Reaches(Canvas unit, Transform where, out Canvas nearest, out float alpha, out RectClip? clip, out Mask? mask)
    {
        nearest = unit;
        alpha = unit.Transform.Parent is { } p ? CanvasGroup.InheritedAlpha(p) : 1f;
        clip = null;
        mask = null;
        _chain.Clear();
        for (var t = where.Parent; !ReferenceEquals(t, unit.Transform); t = t.Parent)
        {
            if (t is null)
                return false;
            _chain.Add(t);
        }
        _chain.Add(unit.Transform);
        var reaches = true;
        for (var i = _chain.Count - 1; i >= 0 && reaches; i--)
        {
            var parts = PartsOf(_chain[i].SceneObject);
            if (parts.Canvas is { IsActiveAndEnabled: true } c && !ReferenceEquals(c, nearest))
            {
                if (c.IsDrawUnit)
                    reaches = false;
                nearest = c;
            }
            if (parts.Group is { IsActiveAndEnabled: true } g)
                alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
            if (parts.RectClip is { IsActiveAndEnabled: true } rc)
                clip = rc;
            if (parts.Mask is { IsActiveAndEnabled: true } m)
                mask = m;
        }
        _chain.Clear();
        return reaches;
    }

    // Whether a comes before b in the order of a walk, b being no descendant of a's: an object comes before what lies below it.
    private bool Precedes(Transform a, Transform b)
    {
        int da = DepthOf(a), db = DepthOf(b);
        var x = a;
        var y = b;
        for (; da > db; da--)
            x = x.Parent!;
        for (; db > da; db--)
            y = y.Parent!;
        if (ReferenceEquals(x, y))
            return ReferenceEquals(x, a);
        while (!ReferenceEquals(x.Parent, y.Parent))
        {
            x = x.Parent!;
            y = y.Parent!;
        }
        return SiblingIndex(x) < SiblingIndex(y);
    }

    // The children of the node that holds a crowd's bars are counted once for all the look-ups of a walk of parts.
    private Transform? _indexed;

    private int SiblingIndex(Transform t)
    {
        if (t.Parent is not { } parent || parent.Children.Count < 32)
            return t.GetSiblingIndex();
        if (!ReferenceEquals(parent, _indexed))
        {
            _indexed = parent;
            _siblingIndex.Clear();
            var children = parent.Children;
            for (var k = 0; k < children.Count; k++)
                _siblingIndex[children[k]] = k;
        }
        return _siblingIndex[t];
    }

    private static int DepthOf(Transform t)
    {
        var d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent)
            d++;
        return d;
    }

    private struct NodeParts
    {
        public Canvas? Canvas;
        public CanvasGroup? Group;
        public CanvasRenderer? Renderer;
        public Graphic? Graphic;
        public RectClip? RectClip;
        public Mask? Mask;
    }

    // The first live one of each kind, as each kind's look-up finds it, in one pass over the components: a walk visits
    // every label and bar of a crowd.
    private static NodeParts PartsOf(SceneObject so)
    {
        var parts = default(NodeParts);
        var components = so.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed)
                continue;
            switch (component)
            {
                case Canvas x: parts.Canvas ??= x; break;
                case CanvasGroup x: parts.Group ??= x; break;
                case CanvasRenderer x: parts.Renderer ??= x; break;
                case Graphic x: parts.Graphic ??= x; break;
                case RectClip x: parts.RectClip ??= x; break;
                case Mask x: parts.Mask ??= x; break;
            }
        }
        return parts;
    }

    private static void Visit(Canvas unit, Transform t, Canvas nearest, float alpha, RectClip? clip, Mask? mask, ref int depth,
        List<CanvasRenderer> entries, List<RectClip> clips)
    {
        var so = t.SceneObject;
        if (!so.ActiveInHierarchy)
            return;
        var parts = PartsOf(so);
        var canvas = parts.Canvas;
        var group = parts.Group;
        var r = parts.Renderer;
        var graphic = parts.Graphic;
        var rectClip = parts.RectClip;
        var ownMask = parts.Mask;
        if (canvas is { IsActiveAndEnabled: true } c && !ReferenceEquals(c, nearest))
        {
            if (c.IsDrawUnit)
                return;
            nearest = c;
        }
        if (group is { IsActiveAndEnabled: true } g)
            alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
        // A renderer whose graphic is switched off draws nothing.
        if (r is not null && graphic is { IsActiveAndEnabled: false })
        {
            r.Batch = null;
            r = null;
        }
        if (r is not null)
        {
            r.InheritedAlpha = alpha;
            r.Clip = r.OwnClipping ? null : clip;
            r.MaskOwner = r.OwnClipping ? null : mask;
            r.Depth = depth++;
            r.Unit = unit;
            r.TransformVersion = -1;
            r.Graphic = graphic;
            if (graphic is not null)
                graphic.CanvasCached = nearest;
            entries.Add(r);
        }
        if (rectClip is { IsActiveAndEnabled: true } rc)
        {
            rc.ParentClip = clip;
            clip = rc;
            clips.Add(rc);
        }
        if (ownMask is { IsActiveAndEnabled: true } m)
            mask = m;
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
            Visit(unit, children[i], nearest, alpha, clip, mask, ref depth, entries, clips);
    }

    private void UpdateBatches(Canvas unit)
    {
        var toCanvas = unit.Transform.WorldToLocal;
        var entries = unit.Entries;
        var any = false;
        for (var i = 0; i < entries.Count; i++)
        {
            var r = entries[i];
            if (r.IsDestroyed)
            {
                unit.BatchesDirty = true;
                continue;
            }
            var v = r.Transform.Version;
            if (v != r.TransformVersion)
            {
                r.TransformVersion = v;
                var m = r.Transform.LocalToWorld * toCanvas;
                if (m != r.ToCanvas)
                {
                    r.ToCanvas = m;
                    r.GeometryDirty = true;
                }
            }
            any |= r.GeometryDirty;
        }
        if (!any && !unit.BatchesDirty)
            return;

        // Clip rectangles, then culling against them, before anything is written.
        foreach (var clip in unit.Clips)
            clip.UpdateCanvasRect(toCanvas);
        for (var i = 0; i < entries.Count; i++)
        {
            var r = entries[i];
            if (r.HasClip && (r.GeometryDirty || unit.BatchesDirty) && !r.IsDestroyed)
                ApplyCull(r);
            if (r.MaskOwner is { } mask)
                mask.UpdateCanvasRect(toCanvas);
        }

        if (!unit.BatchesDirty)
        {
            _repack.Clear();
            foreach (var r in entries)
            {
                if (!r.GeometryDirty)
                    continue;
                if (r.Batch is null ? r.HasGeometry && !r.Cull : !r.HasGeometry || r.Cull)
                {
                    unit.BatchesDirty = true;
                    break;
                }
                // A renderer that left the box it was sorted by keeps its place while it overlaps nothing new.
                if (r.Batch is not null && BoundsOf(r) is var bounds && !Within(r.OrderBounds, bounds))
                {
                    r.OrderBounds = bounds;
                    _moved.Add(r);
                }
                if (r.Batch is { } b)
                {
                    if (r.BatchVertexCount != r.VertexCount)
                    {
                        if (!_repack.Contains(b))
                            _repack.Add(b);
                    }
                    else
                        b.Write(r);
                    RenderersPatched++;
                }
                r.GeometryDirty = false;
            }
            if (!unit.BatchesDirty && _moved.Count > 0 && !OrderHolds(entries, _moved))
                unit.BatchesDirty = true;
            _moved.Clear();
            if (!unit.BatchesDirty)
            {
                foreach (var b in _repack)
                    b.Repack();
                _repack.Clear();
                return;
            }
        }
        Rebuild(unit);
    }

    private static void ApplyCull(CanvasRenderer r)
    {
        var rect = r.ClipNow;
        var valid = rect.Width >= 0 && rect.Height >= 0;
        if (r.Graphic is { } g)
            g.Cull(rect, valid);
        else
            r.Cull = !valid || !rect.Overlaps(BoundsOf(r));
    }

    // Measured once for each mesh and placement: a rebuild's sort measures every renderer of the canvas.
    internal static Rect BoundsOf(CanvasRenderer r)
    {
        if (r.MeasuredVersion == r.GeometryVersion && r.MeasuredToCanvas == r.ToCanvas)
            return r.MeasuredBounds;
        var bounds = MeasureBounds(r);
        r.MeasuredBounds = bounds;
        r.MeasuredVersion = r.GeometryVersion;
        r.MeasuredToCanvas = r.ToCanvas;
        return bounds;
    }

    private static Rect MeasureBounds(CanvasRenderer r)
    {
        var verts = r.Vertices;
        if (verts.Length == 0)
            return default;
        var m = r.ToCanvas;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (ref readonly var v in verts)
        {
            var p = Vector3.Transform(v.Position, m);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    // The drawn order stays right while every pair that overlaps still draws in hierarchy order.
    private static bool OrderHolds(List<CanvasRenderer> entries, List<CanvasRenderer> moved)
    {
        foreach (var m in moved)
            foreach (var e in entries)
            {
                if (e.Batch is null || ReferenceEquals(e, m) || e.IsDestroyed)
                    continue;
                var a = m.OrderBounds;
                var b = e.OrderBounds;
                if (a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax
                    && (e.Depth < m.Depth) != (e.DrawIndex < m.DrawIndex))
                    return false;
            }
        return true;
    }

    private static bool Within(Rect outer, Rect inner) =>
        inner.XMin >= outer.XMin - 0.01f && inner.YMin >= outer.YMin - 0.01f && inner.XMax <= outer.XMax + 0.01f && inner.YMax <= outer.YMax + 0.01f;

    /// <summary>A graphic's rectangle in the space of the canvas that batches it, where its clip rectangles are.</summary>
    // A nested canvas has its own origin: measured against the root, a scrolled list's rows missed their clip and were all culled.
    internal static Rect BoundsOfRect(Graphic g)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        g.RectTransform.GetLocalCorners(c);
        var m = g.CanvasRenderer.ToCanvas;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(c[i], m);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    private readonly BatchSorter _sorter = new();

    // Renderers are drawn in an order that keeps every overlap as the hierarchy has it but lets
    // those that do not overlap share a batch: a label and the next panel need not split a run.
    private void Rebuild(Canvas unit)
    {
        BatchRebuilds++;
        unit.BatchesDirty = false;
        var batches = unit.Batches;
        var used = 0;
        CanvasBatch? current = null;
        var order = _sorter.Sort(unit.Entries);
        if (batches.Count == 1 && batches[0].CanRefillInPlace(order, unit))
            batches[0].RefillInPlace();
        else
            CanvasBatch.HoldPrevious(batches);
        var index = 0;
        foreach (var r in order)
        {
            r.DrawIndex = index++;
            var material = r.Material ?? Graphic.DefaultGraphicMaterial;
            var texture = r.Texture ?? Texture2D.WhiteTexture;
            var hasClip = r.HasClip;
            var clipRect = hasClip ? r.ClipNow : default;
            if (current is null || !current.Matches(material, texture, hasClip, clipRect, r.MaskOwner))
            {
                if (used == batches.Count)
                    batches.Add(_spareBatches.Count > 0 ? _spareBatches.Pop() : new CanvasBatch());
                current = batches[used++];
                current.Reset();
                current.Canvas = unit;
                current.Flat = unit.RootCanvas.RenderMode != CanvasRenderMode.World;
                current.Material = material;
                current.Texture = texture;
                current.HasClip = hasClip;
                current.ClipRect = clipRect;
                current.Mask = r.MaskOwner;
            }
            current.Append(r);
        }
        CanvasBatch.LetGoPrevious(batches);
        for (var i = batches.Count - 1; i >= used; i--)
        {
            SpareBatch(batches[i]);
            batches.RemoveAt(i);
        }
    }

    private void SpareBatch(CanvasBatch batch)
    {
        batch.Release();
        batch.Spare();
        if (_spareBatches.Count < MaxSpareBatches)
            _spareBatches.Push(batch);
    }

    // More than a crowd's labels and bars ever leave at once; past it a batch is let go.
    private const int MaxSpareBatches = 1024;

    // Batches a canvas needs no more, with their grown arrays, for the next that needs one: as labels come and go the
    // count of batches goes up and down, and each new one grew its arrays again from the smallest.
    private readonly Stack<CanvasBatch> _spareBatches = new();

    /// <summary>Batches of a canvas drawn as a unit, for tests and statistics.</summary>
    public int BatchCount(Canvas canvas) => canvas.IsDrawUnit ? canvas.Batches.Count : 0;

    private void Hook()
    {
        if (_hooked)
            return;
        _hooked = true;
        World.Current.FrameRendered += FrameRendered;
        RenderPipeline.Instance.AddCollector(s_collector);
        RenderPipeline.Instance.AddOverlay(s_collector);
    }

    private void FrameRendered()
    {
        DrawCalls = _drawCalls;
        _drawCalls = 0;
    }

    // The overlay pass (no camera) takes the overlay canvases in frame pixels; a camera pass takes
    // the canvases placed in front of it and the world canvases on its layers.
    private void Collect(Camera? camera, DrawList list)
    {
        Refresh();
        foreach (var u in _units)
        {
            if (u.Batches.Count == 0 || u.DrawsAsOverlay != camera is null)
                continue;
            if (camera is null)
            {
                foreach (var b in u.Batches)
                    list.Add(b, b.Material, 0, u.EffectiveSortingLayer, u.SortingOrder, 0, Shader.Transparent);
                continue;
            }
            var root = u.RootCanvas;
            float depth;
            if (root.RenderMode == CanvasRenderMode.Camera)
            {
                if (!ReferenceEquals(root.WorldCamera, camera))
                    continue;
                depth = root.PlaneDistance;
            }
            else
            {
                if ((camera.CullingMask & (1 << u.SceneObject.Layer)) == 0)
                    continue;
                depth = Vector3.Distance(camera.Transform.Position, u.Transform.Position);
            }
            foreach (var b in u.Batches)
                list.Add(b, b.Material, 0, u.EffectiveSortingLayer, u.SortingOrder, depth, Shader.Transparent);
        }
    }

    private sealed class Collector : IDrawCollector
    {
        public void Collect(Camera? camera, DrawList list) => Current.Collect(camera, list);
    }
}
