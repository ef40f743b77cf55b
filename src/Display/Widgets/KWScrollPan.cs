/*
 * Builds a scroll area whose panel class is picked from a mode string in the decoded record.
 * DecodeBegin turns that string into mMode before the base decodes, and CreateScrollablePanel
 * reads mMode to make the panel. The caller then uses the Initialize overload that suits the
 * panel: the cell form for grid and auto-size panels, the page form for paged ones. Calls that do
 * not suit the panel held in mMaskPanel do nothing, and the row and column counts then read as 0.
 */
using System.Numerics;
using Halvorin.GUI.Data;
using Halvorin.Unity3D.UGUI;

namespace Halvorin.Unity3D.UGUIEditor.UI;

/// <summary>The game's scroll area: the panel kind follows the record's mode.</summary>
public class KWScrollPan : UEScrollPan
{
    public enum Mode
    {
        Normal = 0,
        Grid = 1,
        Page = 2,
        StaticGrid = 3,
        AutoSize = 4,
    }

    public delegate void ScrollPanUpdateHandler(int column, int row, DisplayNode cell);

    /// <summary>
    /// Runs once for each cell when it is made, before that cell is first filled, so it suits
    /// one-time setup such as hooking events.
    /// </summary>
    public delegate void TrusteeshipChildInit(DisplayNode node);

    public static string? DefaultSoundKey;
    protected Mode mMode;
    private static UIEditor.UIComponentCreater? s_creater;

    public static KWScrollPan CreateScrollPan(UIComponentMeta? meta = null)
    {
        meta ??= new UEScrollPanMeta { Visible = true };
        s_creater ??= _ => new KWScrollPan();
        return (KWScrollPan)((UIEditor)UIFactory.Instance).CreateFromMeta(meta, s_creater)!;
    }

    /// <summary>
    /// The mode travels as its name in UserData because DecodeBegin reads it from there; the enum
    /// names and the strings in that switch must stay the same.
    /// </summary>
    public static KWScrollPan CreateScrollPan(Mode mode, bool scrollH, bool scrollV) =>
        CreateScrollPan(new UEScrollPanMeta
        {
            EnableScrollH = scrollH,
            EnableScrollV = scrollV,
            UserData = mode.ToString(),
            Visible = true,
            EnableElasticity = true,
        });

    protected override void DecodeBegin(UIEditor.Decoder decoder, UIComponentMeta meta)
    {
        // A null or unknown string keeps the current mode, which is Normal on a new object. The
        // match is case-sensitive.
        mMode = meta.UserData switch
        {
            "Normal" => Mode.Normal,
            "Grid" => Mode.Grid,
            "Page" => Mode.Page,
            "StaticGrid" => Mode.StaticGrid,
            "AutoSize" => Mode.AutoSize,
            _ => mMode,
        };
        // Runs after the mode is set, so a panel created during base decoding already gets the
        // right class.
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
        // Normal mode has no cell or page counts to work a size from, so the scroll follows its
        // children instead.
        if (mMode == Mode.Normal)
            panel.Scroll.AutoUpdateContentSize = true;
        panel.Scroll.StartDragDistance = 5;
        // The sound belongs to the start of a drag. The call goes through the virtual method, so a
        // subclass can change it.
        panel.Scroll.OnBeginDragEvent += (_, _) => PlayClickSound();
        return panel;
    }

    protected virtual void PlayClickSound() => PlayKeyedSound(DefaultSoundKey);

    public void Initialize(float cellWidth, float cellHeight, int rows, int columns, DisplayNode template, ScrollPanUpdateHandler fill, TrusteeshipChildInit? init) =>
        Initialize(cellWidth, cellHeight, rows, columns, 0, 0, template, fill, init);

    // A cell is a copy of the template's record: a template its screen hides still gives cells that show.
    private static DisplayNode MakeCell(DisplayNode template, TrusteeshipChildInit? init)
    {
        // When Clone gives null an empty node stands in, so init and the panel still receive a
        // node.
        var cell = template.Clone() ?? new DisplayNode("cell");
        init?.Invoke(cell);
        return cell;
    }

    /// <summary>
    /// The offset and both callbacks are in place before the panel's own Initialize runs, so any
    /// cell made or shown during that call can use them. Panels that are neither auto-size nor
    /// cached grid are left untouched.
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
        // The panel reports column before row, and fill takes them in the same order, although
        // this method's own parameters put rows first.
        grid.event_ShowCell = (_, column, row, node) => fill(column, row, node);
        // The grid wants columns first: 10 rows of 3 columns are passed as (3, 10).
        grid.Initialize(columns, rowCount, new Vector2(cellWidth, cellHeight), 1);
    }

    public void Initialize(int pages, float pageWidth, float pageHeight, PagedScrollablePanel.CreatePageItemHandler factory, Action<int>? pageChanged) =>
        Initialize(pages, pageWidth, pageHeight, false, factory, pageChanged);

    public void Initialize(int pages, float pageWidth, float pageHeight, bool vertical, PagedScrollablePanel.CreatePageItemHandler factory, Action<int>? pageChanged)
    {
        if (mMaskPanel is not PagedScrollablePanel paged)
            return;
        // A null callback leaves the one already on the panel in place instead of clearing it.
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
            // Reset takes both counts, so the current column count is passed back unchanged.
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

    public void ResetRowsAndColumns(int rows, int columns) => (mMaskPanel as CachedGridScrollablePanel)?.Reset(columns, rows);

    public void RefreshShowCell() => (mMaskPanel as CachedGridScrollablePanel)?.RefreshShowCell();

    /// <summary>
    /// Ignored outside Normal mode, where the panel makes and places its own children.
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

    public bool IsTheFirstItem
    {
        get
        {
            if (ContainerPanel is not { } c || mMaskPanel is null)
                return false;
            // The container sits at 0 when scrolled to the start, and less than one unit either
            // way is accepted so that small rounding does not matter. A panel that scrolls both
            // ways is judged by its horizontal position alone.
            if (mMaskPanel.Scroll.Horizontal)
                return c.X is > -1 and < 1;
            return mMaskPanel.Scroll.Vertical && c.Y is > -1 and < 1;
        }
    }

    public bool IsTheLastItem
    {
        get
        {
            if (ContainerPanel is not { } c || mMaskPanel is null)
                return false;
            var view = mMaskPanel.ScrollRect2D;
            // At the end the container's far edge meets the view's: width 1000 in a view of 400
            // stops at -600, and -600 - 400 + 1000 is 0. Content narrower than the view counts as
            // being at the end wherever it sits.
            if (mMaskPanel.Scroll.Horizontal)
                return (c.X - view.width + c.Width) is > -1 and < 1 || c.Width < view.width;
            return mMaskPanel.Scroll.Vertical && ((c.Y - view.height + c.Height) is > -1 and < 1 || c.Height < view.height);
        }
    }
}
