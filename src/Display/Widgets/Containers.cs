/*
 * Builds the widgets that hold other widgets: groups, layout roots, nested layout files and scroll
 * areas. The decoder drives them through overridden hooks, where DecodeBegin prepares what
 * children need, DecodeChilds adds nested content and DecodeEnd settles touch flags and placement.
 * A scroll area creates its panel in DecodeBegin, routes decoded children into that panel's
 * container and keeps the panel fitted to its own size on update. KWScrollPan reads its mode
 * first, because the mode picks the panel class, and its later calls act or do nothing according
 * to that class. KWCanvas can also become a centre-scaled page row by handing cloned pages to a
 * CenterScaleScrollRect.
 */
using System.Numerics;
using Halvorin.GUI.Data;
using Halvorin.Unity3D.UGUI;
using Quellhaven.Engine;

namespace Halvorin.Unity3D.UGUIEditor.UI;

/// <summary>A plain group of widgets: passes touches to its children and takes none itself.</summary>
public class UECanvas : UIComponent
{
    /// <summary>
    /// Ignores the record's own touch flags; KWCanvas overrides this precisely where those flags
    /// must count.
    /// </summary>
    protected override void DecodeEnd(UIEditor.Decoder decoder, UIComponentMeta meta)
    {
        Enable = false;
        EnableChildren = true;
    }
}

/// <summary>The game's group: a click callback and sound, and a whole-area touch once enabled.</summary>
public class KWCanvas : UECanvas
{
    public TouchClickHandle? TouchClick;

    public KWCanvas()
    {
        Enable = false;
        EnableChildren = true;
        IsInteractive = true;
        Layout = new UILayout();
    }

    public static KWCanvas CreateCanvas(UIComponentMeta? meta = null)
    {
        // Enable and EnableChilds stay at the new record's defaults, and DecodeEnd copies those
        // over the values set by the constructor.
        meta ??= new UECanvasMeta { Visible = true };
        // The cast requires the installed factory to be a UIEditor; any other kind throws
        // InvalidCastException.
        return (KWCanvas)((UIEditor)UIFactory.Instance).CreateFromMeta(meta, _ => new KWCanvas())!;
    }

    /// <summary>
    /// Does not call the base, which would force the fixed flags of a plain group over the
    /// record's.
    /// </summary>
    protected override void DecodeEnd(UIEditor.Decoder decoder, UIComponentMeta meta)
    {
        Enable = meta.Enable;
        EnableChildren = meta.EnableChilds;
    }

    /// <summary>
    /// The callback runs before the sound attribute is read, so a handler may still change the
    /// sound, and one that throws prevents it. A missing, empty or non-string attribute means
    /// silence.
    /// </summary>
    protected override void OnPointerClick(PointerEventData e)
    {
        base.OnPointerClick(e);
        TouchClick?.Invoke(this);
        if (GetAttribute("sound") is string { Length: > 0 } key)
            SoundManager.Instance.PlaySoundByKey(key, false);
    }

    protected override void OnDispose()
    {
        base.OnDispose();
        TouchClick = null;
        DropLongPress();
    }

    public void SetGridLayout(float cellWidth, float cellHeight, float spacingX, float spacingY, Quellhaven.Engine.UI.Padding padding, Quellhaven.Engine.UI.GridConstraint constraint, int constraintCount)
    {
        // Reuses the component so that repeated calls change one grid instead of stacking several.
        // Enabled must be set again because DisableGridLayout leaves the component attached but
        // switched off.
        var grid = UnityObject.GetComponent<Quellhaven.Engine.UI.GridLayout>() ?? AddComponent<Quellhaven.Engine.UI.GridLayout>();
        grid.Enabled = true;
        grid.CellSize = new Vector2(cellWidth, cellHeight);
        grid.Spacing = new Vector2(spacingX, spacingY);
        grid.Constraint = constraint;
        grid.ConstraintCount = constraintCount;
        grid.Padding = padding;
    }

    public void SetFlexibleGridLayout(float cellWidth, float cellHeight, float spacingX, float spacingY, Quellhaven.Engine.UI.Padding padding) =>
        SetGridLayout(cellWidth, cellHeight, spacingX, spacingY, padding, Quellhaven.Engine.UI.GridConstraint.Flexible, 0);

    public void DisableGridLayout()
    {
        if (UnityObject.GetComponent<Quellhaven.Engine.UI.GridLayout>() is { } grid)
            grid.Enabled = false;
    }

    /// <summary>
    /// Rebuilds the row from clones of the template, then lets the scroller measure and place them.
    /// The callbacks are attached only by the call that creates the scroller, so repeat calls do
    /// not attach them twice and the first call's callbacks remain the ones raised.
    /// </summary>
    public void SetCenterScaleMode(DisplayNode template, int childCount, float scale, int startPage, Action<int, DisplayNode> childInit,
        Action<int, DisplayNode?> pageChange, Action? beginMove, Action? endMove)
    {
        var scroller = UnityObject.GetComponent<CenterScaleScrollRect>();
        if (scroller is null)
        {
            scroller = AddComponent<CenterScaleScrollRect>();
            // The scroller reports an index and a transform; the index is turned into a display
            // node here, or null when it falls outside the current children.
            scroller.OnPageChange += (page, _) => pageChange(page, page >= 0 && page < NumChildren ? GetChildAt(page) : null);
            if (beginMove is not null)
                scroller.OnBeginMove += beginMove;
            if (endMove is not null)
                scroller.OnEndMove += endMove;
        }
        RemoveAllChildren();
        for (int i = 0; i < childCount; i++)
        {
            // A template that yields no clone is replaced by an empty node, so the row still gets
            // childCount pages and indices stay aligned. The clone is made visible because the
            // template may itself be hidden.
            var clone = template.Clone() ?? new DisplayNode("page " + i);
            clone.Visible = true;
            AddChild(clone);
            childInit(i, clone);
        }
        // Scale and cell size must be set after the pages exist and before Initialize, which
        // derives the slots from them. With a width of 370, pages of 100 and scale 1.5, the
        // enlarged page takes 150, three pages show and the gaps are 10. Initialize throws
        // ArgumentException if one enlarged page does not fit.
        scroller.MaxScale = scale;
        scroller.CellSize = template.Size2D;
        // Clamps startPage to the existing pages and jumps there at once. With no drag or smooth
        // move under way, pageChange is therefore raised before this returns, without an endMove.
        scroller.Initialize(startPage);
    }

    /// <summary>
    /// A result of 0 means either the first page or, with an error logged, that no scroller is
    /// attached.
    /// </summary>
    public int CenterScalePageIndex
    {
        get
        {
            if (UnityObject.GetComponent<CenterScaleScrollRect>() is { } scroller)
                return scroller.CurrentPage;
            EngineLog.Error("not in CenterScaleMode");
            return 0;
        }
    }

    /// <summary>
    /// The scroller clamps the index. A smooth move only sets a target that later updates approach,
    /// so pageChange arrives when it settles; otherwise it can be raised during this call.
    /// </summary>
    public void ChangeCenterScalePage(int index, bool smooth)
    {
        if (UnityObject.GetComponent<CenterScaleScrollRect>() is { } scroller)
            scroller.MoveTo(index, smooth);
        else
            EngineLog.Error("not in CenterScaleMode");
    }

    public void SetContentSizeFitter(Quellhaven.Engine.UI.FitMode horizontal, Quellhaven.Engine.UI.FitMode vertical)
    {
        var fitter = UnityObject.GetComponent<Quellhaven.Engine.UI.ContentSizeFitter>() ?? AddComponent<Quellhaven.Engine.UI.ContentSizeFitter>();
        fitter.HorizontalFit = horizontal;
        fitter.VerticalFit = vertical;
    }
}

/// <summary>The root element of a layout file.</summary>
public class UERoot : UIComponent
{
    protected override void DecodeEnd(UIEditor.Decoder decoder, UIComponentMeta meta)
    {
        Enable = false;
        EnableChildren = true;
    }
}

/// <summary>A layout root that anchors itself to an edge of the screen.</summary>
public class KWRoot : UERoot
{
    /// <summary>
    /// TOP_LEFT keeps the position it already has, NA and CENTER are pinned to the parent's middle
    /// by anchors, and the other edges are reached by an offset computed from the screen size at
    /// decode time.
    /// </summary>
    protected override void DecodeEnd(UIEditor.Decoder decoder, UIComponentMeta meta)
    {
        base.DecodeEnd(decoder, meta);
        var size = Size2D;
        switch (meta.EditorAnchor)
        {
            case UIAnchor.TOP_LEFT:
                return;
            case UIAnchor.NA:
            case UIAnchor.CENTER:
                // Written back to the record, so whoever reads it afterwards sees CENTER instead
                // of NA.
                meta.EditorAnchor = UIAnchor.CENTER;
                var c = new Vector2(0.5f, 0.5f);
                Transform.AnchorMin = c;
                Transform.AnchorMax = c;
                // A layout of 800 by 600 gives (-400, 300), half its size away from the centre
                // anchor on each axis.
                var p = new Vector2(-0.5f * size.X, 0.5f * size.Y);
                Transform.LocalPosition = new Vector3(p, 0);
                Transform.AnchoredPosition = p;
                return;
        }
        // The offset is half the free margin, so a centred axis uses it once and a far edge twice.
        // With an offset of (160, 0), TOP_HCENTER lands at x 160 and TOP_RIGHT at x 320. Unlisted
        // anchors fall back to zero.
        var o = GetScreenOffset(size.X, size.Y);
        Position2D = meta.EditorAnchor switch
        {
            UIAnchor.TOP_HCENTER => new Vector2(o.X, 0),
            UIAnchor.TOP_RIGHT => new Vector2(2 * o.X, 0),
            UIAnchor.VCENTER_LEFT => new Vector2(0, o.Y),
            UIAnchor.VCENTER_RIGHT => new Vector2(2 * o.X, o.Y),
            UIAnchor.BOTTOM_LEFT => new Vector2(0, 2 * o.Y),
            UIAnchor.BOTTOM_HCENTER => new Vector2(o.X, 2 * o.Y),
            UIAnchor.BOTTOM_RIGHT => new Vector2(2 * o.X, 2 * o.Y),
            _ => Vector2.Zero,
        };
    }

    /// <summary>Half the margin left when a layout of w by h is fitted into the screen keeping its aspect.</summary>
    public static Vector2 GetScreenOffset(float w, float h)
    {
        float sw = Screen.Width, sh = Screen.Height;
        // The margin is in layout units, since the screen size is divided by the fitting scale. A
        // 960 by 720 layout on a 1920 by 1080 screen has scale 1.5, so the width is 1280 and the
        // result (160, 0). On a 960 by 1440 screen the scale is 1 and the result (0, 360). Equal
        // aspects give zero.
        return sw / sh < w / h
            ? new Vector2(0, (sh / (sw / w) - h) * 0.5f)
            : new Vector2((sw / (sh / h) - w) * 0.5f, 0);
    }
}

/// <summary>An element that shows another layout file.</summary>
public class UEFileNode : UIComponent
{
    public string? FileNodeName { get; set; }

    /// <summary>
    /// Stays null after decoding when the record names no file or the file's top element is not a
    /// UERoot.
    /// </summary>
    public UERoot? FileNodeRoot { get; set; }

    protected override void DecodeChilds(UIEditor.Decoder decoder, UIComponentMeta meta)
    {
        base.DecodeChilds(decoder, meta);
        if (meta is not UEFileNodeMeta file)
            return;
        FileNodeName = file.fileName;
        if (string.IsNullOrEmpty(FileNodeName))
            return;
        // A top element of another type is never attached to this node, so it is disposed here
        // instead of being left without an owner.
        var top = decoder.CreateFromFile(FileNodeName);
        FileNodeRoot = top as UERoot;
        if (FileNodeRoot is not null)
            AddChild(FileNodeRoot);
        else
            top?.Dispose();
    }

    protected override void DecodeEnd(UIEditor.Decoder decoder, UIComponentMeta meta)
    {
        Enable = false;
        EnableChildren = true;
    }
}

public class KWFileNode : UEFileNode
{
}

/// <summary>A scrollable area: its children go into the panel's container, which the panel clips and scrolls.</summary>
public class UEScrollPan : UIComponent
{
    /// <summary>
    /// Null until DecodeBegin runs, which is why the members below test for it.
    /// </summary>
    protected ScrollablePanel? mMaskPanel;
    protected float mBorderSize;

    public ScrollablePanel? Scrollable => mMaskPanel;

    public DisplayNode? ContainerPanel => mMaskPanel?.Container;

    /// <summary>
    /// Setting this before the panel exists has no effect, and decoding a scroll record overwrites
    /// it.
    /// </summary>
    public bool ShowSlider
    {
        get => mMaskPanel?.ShowSlider ?? false;
        set
        {
            if (mMaskPanel is not null)
                mMaskPanel.ShowSlider = value;
        }
    }

    /// <summary>
    /// The widget's area inset by the border on all four sides: 200 by 100 with a border of 8 gives
    /// (8, 8, 184, 84).
    /// </summary>
    public Halvorin.GUI.Gemo.Rectangle2D ViewRect2D
    {
        get
        {
            var s = Size2D;
            return new Halvorin.GUI.Gemo.Rectangle2D(mBorderSize, mBorderSize, s.X - 2 * mBorderSize, s.Y - 2 * mBorderSize);
        }
    }

    public Halvorin.GUI.Gemo.Rectangle2D ScrollRect2D => mMaskPanel?.ScrollRect2D ?? new Halvorin.GUI.Gemo.Rectangle2D();

    protected virtual ScrollablePanel CreateScrollablePanel(string name) => new(name);

    /// <summary>
    /// The panel has to exist before children arrive, or AddEditorComopnent would attach them to
    /// the widget itself, where they would neither clip nor scroll.
    /// </summary>
    protected override void DecodeBegin(UIEditor.Decoder decoder, UIComponentMeta meta)
    {
        mMaskPanel = CreateScrollablePanel("scrollable");
        AddChild(mMaskPanel);
        if (meta is UEScrollPanMeta pan)
            Decode_ScrollPan(decoder, pan);
    }

    public void Decode_ScrollPan(UIEditor.Decoder decoder, UEScrollPanMeta meta)
    {
        if (mMaskPanel is { } panel)
        {
            var scroll = panel.Scroll;
            scroll.Elastic = meta.EnableElasticity;
            scroll.Horizontal = meta.EnableScrollH;
            scroll.Vertical = meta.EnableScrollV;
        }
        mBorderSize = meta.BorderSize;
        if (mMaskPanel is not null)
        {
            mMaskPanel.ShowSlider = meta.ShowSlider;
            mMaskPanel.ScrollFadeTimeMaxMS = meta.scroll_fade_time_max * 30;
        }
        SetScrollBar(decoder.CreateLayout(meta.layout_scroll_h), decoder.CreateLayout(meta.layout_scroll_v));
    }

    /// <summary>
    /// A null skin leaves that direction without a bar. With no panel, the null-conditional call
    /// skips its arguments too, so no bars are built.
    /// </summary>
    public void SetScrollBar(UILayout? horizontal, UILayout? vertical)
    {
        UIComponent? Bar(UILayout? skin, string name)
        {
            if (skin is null)
                return null;
            var bar = new UIComponent(name) { Layout = skin };
            bar.Size2D = skin.PreferredSize;
            return bar;
        }
        mMaskPanel?.SetScrollBarPair(Bar(horizontal, "scroll_h"), Bar(vertical, "scroll_v"));
    }

    protected override void AddEditorComopnent(UIComponent child)
    {
        if (ContainerPanel is { } c)
            c.AddChild(child);
        else
            AddChild(child);
    }

    protected override void DecodeEnd(UIEditor.Decoder decoder, UIComponentMeta meta)
    {
        EnableChildren = true;
        if (mMaskPanel is not null)
            mMaskPanel.Bounds2D = ViewRect2D;
    }

    /// <summary>
    /// Refits the panel on every update, so a changed size or border needs no notification; bounds
    /// set on the panel by other code are overwritten here.
    /// </summary>
    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (mMaskPanel is not null)
            mMaskPanel.Bounds2D = ViewRect2D;
    }
}

/// <summary>The game's scroll area: the panel kind follows the record's mode.</summary>
public class KWScrollPan : UEScrollPan
{
    /// <summary>
    /// The names double as data: CreateScrollPan writes them into UserData with ToString and
    /// DecodeBegin matches them as literals, so renaming a member means changing that switch as
    /// well.
    /// </summary>
    public enum Mode
    {
        Normal = 0,
        Grid = 1,
        Page = 2,
        StaticGrid = 3,
        AutoSize = 4,
    }

    /// <summary>
    /// Takes the column before the row, whereas the Initialize methods take rows first.
    /// </summary>
    public delegate void ScrollPanUpdateHandler(int column, int row, DisplayNode cell);

    /// <summary>
    /// Runs once when a cell is created, not each time it is filled, so it suits one-time setup.
    /// </summary>
    public delegate void TrusteeshipChildInit(DisplayNode node);

    public static string? DefaultSoundKey;
    protected Mode mMode;
    /// <summary>
    /// The delegate captures nothing, so one instance serves all calls.
    /// </summary>
    private static UIEditor.UIComponentCreater? s_creater;

    public static KWScrollPan CreateScrollPan(UIComponentMeta? meta = null)
    {
        meta ??= new UEScrollPanMeta { Visible = true };
        s_creater ??= _ => new KWScrollPan();
        return (KWScrollPan)((UIEditor)UIFactory.Instance).CreateFromMeta(meta, s_creater)!;
    }

    public static KWScrollPan CreateScrollPan(Mode mode, bool scrollH, bool scrollV) =>
        CreateScrollPan(new UEScrollPanMeta
        {
            EnableScrollH = scrollH,
            EnableScrollV = scrollV,
            UserData = mode.ToString(),
            Visible = true,
            EnableElasticity = true,
        });

    /// <summary>
    /// The mode must be settled before the base call, which creates the panel from it. Matching is
    /// case-sensitive, and missing or unknown text keeps the current mode, Normal on a new
    /// instance.
    /// </summary>
    protected override void DecodeBegin(UIEditor.Decoder decoder, UIComponentMeta meta)
    {
        mMode = meta.UserData switch
        {
            "Normal" => Mode.Normal,
            "Grid" => Mode.Grid,
            "Page" => Mode.Page,
            "StaticGrid" => Mode.StaticGrid,
            "AutoSize" => Mode.AutoSize,
            _ => mMode,
        };
        base.DecodeBegin(decoder, meta);
    }

    protected override ScrollablePanel CreateScrollablePanel(string name)
    {
        ScrollablePanel panel = mMode switch
        {
            Mode.Grid => new CachedGridScrollablePanel(name),
            Mode.Page => new PagedScrollablePanel(name),
            Mode.StaticGrid => new GridScrollablePanel(name),
            Mode.AutoSize => new AutoSizeScrollablePanel(name),
            _ => new ScrollablePanel(name),
        };
        if (mMode == Mode.Normal)
            panel.Scroll.AutoUpdateContentSize = true;
        panel.Scroll.StartDragDistance = 5;
        panel.Scroll.OnBeginDragEvent += (_, _) => PlayClickSound();
        return panel;
    }

    /// <summary>
    /// The widget's own sound attribute wins, then the shared default; with neither, nothing plays.
    /// The lookup happens at each drag start, so later changes take effect.
    /// </summary>
    protected virtual void PlayClickSound()
    {
        var key = GetAttribute("sound") as string;
        if (string.IsNullOrEmpty(key))
            key = DefaultSoundKey;
        if (!string.IsNullOrEmpty(key))
            SoundManager.Instance.PlaySoundByKey(key, false);
    }

    public void Initialize(float cellWidth, float cellHeight, int rows, int columns, DisplayNode template, ScrollPanUpdateHandler fill, TrusteeshipChildInit? init) =>
        Initialize(cellWidth, cellHeight, rows, columns, 0, 0, template, fill, init);

    private static DisplayNode MakeCell(DisplayNode template, TrusteeshipChildInit? init)
    {
        var cell = template.Clone() ?? new DisplayNode("cell");
        cell.Visible = true;
        init?.Invoke(cell);
        return cell;
    }

    /// <summary>
    /// Works for the AutoSize and Grid panels and returns without doing anything for the others.
    /// The callbacks are assigned before the panel's Initialize so they are in place for any cell
    /// it requests during that call.
    /// </summary>
    public void Initialize(float cellWidth, float cellHeight, int rowCount, int columns, float x, float y, DisplayNode template, ScrollPanUpdateHandler fill, TrusteeshipChildInit? init)
    {
        if (mMaskPanel is AutoSizeScrollablePanel rows)
        {
            rows.Offset = new Vector2(x, y);
            rows.event_CreateCell = _ => MakeCell(template, init);
            rows.event_ShowCell = (_, column, row, node) => fill(column, row, node);
            // The column count is the panel's expand size and the row count its data count.
            rows.Initialize(columns, rowCount, new Vector2(cellWidth, cellHeight), 1);
            return;
        }
        if (mMaskPanel is not CachedGridScrollablePanel grid)
            return;
        grid.Offset = new Vector2(x, y);
        grid.event_CreateCell = _ => MakeCell(template, init);
        grid.event_ShowCell = (_, column, row, node) => fill(column, row, node);
        grid.Initialize(columns, rowCount, new Vector2(cellWidth, cellHeight), 1);
    }

    public void Initialize(int pages, float pageWidth, float pageHeight, PagedScrollablePanel.CreatePageItemHandler factory, Action<int>? pageChanged) =>
        Initialize(pages, pageWidth, pageHeight, false, factory, pageChanged);

    /// <summary>
    /// Does nothing outside Page mode. A null pageChanged leaves a previously set callback in
    /// place.
    /// </summary>
    public void Initialize(int pages, float pageWidth, float pageHeight, bool vertical, PagedScrollablePanel.CreatePageItemHandler factory, Action<int>? pageChanged)
    {
        if (mMaskPanel is not PagedScrollablePanel paged)
            return;
        if (pageChanged is not null)
            paged.move_end_cb = pageChanged;
        paged.Initialize(pages, new Vector2(pageWidth, pageHeight), factory, vertical);
    }

    public void ShowPrevPage() => (mMaskPanel as PagedScrollablePanel)?.ShowPrevPage();

    public void ShowNextPage() => (mMaskPanel as PagedScrollablePanel)?.ShowNextPage();

    public void ShowPage(int page) => (mMaskPanel as PagedScrollablePanel)?.ShowPage(page);

    public int Rows
    {
        get => (mMaskPanel as CachedGridScrollablePanel)?.RowCount ?? 0;
        set
        {
            if (mMaskPanel is CachedGridScrollablePanel grid)
                grid.Reset(grid.ColumnCount, value);
        }
    }

    public int Columns
    {
        get => (mMaskPanel as CachedGridScrollablePanel)?.ColumnCount ?? 0;
        set
        {
            if (mMaskPanel is CachedGridScrollablePanel grid)
                grid.Reset(value, grid.RowCount);
        }
    }

    /// <summary>
    /// Swaps the order, as Reset takes columns first, and changes both counts in one reset where
    /// setting Rows and Columns separately would cause two.
    /// </summary>
    public void ResetRowsAndColumns(int rows, int columns) => (mMaskPanel as CachedGridScrollablePanel)?.Reset(columns, rows);

    public void RefreshShowCell() => (mMaskPanel as CachedGridScrollablePanel)?.RefreshShowCell();

    /// <summary>
    /// In other modes the node is not added and stays with the caller.
    /// </summary>
    public void AddNormalChild(DisplayNode node)
    {
        if (mMode == Mode.Normal)
            ContainerPanel?.AddChild(node);
    }

    public void RemoveNormalChild(DisplayNode node, bool dispose)
    {
        if (mMode == Mode.Normal)
            ContainerPanel?.RemoveChild(node, dispose);
    }

    /// <summary>
    /// Allows just under one unit of drift around the start. If both directions scroll, only the
    /// horizontal one is tested; if neither does, the result is false.
    /// </summary>
    public bool IsTheFirstItem
    {
        get
        {
            if (ContainerPanel is not { } c || mMaskPanel is null)
                return false;
            if (mMaskPanel.Scroll.Horizontal)
                return c.X is > -1 and < 1;
            return mMaskPanel.Scroll.Vertical && c.Y is > -1 and < 1;
        }
    }

    /// <summary>
    /// The container's position goes negative as it scrolls: content 500 wide in a view of 200 ends
    /// at X -300, and -300 - 200 + 500 is 0. Content smaller than the view counts as already at the
    /// end.
    /// </summary>
    public bool IsTheLastItem
    {
        get
        {
            if (ContainerPanel is not { } c || mMaskPanel is null)
                return false;
            var view = mMaskPanel.ScrollRect2D;
            if (mMaskPanel.Scroll.Horizontal)
                return (c.X - view.width + c.Width) is > -1 and < 1 || c.Width < view.width;
            return mMaskPanel.Scroll.Vertical && ((c.Y - view.height + c.Height) is > -1 and < 1 || c.Height < view.height);
        }
    }
}
