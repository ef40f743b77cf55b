using System.Numerics;

namespace Quellhaven.Engine.UI;

/// <summary>
/// Orders a canvas's renderers for batching. Each gets a level one above every earlier renderer
/// it overlaps with another look (material, texture, clip), or the same level as one with the
/// same look; levels draw in turn, and within a level renderers of one look go together. Overlaps
/// keep their order; renderers that do not overlap may change places.
/// </summary>
internal sealed class BatchSorter
{
    private const float Cell = 128f;

    private readonly List<CanvasRenderer> _drawn = [];
    private readonly List<(int Level, int Look, int Index)> _keys = [];
    private readonly List<CanvasRenderer> _sorted = [];
    private readonly Dictionary<long, List<int>> _grid = [];
    private readonly Stack<List<int>> _pool = new();
    private readonly List<(Material, Texture, bool, Rect, Mask?)> _looks = [];
    private int[] _levels = [];
    private int[] _lookOf = [];
    private Rect[] _bounds = [];

    public List<CanvasRenderer> Sort(List<CanvasRenderer> entries)
    {
        _drawn.Clear();
        foreach (var r in entries)
        {
            r.GeometryDirty = false;
            r.Batch = null;
            if (r.IsDestroyed || !r.HasGeometry || r.Cull || !r.SceneObject.ActiveInHierarchy)
                continue;
            _drawn.Add(r);
        }
        var n = _drawn.Count;
        if (_levels.Length < n)
        {
            _levels = new int[Math.Max(n, _levels.Length * 2)];
            _lookOf = new int[_levels.Length];
            _bounds = new Rect[_levels.Length];
        }
        foreach (var list in _grid.Values)
        {
            list.Clear();
            _pool.Push(list);
        }
        _grid.Clear();
        _huge.Clear();
        _looks.Clear();
        _keys.Clear();
        _sorted.Clear();
        for (var i = 0; i < n; i++)
        {
            var r = _drawn[i];
            _lookOf[i] = LookOf(r);
            _bounds[i] = r.OrderBounds = CanvasSystem.BoundsOf(r);
        }
        // Of one look, every renderer stays on the first level and the order is the hierarchy's. A crowd's name
        // labels overlap each other everywhere, and finding their levels cost milliseconds at each rebuild.
        if (_looks.Count <= 1)
        {
            _sorted.AddRange(_drawn);
            return _sorted;
        }
        for (var i = 0; i < n; i++)
        {
            var look = _lookOf[i];
            var b = _bounds[i];
            var level = 0;
            int x0 = CellOf(b.XMin), x1 = CellOf(b.XMax), y0 = CellOf(b.YMin), y1 = CellOf(b.YMax);
            // A renderer covering a huge area is checked against everything before it.
            var huge = (long)(x1 - x0 + 1) * (y1 - y0 + 1) > 4096;
            if (huge)
            {
                for (var j = 0; j < i; j++)
                    level = Math.Max(level, Above(j, look, b));
            }
            else
            {
                foreach (var j in _huge)
                    level = Math.Max(level, Above(j, look, b));
                for (var cx = x0; cx <= x1; cx++)
                    for (var cy = y0; cy <= y1; cy++)
                        if (_grid.TryGetValue(Key(cx, cy), out var list))
                            foreach (var j in list)
                                level = Math.Max(level, Above(j, look, b));
            }
            _levels[i] = level;
            for (var cx = x0; cx <= x1 && !huge; cx++)
                for (var cy = y0; cy <= y1; cy++)
                {
                    var k = Key(cx, cy);
                    if (!_grid.TryGetValue(k, out var list))
                    {
                        list = _pool.Count > 0 ? _pool.Pop() : [];
                        _grid[k] = list;
                    }
                    list.Add(i);
                }
            if (huge)
                AddEverywhere(i);
            _keys.Add((level, look, i));
        }
        _keys.Sort(static (a, b) => a.Level != b.Level ? a.Level.CompareTo(b.Level) : a.Look != b.Look ? a.Look.CompareTo(b.Look) : a.Index.CompareTo(b.Index));
        foreach (var k in _keys)
            _sorted.Add(_drawn[k.Index]);
        return _sorted;
    }

    // A huge renderer is remembered in a list every later renderer checks.
    private readonly List<int> _huge = [];

    private void AddEverywhere(int i) => _huge.Add(i);

    private int Above(int j, int look, Rect b)
    {
        if (!Overlap(_bounds[j], b))
            return 0;
        return _levels[j] + (_lookOf[j] == look ? 0 : 1);
    }

    private static bool Overlap(Rect a, Rect b) =>
        a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    private static int CellOf(float v) => (int)MathF.Floor(v / Cell);

    private static long Key(int x, int y) => ((long)x << 32) ^ (uint)y;

    private int LookOf(CanvasRenderer r)
    {
        var material = r.Material ?? Graphic.DefaultGraphicMaterial;
        var texture = r.Texture ?? Texture2D.WhiteTexture;
        var hasClip = r.HasClip;
        var clip = hasClip ? r.ClipNow : default;
        for (var i = 0; i < _looks.Count; i++)
        {
            var (m, t, h, c, k) = _looks[i];
            if (ReferenceEquals(m, material) && ReferenceEquals(t, texture) && h == hasClip && (!h || c == clip) && ReferenceEquals(k, r.MaskOwner))
                return i;
        }
        _looks.Add((material, texture, hasClip, clip, r.MaskOwner));
        return _looks.Count - 1;
    }
}
