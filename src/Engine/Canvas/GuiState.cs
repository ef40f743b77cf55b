/*
 * Lays out, hit-tests and batches immediate-mode controls, and holds the state that must outlive a
 * single call. BeginFrameIfNeeded resets ids, groups and batches when a new frame is first
 * noticed, and keeps the last frame's rectangles. Controls take an id and a place in the innermost
 * group, ask Pressable about the mouse, and queue quads through DrawBox and DrawText, which
 * RunFrame draws at the end of the frame. Layout is in pixels from the top left with y down, while
 * batches are y up. Begin and end calls must pair, innermost closed first.
 */
using System.Numerics;

namespace Quellhaven.Engine.UI;

/// <summary>The state behind the immediate-mode controls: ids, the pressed control, groups, windows and what to draw.</summary>
internal sealed class GuiState : IFrameSystem
{
    /// <summary>
    /// A layout region on the group stack. Cursor is how far its controls have run, down when
    /// Vertical and to the right otherwise, gaps included. Groups are pooled, so PushGroup has to
    /// set each field again.
    /// </summary>
    private sealed class Group
    {
        public Rect Area;
        public bool Vertical;
        public float Cursor;
        public float Cross;
        public float Extent;
        public bool Clip;
        public Vector2 Scroll;
        public int ScrollId = -1;
    }

    public GuiSkin Skin = new();
    private readonly List<Group> _groups = [];
    private readonly Stack<Group> _pool = new();
    /// <summary>
    /// Content height by scroll view id, measured in EndScroll. BeginLayoutScroll reads it a frame
    /// later, because the content is not laid out yet when the view begins.
    /// </summary>
    private readonly Dictionary<int, float> _scrollContent = [];
    private readonly Dictionary<int, float> _scrollTail = [];
    private readonly Stack<(int Id, Rect Area, float Start, Group Parent)> _scrolls = new();
    private readonly List<CanvasBatch> _batches = [];
    private readonly TextGenerator _text = new();
    private int _used;
    private int _frame = -1;
    private int _id;
    private World? _world;
    /// <summary>
    /// The value -1 means no window, here and in _currentWindow, so window ids must be 0 or more.
    /// </summary>
    private int _dragWindow = -1;
    private int _currentWindow = -1;
    private Rect _currentWindowRect;
    private Vector2 _dragStart;
    private Rect _dragRectStart;

    /// <summary>
    /// An id while a control holds the press, the negated id while a scroll view does, 0 for none.
    /// It lasts between frames, so it fits only if the controls are called in the same order.
    /// </summary>
    public int HotControl { get; private set; }

    // Where this frame's and the last frame's pressable controls and windows lie, top left, y down: a press there
    // is theirs, and the canvases under it do not see it.
    private List<Rect> _taking = [], _takenBefore = [];
    // The windows among them: a window is drawn over the controls outside it, which a press on it does not reach.
    private List<Rect> _windows = [], _windowsBefore = [];
    /// <summary>
    /// The frame _takenBefore and _windowsBefore were filled in. They count only if that is the
    /// frame just before, so rectangles from a GUI that stopped drawing lapse.
    /// </summary>
    private int _takenBeforeFrame = -1;

    private void BeginFrameIfNeeded()
    {
        var frame = Time.FrameCount;
        if (frame == _frame && ReferenceEquals(_world, World.Current))
            return;
        // RunFrame is called through the world's systems, so this object has to be added to each
        // new world. The old world's rectangles are dropped before the swap below, or they would
        // claim presses in the new one.
        if (!ReferenceEquals(_world, World.Current))
        {
            _taking.Clear();
            _windows.Clear();
            _world = World.Current;
            _world.AddSystem(FramePhase.EndOfFrame, this);
        }
        (_takenBefore, _taking) = (_taking, _takenBefore);
        _taking.Clear();
        (_windowsBefore, _windows) = (_windows, _windowsBefore);
        _windows.Clear();
        // _frame still holds the previous GUI frame here, so this has to come before it is
        // overwritten.
        _takenBeforeFrame = _frame;
        _frame = frame;
        _id = 0;
        _used = 0;
        foreach (var b in _batches)
            b.Reset();
        _groups.Clear();
        _groups.Add(new Group { Area = new Rect(0, 0, Screen.Width, Screen.Height), Vertical = true });
        if (Input.GetMouseButtonUp(0) || !Input.GetMouseButton(0))
        {
            // HotControl is kept through the release frame, so that Pressable can still match its
            // id. It is cleared a frame later if nothing did.
            if (!Input.GetMouseButtonUp(0))
                HotControl = 0;
        }
        if (!Input.GetMouseButton(0) && !Input.GetMouseButtonUp(0))
            _dragWindow = -1;
    }

    private static Vector2 Mouse => new(Input.MousePosition.X, Screen.Height - Input.MousePosition.Y);

    /// <summary>
    /// Ids count up from 1 in call order and restart each frame. A control keeps its id, and with
    /// it its press or scroll state, only while the same number of ids is taken before it.
    /// </summary>
    public int NextId()
    {
        BeginFrameIfNeeded();
        return ++_id;
    }

    private Rect ClipRect
    {
        get
        {
            var r = new Rect(0, 0, Screen.Width, Screen.Height);
            foreach (var g in _groups)
                if (g.Clip)
                    r = Intersect(r, g.Area);
            return r;
        }
    }

    /// <summary>
    /// Rectangles that do not meet give a size of 0, not a negative one: spans 0 to 10 and 20 to 30
    /// give x0 20, x1 10 and width 0.
    /// </summary>
    private static Rect Intersect(Rect a, Rect b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.X + a.Width, b.X + b.Width);
        var y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    public bool Hover(Rect r)
    {
        var m = Mouse;
        return r.Contains(m) && ClipRect.Contains(m);
    }

    /// <summary>Whether a control or window drawn in this frame or the last lies under a screen point (y up).</summary>
    public bool Takes(Vector2 screen)
    {
        if (!ReferenceEquals(_world, World.Current))
            return false;
        var m = new Vector2(screen.X, Screen.Height - screen.Y);
        var now = Time.FrameCount;
        // Once the GUI has begun this frame both lists count, since controls still to be called
        // are only in the last frame's. Before that, _taking still holds the last frame's: at
        // frame 10 with _frame 9 it is the one to ask.
        if (_frame == now)
            return Any(_taking, m) || (_takenBeforeFrame == now - 1 && Any(_takenBefore, m));
        return _frame == now - 1 && Any(_taking, m);
    }

    private static bool Any(List<Rect> rects, Vector2 m)
    {
        foreach (var r in rects)
            if (r.Contains(m))
                return true;
        return false;
    }

    // A control outside the window being drawn that lies under a window drawn this frame or the last.
    private bool UnderAWindow()
    {
        // Controls of the window being drawn are not tested against the windows, or its own
        // rectangle would block them.
        if (_currentWindow >= 0)
            return false;
        var m = Mouse;
        return Any(_windows, m) || (_takenBeforeFrame == _frame - 1 && Any(_windowsBefore, m));
    }

    private void Take(Rect r)
    {
        var seen = Intersect(r, ClipRect);
        if (seen.Width > 0 && seen.Height > 0)
            _taking.Add(seen);
    }

    /// <summary>A control pressed inside and released inside answers true once.</summary>
    public bool Pressable(int id, Rect r)
    {
        Take(r);
        // Each control under the press overwrites HotControl, so where controls overlap the one
        // called last gets it. This is also how a button inside a scroll view takes the press over
        // from the view.
        if (Input.GetMouseButtonDown(0) && Hover(r) && !UnderAWindow())
            HotControl = id;
        if (Input.GetMouseButtonUp(0) && HotControl == id)
        {
            HotControl = 0;
            return Hover(r);
        }
        return false;
    }

    public Rect ToScreen(Rect r)
    {
        BeginFrameIfNeeded();
        var g = _groups[^1];
        return new Rect(g.Area.X + r.X - g.Scroll.X, g.Area.Y + r.Y - g.Scroll.Y, r.Width, r.Height);
    }

    /// <summary>
    /// The area is inset by 4 at the left, right and bottom and by padTop above. Callers that want
    /// an exact area widen theirs first: x 50 and width 100 go in as 46 and 108 and come out as 50
    /// and 100.
    /// </summary>
    public void PushGroup(Rect area, bool vertical, float padTop, bool clip)
    {
        BeginFrameIfNeeded();
        var g = _pool.Count > 0 ? _pool.Pop() : new Group();
        g.Area = new Rect(area.X + 4, area.Y + padTop, MathF.Max(0, area.Width - 8), MathF.Max(0, area.Height - padTop - 4));
        g.Vertical = vertical;
        g.Cursor = 0;
        g.Cross = 0;
        g.Extent = 0;
        g.Clip = clip;
        g.Scroll = Vector2.Zero;
        g.ScrollId = -1;
        _groups.Add(g);
    }

    public void PopGroup()
    {
        if (_groups.Count <= 1)
            return;
        var g = _groups[^1];
        _groups.RemoveAt(_groups.Count - 1);
        // The fields are left as they were, so WindowEnd can still read the cursor of a popped
        // parent until the pool hands that group out again.
        _pool.Push(g);
    }

    /// <summary>
    /// The group's height is not known yet, so it takes a place of height 0 in the parent and gets
    /// the room left below. EndLayoutGroup then moves the parent on by the size used.
    /// </summary>
    public void BeginLayoutGroup(bool vertical)
    {
        var parent = _groups[^1];
        var r = Next(parent, 0, 0, expand: true);
        PushGroup(new Rect(r.X - 4, r.Y, r.Width + 8, parent.Area.Y + parent.Area.Height - r.Y + 4), vertical, 0, clip: false);
        _groups[^1].Area = new Rect(r.X, r.Y, r.Width, MathF.Max(0, parent.Area.Y + parent.Area.Height - r.Y));
    }

    public void EndLayoutGroup()
    {
        var g = _groups[^1];
        var size = g.Vertical ? g.Cursor : g.Extent;
        PopGroup();
        Advance(size);
    }

    public void Advance(float pixels)
    {
        BeginFrameIfNeeded();
        var g = _groups[^1];
        if (g.Vertical)
            g.Cursor += pixels;
        else
        {
            g.Cursor += pixels;
        }
    }

    // The next rectangle of a group for a control of a size.
    private static Rect Next(Group g, float width, float height, bool expand)
    {
        if (g.Vertical)
        {
            var w = expand ? g.Area.Width : MathF.Min(width, g.Area.Width);
            var r = new Rect(g.Area.X, g.Area.Y + g.Cursor, w, height);
            g.Cursor += height + 2;
            return r;
        }
        var rh = new Rect(g.Area.X + g.Cursor, g.Area.Y, width, height);
        g.Cursor += width + 4;
        g.Extent = MathF.Max(g.Extent, height + 2);
        return rh;
    }

    public Rect Place(GuiStyle style, string text, GuiOption[] options)
    {
        BeginFrameIfNeeded();
        var font = Skin.Font ?? Font.Default;
        var s = Settings(style, Vector2.Zero);
        var width = _text.GetPreferredWidth(text, s) + style.Padding * 2;
        var height = MathF.Max(_text.GetPreferredHeight(text, s), font.LineHeight(style.FontSize)) + style.Padding * 2;
        var g = _groups[^1];
        var expand = g.Vertical;
        // Options apply in order and later ones win: a width turns expanding off, but an expand
        // option after it can turn it on again.
        foreach (var o in options)
        {
            switch (o.Kind)
            {
                case 0: width = o.Value; expand = false; break;
                case 1: height = o.Value; break;
                case 2: expand = o.Value != 0; break;
            }
        }
        var r = Next(g, width, height, expand);
        return new Rect(r.X - g.Scroll.X, r.Y - g.Scroll.Y, r.Width, r.Height);
    }

    public Vector2 BeginLayoutScroll(Vector2 scroll, GuiOption[] options)
    {
        BeginFrameIfNeeded();
        var parent = _groups[^1];
        var id = NextId();
        var tail = _scrollTail.GetValueOrDefault(id);
        // The room left in the parent, less what followed the view last frame, but at least 20:
        // 300 high with the cursor at 40 and a tail of 50 gives 210. A height option replaces
        // this, even with less than 20.
        var height = MathF.Max(20, parent.Area.Y + parent.Area.Height - (parent.Area.Y + parent.Cursor) - tail);
        foreach (var o in options)
            if (o.Kind == 1)
                height = o.Value;
        var area = Next(parent, parent.Area.Width, height, expand: true);
        return BeginScrollWithId(id, area, scroll, _scrollContent.GetValueOrDefault(id), parent);
    }

    public Vector2 BeginScroll(Rect area, Vector2 scroll, float contentHeight)
    {
        var id = NextId();
        return BeginScrollWithId(id, area, scroll, contentHeight, _groups[^1]);
    }

    private Vector2 BeginScrollWithId(int id, Rect area, Vector2 scroll, float contentHeight, Group parent)
    {
        // The wheel and a drag move it; the position stays within the content.
        if (Hover(area))
        {
            scroll.Y -= Input.MouseScrollDelta.Y * 30;
            // Negated so that Pressable does not take it for a control's id.
            if (Input.GetMouseButtonDown(0))
                HotControl = -id;
        }
        if (HotControl == -id && Input.GetMouseButton(0))
        {
            var touches = Input.Touches;
            // Only finger 0 drags the content. Screen y is up, so a finger moving up raises the
            // offset and the content follows it.
            foreach (var t in touches)
                if (t.FingerId == 0)
                    scroll.Y += t.DeltaPosition.Y;
        }
        // Content of 500 in a view of 200 scrolls from 0 to 300. Content that fits gives 0, as
        // Math.Clamp throws when its upper limit is below the lower.
        var max = MathF.Max(0, contentHeight - area.Height);
        scroll.Y = Math.Clamp(scroll.Y, 0, max);
        DrawBox(area, new Color(0, 0, 0, 0.25f));
        PushGroup(new Rect(area.X - 4, area.Y, area.Width + 8, area.Height + 4), vertical: true, padTop: 0, clip: true);
        var g = _groups[^1];
        g.Area = area;
        g.Scroll = new Vector2(0, scroll.Y);
        g.ScrollId = id;
        _scrolls.Push((id, area, parent.Cursor, parent));
        return scroll;
    }

    public void EndScroll()
    {
        if (_scrolls.Count == 0)
            return;
        var g = _groups[^1];
        var (id, _, start, parent) = _scrolls.Pop();
        // The view's own group must be innermost here: its cursor is then the height of the whole
        // content.
        _scrollContent[id] = g.Cursor;
        PopGroup();
        // WindowEnd subtracts this cursor from the parent's cursor at that time, which leaves the
        // height of what came after the view.
        _pendingTails.Add((id, parent, parent.Cursor));
        _ = start;
    }

    private readonly List<(int Id, Group Parent, float After)> _pendingTails = [];

    public Rect WindowBegin(int id, Rect r)
    {
        BeginFrameIfNeeded();
        _currentWindow = id;
        _currentWindowRect = r;
        if (_dragWindow == id && Input.GetMouseButton(0))
        {
            var d = Mouse - _dragStart;
            r = new Rect(_dragRectStart.X + d.X, _dragRectStart.Y + d.Y, r.Width, r.Height);
            _currentWindowRect = r;
        }
        Take(r);
        _windows.Add(r);
        return r;
    }

    public Rect WindowEnd(int id, Rect r)
    {
        // What followed each scroll view in this window is kept for laying it out next frame.
        foreach (var (sid, parent, after) in _pendingTails)
            _scrollTail[sid] = MathF.Max(0, parent.Cursor - after);
        _pendingTails.Clear();
        _currentWindow = -1;
        // The caller has to keep this and pass it in next frame. Otherwise the window springs back
        // once the button is up and WindowBegin stops moving it.
        return _dragWindow == id ? _currentWindowRect : r;
    }

    public void DragWindow(Rect strip)
    {
        if (_currentWindow < 0)
            return;
        var w = _currentWindowRect;
        var screen = Intersect(new Rect(w.X + strip.X, w.Y + strip.Y, strip.Width, strip.Height), w);
        // A control or scroll view called earlier that took the press has set HotControl, and then
        // the window stays put.
        if (Input.GetMouseButtonDown(0) && screen.Contains(Mouse) && HotControl == 0)
        {
            _dragWindow = _currentWindow;
            _dragStart = Mouse;
            _dragRectStart = w;
        }
    }

    private TextSettings Settings(GuiStyle style, Vector2 extents) => new()
    {
        Font = Skin.Font ?? Font.Default,
        FontSize = style.FontSize,
        TextAnchor = style.Alignment,
        HorizontalOverflow = HorizontalWrapMode.Overflow,
        VerticalOverflow = VerticalWrapMode.Overflow,
        GenerationExtents = extents,
        Pivot = new Vector2(0, 1),
        Color = style.TextColor * Gui.ContentColor * Gui.Color,
        RichText = true,
    };

    public void DrawBox(Rect r, Color color)
    {
        BeginFrameIfNeeded();
        if (color.A <= 0 || r.Width <= 0 || r.Height <= 0)
            return;
        var b = Batch(Graphic.DefaultGraphicMaterial, Texture2D.WhiteTexture);
        var c = (Color32)(color * Gui.BackgroundColor * Gui.Color);
        // The bottom edge with y up: on a screen 600 high, y 10 and height 20 give 570.
        var y0 = Screen.Height - r.Y - r.Height;
        Quad(b, new Vector2(r.X, y0), new Vector2(r.X + r.Width, y0 + r.Height), Vector2.Zero, Vector2.One, c);
    }

    public void DrawText(Rect r, string text, GuiStyle style)
    {
        BeginFrameIfNeeded();
        if (string.IsNullOrEmpty(text))
            return;
        var inner = new Rect(r.X + style.Padding, r.Y + style.Padding, MathF.Max(0, r.Width - 2 * style.Padding), MathF.Max(0, r.Height - 2 * style.Padding));
        var s = Settings(style, new Vector2(inner.Width, inner.Height));
        _text.Populate(text, s);
        var font = s.Font!;
        var b = Batch(TextGraphic.DefaultTextMaterial, font.Texture);
        // The generator's space is y up from the top left of the rectangle.
        var originX = inner.X;
        var originY = Screen.Height - inner.Y;
        var verts = _text.Verts;
        // Each glyph has four vertices, clockwise from the top left. The bound leaves out the last
        // four: 12 vertices give the quads at 0 and 4.
        for (var i = 0; i + 3 < verts.Count - 4; i += 4)
        {
            var tl = verts[i];
            var br = verts[i + 2];
            if (tl.Position == br.Position)
                continue;
            Quad(b, new Vector2(originX + tl.Position.X, originY + br.Position.Y), new Vector2(originX + br.Position.X, originY + tl.Position.Y),
                verts[i + 3].UV0, verts[i + 1].UV0, tl.Color);
        }
    }

    private CanvasBatch Batch(Material material, Texture texture)
    {
        var clip = ClipRect;
        var clipUp = new Rect(clip.X, Screen.Height - clip.Y - clip.Height, clip.Width, clip.Height);
        // Only the last batch may grow. Joining an earlier one with the same material would draw
        // this quad beneath whatever was queued in between.
        if (_used > 0 && _batches[_used - 1].Matches(material, texture, true, clipUp, null))
            return _batches[_used - 1];
        if (_used == _batches.Count)
            _batches.Add(new CanvasBatch());
        var b = _batches[_used++];
        b.Reset();
        b.Canvas = null;
        b.Material = material;
        b.Texture = texture;
        b.HasClip = true;
        b.ClipRect = clipUp;
        b.Mask = null;
        return b;
    }

    private static void Quad(CanvasBatch b, Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color32 c)
    {
        var start = b.VertexCount;
        b.Reserve(start + 4, b.IndexCount + 6);
        Span<Vector2> p = [new(min.X, min.Y), new(min.X, max.Y), new(max.X, max.Y), new(max.X, min.Y)];
        Span<Vector2> uv = [new(uvMin.X, uvMin.Y), new(uvMin.X, uvMax.Y), new(uvMax.X, uvMax.Y), new(uvMax.X, uvMin.Y)];
        // Nine floats are written for each vertex, three of position, two of texture coordinate
        // and four of colour, so CanvasBatch.Stride has to be nine too.
        var o = start * CanvasBatch.Stride;
        for (var i = 0; i < 4; i++)
        {
            b.Vertices[o++] = p[i].X;
            b.Vertices[o++] = p[i].Y;
            b.Vertices[o++] = 0;
            b.Vertices[o++] = uv[i].X;
            b.Vertices[o++] = uv[i].Y;
            b.Vertices[o++] = c.R / 255f;
            b.Vertices[o++] = c.G / 255f;
            b.Vertices[o++] = c.B / 255f;
            b.Vertices[o++] = c.A / 255f;
        }
        b.VertexCount += 4;
        int[] q = [0, 1, 2, 2, 3, 0];
        foreach (var k in q)
            b.Indices[b.IndexCount++] = start + k;
        b.UploadDirty = true;
    }

    /// <summary>Quads drawn this frame, for tests.</summary>
    public int QuadCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _used; i++)
                n += _batches[i].VertexCount / 4;
            return n;
        }
    }

    // At the end of the frame, over everything.
    public void RunFrame()
    {
        // If the GUI was not begun this frame, the batches are left over from an earlier one and
        // must not be drawn again.
        if (_used == 0 || _frame != Time.FrameCount || !Graphics.HasGpu)
            return;
        var device = Graphics.Device;
        var context = RenderPipeline.Instance.Context;
        device.BindTarget(0, 0, 0, Screen.Width, Screen.Height);
        var projection = Matrix4x4.CreateOrthographicOffCenter(0, Screen.Width, 0, Screen.Height, -1000, 1000);
        context.Begin(null, Matrix4x4.Identity, projection, new Vector3(Screen.Width / 2f, Screen.Height / 2f, -1000), null);
        for (var i = 0; i < _used; i++)
            _batches[i].Draw(context);
    }
}
