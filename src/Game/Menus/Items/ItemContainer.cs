using System.Numerics;
using Halvorin.GUI.Data;
using Halvorin.Unity3D.UGUI;
using Halvorin.Unity3D.UGUIEditor;
using Halvorin.Unity3D.UGUIEditor.UI;

/// <summary>A source of item cells: one cell per slot, and the slots whose cell or selection changed.</summary>
public interface IItemShowAccesser
{
    ItemShow GetShowAt(int index);

    int[]? GetAndCleanDirty();

    int[]? GetAndCleanSelectDirty();

    int Size { get; }

    void Reset();

    ItemShow? FindFirstFilled();

    ItemShow[] AllSelected { get; }

    ItemShow? FirstSelected { get; }
}

public delegate void ItemSelectHandler(ItemShow? newSelect, ItemShow? oldSelect);

public delegate void ItemInitHandler(ItemShow it);

/// <summary>
/// Shows the cells of a source in slot nodes, follows the source's changes once a frame, and turns clicks into
/// single or multiple selection.
/// </summary>
public abstract class ItemContainer : KWCanvas
{
    protected IItemShowAccesser? mAccesser;
    protected Vector2 mItemSize;
    public ItemSelectHandler? OnItemSingleSelect;
    public ItemSelectHandler? OnItemMultiSelect;
    protected bool mEnableMultiSelct;

    protected internal ItemContainer()
    {
    }

    public TouchClickHandle? OnItemClick { get; set; }

    public ItemInitHandler? OnItemInit { get; set; }

    public bool ShowBackground { get; set; }

    public bool EnableSelect { get; set; }

    public bool EnableEmptySelect { get; set; }

    public bool EnableMultiSelect
    {
        get => mEnableMultiSelct;
        set
        {
            if (value == mEnableMultiSelct)
                return;
            mEnableMultiSelct = value;
            CleanSelect();
        }
    }

    public bool Select(ItemShow? it)
    {
        if (it is null || !EnableSelect)
            return false;
        if (EnableEmptySelect || !it.IsEmpty)
        {
            if (mEnableMultiSelct)
            {
                it.IsSelected = !it.IsSelected;
                OnItemMultiSelect?.Invoke(it, it);
            }
            else
            {
                var old = mAccesser?.FirstSelected;
                if (ReferenceEquals(old, it))
                    return false;
                if (old is not null)
                    old.IsSelected = false;
                it.IsSelected = true;
                OnItemSingleSelect?.Invoke(it, old);
            }
        }
        return EnableEmptySelect || !it.IsEmpty;
    }

    public bool Select(int index) => mAccesser is not null && Select(mAccesser.GetShowAt(index));

    public bool SelectFirst() => mAccesser is not null && Select(mAccesser.FindFirstFilled());

    public void CleanSelect()
    {
        if (mAccesser is null)
            return;
        if (mEnableMultiSelct)
        {
            foreach (var cell in mAccesser.AllSelected)
            {
                cell.IsSelected = false;
                OnItemMultiSelect?.Invoke(cell, cell);
            }
        }
        else
        {
            var old = mAccesser.FirstSelected;
            if (old is not null)
                old.IsSelected = false;
            OnItemSingleSelect?.Invoke(null, old);
        }
        mAccesser.GetAndCleanSelectDirty();
    }

    internal abstract DisplayNode? GetDisplayNodeAt(int index);

    internal virtual void UpdateAt(int index, DisplayNode displayNode)
    {
        if (mAccesser is null)
        {
            if (displayNode.NumChildren > 0 && displayNode.GetChildAt(0) is ItemShow stale)
                stale.ToCache();
            return;
        }
        var it = mAccesser.GetShowAt(index);
        if (ReferenceEquals(it.Parent, displayNode))
            return;
        it.RemoveFromParent(false);
        // The cell the node showed before still belongs to the source.
        FindCell(displayNode)?.RemoveFromParent(false);
        displayNode.AddChild(it);
        it.Size2D = mItemSize;
        UIUtils.AdjustAnchor(Halvorin.GUI.Data.ImageAnchor.C_C, displayNode, it, Vector2.Zero);
        displayNode.UserTag = index;
        OnInitItemShow(it, index);
    }

    static ItemShow? FindCell(DisplayNode node)
    {
        for (int i = node.NumChildren - 1; i >= 0; i--)
        {
            if (node.GetChildAt(i) is ItemShow cell)
                return cell;
        }
        for (int i = node.NumChildren - 1; i >= 0; i--)
        {
            if (node.GetChildAt(i) is { } child && FindCell(child) is { } deeper)
                return deeper;
        }
        return null;
    }

    internal virtual void OnInitItemShow(ItemShow it, int index)
    {
        it.EnableTouch = true;
        it.TouchClick = It_PointerClick;
        OnItemInit?.Invoke(it);
        it.ShowBackground = ShowBackground;
    }

    internal void It_PointerClick(UIComponent sender)
    {
        OnItemClick?.Invoke(sender);
        Select(sender as ItemShow);
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (mAccesser is null)
            return;
        if (mAccesser.GetAndCleanSelectDirty() is { } dirty && dirty.Length > 0)
        {
            if (mEnableMultiSelct)
            {
                foreach (var index in dirty)
                {
                    var cell = mAccesser.GetShowAt(index);
                    if (!cell.IsEmpty)
                        cell.IsSelected = true;
                    OnItemMultiSelect?.Invoke(cell, cell);
                }
            }
            else
            {
                var cell = mAccesser.GetShowAt(dirty[0]);
                if (cell.IsEmpty)
                    OnItemSingleSelect?.Invoke(null, mAccesser.FirstSelected);
                else
                    Select(cell);
            }
        }
        if (mAccesser?.GetAndCleanDirty() is { } changed)
        {
            foreach (var index in changed)
            {
                if (GetDisplayNodeAt(index) is { } node)
                    UpdateAt(index, node);
            }
        }
    }

    protected override void OnDispose()
    {
        base.OnDispose();
        mAccesser = null;
    }

    protected override void OnDisposeEvents()
    {
        base.OnDisposeEvents();
        OnItemClick = null;
        OnItemSingleSelect = null;
        OnItemMultiSelect = null;
        OnItemInit = null;
    }
}

/// <summary>Cells in slot nodes placed at fixed positions, or in nodes of a screen registered by index.</summary>
public class ItemPanel : ItemContainer
{
    public readonly Dictionary<int, DisplayNode> mShowMap = new(5);

    public ItemPanel(Vector2 nodeSize) => mItemSize = nodeSize;

    public void AddNode(int index, Vector2 pos)
    {
        var node = new UECanvas { Size2D = mItemSize, Position2D = pos };
        AddChild(node);
        AddLogicNode(index, node);
    }

    public void AddLogicNode(int index, DisplayNode node)
    {
        if (!mShowMap.TryAdd(index, node))
            throw new ArgumentException("slot " + index + " already has a node", nameof(index));
    }

    public void Init(IItemShowAccesser assesser)
    {
        mAccesser = assesser;
        foreach (var (index, node) in mShowMap)
            UpdateAt(index, node);
    }

    internal override DisplayNode? GetDisplayNodeAt(int index) => mShowMap.GetValueOrDefault(index);
}

/// <summary>Cells in a vertically scrolling grid whose slot nodes are recycled as they scroll.</summary>
public class ItemList : ItemContainer
{
    public readonly KWScrollPan mPan;
    protected int mColumn;
    protected readonly KWCanvas mTemplateCanvas;
    protected Vector2 mCvsSize;

    public ItemList(Vector2 panSize, Vector2 itemSize, int col)
    {
        Size2D = panSize;
        mColumn = col;
        mPan = KWScrollPan.CreateScrollPan(new UEScrollPanMeta
        {
            EnableScrollH = false,
            EnableScrollV = true,
            UserData = nameof(KWScrollPan.Mode.Grid),
            Visible = true,
            EnableElasticity = true,
            Enable = false,
            EnableChilds = true,
        });
        AddChild(mPan);
        mPan.Size2D = panSize;
        mItemSize = itemSize;
        mCvsSize = new Vector2(panSize.X / col, panSize.X / col);
        mTemplateCanvas = KWCanvas.CreateCanvas(new UECanvasMeta
        {
            Visible = true,
            Width = mCvsSize.X,
            Height = mCvsSize.Y,
            Y = -10000,
            EnableChilds = true,
        });
        AddChild(mTemplateCanvas);
    }

    public void Init(IItemShowAccesser assesser, int count)
    {
        mAccesser = assesser;
        int rows = (count + mColumn - 1) / mColumn;
        mPan.Initialize(mCvsSize.X, mCvsSize.Y, rows, mColumn, mTemplateCanvas, ScrollPanNodeInit, null);
    }

    internal void ScrollPanNodeInit(int gx, int gy, DisplayNode displayNode)
    {
        int index = gx + gy * mColumn;
        displayNode.UserTag = index;
        UpdateAt(index, displayNode);
    }

    internal override DisplayNode? GetDisplayNodeAt(int index)
    {
        if (mPan.ContainerPanel is not { } panel)
            return null;
        for (int i = panel.NumChildren - 1; i >= 0; i--)
        {
            if (panel.GetChildAt(i) is { Visible: true } child && child.UserTag == index)
                return child;
        }
        return null;
    }
}
